using System.Numerics;
using System.Text;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Resources;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Textures and fonts on the GPU, by the positive handles the engine hands around.</summary>
internal sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    readonly Dictionary<int, Texture2D> _textures = new();
    readonly Dictionary<int, LoadedFont> _fonts = new();
    int _next;
    static readonly Texture2D MeasuringOnly = new() { Id = uint.MaxValue };

    /// <summary>
    /// A font as loaded at its base size (measuring and advances; its atlas is dropped) plus atlases rasterised at the pixel
    /// sizes it is drawn at, so text stays crisp at any window size.
    /// </summary>
    sealed class LoadedFont(Raylib_cs.Font font, bool owned, byte[]? ttf, int[] characters)
    {
        public readonly Raylib_cs.Font Font = font;
        public readonly bool Owned = owned;
        public readonly byte[]? Ttf = ttf;
        public readonly int[] Characters = characters;
        public readonly Dictionary<int, Raylib_cs.Font> Atlases = new();
        /// <summary>The drawn frame each atlas was last drawn from.</summary>
        public readonly Dictionary<int, long> LastDrawn = new();
    }

    /// <summary>Drawn frames an atlas may go unused before a trim drops it (it is made again when next drawn).</summary>
    const long IdleAtlasFrames = 300;
    long _frame;

    /// <summary>The text sizes the font holds atlases for now.</summary>
    internal IEnumerable<int> AtlasSizes(int handle) => GetLoaded(handle).Atlases.Keys;

    /// <summary>Counts a drawn frame, the clock of <see cref="DropIdleAtlases"/>.</summary>
    internal void NoteFrameDrawn() => _frame++;

    /// <summary>
    /// Drops the atlases of text sizes no recent frame drew: those of a screen that has closed. A size still on
    /// screen is drawn by every frame drawn, so it stays; one that comes back later is rasterised again.
    /// </summary>
    internal void DropIdleAtlases()
    {
        foreach (var font in _fonts.Values)
        {
            foreach (var (size, frame) in font.LastDrawn)
            {
                if (_frame - frame <= IdleAtlasFrames || !font.Atlases.Remove(size, out var atlas)) continue;
                font.LastDrawn.Remove(size);
                Raylib.UnloadFont(atlas);
            }
        }
    }

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
            throw new ArgumentException($"CreateTexture needs {width} x {height} RGBA pixels (4 bytes each); got {rgba.Length} bytes.");
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        int handle = ++_next;
        _textures[handle] = texture;
        return handle;
    }

    public void DestroyTexture(int handle)
    {
        if (_textures.Remove(handle, out var texture)) Raylib.UnloadTexture(texture);
    }

    public int CreateFont(byte[] ttf, int baseSize, IReadOnlyList<int> characters)
    {
        var codepoints = characters.ToArray();
        var font = Load(ttf, Math.Max(1, baseSize), codepoints);
        bool usable = IsUsable(font);
        if (!usable)
        {
            // A damaged font file still gives readable text: fall back to raylib's built-in font.
            Log.Warning("A font could not be read; using the built-in font instead.");
            font = Raylib.GetFontDefault();
        }
        else
        {
            // The base size only measures and spaces text (drawn text takes an atlas of its own size), so its atlas
            // goes. raylib measures only a font with a texture: a name no texture has stands in.
            Raylib.UnloadTexture(font.Texture);
            font.Texture = MeasuringOnly;
        }
        int handle = ++_next;
        _fonts[handle] = new LoadedFont(font, usable, usable ? ttf : null, codepoints);
        return handle;
    }

    static Raylib_cs.Font Load(byte[] ttf, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        if (font.Glyphs != null && TrueTypeMetrics.TryRead(ttf) is { } metrics) FillBlankAdvances(font.Glyphs, font.GlyphCount, metrics, size);
        DropGlyphImages(font);
        return font;
    }

    /// <summary>
    /// raylib takes a glyph's advance from its picture, and spaces other than U+0020 (the ideographic and the
    /// no-break space) have none: they would take no width. Such a glyph advances by the font's own metrics.
    /// </summary>
    internal static void FillBlankAdvances(GlyphInfo* glyphs, int count, TrueTypeMetrics metrics, int size)
    {
        for (int i = 0; i < count; i++)
            if (glyphs[i].AdvanceX == 0 && metrics.Has(glyphs[i].Value)) glyphs[i].AdvanceX = metrics.Advance(glyphs[i].Value, size);
    }

    /// <summary>raylib keeps every glyph's picture beside the atlas for drawing into images on the CPU, which the game never does.</summary>
    static void DropGlyphImages(Raylib_cs.Font font)
    {
        if (font.Glyphs == null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    static bool IsUsable(Raylib_cs.Font font) =>
        font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id;

    /// <summary>
    /// Draws one line with glyphs from the atlas nearest above <paramref name="pixelSize"/> but spaced by the
    /// base font's advances, so the line is exactly as wide as <see cref="MeasureText"/> said.
    /// </summary>
    internal void DrawText(int handle, string text, Vector2 position, float rotation, float size, float pixelSize, Raylib_cs.Color color)
    {
        var loaded = GetLoaded(handle);
        if (loaded.Ttf is null)
        {
            Utf8Text.Draw(loaded.Font, text, position, rotation, size, color);
            return;
        }
        var atlas = AtlasFor(loaded, pixelSize);
        var font = loaded.Font;
        float advanceScale = size / font.BaseSize, x = 0f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0f);
        Rlgl.Rotatef(rotation, 0f, 0f, 1f);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            int index = Raylib.GetGlyphIndex(font, cp);
            if (!Rune.IsWhiteSpace(rune)) Raylib.DrawTextCodepoint(atlas, cp, new Vector2(x, 0f), size, color);
            int advance = font.Glyphs[index].AdvanceX;
            x += (advance != 0 ? advance : font.Recs[index].Width) * advanceScale;
        }
        Rlgl.PopMatrix();
    }

    /// <summary>The atlas that text of the font drawn <paramref name="pixelSize"/> pixels high takes its glyphs from.</summary>
    internal Raylib_cs.Font AtlasFor(int handle, float pixelSize)
    {
        var loaded = GetLoaded(handle);
        return loaded.Ttf is null ? loaded.Font : AtlasFor(loaded, pixelSize);
    }

    Raylib_cs.Font AtlasFor(LoadedFont loaded, float pixelSize)
    {
        int size = InputMapping.AtlasSize(pixelSize);
        loaded.LastDrawn[size] = _frame;
        if (loaded.Atlases.TryGetValue(size, out var atlas)) return atlas;
        atlas = Load(loaded.Ttf!, size, loaded.Characters);
        if (!IsUsable(atlas)) atlas = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        loaded.Atlases[size] = atlas;
        return atlas;
    }

    public void DestroyFont(int handle)
    {
        if (_fonts.Remove(handle, out var font)) Unload(font);
    }

    /// <summary>raylib's own font, the stand-in for one that could not be read, is never unloaded by raylib.</summary>
    static void Unload(LoadedFont font)
    {
        foreach (var atlas in font.Atlases.Values) Raylib.UnloadFont(atlas);
        if (!font.Owned) return;
        var measuring = font.Font;
        measuring.Texture = default;
        Raylib.UnloadFont(measuring);
    }

    public Vector2 MeasureText(int font, string text, float size) =>
        Utf8Text.Measure(GetFont(font), text, size);

    internal Texture2D GetTexture(int handle) => _textures.TryGetValue(handle, out var t) ? t : default;

    internal Raylib_cs.Font GetFont(int handle) => GetLoaded(handle).Font;

    LoadedFont GetLoaded(int handle) =>
        _fonts.TryGetValue(handle, out var f)
            ? f
            : throw new ArgumentException($"Font handle {handle} is unknown; create fonts with CreateFont and keep them until DestroyFont.");

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in _fonts.Values) Unload(f);
        _textures.Clear();
        _fonts.Clear();
    }
}
