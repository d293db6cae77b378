using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>
/// The fixed scene camera. World units are logical screen units (720 wide, origin at the centre, y up),
/// so the conversions are the identity; game code asks here so that it has a single place to ask.
/// </summary>
public sealed class Camera : Component
{
    public const float ScreenWidth = Engine.Platform.IPlatform.LogicalScreenWidth;

    static Camera? s_main;

    /// <summary>The most recently created camera that still exists, or null when the scene has none.</summary>
    public static Camera? Main => s_main is { Destroyed: false } ? s_main : null;

    /// <summary>Logical height of the screen (720 × pixel height ÷ pixel width).</summary>
    public float ScreenHeight { get; set; } = 1280f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize => ScreenHeight * 0.5f;

    /// <summary>Called once when added: becomes the main camera.</summary>
    protected internal override void Awake() => s_main = this;

    /// <summary>Sets the logical height from a screen's pixel size; odd sizes keep the current height.</summary>
    public void FitScreen(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth > 0 && pixelHeight > 0) ScreenHeight = ScreenWidth * pixelHeight / pixelWidth;
    }

    public Vector3 ScreenToWorld(Vector3 screen) => screen;
    public Vector3 WorldToScreen(Vector3 world) => world;
}
