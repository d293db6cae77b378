using System.Numerics;

namespace Game.Board;

/// <summary>
/// Draws the minimap sheet of a category: the content builder's for the shipped layouts, the game's own at start-up
/// for the player's. Each tile is a rounded face with a dark edge, lower layers jade and higher ones lighter, in the
/// board's drawing order; one 61 x 100 cell per level on a 64 x 102 pitch, 16 cells a row, first row at the top.
/// </summary>
public static class MinimapPainter
{
    public const int CellWidth = 61;
    public const int CellHeight = 100;
    public const int PitchX = 64;
    public const int PitchY = 102;
    public const int CellsPerRow = 16;
    public const int SheetWidth = PitchX * CellsPerRow;

    static readonly Vector3 BaseColor = new(0x2E, 0x7D, 0x5B);
    static readonly Vector3 TopColor = new(0xF4, 0xF1, 0xDE);
    static readonly Vector3 EdgeColor = new(0x10, 0x2A, 0x20);
    const float CellMargin = 3f;
    const float FaceInset = 5f;
    const float CornerRadius = 14f;
    const float EdgeWidth = 5f;
    const float MinEdgePixels = 0.6f;

    /// <summary>Straight RGBA, top row first, one cell per layout where the level list cuts it.</summary>
    public sealed record Sheet(int Width, int Height, byte[] Rgba);

    public static int SheetHeight(int levelCount) => Math.Max(1, (levelCount + CellsPerRow - 1) / CellsPerRow) * PitchY;

    public static Sheet Paint(IReadOnlyList<LayoutData> layouts)
    {
        int height = SheetHeight(layouts.Count);
        var sheet = new Sheet(SheetWidth, height, new byte[SheetWidth * height * 4]);
        for (int i = 0; i < layouts.Count; i++)
        {
            float left = i % CellsPerRow * PitchX + CellMargin, top = i / CellsPerRow * PitchY + CellMargin;
            DrawLayout(sheet, layouts[i], left, top, CellWidth - 2 * CellMargin, CellHeight - 2 * CellMargin);
        }
        return sheet;
    }

    static void DrawLayout(Sheet sheet, LayoutData layout, float left, float top, float width, float height)
    {
        if (layout.m_nNodeCount == 0) return;
        var tiles = LayoutSolvability.SortedByBoardPos(Enumerable.Range(0, layout.m_nNodeCount).Select(layout.GetBoardPos).ToList(), p => p);
        var faces = tiles.Select(FaceRect).ToList();
        var min = faces.Aggregate(new Vector2(float.MaxValue), (m, f) => Vector2.Min(m, f.Min));
        var max = faces.Aggregate(new Vector2(float.MinValue), (m, f) => Vector2.Max(m, f.Max));
        float scale = MathF.Min(width / (max.X - min.X), height / (max.Y - min.Y));
        var origin = new Vector2(left + width / 2f, top + height / 2f) - (min + max) / 2f * scale;
        int maxLayer = tiles.Max(t => t.h);
        float edge = MathF.Max(MinEdgePixels, EdgeWidth * scale);
        for (int k = 0; k < tiles.Count; k++)
        {
            var face = faces[k];
            var inset = new Vector2(FaceInset);
            DrawFace(sheet, origin + (face.Min + inset) * scale, origin + (face.Max - inset) * scale, CornerRadius * scale, edge, LayerColor(tiles[k].h, maxLayer));
        }
    }

    static Vector3 LayerColor(int layer, int maxLayer)
    {
        float k = maxLayer == 0 ? 0.35f : 0.15f + 0.85f * layer / maxLayer;
        return Vector3.Lerp(BaseColor, TopColor, k);
    }

    // Screen space with y down: the face of a tile at its rest position, each layer shifted left and up.
    static (Vector2 Min, Vector2 Max) FaceRect(BoardPos p)
    {
        var centre = new Vector2(GameDB.GridWidth * p.x - GameDB.TileShadowThick * p.h, GameDB.GridHeight * p.y - GameDB.TileShadowThick * p.h);
        var half = new Vector2(GameDB.TileWidth, GameDB.TileHeight) / 2f;
        return (centre - half, centre + half);
    }

    /// <summary>A filled rounded rectangle with an edge line centred on its outline, smoothed by pixel coverage.</summary>
    static void DrawFace(Sheet sheet, Vector2 min, Vector2 max, float radius, float edge, Vector3 color)
    {
        var centre = (min + max) / 2f;
        var inner = (max - min) / 2f - new Vector2(radius);
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - edge)), x1 = Math.Min(sheet.Width - 1, (int)MathF.Ceiling(max.X + edge));
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y - edge)), y1 = Math.Min(sheet.Height - 1, (int)MathF.Ceiling(max.Y + edge));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - centre) - inner;
                float distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
                int at = (y * sheet.Width + x) * 4;
                Blend(sheet.Rgba, at, color, Math.Clamp(0.5f - distance, 0f, 1f));
                Blend(sheet.Rgba, at, EdgeColor, Math.Clamp(edge / 2f + 0.5f - MathF.Abs(distance), 0f, 1f));
            }
        }
    }

    /// <summary>Paints a colour over the pixel with the given coverage, in straight alpha.</summary>
    static void Blend(byte[] rgba, int at, Vector3 color, float alpha)
    {
        if (alpha <= 0f) return;
        float below = rgba[at + 3] / 255f * (1f - alpha);
        float outAlpha = alpha + below;
        for (int c = 0; c < 3; c++)
            rgba[at + c] = (byte)MathF.Round((color[c] * alpha + rgba[at + c] * below) / outAlpha);
        rgba[at + 3] = (byte)MathF.Round(outAlpha * 255f);
    }
}
