using System.Runtime.InteropServices;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Window.Tests;

/// <summary>
/// Opens raylib's audio on a silent sink (ALSA's null device on Linux, so the tests need no sound card and
/// make no noise) once for the whole class. That sink may consume sound faster than real time, so the tests
/// only ask what must hold at any speed: a clip ends, a loop does not.
/// </summary>
public sealed class SilentAudio : IDisposable
{
    public SilentAudio()
    {
        if (Desktop.WhyNot(Needs.Sound) is not null) return;
        if (OperatingSystem.IsLinux())
        {
            var config = Path.Combine(Path.GetTempPath(), "mahjong-tests-alsa-null.conf");
            File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
            // ALSA reads the C environment, which Environment.SetEnvironmentVariable does not change.
            Assert.Equal(0, setenv("ALSA_CONFIG_PATH", config, 1));
            // Keep a desktop's sound server out of it, so the tones never reach the speakers.
            Assert.Equal(0, setenv("PULSE_SERVER", "unix:/nonexistent", 1));
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        // On Windows and macOS the device is the real one: the tones play at no volume there.
        Raylib.SetMasterVolume(0f);
        Ready = Raylib.IsAudioDeviceReady();
    }

    public bool Ready { get; }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}

[Collection(DataFolderCollection.Name)]
public sealed class AudioDeviceTests : IClassFixture<SilentAudio>, IDisposable
{
    const int Rate = 22050;
    readonly RaylibAudioDevice _audio = new(streamAboveSeconds: 0.5f);

    public AudioDeviceTests(SilentAudio audio) => Assert.True(audio.Ready, "no audio device, not even the silent one");

    public void Dispose()
    {
        foreach (var file in _files) File.Delete(file);
    }

    static short[] Tone(float seconds)
    {
        var s = new short[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++) s[i] = (short)(8000 * Math.Sin(i * 0.05));
        return s;
    }

    /// <summary>Keeps the device fed for a while, as the frame loop does.</summary>
    void Run(float seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            _audio.Update(1f / 60f);
            Thread.Sleep(16);
        }
    }

    /// <summary>A clip as the game makes one: long ones from their file, which the device streams.</summary>
    int Clip(short[] samples, bool fromFile)
    {
        if (!fromFile) return _audio.CreateClip(samples, 1, Rate);
        var path = Path.Combine(Path.GetTempPath(), $"mahjong-audio-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavFile.Encode(samples, 1, Rate));
        _files.Add(path);
        return _audio.CreateClip(samples, 1, Rate, path);
    }

    readonly List<string> _files = [];

    [DesktopTheory(Needs.Sound)]
    [InlineData(0.2f, false, false, false)]
    [InlineData(0.2f, true, true, false)]
    [InlineData(0.8f, false, false, false)]
    [InlineData(0.8f, true, true, false)]
    [InlineData(0.8f, false, false, true)]
    [InlineData(0.8f, true, true, true)]
    public void A_voice_ends_with_its_clip_unless_it_loops(float clipSeconds, bool loop, bool playingAfterward, bool fromFile)
    {
        int voice = _audio.CreateVoice(Clip(Tone(clipSeconds), fromFile));
        _audio.SetLooping(voice, loop);
        _audio.Play(voice);
        Assert.True(_audio.IsPlaying(voice));
        Run(clipSeconds + 0.6f);
        Assert.Equal(playingAfterward, _audio.IsPlaying(voice));
    }

    [DesktopTheory(Needs.Sound)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Pause_resume_and_stop_are_seen_at_once(float clipSeconds)
    {
        int voice = _audio.CreateVoice(_audio.CreateClip(Tone(clipSeconds), 1, Rate));
        _audio.Play(voice);
        _audio.Pause(voice);
        Assert.False(_audio.IsPlaying(voice));
        Run(clipSeconds + 0.3f);
        _audio.Resume(voice);
        Assert.True(_audio.IsPlaying(voice));
        _audio.Stop(voice);
        Assert.False(_audio.IsPlaying(voice));
        _audio.Resume(voice);
        Assert.False(_audio.IsPlaying(voice));
    }

    [DesktopFact(Needs.Sound)]
    public void A_streamed_clip_whose_file_has_gone_stays_silent()
    {
        int clip = Clip(Tone(0.8f), fromFile: true);
        File.Delete(_files[^1]);
        int voice = _audio.CreateVoice(clip);
        _audio.Play(voice);
        Run(0.2f);
        Assert.False(_audio.IsPlaying(voice));
        _audio.DestroyClip(clip);
    }

    [DesktopFact(Needs.Sound)]
    public void Destroying_a_clip_silences_its_voices_and_unknown_handles_are_harmless()
    {
        int clip = _audio.CreateClip(Tone(0.3f), 1, Rate);
        int voice = _audio.CreateVoice(clip);
        _audio.Play(voice);
        _audio.DestroyClip(clip);
        Assert.False(_audio.IsPlaying(voice));
        _audio.Play(voice);
        _audio.DestroyVoice(voice);
        var e = Assert.Throws<ArgumentException>(() => _audio.CreateVoice(clip));
        Assert.Contains("CreateClip", e.Message);
    }
}
