using System.Numerics;

namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Game.Board;
using global::Game.Settings;

/// <summary>
/// Frames of play allocate nothing from the first pick of a game: picks, matches, their effects and saves, the
/// clock and counters, hints, undos, redos, shuffles and touches on closed tiles.
/// </summary>
public sealed class FrameAllocationTests
{
    static readonly BoardPos[] s_board = Enumerable.Range(0, 18).SelectMany(row => GameScreenFixture.Row(8, y: 2 * row)).ToArray();

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Pairs_played_through_the_pointer_with_their_effects_and_saves_allocate_nothing(int fps)
    {
        using var game = new GameScreenFixture(1f / fps, s_board).Open();
        // Two seconds of the forms' clock, which steps at most 1/60 s a frame.
        int frameCount = (int)(2f * Math.Max(fps, 60));
        // From the first pair of the game: the board keeps its effects stocked from the deal on.
        var frames = new List<long>();
        game.Step(2);
        byte[] savedBefore = File.Exists(game.SaveFilePath) ? File.ReadAllBytes(game.SaveFilePath) : [];
        for (int pair = 0; pair < 11; pair++) PlayPair(game, frameCount, frames);

        Assert.Equal(144 - 2 * 11, game.Board.tiles.Count);
        Assert.NotEqual(savedBefore, File.ReadAllBytes(game.SaveFilePath));
        Assert.All(frames, bytes => Assert.Equal(0, bytes));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Pairs_played_as_fast_as_a_quick_player_find_their_effects_waiting(int fps)
    {
        using var game = new GameScreenFixture(1f / fps, s_board).Open();
        var frames = new List<long>();
        // A pair every 0.4 s: the next pair is picked while the last still flies and its tails and bursts fade.
        int framesPerPair = (int)(0.4f * Math.Max(fps, 60));
        for (int pair = 0; pair < 10; pair++) PlayPair(game, framesPerPair, frames, waitForMatch: false);
        Run(game, 2 * Math.Max(fps, 60), frames);

        Assert.Equal(144 - 2 * 10, game.Board.tiles.Count);
        Assert.All(frames, bytes => Assert.Equal(0, bytes));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Hints_undos_redos_and_touches_on_closed_tiles_allocate_nothing_once_each_has_been_seen(int fps)
    {
        using var game = new GameScreenFixture(1f / fps, s_board).Open();
        int frameCount = (int)(2f * Math.Max(fps, 60));
        PlayPair(game, frameCount, frames: null);
        var closed = game.Board.tiles.First(t => !t.isOpen);
        var closedPoint = Centre(closed);

        var frames = new List<long>();
        for (int round = 0; round < 2; round++)
        {
            var measured = round == 1 ? frames : null;
            Run(game, frameCount, measured, static input => input.KeysPressed.Add(Key.H));
            Run(game, frameCount, measured, input => { input.Pointer = closedPoint; input.PointerDown = true; }, static input => input.PointerDown = false);
            Run(game, frameCount, measured, static input => input.KeysPressed.Add(Key.Z));
            Run(game, frameCount, measured, static input => { input.KeysPressed.Add(Key.Z); input.KeysHeld.Add(Key.LeftShift); },
                static input => input.KeysHeld.Clear());
        }

        // Each undo was redone: the pair is off the board again, and the undos' cost was taken back.
        Assert.Equal(142, game.Board.tiles.Count);
        Assert.Equal(0, game.Board.boardData.m_nUndoCount);
        Assert.Equal(2, game.Board.boardData.m_nHintCount);
        Assert.All(frames, bytes => Assert.Equal(0, bytes));
    }

    [Theory]
    [InlineData(20, BoardShuffleAnimationType.AnimationShrink)]
    [InlineData(144, BoardShuffleAnimationType.AnimationShrink)]
    [InlineData(20, BoardShuffleAnimationType.AnimationSpreadCircle)]
    [InlineData(144, BoardShuffleAnimationType.AnimationSpreadCircle)]
    [InlineData(20, BoardShuffleAnimationType.AnimationExchange)]
    [InlineData(144, BoardShuffleAnimationType.AnimationExchange)]
    public void A_shuffle_asked_for_by_key_allocates_nothing_once_one_of_its_style_has_been_seen(int fps, BoardShuffleAnimationType style)
    {
        using var game = new GameScreenFixture(1f / fps, s_board).Open();
        game.Option.boardShuffleAnimationType = style;
        int frameCount = (int)(3f * Math.Max(fps, 60));
        PlayPair(game, frameCount, frames: null);
        // The first run of a style makes the runtime's cached delegates of its easing.
        Shuffle(game, frameCount, frames: null);

        var frames = new List<long>();
        var before = game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToArray();
        Shuffle(game, frameCount, frames);

        Assert.NotEqual(before, game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToArray());
        Assert.All(frames, bytes => Assert.Equal(0, bytes));
    }

    static void Shuffle(GameScreenFixture game, int frameCount, List<long>? frames) =>
        Run(game, frameCount, frames, static input => input.KeysPressed.Add(Key.S));

    /// <summary>Frames of play with the given input in the first of them (and the next), each frame's bytes added to <paramref name="frames"/>.</summary>
    static void Run(GameScreenFixture game, int frameCount, List<long>? frames, params Action<FrameInput>[] inputs)
    {
        foreach (var input in inputs) game.Platform.Enqueue(input);
        for (int frame = 0; frame < frameCount; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            frames?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    // Two touches on a free pair, then the match flies, bursts, is counted and saved within the frames given.
    static void PlayPair(GameScreenFixture game, int frameCount, List<long>? frames, bool waitForMatch = true)
    {
        var (first, second) = game.FindFreePair()!.Value;
        var (a, b) = (Centre(first), Centre(second));
        Run(game, frameCount, frames,
            input => { input.Pointer = a; input.PointerDown = true; }, static input => input.PointerDown = false,
            input => { input.Pointer = b; input.PointerDown = true; }, static input => input.PointerDown = false);
        if (waitForMatch) Assert.Empty(MahjongTile.m_lstMatchingTile);
    }

    static Vector2 Centre(MahjongTile tile) => new(tile.transform.Position.X, tile.transform.Position.Y);
}
