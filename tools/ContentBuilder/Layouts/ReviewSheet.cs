using System.Runtime.InteropServices;
using Game.Board;
using SkiaSharp;

namespace ContentBuilder.Layouts;

/// <summary>
/// A larger contact sheet per category for judging the designs by eye: picture, name, tiles, layers and the share of
/// tiles free at the start, with the level list's minimap beside each picture at the size the player sees it.
/// </summary>
public static class ReviewSheet
{
    const int PictureWidth = 240;
    const int CellWidth = PictureWidth + MinimapPainter.CellWidth + 10;
    const int CellHeight = 340;
    const int Columns = 6;
    const int CaptionHeight = 40;

    public static void Write(string root, string category, IReadOnlyList<LayoutSource> layouts)
    {
        var folder = Path.Combine(root, "review");
        Directory.CreateDirectory(folder);
        Draw(Path.Combine(folder, $"layouts-{category}.png"), layouts);
    }

    /// <summary>Draws the sheet of <paramref name="layouts"/> in their order into a PNG at <paramref name="path"/>.</summary>
    public static void Draw(string path, IReadOnlyList<LayoutSource> layouts)
    {
        var rows = Math.Max(1, (layouts.Count + Columns - 1) / Columns);
        using var bitmap = new SKBitmap(CellWidth * Columns, CellHeight * rows);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x20, 0x20, 0x28));
            using var typeface = SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") ?? SKTypeface.Default;
            using var font = new SKFont(typeface, 15);
            using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
            for (var i = 0; i < layouts.Count; i++)
            {
                var x = i % Columns * CellWidth;
                var y = i / Columns * CellHeight;
                var picture = SKRect.Create(x + 10, y + 10, PictureWidth - 20, CellHeight - CaptionHeight - 20);
                var l = layouts[i];
                LayoutPainter.Draw(canvas, l.Tiles, picture);
                using (var minimap = Minimap(l))
                    canvas.DrawBitmap(minimap, x + PictureWidth, y + 10);
                canvas.DrawText($"{i + 1}. {l.Name}", x + 10, y + CellHeight - CaptionHeight + 8, font, text);
                canvas.DrawText($"{l.Tiles.Count} tiles, {l.MaxLayer + 1} layers, {ShippedLayoutRules.FreeShare(l):P0} free", x + 10, y + CellHeight - 12, font, text);
            }
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    static SKBitmap Minimap(LayoutSource layout)
    {
        var sheet = MinimapPainter.Paint([layout.ToLayoutData()]);
        using var row = new SKBitmap(new SKImageInfo(sheet.Width, sheet.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(sheet.Rgba, 0, row.GetPixels(), sheet.Rgba.Length);
        using var cell = new SKBitmap();
        row.ExtractSubset(cell, SKRectI.Create(0, 0, MinimapPainter.CellWidth, MinimapPainter.CellHeight));
        return cell.Copy();
    }

    /// <summary>Parses the given layout files and draws their sheet; false (with the reasons on stderr) when one does not parse.</summary>
    public static bool DrawSources(string path, IEnumerable<string> files)
    {
        var errors = new List<string>();
        var layouts = files.Select(f => LayoutParser.ParseFile(f, f, errors)).OfType<LayoutSource>().ToList();
        errors.ForEach(Console.Error.WriteLine);
        if (errors.Count > 0)
            return false;
        Draw(path, layouts);
        return true;
    }
}
