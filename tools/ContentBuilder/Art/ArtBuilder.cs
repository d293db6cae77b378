namespace ContentBuilder.Art;

/// <summary>Draws every picture and copies the interface font into assets/, and review sheets into review/.</summary>
public static class ArtBuilder
{
    public static void Build(string root)
    {
        var images = Path.Combine(root, "assets", "Images");
        var review = Path.Combine(root, "review");
        var sheets = new List<SkiaSharp.SKImage>();
        for (int n = 1; n <= TileStyle.All.Count; n++)
        {
            var sheet = TileSheetBuilder.Render(TileStyle.All[n - 1]);
            sheets.Add(sheet);
            ArtIo.SavePng(sheet, Path.Combine(images, "Tiles", $"Tile{n}.png"));
            ArtIo.Paint(Path.Combine(images, "UI", "Previews", $"tile{n}.png"), PreviewTileSize.Width, PreviewTileSize.Height,
                canvas => DrawTilePreview(canvas, sheet));
            using var sheetReview = TileSheetBuilder.ReviewSheet(sheet);
            ArtIo.SavePng(sheetReview, Path.Combine(review, $"tiles-Tile{n}.png"));
            if (TileStyle.All[n - 1].Outline)
            {
                using var seen = ReviewSheets.ColourVision(sheetReview);
                ArtIo.SavePng(seen, Path.Combine(review, $"tiles-Tile{n}-colour-vision.png"));
            }
        }
        using (var overview = TileSheetBuilder.Overview(sheets)) ArtIo.SavePng(overview, Path.Combine(review, "tiles-overview.png"));
        sheets.ForEach(s => s.Dispose());
        Console.WriteLine($"art: {TileStyle.All.Count} tile sets");
        BuildBackgrounds(images, review);
        BuildInterface(images, review);
        CopyFont(Path.Combine(root, "assets", "Fonts"));
    }

    static void BuildInterface(string images, string review)
    {
        var pictures = new List<SkiaSharp.SKImage>();
        foreach (var sprite in UiArt.All())
        {
            using var surface = ArtIo.NewSurface(sprite.Width, sprite.Height);
            surface.Canvas.Clear(SkiaSharp.SKColors.Transparent);
            sprite.Draw(surface.Canvas);
            var picture = surface.Snapshot();
            ArtIo.SavePng(picture, Path.Combine(images, sprite.Name + ".png"));
            pictures.Add(picture);
        }
        using (var sheet = ReviewSheets.Grid(pictures, 10, 160, 160, new SkiaSharp.SKColor(0x2E, 0x4A, 0x3C))) ArtIo.SavePng(sheet, Path.Combine(review, "ui.png"));
        pictures.ForEach(p => p.Dispose());
        Console.WriteLine($"art: {pictures.Count} interface pictures");
    }

    static void CopyFont(string fonts)
    {
        Directory.CreateDirectory(fonts);
        var (font, licence) = ArtFonts.InterfaceFontFiles;
        File.Copy(font, Path.Combine(fonts, "NotoSans-Bold.ttf"), overwrite: true);
        File.Copy(licence, Path.Combine(fonts, "LICENSE-NotoSans.txt"), overwrite: true);
    }

    // Small pictures for the option popup's art pickers, so opening it does not decode every full-size sheet.
    static readonly (int Width, int Height) PreviewTileSize = (172, 212);
    static readonly (int Width, int Height) PreviewBackgroundSize = (128, 256);

    /// <summary>Two faces of a set, the second overlapping the first, cut from the finished sheet.</summary>
    static void DrawTilePreview(SkiaSharp.SKCanvas canvas, SkiaSharp.SKImage sheet)
    {
        canvas.Clear(SkiaSharp.SKColors.Transparent);
        var sampling = new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear, SkiaSharp.SKMipmapMode.None);
        DrawCell(31, 0f, 0f);
        DrawCell(0, 44f, 84f);

        void DrawCell(int cell, float x, float y)
        {
            // Cells are counted from the sheet's lower-left corner; Skia counts rows from the top.
            float left = cell % 7 * 130f, top = sheet.Height - (cell / 7 * 130f) - 128f;
            canvas.DrawImage(sheet, new SkiaSharp.SKRect(left, top, left + 128f, top + 128f), new SkiaSharp.SKRect(x, y, x + 128f, y + 128f), sampling);
        }
    }

    static void BuildBackgrounds(string images, string review)
    {
        var pictures = new List<SkiaSharp.SKImage>();
        for (int i = 0; i < BackgroundPainter.All.Count; i++)
        {
            var picture = BackgroundPainter.Render(i);
            ArtIo.SavePng(picture, Path.Combine(images, "Backgrounds", $"bg{i + 1}.png"));
            ArtIo.Paint(Path.Combine(images, "UI", "Previews", $"bg{i + 1}.png"), PreviewBackgroundSize.Width, PreviewBackgroundSize.Height,
                canvas => canvas.DrawImage(picture, new SkiaSharp.SKRect(0, 0, PreviewBackgroundSize.Width, PreviewBackgroundSize.Height),
                    new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear, SkiaSharp.SKMipmapMode.Linear)));
            pictures.Add(picture);
        }
        using (var sheet = ReviewSheets.Backgrounds(pictures)) ArtIo.SavePng(sheet, Path.Combine(review, "backgrounds.png"));
        pictures.ForEach(p => p.Dispose());
        Console.WriteLine($"art: {pictures.Count} backgrounds");
    }
}
