namespace App;

/// <summary>
/// Stops a soak that no longer gets anywhere: when <see cref="StallSeconds"/> of game time pass while the bot
/// keeps acting and no form, state, step or board changes, the game has stalled.
/// </summary>
sealed class StallWatchdog
{
    public const float StallSeconds = 30f;

    int m_nSignature;
    float m_fUnchangedTime;

    /// <summary>Called after each frame with its frame time; true once the game has stood still too long.</summary>
    public bool Observe(float fDTime)
    {
        int signature = FormStackProbe.Signature();
        if (signature != m_nSignature)
        {
            m_nSignature = signature;
            m_fUnchangedTime = 0f;
            return false;
        }
        m_fUnchangedTime += fDTime;
        return m_fUnchangedTime >= StallSeconds;
    }
}
