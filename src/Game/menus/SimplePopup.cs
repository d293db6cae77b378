using System.Numerics;
using Engine.SceneGraph;
using Engine.Tweening;
using Game.Board;
using Game.Frame;
using Game.Services;
using Game.Widgets;

namespace Game.Menus;

/// <summary>
/// The pattern the small popups share: fade in, take one choice, fade out, remove themselves and tell the
/// form below what was chosen. Each popup says which messages are choices and what they report.
/// The template adds the popup component after the popup's children, so it sets itself up as it is built.
/// </summary>
public abstract class SimplePopup : FsmComponent<SimplePopup>, IBaseForm
{
    /// <summary>Every direct child moves up by this much, leaving room for the banner at the bottom.</summary>
    public const float ChildrenShift = 34f;

    /// <summary>Fades the popup in; its end leads to the normal state.</summary>
    public sealed class StateOpen : IFsmState<SimplePopup>
    {
        public override void Enter(GameMsg msg) =>
            Tweens.FadeFrom(m_owner.gameObject, 0f, GameDB.PopupCommonOpenTime).SetEase(Ease.EaseOutQuad)
                .OnCompleteSend(m_owner, MsgID.GameMsg_SceneAnimationCompleted);

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
        }
    }

    /// <summary>Waits for the one choice.</summary>
    public sealed class StateNormal : IFsmState<SimplePopup>
    {
        public override void HandleMessage(GameMsg msg)
        {
            if (m_owner.Decide(msg.m_id) is not { } choice) return;
            m_owner.m_retMsg = choice;
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
        }
    }

    /// <summary>Fades the popup out; its end removes the popup from the form stack.</summary>
    public sealed class StateClose : IFsmState<SimplePopup>
    {
        public override void Enter(GameMsg msg)
        {
            Tweens.FadeTo(m_owner.gameObject, 0f, GameDB.PopupCommonCloseTime).SetEase(Ease.EaseOutQuad)
                .OnCompleteSend(m_owner, MsgID.GameMsg_SceneAnimationCompleted);
            m_owner.OnCloseStarted();
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted)
                FormManager.GetInstance().PopFormByObject(m_owner, m_owner.removalMsg);
        }
    }

    protected readonly StateOpen m_stateOpen = new();
    protected readonly StateNormal m_stateNormal = new();
    protected readonly StateClose m_stateClose = new();
    protected MsgID m_retMsg = MsgID.None;

    /// <summary>Whether the popup moves its children up by <see cref="ChildrenShift"/> before it first shows.</summary>
    protected abstract bool shiftsChildren { get; }

    /// <summary>Whether the banner advert shows while the popup is open.</summary>
    protected abstract bool usesBanner { get; }

    /// <summary>What a message means in the normal state: the choice to report, or null when it is no choice.</summary>
    protected abstract MsgID? Decide(MsgID id);

    /// <summary>What the removal reports to the form below; the choice unless the popup reported it earlier.</summary>
    protected virtual MsgID removalMsg => m_retMsg;

    /// <summary>Called when the fade-out starts.</summary>
    protected virtual void OnCloseStarted() { }

    /// <summary>Called when the component is added, after the template built the popup's children: opens the popup.</summary>
    protected override void Awake()
    {
        if (shiftsChildren)
            foreach (var child in transform.Children)
                if (child is RectTransform rect) rect.AnchoredPosition += new Vector2(0f, ChildrenShift);
                else child.LocalPosition += new Vector3(0f, ChildrenShift, 0f);
        if (usesBanner) GameServices.Current.ShowBarAD();
        m_retMsg = MsgID.None;
        m_fsm.PushState(m_stateOpen);
    }

    /// <summary>Called by the form stack just before it removes the popup.</summary>
    public void ClearResources()
    {
        if (usesBanner) GameServices.Current.HideBarAD();
    }

    /// <summary>A button press: the click sound, then the button's message straight to the machine.</summary>
    protected void OnButton(MsgID id)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(id).SendTo(m_fsm);
    }
}
