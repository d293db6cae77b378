using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.Board;

/// <summary>
/// The player's own layouts: every usable layout in the files of the "layouts" folder of the data folder, in file
/// order, each known by a key made from its positions alone, so a renamed or reordered file keeps its scores.
/// A file that cannot be used is listed with its reason; it never hides the layouts of the other files.
/// </summary>
public sealed class ImportedLayouts
{
    public const string FolderName = "layouts";

    /// <summary>Keeps the minimap sheet within 32 rows (3264 pixels high), a texture every graphics device takes.</summary>
    public const int MaxLayouts = 512;

    /// <summary>One playable layout: its display name, its content key, the board data dealt from it and the file it is in.</summary>
    public sealed record Level(string Name, string Key, LayoutData Layout, string Path = "");

    /// <summary>A layout turned away: the file it is in, its name and why.</summary>
    public sealed record Rejection(string File, string Name, string Reason);

    public static readonly ImportedLayouts Empty = new([], []);

    ImportedLayouts(List<Level> levels, List<Rejection> rejected)
    {
        Levels = levels;
        Rejected = rejected;
    }

    public IReadOnlyList<Level> Levels { get; }

    /// <summary>Every layout that was turned away, in file order.</summary>
    public IReadOnlyList<Rejection> Rejected { get; }

    /// <summary>The files' folder inside the data folder.</summary>
    public static string FolderPath => Path.Combine(PersistentStorage.DataPath, FolderName);

    /// <summary>
    /// Reads every layout file of the folder; a missing folder is no layouts and no complaint. Each layout read is
    /// handed to <paramref name="judged"/> with its rejection, or null when it was taken.
    /// </summary>
    public static ImportedLayouts Load(string folder, Action<LayoutFileReader.Entry, Rejection?>? judged = null)
    {
        var levels = new List<Level>();
        var rejected = new List<Rejection>();
        foreach (var path in ListFiles(folder, rejected))
        {
            foreach (var entry in LayoutFileReader.Read(path, LayoutValidator.MinImportedBoardScale))
            {
                int before = rejected.Count;
                Take(path, entry, levels, rejected);
                judged?.Invoke(entry, rejected.Count > before ? rejected[^1] : null);
            }
        }
        foreach (var r in rejected) Log.Warning($"Layout \"{r.Name}\" not imported: {r.Reason}");
        if (levels.Count > 0) Log.Info($"{levels.Count} layouts imported from {folder}.");
        return new ImportedLayouts(levels, rejected);
    }

    static List<string> ListFiles(string folder, List<Rejection> rejected)
    {
        try
        {
            return Directory.Exists(folder) ? LayoutFileReader.LayoutFiles(folder).ToList() : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rejected.Add(new Rejection(folder, FolderName, folder + ": cannot be read: " + e.Message));
            return [];
        }
    }

    static void Take(string path, LayoutFileReader.Entry entry, List<Level> levels, List<Rejection> rejected)
    {
        var file = System.IO.Path.GetFileName(path);
        if (!entry.IsUsable)
        {
            rejected.Add(new Rejection(file, entry.Name, string.Join("; ", entry.Errors)));
            return;
        }
        if (levels.Count == MaxLayouts)
        {
            rejected.Add(new Rejection(file, entry.Name, $"{file}: {ImportTexts.TooMany(MaxLayouts)}"));
            return;
        }
        var layout = entry.Layout!.ToLayoutData();
        var key = KeyOf(layout);
        // One key, one score record: a second copy of a layout would only share the first one's scores.
        if (levels.Find(l => l.Key == key) is { } first)
        {
            rejected.Add(new Rejection(file, entry.Name, $"{file}: the same layout as {first.Name}"));
            return;
        }
        levels.Add(new Level(entry.Name, key, layout, path));
    }

    /// <summary>A hash of the set of positions: the order of the tiles in a file makes no difference.</summary>
    public static string KeyOf(LayoutData layout)
    {
        var positions = Enumerable.Range(0, layout.m_nNodeCount)
            .Select(layout.GetBoardPos)
            .OrderBy(p => p.h).ThenBy(p => p.y).ThenBy(p => p.x)
            .SelectMany(p => new[] { (byte)p.x, (byte)p.y, (byte)p.h })
            .ToArray();
        return Convert.ToHexString(Sha256.HashData(positions));
    }

    /// <summary>The level holding exactly these positions, or -1.</summary>
    public int IndexOf(LayoutData layout)
    {
        var key = KeyOf(layout);
        for (int i = 0; i < Levels.Count; i++)
            if (Levels[i].Key == key) return i;
        return -1;
    }
}
