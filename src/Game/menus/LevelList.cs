/*
 * Builds one data row for each level of the playing category that passes the show filter, and
 * lends pooled row objects to those in a window around the screen. MakeList lays the rows out and
 * sizes the content, and needs the pool first because the row height comes from it. Each frame
 * GameUpdate runs the state machine and then matches the attached objects to the scroll position.
 * A click on a row goes back to the machine as a message carrying the level index.
 */
using System.Numerics;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;

namespace Game.Menus;

/// <summary>
/// The level page's list: one data row per shown level, drawn by a fixed pool of row objects that are
/// attached only to the data rows near the view and recycled as the list scrolls.
/// </summary>
public sealed partial class LevelList : MenuScrollList<LevelList>
{
    static readonly Vector3 HidePosition = new(1000f, 1000f, 0f);

    public Text? m_txtEmpty;
    public LevelShowType m_levelShowType;
    public readonly List<LevelListItemData> m_lstItemData = new();
    public ListItemRecycler? m_listItemRecycler;
    /// <summary>
    /// Position in m_lstItemData, not a level index: if the filter leaves levels 0, 4 and 7 and
    /// level 7 is being played, this is 2. It is -1 when the playing level is not among the rows.
    /// </summary>
    public int m_nFocusLevelIndex = -1;

    readonly StateReady m_stateReady = new();
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateChangeShowType m_stateChangeShowType = new();
    readonly StateClose m_stateClose = new();

    protected override IFsmState<LevelList> readyState => m_stateReady;

    /// <summary>Makes the pool as well.</summary>
    protected override void EnsureStarted()
    {
        // The base call pushes the ready state, so the pool is made first to be there when that
        // state is entered.
        EnsureRecycler();
        base.EnsureStarted();
    }

    void EnsureRecycler()
    {
        // Does nothing while m_contents is unset, so callers repeat the call until the pool
        // exists; after that it is kept.
        if (m_listItemRecycler is null && m_contents is not null)
            m_listItemRecycler = new ListItemRecycler(m_contents.gameObject, HidePosition);
    }

    public override void GameUpdate(float fDTime)
    {
        EnsureRecycler();
        // The machine runs before the rows are matched, so a list it rebuilds or scrolls gets its
        // row objects in the same frame.
        m_fsm.Update(fDTime);
        ItemDynamicRecreate();
    }

    public override void HandleMessage(GameMsg msg)
    {
        // This message only starts the list and is not passed on; the base path starts it too,
        // then dispatches.
        if (msg.m_id == MsgID.GameMsg_InActiveGameObjectOutOfScreen) EnsureStarted();
        else base.HandleMessage(msg);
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
        // Objects are put away before the data rows are cleared, because ItemDynamicRecreate can
        // reach an attached object only through its data row.
        m_listItemRecycler.HideAllItems();
        m_lstItemData.Clear();
        var db = GameDB.GetInstance();
        int c = db.playingCategory;
        GameServices.Current.LoadMinimapSprites(c);
        var popup = StageListPopup.GetInstance();
        var player = PlayerInfo.GetInstance();
        float y = -24f;
        // A filtered-out level does not move y, so the rows close up without gaps. With h = 100,
        // three rows sit at -24, -134 and -244, and the content is 38 + 3 * 110 = 368 high.
        for (int i = 0; i < db.GetLayoutCount(c); i++)
        {
            bool played = player.GetScoreData(c, i) is not null;
            if (m_levelShowType == LevelShowType.Show_Played && !played) continue;
            if (m_levelShowType == LevelShowType.Show_UnPlayed && played) continue;
            bool playing = popup is not null && c == popup.playingCategoryIndex && i == popup.playingLevelIndex;
            // The count before the add is the index this row is about to get.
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
        bool mine = GameDB.GetInstance().playingCategory == GameDB.ImportedCategory;
        string? empty = m_lstItemData.Count > 0 ? null : EmptyTextKey(m_levelShowType, mine);
        if (m_txtEmpty is not null)
        {
            LocalizedText.Bind(m_txtEmpty, empty ?? "");
            m_txtEmpty.gameObject.SetActive(empty is not null);
        }
        if (m_scrollBar is not null && m_contents is not null && m_viewport is not null)
            m_scrollBar.gameObject.SetActive(m_contents.SizeDelta.Y > m_viewport.Size.Y);
    }

    /// <summary>What an empty list says; the player's own category, empty, points to the editor.</summary>
    internal static string? EmptyTextKey(LevelShowType showType, bool bMine = false) => showType switch
    {
        LevelShowType.Show_Played => "levels.nonePlayed",
        LevelShowType.Show_UnPlayed => "levels.allPlayed",
        _ => bMine ? "editor.noLayouts" : null,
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
        // The average height per row, with the 38 units of margin shared among them: 368 over
        // three rows gives about 122.7, so row 1 is centred at 184, the middle of the content.
        float pitch = m_contents.SizeDelta.Y / n;
        CentreOn(pitch * m_nFocusLevelIndex + pitch / 2f);
    }

    float contentsY => m_contents?.LocalPosition.Y ?? 0f;

    /// <summary>
    /// Takes a row's y with the content offset added. The window reaches 128 units past both screen
    /// edges: at a screen height of 1000 it runs from 128 down to -1128, so a row at -1200 enters
    /// once the content has moved up by 72.
    /// </summary>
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
        // Rows that left are released first, so that the second loop can reuse their objects in
        // the same pass.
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
            // The pool has run out; the remaining rows stay unattached and are tried again next
            // frame.
            if (item is null) break;
            Attach(data, item);
        }
    }

    void Attach(LevelListItemData data, LevelListItem item)
    {
        data.m_attachedControl = item;
        item.SetLevelFromLevelListItemData(data);
        if (item.m_button is not { } button) return;
        // A recycled object still carries the listener of its previous level, which would report
        // that level as well.
        button.OnClick.RemoveAllListeners();
        int level = data.m_nLevelIndex;
        button.OnClick.AddListener(() => OnLevelListItemClick(level));
    }

    static void PostToForms(MsgID id) => FormManager.GetInstance().HandleMessage(GameMsg.Create(id));
}
