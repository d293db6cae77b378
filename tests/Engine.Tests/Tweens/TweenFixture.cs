/*
 * Supplies the shared pieces for tween tests: an engine loop on a headless platform, coloured
 * objects to fade, and a log for completion callbacks. A test builds the fixture, starts tweens
 * through the static Tweens class, then advances time with Frames. The default step of 0.25 is
 * exact in binary, so sums of frames hit whole durations without rounding.
 */
using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Headless;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.Tests;

/// <summary>A headless loop stepping exact quarter seconds, with a tinted test component.</summary>
internal sealed class TweenFixture
{
    public TweenFixture(float frameTime = 0.25f)
    {
        Platform = new HeadlessPlatform(frameTime: frameTime);
        Loop = EngineRuntime.CreateLoop(Platform);
    }

    public HeadlessPlatform Platform { get; }
    public FrameLoop Loop { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.Step();
    }

    public static GameObject Tinted(string name, float alpha, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Tint>().Color = Color.White.WithAlpha(alpha);
        if (parent is not null) obj.Transform.SetParent(parent.Transform);
        return obj;
    }

    /// <summary>
    /// The object must carry a Tint; without one this throws.
    /// </summary>
    public static float Alpha(GameObject obj) => obj.GetComponent<Tint>()!.Color.A;
}

internal sealed class Tint : Component, IColored
{
    public Color Color { get; set; } = Color.White;
}

/// <summary>Records completion calls and what the target looked like at that moment.</summary>
internal sealed class CompletionLog
{
    public readonly List<(object? State, long Frame, Vector3 Position)> Calls = new();
    public GameObject? Watched;

    /// <summary>
    /// The position is copied at the moment of the call, so later movement cannot alter the entry.
    /// With nothing watched it is recorded as zero.
    /// </summary>
    public void Record(object? state) => Calls.Add((state, Time.FrameCount, Watched?.Transform.LocalPosition ?? default));
}
