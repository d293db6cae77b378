using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;

namespace Engine.App;

/// <summary>
/// Turns the scene into the frame's draw list: first the world pass (sorted by sorting order, ties in
/// depth-first hierarchy order), then the canvas pass (depth-first hierarchy order under each canvas).
/// A drawable that is both kinds (particles) draws in the canvas pass only when it has a canvas ancestor.
/// </summary>
public sealed class SceneRenderer : IFrameSystem
{
    enum CanvasStep : byte { Draw, PushClip, PopClip }

    readonly record struct WorldItem(int Order, int Sequence, IWorldDrawable Drawable);
    readonly record struct CanvasItem(CanvasStep Step, ICanvasDrawable? Drawable, RectMask? Mask);

    static readonly Comparison<WorldItem> s_bySortingOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    // Sized for a full board with its effects and the screens over it, so no frame grows them in play.
    readonly List<WorldItem> _world = new(1024);
    readonly List<CanvasItem> _canvas = new(512);
    readonly List<Rect> _clips = new(32);

    public void Step(IFrameContext loop) => Render(loop.Scene, loop.DrawList);

    /// <summary>Appends both passes of <paramref name="scene"/> to <paramref name="list"/>.</summary>
    public void Render(Scene scene, DrawList list)
    {
        Collect(scene);
        _world.Sort(s_bySortingOrder);
        foreach (var item in _world) item.Drawable.DrawWorld(list);
        EmitCanvas(list);
        _world.Clear();
        _canvas.Clear();
    }

    void Collect(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, underCanvas: false);
    }

    void Walk(Transform node, bool underCanvas)
    {
        var obj = node.gameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        underCanvas |= obj.GetComponent<Canvas>() is { Enabled: true };
        var mask = underCanvas ? obj.GetComponent<RectMask>() : null;
        bool clips = mask is { Clips: true };
        if (clips) _canvas.Add(new CanvasItem(CanvasStep.PushClip, null, mask));

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) AddDrawable(components[i], underCanvas);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), underCanvas);

        if (clips) _canvas.Add(new CanvasItem(CanvasStep.PopClip, null, null));
    }

    void AddDrawable(Component component, bool underCanvas)
    {
        if (!component.Enabled || component.Destroyed) return;
        if (underCanvas && component is ICanvasDrawable canvasDrawable)
            _canvas.Add(new CanvasItem(CanvasStep.Draw, canvasDrawable, null));
        else if (component is IWorldDrawable worldDrawable)
            _world.Add(new WorldItem(worldDrawable.SortingOrder, _world.Count, worldDrawable));
    }

    void EmitCanvas(DrawList list)
    {
        foreach (var item in _canvas)
        {
            switch (item.Step)
            {
                case CanvasStep.Draw:
                    item.Drawable!.DrawCanvas(list);
                    break;
                case CanvasStep.PushClip:
                    var rect = item.Mask!.WorldRect;
                    if (_clips.Count > 0) rect = RectMask.Intersect(rect, _clips[^1]);
                    _clips.Add(rect);
                    ref var push = ref list.Add();
                    push.Op = DrawOp.PushClip;
                    push.Clip = rect;
                    break;
                case CanvasStep.PopClip:
                    _clips.RemoveAt(_clips.Count - 1);
                    list.Add().Op = DrawOp.PopClip;
                    break;
            }
        }
    }
}
