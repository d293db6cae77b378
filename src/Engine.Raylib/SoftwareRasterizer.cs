using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Mesa's software rasterizer (llvmpipe, the GL of machines and virtual displays without a graphics driver)
/// hands each frame to a thread per core. For this game's frames, mostly a small changed area, drawing on the
/// calling thread is as fast or faster (median 1.7 ms instead of 2.0, p99 4.5 instead of 10.7 in the
/// benchmark), and a still board no longer wakes a dozen threads for each second of its clock. A choice the
/// player made in the environment is kept; GPU drivers never read the variable.
/// </summary>
internal static class SoftwareRasterizer
{
    const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Called before the window's GL context is made.</summary>
    public static void DrawOnCallingThread()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is not null) return;
        // Mesa reads the C environment, which Environment.SetEnvironmentVariable does not change.
        _ = setenv(ThreadsVariable, "0", 0);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}
