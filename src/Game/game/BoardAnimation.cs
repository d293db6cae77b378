using System.Numerics;
using Engine.Core;
using Game.Frame;
using Game.Board;

namespace Game.Game;

/// <summary>The pieces every board animator shares: the eases, the view in board units and the per-tile clock.</summary>
static class BoardAnimation
{
    public const float BackOvershoot = 1.70158f;

    public static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);
    public static float EaseInCubic(float t) => t * t * t;
    public static float EaseOutCubic(float t) => (t - 1f) * (t - 1f) * (t - 1f) + 1f;
    public static float EaseInOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
    // Exactly 1 at the end: in floats the formula can miss by an ulp, and tiles must rest exactly on their places.
    public static float EaseInBack(float t) => t >= 1f ? 1f : t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    public static float EaseOutBack(float t)
    {
        float u = t - 1f;
        return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
    }

    /// <summary>The visible width and height in board units at the camera's current zoom.</summary>
    public static Vector2 ViewSize(GameCamera camera)
    {
        var info = ScreenInfo.GetInstance();
        var scale = camera.cameraScale;
        return new Vector2(info.viewWidth / scale.X, info.screenHeight / scale.Y);
    }

    /// <summary>
    /// One frame of a tile's delayed flight from <c>startPosition</c> to <paramref name="end"/>; returns the eased
    /// progress, or -1 while the tile still waits. The tile lands exactly on <paramref name="end"/>.
    /// </summary>
    public static float StepTile(MahjongTile tile, float fDTime, Vector3 end, Func<float, float> ease)
    {
        if (tile.delayTime > 0f)
        {
            tile.delayTime -= fDTime;
            return -1f;
        }
        tile.elapsedTime += fDTime;
        if (tile.elapsedTime >= tile.animationTime)
        {
            tile.currentPosition = end;
            tile.animationCompleted = true;
            return 1f;
        }
        float p = ease(tile.elapsedTime / tile.animationTime);
        tile.currentPosition = tile.startPosition + (end - tile.startPosition) * p;
        return p;
    }

    /// <summary>Every tile at start + (end - start) × p; at p = 1 exactly on its end.</summary>
    public static void MoveTiles(TileList tiles, float p)
    {
        foreach (var tile in tiles)
            tile.currentPosition = p == 1f ? tile.endPosition : tile.startPosition + (tile.endPosition - tile.startPosition) * p;
    }

    /// <summary>The tile's fade for this frame; the tile's colour update multiplies it in when it draws.</summary>
    public static void SetTileAlpha(MahjongTile tile, float alpha) => tile.animationAlpha = Math.Clamp(alpha, 0f, 1f);

    public static void PostCompleted() =>
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_BoardAnimationCompleted));

    /// <summary>A style drawn uniformly from 1 to <paramref name="count"/> - 1 while <paramref name="type"/> asks for random.</summary>
    public static int ChooseStyle(int type, int count) => type == 0 ? GameRandom.Range(1, count) : type;
}
