using System.Numerics;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>A TrueType font uploaded to the graphics device; text is measured through the same device.</summary>
public sealed class Font
{
    readonly IGraphicsDevice _device;

    public Font(string name, IGraphicsDevice device, int handle, int baseSize, IReadOnlyList<int>? characters = null)
    {
        Name = name;
        _device = device;
        Handle = handle;
        BaseSize = baseSize;
        Characters = new HashSet<int>(characters ?? LatinCharacters);
    }

    public string Name { get; }
    public int Handle { get; }
    /// <summary>Pixel size the glyph atlas was rasterised at.</summary>
    public int BaseSize { get; }

    /// <summary>Latin-1 plus the few symbols the interface draws (dashes, quotes, bullets, arrows, stars).</summary>
    public static readonly IReadOnlyList<int> LatinCharacters = BuildLatinCharacters();

    /// <summary>The characters the font's glyph atlas holds.</summary>
    public IReadOnlySet<int> Characters { get; }

    /// <summary>Whether every character of <paramref name="text"/> is in the atlas (line breaks and spaces need no glyph).</summary>
    public bool Draws(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Characters.Contains(rune.Value) && !System.Text.Rune.IsWhiteSpace(rune)) return false;
        return true;
    }

    public static Font Create(string name, IGraphicsDevice device, byte[] ttf, int baseSize = 64, IReadOnlyList<int>? characters = null) =>
        new(name, device, device.CreateFont(ttf, baseSize, characters ?? LatinCharacters), baseSize, characters);

    static int[] BuildLatinCharacters()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x266A, 0x2713, 0x2715]);
        return list.ToArray();
    }

    /// <summary>Width and height of one line at a size, in the units of the size.</summary>
    public Vector2 Measure(string text, float size) => _device.MeasureText(Handle, text, size);
}
