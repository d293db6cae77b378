using Engine.Tweening;
using Game.Frame;

namespace Game.Widgets;

/// <summary>Ends a tween by handing a fresh message straight to a form or control, the way animations report back.</summary>
public static class TweenMessage
{
    sealed class Delivery(IMsgAble target, MsgID id, int nParam0)
    {
        public readonly IMsgAble m_target = target;
        public readonly MsgID m_id = id;
        public readonly int m_nParam0 = nParam0;
    }

    static readonly Action<object?> s_deliver = static state =>
    {
        var delivery = (Delivery)state!;
        GameMsg.Create(delivery.m_id).SetIntParam(delivery.m_nParam0).SendTo(delivery.m_target);
    };

    /// <summary>When the tween completes, <paramref name="target"/> receives <paramref name="id"/> with int 0 = <paramref name="nParam0"/>.</summary>
    public static Tween OnCompleteSend(this Tween tween, IMsgAble target, MsgID id, int nParam0 = 0) =>
        tween.OnComplete(s_deliver, new Delivery(target, id, nParam0));
}
