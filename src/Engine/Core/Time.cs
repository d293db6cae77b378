namespace Engine.Core;

/// <summary>Frame clock of the running application; written by the loop once per frame.</summary>
public static class Time
{
    /// <summary>Seconds the last frame took, as the platform measured it (unclamped).</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>
    /// The part of <see cref="DeltaTime"/> the host slept at rest because nothing was due: time that passed in
    /// full, not a slow frame.
    /// </summary>
    public static float RestedTime { get; internal set; }

    /// <summary>Seconds since the loop started, summed from frame times.</summary>
    public static double TimeSinceStart { get; internal set; }

    /// <summary>Frames completed since the loop started.</summary>
    public static long FrameCount { get; internal set; }

    internal static void Reset()
    {
        DeltaTime = 0f;
        RestedTime = 0f;
        TimeSinceStart = 0;
        FrameCount = 0;
    }
}
