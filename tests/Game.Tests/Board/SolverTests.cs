namespace Game.Tests.Board;

/// <summary>The solver's verdicts on boards small enough to check by hand: a wrong "cleared" would hide a bad deal.</summary>
[Collection(NoSharedStateCollection.Name)]
public sealed class SolverTests
{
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
    public void A_search_cut_short_says_so_rather_than_guessing()
    {
        Assert.Equal(SolverOutcome.OutOfBudget, new Solver(FourOfAType).Solve(0).Outcome);
    }
}
