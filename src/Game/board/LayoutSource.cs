namespace Game.Board;

/// <summary>One tile of a layout source: its grid position and the source line of its top-left cell (0 when unknown).</summary>
public sealed record LayoutTile(int X, int Y, int Layer, int Line = 0)
{
    public BoardPos ToBoardPos() => new(X, Y, Layer);

    public override string ToString() => Line > 0 ? $"tile ({X}, {Y}, {Layer}) at line {Line}" : $"tile ({X}, {Y}, {Layer})";
}

/// <summary>A parsed layout: its display name, the file it came from and its tiles in parse order.</summary>
public sealed record LayoutSource(string File, string Name, IReadOnlyList<LayoutTile> Tiles)
{
    public int MaxLayer => Tiles.Count == 0 ? 0 : Tiles.Max(t => t.Layer);

    /// <summary>The board data of a validated layout (at most 288 tiles, coordinates within a byte), tiles in parse order.</summary>
    public LayoutData ToLayoutData()
    {
        var layout = new LayoutData
        {
            m_nNodeCount = Tiles.Count, m_nMaxLayer = MaxLayer, m_boardPos = new byte[LayoutData.BoardPosByteCount(Tiles.Count)],
        };
        for (int k = 0; k < Tiles.Count; k++)
        {
            var t = Tiles[k];
            layout.m_boardPos[3 * k] = checked((byte)t.X);
            layout.m_boardPos[3 * k + 1] = checked((byte)t.Y);
            layout.m_boardPos[3 * k + 2] = checked((byte)t.Layer);
        }
        return layout;
    }
}
