using Engine.Platform;

namespace Engine.Storage;

/// <summary>
/// The platform's persistent data folder: <c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux,
/// <c>%APPDATA%</c> on Windows, <c>~/Library/Application Support</c> on macOS, with one folder for the game.
/// </summary>
public static class PersistentStorage
{
    internal enum HostOs { Linux, Windows, MacOS }

    static string? s_folderName;
    static string? s_override;
    static string? s_platformRootRedirect;

    /// <summary>
    /// Test hosts call this once so that nothing they run, even with no override set, can touch the user's
    /// real save folder; the game never calls it.
    /// </summary>
    public static void RedirectPlatformRoot(string root) => s_platformRootRedirect = Path.GetFullPath(root);

    /// <summary>Names the program's folder inside the platform's data folder; the app calls it once at start-up.</summary>
    public static void Configure(HostOptions host) => s_folderName = host.StorageFolderName;

    /// <summary>Overrides the folder (the --data-dir flag and tests); null or blank returns to the platform default.</summary>
    public static void SetOverride(string? folder) =>
        s_override = string.IsNullOrWhiteSpace(folder) ? null : Path.GetFullPath(folder);

    /// <summary>The folder, created when missing. A folder that cannot be created is still returned; file calls then fail.</summary>
    public static string DataPath
    {
        get
        {
            var path = s_override ?? Path.Combine(PlatformRoot(), s_folderName ?? throw new InvalidOperationException(
                "The data folder has no name yet: call PersistentStorage.Configure with the app's HostOptions first, or SetOverride."));
            try
            {
                // Asked at every save: looking first spares the DirectoryInfo that creating returns.
                if (!Directory.Exists(path)) Directory.CreateDirectory(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Saving will fail and the game keeps its defaults; starting up must not.
            }
            return path;
        }
    }

    static string PlatformRoot()
    {
        if (s_platformRootRedirect is not null) return s_platformRootRedirect;
        var os = OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;
        return RootFor(os,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
    }

    /// <summary>The per-user data root of an operating system; a relative XDG_DATA_HOME is ignored as the XDG rules say.</summary>
    internal static string RootFor(HostOs os, string home, string appData, string? xdgDataHome) => os switch
    {
        HostOs.Windows => appData,
        HostOs.MacOS => Path.Combine(home, "Library", "Application Support"),
        _ => !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share"),
    };

    /// <summary>What a file call is about to do, for <see cref="Fault"/>.</summary>
    public enum Operation { Open, Create, Delete, Move }

    /// <summary>
    /// Tests make a file call fail as a full disk, a locked file or a read-only folder would: the exception
    /// returned for an operation on a path (the file opened, created, deleted, or replaced by a move) is thrown
    /// instead of doing it. Null in the game.
    /// </summary>
    public static Func<Operation, string, Exception?>? Fault { get; set; }

    public static bool Exists(string path) => File.Exists(path);

    public static void Delete(string path)
    {
        ThrowIfFaulted(Operation.Delete, path);
        File.Delete(path);
    }

    /// <summary>
    /// Creates or replaces the file with <paramref name="bytes"/> and flushes it to the disk. Written through the
    /// file's handle in one call, with no stream or buffer, as the game saves during play.
    /// </summary>
    public static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        ThrowIfFaulted(Operation.Create, path);
        using var handle = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> through <paramref name="tempPath"/>: written,
    /// flushed, then swapped in, so a whole old or new file exists at every moment. When the disk refuses, the
    /// old file stays, the partial temporary file (ours) goes, and the refusal is thrown.
    /// </summary>
    public static void ReplaceThrough(string tempPath, string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            WriteFlushed(tempPath, bytes);
            MoveReplacing(tempPath, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>Deletes the file if it is there; a disk that refuses leaves it for the next write to replace.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (Exists(path)) Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    /// <summary>Opens for reading; a missing file throws <see cref="FileNotFoundException"/> or <see cref="DirectoryNotFoundException"/>.</summary>
    public static FileStream OpenRead(string path)
    {
        ThrowIfFaulted(Operation.Open, path);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>Replaces <paramref name="destination"/> with <paramref name="source"/> in one atomic step.</summary>
    public static void MoveReplacing(string source, string destination)
    {
        ThrowIfFaulted(Operation.Move, destination);
        File.Move(source, destination, overwrite: true);
    }

    static void ThrowIfFaulted(Operation operation, string path)
    {
        if (Fault?.Invoke(operation, path) is { } fault) throw fault;
    }

    public const string LockFileName = "running.lock";

    /// <summary>
    /// Holds the data folder for this process: the returned handle keeps "running.lock" open without sharing
    /// until it is disposed (or the process ends). Null when another process holds it. A folder where the lock
    /// cannot even be created is not held by anyone, so a handle that holds nothing is returned then.
    /// </summary>
    public static IDisposable? TryLockFolder()
    {
        var path = Path.Combine(DataPath, LockFileName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new NoLock();
        }
    }

    sealed class NoLock : IDisposable
    {
        public void Dispose() { }
    }
}
