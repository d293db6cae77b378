using Engine;

namespace Game;

/// <summary>Removes a finished effect: when it has died out, or after a set delay.</summary>
public sealed class ParticleCleanup : Component
{
    float m_fRemainTime = float.PositiveInfinity;

    /// <summary>Destroys the effect after <paramref name="fSeconds"/>, whether or not it still shows particles.</summary>
    public void DestroyAfter(float fSeconds) => m_fRemainTime = fSeconds;

    /// <summary>Called every frame with the engine's frame time.</summary>
    protected override void Update()
    {
        bool timed = !float.IsPositiveInfinity(m_fRemainTime);
        m_fRemainTime -= Time.DeltaTime;
        bool finished = timed ? m_fRemainTime <= 0f : GetComponent<ParticleSystem>() is not { IsAlive: true };
        if (finished) GameObject.Destroy(gameObject);
    }
}
