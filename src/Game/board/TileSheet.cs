
namespace Game.Board;

/// <summary>
/// Where the tile art sits on its sheet: one square cell per face, seven to a row, counted from the lower left,
/// each holding a face with its side at the cell's top left. The content builder draws the sheets to this.
/// </summary>
public static class TileSheet
{
    public const int SheetSize = 1024, Cell = 128, Pitch = 130, PerRow = 7;

    /// <summary>A face, the same size as a tile on the board, and the side that falls away right and below.</summary>
    public const int FaceWidth = GameDB.TileWidth, FaceHeight = GameDB.TileHeight, Depth = 10;

    public const int FaceWithSideWidth = FaceWidth + Depth, FaceWithSideHeight = FaceHeight + Depth;

    /// <summary>Cell b's lower-left corner, in pixels from the sheet's lower-left corner.</summary>
    public static (int X, int Y) CellFromBottom(int b) => (b % PerRow * Pitch, b / PerRow * Pitch);

    /// <summary>Cell b's top-left corner, in pixels from the sheet's top-left corner.</summary>
    public static (int X, int Y) CellFromTop(int b) => (b % PerRow * Pitch, SheetSize - b / PerRow * Pitch - Cell);
}
