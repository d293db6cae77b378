using Engine.Diagnostics;
using Game.Board;

namespace App;

/// <summary>--check-layouts: one line per layout found in a folder, for players and authors making their own.</summary>
public static class LayoutCheck
{
    /// <summary>Exit code 0 when every layout can be played, 1 when any is rejected or the folder holds none.</summary>
    public static int Run(string folder) => Run(folder, Console.Out, Console.Error);

    /// <summary>
    /// The same, writing to the given streams. The verdicts are the game's own: a layout the file reader takes
    /// may still be turned away by the import, as a copy of an earlier layout or one past the limit.
    /// </summary>
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"no such folder: {folder}");
            return 1;
        }
        // The import's own log lines would repeat the verdicts printed here.
        Log.RedirectConsole(TextWriter.Null);
        ImportedLayouts imported;
        try
        {
            imported = ImportedLayouts.Load(folder);
        }
        finally
        {
            Log.RedirectConsole(null);
        }
        var turnedAway = imported.Rejected.ToList();
        int count = 0, usable = 0;
        foreach (var path in LayoutFileReader.LayoutFiles(folder))
        {
            var file = Path.GetFileName(path);
            foreach (var entry in LayoutFileReader.Read(path, LayoutValidator.MinImportedBoardScale))
            {
                count++;
                int rejection = turnedAway.FindIndex(r => r.File == file && r.Name == entry.Name);
                if (rejection >= 0 && entry.IsUsable)
                {
                    output.WriteLine($"rejected {entry.Name}: {turnedAway[rejection].Reason}");
                    turnedAway.RemoveAt(rejection);
                    continue;
                }
                if (rejection >= 0) turnedAway.RemoveAt(rejection);
                else if (entry.IsUsable) usable++;
                output.WriteLine(LayoutFileReader.Describe(entry));
            }
        }
        if (count == 0) errors.WriteLine($"no layout files (.txt, .layout, .map, .xml) in {folder}");
        return count > 0 && usable == count ? 0 : 1;
    }
}
