/*
 * Turns drags of a handle into a 0..1 value and places the handle from that value and its size.
 * OnBeginDrag records where the handle was gripped, OnDrag converts the pointer's place on the
 * track into Value, and Set stores it, moves the handle and then notifies. A linked ScrollRect
 * listens to OnValueChanged and writes size and position back through the silent setter, so its
 * own updates don't return as scroll commands.
 */
using Engine.SceneGraph;

namespace Engine.UI;

public enum ScrollbarDirection
{
    /// <summary>Vertical; value 1 puts the handle at the top.</summary>
    BottomToTop,
    LeftToRight,
}

/// <summary>A bar whose handle shows and sets a scroll position; the handle is sized by <see cref="Size"/>.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    float _value, _size = 0.2f;
    float _grabOffset;
    RectTransform? _handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.BottomToTop;

    int Axis => Direction == ScrollbarDirection.BottomToTop ? 1 : 0;

    /// <summary>0..1; for a vertical bar 1 is the top.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's share of the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Clamp01(value);
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Stays zero for a press outside the handle, so the first drag step centres the handle on
        // the pointer.
        _grabOffset = 0f;
        if (_handleRect?.Parent is not RectTransform track) return;
        var local = track.InverseTransformPoint(eventData.PressPosition);
        if (_handleRect.Contains(eventData.PressPosition))
            _grabOffset = local[Axis] - HandleCentre(track);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || _handleRect?.Parent is not RectTransform track) return;
        var rect = track.Rect;
        float length = rect.Size[Axis];
        float travel = length * (1f - _size);
        // A handle filling the track has nowhere to go, and the division below would be by zero.
        if (travel <= 0f) return;
        float pointer = track.InverseTransformPoint(eventData.Position)[Axis] - _grabOffset;
        // Inverse of HandleCentre: on a track from 0 to 100 with size 0.2, a pointer at 50 gives
        // (50 - 10) / 80 = 0.5.
        Value = (pointer - rect.Min[Axis] - length * _size * 0.5f) / travel;
    }

    float HandleCentre(RectTransform track)
    {
        var rect = track.Rect;
        float length = rect.Size[Axis];
        return rect.Min[Axis] + length * ((1f - _size) * _value + _size * 0.5f);
    }

    void Set(float value, bool notify)
    {
        value = Clamp01(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        // Runs last, so listeners see the new value and handle position.
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    void UpdateVisuals()
    {
        if (_handleRect is null) return;
        float start = (1f - _size) * _value;
        var min = _handleRect.AnchorMin;
        var max = _handleRect.AnchorMax;
        // Only the bar's own axis changes; value 0.5 with size 0.2 spans 0.4 to 0.6.
        min[Axis] = start;
        max[Axis] = start + _size;
        _handleRect.AnchorMin = min;
        _handleRect.AnchorMax = max;
    }

    /// <summary>
    /// NaN becomes 0 because Math.Clamp would let it through to the anchors.
    /// </summary>
    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
