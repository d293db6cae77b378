using Engine.Core;
using Game.Board;

namespace SaveStress;

/// <summary>A full 144-tile game in progress: a four-layer pyramid dealt with every face four times.</summary>
public static class StressBoard
{
    public const int TileCount = 144;
    // (columns, rows) of each layer from the bottom; 96 + 32 + 12 + 4 tiles.
    static readonly (int Columns, int Rows)[] s_layers = [(12, 8), (8, 4), (4, 3), (2, 2)];

    public static BoardData Create()
    {
        var layout = new LayoutData { m_nNodeCount = TileCount, m_nMaxLayer = s_layers.Length - 1 };
        var tiles = new MahjongTile.TileData[TileCount];
        int node = 0;
        for (int h = 0; h < s_layers.Length; h++)
        {
            var (columns, rows) = s_layers[h];
            int left = (12 - columns), bottom = (8 - rows);
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < columns; c++, node++)
                {
                    int x = left + c * 2, y = bottom + r * 2;
                    layout.m_boardPos[node * 3] = (byte)x;
                    layout.m_boardPos[node * 3 + 1] = (byte)y;
                    layout.m_boardPos[node * 3 + 2] = (byte)h;
                    tiles[node] = new MahjongTile.TileData(x, y, h, 0, false);
                }
        }
        Deal(tiles);
        return new BoardData { m_nCategoryIndex = StressFiles.Category, m_layoutData = layout, m_tileDataArray = tiles };
    }

    static void Deal(MahjongTile.TileData[] tiles)
    {
        var faces = Enumerable.Range(0, TileCount).Select(k => k / 4).ToArray();
        for (int i = faces.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (faces[i], faces[j]) = (faces[j], faces[i]);
        }
        for (int i = 0; i < tiles.Length; i++) tiles[i].m_nTileType = faces[i];
    }

    /// <summary>The game a little further on: the generation is kept in the level index so readers can tell versions apart.</summary>
    public static void Advance(BoardData board, int generation)
    {
        board.m_nLevelIndex = generation;
        board.m_fClearTime = generation % 3600;
        board.m_fGageRatio = 1f - generation % 100 / 100f;
        board.m_nHintCount = generation % 7;
        var tiles = board.m_tileDataArray!;
        // Pairs leave together, as in play: tiles taken in order of type, an even number of them.
        var byType = Enumerable.Range(0, tiles.Length).OrderBy(i => tiles[i].m_nTileType).ToArray();
        int dead = 2 * (generation % (TileCount / 2));
        for (int k = 0; k < byType.Length; k++) tiles[byType[k]].m_bDead = k < dead;
    }
}
