namespace Game.Audio;

/// <summary>A running change of a music entry's volume, advanced by the sound manager every frame until it is finished.</summary>
public abstract class BGMVolumeDeco
{
    public bool m_bLive = true;
    public readonly AudioData m_audioData;

    protected BGMVolumeDeco(AudioData audioData) => m_audioData = audioData;

    /// <summary>Called by the sound manager once per frame with the frame time.</summary>
    public abstract void Update(float fDTime);

    protected float volume
    {
        get => m_audioData.firstSource?.Volume ?? 0f;
        set
        {
            if (m_audioData.firstSource is { } source) source.Volume = value;
        }
    }

    /// <summary>How far the fade has come, 0 to 1, after taking the frame time off the remaining time.</summary>
    protected static float Progress(ref float fRemainFadeTime, float fBaseFadeTime, float fDTime)
    {
        fRemainFadeTime -= fDTime;
        return fBaseFadeTime > 0f ? Math.Min(1f, 1f - fRemainFadeTime / fBaseFadeTime) : 1f;
    }
}

/// <summary>Fades music in from silence to the volume it was started with.</summary>
public sealed class BGMPlayVolumeDeco : BGMVolumeDeco
{
    public float m_fRemainFadeTime;
    public float m_fBaseFadeTime;
    public float m_fTargetVolume;

    public BGMPlayVolumeDeco(AudioData audioData, float fFadeTime) : base(audioData)
    {
        m_fRemainFadeTime = m_fBaseFadeTime = fFadeTime;
        m_fTargetVolume = volume;
        volume = 0f;
    }

    public override void Update(float fDTime)
    {
        if (m_fRemainFadeTime <= 0f)
        {
            m_bLive = false;
            return;
        }
        volume = Progress(ref m_fRemainFadeTime, m_fBaseFadeTime, fDTime) * m_fTargetVolume;
    }
}

/// <summary>Fades music to a fraction of its full volume and keeps that fraction for later starts.</summary>
public sealed class BGMTintVolumeDeco : BGMVolumeDeco
{
    public float m_fRemainFadeTime;
    public float m_fBaseFadeTime;
    public float m_fCurrentVolume;
    public float m_fTargetVolume;
    public float m_fTintRatio;

    public BGMTintVolumeDeco(AudioData audioData, float fFadeTime, float fTintRatio) : base(audioData)
    {
        m_fRemainFadeTime = m_fBaseFadeTime = fFadeTime;
        m_fCurrentVolume = volume;
        m_fTintRatio = fTintRatio;
        // A tint of 0 would leave no full volume to scale from; the current volume is then the whole of it.
        float fullVolume = audioData.m_fTintVolume > 0f ? m_fCurrentVolume / audioData.m_fTintVolume : m_fCurrentVolume;
        m_fTargetVolume = fullVolume * fTintRatio;
    }

    public override void Update(float fDTime)
    {
        if (m_fRemainFadeTime <= 0f)
        {
            m_audioData.m_fTintVolume = m_fTintRatio;
            m_bLive = false;
            return;
        }
        float progress = Progress(ref m_fRemainFadeTime, m_fBaseFadeTime, fDTime);
        volume = m_fCurrentVolume + progress * (m_fTargetVolume - m_fCurrentVolume);
    }
}

/// <summary>Fades music out and stops it; the music counts as playing until the fade ends.</summary>
public sealed class BGMStopVolumeDeco : BGMVolumeDeco
{
    public float m_fRemainFadeTime;
    public float m_fBaseFadeTime;
    public float m_fCurrentVolume;

    public BGMStopVolumeDeco(AudioData audioData, float fFadeTime) : base(audioData)
    {
        m_fRemainFadeTime = m_fBaseFadeTime = fFadeTime;
        m_fCurrentVolume = volume;
    }

    public override void Update(float fDTime)
    {
        if (m_fRemainFadeTime <= 0f)
        {
            m_audioData.firstSource?.Stop();
            m_bLive = false;
            return;
        }
        m_fRemainFadeTime -= fDTime;
        volume = Math.Max(0f, m_fBaseFadeTime > 0f ? m_fRemainFadeTime / m_fBaseFadeTime : 0f) * m_fCurrentVolume;
    }
}
