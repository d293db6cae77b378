using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Frame;

namespace Game.Widgets;

/// <summary>
/// A short notice that pops up over the board, stays 1.2 s (or as long as it is told), shrinks away and removes
/// itself, or hides when it is kept for reuse. It runs on the platform's frame time, not the form stack's, so it
/// plays out even while the game stands still.
/// </summary>
public sealed class NotifyText : Component, IMsgAble
{
    /// <summary>Appears, shows for a while, disappears, then destroys the notice.</summary>
    public sealed class StateAnimation : IFsmState<NotifyText>
    {
        static readonly Vector3 SmallScale = new(0.6f, 0.6f, 0.6f);

        public float m_fBaseAnimationTime;
        public int m_nStep;
        public float m_fDelayTime;

        public override void Enter(GameMsg msg)
        {
            m_fBaseAnimationTime = 0.3f;
            m_nStep = 0;
            m_fDelayTime = 0f;
            var notice = m_owner.gameObject;
            Tweens.FadeFrom(notice, 0f, m_fBaseAnimationTime);
            Tweens.ScaleFrom(notice, SmallScale, m_fBaseAnimationTime).SetEase(Ease.EaseOutBack)
                .OnCompleteSend(m_owner, MsgID.GameMsg_SceneAnimationCompleted, 0);
        }

        public override void Update(float fDTime)
        {
            if (m_nStep != 1) return;
            m_fDelayTime += fDTime;
            if (m_fDelayTime <= m_owner.m_fShowTime) return;
            var notice = m_owner.gameObject;
            Tweens.FadeTo(notice, 0f, m_fBaseAnimationTime);
            Tweens.ScaleTo(notice, SmallScale, m_fBaseAnimationTime).SetEase(Ease.EaseInBack)
                .OnCompleteSend(m_owner, MsgID.GameMsg_SceneAnimationCompleted, 1);
            m_nStep = 2;
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id != MsgID.GameMsg_SceneAnimationCompleted) return;
            if (msg.m_nParam[0] == 0) m_nStep = 1;
            else if (msg.m_nParam[0] == 1) m_owner.Finish();
        }
    }

    readonly Fsm<NotifyText> m_fsm;
    readonly StateAnimation m_stateAnimation = new();

    /// <summary>The notice's text; set by the template.</summary>
    public Text? m_txtNotify;

    /// <summary>How long the notice stays fully shown, in seconds; longer texts get longer.</summary>
    public float m_fShowTime = 1.2f;

    public NotifyText() => m_fsm = new Fsm<NotifyText>(this);

    internal StateAnimation stateAnimation => m_stateAnimation;

    // Set for a notice kept for reuse: it hides at its end instead of going away.
    RestingLook? m_restingLook;

    /// <summary>
    /// Keeps the notice, hidden, for showing again and again: a screen that tells the same thing often builds it
    /// once. Called right after building it.
    /// </summary>
    public void Keep()
    {
        m_restingLook = new RestingLook();
        m_restingLook.Take(gameObject);
        gameObject.SetActive(false);
    }

    /// <summary>Starts the notice with <paramref name="notifyText"/>; a notice already running keeps its text and timing.</summary>
    public void Init(string notifyText)
    {
        if (m_fsm.topState is not null) return;
        if (m_restingLook is not null)
        {
            m_restingLook.PutBack();
            gameObject.SetActive(true);
        }
        if (m_txtNotify is not null) m_txtNotify.Content = notifyText;
        m_fsm.PushState(m_stateAnimation);
    }

    void Finish()
    {
        if (m_restingLook is null)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        m_fsm.PopState();
        gameObject.SetActive(false);
    }

    public void HandleMessage(GameMsg msg) => m_fsm.HandleMessage(msg);

    /// <summary>Called every frame: runs the animation with the unclamped frame time.</summary>
    protected override void Update() => m_fsm.Update(Time.DeltaTime);
}
