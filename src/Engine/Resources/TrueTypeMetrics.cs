using System.Buffers.Binary;

namespace Engine.Resources;

/// <summary>
/// What text layout needs from a TrueType file: which characters it maps and how far each one advances.
/// Widths are summed the way the window host's glyph atlas does (whole pixels at the atlas size, then
/// scaled), so a line measured here is as wide as the line drawn.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly Dictionary<int, int> _glyphs;
    readonly ushort[] _advances;
    readonly int _pixelHeightUnits;

    TrueTypeMetrics(Dictionary<int, int> glyphs, ushort[] advances, int ascent, int descent, int lineGap)
    {
        _glyphs = glyphs;
        _advances = advances;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _pixelHeightUnits = ascent - descent;
    }

    /// <summary>The line metrics in font units (descent is negative).</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Every character the font maps to a glyph, in ascending order.</summary>
    public IReadOnlyList<int> Codepoints => _glyphs.Keys.Order().ToArray();

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The metrics of a TrueType or OpenType file; null when it is not one or lacks a table.</summary>
    public static TrueTypeMetrics? TryRead(ReadOnlySpan<byte> file)
    {
        try
        {
            return Read(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Width of one line at <paramref name="size"/>, with advances rounded down at <paramref name="baseSize"/> pixels.</summary>
    public float Measure(string text, float size, int baseSize)
    {
        long pixels = 0;
        foreach (var rune in text.EnumerateRunes()) pixels += Advance(rune.Value, baseSize);
        return pixels * size / baseSize;
    }

    /// <summary>How far a character advances at <paramref name="baseSize"/> pixels, rounded down as the atlas rounds it.</summary>
    public int Advance(int codepoint, int baseSize)
    {
        int glyph = _glyphs.GetValueOrDefault(codepoint);
        return (int)(_advances[Math.Min(glyph, _advances.Length - 1)] * ((float)baseSize / _pixelHeightUnits));
    }

    static TrueTypeMetrics? Read(ReadOnlySpan<byte> file)
    {
        var cmap = Table(file, "cmap");
        var hhea = Table(file, "hhea");
        var hmtx = Table(file, "hmtx");
        if (cmap.IsEmpty || hhea.Length < 36 || hmtx.IsEmpty) return null;
        int ascent = I16(hhea, 4), descent = I16(hhea, 6), metricCount = U16(hhea, 34);
        if (metricCount == 0 || ascent - descent <= 0 || hmtx.Length < metricCount * 4) return null;
        var advances = new ushort[metricCount];
        for (int i = 0; i < metricCount; i++) advances[i] = (ushort)U16(hmtx, i * 4);
        var glyphs = ReadCmap(cmap);
        return glyphs is null ? null : new TrueTypeMetrics(glyphs, advances, ascent, descent, I16(hhea, 8));
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, string tag)
    {
        int count = U16(file, 4);
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian([(byte)tag[0], (byte)tag[1], (byte)tag[2], (byte)tag[3]]);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            if (U32(file, record) != wanted) continue;
            int offset = (int)U32(file, record + 8), length = (int)U32(file, record + 12);
            return file.Slice(offset, length);
        }
        return ReadOnlySpan<byte>.Empty;
    }

    /// <summary>The Unicode map: a full-range (format 12) subtable when there is one, else the BMP one (format 4).</summary>
    static Dictionary<int, int>? ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2), format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            int offset = (int)U32(cmap, 8 + i * 8);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = U16(cmap, offset);
            if (format == 12) format12 = offset;
            else if (format == 4) format4 = offset;
        }
        if (format12 >= 0) return ReadFormat12(cmap[format12..]);
        return format4 >= 0 ? ReadFormat4(cmap[format4..]) : null;
    }

    static Dictionary<int, int> ReadFormat4(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        int segments = U16(table, 6) / 2;
        int ends = 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(table, ends + s * 2), start = U16(table, starts + s * 2);
            int delta = I16(table, deltas + s * 2), rangeOffset = U16(table, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : GlyphFromRange(table, ranges + s * 2 + rangeOffset + (c - start) * 2, delta);
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    static int GlyphFromRange(ReadOnlySpan<byte> table, int at, int delta)
    {
        int glyph = U16(table, at);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    static Dictionary<int, int> ReadFormat12(ReadOnlySpan<byte> table)
    {
        var map = new Dictionary<int, int>();
        int groups = (int)U32(table, 12);
        for (int g = 0; g < groups; g++)
        {
            int at = 16 + g * 12;
            int start = (int)U32(table, at), end = (int)U32(table, at + 4), glyph = (int)U32(table, at + 8);
            if (end - start > 0x10FFFF) throw new InvalidDataException("A character group of the font is out of range.");
            for (int c = start; c <= end; c++) map[c] = glyph + (c - start);
        }
        return map;
    }

    static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));
    static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
