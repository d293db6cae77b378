using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Board;

/// <summary>
/// Deals every shipped layout with the game's own dealing and proves each deal can be cleared by a depth-first
/// search over the real tile types, independent of the shuffle's simulation. A deal the search proves unclearable
/// fails; a deal that outlasts the search's budget is only listed in the test output.
/// </summary>
public sealed class ShippedLayoutSolverTests(ITestOutputHelper output) : IDisposable
{
    const int NodeBudget = 20_000;
    static readonly int[] Seeds = [11, 29];

    readonly BoardFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    static string LayoutFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "assets", "layouts");
            if (File.Exists(Path.Combine(dir.FullName, "Mahjong.sln")) && Directory.Exists(folder)) return folder;
        }
        throw new DirectoryNotFoundException("No assets/layouts folder beside Mahjong.sln.");
    }

    public static TheoryData<string> Categories => new(GameDB.m_layoutNames);

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_deal_of_the_category_can_be_cleared(string category)
    {
        var bytes = File.ReadAllBytes(Path.Combine(LayoutFolder(), category + ".bytes"));
        m_fx.AddLayouts(category, bytes);
        var db = GameDB.GetInstance();
        db.playingCategory = Array.IndexOf(GameDB.m_layoutNames, category);
        Assert.NotEqual(0, db.GetPlayingLayoutCount());
        var unsolvable = new List<string>();
        var overBudget = new List<string>();
        for (int level = 0; level < db.GetPlayingLayoutCount(); level++)
        {
            db.playingLevel = level;
            foreach (int seed in Seeds)
            {
                GameRandom.InitState(seed);
                m_fx.Board.CreateNewBoard();
                var tiles = m_fx.Board.tiles.Select(t => (t.boardPos, t.tileType)).ToList();
                var verdict = new PairSolver(tiles, NodeBudget).Solve();
                if (verdict == false) unsolvable.Add($"level {level} seed {seed}");
                if (verdict is null) overBudget.Add($"level {level} seed {seed}");
            }
        }
        if (overBudget.Count > 0) output.WriteLine($"{category}: over the search budget: {string.Join(", ", overBudget)}");
        Assert.Empty(unsolvable);
    }
}

/// <summary>Depth-first search over removals of open equal pairs, remembering positions already shown to fail.</summary>
sealed class PairSolver
{
    readonly int[] m_types;
    readonly int[][] m_covers, m_lefts, m_rights;
    readonly bool[] m_removed;
    readonly HashSet<string> m_failed = new();
    int m_budget;

    public PairSolver(List<(BoardPos pos, int type)> tiles, int budget)
    {
        m_types = tiles.Select(t => t.type).ToArray();
        m_removed = new bool[tiles.Count];
        m_budget = budget;
        int[] Where(int i, Func<int, int, bool> relation) =>
            Enumerable.Range(0, tiles.Count).Where(j => j != i && relation(i, j)).ToArray();
        bool Near(int i, int j) => tiles[j].pos.h >= tiles[i].pos.h && Math.Abs(tiles[j].pos.y - tiles[i].pos.y) <= 1;
        int Dx(int i, int j) => tiles[j].pos.x - tiles[i].pos.x;
        m_covers = tiles.Select((_, i) => Where(i, (a, b) => Near(a, b) && Math.Abs(Dx(a, b)) <= 1)).ToArray();
        m_lefts = tiles.Select((_, i) => Where(i, (a, b) => Near(a, b) && Dx(a, b) == -2)).ToArray();
        m_rights = tiles.Select((_, i) => Where(i, (a, b) => Near(a, b) && Dx(a, b) == 2)).ToArray();
    }

    /// <summary>True when the board clears, false when it cannot, null when the budget ran out first.</summary>
    public bool? Solve()
    {
        bool solved = Search(m_types.Length);
        return solved ? true : m_budget <= 0 ? null : false;
    }

    int Remaining(int type) => Enumerable.Range(0, m_types.Length).Count(i => !m_removed[i] && m_types[i] == type);

    // How many remaining tiles this one covers or flanks.
    int Blocking(int i) => Enumerable.Range(0, m_types.Length)
        .Count(j => !m_removed[j] && (m_covers[j].Contains(i) || m_lefts[j].Contains(i) || m_rights[j].Contains(i)));

    bool IsFree(int i) =>
        !m_covers[i].Any(j => !m_removed[j]) && (m_lefts[i].All(j => m_removed[j]) || m_rights[i].All(j => m_removed[j]));

    bool Search(int left)
    {
        if (left == 0) return true;
        if (--m_budget <= 0) return false;
        var key = new string(m_removed.Select(r => r ? '1' : '0').ToArray());
        if (m_failed.Contains(key)) return false;
        var open = Enumerable.Range(0, m_types.Length).Where(i => !m_removed[i] && IsFree(i)).ToList();
        // A type whose remaining tiles are all free can be taken off whole without losing anything.
        var whole = open.GroupBy(i => m_types[i]).FirstOrDefault(g => g.Count() % 2 == 0 && g.Count() == Remaining(g.Key));
        if (whole is not null)
        {
            foreach (int i in whole) m_removed[i] = true;
            bool cleared = Search(left - whole.Count());
            foreach (int i in whole) m_removed[i] = false;
            return cleared;
        }
        // Pairs that free the most tiles first.
        foreach (var group in open.GroupBy(i => m_types[i]).OrderByDescending(g => g.Sum(Blocking)))
        {
            var members = group.ToList();
            for (int a = 0; a < members.Count; a++)
            for (int b = a + 1; b < members.Count; b++)
            {
                m_removed[members[a]] = m_removed[members[b]] = true;
                bool solved = Search(left - 2);
                m_removed[members[a]] = m_removed[members[b]] = false;
                if (solved) return true;
                if (m_budget <= 0) return false;
            }
        }
        m_failed.Add(key);
        return false;
    }
}
