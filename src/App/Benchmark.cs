using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using Game;

namespace App;

/// <summary>
/// Frame-time figures of a scripted game in the window (a 144-tile board played by the bot through pointer
/// frames, with hints, undos, shuffles and the pause popup) beside a bare raylib loop drawing as many sprites
/// in the same window, so the engine's own cost shows as a ratio; then start-up time, board-rule timings and
/// the peak memory.
/// </summary>
public static class Benchmark
{
    const int BoardSize = 144;

    public static int Run(LaunchOptions options)
    {
        using var window = new ScriptedWindow(new RaylibPlatform(Game.GameIdentity.Host));
        window.TargetFrameRate = 0;
        window.VSync = false;
        var loop = EngineRuntime.CreateLoop(window);
        RootScene.Build(loop);
        double startup = StepUntilTitle(loop);
        // The game asks for its own frame rate at start-up; the measurement runs unthrottled.
        window.TargetFrameRate = 0;
        window.VSync = false;

        // Boards of another size count as played, so the quick start deals one of the measured size.
        GameServices.Current.IsLevelPlayed = (c, l) => GameDB.GetInstance().GetLayout(c, l).m_nNodeCount != BoardSize;
        var frames = new SteadyFrames();
        var bot = new PlayerBot(loop, window.Enqueue, options.Seed) { StepFrame = frames.Step };
        var game = bot.Play(1);
        var host = FrameStats.From(frames.Times);
        window.TargetFrameRate = 0;
        var bare = FrameStats.From(window.Window.RunBareLoop(Math.Max(frames.Times.Count, 10), frames.MaxQuads));

        Console.WriteLine($"scripted game: {game}; {frames.Hints} hints, {frames.Undos} undos, {frames.Shuffles} shuffles, {bot.Pauses} pauses");
        Console.WriteLine($"steady play: {frames.Times.Count} frames measured, up to {frames.MaxQuads} sprites a frame");
        Console.WriteLine($"window host: median {host.Median:F3} ms, p99 {host.P99:F3} ms, {frames.BytesPerFrame:F1} bytes allocated per frame on average");
        Console.WriteLine($"allocation-free frames: {frames.QuietShare:P1} (the rest carry a pick, a match, a save or an effect)");
        Console.WriteLine($"bare raylib: median {bare.Median:F3} ms, p99 {bare.P99:F3} ms");
        Console.WriteLine($"ratio host/bare: median {Ratio(host.Median, bare.Median):F2}, p99 {Ratio(host.P99, bare.P99):F2}");
        Console.WriteLine($"start-up to the first title frame: {startup:F0} ms");
        ShuffleTimes.Report(BoardTemplates.GameBoard.Instantiate<GameBoard>(), Console.Out);
        Console.WriteLine($"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB");
        return game.Success ? 0 : 1;
    }

    /// <summary>Milliseconds from the process start to the end of the first frame showing the title screen.</summary>
    static double StepUntilTitle(FrameLoop loop)
    {
        for (int frame = 0; frame < 6000 && !loop.Platform.QuitRequested; frame++)
        {
            loop.Step();
            if (FormManager.GetInstance().GetTopForm() is TitleForm) break;
        }
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Times and allocations of the frames of play (the game screen on top, in its play state).</summary>
    sealed class SteadyFrames
    {
        long m_nBytes;

        public List<double> Times { get; } = new(20_000);
        public int MaxQuads { get; private set; }
        public int Hints { get; private set; }
        public int Undos { get; private set; }
        public int Shuffles { get; private set; }
        public double BytesPerFrame => Times.Count > 0 ? m_nBytes / (double)Times.Count : double.NaN;
        int m_nQuietFrames;
        public double QuietShare => Times.Count > 0 ? m_nQuietFrames / (double)Times.Count : double.NaN;

        public void Step(FrameLoop loop)
        {
            var game = FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form ? form.gameMediator : null;
            bool bSteady = game?.topState is GameMediator.StateNormal;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            loop.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (game is not null) Count(game.gameBoard.boardData);
            if (!bSteady) return;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            m_nBytes += allocated;
            if (allocated == 0) m_nQuietFrames++;
            Times.Add(ms);
            MaxQuads = Math.Max(MaxQuads, CountQuads(loop.DrawList));
        }

        void Count(BoardData data)
        {
            Hints = Math.Max(Hints, data.m_nHintCount);
            Undos = Math.Max(Undos, data.m_nUndoCount);
            Shuffles = Math.Max(Shuffles, data.m_nShuffleCount);
        }
    }

    static int CountQuads(DrawList list)
    {
        int n = 0;
        foreach (ref readonly var c in list.Commands) if (c.Op == DrawOp.Quad) n++;
        return n;
    }

    static double Ratio(double a, double b) => b > 0 ? a / b : double.NaN;
}
