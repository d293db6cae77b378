namespace Game;

/// <summary>
/// What every board animator is made of: the board it moves, the camera that gives the view, and the state
/// machine that holds the one chosen style from construction to the end.
/// </summary>
public abstract class BoardAnimator<TAnimator> : IUpdateAble, IMsgAble where TAnimator : BoardAnimator<TAnimator>
{
    protected readonly GameBoard m_gameBoard;
    protected readonly GameCamera m_gameCamera;
    protected readonly Fsm<TAnimator> m_fsm;

    protected BoardAnimator(GameBoard gameBoard, GameCamera gameCamera)
    {
        m_gameBoard = gameBoard;
        m_gameCamera = gameCamera;
        m_fsm = new Fsm<TAnimator>(this as TAnimator ?? throw new InvalidOperationException(
            $"{GetType().Name} must be declared as BoardAnimator<{GetType().Name}> so its states can reach it."));
    }

    internal IFsmState<TAnimator>? topState => m_fsm.topState;

    public void GameUpdate(float fDTime) => m_fsm.Update(fDTime);

    public void HandleMessage(GameMsg msg) => m_fsm.HandleMessage(msg);
}
