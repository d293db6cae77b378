using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Frame;

/// <summary>
/// The root driver: sets up the display, runs the start-up routine that shows the first form, turns the back
/// key and the application's pause and resume into messages, and steps the form stack with a bounded frame time.
/// </summary>
public sealed class AppMediator : Component
{
    public const float MaxFrameTime = 0.01666f;
    const string ObjectName = "AppMediator";

    static AppMediator? s_instance;

    public Canvas? m_canvasMain;
    /// <summary>Diagnostic output (the ad manager writes banner metrics here); none in a release scene.</summary>
    public Text? m_txtDebug;
    bool m_bPaused;
    MarketPlace m_marketPlace = MarketPlace.Market_Google;
    /// <summary>The rest of the game as the driver sees it; the root scene sets it when it builds the driver.</summary>
    public IAppHooks? m_hooks;

    public Canvas? canvasMain => m_canvasMain;
    public MarketPlace marketPlace => m_marketPlace;

    /// <summary>The root component, found by its object's name in the running scene.</summary>
    public static AppMediator GetInstance()
    {
        if (s_instance is null || s_instance.gameObject.Scene != Scene.Current || s_instance.gameObject.IsDestroyed)
            s_instance = GameObject.Find(ObjectName)?.GetComponent<AppMediator>() ?? throw new InvalidOperationException(
                $"No '{ObjectName}' object in the scene; build the root scene with RootScene.Build(loop) first.");
        return s_instance;
    }

    /// <summary>
    /// Optional: the root component, or null in a scene built without it (tests of one piece, tools). Only helpers
    /// that write diagnostics use this, and they write nothing then; everything else calls <see cref="GetInstance"/>.
    /// </summary>
    internal static AppMediator? FindInstance() =>
        s_instance is { gameObject: { IsDestroyed: false } obj } && obj.Scene == Scene.Current
            ? s_instance
            : GameObject.Find(ObjectName)?.GetComponent<AppMediator>();

    /// <summary>Called once when the root object is built: screen metrics, frame rate, single pointer.</summary>
    protected override void Awake()
    {
        ScreenInfo.GetInstance();
        Application.VSync = false;
        Application.TargetFrameRate = 60;
    }

    /// <summary>Called at the first frame: starts the routine that ends by pushing the first form.</summary>
    protected override void Start() => StartCoroutine(StartUp());

    IEnumerator StartUp()
    {
        m_hooks?.PrepareStartUp();
        yield return null;
        yield return WaitForEndOfFrame.Instance;
        yield return new WaitForSeconds(0.2f);
        if (m_hooks is not null) FormManager.GetInstance().PushFormBack(m_hooks.CreateFirstForm());
    }

    /// <summary>
    /// Called every frame: back key, then the form stack with the frame time held to 1/60 s. While the
    /// application is away the forms' time stands still, so play clock and gauge wait for the player.
    /// </summary>
    protected override void Update()
    {
        var formManager = FormManager.GetInstance();
        if (formManager.GetTopForm() is null) return;
        if (IsBackKeyPressed()) formManager.HandleMessage(GameMsg.Create(MsgID.System_OnKeyBack));
        formManager.GameUpdate(m_bPaused ? 0f : ClampFrameTime(Time.DeltaTime, Time.RestedTime));
    }

    /// <summary>
    /// The time a frame took, held to 1/60 s; time the host slept at rest because nothing was due is no slow
    /// frame and passes in full, so the play clock stays exact.
    /// </summary>
    internal static float ClampFrameTime(float deltaTime, float restedTime = 0f)
    {
        float rested = Math.Clamp(restedTime, 0f, Math.Max(0f, deltaTime));
        return Math.Clamp(deltaTime - rested, 0f, MaxFrameTime) + rested;
    }

    // Once per press: a desktop key held down would otherwise open and close the pause popup over and over.
    static bool IsBackKeyPressed() => Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Backspace);

    /// <summary>Called when the host pauses (true) or un-pauses (false) the application.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || m_bPaused) return;
        m_bPaused = true;
        if (FormManager.GetInstance().GetTopForm() is null) return;
        m_hooks?.OnGamePause();
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.System_PauseApplication));
    }

    /// <summary>Called when the application gains (true) or loses (false) focus; only ends a pause.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!m_bPaused) return;
        m_bPaused = !hasFocus;
        if (!hasFocus || FormManager.GetInstance().GetTopForm() is null) return;
        m_hooks?.OnGameResume();
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.System_ResumeApplication));
    }
}
