using System.Formats.Nrbf;
using Engine;

namespace Game;

/// <summary>
/// How every save file is kept: one MS-NRBF object in the persistent data folder, written to a
/// temporary file that is flushed and then swapped in atomically, so a whole old or new file exists at
/// every moment. A file that cannot be read is moved aside to "name.damaged" rather than overwritten
/// by the next save, so the player's data is never destroyed.
/// </summary>
public static class SaveFile
{
    public const string LibraryName = "Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string DamagedSuffix = ".damaged";

    /// <summary>Writes through <paramref name="tempFileName"/>; false when the disk refused (the old file is then untouched).</summary>
    public static bool Write(string fileName, string tempFileName, NrbfObject root) =>
        Write(fileName, tempFileName, stream => NrbfWriter.Write(stream, root, LibraryName));

    /// <summary>The same, for content that writes its own stream (the saved game, written by the board).</summary>
    public static bool Write(string fileName, string tempFileName, Action<Stream> write)
    {
        string temp = GameUtil.GetSaveFileNameWithPath(tempFileName);
        return Guarded(() =>
        {
            WriteFile(temp, write);
            PersistentStorage.MoveReplacing(temp, GameUtil.GetSaveFileNameWithPath(fileName));
        });
    }

    /// <summary>Overwrites the file itself, for the one record that is not worth a temporary file.</summary>
    public static bool WriteInPlace(string fileName, NrbfObject root) =>
        Guarded(() => WriteFile(GameUtil.GetSaveFileNameWithPath(fileName), stream => NrbfWriter.Write(stream, root, LibraryName)));

    /// <summary>
    /// The mapped root of the file, or null when it is missing or unreadable; an unreadable file is set aside.
    /// </summary>
    public static T? Read<T>(string fileName, Func<ClassRecord, T> map) where T : class
    {
        string path = GameUtil.GetSaveFileNameWithPath(fileName);
        if (!PersistentStorage.Exists(path)) return null;
        T? result = null;
        bool opened = Guarded(() =>
        {
            using var stream = PersistentStorage.OpenRead(path);
            result = NrbfReader.TryRead(stream, map);
        });
        if (opened && result is null) Guarded(() => PersistentStorage.MoveReplacing(path, path + DamagedSuffix));
        return result;
    }

    public static bool Exists(string fileName) => PersistentStorage.Exists(GameUtil.GetSaveFileNameWithPath(fileName));

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    public static void Remove(string fileName) => Guarded(() => PersistentStorage.Delete(GameUtil.GetSaveFileNameWithPath(fileName)));

    static void WriteFile(string path, Action<Stream> write)
    {
        using var stream = PersistentStorage.Create(path);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    // A full disk or a locked file must not stop the game; the previous file stays as it was.
    static bool Guarded(Action fileWork)
    {
        try
        {
            fileWork();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
