using System.Text;
using Game.Lang;

namespace ContentBuilder.Text;

/// <summary>
/// Checks the string tables under content/strings against the English one and writes them to assets/Strings;
/// then cuts the Japanese font down to the characters the Japanese table uses.
/// </summary>
public static class TextBuilder
{
    public static bool Run(string root)
    {
        var tables = new Dictionary<LanguageType, StringTable>();
        var problems = new List<string>();
        foreach (var language in Languages.All)
        {
            var path = SourcePath(root, language);
            var errors = new List<string>();
            tables[language] = StringTable.Parse(File.ReadAllText(path), errors);
            problems.AddRange(errors.Select(e => $"{Path.GetRelativePath(root, path)}: {e}"));
        }
        foreach (var language in Languages.All.Skip(1))
            problems.AddRange(Compare(tables[LanguageType.Language_English], tables[language], language)
                .Select(e => $"content/strings/{Languages.Code(language)}.txt: {e}"));
        if (problems.Count > 0)
        {
            problems.ForEach(Console.Error.WriteLine);
            Console.Error.WriteLine("text: the string tables were not written.");
            return false;
        }
        var output = Path.Combine(root, "assets", "Strings");
        Directory.CreateDirectory(output);
        foreach (var (language, table) in tables)
            File.WriteAllText(Path.Combine(output, Languages.Code(language) + ".txt"), Write(table, language), new UTF8Encoding(false));
        int characters = BuildCjkFont(root, tables[LanguageType.Language_Japanese]);
        Console.WriteLine($"text: {tables.Count} string tables of {tables[LanguageType.Language_English].texts.Count} keys, Japanese font of {characters} characters");
        return true;
    }

    public static string SourcePath(string root, LanguageType language) =>
        Path.Combine(root, "content", "strings", Languages.Code(language) + ".txt");

    /// <summary>What is wrong with a translation: keys it lacks or adds, plural forms and {names} that differ from English.</summary>
    public static IEnumerable<string> Compare(StringTable english, StringTable other, LanguageType language)
    {
        var wanted = ExpectedKeys(english, language);
        foreach (var (key, source) in wanted.Where(k => other.Find(k.Key) is null))
            yield return $"'{key}' is missing (English: \"{source.Replace("\n", "\\n")}\")";
        foreach (var key in other.texts.Keys.Where(k => !wanted.ContainsKey(k)))
            yield return $"'{key}' is not in the English table (or is a plural form this language does not use)";
        foreach (var (key, source) in wanted)
        {
            if (other.Find(key) is not { } text) continue;
            var expected = StringTable.Placeholders(source).Order().ToList();
            var found = StringTable.Placeholders(text).Order().ToList();
            // "One" forms may spell the number out, so {count} is optional there.
            if (key.EndsWith(".one", StringComparison.Ordinal)) (expected, found) = (expected.Where(n => n != "count").ToList(), found.Where(n => n != "count").ToList());
            if (!expected.SequenceEqual(found))
                yield return $"'{key}' uses {{{string.Join("}, {", found)}}} where English uses {{{string.Join("}, {", expected)}}}";
        }
    }

    /// <summary>English keys, with each counted text ("x.one", "x.other") given in the plural forms of the language.</summary>
    static Dictionary<string, string> ExpectedKeys(StringTable english, LanguageType language)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in english.texts)
        {
            if (PluralBase(key) is not { } counted)
            {
                keys[key] = text;
                continue;
            }
            var other = english.Find(counted + ".other") ?? text;
            foreach (var form in Languages.PluralForms(language)) keys.TryAdd(counted + "." + form, other);
        }
        return keys;
    }

    static string? PluralBase(string key) =>
        key.EndsWith(".one", StringComparison.Ordinal) ? key[..^4]
        : key.EndsWith(".other", StringComparison.Ordinal) ? key[..^6]
        : null;

    static string Write(StringTable table, LanguageType language)
    {
        var text = new StringBuilder($"# Built from content/strings/{Languages.Code(language)}.txt by the content builder; edit that file instead.\n");
        foreach (var (key, value) in table.texts)
            text.Append(key).Append(" = ").Append(value.Replace("\\", "\\\\").Replace("\n", "\\n")).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The characters the Japanese font must hold: its table, every language's own name, printable ASCII for numbers,
    /// and every kana, so a name the player types for a layout draws whole.
    /// </summary>
    public static SortedSet<int> CjkFontCharacters(StringTable japanese)
    {
        var set = new SortedSet<int>();
        for (int c = 32; c <= 126; c++) set.Add(c);
        for (int c = 0x3041; c <= 0x3096; c++) set.Add(c);
        for (int c = 0x30A1; c <= 0x30FC; c++) set.Add(c);
        var texts = japanese.texts.Values.Concat(Languages.All.Select(Languages.NativeName));
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) set.Add(rune.Value);
        return set;
    }

    static int BuildCjkFont(string root, StringTable japanese)
    {
        var fonts = Path.Combine(root, "assets", "Fonts");
        Directory.CreateDirectory(fonts);
        var (latinPath, _) = Art.ArtFonts.InterfaceFontFiles;
        var latinMetrics = Engine.Resources.TrueTypeMetrics.TryRead(File.ReadAllBytes(latinPath))
            ?? throw new InvalidOperationException($"'{latinPath}' is not a TrueType font.");
        var characters = CjkFontCharacters(japanese);
        var file = SubsetFont.Build(characters, [Art.ArtFonts.LatinSans, Art.ArtFonts.CjkSansJapanese],
            (latinMetrics.Ascent, latinMetrics.Descent, latinMetrics.LineGap), "Noto Sans CJK JP Subset",
            "Noto Sans and Noto Sans CJK: Copyright Google LLC and Adobe. Licensed under the SIL Open Font License 1.1.");
        File.WriteAllBytes(Path.Combine(fonts, Path.GetFileName(Localization.CjkFontName) + ".ttf"), file);
        File.Copy(Art.ArtFonts.CjkLicence, Path.Combine(fonts, "LICENSE-NotoSansCJK.txt"), overwrite: true);
        return characters.Count;
    }
}
