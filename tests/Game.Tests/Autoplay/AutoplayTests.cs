using App;
using Engine;
using Game.Tests.Game;

namespace Game.Tests.Autoplay;

public sealed class AutoplayTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "mahjong-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayTests()
    {
        Directory.CreateDirectory(m_folder);
        PersistentStorage.SetOverride(m_folder);
        GameServices.Reset();
        // Every category gets two small boards: two rows, and a row with a second layer on its middle.
        BoardPos[] rows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];
        BoardPos[] stacked = [.. GameScreenFixture.Row(6), new(4, 0, 1), new(6, 0, 1)];
        var bytes = LayoutBytes.Encode([rows, stacked]);
        GameServices.Current.LoadResourceBytes = name => name.StartsWith("layouts/", StringComparison.Ordinal) ? bytes : Assets.LoadBytes(name);
    }

    [Fact]
    public void The_bot_clears_three_games_from_the_consent_question_on_through_new_categories()
    {
        var report = Autoplayer.Play(3, seed: 5, out var categories);

        Assert.True(report.Success, report.ToString());
        Assert.Equal(3, report.Clears);
        Assert.Equal(3, categories.Distinct().Count());
        for (int i = 0; i < categories.Count; i++)
            Assert.NotNull(PlayerInfo.GetInstance().GetScoreData(categories[i], 0) ?? PlayerInfo.GetInstance().GetScoreData(categories[i], 1));
        // The games fed the statistics file: every clear is there, and every game the bot began or restarted.
        var book = Autoplayer.ReadStatistics();
        Assert.NotNull(book);
        Assert.Equal(3, book.Overall.Cleared);
        Assert.True(book.Overall.Started >= 3);
        Assert.Equal(book.Recent.Count, book.Overall.Started - (book.Open is null ? 0 : 1));
    }

    public void Dispose()
    {
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_folder, recursive: true);
    }
}
