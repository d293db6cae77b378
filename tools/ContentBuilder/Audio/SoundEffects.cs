namespace ContentBuilder.Audio;

/// <summary>The five short effects: soft wooden knocks and small chimes.</summary>
public static class SoundEffects
{
    public const int SampleRate = 44100;

    public static float[] Button()
    {
        var mix = Effect(0.12f);
        Voices.Clack(mix, 0, 820f, 0.09f, 0.8f, new Random(101));
        Voices.Bell(mix, 0, 1760f, 0.1f, 0.12f);
        return Finish(mix);
    }

    public static float[] TilePick()
    {
        var mix = Effect(0.16f);
        Voices.Clack(mix, 0, 610f, 0.13f, 1f, new Random(202));
        return Finish(mix);
    }

    /// <summary>Two tiles meeting, then a rising chime on two pentatonic notes.</summary>
    public static float[] TileMatch()
    {
        var mix = Effect(1.1f);
        Voices.Clack(mix, 0, 560f, 0.12f, 0.9f, new Random(303));
        Voices.Clack(mix, Samples(0.035f), 700f, 0.1f, 0.6f, new Random(304));
        Voices.Bell(mix, Samples(0.06f), Pitch.Hz(76), 0.9f, 0.35f);
        Voices.Bell(mix, Samples(0.16f), Pitch.Hz(83), 0.9f, 0.3f);
        mix.Echo(0.11f, 0.25f, 0.25f);
        return Finish(mix);
    }

    public static float[] TileMatchSimple()
    {
        var mix = Effect(0.6f);
        Voices.Clack(mix, 0, 600f, 0.1f, 0.5f, new Random(404));
        Voices.Bell(mix, Samples(0.02f), Pitch.Hz(79), 0.55f, 0.3f);
        return Finish(mix);
    }

    /// <summary>A gentle 'no': a dull knock and two soft falling tones.</summary>
    public static float[] TileUnMatch()
    {
        var mix = Effect(0.42f);
        Voices.Clack(mix, 0, 330f, 0.1f, 0.7f, new Random(505));
        Voices.Pad(mix, Samples(0.02f), Pitch.Hz(62), 0.16f, 0.35f, 0.02f);
        Voices.Pad(mix, Samples(0.17f), Pitch.Hz(57), 0.22f, 0.35f, 0.03f);
        mix.Soften(0.5f);
        return Finish(mix);
    }

    static Mix Effect(float seconds) => new(SampleRate, Samples(seconds), loop: false);

    static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Short fades at both ends so an effect never starts or stops with a click.</summary>
    static float[] Finish(Mix mix)
    {
        var s = mix.Samples;
        int fade = Math.Min(s.Length / 4, SampleRate / 100);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        s[0] = 0f;
        return s;
    }
}
