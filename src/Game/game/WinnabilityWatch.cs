namespace Game;

/// <summary>
/// Asks the solver on a worker thread whether the position on the board can still be cleared. Each check has a
/// bounded node budget and is cancelled when a newer position replaces it; the frame thread only starts checks
/// between pairs and reads one published word each frame, so it never waits and allocates nothing per frame.
/// </summary>
public sealed class WinnabilityWatch : IDisposable
{
    /// <summary>Enough for the endgames that can be proven lost in a moment; a larger search says nothing.</summary>
    public const long NodeBudget = 200_000;

    // Version of the position on the board; a verdict counts only for the version it was asked about.
    int m_nVersion;
    // The last verdict, published by the worker: version in the high half, outcome + 1 in the low half.
    long m_nPublished;
    CancellationTokenSource? m_cancel;

    /// <summary>
    /// Starts a check of <paramref name="tiles"/> (board positions and types), cancelling the one before. The
    /// snapshot is taken here, so the worker never touches the board.
    /// </summary>
    public void Check(IReadOnlyList<MahjongTile> tiles)
    {
        Invalidate();
        var snapshot = new (int x, int y, int h, int type)[tiles.Count];
        for (int i = 0; i < tiles.Count; i++) snapshot[i] = (tiles[i].boardPos.x, tiles[i].boardPos.y, tiles[i].boardPos.h, tiles[i].tileType);
        var cancel = m_cancel = new CancellationTokenSource();
        int version = m_nVersion;
        long budget = GameServices.Current.WinnabilityNodeBudget;
        Task.Run(() => Solve(snapshot, budget, version, cancel.Token));
    }

    /// <summary>The position is changing: a verdict still coming is about the old one and is dropped.</summary>
    public void Invalidate()
    {
        m_nVersion++;
        m_cancel?.Cancel();
        m_cancel?.Dispose();
        m_cancel = null;
    }

    /// <summary>What the solver found for the position on the board, or null while it searches or after a newer change.</summary>
    public SolverOutcome? verdict
    {
        get
        {
            long published = Interlocked.Read(ref m_nPublished);
            return (int)(published >> 32) == m_nVersion && (int)published is > 0 and var outcome ? (SolverOutcome)(outcome - 1) : null;
        }
    }

    void Solve((int x, int y, int h, int type)[] tiles, long budget, int version, CancellationToken cancel)
    {
        SolverOutcome outcome;
        try
        {
            outcome = new Solver(tiles).Solve(budget, cancel).Outcome;
        }
        catch (ArgumentException)
        {
            // A board the solver cannot hold says nothing, as a search out of budget does.
            outcome = SolverOutcome.OutOfBudget;
        }
        if (!cancel.IsCancellationRequested) Interlocked.Exchange(ref m_nPublished, ((long)version << 32) | (uint)((int)outcome + 1));
    }

    public void Dispose() => Invalidate();
}
