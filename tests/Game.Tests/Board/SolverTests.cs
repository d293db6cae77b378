/*
 * Checks the solver against boards with verdicts worked out by hand and against seeded random
 * positions that a plain recursive search judges as well. Tiles are x, y, h and type: two apart in
 * x means side by side, and a larger h lies higher. RandomPosition deals a board, the solver
 * judges it, and ExhaustivelyClearable judges it again through its own IsFree, marking removed
 * tiles in a shared scratch array.
 */
namespace Game.Tests.Board;

using global::Game.Board;

/// <summary>The solver's verdicts on boards small enough to check by hand: a wrong "cleared" would hide a bad deal.</summary>
[Collection(NoSharedStateCollection.Name)]
public sealed class SolverTests
{
    /// <summary>
    /// In the first row the 1s at x 0 and 6 each have an open end, and taking them frees the 2s. In
    /// the second the only free tiles are a 1 and a 2, so there is no first move.
    /// </summary>
    public static TheoryData<string, (int x, int y, int h, int type)[], SolverOutcome> Boards => new()
    {
        { "a row taken from both ends", [(0, 0, 0, 1), (2, 0, 0, 2), (4, 0, 0, 2), (6, 0, 0, 1)], SolverOutcome.Cleared },
        { "a row with a pair at one end only", [(0, 0, 0, 1), (2, 0, 0, 1), (4, 0, 0, 2), (6, 0, 0, 2)], SolverOutcome.Unclearable },
        { "a pair stacked on itself", [(0, 0, 0, 1), (0, 0, 1, 1)], SolverOutcome.Unclearable },
        { "a pair under a pair of another type", [(0, 0, 0, 1), (0, 0, 1, 2), (4, 0, 0, 2), (4, 0, 1, 1)], SolverOutcome.Unclearable },
        { "a row whose middle tiles wait on each other", [(0, 0, 0, 1), (2, 0, 0, 2), (4, 0, 0, 1), (6, 0, 0, 2)], SolverOutcome.Unclearable },
        { "an odd tile of a type", [(0, 0, 0, 1), (2, 0, 0, 1), (4, 0, 0, 1)], SolverOutcome.Unclearable },
        { "four of a type, one free pair a trap", FourOfAType, SolverOutcome.Cleared },
    };

    // Three of the four type-1 tiles are free; pairing the two at x 4 and 8 leaves the last two stacked on each other.
    static readonly (int x, int y, int h, int type)[] FourOfAType =
        [(0, 0, 0, 1), (0, 0, 1, 1), (4, 0, 0, 1), (8, 0, 0, 2), (8, 0, 1, 1), (12, 0, 0, 2)];

    [Theory]
    [MemberData(nameof(Boards))]
    public void Solver_gives_the_right_verdict(string board, (int x, int y, int h, int type)[] tiles, SolverOutcome expected)
    {
        var result = new Solver(tiles).Solve(10_000);
        Assert.True(expected == result.Outcome, $"{board}: {result.Outcome}");
        if (expected != SolverOutcome.Cleared) return;
        Assert.Equal(tiles.Length / 2, result.Pairs.Count);
        Assert.All(result.Pairs, p => Assert.Equal(tiles[p.a].type, tiles[p.b].type));
    }

    [Fact]
    public void A_search_cut_short_or_cancelled_says_so_rather_than_guessing()
    {
        Assert.Equal(SolverOutcome.OutOfBudget, new Solver(FourOfAType).Solve(0).Outcome);
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        // The budget is ample here, so it is the token, cancelled before the search starts, that
        // has to stop it.
        Assert.Equal(SolverOutcome.OutOfBudget, new Solver(FourOfAType).Solve(1_000_000, cancelled.Token).Outcome);
    }

    /// <summary>Random small stacks checked against a plain search over every order of play, so every "unclearable" is confirmed.</summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 12)]
    [InlineData(3, 14)]
    [InlineData(4, 16)]
    public void Agrees_with_an_exhaustive_search(int seed, int tileCount)
    {
        var random = new Random(seed);
        int unclearable = 0;
        for (int round = 0; round < 60; round++)
        {
            var tiles = RandomPosition(random, tileCount);
            var outcome = new Solver(tiles).Solve(1_000_000).Outcome;
            // Ruled out first, because the comparison below would take an unfinished search for an
            // unclearable board.
            Assert.NotEqual(SolverOutcome.OutOfBudget, outcome);
            Assert.Equal(ExhaustivelyClearable(tiles, new bool[tiles.Length]), outcome == SolverOutcome.Cleared);
            if (outcome == SolverOutcome.Unclearable) unclearable++;
        }
        // At least one of the 60 boards must be clearable and one not, or only one verdict would
        // have been compared.
        Assert.InRange(unclearable, 1, 59);
    }

    /// <summary>Two layers on a small grid, overlapping by half tiles, types dealt in pairs.</summary>
    static (int x, int y, int h, int type)[] RandomPosition(Random random, int count)
    {
        var cells = new List<(int x, int y, int h)>();
        for (int x = 0; x < 12; x += 2)
            for (int y = 0; y < 6; y += 2) cells.Add((x, y, 0));
        // Odd coordinates lay an upper tile across four lower cells: (1, 1) overlaps (0, 0), (2,
        // 0), (0, 2) and (2, 2).
        for (int x = 1; x < 10; x += 2)
            for (int y = 1; y < 5; y += 2) cells.Add((x, y, 1));
        var chosen = cells.OrderBy(_ => random.Next()).Take(count).ToArray();
        // Types are numbered in twos before the shuffle, so an even count gives each type an even
        // number of tiles: 10 tiles make three types of 4, 4 and 2.
        var types = Enumerable.Range(0, count).Select(i => i / 2 % (count / 4 + 1)).OrderBy(_ => random.Next()).ToArray();
        return chosen.Select((c, i) => (c.x, c.y, c.h, types[i])).ToArray();
    }

    internal static bool ExhaustivelyClearable((int x, int y, int h, int type)[] tiles, bool[] gone)
    {
        var live = Enumerable.Range(0, tiles.Length).Where(i => !gone[i]).ToList();
        if (live.Count == 0) return true;
        var free = live.Where(i => IsFree(tiles, gone, i)).ToList();
        foreach (var a in free)
            foreach (var b in free)
            {
                // Skips a tile paired with itself and the same pair in reverse.
                if (b <= a || tiles[a].type != tiles[b].type) continue;
                gone[a] = gone[b] = true;
                bool cleared = ExhaustivelyClearable(tiles, gone);
                // Undone before the result is looked at, so a call hands gone back as it received
                // it.
                gone[a] = gone[b] = false;
                if (cleared) return true;
            }
        return false;
    }

    // Written out again on purpose: the oracle must not share the solver's masks.
    static bool IsFree((int x, int y, int h, int type)[] tiles, bool[] gone, int tile)
    {
        bool left = false, right = false;
        for (int j = 0; j < tiles.Length; j++)
        {
            if (j == tile || gone[j] || tiles[j].h < tiles[tile].h) continue;
            int dx = tiles[j].x - tiles[tile].x, dy = tiles[j].y - tiles[tile].y;
            if (Math.Abs(dy) > 1 || Math.Abs(dx) > 2) continue;
            // A tile exactly two away in x blocks one side; a nearer one overlaps, so dx 1 and dy
            // 1 from the layer above closes the tile at once.
            if (dx == -2) left = true;
            else if (dx == 2) right = true;
            else return false;
        }
        return !(left && right);
    }
}
