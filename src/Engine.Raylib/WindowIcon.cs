using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window icon: the red dragon tile cut from the first tile sheet, on a clear square, at 256 and 64 pixels.</summary>
internal static unsafe class WindowIcon
{
    const string SheetName = "Images/Tiles/Tile1.png";
    const int Cell = 128, Pitch = 130, PerRow = 7, RedDragon = 31;
    // The face and its side: 84 x 112 plus the 10-pixel edge, at the cell's top left.
    const int TileWidth = 94, TileHeight = 122;

    /// <summary>Sets the icon; a missing or unreadable sheet leaves the desktop's default icon.</summary>
    public static void Apply(string assetsRoot)
    {
        var path = Path.Combine(assetsRoot, SheetName);
        if (!File.Exists(path)) return;
        var sheet = Raylib.LoadImage(path);
        if (sheet.Width < PerRow * Pitch || sheet.Height < (RedDragon / PerRow + 1) * Pitch)
        {
            Raylib.UnloadImage(sheet);
            return;
        }
        Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
        var large = Compose(sheet, 256);
        var small = Compose(sheet, 64);
        Raylib.UnloadImage(sheet);
        var icons = stackalloc Raylib_cs.Image[2] { large, small };
        Raylib.SetWindowIcons(icons, 2);
        Raylib.UnloadImage(large);
        Raylib.UnloadImage(small);
    }

    static Raylib_cs.Image Compose(Raylib_cs.Image sheet, int size)
    {
        // Cells count from the sheet's lower-left corner; images run top-down.
        int x = RedDragon % PerRow * Pitch;
        int top = sheet.Height - RedDragon / PerRow * Pitch - Cell;
        var tile = Raylib.ImageFromImage(sheet, new Rectangle(x, top, TileWidth, TileHeight));
        var icon = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        float scale = size * 0.94f / TileHeight;
        float w = TileWidth * scale, h = TileHeight * scale;
        Raylib.ImageDraw(ref icon, tile, new Rectangle(0, 0, TileWidth, TileHeight),
            new Rectangle((size - w) / 2f, (size - h) / 2f, w, h), Raylib_cs.Color.White);
        Raylib.UnloadImage(tile);
        return icon;
    }
}
