using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;

namespace App;

/// <summary>
/// Frame-time figures of the game under the window host beside a bare raylib loop drawing as many
/// sprites in the same window, so the engine's own cost shows as a ratio rather than a machine-bound number.
/// </summary>
public static class Benchmark
{
    const int WarmupFrames = 120;
    const int DefaultFrames = 600;

    public static int Run(LaunchOptions options)
    {
        int frames = (int)Math.Clamp(options.Frames > 0 ? options.Frames : DefaultFrames, 10, 100_000);
        using var window = new RaylibPlatform();
        window.TargetFrameRate = 0;
        window.VSync = false;
        var loop = EngineRuntime.CreateLoop(window);
        Game.RootScene.Build(loop);

        for (int i = 0; i < WarmupFrames && !window.QuitRequested; i++) loop.Step();
        var (host, bytes, quads) = MeasureHost(loop, frames);
        var bare = FrameStats.From(window.RunBareLoop(frames, quads));

        Console.WriteLine($"frames measured: {frames} after {WarmupFrames} warm-up frames, {quads} sprites a frame");
        Console.WriteLine($"window host: median {host.Median:F3} ms, p99 {host.P99:F3} ms, {bytes:F1} bytes allocated per frame");
        Console.WriteLine($"bare raylib: median {bare.Median:F3} ms, p99 {bare.P99:F3} ms");
        Console.WriteLine($"ratio host/bare: median {Ratio(host.Median, bare.Median):F2}, p99 {Ratio(host.P99, bare.P99):F2}");
        return 0;
    }

    static (FrameStats Stats, double BytesPerFrame, int Quads) MeasureHost(FrameLoop loop, int frames)
    {
        var times = new double[frames];
        int maxQuads = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            loop.Step();
            long now = Stopwatch.GetTimestamp();
            times[f] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            maxQuads = Math.Max(maxQuads, CountQuads(loop.DrawList));
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        return (FrameStats.From(times), bytes, maxQuads);
    }

    static int CountQuads(DrawList list)
    {
        int n = 0;
        foreach (ref readonly var c in list.Commands) if (c.Op == DrawOp.Quad) n++;
        return n;
    }

    static double Ratio(double a, double b) => b > 0 ? a / b : double.NaN;
}
