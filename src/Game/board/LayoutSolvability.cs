namespace Game.Board;

/// <summary>
/// The geometric rules of a layout, over plain positions: which tile blocks which, the drawing order and
/// whether the positions can be taken apart two open tiles at a time. Tile types play no part here, so the
/// content builder and the board share one implementation.
/// </summary>
public static class LayoutSolvability
{
    /// <summary>How a tile U lies relative to a tile T, as far as T's openness is concerned.</summary>
    public enum Contact
    {
        None,
        Covering,
        LeftNeighbor,
        RightNeighbor,
    }

    /// <summary>
    /// The free-tile rule, fed one contact at a time: a tile is closed once something covers it or both sides
    /// are blocked. A struct, so the board can ask every frame without allocating.
    /// </summary>
    public struct OpenTally
    {
        bool m_leftBlocked, m_rightBlocked, m_covered;

        public readonly bool IsOpen => !m_covered && !(m_leftBlocked && m_rightBlocked);

        /// <summary>Counts one contact; false once the tile is known to be closed.</summary>
        public bool Add(Contact contact)
        {
            m_covered |= contact == Contact.Covering;
            m_leftBlocked |= contact == Contact.LeftNeighbor;
            m_rightBlocked |= contact == Contact.RightNeighbor;
            return IsOpen;
        }
    }

    /// <summary>Sort key of the drawing order: higher layers later, inside a layer further right or down later.</summary>
    public static int BoardPosSortKey(BoardPos pos) => pos.h * 10000 + pos.x + pos.y;

    /// <summary>Lower layers never block; a tile within one column and one row covers, two columns away it is a side.</summary>
    public static Contact GetContact(BoardPos tile, BoardPos other)
    {
        if (other.h < tile.h)
            return Contact.None;
        var dx = other.x - tile.x;
        var dy = other.y - tile.y;
        if (dx < -2 || dx > 2 || dy < -1 || dy > 1)
            return Contact.None;
        return dx switch
        {
            -2 => Contact.LeftNeighbor,
            2 => Contact.RightNeighbor,
            _ => Contact.Covering,
        };
    }

    /// <summary>
    /// Openness of <paramref name="tile"/> against <paramref name="tiles"/>: nothing covers it and one side is free.
    /// The tile itself (by reference) and tiles for which <paramref name="isIgnored"/> holds are skipped.
    /// </summary>
    public static bool IsOpen<T>(T tile, IReadOnlyList<T> tiles, Func<T, BoardPos> posOf, Func<T, bool>? isIgnored = null)
        where T : class
    {
        var pos = posOf(tile);
        var tally = new OpenTally();
        foreach (var other in tiles)
        {
            if (ReferenceEquals(other, tile) || (isIgnored != null && isIgnored(other)))
                continue;
            if (!tally.Add(GetContact(pos, posOf(other))))
                return false;
        }
        return true;
    }

    public static bool IsOpen(BoardPos pos, IReadOnlyList<BoardPos> positions) => IsOpen(pos, positions, p => p);

    /// <summary>Stable ascending sort by <see cref="BoardPosSortKey"/>; equal keys keep their order.</summary>
    public static List<T> SortedByBoardPos<T>(IEnumerable<T> tiles, Func<T, BoardPos> posOf) =>
        tiles.OrderBy(t => BoardPosSortKey(posOf(t))).ToList();

    /// <summary>
    /// Sorts a copy by drawing order, then repeatedly removes the open tile with the highest index and the open
    /// tile with the next lower index. True when nothing is left; <paramref name="left"/> gets what remains.
    /// </summary>
    public static bool IsSolveEnable<T>(IReadOnlyList<T> tiles, Func<T, BoardPos> posOf, out List<T> left)
        where T : class
    {
        var workspace = new SolveWorkspace<T>();
        bool solved = IsSolveEnable(tiles, posOf, workspace);
        left = workspace.Remaining();
        return solved;
    }

    /// <summary>As the other overload, with buffers kept in <paramref name="workspace"/>: a board asking again allocates nothing.</summary>
    public static bool IsSolveEnable<T>(IReadOnlyList<T> tiles, Func<T, BoardPos> posOf, SolveWorkspace<T> workspace)
        where T : class
    {
        workspace.Load(tiles, posOf);
        int count = workspace.Count, remaining = count;
        var alive = workspace.Alive;
        var contacts = workspace.Contacts;
        while (true)
        {
            var last = LastOpenBelow(count, alive, contacts);
            var nextLower = last < 0 ? -1 : LastOpenBelow(last, alive, contacts);
            if (nextLower < 0)
                break;
            alive[last] = alive[nextLower] = false;
            remaining -= 2;
        }
        return remaining == 0;
    }

    /// <summary>The tiles in drawing order, their positions, which are still on the board and what can block each.</summary>
    public sealed class SolveWorkspace<T> where T : class
    {
        readonly List<T> m_sorted = [];
        int[] m_keys = [];
        BoardPos[] m_positions = [];

        internal bool[] Alive { get; private set; } = [];
        // Openness only depends on nearby tiles, so each tile keeps the few that can block it.
        internal List<(int Index, Contact Contact)>[] Contacts { get; private set; } = [];
        internal int Count => m_sorted.Count;

        /// <summary>Makes room for boards of up to <paramref name="count"/> tiles, each with room for every tile that can touch it.</summary>
        public void Reserve(int count)
        {
            Grow(count);
            m_sorted.EnsureCapacity(count);
            foreach (var list in Contacts) list.EnsureCapacity(ContactRoom);
        }

        // A layer's 3 x 3 above a tile and 3 on each side; a taller stack grows its list once.
        const int ContactRoom = 16;

        internal void Load(IReadOnlyList<T> tiles, Func<T, BoardPos> posOf)
        {
            Grow(tiles.Count);
            m_sorted.Clear();
            for (int i = 0; i < tiles.Count; i++)
            {
                m_sorted.Add(tiles[i]);
                m_keys[i] = BoardPosSortKey(posOf(tiles[i]));
            }
            SortStably();
            for (int i = 0; i < m_sorted.Count; i++)
            {
                m_positions[i] = posOf(m_sorted[i]);
                Alive[i] = true;
            }
            FillContacts();
        }

        void Grow(int count)
        {
            if (m_keys.Length >= count) return;
            m_keys = new int[count];
            m_positions = new BoardPos[count];
            Alive = new bool[count];
            var contacts = new List<(int, Contact)>[count];
            for (int i = 0; i < count; i++) contacts[i] = i < Contacts.Length ? Contacts[i] : [];
            Contacts = contacts;
        }

        // Insertion sort: stable, in place, and quick for a board's few hundred tiles.
        void SortStably()
        {
            for (int i = 1; i < m_sorted.Count; i++)
            {
                var tile = m_sorted[i];
                int key = m_keys[i], j = i - 1;
                for (; j >= 0 && m_keys[j] > key; j--)
                {
                    m_sorted[j + 1] = m_sorted[j];
                    m_keys[j + 1] = m_keys[j];
                }
                m_sorted[j + 1] = tile;
                m_keys[j + 1] = key;
            }
        }

        void FillContacts()
        {
            int count = m_sorted.Count;
            for (var i = 0; i < count; i++)
            {
                var list = Contacts[i];
                list.Clear();
                for (var j = 0; j < count; j++)
                {
                    var contact = i == j ? Contact.None : GetContact(m_positions[i], m_positions[j]);
                    if (contact != Contact.None)
                        list.Add((j, contact));
                }
            }
        }

        /// <summary>The tiles the last check could not take off, in drawing order.</summary>
        internal List<T> Remaining()
        {
            var left = new List<T>();
            for (int i = 0; i < m_sorted.Count; i++)
                if (Alive[i]) left.Add(m_sorted[i]);
            return left;
        }
    }

    static int LastOpenBelow(int end, bool[] alive, List<(int Index, Contact Contact)>[] contacts)
    {
        for (var i = end - 1; i >= 0; i--)
        {
            if (alive[i] && IsOpenAmongAlive(contacts[i], alive))
                return i;
        }
        return -1;
    }

    static bool IsOpenAmongAlive(List<(int Index, Contact Contact)> contacts, bool[] alive)
    {
        var tally = new OpenTally();
        foreach (var (index, contact) in contacts)
        {
            if (alive[index] && !tally.Add(contact))
                return false;
        }
        return true;
    }

    public static bool IsSolveEnable(IReadOnlyList<BoardPos> positions) => IsSolveEnable(positions, p => p, out _);
}
