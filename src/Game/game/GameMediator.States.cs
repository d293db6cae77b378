using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Menus;
using Game.Profile;
using Game.Services;
using Game.Settings;
using Game.Widgets;

namespace Game.Game;

public sealed partial class GameMediator
{
    const float NoMoveNoticeDelay = 1.0f;
    const float ClearDelay = 1.0f;
    public const string NoMoreMoveKey = "notice.noMoreMove";

    /// <summary>The screen opens and the first game is created.</summary>
    public sealed class StateOpen : IFsmState<GameMediator>
    {
        public bool m_bBuildCompleted;
        public bool m_bAnimationCompleted;

        /// <summary>Called once, when the form first runs: builds the game and lets the screen fade and slide in.</summary>
        public override void Enter(GameMsg msg)
        {
            m_owner.CreateGame();
            m_bBuildCompleted = false;
            m_bAnimationCompleted = false;
            m_owner.m_gameBoard.gameObject.SetActive(false);
            m_owner.SlideInMenus();
            m_owner.FadeForm(0f, bFrom: true);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_GameBuildCompleted) m_bBuildCompleted = true;
            else if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_bAnimationCompleted = true;
            else return;
            if (m_bBuildCompleted && m_bAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateBoardIn);
        }
    }

    /// <summary>The board flies in; every game, resumed or new, passes here.</summary>
    public sealed class StateBoardIn : IFsmState<GameMediator>
    {
        public BoardInAnimator? m_animator;

        /// <summary>Called when a built board is ready to be shown.</summary>
        public override void Enter(GameMsg msg)
        {
            m_owner.m_gameBoard.gameObject.SetActive(true);
            m_animator = new BoardInAnimator(m_owner.m_gameBoard, m_owner.m_gameCamera);
            // The ad manager decides by itself whether an interstitial is due.
            AdManager.FindInstance()?.ShowInterstitialAD();
        }

        // The background advances here a second time, so its cross-fade runs at double speed during entry.
        public override void Update(float fDTime)
        {
            m_animator?.GameUpdate(fDTime);
            m_owner.m_backgroundManager.GameUpdate(fDTime);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_BoardAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }

        /// <summary>Called when the board has landed.</summary>
        public override void Exit() => m_animator = null;
    }

    /// <summary>Play.</summary>
    public sealed class StateNormal : IFsmState<GameMediator>
    {
        /// <summary>Called each time play resumes: controls on, pair count fresh.</summary>
        public override void Enter(GameMsg msg)
        {
            m_owner.SetControlsInteractable(true);
            m_owner.CalcModifyMatchPairCount();
            m_owner.CheckWinnable();
        }

        // The clock and the gauge start running with the first match (or an undo of it) and run until the
        // board is cleared. A shuffle empties the dead list, so the board's tile count tells whether play began.
        public override void Update(float fDTime)
        {
            m_owner.GameUpdateCommon(fDTime);
            var board = m_owner.m_gameBoard;
            bool bStarted = board.tiles.Count < board.boardData.m_layoutData?.m_nNodeCount || board.boardData.m_nUndoCount > 0;
            if (bStarted && m_owner.isTopForm)
            {
                board.boardData.Update(fDTime);
                m_owner.AnnounceRunningIndicators();
            }
            m_owner.UpdateWinnable();
        }

        public override void HandleMessage(GameMsg msg)
        {
            var owner = m_owner;
            switch (msg.m_id)
            {
                case MsgID.System_OnKeyBack:
                case MsgID.System_ResumeApplication:
                    if (!isAnyTileMatching) owner.ShowPausePopup();
                    break;
                case MsgID.GameMsg_TouchDown:
                    owner.m_gameBoard.PickTile(msg.m_fParam[0], msg.m_fParam[1]);
                    break;
                case MsgID.GameMsg_StartNewGame: owner.m_fsm.PopAndPushState(owner.m_stateRestart); break;
                case MsgID.GameMsg_GotoMainMenu: owner.m_fsm.PopAndPushState(owner.m_stateClose); break;
                case MsgID.GameMsg_ShowLevelPopup: owner.ShowStageListPopup(); break;
                case MsgID.GameMsg_PocketButtonClicked:
                    if (!isAnyTileMatching) OnPocketButton(msg);
                    break;
                case MsgID.GameMsg_TileMatchCompleted: OnTileMatchCompleted(); break;
                case MsgID.GameMsg_TileHighlightChanged:
                    GameServices.Current.PlayButtonSound();
                    owner.m_gameBoard.boardData.m_bTileHighlightOn = msg.m_bParam[0];
                    break;
            }
        }

        void OnPocketButton(GameMsg msg)
        {
            if (msg.m_object == m_owner.m_gameMenu.gameObject) OnGameMenu((GameMenuButton)msg.m_nParam[0]);
            else if (msg.m_object == m_owner.m_controlMenu.gameObject) OnControlMenu((ControlMenuButton)msg.m_nParam[0]);
        }

        void OnGameMenu(GameMenuButton button)
        {
            var resources = ResourceManager.GetInstance();
            switch (button)
            {
                case GameMenuButton.Levels: m_owner.ShowStageListPopup(); break;
                case GameMenuButton.Options: ShowPopup(resources.m_optionPopup); break;
                case GameMenuButton.Help: ShowPopup(resources.m_helpPopup); break;
                case GameMenuButton.Home: m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose); break;
            }
        }

        void OnControlMenu(ControlMenuButton button)
        {
            var owner = m_owner;
            switch (button)
            {
                case ControlMenuButton.Hint: owner.m_gameBoard.HintTile(); break;
                case ControlMenuButton.Shuffle:
                    if (owner.m_gameBoard.IsShuffleEnable()) EnterPlayersShuffle();
                    break;
                case ControlMenuButton.Undo:
                    if (owner.m_gameBoard.UndoTile()) owner.m_fsm.PopAndPushState(owner.m_stateUndo);
                    break;
                case ControlMenuButton.Restart: owner.m_fsm.PopAndPushState(owner.m_stateRestart); break;
            }
        }

        /// <summary>The player's own shuffle: bool 0 of the entering message says the gauge pays for it.</summary>
        void EnterPlayersShuffle()
        {
            var msg = GameMsg.Create(MsgID.None).SetBooleanParam(true);
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateShuffle, msg);
            GameMsg.Store(msg);
        }

        void OnTileMatchCompleted()
        {
            var owner = m_owner;
            var board = owner.m_gameBoard;
            if (!board.TakeRedoCompletion()) board.boardData.MatchTile();
            if (board.tiles.Count == 0)
            {
                owner.m_matchPairControl.ModifyMatchPairCount(0);
                owner.m_fsm.PopAndPushState(owner.m_stateClear);
                return;
            }
            if (isAnyTileMatching) return;
            if (board.GetOpenedTileCount() == 1)
            {
                owner.m_matchPairControl.ModifyMatchPairCount(0);
                board.MatchingRemainTiles();
                return;
            }
            int pairs = owner.CountMatchablePairs();
            owner.m_matchPairControl.ModifyMatchPairCount(pairs);
            if (pairs > 0)
            {
                owner.SaveToFile();
                owner.CheckWinnable(bAfterPair: true);
            }
            else
                owner.m_fsm.PopAndPushState(owner.m_stateNoMove);
        }

        /// <summary>Called when play is left for any other state: the controls stop answering and the position check is dropped.</summary>
        public override void Exit()
        {
            m_owner.SetControlsInteractable(false);
            m_owner.ForgetWinnable();
        }
    }

    /// <summary>The remaining tiles get new places and glide there.</summary>
    public sealed class StateShuffle : IFsmState<GameMediator>
    {
        /// <summary>The screen's one shuffle animator, started again at each shuffle.</summary>
        public BoardShuffleAnimator? m_animator;

        /// <summary>Called with bool 0 true for the player's own shuffle, which costs gauge.</summary>
        public override void Enter(GameMsg msg)
        {
            var board = m_owner.m_gameBoard;
            if (!board.ShuffleTiles())
            {
                m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
                return;
            }
            board.ModifyTileOpenFlag();
            board.ClearRedo();
            m_animator?.Start();
            board.CancelTilePick();
            // Nothing removed before a shuffle can come back: its old place may be taken now.
            MahjongTile.m_lstDeadTile.Clear();
            m_owner.ForgetWinnablePosition();
            board.IncreaseShuffleCount(msg.m_bParam[0]);
        }

        public override void Update(float fDTime)
        {
            m_owner.GameUpdateCommon(fDTime);
            m_animator?.GameUpdate(fDTime);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_BoardAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }

    }

    /// <summary>The last removed pair flies back; entered after the board has restored it.</summary>
    public sealed class StateUndo : IFsmState<GameMediator>
    {
        /// <summary>Called once the board has put the pair back: the view always re-fits.</summary>
        public override void Enter(GameMsg msg) => m_owner.m_gameCamera.CalcTargetTransform(true);

        public override void Update(float fDTime) => m_owner.GameUpdateCommon(fDTime);

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_TileUndoCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }
    }

    /// <summary>No matchable pair is left: a notice and a free reshuffle, or the popup asks.</summary>
    public sealed class StateNoMove : IFsmState<GameMediator>
    {
        public float m_fDelayTime;
        public NotifyText? notifyText;
        public bool m_bInitNotifyText;

        /// <summary>Called when the last completed pair left no move.</summary>
        public override void Enter(GameMsg msg)
        {
            notifyText = null;
            m_fDelayTime = 0f;
            m_bInitNotifyText = false;
            if (GameOption.GetInstance().useAutoReshuffle) notifyText = m_owner.m_noMoveNotice;
            else ShowPopup(ResourceManager.GetInstance().m_noMoreMovePopup);
        }

        public override void Update(float fDTime)
        {
            m_owner.GameUpdateCommon(fDTime);
            if (!GameOption.GetInstance().useAutoReshuffle) return;
            if (!m_bInitNotifyText)
            {
                notifyText?.Init(Localization.Get(NoMoreMoveKey));
                m_bInitNotifyText = true;
            }
            m_fDelayTime += fDTime;
            if (m_fDelayTime > NoMoveNoticeDelay) m_owner.m_fsm.PopAndPushState(m_owner.m_stateShuffle);
        }

        public override void HandleMessage(GameMsg msg)
        {
            var owner = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_StartNewGame: owner.m_fsm.PopAndPushState(owner.m_stateRestart); break;
                case MsgID.GameMsg_ShuffleBoard: owner.m_fsm.PopAndPushState(owner.m_stateShuffle); break;
                case MsgID.GameMsg_GotoMainMenu: owner.m_fsm.PopAndPushState(owner.m_stateClose); break;
            }
        }

        /// <summary>Called when the board moves on; the notice removes itself when its animation ends.</summary>
        public override void Exit() => notifyText = null;
    }

    /// <summary>A new deal of the playing level: the old board flies out first, when there is one.</summary>
    public sealed class StateRestart : IFsmState<GameMediator>
    {
        public BoardOutAnimator? m_animator;

        /// <summary>Called for a restart, a newly chosen level or the next level after a clear.</summary>
        public override void Enter(GameMsg msg)
        {
            m_animator = null;
            m_owner.m_starGageControl.Reset();
            m_owner.RemoveSaveFileOfThisGame();
            m_owner.EndUnclearedGame();
            if (m_owner.m_gameBoard.tiles.Count == 0)
            {
                m_owner.CreateGame();
                return;
            }
            m_owner.m_gameBoard.CancelTilePick();
            m_animator = new BoardOutAnimator(m_owner.m_gameBoard, m_owner.m_gameCamera);
        }

        public override void Update(float fDTime) => m_animator?.GameUpdate(fDTime);

        public override void HandleMessage(GameMsg msg)
        {
            switch (msg.m_id)
            {
                case MsgID.GameMsg_BoardAnimationCompleted:
                    m_animator = null;
                    m_owner.CreateGame();
                    break;
                case MsgID.GameMsg_GameBuildCompleted:
                    m_owner.m_gameMenu.MakeClosedState();
                    m_owner.m_controlMenu.MakeClosedState();
                    m_owner.m_fsm.PopAndPushState(m_owner.m_stateBoardIn);
                    break;
            }
        }

        /// <summary>Called when the new board is about to fly in.</summary>
        public override void Exit() => m_animator = null;
    }

    /// <summary>The board is empty: a moment's pause, then the result.</summary>
    public sealed class StateClear : IFsmState<GameMediator>
    {
        public int m_nStep;
        public float m_fRemainDelayTime;

        /// <summary>Called when the last pair has been removed.</summary>
        public override void Enter(GameMsg msg)
        {
            m_nStep = 0;
            m_fRemainDelayTime = ClearDelay;
        }

        public override void Update(float fDTime)
        {
            m_owner.GameUpdateCommon(fDTime);
            if (m_nStep != 0) return;
            m_fRemainDelayTime -= fDTime;
            if (m_fRemainDelayTime > 0f) return;
            m_nStep = 1;
            m_owner.RemoveSaveFileOfThisGame();
            ShowResult();
        }

        void ShowResult()
        {
            var data = m_owner.m_gameBoard.boardData;
            bool bNewRecord = RecordResult(data);
            var popup = ResourceManager.GetInstance().m_resultPopup.Instantiate<ResultPopup>();
            FormManager.GetInstance().PushFormBack(popup);
            popup.SetResultData(data, bNewRecord);
        }

        /// <summary>
        /// Keeps the clear in the statistics and the level's scores; true when it beats an earlier record.
        /// A daily board keeps its own best in the statistics and leaves the level's score alone.
        /// </summary>
        static bool RecordResult(BoardData data)
        {
            bool bDailyRecord = GameStatistics.FindInstance()?.GameEnded(data, bCleared: true) ?? false;
            return data.m_dailyDate is null ? PlayerInfo.GetInstance().RecordClear(data) : bDailyRecord;
        }

        public override void HandleMessage(GameMsg msg)
        {
            switch (msg.m_id)
            {
                // The automatic clear removes several pairs at once; the first completion brought the game here.
                case MsgID.GameMsg_TileMatchCompleted:
                    m_owner.m_gameBoard.boardData.MatchTile();
                    break;
                case MsgID.GameMsg_NextGame:
                case MsgID.GameMsg_StageListPopupClosed:
                    NextLevel();
                    break;
                case MsgID.GameMsg_StartNewGame:
                case MsgID.GameMsg_RestartGame:
                    m_owner.m_fsm.PopAndPushState(m_owner.m_stateRestart);
                    break;
                case MsgID.GameMsg_ShowLevelPopup:
                    m_owner.ShowStageListPopup();
                    break;
            }
        }

        // A daily board is not a level of the player's way through the categories: after it, that way goes on where it was.
        // A drawing tried from the editor goes back to the editor.
        void NextLevel()
        {
            if (m_owner.isPlayingDraft)
            {
                m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
                return;
            }
            var db = GameDB.GetInstance();
            if (m_owner.m_gameBoard.boardData.m_dailyDate is null) AdvancePlayingLevel(db);
            else db.PlanDeal(Deal.Fresh(db.playingCategory, db.playingLevel));
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateRestart);
        }
    }

    /// <summary>Next level of the category, else the first of the next category, else the first unplayed anywhere.</summary>
    internal static void AdvancePlayingLevel(GameDB db)
    {
        if (db.playingLevel < db.playingCategoryLevelCount - 1)
            db.playingLevel++;
        else if (NextCategoryWithLevels(db) is { } next)
        {
            db.playingCategory = next;
            db.playingLevel = 0;
        }
        else
            db.SetPlayingLevelWithMinimumUnPlayedGame();
    }

    static int? NextCategoryWithLevels(GameDB db)
    {
        for (int c = db.playingCategory + 1; c < db.categoryCount; c++)
            if (db.GetLayoutCount(c) > 0) return c;
        return null;
    }

    /// <summary>
    /// Back to the title screen, the saved game kept so the title can offer to continue it; or back to the layout
    /// editor, with its drawing as it was, when the board was that drawing.
    /// </summary>
    public sealed class StateClose : IFsmState<GameMediator>
    {
        /// <summary>Called when the player leaves for the main menu.</summary>
        public override void Enter(GameMsg msg)
        {
            var resources = ResourceManager.GetInstance();
            ShowPopup(m_owner.isPlayingDraft ? resources.m_layoutEditor : resources.m_titleForm);
            FormManager.GetInstance().SetFormMessageAcceptable(m_owner.m_gameForm, false);
            m_owner.m_gameBoard.gameObject.SetActive(false);
            m_owner.FadeForm(0f, bFrom: false);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.GameMsg_SceneAnimationCompleted) return;
            MahjongTile.ResetStaticVariable();
            FormManager.GetInstance().PopFormByObject(m_owner.m_gameForm, MsgID.None);
        }
    }
}
