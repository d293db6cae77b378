using System.Numerics;

namespace Game.Tests.Game;

using global::Game.Board;
using global::Game.Tiles;

/// <summary>Frames of play allocate nothing from the first pick of a game: picks, matches, their effects and the saves.</summary>
public sealed class FrameAllocationTests
{
    // What a frame of play may still allocate: the file system's handle and rename at a save, the new text of a
    // counter; an effect built or a record graph rebuilt takes kilobytes.
    const long MostBytesInAFrame = 1024;

    static readonly BoardPos[] s_board = Enumerable.Range(0, 18).SelectMany(row => GameScreenFixture.Row(8, y: 2 * row)).ToArray();

    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Pairs_played_through_the_pointer_with_their_effects_and_saves_allocate_nothing_worth_collecting(int fps)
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
        Assert.All(frames, bytes => Assert.InRange(bytes, 0, MostBytesInAFrame));
        Assert.InRange(frames.Sum(), 0, 8 * MostBytesInAFrame);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(144)]
    public void A_shuffle_asked_for_by_key_allocates_nothing_worth_collecting_once_one_has_been_seen(int fps)
    {
        using var game = new GameScreenFixture(1f / fps, s_board).Open();
        int frameCount = (int)(3f * Math.Max(fps, 60));
        PlayPair(game, frameCount, frames: null);
        Shuffle(game, frameCount, frames: null);

        var frames = new List<long>();
        var before = game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToArray();
        Shuffle(game, frameCount, frames);

        Assert.NotEqual(before, game.Board.tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToArray());
        Assert.All(frames, bytes => Assert.InRange(bytes, 0, MostBytesInAFrame));
    }

    static void Shuffle(GameScreenFixture game, int frameCount, List<long>? frames)
    {
        game.Platform.Enqueue(static input => input.KeysPressed.Add(global::Engine.Platform.Key.S));
        for (int frame = 0; frame < frameCount; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            frames?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    // Two touches on a free pair, then the match flies, bursts, is counted and saved within the frames given.
    static void PlayPair(GameScreenFixture game, int frameCount, List<long>? frames)
    {
        var (first, second) = game.FindFreePair()!.Value;
        foreach (var tile in new[] { first, second })
        {
            var point = new Vector2(tile.transform.Position.X, tile.transform.Position.Y);
            game.Platform.Enqueue(input => { input.Pointer = point; input.PointerDown = true; });
            game.Platform.Enqueue(input => input.PointerDown = false);
        }
        for (int frame = 0; frame < frameCount; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            frames?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Empty(MahjongTile.m_lstMatchingTile);
    }
}
