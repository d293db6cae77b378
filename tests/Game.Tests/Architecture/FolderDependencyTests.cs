namespace Game.Tests.Architecture;

using global::Game.Frame;

/// <summary>The game's folders are layers: each namespace uses only those below it, read from the built assembly.</summary>
[Collection(NoSharedStateCollection.Name)]
public sealed class FolderDependencyTests
{
    static readonly FolderGraph Graph = FolderGraph.Read(typeof(AppMediator).Assembly.Location, "Game");

    /// <summary>The layers from the base up; the folders of one layer do not use each other.</summary>
    static readonly string[][] Layers =
    [
        ["Frame"],
        ["Lang"],
        ["Widgets"],
        ["Services"],
        ["Settings"],
        ["Board"],
        ["Profile"],
        ["Ads", "Audio", "Menus"],
        ["Game"],
        ["Scenes"],
    ];

    static int LayerOf(string folder) =>
        Array.FindIndex(Layers, layer => layer.Any(name => "Game." + name == folder));

    [Fact]
    public void Every_folder_has_its_place_among_the_layers()
    {
        var unplaced = Graph.Edges.Keys.Concat(Graph.Edges.Values.SelectMany(t => t.Keys)).Distinct().Where(f => LayerOf(f) < 0);
        Assert.True(!unplaced.Any(), "Give these folders a layer: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void A_folder_uses_only_the_layers_below_its_own()
    {
        var upward = Graph.Edges
            .SelectMany(e => e.Value.Select(t => (From: e.Key, To: t.Key, Why: t.Value)))
            .Where(e => LayerOf(e.To) >= LayerOf(e.From))
            .Select(e => $"{e.From} -> {e.To}: {e.Why}");
        Assert.True(!upward.Any(), "Folders used from below or beside: " + string.Join(Environment.NewLine, upward));
    }

    [Fact]
    public void Nothing_uses_the_root_scene()
    {
        Assert.Empty(Graph.Users("Game.Scenes"));
    }
}
