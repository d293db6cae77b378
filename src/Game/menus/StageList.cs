/*
 * Builds and shows the category rows, going round a cycle of four states. StateReady holds no rows
 * and waits for GameMsg_StartOpenAnimation; StateOpen builds the list, scrolls to the category
 * being played and slides the page up; StateNormal passes row clicks to the forms; StateClose
 * slides the page down and returns to StateReady, which destroys the rows. Both slides share
 * SlideState and end by posting GameMsg_ScrollListAnimationCompleted through FormManager. The main
 * group must be at its resting place when StateOpen starts, so StateClose puts it back.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Services;

namespace Game.Menus;

/// <summary>The category page: a head and one row per category, slid and faded in and out by the popup.</summary>
public sealed class StageList : MenuScrollList<StageList>
{
    public GameObject? m_mainGroup;
    public Template? m_headTemplate;
    public Template? m_itemTemplate;
    /// <summary>
    /// Zero means not yet measured. MakeList takes the width once and keeps it, because it then
    /// narrows the contents by 17; measured anew at each opening, 700 would become 683, then 666.
    /// </summary>
    public float m_fContentsWidth;
    public CanvasGroup? m_canvasGroup;

    readonly StateReady m_stateReady = new();
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateClose m_stateClose = new();

    protected override IFsmState<StageList> readyState => m_stateReady;

    protected override void EnsureStarted()
    {
        // Done only before the first state is entered, so a size set later by MakeList is not
        // overwritten.
        if (m_fsm.topState is null && m_contents is not null) m_contents.SizeDelta = new Vector2(700f, 3250f);
        base.EnsureStarted();
    }

    public override void HandleMessage(GameMsg msg)
    {
        // The prune request is handled here whatever the state; other messages take the base
        // class's path.
        if (msg.m_id != MsgID.GameMsg_InActiveGameObjectOutOfScreen)
        {
            base.HandleMessage(msg);
            return;
        }
        EnsureStarted();
        PruneOffScreen();
    }

    public void OnStageListItemClick(int nIndex)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(MsgID.GameMsg_StageListItemClicked).SetIntParam(nIndex).SendTo(m_fsm);
    }

    void PruneOffScreen()
    {
        if (!gameObject.ActiveInHierarchy || m_contents is null) return;
        float width = ScreenInfo.GetInstance().screenWidth;
        float contentsX = m_contents.LocalPosition.X;
        foreach (var child in m_contents.Children.ToArray())
        {
            float x = child.LocalPosition.X + contentsX;
            // Checks only left and right, with a margin of 128: on a 720-wide screen a row stays
            // active from -128 to 848. Rows are switched off here, never on.
            if (x < -128f || x > width + 128f) child.gameObject.SetActive(false);
        }
    }

    void MakeList()
    {
        if (m_contents is null) return;
        DestroyRows();
        float width = m_contents.SizeDelta.X;
        if (m_headTemplate is not null)
        {
            // The head goes in first, so it is child 0; ScrollToPlaying takes its height from
            // there.
            var head = m_headTemplate.Instantiate();
            head.Transform.SetParent(m_contents);
            head.Transform.LocalScale = Vector3.One;
            head.Transform.LocalPosition = new Vector3(width * 0.5f, 0f, 0f);
        }
        if (m_fContentsWidth == 0f) m_fContentsWidth = width;
        int playing = StageListPopup.GetInstance()?.playingCategoryIndex ?? -1;
        float y = -175f;
        var template = m_itemTemplate ?? ResourceManager.GetInstance().m_stageListItem;
        for (int i = 0; i < GameDB.GetInstance().categoryCount; i++)
        {
            var item = template.Instantiate<StageListItem>();
            item.transform.SetParent(m_contents);
            float h = item.gameObject.RectTransform!.SizeDelta.Y;
            item.Init(i, i == playing);
            item.transform.LocalPosition = new Vector3(m_fContentsWidth * 0.5f, y, 0f);
            // The click handlers would share the loop variable, so without this copy each would
            // send the final count, not its own row's index.
            int index = i;
            item.m_button?.OnClick.AddListener(() => OnStageListItemClick(index));
            y -= h;
        }
        // The height is the 175 start plus the row heights: 10 rows of 200 leave y at -2175 and
        // make the contents 2175 high.
        m_contents.SizeDelta = new Vector2(m_fContentsWidth - 17f, -y);
    }

    void DestroyRows()
    {
        if (m_contents is null) return;
        foreach (var child in m_contents.Children.ToArray())
        {
            // Detaching takes the child out of Children at once, so counts and positions are right
            // for the next build whenever Destroy takes effect. It also changes the list being
            // walked, which is why the loop runs over a copy.
            child.SetParent(null);
            GameObject.Destroy(child.gameObject);
        }
    }

    /// <summary>Centres the playing category's row in the viewport, or opens at the nearer end.</summary>
    void ScrollToPlaying()
    {
        if (m_contents is null || m_viewport is null) return;
        int c = StageListPopup.GetInstance()?.playingCategoryIndex ?? -1;
        int n = m_contents.Children.Count;
        if (c < 0 || c >= GameDB.GetInstance().categoryCount || n < 2)
        {
            SetScrollBar(1f);
            return;
        }
        float h0 = ((RectTransform)m_contents.Children[0]).SizeDelta.Y;
        // The average row height. With contents of 2175, a head of 175 and 11 children, pitch is
        // 200, and category 3 is centred on 175 + 600 + 100 = 875.
        float pitch = (m_contents.SizeDelta.Y - h0) / (n - 1);
        CentreOn(h0 + c * pitch + pitch / 2f);
    }

    void SetAlpha(float alpha)
    {
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = alpha;
    }

    static void PostToForms(MsgID id, int param = 0) =>
        FormManager.GetInstance().HandleMessage(GameMsg.Create(id).SetIntParam(param));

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

        /// <summary>
        /// The state objects are reused at each opening and closing, so Enter must call this or the
        /// slide would count as finished already.
        /// </summary>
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
                // The factor 4 is 1 / FadeAnimationTime, as the 2 in the slide below is 1 /
                // AnimationTime; change each pair together.
                owner.SetAlpha(FadeAlpha(m_bFadeCompleted ? 1f : m_fFadeTime * 4f));
            }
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

        /// <summary>
        /// Clicks and requests to open or close have no effect while the page is moving.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateOpen : SlideState
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            var group = owner.m_mainGroup;
            m_vEndPos = group?.Transform.LocalPosition ?? Vector3.Zero;
            m_vStartPos = m_vEndPos - new Vector3(0f, ScreenInfo.GetInstance().screenHeight, 0f);
            if (group is not null) group.Transform.LocalPosition = m_vStartPos;
            ResetTimers();
            // Rows first: the scroll position is worked out from their number and the contents'
            // height.
            owner.MakeList();
            owner.ScrollToPlaying();
            owner.SetAlpha(0f);
        }

        protected override float FadeAlpha(float t) => t >= 1f ? 1f : Eases.Evaluate(Ease.EaseInQuint, t);
        protected override Ease slideEase => Ease.EaseOutQuad;

        protected override void Finish()
        {
            // The state changes before the post, so a form that answers at once finds the list in
            // StateNormal, ready for clicks or a close request.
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
            // StateOpen takes the current position as its goal; left one screen down, the page
            // would come to rest a screen lower at the next opening.
            if (owner.m_mainGroup is { } group) group.Transform.LocalPosition = m_vStartPos;
            owner.m_fsm.PopAndPushState(owner.m_stateReady);
            PostToForms(MsgID.GameMsg_ScrollListAnimationCompleted);
        }
    }
}
