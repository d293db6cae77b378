using SkiaSharp;

namespace Content.Tests.Art;

/// <summary>Reads the committed pictures from assets/ of the repository the tests run in.</summary>
static class ArtAssets
{
    static readonly Lazy<string> s_root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mahjong.sln"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No Mahjong.sln above the test binaries; run the tests from the repository.");
    });

    public static string PathOf(string resource, string extension = ".png") => Path.Combine(s_root.Value, resource + extension);

    public static SKBitmap Load(string resource)
    {
        var path = PathOf(resource);
        Assert.True(File.Exists(path), $"missing resource {resource} ({path})");
        return SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a readable picture");
    }

    /// <summary>Alpha at (x, y) counted from the picture's lower-left corner, as the game cuts sprites.</summary>
    public static byte AlphaFromBottom(SKBitmap bitmap, int x, int y) => bitmap.GetPixel(x, bitmap.Height - 1 - y).Alpha;
}
