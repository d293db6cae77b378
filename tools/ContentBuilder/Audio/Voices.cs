namespace ContentBuilder.Audio;

/// <summary>The few instruments the game's sounds are made of. Each renders into a mix at a start sample.</summary>
public static class Voices
{
    /// <summary>A plucked string (Karplus-Strong): a burst of noise through a tuned, damped delay line.</summary>
    public static void Pluck(Mix mix, int start, float frequency, float seconds, float gain, Random random, float brightness = 0.5f)
    {
        int rate = mix.SampleRate;
        int period = Math.Max(2, (int)MathF.Round(rate / frequency));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = (float)(random.NextDouble() * 2 - 1);
        // Soften the excitation so the attack is a gentle pluck, not a scratch.
        for (int pass = 0; pass < 3; pass++)
            for (int i = 1; i < period; i++) line[i] = 0.5f * (line[i] + line[i - 1]);
        // No offset in the excitation, or every note would leave a step behind in the mix.
        float mean = line.Average();
        for (int i = 0; i < period; i++) line[i] -= mean;
        int attack = rate / 300;
        int length = (int)(seconds * rate);
        float damping = 0.996f, blend = 0.5f + 0.45f * (1f - brightness);
        int pos = 0;
        for (int n = 0; n < length; n++)
        {
            int next = (pos + 1) % period;
            float outSample = line[pos];
            line[pos] = damping * (blend * line[pos] + (1f - blend) * line[next]);
            pos = next;
            float fade = n > length - 2000 ? (length - n) / 2000f : Math.Min(1f, n / (float)attack);
            mix.Add(start + n, outSample * gain * fade);
        }
    }

    /// <summary>A struck bell: a few inharmonic partials, each with its own decay.</summary>
    public static void Bell(Mix mix, int start, float frequency, float seconds, float gain)
    {
        ReadOnlySpan<(float Ratio, float Level, float Decay)> partials =
            [(1f, 1f, 1f), (2.0f, 0.45f, 1.6f), (2.76f, 0.3f, 2.4f), (5.4f, 0.12f, 4f), (8.93f, 0.05f, 6f)];
        int length = (int)(seconds * mix.SampleRate);
        foreach (var (ratio, level, decay) in partials)
        {
            float f = frequency * ratio;
            if (f > mix.SampleRate * 0.45f) continue;
            float w = 2 * MathF.PI * f / mix.SampleRate;
            float k = decay * 4f / seconds / mix.SampleRate;
            for (int n = 0; n < length; n++)
            {
                float attack = Math.Min(1f, n / (0.004f * mix.SampleRate));
                mix.Add(start + n, MathF.Sin(w * n) * MathF.Exp(-k * n) * level * gain * attack);
            }
        }
    }

    /// <summary>A soft sustained tone (sine with a touch of its octave) with slow swells at both ends.</summary>
    public static void Pad(Mix mix, int start, float frequency, float seconds, float gain, float swell)
    {
        int length = (int)(seconds * mix.SampleRate);
        int ramp = Math.Max(1, (int)(swell * mix.SampleRate));
        float w = 2 * MathF.PI * frequency / mix.SampleRate;
        float detune = 2 * MathF.PI * frequency * 1.003f / mix.SampleRate;
        for (int n = 0; n < length; n++)
        {
            float env = Math.Min(1f, Math.Min(n, length - n) / (float)ramp);
            env = env * env * (3 - 2 * env);
            float s = 0.6f * MathF.Sin(w * n) + 0.4f * MathF.Sin(detune * n) + 0.12f * MathF.Sin(2 * w * n);
            mix.Add(start + n, s * env * gain);
        }
    }

    /// <summary>A wooden knock: a short noise transient over two damped body modes.</summary>
    public static void Clack(Mix mix, int start, float body, float seconds, float gain, Random random)
    {
        int length = (int)(seconds * mix.SampleRate);
        float w1 = 2 * MathF.PI * body / mix.SampleRate, w2 = 2 * MathF.PI * body * 2.31f / mix.SampleRate;
        float k = 9f / length, kNoise = 60f / length;
        float lowpassed = 0f;
        for (int n = 0; n < length; n++)
        {
            lowpassed += 0.35f * ((float)(random.NextDouble() * 2 - 1) - lowpassed);
            float modes = 0.8f * MathF.Sin(w1 * n) * MathF.Exp(-k * n) + 0.35f * MathF.Sin(w2 * n) * MathF.Exp(-1.7f * k * n);
            float attack = Math.Min(1f, n / 24f);
            mix.Add(start + n, (modes + 0.5f * lowpassed * MathF.Exp(-kNoise * n)) * gain * attack);
        }
    }
}
