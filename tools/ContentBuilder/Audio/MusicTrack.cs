namespace ContentBuilder.Audio;

/// <summary>
/// A calm pentatonic loop: a pad chord per bar, a soft bass, and a plucked melody walking the scale in
/// phrases, with a bell now and then. A whole number of bars is rendered circularly, so the file loops
/// without a seam.
/// </summary>
public sealed record MusicTrack(int Seed, int SamplesPerBeat, int Bars, int[] Scale, int[][] Chords)
{
    public const int SampleRate = 22050;
    const int BeatsPerBar = 4;

    /// <summary>Title music: D major pentatonic at 72 beats a minute, 16 bars (about 53 s).</summary>
    public static MusicTrack Title => new(7, 18375, 16,
        [62, 64, 66, 69, 71, 74, 76, 78, 81],
        [[50, 57, 64], [47, 54, 62], [43, 50, 57], [45, 52, 59]]);

    /// <summary>Play music: A minor pentatonic at 63 beats a minute, 16 bars (about 61 s), sparser.</summary>
    public static MusicTrack Play => new(11, 21000, 16,
        [57, 60, 62, 64, 67, 69, 72, 74, 76],
        [[45, 52, 60], [41, 48, 57], [43, 50, 59], [40, 47, 55]]);

    public float[] Render()
    {
        int bar = SamplesPerBeat * BeatsPerBar;
        var mix = new Mix(SampleRate, bar * Bars, loop: true);
        var random = new Random(Seed);
        for (int b = 0; b < Bars; b++)
        {
            var chord = Chords[b % Chords.Length];
            foreach (var note in chord)
                Voices.Pad(mix, b * bar - SamplesPerBeat / 2, Pitch.Hz(note), (bar + SamplesPerBeat) / (float)SampleRate, 0.07f, 1.2f);
            Voices.Pluck(mix, b * bar, Pitch.Hz(chord[0] - 12), 3.5f, 0.28f, random, brightness: 0.1f);
            Voices.Pluck(mix, b * bar + 2 * SamplesPerBeat, Pitch.Hz(chord[1] - 12), 2.5f, 0.18f, random, brightness: 0.1f);
        }
        Melody(mix, random);
        mix.Echo(SamplesPerBeat * 0.75f / SampleRate, 0.35f, 0.3f);
        mix.Soften(0.3f);
        // Start just before the first downbeat, so the first note still sounds at once.
        mix.StartAtZeroCrossing(-SamplesPerBeat / 16);
        return mix.Samples;
    }

    /// <summary>Eighth-note phrases of a random walk over the scale; every other pair of bars rests more.</summary>
    void Melody(Mix mix, Random random)
    {
        int eighth = SamplesPerBeat / 2;
        int degree = Scale.Length / 2;
        for (int b = 0; b < Bars; b++)
        {
            bool quiet = b / 2 % 2 == 1;
            for (int step = 0; step < 8; step++)
            {
                double restChance = quiet ? 0.7 : 0.35;
                if (step == 7 || random.NextDouble() < restChance) continue;
                degree = Math.Clamp(degree + random.Next(-2, 3), 0, Scale.Length - 1);
                int start = (b * 8 + step) * eighth;
                Voices.Pluck(mix, start, Pitch.Hz(Scale[degree]), 2.2f, 0.22f, random, brightness: 0.55f);
                if (step == 0 && b % 4 == 0) Voices.Bell(mix, start, Pitch.Hz(Scale[degree] + 12), 2.5f, 0.05f);
            }
        }
    }
}
