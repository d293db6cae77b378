/*
 * Checks how GameCamera fits the board into the game area and eases it there. Each test lays out a
 * rectangle of tiles through CameraOn, asks for a target with SetTargetTransform or
 * CalcTargetTransform, then reads either targetScale or the board transform the camera has moved.
 * The fit is judged independently, by ScreenBox, from the tiles' base positions. A fit has to come
 * before a re-fit, because the later tests compare the new target with the first one.
 */
using System.Numerics;
using Game.Tests.Board;

namespace Game.Tests.Game;

using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tiles removed or options
    /// changed in one case do not reach the next.
    /// </summary>
    readonly BoardFixture m_fixture;

    public CameraTests()
    {
        m_fixture = new BoardFixture();
    }

    public void Dispose() => m_fixture.Dispose();

    ScreenInfo info => ScreenInfo.GetInstance();

    /// <summary>
    /// Dividing the index by two gives neighbours the same type (0, 0, 1, 1, ...), so an even
    /// number of tiles forms whole pairs. The tiles are placed before the camera is made for their
    /// board.
    /// </summary>
    GameCamera CameraOn(int columns, int rows)
    {
        m_fixture.Place(Layouts.Rectangle(columns, rows).Select((p, i) => (p.x, p.y, p.h, i / 2)).ToArray());
        return new GameCamera(m_fixture.Board);
    }

    /// <summary>The tiles' box (faces and shadows) in screen units after the board transform.</summary>
    (Vector2 Min, Vector2 Max) ScreenBox()
    {
        var board = m_fixture.Board.transform;
        // The corners start inverted, so the first tile replaces both; an empty board would return
        // the inverted box.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var tile in m_fixture.Board.tiles)
        {
            var p = GameBoard.GetTileBasePosition(tile);
            var s = board.LocalScale.X;
            var o = board.LocalPosition;
            // The margins are in board units, so they scale with the tile: 42 left and 52 right
            // make it 94 wide, 66 and 56 make it 122 high. At scale 0.5 a lone tile covers 47 by
            // 61.
            min = Vector2.Min(min, new Vector2(o.X + (p.X - 42f) * s, o.Y + (p.Y - 66f) * s));
            max = Vector2.Max(max, new Vector2(o.X + (p.X + 52f) * s, o.Y + (p.Y + 56f) * s));
        }
        return (min, max);
    }

    [Theory]
    [InlineData(2, 2)]   // small: never magnified beyond natural size
    [InlineData(16, 2)]  // wide: fits the width
    [InlineData(4, 20)]  // tall: fits the height
    public void An_immediate_fit_centres_the_board_and_fills_the_game_area_at_most_at_natural_size(int columns, int rows)
    {
        var camera = CameraOn(columns, rows);
        camera.SetTargetTransform(false, true);

        var (min, max) = ScreenBox();
        // A midpoint of zero on both axes means the board is centred on the origin of the screen
        // units.
        Assert.Equal(0f, (min.X + max.X) * 0.5f, 2);
        Assert.Equal(0f, (min.Y + max.Y) * 0.5f, 2);
        float scale = camera.cameraScale.X;
        Assert.True(scale <= 1f);
        // One filled side is enough, since a uniform scale is limited by the tighter one; the half
        // unit absorbs rounding.
        bool fillsOneSide = MathF.Abs(max.X - min.X - info.gameAreaWidth) < 0.5f || MathF.Abs(max.Y - min.Y - info.gameAreaHeight) < 0.5f;
        Assert.True(scale == 1f || fillsOneSide, $"scale {scale} leaves the box {max - min} short of the game area.");
        Assert.True(max.X - min.X <= info.gameAreaWidth + 0.5f && max.Y - min.Y <= info.gameAreaHeight + 0.5f);

        // After an immediate fit the board is already at its target, so a further update must
        // leave the transform exactly as it was.
        var before = (m_fixture.Board.transform.LocalScale, m_fixture.Board.transform.LocalPosition);
        camera.GameUpdate(1f / 60f);
        Assert.Equal(before, (m_fixture.Board.transform.LocalScale, m_fixture.Board.transform.LocalPosition));
    }

    [Theory]
    [InlineData(true, 16, false, true)]   // auto-zoom on, many tiles: re-fits
    [InlineData(false, 16, false, false)] // auto-zoom off: only forced
    [InlineData(false, 16, true, true)]
    [InlineData(true, 2, false, false)]   // fewer than three tiles: only forced
    [InlineData(true, 2, true, true)]
    public void A_new_target_is_taken_when_auto_zoom_allows_or_when_forced(bool bAutoZoom, int keptTiles, bool bForce, bool bExpectChange)
    {
        var camera = CameraOn(16, 2);
        camera.SetTargetTransform(false, true);
        float fitted = camera.targetScale;
        m_fixture.Option.useAutoZoomIn = bAutoZoom;
        var board = m_fixture.Board.liveTileList;
        // The board has 32 tiles; cutting the live list directly leaves 16 or 2 without playing
        // any match.
        board.RemoveRange(keptTiles, board.Count - keptTiles);

        camera.CalcTargetTransform(bForce);

        Assert.Equal(bExpectChange, camera.targetScale != fitted);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_change_of_two_hundredths_or_less_is_ignored_unless_forced(bool bForce, bool bExpectChange)
    {
        // Thirty columns two units apart end at x = 58, so removing that column leaves 29 and
        // changes the fit slightly.
        var camera = CameraOn(30, 2);
        camera.SetTargetTransform(false, true);
        float fitted = camera.targetScale;
        (m_fixture.Board.liveTileList).RemoveAll(t => t.boardPos.x == 58); // the fit grows by about 0.01

        camera.CalcTargetTransform(bForce);

        Assert.Equal(bExpectChange, camera.targetScale != fitted);
        // Holds for both cases: it proves that the forced change really lies within the ignored
        // range.
        Assert.InRange(MathF.Abs(camera.targetScale - fitted), 0f, 0.02f);
    }

    [Fact]
    public void The_board_shrinks_quickly_and_grows_slowly_towards_its_target()
    {
        var camera = CameraOn(16, 2);
        camera.SetTargetTransform(true, true);
        var board = m_fixture.Board.transform;
        float target = camera.targetScale;

        // Full size lies above the target, so this step shrinks: 2% of the gap in 0.01 s. With a
        // target of 0.6 it would reach 0.992.
        board.LocalScale = new Vector3(1f);
        camera.GameUpdate(0.01f);
        Assert.Equal(1f + (target - 1f) * 0.02f, board.LocalScale.X, 5);

        // A tenth lies below the target, so this step grows, covering 0.25% of the gap, an eighth
        // of the shrinking rate. Towards 0.6 it would reach 0.10125.
        board.LocalScale = new Vector3(0.1f);
        camera.GameUpdate(0.01f);
        Assert.Equal(0.1f + (target - 0.1f) * 0.0025f, board.LocalScale.X, 5);
    }
}
