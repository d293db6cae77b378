using Engine.Platform;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.Sounds;
using Engine.Tweening;
using Engine.UI;

namespace Engine.App;

/// <summary>Creates the loop with every engine service in its phase.</summary>
public static class EngineRuntime
{
    public static FrameLoop CreateLoop(IPlatform platform, Scene? scene = null)
    {
        var loop = new FrameLoop(platform, scene ?? new Scene());
        loop.AddSystem(FramePhase.Input, new EventSystem());
        var focus = new FocusNavigator();
        loop.AddSystem(FramePhase.Input, focus);
        loop.AddSystem(FramePhase.Draw, new SceneRenderer());
        loop.AddSystem(FramePhase.Draw, new FocusNavigator.RingPass(focus));
        loop.AddSystem(FramePhase.Animate, Tweens.System = new TweenSystem());
        Assets.Initialize(platform.Graphics, platform.Audio);
        // Pictures the first screen loads before its first frame are sized for the window too.
        Assets.FitToScreen(platform.FramebufferPixelsPerUnit);
        Audio.Device = platform.Audio;
        return loop;
    }
}
