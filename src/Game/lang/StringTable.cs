using System.Text;

namespace Game.Lang;

/// <summary>
/// One language's texts by key, read from lines of "key = text" ('#' starts a comment line, "\n" in a text
/// is a line break, "\\" a backslash). The content builder and the game read tables with this one parser.
/// </summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> m_texts;

    StringTable(Dictionary<string, string> texts) => m_texts = texts;

    public static readonly StringTable Empty = new(new Dictionary<string, string>());

    public IReadOnlyDictionary<string, string> texts => m_texts;

    public string? Find(string key) => m_texts.GetValueOrDefault(key);

    /// <summary>The table in <paramref name="source"/>; <paramref name="errors"/> names each line it had to skip.</summary>
    public static StringTable Parse(string source, List<string> errors)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var lines = source.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int equals = line.IndexOf('=');
            var key = equals > 0 ? line[..equals].Trim() : "";
            if (!IsKey(key))
                errors.Add($"line {i + 1}: expected 'key = text' with a key of letters, digits, dots and underscores");
            else if (!texts.TryAdd(key, Unescape(line[(equals + 1)..].Trim())))
                errors.Add($"line {i + 1}: '{key}' is given twice");
        }
        return new StringTable(texts);
    }

    /// <summary>The names of the {placeholders} in a text, in order of first use.</summary>
    public static IReadOnlyList<string> Placeholders(string text)
    {
        var names = new List<string>();
        for (int start = text.IndexOf('{'); start >= 0; start = text.IndexOf('{', start + 1))
        {
            int end = text.IndexOf('}', start);
            if (end < 0) break;
            var name = text[(start + 1)..end];
            if (!names.Contains(name)) names.Add(name);
        }
        return names;
    }

    static bool IsKey(string key) => key.Length > 0 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');

    static string Unescape(string text)
    {
        if (!text.Contains('\\')) return text;
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 1 < text.Length)
            {
                char next = text[++i];
                result.Append(next == 'n' ? '\n' : next);
            }
            else result.Append(text[i]);
        }
        return result.ToString();
    }
}
