using System.Numerics;
using Engine.SceneGraph;

namespace Engine.UI;

/// <summary>The single pointer's state, reused for every event; positions are in logical units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement this frame; positive y is the wheel turned away from the player.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The object that took the pointer down, until the pointer goes up or a drag starts elsewhere.</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that receives drag events for the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost interface object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    public bool IsPressed { get; internal set; }
}

/// <summary>Gets the pointer going down on its object or a descendant.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Gets the pointer going up after it went down on this object, wherever it is released.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Gets a release on the same object that took the press, unless the press became a drag.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Gets the pointer moving onto the object or one of its descendants.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>Gets the pointer leaving the object and all its descendants.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Gets the start of a drag once the pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Gets every frame the pointer moves during a drag.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Gets the release that ends a drag.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Gets mouse-wheel movement over the object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
