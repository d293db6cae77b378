using System.Diagnostics;
using Engine.App;
using Engine.Core;
using Engine.Headless;
using Engine.SceneGraph;
using Engine.Storage;
using Game.Profile;
using Game.Settings;
using SaveStress;

namespace Window.Tests;

/// <summary>
/// Kills a process while it saves, again and again, and checks that the saved game, the options and the
/// scores still load through the game's own readers, never older than what was seen before.
/// </summary>
[Collection(DataFolderCollection.Name)]
public class CrashSafetyTests
{
    const int Kills = 30;
    /// <summary>
    /// Fixes the sequence of delays drawn, though not the exact point in a save where a kill lands,
    /// since that depends on process timing.
    /// </summary>
    const int Seed = 20240917;

    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_a_file()
    {
        var folder = Directory.CreateTempSubdirectory("mahjong-kill-");
        GameRandom.InitState(Seed);
        try
        {
            RunAndKill(folder.FullName, roundsAfterTheFirst: 0);
            var seen = Check(folder.FullName, new Generations(0, 0), "before the first kill");
            for (int k = 1; k <= Kills; k++)
            {
                int rounds = GameRandom.Range(0, 40);
                RunAndKill(folder.FullName, rounds);
                seen = Check(folder.FullName, seen, $"after kill {k} of {Kills} ({rounds} rounds after the first, seed {Seed})");
            }
        }
        finally
        {
            PersistentStorage.SetOverride(null);
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// SavedGame is the level index, in which the stress program stores its generation; BestScore
    /// is the highest score over the levels it cycles through.
    /// </summary>
    readonly record struct Generations(int SavedGame, int BestScore);

    /// <summary>
    /// Starts the saver, waits for its first full round of saves and for the given number of rounds after it, then
    /// kills it wherever it is in the round it has started.
    /// </summary>
    static void RunAndKill(string folder, int roundsAfterTheFirst)
    {
        var stress = Path.Combine(AppContext.BaseDirectory, "SaveStress.dll");
        Assert.True(File.Exists(stress), $"the save stress program is not built beside the tests ({stress})");
        var start = new ProcessStartInfo(DotnetPath()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { stress, "--data-dir", folder }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var ready = process.StandardOutput.ReadLineAsync();
        // The limit only turns a saver that cannot save at all into a failure instead of a hang.
        if (!ready.Wait(TimeSpan.FromMinutes(1)) || ready.Result != StressFiles.RoundLine)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the save stress program never finished its first round of saves:\n{errors.Result}");
        }
        for (int round = 0; round < roundsAfterTheFirst && process.StandardOutput.ReadLine() == StressFiles.RoundLine; round++) { }
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    static Generations Check(string folder, Generations before, string when)
    {
        var strays = Directory.GetFiles(folder).Select(Path.GetFileName).Where(name => !StressFiles.MayLeave(name!)).ToArray();
        Assert.True(strays.Length == 0, $"unexpected files {when}: {string.Join(", ", strays)}");

        PersistentStorage.SetOverride(folder);
        var board = StressFiles.ReadSavedGame();
        Assert.True(board is not null, $"the saved game does not load {when}");
        Assert.Equal(StressBoard.TileCount, board.m_tileDataArray!.Length);
        Assert.True(board.m_nLevelIndex >= before.SavedGame, $"the saved game went back from {before.SavedGame} to {board.m_nLevelIndex} {when}");

        Assert.True(SaveFile.Read(GameOption.SaveFileName, GameOption.SaveData.FromNrbf) is not null, $"the options do not load {when}");

        int best = BestScoreAsTheGameLoadsIt();
        Assert.True(best >= Math.Max(1, before.BestScore), $"the scores went back from {before.BestScore} to {best} {when}");

        // A file the readers could not decode would have been moved aside as "name.damaged".
        Assert.Empty(Directory.GetFiles(folder, "*" + SaveFile.DamagedSuffix));
        return new Generations(board.m_nLevelIndex, best);
    }

    /// <summary>A fresh run of the game's score keeper in a headless scene, as at start-up.</summary>
    static int BestScoreAsTheGameLoadsIt()
    {
        // A new loop and a new PlayerInfo make the scores come from the file, not from an earlier
        // round's memory.
        var loop = EngineRuntime.CreateLoop(new HeadlessPlatform());
        new GameObject(PlayerInfo.ObjectName, loop.Scene).AddComponent<PlayerInfo>();
        var scores = PlayerInfo.GetInstance();
        Assert.True(scores.GetClearLevelCount(StressFiles.Category) > 0, "the score file loaded empty");
        return Enumerable.Range(0, StressFiles.Levels)
            .Select(l => scores.GetScoreData(StressFiles.Category, l)?.m_nUserScore ?? 0).Max();
    }

    /// <summary>
    /// Reuses the dotnet host running the tests, if that is what runs them; otherwise relies on the
    /// one on the PATH.
    /// </summary>
    static string DotnetPath() =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
}
