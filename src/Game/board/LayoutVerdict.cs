namespace Game.Board;

/// <summary>The first rule a drawing breaks, in the order the game's own check meets them.</summary>
public enum VerdictReason
{
    None,
    Empty,
    OddCount,
    TooMany,
    NotClearable,
    TooLarge,
    Other,
}

/// <summary>
/// Whether a drawing will play, as the game's own check of the player's layouts says: its tile count, layers,
/// the scale the board fits at, and the first reason it would be turned away.
/// </summary>
public sealed record LayoutVerdict(int Revision, int TileCount, int Layers, float FitScale, VerdictReason Reason, string Detail)
{
    public bool IsPlayable => Reason == VerdictReason.None;

    /// <summary>Runs the check the importer runs; safe on any thread, as it only reads the tiles it is given.</summary>
    public static LayoutVerdict Of(LayoutSource layout, int revision)
    {
        var tiles = layout.Tiles;
        if (tiles.Count == 0) return new LayoutVerdict(revision, 0, 0, 0f, VerdictReason.Empty, "");
        float scale = LayoutValidator.FitScale(tiles.Select(t => t.ToBoardPos()));
        var errors = LayoutValidator.Validate(layout, LayoutValidator.MinImportedBoardScale);
        var reason = errors.Count == 0 ? VerdictReason.None
            : tiles.Count % 2 != 0 ? VerdictReason.OddCount
            : tiles.Count > LayoutData.MaxNodeCount ? VerdictReason.TooMany
            : scale < LayoutValidator.MinImportedBoardScale && errors.Count == 1 ? VerdictReason.TooLarge
            : errors[0].Contains("solvability", StringComparison.Ordinal) ? VerdictReason.NotClearable
            : VerdictReason.Other;
        return new LayoutVerdict(revision, tiles.Count, layout.MaxLayer + 1, scale, reason, errors.FirstOrDefault() ?? "");
    }

    /// <summary>Checks the drawing as it is now on a worker, so a frame never waits for the solvability test.</summary>
    public static Task<LayoutVerdict> CheckInBackground(LayoutDraft draft)
    {
        var layout = new LayoutSource(draft.Name, draft.Name, draft.Tiles.ToArray());
        int revision = draft.Revision;
        return Task.Run(() => Of(layout, revision));
    }
}
