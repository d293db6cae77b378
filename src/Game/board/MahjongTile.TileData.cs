
namespace Game.Board;

public partial class MahjongTile
{
    /// <summary>The persistent record of one tile; the board's tile-record array holds the same objects.</summary>
    public sealed class TileData
    {
        public BoardPos m_boardPos = new();
        public int m_nTileType;
        public int m_nSubTileType;
        public bool m_bDead;

        public TileData() { }

        public TileData(int posX, int posY, int posH, int nTileType, bool bDead)
        {
            m_boardPos.Set(posX, posY, posH);
            m_nTileType = nTileType;
            m_bDead = bDead;
        }
    }
}
