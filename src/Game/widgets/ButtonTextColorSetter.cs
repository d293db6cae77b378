using Engine.Core;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Widgets;

/// <summary>Shows a button's caption in the pressed colour while the pointer holds it down over the button.</summary>
public sealed class ButtonTextColorSetter : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Color colorNormal = Color.White;
    public Color colorPressed = Color.White;
    Text? m_buttonText;
    bool m_bPressed;

    /// <summary>Called at the first frame: finds the caption among the button's children.</summary>
    protected override void Start() => m_buttonText = gameObject.GetComponentInChildren<Text>();

    public void OnPointerDown(PointerEventData eventData)
    {
        SetColor(colorPressed);
        m_bPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        SetColor(colorNormal);
        m_bPressed = false;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (m_bPressed) SetColor(colorNormal);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (m_bPressed) SetColor(colorPressed);
    }

    void SetColor(Color color)
    {
        if (m_buttonText is not null) m_buttonText.Color = color;
    }
}
