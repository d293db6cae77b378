namespace ContentBuilder.Art;

/// <summary>Draws every picture and copies the interface font into assets/, and review sheets into review/.</summary>
public static class ArtBuilder
{
    public static void Build(string root)
    {
        var images = Path.Combine(root, "assets", "Images");
        var review = Path.Combine(root, "review");
        for (int n = 1; n <= TileStyle.All.Count; n++)
        {
            using var sheet = TileSheetBuilder.Render(TileStyle.All[n - 1]);
            ArtIo.SavePng(sheet, Path.Combine(images, "Tiles", $"Tile{n}.png"));
            using var sheetReview = TileSheetBuilder.ReviewSheet(sheet);
            ArtIo.SavePng(sheetReview, Path.Combine(review, $"tiles-Tile{n}.png"));
        }
        Console.WriteLine($"art: {TileStyle.All.Count} tile sets");
    }
}
