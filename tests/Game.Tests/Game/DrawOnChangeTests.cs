namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Game.Board;

/// <summary>The loop presents a frame only when its picture differs from the one on screen.</summary>
public sealed class DrawOnChangeTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_board_left_alone_draws_nothing_while_a_match_draws_every_frame_of_its_animation(int fps)
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4), GameScreenFixture.Row(4, y: 2)).Open();
        var loop = game.Harness.Loop;
        game.Platform.FrameTime = 1f / fps;
        void StepSeconds(float seconds) => game.Step((int)MathF.Ceiling(seconds * fps));

        // Long enough for the ambient twinkles to rest and their last particles to fade.
        StepSeconds(PlayerIdle.RestAfter + 2f);
        Assert.True(PlayerIdle.Resting);
        long before = loop.FramesDrawn;
        StepSeconds(2f);
        Assert.InRange(loop.FramesDrawn - before, 0, 2 * 4);

        var (first, second) = game.FindFreePair()!.Value;
        game.Touch(first);
        game.Touch(second);
        Assert.False(PlayerIdle.Resting);
        int animated = 0;
        while (MahjongTile.m_lstMatchingTile.Count > 0 && animated < 10 * fps)
        {
            game.Step();
            Assert.True(loop.LastFrameDrawn, $"Frame {animated} of the match was not drawn.");
            animated++;
        }
        Assert.InRange(animated, 2, 10 * fps);
    }
}
