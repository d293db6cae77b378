using System.Runtime.CompilerServices;
using Game.Tests.Frame;
using TestSupport;

namespace Game.Tests.Hud;

using global::Engine.Resources;
using global::Engine.Storage;
using global::Game.Frame;
using global::Game.Services;

/// <summary>
/// A running root scene with an empty form stack, the real interface art and a private data folder.
/// Counts the button sounds and banner requests the interface makes.
/// </summary>
sealed class HudFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    [ModuleInitializer]
    internal static void UseRepositoryAssets() => Assets.Root = Repository.PathOf("assets");

    readonly string m_strFolder = Path.Combine(Path.GetTempPath(), "mahjong-hud-" + Guid.NewGuid().ToString("N"));

    public HudFixture()
    {
        Directory.CreateDirectory(m_strFolder);
        PersistentStorage.SetOverride(m_strFolder);
        Harness = FrameHarness.WithEmptyStack();
        GameServices.Current.PlayButtonSound = () => ButtonSounds++;
        GameServices.Current.ShowBarAD = () => BannerShows++;
        GameServices.Current.HideBarAD = () => BannerHides++;
    }

    public FrameHarness Harness { get; }
    public FormManager Forms => FormManager.GetInstance();
    public int ButtonSounds { get; private set; }
    public int BannerShows { get; private set; }
    public int BannerHides { get; private set; }

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 0.001f));

    /// <summary>A recording form at the bottom of the stack, its log cleared.</summary>
    public RecordingForm PushBelow(List<string> log)
    {
        var form = Harness.Push(log, "Below")[0];
        log.Clear();
        return form;
    }

    public void Dispose()
    {
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_strFolder, recursive: true);
    }
}
