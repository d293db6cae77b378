/*
 * Scales float samples to 16-bit values, then writes them behind a 44-byte header.
 */
namespace ContentBuilder.Audio;

/// <summary>Writes mono 16-bit PCM WAV files, peak-normalised so every sound sits at a known level.</summary>
public static class WavWriter
{
    public static short[] ToPcm(float[] signal, float peak)
    {
        // The tiny floor keeps silence from dividing by zero. A loudest sample of 0.5 with peak
        // 0.8 gives a gain of 1.6 and becomes 26214.
        float max = 1e-9f;
        foreach (var s in signal) max = Math.Max(max, Math.Abs(s));
        float gain = peak / max;
        var pcm = new short[signal.Length];
        for (int i = 0; i < signal.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(signal[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return pcm;
    }

    public static void Write(string path, short[] pcm, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = pcm.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 36 more header bytes plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
    }
}
