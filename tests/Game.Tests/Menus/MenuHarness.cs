using Game.Tests.Frame;

namespace Game.Tests.Menus;

using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Profile;
using global::Game.Services;

/// <summary>The root scene on the headless host with a temporary data folder and a tiny catalogue.</summary>
sealed class MenuHarness : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "mahjong-menus-" + Guid.NewGuid().ToString("N"));

    /// <param name="services">Seams this run needs, set before the scene is built.</param>
    public MenuHarness(Action<GameServices>? services = null)
    {
        Directory.CreateDirectory(m_folder);
        PersistentStorage.SetOverride(m_folder);
        Frame = new FrameHarness(services: services);
        var db = GameDB.GetInstance();
        db.m_nPlayingCategory = 0;
        db.m_nPlayingLevel = 0;
        for (int c = 0; c < db.categoryCount; c++)
        {
            db.m_lstLayout[c] = new List<LayoutData>();
            for (int i = 0; i < (c < 2 ? 30 : 3); i++) db.m_lstLayout[c].Add(new LayoutData { m_nNodeCount = 4, m_nMaxLayer = 1 });
        }
        Frame.Step(2);
    }

    public FrameHarness Frame { get; }
    public FormManager Forms => FormManager.GetInstance();

    public void Step(int frames = 1) => Frame.Step(frames);

    /// <summary>Steps until the condition holds; fails after five simulated seconds.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        for (int i = 0; i < 600; i++)
        {
            if (condition()) return;
            Step();
        }
        throw new Xunit.Sdk.XunitException("Never reached: " + what);
    }

    /// <summary>Lets start-up finish, takes its title off and leaves a logging stand-in form named <paramref name="name"/> at the bottom.</summary>
    public void ReplaceTitleWithStandIn(List<string> log, string name)
    {
        StepUntil(() => Forms.stackCount > 0, "start-up done");
        Forms.PopFormBack(MsgID.None);
        Step();
        Frame.Push(log, name);
    }

    /// <summary>The class name of a machine's top state, "none" when it has none.</summary>
    public static string StateName<T>(IFsmState<T>? state) where T : class => state?.GetType().Name ?? "none";

    public T Push<T>(Template template) where T : Component, IBaseForm
    {
        var form = template.Instantiate<T>();
        Forms.PushFormBack(form);
        return form;
    }

    public static ScoreData Score(int level, int stars, int score) =>
        new() { m_nLevel = level, m_nStarCount = stars, m_nUserScore = score, m_fClearTime = 75.6f };

    public void Dispose()
    {
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_folder, recursive: true);
    }
}
