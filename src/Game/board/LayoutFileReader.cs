using System.Globalization;
using System.Text;
using Engine.Storage;

namespace Game.Board;

/// <summary>
/// Reads a layout file in any format the game knows (its own text, KMahjongg's ".layout", GNOME Mahjongg's
/// XML maps) and checks each layout against the rules a board needs. A file may hold several layouts.
/// </summary>
public static class LayoutFileReader
{
    /// <summary>No layout is anywhere near this big; a larger file is refused before it is read.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>One layout of a file: usable (no errors) or rejected with its reasons.</summary>
    public sealed record Entry(string Name, LayoutSource? Layout, IReadOnlyList<string> Errors)
    {
        public bool IsUsable => Layout is not null && Errors.Count == 0;
    }

    static readonly string[] Extensions = [".txt", ".layout", ".map", ".xml"];

    /// <summary>The layout files of a folder (not its subfolders) in name order.</summary>
    public static IEnumerable<string> LayoutFiles(string folder) =>
        Directory.EnumerateFiles(folder)
            .Where(f => Extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);

    /// <summary>Every layout in the file, each validated as a player's own: the given smallest fit scale, up to 288 tiles.</summary>
    public static List<Entry> Read(string path, float minScale)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var file = Path.GetFileName(path);
        var text = ReadText(path, out var failure);
        if (text is null) return [new Entry(name, null, [$"{file}: {failure}"])];
        var parsed = GnomeMapFormat.Recognises(text) ? GnomeMapFormat.Parse(text, file)
            : KMahjonggLayoutFormat.Recognises(text) ? [Single(name, errors => KMahjonggLayoutFormat.Parse(text, file, KMahjonggLayoutFormat.DesktopName(path) ?? name, errors))]
            : [Single(name, errors => LayoutParser.Parse(text, file, errors))];
        return parsed.Select(e => e.Layout is { } layout ? e with { Errors = LayoutValidator.Validate(layout, minScale, LayoutData.MaxImportedNodeCount) } : e).ToList();
    }

    static Entry Single(string fileName, Func<List<string>, LayoutSource?> parse)
    {
        var errors = new List<string>();
        var layout = parse(errors);
        return new Entry(layout?.Name ?? fileName, layout, errors);
    }

    /// <summary>
    /// The file's text, or null with the reason. Only a plain file is read, and never waited on: a pipe or a device
    /// in its place is refused. A byte-order mark before the text is dropped.
    /// </summary>
    internal static string? ReadText(string path, out string failure)
    {
        failure = "";
        try
        {
            if (PersistentStorage.ReadAll(path, MaxFileBytes, out long length) is not { } bytes)
            {
                failure = string.Create(CultureInfo.InvariantCulture, $"{length} bytes; a layout file holds at most {MaxFileBytes}");
                return null;
            }
            int start = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? Utf8ByteOrderMark.Length : 0;
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            failure = "not UTF-8 text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = "cannot be read: " + e.Message;
        }
        return null;
    }

    static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The checker's line for one layout: "ok NAME: ..." or "rejected NAME: reason".</summary>
    public static string Describe(Entry entry)
    {
        if (!entry.IsUsable) return $"rejected {entry.Name}: {string.Join("; ", entry.Errors)}";
        var layout = entry.Layout!;
        var scale = LayoutValidator.FitScale(layout.Tiles.Select(t => t.ToBoardPos()));
        return string.Create(CultureInfo.InvariantCulture,
            $"ok {entry.Name}: {layout.Tiles.Count} tiles, {layout.MaxLayer + 1} {(layout.MaxLayer == 0 ? "layer" : "layers")}, fits at scale {scale:0.##}");
    }
}
