/*
 * Follows a deal, made of category, level and seed, from its printed number to the tiles on the
 * board. The parsing and daily tests use a GameDB filled by Catalogue with tiny levels; the others
 * play through a GameScreenFixture, plan a deal with PlanDeal and let a restart or the opening of
 * the form lay it. Boards are compared as text made by Board. Services are static state, so
 * Catalogue resets them first and its users reset them again at the end.
 */
namespace Game.Tests.Game;

using global::Engine.Core;
using global::Engine.Platform;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Lang;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Services;

/// <summary>Deal numbers, the daily board's date-to-deal mapping, and both through the game screen.</summary>
public sealed class DealTests
{
    /// <summary>
    /// Twelve tiles in a single layer, enough for different seeds to give visibly different boards.
    /// </summary>
    static readonly BoardPos[] s_threeRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2), .. GameScreenFixture.Row(4, y: 4)];

    [Fact]
    public void The_generator_is_splitmix64_so_a_seed_deals_alike_everywhere()
    {
        var random = new SplitMix64(0);
        // These are the known first outputs of SplitMix64 for seed 0. Any change to the arithmetic
        // would make existing deal numbers lay other boards.
        Assert.Equal([0xE220A8397B1DCDAFUL, 0x6E789E6AA1B965F4UL, 0x06C45D188009454FUL], [random.Next(), random.Next(), random.Next()]);
    }

    /// <summary>A catalogue of <paramref name="levels"/> tiny levels in every category.</summary>
    static GameDB Catalogue(int levels)
    {
        // The order matters: the reset comes first so that the database is new and the loader set
        // next is kept, and the loader must be in place before LoadLayoutData asks for the files.
        GameServices.Reset();
        var bytes = LayoutBytes.Encode(Enumerable.Repeat(GameScreenFixture.Row(4), levels).ToArray());
        GameServices.Current.LoadResourceBytes = name => name.StartsWith("layouts/", StringComparison.Ordinal) ? bytes : null;
        var db = GameDB.GetInstance();
        db.LoadLayoutData();
        return db;
    }

    /// <summary>
    /// The printed category and level count from 1, the stored ones from 0, so 03-042 is category
    /// 2, level 41. Separators are optional and a leading zero may be missing: 3042817263 splits
    /// from the right into 817263, 042 and 3.
    /// </summary>
    [Theory]
    [InlineData("03-042-817263", 2, 41, 817263)]
    [InlineData("3042817263", 2, 41, 817263)]
    [InlineData("18 001 000000", 17, 0, 0)]
    [InlineData("01-100-999999", 0, 99, 999999)]
    public void A_deal_number_names_its_level_and_seed_and_reads_back_as_it_is_shown(string text, int category, int level, int seed)
    {
        var db = Catalogue(100);
        var deal = Deal.Parse(text, db);
        Assert.Equal(new Deal(category, level, seed), deal);
        Assert.Equal(deal, Deal.Parse(deal!.Value.ToString(), db));
        Assert.Equal(deal, Deal.FromNumber(deal.Value.number));
        GameServices.Reset();
    }

    /// <summary>
    /// With 18 categories of 100 levels, 00 and 19 lie just outside the categories, and 000 and 101
    /// just outside the levels.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("00-001-000001")]
    [InlineData("19-001-000001")]
    [InlineData("01-000-000001")]
    [InlineData("01-101-000001")]
    [InlineData("101-001-000001")]
    public void A_number_that_names_no_level_of_the_catalogue_is_refused(string text)
    {
        Assert.Null(Deal.Parse(text, Catalogue(100)));
        GameServices.Reset();
    }

    [Fact]
    public void The_daily_deal_follows_from_the_date_alone_and_changes_every_day()
    {
        var db = Catalogue(40);
        var first = new DateOnly(2026, 1, 1);
        // Runs over 366 days to cross a year's end. The second pass must give the same list, so no
        // hidden random state may take part.
        var deals = Enumerable.Range(0, 366).Select(d => Deal.Daily(first.AddDays(d), db)).ToList();
        Assert.Equal(deals, Enumerable.Range(0, 366).Select(d => Deal.Daily(first.AddDays(d), db)));
        for (int d = 1; d < deals.Count; d++) Assert.NotEqual(deals[d - 1], deals[d]);
        Assert.All(deals, deal => Assert.InRange(deal.level, 0, 39));
        Assert.True(deals.Select(d => d.category).Distinct().Count() > 12, "The days should visit most categories.");
        // Pinned: the same catalogue deals this board on that day on every machine and every .NET version.
        Assert.Equal("07-028-466697", Deal.Daily(new DateOnly(2026, 12, 23), db).ToString());

        // The player's own imported layouts are not the same on every machine, so they never change the day's deal.
        string folder = Directory.CreateTempSubdirectory("mahjong-import-").FullName;
        // Imported only after the first list was drawn up, so the comparison below sets the days
        // with the extra category against those without it.
        File.WriteAllText(Path.Combine(folder, "pair.txt"), "name: Pair\nlayer\nAABB\nAABB\n");
        db.SetImportedLayouts(ImportedLayouts.Load(folder));
        // The imported layouts form the last category, one past the built-in ones.
        Assert.Equal(GameDB.ImportedCategory + 1, db.categoryCount);
        Assert.Equal(deals, Enumerable.Range(0, 366).Select(d => Deal.Daily(first.AddDays(d), db)));
        Directory.Delete(folder, recursive: true);
        GameServices.Reset();
    }

    /// <summary>
    /// Sorted, so that the order of the tile list does not matter. The height is left out because
    /// the boards here have one layer, where x and y name a tile.
    /// </summary>
    static string Board(GameScreenFixture game) =>
        string.Join(" ", game.Board.tiles.Select(t => $"{t.boardPos.x},{t.boardPos.y}:{t.tileType}").Order());

    static void Restart(GameScreenFixture game)
    {
        game.PressMenu(ControlMenuButton.Restart);
        // Waits for the restart first: the game may still be in the normal state when the button
        // is pressed, and waiting for that alone could end before the new board is laid.
        game.RunUntil(nameof(GameMediator.StateRestart));
        game.RunUntil(nameof(GameMediator.StateNormal));
    }

    [Fact]
    public void A_deal_played_again_by_its_number_lays_exactly_the_same_board()
    {
        using var game = new GameScreenFixture(s_threeRows, s_threeRows).Open();
        var deal = game.Board.boardData.m_deal!.Value;
        string board = Board(game);

        GameDB.GetInstance().PlanDeal(deal);
        Restart(game);
        Assert.Equal(deal, game.Board.boardData.m_deal);
        Assert.Equal(board, Board(game));

        // The remainder wraps the highest seed to 0, so the changed deal stays in range. The level
        // is the same, so a different board can come only from the seed.
        GameDB.GetInstance().PlanDeal(deal with { seed = (deal.seed + 1) % Deal.SeedCount });
        Restart(game);
        Assert.NotEqual(board, Board(game));
    }

    [Fact]
    public void A_daily_board_keeps_its_own_best_leaves_the_level_alone_and_a_restart_lays_it_again()
    {
        var day = new DateOnly(2026, 12, 23);
        using var game = new GameScreenFixture(s_threeRows, s_threeRows);
        // Planned after the fixture has set up the services and before the form opens, which takes
        // up the plan. Level 1 is chosen because the player stands on level 0, so a daily win that
        // moved the player's progress would show.
        GameDB.GetInstance().PlanDeal(new Deal(0, 1, 4242), day);
        game.Open();
        Assert.Equal((1, day), (game.Board.boardData.m_nLevelIndex, game.Board.boardData.m_dailyDate));
        string board = Board(game);
        Restart(game);
        Assert.Equal(board, Board(game));
        Assert.Equal(day, game.Board.boardData.m_dailyDate);

        while (game.Board.tiles.Count > 0) Assert.True(game.PlayOnePair());
        // Gives the cleared board time to bring up the result popup.
        game.StepFor(1.5f);
        var result = Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
        Assert.Equal(FeatureTexts.DealLine(new Deal(0, 1, 4242).ToString(), day), result.m_txtDeal!.Content);
        // The win goes into the day's own best and leaves no score for the level the deal was
        // taken from.
        Assert.Null(PlayerInfo.GetInstance().GetScoreData(0, 1));
        Assert.NotNull(GameStatistics.GetInstance().book.DailyBest(day));

        game.StepFor(8f);
        result.OnClickNextGame();
        game.StepFor(1f);
        game.RunUntil(nameof(GameMediator.StateNormal));
        // The next game returns to the player's own level 0 and carries no date.
        Assert.Equal(0, GameDB.GetInstance().playingLevel);
        Assert.Null(game.Board.boardData.m_dailyDate);
        Assert.Equal((0, 0), (game.Board.boardData.m_nCategoryIndex, game.Board.boardData.m_nLevelIndex));
    }

    [Fact]
    public void A_resumed_game_keeps_its_deal_number_and_a_new_deal_counts_the_old_game_as_not_cleared()
    {
        using var game = new GameScreenFixture(s_threeRows).Open();
        var deal = game.Board.boardData.m_deal;
        Assert.True(game.PlayOnePair());
        // Leaves the form in the middle of a game; opening it again after a step must resume that
        // game and not deal a new one.
        FormManager.GetInstance().PopFormByObject(game.Form, MsgID.None);
        game.Step();
        game.Open();
        Assert.Equal(deal, game.Board.boardData.m_deal);
        Restart(game);
        var book = GameStatistics.GetInstance().book;
        // Two games started, the first and the one dealt by the restart; the resume adds none.
        // Nothing was cleared, and the one recent entry is the game the restart gave up.
        Assert.Equal((2, 0, 1), (book.Overall.Started, book.Overall.Cleared, book.Recent.Count));
    }

    [Fact]
    public void The_pause_popup_shows_the_number_of_the_deal_on_the_board()
    {
        using var game = new GameScreenFixture(s_threeRows).Open();
        game.Platform.Enqueue(input => input.KeysPressed.Add(Key.Escape));
        game.StepUntil(() => FormManager.GetInstance().GetTopForm() is PausePopup, "the pause popup");
        var pause = (PausePopup)FormManager.GetInstance().GetTopForm()!;
        Assert.Equal(FeatureTexts.DealLine(game.Board.boardData.m_deal!.Value.ToString(), null), pause.m_txtDeal!.Content);
        // Category 0 and level 0 print as 01-001. The seed is not fixed here, so the check stops
        // before it.
        Assert.StartsWith("Deal 01-001-", pause.m_txtDeal.Content);
    }
}
