/*
 * Builds a TrueType file in memory from characters drawn by other fonts. Build reads one Glyph per
 * character through ReadGlyph, Contours and AddCubic, then passes the same list to a method per
 * table, and Assemble joins the tables into a file. A glyph's index in that list is its glyph
 * number, so glyf, loca, hmtx and cmap agree only while the list keeps its order and no entry is
 * dropped. Table bytes go through Writer, which stores numbers big-endian as the format demands.
 */
using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace ContentBuilder.Text;

/// <summary>
/// Writes a small TrueType font holding only the given characters: each one drawn from the first source face
/// that has it (the Latin interface font first, so Latin text looks the same in every language), with the line
/// metrics of the first face so both fonts lay lines out alike. Cubic outlines become quadratic ones.
/// </summary>
public static class SubsetFont
{
    /// <summary>
    /// The source fonts are opened at this size, so Skia's advances and path coordinates come out
    /// directly in font units.
    /// </summary>
    const int UnitsPerEm = 1000;
    // Largest distance, in font units, between a cubic curve and the quadratic pieces that replace it.
    const float CurveTolerance = 0.5f;

    /// <summary>
    /// Contours hold whole font units with y up; On is false for the control point of a quadratic
    /// curve. A glyph without contours, such as a space, reports zero bounds because Min and Max
    /// would throw on no points.
    /// </summary>
    sealed record Glyph(int Codepoint, int Advance, List<List<(int X, int Y, bool On)>> Contours)
    {
        public IEnumerable<(int X, int Y, bool On)> Points => Contours.SelectMany(c => c);
        public bool IsEmpty => Contours.Count == 0;
        public int XMin => IsEmpty ? 0 : Points.Min(p => p.X);
        public int XMax => IsEmpty ? 0 : Points.Max(p => p.X);
        public int YMin => IsEmpty ? 0 : Points.Min(p => p.Y);
        public int YMax => IsEmpty ? 0 : Points.Max(p => p.Y);
    }

    /// <summary>The font file; throws naming the first character no source face has.</summary>
    public static byte[] Build(IEnumerable<int> codepoints, IReadOnlyList<SKTypeface> sources,
        (int Ascent, int Descent, int LineGap) lineMetrics, string familyName, string copyright)
    {
        var fonts = sources.Select(face => new SKFont(face, UnitsPerEm) { Hinting = SKFontHinting.None, Subpixel = true, LinearMetrics = true }).ToList();
        // Glyph 0 is what a font shows for characters it lacks. Here it is blank and half an em
        // wide, and its codepoint -1 is skipped by Cmap.
        var glyphs = new List<Glyph> { new(-1, UnitsPerEm / 2, []) };
        // Ascending order without duplicates is what lets Cmap merge neighbouring characters into
        // runs.
        foreach (int cp in codepoints.Distinct().Order())
            glyphs.Add(ReadGlyph(cp, fonts) ?? throw new InvalidOperationException($"No source font draws U+{cp:X4} ('{char.ConvertFromUtf32(cp)}')."));
        fonts.ForEach(f => f.Dispose());

        var (glyf, loca) = GlyphTables(glyphs);
        var tables = new SortedDictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["cmap"] = Cmap(glyphs),
            ["glyf"] = glyf,
            ["head"] = Head(glyphs),
            ["hhea"] = Hhea(glyphs, lineMetrics),
            ["hmtx"] = Hmtx(glyphs),
            ["loca"] = loca,
            ["maxp"] = Maxp(glyphs),
            ["name"] = Name(familyName, copyright),
            ["post"] = Post(),
        };
        return Assemble(tables);
    }

    /// <summary>
    /// Tries the fonts in list order and takes the first one whose glyph id is not 0, the id for a
    /// missing character. A character with no outline still counts as found and keeps its advance.
    /// Null means that no font has it.
    /// </summary>
    static Glyph? ReadGlyph(int codepoint, List<SKFont> fonts)
    {
        foreach (var font in fonts)
        {
            ushort id = font.GetGlyph(codepoint);
            if (id == 0) continue;
            int advance = (int)MathF.Round(font.GetGlyphWidths([id])[0]);
            using var path = font.GetGlyphPath(id);
            return new Glyph(codepoint, advance, path is null ? [] : Contours(path));
        }
        return null;
    }

    /// <summary>
    /// Turns a Skia path into closed point lists. For each verb, pts[0] repeats the point where the
    /// previous one ended, so only the later points are added. Close needs no case, as TrueType
    /// joins the last point of a contour to its first.
    /// </summary>
    static List<List<(int X, int Y, bool On)>> Contours(SKPath path)
    {
        var contours = new List<List<(int, int, bool)>>();
        List<(int X, int Y, bool On)>? contour = null;
        using var iterator = path.CreateRawIterator();
        var pts = new SKPoint[4];
        SKPathVerb verb;
        while ((verb = iterator.Next(pts)) != SKPathVerb.Done)
        {
            switch (verb)
            {
                case SKPathVerb.Move:
                    contour = [];
                    contours.Add(contour);
                    Add(contour, pts[0], true);
                    break;
                case SKPathVerb.Line:
                    Add(contour!, pts[1], true);
                    break;
                case SKPathVerb.Quad:
                    Add(contour!, pts[1], false);
                    Add(contour!, pts[2], true);
                    break;
                case SKPathVerb.Conic:
                    // The exponent 2 asks for 4 quadratics, returned as 9 points: the start, which
                    // the contour already has, then control and end pairs.
                    var quads = SKPath.ConvertConicToQuads(pts[0], pts[1], pts[2], iterator.ConicWeight(), 2);
                    for (int i = 1; i + 1 < quads.Length; i += 2)
                    {
                        Add(contour!, quads[i], false);
                        Add(contour!, quads[i + 1], true);
                    }
                    break;
                case SKPathVerb.Cubic:
                    AddCubic(contour!, pts[0], pts[1], pts[2], pts[3]);
                    break;
            }
        }
        // An explicit return to the start would double that point, since the contour closes by
        // itself. What then has fewer than 3 points encloses no area and is dropped.
        foreach (var c in contours)
            if (c.Count > 1 && c[^1] == c[0]) c.RemoveAt(c.Count - 1);
        contours.RemoveAll(c => c.Count < 3);
        return contours;
    }

    static void Add(List<(int X, int Y, bool On)> contour, SKPoint p, bool on)
    {
        // Glyph paths come y-down from the em box; TrueType points go y-up.
        var point = ((int)MathF.Round(p.X), (int)MathF.Round(-p.Y), on);
        // Rounding can make neighbouring points coincide; a repeated on-curve point adds nothing.
        // Control points are kept, because each belongs to the end point that follows it.
        if (on && contour.Count > 0 && contour[^1] == point) return;
        contour.Add(point);
    }

    /// <summary>Splits a cubic into as many pieces as the tolerance needs and replaces each by one quadratic.</summary>
    static void AddCubic(List<(int X, int Y, bool On)> contour, SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3)
    {
        // The error of replacing a cubic by one quadratic grows with this third difference and
        // shrinks with the cube of the number of pieces, hence the cube root. An error of 4 units
        // against a tolerance of 0.5 gives the cube root of 8, so 2 pieces. A curve that is
        // already quadratic gives 0 and is clamped to 1.
        var d = p3 - p2 - p2 - p2 + p1 + p1 + p1 - p0;
        float error = MathF.Sqrt(3f) / 36f * MathF.Sqrt(d.X * d.X + d.Y * d.Y);
        int pieces = Math.Clamp((int)MathF.Ceiling(MathF.Cbrt(error / CurveTolerance)), 1, 16);
        for (int k = 0; k < pieces; k++)
        {
            float t0 = (float)k / pieces, t1 = (float)(k + 1) / pieces, h = (t1 - t0) / 3f;
            var a = At(p0, p1, p2, p3, t0);
            var b = At(p0, p1, p2, p3, t1);
            // A third of the slope times the parameter span gives the inner control points of the
            // piece from t0 to t1. The quadratic's control point is then (3 * (c1 + c2) - a - b) /
            // 4.
            var c1 = a + Scale(Slope(p0, p1, p2, p3, t0), h);
            var c2 = b - Scale(Slope(p0, p1, p2, p3, t1), h);
            var control = Scale(Scale(c1 + c2, 3f) - a - b, 0.25f);
            Add(contour, control, false);
            Add(contour, b, true);
        }
    }

    static SKPoint At(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, float t)
    {
        float u = 1 - t;
        return Scale(p0, u * u * u) + Scale(p1, 3 * u * u * t) + Scale(p2, 3 * u * t * t) + Scale(p3, t * t * t);
    }

    /// <summary>
    /// First derivative of the curve that At evaluates, with respect to t.
    /// </summary>
    static SKPoint Slope(SKPoint p0, SKPoint p1, SKPoint p2, SKPoint p3, float t)
    {
        float u = 1 - t;
        return Scale(p1 - p0, 3 * u * u) + Scale(p2 - p1, 6 * u * t) + Scale(p3 - p2, 3 * t * t);
    }

    static SKPoint Scale(SKPoint p, float s) => new(p.X * s, p.Y * s);

    /// <summary>
    /// Lays the outlines end to end and notes where each starts. The loca table has one entry more
    /// than there are glyphs, because a glyph's length is the next offset minus its own; an empty
    /// glyph therefore repeats the same offset. Each outline is padded to 4 bytes.
    /// </summary>
    static (byte[] Glyf, byte[] Loca) GlyphTables(List<Glyph> glyphs)
    {
        var glyf = new MemoryStream();
        var loca = new Writer();
        foreach (var glyph in glyphs)
        {
            loca.U32((uint)glyf.Length);
            if (glyph.IsEmpty) continue;
            var bytes = SimpleGlyph(glyph);
            glyf.Write(bytes);
            while (glyf.Length % 4 != 0) glyf.WriteByte(0);
        }
        loca.U32((uint)glyf.Length);
        return (glyf.ToArray(), loca.ToArray());
    }

    /// <summary>
    /// Encodes one outline: contour count, bounds, the last point index of each contour, flags,
    /// then all x steps and all y steps. Contours of 4 and 3 points give end indices 3 and 6. The
    /// zero after them says that there are no hinting instructions.
    /// </summary>
    static byte[] SimpleGlyph(Glyph glyph)
    {
        var w = new Writer();
        w.I16(glyph.Contours.Count);
        w.I16(glyph.XMin); w.I16(glyph.YMin); w.I16(glyph.XMax); w.I16(glyph.YMax);
        int end = -1;
        foreach (var contour in glyph.Contours) w.U16(end += contour.Count);
        w.U16(0);
        var flags = new List<byte>();
        var xs = new Writer();
        var ys = new Writer();
        // Steps are relative to the previous point and carry on across contours, so this position
        // is not reset between them.
        int x = 0, y = 0;
        foreach (var p in glyph.Points)
        {
            byte flag = p.On ? (byte)1 : (byte)0;
            flag |= Delta(p.X - x, xs, 0x02, 0x10);
            flag |= Delta(p.Y - y, ys, 0x04, 0x20);
            flags.Add(flag);
            (x, y) = (p.X, p.Y);
        }
        foreach (var f in flags) w.U8(f);
        w.Bytes(xs.ToArray());
        w.Bytes(ys.ToArray());
        return w.ToArray();
    }

    /// <summary>Writes one coordinate step in its shortest form and returns the flag bits that say which.</summary>
    static byte Delta(int delta, Writer to, byte shortBit, byte sameOrPositiveBit)
    {
        if (delta == 0) return sameOrPositiveBit;
        if (Math.Abs(delta) < 256)
        {
            to.U8((byte)Math.Abs(delta));
            return (byte)(shortBit | (delta > 0 ? sameOrPositiveBit : 0));
        }
        to.I16(delta);
        return 0;
    }

    /// <summary>
    /// Writes a format 4 character map, where a glyph number is the character plus its segment's
    /// delta, modulo 65536. If the characters 32 to 126 are glyphs 1 to 95, they form one segment
    /// with delta 1 - 32, stored as 65505.
    /// </summary>
    static byte[] Cmap(List<Glyph> glyphs)
    {
        // Glyphs are in character order, so each run of consecutive characters is one segment with one delta.
        var segments = new List<(int Start, int End, int Glyph)>();
        for (int g = 1; g < glyphs.Count; g++)
        {
            int cp = glyphs[g].Codepoint;
            if (segments.Count > 0 && segments[^1].End == cp - 1 && segments[^1].Glyph + (cp - segments[^1].Start) == g)
                segments[^1] = segments[^1] with { End = cp };
            else segments.Add((cp, cp, g));
        }
        // The format requires a final segment at 0xFFFF. Its delta of 1 wraps the sum to 0, the
        // missing glyph.
        segments.Add((0xFFFF, 0xFFFF, 0));
        // The search fields help readers do a binary search: 3 segments give a searchRange of 4, a
        // selector of 1 and a remainder of 2.
        int count = segments.Count, searchRange = 2 * (1 << (int)Math.Floor(Math.Log2(count)));
        var sub = new Writer();
        sub.U16(4); sub.U16(16 + count * 8); sub.U16(0);
        sub.U16(count * 2); sub.U16(searchRange); sub.U16((int)Math.Log2(searchRange / 2)); sub.U16(count * 2 - searchRange);
        foreach (var s in segments) sub.U16(s.End);
        sub.U16(0);
        foreach (var s in segments) sub.U16(s.Start);
        foreach (var s in segments) sub.U16(s.Start == 0xFFFF ? 1 : (s.Glyph - s.Start) & 0xFFFF);
        foreach (var _ in segments) sub.U16(0);
        var w = new Writer();
        w.U16(0); w.U16(1);
        w.U16(3); w.U16(1); w.U32(12);
        w.Bytes(sub.ToArray());
        return w.ToArray();
    }

    /// <summary>
    /// The third field, the checksum adjustment, stays 0 here until Assemble patches it. Empty
    /// glyphs are left out so that their zero bounds do not widen the font box, which means at
    /// least one glyph must have an outline.
    /// </summary>
    static byte[] Head(List<Glyph> glyphs)
    {
        var drawn = glyphs.Where(g => !g.IsEmpty).ToList();
        var w = new Writer();
        w.U32(0x00010000); w.U32(0x00010000); w.U32(0); w.U32(0x5F0F3CF5);
        w.U16(0x000B); w.U16(UnitsPerEm);
        w.U32(0); w.U32(0); w.U32(0); w.U32(0); // created and modified: left at the epoch so builds are byte-identical
        w.I16(drawn.Min(g => g.XMin)); w.I16(drawn.Min(g => g.YMin)); w.I16(drawn.Max(g => g.XMax)); w.I16(drawn.Max(g => g.YMax));
        // The first value marks the font bold, in line with Name. The 1 before the final 0
        // announces 32-bit loca offsets, as GlyphTables writes them.
        w.U16(1); w.U16(8); w.I16(2); w.I16(1); w.I16(0);
        return w.ToArray();
    }

    /// <summary>
    /// Line metrics come from the caller, while the extremes are taken from the glyphs. Right side
    /// bearing is advance minus XMax, because the left bearing in Hmtx equals XMin. The closing
    /// count promises a full advance and bearing pair for each glyph.
    /// </summary>
    static byte[] Hhea(List<Glyph> glyphs, (int Ascent, int Descent, int LineGap) line)
    {
        var w = new Writer();
        w.U32(0x00010000); w.I16(line.Ascent); w.I16(line.Descent); w.I16(line.LineGap);
        w.U16(glyphs.Max(g => g.Advance));
        w.I16(glyphs.Where(g => !g.IsEmpty).Min(g => g.XMin));
        w.I16(glyphs.Where(g => !g.IsEmpty).Min(g => g.Advance - g.XMax));
        w.I16(glyphs.Max(g => g.XMax));
        w.I16(1); w.I16(0); w.I16(0);
        for (int i = 0; i < 5; i++) w.I16(0);
        w.U16(glyphs.Count);
        return w.ToArray();
    }

    static byte[] Hmtx(List<Glyph> glyphs)
    {
        var w = new Writer();
        foreach (var g in glyphs)
        {
            w.U16(g.Advance);
            w.I16(g.XMin);
        }
        return w.ToArray();
    }

    /// <summary>
    /// States the limits readers size their buffers by. The point and contour maxima are measured;
    /// the composite and instruction fields are 0 because only simple, unhinted glyphs are written.
    /// </summary>
    static byte[] Maxp(List<Glyph> glyphs)
    {
        var w = new Writer();
        w.U32(0x00010000); w.U16(glyphs.Count);
        w.U16(glyphs.Max(g => g.Points.Count())); w.U16(glyphs.Max(g => g.Contours.Count));
        w.U16(0); w.U16(0); w.U16(2);
        for (int i = 0; i < 8; i++) w.U16(0);
        return w.ToArray();
    }

    /// <summary>
    /// Writes all records before the text they point to. Five records of 12 bytes after a 6 byte
    /// header put the text at byte 66, and each record's offset is the text length so far, so it
    /// must be read before the string is appended. Records stay in ascending id order.
    /// </summary>
    static byte[] Name(string family, string copyright)
    {
        var names = new (int Id, string Text)[]
        {
            (0, copyright), (1, family), (2, "Bold"), (4, family + " Bold"), (6, family.Replace(" ", "") + "-Bold"),
        };
        var strings = new Writer();
        var w = new Writer();
        w.U16(0); w.U16(names.Length); w.U16(6 + names.Length * 12);
        foreach (var (id, text) in names)
        {
            var bytes = Encoding.BigEndianUnicode.GetBytes(text);
            w.U16(3); w.U16(1); w.U16(0x409); w.U16(id); w.U16(bytes.Length); w.U16(strings.Length);
            strings.Bytes(bytes);
        }
        w.Bytes(strings.ToArray());
        return w.ToArray();
    }

    /// <summary>
    /// Version 3 of this table declares that no glyph names are stored.
    /// </summary>
    static byte[] Post()
    {
        var w = new Writer();
        w.U32(0x00030000);
        for (int i = 0; i < 7; i++) w.U32(0);
        return w.ToArray();
    }

    /// <summary>
    /// Writes the directory, then the data in the same order, sorted by tag as the format requires.
    /// With 9 tables the data starts at 12 + 9 * 16 = 156.
    /// </summary>
    static byte[] Assemble(SortedDictionary<string, byte[]> tables)
    {
        int count = tables.Count, searchRange = 16 * (1 << (int)Math.Floor(Math.Log2(count)));
        var w = new Writer();
        w.U32(0x00010000); w.U16(count); w.U16(searchRange); w.U16((int)Math.Log2(searchRange / 16)); w.U16(count * 16 - searchRange);
        int offset = 12 + count * 16;
        foreach (var (tag, data) in tables)
        {
            w.Bytes(Encoding.ASCII.GetBytes(tag)); w.U32(Checksum(data)); w.U32((uint)offset); w.U32((uint)data.Length);
            // Rounds up to a multiple of 4, so 10 becomes 12. It must match the padding loop
            // below, or the directory would point to the wrong bytes; the recorded length stays
            // unpadded.
            offset += (data.Length + 3) & ~3;
        }
        foreach (var data in tables.Values)
        {
            w.Bytes(data);
            while (w.Length % 4 != 0) w.U8(0);
        }
        var file = w.ToArray();
        // Finds the head table through the offset field of its directory entry. The adjustment is
        // computed over the finished file while its own field is still 0, so that the whole font
        // then sums to 0xB1B0AFBA; it has to be the last change.
        int headOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + tables.Keys.ToList().IndexOf("head") * 16 + 8));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(headOffset + 8), 0xB1B0AFBA - Checksum(file));
        return file;
    }

    /// <summary>
    /// Sums big-endian 32-bit words with wraparound. Bytes missing from the last word count as 0,
    /// so padded and unpadded data give the same result.
    /// </summary>
    static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = (word << 8) | (i + k < data.Length ? data[i + k] : 0u);
            sum += word;
        }
        return sum;
    }

    sealed class Writer
    {
        readonly MemoryStream m_stream = new();
        public int Length => (int)m_stream.Length;
        public void U8(byte v) => m_stream.WriteByte(v);
        public void U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v); m_stream.Write(b); }
        public void I16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteInt16BigEndian(b, (short)v); m_stream.Write(b); }
        public void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); m_stream.Write(b); }
        public void Bytes(byte[] v) => m_stream.Write(v);
        public byte[] ToArray() => m_stream.ToArray();
    }
}
