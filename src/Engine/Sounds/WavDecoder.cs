/*
 * Decodes a WAV file held in memory into 16-bit samples, returning null instead of throwing when
 * the content does not fit. Decode checks the RIFF header and walks the chunks in file order,
 * ReadFormat validates the "fmt " chunk, and ReadSamples converts the first "data" chunk, which
 * ends the walk. The format must therefore come before the data.
 */
using System.Buffers.Binary;

namespace Engine.Sounds;

/// <summary>Decoded PCM: 16-bit signed samples, interleaved by channel.</summary>
public sealed record WavData(short[] Samples, int Channels, int SampleRate)
{
    /// <summary>
    /// In seconds: 88,200 stereo samples at 44,100 Hz are 44,100 frames, so 1.
    /// </summary>
    public float Length => Samples.Length / (float)Channels / SampleRate;
}

/// <summary>Reads RIFF WAVE files with 8- or 16-bit PCM in one or two channels. Anything else gives null.</summary>
public static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;

    public static WavData? Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;

        int channels = 0, sampleRate = 0, bits = 0;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            offset += 8;
            // Compared unsigned before the cast, so a huge size cannot turn negative and slip
            // through.
            if (size > (uint)(file.Length - offset)) return null;
            var body = file.Slice(offset, (int)size);

            if (id.SequenceEqual("fmt "u8))
            {
                if (!ReadFormat(body, out channels, out sampleRate, out bits)) return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels means no format chunk has been read yet.
                return channels == 0 ? null : ReadSamples(body, channels, sampleRate, bits);
            }
            // Chunks are padded to even length: a 5-byte body advances the offset by 6.
            offset += (int)size + (int)(size & 1);
        }
        return null;
    }

    static bool ReadFormat(ReadOnlySpan<byte> fmt, out int channels, out int sampleRate, out int bits)
    {
        channels = sampleRate = bits = 0;
        if (fmt.Length < 16) return false;
        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        // The extensible form keeps the real format code at byte 24; a chunk too short for it
        // stays 0xFFFE and is refused.
        if (format == FormatExtensible && fmt.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        bool ok = format == FormatPcm && channels is 1 or 2 && bits is 8 or 16 && rate is >= 1000 and <= 384_000;
        sampleRate = ok ? (int)rate : 0;
        if (!ok) channels = 0;
        return ok;
    }

    static WavData? ReadSamples(ReadOnlySpan<byte> data, int channels, int sampleRate, int bits)
    {
        int frameBytes = channels * bits / 8;
        // Rounds down, dropping a trailing partial frame: 10 bytes of 16-bit stereo give 2 frames.
        int frames = data.Length / frameBytes;
        if (frames == 0) return null;
        var samples = new short[frames * channels];
        if (bits == 16)
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        }
        else
        {
            // 8-bit PCM is unsigned with 128 as silence.
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
        }
        return new WavData(samples, channels, sampleRate);
    }
}
