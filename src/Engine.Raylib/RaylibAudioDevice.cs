/*
 * Plays clips through voices, both held in tables keyed by integer handles. CreateClip picks by
 * length between a decoded sound and a stream source, and CreateVoice then opens an alias or a
 * stream of its own on that clip. The playback calls go through With, which changes the voice's
 * flags and the raylib object together. Update has to run regularly while streams play: it feeds
 * them, restarts looping short clips and notices when a voice has ended. Voices depend on their
 * clip, so they are released before it.
 */
using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Short clips play as raylib sounds with one alias per voice so repeats overlap; long clips (music)
/// stream so their loops are seamless, from their file where they have one, so they are not held in memory.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this many seconds stream instead of sitting decoded in memory.</summary>
    readonly float _streamAboveSeconds;

    sealed class Clip
    {
        public Sound Sound;
        public byte[]? Wav;
        public string? File;
        /// <summary>
        /// Decides which raylib calls fit the clip; Sound is loaded only when this is false.
        /// </summary>
        public bool Streamed => Wav is not null || File is not null;
    }

    sealed class Voice
    {
        public required Clip Clip;
        public Sound Sound;
        public Music Music;
        public bool Streamed;
        /// <summary>
        /// Paused is only ever true while Playing is true: a paused voice still counts as started,
        /// and Play and Stop clear the pause.
        /// </summary>
        public bool Playing;
        public bool Paused;
        public bool Loop;
    }

    public RaylibAudioDevice(float streamAboveSeconds = 10f) => _streamAboveSeconds = streamAboveSeconds;

    readonly Dictionary<int, Clip> _clips = new();
    readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Shared by clips and voices and raised before use, so handles start at 1 and a clip and a
    /// voice do not get the same number.
    /// </summary>
    int _next;

    public int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate) => CreateClip(samples, channels, sampleRate, null);

    public int CreateClip(ReadOnlySpan<short> samples, int channels, int sampleRate, string? file)
    {
        channels = Math.Max(1, channels);
        sampleRate = Math.Max(1, sampleRate);
        var clip = new Clip();
        // Samples are interleaved, so length divides by channels first: 970200 shorts in stereo at
        // 44100 Hz are 485100 frames, or 11 seconds, and stream under the default limit of 10.
        // Exactly 10 seconds still loads as a sound.
        if (samples.Length / channels / (float)sampleRate > _streamAboveSeconds)
        {
            if (file is not null) clip.File = file;
            else clip.Wav = WavFile.Encode(samples, channels, sampleRate);
        }
        else
        {
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / channels),
                    SampleRate = (uint)sampleRate,
                    SampleSize = 16,
                    Channels = (uint)channels,
                    Data = data,
                };
                clip.Sound = Raylib.LoadSoundFromWave(wave);
            }
        }
        int handle = ++_next;
        _clips[handle] = clip;
        return handle;
    }

    public void DestroyClip(int clip)
    {
        if (!_clips.Remove(clip, out var c)) return;
        // Aliases share the sample data of the clip's sound, so they must go before it is
        // unloaded. The loop walks a copy because DestroyVoice removes entries from the table.
        foreach (var (handle, voice) in _voices.ToArray())
            if (voice.Clip == c) DestroyVoice(handle);
        if (!c.Streamed) Raylib.UnloadSound(c.Sound);
    }

    public int CreateVoice(int clip)
    {
        if (!_clips.TryGetValue(clip, out var c))
            throw new ArgumentException($"Clip handle {clip} is unknown; create clips with CreateClip before CreateVoice.");
        var voice = new Voice { Clip = c, Streamed = c.Streamed };
        if (voice.Streamed) voice.Music = OpenStream(c);
        else voice.Sound = Raylib.LoadSoundAlias(c.Sound);
        int handle = ++_next;
        _voices[handle] = voice;
        return handle;
    }

    /// <summary>From the file; a file raylib cannot open by its path (a name it cannot spell) is read into memory once.</summary>
    static Music OpenStream(Clip clip)
    {
        if (clip.File is { } path)
        {
            var music = Raylib.LoadMusicStream(path);
            if (Raylib.IsMusicValid(music)) return music;
            // Forgetting the path sends later voices of this clip straight to the bytes in memory.
            clip.File = null;
            try
            {
                clip.Wav = System.IO.File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Empty rather than null, so Streamed stays true and DestroyClip does not unload a
                // sound that was never loaded.
                clip.Wav = [];
            }
        }
        return Raylib.LoadMusicStreamFromMemory(".wav", clip.Wav!);
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Streamed) Raylib.UnloadMusicStream(v.Music);
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Play(int voice) => With(voice, v =>
    {
        v.Playing = true;
        v.Paused = false;
        if (v.Streamed)
        {
            v.Music.Looping = v.Loop;
            // Stopping rewinds the stream, so Play starts from the beginning even when the voice
            // is already playing or paused.
            Raylib.StopMusicStream(v.Music);
            Raylib.PlayMusicStream(v.Music);
        }
        else Raylib.PlaySound(v.Sound);
    });

    public void Stop(int voice) => With(voice, v =>
    {
        v.Playing = false;
        v.Paused = false;
        if (v.Streamed) Raylib.StopMusicStream(v.Music);
        else Raylib.StopSound(v.Sound);
    });

    public void Pause(int voice) => With(voice, v =>
    {
        if (!v.Playing) return;
        v.Paused = true;
        if (v.Streamed) Raylib.PauseMusicStream(v.Music);
        else Raylib.PauseSound(v.Sound);
    });

    public void Resume(int voice) => With(voice, v =>
    {
        if (!v.Paused) return;
        v.Paused = false;
        if (v.Streamed) Raylib.ResumeMusicStream(v.Music);
        else Raylib.ResumeSound(v.Sound);
    });

    /// <summary>
    /// Playing is cleared by Update, so a voice that ran out still reports true until the next
    /// call.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public void SetVolume(int voice, float volume) => With(voice, v =>
    {
        float clamped = Math.Clamp(volume, 0f, 1f);
        if (v.Streamed) Raylib.SetMusicVolume(v.Music, clamped);
        else Raylib.SetSoundVolume(v.Sound, clamped);
    });

    public void SetLooping(int voice, bool loop) => With(voice, v =>
    {
        v.Loop = loop;
        // A short clip needs only the flag, which Update reads when the sound ends.
        if (v.Streamed) v.Music.Looping = loop;
    });

    public void Update(float deltaTime)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            if (v.Streamed)
            {
                Raylib.UpdateMusicStream(v.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) v.Playing = false;
            }
            else if (!Raylib.IsSoundPlaying(v.Sound))
            {
                // Sounds have no loop of their own; a looping short clip starts again when it ends.
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else v.Playing = false;
            }
        }
    }

    public void Dispose()
    {
        foreach (var handle in _voices.Keys.ToArray()) DestroyVoice(handle);
        foreach (var handle in _clips.Keys.ToArray()) DestroyClip(handle);
    }

    void With(int voice, Action<Voice> change)
    {
        // An unknown or destroyed handle is ignored here, whereas CreateVoice throws for an
        // unknown clip.
        if (_voices.TryGetValue(voice, out var v)) change(v);
    }
}
