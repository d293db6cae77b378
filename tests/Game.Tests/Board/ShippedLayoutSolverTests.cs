using System.Diagnostics;
using Xunit.Abstractions;
using TestSupport;

namespace Game.Tests.Board;

using global::Engine.Core;
using global::Game.Board;

/// <summary>
/// Deals every shipped layout with the game's own dealing and proves each deal can be cleared: an independent
/// search finds a sequence of pairs, which is then replayed against the board's openness rule. A deal the
/// search cannot clear within its budget fails the test just like one it shows to be unclearable.
/// </summary>
public sealed class ShippedLayoutSolverTests(ITestOutputHelper output) : IDisposable
{
    // The hardest deals need under 200,000 nodes; the margin is for other seeds, not for slack in the search.
    const long NodeBudget = 1_000_000;
    static readonly int[] Seeds = [11, 29];

    readonly BoardFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    sealed record Deal(string Name, List<MahjongTile> Tiles);

    static string LayoutFolder() => Repository.PathOf("assets", "layouts");

    [Fact]
    public void Every_deal_of_every_shipped_layout_can_be_cleared()
    {
        var clock = Stopwatch.StartNew();
        var deals = DealAll();
        var dealt = clock.Elapsed;
        var results = new SolverResult[deals.Count];
        Parallel.For(0, deals.Count, i =>
            results[i] = new Solver(deals[i].Tiles.Select(t => (t.boardPos.x, t.boardPos.y, t.boardPos.h, t.tileType)).ToList())
                .Solve(NodeBudget));
        var solved = clock.Elapsed - dealt;
        var failures = new List<string>();
        for (int i = 0; i < deals.Count; i++)
        {
            string? fault = results[i].Outcome switch
            {
                SolverOutcome.Cleared => ReplayFault(deals[i].Tiles, results[i].Pairs),
                SolverOutcome.Unclearable => "cannot be cleared",
                _ => $"not cleared within {NodeBudget} search nodes",
            };
            if (fault is not null) failures.Add($"{deals[i].Name}: {fault}");
        }
        output.WriteLine($"{deals.Count} deals: dealt in {dealt.TotalSeconds:F1} s, searched in {solved.TotalSeconds:F1} s, "
            + $"nodes max {results.Max(r => r.Nodes)}, total {results.Sum(r => r.Nodes)}");
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    // Dealing uses the process-wide generator and the board's scene, so it runs one deal at a time.
    List<Deal> DealAll()
    {
        var folder = LayoutFolder();
        foreach (var category in GameDB.m_layoutNames)
            m_fx.AddLayouts(category, File.ReadAllBytes(Path.Combine(folder, category + ".bytes")));
        var db = GameDB.GetInstance();
        var deals = new List<Deal>();
        for (int category = 0; category < GameDB.m_layoutNames.Length; category++)
        {
            db.playingCategory = category;
            Assert.True(db.GetPlayingLayoutCount() > 0, $"{GameDB.m_layoutNames[category]} ships no layout.");
            for (int level = 0; level < db.GetPlayingLayoutCount(); level++)
            {
                db.playingLevel = level;
                foreach (int seed in Seeds)
                {
                    GameRandom.InitState(seed);
                    m_fx.Board.CreateNewBoard();
                    deals.Add(new($"{GameDB.m_layoutNames[category]} level {level} seed {seed}", m_fx.Board.tiles.ToList()));
                    // Lets the scene drop the previous deal's tiles, which the next deal only marks for destruction.
                    m_fx.Loop.Step();
                }
            }
        }
        return deals;
    }

    /// <summary>Takes the pairs off one by one, checking each against the board's own openness rule; null when the board clears.</summary>
    static string? ReplayFault(List<MahjongTile> dealt, IReadOnlyList<(int a, int b)> pairs)
    {
        var live = dealt.ToList();
        for (int step = 0; step < pairs.Count; step++)
        {
            var (a, b) = (dealt[pairs[step].a], dealt[pairs[step].b]);
            if (a == b || !live.Contains(a) || !live.Contains(b)) return $"move {step} takes a tile twice";
            if (a.tileType != b.tileType) return $"move {step} pairs types {a.tileType} and {b.tileType}";
            if (!GameBoard.IsOpenTile(a, live) || !GameBoard.IsOpenTile(b, live))
                return $"move {step} takes a closed tile at {(GameBoard.IsOpenTile(a, live) ? b : a).boardPos}";
            live.Remove(a);
            live.Remove(b);
        }
        return live.Count == 0 ? null : $"{live.Count} tiles are left after the last move";
    }
}
