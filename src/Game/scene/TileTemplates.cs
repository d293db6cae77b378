using Engine;

namespace Game;

/// <summary>The tile, its hint marker and the effects around tiles.</summary>
public static class TileTemplates
{
    public static readonly Template MahjongTile = new("MahjongTile", BuildMahjongTile);
    public static readonly Template HintTile = new("HintTile", BuildHintTile);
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

    static GameObject BuildHintTile()
    {
        var marker = new GameObject("HintTile");
        marker.AddComponent<SpriteRenderer>().Sprite = Assets.LoadSprite("Images/UI/hint_marker");
        return marker;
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
