namespace Game.Tests.Game;

public sealed class SavedGameTests
{
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    static int DeadCount(BoardData? data) => data!.m_tileDataArray!.Count(t => t.m_bDead);

    [Fact]
    public void The_game_is_saved_after_the_deal_and_after_each_pair_that_leaves_a_move()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        var saved = game.ReadSavedGame();
        Assert.NotNull(saved);
        Assert.Equal(8, saved.m_tileDataArray!.Length);
        Assert.Equal(0, DeadCount(saved));

        Assert.True(game.PlayOnePair());
        Assert.Equal(2, DeadCount(game.ReadSavedGame()));
    }

    [Fact]
    public void A_restart_removes_the_saved_game_and_the_new_deal_saves_a_fresh_one()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());

        game.PressMenu(game.Mediator.controlMenu, 3);
        game.RunUntil(nameof(GameMediator.StateRestart));
        Assert.False(GameMediator.SaveFileExist());
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(0, DeadCount(game.ReadSavedGame()));
    }

    [Fact]
    public void A_cleared_board_removes_the_saved_game_when_the_result_opens()
    {
        using var game = new GameScreenFixture().Open();
        while (game.Board.tiles.Count > 0) Assert.True(game.PlayOnePair());
        Assert.True(GameMediator.SaveFileExist(), "The last pair left no move, so nothing was written or removed yet.");

        game.StepFor(1f);
        var result = Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
        Assert.False(GameMediator.SaveFileExist());

        game.StepFor(8f);
        result.OnClickRestartGame();
        game.StepFor(1f);
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(0, GameDB.GetInstance().playingLevel);
    }

    [Fact]
    public void A_resumed_game_keeps_its_tiles_and_its_tile_set_and_is_not_written_again()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        var live = game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.tileType)).OrderBy(t => t).ToList();
        FormManager.GetInstance().PopFormByObject(game.Form, MsgID.None);
        game.Step();
        game.Option.tileIndex = 0;
        game.Option.lastPlayingTileset = 7;
        var written = File.GetLastWriteTimeUtc(game.SaveFilePath);
        var bytes = File.ReadAllBytes(game.SaveFilePath);

        game.Open();

        Assert.Equal(live, game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.tileType)).OrderBy(t => t).ToList());
        Assert.Equal(2, game.Board.deadTiles.Count);
        Assert.Equal(7, game.Resources.loadedTileIndex);
        Assert.Equal(bytes, File.ReadAllBytes(game.SaveFilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(game.SaveFilePath));
    }

    public static TheoryData<string> DamagedFiles => new()
    {
        "not a saved game",
        "tile off the layout",
        "two live tiles on one node",
        "level outside the catalogue",
        "fewer records than nodes",
        "nothing left to play",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_saved_game_that_cannot_be_resumed_is_replaced_by_a_new_deal(string damage)
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4));
        var row = GameScreenFixture.Row(4);
        (int, int, int, int, bool)[] good = [(0, 0, 0, 1, false), (2, 0, 0, 2, false), (4, 0, 0, 2, false), (6, 0, 0, 1, false)];
        switch (damage)
        {
            case "not a saved game": File.WriteAllText(game.SaveFilePath, damage); break;
            case "tile off the layout": game.WriteSavedGame(row, [.. good[..3], (8, 0, 0, 1, false)]); break;
            case "two live tiles on one node": game.WriteSavedGame(row, [.. good[..3], (0, 0, 0, 1, false)]); break;
            case "level outside the catalogue":
                game.WriteSavedGame(row, good);
                var data = game.ReadSavedGame()!;
                data.m_nLevelIndex = 5;
                using (var stream = File.Create(game.SaveFilePath)) SavedGameCodec.Write(stream, data);
                break;
            case "fewer records than nodes": game.WriteSavedGame(row, good[..2]); break;
            case "nothing left to play": game.WriteSavedGame(row, good.Select(g => g with { Item5 = true }).ToArray()); break;
        }

        game.Open();

        Assert.Equal(4, game.Board.tiles.Count);
        Assert.Empty(game.Board.deadTiles);
        Assert.Equal((0, 0), (GameDB.GetInstance().playingCategory, GameDB.GetInstance().playingLevel));
        Assert.Equal(0, DeadCount(game.ReadSavedGame()));
    }

    static (int, int, int, int, bool) Record(MahjongTile.TileData d) => (d.m_boardPos.x, d.m_boardPos.y, d.m_boardPos.h, d.m_nTileType, d.m_bDead);

    static (int, int, int, int, bool) Record(MahjongTile t) => Record(t.tileData);

    [Fact]
    public void The_saved_records_are_the_live_tiles_in_drawing_order_then_the_removed_ones_in_order_of_removal()
    {
        // Three rows, so the live tiles left after two pairs are not simply the first ones dealt.
        using var game = new GameScreenFixture([.. s_twoRows, .. GameScreenFixture.Row(4, y: 4)]).Open();
        var removed = new List<MahjongTile>();
        for (int pair = 0; pair < 2; pair++)
        {
            var (first, second) = game.FindFreePair()!.Value;
            Assert.True(game.PlayOnePair());
            Assert.Equal(new[] { first, second }.ToHashSet(), game.Board.deadTiles.Skip(2 * pair).ToHashSet());
            removed.AddRange(game.Board.deadTiles.Skip(2 * pair));
        }

        var expected = game.Board.tiles.OrderBy(t => t.spriteOrder).Concat(removed).Select(Record).ToList();
        Assert.Equal(expected, game.ReadSavedGame()!.m_tileDataArray!.Select(Record).ToList());
    }
}
