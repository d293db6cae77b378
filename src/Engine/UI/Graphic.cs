using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>Something drawn on the canvas with a colour that the pointer can hit.</summary>
public abstract class Graphic : Component, ICanvasDrawable, IColored
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint laid over <see cref="Color"/> by controls (press colours, toggle marks), so the colour itself stays the game's.</summary>
    internal Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => gameObject.RectTransform ?? throw new InvalidOperationException(
        $"{GetType().Name} on '{gameObject.Name}' needs an object created with ui: true.");

    /// <summary>Alpha as drawn: the colour's alpha times every canvas group alpha up the hierarchy.</summary>
    public float EffectiveAlpha => Color.A * Tint.A * CanvasGroup.CombinedAlpha(transform);

    /// <summary>The colour as drawn, with tint and group alpha applied.</summary>
    protected Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c.WithAlpha(c.A * CanvasGroup.CombinedAlpha(transform));
        }
    }

    /// <summary>Whether a world point hits this graphic; the rectangle test unless a subclass refines it.</summary>
    public virtual bool HitTest(Vector2 world) => RectTransform.Contains(world);

    public abstract void DrawCanvas(DrawList list);
}
