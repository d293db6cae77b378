namespace Game.Board;

/// <summary>
/// One board layout: position triples (x, y, layer), 3 bytes each; up to 200 in the shipped catalogue, whose
/// records have room for that many, and up to 288 in the player's own layouts.
/// </summary>
public sealed class LayoutData
{
    public const int MaxNodeCount = 200;

    /// <summary>The most tiles of an imported layout: every face four times over, twice.</summary>
    public const int MaxImportedNodeCount = 288;

    public int m_nNodeCount;
    public int m_nMaxLayer;
    public byte[] m_boardPos = new byte[MaxNodeCount * 3];

    /// <summary>The bytes of the position array for a layout of <paramref name="nodeCount"/> tiles: the catalogue's record size, or the import's past it.</summary>
    public static int BoardPosByteCount(int nodeCount) => 3 * (nodeCount <= MaxNodeCount ? MaxNodeCount : MaxImportedNodeCount);

    public BoardPos GetBoardPos(int node) =>
        new(m_boardPos[node * 3], m_boardPos[node * 3 + 1], m_boardPos[node * 3 + 2]);
}
