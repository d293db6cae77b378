using Engine.Core;
using Engine.Particles;
using Engine.SceneGraph;

namespace Game.Board;

/// <summary>
/// Removes a finished effect: when it has died out, or after a set delay. An effect of the board's pool goes
/// back to the pool; any other is destroyed.
/// </summary>
public sealed class ParticleCleanup : Component
{
    float m_fRemainTime = float.PositiveInfinity;
    EffectPool? m_pool;

    /// <summary>Destroys the effect after <paramref name="fSeconds"/> at the latest, whether or not it still shows particles.</summary>
    public void DestroyAfter(float fSeconds) => m_fRemainTime = fSeconds;

    /// <summary>A fresh use from <paramref name="pool"/>: no delay set, and the effect returns there when done.</summary>
    internal void HandTo(EffectPool pool)
    {
        m_pool = pool;
        m_fRemainTime = float.PositiveInfinity;
    }

    /// <summary>Called every frame with the engine's frame time.</summary>
    protected override void Update()
    {
        bool timed = !float.IsPositiveInfinity(m_fRemainTime);
        m_fRemainTime -= Time.DeltaTime;
        var effect = GetComponent<ParticleSystem>();
        // A timed effect that has already died out goes at once: back in the pool, the next pair can take it.
        bool finished = (timed && m_fRemainTime <= 0f) || effect is not { IsAlive: true };
        if (!finished) return;
        if (m_pool is not null && effect is not null) m_pool.Park(effect);
        else GameObject.Destroy(gameObject);
    }
}
