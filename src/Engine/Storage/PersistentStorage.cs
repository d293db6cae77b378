namespace Engine;

/// <summary>
/// The platform's persistent data folder: <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux,
/// <c>%APPDATA%</c> on Windows, <c>~/Library/Application Support</c> on macOS, with one folder for the game.
/// </summary>
public static class PersistentStorage
{
    public const string FolderName = "JadeMahjong";

    static string? s_override;

    /// <summary>Overrides the folder (the --data-dir flag and tests); null returns to the platform default.</summary>
    public static void SetOverride(string? folder) => s_override = folder;

    public static string DataPath
    {
        get
        {
            var path = s_override ?? Path.Combine(PlatformRoot(), FolderName);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    static string PlatformRoot()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
    }

    public static bool Exists(string path) => File.Exists(path);
    public static void Delete(string path) => File.Delete(path);
    public static FileStream Create(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);
    public static FileStream OpenRead(string path) => new(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Replaces <paramref name="destination"/> with <paramref name="source"/> in one atomic step.</summary>
    public static void MoveReplacing(string source, string destination) => File.Move(source, destination, overwrite: true);
}
