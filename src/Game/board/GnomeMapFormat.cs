using System.Globalization;
using System.Xml;

namespace Game.Board;

/// <summary>
/// Reads GNOME Mahjongg map files: a "mahjongg" element holding maps, each with layers of tiles, rows,
/// columns and blocks, in whole tiles with half steps. An element outside a layer carries its own z.
/// </summary>
public static class GnomeMapFormat
{
    /// <summary>
    /// Counted across all elements of one map, since each map starts a fresh tile list.
    /// </summary>
    const int MaxTilesPerMap = 10_000;

    public static bool Recognises(string text)
    {
        // The byte order mark is named because TrimStart does not count it as white space. The
        // element name may match anywhere in the text, so Parse still checks the root element.
        var start = text.TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return start.StartsWith('<') && start.Contains("<mahjongg", StringComparison.Ordinal);
    }

    /// <summary>Every map in the file, each read or rejected on its own; a file that is not a map file is one rejected entry.</summary>
    public static List<LayoutFileReader.Entry> Parse(string text, string file)
    {
        var maps = new List<LayoutFileReader.Entry>();
        var fileName = Path.GetFileNameWithoutExtension(file);
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(text), SafeSettings))
                document.Load(reader);
            if (document.DocumentElement is not { Name: "mahjongg" } root)
                return [Rejected(fileName, $"{file}: the root element is not <mahjongg>")];
            int index = 0;
            foreach (var map in root.ChildNodes.OfType<XmlElement>().Where(e => e.Name == "map"))
            {
                index++;
                var name = map.GetAttribute("name") is { Length: > 0 } n ? n : $"map {index}";
                var where = file + " map \"" + name + "\"";
                var errors = new List<string>();
                var tiles = new List<LayoutTile>();
                ReadElements(map, where, tiles, errors);
                maps.Add(new LayoutFileReader.Entry(name, errors.Count == 0 ? new LayoutSource(where, name, tiles) : null, errors));
            }
            if (index == 0) return [Rejected(fileName, $"{file}: no <map> element")];
        }
        catch (XmlException e)
        {
            return [Rejected(fileName, $"{file}:{e.LineNumber}: not well-formed XML: {e.Message}")];
        }
        return maps;
    }

    static LayoutFileReader.Entry Rejected(string name, string reason) => new(name, null, [reason]);

    // No DTDs and no external entities: a layout file cannot make the reader fetch or expand anything.
    static readonly XmlReaderSettings SafeSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = LayoutFileReader.MaxFileBytes,
        IgnoreComments = true,
    };

    /// <summary>
    /// The map's elements in document order. Layers nest to any depth a file can hold, so they are walked with a
    /// stack of their own: the call stack's depth does not follow the file's.
    /// </summary>
    static void ReadElements(XmlElement map, string where, List<LayoutTile> tiles, List<string> errors)
    {
        var pending = new Stack<(XmlNode? Next, int? LayerZ)>();
        pending.Push((map.FirstChild, null));
        while (pending.TryPop(out var top))
        {
            for (var (node, layerZ) = top; node is not null; node = node.NextSibling)
            {
                if (node is not XmlElement element) continue;
                if (element.Name != "layer")
                {
                    ReadElement(element, layerZ, where, tiles, errors);
                    continue;
                }
                if (Layer(element, where, errors) is not { } z) continue;
                pending.Push((element.NextSibling, layerZ));
                pending.Push((element.FirstChild, z));
                break;
            }
        }
    }

    /// <summary>The attributes each element gives its span by: a tile or a line of tiles is one tile wide across the rest.</summary>
    static readonly Dictionary<string, (string Left, string Right, string Top, string Bottom)> s_spans = new()
    {
        ["tile"] = ("x", "x", "y", "y"),
        ["row"] = ("left", "right", "y", "y"),
        ["column"] = ("x", "x", "top", "bottom"),
        ["block"] = ("left", "right", "top", "bottom"),
    };

    static void ReadElement(XmlElement element, int? layerZ, string where, List<LayoutTile> tiles, List<string> errors)
    {
        if ((layerZ ?? Layer(element, where, errors)) is not { } layer) return;
        if (!s_spans.TryGetValue(element.Name, out var span))
        {
            errors.Add($"{where}: <{element.Name}> is not a layout element (tile, row, column, block or layer)");
            return;
        }
        var (left, right) = Range(element, span.Left, span.Right, where, errors);
        var (top, bottom) = Range(element, span.Top, span.Bottom, where, errors);
        AddRect(element, left, right, top, bottom, layer, where, tiles, errors);
    }

    /// <summary>Both ends of a span; one attribute read once when it gives both.</summary>
    static (double?, double?) Range(XmlElement element, string first, string last, string where, List<string> errors)
    {
        var start = Number(element, first, where, errors);
        return (start, first == last ? start : Number(element, last, where, errors));
    }

    /// <summary>Tiles from (left, top) to (right, bottom) in steps of one tile; coordinates are in tiles, half steps allowed.</summary>
    static void AddRect(XmlElement element, double? left, double? right, double? top, double? bottom, int layer, string where,
        List<LayoutTile> tiles, List<string> errors)
    {
        // The reason for a missing coordinate is already in errors, added by Number.
        if (left is not { } l || right is not { } r || top is not { } t || bottom is not { } b) return;
        if (r < l || b < t)
        {
            errors.Add($"{where}: <{element.Name}> runs backwards (from {l} to {r}, {t} to {b})");
            return;
        }
        // Checked before the loops so that an oversized block adds nothing. With half steps the
        // product can exceed the real count: 0 to 2.5 gives 3.5, while the loop places 3.
        if ((r - l + 1) * (b - t + 1) + tiles.Count > MaxTilesPerMap)
        {
            errors.Add($"{where}: <{element.Name}> holds more than {MaxTilesPerMap} tiles");
            return;
        }
        // Halves are exact in a double, so stepping by one does not drift and the casts lose
        // nothing. Left 0.5 to right 2.5 gives x 1, 3 and 5 in half-tile units.
        for (double y = t; y <= b; y++)
            for (double x = l; x <= r; x++)
                tiles.Add(new LayoutTile((int)(x * 2), (int)(y * 2), layer));
    }

    static int? Layer(XmlElement element, string where, List<string> errors)
    {
        var text = element.GetAttribute("z");
        // NumberStyles.None accepts digits only, so a sign fails to parse and no lower bound is
        // needed.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int z) && z <= LayoutValidator.MaxCoordinate) return z;
        errors.Add(text.Length == 0
            ? $"{where}: <{element.Name}> lies outside a layer and has no 'z'"
            : $"{where}: <{element.Name}> z=\"{text}\" is not a layer number from 0 to {LayoutValidator.MaxCoordinate}");
        return null;
    }

    /// <summary>An attribute in half steps from 0 to 127.5 (the grid's range); null with a reason.</summary>
    static double? Number(XmlElement element, string attribute, string where, List<string> errors)
    {
        var text = element.GetAttribute(attribute);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            && value >= 0 && value <= LayoutValidator.MaxCoordinate / 2.0 && value * 2 == Math.Floor(value * 2))
            return value;
        errors.Add(text.Length == 0
            ? $"{where}: <{element.Name}> has no '{attribute}'"
            : $"{where}: <{element.Name}> {attribute}=\"{text}\" is not a whole or half number from 0 to {LayoutValidator.MaxCoordinate / 2.0:0.#}");
        return null;
    }
}
