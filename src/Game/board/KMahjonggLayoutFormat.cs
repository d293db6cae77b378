using System.Globalization;

namespace Game.Board;

/// <summary>
/// Reads the KMahjongg ".layout" text: a version line, '#' comments, in v1.1 the width, height and depth
/// lines, then the levels bottom up as rows of a half-tile grid where a tile is the block "12" over "43".
/// As KMahjongg itself, a tile is read from its "1" alone: some files write a block "12" over "32". A ".desktop"
/// file of the same name may give the display name.
/// </summary>
public static class KMahjonggLayoutFormat
{
    public const string Version10 = "kmahjongg-layout-v1.0";
    public const string Version11 = "kmahjongg-layout-v1.1";
    const int Version10Width = 32, Version10Height = 16, Version10Depth = 5;
    const int MaxSide = 256;

    public static bool Recognises(string text) => FirstLine(text) is Version10 or Version11;

    /// <summary>The layout, or null with the reasons in <paramref name="errors"/> as "file:line: message".</summary>
    public static LayoutSource? Parse(string text, string file, string name, List<string> errors)
    {
        int before = errors.Count;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var version = lines[0].Trim();
        int width = Version10Width, height = Version10Height, depth = Version10Depth;
        var rows = new List<(string Text, int Line)>();
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r', ' ', '\t');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (version == Version11 && rows.Count == 0 && HeaderValue(line) is { } header)
            {
                if (header.Value is < 1 or > MaxSide)
                    errors.Add($"{file}:{i + 1}: '{line}': the {header.What} must be 1 to {MaxSide}");
                else if (header.Key == 'w') width = header.Value;
                else if (header.Key == 'h') height = header.Value;
                else depth = header.Value;
                continue;
            }
            rows.Add((line, i + 1));
        }
        if (errors.Count > before) return null;
        if (rows.Count != height * depth)
        {
            errors.Add($"{file}: {rows.Count} grid rows; {depth} levels of {height} rows ({height * depth}) were expected");
            return null;
        }
        var tiles = new List<LayoutTile>();
        for (int level = 0; level < depth; level++)
            ReadLevel(rows.GetRange(level * height, height), level, width, file, tiles, errors);
        return errors.Count == before ? new LayoutSource(file, name, tiles) : null;
    }

    /// <summary>A v1.1 header line: "w", "h" or "d" and a number, with or without a space between.</summary>
    static (char Key, int Value, string What)? HeaderValue(string line)
    {
        if (line.Length < 2 || line[0] is not ('w' or 'h' or 'd')) return null;
        if (!int.TryParse(line.AsSpan(1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int value)) return null;
        return (line[0], value, line[0] switch { 'w' => "width", 'h' => "height", _ => "depth" });
    }

    static void ReadLevel(List<(string Text, int Line)> rows, int level, int width, string file, List<LayoutTile> tiles, List<string> errors)
    {
        for (int r = 0; r < rows.Count; r++)
        {
            var (text, line) = rows[r];
            if (text.Length > width)
                errors.Add($"{file}:{line}: the row is {text.Length} characters wide; the layout is {width} wide");
            for (int c = 0; c < text.Length; c++)
            {
                char ch = text[c];
                if (ch == '1') tiles.Add(new LayoutTile(c, r, level, line));
                else if (ch is not ('.' or '2' or '3' or '4'))
                    errors.Add($"{file}:{line}: '{ch}' at column {c + 1}; a row holds only '.', 1, 2, 3 and 4");
            }
        }
    }

    /// <summary>The "Name=" of a .desktop file beside the layout, else null.</summary>
    public static string? DesktopName(string layoutPath)
    {
        var desktop = Path.ChangeExtension(layoutPath, ".desktop");
        if (!File.Exists(desktop) || LayoutFileReader.ReadText(desktop, out _) is not { } text) return null;
        foreach (var line in text.Split('\n'))
            if (line.StartsWith("Name=", StringComparison.Ordinal) && line.Length > 5) return line[5..].Trim();
        return null;
    }

    static string FirstLine(string text)
    {
        int end = text.IndexOf('\n');
        return (end < 0 ? text : text[..end]).Trim().TrimStart('\uFEFF');
    }
}
