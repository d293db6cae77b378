namespace ContentBuilder.Audio;

/// <summary>
/// A buffer notes are added into. A looping mix wraps whatever runs past its end into its head, so the
/// loop is one circular piece of sound and its seam is as smooth as any other point.
/// </summary>
public sealed class Mix
{
    public Mix(int sampleRate, int length, bool loop)
    {
        SampleRate = sampleRate;
        Samples = new float[length];
        Loop = loop;
    }

    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool Loop { get; }

    public void Add(int index, float value)
    {
        if (Loop) Samples[((index % Samples.Length) + Samples.Length) % Samples.Length] += value;
        else if ((uint)index < (uint)Samples.Length) Samples[index] += value;
    }

    /// <summary>A soft echo; on a loop it runs twice round so the echo of the tail lands in the head.</summary>
    public void Echo(float seconds, float feedback, float wet)
    {
        int delay = (int)(seconds * SampleRate);
        var line = new float[delay];
        var dry = (float[])Samples.Clone();
        int passes = Loop ? 2 : 1, pos = 0;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Samples.Length; i++)
            {
                float echoed = line[pos];
                line[pos] = dry[i] + echoed * feedback;
                pos = (pos + 1) % delay;
                Samples[i] = dry[i] + echoed * wet;
            }
    }

    /// <summary>A gentle one-pole low-pass; circular on a loop for the same reason as the echo.</summary>
    public void Soften(float amount)
    {
        float state = 0f;
        int passes = Loop ? 2 : 1;
        var dry = (float[])Samples.Clone();
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < Samples.Length; i++)
            {
                state += (1f - amount) * (dry[i] - state);
                Samples[i] = state;
            }
    }

    /// <summary>
    /// Turns a loop so it begins at the zero crossing closest before <paramref name="index"/>, which keeps
    /// the circle intact and puts the file's first and last samples next to silence.
    /// </summary>
    public void StartAtZeroCrossing(int index)
    {
        if (!Loop) throw new InvalidOperationException("StartAtZeroCrossing turns loops only; create the mix with loop: true.");
        int n = Samples.Length, start = ((index % n) + n) % n;
        for (int back = 0; back < n; back++)
        {
            int i = (start - back + n) % n, prev = (i - 1 + n) % n;
            if (Samples[prev] <= 0f && Samples[i] >= 0f) { start = i; break; }
        }
        var turned = new float[n];
        for (int i = 0; i < n; i++) turned[i] = Samples[(start + i) % n];
        turned.CopyTo(Samples, 0);
    }
}
