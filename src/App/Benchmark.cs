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
/// title frame; CPU and wake-ups while the title, a board and the pause popup are left alone (after the effects'
/// rest) and while the window is in the background; resident memory on a board; frame times of a scripted game in
/// the window (a 144-tile board played by the bot through pointer frames, with hints, undos, shuffles and the pause
/// popup), each drawn frame followed by the same draw list replayed through plain raylib calls, so both are timed
/// on the same work at the same moment; bytes allocated in frames of play; the package size; then the board-rule
/// timings. A foreground figure taken while the window lacked the focus is printed as not valid.
/// </summary>
public static class Benchmark
{
    const int BoardSize = 144;
    const double MeasureSeconds = 10;
    const int IdleFrameRate = 60;
    const double RestCpuTarget = 0.1, WakeUpsTarget = 10;

    public static int Run(LaunchOptions options)
    {
        using var window = new ScriptedWindow(new RaylibPlatform(Game.Scenes.GameIdentity.Host));
        var loop = EngineRuntime.CreateLoop(window);
        RootScene.Build(loop);
        var report = new BenchReport(Console.Out);
        report.Figure("start-up to the first title frame", StepUntilTitle(loop), "ms", 400, "from the process start, runtime included");
        IdleFigures.Measure(loop, window, MeasureSeconds).Report(report, "on the title");

        // Boards of another size count as played, so the quick start deals one of the measured size.
        GameServices.Current.IsLevelPlayed = (c, l) => GameDB.GetInstance().GetLayout(c, l).m_nNodeCount != BoardSize;
        var frames = new SteadyFrames(() => MeasureBoard(loop, window, report), window.Window);
        var bot = new PlayerBot(loop, window.Enqueue, options.Seed) { StepFrame = frames.Step };
        window.TargetFrameRate = 0;
        var game = bot.Play(1);
        var host = FrameStats.From(frames.Times);
        var bare = FrameStats.From(frames.BareTimes);

        Console.WriteLine($"scripted game: {game}; {frames.Hints} hints, {frames.Undos} undos, {frames.Shuffles} shuffles, {bot.Pauses} pauses");
        Console.WriteLine($"steady play: {frames.Frames} frames, {frames.Times.Count} drawn and timed, each followed by its bare replay");
        Console.WriteLine($"window host: median {host.Median:F3} ms, p99 {host.P99:F3} ms; the same lists through plain raylib: median {bare.Median:F3} ms, p99 {bare.P99:F3} ms");
        string? unfocused = frames.Focus.WhyNotValid;
        report.Figure("frame median, host/bare replay", Ratio(host.Median, bare.Median), "x", 1.2, $"{host.Median:F2} / {bare.Median:F2} ms, drawn frames only", unfocused);
        report.Figure("frame p99, host/bare replay", Ratio(host.P99, bare.P99), "x", 1.2, $"{host.P99:F2} / {bare.P99:F2} ms", unfocused);
        report.Figure("bytes allocated in a frame of play, worst", frames.MostBytes, "bytes", 0,
            $"{frames.AllocatingFrames} of {frames.Frames} frames allocated, {frames.TotalBytes} bytes in all (pick, match, save, effect, notice)");
        Console.WriteLine("most allocating frames: " + (frames.Worst.Count == 0 ? "none" : string.Join(", ", frames.Worst.Select(w => $"{w.Bytes} bytes (then {w.After})"))));
        Console.WriteLine($"frames that opened a popup over play (not counted above): {frames.PopupOpenings}, up to {frames.PopupBytes} bytes, the popup built as it opens");
        PackageSize.Report(report);
        ShuffleTimes.Report(BoardTemplates.GameBoard.Instantiate<GameBoard>(), Console.Out);
        Console.WriteLine($"peak working set: {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0):F1} MB");
        return game.Success ? 0 : 1;
    }

    /// <summary>On the first frame of play: the board left alone, its memory, the window in the background, then the pause popup left alone.</summary>
    static void MeasureBoard(FrameLoop loop, ScriptedWindow window, BenchReport report)
    {
        IdleFigures.Measure(loop, window, MeasureSeconds).Report(report, "on a board");
        var memory = MemoryFigures.Take();
        report.Figure("resident memory on a board", memory.ResidentMB, "MB", 120, memory.Note);
        window.Window.SetHidden(true);
        var background = IdleFigures.Measure(loop, window, MeasureSeconds, foreground: false);
        window.Window.SetHidden(false);
        background.Report(report, "in the background", "window hidden");
        // Coming back from the background pauses the game, as a player's return does; without it, Escape pauses.
        if (Settle<PausePopup>(loop, window) || PressEscapeUntil<PausePopup>(loop, window))
            IdleFigures.Measure(loop, window, MeasureSeconds).Report(report, "on the pause popup");
        else report.Unmeasured("CPU at rest on the pause popup", "the popup did not open");
        PressEscapeUntil<GameForm>(loop, window);
        Settle<PausePopup>(loop, window);
        window.TargetFrameRate = 0;
    }

    /// <summary>Presses the back key and steps until a form of type <typeparamref name="T"/> is on top.</summary>
    static bool PressEscapeUntil<T>(FrameLoop loop, ScriptedWindow window) where T : class
    {
        window.Enqueue(static input => { input.KeysPressed.Add(Key.Escape); input.KeysHeld.Add(Key.Escape); });
        return Settle<T>(loop, window, seconds: 5);
    }

    /// <summary>Steps up to <paramref name="seconds"/> at the idle rate; true as soon as a form of type <typeparamref name="T"/> is on top.</summary>
    static bool Settle<T>(FrameLoop loop, ScriptedWindow window, double seconds = 1) where T : class
    {
        window.TargetFrameRate = IdleFrameRate;
        for (int frame = 0; frame < seconds * IdleFrameRate; frame++)
        {
            loop.Step();
            if (FormManager.GetInstance().GetTopForm() is T) return true;
        }
        return false;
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

    /// <summary>Process CPU time and context switches over a stretch of frames at the game's own frame rate with no input.</summary>
    readonly record struct IdleFigures(double CpuPercent, double WakeUpsPerSecond, FocusTally Focus, string Note)
    {
        const double RestFadeLimitSeconds = 15;
        static readonly List<Engine.Particles.ParticleSystem> s_particles = [];

        /// <summary>With <paramref name="foreground"/> the window's focus is asked for first and its absence noted; without, no rest is waited for.</summary>
        public static IdleFigures Measure(FrameLoop loop, ScriptedWindow window, double seconds, bool foreground = true)
        {
            window.TargetFrameRate = IdleFrameRate;
            window.Rests = true;
            try
            {
                return MeasureResting(loop, window, seconds, foreground);
            }
            finally
            {
                window.Rests = false;
            }
        }

        static IdleFigures MeasureResting(FrameLoop loop, ScriptedWindow window, double seconds, bool foreground)
        {
            var focus = new FocusTally(window.Window);
            // The rest, then until the last ambient particles have faded.
            if (foreground)
            {
                window.Window.RequestFocus();
                StepFor(loop, PlayerIdle.RestAfter - PlayerIdle.SecondsSinceInput, null);
                StepWhile(loop, () => LoopingParticlesLive(loop.Scene), RestFadeLimitSeconds, null);
            }
            else StepFor(loop, 1, null);
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            long? switches = ContextSwitches.Total();
            long drawn = loop.FramesDrawn, steps = Time.FrameCount;
            var drawing = window.RenderTime;
            var wall = StepFor(loop, seconds, foreground ? focus : null);
            long? switchesAfter = ContextSwitches.Total();
            process.Refresh();
            double percent = (process.TotalProcessorTime - cpu).TotalSeconds / wall * 100;
            double wakeUps = switches is { } before && switchesAfter is { } after ? (after - before) / wall : double.NaN;
            drawn = loop.FramesDrawn - drawn;
            double msPerDrawn = drawn > 0 ? (window.RenderTime - drawing).TotalMilliseconds / drawn : 0;
            return new IdleFigures(percent, wakeUps, focus, $"over {wall:F0} s: {Time.FrameCount - steps} frames, {drawn} drawn, {msPerDrawn:F1} ms each");
        }

        public void Report(BenchReport report, string where, string note = "")
        {
            string detail = note.Length > 0 ? $"{Note}, {note}" : Note;
            report.Figure($"CPU at rest {where}", CpuPercent, "% of one core", RestCpuTarget, detail, Focus.WhyNotValid);
            report.Figure($"wake-ups at rest {where}", WakeUpsPerSecond, "a second", WakeUpsTarget, "context switches of all threads", Focus.WhyNotValid);
        }

        static double StepFor(FrameLoop loop, double seconds, FocusTally? focus) => StepWhile(loop, static () => true, seconds, focus);

        static double StepWhile(FrameLoop loop, Func<bool> condition, double seconds, FocusTally? focus)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds && !loop.Platform.QuitRequested && condition())
            {
                loop.Step();
                focus?.Count();
            }
            return watch.Elapsed.TotalSeconds;
        }

        static bool LoopingParticlesLive(Engine.SceneGraph.Scene scene)
        {
            s_particles.Clear();
            foreach (var root in scene.Roots) root.GetComponentsInChildren(s_particles);
            return s_particles.Exists(static p => p.Looping && p.ParticleCount > 0);
        }
    }

    /// <summary>Frames counted with and without the window's focus, for the figures that need it.</summary>
    sealed class FocusTally(RaylibPlatform window)
    {
        int m_nFrames, m_nUnfocused;

        public void Count()
        {
            m_nFrames++;
            if (!window.HasFocus) m_nUnfocused++;
        }

        /// <summary>Null when every counted frame had the focus.</summary>
        public string? WhyNotValid => m_nUnfocused == 0 ? null : $"the window lacked the focus in {m_nUnfocused} of {m_nFrames} frames";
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
    sealed class SteadyFrames(Action onFirstPlay, RaylibPlatform window)
    {
        bool m_bPlaySeen;

        public List<double> Times { get; } = new(20_000);
        /// <summary>Each drawn frame's list replayed through plain raylib right after it.</summary>
        public List<double> BareTimes { get; } = new(20_000);
        public FocusTally Focus { get; } = new(window);
        public int Frames { get; private set; }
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
            if (allocated > 0) NoteWorst(allocated, $"{game!.topState?.GetType().Name ?? "no state"}, frame {Frames} of play, {game.gameBoard.boardData.m_nHintCount} hints, {game.gameBoard.GetOpenedTileCount()} open tiles");
            Focus.Count();
            if (!loop.LastFrameDrawn) return;
            Times.Add(ms);
            BareTimes.Add(window.ReplayBare(loop.DrawList));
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

    static double Ratio(double a, double b) => b > 0 ? a / b : double.NaN;
}
