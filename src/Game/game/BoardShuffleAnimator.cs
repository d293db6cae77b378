using System.Numerics;
using Engine.Core;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Game;

/// <summary>
/// Carries every tile from where it is drawn to the new place the shuffle gave it: through the centre
/// (shrink), over a turning ring (spread circle) or straight across (exchange).
/// </summary>
public sealed class BoardShuffleAnimator : BoardAnimator<BoardShuffleAnimator>
{
    readonly ShrinkAnimation m_stateShrink = new();
    readonly SpreadCircleAnimation m_stateSpreadCircle = new();
    readonly ExchangeAnimation m_stateExchange = new();

    /// <summary>Made once with the game screen; each shuffle starts it again, so a shuffle builds nothing in play.</summary>
    public BoardShuffleAnimator(GameBoard gameBoard, GameCamera gameCamera) : base(gameBoard, gameCamera) { }

    /// <summary>Sets off the tiles of a board just shuffled, in the style the options ask for; a run still going is dropped.</summary>
    public BoardShuffleAnimator Start()
    {
        m_fsm.ClearState();
        if (StartFadeIfMotionReduced()) return this;
        var type = (BoardShuffleAnimationType)BoardAnimation.ChooseStyle(
            (int)GameOption.GetInstance().boardShuffleAnimationType, (int)BoardShuffleAnimationType.AnimationCount);
        m_fsm.PushState(type switch
        {
            BoardShuffleAnimationType.AnimationShrink => m_stateShrink,
            BoardShuffleAnimationType.AnimationSpreadCircle => m_stateSpreadCircle,
            _ => m_stateExchange,
        });
        return this;
    }

    // Out at the old places, back in at the new ones: the tiles jump while the board is unseen.
    protected override float FadeAlpha(float t) => Math.Abs(1f - 2f * t);

    protected override void FadeStep(float t, float fDTime)
    {
        if (t < 0.5f) return;
        foreach (var tile in tiles) tile.currentPosition = tile.basePosition;
    }

    TileList tiles => m_gameBoard.tiles;

    /// <summary>Every tile sets off from where it is drawn now towards the new place the shuffle gave it.</summary>
    void AimTilesAtTheirPlaces()
    {
        foreach (var tile in tiles)
        {
            tile.startPosition = tile.currentPosition;
            tile.endPosition = tile.basePosition;
        }
    }

    /// <summary>Moves every tile by <paramref name="p"/>, turning it from half opacity at 0 to full at 1.</summary>
    void MoveTilesHalfToFullOpacity(float p)
    {
        BoardAnimation.MoveTiles(tiles, p);
        foreach (var tile in tiles) BoardAnimation.SetTileAlpha(tile, 0.5f + 0.5f * p);
    }

    /// <summary>Adds the frame time to a phase clock; true when the phase has just reached its length (the clock is then held there).</summary>
    static bool Advance(ref float fTime, float fDTime, float fLength)
    {
        fTime += fDTime;
        if (fTime < fLength) return false;
        fTime = fLength;
        return true;
    }

    /// <summary>The step counter and phase clock every shuffle style runs on; the styles ignore all messages.</summary>
    public abstract class StepAnimation : IFsmState<BoardShuffleAnimator>
    {
        public int m_nStep;
        public float m_fAnimationTime;

        /// <summary>Called when the style is chosen: the first step, with its clock at zero.</summary>
        public override void Enter(GameMsg msg)
        {
            m_nStep = 0;
            m_fAnimationTime = 0f;
        }

        /// <summary>Moves on to <paramref name="nStep"/> with its clock at zero.</summary>
        protected void StartStep(int nStep) => (m_nStep, m_fAnimationTime) = (nStep, 0f);

        public override void HandleMessage(GameMsg msg) { }
    }

    /// <summary>All tiles collapse into the view centre, wait, then burst out to their new places.</summary>
    public sealed class ShrinkAnimation : StepAnimation
    {
        public const float ShrinkTime = 0.7f;
        public const float WaitTime = 0.3f;
        public const float SpreadTime = 0.7f;


        /// <summary>Called when the style is chosen: every tile heads for the view centre.</summary>
        public override void Enter(GameMsg msg)
        {
            base.Enter(msg);
            var center = m_owner.m_gameCamera.cameraCenter;
            foreach (var tile in m_owner.tiles)
            {
                tile.endPosition = center;
                tile.startPosition = tile.currentPosition;
            }
        }

        public override void Update(float fDTime)
        {
            switch (m_nStep)
            {
                case 0: Collapse(fDTime); break;
                case 1:
                    if (Advance(ref m_fAnimationTime, fDTime, WaitTime)) StartStep(2);
                    break;
                case 2: Burst(fDTime); break;
                default: BoardAnimation.PostCompleted(); break;
            }
        }

        void Collapse(float fDTime)
        {
            bool bDone = Advance(ref m_fAnimationTime, fDTime, ShrinkTime);
            float p = BoardAnimation.EaseInBack(m_fAnimationTime / ShrinkTime);
            m_owner.MoveTilesHalfToFullOpacity(p);
            if (bDone) StartStep(1);
        }

        void Burst(float fDTime)
        {
            if (Advance(ref m_fAnimationTime, fDTime, SpreadTime)) m_nStep = 3;
            float p = BoardAnimation.EaseOutBack(m_fAnimationTime / SpreadTime);
            foreach (var tile in m_owner.tiles)
                tile.currentPosition = tile.endPosition + (tile.basePosition - tile.endPosition) * p;
        }
    }

    /// <summary>Tiles fly out onto a ring around the view centre, the ring turns a little, then they gather in.</summary>
    public sealed class SpreadCircleAnimation : StepAnimation
    {
        public const float SpreadTime = 0.7f;
        public const float RotationTime = 0.25f;
        public const float ShrinkTime = 0.7f;

        public Vector3 m_vBoardCenter;

        /// <summary>Called when the style is chosen: every tile gets a point on the ring and a turning speed.</summary>
        public override void Enter(GameMsg msg)
        {
            base.Enter(msg);
            m_vBoardCenter = m_owner.m_gameCamera.cameraCenter;
            var view = BoardAnimation.ViewSize(m_owner.m_gameCamera);
            float m = MathF.Min(view.X, view.Y);
            foreach (var tile in m_owner.tiles)
            {
                tile.direction = RotateZ(new Vector3(0f, GameRandom.Range(0.4f * m, 0.6f * m), 0f), GameRandom.Range(0f, 360f));
                tile.startPosition = tile.currentPosition;
                tile.endPosition = m_vBoardCenter + tile.direction;
                tile.velocity = -GameRandom.Range(360f, 720f);
            }
        }

        public override void Update(float fDTime)
        {
            switch (m_nStep)
            {
                case 0: Move(fDTime, SpreadTime, m_spreadEase); break;
                case 1: Turn(fDTime); break;
                case 2: Move(fDTime, ShrinkTime, m_gatherEase); break;
                default: BoardAnimation.PostCompleted(); break;
            }
        }

        // Made with the animator, not at the first shuffle of this style, which falls in a frame of play.
        readonly Func<float, float> m_spreadEase = BoardAnimation.EaseOutCubic;
        readonly Func<float, float> m_gatherEase = BoardAnimation.EaseInBack;

        void Move(float fDTime, float fLength, Func<float, float> ease)
        {
            bool bDone = Advance(ref m_fAnimationTime, fDTime, fLength);
            BoardAnimation.MoveTiles(m_owner.tiles, ease(m_fAnimationTime / fLength));
            if (bDone) StartStep(m_nStep + 1);
        }

        void Turn(float fDTime)
        {
            bool bDone = Advance(ref m_fAnimationTime, fDTime, RotationTime);
            foreach (var tile in m_owner.tiles)
            {
                tile.direction = RotateZ(tile.direction, tile.velocity * fDTime / 20f);
                tile.currentPosition = m_vBoardCenter + tile.direction;
            }
            if (!bDone) return;
            StartStep(2);
            m_owner.AimTilesAtTheirPlaces();
        }

        static Vector3 RotateZ(Vector3 v, float degrees) =>
            Vector3.Transform(v, Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f));
    }

    /// <summary>Tiles slide straight to their new places, turning from half to full opacity.</summary>
    public sealed class ExchangeAnimation : StepAnimation
    {
        public const float AnimationTime = 1.5f;


        /// <summary>Called when the style is chosen: every tile heads for its new place.</summary>
        public override void Enter(GameMsg msg)
        {
            base.Enter(msg);
            m_owner.AimTilesAtTheirPlaces();
        }

        public override void Update(float fDTime)
        {
            if (m_nStep != 0)
            {
                BoardAnimation.PostCompleted();
                return;
            }
            if (Advance(ref m_fAnimationTime, fDTime, AnimationTime)) m_nStep = 1;
            float p = BoardAnimation.EaseInOutQuad(m_fAnimationTime / AnimationTime);
            m_owner.MoveTilesHalfToFullOpacity(p);
        }
    }
}
