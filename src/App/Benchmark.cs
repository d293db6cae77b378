using System.Diagnostics;
using Engine.App;
using Engine.Core;
using Engine.Platform;
using Engine.RaylibBackend;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Menus;
using Game.Scenes;
using Game.Services;

namespace App;

/// <summary>
/// The figures of a frugal desktop game, each beside its target: start-up from the process start to the first
/// title frame; CPU while the title and a board are left alone (after the effects' rest) and while the window is
/// in the background; resident memory on a board; frame times of a scripted game in the window (a 144-tile board
/// played by the bot through pointer frames, with hints, undos, shuffles and the pause popup) beside a bare raylib
/// loop drawing as many sprites in the same window; bytes allocated in frames of play; the package size; then
/// the board-rule timings.
/// </summary>
public static class Benchmark
{
    const int BoardSize = 144;
    const double MeasureSeconds = 10;
    const int IdleFrameRate = 60;

    public static int Run(LaunchOptions options)
    {
        using var window = new ScriptedWindow(new RaylibPlatform(Game.Scenes.GameIdentity.Host));
        var loop = EngineRuntime.CreateLoop(window);
        RootScene.Build(loop);
        var report = new BenchReport(Console.Out);
        report.Figure("start-up to the first title frame", StepUntilTitle(loop), "ms", 400, "from the process start, runtime included");
        var title = IdleFigures.Measure(loop, window, MeasureSeconds);
        report.Figure("CPU while the title is left alone", title.CpuPercent, "% of one core", 1, title.Note);

        // Boards of another size count as played, so the quick start deals one of the measured size.
        GameServices.Current.IsLevelPlayed = (c, l) => GameDB.GetInstance().GetLayout(c, l).m_nNodeCount != BoardSize;
        var frames = new SteadyFrames(() => MeasureBoard(loop, window, report));
        var bot = new PlayerBot(loop, window.Enqueue, options.Seed) { StepFrame = frames.Step };
        window.TargetFrameRate = 0;
        var game = bot.Play(1);
        var host = FrameStats.From(frames.Times);
        window.TargetFrameRate = 0;
        var bare = FrameStats.From(window.Window.RunBareLoop(Math.Max(frames.Times.Count, 10), frames.MaxQuads));

        Console.WriteLine($"scripted game: {game}; {frames.Hints} hints, {frames.Undos} undos, {frames.Shuffles} shuffles, {bot.Pauses} pauses");
        Console.WriteLine($"steady play: {frames.Frames} frames, {frames.Times.Count} drawn and timed, up to {frames.MaxQuads} sprites a frame");
        Console.WriteLine($"window host: median {host.Median:F3} ms, p99 {host.P99:F3} ms; bare raylib: median {bare.Median:F3} ms, p99 {bare.P99:F3} ms");
        report.Figure("frame median, host/bare", Ratio(host.Median, bare.Median), "x", 1.2, "drawn frames only");
        report.Figure("frame p99, host/bare", Ratio(host.P99, bare.P99), "x", 1.2, "drawn frames only");
        report.Figure("bytes allocated in a frame of play, worst", frames.MostBytes, "bytes", 0,
            $"{frames.AllocatingFrames} of {frames.Frames} frames allocated, {frames.TotalBytes} bytes in all (pick, match, save, effect, notice)");
        Console.WriteLine("most allocating frames: " + (frames.Worst.Count == 0 ? "none" : string.Join(", ", frames.Worst.Select(w => $"{w.Bytes} bytes (then {w.After})"))));
        Console.WriteLine($"frames that opened a popup over play (not counted above): {frames.PopupOpenings}, up to {frames.PopupBytes} bytes, the popup built as it opens");
        PackageSize.Report(report);
        ShuffleTimes.Report(BoardTemplates.GameBoard.Instantiate<GameBoard>(), Console.Out);
        Console.WriteLine($"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB");
        return game.Success ? 0 : 1;
    }

    /// <summary>On the first frame of play: the board left alone, its memory, then the window in the background.</summary>
    static void MeasureBoard(FrameLoop loop, ScriptedWindow window, BenchReport report)
    {
        var board = IdleFigures.Measure(loop, window, MeasureSeconds);
        report.Figure("CPU while a board is left alone", board.CpuPercent, "% of one core", 2, board.Note);
        var memory = MemoryFigures.Take();
        report.Figure("resident memory on a board", memory.ResidentMB, "MB", 110, memory.Note);
        window.Window.SetHidden(true);
        var background = IdleFigures.Measure(loop, window, MeasureSeconds, restFirst: false);
        window.Window.SetHidden(false);
        report.Figure("CPU while the window is in the background", background.CpuPercent, "% of one core", 0.5, background.Note + ", window hidden");
        window.TargetFrameRate = 0;
    }

    /// <summary>Milliseconds from the process start to the end of the first frame showing the title screen.</summary>
    static double StepUntilTitle(FrameLoop loop)
    {
        for (int frame = 0; frame < 6000 && !loop.Platform.QuitRequested; frame++)
        {
            loop.Step();
            if (FormManager.GetInstance().GetTopForm() is TitleForm && loop.LastFrameDrawn) break;
        }
        return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Process CPU time over a stretch of frames at the game's own frame rate with no input.</summary>
    readonly record struct IdleFigures(double CpuPercent, string Note)
    {
        const double RestFadeLimitSeconds = 15;
        static readonly List<Engine.Particles.ParticleSystem> s_particles = [];

        public static IdleFigures Measure(FrameLoop loop, ScriptedWindow window, double seconds, bool restFirst = true)
        {
            window.TargetFrameRate = IdleFrameRate;
            // The rest, then until the last ambient particles have faded.
            if (restFirst)
            {
                StepFor(loop, PlayerIdle.RestAfter - PlayerIdle.SecondsSinceInput);
                StepWhile(loop, () => LoopingParticlesLive(loop.Scene), RestFadeLimitSeconds);
            }
            else StepFor(loop, 1);
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            long drawn = loop.FramesDrawn, steps = Time.FrameCount;
            var drawing = window.RenderTime;
            var wall = StepFor(loop, seconds);
            process.Refresh();
            double percent = (process.TotalProcessorTime - cpu).TotalSeconds / wall * 100;
            drawn = loop.FramesDrawn - drawn;
            double msPerDrawn = drawn > 0 ? (window.RenderTime - drawing).TotalMilliseconds / drawn : 0;
            return new IdleFigures(percent, $"over {wall:F0} s: {Time.FrameCount - steps} frames, {drawn} drawn, {msPerDrawn:F1} ms each");
        }

        static double StepFor(FrameLoop loop, double seconds) => StepWhile(loop, static () => true, seconds);

        static double StepWhile(FrameLoop loop, Func<bool> condition, double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds && !loop.Platform.QuitRequested && condition()) loop.Step();
            return watch.Elapsed.TotalSeconds;
        }

        static bool LoopingParticlesLive(Engine.SceneGraph.Scene scene)
        {
            s_particles.Clear();
            foreach (var root in scene.Roots) root.GetComponentsInChildren(s_particles);
            return s_particles.Exists(static p => p.Looping && p.ParticleCount > 0);
        }
    }

    /// <summary>Resident memory and what part of it the managed heap is.</summary>
    readonly record struct MemoryFigures(double ResidentMB, string Note)
    {
        public static MemoryFigures Take()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var process = Process.GetCurrentProcess();
            double managed = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
            return new MemoryFigures(process.WorkingSet64 / (1024.0 * 1024.0),
                $"managed objects {managed:F1} MB, managed heap committed {committed:F1} MB, the rest native (GL driver, raylib, runtime)");
        }
    }

    /// <summary>Times and allocations of the frames of play (the game screen on top, in its play state).</summary>
    sealed class SteadyFrames(Action onFirstPlay)
    {
        bool m_bPlaySeen;

        public List<double> Times { get; } = new(20_000);
        public int Frames { get; private set; }
        public int MaxQuads { get; private set; }
        public int Hints { get; private set; }
        public int Undos { get; private set; }
        public int Shuffles { get; private set; }
        public long TotalBytes { get; private set; }
        public long MostBytes { get; private set; }
        public int AllocatingFrames { get; private set; }
        public int PopupOpenings { get; private set; }
        public long PopupBytes { get; private set; }

        public void Step(FrameLoop loop)
        {
            var game = FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form ? form.gameMediator : null;
            bool bSteady = game?.topState is GameMediator.StateNormal;
            if (bSteady && !m_bPlaySeen)
            {
                m_bPlaySeen = true;
                onFirstPlay();
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            loop.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (game is not null) Count(game.gameBoard.boardData);
            if (!bSteady) return;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // A frame that opens a popup over play builds the popup, as a screen is built when it opens: counted apart.
            if (FormManager.GetInstance().GetTopForm() is not GameForm)
            {
                PopupOpenings++;
                PopupBytes = Math.Max(PopupBytes, allocated);
                return;
            }
            Frames++;
            TotalBytes += allocated;
            MostBytes = Math.Max(MostBytes, allocated);
            if (allocated > 0) AllocatingFrames++;
            if (allocated > 0) NoteWorst(allocated, game!.topState?.GetType().Name ?? "no state");
            if (!loop.LastFrameDrawn) return;
            Times.Add(ms);
            MaxQuads = Math.Max(MaxQuads, CountQuads(loop.DrawList));
        }

        /// <summary>The frames that allocated most, each with the state the game was in after it.</summary>
        public List<(long Bytes, string After)> Worst { get; } = new(WorstKept + 1);
        const int WorstKept = 5;

        void NoteWorst(long bytes, string after)
        {
            if (Worst.Count == WorstKept && bytes <= Worst[^1].Bytes) return;
            Worst.Add((bytes, after));
            Worst.Sort(static (a, b) => b.Bytes.CompareTo(a.Bytes));
            if (Worst.Count > WorstKept) Worst.RemoveAt(WorstKept);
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
