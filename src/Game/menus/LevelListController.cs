/*
 * Runs the filter bar through a cycle of four states: ready, opening fade, normal, closing fade
 * and back to ready. StartOpenAnimation and StartCloseAnimation messages begin the fades, and each
 * fade posts a completion message to the forms when it ends. Button and toggle handlers send their
 * clicks into the state machine, and only the normal state passes them on to the forms.
 */
using Engine.Tweening;
using Engine.UI;
using Game.Frame;
using Game.Services;

namespace Game.Menus;

/// <summary>The bar above the level list: back to the stages, and the all / played / unplayed filters.</summary>
public sealed partial class LevelListController : MenuListPane<LevelListController>
{
    public CanvasGroup? m_canvasGroup;
    public Toggle? m_toggleAll;

    readonly StateReady m_stateReady = new();
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateClose m_stateClose = new();

    protected override IFsmState<LevelListController> readyState => m_stateReady;

    public void OnClickStage()
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(MsgID.GameMsg_LevelListShowStageClicked).SendTo(m_fsm);
    }

    public void OnClickAll(Toggle toggle) => OnFilter(toggle, MsgID.GameMsg_LevelListShowAllClicked);
    public void OnClickPlayed(Toggle toggle) => OnFilter(toggle, MsgID.GameMsg_LevelListShowPlayedClicked);
    public void OnClickUnPlayed(Toggle toggle) => OnFilter(toggle, MsgID.GameMsg_LevelListShowUnPlayedClicked);

    void OnFilter(Toggle toggle, MsgID id)
    {
        // Ignores toggles in the ready state, which switches the All toggle on itself, and ignores
        // a toggle that is now off, so going from All to Played sends just the Played message.
        if (m_fsm.topState == m_stateReady || !toggle.IsOn) return;
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(id).SendTo(m_fsm);
    }

    void SetAlpha(float alpha)
    {
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = alpha;
    }

    static void PostToForms(MsgID id) => FormManager.GetInstance().HandleMessage(GameMsg.Create(id));

    sealed class StateReady : IFsmState<LevelListController>
    {
        /// <summary>
        /// Entered again after each closing fade, so the bar opens with the All filter on.
        /// </summary>
        public override void Enter(GameMsg msg)
        {
            if (m_owner.m_toggleAll is { } all) all.IsOn = true;
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_StartOpenAnimation) m_owner.m_fsm.PopAndPushState(m_owner.m_stateOpen);
        }
    }

    /// <summary>Fades the bar over 0.3 s, then reports to the popup.</summary>
    abstract class FadeState : IFsmState<LevelListController>
    {
        const float AnimationTime = 0.3f;
        float m_fTime;

        /// <summary>
        /// The state objects are reused, so the time must restart with each fade.
        /// </summary>
        public override void Enter(GameMsg msg) => m_fTime = 0f;

        protected abstract float Alpha(float t);
        protected abstract IFsmState<LevelListController> next { get; }

        public override void Update(float fDTime)
        {
            m_fTime += fDTime;
            if (m_fTime < AnimationTime)
            {
                m_owner.SetAlpha(Alpha(m_fTime / AnimationTime));
                return;
            }
            // A frame can overshoot the end, say 0.28 s to 0.31 s, so the final value is set
            // exactly.
            m_owner.SetAlpha(Alpha(1f));
            // The state changes before the report goes out, so a message sent in answer to it
            // meets the next state instead of being dropped by this one.
            m_owner.m_fsm.PopAndPushState(next);
            PostToForms(MsgID.GameMsg_LevelListControllerAnimationCompleted);
        }

        /// <summary>
        /// Drops whatever arrives during a fade: a close request handled while the bar is still
        /// opening has no effect.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateOpen : FadeState
    {
        protected override float Alpha(float t) => Eases.Evaluate(Ease.EaseOutQuint, t);
        protected override IFsmState<LevelListController> next => m_owner.m_stateNormal;
    }

    sealed class StateClose : FadeState
    {
        /// <summary>
        /// Runs from 1 to 0, slowly at first: halfway through, alpha is still about 0.97.
        /// </summary>
        protected override float Alpha(float t) => 1f - Eases.Evaluate(Ease.EaseInQuint, t);
        protected override IFsmState<LevelListController> next => m_owner.m_stateReady;
    }

    sealed class StateNormal : IFsmState<LevelListController>
    {
        public override void HandleMessage(GameMsg msg)
        {
            switch (msg.m_id)
            {
                case MsgID.GameMsg_StartCloseAnimation:
                    m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
                    break;
                case MsgID.GameMsg_LevelListShowStageClicked:
                case MsgID.GameMsg_LevelListShowAllClicked:
                case MsgID.GameMsg_LevelListShowPlayedClicked:
                case MsgID.GameMsg_LevelListShowUnPlayedClicked:
                    // Forwards the id alone, in a new message.
                    PostToForms(msg.m_id);
                    break;
            }
        }
    }
}
