/*
 * Plays hand-made positions through the game screen and checks when the lost-board notice appears,
 * what it offers and when it goes. Resume writes a position as a saved game and opens it.
 * LoseTheBoard waits for a verdict of Cleared, touches the loose A pair and hands over to PlayOut,
 * which waits for the removal and then for the next verdict. StepUntilVerdict is satisfied by a
 * verdict that is already there, so a move must have taken effect before it is called. Several
 * tests run at three frame rates, because the outcome must not hang on the length of a frame.
 */
using Game.Tests.Board;

namespace Game.Tests.Game;

using global::Game.Board;
using global::Game.Game;
using global::Game.Lang;
using global::Game.Services;
using global::Game.Settings;

/// <summary>The lost-board warning through the game screen, on a resumed position small enough to search by hand.</summary>
public sealed class WinnabilityTests
{
    /// <summary>
    /// Tile types of the positions below. The tall-column test numbers its extra types from 5, so
    /// they cannot match these.
    /// </summary>
    const int A = 1, B = 2, C = 3, D = 4;

    // Two stacks whose tiles wait on each other unless the top A goes with a loose A first: taking the two loose
    // A tiles together loses the board, while the C pair keeps a move on it.
    static readonly (int x, int y, int h, int type, bool dead)[] s_trap =
    [
        (0, 0, 0, A, false), (0, 0, 1, B, false),
        (4, 0, 0, B, false), (4, 0, 1, A, false),
        (8, 0, 0, A, false), (12, 0, 0, A, false),
        (16, 0, 0, C, false), (20, 0, 0, C, false),
    ];

    // The same with a D pair to spare, so play goes on once the board is lost.
    static readonly (int x, int y, int h, int type, bool dead)[] s_trapWithSpare = [.. s_trap, (24, 0, 0, D, false), (28, 0, 0, D, false)];

    /// <summary>
    /// Must stay below s_trap: static fields are initialised in textual order, and further up it
    /// would read null and throw.
    /// </summary>
    static readonly BoardPos[] s_layout = s_trap.Select(t => new BoardPos(t.x, t.y, t.h)).ToArray();

    /// <summary>
    /// Settles by exhaustive search whether a position can be cleared, which gives the tests an
    /// answer that does not come from the verdict they check. Dead tiles are left out first, and
    /// the search gets one flag per remaining tile, all false at the start.
    /// </summary>
    static bool Clearable(IEnumerable<(int x, int y, int h, int type, bool dead)> tiles)
    {
        var live = tiles.Where(t => !t.dead).Select(t => (t.x, t.y, t.h, t.type)).ToArray();
        return SolverTests.ExhaustivelyClearable(live, new bool[live.Length]);
    }

    /// <summary>
    /// The same places, in the same order, go to the fixture and to the save. The save has to be
    /// written before Open, which is what resumes it.
    /// </summary>
    static GameScreenFixture Resume(float frameTime, (int x, int y, int h, int type, bool dead)[] position, int shuffleCount = 0)
    {
        var layout = position.Select(t => new BoardPos(t.x, t.y, t.h)).ToArray();
        var game = new GameScreenFixture(frameTime, layout);
        game.WriteSavedGame(layout, shuffleCount, position);
        return game.Open();
    }

    /// <summary>Steps until the solver is asked about the board, waits for its answer, and lets the screen act on it.</summary>
    static void StepUntilVerdict(GameScreenFixture game)
    {
        // Ends either on a verdict or on a pending question. A verdict left over from before a
        // move would end it at once, which is why PlayOut steps two frames first.
        game.StepUntil(() => game.Mediator.winnability is not null || game.Mediator.winnabilityDue, "the solver asked about the board");
        game.Mediator.WaitForWinnability();
        Assert.NotNull(game.Mediator.winnability);
        // The verdict alone does not put up the notice; the screen needs a frame to act on it.
        game.Step();
    }

    /// <summary>
    /// Single throws unless exactly one tile has this x, so it suits the loose tiles only: x = 0
    /// and x = 4 each hold a stack of two.
    /// </summary>
    MahjongTile TileAt(GameScreenFixture game, int x) => game.Board.tiles.Single(t => t.boardPos.x == x);

    /// <summary>
    /// Needs the A tiles at 8 and 12 on the board and a position that can still be cleared. The way
    /// to win is top A (4) with one loose A, then the two B, then the last two A. Taking 8 with 12
    /// leaves A under B and B under A, and neither top has a partner.
    /// </summary>
    void LoseTheBoard(GameScreenFixture game)
    {
        StepUntilVerdict(game);
        Assert.Equal(SolverOutcome.Cleared, game.Mediator.winnability);
        // No notice may be up yet, so one found afterwards was caused by the pair played here.
        Assert.Null(game.Mediator.lostBoardNotice);
        game.Touch(TileAt(game, 8));
        game.Touch(TileAt(game, 12));
        PlayOut(game, "the loose pair is gone");
    }

    static void PlayOut(GameScreenFixture game, string what)
    {
        // Counted while the touched pair is still on the board: the trap's 8 tiles make the target
        // 6. Called after the removal, it would wait for a pair nobody plays.
        int left = game.Board.tiles.Count - 2;
        // The matching list must be empty too, so that the removal is finished and not merely
        // counted.
        game.StepUntil(() => game.Board.tiles.Count == left && MahjongTile.m_lstMatchingTile.Count == 0, what);
        game.Step(2);
        StepUntilVerdict(game);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_pair_played_on_a_lost_board_leaves_the_notice_up_as_it_was(float frameTime)
    {
        using var game = Resume(frameTime, s_trapWithSpare);
        LoseTheBoard(game);
        var notice = game.Mediator.lostBoardNotice;
        Assert.NotNull(notice);

        // D is free from the start and blocks nothing, so playing it changes the tile count but
        // not the verdict.
        game.Touch(TileAt(game, 24));
        game.Touch(TileAt(game, 28));
        PlayOut(game, "the spare pair is gone");

        Assert.Equal(SolverOutcome.Unclearable, game.Mediator.winnability);
        // The same object, not an equal one: a second verdict of Unclearable must not put up a new
        // notice.
        Assert.Same(notice, game.Mediator.lostBoardNotice);
        Assert.True(notice.m_btnUndo!.Interactable);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_pair_that_loses_the_board_is_told_at_once_and_undo_goes_back_to_the_last_clearable_position(float frameTime)
    {
        // Proves the premise before playing: the full position can be cleared, and the one without
        // the tiles at 8 and 12 cannot.
        Assert.True(Clearable(s_trap));
        Assert.False(Clearable(s_trap.Select(t => t.x is 8 or 12 ? t with { dead = true } : t)));
        using var game = Resume(frameTime, s_trap);

        LoseTheBoard(game);

        // The notice leaves the game in its normal state, so play can go on underneath it.
        Assert.Equal(nameof(GameMediator.StateNormal), game.StateName);
        var notice = game.Mediator.lostBoardNotice;
        Assert.NotNull(notice);
        Assert.Equal(FeatureTexts.BoardLost, notice.gameObject.FindChild("Notify")!.GetComponent<Engine.UI.Text>()!.Content);
        game.Click(notice.m_btnUndo!.gameObject);
        game.RunUntil(nameof(GameMediator.StateNormal));
        // All 8 tiles are back, which means the lost pair was undone.
        Assert.Equal(8, game.Board.tiles.Count);
        Assert.Null(game.Mediator.lostBoardNotice);
        // The restored board is asked about afresh and has to come out as Cleared again.
        StepUntilVerdict(game);
        Assert.Equal(SolverOutcome.Cleared, game.Mediator.winnability);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_board_lost_again_after_an_undo_shows_the_same_notice_whole_again(float frameTime)
    {
        using var game = Resume(frameTime, s_trap);
        LoseTheBoard(game);
        var notice = game.Mediator.lostBoardNotice!;
        // The same half second passes after both losses, so the two descriptions are taken at the
        // same stage of the notice's appearance.
        game.StepFor(0.5f);
        var shown = Looks(notice);

        game.Click(notice.m_btnUndo!.gameObject);
        game.RunUntil(nameof(GameMediator.StateNormal));
        game.StepFor(0.5f);
        // The notice is switched off and kept, so whatever its disappearance changed has to be put
        // back before the next showing.
        Assert.False(notice.gameObject.ActiveSelf);
        LoseTheBoard(game);
        game.StepFor(0.5f);

        Assert.Same(notice, game.Mediator.lostBoardNotice);
        Assert.Equal(shown, Looks(notice));
    }

    /// <summary>
    /// Describes the notice as text: its scale, then the alpha of each coloured component to three
    /// decimals. A part left half faded would read 0.500 where 1.000 was recorded, and the strings
    /// would differ.
    /// </summary>
    static string Looks(LostBoardNotice notice)
    {
        var parts = new List<global::Engine.Rendering.IColored>();
        notice.gameObject.GetComponentsInChildren(parts);
        return notice.transform.LocalScale + " " + string.Join(" ", parts.Select(p => p.Color.A.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)));
    }

    // The two stacks alone, nothing removed since the shuffle that laid them: lost, with the C and D pairs to play.
    static readonly (int x, int y, int h, int type, bool dead)[] s_lostByAShuffle = [.. s_trapWithSpare.Where(t => t.x is not (8 or 12))];

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void With_no_clearable_position_to_go_back_to_the_notice_offers_the_shuffle_alone(float frameTime)
    {
        // The stacks are deadlocked from the first frame, so LoseTheBoard, which expects a
        // clearable start, cannot be used here. The shuffle count of 1 marks the position as one
        // that a shuffle laid.
        using var game = Resume(frameTime, s_lostByAShuffle, shuffleCount: 1);
        StepUntilVerdict(game);
        var notice = game.Mediator.lostBoardNotice;
        Assert.NotNull(notice);
        AssertOffers(notice, undo: false);

        // Playing on removes a pair, but undoing it leads to no clearable position either.
        game.Touch(TileAt(game, 16));
        game.Touch(TileAt(game, 20));
        PlayOut(game, "the C pair is gone");
        Assert.Same(notice, game.Mediator.lostBoardNotice);
        AssertOffers(notice, undo: false);

        game.Click(notice.m_btnShuffle!.gameObject);
        Assert.Equal(nameof(GameMediator.StateShuffle), game.StateName);
    }

    /// <summary>
    /// Checks the place of the shuffle button both ways: in the middle when it stands alone, and
    /// off the middle when undo stands beside it.
    /// </summary>
    static void AssertOffers(LostBoardNotice notice, bool undo)
    {
        Assert.Equal(undo, notice.m_btnUndo!.gameObject.ActiveSelf);
        var shuffle = notice.m_btnShuffle!;
        Assert.True(shuffle.gameObject.ActiveSelf && shuffle.Interactable);
        // Alone, the shuffle stands in the middle of the notice.
        Assert.Equal(!undo, shuffle.transform.LocalPosition.X == 0f);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_notice_hides_no_tile_of_a_board_as_tall_as_the_screen(float frameTime)
    {
        // A column of spare pairs beside the trap makes the board fill the screen's height.
        var column = Enumerable.Range(0, 12).Select(i => (24, 2 * i, 0, 5 + i / 2, false));
        // The column adds 12 tiles at x = 24 with y from 0 to 22, in neighbouring pairs: i = 0 and
        // 1 have type 5, i = 10 and 11 have type 10. Each has its partner, so the trap alone
        // decides whether the board is lost.
        using var game = Resume(frameTime, [.. s_trap, .. column]);
        // Lets the opening settle, so that the height and scale recorded next are those at rest.
        game.StepFor(2f);
        float heightBefore = TileBox(game.Board.tiles).height;
        float scaleBefore = game.Mediator.gameCamera.targetScale;
        LoseTheBoard(game);
        var notice = game.Mediator.lostBoardNotice;
        Assert.NotNull(notice);
        AssertOffers(notice, undo: true);
        game.StepFor(3f);

        var (bottom, height) = TileBox(game.Board.tiles);
        Assert.True(height < heightBefore, "the board makes room for the notice");
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        notice.gameObject.FindChild("Panel")!.RectTransform!.GetWorldCorners(corners);
        // The highest of the four corners, whatever order they come in.
        float noticeTop = MathF.Max(MathF.Max(corners[0].Y, corners[1].Y), MathF.Max(corners[2].Y, corners[3].Y));
        Assert.True(bottom > noticeTop, $"the lowest tile ends at {bottom}, the notice reaches up to {noticeTop}");

        // Once the notice goes, the board grows back to the whole height.
        game.Click(notice.m_btnUndo!.gameObject);
        game.RunUntil(nameof(GameMediator.StateNormal));
        // The target scale is back as soon as the state is normal, while the tiles get another
        // second to grow towards it.
        Assert.Equal(scaleBefore, game.Mediator.gameCamera.targetScale, 3);
        game.StepFor(1f);
        Assert.True(TileBox(game.Board.tiles).height > height);
    }

    /// <summary>The lowest edge of the tiles on screen and the height they span.</summary>
    static (float bottom, float height) TileBox(global::Game.Board.TileList tiles)
    {
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var tile in tiles)
        {
            // Half a tile's height at its parent's scale: with a scale of 0.8 it is 0.4 of
            // TileHeight. Without it, a shrunken board would seem to reach lower than it does.
            float half = GameDB.TileHeight * 0.5f * tile.transform.Parent!.LocalScale.Y;
            bottom = MathF.Min(bottom, tile.transform.Position.Y - half);
            top = MathF.Max(top, tile.transform.Position.Y + half);
        }
        return (bottom, top - bottom);
    }

    [Fact]
    public void The_other_answer_is_the_players_shuffle()
    {
        using var game = Resume(1f / 60f, s_trap);
        LoseTheBoard(game);
        game.Click(game.Mediator.lostBoardNotice!.m_btnShuffle!.gameObject);
        Assert.Equal(nameof(GameMediator.StateShuffle), game.StateName);
        game.RunUntil(nameof(GameMediator.StateNormal));
        // Resume saved a count of 0, so 1 means exactly one shuffle was recorded.
        Assert.Equal(1, game.Board.boardData.m_nShuffleCount);
    }

    [Fact]
    public void With_the_warning_off_a_lost_board_says_nothing()
    {
        using var game = Resume(1f / 60f, s_trap);
        // Set before the pair is played. The verdict is still reached and checked below; only the
        // notice is held back.
        AccessSettings.GetInstance().warnLostBoard = false;
        LoseTheBoard(game);
        Assert.Equal(SolverOutcome.Unclearable, game.Mediator.winnability);
        Assert.Null(game.Mediator.lostBoardNotice);
    }

    [Fact]
    public void A_search_out_of_budget_says_nothing()
    {
        // Built by hand because Resume opens the screen at once, leaving no moment to set the node
        // budget before the first search.
        using var game = new GameScreenFixture(s_layout);
        GameServices.Current.WinnabilityNodeBudget = 0;
        game.WriteSavedGame(s_layout, s_trap);
        game.Open();
        StepUntilVerdict(game);
        // Running out is an outcome of its own, neither Cleared nor Unclearable, and must not be
        // shown to the player as a lost board.
        Assert.Equal(SolverOutcome.OutOfBudget, game.Mediator.winnability);
        Assert.Null(game.Mediator.lostBoardNotice);
    }

    [Fact]
    public void Frames_of_play_with_the_verdict_told_allocate_nothing()
    {
        using var game = Resume(1f / 60f, s_trap);
        LoseTheBoard(game);
        // Gives the notice time to finish appearing, so that only steady frames are measured.
        game.StepFor(1f);
        Assert.Equal(0, AllocatedOver(game, 50));
    }

    /// <summary>Frames within one second of the play clock: its label, redrawn once a second, allocates its own text.</summary>
    static long AllocatedOver(GameScreenFixture game, int frames)
    {
        var data = game.Board.boardData;
        // Starting below 0.05, 50 frames of 1/60 second add about 0.83 and end at 0.88 at most,
        // short of the next redraw of the label. More frames or a longer frame time would break
        // this.
        game.StepUntil(() => data.m_fClearTime % 1f < 0.05f, "the clock just past a second");
        // Counts this thread's allocations only, so work on other threads does not enter the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(data.m_fClearTime % 1f > 0.05f, "the frames stayed within one second of the clock");
        return allocated;
    }
}
