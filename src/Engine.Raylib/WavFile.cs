/*
 * Writes a 44-byte header and then the samples, in the order given, into one array sized up front,
 * so stereo input must already be interleaved.
 */
namespace Engine.RaylibBackend;

/// <summary>A 16-bit PCM WAV file in memory, the form raylib streams music from.</summary>
internal static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 100 samples are 200 data bytes, giving 236 here.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        return bytes;
    }
}
