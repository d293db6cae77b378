using Game.Board;
using Game.Services;

namespace Game.Game;

/// <summary>
/// Asks the solver on a worker thread whether the position on the board can still be cleared. Each check has a
/// bounded node budget and is cancelled when a newer position replaces it; the frame thread only copies the
/// position into a buffer kept for the game and reads one published word each frame, so it never waits and,
/// once the worker runs, allocates nothing for a check.
/// </summary>
public sealed class WinnabilityWatch : IDisposable
{
    readonly object m_lock = new();
    // The position waiting for the worker (board positions and types); a count of -1 when none waits.
    (int x, int y, int h, int type)[] m_request = new (int, int, int, int)[Solver.MaxTiles];
    int m_nRequestCount = -1;
    int m_nRequestVersion;
    long m_nRequestBudget;
    // The worker's search in progress and the version it is about; the frame thread only cancels it.
    CancellationTokenSource? m_running;
    int m_nRunningVersion;
    Thread? m_worker;
    bool m_bDisposed;

    // Version of the position on the board; a verdict counts only for the version it was asked about.
    int m_nVersion;
    // The last verdict, published by the worker: version in the high half, outcome + 1 in the low half.
    long m_nPublished;

    /// <summary>
    /// Starts a check of <paramref name="tiles"/>, cancelling the one before. The snapshot is taken here, so the
    /// worker never touches the board.
    /// </summary>
    public void Check(TileList tiles)
    {
        lock (m_lock)
        {
            if (m_bDisposed) return;
            InvalidateLocked();
            if (m_request.Length < tiles.Count) m_request = new (int, int, int, int)[tiles.Count];
            for (int i = 0; i < tiles.Count; i++) m_request[i] = (tiles[i].boardPos.x, tiles[i].boardPos.y, tiles[i].boardPos.h, tiles[i].tileType);
            m_nRequestCount = tiles.Count;
            m_nRequestVersion = m_nVersion;
            m_nRequestBudget = GameServices.Current.WinnabilityNodeBudget;
            m_worker ??= StartWorker();
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>
    /// Starts the worker ahead of the first check, as a board is dealt, so no frame of play starts a thread. It
    /// then waits for checks until the watch is disposed with its screen.
    /// </summary>
    public void Prepare()
    {
        lock (m_lock)
            if (!m_bDisposed) m_worker ??= StartWorker();
    }

    /// <summary>The position is changing: a verdict still coming is about the old one and is dropped.</summary>
    public void Invalidate()
    {
        lock (m_lock) InvalidateLocked();
    }

    void InvalidateLocked()
    {
        m_nVersion++;
        m_nRequestCount = -1;
        m_running?.Cancel();
    }

    /// <summary>What the solver found for the position on the board, or null while it searches or after a newer change.</summary>
    public SolverOutcome? verdict
    {
        get
        {
            long published = Interlocked.Read(ref m_nPublished);
            return (int)(published >> 32) == Volatile.Read(ref m_nVersion) && (int)published is > 0 and var outcome ? (SolverOutcome)(outcome - 1) : null;
        }
    }

    /// <summary>Whether a check of the position on the board is asked or running, so a verdict on it will come.</summary>
    internal bool verdictDue
    {
        get { lock (m_lock) return IsDueLocked(); }
    }

    /// <summary>Blocks until the worker has answered the check due on the position on the board, if one is due.</summary>
    /// <remarks>For tests and tools that step frames and must not race the worker; the game never waits.</remarks>
    internal void WaitForVerdict()
    {
        lock (m_lock)
            while (verdict is null && IsDueLocked()) Monitor.Wait(m_lock);
    }

    bool IsDueLocked() =>
        !m_bDisposed && ((m_nRequestCount >= 0 && m_nRequestVersion == m_nVersion) || (m_running is not null && m_nRunningVersion == m_nVersion));

    Thread StartWorker()
    {
        var worker = new Thread(Work) { IsBackground = true, Name = "Winnability" };
        worker.Start();
        return worker;
    }

    void Work()
    {
        var tiles = Array.Empty<(int x, int y, int h, int type)>();
        while (true)
        {
            int count, version;
            long budget;
            CancellationTokenSource cancel;
            lock (m_lock)
            {
                while (m_nRequestCount < 0 && !m_bDisposed) Monitor.Wait(m_lock);
                if (m_bDisposed) return;
                (count, version, budget) = (m_nRequestCount, m_nRequestVersion, m_nRequestBudget);
                if (tiles.Length < count) tiles = new (int, int, int, int)[m_request.Length];
                Array.Copy(m_request, tiles, count);
                m_nRequestCount = -1;
                m_nRunningVersion = version;
                m_running = cancel = new CancellationTokenSource();
            }
            var outcome = Solve(new ArraySegment<(int x, int y, int h, int type)>(tiles, 0, count), budget, cancel.Token);
            lock (m_lock)
            {
                m_running = null;
                if (!cancel.IsCancellationRequested) Interlocked.Exchange(ref m_nPublished, ((long)version << 32) | (uint)((int)outcome + 1));
                Monitor.PulseAll(m_lock);
            }
            cancel.Dispose();
        }
    }

    static SolverOutcome Solve(IReadOnlyList<(int x, int y, int h, int type)> tiles, long budget, CancellationToken cancel)
    {
        try
        {
            return new Solver(tiles).Solve(budget, cancel).Outcome;
        }
        catch (ArgumentException)
        {
            // A board the solver cannot hold says nothing, as a search out of budget does.
            return SolverOutcome.OutOfBudget;
        }
    }

    /// <summary>Stops the worker; a search in progress is cancelled.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            m_bDisposed = true;
            InvalidateLocked();
            Monitor.PulseAll(m_lock);
        }
    }
}
