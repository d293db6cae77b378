/*
 * Checks how Letterbox fits a fixed logical screen into a window with one scale and centred bars,
 * and how it maps points between pixels and logical units. Logical coordinates have their origin
 * in the centre with y upwards, pixels start at the top left with y downwards. Each test calls Fit
 * with a window size and the shared Logical size, then looks at the box it returns.
 */
using System.Numerics;
using Engine.Platform;

namespace Engine.Tests.Rendering;

public class LetterboxTests
{
    static readonly Vector2 Logical = Letterbox.LogicalSizeFor(540, 960);

    [Fact]
    public void Portrait_default_window_gives_720_by_1280_logical_units() =>
        Assert.Equal(new Vector2(720, 1280), Logical);

    /// <summary>
    /// The tighter side sets the scale: 2000 by 500 gives 500 / 1280 = 0.390625, a picture 281.25
    /// pixels wide and bars of 859.375. Sizes below one count as one, so 0 by -5 behaves like 1 by
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1080, 1920, 1.5f, 0f, 0f)]
    [InlineData(2000, 500, 500f / 1280f, (2000f - 720f * 500f / 1280f) / 2f, 0f)]
    [InlineData(540, 2000, 0.75f, 0f, (2000f - 960f) / 2f)]
    [InlineData(1, 1, 1f / 1280f, (1f - 720f / 1280f) / 2f, 0f)]
    [InlineData(0, -5, 1f / 1280f, (1f - 720f / 1280f) / 2f, 0f)]
    public void Fits_with_one_scale_centred(int width, int height, float scale, float barX, float barY)
    {
        var box = Letterbox.Fit(width, height, Logical);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(barX, box.Offset.X, 3);
        Assert.Equal(barY, box.Offset.Y, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(2000, 500)]
    [InlineData(1, 1)]
    [InlineData(333, 777)]
    public void Corners_and_centre_land_where_expected_and_map_back(int width, int height)
    {
        var box = Letterbox.Fit(width, height, Logical);
        var (x, y, w, h) = box.PixelArea;
        AssertNear(new Vector2(width / 2f, height / 2f), box.ToPixels(Vector2.Zero));
        AssertNear(new Vector2(x, y), box.ToPixels(new Vector2(-360, 640)));
        AssertNear(new Vector2(x + w, y + h), box.ToPixels(new Vector2(360, -640)));
        foreach (var p in new[] { new Vector2(-360, 640), new Vector2(123.5f, -77f), new Vector2(360, -640) })
            AssertNear(p, box.ToLogical(box.ToPixels(p)), 1e-2f);
    }

    [Fact]
    public void A_pixel_on_a_side_bar_maps_outside_the_logical_screen()
    {
        var box = Letterbox.Fit(2000, 500, Logical);
        // The picture starts at about pixel 859, so pixel 5 lies far to its left, near -2547 in
        // logical units.
        Assert.True(box.ToLogical(new Vector2(5, 250)).X < -360);
        Assert.True(box.ToLogical(new Vector2(1995, 250)).X > 360);
    }

    /// <summary>
    /// The view is the window divided by the scale: 1600 / 0.703125 is 2275.556. Landscape begins
    /// once the width exceeds the height, so 901 by 900 counts and 900 by 900 does not.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 720f, 1280f, false)]
    [InlineData(900, 900, 1280f, 1280f, false)]   // square: still framed by bars
    [InlineData(540, 2000, 720f, 2666.667f, false)]
    [InlineData(1600, 900, 2275.556f, 1280f, true)]
    [InlineData(1920, 1080, 2275.556f, 1280f, true)]
    [InlineData(901, 900, 1281.422f, 1280f, true)]
    public void The_view_is_the_whole_window_in_logical_units(int width, int height, float viewWidth, float viewHeight, bool landscape)
    {
        var box = Letterbox.Fit(width, height, Logical);
        Assert.Equal(viewWidth, box.ViewSize.X, 2);
        Assert.Equal(viewHeight, box.ViewSize.Y, 2);
        Assert.Equal(landscape, box.Landscape);
        AssertNear(new Vector2(-viewWidth, viewHeight) * 0.5f, box.ToLogical(Vector2.Zero), 1e-4f);
    }

    [Fact]
    public void An_empty_logical_screen_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(540, 960, Vector2.Zero));

    /// <summary>
    /// The tolerance grows with the expected vector's length but never drops below its plain value,
    /// so a point at the origin can still be compared.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance * Math.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
