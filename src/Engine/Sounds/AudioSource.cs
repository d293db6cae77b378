using Engine.Platform;
using Engine.SceneGraph;

namespace Engine.Sounds;

/// <summary>Plays one clip through one device voice, created ahead or on the first play and freed with the object.</summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    bool _loop;
    int _voice;
    int _voiceClip;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) Device.SetVolume(_voice, _volume);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) Device.SetLooping(_voice, value);
        }
    }

    /// <summary>Sounding now: false while paused and after a one-shot ran to its end.</summary>
    public bool IsPlaying => _voice != 0 && Device.IsPlaying(_voice);

    /// <summary>The device voice, 0 before the first play.</summary>
    internal int Voice => _voice;

    /// <summary>Whether <see cref="Pause"/> holds the sound.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Creates the voice now, for a sound played in the middle of things: its first play then builds nothing.</summary>
    public void PrepareVoice() => EnsureVoice();

    /// <summary>Starts the clip from the beginning; restarts it when already playing. Nothing happens without a clip.</summary>
    public void Play()
    {
        if (!EnsureVoice()) return;
        IsPaused = false;
        Device.SetVolume(_voice, _volume);
        Device.SetLooping(_voice, _loop);
        Device.Play(_voice);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        Device.Pause(_voice);
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        if (_voice != 0) Device.Resume(_voice);
    }

    public void Stop()
    {
        IsPaused = false;
        if (_voice != 0) Device.Stop(_voice);
    }

    /// <summary>Called when the object is destroyed: frees the device voice.</summary>
    protected internal override void OnDestroy() => ReleaseVoice();

    IAudioDevice Device => _clip?.Device ?? Audio.Device;

    bool EnsureVoice()
    {
        if (_clip is null || _clip.Handle == 0) return false;
        if (_voice != 0 && _voiceClip == _clip.Handle) return true;
        ReleaseVoice();
        _voice = _clip.Device.CreateVoice(_clip.Handle);
        _voiceClip = _clip.Handle;
        return _voice != 0;
    }

    void ReleaseVoice()
    {
        if (_voice == 0) return;
        Device.Stop(_voice);
        Device.DestroyVoice(_voice);
        _voice = 0;
        IsPaused = false;
    }
}
