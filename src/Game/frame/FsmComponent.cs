using Engine.SceneGraph;

namespace Game.Frame;

/// <summary>
/// A component whose behaviour is its state machine: the per-frame step and the messages go to the top state.
/// Owners that filter a message first override <see cref="HandleMessage"/> and hand the rest on.
/// </summary>
public abstract class FsmComponent<T> : Component, IMsgAble, IUpdateAble where T : FsmComponent<T>
{
    protected readonly Fsm<T> m_fsm;

    protected FsmComponent() => m_fsm = new Fsm<T>((T)this);

    internal IFsmState<T>? topState => m_fsm.topState;

    public virtual void GameUpdate(float fDTime) => m_fsm.Update(fDTime);

    public virtual void HandleMessage(GameMsg msg) => m_fsm.HandleMessage(msg);
}
