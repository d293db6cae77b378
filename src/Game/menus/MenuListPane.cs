using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;

namespace Game.Menus;

/// <summary>
/// A pane of the stage and level popup (a list or the level page's bar): its machine waits in its ready
/// state from its first frame or its first message, whichever comes first, until the popup opens it.
/// </summary>
public abstract class MenuListPane<T> : FsmComponent<T> where T : MenuListPane<T>
{
    protected abstract IFsmState<T> readyState { get; }

    /// <summary>Called at the pane's first frame.</summary>
    protected override void Start() => EnsureStarted();

    protected virtual void EnsureStarted()
    {
        if (m_fsm.topState is null) m_fsm.PushState(readyState);
    }

    public override void HandleMessage(GameMsg msg)
    {
        EnsureStarted();
        base.HandleMessage(msg);
    }
}

/// <summary>A list of the stage and level popup: its rows sit in a scrolled content area.</summary>
public abstract class MenuScrollList<T> : MenuListPane<T> where T : MenuScrollList<T>
{
    public RectTransform? m_viewport;
    public RectTransform? m_contents;
    public Scrollbar? m_scrollBar;
    public ScrollRect? m_scrollRect;

    /// <summary>
    /// Scrolls so that the point <paramref name="fRowCentre"/> below the content's top sits in the middle of the
    /// viewport; where that would pass an end, the list opens at that end.
    /// </summary>
    protected void CentreOn(float fRowCentre)
    {
        if (m_contents is null || m_viewport is null) return;
        float H = m_contents.SizeDelta.Y, V = m_viewport.Size.Y;
        float y = fRowCentre - V / 2f;
        if (y < 0f) SetScrollBar(1f);
        else if (y > H - V) SetScrollBar(0f);
        else m_contents.LocalPosition = m_contents.LocalPosition with { Y = y };
    }

    protected void SetScrollBar(float value)
    {
        if (m_scrollRect is not null) m_scrollRect.VerticalNormalizedPosition = value;
        if (m_scrollBar is not null) m_scrollBar.Value = value;
    }
}
