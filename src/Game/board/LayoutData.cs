namespace Game.Board;

/// <summary>One board layout: up to 200 position triples (x, y, layer), 3 bytes each.</summary>
public sealed class LayoutData
{
    public const int MaxNodeCount = 200;

    public int m_nNodeCount;
    public int m_nMaxLayer;
    public byte[] m_boardPos = new byte[MaxNodeCount * 3];

    public BoardPos GetBoardPos(int node) =>
        new(m_boardPos[node * 3], m_boardPos[node * 3 + 1], m_boardPos[node * 3 + 2]);
}
