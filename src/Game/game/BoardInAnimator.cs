using System.Numerics;
using Engine.Core;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Game;

/// <summary>Flies the tiles of a new board into their places, lower layers first.</summary>
public sealed class BoardInAnimator : BoardAnimator<BoardInAnimator>
{
    readonly SideInAnimation m_stateSideInAnimation = new();
    readonly DropDownAnimation m_stateDropDownAnimation = new();

    public BoardInAnimator(GameBoard gameBoard, GameCamera gameCamera) : base(gameBoard, gameCamera)
    {
        if (!StartFadeIfMotionReduced()) SetStateByAnimationType(GameOption.GetInstance().boardInAnimationType);
    }

    protected override float FadeAlpha(float t) => t;

    // The tiles wait on their places and start their own machines, as landed tiles do.
    protected override void FadeStep(float t, float fDTime)
    {
        foreach (var tile in m_gameBoard.tiles) tile.GameUpdate(fDTime);
    }

    public void SetStateByAnimationType(BoardInAnimationType type)
    {
        var chosen = (BoardInAnimationType)BoardAnimation.ChooseStyle((int)type, (int)BoardInAnimationType.AnimationCount);
        m_fsm.PushState(chosen == BoardInAnimationType.AnimationSideIn ? m_stateSideInAnimation : m_stateDropDownAnimation);
    }

    /// <summary>The entry step both styles share; <paramref name="bFadeIn"/> fades each tile in as it arrives.</summary>
    void StepTiles(float fDTime, bool bFadeIn)
    {
        bool bUnfinished = false;
        foreach (var tile in m_gameBoard.tiles)
        {
            if (tile.animationCompleted)
            {
                tile.GameUpdate(fDTime);
                continue;
            }
            bUnfinished = true;
            float p = BoardAnimation.StepTile(tile, fDTime, tile.basePosition, BoardAnimation.EaseOutQuad);
            if (bFadeIn && p >= 0f) BoardAnimation.SetTileAlpha(tile, p);
        }
        if (!bUnfinished) BoardAnimation.PostCompleted();
    }

    /// <summary>Tiles come in from both sides, invisible at the start, opaque when they land.</summary>
    public sealed class SideInAnimation : IFsmState<BoardInAnimator>
    {
        public const float AnimationTime = 1.2f;

        /// <summary>Called when the style is chosen: every tile waits off screen to the left or right.</summary>
        public override void Enter(GameMsg msg)
        {
            var view = BoardAnimation.ViewSize(m_owner.m_gameCamera);
            var scale = m_owner.m_gameCamera.cameraScale;
            var center = m_owner.m_gameCamera.cameraCenter;
            foreach (var tile in m_owner.m_gameBoard.tiles)
            {
                float half = view.X * 0.5f;
                int side = GameRandom.Range(0, 2);
                float r = GameRandom.Range(0f, half);
                var current = tile.currentPosition;
                float x = side == 1 ? center.X - half - 126f / scale.X - r : center.X + half + 42f / scale.X + r;
                var start = new Vector3(x, center.Y + (current.Y - center.Y) * 0.5f, current.Z);
                tile.currentPosition = start;
                tile.startPosition = start;
                tile.elapsedTime = 0f;
                tile.delayTime = tile.boardPos.h * AnimationTime * 0.4f;
                tile.animationTime = AnimationTime + GameRandom.Range(0f, AnimationTime) * 0.3f;
                tile.animationCompleted = false;
                BoardAnimation.SetTileAlpha(tile, 0f);
            }
        }

        public override void Update(float fDTime) => m_owner.StepTiles(fDTime, bFadeIn: true);

        public override void HandleMessage(GameMsg msg) { }
    }

    /// <summary>Tiles drop from above the view onto their places.</summary>
    public sealed class DropDownAnimation : IFsmState<BoardInAnimator>
    {
        public const float AnimationTime = 1.2f;

        public Vector3 m_vBoardCenter;

        /// <summary>Called when the style is chosen: every tile waits above the top of the view.</summary>
        public override void Enter(GameMsg msg)
        {
            m_vBoardCenter = m_owner.m_gameCamera.cameraCenter;
            float viewHeight = BoardAnimation.ViewSize(m_owner.m_gameCamera).Y;
            foreach (var tile in m_owner.m_gameBoard.tiles)
            {
                tile.animationCompleted = false;
                tile.delayTime = tile.boardPos.h * 0.3f;
                tile.elapsedTime = 0f;
                tile.animationTime = AnimationTime;
                var end = tile.basePosition;
                tile.endPosition = end;
                tile.startPosition = new Vector3(end.X, end.Y + viewHeight + GameRandom.Range(0f, viewHeight), end.Z);
                tile.currentPosition = tile.startPosition;
            }
        }

        public override void Update(float fDTime) => m_owner.StepTiles(fDTime, bFadeIn: false);

        public override void HandleMessage(GameMsg msg) { }
    }
}
