/*
 * Lets a keyboard-driven PlayerBot play one game on a headless platform, at several frame times
 * and window shapes. The bot's input and its frames both pass through a KeyboardGameWatch, which
 * collects what it sees and judges the finished report. The watch reads the saved game from the
 * temporary folder that storage was redirected to, so both must be given the same path.
 */
using App;
using KeyboardPlay;

namespace Game.Tests.Autoplay;

using global::Engine.App;
using global::Engine.Headless;
using global::Engine.Storage;
using global::Game.Scenes;
using global::Game.Services;

/// <summary>A whole game on the shipped layouts with keys alone, from the consent question to the result popup.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "mahjong-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardPlayTests()
    {
        Directory.CreateDirectory(m_folder);
        PersistentStorage.SetOverride(m_folder);
        GameServices.Reset();
    }

    [Theory]
    [InlineData(1f / 20f, 540, 960)]
    [InlineData(1f / 60f, 540, 960)]
    [InlineData(1f / 144f, 540, 960)]
    [InlineData(1f / 60f, 1600, 900)] // the game screen spread over a landscape window
    public void A_game_is_played_from_start_up_to_the_result_by_key_frames_and_saved_after_the_first_pair(float frameTime, int windowWidth, int windowHeight)
    {
        using var platform = new HeadlessPlatform(frameTime: frameTime);
        platform.Resize(windowWidth, windowHeight);
        var loop = EngineRuntime.CreateLoop(platform);
        RootScene.Build(loop);
        var watch = new KeyboardGameWatch(platform.Enqueue, m_folder);
        // Both hooks lead through the watch: input queued directly would escape the pointer check,
        // and frames stepped directly would miss the dialog, the popup and the first save.
        var bot = new PlayerBot(loop, watch.Enqueue, seed: 11, keyboard: true) { StepFrame = watch.Step };

        watch.AssertWholeGameByKeys(bot.Play(1));
    }

    public void Dispose()
    {
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_folder, recursive: true);
    }
}
