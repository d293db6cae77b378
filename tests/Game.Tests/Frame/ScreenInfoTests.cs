/*
 * Checks how ScreenInfo turns the host's pixel size into logical units. The logical width is fixed
 * at 720 and the height follows the pixel aspect; the game area is then 32 narrower and 240 lower
 * than the screen. Building a FrameHarness sets the size, and the shared ScreenInfo and
 * AppMediator instances are read only after that.
 */
using System.Numerics;

namespace Game.Tests.Frame;

using global::Game.Frame;

public sealed class ScreenInfoTests
{
    /// <summary>
    /// For 1080 x 2400 the height is 720 * 2400 / 1080 = 1600 and the game area 1600 - 240 = 1360.
    /// Halving both pixel sizes changes nothing but the pixel fields.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1280f, 1040f)]
    [InlineData(1080, 2400, 1600f, 1360f)]
    [InlineData(540, 960, 1280f, 1040f)]
    public void Metrics_follow_the_pixel_aspect(int pixelWidth, int pixelHeight, float screenHeight, float gameAreaHeight)
    {
        _ = new FrameHarness(pixelWidth, pixelHeight);
        var info = ScreenInfo.GetInstance();

        Assert.Equal(pixelWidth, info.originScreenWidth);
        Assert.Equal(pixelHeight, info.originScreenHeight);
        Assert.Equal(720f, info.screenWidth);
        Assert.Equal(360f, info.screenHalfWidth);
        Assert.Equal(screenHeight, info.screenHeight, 3);
        Assert.Equal(screenHeight / 2f, info.screenHalfHeight, 3);
        Assert.Equal(688f, info.gameAreaWidth);
        Assert.Equal(gameAreaHeight, info.gameAreaHeight, 3);
        Assert.Equal(pixelHeight / (float)pixelWidth, info.m_fDeviceAspectRatio, 5);
    }

    [Fact]
    public void The_main_canvas_is_the_logical_screen()
    {
        _ = new FrameHarness(1080, 2400);

        var canvas = AppMediator.GetInstance().canvasMain!;

        Assert.Equal(new Vector2(720f, 1600f), canvas.RectTransform.Rect.Size);
        Assert.Equal(new Vector2(-360f, -800f), canvas.RectTransform.Rect.Min);
    }

    /// <summary>
    /// One side of zero or less is enough to fall back to a height of 1280, the same as 1080 x 1920
    /// gives.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-10, 800)]
    [InlineData(800, 0)]
    public void A_host_without_a_usable_size_gets_a_portrait_default(int pixelWidth, int pixelHeight)
    {
        _ = new FrameHarness(pixelWidth, pixelHeight);
        var info = ScreenInfo.GetInstance();

        Assert.Equal(1280f, info.screenHeight, 3);
        Assert.Equal(1040f, info.gameAreaHeight, 3);
    }
}
