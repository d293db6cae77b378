using System.Numerics;
using Engine.Core;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Game;

/// <summary>Sends the tiles of the old board off screen, lower layers first.</summary>
public sealed class BoardOutAnimator : BoardAnimator<BoardOutAnimator>
{
    const float AnimationTime = 1.2f;
    const float LayerDelay = 0.3f;

    readonly DropDownAnimation m_stateDropDownAnimation = new();
    readonly ScatterAnimation m_stateScatterAnimation = new();

    public BoardOutAnimator(GameBoard gameBoard, GameCamera gameCamera) : base(gameBoard, gameCamera)
    {
        if (!StartFadeIfMotionReduced()) SetStateByAnimationType(GameOption.GetInstance().boardOutAnimationType);
    }

    protected override float FadeAlpha(float t) => 1f - t;

    protected override void FadeStep(float t, float fDTime)
    {
        foreach (var tile in m_gameBoard.tiles) tile.GameUpdate(fDTime);
    }

    public void SetStateByAnimationType(BoardOutAnimationType type)
    {
        var chosen = (BoardOutAnimationType)BoardAnimation.ChooseStyle((int)type, (int)BoardOutAnimationType.AnimationCount);
        m_fsm.PushState(chosen == BoardOutAnimationType.AnimationDropDown ? m_stateDropDownAnimation : m_stateScatterAnimation);
    }

    /// <summary>Every tile leaves from where it is drawn now, after a delay that grows with its layer.</summary>
    void PrepareTiles(Func<MahjongTile, Vector3> endOf)
    {
        foreach (var tile in m_gameBoard.tiles)
        {
            tile.animationCompleted = false;
            tile.elapsedTime = 0f;
            tile.animationTime = AnimationTime;
            tile.delayTime = tile.boardPos.h * LayerDelay;
            tile.startPosition = tile.currentPosition;
            tile.endPosition = endOf(tile);
        }
    }

    void StepTiles(float fDTime)
    {
        bool bUnfinished = false;
        foreach (var tile in m_gameBoard.tiles)
        {
            tile.GameUpdate(fDTime);
            if (tile.animationCompleted) continue;
            bUnfinished = true;
            BoardAnimation.StepTile(tile, fDTime, tile.endPosition, BoardAnimation.EaseInCubic);
        }
        if (!bUnfinished) BoardAnimation.PostCompleted();
    }

    /// <summary>Tiles fall below the bottom of the view.</summary>
    public sealed class DropDownAnimation : IFsmState<BoardOutAnimator>
    {
        public Vector3 m_vBoardCenter;
        public float m_fViewHeight;

        /// <summary>Called when the style is chosen: every tile gets a landing point under the view.</summary>
        public override void Enter(GameMsg msg)
        {
            m_vBoardCenter = m_owner.m_gameCamera.cameraCenter;
            m_fViewHeight = BoardAnimation.ViewSize(m_owner.m_gameCamera).Y;
            m_owner.PrepareTiles(tile =>
            {
                var start = tile.currentPosition;
                return new Vector3(start.X, start.Y - m_fViewHeight - GameRandom.Range(0f, m_fViewHeight), start.Z);
            });
        }

        public override void Update(float fDTime) => m_owner.StepTiles(fDTime);

        public override void HandleMessage(GameMsg msg) { }
    }

    /// <summary>Tiles fly out to the nearer side, a view width or more away.</summary>
    public sealed class ScatterAnimation : IFsmState<BoardOutAnimator>
    {
        public Vector3 m_vBoardCenter;

        /// <summary>Called when the style is chosen: every tile gets a point beyond its nearer edge.</summary>
        public override void Enter(GameMsg msg)
        {
            m_vBoardCenter = m_owner.m_gameCamera.cameraCenter;
            var view = BoardAnimation.ViewSize(m_owner.m_gameCamera);
            m_owner.PrepareTiles(tile =>
            {
                var start = tile.currentPosition;
                float away = view.X + GameRandom.Range(0f, view.X);
                float x = start.X < m_vBoardCenter.X ? start.X - away : start.X + away;
                return new Vector3(x, m_vBoardCenter.Y + view.Y * 0.5f - GameRandom.Range(0f, view.Y), start.Z);
            });
        }

        public override void Update(float fDTime) => m_owner.StepTiles(fDTime);

        public override void HandleMessage(GameMsg msg) { }
    }
}
