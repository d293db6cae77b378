/*
 * Checks the life of the saved game file: when it is written, resumed, removed or set aside, and
 * what the player is told when storage fails. Each test plays through a GameScreenFixture, then
 * compares the file on disk, the board and the posted notices. Damaged files are produced by
 * writing raw text or altered records before the screen opens. Disk trouble comes from real file
 * states or from the static PersistentStorage.Fault hook, which is called with the operation and
 * the path and returns the exception to raise, or null to let the operation go on.
 */
namespace Game.Tests.Game;

using global::Engine.Storage;
using global::Game.Menus;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Services;
using global::Game.Settings;

public sealed class SavedGameTests
{
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 2)];

    /// <summary>
    /// Fails with an exception when there is no saved game or it has no records, so an absent file
    /// cannot pass for one with zero dead tiles.
    /// </summary>
    static int DeadCount(BoardData? data) => data!.m_tileDataArray!.Count(t => t.m_bDead);

    [Fact]
    public void The_game_is_saved_after_the_deal_and_after_each_pair_that_leaves_a_move()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        var saved = game.ReadSavedGame();
        Assert.NotNull(saved);
        // Two rows of four tiles give eight records.
        Assert.Equal(8, saved.m_tileDataArray!.Length);
        Assert.Equal(0, DeadCount(saved));

        Assert.True(game.PlayOnePair());
        // Removed tiles stay in the file as dead records, so one pair shows as two of them.
        Assert.Equal(2, DeadCount(game.ReadSavedGame()));
    }

    [Fact]
    public void A_restart_removes_the_saved_game_and_the_new_deal_saves_a_fresh_one()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());

        game.PressMenu(ControlMenuButton.Restart);
        game.RunUntil(nameof(GameMediator.StateRestart));
        // Checked during the restart state, because the deal that follows writes a new file under
        // the same name.
        Assert.False(GameMediator.SaveFileExist());
        game.RunUntil(nameof(GameMediator.StateNormal));
        Assert.Equal(0, DeadCount(game.ReadSavedGame()));
    }

    [Fact]
    public void A_cleared_board_removes_the_saved_game_when_the_result_opens()
    {
        using var game = new GameScreenFixture().Open();
        while (game.Board.tiles.Count > 0) Assert.True(game.PlayOnePair());
        // The message states the rule: a save needs a remaining move, so after the final pair the
        // file still describes the position before it. It goes when the result opens.
        Assert.True(GameMediator.SaveFileExist(), "The last pair left no move, so nothing was written or removed yet.");

        game.StepFor(1f);
        var result = Assert.IsType<ResultPopup>(FormManager.GetInstance().GetTopForm());
        Assert.False(GameMediator.SaveFileExist());

        // The result gets eight seconds to finish its entrance before its restart handler is
        // called directly.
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
        // Sorted, so that the comparison after resuming does not depend on the order in which the
        // tiles are rebuilt.
        var live = game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.tileType)).OrderBy(t => t).ToList();
        FormManager.GetInstance().PopFormByObject(game.Form, MsgID.None);
        game.Step();
        // The chosen tile set and the one last played are made to differ, so the later check for 7
        // proves that resuming takes the one last played.
        game.Option.tileIndex = 0;
        game.Option.lastPlayingTileset = 7;
        // Both the time and the bytes are kept, since rewriting identical content would change the
        // time alone.
        var written = File.GetLastWriteTimeUtc(game.SaveFilePath);
        var bytes = File.ReadAllBytes(game.SaveFilePath);

        game.Open();

        Assert.Equal(live, game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.tileType)).OrderBy(t => t).ToList());
        Assert.Equal(2, game.Board.deadTiles.Count);
        Assert.Equal(7, game.Resources.loadedTileIndex);
        Assert.Equal(bytes, File.ReadAllBytes(game.SaveFilePath));
        Assert.Equal(written, File.GetLastWriteTimeUtc(game.SaveFilePath));
    }

    /// <summary>
    /// Each text selects a case in the test's switch, so a new entry needs a case there too.
    /// Without one no file is written, and reading its bytes fails.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "not a saved game",
        "tile off the layout",
        "two live tiles on one node",
        "level outside the catalogue",
        "category without its layouts",
        "fewer records than nodes",
        "nothing left to play",
        "an odd number of live tiles",
        "live tiles that cannot all be paired",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_saved_game_that_cannot_be_resumed_is_set_aside_and_the_player_told(string damage)
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4));
        // The row has nodes at x 0, 2, 4 and 6. The good records hold x, y, h, tile type and the
        // dead flag, with types 1, 2, 2, 1, so they can all be paired; each case below spoils one
        // thing.
        var row = GameScreenFixture.Row(4);
        (int, int, int, int, bool)[] good = [(0, 0, 0, 1, false), (2, 0, 0, 2, false), (4, 0, 0, 2, false), (6, 0, 0, 1, false)];
        switch (damage)
        {
            case "not a saved game": File.WriteAllText(game.SaveFilePath, damage); break;
            // The last record is moved to x 8, past the final node at x 6.
            case "tile off the layout": game.WriteSavedGame(row, [.. good[..3], (8, 0, 0, 1, false)]); break;
            // The last record repeats the place of the first, while the node at x 6 gets none.
            case "two live tiles on one node": game.WriteSavedGame(row, [.. good[..3], (0, 0, 0, 1, false)]); break;
            case "level outside the catalogue": RewriteSavedGame(game, row, good, d => d.m_nLevelIndex = 5); break;
            case "category without its layouts": RewriteSavedGame(game, row, good, d => d.m_nCategoryIndex = 1); break;
            case "fewer records than nodes": game.WriteSavedGame(row, good[..2]); break;
            // Item5 is the dead flag, so all four tiles count as removed.
            case "nothing left to play": game.WriteSavedGame(row, good.Select(g => g with { Item5 = true }).ToArray()); break;
            // The last tile is dead, which leaves three live ones of types 1, 2 and 2.
            case "an odd number of live tiles": game.WriteSavedGame(row, [.. good[..3], (6, 0, 0, 1, true)]); break;
            // Four live tiles are an even number, but types 1 and 3 have no partner.
            case "live tiles that cannot all be paired": game.WriteSavedGame(row, [.. good[..3], (6, 0, 0, 3, false)]); break;
        }
        // Read before opening, because the game then moves this file aside and saves a fresh deal
        // under its name.
        var bytes = File.ReadAllBytes(game.SaveFilePath);

        game.Open();

        Assert.Equal(4, game.Board.tiles.Count);
        Assert.Empty(game.Board.deadTiles);
        // The fresh game starts at the first category and level, even when the file named others.
        Assert.Equal((0, 0), (GameDB.GetInstance().playingCategory, GameDB.GetInstance().playingLevel));
        Assert.Equal(0, DeadCount(game.ReadSavedGame()));
        // The player's file must survive byte for byte under the added suffix.
        Assert.Equal(bytes, File.ReadAllBytes(game.SaveFilePath + SaveFile.DamagedSuffix));
        Assert.Equal([StorageTexts.SavedGameDamaged], game.Notices.posted);
    }

    /// <summary>
    /// Writes a valid file, reads it back, applies the change and encodes it again. The result is
    /// still well formed, so the game has to reject it for the changed value and not for its
    /// format.
    /// </summary>
    static void RewriteSavedGame(GameScreenFixture game, BoardPos[] row, (int, int, int, int, bool)[] records, Action<BoardData> change)
    {
        game.WriteSavedGame(row, records);
        var data = game.ReadSavedGame()!;
        change(data);
        using var stream = File.Create(game.SaveFilePath);
        SavedGameCodec.Write(stream, data);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_notice_stays_long_enough_to_read_over_the_game_and_then_goes(int fps)
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4));
        game.Platform.FrameTime = 1f / fps;
        File.WriteAllText(game.SaveFilePath, "not a saved game");

        // The form is pushed by hand so that counting starts with its first frame.
        var form = game.Resources.m_gameForm.Instantiate<GameForm>();
        FormManager.GetInstance().PushFormBack(form);
        float shown = 0f;
        // Runs until the notice has been seen and has gone, or for at most 30 seconds of frames.
        // Each frame that shows it adds 1 / fps, so 240 frames at 60 fps make 4 s.
        for (int frame = 0; frame < 30 * fps && (shown == 0f || game.Notices.showingText is not null); frame++)
        {
            game.Step();
            if (game.Notices.showingText == StorageTexts.SavedGameDamaged) shown += 1f / fps;
        }

        Assert.InRange(shown, 4f, 10f);
        Assert.Null(game.Notices.showingText);
        // The notice must not hold up the game, which has reached normal play underneath.
        Assert.IsType<GameMediator.StateNormal>(form.gameMediator.topState);
    }

    [Fact]
    public void A_saved_game_that_cannot_be_removed_or_replaced_never_comes_back_as_a_new_game()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        game.MakeSavedGameReadOnly();
        // The file now holds six live and two dead tiles, and no later step may alter it.
        var bytes = File.ReadAllBytes(game.SaveFilePath);

        game.PressMenu(ControlMenuButton.Restart);
        game.RunUntil(nameof(GameMediator.StateRestart));
        game.RunUntil(nameof(GameMediator.StateNormal));
        // Eight live and no dead tiles mean a new deal; resuming the old file would give six and
        // two.
        Assert.Equal((8, 0), (game.Board.tiles.Count, game.Board.deadTiles.Count));

        // Back to the title and Quick Start: the title gives up the saved game, then opens the game screen.
        FormManager.GetInstance().PopFormByObject(game.Form, MsgID.None);
        game.Step();
        GameServices.Current.AbandonSavedGame();
        game.Open();
        Assert.Equal((8, 0), (game.Board.tiles.Count, game.Board.deadTiles.Count));

        Assert.Equal(bytes, File.ReadAllBytes(game.SaveFilePath));
        // Removing and saving fail repeatedly here, yet the player is told once.
        Assert.Equal([StorageTexts.CannotSave(game.Folder)], game.Notices.posted);
    }

    [Fact]
    public void A_new_game_over_a_damaged_saved_game_keeps_it_aside_instead_of_deleting_it()
    {
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        FormManager.GetInstance().PopFormByObject(game.Form, MsgID.None);
        game.Step();
        // Four bytes that do not form a saved game replace the file while no game screen is open.
        byte[] damage = [0x00, 0x01, 0x02, 0x03];
        File.WriteAllBytes(game.SaveFilePath, damage);

        // Giving up a readable game would delete it, but an unreadable one has to be kept under
        // the suffix.
        GameServices.Current.AbandonSavedGame();

        Assert.False(File.Exists(game.SaveFilePath));
        Assert.Equal(damage, File.ReadAllBytes(game.SaveFilePath + SaveFile.DamagedSuffix));
        Assert.Contains(StorageTexts.SavedGameDamaged, game.Notices.posted);
    }

    [Theory]
    [InlineData("held by another program")]
    [InlineData("a pipe")]
    public async Task A_saved_game_that_cannot_be_opened_is_left_alone_while_a_new_game_is_played(string why)
    {
        // Named pipes in the file system are not available this way on Windows, so that case ends
        // at once there.
        if (why == "a pipe" && OperatingSystem.IsWindows()) return;
        using var game = new GameScreenFixture(s_twoRows).Open();
        Assert.True(game.PlayOnePair());
        FormManager.GetInstance().PopFormByObject(game.Form, MsgID.None);
        game.Step();
        var bytes = File.ReadAllBytes(game.SaveFilePath);
        // The pipe takes the same path, so the regular file has to make way first.
        if (why == "a pipe") File.Delete(game.SaveFilePath);
        // The blocker lives as long as this block: either a pipe, on which an open could hang, or
        // a handle that shares the file with nobody. It is released before the file is read again
        // below.
        using (IDisposable blocker = why == "a pipe"
            ? global::Engine.Tests.Fifo.Make(game.SaveFilePath)
            : new FileStream(game.SaveFilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Opening runs on another thread with a time limit, so a game that hangs on the pipe
            // fails the test and does not stall the run.
            await Task.Run(() => game.Open()).WaitAsync(global::Engine.Tests.Fifo.SafetyNet);
            Assert.Equal((8, 0), (game.Board.tiles.Count, game.Board.deadTiles.Count));
            Assert.True(game.PlayOnePair());
            Assert.Equal(StorageTexts.CannotOpen(game.SaveFilePath), game.Notices.showingText);
        }

        if (why == "a pipe") Assert.True(global::Engine.Tests.Fifo.IsPipe(game.SaveFilePath));
        else Assert.Equal(bytes, File.ReadAllBytes(game.SaveFilePath));
        Assert.Equal([StorageTexts.CannotOpen(game.SaveFilePath)], game.Notices.posted);
        // A set-aside copy or leftover temporary file with the same beginning would appear in this
        // list, so one entry shows that nothing was added beside the save.
        Assert.Equal([GameMediator.SaveFileName], Directory.GetFileSystemEntries(game.Folder, "instant*").Select(Path.GetFileName));
    }

    [Fact]
    public void A_huge_saved_game_is_set_aside_without_being_read_and_a_new_game_starts()
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4));
        // 600 shifted left by 20 bits is 629,145,600 bytes. SetLength gives the file that size
        // without the test writing any content.
        const long size = 600L << 20;
        using (var file = File.Create(game.SaveFilePath)) file.SetLength(size);

        // Counts allocations on the current thread alone; the limit of 64 MiB is far below the
        // file's size, so loading it whole here would exceed it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Open();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 64 << 20, $"{allocated} bytes were allocated while the game opened");
        Assert.Equal(4, game.Board.tiles.Count);
        Assert.Equal(size, new FileInfo(game.SaveFilePath + SaveFile.DamagedSuffix).Length);
        Assert.Equal([StorageTexts.SavedGameDamaged], game.Notices.posted);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_pair_saved_while_the_disk_is_slow_costs_play_no_wait_and_a_restart_still_removes_it(int fps)
    {
        using var game = new GameScreenFixture(1f / fps, s_twoRows).Open();
        using var disk = new ManualResetEventSlim();
        string temp = GameUtil.GetSaveFileNameWithPath(GameMediator.SaveFileNameTmp);
        // The hook serves as a brake here: creating the temporary file waits until the event is
        // set, and null then lets the write go on without an error.
        PersistentStorage.Fault = (operation, path) =>
        {
            if (operation == PersistentStorage.Operation.Create && path == temp) disk.Wait();
            return null;
        };
        try
        {
            // Frames straight from the loop: the harness's own steps would wait for the disk.
            var (first, second) = game.FindFreePair()!.Value;
            foreach (var tile in new[] { first, second }) game.Touch(tile);
            // The game's clock advances at most 1/60 s a frame, so a game second takes 60 frames
            // even at 20 fps, but 144 frames at 144 fps.
            int framesASecond = Math.Max(fps, 60);
            // Stops as soon as the pair is counted, within two game seconds. The further second
            // below runs while the disk is still held; a save made on this thread would block the
            // loop for good.
            for (int frame = 0; frame < 2 * framesASecond && game.Board.tiles.Count == 8; frame++) game.Harness.Loop.Step();
            for (int frame = 0; frame < framesASecond; frame++) game.Harness.Loop.Step();
            Assert.Equal(6, game.Board.tiles.Count);

            // The restart's removal waits for the save in flight, which would otherwise bring the file back: the
            // disk is released only once this thread blocks in that wait.
            var testThread = Thread.CurrentThread;
            // This helper watches the test thread's state and sets the event once that thread is
            // blocked, which shows that the removal really waits.
            new Thread(() =>
            {
                SpinWait.SpinUntil(() => (testThread.ThreadState & ThreadState.WaitSleepJoin) != 0);
                disk.Set();
            }) { IsBackground = true }.Start();
            GameMediator.RemoveSaveFile();
            // Lets background writes finish before looking, so that a late one could not recreate
            // the file after the check.
            SaveFile.SettleBackgroundWrites();
            Assert.False(File.Exists(game.SaveFilePath));
        }
        finally
        {
            // Set again in case a check failed earlier, so that a writer still waiting can end.
            // The hook is static and would otherwise reach into later tests.
            disk.Set();
            PersistentStorage.Fault = null;
        }
    }

    [Fact]
    public void When_nothing_can_be_saved_the_player_is_told_once_with_the_folder_and_plays_on()
    {
        using var game = new GameScreenFixture(s_twoRows);
        // Every creation of a file fails as on a full disk, while other operations go on.
        PersistentStorage.Fault = (operation, _) =>
            operation == PersistentStorage.Operation.Create ? new IOException("No space left on device") : null;

        game.Open();
        Assert.True(game.PlayOnePair());
        Assert.True(game.PlayOnePair());

        // The deal and the pairs after it run into the same failure, but one notice covers them.
        Assert.Equal([StorageTexts.CannotSave(game.Folder)], game.Notices.posted);
        Assert.Equal(StorageTexts.CannotSave(game.Folder), game.Notices.showingText);
        Assert.Equal(4, game.Board.tiles.Count);
        Assert.False(File.Exists(game.SaveFilePath));
    }

    [Fact]
    public void When_the_disk_takes_saves_again_the_player_is_told_once()
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(12));
        Func<PersistentStorage.Operation, string, Exception?> full = (operation, _) =>
            operation == PersistentStorage.Operation.Create ? new IOException("No space left on device") : null;
        PersistentStorage.Fault = full;
        game.Open();

        // Each pair is played under the fault set before it. The deal fails and posts the first
        // notice; pair one fails silently; pair two succeeds and posts the second; pair three
        // fails and the last succeeds, both without a notice. Twelve tiles are enough for these
        // four pairs, with four left over.
        foreach (var disk in new[] { null, full, null })
        {
            Assert.True(game.PlayOnePair());
            PersistentStorage.Fault = disk;
        }
        Assert.True(game.PlayOnePair());

        Assert.Equal([StorageTexts.CannotSave(game.Folder), StorageTexts.SavingAgain], game.Notices.posted);
        Assert.True(File.Exists(game.SaveFilePath));
    }

    /// <summary>
    /// Reduces a record to plain values that compare by content, in the same order as the tuples
    /// used for writing test files.
    /// </summary>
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
            // Confirms that the pair found beforehand is the one removed. Skipping 0 and then 2
            // entries picks out the newest pair, and sets are compared because the order within a
            // pair is not known in advance.
            Assert.Equal(new[] { first, second }.ToHashSet(), game.Board.deadTiles.Skip(2 * pair).ToHashSet());
            removed.AddRange(game.Board.deadTiles.Skip(2 * pair));
        }

        // Eight live tiles by sprite order come first, then the four removed ones, oldest first.
        // Lists are compared, so a change of order in the file fails even when the contents match.
        var expected = game.Board.tiles.OrderBy(t => t.spriteOrder).Concat(removed).Select(Record).ToList();
        Assert.Equal(expected, game.ReadSavedGame()!.m_tileDataArray!.Select(Record).ToList());
    }
}
