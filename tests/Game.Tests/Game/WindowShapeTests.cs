/*
 * Checks how the game screen arranges its board, controls and background when the window takes
 * different shapes, from portrait phones to thin strips. Tests open a fixture at one size, or
 * resize one in play, then compare rectangles in world units: BoardBox and Covered measure what is
 * drawn, Visible gives what the window shows, and Inside and Overlap judge them. Measuring only
 * makes sense once the slide-in has ended, which is why OpenIn steps a second before handing the
 * game over. The later tests follow a resize during play, during the slide itself, and the way
 * from a window pixel back to a tile.
 */
using System.Numerics;
using Game.Tests.Board;

namespace Game.Tests.Game;

using global::Engine.Platform;
using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;

/// <summary>
/// The game screen in windows of every shape, through the headless host resized as a player resizes the window:
/// the logical screen stays 720 x 1280, a landscape window shows more of the plane around it.
/// </summary>
public sealed class WindowShapeTests
{
    /// <summary>
    /// Portrait, square and two landscape windows, shared by the two theories that name it. The
    /// square one counts as not landscape, as the width test below expects.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 900, 900 }, { 1600, 900 }, { 1920, 1080 } };

    /// <summary>
    /// Resizes before opening, so the first layout is already made for the requested window and no
    /// resize in play is involved.
    /// </summary>
    static GameScreenFixture OpenIn(int width, int height, float frameTime = 1f / 60f)
    {
        var game = new GameScreenFixture(frameTime, Layouts.Pyramid144());
        game.Platform.Resize(width, height);
        game.Open();
        game.StepFor(1f); // the slide-in of the controls is over
        return game;
    }

    /// <summary>What the window shows of the plane: all of it in landscape, the framed logical screen otherwise.</summary>
    static Rect Visible(GameScreenFixture game)
    {
        var box = game.Platform.Box;
        // Outside landscape the window may show margins around the framed screen; those are left
        // out, so a control standing in a margin counts as out of view.
        var size = box.Landscape ? box.ViewSize : box.LogicalSize;
        // The plane has its origin in the middle of the screen: a size of 720 x 1280 gives a
        // rectangle from (-360, -640) to (360, 640).
        return new Rect(-size * 0.5f, size);
    }

    /// <summary>The tiles' faces and shadows on screen.</summary>
    static Rect BoardBox(GameBoard board)
    {
        // The extremes start inverted so that the first tile replaces both of them.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var tile in board.tiles)
        {
            var p = GameBoard.GetTileBasePosition(tile);
            // The box round a tile's base position is lopsided to take in the shadow: 42 left, 52
            // right, 66 down and 56 up, so 94 x 122 in board units. TransformPoint then brings in
            // the board's own place and scale, which makes the result comparable with Visible.
            min = Vector2.Min(min, board.transform.TransformPoint(new Vector2(p.X - 42f, p.Y - 66f)));
            max = Vector2.Max(max, board.transform.TransformPoint(new Vector2(p.X + 52f, p.Y + 56f)));
        }
        return new Rect(min, max - min);
    }

    /// <summary>The area the visible pictures and labels of a control cover.</summary>
    static Rect Covered(GameObject control)
    {
        var graphics = new List<Graphic>();
        control.GetComponentsInChildren(graphics);
        // One buffer of four corners serves all the graphics; GetWorldCorners overwrites it on
        // each pass.
        Span<Vector2> corners = stackalloc Vector2[4];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var graphic in graphics)
        {
            // Hidden or fully transparent graphics are passed over, since an invisible touch area
            // would otherwise widen the control and report overlaps nobody can see.
            if (!graphic.gameObject.ActiveInHierarchy || graphic.Color.A <= 0f) continue;
            graphic.RectTransform.GetWorldCorners(corners);
            foreach (var c in corners)
            {
                min = Vector2.Min(min, c);
                max = Vector2.Max(max, c);
            }
        }
        return new Rect(min, max - min);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and one starting at x = 10 give 10 &lt; 10, which is false.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Allows 0.01 units for float rounding: an edge at 360.005 still lies inside one at 360, an
    /// edge at 360.02 does not.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.Min.X >= outer.Min.X - 0.01f && inner.Min.Y >= outer.Min.Y - 0.01f && inner.Max.X <= outer.Max.X + 0.01f && inner.Max.Y <= outer.Max.Y + 0.01f;

    /// <summary>
    /// Pairs each control with the name used in failure messages. For the two menus only the main
    /// button is taken, so the rest of the menu is not measured.
    /// </summary>
    static (string Name, GameObject Control)[] Controls(GameScreenFixture game)
    {
        var form = game.Form.gameObject;
        return
        [
            ("game menu", game.Mediator.gameMenu.gameObject.FindChild("MainButton")!),
            ("tools menu", game.Mediator.controlMenu.gameObject.FindChild("MainButton")!),
            ("clock", form.FindChild("TimeControl")!),
            ("gauge", form.FindChild("StarGageControl")!),
            ("pair counter", form.FindChild("MatchPairControl")!),
            ("highlight switch", form.FindChild("ToggleHighlight")!),
        ];
    }

    /// <summary>
    /// Six windows in all: the four of Sizes and two extreme strips, where the room beside or above
    /// the board is scarcest.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    [InlineData(4000, 160)] // odd shapes a window can be dragged to
    [InlineData(160, 4000)]
    public void The_controls_stay_in_the_window_clear_of_the_board_and_of_each_other(int width, int height)
    {
        using var game = OpenIn(width, height);
        var visible = Visible(game);
        var board = BoardBox(game.Board);
        // Measured once, with no frame stepped afterwards, so that the board and the controls are
        // compared in the same state.
        var controls = Controls(game).Select(c => (c.Name, Area: Covered(c.Control))).ToArray();

        Assert.True(Inside(board, visible), $"the board {board} leaves the window {visible}");
        foreach (var (name, area) in controls)
        {
            Assert.True(Inside(area, visible), $"the {name} {area} leaves the window {visible}");
            Assert.False(Overlap(area, board), $"the {name} {area} covers the board {board}");
        }
        // Starting j after i compares each pair once and no control with itself: six controls make
        // 15 pairs.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(Overlap(controls[i].Area, controls[j].Area), $"the {controls[i].Name} and the {controls[j].Name} overlap");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(900, 900, false)]
    [InlineData(1600, 900, true)]
    [InlineData(1920, 1080, true)]
    public void A_landscape_window_gives_the_board_its_width_and_a_portrait_one_keeps_the_game_area(int width, int height, bool landscape)
    {
        using var game = OpenIn(width, height);
        var info = ScreenInfo.GetInstance();
        var board = BoardBox(game.Board);
        float background = game.Form.gameObject.FindChild("BackgroundManager")!.Transform.LocalScale.X;

        Assert.Equal(landscape, info.isLandscape);
        if (landscape)
        {
            // Box.Scale turns units into window pixels, so the board's share is judged against the
            // real window width: over 800 pixels of 1600.
            float pixels = board.Width * game.Platform.Box.Scale;
            Assert.True(pixels > width * 0.5f, $"the board is {pixels:0} of {width} pixels wide");
            // At scale 1 the picture is taken as 512 x 1024 units. Covering the height of 1280
            // needs a scale of at least 1.25, and the visible width may ask for more.
            Assert.True(background * 512f >= Visible(game).Width && background * 1024f >= 1280f, "the background leaves the window's sides bare");
        }
        else
        {
            // The portrait screen to the unit: the 688 x 1040 game area, natural size at most, the background at 720 / 512.
            float scale = game.Mediator.gameCamera.targetScale;
            // The board was measured at the current scale, so dividing by scale gives its natural
            // size and the formula does not depend on the result it checks. A natural 860 x 1040
            // would give min(688 / 860, 1040 / 1040, 1) = 0.8.
            Assert.Equal(MathF.Min(MathF.Min(688f * scale / board.Width, 1040f * scale / board.Height), 1f), scale, 4);
            Assert.Equal(720f / 512f, background, 5);
            // The menus hang at the top corners of the 720 x 1280 screen. Depth is zeroed because
            // only the place on the plane matters here.
            Assert.Equal(new Vector3(-360f, 640f, 0f), game.Mediator.gameMenu.transform.LocalPosition with { Z = 0f });
            Assert.Equal(new Vector3(360f, 640f, 0f), game.Mediator.controlMenu.transform.LocalPosition with { Z = 0f });
        }
    }

    /// <summary>The corner controls stand at the corners of the view, the form is as wide as it.</summary>
    static void AssertLaidOutForTheWindow(GameScreenFixture game)
    {
        var info = ScreenInfo.GetInstance();
        // The width comes from the view, which widens in landscape, while the height comes from
        // the screen. The corners are compared exactly, so the slide-in must be over when this is
        // called.
        float halfW = info.viewHalfWidth, halfH = info.screenHalfHeight;
        var m = game.Mediator;
        Assert.Equal(new Vector2(-halfW, halfH), Flat(m.gameMenu.gameObject));
        Assert.Equal(new Vector2(halfW, halfH), Flat(m.controlMenu.gameObject));
        Assert.Equal(new Vector2(halfW - 60f, -halfH), Flat(game.Form.gameObject.FindChild("MatchPairControl")!));
        Assert.Equal(new Vector2(-halfW, -halfH), Flat(game.Form.gameObject.FindChild("ToggleHighlight")!));
        Assert.Equal(info.viewWidth, game.Form.gameObject.RectTransform!.Rect.Width, 3);
    }

    /// <summary>
    /// Drops the depth, so that the drawing order of a control cannot fail a comparison of corners.
    /// </summary>
    static Vector2 Flat(GameObject obj) => new(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);

    [Theory]
    [InlineData(540, 960, 1600, 900)]
    [InlineData(1920, 1080, 540, 960)]
    [InlineData(1600, 900, 900, 900)]
    public void Resizing_in_play_lays_the_screen_out_that_frame_and_keeps_the_hint_the_pick_and_the_save(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        using var game = OpenIn(fromWidth, fromHeight);
        game.PressKey(Key.H);
        // A copy, because the static list itself is compared again after the resize and would
        // otherwise only be compared with itself.
        var hinted = MahjongTile.m_lstHintingTile.ToList();
        // A free tile outside the hinted pair, so that the hint and the pick are two separate
        // things to lose.
        var other = game.Board.tiles.First(t => t.isOpen && t.isPickEnable && !hinted.Contains(t));
        game.Touch(other);
        var picked = GameBoard.pickedTile;
        Assert.NotNull(picked);
        Assert.Equal(2, hinted.Count);
        var saved = File.ReadAllBytes(game.SaveFilePath);
        // The bytes alone would not reveal a save rewritten with the same content; the write time
        // does.
        var savedAt = File.GetLastWriteTimeUtc(game.SaveFilePath);

        game.Platform.Resize(toWidth, toHeight);
        // A single frame is all the layout gets: anything that eased towards its new place would
        // still be on its way in the checks below.
        game.Step();

        AssertLaidOutForTheWindow(game);
        // The scale in use already equals the target, so the camera jumped to it instead of
        // gliding.
        Assert.Equal(game.Mediator.gameCamera.targetScale, game.Mediator.gameCamera.cameraScale.X);
        Assert.True(Inside(BoardBox(game.Board), Visible(game)), "the board was not fitted to the new window");
        Assert.Same(picked, GameBoard.pickedTile);
        Assert.Equal(hinted, MahjongTile.m_lstHintingTile);
        Assert.Equal(nameof(GameMediator.StateNormal), game.StateName);
        Assert.Equal(saved, File.ReadAllBytes(game.SaveFilePath));
        Assert.Equal(savedAt, File.GetLastWriteTimeUtc(game.SaveFilePath));
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_resize_while_the_controls_slide_in_lets_them_arrive_at_the_new_corners(float frameTime)
    {
        using var game = new GameScreenFixture(frameTime, Layouts.Pyramid144());
        game.Push();
        // Turns the time into whole frames, 15 at 1/20 second, 45 at 1/60 and 108 at 1/144, so the
        // resize falls at about the same moment of the slide at every rate.
        game.Step((int)MathF.Round(0.75f / frameTime)); // half-way through the slide, which waits half a second
        // Guards the premise: if the slide had already ended, this would only repeat the plain
        // resize test.
        Assert.True(global::Engine.Tweening.Tweens.IsTweening(game.Mediator.gameMenu.gameObject));

        game.Platform.Resize(1600, 900);
        game.StepFor(1f);

        AssertLaidOutForTheWindow(game);
    }

    /// <summary>
    /// Two short rows would fit at a much larger scale, so the cap decides the result: 1 in
    /// portrait and square windows, 1.25 in landscape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(900, 900, 1f)]
    [InlineData(1600, 900, 1.25f)]
    public void A_small_board_grows_to_natural_size_in_portrait_and_a_quarter_more_in_landscape(int width, int height, float scale)
    {
        using var game = new GameScreenFixture(GameScreenFixture.Row(4), GameScreenFixture.Row(4, y: 2));
        game.Platform.Resize(width, height);
        game.Open();

        Assert.Equal(scale, game.Mediator.gameCamera.targetScale);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pointer_picks_the_free_tile_under_it_at_every_size(int width, int height)
    {
        using var game = OpenIn(width, height);
        // Ordered by place on screen, so that the first and last are the leftmost and rightmost
        // free tiles, where an error in the horizontal mapping shows most.
        var free = game.Board.tiles.Where(t => t.isOpen && t.isPickEnable).OrderBy(t => t.transform.Position.X).ToList();

        foreach (var tile in new[] { free[0], free[^1] })
        {
            // A whole window pixel, as the system reports the mouse, over the tile's centre.
            var box = game.Platform.Box;
            var centre = tile.transform.Position;
            var pixel = box.ToPixels(new Vector2(centre.X, centre.Y));
            // Rounding moves the point by at most half a pixel on each axis, so the pointer is
            // slightly off the centre but must still hit the tile.
            var pointer = box.ToLogical(new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y)));
            // Press and release are queued as two separate inputs, and the two frames below take
            // them in.
            game.Platform.Enqueue(input => { input.Pointer = pointer; input.PointerDown = true; });
            game.Platform.Enqueue(input => input.PointerDown = false);
            game.Step(2);

            Assert.Same(tile, GameBoard.pickedTile);
            // Drops the pick, or the second tile would be judged as a match for the first instead
            // of as a fresh pick.
            game.Board.CancelTilePick();
            game.Step();
        }
    }
}
