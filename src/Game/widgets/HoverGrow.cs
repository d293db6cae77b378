using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;

namespace Game.Widgets;

/// <summary>
/// Grows a button a little while the mouse rests on it, so a desktop player sees what a click would hit.
/// The button's own scale is given back when the pointer leaves or the button stops taking input.
/// </summary>
public sealed class HoverGrow : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float HoverScale = 1.05f;

    Selectable? m_selectable;
    Vector3 m_vRestScale;
    bool m_bGrown;

    /// <summary>Called at the first frame: finds the control whose input decides the look.</summary>
    protected override void Start() => m_selectable = GetComponent<Selectable>();

    /// <summary>Called every frame: shrinks back once the control stops taking input under the pointer.</summary>
    protected override void Update()
    {
        if (m_bGrown && !canGrow) Shrink();
    }

    bool canGrow => m_selectable?.IsInteractable() ?? true;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (m_bGrown || !canGrow) return;
        m_vRestScale = transform.LocalScale;
        transform.LocalScale = m_vRestScale * HoverScale;
        m_bGrown = true;
    }

    public void OnPointerExit(PointerEventData eventData) => Shrink();

    void Shrink()
    {
        if (!m_bGrown) return;
        transform.LocalScale = m_vRestScale;
        m_bGrown = false;
    }
}
