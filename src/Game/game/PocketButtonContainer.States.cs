/*
 * Runs a folding menu as four states in a cycle: closed, spreading, open, shrinking. Presses and
 * the partner's signals arrive through HandleMessage and start a slide from the closed or open
 * state; the sliding states ignore them and move on from Update once the slide ends. A bool passed
 * on entering a slide decides whether this menu moves the shared clock, so two coupled menus never
 * pull at it together.
 */
using Game.Frame;

namespace Game.Game;

public sealed partial class PocketButtonContainer
{
    /// <summary>Folded into the corner; only the main button reacts.</summary>
    public sealed class StateClose : IFsmState<PocketButtonContainer>
    {
        public override void Enter(GameMsg msg)
        {
            m_owner.SetInteractable(bMain: true, bChildren: false);
            m_owner.SetChildAlpha(0f);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.GameMsg_MainButtonClicked || m_owner.coupleIsAnimating) return;
            // Read before the partner is told, since the signal makes an open partner leave its
            // open state.
            bool bCoupleOpen = m_owner.m_coupleControl?.IsOpen() ?? false;
            // Goes out while this menu still counts as closed: an open partner coupled back to it
            // ignores the signal once this menu is animating.
            m_owner.m_coupleControl?.OnCoupleControlSpreading();
            m_owner.ChangeState(m_owner.m_stateSpread, bCoupleOpen);
        }
    }

    /// <summary>Sliding out of the corner over <see cref="AnimationTime"/>.</summary>
    public sealed class StateSpread : IFsmState<PocketButtonContainer>
    {
        public const float AnimationTime = 0.5f;

        public float m_fAnimationTime;
        public bool m_bCoupleControlIsOpen;

        public override void Enter(GameMsg msg)
        {
            m_fAnimationTime = 0f;
            // True when the partner was open, so the clock is already up and stays there.
            m_bCoupleControlIsOpen = msg.m_bParam[0];
            m_owner.SetInteractable(bMain: false, bChildren: false);
            m_owner.SetChildAlpha(0f);
            m_owner.m_coupleControl?.OnCoupleControlSpreading();
        }

        public override void Update(float fDTime)
        {
            // Slide still returns true on the frame that reaches the end, so the state changes one
            // Update later: with frames of 0.2 s the time runs 0.2, 0.4, 0.5 and the fourth call
            // moves on.
            if (m_owner.Slide(ref m_fAnimationTime, fDTime, AnimationTime, bOutwards: true, bMoveClock: !m_bCoupleControlIsOpen)) return;
            m_owner.SetChildTexts(bShow: true);
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateOpen);
        }

        public override void HandleMessage(GameMsg msg) { }
    }

    /// <summary>Out of the corner; child presses go to the form stack.</summary>
    public sealed class StateOpen : IFsmState<PocketButtonContainer>
    {
        public override void Enter(GameMsg msg) => m_owner.SetInteractable(bMain: true, bChildren: true);

        public override void HandleMessage(GameMsg msg)
        {
            switch (msg.m_id)
            {
                case MsgID.GameMsg_MainButtonClicked:
                case MsgID.GameMsg_CoupleControlSpreading:
                    // A main press passes false and brings the clock back down; the partner's
                    // signal passes true and leaves it up for the partner.
                    if (!m_owner.coupleIsAnimating)
                        m_owner.ChangeState(m_owner.m_stateShrink, msg.m_id == MsgID.GameMsg_CoupleControlSpreading);
                    break;
                case MsgID.GameMsg_ChildButtonChicked:
                    // The index alone could come from either menu, so the message also carries
                    // this menu's object.
                    FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_PocketButtonClicked)
                        .SetIntParam(msg.m_nParam[0]).SetObject(m_owner.gameObject));
                    break;
            }
        }
    }

    /// <summary>Sliding back into the corner over <see cref="AnimationTime"/>.</summary>
    public sealed class StateShrink : IFsmState<PocketButtonContainer>
    {
        public const float AnimationTime = 0.5f;

        public float m_fAnimationTime;
        public bool m_bOtherControlShowed;

        public override void Enter(GameMsg msg)
        {
            m_fAnimationTime = 0f;
            m_bOtherControlShowed = msg.m_bParam[0];
            m_owner.SetInteractable(bMain: false, bChildren: false);
            m_owner.SetChildTexts(bShow: false);
        }

        public override void Update(float fDTime)
        {
            if (m_owner.Slide(ref m_fAnimationTime, fDTime, AnimationTime, bOutwards: false, bMoveClock: !m_bOtherControlShowed)) return;
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
        }

        public override void HandleMessage(GameMsg msg) { }
    }
}
