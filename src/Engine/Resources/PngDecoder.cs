/*
 * Turns the bytes of a PNG into straight RGBA in stages that share one Header and one raw buffer.
 * Decode wraps DecodeChecked, which walks the chunks, fills the Header and gathers the compressed
 * data. Inflate then unpacks that data into rows, each led by a filter byte, Unfilter restores the
 * rows in place, and ToRgba widens them pixel by pixel through WritePixel and Sample. The order is
 * fixed: the row sizes come from the Header, and samples mean nothing until their row is
 * unfiltered. Refusals travel up as null or false, or as exceptions that Decode turns into null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Resources;

/// <summary>A decoded picture: RGBA, 4 bytes a pixel, top row first.</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads non-interlaced PNG files of every colour type and bit depth into RGBA. Damaged, truncated, interlaced
/// or oversized files give null.
/// </summary>
public static class PngDecoder
{
    /// <summary>Largest accepted width or height.</summary>
    public const int MaxSide = 8192;

    // Deflate cannot expand data by more than about 1032 to 1, so a header promising far more pixels than the
    // compressed stream could hold is a lie and is refused before anything big is allocated.
    const long MaxInflateRatio = 1032;

    static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    sealed class Header
    {
        public int Width, Height, BitDepth, ColorType;
        public byte[]? Palette;
        /// <summary>
        /// The meaning depends on the colour type: one alpha byte per palette index for type 3, one
        /// big-endian 16-bit key sample per channel for types 0 and 2. WritePixel ignores it for
        /// types 4 and 6.
        /// </summary>
        public byte[]? Transparency;

        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        public int BitsPerPixel => Channels * BitDepth;
        /// <summary>
        /// Bytes in a row without its filter byte, rounded up because rows start on a byte
        /// boundary: 10 pixels of 1 bit give (10 + 7) / 8 = 2.
        /// </summary>
        public int Stride => (Width * BitsPerPixel + 7) / 8;
        /// <summary>
        /// How far back the filters look for the "left" byte: one whole pixel, such as 8 for 16-bit
        /// RGBA, or 1 when several pixels share a byte.
        /// </summary>
        public int FilterUnit => Math.Max(1, BitsPerPixel / 8);
    }

    public static DecodedImage? Decode(ReadOnlySpan<byte> file)
    {
        try
        {
            return DecodeChecked(file);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    static DecodedImage? DecodeChecked(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature)) return null;
        Header? header = null;
        // The data chunks form a single zlib stream that may be cut anywhere, so they are joined
        // here before inflating.
        using var compressed = new MemoryStream();
        int offset = Signature.Length;
        while (true)
        {
            // Each successful call moves the offset at least 12 bytes on, so the loop ends at IEND
            // or when the bytes run out.
            if (!NextChunk(file, ref offset, out var type, out var data)) return null;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (header is not null || (header = ReadHeader(data)) is null) return null;
            }
            else if (header is null) return null;
            else if (type.SequenceEqual("PLTE"u8)) header.Palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) header.Transparency = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            else if ((type[0] & 0x20) == 0) return null; // an unknown critical chunk
        }
        if (header is null || compressed.Length == 0) return null;
        // Only whole RGB triples are accepted. A palette with fewer entries than the bit depth
        // allows still passes; WritePixel deals with indices beyond it.
        if (header.ColorType == 3 && (header.Palette is null || header.Palette.Length % 3 != 0)) return null;

        var raw = Inflate(compressed, header);
        if (raw is null || !Unfilter(raw, header)) return null;
        return new DecodedImage(header.Width, header.Height, ToRgba(raw, header));
    }

    /// <summary>
    /// Reads the chunk at the offset and moves past it only on success. The type and data are
    /// slices of the file, not copies.
    /// </summary>
    static bool NextChunk(ReadOnlySpan<byte> file, ref int offset, out ReadOnlySpan<byte> type, out ReadOnlySpan<byte> data)
    {
        type = data = default;
        // Even an empty chunk takes 12 bytes: length, type and checksum, 4 each.
        if (file.Length - offset < 12) return false;
        uint length = BinaryPrimitives.ReadUInt32BigEndian(file[offset..]);
        // Compared as unsigned before any cast, so a huge length cannot turn negative; past this
        // check it fits an int.
        if (length > (uint)(file.Length - offset - 12)) return false;
        // The checksum covers the type and the data but not the length field.
        var typeAndData = file.Slice(offset + 4, 4 + (int)length);
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(offset + 8 + (int)length)..]);
        if (Crc32.Compute(typeAndData) != crc) return false;
        type = typeAndData[..4];
        data = typeAndData[4..];
        offset += 12 + (int)length;
        return true;
    }

    static Header? ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13) return null;
        var header = new Header
        {
            Width = BinaryPrimitives.ReadInt32BigEndian(data),
            Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]),
            BitDepth = data[8],
            ColorType = data[9],
        };
        // The size is read as signed, so values with the top bit set are negative and fail here.
        // The limit also keeps later int products in range: 8192 x 8192 x 4 is 268,435,456.
        bool sizeOk = header.Width is >= 1 and <= MaxSide && header.Height is >= 1 and <= MaxSide;
        bool depthOk = header.ColorType switch
        {
            0 => header.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => header.BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => header.BitDepth is 8 or 16,
            _ => false,
        };
        bool methodsOk = data[10] == 0 && data[11] == 0 && data[12] == 0; // interlaced files are not supported
        return sizeOk && depthOk && methodsOk ? header : null;
    }

    static byte[]? Inflate(MemoryStream compressed, Header header)
    {
        long size = (long)(header.Stride + 1) * header.Height;
        // The extra 1024 bytes leave slack for very small streams.
        if (size > compressed.Length * MaxInflateRatio + 1024) return null;
        var raw = new byte[size];
        // Writing left the position at the end, so the stream must be rewound before it is read.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        // Throws EndOfStreamException when the stream holds fewer bytes than the header promises.
        zlib.ReadExactly(raw);
        return raw;
    }

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    static bool Unfilter(byte[] raw, Header header)
    {
        int stride = header.Stride, unit = Math.Min(header.FilterUnit, stride);
        for (int y = 0; y < header.Height; y++)
        {
            int row = y * (stride + 1);
            var line = raw.AsSpan(row + 1, stride);
            // The previous row's pixels start at row - (stride + 1) + 1, which is row - stride.
            // Rows run top to bottom, so that row is already restored, as the filters require.
            var above = y == 0 ? Span<byte>.Empty : raw.AsSpan(row - stride, stride);
            byte filter = raw[row];
            // The first row has an all-zero row above it: Up leaves it as it is, Average and Paeth reduce to
            // halves of the left byte and to Sub.
            if (y == 0 && filter is 2 or 4) filter = (byte)(filter == 2 ? 0 : 1);
            switch (filter)
            {
                case 0: break;
                // Runs left to right because each step needs the restored byte before it. The
                // first pixel has nothing to its left and stays as it is. Sums wrap at 256: 200 +
                // 100 gives 44.
                case 1: for (int i = unit; i < stride; i++) line[i] += line[i - unit]; break;
                case 2: for (int i = 0; i < stride; i++) line[i] += above[i]; break;
                case 3 when y == 0: for (int i = unit; i < stride; i++) line[i] += (byte)(line[i - unit] >> 1); break;
                case 3:
                    for (int i = 0; i < unit; i++) line[i] += (byte)(above[i] >> 1);
                    // The sum is taken as an int, so its carry survives the halving: 250 and 10
                    // give 130.
                    for (int i = unit; i < stride; i++) line[i] += (byte)((line[i - unit] + above[i]) >> 1);
                    break;
                case 4:
                    // With left and upper left counted as zero, Paeth would always pick the byte
                    // above, so it is added directly.
                    for (int i = 0; i < unit; i++) line[i] += above[i];
                    for (int i = unit; i < stride; i++) line[i] += Paeth(line[i - unit], above[i], above[i - unit]);
                    break;
                default: return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Picks whichever of left, above and upper left is nearest to a + b - c, ties going in that
    /// order. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and 20 wins.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] ToRgba(byte[] raw, Header header)
    {
        var rgba = new byte[header.Width * header.Height * 4];
        int stride = header.Stride;
        for (int y = 0; y < header.Height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            // Every picture the game ships is 8-bit RGBA: its rows are already the pixels.
            if (header is { ColorType: 6, BitDepth: 8 })
            {
                line.CopyTo(rgba.AsSpan(y * stride, stride));
                continue;
            }
            for (int x = 0; x < header.Width; x++)
                WritePixel(line, x, header, rgba.AsSpan((y * header.Width + x) * 4, 4));
        }
        return rgba;
    }

    static void WritePixel(ReadOnlySpan<byte> line, int x, Header header, Span<byte> pixel)
    {
        switch (header.ColorType)
        {
            case 0:
            {
                int gray = Sample(line, x, 0, header);
                pixel[0] = pixel[1] = pixel[2] = ToByte(gray, header.BitDepth);
                // The key is matched at the file's own depth, before scaling: 16-bit grays 0x1234
                // and 0x1235 both become 0x12, yet only one may be the key.
                pixel[3] = MatchesKey(header, gray) ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Sample(line, x, 0, header), g = Sample(line, x, 1, header), b = Sample(line, x, 2, header);
                pixel[0] = ToByte(r, header.BitDepth);
                pixel[1] = ToByte(g, header.BitDepth);
                pixel[2] = ToByte(b, header.BitDepth);
                pixel[3] = MatchesKey(header, r, g, b) ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                int index = Sample(line, x, 0, header);
                var palette = header.Palette!;
                // An index past the palette's end gives black instead of failing the picture.
                bool known = index * 3 + 2 < palette.Length;
                pixel[0] = known ? palette[index * 3] : (byte)0;
                pixel[1] = known ? palette[index * 3 + 1] : (byte)0;
                pixel[2] = known ? palette[index * 3 + 2] : (byte)0;
                var alphas = header.Transparency;
                // The alpha list may be shorter than the palette; the remaining entries are
                // opaque.
                pixel[3] = alphas is not null && index < alphas.Length ? alphas[index] : (byte)255;
                break;
            }
            case 4:
                pixel[0] = pixel[1] = pixel[2] = ToByte(Sample(line, x, 0, header), header.BitDepth);
                pixel[3] = ToByte(Sample(line, x, 1, header), header.BitDepth);
                break;
            // Only 16-bit RGBA gets here, since ToRgba copies the 8-bit kind whole.
            default:
                for (int c = 0; c < 4; c++) pixel[c] = ToByte(Sample(line, x, c, header), header.BitDepth);
                break;
        }
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="x"/> at the file's own depth.</summary>
    static int Sample(ReadOnlySpan<byte> line, int x, int channel, Header header)
    {
        int depth = header.BitDepth, index = x * header.Channels + channel;
        if (depth == 8) return line[index];
        if (depth == 16) return (line[index * 2] << 8) | line[index * 2 + 1];
        // Small samples are packed from the high bits down. At depth 2, sample 5 starts at bit 10:
        // byte 1, shifted right by 8 - 2 - 2 = 4, masked with 3.
        int bit = index * depth;
        return (line[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
    }

    /// <summary>
    /// Depths below 8 are stretched so the largest sample becomes 255: at depth 2, sample 2 gives 2
    /// * 255 / 3 = 170. Depth 16 keeps the high byte.
    /// </summary>
    static byte ToByte(int sample, int depth) => depth switch
    {
        16 => (byte)(sample >> 8),
        8 => (byte)sample,
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    /// <summary>
    /// Each key sample takes two bytes whatever the depth, and every channel must match. A missing
    /// or short key matches nothing, which leaves the picture opaque.
    /// </summary>
    static bool MatchesKey(Header header, params ReadOnlySpan<int> samples)
    {
        var key = header.Transparency;
        if (key is null || key.Length < samples.Length * 2) return false;
        for (int i = 0; i < samples.Length; i++)
            if (((key[i * 2] << 8) | key[i * 2 + 1]) != samples[i]) return false;
        return true;
    }
}
