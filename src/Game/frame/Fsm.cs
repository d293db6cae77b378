namespace Game.Frame;

/// <summary>
/// A stack of states of which only the top one receives messages and updates. The machine does not own its
/// states: the owner creates them once and pushes the same objects again.
/// </summary>
public sealed class Fsm<T> : IMsgAble where T : class
{
    readonly T m_owner;
    readonly List<IFsmState<T>> m_lstStates = new();

    public Fsm(T owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        m_owner = owner;
    }

    public IFsmState<T>? topState => m_lstStates.Count > 0 ? m_lstStates[^1] : null;

    public IFsmState<T>? GetBottomState() => m_lstStates.Count > 0 ? m_lstStates[0] : null;

    public IFsmState<T>? GetPrevState() => m_lstStates.Count > 1 ? m_lstStates[^2] : null;

    public void PushState(IFsmState<T> state) => PushState(state, GameMsg.None, true);

    public void PushState(IFsmState<T> state, GameMsg msg, bool bCallStateFuncs)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.m_owner = m_owner;
        var previous = topState;
        m_lstStates.Add(state);
        if (bCallStateFuncs)
        {
            previous?.Suspend(state);
            state.Enter(msg);
        }
        GameMsg.ResetIfNone(msg);
    }

    public void PopState()
    {
        if (m_lstStates.Count == 0) return;
        var removed = m_lstStates[^1];
        m_lstStates.RemoveAt(m_lstStates.Count - 1);
        removed.Exit();
        topState?.Resume(removed);
    }

    public void PopAndPushState(IFsmState<T> state) => PopAndPushState(state, GameMsg.None);

    public void PopAndPushState(IFsmState<T> state, GameMsg msg)
    {
        PopState();
        PushState(state, msg, true);
    }

    /// <summary>Empties the stack without calling any state.</summary>
    public void ClearState() => m_lstStates.Clear();

    public void ClearAndPushState(IFsmState<T> state) => ClearAndPushState(state, GameMsg.None);

    public void ClearAndPushState(IFsmState<T> state, GameMsg msg)
    {
        ClearState();
        PushState(state, msg, true);
    }

    public void HandleMessage(GameMsg msg)
    {
        topState?.HandleMessage(msg);
        GameMsg.ResetIfNone(msg);
    }

    public void Update(float fDTime) => topState?.Update(fDTime);
}
