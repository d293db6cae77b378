/*
 * Runs the level selection popup as a state machine, one nested class per phase. The popup fades
 * in, slides in the category list and waits for a choice, then swaps to the level page and waits
 * again; a choice or the back key leads to the closing fade, which pops the form with m_retMsgID.
 * Each phase starts its animation in Enter and moves on when the matching completion message
 * arrives, so input that reaches an animating phase is ignored. The states share the popup's
 * fields through m_owner, and the picked category and level are written straight into GameDB,
 * which is why a backup is taken before the first choice.
 */
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Board;
using Game.Frame;

namespace Game.Menus;

public sealed partial class StageListPopup
{
    /// <summary>Base of the popup's states: every state keeps the three child controls running.</summary>
    abstract class PopupState : IFsmState<StageListPopup>
    {
        public override void Update(float fDTime) => m_owner.ChildControlUpdate(fDTime);

        /// <summary>
        /// The back key or the back button backs out: the playing level goes back to what it was and the popup
        /// closes. True when it did.
        /// </summary>
        protected bool BackOutOn(GameMsg msg)
        {
            // Called from the two waiting states, StateStage and StateLevel, so back does nothing
            // during an animation. m_retMsgID is left as it is, so the popup answers
            // GameMsg_StageListPopupClosed.
            if (msg.m_id is not (MsgID.System_OnKeyBack or MsgID.GameMsg_BtnMsgBack)) return false;
            m_owner.RestorePlaying();
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
            return true;
        }
    }

    sealed class StateOpen : PopupState
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            owner.ShowPages(stage: true);
            // Reuses a CanvasGroup already on the popup and adds one otherwise; its alpha is
            // zeroed at once so the page isn't seen at full strength before the tween's first
            // step.
            var group = owner.gameObject.GetComponent<CanvasGroup>() ?? owner.gameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            Tweens.ValueTo(owner.gameObject, 0f, 1f, 0.5f, a => group.Alpha = a)
                .SetEase(Ease.EaseInOutQuad).OnComplete(s_sceneAnimationCompleted, owner);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateShowStage);
        }

        public override void Exit()
        {
            // The backup is taken on leaving this state, before StateStage can overwrite
            // playingCategory; RestorePlaying puts these two values back.
            var db = GameDB.GetInstance();
            m_owner.m_nBackupCategory = db.playingCategory;
            m_owner.m_nBackupLevel = db.playingLevel;
        }
    }

    /// <summary>
    /// Entered after the opening fade and again from StateHideLevel, so Enter has to switch the
    /// pages back to the category page before the list animates.
    /// </summary>
    sealed class StateShowStage : PopupState
    {
        public override void Enter(GameMsg msg)
        {
            m_owner.ShowPages(stage: true);
            Send(m_owner.m_stageList, MsgID.GameMsg_StartOpenAnimation);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_ScrollListAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateStage);
        }
    }

    sealed class StateStage : PopupState
    {
        public override void Enter(GameMsg msg)
        {
            // Resets the filter whenever the category page starts waiting, so the next category
            // opens with all its levels listed; StateShowLevel passes this value on.
            m_owner.m_levelShowType = LevelShowType.Show_All;
            m_owner.SetPostMask(false);
        }

        public override void Exit() => m_owner.SetPostMask(true);

        public override void HandleMessage(GameMsg msg)
        {
            if (BackOutOn(msg)) return;
            var owner = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_StageListItemClicked:
                    // The parameter is the clicked category's index. It is stored before the level
                    // page appears because ShowPages reads playingCategory for the title and the
                    // new-layout button.
                    GameDB.GetInstance().playingCategory = msg.m_nParam[0];
                    owner.m_fsm.PopAndPushState(owner.m_stateHideStage);
                    break;
                // The deal-number entry answered: its deal is planned and its level made the playing one.
                case MsgID.GameMsg_StartNewGame:
                    // Set before closing, since StateClose hands m_retMsgID to whoever receives
                    // the form's answer.
                    owner.m_retMsgID = MsgID.GameMsg_StartNewGame;
                    owner.m_fsm.PopAndPushState(owner.m_stateClose);
                    break;
            }
        }
    }

    sealed class StateHideStage : PopupState
    {
        public override void Enter(GameMsg msg) => Send(m_owner.m_stageList, MsgID.GameMsg_StartCloseAnimation);

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_ScrollListAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateShowLevel);
        }
    }

    /// <summary>Waits for both the level list and the filter bar; they may finish in either order.</summary>
    abstract class BothCompletedState : PopupState
    {
        bool m_bListAniCompleted;
        bool m_bControllerAniCompleted;

        public override void Enter(GameMsg msg)
        {
            // The state objects are reused each time the player changes page, so flags from the
            // last visit must be cleared, and before Start, which may trigger the completions.
            m_bListAniCompleted = false;
            m_bControllerAniCompleted = false;
            Start();
        }

        protected abstract void Start();

        protected abstract IFsmState<StageListPopup> next { get; }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_ScrollListAnimationCompleted) m_bListAniCompleted = true;
            else if (msg.m_id == MsgID.GameMsg_LevelListControllerAnimationCompleted) m_bControllerAniCompleted = true;
            else return;
            // If the list finishes first, the flags are true and false and the state stays; the
            // filter bar's message then makes both true and moves on. A repeated message from one
            // of them changes nothing.
            if (m_bListAniCompleted && m_bControllerAniCompleted) m_owner.m_fsm.PopAndPushState(next);
        }
    }

    sealed class StateShowLevel : BothCompletedState
    {
        protected override IFsmState<StageListPopup> next => m_owner.m_stateLevel;

        protected override void Start()
        {
            var owner = m_owner;
            // The level group must be active before its list and filter bar are told to animate;
            // both receive the current filter as an integer.
            owner.ShowPages(stage: false);
            Send(owner.m_levelList, MsgID.GameMsg_StartOpenAnimation, (int)owner.m_levelShowType);
            Send(owner.m_levelListController, MsgID.GameMsg_StartOpenAnimation, (int)owner.m_levelShowType);
        }
    }

    sealed class StateHideLevel : BothCompletedState
    {
        protected override IFsmState<StageListPopup> next => m_owner.m_stateShowStage;

        protected override void Start()
        {
            Send(m_owner.m_levelList, MsgID.GameMsg_StartCloseAnimation);
            Send(m_owner.m_levelListController, MsgID.GameMsg_StartCloseAnimation);
        }
    }

    sealed class StateLevel : PopupState
    {
        public override void Enter(GameMsg msg) => m_owner.SetPostMask(false);

        /// <summary>
        /// StateLevelShowTypeChange is pushed on top of this state rather than replacing it, so the
        /// mask is handled in Suspend and Resume as well as in Enter and Exit.
        /// </summary>
        public override void Resume(IFsmState<StageListPopup> topState) => m_owner.SetPostMask(false);

        public override void Suspend(IFsmState<StageListPopup> topState) => m_owner.SetPostMask(true);

        public override void Exit() => m_owner.SetPostMask(true);

        public override void HandleMessage(GameMsg msg)
        {
            if (BackOutOn(msg)) return;
            var owner = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_LevelListShowStageClicked:
                    owner.m_fsm.PopAndPushState(owner.m_stateHideLevel);
                    break;
                // Back from the editor, which may have saved a layout.
                case MsgID.GameMsg_FormEnterForeground:
                    // Resends the current filter to rebuild the list; ChangeShowType would return
                    // early because the filter hasn't changed.
                    owner.RelistLevels();
                    break;
                case MsgID.GameMsg_LevelListShowAllClicked:
                    ChangeShowType(LevelShowType.Show_All);
                    break;
                case MsgID.GameMsg_LevelListShowPlayedClicked:
                    ChangeShowType(LevelShowType.Show_Played);
                    break;
                case MsgID.GameMsg_LevelListShowUnPlayedClicked:
                    ChangeShowType(LevelShowType.Show_UnPlayed);
                    break;
                case MsgID.GameMsg_LevelListItemClicked:
                    var db = GameDB.GetInstance();
                    // Both playing values must be in place before the deal is planned, as
                    // Deal.Fresh is built from them. They aren't restored afterwards, so the
                    // choice stays in the catalogue.
                    db.playingLevel = msg.m_nParam[0];
                    db.PlanDeal(Deal.Fresh(db.playingCategory, db.playingLevel));
                    owner.m_retMsgID = MsgID.GameMsg_StartNewGame;
                    owner.m_fsm.PopAndPushState(owner.m_stateClose);
                    break;
            }
        }

        void ChangeShowType(LevelShowType showType)
        {
            var owner = m_owner;
            if (showType == owner.m_levelShowType) return;
            // Pushed before the list is told to change, so the waiting state is already on top
            // when GameMsg_LevelListShowTypeChanged comes back.
            owner.m_fsm.PushState(owner.m_stateLevelShowTypeChange);
            owner.m_levelShowType = showType;
            Send(owner.m_levelList, MsgID.GameMsg_ChangeLevelListShowType, (int)showType);
        }
    }

    sealed class StateLevelShowTypeChange : PopupState
    {
        public override void Enter(GameMsg msg) => m_owner.SetPostMask(true);

        public override void HandleMessage(GameMsg msg)
        {
            // Popping uncovers StateLevel, whose Resume takes the mask away again.
            if (msg.m_id == MsgID.GameMsg_LevelListShowTypeChanged) m_owner.m_fsm.PopState();
        }
    }

    sealed class StateClose : PopupState
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            // Both lists are trimmed before the fade starts; the one on the hidden page is skipped
            // by the active check in PruneOffScreen.
            PruneOffScreen(owner.m_stageList?.gameObject, owner.m_stageList?.m_scrollRect, owner.m_stageList);
            PruneOffScreen(owner.m_levelList?.gameObject, owner.m_levelList?.m_scrollRect, owner.m_levelList);
            if (owner.m_groupButton is { } buttons) Tweens.FadeTo(buttons, 0f, 0.4f).SetEase(Ease.EaseOutCubic);
            var main = owner.m_groupMain ?? owner.gameObject;
            // Both fades last 0.4 seconds, but this one alone reports completion, so the form is
            // popped once. Without a main group the whole popup object fades instead.
            Tweens.FadeTo(main, 0f, 0.4f).SetEase(Ease.EaseOutCubic).OnComplete(s_sceneAnimationCompleted, owner);
        }

        static void PruneOffScreen(GameObject? list, ScrollRect? scroll, IMsgAble? handler)
        {
            if (list is null || !list.ActiveInHierarchy) return;
            // Scrolling stops first, so rows don't keep moving while the list sorts out which ones
            // are off screen.
            scroll?.StopMovement();
            Send(handler, MsgID.GameMsg_InActiveGameObjectOutOfScreen);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted)
                FormManager.GetInstance().PopFormByObject(m_owner, m_owner.m_retMsgID);
        }
    }
}
