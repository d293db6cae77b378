/*
 * Runs the autoplay bot over whole games and checks its report, the scores and the statistics file
 * the games leave behind. The constructor redirects storage to a temporary folder and swaps the
 * layout resources for two tiny boards, so that Autoplayer.Play ends quickly. Single tests then
 * change one condition, such as an unreadable file, a deaf screen or a chosen category. Storage
 * override and game services are process-wide, and Dispose puts both back.
 */
using App;
using Game.Tests.Game;

namespace Game.Tests.Autoplay;

using global::Engine.Resources;
using global::Engine.Storage;
using global::Game.Board;
using global::Game.Profile;
using global::Game.Services;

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
        // The same two boards answer for whichever category is asked; other resources still come
        // from the shipped assets.
        GameServices.Current.LoadResourceBytes = name => name.StartsWith("layouts/", StringComparison.Ordinal) ? bytes : Assets.LoadBytes(name);
    }

    [Fact]
    public void The_bot_clears_three_games_from_the_consent_question_on_through_new_categories()
    {
        var report = Autoplayer.Play(3, seed: 5, out var categories, out _);

        Assert.True(report.Success, report.ToString());
        Assert.Equal(3, report.Clears);
        Assert.Equal(3, categories.Distinct().Count());
        // A category has levels 0 and 1 only, so a cleared game must have left its score under one
        // of them.
        for (int i = 0; i < categories.Count; i++)
            Assert.NotNull(PlayerInfo.GetInstance().GetScoreData(categories[i], 0) ?? PlayerInfo.GetInstance().GetScoreData(categories[i], 1));
        // The games fed the statistics file: every clear is there, and every game the bot began or restarted.
        var book = Autoplayer.ReadStatistics();
        Assert.NotNull(book);
        Assert.Equal(3, book.Overall.Cleared);
        Assert.True(book.Overall.Started >= 3);
        // A game still open counts as started but is not yet in the recent list: with 4 started
        // and one open, 3 are listed.
        Assert.Equal(book.Recent.Count, book.Overall.Started - (book.Open is null ? 0 : 1));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a folder")]
    [InlineData("no permission")]
    public async Task A_statistics_file_that_cannot_be_read_is_reported_as_the_game_reports_it(string why)
    {
        // The pipe case ends here on Windows without checking anything.
        if (why == "a pipe" && OperatingSystem.IsWindows()) return;
        string path = Path.Combine(m_folder, GameStatistics.SaveFileName);
        using var pipe = why == "a pipe" ? global::Engine.Tests.Fifo.Make(path) : null;
        if (why == "a folder") Directory.CreateDirectory(path);
        if (why == "no permission")
        {
            // The content could be read, so the fault set next is what makes this case fail. It
            // hits this path alone; null lets other files through.
            File.WriteAllText(path, "{}");
            PersistentStorage.Fault = (operation, file) => file == path ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;
        }

        // Opening a pipe that nobody writes to can block for good. Run on another thread with a
        // limited wait, a blocked read fails the test instead of hanging it.
        var line = await Task.Run(Autoplayer.StatisticsLine).WaitAsync(global::Engine.Tests.Fifo.SafetyNet);

        Assert.Equal($"statistics file: none could be read in {m_folder}", line);
    }

    [Fact]
    public void A_screen_that_ignores_the_bot_stops_the_run_as_a_stall_and_names_the_form_stack()
    {
        // The stub takes the place of the game screen and does nothing with the bot's input, so
        // the game cannot advance and the run has to give up by itself.
        GameServices.Current.CreateGameForm = () => GameScreenFixture.StubPopup("DeafScreen").Instantiate<StubPopup>();
        var report = Autoplayer.Play(1, seed: 5, out _, out _);

        Assert.Equal((0, 1, 0), (report.Clears, report.Stalls, report.Exceptions));
        Assert.False(report.Success);
        Assert.Contains("form stack: StubPopup [no state]", report.FirstError);
        Assert.Contains(" 1 stalls, ", report.ToString());
    }

    [Fact]
    public void Each_game_draws_its_frame_time_and_answer_timing_from_the_seed()
    {
        // Two separate draws are compared plan by plan, so SoakPlan has to compare by value.
        static List<SoakPlan> Draw(int seed)
        {
            var random = new Random(seed);
            return Enumerable.Range(0, 200).Select(_ => SoakPlan.Draw(random)).ToList();
        }
        var plans = Draw(3);

        Assert.Equal(plans, Draw(3));
        // Null sorts first and stands for a plan without a fixed time, whose frames each get their
        // own. With 200 plans drawn, all five choices turn up.
        Assert.Equal(new float?[] { null, 1f / 144f, 1f / 60f, 1f / 30f, 1f / 20f }, plans.Select(p => p.FixedFrameTime).Distinct().OrderBy(t => t));
        Assert.Equal([false, true], plans.Select(p => p.QuickAnswers).Distinct().Order());
        var random = new Random(1);
        var jittered = plans.First(p => p.FixedFrameTime is null);
        var times = Enumerable.Range(0, 500).Select(_ => jittered.NextFrameTime(random)).ToList();
        // The 500 times must come close to both ends: the shortest between 6.9 and 10 ms, the
        // longest between 47.6 and 50 ms.
        Assert.InRange(times.Min(), 1f / 144f, 1f / 100f);
        Assert.InRange(times.Max(), 1f / 21f, 1f / 20f);
    }

    [Fact]
    public void With_a_category_every_game_is_chosen_there_even_the_players_own_layouts()
    {
        // One layout is plain text and the other XML, and both have to be in the folder before the
        // run starts.
        var layouts = Directory.CreateDirectory(Path.Combine(m_folder, ImportedLayouts.FolderName)).FullName;
        File.WriteAllText(Path.Combine(layouts, "row.txt"), "name: Row\nlayer\nAABBAABB\nAABBAABB\n");
        File.WriteAllText(Path.Combine(layouts, "pair.map"), "<mahjongg><map name=\"Pair\"><layer z=\"0\"><tile x=\"0\" y=\"0\"/><tile x=\"1\" y=\"0\"/></layer></map></mahjongg>");

        var report = Autoplayer.Play(3, seed: 5, out var categories, out _, category: "my layouts");

        Assert.True(report.Success, report.ToString());
        Assert.Equal([GameDB.ImportedCategory, GameDB.ImportedCategory, GameDB.ImportedCategory], categories);
    }

    [Theory]
    [InlineData("sixth sense")]
    [InlineData("My layouts")]
    [InlineData("19")]
    public void A_category_that_is_not_there_or_has_no_levels_is_refused_with_the_list(string category)
    {
        // This test puts nothing in the imported layouts folder, so "My layouts" is refused for
        // having no levels.
        var report = Autoplayer.Play(1, seed: 5, out _, out _, category);

        Assert.False(report.Success);
        Assert.Contains("0 traditional", report.FirstError, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        // Drops the replaced loaders and form factory, then the override, before the folder they
        // relied on is deleted.
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_folder, recursive: true);
    }
}
