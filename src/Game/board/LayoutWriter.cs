using System.Globalization;
using System.Text;
using System.Xml;

namespace Game.Board;

/// <summary>
/// Writes a drawing in the game's own text format and in the two peers' formats, each read back to the same
/// positions by <see cref="LayoutFileReader"/>. Positions are written as they are, so a layout that comes back
/// unchanged keeps its key and its scores.
/// </summary>
public static class LayoutWriter
{
    /// <summary>Longest file name made from a layout's name, before its extension.</summary>
    public const int MaxStemLength = 40;

    static readonly string[] s_reservedNames =
        ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
         "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];

    /// <summary>
    /// A file name for a layout's name that can only ever name a file inside its folder, on every system:
    /// letters and digits of any script are kept, every other character becomes '_'.
    /// </summary>
    public static string FileStem(string name)
    {
        var stem = new StringBuilder();
        foreach (var rune in name.Trim().EnumerateRunes())
        {
            if (stem.Length >= MaxStemLength) break;
            bool keep = Rune.IsLetterOrDigit(rune) || rune.Value is '-' or '_';
            if (keep) stem.Append(rune.ToString());
            else if (stem.Length > 0 && stem[^1] != '_') stem.Append('_');
        }
        var text = stem.ToString().Trim('_');
        if (text.Length == 0) return "layout";
        return s_reservedNames.Contains(text, StringComparer.OrdinalIgnoreCase) ? text + "_" : text;
    }

    /// <summary>One line, without the characters that would break a format's line or field.</summary>
    public static string CleanName(string name) =>
        new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();

    public static string OwnText(string name, IReadOnlyList<LayoutTile> tiles) => LayoutParser.Format(CleanName(name), tiles);

    /// <summary>KMahjongg's v1.1 layout: its size, then each level's rows with every tile as "12" over "43".</summary>
    public static string KMahjonggText(IReadOnlyList<LayoutTile> tiles)
    {
        int width = tiles.Max(t => t.X) + 2, height = tiles.Max(t => t.Y) + 2, depth = tiles.Max(t => t.Layer) + 1;
        var text = new StringBuilder(KMahjonggLayoutFormat.Version11).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"w{width}\nh{height}\nd{depth}\n");
        for (int level = 0; level < depth; level++)
        {
            var grid = Enumerable.Range(0, height).Select(_ => Enumerable.Repeat('.', width).ToArray()).ToArray();
            foreach (var t in tiles.Where(t => t.Layer == level))
                (grid[t.Y][t.X], grid[t.Y][t.X + 1], grid[t.Y + 1][t.X], grid[t.Y + 1][t.X + 1]) = ('1', '2', '4', '3');
            foreach (var row in grid) text.Append(row).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The .desktop entry KMahjongg lists a layout by.</summary>
    public static string KMahjonggDesktop(string name, string layoutFileName) =>
        $"[KMahjonggLayout]\nVersionFormat=1\nName={CleanName(name)}\nFileName={layoutFileName}\n";

    /// <summary>A GNOME Mahjongg map file holding one map, one element per tile, in tiles with half steps.</summary>
    public static string GnomeMapText(string name, IReadOnlyList<LayoutTile> tiles)
    {
        // The file is UTF-8: the declaration is written by hand, as a writer into a string would declare UTF-16.
        var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        var settings = new XmlWriterSettings { Indent = true, OmitXmlDeclaration = true };
        using (var xml = XmlWriter.Create(text, settings))
        {
            xml.WriteStartElement("mahjongg");
            xml.WriteStartElement("map");
            xml.WriteAttributeString("name", CleanName(name));
            xml.WriteAttributeString("scorename", FileStem(name));
            foreach (var layer in tiles.GroupBy(t => t.Layer).OrderBy(g => g.Key))
            {
                xml.WriteStartElement("layer");
                xml.WriteAttributeString("z", layer.Key.ToString(CultureInfo.InvariantCulture));
                foreach (var t in layer.OrderBy(t => t.Y).ThenBy(t => t.X))
                {
                    xml.WriteStartElement("tile");
                    xml.WriteAttributeString("x", Half(t.X));
                    xml.WriteAttributeString("y", Half(t.Y));
                    xml.WriteEndElement();
                }
                xml.WriteEndElement();
            }
            xml.WriteEndElement();
            xml.WriteEndElement();
        }
        return text.Append('\n').ToString();
    }

    static string Half(int cells) => (cells / 2.0).ToString("0.#", CultureInfo.InvariantCulture);
}
