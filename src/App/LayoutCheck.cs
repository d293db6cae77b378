using Game.Board;

namespace App;

/// <summary>--check-layouts: one line per layout found in a folder, for players and authors making their own.</summary>
public static class LayoutCheck
{
    /// <summary>Exit code 0 when every layout can be played, 1 when any is rejected or the folder holds none.</summary>
    public static int Run(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"no such folder: {folder}");
            return 1;
        }
        var entries = LayoutFileReader.LayoutFiles(folder).SelectMany(path => LayoutFileReader.Read(path, LayoutValidator.MinImportedBoardScale)).ToList();
        foreach (var entry in entries) Console.WriteLine(LayoutFileReader.Describe(entry));
        if (entries.Count == 0) Console.Error.WriteLine($"no layout files (.txt, .layout, .map, .xml) in {folder}");
        return entries.Count > 0 && entries.All(e => e.IsUsable) ? 0 : 1;
    }
}
