using System.Numerics;

namespace Game.Board;

/// <summary>How a search over one deal ended.</summary>
public enum SolverOutcome
{
    Cleared,
    Unclearable,
    OutOfBudget,
}

/// <summary>The outcome, the pairs in the order they clear the board (indices into the dealt tiles) and the nodes used.</summary>
public sealed record SolverResult(SolverOutcome Outcome, IReadOnlyList<(int a, int b)> Pairs, long Nodes);

/// <summary>
/// Depth-first search for a sequence of open equal pairs that clears a board. It knows only positions and
/// types, so it checks a deal without trusting the simulation that made it, and tells whether a position in
/// play can still be cleared. Tiles are bits of a
/// 512-bit set; a tile's blockers are precomputed masks, so openness is a few ANDs. Positions already shown to
/// fail are remembered by a Zobrist hash of the tiles still on the board.
/// </summary>
public sealed class Solver
{
    public const int MaxTiles = TileSet.Capacity;

    readonly int m_count;
    readonly int[] m_types;
    readonly TileSet[] m_bit, m_covers, m_lefts, m_rights;
    // Tiles whose openness can change when this tile goes.
    readonly TileSet[] m_blocks;
    // Tiles that must all be gone before this one can open: what covers it, and what covers those, and so on.
    readonly TileSet[] m_above;
    // How many tiles rest on this one, directly or through others; a rough measure of what it holds back.
    readonly int[] m_weight;
    readonly TileSet[] m_typeMask;
    readonly ulong[] m_zobrist;
    readonly int[] m_remaining;
    readonly HashSet<ulong> m_failed = new();
    readonly List<(int a, int b)> m_moves = new();
    long m_nodes, m_budget;
    Random? m_random;
    CancellationToken m_cancel;

    const long RunUnitNodes = 100;
    // Large enough to reorder pairs whose scores differ by a few opened tiles: the scores only guide, and the
    // deals the search misses in its first run are the ones where the guide is wrong early.
    const int JitterRange = 3000;

    public Solver(IReadOnlyList<(int x, int y, int h, int type)> tiles)
    {
        if (tiles.Count > MaxTiles) throw new ArgumentException($"The solver holds at most {MaxTiles} tiles; split the board first.");
        m_count = tiles.Count;
        m_types = tiles.Select(t => t.type).ToArray();
        int typeCount = m_types.DefaultIfEmpty(-1).Max() + 1;
        m_bit = Enumerable.Range(0, m_count).Select(TileSet.Of).ToArray();
        m_covers = new TileSet[m_count];
        m_lefts = new TileSet[m_count];
        m_rights = new TileSet[m_count];
        m_blocks = new TileSet[m_count];
        for (int i = 0; i < m_count; i++)
        for (int j = 0; j < m_count; j++)
        {
            var (ti, tj) = (tiles[i], tiles[j]);
            int dx = tj.x - ti.x, dy = tj.y - ti.y;
            if (i == j || tj.h < ti.h || Math.Abs(dy) > 1 || Math.Abs(dx) > 2) continue;
            if (dx == -2) m_lefts[i] |= m_bit[j];
            else if (dx == 2) m_rights[i] |= m_bit[j];
            else m_covers[i] |= m_bit[j];
            m_blocks[j] |= m_bit[i];
        }
        m_above = new TileSet[m_count];
        var done = new bool[m_count];
        for (int i = 0; i < m_count; i++) Above(i, done, 0);
        m_weight = new int[m_count];
        for (int i = 0; i < m_count; i++)
            for (int j = 0; j < m_count; j++)
                if (i != j && !(m_above[j] & m_bit[i]).IsEmpty) m_weight[i]++;
        m_typeMask = new TileSet[typeCount];
        m_remaining = new int[typeCount];
        for (int i = 0; i < m_count; i++)
        {
            m_typeMask[m_types[i]] |= m_bit[i];
            m_remaining[m_types[i]]++;
        }
        var random = new Random(m_count * 7919 + typeCount);
        m_zobrist = Enumerable.Range(0, m_count).Select(_ => (ulong)random.NextInt64() ^ ((ulong)random.NextInt64() << 32)).ToArray();
    }

    TileSet Above(int i, bool[] done, int depth)
    {
        if (done[i]) return m_above[i];
        if (depth > m_count) throw new ArgumentException("Tiles cover one another in a circle; no board can be laid like that.");
        var above = m_covers[i];
        foreach (int j in Members(m_covers[i])) above |= Above(j, done, depth + 1);
        done[i] = true;
        return m_above[i] = above;
    }

    static TileBits Members(TileSet set) => new(set);

    bool IsOpen(int i, TileSet alive) =>
        (m_covers[i] & alive).IsEmpty
        && ((m_lefts[i] & alive).IsEmpty || (m_rights[i] & alive).IsEmpty);

    TileSet OpenSet(TileSet alive)
    {
        var open = TileSet.Empty;
        for (int w = 0; w < TileSet.WordCount; w++)
            for (ulong bits = alive.Word(w); bits != 0; bits &= bits - 1)
            {
                int i = w * 64 + BitOperations.TrailingZeroCount(bits);
                if (IsOpen(i, alive)) open |= m_bit[i];
            }
        return open;
    }

    // Two tiles of a type can only go together when neither has to be gone before the other can open.
    bool CanPair(int a, int b) => (m_above[a] & m_bit[b]).IsEmpty && (m_above[b] & m_bit[a]).IsEmpty;

    // Whether the tiles left of a type can still be split into pairs that do not wait on each other.
    bool CanStillPair(int type, TileSet alive)
    {
        Span<int> members = stackalloc int[16];
        int n = 0;
        foreach (int i in Members(m_typeMask[type] & alive))
        {
            if (n == members.Length) return true;
            members[n++] = i;
        }
        return CanMatchAll(members[..n]);
    }

    bool CanMatchAll(Span<int> members)
    {
        if (members.Length == 0) return true;
        Span<int> rest = stackalloc int[members.Length - 2];
        for (int k = 1; k < members.Length; k++)
        {
            if (!CanPair(members[0], members[k])) continue;
            int r = 0;
            for (int m = 1; m < members.Length; m++)
                if (m != k) rest[r++] = members[m];
            if (CanMatchAll(rest)) return true;
        }
        return false;
    }

    // A type down to its last two tiles has its pair fixed. Such a pair waits for every tile above either of
    // its tiles, and for the partners of those tiles when their pairs are fixed too; waiting on itself is a deadlock.
    bool WaitsOnItself(int type, TileSet alive)
    {
        var own = m_typeMask[type] & alive;
        var fixedPairs = TileSet.Empty;
        for (int t = 0; t < m_remaining.Length; t++)
            if (m_remaining[t] == 2) fixedPairs |= m_typeMask[t] & alive;
        var before = AboveAll(own) & alive;
        var seen = TileSet.Empty;
        while (true)
        {
            var reached = before & fixedPairs & ~seen;
            if (reached.IsEmpty) return !(before & own).IsEmpty;
            foreach (int j in Members(reached))
            {
                var pair = m_typeMask[m_types[j]] & alive;
                seen |= pair;
                before |= pair | (AboveAll(pair) & alive);
            }
        }
    }

    TileSet AboveAll(TileSet tiles)
    {
        var above = TileSet.Empty;
        foreach (int i in Members(tiles)) above |= m_above[i];
        return above;
    }

    /// <summary>
    /// Searches until the board clears, is shown unclearable, or <paramref name="nodeBudget"/> positions were
    /// visited; a cancelled search ends as out of budget.
    /// </summary>
    public SolverResult Solve(long nodeBudget, CancellationToken cancel = default)
    {
        m_failed.Clear();
        m_cancel = cancel;
        long used = 0;
        // Many short runs, each but the first with its order shaken at random: a bad early choice then costs one
        // run rather than the whole budget. Positions proven to fail stay proven across runs.
        for (int run = 0; ; run++)
        {
            long length = Math.Min(RunUnitNodes * Luby(run + 1), nodeBudget - used);
            m_random = run == 0 ? null : new Random(run);
            var result = Run(length);
            used += result.Nodes;
            if (result.Outcome != SolverOutcome.OutOfBudget || used >= nodeBudget || cancel.IsCancellationRequested)
                return result with { Nodes = used };
        }
    }

    // 1, 1, 2, 1, 1, 2, 4, 1, 1, 2, ...: mostly short runs, now and then a longer one, none wasted for long.
    static long Luby(int i)
    {
        for (int k = 1; k < 31; k++)
        {
            if (i == (1 << k) - 1) return 1L << (k - 1);
            if (i < (1 << k) - 1) return Luby(i - (1 << (k - 1)) + 1);
        }
        return 1;
    }

    SolverResult Run(long nodeBudget)
    {
        m_budget = nodeBudget;
        m_nodes = 0;
        m_moves.Clear();
        var alive = TileSet.Empty;
        ulong hash = 0;
        for (int i = 0; i < m_count; i++)
        {
            alive |= m_bit[i];
            hash ^= m_zobrist[i];
        }
        if (m_remaining.Any(c => c % 2 != 0)) return new(SolverOutcome.Unclearable, [], 0);
        for (int t = 0; t < m_remaining.Length; t++)
            if (!CanStillPair(t, alive) || (m_remaining[t] == 2 && WaitsOnItself(t, alive))) return new(SolverOutcome.Unclearable, [], 0);
        bool cleared = Search(alive, hash, m_count);
        var outcome = cleared ? SolverOutcome.Cleared : m_nodes > m_budget ? SolverOutcome.OutOfBudget : SolverOutcome.Unclearable;
        return new(outcome, cleared ? m_moves.ToList() : [], m_nodes);
    }

    bool Search(TileSet alive, ulong hash, int left)
    {
        if (m_failed.Contains(hash)) return false;
        var entry = (alive, hash);
        int movesAtEntry = m_moves.Count;
        var removedTypes = new List<int>();
        var open = TakeWholeTypes(ref alive, ref hash, ref left, removedTypes);
        if (left == 0) return true;
        if (Branch(alive, open, hash, left)) return true;
        m_moves.RemoveRange(movesAtEntry, m_moves.Count - movesAtEntry);
        foreach (int t in removedTypes) m_remaining[t] = (m_typeMask[t] & entry.alive).Count;
        if (m_nodes <= m_budget) m_failed.Add(entry.hash);
        return false;
    }

    // A type whose tiles left are all open goes at once: taking them never closes anything, and nothing else
    // needs them as partners. Returns the open set of what is left.
    TileSet TakeWholeTypes(ref TileSet alive, ref ulong hash, ref int left, List<int> removedTypes)
    {
        while (true)
        {
            var open = OpenSet(alive);
            bool took = false;
            for (int t = 0; t < m_remaining.Length; t++)
            {
                if (m_remaining[t] == 0) continue;
                var tiles = m_typeMask[t] & alive;
                if (!(tiles & open).Equals(tiles)) continue;
                int first = -1;
                foreach (int i in Members(tiles))
                {
                    hash ^= m_zobrist[i];
                    if (first < 0) first = i;
                    else { m_moves.Add((first, i)); first = -1; }
                }
                alive &= ~tiles;
                left -= m_remaining[t];
                m_remaining[t] = 0;
                removedTypes.Add(t);
                took = true;
            }
            if (!took) return open;
        }
    }

    bool Branch(TileSet alive, TileSet open, ulong hash, int left)
    {
        if (m_cancel.IsCancellationRequested) m_budget = 0;
        if (++m_nodes > m_budget || m_failed.Contains(hash)) return false;
        var candidates = new List<(int a, int b, int score)>();
        Span<int> members = stackalloc int[MaxTiles];
        for (int t = 0; t < m_remaining.Length; t++)
        {
            int n = 0;
            foreach (int i in Members(m_typeMask[t] & open)) members[n++] = i;
            for (int p = 0; p < n; p++)
            for (int q = p + 1; q < n; q++)
                candidates.Add((members[p], members[q], Score(members[p], members[q], alive, open) + Jitter()));
        }
        candidates.Sort((u, v) => v.score.CompareTo(u.score));
        foreach (var (a, b, _) in candidates)
        {
            var pair = m_bit[a] | m_bit[b];
            var after = alive & ~pair;
            int type = m_types[a];
            m_remaining[type] -= 2;
            m_moves.Add((a, b));
            bool cleared = CanStillPair(type, after) && !(m_remaining[type] == 2 && WaitsOnItself(type, after)) && Search(after, hash ^ m_zobrist[a] ^ m_zobrist[b], left - 2);
            if (cleared) return true;
            m_moves.RemoveAt(m_moves.Count - 1);
            m_remaining[type] += 2;
            if (m_nodes > m_budget) return false;
        }
        m_failed.Add(hash);
        return false;
    }

    // Prefer pairs that open tiles which then have an open partner, then pairs that open many tiles, then pairs
    // holding back large piles.
    int Score(int a, int b, TileSet alive, TileSet open)
    {
        var after = alive & ~(m_bit[a] | m_bit[b]);
        var openAfter = open & after;
        int opened = 0, matchable = 0;
        foreach (int j in Members((m_blocks[a] | m_blocks[b]) & after & ~open))
        {
            if (!IsOpen(j, after)) continue;
            opened++;
            openAfter |= m_bit[j];
        }
        foreach (int j in Members(openAfter & ~open))
            if ((m_typeMask[m_types[j]] & openAfter).Count >= 2) matchable++;
        return 1000 * matchable + 100 * opened + m_weight[a] + m_weight[b];
    }

    int Jitter() => m_random is null ? 0 : m_random.Next(JitterRange);
}

/// <summary>The members of a tile set, lowest first, without allocating.</summary>
internal readonly struct TileBits(TileSet set)
{
    public Enumerator GetEnumerator() => new(set);

    public struct Enumerator(TileSet set)
    {
        int m_word = -1;
        ulong m_bits;

        public int Current { get; private set; }

        public bool MoveNext()
        {
            while (m_bits == 0)
            {
                if (++m_word == TileSet.WordCount) return false;
                m_bits = set.Word(m_word);
            }
            Current = m_word * 64 + BitOperations.TrailingZeroCount(m_bits);
            m_bits &= m_bits - 1;
            return true;
        }
    }
}
