namespace Game.Tests.Profile;

using global::Engine.Storage;
using global::Game.Board;
using global::Game.Profile;
using global::Game.Settings;

/// <summary>
/// The options' reset writes a score file per category and the statistics: the run is cut short at each of
/// those writes in turn, and the player's next start shows either everything as it was or everything erased.
/// </summary>
public sealed class ProgressResetTests : IDisposable
{
    readonly ProfileFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>The process ending where the disk was asked to do something: nothing after it runs.</summary>
    sealed class Killed : Exception;

    static readonly (int Cleared, int Started) s_before = (2, 1), s_erased = (0, 0);

    void StartRun()
    {
        _fx.Restart();
        _fx.Add<PlayerInfo>(PlayerInfo.ObjectName);
        _fx.Add<GameStatistics>(GameStatistics.ObjectName);
    }

    /// <summary>A fresh folder holding two cleared levels in two categories and one cleared game.</summary>
    void MakeProgress()
    {
        foreach (var entry in Directory.GetFileSystemEntries(_fx.Folder)) File.Delete(entry);
        StartRun();
        PlayerInfo.GetInstance().AddScoreData(0, new ScoreData { m_nLevel = 1, m_nStarCount = 3, m_nUserScore = 100 });
        PlayerInfo.GetInstance().AddScoreData(17, new ScoreData { m_nLevel = 4, m_nStarCount = 2, m_nUserScore = 100 });
        var statistics = GameStatistics.GetInstance();
        statistics.GameStarted(new BoardData());
        statistics.GameEnded(new BoardData(), bCleared: true);
        _fx.Step();
    }

    /// <summary>What the next start shows: the levels cleared and the games counted.</summary>
    (int Cleared, int Started) NextStart()
    {
        StartRun();
        _fx.Step();
        return (PlayerInfo.GetInstance().GetTotalClearLevelCount(), GameStatistics.GetInstance().book.Overall.Started);
    }

    static bool IsWrite(PersistentStorage.Operation operation) => operation != PersistentStorage.Operation.Open;

    int WritesOfAReset()
    {
        MakeProgress();
        Assert.Equal(s_before, (PlayerInfo.GetInstance().GetTotalClearLevelCount(), GameStatistics.GetInstance().book.Overall.Started));
        int writes = 0;
        PersistentStorage.Fault = (operation, _) =>
        {
            if (IsWrite(operation)) writes++;
            return null;
        };
        ProgressReset.Run();
        PersistentStorage.Fault = null;
        Assert.Equal(s_erased, NextStart());
        return writes;
    }

    [Theory]
    [InlineData("killed")]
    [InlineData("refused by the disk")]
    public void A_reset_cut_short_at_any_write_is_all_or_nothing_at_the_next_start(string how)
    {
        int writes = WritesOfAReset();
        for (int at = 0; at < writes; at++)
        {
            MakeProgress();
            int seen = 0;
            PersistentStorage.Fault = (operation, _) =>
                IsWrite(operation) && seen++ == at ? how == "killed" ? new Killed() : new IOException("No space left on device") : null;
            try
            {
                ProgressReset.Run();
            }
            catch (Killed)
            {
            }
            finally
            {
                PersistentStorage.Fault = null;
            }

            // Killed before the record of the reset was swapped in, nothing changed; after it, the start finishes it.
            var expected = how == "killed" && at < 2 ? s_before : s_erased;
            var shown = NextStart();
            Assert.True(expected == shown, $"{how} at write {at + 1} of {writes}: the next start shows {shown}");
            Assert.DoesNotContain(_fx.Files(), f => f.StartsWith(ProgressReset.SaveFileName, StringComparison.Ordinal) || f.Contains(SaveFile.DamagedSuffix));
        }
    }
}
