/*
 * Builds a running frame loop around the options and the sound manager, with storage sent to a new
 * temporary folder. The constructor must set the storage override and the asset root before it
 * creates the two objects and runs their first frame. Tests then advance time with Step and look
 * into the manager's entries. Asset root and override are process-wide, so Dispose has to restore
 * them.
 */
using TestSupport;

namespace Game.Tests.Audio;

using global::Engine.App;
using global::Engine.Headless;
using global::Engine.Resources;
using global::Engine.SceneGraph;
using global::Engine.Sounds;
using global::Engine.Storage;
using global::Game.Audio;
using global::Game.Frame;
using global::Game.Settings;

/// <summary>A headless run with the game's real sound files on the silent device, options and the sound manager.</summary>
sealed class SoundFixture : IDisposable
{
    /// <summary>
    /// Read before the constructor body runs, so it holds the root from before the change below.
    /// </summary>
    readonly string m_strOldRoot = Assets.Root;
    readonly string m_strFolder = Path.Combine(Path.GetTempPath(), "mahjong-sound-" + Guid.NewGuid().ToString("N"));

    public SoundFixture(bool withSounds = true)
    {
        Directory.CreateDirectory(m_strFolder);
        PersistentStorage.SetOverride(m_strFolder);
        // Without sounds the root is the empty temporary folder, so no sound file is found.
        Assets.Root = withSounds ? AssetsFolder : m_strFolder;
        Platform = new HeadlessPlatform(frameTime: 0.1f);
        Loop = EngineRuntime.CreateLoop(Platform);
        Option = new GameObject(GameOption.ObjectName).AddComponent<GameOption>();
        Sound = new GameObject(SoundManager.ObjectName).AddComponent<SoundManager>();
        Loop.Step();
    }

    public HeadlessPlatform Platform { get; }
    public FrameLoop Loop { get; }
    public GameOption Option { get; }
    public SoundManager Sound { get; }

    public AudioData Entry(SoundIndex index) => Sound.m_arrAudioData[(int)index];
    public AudioSource Music(SoundIndex index) => Entry(index).m_lstSource[0];

    /// <summary>Runs frames of 0.1 s.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.Step();
    }

    public void Dispose()
    {
        Assets.Root = m_strOldRoot;
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_strFolder, recursive: true);
    }

    /// <summary>The game's built assets folder in the repository.</summary>
    public static string AssetsFolder => Repository.PathOf("assets");
}
