/*
 * Feeds small PNG files built by PngWriter to PngDecoder.Decode and checks the two outcomes a
 * caller sees: a pixel-exact RGBA image, or null. The good fixtures are all 3 by 2 pixels, and
 * each goes through the five row filters, so one expected array serves five encodings of the same
 * picture. The damaged ones start from a good file, from unusual PngWriter arguments, or from
 * WithHeader, which allows a header to disagree with the pixel data.
 */
using System.Buffers.Binary;
using Engine.Resources;

namespace Engine.Tests;

public class PngDecoderTests
{
    // Three pixels a row, two rows: the expected RGBA of each format's fixture.
    static readonly byte[] GrayRgba =
    [
        0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 255,
        10, 10, 10, 255, 200, 200, 200, 255, 77, 77, 77, 255,
    ];

    /// <summary>
    /// The columns are name, colour type, bit depth, raw rows, palette, transparency and expected
    /// RGBA. Samples deeper than 8 bits keep their high byte, so 128, 1 decodes to 128. Samples
    /// below 8 bits are packed from the top bit down: 0b1010_0000 at depth 1 gives 1, 0, 1, hence
    /// 255, 0, 255, and the rest is padding. A transparency array shorter than the palette leaves
    /// the later entries opaque, as with index 2 in the alpha palette row.
    /// </summary>
    public static TheoryData<string, int, int, byte[][], byte[]?, byte[]?, byte[]> Formats() => new()
    {
        { "gray 8", 0, 8, [[0, 128, 255], [10, 200, 77]], null, null, GrayRgba },
        { "gray 16", 0, 16, [[0, 0, 128, 1, 255, 255], [10, 9, 200, 0, 77, 255]], null, null, GrayRgba },
        { "gray 1", 0, 1, [[0b1010_0000], [0b0100_0000]], null, null,
            [255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 255] },
        { "gray 8 keyed", 0, 8, [[0, 128, 255], [10, 200, 77]], null, [0, 128], Keyed(GrayRgba, 1) },
        { "gray alpha 8", 4, 8, [[0, 255, 128, 64, 255, 0], [10, 1, 200, 2, 77, 3]], null, null,
            [0, 0, 0, 255, 128, 128, 128, 64, 255, 255, 255, 0, 10, 10, 10, 1, 200, 200, 200, 2, 77, 77, 77, 3] },
        { "rgb 8", 2, 8, [[1, 2, 3, 4, 5, 6, 7, 8, 9], [250, 251, 252, 0, 0, 0, 9, 8, 7]], null, null,
            [1, 2, 3, 255, 4, 5, 6, 255, 7, 8, 9, 255, 250, 251, 252, 255, 0, 0, 0, 255, 9, 8, 7, 255] },
        { "rgba 8", 6, 8, [[1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], [250, 251, 252, 253, 0, 0, 0, 0, 9, 8, 7, 6]], null, null,
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 250, 251, 252, 253, 0, 0, 0, 0, 9, 8, 7, 6] },
        { "rgba 16", 6, 16, [[1, 0, 2, 0, 3, 0, 4, 0, 5, 0, 6, 0, 7, 0, 8, 0, 9, 0, 10, 0, 11, 0, 12, 0],
                             [250, 9, 251, 9, 252, 9, 253, 9, 0, 9, 0, 9, 0, 9, 0, 9, 9, 9, 8, 9, 7, 9, 6, 9]], null, null,
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 250, 251, 252, 253, 0, 0, 0, 0, 9, 8, 7, 6] },
        { "palette 8 with alpha", 3, 8, [[0, 1, 2], [2, 1, 0]], [255, 0, 0, 0, 255, 0, 0, 0, 255], [255, 128],
            [255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 255, 0, 0, 255, 255, 0, 255, 0, 128, 255, 0, 0, 255] },
        { "palette 2", 3, 2, [[0b00_01_10_00], [0b10_01_00_00]], [255, 0, 0, 0, 255, 0, 0, 0, 255], null,
            [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 0, 0, 255, 255, 0, 255, 0, 255, 255, 0, 0, 255] },
    };

    /// <summary>
    /// The key [0, 128] is one 16-bit gray sample, 128, which matches pixel 1 of the first row;
    /// only its alpha, at index 1 * 4 + 3 = 7, turns to 0.
    /// </summary>
    static byte[] Keyed(byte[] rgba, int pixel)
    {
        // GrayRgba is shared by other rows of the table, so the change goes into a clone.
        var copy = (byte[])rgba.Clone();
        copy[pixel * 4 + 3] = 0;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_format_decodes_to_rgba_through_every_filter(string format, int colorType, int depth, byte[][] rows,
        byte[]? palette, byte[]? transparency, byte[] expected)
    {
        // The expected pixels stay the same for each filter, because a filter changes only how the
        // rows are stored.
        for (int filter = 0; filter <= 4; filter++)
        {
            var image = PngDecoder.Decode(PngWriter.Write(3, 2, colorType, depth, rows, filter, palette, transparency));
            Assert.True(image is not null, $"{format}, filter {filter}");
            Assert.Equal((3, 2), (image.Width, image.Height));
            Assert.Equal(expected, image.Rgba);
        }
    }

    /// <summary>
    /// PngWriter signs its chunks with this same Crc32.Compute, so a fixed value is needed that
    /// does not come from the writer. An IEND chunk has no data, which makes its checksum that of
    /// the four type letters alone.
    /// </summary>
    [Fact]
    public void The_checksum_is_the_standard_one() =>
        Assert.Equal(0xAE426082u, Crc32.Compute("IEND"u8));

    static byte[] Good() => PngWriter.Write(3, 2, 0, 8, [[0, 128, 255], [10, 200, 77]], 4);

    /// <summary>
    /// Builds an 8-bit RGBA file whose size fields need not fit idat. The chunks carry correct
    /// checksums, so a refusal must come from the sizes or the stream.
    /// </summary>
    static byte[] WithHeader(int width, int height, byte[] idat)
    {
        using var file = new MemoryStream();
        file.Write(Good().AsSpan(0, 8));
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        PngWriter.Chunk(file, "IHDR", header);
        PngWriter.Chunk(file, "IDAT", idat);
        PngWriter.Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// For "too few rows", a row takes 1 filter byte plus 3 * 4 samples, 13 in all, and two rows
    /// are supplied where five are declared. The 8000 by 8000 case declares 8000 * 32001 bytes,
    /// about 256 million, against ten supplied.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Good();
        // Good() ends with a 12-byte IEND chunk preceded by the 4-byte IDAT checksum. Cutting 15
        // bytes therefore removes IEND and three checksum bytes, while 20 bytes from the end is
        // still IDAT data.
        var flipped = (byte[])good.Clone();
        flipped[good.Length - 20] ^= 0x40; // inside IDAT: the checksum no longer matches
        return new()
        {
            { "empty", [] },
            { "not a png", "GIF89a"u8.ToArray() },
            { "truncated", good[..(good.Length - 15)] },
            { "checksum mismatch", flipped },
            { "interlaced", PngWriter.Write(3, 2, 0, 8, [[0, 0, 0], [0, 0, 0]], 0, interlace: 1) },
            { "unknown filter", PngWriter.Write(3, 2, 0, 8, [[0, 0, 0], [0, 0, 0]], 7) },
            { "palette missing", PngWriter.Write(3, 2, 3, 8, [[0, 0, 0], [0, 0, 0]], 0) },
            { "bad depth", PngWriter.Write(3, 2, 2, 4, [[0, 0], [0, 0]], 0) },
            { "too few rows", WithHeader(3, 5, PngWriter.Compress(new byte[13 * 2])) },
            { "wider than allowed", WithHeader(PngDecoder.MaxSide + 1, 1, PngWriter.Compress(new byte[10])) },
            { "huge size promised by a tiny stream", WithHeader(8000, 8000, PngWriter.Compress(new byte[10])) },
            { "zlib garbage", WithHeader(3, 2, [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF]) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_give_null(string why, byte[] file) => Assert.True(PngDecoder.Decode(file) is null, why);
}
