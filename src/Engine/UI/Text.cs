using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.SceneGraph;

namespace Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label in its rectangle: lines break on '\n', optionally wrap at the rectangle's width and
/// optionally shrink (best fit) until they fit. The line layout is kept until something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    readonly List<string> _lines = new();
    readonly List<float> _lineWidths = new();
    string _text = "";
    LayoutKey _laidOut;

    readonly record struct LayoutKey(string Text, Font? Font, float Size, float MinSize, float Spacing, bool Wrap, bool BestFit, Vector2 Box);

    public Text() => RaycastTarget = false;

    /// <summary>The string shown; null reads back as empty.</summary>
    public string Content
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines between words so that they stay within the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Uses the largest size from <see cref="FontSize"/> down to <see cref="MinFontSize"/> at which the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float AppliedFontSize { get; private set; }

    /// <summary>The laid-out lines (after wrapping) in drawing order.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return _lines;
        }
    }

    /// <summary>Lays the text out now, for a label built hidden that should show without any work in its first frame.</summary>
    public void PrepareLayout() => EnsureLayout();

    /// <summary>Whether the lines, at the size they are drawn, reach past the rectangle: too long even at the minimum size.</summary>
    public bool Overflows
    {
        get
        {
            EnsureLayout();
            var box = RectTransform.Rect.Size;
            float widest = _lineWidths.Count == 0 ? 0f : _lineWidths.Max();
            return widest > box.X + 0.01f || _lines.Count * AppliedFontSize * LineSpacing > box.Y + 0.01f;
        }
    }

    /// <summary>The part of the rectangle the lines cover, in local units: where the text is seen, for telling whether it meets its neighbours.</summary>
    public Rect InkRect
    {
        get
        {
            EnsureLayout();
            var rect = RectTransform.Rect;
            float lineHeight = AppliedFontSize * LineSpacing, top = BlockTop(rect, lineHeight * _lines.Count);
            float left = float.MaxValue, right = float.MinValue;
            for (int i = 0; i < _lines.Count; i++)
            {
                if (_lineWidths[i] <= 0f) continue;
                left = Math.Min(left, LineLeft(rect, _lineWidths[i]));
                right = Math.Max(right, LineLeft(rect, _lineWidths[i]) + _lineWidths[i]);
            }
            return left > right ? new Rect(rect.Center, Vector2.Zero) : new Rect(left, top - lineHeight * _lines.Count, right - left, lineHeight * _lines.Count);
        }
    }

    public override void DrawCanvas(DrawList list)
    {
        var color = DrawColor;
        if (color.A <= 0f || Font is null || _text.Length == 0) return;
        EnsureLayout();
        var rect = RectTransform.Rect;
        float lineHeight = AppliedFontSize * LineSpacing;
        float top = BlockTop(rect, lineHeight * _lines.Count);
        var matrix = transform.LocalToWorld;
        float scale = new Vector2(matrix.M21, matrix.M22).Length();
        float rotation = MathF.Atan2(matrix.M12, matrix.M11) * 180f / MathF.PI;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Length == 0) continue;
            ref var c = ref list.Add();
            c.Op = DrawOp.Text;
            c.Text = _lines[i];
            c.Font = Font.Handle;
            c.FontSize = AppliedFontSize * scale;
            c.Color = color;
            c.Rotation = rotation;
            c.TextOrigin = Vector2.Transform(new Vector2(LineLeft(rect, _lineWidths[i]), top - i * lineHeight), matrix);
        }
    }

    float BlockTop(Rect rect, float blockHeight) => ((int)Alignment / 3) switch
    {
        0 => rect.Max.Y,
        1 => rect.Center.Y + blockHeight * 0.5f,
        _ => rect.Min.Y + blockHeight,
    };

    float LineLeft(Rect rect, float width) => ((int)Alignment % 3) switch
    {
        0 => rect.Min.X,
        1 => rect.Center.X - width * 0.5f,
        _ => rect.Max.X - width,
    };

    void EnsureLayout()
    {
        var key = new LayoutKey(_text, Font, FontSize, MinFontSize, LineSpacing, Wrap, BestFit, RectTransform.Rect.Size);
        if (key == _laidOut && AppliedFontSize > 0f) return;
        _laidOut = key;
        AppliedFontSize = BestFit ? FindBestFit(key.Box) : Math.Max(FontSize, 0f);
        Layout(AppliedFontSize, key.Box.X);
    }

    /// <summary>Binary search over whole sizes; a text that never fits takes the minimum size.</summary>
    float FindBestFit(Vector2 box)
    {
        float max = Math.Max(FontSize, 0f);
        if (Fits(max, box)) return max;
        int lo = (int)MathF.Ceiling(Math.Clamp(MinFontSize, 1f, max)), hi = (int)MathF.Floor(max);
        float best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, box)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    bool Fits(float size, Vector2 box)
    {
        float widest = Layout(size, box.X);
        return widest <= box.X + 0.01f && _lines.Count * size * LineSpacing <= box.Y + 0.01f;
    }

    /// <summary>Fills the line lists at a size and returns the widest line.</summary>
    float Layout(float size, float width)
    {
        _lines.Clear();
        _lineWidths.Clear();
        if (Font is null) return 0f;
        float widest = 0f;
        // A one-line label (a counter, the clock) is laid out without splitting, so its changes build nothing.
        if (_text.AsSpan().IndexOfAny('\r', '\n') < 0) LayOutParagraph(_text, size, width);
        else
            foreach (var paragraph in _text.Replace("\r", "").Split('\n')) LayOutParagraph(paragraph, size, width);
        foreach (var w in _lineWidths) widest = Math.Max(widest, w);
        return widest;
    }

    void LayOutParagraph(string paragraph, float size, float width)
    {
        if (Wrap) WrapParagraph(paragraph, size, width);
        else AddLine(paragraph, size);
    }

    void WrapParagraph(string paragraph, float size, float width)
    {
        var line = "";
        foreach (var (phrase, phraseSpaced) in LineBreaks.Units(paragraph))
        {
            // A phrase longer than a whole line breaks between its characters.
            var units = Measure(phrase, size) > width ? LineBreaks.CharacterUnits(phrase) : [(phrase, false)];
            for (int i = 0; i < units.Count; i++)
            {
                var (unit, spaced) = (units[i].Unit, i == 0 ? phraseSpaced : units[i].Spaced);
                var candidate = line.Length == 0 ? unit : line + (spaced ? " " : "") + unit;
                if (line.Length == 0 || Measure(candidate, size) <= width) line = candidate;
                else
                {
                    AddLine(line, size);
                    line = unit;
                }
            }
        }
        AddLine(line, size);
    }

    void AddLine(string line, float size)
    {
        _lines.Add(line);
        _lineWidths.Add(Measure(line, size));
    }

    float Measure(string s, float size) => s.Length == 0 ? 0f : Font!.Measure(s, size).X;
}
