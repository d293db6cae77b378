using System.Numerics;
using Engine.SceneGraph;

namespace Engine.Rendering;

/// <summary>Clips the drawing and the pointer hits of its object's subtree to the object's rectangle.</summary>
public sealed class RectMask : Component
{
    /// <summary>The axis-aligned world bounds of the rectangle.</summary>
    public Rect WorldRect
    {
        get
        {
            var rt = gameObject.RectTransform ?? throw new InvalidOperationException(
                "A RectMask needs an object created with ui: true.");
            Span<Vector2> c = stackalloc Vector2[4];
            rt.GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min, max - min);
        }
    }

    internal bool Clips => Enabled && !Destroyed && gameObject.RectTransform is not null;

    internal static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return new Rect(min, max - min);
    }
}
