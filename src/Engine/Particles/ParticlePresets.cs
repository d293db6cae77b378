using Engine.Core;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// The game's named effects. Each preset sets every setting of a system (after <see cref="ParticleSystem.RestoreDefaults"/>),
/// so applying one to a used system gives the same look. Sizes are logical units at scale 1.
/// <list type="bullet">
/// <item>"TileMatch": one-shot burst of 28 gold sparks flung out from a tile and falling, 0.4-0.8 s.</item>
/// <item>"PickBurst": one-shot ring of 14 pale cyan sparks when a tile is picked, 0.3-0.5 s.</item>
/// <item>"PickGlow": looping soft green motes rising over a tile face (84 x 112).</item>
/// <item>"TileTail": looping trail left in world space behind a flying tile.</item>
/// <item>"HintSparkle": looping yellow twinkles around the hint marker.</item>
/// <item>"Sunshine": looping large, slowly turning warm glows behind the title art.</item>
/// <item>"Fireworks": one-shot two bursts of coloured sparks under gravity, for the result stars.</item>
/// <item>"StarBurst": one-shot upward fan of spinning gold stars.</item>
/// <item>"StarTwinkle": looping faint twinkles on an earned gauge star.</item>
/// </list>
/// </summary>
public static class ParticlePresets
{
    public const string TileMatch = "TileMatch";
    public const string PickBurst = "PickBurst";
    public const string PickGlow = "PickGlow";
    public const string TileTail = "TileTail";
    public const string HintSparkle = "HintSparkle";
    public const string Sunshine = "Sunshine";
    public const string Fireworks = "Fireworks";
    public const string StarBurst = "StarBurst";
    public const string StarTwinkle = "StarTwinkle";

    static readonly Dictionary<string, Action<ParticleSystem>> s_presets = new(StringComparer.OrdinalIgnoreCase)
    {
        [TileMatch] = ApplyTileMatch,
        [PickBurst] = ApplyPickBurst,
        [PickGlow] = ApplyPickGlow,
        [TileTail] = ApplyTileTail,
        [HintSparkle] = ApplyHintSparkle,
        [Sunshine] = ApplySunshine,
        [Fireworks] = ApplyFireworks,
        [StarBurst] = ApplyStarBurst,
        [StarTwinkle] = ApplyStarTwinkle,
    };

    public static IEnumerable<string> Names => s_presets.Keys;

    /// <summary>Configures <paramref name="system"/> as the named effect with <paramref name="sprite"/>; false (and untouched) for an unknown name.</summary>
    public static bool Apply(ParticleSystem system, string name, Sprite? sprite)
    {
        if (!s_presets.TryGetValue(name, out var apply)) return false;
        system.RestoreDefaults();
        system.Sprite = sprite;
        apply(system);
        return true;
    }

    static Color Rgba(uint rgba) => Color.FromRgba(rgba);

    static void ApplyTileMatch(ParticleSystem p)
    {
        p.Duration = 0.5f;
        p.Bursts.Add(new(0f, 28));
        p.MaxParticles = 32;
        p.Lifetime = new(0.4f, 0.8f);
        p.StartSpeed = new(120f, 280f);
        p.StartSize = new(10f, 22f);
        p.SizeOverLife = new(1f, 0.2f);
        p.AngularVelocity = new(-360f, 360f);
        p.Gravity = new(0f, -320f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 24f;
        p.ColorOverLife = new(Rgba(0xFFFFE0FF), Rgba(0xFFD040FF), Rgba(0xFF8020FF) with { A = 0f });
    }

    static void ApplyPickBurst(ParticleSystem p)
    {
        p.Duration = 0.4f;
        p.Bursts.Add(new(0f, 14));
        p.MaxParticles = 16;
        p.Lifetime = new(0.3f, 0.5f);
        p.StartSpeed = new(80f, 160f);
        p.StartSize = new(8f, 16f);
        p.SizeOverLife = new(1f, 0.3f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 30f;
        p.ColorOverLife = new(Rgba(0xE0FFFFFF), Rgba(0x60F0FFFF) with { A = 0f });
    }

    static void ApplyPickGlow(ParticleSystem p)
    {
        p.Looping = true;
        p.RateOverTime = 18f;
        p.MaxParticles = 24;
        p.Lifetime = new(0.6f, 1.0f);
        p.StartSpeed = new(8f, 24f);
        p.StartSize = new(10f, 18f);
        p.Shape = EmissionShape.Box;
        p.BoxSize = new(84f, 112f);
        p.Gravity = new(0f, 20f);
        p.ColorOverLife = new(Rgba(0x80FFC000), Rgba(0xA0FFD0E0), Rgba(0x60FFF000));
    }

    static void ApplyTileTail(ParticleSystem p)
    {
        p.Looping = true;
        p.RateOverTime = 60f;
        p.MaxParticles = 48;
        p.SimulationSpace = SimulationSpace.World;
        p.Lifetime = new(0.3f, 0.5f);
        p.StartSpeed = new(0f, 12f);
        p.StartSize = new(18f, 28f);
        p.SizeOverLife = new(1f, 0.1f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 10f;
        p.ColorOverLife = new(Rgba(0xFFFFFFD0), Rgba(0x80E8FFFF) with { A = 0f });
    }

    static void ApplyHintSparkle(ParticleSystem p)
    {
        p.Looping = true;
        p.RateOverTime = 10f;
        p.MaxParticles = 16;
        p.Lifetime = new(0.5f, 0.9f);
        p.StartSpeed = new(10f, 30f);
        p.StartSize = new(8f, 16f);
        p.SizeOverLife = new(0.4f, 1f);
        p.StartRotation = new(0f, 360f);
        p.AngularVelocity = new(-180f, 180f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 40f;
        p.ColorOverLife = new(Rgba(0xFFF08000), Rgba(0xFFF880FF), Rgba(0xFFE04000));
    }

    static void ApplySunshine(ParticleSystem p)
    {
        p.Looping = true;
        p.Duration = 3f;
        p.RateOverTime = 2f;
        p.Bursts.Add(new(0f, 3));
        p.MaxParticles = 12;
        p.Lifetime = new(2.5f, 3.5f);
        p.StartSpeed = new(0f, 6f);
        p.StartSize = new(260f, 420f);
        p.SizeOverLife = new(0.8f, 1.2f);
        p.StartRotation = new(0f, 360f);
        p.AngularVelocity = new(-12f, 12f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 30f;
        p.ColorOverLife = new(Rgba(0xFFF0B000), Rgba(0xFFF0B060), Rgba(0xFFE09000));
    }

    static void ApplyFireworks(ParticleSystem p)
    {
        p.Duration = 1f;
        p.Bursts.Add(new(0f, 40));
        p.Bursts.Add(new(0.35f, 30));
        p.MaxParticles = 72;
        p.Lifetime = new(0.8f, 1.3f);
        p.StartSpeed = new(150f, 320f);
        p.StartSize = new(8f, 16f);
        p.SizeOverLife = new(1f, 0.3f);
        p.Gravity = new(0f, -260f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 6f;
        p.ColorOverLife = new(Rgba(0xFFFFFFFF), Rgba(0xFF60C0FF), Rgba(0xFFD04000), 0.35f);
    }

    static void ApplyStarBurst(ParticleSystem p)
    {
        p.Duration = 0.6f;
        p.Bursts.Add(new(0f, 16));
        p.MaxParticles = 16;
        p.Lifetime = new(0.6f, 1.0f);
        p.StartSpeed = new(100f, 220f);
        p.StartSize = new(14f, 26f);
        p.SizeOverLife = new(1f, 0.4f);
        p.StartRotation = new(0f, 360f);
        p.AngularVelocity = new(-270f, 270f);
        p.Gravity = new(0f, -200f);
        p.Shape = EmissionShape.Cone;
        p.ConeAngle = 60f;
        p.ConeDirection = 90f;
        p.ColorOverLife = new(Rgba(0xFFF8C0FF), Rgba(0xFFC020FF) with { A = 0f });
    }

    static void ApplyStarTwinkle(ParticleSystem p)
    {
        p.Looping = true;
        p.RateOverTime = 3f;
        p.MaxParticles = 8;
        p.Lifetime = new(0.6f, 1.0f);
        p.StartSpeed = new(0f, 4f);
        p.StartSize = new(6f, 14f);
        p.SizeOverLife = new(0.2f, 1f);
        p.StartRotation = new(0f, 360f);
        p.Shape = EmissionShape.Circle;
        p.ShapeRadius = 12f;
        p.ColorOverLife = new(Rgba(0xFFFFFF00), Rgba(0xFFFFE0FF), Rgba(0xFFFFC000));
    }
}
