using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine.Storage;

/// <summary>
/// The POSIX calls .NET's file API does not make: opening a path without waiting on a pipe, and locking or
/// flushing a folder. Linux and macOS only.
/// </summary>
internal static partial class UnixFiles
{
    // The flag values of the two systems the game runs on; the lock operations are the same on both.
    static readonly int s_nonBlocking = OperatingSystem.IsMacOS() ? 0x4 : 0x800;
    static readonly int s_closeOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;
    const int ReadOnly = 0;
    const int LockShared = 1;
    const int LockExclusive = 2;
    const int LockNonBlocking = 4;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    /// <summary>
    /// Opens whatever is at <paramref name="path"/> for reading without blocking: a pipe with no writer opens at
    /// once instead of waiting for one, and is then refused by its first read. Like .NET's own files it takes a
    /// shared lock, so a file another program holds without sharing is refused as it would be there.
    /// </summary>
    public static SafeFileHandle OpenForReading(string path)
    {
        var handle = OpenFolder(path);
        if (Flock((int)handle.DangerousGetHandle(), LockShared | LockNonBlocking) == 0) return handle;
        handle.Dispose();
        throw new IOException(path + ": the file is in use by another program");
    }

    /// <summary>Opens a folder (or anything else) for reading without blocking and without taking its lock.</summary>
    public static SafeFileHandle OpenFolder(string path)
    {
        int fd = Open(path, ReadOnly | s_nonBlocking | s_closeOnExec);
        if (fd < 0) throw ErrorFor(path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Takes the folder's exclusive lock for as long as the handle lives; false when another process has it.</summary>
    public static bool TryLock(SafeFileHandle folder)
    {
        if (Flock((int)folder.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0) return true;
        int error = Marshal.GetLastPInvokeError();
        // EWOULDBLOCK, which is EAGAIN on both systems.
        if (error == (OperatingSystem.IsMacOS() ? 35 : 11)) return false;
        throw new IOException(Marshal.GetPInvokeErrorMessage(error));
    }

    /// <summary>Flushes the folder's entries, so a renamed file keeps its new name through a power cut.</summary>
    public static void Flush(SafeFileHandle folder)
    {
        if (Fsync((int)folder.DangerousGetHandle()) != 0) throw new IOException(Marshal.GetLastPInvokeErrorMessage());
    }

    static Exception ErrorFor(string path)
    {
        int error = Marshal.GetLastPInvokeError();
        string message = path + ": " + Marshal.GetPInvokeErrorMessage(error);
        return error switch
        {
            2 => new FileNotFoundException(message, path),           // ENOENT
            20 => new DirectoryNotFoundException(message),           // ENOTDIR
            1 or 13 => new UnauthorizedAccessException(message),     // EPERM, EACCES
            _ => new IOException(message),
        };
    }
}
