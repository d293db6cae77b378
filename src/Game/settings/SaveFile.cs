using System.Runtime.CompilerServices;
using Engine.Diagnostics;
using Engine.Nrbf;
using Engine.SceneGraph;
using Engine.Storage;
using Game.Frame;
using Game.Services;

namespace Game.Settings;

/// <summary>What <see cref="SaveFile.Read{T}(string, Func{NrbfClassRecord, T}, out ReadOutcome)"/> found.</summary>
public enum ReadOutcome
{
    Loaded,
    Missing,
    /// <summary>The file could not be used and was set aside as "name.damaged".</summary>
    Damaged,
    /// <summary>The file exists but could not be opened; it is left alone and not written over this run.</summary>
    Unreadable,
}

/// <summary>
/// How every save file is kept: one MS-NRBF object in the persistent data folder, written to a
/// temporary file that is flushed and then swapped in atomically, so a whole old or new file exists at
/// every moment. A file that cannot be used is moved aside to "name.damaged" rather than overwritten
/// by the next save, and a file that cannot even be opened is never written over in that run, so the
/// player's data is never destroyed. The player is told about both, and once per run when saving fails.
/// The saves of play go through the writer thread; every other call waits for it first, so it reads and
/// replaces what play last saved.
/// </summary>
public static class SaveFile
{
    public const string DamagedSuffix = ".damaged";

    /// <summary>Damaged copies kept per file: "name.damaged" is the latest, then "name.damaged.1" and so on.</summary>
    public const int KeptDamagedCopies = 3;

    /// <summary>What one run of the game has learnt about its files; a fresh scene is a fresh run.</summary>
    sealed class RunState
    {
        public readonly HashSet<string> Held = new();
        /// <summary>Where each file set aside this run was moved.</summary>
        public readonly Dictionary<string, string> KeptAs = new();
        public bool SaveFailureTold;
        public bool SavingAgainTold;
        /// <summary>The files the disk refused this run and has not taken since.</summary>
        public readonly HashSet<string> Refused = new();
    }

    static readonly ConditionalWeakTable<Scene, RunState> s_runs = new();

    static RunState Run => s_runs.GetOrCreateValue(Scene.Current);

    /// <summary>Whether the file exists but could not be read this run, so nothing may replace it.</summary>
    public static bool IsHeld(string fileName) => Run.Held.Contains(fileName);

    /// <summary>Writes through <paramref name="tempFileName"/>; false when the disk refused (the old file is then untouched).</summary>
    public static bool Write(string fileName, string tempFileName, NrbfObject root) => Write(fileName, tempFileName, Encode(root));

    /// <summary>The same, for content that writes its own stream.</summary>
    public static bool Write(string fileName, string tempFileName, Action<Stream> write) => Write(fileName, tempFileName, Encode(write));

    /// <summary>
    /// The same, true also when the file is held: it could not be opened this run and is never written over, so
    /// there is nothing more to do for it now.
    /// </summary>
    public static bool WriteUnlessHeld(string fileName, string tempFileName, NrbfObject root) => IsHeld(fileName) || Write(fileName, tempFileName, root);

    /// <summary>The same, for content that writes its own stream.</summary>
    public static bool WriteUnlessHeld(string fileName, string tempFileName, Action<Stream> write) => IsHeld(fileName) || Write(fileName, tempFileName, write);

    /// <summary>The same, for bytes already encoded.</summary>
    public static bool Write(string fileName, string tempFileName, ReadOnlySpan<byte> bytes)
    {
        if (IsHeld(fileName)) return false;
        SettleBackgroundWrites();
        string temp = GameUtil.GetSaveFileNameWithPath(tempFileName);
        string path = GameUtil.GetSaveFileNameWithPath(fileName);
        try
        {
            PersistentStorage.ReplaceThrough(temp, path, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TellWriteFailure(path, ex);
            return false;
        }
        TellSavingWorksAgain(path);
        return true;
    }

    /// <summary>
    /// The same on the writer thread, for the saves of play (the saved game, encoded by the board into a buffer it
    /// keeps): the frame neither waits for the disk nor allocates. False when the file is held; a refusal of the
    /// disk is told when it comes back.
    /// </summary>
    public static bool WriteInBackground(string fileName, string tempFileName, ReadOnlySpan<byte> bytes)
    {
        if (IsHeld(fileName)) return false;
        TellBackgroundFailures();
        BackgroundWriter.Shared.Write(GameUtil.GetSaveFileNameWithPath(fileName), GameUtil.GetSaveFileNameWithPath(tempFileName), bytes);
        return true;
    }

    /// <summary>Waits for the writes on the writer thread to reach the disk, then tells the player of any it refused.</summary>
    public static void SettleBackgroundWrites()
    {
        BackgroundWriter.Shared.WaitUntilIdle();
        TellBackgroundFailures();
    }

    /// <summary>Tells the player of the writes the disk refused on the writer thread, and took again; called every frame of a game.</summary>
    public static void TellBackgroundFailures()
    {
        while (BackgroundWriter.Shared.TryTakeReport(out var path, out var error))
        {
            if (error is null) TellSavingWorksAgain(path);
            else TellWriteFailure(path, error);
        }
    }

    /// <summary>The mapped root of the file, or null when it is missing, damaged (then set aside) or cannot be opened.</summary>
    public static T? Read<T>(string fileName, Func<NrbfClassRecord, T> map) where T : class => Read(fileName, map, out _);

    /// <summary>The same, telling the caller which of those it was.</summary>
    public static T? Read<T>(string fileName, Func<NrbfClassRecord, T> map, out ReadOutcome outcome) where T : class =>
        ReadWith(fileName, stream => NrbfReader.TryRead(stream, map), out outcome);

    /// <summary>
    /// A file in a format of its own: <paramref name="parse"/> gets the open stream and answers null when the
    /// content cannot be used, which sets the file aside as damaged like any other.
    /// </summary>
    public static T? ReadWith<T>(string fileName, Func<Stream, T?> parse, out ReadOutcome outcome) where T : class
    {
        SettleBackgroundWrites();
        string path = GameUtil.GetSaveFileNameWithPath(fileName);
        byte[]? bytes;
        try
        {
            // Nothing the game writes comes near the limit: a larger file is damage and is never read into memory.
            bytes = PersistentStorage.ReadAll(path, NrbfReader.MaxPayloadBytes, out _);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            outcome = ReadOutcome.Missing;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not a plain file, or the disk failed mid-read: it may be whole, so it is left alone, not called damaged.
            Hold(fileName, path, ex.Message);
            outcome = ReadOutcome.Unreadable;
            return null;
        }

        T? result = null;
        if (bytes is not null)
            using (var stream = new MemoryStream(bytes, writable: false))
                result = parse(stream);
        if (result is not null)
        {
            outcome = ReadOutcome.Loaded;
            return result;
        }
        outcome = SetAside(fileName, path) ? ReadOutcome.Damaged : ReadOutcome.Unreadable;
        return null;
    }

    /// <summary>Tells the player that a file of their progress was set aside, for owners whose loss the player would notice.</summary>
    public static void TellSetAside(string fileName)
    {
        string path = GameUtil.GetSaveFileNameWithPath(fileName);
        GameServices.Current.PostNotice(StorageTexts.KeptAside(path, Run.KeptAs.GetValueOrDefault(fileName, path + DamagedSuffix)));
    }

    public static bool Exists(string fileName)
    {
        SettleBackgroundWrites();
        return PersistentStorage.Exists(GameUtil.GetSaveFileNameWithPath(fileName));
    }

    /// <summary>Deletes the file; a missing file is not an error. False when it stays (held, or the disk refused).</summary>
    public static bool Remove(string fileName)
    {
        if (IsHeld(fileName)) return false;
        SettleBackgroundWrites();
        string path = GameUtil.GetSaveFileNameWithPath(fileName);
        try
        {
            PersistentStorage.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning(path + " could not be removed: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Moves the file to the first free one of "name.damaged", "name.damaged.1" and so on. When all are taken the
    /// later copies shift down one number, dropping the oldest of them: the first copy, the one most likely to
    /// hold the player's real data, is never dropped. When the file cannot be moved it is held instead, so it is
    /// still never written over.
    /// </summary>
    static bool SetAside(string fileName, string path)
    {
        string damaged = path + DamagedSuffix;
        try
        {
            int copy = 0;
            while (copy < KeptDamagedCopies - 1 && PersistentStorage.Exists(DamagedCopy(damaged, copy))) copy++;
            if (copy == KeptDamagedCopies - 1 && PersistentStorage.Exists(DamagedCopy(damaged, copy)))
                for (int later = 1; later < copy; later++) PersistentStorage.MoveReplacing(DamagedCopy(damaged, later + 1), DamagedCopy(damaged, later));
            PersistentStorage.MoveReplacing(path, Run.KeptAs[fileName] = DamagedCopy(damaged, copy));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Run.KeptAs.Remove(fileName);
            Hold(fileName, path, ex.Message);
            return false;
        }
        Log.Warning(path + " could not be read; it was kept as " + Run.KeptAs[fileName] + ".");
        return true;
    }

    static string DamagedCopy(string damaged, int copy) => copy == 0 ? damaged : damaged + "." + copy;

    static void Hold(string fileName, string path, string reason)
    {
        if (!Run.Held.Add(fileName)) return;
        Log.Warning(path + " could not be opened: " + reason);
        GameServices.Current.PostNotice(StorageTexts.CannotOpen(path));
    }

    static byte[] Encode(NrbfObject root) => Encode(stream => NrbfWriter.Write(stream, root, GameUtil.SaveFileLibraryName));

    static byte[] Encode(Action<Stream> write)
    {
        using var buffer = new MemoryStream();
        write(buffer);
        return buffer.ToArray();
    }

    static void TellWriteFailure(string path, Exception ex)
    {
        Log.Warning(path + " could not be written: " + ex.Message);
        var run = Run;
        run.Refused.Add(path);
        if (run.SaveFailureTold) return;
        run.SaveFailureTold = true;
        GameServices.Current.PostNotice(StorageTexts.CannotSave(PersistentStorage.DataPath));
    }

    /// <summary>
    /// Once a run, when the disk takes a file it had refused: the player who was told their progress is not kept
    /// learns that it is again.
    /// </summary>
    static void TellSavingWorksAgain(string path)
    {
        var run = Run;
        if (!run.Refused.Remove(path) || run.SavingAgainTold) return;
        run.SavingAgainTold = true;
        Log.Info("Saving works again in " + PersistentStorage.DataPath + ".");
        GameServices.Current.PostNotice(StorageTexts.SavingAgain);
    }
}
