using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Engine.Resources;
using Engine.SceneGraph;

namespace Game.Board;

/// <summary>The tile, its hint marker and the effects around tiles.</summary>
public static class TileTemplates
{
    public static readonly Template MahjongTile = new("MahjongTile", BuildMahjongTile);
    public static readonly Template HintTile = new("HintTile", BuildHintTile);
    public static readonly Template TileCursor = new("TileCursor", BuildTileCursor);
    public static readonly Template TileTail = new("TileTail", () => BuildEffect(ParticlePresets.TileTail, SoftDotArt, oneShot: false));
    public static readonly Template TilePickOneShot = new("TilePickOneShot", () => BuildEffect(ParticlePresets.PickBurst, SparkArt, oneShot: true));
    public static readonly Template TilePickLoop = new("TilePickLoop", () => BuildEffect(ParticlePresets.PickGlow, SoftDotArt, oneShot: false));
    public static readonly Template Match = new("Match", () => BuildEffect(ParticlePresets.TileMatch, StarArt, oneShot: true));

    const string HintMarkerArt = "Images/UI/hint_marker";
    const string TileCursorArt = "Images/UI/tile_cursor";
    const string SoftDotArt = "Images/UI/Particles/soft_dot";
    const string SparkArt = "Images/UI/Particles/spark";
    const string StarArt = "Images/UI/Particles/star";

    /// <summary>Loads the art of the markers and effects ahead, so the first pick or hint of a game decodes no picture.</summary>
    public static void LoadArt()
    {
        foreach (var art in (ReadOnlySpan<string>)[HintMarkerArt, TileCursorArt, SoftDotArt, SparkArt, StarArt]) Assets.LoadSprite(art);
    }

    static GameObject BuildMahjongTile()
    {
        var tile = new GameObject("MahjongTile");
        tile.AddComponent<SpriteRenderer>();
        tile.AddComponent<MahjongTile>();
        return tile;
    }

    /// <summary>Where a hinted tile puts its marker, relative to the tile's origin (its hinting state fixes it).</summary>
    public static readonly Vector2 HintMarkerPlace = new(23f, -10f);

    /// <summary>The centre of a tile's body, face and side together, relative to the tile's origin at the face centre.</summary>
    public static readonly Vector2 TileBodyCentre = new(GameDB.TileShadowThick * 0.5f, -GameDB.TileShadowThick * 0.5f);

    /// <summary>
    /// The marker frames the tile's body. Its pivot takes up the difference between the place the hinted tile
    /// puts it at and the body's centre, so the frame sits on the tile instead of beside it.
    /// </summary>
    static GameObject BuildHintTile()
    {
        var marker = new GameObject("HintTile");
        marker.AddComponent<SpriteRenderer>().Sprite = FramingTileBody(Assets.LoadSprite(HintMarkerArt));
        return marker;
    }

    /// <summary>The keyboard cursor's brackets, centred on the tile's body; the board places it.</summary>
    static GameObject BuildTileCursor()
    {
        var marker = new GameObject("TileCursor");
        marker.AddComponent<SpriteRenderer>().Sprite = Assets.LoadSprite(TileCursorArt);
        return marker;
    }

    static Sprite? FramingTileBody(Sprite? sprite)
    {
        if (sprite is null) return null;
        var shift = (HintMarkerPlace - TileBodyCentre) / sprite.Size;
        return new Sprite(sprite.Texture, sprite.Rect, new Vector2(0.5f) + shift, sprite.PixelsPerUnit, sprite.Border, sprite.Name);
    }

    // One-shot bursts clear themselves away once their last particle is gone.
    static GameObject BuildEffect(string preset, string art, bool oneShot)
    {
        var effect = new GameObject(preset);
        ParticlePresets.Apply(effect.AddComponent<ParticleSystem>(), preset, Assets.LoadSprite(art));
        if (oneShot) effect.AddComponent<ParticleCleanup>();
        return effect;
    }
}
