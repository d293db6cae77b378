/*
 * Renders each effect and music track in memory, scales it to 16-bit samples and writes it as a
 * WAV file, replacing one of the same name.
 */
namespace ContentBuilder.Audio;

/// <summary>Synthesises the game's sounds into assets/Sounds. Fixed seeds: the same files every run.</summary>
public static class SoundBuilder
{
    public static void Build(string repoRoot)
    {
        var folder = Path.Combine(repoRoot, "assets", "Sounds");
        Directory.CreateDirectory(folder);
        Effect(folder, "Button", SoundEffects.Button());
        Effect(folder, "TilePick", SoundEffects.TilePick());
        Effect(folder, "TileMatch", SoundEffects.TileMatch());
        Effect(folder, "TileMatchSimple", SoundEffects.TileMatchSimple());
        Effect(folder, "TileUnMatch", SoundEffects.TileUnMatch());
        Music(folder, "BackgroundMusic", MusicTrack.Title);
        Music(folder, "GameMusic", MusicTrack.Play);
    }

    /// <summary>
    /// Effects peak at 0.8 of full scale and music at 0.6, which keeps the music's peaks lower. The
    /// rate passed on must be the one the signal was rendered at, or pitch and length would change.
    /// </summary>
    static void Effect(string folder, string name, float[] signal) =>
        Write(folder, name, WavWriter.ToPcm(signal, 0.8f), SoundEffects.SampleRate);

    static void Music(string folder, string name, MusicTrack track) =>
        Write(folder, name, WavWriter.ToPcm(track.Render(), 0.6f), MusicTrack.SampleRate);

    static void Write(string folder, string name, short[] pcm, int rate)
    {
        var path = Path.Combine(folder, name + ".wav");
        WavWriter.Write(path, pcm, rate);
        Console.WriteLine($"sound {name}: {pcm.Length / (double)rate:F2} s");
    }
}
