/*
 * Runs the stage list as a cycle of four states, each replacing itself on the owner's m_fsm:
 * Ready, Open, Normal, Close and back to Ready. Open builds the rows and Ready destroys them, so
 * the rows last from the opening slide to the end of the closing one. Open and Close inherit their
 * Update from SlideState, so their Enter must set both positions and reset the timers before it
 * first runs. Open takes the group's current position as its resting place, and Close puts the
 * group back there when it ends.
 */
using System.Numerics;
using Engine;

namespace Game;

public sealed partial class StageList
{
    sealed class StateReady : IFsmState<StageList>
    {
        public override void Enter(GameMsg msg) => m_owner.DestroyRows();

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_StartOpenAnimation) m_owner.m_fsm.PopAndPushState(m_owner.m_stateOpen);
        }
    }

    /// <summary>Fades and slides the main group between two positions, then reports to the popup.</summary>
    abstract class SlideState : IFsmState<StageList>
    {
        protected const float AnimationTime = 0.5f;
        protected const float FadeAnimationTime = 0.25f;

        float m_fFadeTime;
        bool m_bFadeCompleted;
        protected Vector3 m_vStartPos;
        protected Vector3 m_vEndPos;
        float m_fSlideTime;
        bool m_bSlideCompleted;

        protected void ResetTimers()
        {
            m_fFadeTime = 0f;
            m_bFadeCompleted = false;
            m_fSlideTime = 0f;
            m_bSlideCompleted = false;
        }

        protected abstract float FadeAlpha(float t);
        protected abstract Ease slideEase { get; }
        protected abstract void Finish();

        public override void Update(float fDTime)
        {
            var owner = m_owner;
            if (!m_bFadeCompleted)
            {
                m_fFadeTime += fDTime;
                m_bFadeCompleted = m_fFadeTime >= FadeAnimationTime;
                // The fade lasts 0.25 s, so time times 4 runs from 0 to 1: 0.125 s gives 0.5. The
                // last step passes exactly 1, so an overshooting frame still lands on the end
                // value.
                owner.SetAlpha(FadeAlpha(m_bFadeCompleted ? 1f : m_fFadeTime * 4f));
            }
            // Finish waits for the Update after the one that set the end position. With steps of
            // 0.2 s, the third call (0.6 s) places the group and the fourth calls Finish.
            if (m_bSlideCompleted)
            {
                Finish();
                return;
            }
            m_fSlideTime += fDTime;
            var group = owner.m_mainGroup;
            if (group is null) { m_bSlideCompleted = true; return; }
            if (m_fSlideTime >= AnimationTime)
            {
                group.Transform.LocalPosition = m_vEndPos;
                m_bSlideCompleted = true;
            }
            else
                group.Transform.LocalPosition = m_vStartPos + (m_vEndPos - m_vStartPos) * Eases.Evaluate(slideEase, m_fSlideTime * 2f);
        }

        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateOpen : SlideState
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            var group = owner.m_mainGroup;
            // The group must be at rest here, because its current position becomes the target.
            // From a rest y of 0 on a screen 1280 high, the slide starts at -1280.
            m_vEndPos = group?.Transform.LocalPosition ?? Vector3.Zero;
            m_vStartPos = m_vEndPos - new Vector3(0f, ScreenInfo.GetInstance().screenHeight, 0f);
            if (group is not null) group.Transform.LocalPosition = m_vStartPos;
            ResetTimers();
            owner.MakeList();
            owner.ScrollToPlaying();
            owner.SetAlpha(0f);
        }

        protected override float FadeAlpha(float t) => t >= 1f ? 1f : Eases.Evaluate(Ease.EaseInQuint, t);
        protected override Ease slideEase => Ease.EaseOutQuad;

        protected override void Finish()
        {
            // The state changes before the report goes out, so a message sent back during the
            // report meets StateNormal and not this state, which ignores messages.
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
            PostToForms(MsgID.GameMsg_ScrollListAnimationCompleted);
        }
    }

    sealed class StateNormal : IFsmState<StageList>
    {
        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_StartCloseAnimation) m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
            else if (msg.m_id == MsgID.GameMsg_StageListItemClicked) PostToForms(msg.m_id, msg.m_nParam[0]);
        }
    }

    sealed class StateClose : SlideState
    {
        public override void Enter(GameMsg msg)
        {
            m_vStartPos = m_owner.m_mainGroup?.Transform.LocalPosition ?? Vector3.Zero;
            m_vEndPos = m_vStartPos - new Vector3(0f, ScreenInfo.GetInstance().screenHeight, 0f);
            ResetTimers();
        }

        protected override float FadeAlpha(float t) => t >= 1f ? 0f : 1f - Eases.Evaluate(Ease.EaseInCubic, t);
        protected override Ease slideEase => Ease.EaseInQuad;

        protected override void Finish()
        {
            var owner = m_owner;
            if (owner.m_mainGroup is { } group) group.Transform.LocalPosition = m_vStartPos;
            owner.m_fsm.PopAndPushState(owner.m_stateReady);
            PostToForms(MsgID.GameMsg_ScrollListAnimationCompleted);
        }
    }
}
