using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>
/// Sends the single pointer's events to the interface in the Input phase. The pointer hits the topmost
/// raycast-target graphic in canvas draw order; each event goes to the nearest object, from the hit one up
/// through its ancestors, that has a handler for it (every such component on that object gets it).
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> s_scroll = static (h, e) => h.OnScroll(e);

    readonly PointerEventData _pointer = new();
    GameObject? _clickTarget;
    bool _wasDown;

    public EventSystem() => Current = this;

    /// <summary>The event system of the most recently created loop.</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>How far the pointer must move while pressed before a drag starts, in logical units.</summary>
    public float DragThreshold { get; set; } = 8f;

    public PointerEventData Pointer => _pointer;

    /// <summary>The topmost interface object under the pointer, or null.</summary>
    public GameObject? HoveredObject => _pointer.PointerEnter is { IsDestroyed: false, ActiveInHierarchy: true } o ? o : null;

    public bool IsPointerOverGameObject() => HoveredObject is not null;

    public void Step(IFrameContext loop)
    {
        var input = loop.Input;
        // What lies under a resting pointer changes only with the picture, so an idle frame skips the hit test.
        bool resting = input.Pointer == _pointer.Position && !input.PointerDown && !_wasDown && input.Wheel == 0f;
        if (resting && !loop.LastFrameDrawn && loop.FramesDrawn > 0)
        {
            _pointer.Delta = Vector2.Zero;
            return;
        }
        Process(loop.Scene, input.Pointer, input.PointerDown, input.Wheel);
    }

    /// <summary>Handles one frame of pointer state.</summary>
    public void Process(Scene scene, Vector2 position, bool down, float wheel)
    {
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        _pointer.ScrollDelta = new Vector2(0f, wheel);

        var hit = Raycast(scene, position);
        UpdateHover(hit);
        if (down && !_wasDown) Press(hit);
        else if (_wasDown) Drag();
        if (!down && _wasDown) Release(hit);
        if (wheel != 0f) Execute(FindHandler<IScrollHandler>(hit), s_scroll);
        _wasDown = down;
    }

    /// <summary>A click on <paramref name="target"/> from a key: press, release and click reach it as from the pointer, which stays where it is.</summary>
    public void Click(GameObject target)
    {
        var down = FindHandler<IPointerDownHandler>(target);
        var click = FindHandler<IPointerClickHandler>(target);
        Execute(down, s_down);
        Execute(down ?? click, s_up);
        Execute(click, s_click);
    }

    /// <summary>The topmost raycast-target graphic's object at a point, honouring canvas groups and masks.</summary>
    public GameObject? Raycast(Scene scene, Vector2 point)
    {
        GameObject? hit = null;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform, point, underCanvas: false, ref hit);
        return hit;
    }

    static void Walk(Transform node, Vector2 point, bool underCanvas, ref GameObject? hit)
    {
        var obj = node.gameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        underCanvas |= obj.GetComponent<Canvas>() is { Enabled: true };
        if (underCanvas)
        {
            if (obj.GetComponent<CanvasGroup>() is { Applies: true, BlocksRaycasts: false }) return;
            if (obj.GetComponent<RectMask>() is { Clips: true } mask && !mask.WorldRect.Contains(point)) return;
            if (HitsOwnGraphic(obj, point)) hit = obj;
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), point, underCanvas, ref hit);
    }

    static bool HitsOwnGraphic(GameObject obj, Vector2 point)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, Destroyed: false, RaycastTarget: true } g && g.HitTest(point)) return true;
        return false;
    }

    void UpdateHover(GameObject? hit)
    {
        var previous = _pointer.PointerEnter is { IsDestroyed: false } p ? p : null;
        if (previous == hit) return;
        var common = CommonAncestor(previous, hit);
        for (var t = previous?.Transform; t is not null && t.gameObject != common; t = t.Parent) Execute(t.gameObject, s_exit);
        _pointer.PointerEnter = hit;
        for (var t = hit?.Transform; t is not null && t.gameObject != common; t = t.Parent) Execute(t.gameObject, s_enter);
    }

    void Press(GameObject? hit)
    {
        _pointer.PressPosition = _pointer.Position;
        _pointer.IsPressed = true;
        _pointer.Dragging = false;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        _pointer.PointerPress = downTarget ?? _clickTarget;
        _pointer.PointerDrag = FindHandler<IDragHandler>(hit);
        Execute(downTarget, s_down);
    }

    void Drag()
    {
        var target = _pointer.PointerDrag;
        if (target is null || target.IsDestroyed) return;
        if (!_pointer.Dragging)
        {
            if (Vector2.DistanceSquared(_pointer.Position, _pointer.PressPosition) < DragThreshold * DragThreshold) return;
            BeginDrag(target);
        }
        if (_pointer.Delta != Vector2.Zero) Execute(target, s_drag);
    }

    /// <summary>A drag cancels the click, and a press held by another object is released.</summary>
    void BeginDrag(GameObject target)
    {
        _pointer.Dragging = true;
        _clickTarget = null;
        Execute(target, s_beginDrag);
        if (_pointer.PointerPress != target)
        {
            Execute(_pointer.PointerPress, s_up);
            _pointer.PointerPress = null;
        }
    }

    void Release(GameObject? hit)
    {
        Execute(_pointer.PointerPress, s_up);
        if (_clickTarget is not null && FindHandler<IPointerClickHandler>(hit) == _clickTarget) Execute(_clickTarget, s_click);
        if (_pointer.Dragging) Execute(_pointer.PointerDrag, s_endDrag);
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pointer.IsPressed = false;
        _clickTarget = null;
    }

    /// <summary>The first of the object and its ancestors with an active component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    void Execute<T>(GameObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler, _pointer);
    }

    static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            for (var y = b.Transform; y is not null; y = y.Parent)
                if (x == y) return x.gameObject;
        return null;
    }
}
