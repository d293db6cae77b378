using System.Numerics;
using Engine.Platform;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Menus;
using Game.Profile;
using Game.Settings;
using Game.Widgets;

namespace Game.Game;

/// <summary>
/// The controller of play: builds the game screen, creates the game (resumed or dealt), runs the game's
/// state machine and decides when the game is saved and which popup opens.
/// </summary>
public sealed partial class GameMediator : IMsgAble, IUpdateAble, IBoardCamera
{
    const float TintFadeRate = 2.5f;
    const float SlideInDistance = 300f;
    const float SlideInTime = 0.5f;
    const float SlideInDelay = 0.5f;
    const float ControlFadeTime = 0.5f;
    const float ClockTopMargin = 12f;
    const float GageBottomMargin = 42f;
    const float PairCounterInset = 60f;

    readonly GameForm m_gameForm;
    readonly GameBoard m_gameBoard;
    readonly BackgroundManager m_backgroundManager;
    readonly GameCamera m_gameCamera;
    readonly PocketButtonContainer m_gameMenu;
    readonly PocketButtonContainer m_controlMenu;
    readonly StarGageControl m_starGageControl;
    readonly Toggle m_btnToggleHighlight;
    readonly MatchPairControl m_matchPairControl;
    readonly TimeControl m_timeControl;
    readonly Fsm<GameMediator> m_fsm;
    readonly List<GameObject> m_lstTopMenu = new();
    readonly List<GameObject> m_lstBottomMenu = new();
    readonly List<MahjongTile> m_lstMatchingTiles = new();
    readonly WinnabilityWatch m_winnability = new();
    readonly LostBoardNotice m_lostNotice;
    readonly NotifyText m_noMoveNotice;
    bool m_bLostTold;
    // Removed tiles of the last position known to clear (the deal, or one the solver showed; NoWinnablePosition
    // when none is known since the last shuffle), and of the position the solver is looking at now.
    const int NoWinnablePosition = -1;
    int m_nWinnableDeadCount = NoWinnablePosition;
    int m_nCheckedDeadCount;
    bool m_bFirstGame = true;

    readonly StateOpen m_stateOpen = new();
    readonly StateBoardIn m_stateBoardIn = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateShuffle m_stateShuffle = new();
    readonly StateUndo m_stateUndo = new();
    readonly StateNoMove m_stateNoMove = new();
    readonly StateRestart m_stateRestart = new();
    readonly StateClear m_stateClear = new();
    readonly StateClose m_stateClose = new();

    static readonly Action<object?> s_sceneAnimationCompleted = target =>
        GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    public GameMediator(GameForm gameForm)
    {
        ArgumentNullException.ThrowIfNull(gameForm);
        m_gameForm = gameForm;
        m_fsm = new Fsm<GameMediator>(this);

        var resources = ResourceManager.GetInstance();
        var info = ScreenInfo.GetInstance();
        float halfW = info.screenHalfWidth, halfH = info.screenHalfHeight;
        m_fViewHalfWidth = halfW;

        m_backgroundManager = Attach<BackgroundManager>(resources.m_backgroundManager, Vector2.Zero);
        m_gameBoard = Attach<GameBoard>(resources.m_gameBoard, Vector2.Zero);
        m_gameBoard.m_game = this;
        TileTemplates.LoadArt();
        m_timeControl = Attach<TimeControl>(resources.m_timeControl, new Vector2(0f, halfH - ClockTopMargin));
        m_gameMenu = Attach<PocketButtonContainer>(resources.m_gameMenuButtonGroup, new Vector2(-halfW, halfH));
        m_controlMenu = Attach<PocketButtonContainer>(resources.m_controlMenuButtonGroup, new Vector2(halfW, halfH));
        CoupleMenus();

        m_starGageControl = Attach<StarGageControl>(resources.m_starGageControl, new Vector2(0f, -halfH + GageBottomMargin));
        m_matchPairControl = Attach<MatchPairControl>(resources.m_matchPairControl, new Vector2(halfW - PairCounterInset, -halfH));
        m_btnToggleHighlight = Attach<Toggle>(resources.m_btnToggleHighlight, new Vector2(-halfW, -halfH));
        m_btnToggleHighlight.OnValueChanged.AddListener(_ => OnToggleHighlight(m_btnToggleHighlight));
        m_btnToggleHighlight.Interactable = false;

        // Built hidden with the screen and shown again and again, so telling a lost board builds nothing in play.
        m_lostNotice = Attach<LostBoardNotice>(resources.m_lostBoardNotice, new Vector2(0f, LostNoticeY(halfH)));
        m_lostNotice.Init(UndoToWinnable, ShuffleLostBoard);
        m_noMoveNotice = Attach<NotifyText>(resources.m_simpleNoMoveMove, Vector2.Zero);
        m_noMoveNotice.Keep();

        m_gameCamera = new GameCamera(m_gameBoard);
        m_stateShuffle.m_animator = new BoardShuffleAnimator(m_gameBoard, m_gameCamera);
        FitView();

        ShowStarGage();
        ShowPairControl();
        ShowTimeControl();
        FillSlideInLists();

        m_fsm.PushState(m_stateOpen);
    }

    public GameBoard gameBoard => m_gameBoard;
    public GameCamera gameCamera => m_gameCamera;
    internal IFsmState<GameMediator>? topState => m_fsm.topState;
    internal PocketButtonContainer gameMenu => m_gameMenu;
    internal PocketButtonContainer controlMenu => m_controlMenu;
    internal MatchPairControl matchPairControl => m_matchPairControl;
    internal LostBoardNotice? lostBoardNotice => m_lostNotice is { gameObject: { IsDestroyed: false, ActiveSelf: true }, isClosing: false } ? m_lostNotice : null;
    internal SolverOutcome? winnability => m_winnability.verdict;

    /// <summary>Whether the solver has been asked about the position on the board and has not answered yet.</summary>
    internal bool winnabilityDue => m_winnability.verdictDue;

    /// <summary>Blocks until the solver answers the position on the board, when it has been asked (tests and tools only).</summary>
    internal void WaitForWinnability() => m_winnability.WaitForVerdict();

    Vector2 IBoardCamera.cameraScale => new(m_gameCamera.cameraScale.X, m_gameCamera.cameraScale.Y);
    Vector2 IBoardCamera.cameraCenter => new(m_gameCamera.cameraCenter.X, m_gameCamera.cameraCenter.Y);

    bool isTopForm => FormManager.GetInstance().GetTopForm() == m_gameForm;

    /// <summary>Play runs only with the game on top and no interstitial over it.</summary>
    bool isPlaying => isTopForm && AdManager.FindInstance()?.interstitialShowing != true;

    /// <summary>A tile still flying to its match holds back menus, popups and the pair count.</summary>
    static bool isAnyTileMatching => MahjongTile.m_lstMatchingTile.Count > 0;

    T Attach<T>(Template template, Vector2 position) where T : class
    {
        var obj = template.Instantiate();
        GameUtil.TransformSetParent(m_gameForm.transform, obj.Transform);
        obj.Transform.LocalPosition = new Vector3(position, obj.Transform.LocalPosition.Z);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException(
            $"Template '{template.Name}' has no {typeof(T).Name} on its root object; add it in the template's builder.");
    }

    void CoupleMenus()
    {
        m_gameMenu.coupleControl = m_controlMenu;
        m_controlMenu.coupleControl = m_gameMenu;
        m_gameMenu.timeControl = m_timeControl;
        m_controlMenu.timeControl = m_timeControl;
        m_gameMenu.m_bInteractable = false;
        m_controlMenu.m_bInteractable = false;
    }

    void FillSlideInLists()
    {
        m_lstTopMenu.Add(m_gameMenu.gameObject);
        m_lstTopMenu.Add(m_controlMenu.gameObject);
        if (GameOption.GetInstance().showTime) m_lstTopMenu.Add(m_timeControl.gameObject);
        m_lstBottomMenu.Add(m_btnToggleHighlight.gameObject);
        if (GameOption.GetInstance().showGage) m_lstBottomMenu.Add(m_starGageControl.gameObject);
        if (GameOption.GetInstance().showPair) m_lstBottomMenu.Add(m_matchPairControl.gameObject);
    }

    /// <summary>Called by the form stack's owner every frame: window shape, tint, state machine, clock, colours, background.</summary>
    public void GameUpdate(float fDTime)
    {
        FollowView();
        UpdateBoardTint(fDTime);
        if (isPlaying)
        {
            HandleShortcutKeys();
            m_fsm.Update(fDTime);
        }
        UpdatePointerHover();
        m_gameBoard.UpdateCursor(isTopForm && m_fsm.topState == m_stateNormal);
        m_timeControl.ModifyTime(m_gameBoard.boardData.m_fClearTime);
        var state = m_fsm.topState;
        m_gameBoard.UpdateTileColor(fDTime, state == m_stateBoardIn || state == m_stateShuffle || state == m_stateRestart);
        m_backgroundManager.GameUpdate(fDTime);
        SaveFile.TellBackgroundFailures();
    }

    /// <summary>
    /// H hints, Z (or Ctrl+Z) undoes, S shuffles: the same as pressing the control menu's buttons. Shift+Z or
    /// Ctrl+Y redoes what the last undo took back.
    /// </summary>
    void HandleShortcutKeys()
    {
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        bool control = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (Input.GetKeyDown(Key.H)) PressControlMenu(ControlMenuButton.Hint);
        else if ((shift && Input.GetKeyDown(Key.Z)) || (control && Input.GetKeyDown(Key.Y))) Redo();
        else if (Input.GetKeyDown(Key.Z)) PressControlMenu(ControlMenuButton.Undo);
        else if (Input.GetKeyDown(Key.S)) PressControlMenu(ControlMenuButton.Shuffle);
    }

    /// <summary>Only in play with every tile at rest: the pair then flies together as any match.</summary>
    void Redo()
    {
        if (m_fsm.topState == m_stateNormal && !isAnyTileMatching) m_gameBoard.RedoTile();
    }

    /// <summary>
    /// The board holds the keyboard focus: the arrows move the tile cursor (Shift+arrows visit blocked tiles too),
    /// Enter or Space picks the tile under it, only in play. True when the keys were the board's.
    /// </summary>
    internal bool HandleBoardKeys(bool revealing)
    {
        var direction = Directions.Pressed();
        bool pick = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space);
        if (direction is null && !pick) return false;
        if (!isTopForm || m_fsm.topState != m_stateNormal) return true;
        m_gameBoard.ShowCursor(true);
        if (revealing) return true;
        if (direction is { } d) m_gameBoard.MoveCursor(d, Directions.ShiftHeld);
        else m_gameBoard.PickCursorTile();
        return true;
    }

    /// <summary>In play, the free tile under the pointer shows it would be taken; bars and popups hide the board from it, and so does the keyboard cursor.</summary>
    void UpdatePointerHover()
    {
        bool bOverBoard = isTopForm && m_fsm.topState == m_stateNormal && FocusNavigator.Current is not { KeyboardActive: true }
            && EventSystem.Current?.HoveredObject == m_gameForm.gameObject;
        m_gameBoard.HoverTile(bOverBoard ? m_gameForm.ScreenToBoard(Input.PointerPosition) : null);
    }

    void PressControlMenu(ControlMenuButton button) =>
        GameMsg.Create(MsgID.GameMsg_PocketButtonClicked).SetIntParam((int)button).SetObject(m_controlMenu.gameObject).SendTo(m_fsm);

    /// <summary>The board fades out within 0.4 s under a popup and back in when it closes.</summary>
    void UpdateBoardTint(float fDTime)
    {
        var tint = m_gameBoard.tintColor;
        tint.W = Math.Clamp(tint.W + (isTopForm ? TintFadeRate : -TintFadeRate) * fDTime, 0f, 1f);
        m_gameBoard.tintColor = tint;
    }

    /// <summary>Tells the host when the running clock and gauge next change, so a still board sleeps until then.</summary>
    void AnnounceRunningIndicators()
    {
        var boardData = m_gameBoard.boardData;
        float fTime = boardData.m_fClearTime;
        if (m_timeControl.gameObject.ActiveInHierarchy && float.IsFinite(fTime)) FrameSchedule.ChangeIn(Math.Ceiling(fTime + 1e-4) - fTime);
        m_starGageControl.AnnounceDrain(boardData.gageDrainPerSecond);
    }

    /// <summary>The update of every state in which the board is in play.</summary>
    void GameUpdateCommon(float fDTime)
    {
        m_gameBoard.GameUpdate(fDTime);
        m_gameCamera.GameUpdate(fDTime);
        m_starGageControl.GameUpdate();
    }

    public void HandleMessage(GameMsg msg)
    {
        switch (msg.m_id)
        {
            case MsgID.GameMsg_FormEnterBackground:
                HideControlMenus();
                break;
            case MsgID.GameMsg_FormEnterForeground:
                if (m_fsm.topState == m_stateClose) break;
                ShowControlMenus();
                break;
            case MsgID.GameMsg_ClearResources:
                m_winnability.Dispose();
                break;
            case MsgID.GameMsg_ShowGageChanged: ShowStarGage(); break;
            case MsgID.GameMsg_ShowPairChanged: ShowPairControl(); break;
            case MsgID.GameMsg_ShowTimeChanged: ShowTimeControl(); break;
            case MsgID.GameMsg_BackgroundArtChanged: m_backgroundManager.HandleMessage(msg); break;
            case MsgID.GameMsg_TileArtChanged: OnTileArtChanged(msg); break;
            case MsgID.GameMsg_TileMatchCompleted:
                if (!isAnyTileMatching) m_gameCamera.CalcTargetTransform(false);
                m_fsm.HandleMessage(msg);
                break;
            default:
                m_fsm.HandleMessage(msg);
                break;
        }
    }

    /// <summary>Random art waits for the next game; a chosen set is shown at once.</summary>
    void OnTileArtChanged(GameMsg msg)
    {
        if (GameOption.GetInstance().tileIndex == 0) return;
        ResourceManager.GetInstance().LoadTileSprites(-1);
        m_gameBoard.BroadcastMessageToAllTiles(msg);
    }

    public void OnToggleHighlight(Toggle control) =>
        GameMsg.Create(MsgID.GameMsg_TileHighlightChanged).SetBooleanParam(control.IsOn).SendTo(m_fsm);

    public void CalcModifyMatchPairCount() => m_matchPairControl.ModifyMatchPairCount(CountMatchablePairs());

    int CountMatchablePairs()
    {
        m_gameBoard.GatherMatchingTiles(m_lstMatchingTiles);
        int pairs = m_lstMatchingTiles.Count / 2;
        m_lstMatchingTiles.Clear();
        return pairs;
    }

    /// <summary>The stage and level selection; it opens on the playing category and level of the catalogue.</summary>
    public void ShowStageListPopup()
    {
        var popup = ResourceManager.GetInstance().m_stageListPopup.Instantiate<StageListPopup>();
        var db = GameDB.GetInstance();
        popup.SetPlayingCategory(db.playingCategory, db.playingLevel);
        FormManager.GetInstance().PushFormBack(popup);
    }

    void ShowPausePopup()
    {
        var popup = ResourceManager.GetInstance().m_pausePopup.Instantiate<IBaseForm>();
        (popup as PausePopup)?.ShowDeal(m_gameBoard.boardData);
        FormManager.GetInstance().PushFormBack(popup);
    }

    /// <summary>Pushes a popup made from <paramref name="template"/>.</summary>
    static void ShowPopup(Template template) => FormManager.GetInstance().PushFormBack(template.Instantiate<IBaseForm>());

    public void ShowStarGage() => m_starGageControl.gameObject.SetActive(GameOption.GetInstance().showGage);
    public void ShowPairControl() => m_matchPairControl.gameObject.SetActive(GameOption.GetInstance().showPair);
    public void ShowTimeControl() => m_timeControl.gameObject.SetActive(GameOption.GetInstance().showTime);

    public void ShowControlMenus()
    {
        if (!isTopForm) return;
        foreach (var obj in FadingControls()) Tweens.FadeTo(obj, 1f, ControlFadeTime);
    }

    public void HideControlMenus()
    {
        foreach (var obj in FadingControls()) Tweens.FadeTo(obj, 0f, ControlFadeTime);
        m_starGageControl.DetachAllStarTwinkleParticle();
    }

    IEnumerable<GameObject> FadingControls()
    {
        yield return m_controlMenu.gameObject;
        yield return m_gameMenu.gameObject;
        yield return m_btnToggleHighlight.gameObject;
        yield return m_starGageControl.gameObject;
        yield return m_matchPairControl.gameObject;
        yield return m_timeControl.gameObject;
    }

    void SetControlsInteractable(bool bInteractable)
    {
        m_btnToggleHighlight.Interactable = bInteractable;
        m_gameMenu.m_bInteractable = bInteractable;
        m_controlMenu.m_bInteractable = bInteractable;
    }

    void SlideInMenus()
    {
        foreach (var obj in m_lstTopMenu) SlideIn(obj, SlideInDistance);
        foreach (var obj in m_lstBottomMenu) SlideIn(obj, -SlideInDistance);
    }

    static void SlideIn(GameObject obj, float fromHeight) =>
        Tweens.MoveFrom(obj, obj.Transform.LocalPosition + new Vector3(0f, fromHeight, 0f), SlideInTime)
            .SetEase("easeOutQuad").SetDelay(SlideInDelay);

    /// <summary>Fades the whole form to <paramref name="alpha"/> (or in from it); the form hears when the fade ends.</summary>
    void FadeForm(float alpha, bool bFrom)
    {
        var obj = m_gameForm.gameObject;
        var tween = bFrom ? Tweens.FadeFrom(obj, alpha, 1f) : Tweens.FadeTo(obj, alpha, 1f);
        tween.OnComplete(s_sceneAnimationCompleted, m_gameForm);
    }

    // --- game creation ---

    public void CreateGame()
    {
        m_matchPairControl.Reset();
        m_timeControl.Reset();
        // Only the first game of the screen may be the saved one; a restart or the next level is always dealt.
        bool bResume = m_bFirstGame && GameDB.GetInstance().m_bResumeSavedGame;
        if (!bResume || !CreateGameFromSaveFile()) CreateNewGame();
        // A deal is arranged so that it clears; after a shuffle, nothing before it comes back.
        m_nWinnableDeadCount = m_gameBoard.boardData.m_nShuffleCount == 0 ? 0 : NoWinnablePosition;
        m_winnability.Prepare();
        m_gameBoard.gameObject.SetActive(false);
        m_gameCamera.SetTargetTransform(false, true);
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_GameBuildCompleted));
        m_btnToggleHighlight.IsOn = m_gameBoard.boardData.m_bTileHighlightOn;
        m_starGageControl.Init(m_gameBoard.boardData);
        if (m_bFirstGame)
            m_bFirstGame = false;
        else
            GameMsg.Create(MsgID.GameMsg_GameBuildCompleted).SendTo(m_backgroundManager);
        CalcModifyMatchPairCount();
    }

    public void CreateNewGame()
    {
        // Every fresh deal, the first of a screen too, is built with the art the options ask for now: the
        // sprites stay loaded across screens, and random art draws a set per game.
        ResourceManager.GetInstance().LoadTileSprites(-1);
        var (deal, dailyDate) = GameDB.GetInstance().TakeNextDeal();
        m_gameBoard.CreateNewBoard(deal);
        m_gameBoard.boardData.m_dailyDate = dailyDate;
        GameStatistics.FindInstance()?.GameStarted(m_gameBoard.boardData);
        SaveToFile();
    }

    /// <summary>
    /// A new deal replaces a board still in play: the game ends not cleared. A restart of a daily board lays that
    /// day's board again, unless another deal was chosen.
    /// </summary>
    void EndUnclearedGame()
    {
        var data = m_gameBoard.boardData;
        if (m_gameBoard.tiles.Count > 0) GameStatistics.FindInstance()?.GameEnded(data, bCleared: false);
        var db = GameDB.GetInstance();
        if (db.m_nextDeal is null && data is { m_deal: { } deal, m_dailyDate: { } day }) db.PlanDeal(deal, day);
    }

    // --- still winnable? ---

    /// <summary>
    /// Called after each pair and whenever play resumes on a position that may have changed: the solver looks at
    /// it on its worker. Any earlier position of a clearable one clears too, so undoing below the last known
    /// clearable position keeps it known; and a pair played on a lost board leaves it lost, so the notice stays up.
    /// </summary>
    void CheckWinnable(bool bAfterPair = false)
    {
        if (!bAfterPair || lostBoardNotice is null)
        {
            CloseLostNotice();
            m_bLostTold = false;
        }
        int dead = MahjongTile.m_lstDeadTile.Count;
        m_nWinnableDeadCount = Math.Min(m_nWinnableDeadCount, dead);
        m_nCheckedDeadCount = dead;
        lostBoardNotice?.Offer(CanUndoToWinnable());
        if (m_gameBoard.tiles.Count == 0) m_winnability.Invalidate();
        else m_winnability.Check(m_gameBoard.tiles);
    }

    /// <summary>Play leaves the position (undo, shuffle, a new deal): what the solver would say is about the old one.</summary>
    void ForgetWinnable()
    {
        m_winnability.Invalidate();
        CloseLostNotice();
    }

    /// <summary>Called every frame of play: reads the verdict; a lost board is told at once, an unknown one says nothing.</summary>
    void UpdateWinnable()
    {
        switch (m_winnability.verdict)
        {
            case SolverOutcome.Cleared:
                m_nWinnableDeadCount = m_nCheckedDeadCount;
                break;
            case SolverOutcome.Unclearable when !m_bLostTold:
                m_bLostTold = true;
                if (AccessSettings.isWarnLostBoard) ShowLostNotice();
                break;
        }
    }

    // Just above the bottom bar, where the board makes room for it while it shows.
    static float LostNoticeY(float halfH) =>
        -halfH + ScreenInfo.SideControlHeight + ScreenInfo.GameAreaInnerMargin + HudTemplates.LostNoticeHeight * 0.5f;

    void ShowLostNotice()
    {
        m_lostNotice.Show(CanUndoToWinnable());
        m_gameCamera.KeepBottomFree(HudTemplates.LostNoticeHeight + ScreenInfo.GameAreaInnerMargin);
    }

    void CloseLostNotice()
    {
        if (lostBoardNotice is not { } notice) return;
        notice.Close();
        m_gameCamera.KeepBottomFree(0f);
    }

    /// <summary>A clearable position is known and pairs were removed since.</summary>
    bool CanUndoToWinnable() =>
        m_nWinnableDeadCount != NoWinnablePosition && MahjongTile.m_lstDeadTile.Count - m_nWinnableDeadCount >= 2;

    /// <summary>A shuffle: no earlier position can be gone back to, so none is known to clear.</summary>
    void ForgetWinnablePosition() => m_nWinnableDeadCount = NoWinnablePosition;

    /// <summary>The notice's first answer: every pair since the last clearable position comes back at once.</summary>
    void UndoToWinnable()
    {
        if (m_fsm.topState != m_stateNormal || isAnyTileMatching || !CanUndoToWinnable()) return;
        if (m_gameBoard.UndoTiles((MahjongTile.m_lstDeadTile.Count - m_nWinnableDeadCount) / 2) > 0) m_fsm.PopAndPushState(m_stateUndo);
    }

    /// <summary>The notice's other answer: the player's own shuffle, as from the control menu.</summary>
    void ShuffleLostBoard() => PressControlMenu(ControlMenuButton.Shuffle);
}
