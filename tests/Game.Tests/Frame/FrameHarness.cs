namespace Game.Tests.Frame;

using global::Engine.App;
using global::Engine.Headless;
using global::Engine.SceneGraph;
using global::Game.Ads;
using global::Game.Frame;
using global::Game.Scenes;
using global::Game.Services;
using global::Game.Settings;

/// <summary>A headless loop with the root scene built and the singletons reset.</summary>
sealed class FrameHarness
{
    /// <param name="pixelWidth">The headless window's width in pixels.</param>
    /// <param name="pixelHeight">The headless window's height in pixels.</param>
    /// <param name="services">Seams this run needs, set after the reset and before the scene is built.</param>
    public FrameHarness(int pixelWidth = 540, int pixelHeight = 960, Action<GameServices>? services = null)
    {
        GameServices.Reset();
        services?.Invoke(GameServices.Current);
        Platform = new HeadlessPlatform(pixelWidth, pixelHeight);
        Loop = EngineRuntime.CreateLoop(Platform);
        // A consent answer on file keeps the first-start dialog from covering the screens under test.
        LocalConsentService.Remember(LocalConsentService.Answer.Declined);
        RootScene.Build(Loop);
    }

    public HeadlessPlatform Platform { get; }
    public FrameLoop Loop { get; }
    public FormManager Forms => FormManager.GetInstance();

    /// <summary>Runs frames; after each, the saves of play have reached the disk, so a test reads what the frame saved.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.Step();
            SaveFile.SettleBackgroundWrites();
        }
    }

    /// <summary>Runs the start-up routine until it has pushed the first form; returns the frames it took.</summary>
    public int RunStartUp()
    {
        for (int frame = 1; frame <= 120; frame++)
        {
            Loop.Step();
            if (Forms.stackCount > 0) return frame;
        }
        throw new InvalidOperationException("The start-up routine never pushed a form.");
    }

    /// <summary>Start-up done, its first form removed: an empty stack with the root scene running.</summary>
    public static FrameHarness WithEmptyStack(Action<GameServices>? services = null)
    {
        var harness = new FrameHarness(services: services);
        harness.RunStartUp();
        harness.Forms.PopFormBack(MsgID.None);
        harness.Step();
        GameMsg.Store(GameMsg.Create(MsgID.None)); // fill the pool, so tests can compare its size
        return harness;
    }

    /// <summary>Pushes recording forms bottom first.</summary>
    public RecordingForm[] Push(List<string> log, params string[] names)
    {
        var forms = names.Select(name => RecordingForm.Create(name, log)).ToArray();
        foreach (var form in forms) Forms.PushFormBack(form);
        return forms;
    }

    public void Post(MsgID id) => Forms.HandleMessage(GameMsg.Create(id));
}

/// <summary>A form that writes what reaches it into a shared log ("name:message(object)").</summary>
sealed class RecordingForm : Component, IBaseForm
{
    List<string> m_lstLog = null!;

    public string FormName => gameObject.Name;
    public bool LogUpdates { get; set; }
    public float LastDTime { get; private set; }

    /// <summary>Runs inside HandleMessage, after the message was logged.</summary>
    public Action<GameMsg>? OnMessage { get; set; }

    public static RecordingForm Create(string name, List<string> log)
    {
        var form = new GameObject(name, ui: true).AddComponent<RecordingForm>();
        form.m_lstLog = log;
        return form;
    }

    public void HandleMessage(GameMsg msg)
    {
        var subject = msg.m_object is RecordingForm other ? $"({other.FormName})" : "";
        m_lstLog.Add($"{FormName}:{msg.m_id}{subject}");
        OnMessage?.Invoke(msg);
    }

    public void GameUpdate(float fDTime)
    {
        LastDTime = fDTime;
        if (LogUpdates) m_lstLog.Add($"{FormName}:update");
    }

    public void ClearResources() => m_lstLog.Add($"{FormName}:ClearResources");
}
