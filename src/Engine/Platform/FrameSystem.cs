using Engine.SceneGraph;

namespace Engine.Platform;

/// <summary>Where a service joins the frame.</summary>
public enum FramePhase
{
    /// <summary>After the platform was read: pointer events to the canvas.</summary>
    Input,
    /// <summary>After component updates and routines: tweens and their completions.</summary>
    Animate,
    /// <summary>After end-of-frame destruction: fills the draw list.</summary>
    Draw,
}

/// <summary>An engine service stepped by the loop once per frame in its phase.</summary>
public interface IFrameSystem
{
    void Step(IFrameContext loop);
}

/// <summary>What a frame's services read of the frame being run.</summary>
public interface IFrameContext
{
    Scene Scene { get; }

    /// <summary>The platform's input as read at the start of this frame.</summary>
    FrameInput Input { get; }

    /// <summary>The commands this frame draws.</summary>
    DrawList DrawList { get; }

    /// <summary>Whether the last frame was drawn and presented (a frame whose picture did not change is not).</summary>
    bool LastFrameDrawn { get; }

    /// <summary>Frames drawn since the loop began.</summary>
    long FramesDrawn { get; }
}
