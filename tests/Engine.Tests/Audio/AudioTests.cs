/*
 * Tests audio playback and WAV decoding without a sound card. The playback tests build a Fixture,
 * which joins a headless platform, a frame loop and an AudioSource with a silent clip; time passes
 * only when the loop is stepped, so the results don't depend on the clock. The decoder tests build
 * WAV files in memory with Wav, sound ones and damaged ones, and pass them to WavDecoder.Decode.
 */
using System.Buffers.Binary;
using Engine.App;
using Engine.Headless;
using Engine.SceneGraph;
using Engine.Sounds;

namespace Engine.Tests;

public class AudioSourceTests
{
    sealed class Fixture
    {
        /// <summary>
        /// A quarter second is exact in binary, so the summed frame times hit the clip's end
        /// without rounding error.
        /// </summary>
        public readonly HeadlessPlatform Platform = new(frameTime: 0.25f);
        public readonly FrameLoop Loop;
        public readonly AudioSource Source;

        public Fixture(float clipSeconds = 1f)
        {
            Loop = EngineRuntime.CreateLoop(Platform);
            Source = new GameObject("speaker").AddComponent<AudioSource>();
            // At 8000 mono samples per second, the default clip of one second is 8000 zeros and
            // lasts four frames.
            Source.Clip = AudioClip.Create("beep", Platform.Audio, new short[(int)(8000 * clipSeconds)], 1, 8000);
        }

        public NullAudioDevice Device => (NullAudioDevice)Platform.Audio;

        public void Seconds(float seconds)
        {
            // Seconds(0.75) makes three steps. The small slack stops a rounding error from adding
            // a frame; a time that is no multiple of 0.25 is rounded up, so 0.3 makes two.
            for (float t = 0f; t < seconds - 1e-4f; t += 0.25f) Loop.Step();
        }
    }

    [Fact]
    public void A_one_shot_plays_for_the_length_of_its_clip()
    {
        var f = new Fixture();
        Assert.Equal(1f, f.Source.Clip!.Length);
        f.Source.Play();
        f.Seconds(0.75f);
        Assert.True(f.Source.IsPlaying);
        f.Seconds(0.25f);
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_until_stopped()
    {
        var f = new Fixture();
        f.Source.Loop = true;
        f.Source.Play();
        // Fourteen frames, three and a half times the length of the clip.
        f.Seconds(3.5f);
        Assert.True(f.Source.IsPlaying);
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_plays_the_rest()
    {
        var f = new Fixture();
        f.Source.Play();
        f.Seconds(0.5f);
        f.Source.Pause();
        Assert.False(f.Source.IsPlaying);
        Assert.True(f.Source.IsPaused);
        // The pause outlasts the whole clip, so a position that kept moving would leave nothing to
        // play. After it, exactly the remaining two frames are heard.
        f.Seconds(2f);
        f.Source.UnPause();
        Assert.True(f.Source.IsPlaying);
        f.Seconds(0.25f);
        Assert.True(f.Source.IsPlaying);
        f.Seconds(0.25f);
        Assert.False(f.Source.IsPlaying);
    }

    /// <summary>
    /// NaN needs a rule of its own, because Math.Clamp returns NaN for it. Volume is set after
    /// Play, so the setter must reach a voice that already exists.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_and_reaches_the_voice(float volume, float expected)
    {
        var f = new Fixture();
        f.Source.Play();
        f.Source.Volume = volume;
        Assert.Equal(expected, f.Source.Volume);
        Assert.Equal(1, f.Device.VoiceCount);
        Assert.Equal(expected, f.Device.GetVolume(f.Source.Voice));
    }

    [Fact]
    public void The_voice_is_made_on_first_play_reused_and_freed_with_the_object()
    {
        var f = new Fixture();
        Assert.Equal(0, f.Device.VoiceCount);
        f.Source.Play();
        f.Source.Play();
        Assert.Equal(1, f.Device.VoiceCount);
        GameObject.Destroy(f.Source.gameObject);
        // The count is read only after a step, so the voice may be released at any point up to the
        // end of that frame.
        f.Loop.Step();
        Assert.Equal(0, f.Device.VoiceCount);
    }

    [Fact]
    public void Without_a_clip_every_call_is_harmless()
    {
        var f = new Fixture();
        f.Source.Clip = null;
        f.Source.Play();
        f.Source.Pause();
        f.Source.UnPause();
        f.Source.Stop();
        Assert.False(f.Source.IsPlaying);
    }
}

public class WavDecoderTests
{
    /// <summary>
    /// Builds a WAV file in which each format field can be set, even to values the decoder must
    /// refuse. The byte rate and block size are derived from the others, so a changed field doesn't
    /// also leave those two inconsistent.
    /// </summary>
    internal static byte[] Wav(ReadOnlySpan<byte> data, ushort format = 1, ushort channels = 1, uint rate = 8000, ushort bits = 16, bool dataFirst = false)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8u);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        // The LIST chunk comes first with three bytes, so the decoder must skip a chunk it has no
        // use for, together with its padding byte, before it reaches the format.
        var chunks = new List<byte[]> { Chunk("LIST", [1, 2, 3]), Chunk("fmt ", fmt), Chunk("data", data.ToArray()) };
        if (dataFirst) (chunks[1], chunks[2]) = (chunks[2], chunks[1]);
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE plus the chunks.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(file.AsSpan(8));
        body.CopyTo(file, 12);
        return file;

        static byte[] Chunk(string id, byte[] payload)
        {
            // Pads to an even length, while the size field keeps the true one: a 3-byte payload
            // takes 12 bytes and says 3.
            var chunk = new byte[8 + payload.Length + (payload.Length & 1)];
            System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
            BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)payload.Length);
            payload.CopyTo(chunk, 8);
            return chunk;
        }
    }

    [Fact]
    public void Sixteen_bit_stereo_keeps_samples_interleaved()
    {
        // Little-endian pairs: 01 00 is 1, FF FF is -1, 00 80 is -32768 and FF 7F is 32767. Four
        // samples in two channels are two frames, and 2 / 4000 is the 0.0005 seconds expected
        // below.
        byte[] data = [0x01, 0x00, 0xFF, 0xFF, 0x00, 0x80, 0xFF, 0x7F];
        var wav = WavDecoder.Decode(Wav(data, channels: 2, rate: 4000));
        Assert.NotNull(wav);
        Assert.Equal([1, -1, short.MinValue, short.MaxValue], wav.Samples);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(0.0005f, wav.Length, 6);
    }

    [Fact]
    public void Eight_bit_unsigned_becomes_signed_sixteen_bit()
    {
        var wav = WavDecoder.Decode(Wav([128, 255, 0], bits: 8, rate: 1000));
        // Eight-bit WAV samples centre on 128, so each becomes (value - 128) << 8: 255 gives 32512
        // and 0 gives -32768.
        Assert.Equal([0, 127 << 8, -128 << 8], wav!.Samples);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Wav([0, 0, 1, 0]);
        var lyingSize = (byte[])good.Clone();
        // The file ends with the data chunk's 4-byte size and 4-byte payload, so the size sits 8
        // bytes from the end. It is changed in a copy, as the cases below still use the good file.
        BinaryPrimitives.WriteUInt32LittleEndian(lyingSize.AsSpan(good.Length - 8), 0x7FFF_FFFF);
        return new()
        {
            { "empty", [] },
            { "not riff", "RIFX"u8.ToArray().Concat(good.Skip(4)).ToArray() },
            { "truncated", good[..20] },
            { "float samples", Wav([0, 0, 0, 0], format: 3, bits: 32) },
            { "24-bit", Wav([0, 0, 0], bits: 24) },
            { "six channels", Wav([0, 0, 0, 0], channels: 6) },
            { "zero rate", Wav([0, 0], rate: 0) },
            { "data before format", Wav([0, 0], dataFirst: true) },
            { "no samples", Wav([]) },
            { "chunk larger than file", lyingSize },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_files_give_null(string why, byte[] file) => Assert.True(WavDecoder.Decode(file) is null, why);
}
