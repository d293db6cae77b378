using Engine.SceneGraph;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// A row that shows a pressed look while the pointer holds it, drops it when the pointer slides off and takes
/// it back when the pointer returns; subclasses say what the two looks are.
/// </summary>
public abstract class PressedLookChanger : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool m_bPressed;

    public abstract void SetColorPressed();

    public abstract void SetColorNormal();

    public void OnPointerDown(PointerEventData eventData)
    {
        m_bPressed = true;
        SetColorPressed();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        m_bPressed = false;
        SetColorNormal();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (m_bPressed) SetColorPressed();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (m_bPressed) SetColorNormal();
    }
}
