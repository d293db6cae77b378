using System.Numerics;
using Engine.SceneGraph;
using Game.Board;
using Game.Frame;
using Game.Settings;

namespace Game.Game;

/// <summary>
/// Frames the board by scaling and moving the board's own transform, so the remaining tiles fill the game
/// area (as wide as a landscape window); the scene camera never moves. Shrinking is quick, growing is slow, so a zoom-in never startles.
/// </summary>
public sealed class GameCamera : IUpdateAble, IMsgAble
{
    const float ZoomOutRate = 2.0f;
    const float ZoomInRate = 0.25f;
    const float IgnoredScaleChange = 0.02f;
    const int MinTilesForAutoZoom = 3;
    // A landscape window gives the board more than twice the portrait room, so its tiles may grow a little past natural size.
    const float LandscapeLimitScale = 1.25f;

    readonly GameBoard m_gameBoard;
    readonly Transform m_targetTransform;
    float m_fTargetScale;
    Vector3 m_vTargetPosition;

    public GameCamera(GameBoard gameBoard)
    {
        ArgumentNullException.ThrowIfNull(gameBoard);
        m_gameBoard = gameBoard;
        m_targetTransform = gameBoard.transform;
    }

    public float targetScale => m_fTargetScale;

    // Height at the bottom of the game area kept free of tiles, for a notice standing there.
    float m_fBottomReserve;

    public Vector3 cameraScale => m_targetTransform.LocalScale;

    /// <summary>The board-local point shown at the centre of the screen.</summary>
    public Vector3 cameraCenter
    {
        get
        {
            var position = m_targetTransform.LocalPosition;
            var scale = m_targetTransform.LocalScale;
            return new Vector3(-position.X / scale.X, -position.Y / scale.Y, position.Z);
        }
    }

    public void CalcTargetTransform(bool bForce)
    {
        var tiles = m_gameBoard.tiles;
        if (tiles.Count == 0) return;
        if (!bForce && (tiles.Count < MinTilesForAutoZoom || !GameOption.GetInstance().useAutoZoomIn)) return;

        var (min, max) = TileBounds(tiles);
        var info = ScreenInfo.GetInstance();
        float reserve = Math.Clamp(m_fBottomReserve, 0f, info.gameAreaHeight * 0.5f);
        float limit = info.isLandscape ? LandscapeLimitScale : GameDB.m_fCameraLimitScale;
        float s = MathF.Min(MathF.Min(info.viewGameAreaWidth / (max.X - min.X), (info.gameAreaHeight - reserve) / (max.Y - min.Y)), limit);
        if (!bForce && MathF.Abs(m_fTargetScale - s) <= IgnoredScaleChange) return;

        m_fTargetScale = s;
        m_vTargetPosition = new Vector3(-(min.X + max.X) * 0.5f * s, reserve * 0.5f - (min.Y + max.Y) * 0.5f * s, m_targetTransform.LocalPosition.Z);
    }

    /// <summary>Keeps <paramref name="fHeight"/> at the bottom of the game area free of tiles (0: none) and re-frames the board.</summary>
    public void KeepBottomFree(float fHeight)
    {
        m_fBottomReserve = fHeight;
        CalcTargetTransform(true);
    }

    public void SetTargetTransform(bool bLerp, bool bForce)
    {
        CalcTargetTransform(bForce);
        if (bLerp || m_fTargetScale <= 0f) return;
        m_targetTransform.LocalScale = new Vector3(m_fTargetScale);
        m_targetTransform.LocalPosition = m_vTargetPosition;
    }

    /// <summary>Called every frame of play: one exponential step towards the target.</summary>
    public void GameUpdate(float fDTime)
    {
        if (m_fTargetScale <= 0f) return;
        float current = m_targetTransform.LocalScale.X;
        float k = (m_fTargetScale < current ? ZoomOutRate : ZoomInRate) * fDTime;
        m_targetTransform.LocalScale = new Vector3(current + (m_fTargetScale - current) * k);
        m_targetTransform.LocalPosition += (m_vTargetPosition - m_targetTransform.LocalPosition) * k;
    }

    public void HandleMessage(GameMsg msg) { }

    /// <summary>The box of the tiles' faces and shadows: x from the left edge to the shadow, y from the top to the shadow's foot.</summary>
    static (Vector2 Min, Vector2 Max) TileBounds(TileList tiles)
    {
        const float HalfWidth = GameDB.TileWidth * 0.5f;
        const float HalfHeight = GameDB.TileHeight * 0.5f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var tile in tiles)
        {
            var p = GameBoard.GetTileBasePosition(tile);
            min = Vector2.Min(min, new Vector2(p.X - HalfWidth, p.Y + HalfHeight - GameDB.TileHeight - GameDB.TileShadowThick));
            max = Vector2.Max(max, new Vector2(p.X + HalfWidth + GameDB.TileShadowThick, p.Y + HalfHeight));
        }
        return (min, max);
    }
}
