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
        int count = 0, usable = 0;
        void Print(LayoutFileReader.Entry entry, ImportedLayouts.Rejection? rejection)
        {
            count++;
            if (rejection is null) usable++;
            output.WriteLine(rejection is null ? LayoutFileReader.Describe(entry) : $"rejected {entry.Name}: {rejection.Reason}");
        }
        // The import's own log lines would repeat the verdicts printed here.
        Log.RedirectConsole(TextWriter.Null);
        try
        {
            ImportedLayouts.Load(folder, Print);
        }
        finally
        {
            Log.RedirectConsole(null);
        }
        if (count == 0) errors.WriteLine($"no layout files (.txt, .layout, .map, .xml) in {folder}");
        return count > 0 && usable == count ? 0 : 1;
    }
}
