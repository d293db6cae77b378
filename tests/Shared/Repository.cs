namespace TestSupport;

/// <summary>The checkout the tests run from, found above the test binaries.</summary>
static class Repository
{
    static readonly Lazy<string> s_root = new(Find);

    public static string Root => s_root.Value;

    /// <summary>A path inside the checkout, from its parts ("assets", "layouts").</summary>
    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mahjong.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Mahjong.sln above {AppContext.BaseDirectory}; run the tests from the repository.");
    }
}
