/*
 * Decodes the sound files under assets/Sounds and measures their samples. The two name lists feed
 * the theories: effects are held to a short length, quiet ends and a minimum peak, music to mono
 * 22050 Hz, a longer length and a smooth loop seam. Each test reads its file through Pcm.Read,
 * which asserts the format itself, so a malformed file fails before anything is measured.
 */
using TestSupport;

namespace Content.Tests;

/// <summary>The committed sound files: readable PCM of the right kind, effects short and click-free, music loops seamless.</summary>
public class SoundAssetTests
{
    public static TheoryData<string> Effects => new() { "Button", "TileMatch", "TilePick", "TileUnMatch", "TileMatchSimple" };
    public static TheoryData<string> Music => new() { "BackgroundMusic", "GameMusic" };

    [Theory, MemberData(nameof(Effects))]
    public void Effects_are_short_and_start_and_end_in_silence(string name)
    {
        var wav = Pcm.Read(SoundPath(name));
        Assert.InRange(wav.Seconds, 0.03, 2.0);
        // Widened to int first because Math.Abs on a short throws for -32768.
        Assert.InRange(Math.Abs((int)wav.Samples[0]), 0, 300);
        Assert.InRange(Math.Abs((int)wav.Samples[^1]), 0, 300);
        Assert.True(wav.Peak > 3000, $"{name} is nearly silent (peak {wav.Peak})");
    }

    [Theory, MemberData(nameof(Music))]
    public void Music_is_a_calm_length_of_small_mono_audio(string name)
    {
        var wav = Pcm.Read(SoundPath(name));
        Assert.Equal((1, 22050), (wav.Channels, wav.SampleRate));
        Assert.InRange(wav.Seconds, 45.0, 90.0);
        Assert.True(wav.Peak > 3000, $"{name} is nearly silent (peak {wav.Peak})");
    }

    [Theory, MemberData(nameof(Music))]
    public void Music_loops_without_a_click(string name)
    {
        var s = Pcm.Read(SoundPath(name)).Samples;
        var steps = new int[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The step that 95 % of neighbouring samples stay within: of 1000 sorted steps, index 950.
        // Neighbours belong to one channel only in mono audio.
        int typical = steps[(int)(steps.Length * 0.95)];
        int seam = Math.Abs(s[0] - s[^1]);
        // The floor of 64 keeps very quiet music, whose typical step is tiny, from failing on an
        // inaudible seam.
        Assert.True(seam <= Math.Max(typical, 64), $"{name}: the jump from the last sample to the first is {seam}, typical steps are up to {typical}");
    }

    static string SoundPath(string name) => Repository.PathOf("assets", "Sounds", name + ".wav");
}

/// <summary>A minimal reader of 16-bit PCM WAV files that walks the RIFF chunks instead of trusting offsets.</summary>
sealed record Pcm(int Channels, int SampleRate, short[] Samples)
{
    /// <summary>
    /// Samples of all channels are interleaved, so 44100 samples in two channels at 22050 Hz last
    /// one second.
    /// </summary>
    public double Seconds => Samples.Length / (double)Channels / SampleRate;
    public int Peak => Samples.Length == 0 ? 0 : Samples.Max(s => Math.Abs((int)s));

    public static Pcm Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        Assert.True(r.ReadUInt32() == 0x46464952 && r.ReadInt32() > 0 && r.ReadUInt32() == 0x45564157, $"{path} is not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = new string(r.ReadChars(4));
            int size = r.ReadInt32();
            // Chunks are padded to an even length that the size leaves out: a size of 5 moves on
            // by 6.
            long next = r.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                Assert.Equal(1, r.ReadInt16());
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                // Steps over the byte rate and block alignment to reach the bits per sample.
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
            }
            else if (id == "data")
            {
                Assert.True(channels > 0 && rate > 0 && bits == 16, $"{path}: expected 16-bit PCM before the data chunk");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
                Assert.NotEmpty(samples);
                return new Pcm(channels, rate, samples);
            }
            r.BaseStream.Position = next;
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}
