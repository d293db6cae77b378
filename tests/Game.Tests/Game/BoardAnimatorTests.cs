/*
 * Runs the board's entry, exit and shuffle animations on a small tower of tiles and checks timing,
 * paths and opacity. Each test picks a style in the fixture's options, then creates the animator
 * and advances it by hand with a fixed step, without running the frame loop. The style has to be
 * set first, since creating or starting an animator already prepares the tiles. Completion is
 * recognised by the message the animator posts, which the fixture collects.
 */
using System.Numerics;
using Game.Tests.Board;

namespace Game.Tests.Game;

using global::Game.Frame;
using global::Game.Game;
using global::Game.Board;
using global::Game.Settings;

public sealed class BoardAnimatorTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly BoardFixture m_fixture;
    readonly GameCamera m_camera;

    public BoardAnimatorTests()
    {
        m_fixture = new BoardFixture();
        // Gives layers 0 to 4, so the highest tile waits four layer delays; the expected times
        // below rely on that 4.
        m_fixture.Place(Tower(4));
        m_camera = new GameCamera(m_fixture.Board);
        m_camera.SetTargetTransform(false, true);
        // Discards messages posted during set-up, so a later check sees only what the animator
        // posts.
        m_fixture.TakePosted();
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>A flat row of four with a column of <paramref name="highest"/> tiles stacked on its first tile.</summary>
    static (int x, int y, int h, int type)[] Tower(int highest) =>
        [.. Enumerable.Range(0, 4).Select(i => (2 * i, 0, 0, i)), .. Enumerable.Range(1, highest).Select(h => (0, 0, h, 4 + h))];

    TileList tiles => m_fixture.Board.tiles;

    /// <summary>Seconds until the animator first posts that it is done.</summary>
    float RunToCompletion(IUpdateAble animator, float maxSeconds = 5f)
    {
        // With the default of 5 seconds the loop gives up after about 300 frames, so an animator
        // that never finishes fails the test instead of hanging it. Messages other than the
        // completion are taken and dropped on the way.
        for (int frame = 1; frame < maxSeconds / Dt; frame++)
        {
            animator.GameUpdate(Dt);
            if (m_fixture.TakePosted().Any(m => m.id == MsgID.GameMsg_BoardAnimationCompleted)) return frame * Dt;
        }
        throw new Xunit.Sdk.XunitException("The animation never completed.");
    }

    /// <summary>
    /// Entry and exit animators are ready once constructed, while a shuffle needs Start. A kind
    /// that is neither "in" nor "out" gives a shuffle.
    /// </summary>
    IUpdateAble Create(string kind) => kind switch
    {
        "in" => new BoardInAnimator(m_fixture.Board, m_camera),
        "out" => new BoardOutAnimator(m_fixture.Board, m_camera),
        _ => new BoardShuffleAnimator(m_fixture.Board, m_camera).Start(),
    };

    /// <summary>
    /// Entry times are the top layer's delay plus one tile's movement: 4 * 0.3 + 1.2 = 2.4 s for
    /// dropping down. Side-in has a range, 3.12 to 3.48 s, because its movement time is not the
    /// same on every run.
    /// </summary>
    [Theory]
    [InlineData("in", (int)BoardInAnimationType.AnimationDropDown, 4 * 0.3f + 1.2f, 4 * 0.3f + 1.2f)]
    [InlineData("in", (int)BoardInAnimationType.AnimationSideIn, 4 * 0.48f + 1.2f, 4 * 0.48f + 1.56f)]
    [InlineData("out", (int)BoardOutAnimationType.AnimationDropDown, 2.4f, 2.4f)]
    [InlineData("out", (int)BoardOutAnimationType.AnimationScatter, 2.4f, 2.4f)]
    [InlineData("shuffle", (int)BoardShuffleAnimationType.AnimationShrink, 1.7f, 1.7f)]
    [InlineData("shuffle", (int)BoardShuffleAnimationType.AnimationSpreadCircle, 1.65f, 1.65f)]
    [InlineData("shuffle", (int)BoardShuffleAnimationType.AnimationExchange, 1.5f, 1.5f)]
    public void Each_style_reports_once_its_slowest_tile_has_arrived(string kind, int style, float minSeconds, float maxSeconds)
    {
        // The number is cast to all three enums, but the animator created for this kind reads just
        // its own option.
        m_fixture.Option.boardInAnimationType = (BoardInAnimationType)style;
        m_fixture.Option.boardOutAnimationType = (BoardOutAnimationType)style;
        m_fixture.Option.boardShuffleAnimationType = (BoardShuffleAnimationType)style;

        float seconds = RunToCompletion(Create(kind));

        // One frame for the message after the last movement, and one of rounding in the frame clock.
        Assert.InRange(seconds, minSeconds + Dt - 0.001f, maxSeconds + 3 * Dt);
        // Leaving tiles finish at endPosition, the others at their rest position. The comparison
        // has no tolerance, so the last step must land on the goal exactly.
        var expected = kind == "out" ? tiles.Select(t => t.endPosition) : tiles.Select(t => t.basePosition);
        Assert.Equal(expected, tiles.Select(t => t.currentPosition));
    }

    [Fact]
    public void Side_in_tiles_are_invisible_when_they_start_moving_and_opaque_when_they_land()
    {
        m_fixture.Option.boardInAnimationType = BoardInAnimationType.AnimationSideIn;
        var animator = new BoardInAnimator(m_fixture.Board, m_camera);
        var ground = tiles.First(t => t.boardPos.h == 0);
        // Checked before any update: construction alone must have moved the tile beyond half the
        // view's width from the camera centre.
        Assert.True(MathF.Abs(ground.currentPosition.X - m_camera.cameraCenter.X) > BoardAnimation.ViewSize(m_camera).X * 0.5f);

        animator.GameUpdate(Dt);
        Assert.InRange(ground.animationAlpha, 0f, 0.05f);
        RunToCompletion(animator);
        Assert.All(tiles, t => Assert.Equal(1f, t.animationAlpha));
    }

    [Fact]
    public void Lower_layers_leave_first_on_exit()
    {
        m_fixture.Option.boardOutAnimationType = BoardOutAnimationType.AnimationDropDown;
        var animator = new BoardOutAnimator(m_fixture.Board, m_camera);
        var top = tiles.First(t => t.boardPos.h == 4);
        var start = top.currentPosition;
        // After one second the ground layer is already falling, while the tile on layer 4 must not
        // have moved at all.
        for (int i = 0; i < 60; i++) animator.GameUpdate(Dt);
        Assert.Equal(start, top.currentPosition);
        Assert.All(tiles.Where(t => t.boardPos.h == 0), t => Assert.True(t.currentPosition.Y < t.startPosition.Y));
    }

    [Fact]
    public void Shrink_gathers_every_tile_exactly_at_the_view_centre_first_moving_slightly_away()
    {
        m_fixture.Option.boardShuffleAnimationType = BoardShuffleAnimationType.AnimationShrink;
        // The tile at x = 6 is at the end of the row, away from the centre, so a small outward
        // movement can be measured.
        var corner = tiles.First(t => t.boardPos.x == 6);
        var center = m_camera.cameraCenter;
        float before = Vector3.Distance(corner.currentPosition, center);
        var animator = new BoardShuffleAnimator(m_fixture.Board, m_camera).Start();

        animator.GameUpdate(Dt * 6);
        Assert.True(Vector3.Distance(corner.currentPosition, center) > before);
        Assert.True(corner.animationAlpha < 0.5f);
        // Continues from the 0.1 s already played up to the end of the gathering. The 0.001 keeps
        // rounding from adding a frame, which could carry the tiles past the moment they all meet.
        for (float t = Dt * 6; t < BoardShuffleAnimator.ShrinkAnimation.ShrinkTime - 0.001f; t += Dt) animator.GameUpdate(Dt);
        Assert.All(tiles, t => Assert.Equal(center, t.currentPosition));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    public void The_spread_circle_lies_between_four_and_six_tenths_of_the_views_smaller_side(float zoom)
    {
        // The board's scale changes while the view is measured through the camera, so the second
        // case shows that the circle follows the view at any zoom.
        m_fixture.Board.transform.LocalScale = new Vector3(zoom);
        m_fixture.Option.boardShuffleAnimationType = BoardShuffleAnimationType.AnimationSpreadCircle;
        _ = new BoardShuffleAnimator(m_fixture.Board, m_camera).Start();
        var view = BoardAnimation.ViewSize(m_camera);
        float m = MathF.Min(view.X, view.Y);

        // Start alone fills in direction, so no update is needed before measuring it.
        Assert.All(tiles, t => Assert.InRange(t.direction.Length(), 0.4f * m - 0.01f, 0.6f * m + 0.01f));
    }

    [Fact]
    public void An_exchanged_tile_that_keeps_its_place_stays_still_and_turns_from_half_to_full_opacity()
    {
        m_fixture.Option.boardShuffleAnimationType = BoardShuffleAnimationType.AnimationExchange;
        // The test changes no board positions, so this tile's goal is the place it already has.
        // Its opacity must still run from a half to 1, although there is no distance to cover.
        var still = tiles[0];
        var place = still.currentPosition;
        var animator = new BoardShuffleAnimator(m_fixture.Board, m_camera).Start();

        animator.GameUpdate(Dt);
        Assert.InRange(still.animationAlpha, 0.5f, 0.51f);
        RunToCompletion(animator);
        Assert.Equal(place, still.currentPosition);
        Assert.Equal(1f, still.animationAlpha);
    }

    [Fact]
    public void A_random_style_is_drawn_anew_for_every_run()
    {
        m_fixture.Option.boardShuffleAnimationType = BoardShuffleAnimationType.AnimationRandom;
        // The type of the top state tells which style was drawn. With three equally likely styles,
        // the chance that 30 draws miss one is about 3 * (2/3)^30, or roughly 1 in 64,000.
        var styles = Enumerable.Range(0, 30)
            .Select(_ => new BoardShuffleAnimator(m_fixture.Board, m_camera).Start().topState!.GetType())
            .Distinct().Count();
        Assert.Equal(3, styles);
    }
}
