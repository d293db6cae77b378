using Engine.Core;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>Anything with a tint the fade tweens and colour helpers can change.</summary>
public interface IColored
{
    Color Color { get; set; }
}

/// <summary>Drawn in the world pass, sorted by <see cref="SortingOrder"/>, ties in hierarchy order.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }
    void DrawWorld(DrawList list);
}

/// <summary>Drawn in the canvas pass at its place in the depth-first hierarchy order.</summary>
public interface ICanvasDrawable
{
    void DrawCanvas(DrawList list);
}
