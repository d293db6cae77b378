/*
 * Checks the shipped pictures and the interface font by reading the committed files through
 * ArtAssets, so a missing file, a wrong size or an empty picture fails here before a screen draws
 * it. Backgrounds and sprites run as one theory case per row, while the category icons are loaded
 * together because they are compared with one another. Sizes are asserted exactly, so resizing a
 * picture means changing its row along with the file.
 */
namespace Content.Tests.Art;

public class ArtResourceTests
{
    /// <summary>
    /// The second argument of Range is a count, so this yields bg1 to bg14; a new background is
    /// checked only once the count is raised.
    /// </summary>
    public static TheoryData<int> Backgrounds => new(Enumerable.Range(1, 14));

    [Theory, MemberData(nameof(Backgrounds))]
    public void Background_loads_opaque_at_full_size(int n)
    {
        var name = $"Images/Backgrounds/bg{n}";
        // The file on disk is measured, since the dimensions checked below say nothing about
        // compressed size. For a missing file Length throws FileNotFoundException before
        // ArtAssets.Load can give its own message.
        Assert.True(new FileInfo(ArtAssets.PathOf(name)).Length < 1_600_000, $"{name} is too large to ship");
        using var picture = ArtAssets.Load(name);
        Assert.Equal((1024, 2048), (picture.Width, picture.Height));
        // Opacity is sampled at the four corners, where 1023 and 2047 are the last column and row,
        // and at the centre, rather than read from two million pixels.
        foreach (var (x, y) in new[] { (0, 0), (1023, 0), (512, 1024), (0, 2047), (1023, 2047) })
            Assert.Equal(255, picture.GetPixel(x, y).Alpha);
    }

    // Names the game's templates load; each must exist, be non-empty and have the size the slicing expects.
    public static TheoryData<string, int, int> Sprites => new()
    {
        { "Images/UI/button_primary", 192, 104 }, { "Images/UI/button_primary_pressed", 192, 104 },
        { "Images/UI/button_secondary", 192, 104 }, { "Images/UI/button_secondary_pressed", 192, 104 },
        { "Images/UI/button_round", 128, 128 }, { "Images/UI/button_round_pressed", 128, 128 },
        { "Images/UI/panel_popup", 192, 192 }, { "Images/UI/panel_bar", 96, 96 },
        { "Images/UI/row_list", 160, 112 }, { "Images/UI/row_list_pressed", 160, 112 }, { "Images/UI/row_list_current", 160, 112 },
        { "Images/UI/badge", 96, 48 },
        { "Images/UI/toggle_on", 128, 72 }, { "Images/UI/toggle_off", 128, 72 },
        { "Images/UI/slider_track", 96, 32 }, { "Images/UI/slider_fill", 96, 32 }, { "Images/UI/slider_knob", 64, 64 },
        { "Images/UI/gauge_frame", 128, 64 }, { "Images/UI/gauge_fill", 512, 40 },
        { "Images/UI/gauge_star_empty", 96, 96 }, { "Images/UI/gauge_star_full", 96, 96 },
        { "Images/UI/level_star_empty", 64, 64 }, { "Images/UI/level_star_full", 64, 64 },
        { "Images/UI/award_cleared", 96, 96 }, { "Images/UI/award_allstars", 96, 96 },
        { "Images/UI/hint_marker", 120, 148 }, { "Images/UI/tile_glow", 120, 148 }, { "Images/UI/banner_mask", 8, 8 },
        { "Images/UI/title_logo", 1024, 420 }, { "Images/UI/title_button_link", 24, 48 },
        { "Images/UI/Particles/soft_dot", 64, 64 }, { "Images/UI/Particles/spark", 64, 64 }, { "Images/UI/Particles/star", 64, 64 },
        { "Images/UI/Icons/hint", 96, 96 }, { "Images/UI/Icons/shuffle", 96, 96 }, { "Images/UI/Icons/undo", 96, 96 },
        { "Images/UI/Icons/restart", 96, 96 }, { "Images/UI/Icons/levels", 96, 96 }, { "Images/UI/Icons/options", 96, 96 },
        { "Images/UI/Icons/help", 96, 96 }, { "Images/UI/Icons/home", 96, 96 }, { "Images/UI/Icons/pause", 96, 96 },
        { "Images/UI/Icons/close", 96, 96 }, { "Images/UI/Icons/back", 96, 96 }, { "Images/UI/Icons/more_games", 96, 96 },
        { "Images/UI/Icons/level_small", 48, 48 }, { "Images/UI/Icons/star_small", 48, 48 },
    };

    [Theory, MemberData(nameof(Sprites))]
    public void Interface_sprite_exists_with_its_size(string name, int width, int height)
    {
        using var picture = ArtAssets.Load(name);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // One pixel above alpha 200 is enough, so thin or mostly transparent art passes; a sprite
        // holding only faint haze counts as blank.
        Assert.True(picture.Pixels.Any(p => p.Alpha > 200), $"{name} is blank");
    }

    static readonly string[] s_categories =
    [
        "traditional", "animal", "architecture", "creation", "food", "nonfigurative", "number", "plant", "sign",
        "vehicle", "letter", "insect", "music", "symbol", "figure", "business", "oriental", "travel",
    ];

    [Fact]
    public void Category_icons_are_distinct_tintable_silhouettes()
    {
        // The outer ToArray decodes the icons once and keeps the order of s_categories, so the
        // indices below name the right pair in the message.
        var silhouettes = s_categories.Select(name =>
        {
            using var icon = ArtAssets.Load($"Images/UI/Category/{name}");
            Assert.Equal((128, 128), (icon.Width, icon.Height));
            // White ink keeps the colours the stage list multiplies in (pressed red, playing green) true.
            Assert.All(icon.Pixels.Where(p => p.Alpha > 250), p => Assert.True(p.Red > 240 && p.Green > 240 && p.Blue > 240, $"{name} has coloured ink"));
            // The mask is copied out before icon is disposed. Its 128 x 128 = 16384 flags are true
            // where the icon is more than half opaque, so shape alone is compared.
            return icon.Pixels.Select(p => p.Alpha > 128).ToArray();
        }).ToArray();
        // Starting b at a + 1 visits each of the 153 pairs of 18 icons once and never compares an
        // icon with itself, which would give 0 differences. A pair needs at least 301 differing
        // flags, just under 2% of the mask.
        for (int a = 0; a < silhouettes.Length; a++)
            for (int b = a + 1; b < silhouettes.Length; b++)
                Assert.True(silhouettes[a].Zip(silhouettes[b]).Count(p => p.First != p.Second) > 300,
                    $"category icons {s_categories[a]} and {s_categories[b]} look alike");
    }

    [Fact]
    public void Interface_font_ships_with_its_licence()
    {
        var font = File.ReadAllBytes(ArtAssets.PathOf("Fonts/NotoSans-Bold", ".ttf"));
        // Only the leading bytes are compared, which catches another kind of file under this name
        // without parsing the font; a file shorter than four bytes throws at the slice.
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
        var licence = File.ReadAllText(ArtAssets.PathOf("Fonts/LICENSE-NotoSans", ".txt"));
        Assert.Contains("Open Font License", licence);
    }
}
