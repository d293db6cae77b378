using Engine.Core;

namespace Engine.Particles;

/// <summary>Where new particles appear, around the system's origin in its local space.</summary>
public enum EmissionShape
{
    /// <summary>At the origin, flying in any direction.</summary>
    Point,
    /// <summary>Anywhere inside a circle of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Circle,
    /// <summary>Inside the circle, flying within <see cref="ParticleSystem.ConeAngle"/> of <see cref="ParticleSystem.ConeDirection"/>.</summary>
    Cone,
    /// <summary>Anywhere inside <see cref="ParticleSystem.BoxSize"/>, flying in any direction.</summary>
    Box,
}

/// <summary>Whether live particles follow the system's transform (Local) or stay where they were born (World).</summary>
public enum SimulationSpace { Local, World }

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A uniform random pick between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);
}

/// <summary>A colour over a particle's life from two or three keys (the middle one at <see cref="MiddleTime"/>), alpha included.</summary>
public readonly record struct ParticleGradient(Color Start, Color Middle, Color End, float MiddleTime = 0.5f)
{
    public ParticleGradient(Color start, Color end) : this(start, Color.Lerp(start, end, 0.5f), end) { }

    public static readonly ParticleGradient White = new(Color.White, Color.White);

    public Color Evaluate(float t)
    {
        float middle = Math.Clamp(MiddleTime, 0.001f, 0.999f);
        return t < middle
            ? Color.Lerp(Start, Middle, t / middle)
            : Color.Lerp(Middle, End, Math.Min(1f, (t - middle) / (1f - middle)));
    }
}
