/*
 * Builds complete PNG files in memory so that decoder tests can choose the colour type, depth,
 * filter and even invalid settings. Write emits the signature and chunks in file order, passing
 * the rows through Filter and then Compress to make the single IDAT chunk. Compress and Chunk are
 * also open to tests that assemble a file by hand. Nothing checks the arguments against each
 * other, which is what lets damaged fixtures be written.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Resources;

namespace Engine.Tests;

/// <summary>A tiny PNG writer for fixtures: raw scanline samples in, every row filtered with the given filter type.</summary>
internal static class PngWriter
{
    public static byte[] Write(int width, int height, int colorType, int bitDepth, byte[][] rows, int filter,
        byte[]? palette = null, byte[]? transparency = null, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        // The PNG standard wants the palette before tRNS, and both before the image data.
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        // The filter unit is the whole bytes per pixel, at least 1: 8-bit RGBA gives 4 * 8 / 8 =
        // 4, while 1-bit gray gives 0 and is raised to 1.
        Chunk(file, "IDAT", Compress(Filter(rows, filter, Math.Max(1, Channels(colorType) * bitDepth / 8))));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static int Channels(int colorType) => colorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };

    /// <summary>
    /// Predictors read the unfiltered rows, as a decoder will have restored them by then.
    /// Neighbours outside the image count as 0. Each row must be no longer than the one above it.
    /// </summary>
    static byte[] Filter(byte[][] rows, int filter, int unit)
    {
        using var raw = new MemoryStream();
        for (int y = 0; y < rows.Length; y++)
        {
            var row = rows[y];
            raw.WriteByte((byte)filter);
            for (int i = 0; i < row.Length; i++)
            {
                int left = i >= unit ? row[i - unit] : 0;
                int up = y > 0 ? rows[y - 1][i] : 0;
                int upLeft = y > 0 && i >= unit ? rows[y - 1][i - unit] : 0;
                // An unknown filter number is still written to the row but predicts 0, so the
                // samples stay raw.
                int predictor = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast wraps modulo 256: 10 - 200 = -190 is stored as 66, and adding 200 back
                // gives 10.
                raw.WriteByte((byte)(row[i] - predictor));
            }
        }
        return raw.ToArray();
    }

    /// <summary>
    /// Ties go to a, then b, then c. With a = 10, b = 20, c = 15 the estimate is 15, the distances
    /// are 5, 5 and 0, and c is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    public static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        // The zlib stream must be closed before the bytes are taken, since closing writes its last
        // block and checksum. ToArray still works on the closed MemoryStream.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal)) zlib.Write(data);
        return output.ToArray();
    }

    public static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        // The checksum covers type and data together, but the length written above counts the data
        // alone.
        var typeAndData = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typeAndData);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(typeAndData));
        file.Write(crc);
    }
}
