/*
 * Checks the board's behaviour with reduced motion switched on: tiles may change opacity but must
 * never be seen between two places. Reduced prepares the fixture, and the stepping helpers advance
 * it one frame at a time, calling AssertOnPlaces after each step. The tests cover the deal, the
 * shuffle, a refused tile and the exit on restart. Positions are compared exactly, so even a small
 * drift fails.
 */
using System.Numerics;

namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Settings;

/// <summary>With motion reduced the board fades in, out and through a shuffle instead of flying, and refused tiles keep still.</summary>
public sealed class ReduceMotionTests
{
    static readonly BoardPos[] s_twoRows = [.. GameScreenFixture.Row(4), .. GameScreenFixture.Row(4, y: 4)];

    /// <summary>
    /// The setting is made before the caller opens the screen, so the deal already runs with it.
    /// </summary>
    static GameScreenFixture Reduced()
    {
        var game = new GameScreenFixture(s_twoRows);
        AccessSettings.GetInstance().reduceMotion = true;
        return game;
    }

    /// <summary>Steps until the state is reached, failing if any tile is ever seen off both its old and its new place.</summary>
    static int StepWatchingPlaces(GameScreenFixture game, string state, Dictionary<MahjongTile, Vector3> oldPlaces)
    {
        // Returns the number of steps taken, which the caller turns into seconds, and gives up
        // after 599.
        for (int frame = 1; frame < 600; frame++)
        {
            game.Step();
            AssertOnPlaces(game, oldPlaces);
            if (game.StateName == state) return frame;
        }
        throw new Xunit.Sdk.XunitException($"never reached {state}");
    }

    static void AssertOnPlaces(GameScreenFixture game, Dictionary<MahjongTile, Vector3> oldPlaces)
    {
        foreach (var tile in game.Board.tiles)
        {
            var at = tile.currentPosition;
            // A tile without an old place must be at its base position, so an empty dictionary
            // demands that of every tile.
            bool atOld = oldPlaces.TryGetValue(tile, out var old) && at == old;
            Assert.True(atOld || at == tile.basePosition, $"a tile was seen between places at {at}");
        }
    }

    /// <summary>
    /// The most opaque tile decides, so a low value means that the whole board has faded and not
    /// just one tile.
    /// </summary>
    static float BoardAlpha(GameScreenFixture game) => game.Board.tiles.Max(t => t.animationAlpha);

    static float LowestFadeUntil(GameScreenFixture game, string state, Dictionary<MahjongTile, Vector3> oldPlaces)
    {
        // Starts from the present opacity and keeps the minimum, since the faded moment lies
        // somewhere between the first frame and the last.
        float lowest = BoardAlpha(game);
        for (int frame = 0; frame < 600 && game.StateName != state; frame++)
        {
            game.Step();
            AssertOnPlaces(game, oldPlaces);
            lowest = Math.Min(lowest, BoardAlpha(game));
        }
        Assert.Equal(state, game.StateName);
        return lowest;
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 144f)]
    public void The_board_fades_in_on_its_places_and_play_starts_soon(float frameTime)
    {
        using var game = Reduced();
        game.Platform.FrameTime = frameTime;
        // Pushed and stepped by hand, so that the frames of the entrance can be watched one by
        // one.
        game.Push();
        for (int frame = 0; frame < 600 && game.Mediator.topState is not GameMediator.StateBoardIn; frame++) game.Step();
        int frames = StepWatchingPlaces(game, nameof(GameMediator.StateNormal), new());
        // The game's clock runs at most 1/60 s a frame, so slow frames take more of them.
        Assert.InRange(frames * Math.Min(frameTime, 1f / 60f), 0f, 0.45f);
        Assert.Equal(1f, BoardAlpha(game));
    }

    [Fact]
    public void A_shuffle_fades_the_tiles_out_and_back_in_at_their_new_places()
    {
        using var game = Reduced();
        game.Open();
        // Taken before the shuffle key, while each tile still stands at the place it is about to
        // leave.
        var oldPlaces = game.Board.tiles.ToDictionary(t => t, t => t.currentPosition);
        game.Platform.Enqueue(input => input.KeysPressed.Add(Key.S));
        game.Step();
        Assert.Equal(nameof(GameMediator.StateShuffle), game.StateName);
        float lowest = LowestFadeUntil(game, nameof(GameMediator.StateNormal), oldPlaces);
        Assert.True(lowest < 0.2f, $"the board only faded to {lowest}");
        Assert.All(game.Board.tiles, t => Assert.Equal(t.basePosition, t.currentPosition));
    }

    [Fact]
    public void A_refused_tile_keeps_still_and_the_exit_leaves_the_tiles_where_they_are()
    {
        using var game = Reduced().Open();
        // With four tiles in a row the inner ones have neighbours on both sides, so a blocked tile
        // exists.
        var blocked = game.Board.tiles.First(t => !t.isOpen);
        game.Touch(blocked);
        for (int frame = 0; frame < 40; frame++)
        {
            game.Step();
            Assert.Equal(0f, blocked.transform.LocalRotation);
        }
        var places = game.Board.tiles.ToDictionary(t => t, t => t.currentPosition);
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_StartNewGame));
        game.Step();
        Assert.Equal(nameof(GameMediator.StateRestart), game.StateName);
        // The loop ends when the restart state is left or when a tile of the new deal appears;
        // that tile has no entry in places, and looking it up would throw.
        while (game.StateName == nameof(GameMediator.StateRestart) && game.Board.tiles.All(places.ContainsKey))
        {
            Assert.All(game.Board.tiles, t => Assert.Equal(places[t], t.currentPosition));
            game.Step();
        }
    }
}
