using Game.Board;

namespace ContentBuilder.Layouts;

/// <summary>
/// What the game's own layouts meet beyond what any playable layout meets: raised tiles rest squarely on the
/// layer below, and across the catalogue every picture and every name is its own. Players' layouts are not
/// held to these.
/// </summary>
public static class ShippedLayoutRules
{
    /// <summary>Two layouts sharing this share of their positions (or more) are one picture twice.</summary>
    public const double NearDuplicateShare = 0.85;

    /// <summary>Every raised tile covers four half-cells of the layer below that are all covered there.</summary>
    public static List<string> CheckFullSupport(LayoutSource layout)
    {
        var cells = layout.Tiles.SelectMany(Cells).ToHashSet();
        return layout.Tiles
            .Where(t => t.Layer > 0 && !Cells(t with { Layer = t.Layer - 1 }).All(cells.Contains))
            .Select(t => $"{layout.File}: {t}: overhangs; a raised tile must rest on all four half-cells of the layer below")
            .ToList();
    }

    static IEnumerable<(int X, int Y, int Layer)> Cells(LayoutTile t)
    {
        yield return (t.X, t.Y, t.Layer);
        yield return (t.X + 1, t.Y, t.Layer);
        yield return (t.X, t.Y + 1, t.Layer);
        yield return (t.X + 1, t.Y + 1, t.Layer);
    }

    /// <summary>
    /// The catalogue-wide rules over every category's layouts: no name twice (letter case aside) and no two layouts
    /// sharing <see cref="NearDuplicateShare"/> of their positions. Each message names both files.
    /// </summary>
    public static List<string> CheckCatalogue(IReadOnlyList<LayoutSource> layouts)
    {
        var errors = new List<string>();
        foreach (var same in layouts.GroupBy(l => l.Name, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
            errors.Add($"{string.Join(", ", same.Select(l => l.File))}: the name '{same.Key}' is used by {same.Count()} layouts; every layout has its own");
        var shapes = layouts.Select(l => new Shape(l)).ToList();
        for (var i = 0; i < shapes.Count; i++)
        {
            for (var j = i + 1; j < shapes.Count; j++)
            {
                var share = shapes[i].ShareWith(shapes[j]);
                if (share >= NearDuplicateShare)
                    errors.Add($"{layouts[j].File}: shares {share:P0} of its positions with {layouts[i].File}; the two are one picture twice");
            }
        }
        return errors;
    }

    /// <summary>
    /// The largest share of positions two layouts have in common, over the larger tile count: both moved to the same
    /// corner, the second also mirrored left to right and top to bottom.
    /// </summary>
    public static double PositionShare(LayoutSource a, LayoutSource b) => new Shape(a).ShareWith(new Shape(b));

    /// <summary>The share of tiles free at the start: a stand-in for how hard a layout plays (fewer free, harder).</summary>
    public static double FreeShare(LayoutSource layout)
    {
        var positions = layout.Tiles.Select(t => t.ToBoardPos()).ToList();
        var free = positions.Count(p => LayoutSolvability.IsOpen(p, positions));
        return positions.Count == 0 ? 0 : (double)free / positions.Count;
    }

    /// <summary>A layout's positions moved to the corner, as it is and in its two mirror images.</summary>
    sealed class Shape
    {
        readonly int m_count;
        readonly HashSet<int>[] m_variants;

        public Shape(LayoutSource layout)
        {
            m_count = layout.Tiles.Count;
            var tiles = layout.Tiles;
            int maxX = tiles.Count == 0 ? 0 : tiles.Max(t => t.X), maxY = tiles.Count == 0 ? 0 : tiles.Max(t => t.Y);
            m_variants =
            [
                Normalised(tiles.Select(t => (t.X, t.Y, t.Layer))),
                Normalised(tiles.Select(t => (maxX - t.X, t.Y, t.Layer))),
                Normalised(tiles.Select(t => (t.X, maxY - t.Y, t.Layer))),
            ];
        }

        static HashSet<int> Normalised(IEnumerable<(int X, int Y, int Layer)> positions)
        {
            var list = positions.ToList();
            if (list.Count == 0)
                return [];
            int x0 = list.Min(p => p.X), y0 = list.Min(p => p.Y), h0 = list.Min(p => p.Layer);
            return list.Select(p => ((p.X - x0) << 16) | ((p.Y - y0) << 8) | (p.Layer - h0)).ToHashSet();
        }

        public double ShareWith(Shape other)
        {
            var larger = Math.Max(m_count, other.m_count);
            if (larger == 0)
                return 0;
            var own = m_variants[0];
            return other.m_variants.Max(v => v.Count(own.Contains)) / (double)larger;
        }
    }
}
