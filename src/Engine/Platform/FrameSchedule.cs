namespace Engine.Platform;

/// <summary>
/// Components that change the picture on their own at a known moment (a clock's next second, a bar's next
/// pixel) say so here every frame, so that a window at rest sleeps until then instead of waking every frame.
/// </summary>
public static class FrameSchedule
{
    static double s_nextChange = double.PositiveInfinity;

    /// <summary>The picture changes in <paramref name="seconds"/> without any input.</summary>
    public static void ChangeIn(double seconds)
    {
        if (seconds < s_nextChange) s_nextChange = Math.Max(0, seconds);
    }

    /// <summary>
    /// An edge drawn at <paramref name="position"/> logical units (as the draw list places it) moves steadily at
    /// <paramref name="unitsPerSecond"/>: the picture changes when it rounds to the next window pixel.
    /// </summary>
    public static void ChangeAsMoving(float position, float unitsPerSecond)
    {
        float pixelsPerUnit = Application.PixelsPerUnit;
        double speed = Math.Abs(unitsPerSecond) * pixelsPerUnit;
        if (!(speed > 0) || !double.IsFinite(speed)) return;
        // Pixels round at their middle, so the edge is measured from there.
        double edge = position * pixelsPerUnit + 0.5;
        double left = unitsPerSecond > 0 ? Math.Floor(edge) + 1 - edge : edge - Math.Ceiling(edge) + 1;
        ChangeIn(left / speed);
    }

    /// <summary>Seconds until the first change announced this frame (infinity when none was); clears the list for the next frame.</summary>
    internal static double TakeNextChange()
    {
        double next = s_nextChange;
        s_nextChange = double.PositiveInfinity;
        return next;
    }
}
