using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the clipped <see cref="Viewport"/> by drag, wheel and
/// scroll bars, keeps its velocity after a drag and springs back from its ends. The motion runs in this
/// component's Update with the unclamped frame time.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? _viewport;
    Scrollbar? _horizontalBar, _verticalBar;
    readonly Action<float> _setHorizontal, _setVertical;
    Vector2 _velocity, _pointerStart, _contentStart, _previousPosition;
    Rect _previousContentBounds;
    bool _dragging, _hasPrevious;

    public ScrollRect()
    {
        _setHorizontal = v => SetNormalizedPosition(v, 0);
        _setVertical = v => SetNormalizedPosition(v, 1);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area, clipped; this object's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value is not null) EnsureMask(value.gameObject);
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Smoothing time in seconds of the spring back from an end.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Called with <see cref="NormalizedPosition"/> whenever the content moved or changed size.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalBar;
        set => Link(ref _horizontalBar, value, _setHorizontal);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalBar;
        set => Link(ref _verticalBar, value, _setVertical);
    }

    RectTransform ViewRect => _viewport ?? gameObject.RectTransform
        ?? throw new InvalidOperationException("A ScrollRect needs an object created with ui: true or a Viewport.");

    /// <summary>0..1 per axis: x 0 is the left end, y 0 the bottom end and 1 the top.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public bool IsDragging => _dragging;

    /// <summary>Stops the inertia at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Called once, at the first frame step: clips to this object when no viewport was given.</summary>
    protected internal override void Start()
    {
        if (_viewport is null) EnsureMask(gameObject);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        _velocity = Vector2.Zero;
        _pointerStart = ViewRect.InverseTransformPoint(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null || !_dragging || !IsActiveAndEnabled) return;
        var position = _contentStart + ViewRect.InverseTransformPoint(eventData.Position) - _pointerStart;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var viewSize = ViewRect.Rect.Size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>The wheel turned away from the player brings the top of the content into view; it never overshoots.</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal) delta = new Vector2(0f, Math.Abs(delta.X) > Math.Abs(delta.Y) ? delta.X : delta.Y);
        else if (Horizontal && !Vertical) delta = new Vector2(Math.Abs(delta.Y) > Math.Abs(delta.X) ? delta.Y : delta.X, 0f);
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    // --- keyboard moves: the focused row is brought into view ---

    /// <summary>The height of the visible area.</summary>
    public float ViewHeight => ViewRect.Rect.Height;

    /// <summary>Whether the content can move on to show more below (<paramref name="down"/>) or above.</summary>
    public bool CanScroll(bool down)
    {
        if (Content is null) return false;
        var content = ContentBounds();
        var view = ViewRect.Rect;
        return down ? content.Min.Y < view.Min.Y - 0.5f : content.Max.Y > view.Max.Y + 0.5f;
    }

    /// <summary>Moves the content up by <paramref name="down"/> units (down the list when positive), never past its ends.</summary>
    public void ScrollBy(float down)
    {
        if (Content is null || down == 0f) return;
        var position = Content.AnchoredPosition + new Vector2(0f, down);
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    public void ScrollToEnd(bool top)
    {
        if (CanScroll(down: !top)) SetNormalizedPosition(top ? 1f : 0f, 1);
    }

    /// <summary>Scrolls the least that shows a rectangle given in screen units whole.</summary>
    public void ScrollToShow(Rect screen)
    {
        var r = InView(screen);
        var v = ViewRect.Rect;
        if (r.Min.Y < v.Min.Y) ScrollBy(Math.Min(v.Min.Y - r.Min.Y, v.Max.Y - r.Max.Y));
        else if (r.Max.Y > v.Max.Y) ScrollBy(v.Max.Y - r.Max.Y);
    }

    /// <summary>Whether a rectangle in screen units lies wholly inside the visible area (up and down).</summary>
    public bool Shows(Rect screen)
    {
        var r = InView(screen);
        var v = ViewRect.Rect;
        return r.Min.Y >= v.Min.Y - 0.5f && r.Max.Y <= v.Max.Y + 0.5f;
    }

    /// <summary>Whether any of a rectangle in screen units is visible.</summary>
    public bool Overlaps(Rect screen)
    {
        var r = InView(screen);
        var v = ViewRect.Rect;
        return r.Max.Y > v.Min.Y && r.Min.Y < v.Max.Y && r.Max.X > v.Min.X && r.Min.X < v.Max.X;
    }

    /// <summary>Whether a rectangle in screen units lies across from the visible area, above, inside or below it.</summary>
    public bool InLineWithView(Rect screen)
    {
        var r = InView(screen);
        var v = ViewRect.Rect;
        return r.Max.X > v.Min.X && r.Min.X < v.Max.X;
    }

    /// <summary>The nearest point to <paramref name="screen"/> inside the visible area, in screen units.</summary>
    public Vector2 ClampIntoView(Vector2 screen)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        ViewRect.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])) + Vector2.One;
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])) - Vector2.One;
        return Vector2.Clamp(screen, min, Vector2.Max(min, max));
    }

    Rect InView(Rect screen)
    {
        var a = ViewRect.InverseTransformPoint(screen.Min);
        var b = ViewRect.InverseTransformPoint(screen.Max);
        var min = Vector2.Min(a, b);
        return new Rect(min, Vector2.Max(a, b) - min);
    }

    /// <summary>Called every frame: inertia, spring back, drag velocity, scroll bars and change notice.</summary>
    protected internal override void Update()
    {
        if (Content is null) return;
        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            if (!_dragging) Coast(dt);
            else if (Inertia) _velocity = Vector2.Lerp(_velocity, (Content.AnchoredPosition - _previousPosition) / dt, Math.Min(dt * 10f, 1f));
        }
        ReportChanges();
    }

    void Coast(float dt)
    {
        var content = Content!;
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero) return;
        var position = content.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            float speed = _velocity[axis];
            if (MovementType == ScrollMovementType.Elastic && offset[axis] != 0f)
            {
                position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                if (Math.Abs(speed) < 1f) speed = 0f;
            }
            else if (Inertia)
            {
                speed *= MathF.Pow(DecelerationRate, dt);
                if (Math.Abs(speed) < 1f) speed = 0f;
                position[axis] += speed * dt;
            }
            else speed = 0f;
            _velocity[axis] = speed;
        }
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    void ReportChanges()
    {
        var content = Content!;
        var bounds = ContentBounds();
        bool changed = !_hasPrevious || content.AnchoredPosition != _previousPosition || bounds != _previousContentBounds;
        _previousPosition = content.AnchoredPosition;
        _previousContentBounds = bounds;
        _hasPrevious = true;
        if (!changed) return;
        UpdateScrollbars(bounds);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    void UpdateScrollbars(Rect content)
    {
        var view = ViewRect.Rect;
        if (_horizontalBar is not null)
        {
            _horizontalBar.Size = content.Width > 0f ? Math.Clamp(view.Width / content.Width, 0f, 1f) : 1f;
            _horizontalBar.SetValueWithoutNotify(GetNormalizedPosition(0));
        }
        if (_verticalBar is not null)
        {
            _verticalBar.Size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, 0f, 1f) : 1f;
            _verticalBar.SetValueWithoutNotify(GetNormalizedPosition(1));
        }
    }

    float GetNormalizedPosition(int axis)
    {
        if (Content is null) return 0f;
        var content = ContentBounds();
        var view = ViewRect.Rect;
        float hidden = content.Size[axis] - view.Size[axis];
        if (hidden <= 0f) return view.Min[axis] > content.Min[axis] ? 1f : 0f;
        return (view.Min[axis] - content.Min[axis]) / hidden;
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null || float.IsNaN(value)) return;
        var content = ContentBounds();
        var view = ViewRect.Rect;
        float hidden = content.Size[axis] - view.Size[axis];
        float target = view.Min[axis] - value * hidden;
        var position = Content.AnchoredPosition;
        float moved = position[axis] + target - content.Min[axis];
        if (Math.Abs(moved - position[axis]) <= 0.01f) return;
        position[axis] = moved;
        Content.AnchoredPosition = position;
        _velocity[axis] = 0f;
    }

    /// <summary>
    /// The content's rectangle in the viewport's space, grown to at least the viewport's size around the
    /// content's pivot, so that short content rests at the end its pivot names.
    /// </summary>
    Rect ContentBounds()
    {
        var content = Content!;
        var view = ViewRect;
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = view.InverseTransformPoint(corner);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        var size = max - min;
        var viewSize = view.Rect.Size;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = viewSize[axis] - size[axis];
            if (excess <= 0f) continue;
            min[axis] -= excess * content.Pivot[axis];
            size[axis] = viewSize[axis];
        }
        return new Rect(min, size);
    }

    /// <summary>How far the content must move, after moving by <paramref name="delta"/>, to sit within its ends.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovementType.Unrestricted || Content is null) return Vector2.Zero;
        var content = ContentBounds();
        var view = ViewRect.Rect;
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.Min.X) offset.X = view.Min.X - min.X;
            else if (max.X < view.Max.X) offset.X = view.Max.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.Max.Y) offset.Y = view.Max.Y - max.Y;
            else if (min.Y > view.Min.Y) offset.Y = view.Min.Y - min.Y;
        }
        return offset;
    }

    void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    static void Link(ref Scrollbar? field, Scrollbar? bar, Action<float> listener)
    {
        field?.OnValueChanged.RemoveListener(listener);
        field = bar;
        bar?.OnValueChanged.AddListener(listener);
    }

    static void EnsureMask(GameObject obj)
    {
        if (obj.GetComponent<RectMask>() is null) obj.AddComponent<RectMask>();
    }

    /// <summary>Resistance when pulled past an end: the further, the less the content follows.</summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (Math.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * Math.Sign(overStretching);

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
