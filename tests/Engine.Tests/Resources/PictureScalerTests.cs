using Engine.Resources;

namespace Engine.Tests;

public sealed class PictureScalerTests
{
    static DecodedImage Image(int width, int height, params uint[] rgba) =>
        new(width, height, rgba.SelectMany(p => new[] { (byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p }).ToArray());

    static uint[] Pixels(DecodedImage image) =>
        Enumerable.Range(0, image.Width * image.Height)
            .Select(i => (uint)(image.Rgba[i * 4] << 24 | image.Rgba[i * 4 + 1] << 16 | image.Rgba[i * 4 + 2] << 8 | image.Rgba[i * 4 + 3]))
            .ToArray();

    public static TheoryData<DecodedImage, int, int, uint[]> Cases => new()
    {
        // Halved: each new pixel is the mean of the four it covers.
        { Image(2, 2, 0x000000FF, 0x400000FF, 0x800000FF, 0xC00000FF), 1, 1, [0x600000FF] },
        // Three columns into two: the middle one is shared half and half.
        { Image(3, 1, 0x0000FFFF, 0x00FF00FF, 0xFF0000FF), 2, 1, [0x0055AAFF, 0xAA5500FF] },
        // A see-through pixel lends no colour, only its transparency.
        { Image(2, 1, 0xFF000000, 0x00FF00FF), 1, 1, [0x00FF0080] },
        { Image(2, 1, 0x12345600, 0x65432100), 1, 1, [0x00000000] },
        // Rows and columns shrink alike; the picture's own size gives the picture.
        { Image(1, 4, 0x000000FF, 0x000000FF, 0xFFFFFFFF, 0xFFFFFFFF), 1, 2, [0x000000FF, 0xFFFFFFFF] },
        { Image(1, 1, 0x11223344), 1, 1, [0x11223344] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_new_pixel_is_the_alpha_weighted_mean_of_the_area_it_covers(DecodedImage image, int width, int height, uint[] expected)
    {
        var shrunk = PictureScaler.Shrink(image, width, height);
        Assert.Equal((width, height), (shrunk.Width, shrunk.Height));
        Assert.Equal(expected, Pixels(shrunk));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(1, 2)]
    public void A_size_outside_the_picture_is_refused(int width, int height) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureScaler.Shrink(Image(2, 1, 0, 0), width, height));
}
