using Engine.SceneGraph;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;

namespace Game.Menus;

/// <summary>
/// Stage and level selection in one form: the category page and the level page with its filter bar.
/// Answers <c>GameMsg_StartNewGame</c> when a level was chosen (left in the catalogue), else
/// <c>GameMsg_StageListPopupClosed</c>.
/// </summary>
public sealed partial class StageListPopup : FsmComponent<StageListPopup>, IBaseForm
{
    static StageListPopup? m_instance;

    /// <summary>Room the new-layout button takes below the level list.</summary>
    public const float NewLayoutRowHeight = 104f;

    public Image? m_postMaskText;
    public Text? m_txtTitle;
    public GameObject? m_groupMain;
    public Button? m_btnBack;
    public GameObject? m_groupStage;
    public GameObject? m_groupLevel;
    public GameObject? m_groupButton;
    public StageList? m_stageList;
    public LevelList? m_levelList;
    public LevelListController? m_levelListController;
    /// <summary>On the page of the player's own layouts: a new drawing in the editor.</summary>
    public Button? m_btnNewLayout;
    /// <summary>The level list's scroll view, raised above the new-layout button on that page.</summary>
    public RectTransform? m_rtLevelScroll;
    public LevelShowType m_levelShowType = LevelShowType.Show_All;
    public MsgID m_retMsgID = MsgID.GameMsg_StageListPopupClosed;
    public int m_nPlayingCategoryIndex = -1;
    public int m_nPlayingLevelIndex = -1;
    public int m_nBackupCategory;
    public int m_nBackupLevel;

    readonly StateOpen m_stateOpen = new();
    readonly StateShowStage m_stateShowStage = new();
    readonly StateStage m_stateStage = new();
    readonly StateHideStage m_stateHideStage = new();
    readonly StateShowLevel m_stateShowLevel = new();
    readonly StateLevel m_stateLevel = new();
    readonly StateLevelShowTypeChange m_stateLevelShowTypeChange = new();
    readonly StateHideLevel m_stateHideLevel = new();
    readonly StateClose m_stateClose = new();

    static readonly Action<object?> s_sceneAnimationCompleted =
        target => GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    /// <summary>The live popup, or null while none is open.</summary>
    public static StageListPopup? GetInstance() => m_instance is { gameObject.IsDestroyed: false } ? m_instance : null;

    public int playingCategoryIndex => m_nPlayingCategoryIndex;
    public int playingLevelIndex => m_nPlayingLevelIndex;

    /// <summary>The category and level to highlight; call after creating the popup and before pushing it.</summary>
    public void SetPlayingCategory(int nCategoryIndex, int nLevelIndex)
    {
        m_nPlayingCategoryIndex = nCategoryIndex;
        m_nPlayingLevelIndex = nLevelIndex;
    }

    /// <summary>Called at the popup's first frame: records the live instance, makes room for the banner, opens.</summary>
    protected override void Start()
    {
        m_instance = this;
        m_retMsgID = MsgID.GameMsg_StageListPopupClosed;
        TitleForm.SizeToScreen(m_postMaskText);
        if (m_groupMain?.RectTransform is { } main)
            main.OffsetMin = main.OffsetMin with { Y = GameServices.Current.BannerHeight() };
        m_fsm.PushState(m_stateOpen);
        GameServices.Current.ShowBarAD();
    }

    /// <summary>Called when the popup's object is destroyed: it is no longer the live popup.</summary>
    protected override void OnDestroy()
    {
        if (m_instance == this) m_instance = null;
    }

    public void ClearResources()
    {
        GameServices.Current.HideBarAD();
        GameServices.Current.UnLoadMinimapSprites();
    }

    public void OnClickBack()
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(MsgID.GameMsg_BtnMsgBack).SendTo(m_fsm);
    }

    public void OnClickMoreGame() => SocialManager.GetInstance().OpenMoreGame();

    /// <summary>The deal-number entry opens over the category page while it waits for a choice; its answer comes back here.</summary>
    public void OnClickDealNumber()
    {
        if (m_fsm.topState != m_stateStage) return;
        GameServices.Current.PlayButtonSound();
        FormManager.GetInstance().PushFormBack(ResourceManager.GetInstance().m_dealEntryPopup.Instantiate<IBaseForm>());
    }

    /// <summary>The editor opens over the page of the player's own layouts, on an empty drawing.</summary>
    public void OnClickNewLayout() => OpenEditor(() => new LayoutDraft());

    /// <summary>The editor opens on one of the player's layouts; saving never changes a file in another format.</summary>
    public void OnClickEditLayout(int nLevel)
    {
        var levels = GameDB.GetInstance().m_importedLayouts.Levels;
        if (nLevel >= 0 && nLevel < levels.Count) OpenEditor(() => LayoutEditorForm.DraftOf(levels[nLevel]));
    }

    void OpenEditor(Func<LayoutDraft> draft)
    {
        if (m_fsm.topState != m_stateLevel || FormManager.GetInstance().GetTopForm() != this) return;
        GameServices.Current.PlayButtonSound();
        LayoutEditorForm.Open(draft());
    }

    /// <summary>Lists the level page again, for layouts the editor saved meanwhile.</summary>
    void RelistLevels()
    {
        m_fsm.PushState(m_stateLevelShowTypeChange);
        Send(m_levelList, MsgID.GameMsg_ChangeLevelListShowType, (int)m_levelShowType);
    }

    void ChildControlUpdate(float fDTime)
    {
        m_stageList?.GameUpdate(fDTime);
        m_levelList?.GameUpdate(fDTime);
        m_levelListController?.GameUpdate(fDTime);
    }

    static void Send(IMsgAble? child, MsgID id, int param = 0)
    {
        if (child is not null) GameMsg.Create(id).SetIntParam(param).SendTo(child);
    }

    void ShowPages(bool stage)
    {
        m_groupStage?.SetActive(stage);
        m_groupLevel?.SetActive(!stage);
        bool mine = !stage && GameDB.GetInstance().playingCategory == GameDB.ImportedCategory;
        m_btnNewLayout?.gameObject.SetActive(mine);
        if (m_rtLevelScroll is not null) m_rtLevelScroll.OffsetMin = m_rtLevelScroll.OffsetMin with { Y = mine ? NewLayoutRowHeight : 0f };
        if (m_txtTitle is null) return;
        if (stage) LocalizedText.Bind(m_txtTitle, "stages.title");
        else
        {
            int category = GameDB.GetInstance().playingCategory;
            LocalizedText.Bind(m_txtTitle, () => StageListItem.CategoryName(category));
        }
    }

    void SetPostMask(bool active) => m_postMaskText?.gameObject.SetActive(active);

    /// <summary>The catalogue's playing category and level as they were when the popup finished opening.</summary>
    internal void RestorePlaying()
    {
        var db = GameDB.GetInstance();
        db.playingCategory = m_nBackupCategory;
        db.playingLevel = m_nBackupLevel;
    }
}
