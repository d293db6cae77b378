using System.Numerics;
using Engine.Platform;

namespace Engine.UI;

/// <summary>Screen directions of the arrow keys, and the nearest item that way, shared by focus and board cursors.</summary>
public static class Directions
{
    /// <summary>The arrow pressed this frame as a unit step in screen units (y up), or null.</summary>
    public static Vector2? Pressed()
    {
        if (Input.GetKeyDown(Key.Up)) return Vector2.UnitY;
        if (Input.GetKeyDown(Key.Down)) return -Vector2.UnitY;
        if (Input.GetKeyDown(Key.Left)) return -Vector2.UnitX;
        if (Input.GetKeyDown(Key.Right)) return Vector2.UnitX;
        return null;
    }

    public static bool ShiftHeld => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    /// <summary>
    /// The index of the item nearest <paramref name="from"/> in <paramref name="direction"/>, or -1. Items within 45
    /// degrees of the direction come first; among them, distance along counts once and distance across twice, so
    /// moving sideways keeps to the row. Items exactly level with <paramref name="from"/> on the axis never count.
    /// </summary>
    public static int Nearest<T>(Vector2 from, Vector2 direction, IReadOnlyList<T> items, Func<T, Vector2> centerOf, T? exclude = default)
    {
        const float Level = 0.5f, OutsideCone = 1e6f;
        int best = -1;
        float bestScore = float.MaxValue;
        var side = new Vector2(-direction.Y, direction.X);
        for (int i = 0; i < items.Count; i++)
        {
            if (exclude is not null && EqualityComparer<T>.Default.Equals(items[i], exclude)) continue;
            var d = centerOf(items[i]) - from;
            float along = Vector2.Dot(d, direction), across = Math.Abs(Vector2.Dot(d, side));
            if (along < Level) continue;
            float score = along + 2f * across + (across > along ? OutsideCone : 0f);
            if (score < bestScore) (best, bestScore) = (i, score);
        }
        return best;
    }
}
