namespace Game.Board;

/// <summary>
/// The rules every shipped layout meets, so the board can always deal it and the camera can always show it.
/// Each failure names the file, the tile (when one is to blame) and the rule broken.
/// </summary>
public static class LayoutValidator
{
    public const int MinTileCount = 2;
    public const int MaxCoordinate = byte.MaxValue;
    public const float GameAreaWidth = 688f;
    public const float GameAreaHeight = 1040f;
    public const float MinBoardScale = 0.5f;
    /// <summary>Players' own layouts may be wider than the portrait board; the camera's zoom helps read them.</summary>
    public const float MinImportedBoardScale = 0.4f;

    /// <summary>
    /// Equal drawing keys have no fixed order on the board, so the solvability test is also run on these many
    /// shuffled starting orders; a layout passes only when every order clears.
    /// </summary>
    public const int SolvabilityOrderTrials = 8;

    /// <summary>Every rule the layout breaks; players' own layouts are checked with a smaller scale and room for more tiles.</summary>
    public static List<string> Validate(LayoutSource layout, float minScale = MinBoardScale, int maxTiles = LayoutData.MaxNodeCount)
    {
        var errors = new List<string>();
        CheckCount(layout, maxTiles, errors);
        CheckCoordinates(layout, errors);
        CheckOverlaps(layout, errors);
        CheckResting(layout, errors);
        if (errors.Count == 0)
            CheckSolvable(layout, errors);
        CheckFits(layout, minScale, errors);
        return errors;
    }

    static void CheckCount(LayoutSource layout, int maxTiles, List<string> errors)
    {
        var n = layout.Tiles.Count;
        if (n % 2 != 0)
            errors.Add($"{layout.File}: {n} tiles; the tile count must be even (tiles are dealt in pairs)");
        if (n < MinTileCount || n > maxTiles)
            errors.Add($"{layout.File}: {n} tiles; the tile count must be {MinTileCount} to {maxTiles}");
    }

    static void CheckCoordinates(LayoutSource layout, List<string> errors)
    {
        foreach (var t in layout.Tiles)
        {
            if (t.X is < 0 or > MaxCoordinate || t.Y is < 0 or > MaxCoordinate || t.Layer is < 0 or > MaxCoordinate)
                errors.Add($"{layout.File}: {t}: coordinates must lie within 0..{MaxCoordinate}");
        }
    }

    static void CheckOverlaps(LayoutSource layout, List<string> errors)
    {
        var tiles = layout.Tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            for (var j = i + 1; j < tiles.Count; j++)
            {
                var (a, b) = (tiles[i], tiles[j]);
                if (!Overlaps(a, b))
                    continue;
                var what = a.X == b.X && a.Y == b.Y ? "the same position as" : "overlaps";
                errors.Add($"{layout.File}: {b}: {what} {a} on one layer");
            }
        }
    }

    static void CheckResting(LayoutSource layout, List<string> errors)
    {
        foreach (var t in layout.Tiles.Where(t => t.Layer > 0))
        {
            if (!IsResting(t, layout.Tiles))
                errors.Add($"{layout.File}: {t}: floats; a tile above layer 0 must rest on a tile of the layer below");
        }
    }

    /// <summary>Two tiles of one layer less than a tile apart both ways share cells.</summary>
    public static bool Overlaps(LayoutTile a, LayoutTile b) =>
        a.Layer == b.Layer && Math.Abs(a.X - b.X) < 2 && Math.Abs(a.Y - b.Y) < 2;

    /// <summary>A tile of layer 0, or one over a tile of the layer below at most one cell off.</summary>
    public static bool IsResting(LayoutTile tile, IEnumerable<LayoutTile> tiles) =>
        tile.Layer == 0 || tiles.Any(u => u.Layer == tile.Layer - 1 && Math.Abs(u.X - tile.X) <= 1 && Math.Abs(u.Y - tile.Y) <= 1);

    static void CheckSolvable(LayoutSource layout, List<string> errors)
    {
        var random = new Random(layout.Tiles.Count);
        for (var trial = 0; trial <= SolvabilityOrderTrials; trial++)
        {
            var order = layout.Tiles.ToArray();
            if (trial > 0)
                random.Shuffle(order);
            if (LayoutSolvability.IsSolveEnable(order, t => t.ToBoardPos(), out var left))
                continue;
            var stuck = left.FirstOrDefault(t => LayoutSolvability.IsOpen(t, left, u => u.ToBoardPos())) ?? left[0];
            errors.Add($"{layout.File}: {stuck}: cannot be taken apart pair by pair ({left.Count} tiles left, "
                + "only this one open); the layout fails the solvability test");
            return;
        }
    }

    static void CheckFits(LayoutSource layout, float minScale, List<string> errors)
    {
        if (layout.Tiles.Count == 0)
            return;
        var scale = FitScale(layout.Tiles.Select(t => t.ToBoardPos()));
        if (scale < minScale)
            errors.Add(FormattableString.Invariant($"{layout.File}: board shows at scale {scale:0.###} in the {GameAreaWidth} x {GameAreaHeight} game area; ")
                + FormattableString.Invariant($"it must fit at scale {minScale} or more"));
    }

    /// <summary>The camera's fit: the bounding box of the tiles' rest positions, face plus side, against the game area.</summary>
    public static float FitScale(IEnumerable<BoardPos> positions)
    {
        float minLeft = float.MaxValue, maxRight = float.MinValue, maxTop = float.MinValue, minBottom = float.MaxValue;
        foreach (var p in positions)
        {
            var x = GameDB.GridWidth * p.x - GameDB.TileShadowThick * p.h;
            var y = GameDB.TileShadowThick * p.h - GameDB.GridHeight * p.y;
            minLeft = Math.Min(minLeft, x - GameDB.TileWidth / 2f);
            maxRight = Math.Max(maxRight, x + GameDB.TileWidth / 2f + GameDB.TileShadowThick);
            maxTop = Math.Max(maxTop, y + GameDB.TileHeight / 2f);
            minBottom = Math.Min(minBottom, y + GameDB.TileHeight / 2f - GameDB.TileHeight - GameDB.TileShadowThick);
        }
        return Math.Min(Math.Min(GameAreaWidth / (maxRight - minLeft), GameAreaHeight / (maxTop - minBottom)), GameDB.m_fCameraLimitScale);
    }
}
