namespace Game.Board;

/// <summary>Why an edit of a drawing was turned down; <see cref="None"/> when it was made.</summary>
public enum DraftRefusal
{
    None,
    Overlaps,
    RestsOnNothing,
    Holds,
    OffGrid,
    TooMany,
    Nothing,
}

/// <summary>
/// A layout being drawn: tiles on the half-tile grid, layer by layer, kept to the rules a board needs as it is
/// drawn (no overlap on a layer, nothing resting on nothing), with undo and redo of every edit.
/// </summary>
public sealed class LayoutDraft
{
    /// <summary>The grid a new drawing offers: 15 tiles across, 12 down, a little more than a portrait board shows well.</summary>
    public const int DefaultColumns = 30;
    public const int DefaultRows = 24;

    /// <summary>Undo steps kept; older ones are dropped.</summary>
    const int HistoryDepth = 400;

    List<LayoutTile> m_tiles = [];
    readonly List<List<LayoutTile>> m_undo = [];
    readonly List<List<LayoutTile>> m_redo = [];

    public LayoutDraft(string name = "", IEnumerable<LayoutTile>? tiles = null, string? sourceFile = null)
    {
        Name = name;
        SourceFile = sourceFile;
        if (tiles is not null) m_tiles = tiles.Select(t => new LayoutTile(t.X, t.Y, t.Layer)).ToList();
        Columns = Math.Max(DefaultColumns, m_tiles.Count == 0 ? 0 : m_tiles.Max(t => t.X) + 4);
        Rows = Math.Max(DefaultRows, m_tiles.Count == 0 ? 0 : m_tiles.Max(t => t.Y) + 4);
        Columns = Math.Min(Columns + Columns % 2, LayoutValidator.MaxCoordinate);
        Rows = Math.Min(Rows, LayoutValidator.MaxCoordinate);
    }

    /// <summary>The drawing's display name; empty until it is first saved.</summary>
    public string Name { get; set; }

    /// <summary>The file the drawing was opened from, when it was: saving writes over it only when it is the game's own format.</summary>
    public string? SourceFile { get; set; }

    /// <summary>Grid cells across and down; a tile's top-left corner lies within 0 .. Columns - 2 and 0 .. Rows - 2.</summary>
    public int Columns { get; }
    public int Rows { get; }

    /// <summary>The layer the editor last drew on, kept with the drawing so a tried game comes back to it.</summary>
    public int Layer { get; set; }

    /// <summary>Left-right symmetry: each placement and removal also acts on the mirrored position.</summary>
    public bool Symmetric { get; set; }

    /// <summary>Counts every change, so a verdict can tell whether it is about the drawing as it is now.</summary>
    public int Revision { get; private set; }

    public IReadOnlyList<LayoutTile> Tiles => m_tiles;
    public bool CanUndo => m_undo.Count > 0;
    public int TopLayer => m_tiles.Count == 0 ? 0 : m_tiles.Max(t => t.Layer);

    public LayoutSource ToSource() => new(Name, Name, m_tiles);

    /// <summary>The tile of the layer that covers grid cell (x, y), or null.</summary>
    public LayoutTile? TileCovering(int x, int y, int layer) =>
        m_tiles.Find(t => t.Layer == layer && x >= t.X && x <= t.X + 1 && y >= t.Y && y <= t.Y + 1);

    /// <summary>Lays a tile with its top-left corner at (x, y), and its mirror in symmetry mode; both or neither.</summary>
    public DraftRefusal Place(int x, int y, int layer)
    {
        var wanted = WithMirror(new LayoutTile(x, y, layer));
        if (wanted.Count == 2 && LayoutValidator.Overlaps(wanted[0], wanted[1])) return DraftRefusal.Overlaps;
        var next = new List<LayoutTile>(m_tiles);
        foreach (var tile in wanted)
        {
            var refusal = CanPlace(tile, next);
            if (refusal != DraftRefusal.None) return refusal;
            next.Add(tile);
        }
        return Commit(next);
    }

    /// <summary>Takes away the tile at exactly (x, y, layer), and its mirror in symmetry mode; refused while a tile rests on it alone.</summary>
    public DraftRefusal Remove(int x, int y, int layer)
    {
        var next = new List<LayoutTile>(m_tiles);
        if (next.RemoveAll(t => WithMirror(new LayoutTile(x, y, layer)).Contains(t)) == 0) return DraftRefusal.Nothing;
        return FloatingIn(next) ? DraftRefusal.Holds : Commit(next);
    }

    /// <summary>Mirrors one layer left-right about the middle of the whole drawing; refused when it would then rest on nothing.</summary>
    public DraftRefusal MirrorLayer(int layer) => Mirror(t => t.Layer == layer);

    /// <summary>Mirrors every layer left-right in place.</summary>
    public DraftRefusal MirrorAll() => Mirror(_ => true);

    DraftRefusal Mirror(Predicate<LayoutTile> which)
    {
        if (!m_tiles.Exists(which)) return DraftRefusal.Nothing;
        int axis = m_tiles.Min(t => t.X) + m_tiles.Max(t => t.X);
        var next = m_tiles.Select(t => which(t) ? t with { X = axis - t.X } : t).ToList();
        if (HasOverlap(next)) return DraftRefusal.Overlaps;
        return FloatingIn(next) ? DraftRefusal.RestsOnNothing : Commit(next);
    }

    /// <summary>Moves the whole drawing by a grid step; refused at the edge of the grid.</summary>
    public DraftRefusal Move(int dx, int dy)
    {
        if (m_tiles.Count == 0) return DraftRefusal.Nothing;
        var next = m_tiles.Select(t => t with { X = t.X + dx, Y = t.Y + dy }).ToList();
        return next.TrueForAll(IsOnGrid) ? Commit(next) : DraftRefusal.OffGrid;
    }

    /// <summary>Empties a layer, and takes with it whatever above was left resting on nothing.</summary>
    public DraftRefusal ClearLayer(int layer)
    {
        var next = m_tiles.Where(t => t.Layer != layer).ToList();
        if (next.Count == m_tiles.Count) return DraftRefusal.Nothing;
        while (next.RemoveAll(t => !LayoutValidator.IsResting(t, next)) > 0) { }
        return Commit(next);
    }

    public bool Undo() => Step(m_undo, m_redo);

    public bool Redo() => Step(m_redo, m_undo);

    bool Step(List<List<LayoutTile>> from, List<List<LayoutTile>> to)
    {
        if (from.Count == 0) return false;
        to.Add(m_tiles);
        m_tiles = from[^1];
        from.RemoveAt(from.Count - 1);
        Revision++;
        return true;
    }

    DraftRefusal Commit(List<LayoutTile> next)
    {
        m_undo.Add(m_tiles);
        if (m_undo.Count > HistoryDepth) m_undo.RemoveAt(0);
        m_redo.Clear();
        m_tiles = next;
        Revision++;
        return DraftRefusal.None;
    }

    /// <summary>The tile and, in symmetry mode, its mirror about the grid's middle when that is another position.</summary>
    List<LayoutTile> WithMirror(LayoutTile tile)
    {
        var mirror = tile with { X = Columns - 2 - tile.X };
        return Symmetric && mirror != tile ? [tile, mirror] : [tile];
    }

    DraftRefusal CanPlace(LayoutTile tile, List<LayoutTile> tiles)
    {
        if (!IsOnGrid(tile)) return DraftRefusal.OffGrid;
        if (tiles.Count >= LayoutData.MaxNodeCount) return DraftRefusal.TooMany;
        if (tiles.Exists(t => LayoutValidator.Overlaps(t, tile))) return DraftRefusal.Overlaps;
        return !LayoutValidator.IsResting(tile, tiles) ? DraftRefusal.RestsOnNothing : DraftRefusal.None;
    }

    bool IsOnGrid(LayoutTile t) => t.X >= 0 && t.Y >= 0 && t.X <= Columns - 2 && t.Y <= Rows - 2 && t.Layer is >= 0 and <= LayoutValidator.MaxCoordinate;

    static bool HasOverlap(List<LayoutTile> tiles)
    {
        for (int i = 0; i < tiles.Count; i++)
            for (int j = i + 1; j < tiles.Count; j++)
                if (LayoutValidator.Overlaps(tiles[i], tiles[j])) return true;
        return false;
    }

    static bool FloatingIn(List<LayoutTile> tiles) => tiles.Exists(t => !LayoutValidator.IsResting(t, tiles));
}
