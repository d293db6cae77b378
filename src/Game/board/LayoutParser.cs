namespace Game.Board;

/// <summary>
/// Reads the layout text format: '#' comments, one "name:" line, "layer" lines starting each layer, and grid
/// rows where every character other than '.' or ' ' is a cell covered by a tile drawn as a 2 x 2 block.
/// </summary>
public static class LayoutParser
{
    sealed class LayerRows
    {
        public readonly List<(string Text, int Line)> Rows = [];
    }

    /// <summary>Parses one source; every problem is reported as "file:line: message" and the result is null.</summary>
    public static LayoutSource? Parse(string text, string file, List<string> errors)
    {
        var before = errors.Count;
        string? name = null;
        var layers = new List<LayerRows>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var lineNo = i + 1;
            var trimmed = line.Trim();
            if (trimmed.StartsWith('#'))
                continue;
            if (trimmed.StartsWith("name:", StringComparison.Ordinal))
            {
                if (name != null)
                    errors.Add($"{file}:{lineNo}: a second 'name:' line; a layout has one name");
                name = trimmed["name:".Length..].Trim();
            }
            else if (trimmed == "layer")
                layers.Add(new LayerRows());
            else if (layers.Count > 0)
                layers[^1].Rows.Add((line, lineNo));
            else if (trimmed.Length > 0)
                errors.Add($"{file}:{lineNo}: grid row before the first 'layer' line");
        }
        if (string.IsNullOrEmpty(name))
            errors.Add($"{file}:1: missing 'name:' line");
        if (layers.Count == 0)
            errors.Add($"{file}:1: no 'layer' line");
        var tiles = new List<LayoutTile>();
        for (var h = 0; h < layers.Count; h++)
            ClaimTiles(layers[h], h, file, tiles, errors);
        return errors.Count == before ? new LayoutSource(file, name!, tiles) : null;
    }

    public static LayoutSource? ParseFile(string path, string displayPath, List<string> errors) =>
        Parse(File.ReadAllText(path), displayPath, errors);

    static bool IsCovered(LayerRows layer, int row, int col) =>
        row < layer.Rows.Count && col < layer.Rows[row].Text.Length && layer.Rows[row].Text[col] is not ('.' or ' ');

    // Row by row, left to right: the first unclaimed covered cell is a tile's top-left corner and claims its block.
    static void ClaimTiles(LayerRows layer, int h, string file, List<LayoutTile> tiles, List<string> errors)
    {
        var claimed = new HashSet<(int, int)>();
        for (var r = 0; r < layer.Rows.Count; r++)
        {
            var (text, lineNo) = layer.Rows[r];
            for (var c = 0; c < text.Length; c++)
            {
                if (!IsCovered(layer, r, c) || claimed.Contains((r, c)))
                    continue;
                var tile = new LayoutTile(c, r, h, lineNo);
                foreach (var (dr, dc) in new[] { (0, 0), (0, 1), (1, 0), (1, 1) })
                {
                    if (!IsCovered(layer, r + dr, c + dc))
                        errors.Add($"{file}:{lineNo}: {tile}: block not fully covered at cell ({c + dc}, {r + dr}); a tile is a full 2 x 2 block");
                    else if (!claimed.Add((r + dr, c + dc)))
                        errors.Add($"{file}:{lineNo}: {tile}: cell ({c + dc}, {r + dr}) claimed by two tiles");
                }
                tiles.Add(tile);
            }
        }
    }

    /// <summary>Writes tiles back in the text format (one block per tile; letters alternate so neighbours read apart).</summary>
    public static string Format(string name, IReadOnlyList<LayoutTile> tiles)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("name: ").Append(name).Append('\n');
        var layerCount = tiles.Count == 0 ? 0 : tiles.Max(t => t.Layer) + 1;
        for (var h = 0; h < layerCount; h++)
        {
            var onLayer = tiles.Where(t => t.Layer == h).ToList();
            var width = onLayer.Count == 0 ? 0 : onLayer.Max(t => t.X) + 2;
            var height = onLayer.Count == 0 ? 0 : onLayer.Max(t => t.Y) + 2;
            var grid = Enumerable.Range(0, height).Select(_ => Enumerable.Repeat('.', width).ToArray()).ToArray();
            foreach (var t in onLayer)
            {
                var letter = (char)('A' + ((t.X / 2 + t.Y / 2) % 2) + 2 * (h % 13));
                grid[t.Y][t.X] = grid[t.Y][t.X + 1] = grid[t.Y + 1][t.X] = grid[t.Y + 1][t.X + 1] = letter;
            }
            sb.Append("layer\n");
            foreach (var row in grid)
                sb.Append(new string(row)).Append('\n');
        }
        return sb.ToString();
    }
}
