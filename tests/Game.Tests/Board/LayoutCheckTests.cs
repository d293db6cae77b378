/*
 * Runs LayoutCheck over a temporary folder of layout files and compares its exit code and its line
 * for each file, deleting the folder afterwards.
 */
using App;

namespace Game.Tests.Board;

/// <summary>The layout checker's verdicts against the game's own import of the same folder.</summary>
public sealed class LayoutCheckTests : IDisposable
{
    readonly string m_folder = Directory.CreateTempSubdirectory("mahjong-check-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void A_layout_the_import_turns_away_is_rejected_by_the_checker_too()
    {
        File.WriteAllText(Path.Combine(m_folder, "a.txt"), "name: Row\nlayer\nAABBAABB\nAABBAABB\n");
        // Covers the same four positions as a.txt with other letters and another name; the first
        // file is accepted, and this rejection alone turns the exit code to 1.
        File.WriteAllText(Path.Combine(m_folder, "b.txt"), "name: Same Row\nlayer\nCCDDCCDD\nCCDDCCDD\n");
        var (output, errors) = (new StringWriter(), new StringWriter());

        int exitCode = LayoutCheck.Run(m_folder, output, errors);

        Assert.Equal(1, exitCode);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("ok Row: 4 tiles", lines[0]);
        Assert.StartsWith("rejected Same Row: ", lines[1]);
        Assert.Equal("", errors.ToString());
    }
}
