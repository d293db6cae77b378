/*
 * Checks board tiles from their picture choice and sprite cutting to their colours, drawing order
 * and reactions to messages. Each test places tiles through its own BoardFixture, sends messages
 * or picks, advances frames, and reads the state name, position, scale or colour that results. The
 * picked, dead and normal lists and the picture counters are static on MahjongTile, so they are
 * shared by the tiles and not held by the board. Frame counts in the tests assume 60 frames a
 * second.
 */
using System.Numerics;

namespace Game.Tests.Board;

using global::Engine.Rendering;
using global::Engine.SceneGraph;
using global::Game.Board;
using global::Game.Frame;

public sealed class TileTests : IDisposable
{
    readonly BoardFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Fact]
    public void Seasons_and_flowers_take_their_pictures_in_turn_from_separate_counters()
    {
        // The eight 35s count 0 to 3 twice, while the two 36s between them get 0 and 1. A shared
        // counter would give the first 36 a 2.
        var types = new[] { 35, 35, 36, 35, 35, 35, 36, 35, 35, 35 };
        var t = m_fx.Place(types.Select((type, i) => (4 * i, 0, 0, type)).ToArray());
        Assert.Equal([0, 1, 0, 2, 3, 0, 1, 1, 2, 3], t.Select(x => x.subTileType));
        MahjongTile.ResetStaticVariable();
        var next = m_fx.Board.AddTile(new MahjongTile.TileData(0, 4, 0, 35, false));
        Assert.Equal(0, next.subTileType);
        // AddTile alone must not enter the new tile in this list, which the reset has emptied.
        Assert.Empty(MahjongTile.m_lstNormalTile);
    }

    /// <summary>
    /// Only types 35 and 36 add their sub type. Type 35 takes four pictures from index 35, so type
    /// 36 starts at 39 and its sub type 2 gives 41; type 12 ignores the 3.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 12)]
    [InlineData(35, 0, 35)]
    [InlineData(36, 2, 41)]
    [InlineData(36, 3, 42)]
    public void Sprite_index_of_a_tile(int type, int subType, int index) =>
        Assert.Equal(index, ResourceManager.GetTileSpriteIndex(type, subType));

    /// <summary>
    /// A 910 pixel sheet holds seven cells a row at this pitch. Index 8 is column 1 of row 1, and
    /// index 42 is column 0 of row 6, hence y = 6 * 130 = 780. The cut is 128 wide, leaving two
    /// pixels between neighbours.
    /// </summary>
    [Theory]
    [InlineData(8, 130f, 130f)]
    [InlineData(42, 0f, 780f)]
    public void Tile_sprites_are_cut_on_a_130_pixel_pitch(int index, float x, float y)
    {
        var texture = new Texture("t", 1, 910, 910, null);
        var sprite = ResourceManager.CutTileSprite(texture, index);
        Assert.Equal(new Rect(x, y, 128, 128), sprite.Rect);
        Assert.Equal("tile" + index, sprite.Name);
    }

    [Fact]
    public void Minimaps_are_cut_from_the_top_of_the_sheet() =>
        Assert.Equal(new Rect(64, 822, 61, 100), ResourceManager.CutMinimapSprite(new Texture("m", 1, 1024, 1024, null), 17).Rect);

    [Fact]
    public void Setting_the_board_position_moves_the_rest_position_only()
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        t.boardPos = new BoardPos(2, 1, 1);
        // Columns are 42 units apart, so x = 2 gives 84, and layer 1 shifts the tile 10 to the
        // left, making 74.
        Assert.Equal(new Vector3(74f, -46f, 0f), t.basePosition);
        // The drawn position stays where it was until something moves the tile, so an animation
        // can still start from the old place.
        Assert.Equal(Vector3.Zero, t.currentPosition);
    }

    [Fact]
    public void A_lifted_tile_only_records_a_new_drawing_order()
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        // An order this high marks the tile as lifted. Assigning spriteOrder must then leave the
        // renderer alone and store the value in targetSpriteOrder, or the tile would drop behind
        // others in mid-flight.
        t.compSpriteRenderer!.SortingOrder = 1012;
        t.spriteOrder = 7;
        Assert.Equal((1012, 7), (t.compSpriteRenderer.SortingOrder, t.targetSpriteOrder));
    }

    public static TheoryData<string, int, bool, bool, float, int, int, float> SettledColours => new()
    {
        { "highlight, closed", 1, true, false, 0f, 0, 1, 0.6f },
        { "highlight, closed, the dark midnight set", 3, true, false, 0f, 0, 1, 0.72f },
        { "highlight, open", 1, true, true, 0f, 0, 1, 1f },
        { "shading, bottom of four layers", 1, false, true, 0.5f, 0, 4, 0.7f },
        { "shading, top of four layers", 1, false, true, 0.5f, 3, 4, 1f },
        { "shading, single layer", 1, false, true, 0f, 0, 1, 1f },
    };

    [Theory]
    [MemberData(nameof(SettledColours))]
    public void The_colour_pipeline_settles(string why, int tileSet, bool highlight, bool open, float shadowRatio, int layer, int layers, float brightness)
    {
        ResourceManager.GetInstance().LoadTileSprites(tileSet);
        m_fx.Option.tileShadowRatio = shadowRatio;
        // The tile under test comes first, alone at x = 20. The column at x = 0 only sets how many
        // layers the board has, which decides how dark a given layer is shaded.
        var tiles = m_fx.Place([(20, 0, layer, 1), .. Enumerable.Range(0, layers).Select(h => (0, 0, h, 2))]);
        var t = tiles[0];
        m_fx.Board.tileHighlightOn = highlight;
        t.isOpen = open;
        // Colours approach their target over several frames, so 200 updates are run before
        // comparing; the tolerance covers what rounding is left.
        for (int i = 0; i < 200; i++) m_fx.Board.UpdateTileColor(BoardFixture.FrameTime, false);
        Assert.True(Vector4.Distance(new Vector4(brightness, brightness, brightness, 1f), t.finalColor) < 1e-5f, why);
    }

    [Fact]
    public void A_small_difference_closes_in_one_step_and_the_tint_fades_tiles_out()
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        // The gap to the starting alpha of 1 is 0.005, small enough to be closed at once. The
        // exact comparison after one update would fail if the colour only moved part of the way.
        t.SetTargetColor(1f, 1f, 1f, 0.995f);
        m_fx.Board.UpdateTileColor(BoardFixture.FrameTime, true);
        Assert.Equal(0.995f, t.finalColor.W);
        m_fx.Board.tintColor = new Vector4(1f, 1f, 1f, 0f);
        m_fx.Board.UpdateTileColor(BoardFixture.FrameTime, true);
        Assert.False(t.gameObject.ActiveSelf);
        m_fx.Board.tintColor = Vector4.One;
        // The update has to visit inactive tiles as well, otherwise a tile hidden by a transparent
        // tint could not come back.
        m_fx.Board.UpdateTileColor(BoardFixture.FrameTime, true);
        Assert.True(t.gameObject.ActiveSelf);
    }

    [Fact]
    public void Tile_art_changes_the_sprite_in_any_state_without_disturbing_it()
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        // Puts the tile in a state other than the resting one, so a handler that fell back to
        // StateNormal on new art would be caught.
        t.HandleMessage(GameMsg.Create(MsgID.GameMsg_InvalidTilePick));
        t.HandleMessage(GameMsg.Create(MsgID.GameMsg_TileArtChanged));
        Assert.Equal("StateUnMatching", t.stateName);
    }

    /// <summary>
    /// The first, second and last messages leave StateNormal. CancelPick and UndoTile have no
    /// effect on a tile that is neither picked nor dead.
    /// </summary>
    [Theory]
    [InlineData(MsgID.GameMsg_TilePick, "StatePicked")]
    [InlineData(MsgID.GameMsg_Hinting, "StateHinting")]
    [InlineData(MsgID.GameMsg_CancelPick, "StateNormal")]
    [InlineData(MsgID.GameMsg_UndoTile, "StateNormal")]
    [InlineData(MsgID.GameMsg_InvalidSideTilePick, "StateSideUnMatching")]
    public void Normal_reacts_to_its_messages_and_ignores_the_rest(MsgID id, string state)
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        t.HandleMessage(GameMsg.Create(id));
        Assert.Equal(state, t.stateName);
    }

    /// <summary>
    /// A picked tile treats InvalidTilePick differently from a resting one: it stays picked and
    /// does not shake.
    /// </summary>
    [Theory]
    [InlineData(MsgID.GameMsg_CancelPick, "StateNormal")]
    [InlineData(MsgID.GameMsg_Hinting, "StateHinting")]
    [InlineData(MsgID.GameMsg_InvalidTilePick, "StatePicked")]
    public void Picked_reacts_to_its_messages(MsgID id, string state)
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        t.HandleMessage(GameMsg.Create(MsgID.GameMsg_TilePick));
        t.HandleMessage(GameMsg.Create(id));
        Assert.Equal(state, t.stateName);
        // The static list must follow the state, so leaving StatePicked by either route also has
        // to remove the tile from it.
        Assert.Equal(state == "StatePicked" ? 1 : 0, MahjongTile.m_lstPickedTile.Count);
    }

    /// <summary>
    /// Half a second is 30 frames. Checking at 29 and 31 keeps clear of frame 30 itself, where
    /// rounding in the summed frame times could decide the result.
    /// </summary>
    [Theory]
    [InlineData("StateUnMatching", 29, 31)]
    [InlineData("StateSideUnMatching", 29, 31)]
    public void Shakes_end_after_half_a_second(string state, int stillShaking, int settled)
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        t.HandleMessage(GameMsg.Create(state == "StateUnMatching" ? MsgID.GameMsg_InvalidTilePick : MsgID.GameMsg_InvalidSideTilePick));
        m_fx.Frame(stillShaking);
        Assert.Equal(state, t.stateName);
        // Picking is blocked for as long as the shake lasts.
        Assert.False(t.isPickEnable);
        m_fx.Frame(settled - stillShaking);
        Assert.Equal("StateNormal", t.stateName);
    }

    [Fact]
    public void A_hinted_tile_hops_once_then_rests_with_its_marker()
    {
        var t = m_fx.Place((0, 0, 0, 1))[0];
        var rest = t.currentPosition;
        t.HandleMessage(GameMsg.Create(MsgID.GameMsg_Hinting));
        m_fx.Frame(24); // the top of the hop at 0.4 s
        Assert.Equal(rest.Y + 20f, t.currentPosition.Y, 3);
        // At 64 frames the hop is over. The tile must be back exactly at rest yet still in
        // StateHinting, which shows that the hop does not repeat and the hint outlasts it.
        m_fx.Frame(40);
        Assert.Equal(rest, t.currentPosition);
        Assert.Equal("StateHinting", t.stateName);
        var marker = t.transform.Find("HintTile")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(marker.Sprite);
        // Adds the sprite's own centre to the marker's offset from its parent, giving the marker's
        // centre in the tile's coordinates whatever the sprite's pivot is.
        var markerCentre = marker.LocalBounds.Min + marker.LocalBounds.Size * 0.5f + new Vector2(marker.transform.LocalPosition.X, marker.transform.LocalPosition.Y);
        Assert.Equal(5f, markerCentre.X, 3); // the face's centre plus half the side: the middle of the tile's body
        Assert.Equal(-5f, markerCentre.Y, 3);
        t.HandleMessage(GameMsg.Create(MsgID.GameMsg_OtherTileMatch));
        m_fx.Loop.Step();
        // The marker goes back to the board, hidden, for the next hint.
        Assert.Null(t.transform.Find("HintTile"));
        Assert.False(marker.gameObject.ActiveSelf);
        Assert.Same(m_fx.Board.transform, marker.transform.Parent);
    }

    [Fact]
    public void The_left_tile_of_a_vertical_pair_is_the_higher_one_and_the_pair_meets_at_the_midpoint()
    {
        // Both tiles share x = 4, so left and right cannot come from their columns. The tile at y
        // = 0 is higher because board rows run downwards, and it takes the left side.
        m_fx.Option.useMatchAnimation = true;
        var t = m_fx.Place((4, 0, 0, 1), (4, 4, 0, 1));
        m_fx.Board.MatchingRemainTiles();
        m_fx.Frame(43); // 0.7 s of flight
        var mid = (t[0].basePosition.Y + t[1].basePosition.Y) / 2f;
        // The partners stop 42 to either side of x = 168, which is 4 * 42, so their centres end 84
        // apart.
        Assert.Equal(new Vector3(168f - 42f, mid, 0f), t[0].currentPosition);
        Assert.Equal(new Vector3(168f + 42f, mid, 0f), t[1].currentPosition);
        Assert.True(t[0].compSpriteRenderer!.SortingOrder >= MahjongTile.m_nDeadTileStartSpriteOrder);
    }

    [Fact]
    public void An_undone_simple_match_comes_back_at_three_times_its_size_and_settles()
    {
        m_fx.Option.useMatchAnimation = false;
        // The second pair keeps the board from being cleared by the first match.
        var t = m_fx.Place((0, 0, 0, 1), (4, 0, 0, 1), (8, 0, 0, 2), (12, 0, 0, 2));
        m_fx.Board.PickTile(t[0].currentPosition.X, t[0].currentPosition.Y);
        m_fx.Board.PickTile(t[1].currentPosition.X, t[1].currentPosition.Y);
        // Drops the sounds of the two picks, so the final check covers only what follows: the rest
        // of the match and the undo.
        m_fx.Sounds.Clear();
        m_fx.FramesFor(1f);
        Assert.True(t[0].transform.LocalScale.X < 0.2f);
        Assert.True(m_fx.Board.UndoTile());
        m_fx.Frame();
        // The return starts at scale 3 and is already shrinking after one frame, hence the looser
        // bound of 2.5.
        Assert.True(t[0].transform.LocalScale.X > 2.5f);
        Assert.True(t[0].gameObject.ActiveSelf);
        m_fx.FramesFor(0.7f);
        Assert.Equal(("StateNormal", Vector3.One, t[0].basePosition), (t[0].stateName, t[0].transform.LocalScale, t[0].currentPosition));
        // On landing, the recorded drawing order must be handed back to the renderer, or the tile
        // would stay drawn above its neighbours.
        Assert.Equal(t[0].targetSpriteOrder, t[0].compSpriteRenderer!.SortingOrder);
        Assert.Empty(m_fx.Sounds);
    }

    [Fact]
    public void A_saved_dead_tile_starts_hidden_in_the_dead_list()
    {
        m_fx.Place();
        // The last argument marks the tile as already dead, so it goes to StateDead without a
        // match being played.
        var dead = m_fx.Board.AddTile(new MahjongTile.TileData(0, 0, 0, 3, true));
        m_fx.Loop.Step();
        Assert.Equal(("StateDead", false), (dead.stateName, dead.gameObject.ActiveSelf));
        Assert.Equal([dead], MahjongTile.m_lstDeadTile);
    }
}
