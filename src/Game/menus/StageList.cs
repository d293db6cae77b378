using System.Numerics;
using Engine;

namespace Game;

/// <summary>The category page: a head and one row per category, slid and faded in and out by the popup.</summary>
public sealed partial class StageList : Component, IMsgAble
{
    public GameObject? m_mainGroup;
    public RectTransform? m_viewport;
    public RectTransform? m_contents;
    public Scrollbar? m_scrollBar;
    public ScrollRect? m_scrollRect;
    public Template? m_headTemplate;
    public Template? m_itemTemplate;
    public float m_fContentsWidth;
    public CanvasGroup? m_canvasGroup;

    readonly Fsm<StageList> m_fsm;
    readonly StateReady m_stateReady = new();
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateClose m_stateClose = new();

    public StageList() => m_fsm = new Fsm<StageList>(this);

    internal IFsmState<StageList>? topState => m_fsm.topState;

    /// <summary>Called at the list's first frame: waits for the popup's open request.</summary>
    protected override void Start() => EnsureStarted();

    void EnsureStarted()
    {
        if (m_fsm.topState is not null) return;
        if (m_contents is not null) m_contents.SizeDelta = new Vector2(700f, 3250f);
        m_fsm.PushState(m_stateReady);
    }

    public void GameUpdate(float fDTime) => m_fsm.Update(fDTime);

    public void HandleMessage(GameMsg msg)
    {
        EnsureStarted();
        if (msg.m_id == MsgID.GameMsg_InActiveGameObjectOutOfScreen) PruneOffScreen();
        else m_fsm.HandleMessage(msg);
    }

    public void OnStageListItemClick(int nIndex)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(MsgID.GameMsg_StageListItemClicked).SetIntParam(nIndex).SendTo(m_fsm);
    }

    void PruneOffScreen()
    {
        if (!gameObject.ActiveInHierarchy || m_contents is null) return;
        float width = ScreenInfo.GetInstance().screenWidth;
        float contentsX = m_contents.LocalPosition.X;
        foreach (var child in m_contents.Children.ToArray())
        {
            float x = child.LocalPosition.X + contentsX;
            if (x < -128f || x > width + 128f) child.gameObject.SetActive(false);
        }
    }

    void MakeList()
    {
        if (m_contents is null) return;
        DestroyRows();
        float width = m_contents.SizeDelta.X;
        if (m_headTemplate is not null)
        {
            var head = m_headTemplate.Instantiate();
            head.Transform.SetParent(m_contents);
            head.Transform.LocalScale = Vector3.One;
            head.Transform.LocalPosition = new Vector3(width * 0.5f, 0f, 0f);
        }
        if (m_fContentsWidth == 0f) m_fContentsWidth = width;
        int playing = StageListPopup.GetInstance()?.playingCategoryIndex ?? -1;
        float y = -175f;
        var template = m_itemTemplate ?? MenuTemplates.m_stageListItem;
        for (int i = 0; i < GameDB.GetInstance().categoryCount; i++)
        {
            var item = template.Instantiate<StageListItem>();
            item.transform.SetParent(m_contents);
            float h = item.gameObject.RectTransform!.SizeDelta.Y;
            item.Init(i, i == playing);
            item.transform.LocalPosition = new Vector3(m_fContentsWidth * 0.5f, y, 0f);
            int index = i;
            item.m_button?.OnClick.AddListener(() => OnStageListItemClick(index));
            y -= h;
        }
        m_contents.SizeDelta = new Vector2(m_fContentsWidth - 17f, -y);
    }

    void DestroyRows()
    {
        if (m_contents is null) return;
        foreach (var child in m_contents.Children.ToArray())
        {
            child.SetParent(null);
            GameObject.Destroy(child.gameObject);
        }
    }

    /// <summary>Centres the playing category's row in the viewport, or opens at the nearer end.</summary>
    void ScrollToPlaying()
    {
        if (m_contents is null || m_viewport is null) return;
        int c = StageListPopup.GetInstance()?.playingCategoryIndex ?? -1;
        int n = m_contents.Children.Count;
        if (c < 0 || c >= GameDB.GetInstance().categoryCount || n < 2)
        {
            SetScrollBar(1f);
            return;
        }
        float H = m_contents.SizeDelta.Y, V = m_viewport.Size.Y;
        float h0 = ((RectTransform)m_contents.Children[0]).SizeDelta.Y;
        float pitch = (H - h0) / (n - 1);
        float y = h0 + c * pitch + pitch / 2f - V / 2f;
        if (y < 0f) SetScrollBar(1f);
        else if (y > H - V) SetScrollBar(0f);
        else m_contents.LocalPosition = m_contents.LocalPosition with { Y = y };
    }

    void SetScrollBar(float value)
    {
        if (m_scrollRect is not null) m_scrollRect.VerticalNormalizedPosition = value;
        if (m_scrollBar is not null) m_scrollBar.Value = value;
    }

    void SetAlpha(float alpha)
    {
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = alpha;
    }

    static void PostToForms(MsgID id, int param = 0) =>
        FormManager.GetInstance().HandleMessage(GameMsg.Create(id).SetIntParam(param));
}
