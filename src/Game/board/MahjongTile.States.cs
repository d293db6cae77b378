/*
 * Runs a mahjong tile's life on the board as a state machine: resting, picked, shaking after a
 * refused touch, hinting, matching, dead and flying back on undo. Board messages reach the current
 * state's HandleMessage, which moves the tile on through GoTo or PopAndPushMatchingState, while
 * timed states advance in Update and leave by themselves. Each state's Enter adds the tile to a
 * static list shared by all tiles and its Exit takes it out, so the lists tell which tiles are in
 * which state. A match ends in StateDead, which only an undo message leaves, and StateUndo brings
 * the tile back to StateNormal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Game.Frame;
using Game.Settings;

namespace Game.Board;

public partial class MahjongTile
{
    /// <summary>
    /// TileMatch sounds when a flown pair lands, TileMatchSimple as soon as an in-place match
    /// begins.
    /// </summary>
    const SoundIndex SoundTileMatch = SoundIndex.TileMatch;
    const SoundIndex SoundTilePick = SoundIndex.TilePick;
    const SoundIndex SoundTileUnMatch = SoundIndex.TileUnMatch;
    const SoundIndex SoundTileMatchSimple = SoundIndex.TileMatchSimple;

    /// <summary>The board hands a tile over to a match from any resting state the same way.</summary>
    void StartMatch(GameMsg msg)
    {
        // Only the animated match needs the pick sound here. StatePicked does not come through
        // this method, because its Enter has already played the sound and the burst.
        if (GameOption.GetInstance().useMatchAnimation) PlaySound(SoundTilePick);
        PopAndPushMatchingState(msg);
        MakePickOneShotParticle();
    }

    /// <summary>
    /// Without a message the new state's Enter gets GameMsg.None, so a state that reads m_bParam or
    /// m_object on entry, such as StateUndo, must be handed the real message.
    /// </summary>
    void GoTo(IFsmState<MahjongTile> state, GameMsg? msg = null) => m_fsm.PopAndPushState(state, msg ?? GameMsg.None);

    /// <summary>
    /// Reports back to the game through the form manager; the tile, or null, travels as the
    /// message's object.
    /// </summary>
    static void Post(MsgID id, MahjongTile? tile = null) =>
        FormManager.GetInstance().HandleMessage(GameMsg.Create(id).SetObject(tile));

    /// <summary>
    /// The resting state, and the only one from which a touch can be refused. Messages missing from
    /// the switch are ignored.
    /// </summary>
    public sealed class StateNormal : IFsmState<MahjongTile>
    {
        public override void Enter(GameMsg msg)
        {
            m_lstNormalTile.Add(m_owner);
            m_owner.SetTargetColor(1f, 1f, 1f, 1f);
        }

        public override void HandleMessage(GameMsg msg)
        {
            var tile = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_TileMatch: tile.StartMatch(msg); break;
                case MsgID.GameMsg_TilePick: tile.GoTo(tile.m_statePicked); break;
                case MsgID.GameMsg_InvalidTilePick: tile.GoTo(tile.m_stateUnMatching); break;
                case MsgID.GameMsg_InvalidSideTilePick: tile.GoTo(tile.m_stateSideUnMatching); break;
                case MsgID.GameMsg_Hinting: tile.GoTo(tile.m_stateHinting); break;
            }
        }

        public override void Exit() => m_lstNormalTile.Remove(m_owner);
    }

    /// <summary>
    /// The player's first choice of a pair: tinted, with a looping particle, until it is matched,
    /// cancelled or turned into a hint.
    /// </summary>
    public sealed class StatePicked : IFsmState<MahjongTile>
    {
        ParticleSystem? m_pickParticleLoop;

        public override void Enter(GameMsg msg)
        {
            var tile = m_owner;
            m_lstPickedTile.Add(tile);
            tile.SetTargetColor(0.5f, 1f, 0.9f, 1f);
            tile.MakePickOneShotParticle();
            // The loop is borrowed from the board's effects and may be null, so the later uses
            // check for that. DestroyLoop hands it back with Park.
            m_pickParticleLoop = tile.m_gameBoard.effects.Take(ResourceManager.GetInstance().m_ptcTilePickLoop);
            if (m_pickParticleLoop is not null)
            {
                // As a child of the tile the loop follows it, so the local position and scale are
                // reset after the change of parent; one sorting step up draws it over the face.
                m_pickParticleLoop.transform.SetParent(tile.transform);
                m_pickParticleLoop.transform.LocalPosition = default;
                m_pickParticleLoop.transform.LocalScale = Vector3.One;
                m_pickParticleLoop.SortingOrder = tile.spriteOrder + 1;
            }
            PlaySound(SoundTilePick);
        }

        public override void HandleMessage(GameMsg msg)
        {
            var tile = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_TileMatch:
                    // The loop goes before the matching state begins, so it is not carried along
                    // by the tile. Exit calls DestroyLoop again, which then finds null and does
                    // nothing.
                    DestroyLoop();
                    tile.PopAndPushMatchingState(msg);
                    break;
                case MsgID.GameMsg_CancelPick: tile.GoTo(tile.m_stateNormal); break;
                case MsgID.GameMsg_Hinting: tile.GoTo(tile.m_stateHinting); break;
            }
        }

        public override void Exit()
        {
            m_lstPickedTile.Remove(m_owner);
            DestroyLoop();
        }

        /// <summary>
        /// Can be called repeatedly: clearing the field keeps one loop from being parked twice.
        /// </summary>
        void DestroyLoop()
        {
            if (m_pickParticleLoop is null) return;
            m_owner.m_gameBoard.effects.Park(m_pickParticleLoop);
            m_pickParticleLoop = null;
        }
    }

    /// <summary>
    /// A refused touch: the tile takes <paramref name="tint"/>, sounds <paramref name="sound"/> if any, and shakes
    /// by random angles up to <paramref name="maxAngle"/>, a new one every <paramref name="angleChangeTime"/>, for half a second.
    /// </summary>
    public abstract class StateShaking(List<MahjongTile> stateList, float angleChangeTime, float maxAngle, Vector4 tint, SoundIndex? sound)
        : IFsmState<MahjongTile>
    {
        /// <summary>
        /// Seconds the whole shake lasts, whatever the angle interval.
        /// </summary>
        public const float AnimationTime = 0.5f;

        public float m_fAnimationTime;
        public float m_fAngle;
        public float m_fAniModifyTime;
        // With motion reduced the refusal is the sound and the state's timing alone.
        bool m_bStill;

        public override void Enter(GameMsg msg)
        {
            stateList.Add(m_owner);
            m_fAnimationTime = 0f;
            m_fAngle = 0f;
            m_fAniModifyTime = 0f;
            // Read once on entry, so changing the setting during a shake has no effect until the
            // next one.
            m_bStill = AccessSettings.isReduceMotion;
            m_owner.m_vTargetColor = tint;
            if (sound is { } refusal) PlaySound(refusal);
        }

        public override void Update(float fDTime)
        {
            var tile = m_owner;
            m_fAnimationTime += fDTime;
            if (m_fAnimationTime >= AnimationTime)
            {
                // The last random angle would otherwise stay on the resting tile, as Exit does not
                // touch the rotation.
                tile.transform.LocalRotation = 0f;
                tile.GoTo(tile.m_stateNormal);
                return;
            }
            // The timer starts at 0, so the first update picks an angle at once. It is reset
            // rather than carried over: with an interval of 0.03 at 60 updates a second it runs
            // 0.03, 0.013, -0.003, giving a new angle every second update.
            m_fAniModifyTime -= fDTime;
            if (m_fAniModifyTime > 0f) return;
            m_fAniModifyTime = angleChangeTime;
            m_fAngle = GameRandom.Range(-maxAngle, maxAngle);
            if (!m_bStill) tile.transform.LocalRotation = m_fAngle;
        }

        /// <summary>
        /// Messages are dropped while shaking, so the tile can be neither picked nor matched until
        /// the half second is over.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }

        public override void Exit() => stateList.Remove(m_owner);
    }

    /// <summary>
    /// The list is handed over when the state is constructed, so m_lstUnMatchingTile must exist by
    /// then and must be emptied rather than replaced.
    /// </summary>
    public sealed class StateUnMatching() : StateShaking(m_lstUnMatchingTile, 0.03f, 5f, new Vector4(1f, 0.6f, 0.6f, 1f), SoundTileUnMatch);

    /// <summary>A neighbour of a refused tile, one that holds it in: a smaller, slower shake, without colour or sound.</summary>
    public sealed class StateSideUnMatching() : StateShaking(m_lstSideUnMatchingTile, 0.05f, 2f, Vector4.One, null);

    /// <summary>
    /// Shows a suggested tile with a hop and a marker. The hop ends after a second, but the state
    /// lasts until a match or a pick moves the tile on.
    /// </summary>
    public sealed class StateHinting : IFsmState<MahjongTile>
    {
        public const float UpDistance = 20f;
        public const float UpTimeRatio = 0.4f;
        public const float AnimationTime = 1.0f;

        public float m_fAnimationTime;
        public SpriteRenderer? m_sprHintTile;
        public Vector3 m_vPrevPosition;

        public override void Enter(GameMsg msg)
        {
            var tile = m_owner;
            m_lstHintingTile.Add(tile);
            tile.SetTargetColor(1f, 1f, 1f, 1f);
            m_fAnimationTime = 0f;
            // The resting place that each hop height is added to and that Exit restores, so
            // nothing drifts over the frames.
            m_vPrevPosition = tile.currentPosition;
            m_sprHintTile = tile.m_gameBoard.hintMarkers.Take(tile);
        }

        /// <summary>A hop up, then a fall with bounces; afterwards the tile rests with its marker.</summary>
        public override void Update(float fDTime)
        {
            if (m_fAnimationTime >= AnimationTime) return;
            m_fAnimationTime = Math.Min(m_fAnimationTime + fDTime, AnimationTime);
            m_owner.currentPosition = m_vPrevPosition with { Y = m_vPrevPosition.Y + HopHeight(m_fAnimationTime) };
        }

        /// <summary>
        /// Height over the resting place: up to 20 in the first 0.4 s, then down over 0.6 s. At 0.2
        /// s the ratio is 0.5, the quad ease gives 0.75 and the height is 15; at 0.7 s the bounce
        /// gives about 0.77, leaving about 4.7.
        /// </summary>
        static float HopHeight(float time)
        {
            if (time >= AnimationTime) return 0f;
            if (time < UpTimeRatio) return UpDistance * Eases.Evaluate(Ease.EaseOutQuad, time / UpTimeRatio);
            return UpDistance - UpDistance * Eases.Evaluate(Ease.EaseOutBounce, (time - UpTimeRatio) / (AnimationTime - UpTimeRatio));
        }

        public override void HandleMessage(GameMsg msg)
        {
            var tile = m_owner;
            switch (msg.m_id)
            {
                case MsgID.GameMsg_TileMatch: tile.StartMatch(msg); break;
                // Another pair was matched, so the hint is dropped and the tile returns to rest.
                case MsgID.GameMsg_OtherTileMatch: tile.GoTo(tile.m_stateNormal); break;
                case MsgID.GameMsg_TilePick: tile.GoTo(tile.m_statePicked); break;
            }
        }

        public override void Exit()
        {
            var tile = m_owner;
            m_lstHintingTile.Remove(tile);
            // A hint can be cut short in mid-hop; putting the tile back here lets the next state
            // start from the true resting place.
            tile.currentPosition = m_vPrevPosition;
            tile.transform.LocalRotation = 0f;
            if (m_sprHintTile is { } marker) tile.m_gameBoard.hintMarkers.Park(marker);
            m_sprHintTile = null;
        }
    }

    /// <summary>The pair swings outwards and meets side by side at its midpoint, then fades through cyan while growing.</summary>
    public sealed class StateMatching : IFsmState<MahjongTile>
    {
        public const float AnimationTime = 0.7f;
        const float GrowSpeed = 0.7f;
        const int TailSpriteOrder = 999;
        const float TailDestroyDelay = 3f;

        public bool m_bMsgRequested;
        public MahjongTile? m_otherTile;
        public Vector2 m_vMatchPosition;
        public bool m_bLeftTile;
        public float m_fAnimationTime;
        /// <summary>
        /// Start point, end point, then the direction vectors at the start and at the end, in the
        /// order HermiteSpline is given them.
        /// </summary>
        public Vector2[] m_vSplinePosition = new Vector2[4];
        /// <summary>
        /// 0 while flying, 1 while fading out.
        /// </summary>
        public int m_nStep;
        public ParticleSystem? m_ptcTail;

        public override void Enter(GameMsg msg)
        {
            var tile = m_owner;
            m_nStep = 0;
            m_lstMatchingTile.Add(tile);
            tile.SetTargetColor(1f, 1f, 1f, 1f);
            // The sender sets this flag to choose which tile plays the landing sound and posts the
            // completion, so a pair can report once.
            m_bMsgRequested = msg.m_bParam[0];
            m_otherTile = msg.m_object as MahjongTile;
            tile.spriteOrder = tile.spriteOrder + m_nDeadTileStartSpriteOrder;
            PlanFlight(tile);
            m_fAnimationTime = 0f;
            m_ptcTail = tile.MakeBoardParticle(ResourceManager.GetInstance().m_ptcTileTail, tile.currentPosition, 1.5f);
            if (m_ptcTail is not null) m_ptcTail.SortingOrder = TailSpriteOrder;
        }

        /// <summary>
        /// Works out the curve from this tile's side alone; the partner does the same with the
        /// roles swapped, so both must be at their resting places when they enter.
        /// </summary>
        void PlanFlight(MahjongTile tile)
        {
            var self = new Vector2(tile.currentPosition.X, tile.currentPosition.Y);
            // Without a partner the tile stands in for it: the midpoint is its own place, it
            // counts as the right tile and it ends one grid width to the right.
            var other = m_otherTile is null ? self : new Vector2(m_otherTile.currentPosition.X, m_otherTile.currentPosition.Y);
            m_vMatchPosition = (self + other) * 0.5f;
            // With equal X the upper tile counts as the left one, so two tiles in a column still
            // take opposite sides.
            m_bLeftTile = self.X < other.X || (self.X == other.X && self.Y > other.Y);
            float side = m_bLeftTile ? -1f : 1f;
            // One grid width either side of the midpoint: for tiles at X 0 and 400 the left one
            // ends at 200 - GridWidth and the right one at 200 + GridWidth.
            var end = new Vector2(m_vMatchPosition.X + side * GameDB.GridWidth, m_vMatchPosition.Y);
            m_vSplinePosition[0] = self;
            m_vSplinePosition[1] = end;
            // The first vector points away from the partner and grows with the distance to fly,
            // which makes the outward swing; the second points back towards the partner, so the
            // two arrive moving at each other.
            m_vSplinePosition[2] = new Vector2(side * Vector2.Distance(self, end), 0f);
            m_vSplinePosition[3] = new Vector2(-side * 1000f, 0f);
        }

        public override void Update(float fDTime)
        {
            if (m_nStep == 0) Fly(fDTime);
            else Vanish(fDTime);
        }

        void Fly(float fDTime)
        {
            var tile = m_owner;
            // Checked before time advances, so the tile is shown at its end point for one update
            // before the burst and the fade.
            if (m_fAnimationTime >= AnimationTime)
            {
                m_nStep = 1;
                tile.SetTargetColor(0f, 1f, 1f, 0f);
                var resources = ResourceManager.GetInstance();
                tile.MakePickOneShotParticle();
                tile.MakeBoardParticle(resources.m_ptcMatch, tile.currentPosition, 1f);
                ReleaseTail(TailDestroyDelay);
                if (m_bMsgRequested) PlaySound(SoundTileMatch);
                return;
            }
            m_fAnimationTime += fDTime;
            // The last step takes the stored end point itself, so a long frame cannot overshoot
            // the curve.
            var point = m_fAnimationTime >= AnimationTime
                ? m_vSplinePosition[1]
                : GameUtil.HermiteSpline(m_vSplinePosition, m_fAnimationTime / AnimationTime);
            tile.currentPosition = new Vector3(point, 0f);
            if (m_ptcTail is not null) m_ptcTail.transform.LocalPosition = tile.currentPosition;
        }

        void Vanish(float fDTime)
        {
            var tile = m_owner;
            // The fade's target alpha was set to 0 on landing; the state waits until the displayed
            // colour has reached it.
            if (tile.m_vFinalColor.W == 0f)
            {
                // The tile is moved to dead before the completion is posted, so the receiver finds
                // it already removed. The flag survives Exit, which is why it can still be read
                // afterwards.
                tile.GoTo(tile.m_stateDead);
                if (m_bMsgRequested) Post(MsgID.GameMsg_TileMatchCompleted, tile);
                return;
            }
            tile.transform.LocalScale += new Vector3(fDTime * GrowSpeed);
        }

        /// <summary>
        /// Stops the tail and leaves its destruction to a ParticleCleanup, reused if present. After
        /// a landing it gets 3 seconds to die out and Exit finds null; a flight cut short drops it
        /// from Exit with no delay.
        /// </summary>
        void ReleaseTail(float delay)
        {
            if (m_ptcTail is null) return;
            m_ptcTail.Stop();
            var cleanup = m_ptcTail.GetComponent<ParticleCleanup>() ?? m_ptcTail.gameObject.AddComponent<ParticleCleanup>();
            cleanup.DestroyAfter(delay);
            m_ptcTail = null;
        }

        public override void HandleMessage(GameMsg msg) { }

        public override void Exit()
        {
            m_lstMatchingTile.Remove(m_owner);
            m_otherTile = null;
            ReleaseTail(0f);
        }
    }

    /// <summary>The match without flight: the tile swells a little, then shrinks and fades in place.</summary>
    public sealed class StateMatchingSimple : IFsmState<MahjongTile>
    {
        public const float AnimationTime = 0.5f;

        public bool m_bMsgRequested;
        public MahjongTile? m_otherTile;
        public float m_fAnimationTime;
        public Vector3 vOriginScale;
        public int m_nStep;

        public override void Enter(GameMsg msg)
        {
            var tile = m_owner;
            m_nStep = 0;
            // Each frame scales from this value instead of the current one, so the factors do not
            // multiply up.
            vOriginScale = tile.transform.LocalScale;
            m_lstMatchingTile.Add(tile);
            tile.SetTargetColor(1f, 1f, 1f, 1f);
            m_bMsgRequested = msg.m_bParam[0];
            m_otherTile = msg.m_object as MahjongTile;
            tile.spriteOrder = tile.spriteOrder + m_nDeadTileStartSpriteOrder;
            m_fAnimationTime = 0f;
            if (m_bMsgRequested) PlaySound(SoundTileMatchSimple);
        }

        public override void Update(float fDTime)
        {
            var tile = m_owner;
            // Second step: the shrink is over and only the rest of the fade is awaited, ending as
            // in StateMatching with dead first and the message after.
            if (m_nStep == 1)
            {
                if (tile.m_vFinalColor.W != 0f) return;
                tile.GoTo(tile.m_stateDead);
                if (m_bMsgRequested) Post(MsgID.GameMsg_TileMatchCompleted, tile);
                return;
            }
            m_fAnimationTime += fDTime;
            if (m_fAnimationTime < AnimationTime)
            {
                float ratio = m_fAnimationTime / AnimationTime;
                tile.SetTargetColor(1f, 1f, 1f, 1f - ratio);
                // EaseInBack dips below zero before rising to 1, so the factor first exceeds 1,
                // which is the swell, and then falls towards 0.
                tile.transform.LocalScale = (1f - Eases.Evaluate(Ease.EaseInBack, ratio)) * vOriginScale;
                return;
            }
            m_nStep = 1;
            tile.SetTargetColor(1f, 1f, 1f, 0f);
        }

        public override void HandleMessage(GameMsg msg) { }

        public override void Exit()
        {
            m_lstMatchingTile.Remove(m_owner);
            m_otherTile = null;
        }
    }

    /// <summary>
    /// A removed tile is deactivated but kept, so that an undo can bring it back.
    /// </summary>
    public sealed class StateDead : IFsmState<MahjongTile>
    {
        public override void Enter(GameMsg msg)
        {
            m_owner.gameObject.SetActive(false);
            m_lstDeadTile.Add(m_owner);
            m_owner.isDead = true;
        }

        public override void HandleMessage(GameMsg msg)
        {
            // The message is passed on because StateUndo reads its flag from it.
            if (msg.m_id == MsgID.GameMsg_UndoTile) m_owner.GoTo(m_owner.m_stateUndo, msg);
        }

        public override void Exit() => m_lstDeadTile.Remove(m_owner);
    }

    /// <summary>A removed tile flies back from outside the view on its nearer side, shrinking from three times its size.</summary>
    public sealed class StateUndo : IFsmState<MahjongTile>
    {
        public const float AnimationTime = 0.7f;
        const float ScaleOvershoot = 1.20658f;
        const float StartScale = 3f;
        const float BoardHalfReach = 252f;

        public float m_fAnimationTime;
        public bool m_bMsgRequested;

        public override void Enter(GameMsg msg)
        {
            var tile = m_owner;
            // An offset for the flight only; Update sets the tile's own order again on arrival.
            if (tile.compSpriteRenderer is { } renderer) renderer.SortingOrder += m_nDeadTileStartSpriteOrder;
            m_fAnimationTime = 0f;
            m_lstUndoTile.Add(tile);
            m_bMsgRequested = msg.m_bParam[0];
            // Must be set before StartPoint, which reads the end position to choose the side and
            // the depth.
            tile.endPosition = tile.basePosition;
            tile.startPosition = StartPoint(tile);
            tile.gameObject.SetActive(true);
            tile.isDead = false;
            tile.SetTargetColor(1f, 1f, 1f, 1f);
        }

        /// <summary>
        /// Picks a point beyond the left or right edge, at a random height. At camera scale 1,
        /// centre 0 and view width 720 the reach is 252 + 360 = 612; at scale 0.5 more of the board
        /// is visible and it is 126 + 720 = 846.
        /// </summary>
        static Vector3 StartPoint(MahjongTile tile)
        {
            // With no camera the point is worked out for scale 1 and centre 0.
            var camera = tile.m_gameBoard.m_game;
            var scale = camera?.cameraScale ?? Vector2.One;
            var center = camera?.cameraCenter ?? Vector2.Zero;
            var screen = ScreenInfo.GetInstance();
            float reach = BoardHalfReach * scale.X + screen.viewWidth / scale.X * 0.5f;
            float x = tile.endPosition.X < center.X ? center.X - reach : center.X + reach;
            float q = screen.screenHeight / scale.Y * 0.75f;
            return new Vector3(x, GameRandom.Range(center.Y - q, center.Y + q), tile.endPosition.Z);
        }

        public override void Update(float fDTime)
        {
            var tile = m_owner;
            if (m_fAnimationTime < AnimationTime)
            {
                m_fAnimationTime = Math.Min(m_fAnimationTime + fDTime, AnimationTime);
                float ratio = m_fAnimationTime / AnimationTime;
                tile.currentPosition = tile.startPosition + (tile.endPosition - tile.startPosition) * Eases.Evaluate(Ease.EaseOutQuad, ratio);
                // Runs from 3 down to 1, dipping slightly below 1 near the end because EaseOutBack
                // overshoots. The ratio is capped at 1, so the last step leaves exactly the normal
                // size and place.
                tile.transform.LocalScale = new Vector3(StartScale - 2f * Eases.Evaluate(Ease.EaseOutBack, ratio, ScaleOvershoot));
                return;
            }
            // Reached on the update after arrival: drawing order first, then the normal state,
            // then the message, so the receiver finds the tile back in play.
            if (tile.compSpriteRenderer is { } renderer) renderer.SortingOrder = tile.m_nTargetSpriteOrder;
            tile.GoTo(tile.m_stateNormal);
            if (m_bMsgRequested) Post(MsgID.GameMsg_TileUndoCompleted);
        }

        public override void HandleMessage(GameMsg msg) { }

        public override void Exit() => m_lstUndoTile.Remove(m_owner);
    }
}
