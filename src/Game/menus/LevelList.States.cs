/*
 * Runs the level list's opening, idling, closing and change of filter as states stacked on m_fsm.
 * StateReady pushes StateOpen and then gives way to StateNormal, which pushes StateClose or
 * StateChangeShowType when a message asks for it. Both slides share RowSlideState: Enter collects
 * the rows, Update moves them and pops the state once none moved. The state beneath learns in
 * Resume which state ended, and chooses the next step from that.
 */
using System.Numerics;
using Engine.Tweening;
using Game.Frame;

namespace Game.Menus;

public sealed partial class LevelList
{
    sealed class StateReady : IFsmState<LevelList>
    {
        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.GameMsg_StartOpenAnimation) return;
            // Stored before the push, so the filter is in place when StateOpen builds the list on
            // entry.
            m_owner.m_levelShowType = (LevelShowType)msg.m_nParam[0];
            m_owner.m_fsm.PushState(m_owner.m_stateOpen);
        }

        public override void Resume(IFsmState<LevelList> topState)
        {
            if (topState != m_owner.m_stateOpen) return;
            // Replaces this state instead of stacking on it, so repeated opening and closing does
            // not deepen the stack.
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
            PostToForms(MsgID.GameMsg_ScrollListAnimationCompleted);
        }
    }

    sealed class StateNormal : IFsmState<LevelList>
    {
        public override void HandleMessage(GameMsg msg)
        {
            var owner = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_StartCloseAnimation:
                    owner.m_fsm.PushState(owner.m_stateClose);
                    break;
                case MsgID.GameMsg_LevelListItemClicked:
                    // Passes the click on to the forms as a new message that carries only the id
                    // and the first number.
                    FormManager.GetInstance().HandleMessage(GameMsg.Create(msg.m_id).SetIntParam(msg.m_nParam[0]));
                    break;
                case MsgID.GameMsg_ChangeLevelListShowType:
                    owner.m_levelShowType = (LevelShowType)msg.m_nParam[0];
                    owner.m_fsm.PushState(owner.m_stateChangeShowType);
                    break;
            }
        }

        public override void Resume(IFsmState<LevelList> topState)
        {
            var owner = m_owner;
            if (topState == owner.m_stateClose)
            {
                // Back to StateReady, the state that accepts the next open message; a change of
                // filter leaves StateNormal in place instead.
                owner.m_fsm.PopAndPushState(owner.m_stateReady);
                PostToForms(MsgID.GameMsg_ScrollListAnimationCompleted);
            }
            else if (topState == owner.m_stateChangeShowType)
                PostToForms(MsgID.GameMsg_LevelListShowTypeChanged);
        }
    }

    /// <summary>Slides the rows out, then in again built with the new filter.</summary>
    sealed class StateChangeShowType : IFsmState<LevelList>
    {
        /// <summary>
        /// Stays beneath both slides: when StateClose pops, Resume pushes StateOpen, and when that
        /// pops, Resume pops this state too, so StateNormal resumes with this one as topState.
        /// </summary>
        public override void Enter(GameMsg msg)
        {
            m_owner.m_fsm.PushState(m_owner.m_stateClose);
            m_owner.m_scrollRect?.StopMovement();
        }

        public override void Resume(IFsmState<LevelList> topState)
        {
            if (topState == m_owner.m_stateClose) m_owner.m_fsm.PushState(m_owner.m_stateOpen);
            else if (topState == m_owner.m_stateOpen) m_owner.m_fsm.PopState();
        }

        public override void HandleMessage(GameMsg msg) { }
    }

    /// <summary>Slides the attached rows between two places each; pops itself a frame after the last arrives.</summary>
    abstract class RowSlideState : IFsmState<LevelList>
    {
        protected const float AnimationTime = 0.5f;

        bool m_bAnimationCompleted;
        protected readonly List<LevelListItem> m_lstAniItem = new();
        /// <summary>
        /// Parallel to m_lstAniItem: slide i moves item i, so the two are filled and cleared
        /// together.
        /// </summary>
        readonly List<(float Remaining, float Duration, Vector3 Start, Vector3 End)> m_lstSlides = new();

        protected abstract Ease ease { get; }

        protected void BeginRows()
        {
            m_bAnimationCompleted = false;
            m_lstAniItem.Clear();
            m_lstSlides.Clear();
        }

        /// <summary>
        /// The duration must be above zero: Update skips a slide with nothing remaining, which
        /// would leave the row at its start.
        /// </summary>
        protected void AddRow(LevelListItem item, float duration, Vector3 start, Vector3 end)
        {
            m_lstAniItem.Add(item);
            m_lstSlides.Add((duration, duration, start, end));
            item.transform.LocalPosition = start;
        }

        /// <summary>Calls <paramref name="add"/> for each data row whose row object lies within the window.</summary>
        protected void ForVisibleRows(Action<LevelListItem> add)
        {
            // Rows without an attached object are passed over. Each row is tested at its current
            // place before add can move it, so callers must have the scroll offset and row
            // positions settled first.
            var owner = m_owner;
            float offset = owner.contentsY;
            foreach (var data in owner.m_lstItemData)
                if (data.m_attachedControl is { } item && InWindow(item.transform.LocalPosition.Y + offset)) add(item);
        }

        public override void Update(float fDTime)
        {
            bool moved = false;
            for (int i = 0; i < m_lstSlides.Count; i++)
            {
                var slide = m_lstSlides[i];
                if (slide.Remaining <= 0f) continue;
                moved = true;
                slide.Remaining = MathF.Max(0f, slide.Remaining - fDTime);
                // The slide is a value copy, so the reduced time has to be written back or the row
                // would never advance.
                m_lstSlides[i] = slide;
                // Progress runs from 0 to 1 before easing: 0.2 s left of 0.5 s gives 0.6. Clamping
                // the remaining time at zero makes the last step land exactly on the end position.
                float p = Eases.Evaluate(ease, 1f - slide.Remaining / slide.Duration);
                m_lstAniItem[i].transform.LocalPosition = slide.Start + (slide.End - slide.Start) * p;
            }
            // With no rows collected, the first Update already pops the state, so an empty list
            // still reaches Resume and its completion message.
            m_bAnimationCompleted = !moved;
            if (m_bAnimationCompleted) m_owner.m_fsm.PopState();
        }

        public override void Exit()
        {
            m_lstAniItem.Clear();
            m_lstSlides.Clear();
        }

        /// <summary>
        /// Requests that arrive here during a slide are dropped, not kept for later.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateOpen : RowSlideState
    {
        protected override Ease ease => Ease.EaseOutQuad;

        /// <summary>
        /// The order matters: the list is made and scrolled to its focus before
        /// ItemDynamicRecreate, and only then are the visible rows picked, since ForVisibleRows
        /// relies on attached row objects and the scroll offset.
        /// </summary>
        public override void Enter(GameMsg msg)
        {
            BeginRows();
            var owner = m_owner;
            owner.MakeList();
            owner.ScrollToFocus();
            if (owner.m_lstItemData.Count == 0) return;
            owner.ItemDynamicRecreate();
            var drop = new Vector3(0f, 2f * ScreenInfo.GetInstance().screenHeight, 0f);
            ForVisibleRows(item =>
            {
                // All rows start together but arrive one after another: the count is read before
                // AddRow raises it, giving 0.5 s for the first row, 0.55 s for the second and 0.7
                // s for the fifth.
                float duration = AnimationTime + 0.05f * m_lstAniItem.Count;
                var end = item.transform.LocalPosition;
                // The row's present position is its resting place, so it is read before AddRow
                // moves the row two screen heights down in Y.
                AddRow(item, duration, end - drop, end);
            });
        }
    }

    sealed class StateClose : RowSlideState
    {
        protected override Ease ease => Ease.EaseInQuad;

        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            owner.m_scrollRect?.StopMovement();
            BeginRows();
            // Returning with no slides collected lets the next Update end the state at once.
            if (owner.m_contents is null || owner.m_contents.Children.Count == 0) return;
            var drop = new Vector3(0f, 2f * ScreenInfo.GetInstance().screenHeight, 0f);
            ForVisibleRows(item =>
            {
                var start = item.transform.LocalPosition;
                // Every row gets the same duration, so the rows leave together, without the
                // stagger of opening.
                AddRow(item, AnimationTime, start, start - drop);
            });
        }
    }
}
