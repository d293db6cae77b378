using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Game;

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

    readonly FadeAnimation m_stateFade = new();

    /// <summary>With motion reduced the board fades instead of flying; true when that fade was started.</summary>
    protected bool StartFadeIfMotionReduced()
    {
        if (!AccessSettings.isReduceMotion) return false;
        m_fsm.PushState(m_stateFade);
        return true;
    }

    void SetBoardAlpha(float alpha)
    {
        foreach (var tile in m_gameBoard.tiles) BoardAnimation.SetTileAlpha(tile, alpha);
    }

    /// <summary>The board's opacity at fade progress <paramref name="t"/> (0..1).</summary>
    protected abstract float FadeAlpha(float t);

    /// <summary>One frame of the fade, before the opacity is applied: the tiles' own updates, the shuffle's jump.</summary>
    protected abstract void FadeStep(float t, float fDTime);

    /// <summary>A short fade of the whole board in place of the entry, exit or shuffle flight.</summary>
    sealed class FadeAnimation : IFsmState<TAnimator>
    {
        public const float FadeTime = 0.3f;

        float m_fTime;
        bool m_bDone;

        public override void Enter(GameMsg msg)
        {
            m_fTime = 0f;
            m_bDone = false;
            m_owner.SetBoardAlpha(m_owner.FadeAlpha(0f));
        }

        public override void Update(float fDTime)
        {
            if (m_bDone) return;
            m_fTime = Math.Min(m_fTime + fDTime, FadeTime);
            float t = m_fTime / FadeTime;
            m_owner.FadeStep(t, fDTime);
            m_owner.SetBoardAlpha(m_owner.FadeAlpha(t));
            if (t < 1f) return;
            m_bDone = true;
            BoardAnimation.PostCompleted();
        }

        public override void HandleMessage(GameMsg msg) { }
    }
}
