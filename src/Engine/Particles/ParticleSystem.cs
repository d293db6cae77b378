using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.Particles;

/// <summary>
/// A small CPU particle effect drawn as textured quads. Emits bursts and a steady rate over a cycle of
/// <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>), after <see cref="StartDelay"/>.
/// Capacity is fixed at <see cref="MaxParticles"/>; nothing is allocated while it runs.
/// </summary>
public sealed class ParticleSystem : Component, IWorldDrawable, ICanvasDrawable, IColored
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
    }

    Particle[] _particles = new Particle[64];
    int _count;
    bool _emitting;
    bool _played;
    float _delayLeft;
    float _cycleTime;
    bool _cycleFresh;
    float _rateCarry;
    float _duration = 1f;

    public Sprite? Sprite { get; set; }
    /// <summary>Seconds of one emission cycle; at least 0.01.</summary>
    public float Duration { get => _duration; set => _duration = float.IsNaN(value) ? 1f : Math.Max(0.01f, value); }
    public bool Looping { get; set; }
    public float StartDelay { get; set; }
    /// <summary>Starts on its first frame without a call to <see cref="Play"/>.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; }
    public FloatRange Lifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(50f);
    public FloatRange StartSize { get; set; } = new(16f);
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; }
    /// <summary>Degrees a second.</summary>
    public FloatRange AngularVelocity { get; set; }
    /// <summary>Size multiplier at birth (X) and at death (Y).</summary>
    public Vector2 SizeOverLife { get; set; } = Vector2.One;
    public Color StartColor { get; set; } = Color.White;
    public ParticleGradient ColorOverLife { get; set; } = ParticleGradient.White;
    /// <summary>Acceleration in units a second squared (y up).</summary>
    public Vector2 Gravity { get; set; }
    public EmissionShape Shape { get; set; }
    public float ShapeRadius { get; set; }
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    /// <summary>Direction of the cone, degrees counter-clockwise from +x (90 = up).</summary>
    public float ConeDirection { get; set; } = 90f;
    public Vector2 BoxSize { get; set; }
    public SimulationSpace SimulationSpace { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Tint multiplied into every particle (the effect's material colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Capacity; changing it drops the live particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int capacity = Math.Clamp(value, 1, 100_000);
            if (capacity == _particles.Length) return;
            _particles = new Particle[capacity];
            _count = 0;
        }
    }

    public int ParticleCount => _count;

    /// <summary>Emitting or waiting for its start delay.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True while it emits, waits to start, or still has live particles.</summary>
    public bool IsAlive => _emitting || _count > 0 || (PlayOnAwake && !_played && !Started);

    /// <summary>Starts a new cycle after <see cref="StartDelay"/>; live particles carry on.</summary>
    public void Play()
    {
        _played = true;
        _emitting = true;
        _delayLeft = Math.Max(0f, StartDelay);
        _cycleTime = 0f;
        _cycleFresh = true;
        _rateCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        _played = true;
        _emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Puts every setting back to its default, for presets.</summary>
    public void RestoreDefaults()
    {
        Duration = 1f; Looping = false; StartDelay = 0f; RateOverTime = 0f;
        Bursts.Clear();
        Lifetime = new(1f); StartSpeed = new(50f); StartSize = new(16f);
        StartRotation = default; AngularVelocity = default; SizeOverLife = Vector2.One;
        StartColor = Color.White; ColorOverLife = ParticleGradient.White; Gravity = default;
        Shape = EmissionShape.Point; ShapeRadius = 0f; ConeAngle = 25f; ConeDirection = 90f; BoxSize = default;
        SimulationSpace = SimulationSpace.Local;
    }

    /// <summary>Called on its first frame: starts the effect when <see cref="PlayOnAwake"/> is set and nobody played it yet.</summary>
    protected internal override void Start()
    {
        if (PlayOnAwake && !_played) Play();
    }

    /// <summary>Called every frame: ages, moves and emits particles with the frame time.</summary>
    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        AgeParticles(deltaTime);
        // A never-ending effect lets its last particles fade out while the player is away.
        if (_emitting && !(Looping && PlayerIdle.Resting)) Emit(deltaTime);
    }

    void AgeParticles(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    void Emit(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        // A huge frame time runs at most a few cycles instead of spinning.
        for (int guard = 0; guard < 4 && _emitting; guard++)
        {
            float to = Math.Min(_cycleTime + dt, _duration);
            EmitBetween(_cycleTime, to);
            dt -= to - _cycleTime;
            _cycleTime = to;
            if (to < _duration) return;
            _cycleTime = 0f;
            _cycleFresh = true;
            if (!Looping) _emitting = false;
            else if (dt <= 0f) return;
        }
    }

    /// <summary>Bursts timed within the cycle interval (its start included on a fresh cycle), and the rate's share of it.</summary>
    void EmitBetween(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            float time = Bursts[i].Time;
            if ((_cycleFresh ? time >= from : time > from) && time <= to) Spawn(Bursts[i].Count);
        }
        _cycleFresh = false;
        _rateCarry += Math.Max(0f, RateOverTime) * (to - from);
        int due = (int)_rateCarry;
        _rateCarry -= due;
        Spawn(due);
    }

    void Spawn(int count)
    {
        if (count <= 0) return;
        bool world = SimulationSpace == SimulationSpace.World;
        var toWorld = world ? transform.LocalToWorld : Matrix3x2.Identity;
        float sizeScale = world ? transform.LossyScale.X : 1f;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            PickShapePoint(out var position, out var direction);
            ref var p = ref _particles[_count++];
            var velocity = direction * StartSpeed.Pick();
            p.Position = world ? Vector2.Transform(position, toWorld) : position;
            p.Velocity = world ? Vector2.TransformNormal(velocity, toWorld) : velocity;
            p.Age = 0f;
            p.Lifetime = Math.Max(0.001f, Lifetime.Pick());
            p.Size = StartSize.Pick() * sizeScale;
            p.Rotation = StartRotation.Pick();
            p.AngularVelocity = AngularVelocity.Pick();
        }
    }

    void PickShapePoint(out Vector2 position, out Vector2 direction)
    {
        switch (Shape)
        {
            case EmissionShape.Circle:
                direction = RandomDirection();
                position = direction * (ShapeRadius * MathF.Sqrt(GameRandom.Value));
                break;
            case EmissionShape.Cone:
                float angle = (ConeDirection + GameRandom.Range(-ConeAngle, ConeAngle)) * MathF.PI / 180f;
                direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                position = RandomDirection() * (ShapeRadius * MathF.Sqrt(GameRandom.Value));
                break;
            case EmissionShape.Box:
                direction = RandomDirection();
                position = new Vector2(GameRandom.Range(-0.5f, 0.5f) * BoxSize.X, GameRandom.Range(-0.5f, 0.5f) * BoxSize.Y);
                break;
            default:
                direction = RandomDirection();
                position = Vector2.Zero;
                break;
        }
    }

    static Vector2 RandomDirection()
    {
        float angle = GameRandom.Range(0f, MathF.PI * 2f);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    public void DrawWorld(DrawList list) => Draw(list);

    public void DrawCanvas(DrawList list) => Draw(list);

    void Draw(DrawList list)
    {
        if (_count == 0) return;
        var toWorld = SimulationSpace == SimulationSpace.World ? Matrix3x2.Identity : transform.LocalToWorld;
        int texture = Sprite?.Texture.Handle ?? 0;
        var (uvMin, uvMax) = Sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        float aspect = Sprite is { Rect.Width: > 0f } s ? s.Rect.Height / s.Rect.Width : 1f;
        var tint = StartColor * Color;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLife.X + (SizeOverLife.Y - SizeOverLife.X) * life);
            var color = ColorOverLife.Evaluate(life) * tint;
            if (color.A <= 0f || size <= 0f) continue;
            float radians = p.Rotation * MathF.PI / 180f;
            var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (size * 0.5f);
            var up = new Vector2(-right.Y, right.X) * aspect;
            list.AddQuad(texture,
                Vector2.Transform(p.Position - right - up, toWorld),
                Vector2.Transform(p.Position - right + up, toWorld),
                Vector2.Transform(p.Position + right + up, toWorld),
                Vector2.Transform(p.Position + right - up, toWorld),
                uvMin, uvMax, color);
        }
    }
}
