namespace Game.Frame;

/// <summary>Base of every state of an <see cref="Fsm{T}"/>. States are created once by their owner and reused.</summary>
public abstract class IFsmState<T> where T : class
{
    /// <summary>The owner of the machine; set each time the state is pushed.</summary>
    public T m_owner = null!;

    /// <summary>Called when the state is pushed, after the state below was suspended.</summary>
    public virtual void Enter(GameMsg msg) { }

    /// <summary>Called once per frame while this is the top state.</summary>
    public virtual void Update(float fDTime) { }

    /// <summary>Called for each message while this is the top state.</summary>
    public abstract void HandleMessage(GameMsg msg);

    /// <summary>Called when <paramref name="topState"/> has just been pushed above this state.</summary>
    public virtual void Suspend(IFsmState<T> topState) { }

    /// <summary>Called when <paramref name="topState"/> has just been popped from above this state.</summary>
    public virtual void Resume(IFsmState<T> topState) { }

    /// <summary>Called when the state is popped, before the state below resumes.</summary>
    public virtual void Exit() { }
}
