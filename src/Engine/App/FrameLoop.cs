using Engine.Core;
using Engine.Platform;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.Tweening;

namespace Engine.App;

/// <summary>
/// One frame, always in this order: read the platform, pointer events, Start of new components, Update of
/// every active component in creation order, routines, tweens, end-of-frame destruction, draw (skipped when
/// the picture would not change), end-of-frame routines.
/// </summary>
public sealed class FrameLoop : IFrameContext
{
    readonly List<IFrameSystem>[] _systems = [new(), new(), new()];

    public FrameLoop(IPlatform platform, Scene scene)
    {
        Platform = platform;
        Scene = scene;
        Scene.Current = scene;
        Application.Attach(platform);
        Engine.Platform.Input.Attach(Input);
        Time.Reset();
        PlayerIdle.Reset();
    }

    public IPlatform Platform { get; }
    public Scene Scene { get; }
    public FrameInput Input { get; } = new();
    public DrawList DrawList { get; } = new();

    /// <summary>Whether the last frame was drawn and presented; a frame that would show the same picture is not.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Frames drawn and presented since the loop started.</summary>
    public long FramesDrawn { get; private set; }

    readonly DrawList _shown = new();
    readonly RestPlanner _rest = new();
    TweenSystem? _tweens;

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems)
            foreach (var s in list)
                if (s is T match) return match;
        return null;
    }

    /// <summary>Runs frames until the platform asks to quit or <paramref name="maxFrames"/> have run (0 = no limit).</summary>
    public void Run(long maxFrames = 0)
    {
        while (!Platform.QuitRequested && (maxFrames <= 0 || Time.FrameCount < maxFrames))
            Step();
    }

    public void Step()
    {
        ReadPlatform();
        RunPhase(FramePhase.Input);
        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.Coroutines.StepFrame();
        RunPhase(FramePhase.Animate);
        Scene.FlushDestroyed();
        DrawList.Clear();
        RunPhase(FramePhase.Draw);
        Present();
        Scene.Coroutines.StepEndOfFrame();
        Time.FrameCount++;
        PlanRest();
    }

    /// <summary>Lets the host sleep past the next frame when nothing will change before then.</summary>
    void PlanRest()
    {
        double nextChange = Math.Min(FrameSchedule.TakeNextChange(), Scene.Coroutines.SecondsUntilNextResume());
        _tweens ??= GetSystem<TweenSystem>();
        bool animating = _tweens is { ActiveCount: > 0 };
        double rest = _rest.Plan(new RestPlanner.Frame(Input.DeltaTime, LastFrameDrawn, PlayerIdle.SecondsSinceInput, animating, nextChange));
        if (rest > 0) Platform.AllowRest(rest);
    }

    /// <summary>Draws the frame unless it shows exactly what is already on screen.</summary>
    void Present()
    {
        bool lost = Platform.PictureLost;
        Rect? changed = null;
        LastFrameDrawn = (lost || !Platform.InBackground)
            && (FramesDrawn == 0 || lost || !PictureMatch.Same(_shown.Commands, DrawList.Commands, Platform.PixelsPerUnit, out changed));
        if (!LastFrameDrawn) return;
        DrawList.ChangedArea = lost ? null : changed;
        Platform.Render(DrawList);
        _shown.CopyFrom(DrawList);
        FramesDrawn++;
    }

    void ReadPlatform()
    {
        Input.BeginFrame();
        Platform.PollInput(Input);
        Assets.FitToScreen(Platform.FramebufferPixelsPerUnit);
        Time.DeltaTime = Input.DeltaTime;
        Time.RestedTime = Math.Clamp(Input.RestedTime, 0f, Input.DeltaTime);
        Time.TimeSinceStart += Input.DeltaTime;
        PlayerIdle.Observe(Input);
        Platform.Audio.Update(Input.DeltaTime);
        if (Input.PauseChanged is bool paused) Scene.BroadcastPause(paused);
        if (Input.FocusChanged is bool focus) Scene.BroadcastFocus(focus);
        if (Input.QuitRequested) Platform.Quit();
    }

    void RunPhase(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (int i = 0; i < list.Count; i++) list[i].Step(this);
    }
}
