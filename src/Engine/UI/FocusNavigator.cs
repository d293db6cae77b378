using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>An object that takes the keyboard focus and reads the keys itself while it holds it (a game board).</summary>
public interface IKeyFocusTarget
{
    /// <summary>Called every frame the target holds the focus while keys are in use; true when it used this frame's keys.</summary>
    bool HandleKeys(bool revealing);

    /// <summary>Called when the focus comes or goes, or the mouse takes over: the target shows or hides its own cursor.</summary>
    void ShowFocus(bool shown);
}

/// <summary>
/// Keyboard focus for the whole interface, stepped after the pointer in the Input phase. Whatever the pointer could
/// click at its centre can take the focus: controls under a popup's shade cannot, so a popup holds the keys by being
/// on top. Tab and Shift+Tab walk the controls in screen order, the arrows go to the nearest control that way,
/// Enter or Space clicks, Left and Right move a slider; Up, Down, Page Up, Page Down, Home and End walk the rows of a
/// scroll list, scrolling the focused row into view. The first key only shows where the focus is; the ring hides
/// when the mouse moves.
/// </summary>
public sealed class FocusNavigator : IFrameSystem
{
    const float RingPad = 6f, RowBand = 24f, SliderSteps = 10f, MinShownAlpha = 0.05f;
    const int PendingFrames = 4;

    enum Pending { None, Step, First, Last }

    readonly List<Component> _candidates = new();
    readonly Vector2[] _corners = new Vector2[4];
    Component? _focused;
    bool _active;
    Pending _pending;
    Vector2 _pendingDirection;
    ScrollRect? _pendingScroll;
    int _pendingFrames;
    Scene? _scene;

    public FocusNavigator() => Current = this;

    /// <summary>The navigator of the most recently created loop.</summary>
    public static FocusNavigator? Current { get; private set; }

    /// <summary>A nine-sliced frame drawn around the focused control, in the interface's look; nothing is drawn without one.</summary>
    public Sprite? RingSprite { get; set; }

    /// <summary>A key moved or used the focus since the mouse last moved: the ring and the board cursor show.</summary>
    public bool KeyboardActive => _active;

    /// <summary>The control or target holding the focus, or null.</summary>
    public Component? Focused => _focused is { Destroyed: false } f ? f : null;

    public void Step(IFrameContext loop) => Process(loop.Scene);

    /// <summary>One frame: the mouse hides the ring; otherwise keep the focus on something reachable, then act on the key.</summary>
    public void Process(Scene scene)
    {
        _scene = scene;
        if (MouseMoved())
        {
            SetActive(false);
            return;
        }
        bool keyed = AnyNavigationKey();
        if (!_active && !keyed) return;
        Collect(scene);
        bool revealing = !_active;
        SetActive(true);
        if (_pending != Pending.None) ResolvePending();
        if (!HoldsFocus())
        {
            Focus(DefaultFocus());
            revealing = true;
        }
        if (keyed) HandleKeys(revealing);
    }

    static bool MouseMoved() => EventSystem.Current is { } events && (events.Pointer.Delta != Vector2.Zero || events.Pointer.IsPressed);

    /// <summary>The focus is on a control that can take it, or on a list row still being scrolled to.</summary>
    bool HoldsFocus() => Focused is not null && (_pending != Pending.None || _candidates.Contains(_focused!));

    /// <summary>Puts the focus on a control (or null); the ring shows once a key is used.</summary>
    public void Focus(Component? target)
    {
        if (target == _focused) return;
        (_focused as IKeyFocusTarget)?.ShowFocus(false);
        _focused = target;
        _pending = Pending.None;
        if (_active) (_focused as IKeyFocusTarget)?.ShowFocus(true);
        if (target is not null && ScrollOf(target.transform) is { } scroll) scroll.ScrollToShow(RectOf(target));
    }

    void SetActive(bool active)
    {
        if (active == _active) return;
        _active = active;
        (Focused as IKeyFocusTarget)?.ShowFocus(active);
    }

    static bool AnyNavigationKey() =>
        Directions.Pressed() is not null || Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)
        || Input.GetKeyDown(Key.PageUp) || Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.Home) || Input.GetKeyDown(Key.End);

    void HandleKeys(bool revealing)
    {
        if (_focused is not { } focused) return;
        if (Input.GetKeyDown(Key.Tab))
        {
            if (!revealing) Focus(NextInScreenOrder(focused, Directions.ShiftHeld ? -1 : 1));
            return;
        }
        if (focused is IKeyFocusTarget target && target.HandleKeys(revealing)) return;
        if (revealing) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)) Activate(focused);
        else if (Directions.Pressed() is { } direction) Move(focused, direction);
        else if (ScrollOf(focused.transform) is { } scroll) Page(focused, scroll);
    }

    static void Activate(Component focused)
    {
        if (focused is Button or Toggle && EventSystem.Current is { } events) events.Click(focused.gameObject);
    }

    void Move(Component focused, Vector2 direction)
    {
        if (focused is Slider slider && direction.Y == 0f)
        {
            float step = slider.WholeNumbers ? 1f : (slider.MaxValue - slider.MinValue) / SliderSteps;
            slider.Value += step * direction.X;
            return;
        }
        if (ScrollOf(focused.transform) is { } scroll && StepInList(focused, scroll, direction)) return;
        int next = Directions.Nearest(CenterOf(focused), direction, _candidates, CenterOf, focused);
        if (next >= 0) Focus(_candidates[next]);
    }

    /// <summary>The next row of the list that way, scrolling on when it is not laid out yet; false at the list's end.</summary>
    bool StepInList(Component focused, ScrollRect scroll, Vector2 direction)
    {
        if (!scroll.Vertical || direction.Y == 0f) return false;
        var rows = AllRowsOf(scroll);
        int next = Directions.Nearest(CenterOf(focused), direction, rows, CenterOf, focused);
        if (next >= 0)
        {
            Focus(rows[next]);
            return true;
        }
        if (!scroll.CanScroll(direction.Y < 0f)) return false;
        scroll.ScrollBy(-direction.Y * RectOf(focused).Height);
        Await(Pending.Step, scroll, direction);
        return true;
    }

    /// <summary>Page Up and Down go to the last row on screen that way, or scroll a screen on; Home and End to the ends.</summary>
    void Page(Component focused, ScrollRect scroll)
    {
        bool down = Input.GetKeyDown(Key.PageDown) || Input.GetKeyDown(Key.End);
        if (Input.GetKeyDown(Key.Home) || Input.GetKeyDown(Key.End))
        {
            scroll.ScrollToEnd(top: !down);
            Await(down ? Pending.Last : Pending.First, scroll, Vector2.Zero);
            return;
        }
        if (!Input.GetKeyDown(Key.PageUp) && !down) return;
        var edge = EdgeRow(RowsOf(scroll), scroll, last: down, fullyShown: true);
        if (edge is not null && edge != focused)
        {
            Focus(edge);
            return;
        }
        scroll.ScrollBy((down ? 1f : -1f) * scroll.ViewHeight);
        Await(down ? Pending.Last : Pending.First, scroll, Vector2.Zero);
    }

    void Await(Pending kind, ScrollRect scroll, Vector2 direction)
    {
        _pending = kind;
        _pendingScroll = scroll;
        _pendingDirection = direction;
        _pendingFrames = PendingFrames;
    }

    /// <summary>The list laid out its rows after a scroll: the move that waited for them goes on.</summary>
    void ResolvePending()
    {
        if (Focused is null)
        {
            _pending = Pending.None;
            return;
        }
        var scroll = _pendingScroll!;
        var rows = RowsOf(scroll);
        Component? target = _pending switch
        {
            Pending.Step => Directions.Nearest(CenterOf(_focused!), _pendingDirection, rows, CenterOf, _focused) is var i and >= 0 ? rows[i] : null,
            _ => EdgeRow(rows, scroll, last: _pending == Pending.Last, fullyShown: true),
        };
        if (target is not null) Focus(target);
        else if (--_pendingFrames <= 0) _pending = Pending.None;
    }

    Component? EdgeRow(List<Component> rows, ScrollRect scroll, bool last, bool fullyShown)
    {
        Component? best = null;
        foreach (var row in rows)
        {
            if (fullyShown && !scroll.Shows(RectOf(row))) continue;
            if (best is null || (CenterOf(row).Y < CenterOf(best).Y) == last) best = row;
        }
        return best;
    }

    readonly List<Component> _rows = new();

    /// <summary>Every row of the list in line with its view, shown or scrolled away (a recycled list parks idle rows aside).</summary>
    List<Component> AllRowsOf(ScrollRect scroll)
    {
        _rows.Clear();
        WalkRows(scroll.Content!, scroll);
        return _rows;
    }

    void WalkRows(Transform node, ScrollRect scroll)
    {
        var obj = node.gameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        if (obj.GetComponent<Selectable>() is { IsActiveAndEnabled: true } row && IsFocusable(row) && scroll.InLineWithView(RectOf(row))) _rows.Add(row);
        for (int i = 0; i < node.ChildCount; i++) WalkRows(node.GetChild(i), scroll);
    }

    List<Component> RowsOf(ScrollRect scroll)
    {
        _rows.Clear();
        foreach (var c in _candidates)
            if (ScrollOf(c.transform) == scroll) _rows.Add(c);
        return _rows;
    }

    /// <summary>Targets that read the keys themselves come first, then the first control in screen order.</summary>
    Component? DefaultFocus()
    {
        foreach (var c in _candidates)
            if (c is IKeyFocusTarget) return c;
        foreach (var c in _candidates)
            if (c is Selectable { FocusFirst: true }) return c;
        Component? first = null;
        foreach (var c in _candidates)
            if (first is null || CompareScreenOrder(c, first) < 0) first = c;
        return first;
    }

    Component NextInScreenOrder(Component from, int step)
    {
        _rows.Clear();
        _rows.AddRange(_candidates);
        _rows.Sort(CompareScreenOrder);
        int i = _rows.IndexOf(from);
        return _rows[((i < 0 ? 0 : i + step) % _rows.Count + _rows.Count) % _rows.Count];
    }

    /// <summary>Top to bottom in bands of a row's height, left to right within a band.</summary>
    int CompareScreenOrder(Component a, Component b)
    {
        var ca = CenterOf(a);
        var cb = CenterOf(b);
        int band = MathF.Floor(-ca.Y / RowBand).CompareTo(MathF.Floor(-cb.Y / RowBand));
        return band != 0 ? band : ca.X.CompareTo(cb.X);
    }

    // --- which controls can take the focus ---

    void Collect(Scene scene)
    {
        _candidates.Clear();
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i].Transform);
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!Reachable(scene, _candidates[i])) _candidates.RemoveAt(i);
    }

    void Walk(Transform node)
    {
        var obj = node.gameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        if (obj.RectTransform is not null)
            for (int i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && IsFocusable(components[i]))
                {
                    _candidates.Add(components[i]);
                    break;
                }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
    }

    /// <summary>Controls and key targets; a scroll bar is left to the mouse, since the keys scroll its list through the rows.</summary>
    static bool IsFocusable(Component c) => c is Selectable s ? s is not Scrollbar && s.Navigable && s.IsInteractable() : c is IKeyFocusTarget;

    /// <summary>The pointer at the centre of the control's shown part would reach it: not covered, not clipped away, not faded out.</summary>
    bool Reachable(Scene scene, Component c)
    {
        if (CanvasGroup.CombinedAlpha(c.transform) < MinShownAlpha) return false;
        var rect = RectOf(c);
        if (ScrollOf(c.transform) is { } scroll && !scroll.Overlaps(rect)) return false;
        var point = ScrollOf(c.transform) is { } s ? s.ClampIntoView(rect.Center) : rect.Center;
        var hit = EventSystem.Current?.Raycast(scene, point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == c.transform) return true;
        return false;
    }

    static ScrollRect? ScrollOf(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p.gameObject.GetComponent<ScrollRect>() is { Content: { } content } scroll && IsUnder(t, content)) return scroll;
        return null;
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    Vector2 CenterOf(Component c) => RectOf(c).Center;

    /// <summary>The control's rectangle in screen units, as an axis-aligned box around its corners.</summary>
    Rect RectOf(Component c)
    {
        c.gameObject.RectTransform!.GetWorldCorners(_corners);
        var min = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
        var max = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
        return new Rect(min, max - min);
    }

    // --- the ring ---

    /// <summary>Draws the ring above everything, in the Draw phase after the scene.</summary>
    public void Draw(DrawList list)
    {
        if (!_active || RingSprite is not { } sprite || Focused is not Selectable focused || _scene is null) return;
        if (!focused.IsActiveAndEnabled || !Reachable(_scene, focused)) return;
        float alpha = CanvasGroup.CombinedAlpha(focused.transform);
        if (alpha <= 0f) return;
        var rect = RectOf(focused);
        var ring = new Rect(rect.Min - new Vector2(RingPad), rect.Size + new Vector2(2f * RingPad));
        Image.DrawSliced(list, Matrix3x2.Identity, ring, sprite, Color.White.WithAlpha(alpha), fillCenter: false);
    }

    /// <summary>The ring's pass: joins the Draw phase after the scene renderer.</summary>
    public sealed class RingPass(FocusNavigator navigator) : IFrameSystem
    {
        public void Step(IFrameContext loop) => navigator.Draw(loop.DrawList);
    }
}
