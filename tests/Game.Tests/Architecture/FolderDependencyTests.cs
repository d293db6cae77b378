namespace Game.Tests.Architecture;

using global::Game.Frame;

/// <summary>The game's folders are layers: each namespace uses only those below it, read from the built assembly.</summary>
[Collection(NoSharedStateCollection.Name)]
public sealed class FolderDependencyTests
{
    static readonly FolderGraph Graph = FolderGraph.Read(typeof(AppMediator).Assembly.Location, "Game");

    /// <summary>
    /// The one pair left: the board in play builds its tiles, which ask their board, and the saved game keeps the
    /// tiles' own records. An edge that is broken comes off here.
    /// </summary>
    static readonly (string From, string To)[] KnownUpwardEdges =
    [
        ("Game.Board", "Game.Tiles"),
    ];

    [Fact]
    public void The_folders_use_each_other_without_a_cycle()
    {
        var cycle = Graph.FindCycle(KnownUpwardEdges);
        Assert.True(cycle == null, "The game's folders form a cycle: " + cycle);
    }

    [Fact]
    public void Every_known_upward_edge_is_still_there()
    {
        var gone = KnownUpwardEdges.Where(e => !Graph.UsedBy(e.From).Contains(e.To)).Select(e => $"{e.From} -> {e.To}");
        Assert.True(!gone.Any(), "No longer used, so take them off the known edges: " + string.Join(", ", gone));
    }

    [Theory]
    [InlineData("Game.Frame", "")]
    [InlineData("Game.Services", "Game.Frame Game.Lang Game.Widgets")]
    public void A_base_folder_uses_only_the_ones_below_it(string folder, string below)
    {
        Assert.Empty(Graph.UsedBy(folder).Except(below.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Nothing_uses_the_root_scene()
    {
        Assert.Empty(Graph.Users("Game.Scenes"));
    }
}
