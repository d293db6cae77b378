using System.Text;
using Engine.Diagnostics;
using Game.Settings;

namespace Game.Board;

/// <summary>
/// Where the editor keeps what the player draws: "layouts/NAME.txt" in the data folder, read as one of the
/// player's layouts, and the peers' files in "layouts/exported/", which the game does not list as its own.
/// Every file goes through the save files' safe write, and no file the editor did not make is written over.
/// </summary>
public static class LayoutLibrary
{
    public const string ExportFolderName = "exported";
    public const string OwnExtension = ".txt";

    /// <summary>How a save or export ended; <see cref="Duplicate"/> when another of the player's layouts holds the same positions.</summary>
    public enum Result
    {
        Written,
        Refused,
        Duplicate,
    }

    /// <summary>What the player is told of one written set of files: where they are, or the layout it would copy.</summary>
    public sealed record Outcome(Result Result, string Path, string Duplicate = "");

    public static string ExportFolderPath => Path.Combine(ImportedLayouts.FolderPath, ExportFolderName);

    /// <summary>
    /// Writes the drawing in the game's own format: back into the file it was opened from when that file is in this
    /// format, else into a file named after it. Any other file of that name is kept and a free one ("name-2", ...)
    /// is taken. The drawing then remembers the file it is in.
    /// </summary>
    public static Outcome Save(LayoutDraft draft, ImportedLayouts mine)
    {
        string relative = OwnFileOf(draft) ?? FreeFileName(ImportedLayouts.FolderName, LayoutWriter.FileStem(draft.Name), OwnExtension);
        var path = Path.GetFullPath(Path.Combine(Engine.Storage.PersistentStorage.DataPath, relative));
        // The importer keeps one layout per set of positions, so a copy in another file would only be turned away.
        if (draft.Tiles.Count <= LayoutData.MaxNodeCount && KeyOf(draft) is var key
            && mine.Levels.FirstOrDefault(l => l.Key == key && !SamePath(l.Path, path)) is { } twin)
            return new Outcome(Result.Duplicate, path, twin.Name);
        if (!Write(relative, LayoutWriter.OwnText(draft.Name, draft.Tiles))) return new Outcome(Result.Refused, path);
        draft.SourceFile = path;
        return new Outcome(Result.Written, path);
    }

    static string KeyOf(LayoutDraft draft) => ImportedLayouts.KeyOf(draft.ToSource().ToLayoutData());

    /// <summary>The file, inside the player's folder, of a drawing opened from one in the game's own format: saving writes it again.</summary>
    static string? OwnFileOf(LayoutDraft draft)
    {
        if (draft.SourceFile is not { } source || !string.Equals(Path.GetExtension(source), OwnExtension, StringComparison.OrdinalIgnoreCase)) return null;
        var folder = Path.GetFullPath(ImportedLayouts.FolderPath);
        var full = Path.GetFullPath(source);
        return string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal) && File.Exists(full) && HoldsOwnFormat(full)
            ? Path.Combine(ImportedLayouts.FolderName, Path.GetFileName(full))
            : null;
    }

    /// <summary>
    /// Whether the file's text is in the game's own format, which holds one layout: the reader tells formats by their
    /// text, so a ".txt" may hold a peer's file of several layouts, and one that cannot be read now is kept as it is.
    /// </summary>
    static bool HoldsOwnFormat(string path) =>
        LayoutFileReader.ReadText(path, out _) is { } text && !GnomeMapFormat.Recognises(text) && !KMahjonggLayoutFormat.Recognises(text);

    static bool SamePath(string a, string b) => a.Length > 0 && string.Equals(Path.GetFullPath(a), b, StringComparison.Ordinal);

    /// <summary>The peers' files for the drawing: a KMahjongg layout with its .desktop, and a GNOME Mahjongg map.</summary>
    public static Outcome Export(LayoutDraft draft)
    {
        string folder = Path.Combine(ImportedLayouts.FolderName, ExportFolderName);
        string stem = LayoutWriter.FileStem(draft.Name);
        string layout = Path.Combine(folder, stem + ".layout");
        bool written = Write(layout, LayoutWriter.KMahjonggText(draft.Tiles))
            && Write(Path.Combine(folder, stem + ".desktop"), LayoutWriter.KMahjonggDesktop(draft.Name, stem + ".layout"))
            && Write(Path.Combine(folder, stem + ".map"), LayoutWriter.GnomeMapText(draft.Name, draft.Tiles));
        return new Outcome(written ? Result.Written : Result.Refused, ExportFolderPath);
    }

    /// <summary>The player's layouts read again, so what was saved shows in the level list at once.</summary>
    public static ImportedLayouts Reload() => ImportedLayouts.Load(ImportedLayouts.FolderPath);

    /// <summary>"stem.ext" in the folder, unless a file of that name exists; then the first free "stem-N.ext".</summary>
    static string FreeFileName(string folder, string stem, string extension)
    {
        string data = Engine.Storage.PersistentStorage.DataPath;
        for (int n = 1; ; n++)
        {
            string relative = Path.Combine(folder, n == 1 ? stem + extension : $"{stem}-{n}{extension}");
            string full = Path.GetFullPath(Path.Combine(data, relative));
            if (!File.Exists(full)) return relative;
        }
    }

    static bool Write(string relative, string text)
    {
        string full = Path.Combine(Engine.Storage.PersistentStorage.DataPath, relative);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{full}: the folder cannot be made: {e.Message}");
            return false;
        }
        bool written = SaveFile.Write(relative, relative + ".tmp", Encoding.UTF8.GetBytes(text));
        if (written) Log.Info($"Layout written to {full}.");
        return written;
    }
}
