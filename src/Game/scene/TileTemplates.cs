using System.Numerics;
using Engine;

namespace Game;

/// <summary>The tile, its hint marker and the effects around tiles.</summary>
public static class TileTemplates
{
    public static readonly Template MahjongTile = new("MahjongTile", BuildMahjongTile);
    public static readonly Template HintTile = new("HintTile", BuildHintTile);
    public static readonly Template TileCursor = new("TileCursor", BuildTileCursor);
    public static readonly Template TileTail = new("TileTail", () => BuildEffect(ParticlePresets.TileTail, "soft_dot", oneShot: false));
    public static readonly Template TilePickOneShot = new("TilePickOneShot", () => BuildEffect(ParticlePresets.PickBurst, "spark", oneShot: true));
    public static readonly Template TilePickLoop = new("TilePickLoop", () => BuildEffect(ParticlePresets.PickGlow, "soft_dot", oneShot: false));
    public static readonly Template Match = new("Match", () => BuildEffect(ParticlePresets.TileMatch, "star", oneShot: true));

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
        marker.AddComponent<SpriteRenderer>().Sprite = FramingTileBody(Assets.LoadSprite("Images/UI/hint_marker"));
        return marker;
    }

    /// <summary>The keyboard cursor's brackets, centred on the tile's body; the board places it.</summary>
    static GameObject BuildTileCursor()
    {
        var marker = new GameObject("TileCursor");
        marker.AddComponent<SpriteRenderer>().Sprite = Assets.LoadSprite("Images/UI/tile_cursor");
        return marker;
    }

    static Sprite? FramingTileBody(Sprite? sprite)
    {
        if (sprite is null) return null;
        var shift = (HintMarkerPlace - TileBodyCentre) / sprite.Size;
        return new Sprite(sprite.Texture, sprite.Rect, new Vector2(0.5f) + shift, sprite.PixelsPerUnit, sprite.Border, sprite.Name);
    }

    // One-shot bursts clear themselves away once their last particle is gone.
    static GameObject BuildEffect(string preset, string particle, bool oneShot)
    {
        var effect = new GameObject(preset);
        ParticlePresets.Apply(effect.AddComponent<ParticleSystem>(), preset, Assets.LoadSprite("Images/UI/Particles/" + particle));
        if (oneShot) effect.AddComponent<ParticleCleanup>();
        return effect;
    }
}
