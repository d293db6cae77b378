using SkiaSharp;
using TestSupport;

namespace Content.Tests.Art;

/// <summary>Reads the committed pictures from assets/ of the repository the tests run in.</summary>
static class ArtAssets
{
    public static string PathOf(string resource, string extension = ".png") => Repository.PathOf("assets", resource + extension);

    public static SKBitmap Load(string resource)
    {
        var path = PathOf(resource);
        Assert.True(File.Exists(path), $"missing resource {resource} ({path})");
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable picture");
    }

    /// <summary>Alpha at (x, y) counted from the picture's lower-left corner, as the game cuts sprites.</summary>
    public static byte AlphaFromBottom(SKBitmap bitmap, int x, int y) => bitmap.GetPixel(x, bitmap.Height - 1 - y).Alpha;
}
