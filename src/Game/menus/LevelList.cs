using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The level page's list: one data row per shown level, drawn by a fixed pool of row objects that are
/// attached only to the data rows near the view and recycled as the list scrolls.
/// </summary>
public sealed partial class LevelList : Component, IMsgAble
{
    static readonly Vector3 HidePosition = new(1000f, 1000f, 0f);

    public RectTransform? m_viewport;
    public RectTransform? m_contents;
    public Scrollbar? m_scrollBar;
    public ScrollRect? m_scrollRect;
    public Text? m_txtEmpty;
    public LevelShowType m_levelShowType;
    public readonly List<LevelListItemData> m_lstItemData = new();
    public ListItemRecycler? m_listItemRecycler;
    public int m_nFocusLevelIndex = -1;

    readonly Fsm<LevelList> m_fsm;
    readonly StateReady m_stateReady = new();
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateChangeShowType m_stateChangeShowType = new();
    readonly StateClose m_stateClose = new();

    public LevelList() => m_fsm = new Fsm<LevelList>(this);

    internal IFsmState<LevelList>? topState => m_fsm.topState;

    /// <summary>Called at the list's first frame: makes the pool and waits for the popup's open request.</summary>
    protected override void Start() => EnsureStarted();

    void EnsureStarted()
    {
        EnsureRecycler();
        if (m_fsm.topState is null) m_fsm.PushState(m_stateReady);
    }

    void EnsureRecycler()
    {
        if (m_listItemRecycler is null && m_contents is not null)
            m_listItemRecycler = new ListItemRecycler(m_contents.gameObject, HidePosition);
    }

    public void GameUpdate(float fDTime)
    {
        EnsureRecycler();
        m_fsm.Update(fDTime);
        ItemDynamicRecreate();
    }

    public void HandleMessage(GameMsg msg)
    {
        EnsureStarted();
        if (msg.m_id == MsgID.GameMsg_InActiveGameObjectOutOfScreen) return;
        m_fsm.HandleMessage(msg);
    }

    public void OnLevelListItemClick(int nIndex)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(MsgID.GameMsg_LevelListItemClicked).SetIntParam(nIndex).SendTo(m_fsm);
    }

    void MakeList()
    {
        EnsureRecycler();
        if (m_contents is null || m_listItemRecycler is null) return;
        m_nFocusLevelIndex = -1;
        float width = m_contents.SizeDelta.X;
        float h = m_listItemRecycler.GetItemHeight();
        m_listItemRecycler.HideAllItems();
        m_lstItemData.Clear();
        var db = GameDB.GetInstance();
        int c = db.playingCategory;
        GameServices.Current.LoadMinimapSprites(c);
        var popup = StageListPopup.GetInstance();
        var player = PlayerInfo.GetInstance();
        float y = -24f;
        for (int i = 0; i < db.GetLayoutCount(c); i++)
        {
            bool played = player.GetScoreData(c, i) is not null;
            if (m_levelShowType == LevelShowType.Show_Played && !played) continue;
            if (m_levelShowType == LevelShowType.Show_UnPlayed && played) continue;
            bool playing = popup is not null && c == popup.playingCategoryIndex && i == popup.playingLevelIndex;
            if (playing) m_nFocusLevelIndex = m_lstItemData.Count;
            m_lstItemData.Add(new LevelListItemData(c, i, new Vector3(width * 0.5f, y, 0f), playing, null));
            y -= h + 10f;
        }
        m_contents.SizeDelta = new Vector2(width, 38f + m_lstItemData.Count * (h + 10f));
        ShowEmptyState();
    }

    /// <summary>A filter that matches nothing says so, and a list that fits the view shows no scroll bar.</summary>
    void ShowEmptyState()
    {
        string empty = m_lstItemData.Count > 0 ? "" : EmptyText(m_levelShowType);
        if (m_txtEmpty is not null)
        {
            m_txtEmpty.Content = empty;
            m_txtEmpty.gameObject.SetActive(empty.Length > 0);
        }
        if (m_scrollBar is not null && m_contents is not null && m_viewport is not null)
            m_scrollBar.gameObject.SetActive(m_contents.SizeDelta.Y > m_viewport.Size.Y);
    }

    internal static string EmptyText(LevelShowType showType) => showType switch
    {
        LevelShowType.Show_Played => "No level played yet",
        LevelShowType.Show_UnPlayed => "Every level played",
        _ => "",
    };

    void ScrollToFocus()
    {
        if (m_contents is null || m_viewport is null) return;
        int n = m_lstItemData.Count;
        if (n < 2 || m_nFocusLevelIndex < 0)
        {
            SetScrollBar(1f);
            return;
        }
        float H = m_contents.SizeDelta.Y, V = m_viewport.Size.Y;
        float pitch = H / n;
        float y = pitch * m_nFocusLevelIndex + pitch / 2f - V / 2f;
        if (y < 0f) SetScrollBar(1f);
        else if (y > H - V) SetScrollBar(0f);
        else m_contents.LocalPosition = m_contents.LocalPosition with { Y = y };
    }

    void SetScrollBar(float value)
    {
        if (m_scrollRect is not null) m_scrollRect.VerticalNormalizedPosition = value;
        if (m_scrollBar is not null) m_scrollBar.Value = value;
    }

    float contentsY => m_contents?.LocalPosition.Y ?? 0f;

    static bool InWindow(float y)
    {
        float s = ScreenInfo.GetInstance().screenHeight;
        return y <= 128f && y >= -(s + 128f);
    }

    /// <summary>Gives the rows that left the window back to the pool and attaches pooled rows to those entering it.</summary>
    void ItemDynamicRecreate()
    {
        var recycler = m_listItemRecycler;
        if (recycler is null) return;
        float offset = contentsY;
        foreach (var data in m_lstItemData)
        {
            if (data.m_attachedControl is null || InWindow(data.m_vLocalPosition.Y + offset)) continue;
            recycler.DeleteItem(data.m_attachedControl);
            data.m_attachedControl = null;
        }
        foreach (var data in m_lstItemData)
        {
            if (data.m_attachedControl is not null || !InWindow(data.m_vLocalPosition.Y + offset)) continue;
            var item = recycler.CreateItem();
            if (item is null) break;
            Attach(data, item);
        }
    }

    void Attach(LevelListItemData data, LevelListItem item)
    {
        data.m_attachedControl = item;
        item.SetLevelFromLevelListItemData(data);
        if (item.m_button is not { } button) return;
        button.OnClick.RemoveAllListeners();
        int level = data.m_nLevelIndex;
        button.OnClick.AddListener(() => OnLevelListItemClick(level));
    }

    static void PostToForms(MsgID id) => FormManager.GetInstance().HandleMessage(GameMsg.Create(id));
}
