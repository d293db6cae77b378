/*
 * Renders the game's backgrounds, tile sheets and interface sprites with Skia and writes each as a
 * PNG, together with small previews and contact sheets for looking over. Build runs the stages one
 * after another and passes the finished backgrounds to the tile stage, which draws tile stacks on
 * three of them. Images stay in memory until the sheets that combine them are saved, and are then
 * disposed by whoever holds the list. File numbers start at 1 while the style and background lists
 * start at 0, so the first style becomes Tile1.png.
 */
namespace ContentBuilder.Art;

/// <summary>Draws every picture and copies the interface font into assets/, and review sheets into review/.</summary>
public static class ArtBuilder
{
    /// <summary>
    /// Backgrounds come first because the stack pages are painted on them. ReviewBackgrounds
    /// returns references into the same list, not copies, so the list may be disposed only after
    /// BuildTileSets has returned.
    /// </summary>
    public static void Build(string root)
    {
        var images = Path.Combine(root, "assets", "Images");
        var review = Path.Combine(root, "review");
        var backgrounds = BuildBackgrounds(images, review);
        BuildTileSets(images, review, Path.Combine(root, "docs"), ReviewBackgrounds(backgrounds));
        backgrounds.ForEach(b => b.Dispose());
        BuildInterface(images, review);
        CopyFont(Path.Combine(root, "assets", "Fonts"));
    }

    /// <summary>
    /// The sheets, their previews and review pages. Every set's stacks together go to docs/tile-sets.jpg, the
    /// faces of the sets with a character of their own to docs/tile-faces-TileN.jpg, and those of the sets drawn for
    /// colour-blind players, as seen with each colour vision, to docs/tile-colour-vision-TileN.jpg.
    /// </summary>
    static void BuildTileSets(string images, string review, string docs, IReadOnlyList<SkiaSharp.SKImage> stackBackgrounds)
    {
        // Both lists keep every image alive past its loop turn: the sheets for the overview, the
        // stack pages for the combined picture. The review images made inside the loop are needed
        // once and are disposed at the end of each turn.
        var sheets = new List<SkiaSharp.SKImage>();
        var stackPages = new List<SkiaSharp.SKImage>();
        for (int n = 1; n <= TileStyle.All.Count; n++)
        {
            var sheet = TileSheetBuilder.Render(TileStyle.All[n - 1]);
            sheets.Add(sheet);
            ArtIo.SavePng(sheet, Path.Combine(images, "Tiles", $"Tile{n}.png"));
            ArtIo.Paint(Path.Combine(images, "UI", "Previews", $"tile{n}.png"), PreviewTileSize.Width, PreviewTileSize.Height,
                canvas => DrawTilePreview(canvas, sheet));
            using var sheetReview = TileSheetBuilder.ReviewSheet(sheet);
            ArtIo.SavePng(sheetReview, Path.Combine(review, $"tiles-Tile{n}.png"));
            if (TileStyle.All[n - 1].Character != FaceCharacter.Classic)
                ArtIo.SaveJpeg(sheetReview, Path.Combine(docs, $"tile-faces-Tile{n}.jpg"));
            var stacks = StackReview.Render(sheet, n, stackBackgrounds);
            ArtIo.SavePng(stacks, Path.Combine(review, $"stacks-Tile{n}.png"));
            stackPages.Add(stacks);
            // A set qualifies through either property, so a LargePrint set gets the simulation
            // without an outline.
            if (TileStyle.All[n - 1] is { Outline: true } or { Character: FaceCharacter.LargePrint })
            {
                using var seen = ReviewSheets.ColourVision(sheetReview);
                ArtIo.SavePng(seen, Path.Combine(review, $"tiles-Tile{n}-colour-vision.png"));
                // Multiplying before dividing keeps the integer maths exact to the last step: a
                // width of 1000 gives 375, whereas 3 / 8 on its own would be 0. The grid holds one
                // picture, so it serves here only to shrink it and add a margin.
                using var small = ReviewSheets.Grid([seen], 1, seen.Width * 3 / 8, seen.Height * 3 / 8, new SkiaSharp.SKColor(24, 24, 24));
                ArtIo.SaveJpeg(small, Path.Combine(docs, $"tile-colour-vision-Tile{n}.jpg"));
            }
        }
        // The cell size comes from the first page, so at least one style must exist. Pages of
        // another shape would still be fitted whole into their cells.
        using (var all = ReviewSheets.Grid(stackPages, 2, stackPages[0].Width / 2, stackPages[0].Height / 2, new SkiaSharp.SKColor(24, 24, 24)))
            ArtIo.SaveJpeg(all, Path.Combine(docs, "tile-sets.jpg"));
        stackPages.ForEach(s => s.Dispose());
        using (var overview = TileSheetBuilder.Overview(sheets)) ArtIo.SavePng(overview, Path.Combine(review, "tiles-overview.png"));
        sheets.ForEach(s => s.Dispose());
        Console.WriteLine($"art: {TileStyle.All.Count} tile sets");
    }

    /// <summary>The lightest and the darkest background by mean brightness, and the green one the game starts with.</summary>
    static IReadOnlyList<SkiaSharp.SKImage> ReviewBackgrounds(List<SkiaSharp.SKImage> backgrounds)
    {
        // The sort goes from dark to light, so the last entry is the lightest. It makes a new list
        // and leaves the order of the input alone, which the lookup of backgrounds[0] relies on.
        // The same picture can be returned twice if the first background is also an extreme.
        var byBrightness = backgrounds.OrderBy(MeanBrightness).ToList();
        return [byBrightness[^1], byBrightness[0], backgrounds[0]];
    }

    /// <summary>
    /// Shrinks the picture to 16 x 32 and averages those 512 pixels instead of reading every
    /// full-size one. The weights add up to 1, so the result runs from 0 for black to 255 for
    /// white. They are applied to the stored channel values without converting to linear light,
    /// which is enough for ranking.
    /// </summary>
    static float MeanBrightness(SkiaSharp.SKImage image)
    {
        using var small = new SkiaSharp.SKBitmap(16, 32);
        // The canvas is closed before the bitmap's pixels are read, so the drawing is finished by
        // then.
        using (var canvas = new SkiaSharp.SKCanvas(small))
            canvas.DrawImage(image, new SkiaSharp.SKRect(0, 0, 16, 32), new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear, SkiaSharp.SKMipmapMode.Linear));
        return small.Pixels.Average(p => 0.2126f * p.Red + 0.7152f * p.Green + 0.0722f * p.Blue);
    }

    static void BuildInterface(string images, string review)
    {
        var pictures = new List<SkiaSharp.SKImage>();
        foreach (var sprite in UiArt.All())
        {
            using var surface = ArtIo.NewSurface(sprite.Width, sprite.Height);
            surface.Canvas.Clear(SkiaSharp.SKColors.Transparent);
            sprite.Draw(surface.Canvas);
            // The snapshot outlives its surface, which is disposed at the end of each turn, so the
            // contact sheet can still draw it afterwards.
            var picture = surface.Snapshot();
            ArtIo.SavePng(picture, Path.Combine(images, sprite.Name + ".png"));
            pictures.Add(picture);
        }
        using (var sheet = ReviewSheets.Grid(pictures, 10, 160, 160, new SkiaSharp.SKColor(0x2E, 0x4A, 0x3C))) ArtIo.SavePng(sheet, Path.Combine(review, "ui.png"));
        pictures.ForEach(p => p.Dispose());
        Console.WriteLine($"art: {pictures.Count} interface pictures");
    }

    /// <summary>
    /// File.Copy does not create folders, so the target folder is made first. Overwriting lets the
    /// build run again over its earlier output.
    /// </summary>
    static void CopyFont(string fonts)
    {
        Directory.CreateDirectory(fonts);
        var (font, licence) = ArtFonts.InterfaceFontFiles;
        File.Copy(font, Path.Combine(fonts, "NotoSans-Bold.ttf"), overwrite: true);
        File.Copy(licence, Path.Combine(fonts, "LICENSE-NotoSans.txt"), overwrite: true);
    }

    // Small pictures for the option popup's art pickers, so opening it does not decode every full-size sheet.
    static readonly (int Width, int Height) PreviewTileSize = (172, 212);
    /// <summary>
    /// The backgrounds are stretched to exactly this size, so a picture that is not twice as tall
    /// as it is wide would come out distorted.
    /// </summary>
    static readonly (int Width, int Height) PreviewBackgroundSize = (128, 256);

    /// <summary>Two faces of a set, the second overlapping the first, cut from the finished sheet.</summary>
    static void DrawTilePreview(SkiaSharp.SKCanvas canvas, SkiaSharp.SKImage sheet)
    {
        canvas.Clear(SkiaSharp.SKColors.Transparent);
        // Source and target rectangles have the same size, so cells are copied at full scale and
        // no mipmaps are needed.
        var sampling = new SkiaSharp.SKSamplingOptions(SkiaSharp.SKFilterMode.Linear, SkiaSharp.SKMipmapMode.None);
        DrawCell(31, 0f, 0f);
        // Drawn last so that it lies on top. The offset leaves 172 - 44 = 128 by 212 - 84 = 128
        // pixels for this cell, so moving it means changing PreviewTileSize as well.
        DrawCell(0, 44f, 84f);

        void DrawCell(int cell, float x, float y)
        {
            var o = TileSheetBuilder.CellOrigin(cell);
            const int size = Game.Board.TileSheet.Cell;
            canvas.DrawImage(sheet, new SkiaSharp.SKRect(o.X, o.Y, o.X + size, o.Y + size), new SkiaSharp.SKRect(x, y, x + size, y + size), sampling);
        }
    }

    /// <summary>
    /// Returns the full-size pictures undisposed; the caller owns them. Their order follows
    /// BackgroundPainter.All, which makes entry 0 the picture saved as bg1.png.
    /// </summary>
    static List<SkiaSharp.SKImage> BuildBackgrounds(string images, string review)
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
        Console.WriteLine($"art: {pictures.Count} backgrounds");
        return pictures;
    }
}
