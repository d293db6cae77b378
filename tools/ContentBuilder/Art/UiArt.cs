/*
 * Lists the interface pictures as descriptors that pair a resource name, pixel size and slice
 * border with a drawing action. All is a lazy iterator: enumerating it paints nothing, and a
 * picture appears only when its Draw action is run on a canvas. Most actions repeat the size in
 * their own coordinates, so a change to Width or Height has to be made in both places. The shapes
 * come from UiPainter and IconPainter, apart from the small link drawn here.
 */
using SkiaSharp;
using static ContentBuilder.Art.ArtIo;
using static ContentBuilder.Art.UiPainter;

namespace ContentBuilder.Art;

/// <summary>One interface picture: resource name under Images/, pixel size, nine-slice border (0 = not sliced).</summary>
public sealed record UiSprite(string Name, int Width, int Height, int Border, Action<SKCanvas> Draw);

/// <summary>Every interface picture, drawn at twice the size it shows at (tile overlays at tile scale).</summary>
public static class UiArt
{
    public static IEnumerable<UiSprite> All()
    {
        // Each pass has its own name and color, so the stored actions still use the right colour
        // when they run after the loop has moved on.
        foreach (var (name, color) in new[] { ("primary", Jade), ("secondary", Hex(0xD98A1C)) })
        {
            // The normal and pressed pictures share size and border, so the same slicing suits
            // both. A border of 44 leaves a stretchable middle of 104 by 16 pixels.
            yield return new($"UI/button_{name}", 192, 104, 44, c => Button(c, new SKRect(0, 0, 192, 104), color, false, 40));
            yield return new($"UI/button_{name}_pressed", 192, 104, 44, c => Button(c, new SKRect(0, 0, 192, 104), color, true, 40));
        }
        // Drawn 4 pixels in from each edge, a 120-pixel button on a 128-pixel canvas; with border
        // 0 it is not sliced.
        yield return new("UI/button_round", 128, 128, 0, c => Button(c, new SKRect(4, 4, 124, 124), Jade, false, 58));
        yield return new("UI/button_round_pressed", 128, 128, 0, c => Button(c, new SKRect(4, 4, 124, 124), Jade, true, 58));
        // The border must stay below half of the shorter side for a middle to remain: here 192 - 2
        // * 64 leaves 64 pixels each way.
        yield return new("UI/panel_popup", 192, 192, 64, c => Panel(c, new SKRect(0, 0, 192, 192), 40, Cream, Hex(0xF3E2BE), Gold, 6));
        yield return new("UI/panel_bar", 96, 96, 36, c => Panel(c, new SKRect(0, 0, 96, 96), 28, Hex(0x1C6E50), Hex(0x0F4A35), Gold, 3));
        yield return new("UI/row_list", 160, 112, 40, c => Panel(c, new SKRect(0, 0, 160, 112), 26, Hex(0xFFFBF0), Hex(0xF1E3C6), Hex(0xD9B86A), 3));
        yield return new("UI/row_list_pressed", 160, 112, 40, c => Panel(c, new SKRect(0, 0, 160, 112), 26, Hex(0x2A9B71), Hex(0x167052), Gold, 3));
        yield return new("UI/row_list_current", 160, 112, 40, c => Panel(c, new SKRect(0, 0, 160, 112), 26, Hex(0xE6F6EC), Hex(0xC2E8D1), Hex(0x1F9A6E), 8));
        // The tightest fit among the panels and badge: 48 - 2 * 22 leaves only 4 pixels of
        // stretchable height, so there is little room to raise the border.
        yield return new("UI/badge", 96, 48, 22, c => Badge(c, new SKRect(0, 0, 96, 48), Hex(0xE07B2A)));
        yield return new("UI/toggle_on", 128, 72, 0, c => Toggle(c, 128, 72, true));
        yield return new("UI/toggle_off", 128, 72, 0, c => Toggle(c, 128, 72, false));
        yield return new("UI/slider_track", 96, 32, 16, c => Bar(c, new SKRect(2, 4, 94, 28), Hex(0x8F8573), Hex(0xC9BFAA), Hex(0x6E6454)));
        yield return new("UI/slider_fill", 96, 32, 16, c => Bar(c, new SKRect(2, 4, 94, 28), Hex(0x47C28F), Jade, JadeDark));
        yield return new("UI/slider_knob", 64, 64, 0, c => Knob(c, new SKPoint(32, 31), 30));
        yield return new("UI/gauge_frame", 128, 64, 30, c => { Bar(c, new SKRect(2, 2, 126, 60), Hex(0x3A2A1A), Hex(0x5A4430), Gold); });
        // The fill runs over the full width from 0 to 512, with no side margin, unlike the slider
        // bars, which stop 2 pixels short at each end.
        yield return new("UI/gauge_fill", 512, 40, 0, c => Bar(c, new SKRect(0, 2, 512, 38), Hex(0xFFE07A), Hex(0xE08A0E), null));
        yield return new("UI/gauge_star_empty", 96, 96, 0, c => UiPainter.Star(c, 96, false));
        yield return new("UI/gauge_star_full", 96, 96, 0, c => UiPainter.Star(c, 96, true));
        yield return new("UI/level_star_empty", 64, 64, 0, c => UiPainter.Star(c, 64, false));
        yield return new("UI/level_star_full", 64, 64, 0, c => UiPainter.Star(c, 64, true));
        yield return new("UI/award_cleared", 96, 96, 0, c => Award(c, 96, false));
        yield return new("UI/award_allstars", 96, 96, 0, c => Award(c, 96, true));
        yield return new("UI/hint_marker", 120, 148, 0, c => FaceGlow(c, 120, 148, Hex(0xFFD23F), 4, 6));
        yield return new("UI/tile_cursor", 132, 160, 0, c => CornerBrackets(c, 132, 160, 8, 30));
        yield return new("UI/focus_ring", 96, 96, 40, c => FocusRing(c, 96, 30));
        yield return new("UI/tile_glow", 120, 148, 0, c => FaceGlow(c, 120, 148, SKColors.White, 3, 8));
        // One flat colour over the whole canvas, so its small size loses no detail when stretched.
        yield return new("UI/banner_mask", 8, 8, 0, c => c.Clear(Hex(0x10281F)));
        yield return new("UI/title_logo", 1024, 420, 0, c => TitleLogo(c, 1024, 420));
        yield return new("UI/title_button_link", 24, 48, 0, c => TitleLink(c));
        yield return new("UI/Particles/soft_dot", 64, 64, 0, c => SoftDot(c, 64));
        yield return new("UI/Particles/spark", 64, 64, 0, c => Spark(c, 64));
        yield return new("UI/Particles/star", 64, 64, 0, c => ParticleStar(c, 64));
        // The size follows from the name: an ending of exactly "_small", in lower case, gives 48
        // pixels and any other name 96. The suffix stays in the resource name, and the same size
        // goes to both the descriptor and the drawing.
        foreach (var (name, draw) in IconPainter.Menu)
        {
            int size = name.EndsWith("_small", StringComparison.Ordinal) ? 48 : 96;
            yield return new($"UI/Icons/{name}", size, size, 0, c => IconPainter.Draw(c, size, draw));
        }
        // Append yields the imported picture after the categories without altering the Categories
        // collection, so it gets the same folder and 128-pixel size.
        foreach (var (name, draw) in IconPainter.Categories.Append(IconPainter.Imported))
            yield return new($"UI/Category/{name}", 128, 128, 0, c => IconPainter.Draw(c, 128, draw));
    }

    /// <summary>
    /// Fills the 24 by 48 canvas of title_button_link, whose size is repeated here as fixed
    /// coordinates.
    /// </summary>
    static void TitleLink(SKCanvas c)
    {
        // The rope runs from the top edge to the bottom edge so that it meets whatever adjoins the
        // picture without a gap. It goes first because the bead has to cover its middle.
        using var rope = Stroke(Gold, 4);
        c.DrawLine(12, 0, 12, 48, rope);
        using var bead = Fill(Crimson);
        c.DrawCircle(12, 24, 7, bead);
        // A 2-pixel stroke on the bead's radius of 7 covers 6 to 8, hiding the seam between bead
        // and rope.
        using var rim = Stroke(GoldDark, 2);
        c.DrawCircle(12, 24, 7, rim);
    }
}
