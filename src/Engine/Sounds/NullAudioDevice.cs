/*
 * Simulates playback by keeping a position and a few flags for each voice, without producing
 * sound. Play, Pause, Resume and Stop only change that state; time passes only in Update, which
 * ends or wraps voices that reach their clip's length. Calls with an unknown voice handle do
 * nothing, and queries on one return false or 0.
 */
using Engine.Platform;

namespace Engine.Sounds;

/// <summary>
/// Silent audio with the same observable logic as a real device: a voice plays for its clip's length,
/// loops if asked, and pauses and resumes.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    sealed class Voice
    {
        public required float Length;
        public float Position;
        public bool Playing;
        public bool Paused;
        public bool Loop;
        public float Volume = 1f;
    }

    readonly Dictionary<int, float> _clipLengths = new();
    readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Shared by clips and voices and incremented before use, so the first handle is 1 and 0 stays
    /// free for AudioSource to mean no voice.
    /// </summary>
    int _next;

    /// <summary>Voices not yet destroyed, for tests of resource release.</summary>
    public int VoiceCount => _voices.Count;
    public int ClipCount => _clipLengths.Count;

    public int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        int handle = ++_next;
        // Samples are counted across channels: 88200 samples in 2 channels at 44100 Hz last 1
        // second. The lower bound of 1 prevents division by zero.
        _clipLengths[handle] = samples.Length / (float)Math.Max(1, channels) / Math.Max(1, sampleRate);
        return handle;
    }

    public void DestroyClip(int clip) => _clipLengths.Remove(clip);

    public int CreateVoice(int clip)
    {
        int handle = ++_next;
        // The length is copied, so destroying the clip later leaves this voice's timing unchanged.
        // An unknown clip gives length 0.
        _voices[handle] = new Voice { Length = _clipLengths.GetValueOrDefault(clip) };
        return handle;
    }

    public void DestroyVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Position = 0f;
        // A voice of zero length never starts, which also keeps the modulo in Update from dividing
        // by zero.
        v.Playing = v.Length > 0f;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Playing = false;
        v.Paused = false;
        v.Position = 0f;
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && v.Playing) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetLooping(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    /// <summary>The volume last set on a voice, for tests.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    public void Update(float deltaTime)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            v.Position += deltaTime;
            if (v.Position < v.Length) continue;
            // Keeps the overshoot so loops stay in time: with length 2, a position of 2.5 becomes
            // 0.5.
            if (v.Loop) v.Position %= v.Length;
            else v.Playing = false;
        }
    }
}
