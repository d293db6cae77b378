/*
 * Cuts one rectangle out of a picture file and sets it as the window's icon in two sizes. Apply
 * checks the file and the rectangle, then has Compose scale the cut-out once per size. Images live
 * in native memory, so each one is unloaded by hand.
 */
using Engine.Diagnostics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The window icon: the app's picture centred on a clear square, at 256 and 64 pixels.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>Sets the icon; a missing or too small picture leaves the desktop's default icon.</summary>
    public static void Apply(string assetsRoot, IconSource source)
    {
        var path = Path.Combine(assetsRoot, source.AssetFile);
        if (!File.Exists(path))
        {
            Log.Warning("The window icon " + source.AssetFile + " is missing.");
            return;
        }
        var sheet = Raylib.LoadImage(path);
        // An image that failed to load has zero width and height, so it ends here too.
        if (source.Width <= 0 || source.Height <= 0 || sheet.Width < source.X + source.Width || sheet.Height < source.Y + source.Height)
        {
            Log.Warning("The window icon " + source.AssetFile + " is smaller than the icon's rectangle.");
            Raylib.UnloadImage(sheet);
            return;
        }
        // raylib takes window icons only in this format; the cut-outs inherit it from the sheet.
        Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
        var large = Compose(sheet, source, 256);
        var small = Compose(sheet, source, 64);
        Raylib.UnloadImage(sheet);
        // These copies share pixels with large and small, which must therefore outlive the call
        // below.
        var icons = stackalloc Raylib_cs.Image[2] { large, small };
        Raylib.SetWindowIcons(icons, 2);
        Raylib.UnloadImage(large);
        Raylib.UnloadImage(small);
    }

    static Raylib_cs.Image Compose(Raylib_cs.Image sheet, IconSource source, int size)
    {
        var picture = Raylib.ImageFromImage(sheet, new Rectangle(source.X, source.Y, source.Width, source.Height));
        var icon = Raylib.GenImageColor(size, size, new Raylib_cs.Color(0, 0, 0, 0));
        // The longer side fills 94% of the square: at 256, a 100 by 50 rectangle becomes about
        // 240.6 by 120.3.
        float scale = size * 0.94f / Math.Max(source.Width, source.Height);
        float w = source.Width * scale, h = source.Height * scale;
        Raylib.ImageDraw(ref icon, picture, new Rectangle(0, 0, source.Width, source.Height),
            new Rectangle((size - w) / 2f, (size - h) / 2f, w, h), Raylib_cs.Color.White);
        Raylib.UnloadImage(picture);
        return icon;
    }
}
