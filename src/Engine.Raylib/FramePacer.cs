using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>
/// Holds the frame rate by sleeping (raylib's own wait spins for the last part of every frame, which costs
/// a busy core while nothing is drawn) and measures each frame's time. The deadlines advance by whole
/// periods, so a sleep that wakes early or late still averages the exact rate.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames a second while the window is minimised or has lost focus.</summary>
    public const int BackgroundRate = 10;

    long _frameStart = Stopwatch.GetTimestamp();
    long _due = Stopwatch.GetTimestamp();

    /// <summary>Sleeps until the next frame is due at <paramref name="rate"/> frames a second (0 or less: no wait) and returns the seconds since the last frame began.</summary>
    public float WaitForFrame(int rate)
    {
        long now = Stopwatch.GetTimestamp();
        if (rate > 0)
        {
            long period = Stopwatch.Frequency / rate;
            _due += period;
            // Far behind (a stall, a long load): start counting again from now rather than rushing to catch up.
            if (_due < now - period) _due = now;
            SleepUntil(_due);
            now = Stopwatch.GetTimestamp();
        }
        else _due = now;
        return FrameBegins(now);
    }

    /// <summary>
    /// Begins a frame after the caller slept on purpose (waking sooner when input came) and returns the seconds
    /// since the last frame began; <paramref name="rested"/> is the part beyond one period at <paramref name="rate"/>.
    /// </summary>
    public float AfterRest(int rate, out float rested)
    {
        long now = Stopwatch.GetTimestamp();
        _due = now;
        float elapsed = FrameBegins(now);
        rested = Math.Max(0f, elapsed - (rate > 0 ? 1f / rate : 0f));
        return elapsed;
    }

    float FrameBegins(long now)
    {
        float seconds = (float)Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
        _frameStart = now;
        return seconds;
    }

    static void SleepUntil(long due)
    {
        long left = due - Stopwatch.GetTimestamp();
        int ms = (int)(left * 1000 / Stopwatch.Frequency);
        if (ms > 0) Thread.Sleep(ms);
    }
}
