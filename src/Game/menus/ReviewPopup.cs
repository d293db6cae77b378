/*
 * Asks for a rating in one pass through three states: fade in, wait for an answer, fade out and
 * remove the form. Start lifts the children and pushes StateOpen; Fade serves both ends and
 * reports its finish as GameMsg_SceneAnimationCompleted, which moves the machine on. The answer is
 * dealt with here through SocialManager, and the form below is told of no choice.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;
using Game.Frame;
using Game.Profile;
using Game.Services;

namespace Game.Menus;

/// <summary>The rating prompt: yes opens the store page, no stops the prompt, later asks again another time.</summary>
public sealed class ReviewPopup : FsmComponent<ReviewPopup>, IBaseForm
{
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateClose m_stateClose = new();

    static readonly Action<object?> s_sceneAnimationCompleted =
        target => GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    /// <summary>The full-screen shade; it stays where it is when the rest is lifted.</summary>
    public Image? m_imgShade;

    /// <summary>Called at the popup's first frame: lifts its children (not the shade) clear of the banner and fades in.</summary>
    protected override void Start()
    {
        // The shade is skipped because moving it up by 34 could uncover a strip at the bottom of
        // the screen.
        foreach (var child in transform.Children)
            if (child != m_imgShade?.transform) child.LocalPosition += new Vector3(0f, 34f, 0f);
        m_fsm.PushState(m_stateOpen);
    }

    public void ClearResources() { }

    public void OnClickYes() => Click(MsgID.GameMsg_ReviewYes);
    public void OnClickNo() => Click(MsgID.GameMsg_ReviewNo);
    public void OnClickLater() => Click(MsgID.GameMsg_ReviewLater);

    void Click(MsgID id)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(id).SendTo(m_fsm);
    }

    void Fade(float from, float to)
    {
        // The first fade adds the group if the popup has none; the closing fade finds and uses the
        // same one.
        var group = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        // Set at once, so the start value holds until the tween's first step.
        group.Alpha = from;
        Tweens.ValueTo(gameObject, from, to, 0.5f, a => group.Alpha = a).SetEase(Ease.EaseOutQuad).OnComplete(s_sceneAnimationCompleted, this);
    }

    sealed class StateOpen : IFsmState<ReviewPopup>
    {
        public override void Enter(GameMsg msg) => m_owner.Fade(0f, 1f);

        public override void HandleMessage(GameMsg msg)
        {
            // Only the end of the fade is answered, so presses before it are dropped.
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }
    }

    sealed class StateNormal : IFsmState<ReviewPopup>
    {
        public override void HandleMessage(GameMsg msg)
        {
            switch (msg.m_id)
            {
                case MsgID.GameMsg_ReviewYes:
                    SocialManager.GetInstance().OpenReviewPage();
                    break;
                case MsgID.GameMsg_ReviewNo:
                    SocialManager.GetInstance().UserIgnoreReview();
                    break;
                case MsgID.GameMsg_ReviewLater:
                // Back is treated as later: SocialManager is not called and the popup just closes.
                case MsgID.System_OnKeyBack:
                    break;
                default:
                    // Messages that are no answer leave here, before the close below.
                    return;
            }
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
        }
    }

    sealed class StateClose : IFsmState<ReviewPopup>
    {
        public override void Enter(GameMsg msg) => m_owner.Fade(1f, 0f);

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) FormManager.GetInstance().PopFormByObject(m_owner, MsgID.None);
        }
    }
}
