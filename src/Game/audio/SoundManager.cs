using Engine.Core;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.Sounds;
using Game.Frame;
using Game.Settings;

namespace Game.Audio;

/// <summary>
/// Plays the game's sounds: short effects from small source pools with a minimum gap between starts, and two
/// looping music tracks that fade in and out. Volumes come from the options; everything pauses with the application.
/// </summary>
public sealed class SoundManager : Component
{
    public const string ObjectName = "SoundManager";
    public const float FadeTime = 1.0f;
    const string SoundFolder = "Sounds/";

    static SoundManager? s_instance;

    public readonly AudioData[] m_arrAudioData = CreateAudioData();
    public float m_fElapsedTime;
    public bool m_bPaused;
    public readonly List<AudioSource> m_lstPausedAudioSource = new();
    public readonly List<BGMVolumeDeco> m_lstVolumeDeco = new();
    /// <summary>Music asked for while paused; it starts when the application comes back.</summary>
    AudioData? m_pendingBgm;

    /// <summary>The sound manager on the scene object "SoundManager".</summary>
    public static SoundManager GetInstance()
    {
        if (!SceneSingleton.IsLive(s_instance)) s_instance = SceneSingleton.Find<SoundManager>(ObjectName);
        return s_instance!;
    }

    /// <summary>
    /// Optional: the sound manager, or null in a scene without one (tests of one piece, tools). Callers stay silent
    /// then; the game's own scene always has it.
    /// </summary>
    internal static SoundManager? FindInstance() =>
        SceneSingleton.IsLive(s_instance) ? s_instance : Scene.Current.Find(ObjectName)?.GetComponent<SoundManager>();

    // The per-sound settings of this game: effects overlap a little, the pick repeats fastest, music is quieter.
    static AudioData[] CreateAudioData() =>
    [
        Entry(SoundIndex.Button, ratio: 0.8f, interval: 0.08f, sources: 2),
        Entry(SoundIndex.TileMatch, ratio: 1.0f, interval: 0.1f, sources: 2),
        Entry(SoundIndex.TilePick, ratio: 0.9f, interval: 0.05f, sources: 3),
        Entry(SoundIndex.TileUnMatch, ratio: 0.9f, interval: 0.15f, sources: 2),
        Entry(SoundIndex.TileMatchSimple, ratio: 1.0f, interval: 0.1f, sources: 2),
        Entry(SoundIndex.BackgroundMusic, ratio: 0.8f, interval: 0.1f, sources: 1, bgm: true),
        Entry(SoundIndex.GameMusic, ratio: 0.7f, interval: 0.1f, sources: 1, bgm: true),
    ];

    static AudioData Entry(SoundIndex index, float ratio, float interval, int sources, bool bgm = false) => new()
    {
        m_strName = index.ToString(),
        m_fAdjustVolumeRatio = ratio,
        m_fPlayInterval = interval,
        m_nAudioSourceCount = sources,
        m_bBGM = bgm,
    };

    /// <summary>Called once when the object is built: loads every clip and builds every source pool.</summary>
    protected override void Awake()
    {
        foreach (var data in m_arrAudioData)
        {
            data.m_audioClip ??= Assets.LoadClip(SoundFolder + data.m_strName);
            data.LoadAudioSource(gameObject);
        }
    }

    /// <summary>Called every frame: advances the clock and the running fades with the unlimited frame time.</summary>
    protected override void Update() => Advance(Time.DeltaTime);

    internal void Advance(float fDTime)
    {
        m_fElapsedTime += fDTime;
        for (int i = 0; i < m_lstVolumeDeco.Count;)
        {
            var deco = m_lstVolumeDeco[i];
            deco.Update(fDTime);
            if (deco.m_bLive) i++;
            else m_lstVolumeDeco.RemoveAt(i);
        }
    }

    /// <summary>Starts a sound; the entry that started, or null when nothing did (interval, music already on).</summary>
    public AudioData? PlaySound(SoundIndex soundIndex)
    {
        var data = GetAudioData(soundIndex);
        if (data is null || data.sourceCount == 0) return null;

        AudioSource source;
        float optionRatio;
        if (data.m_bBGM)
        {
            source = data.m_lstSource[0];
            if (source.IsPlaying) return null;
            // A paused game stays silent; the wish is kept for the resume.
            if (m_bPaused)
            {
                m_pendingBgm = data;
                return null;
            }
            optionRatio = GameOption.GetInstance().backgroundSoundRatio;
        }
        else
        {
            if (m_fElapsedTime - data.m_fPrevPlayTime < data.m_fPlayInterval) return null;
            source = data.m_lstSource[data.m_nListPlayPos];
            data.m_nListPlayPos = (data.m_nListPlayPos + 1) % data.sourceCount;
            optionRatio = GameOption.GetInstance().effectSoundRatio;
        }
        if (source.gameObject.IsDestroyed) return data;

        source.Volume = data.m_fAdjustVolumeRatio * optionRatio * data.m_fTintVolume;
        source.Loop = data.m_bBGM;
        data.m_fPrevPlayTime = m_fElapsedTime;
        source.Play();
        if (data.m_bBGM) m_lstVolumeDeco.Add(new BGMPlayVolumeDeco(data, FadeTime));
        return data;
    }

    /// <summary>Fades a music entry out and stops it.</summary>
    public void StopBgmSound(SoundIndex soundIndex) => StopBgmSound(GetAudioData(soundIndex));

    /// <summary>False when the entry is missing or not playing; otherwise the fade-out starts.</summary>
    public bool StopBgmSound(AudioData? playNode)
    {
        if (playNode is not null && playNode == m_pendingBgm) m_pendingBgm = null;
        // Paused music cannot fade; it stops at once so the resume does not bring it back.
        if (playNode?.firstSource is { IsPaused: true } paused)
        {
            paused.Stop();
            m_lstPausedAudioSource.Remove(paused);
            return true;
        }
        if (playNode?.firstSource is not { IsPlaying: true }) return false;
        m_lstVolumeDeco.Add(new BGMStopVolumeDeco(playNode, FadeTime));
        return true;
    }

    /// <summary>Fades playing music to <paramref name="fTintRatio"/> of its full volume; false when it is not playing.</summary>
    public bool SetBgmTintVolume(SoundIndex soundIndex, float fTintRatio)
    {
        var data = GetAudioData(soundIndex);
        if (data?.firstSource is not { IsPlaying: true }) return false;
        m_lstVolumeDeco.Add(new BGMTintVolumeDeco(data, FadeTime, fTintRatio));
        return true;
    }

    /// <summary>Re-applies the music volume from the options to every playing music source.</summary>
    public void BGMVolumeModified()
    {
        float ratio = GameOption.GetInstance().backgroundSoundRatio;
        foreach (var data in m_arrAudioData)
        {
            if (!data.m_bBGM) continue;
            foreach (var source in data.m_lstSource)
                if (source.IsPlaying) source.Volume = data.m_fAdjustVolumeRatio * ratio * data.m_fTintVolume;
        }
    }

    /// <summary>Nothing to do: each effect reads the effect volume when it starts.</summary>
    public void EFMVolumeModified() { }

    public void PauseAllSound()
    {
        m_lstPausedAudioSource.Clear();
        foreach (var data in m_arrAudioData)
            foreach (var source in data.m_lstSource)
            {
                if (!source.IsPlaying) continue;
                m_lstPausedAudioSource.Add(source);
                source.Pause();
            }
    }

    public void ResumeAllSound()
    {
        foreach (var source in m_lstPausedAudioSource) source.UnPause();
        m_lstPausedAudioSource.Clear();
    }

    void PlayPendingBgm()
    {
        if (m_pendingBgm is not { } data) return;
        m_pendingBgm = null;
        PlaySound((SoundIndex)Array.IndexOf(m_arrAudioData, data));
    }

    /// <summary>Called when the application gains or loses focus.</summary>
    protected override void OnApplicationFocus(bool hasFocus) => SetApplicationPaused(!hasFocus);

    /// <summary>Called when the application is paused or resumed.</summary>
    protected override void OnApplicationPause(bool paused) => SetApplicationPaused(paused);

    // Focus and pause often arrive together; the flag makes the pair act once.
    void SetApplicationPaused(bool paused)
    {
        if (paused == m_bPaused) return;
        m_bPaused = paused;
        if (paused) PauseAllSound();
        else
        {
            ResumeAllSound();
            PlayPendingBgm();
        }
    }

    AudioData? GetAudioData(SoundIndex soundIndex) =>
        soundIndex >= 0 && soundIndex < SoundIndex.SoundIndex_Count ? m_arrAudioData[(int)soundIndex] : null;
}
