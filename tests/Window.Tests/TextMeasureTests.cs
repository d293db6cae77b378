using Engine.Headless;
using Engine.Resources;
using Raylib_cs;

namespace Window.Tests;

/// <summary>Tests that call raylib in this process, one at a time: its set-up (audio, the C environment) is not thread-safe.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibInProcess
{
    public const string Name = "raylib in this process";
}

/// <summary>
/// The headless device lays text out with the fonts' own advances; the fitting tests of the game trust it only
/// because raylib, which the window draws with, measures every line to the same width. Raylib's glyph data and
/// atlas are built on the CPU here, so no window is needed.
/// </summary>
[Collection(RaylibInProcess.Name)]
public unsafe class TextMeasureTests
{
    [Theory]
    [InlineData("NotoSans-Bold", "Freie Steine hervorheben · ¿Atascado? 10.000 «Símbolos»")]
    [InlineData("NotoSans-Bold", "Jade Mahjong – Z or Ctrl+Z / Esc")]
    [InlineData("NotoSansCJKjp-Bold-Subset", "取れる牌を強調する 牌144枚・5段 「戻す」 Ctrl+Z")]
    [InlineData("NotoSansCJKjp-Bold-Subset", "高さ：タイム\u3000金：星\u3000灰：未クリア")]
    [InlineData("NotoSans-Bold", "10\u00A0000 «\u00A0Nº\u00A0»")]
    public void The_headless_device_measures_a_line_as_wide_as_raylib_does(string font, string text)
    {
        var ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", font + ".ttf"));
        var characters = font.Contains("CJK") ? TrueTypeMetrics.TryRead(ttf)!.Codepoints.ToArray() : Engine.Rendering.Font.LatinCharacters.ToArray();
        const int baseSize = 64;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* codepoints = characters)
            glyphs = Raylib.LoadFontData(data, ttf.Length, baseSize, codepoints, characters.Length, FontType.Default);
        Engine.RaylibBackend.RaylibGraphicsDevice.FillBlankAdvances(glyphs, characters.Length, TrueTypeMetrics.TryRead(ttf)!, baseSize);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, characters.Length, baseSize, 4, 0);
        // Once any test has opened a window in this process, raylib measures only fonts with a texture; this
        // atlas is never drawn, so a placeholder id stands in for the upload.
        var raylibFont = new Raylib_cs.Font
        {
            BaseSize = baseSize, GlyphCount = characters.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs,
            Texture = new Texture2D { Id = uint.MaxValue },
        };
        var device = new NullGraphicsDevice();
        int handle = device.CreateFont(ttf, baseSize, characters);
        try
        {
            foreach (float size in new[] { 17f, 26f, 44f })
                Assert.Equal(Raylib.MeasureTextEx(raylibFont, text, size, 0f).X, device.MeasureText(handle, text, size).X, 3);
        }
        finally
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, characters.Length);
            Raylib.MemFree(recs);
        }
    }
}
