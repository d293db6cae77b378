using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// A small three-layer stack of one set drawn the way the board draws it, over chosen backgrounds: the top row with
/// the free-tile highlight off (lower layers shaded darker), the bottom row with it on (free tiles bright, blocked
/// ones dimmed as the game dims them). For judging whether a tile's body reads and which tile lies on which.
/// </summary>
public static class StackReview
{
    // Half-tile grid positions and layers, as layouts give them; drawing order as the board sorts.
    static readonly (int X, int Y, int H)[] s_stack = BuildStack();

    const float Scale = 0.75f, Margin = 26f;

    static (int X, int Y, int H)[] BuildStack()
    {
        var tiles = new List<(int X, int Y, int H)>();
        for (int y = 0; y <= 4; y += 2)
            for (int x = 0; x <= 8; x += 2) tiles.Add((x, y, 0));
        for (int y = 1; y <= 3; y += 2)
            for (int x = 2; x <= 6; x += 2) tiles.Add((x, y, 1));
        tiles.Add((4, 2, 2));
        tiles.Add((10, 1, 0));
        tiles.Add((10, 3, 0));
        return [.. tiles.OrderBy(t => t.H * 10000 + t.X + t.Y)];
    }

    static SKSize PanelSize => new(
        (s_stack.Max(t => t.X) * TileSheetBuilder.HalfWidth + TileBody.FaceWidth + TileBody.Depth) * Scale + 2 * Margin,
        (s_stack.Max(t => t.Y) * TileSheetBuilder.HalfHeight + TileBody.FaceHeight + TileBody.Depth) * Scale + 2 * Margin);

    public static SKImage Render(SKImage sheet, int tileSet, IReadOnlyList<SKImage> backgrounds)
    {
        var panel = PanelSize;
        const float gap = 8f;
        int w = (int)(backgrounds.Count * (panel.Width + gap) + gap), h = (int)(2 * (panel.Height + gap) + gap);
        using var surface = ArtIo.NewSurface(w, h);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(24, 24, 24));
        for (int i = 0; i < backgrounds.Count; i++)
            for (int row = 0; row < 2; row++)
            {
                var area = SKRect.Create(gap + i * (panel.Width + gap), gap + row * (panel.Height + gap), panel.Width, panel.Height);
                DrawPanel(canvas, area, sheet, backgrounds[i], row == 1 ? Game.Board.MahjongTile.BlockedBrightness(tileSet) : null);
            }
        return surface.Snapshot();
    }

    static void DrawPanel(SKCanvas canvas, SKRect area, SKImage sheet, SKImage background, float? blocked)
    {
        canvas.Save();
        canvas.ClipRect(area);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        // The middle of the background at about the size the game shows it.
        float bgScale = 0.55f, bw = area.Width / bgScale, bh = area.Height / bgScale;
        var src = SKRect.Create((background.Width - bw) / 2, (background.Height - bh) / 2, bw, bh);
        canvas.DrawImage(background, src, area, sampling);
        int layers = s_stack.Max(t => t.H) + 1;
        for (int i = 0; i < s_stack.Length; i++)
        {
            var tile = s_stack[i];
            float brightness = blocked is { } dim ? (IsFree(tile) ? 1f : dim) : 0.8f + 0.2f * (tile.H + 1) / layers;
            var cell = TileSheetBuilder.CellOrigin(FaceFor(i));
            float x = area.Left + Margin + (tile.X * TileSheetBuilder.HalfWidth - TileBody.Depth * tile.H + TileBody.Depth * (layers - 1)) * Scale;
            float y = area.Top + Margin + (tile.Y * TileSheetBuilder.HalfHeight - TileBody.Depth * tile.H + TileBody.Depth * (layers - 1)) * Scale;
            using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Shade(brightness), SKBlendMode.Modulate) };
            canvas.DrawImage(sheet, SKRect.Create(cell.X, cell.Y, TileSheetBuilder.Cell, TileSheetBuilder.Cell),
                SKRect.Create(x, y, TileSheetBuilder.Cell * Scale, TileSheetBuilder.Cell * Scale), sampling, tint);
        }
        canvas.Restore();
    }

    static SKColor Shade(float brightness)
    {
        byte v = (byte)MathF.Round(brightness * 255);
        return new SKColor(v, v, v);
    }

    // A spread of faces: circles, bamboo, characters, honours and bonus tiles all appear.
    static int FaceFor(int i) => i * 5 % FacePainter.FaceCount;

    static bool IsFree((int X, int Y, int H) tile)
    {
        bool covered = s_stack.Any(o => o.H == tile.H + 1 && Math.Abs(o.X - tile.X) < 2 && Math.Abs(o.Y - tile.Y) < 2);
        bool left = s_stack.Any(o => o.H == tile.H && o.X == tile.X - 2 && Math.Abs(o.Y - tile.Y) < 2);
        bool right = s_stack.Any(o => o.H == tile.H && o.X == tile.X + 2 && Math.Abs(o.Y - tile.Y) < 2);
        return !covered && !(left && right);
    }
}
