using System.Buffers;
using Engine.Platform;
using Microsoft.Win32.SafeHandles;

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
    /// Creates a file that did not exist with <paramref name="bytes"/> and flushes it to the disk. Whatever is at the
    /// path already, a file or a link, is left alone and the call fails. Written through the file's handle in one
    /// call, with no stream or buffer, as the game saves during play.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes) => WriteNew(path, bytes, out _);

    /// <summary>The same; when it fails, <paramref name="created"/> tells whether the file was made, and so is ours to remove.</summary>
    static void WriteNew(string path, ReadOnlySpan<byte> bytes, out bool created)
    {
        created = false;
        ThrowIfFaulted(Operation.Create, path);
        using var handle = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        created = true;
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> through a temporary file named after
    /// <paramref name="tempPath"/>: a new file of a unique name, written, flushed, then swapped in, so a whole old
    /// or new file exists at every moment and nothing planted at a temporary name is followed or moved into place.
    /// When the disk refuses, the old file stays, the partial temporary file (ours) goes, and the refusal is thrown.
    /// </summary>
    public static void ReplaceThrough(string tempPath, string path, ReadOnlySpan<byte> bytes)
    {
        RemoveStaleTemporaries(tempPath);
        string temp = UniqueTempPath(tempPath);
        bool created = false;
        try
        {
            WriteNew(temp, bytes, out created);
            MoveReplacing(temp, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (created) TryDelete(temp);
            throw;
        }
        FlushFolderOf(path);
    }

    /// <summary>
    /// "name.tmp" becomes "name.1f2e3d4c5b6a7988.tmp": the same stem and extension, a fresh middle. The middle
    /// needs to be unlikely, not secret: the shared generator draws it without loading the system's crypto library.
    /// </summary>
    internal static string UniqueTempPath(string tempPath) =>
        Path.Combine(Path.GetDirectoryName(tempPath) ?? "", Path.GetFileNameWithoutExtension(tempPath) + "."
            + ((ulong)Random.Shared.NextInt64(long.MinValue, long.MaxValue)).ToString("x16", System.Globalization.CultureInfo.InvariantCulture)
            + Path.GetExtension(tempPath));

    const int UniqueBytes = 8;
    static readonly HashSet<string> s_swept = new();

    /// <summary>
    /// Once a run per temporary name, removes the temporary files a killed run left behind: the unique ones, and
    /// a file at the plain temporary name, which earlier builds wrote through. Only those names are touched, and
    /// a link is left where it is.
    /// </summary>
    static void RemoveStaleTemporaries(string tempPath)
    {
        lock (s_swept)
            if (!s_swept.Add(tempPath)) return;
        if (File.Exists(tempPath) && new FileInfo(tempPath).LinkTarget is null) TryDelete(tempPath);
        string folder = Path.GetDirectoryName(tempPath) ?? ".";
        string stem = Path.GetFileNameWithoutExtension(tempPath) + ".";
        string extension = Path.GetExtension(tempPath);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, stem + "*" + extension))
            {
                var middle = Path.GetFileName(file.AsSpan())[stem.Length..^extension.Length];
                if (middle.Length == 2 * UniqueBytes && IsLowerHex(middle)) TryDelete(file);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for a later run.
        }
    }

    static readonly SearchValues<char> s_lowerHex = SearchValues.Create("0123456789abcdef");

    static bool IsLowerHex(ReadOnlySpan<char> text) => !text.ContainsAnyExcept(s_lowerHex);

    /// <summary>Flushes the folder's entries after a rename; where the system cannot, the file itself was flushed already.</summary>
    static void FlushFolderOf(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            using var folder = UnixFiles.OpenFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            UnixFiles.Flush(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The new file is whole on the disk; only its name may come back old after a power cut.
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

    /// <summary>
    /// The whole content of a regular file, or null when it is longer than <paramref name="maxBytes"/> (its
    /// length is then given and nothing is read). Anything else at the path (a pipe, a device, a folder) is never
    /// waited on: it throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>, as a file that
    /// cannot be opened does. A missing file throws <see cref="FileNotFoundException"/> or
    /// <see cref="DirectoryNotFoundException"/>.
    /// </summary>
    public static byte[]? ReadAll(string path, int maxBytes, out long length)
    {
        ThrowIfFaulted(Operation.Open, path);
        using var handle = OperatingSystem.IsWindows()
            ? File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read)
            : UnixFiles.OpenForReading(path);
        try
        {
            length = RandomAccess.GetLength(handle);
            if (length > maxBytes) return null;
            var bytes = new byte[length];
            for (int read = 0, got; read < bytes.Length; read += got)
                if ((got = RandomAccess.Read(handle, bytes.AsSpan(read), read)) == 0) throw NotRegular(path);
            // A device reads on past its length: only a plain file ends where it says.
            Span<byte> probe = stackalloc byte[1];
            if (RandomAccess.Read(handle, probe, length) != 0) throw NotRegular(path);
            return bytes;
        }
        catch (NotSupportedException)
        {
            throw NotRegular(path);
        }
    }

    static IOException NotRegular(string path) => new(path + " is not a plain file");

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
    /// Holds the data folder for this process until the returned handle is disposed (or the process ends); null
    /// when another process holds it. On Linux and macOS the folder itself is locked, so no file inside it can be
    /// removed or replaced to let a second copy in; on Windows "running.lock" is kept open without sharing, which
    /// also keeps it from being removed. A folder where the lock cannot even be taken is not held by anyone, so a
    /// handle that holds nothing is returned then. Throws <see cref="FolderLockException"/> when something the
    /// game did not make stands where its lock must go.
    /// </summary>
    public static IDisposable? TryLockFolder() => OperatingSystem.IsWindows() ? TryLockFile() : TryLockDirectory();

    static IDisposable? TryLockDirectory()
    {
        SafeFileHandle folder;
        try
        {
            folder = UnixFiles.OpenFolder(DataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new NoLock();
        }
        try
        {
            if (UnixFiles.TryLock(folder)) return folder;
        }
        catch (IOException)
        {
            // A file system without locks: no other copy can be kept out.
            folder.Dispose();
            return new NoLock();
        }
        folder.Dispose();
        return null;
    }

    static IDisposable? TryLockFile()
    {
        var path = Path.Combine(DataPath, LockFileName);
        if (Directory.Exists(path)) throw new FolderLockException(path);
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

/// <summary>A folder stands where the data folder's lock file must be, so the game cannot make sure it runs alone there.</summary>
public sealed class FolderLockException(string path) : IOException(path + " is a folder, not the game's lock file");
