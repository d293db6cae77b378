/*
 * Builds the game's string tables and Japanese font, gathering problems from every language before
 * writing anything. Run parses the tables and the glossary, then puts each translation through
 * Compare and Glossary.Check. Compare takes its key list from ExpectedKeys, which recasts the
 * English plural keys into the forms of the target language. Only when no problem is left does Run
 * write the tables and pass the Japanese one to BuildCjkFont.
 */
using System.Text;
using Game.Lang;

namespace ContentBuilder.Text;

/// <summary>
/// Checks the string tables under content/strings against the English one and the glossary, and writes them to assets/Strings;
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
            // Parse errors are collected, but a missing source file throws here and ends the
            // build.
            tables[language] = StringTable.Parse(File.ReadAllText(path), errors);
            problems.AddRange(errors.Select(e => $"{Path.GetRelativePath(root, path)}: {e}"));
        }
        var glossaryErrors = new List<string>();
        var glossary = Glossary.Parse(File.ReadAllText(Glossary.SourcePath(root)), glossaryErrors);
        problems.AddRange(glossaryErrors.Select(e => $"content/strings/glossary.txt: {e}"));
        var english = tables[LanguageType.Language_English];
        // Skipping one entry relies on English being the first of Languages.All.
        foreach (var language in Languages.All.Skip(1))
            problems.AddRange(Compare(english, tables[language], language).Concat(glossary.Check(english, tables[language], language))
                .Select(e => $"content/strings/{Languages.Code(language)}.txt: {e}"));
        // One problem in any language holds back all tables and the font, so the output never
        // mixes checked and unchecked languages.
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
        // Comparing against the recast keys, not the raw English ones, lets a language have more
        // or fewer plural forms than English.
        var wanted = ExpectedKeys(english, language);
        foreach (var (key, source) in wanted.Where(k => other.Find(k.Key) is null))
            yield return $"'{key}' is missing (English: \"{source.Replace("\n", "\\n")}\")";
        foreach (var key in other.texts.Keys.Where(k => !wanted.ContainsKey(k)))
            yield return $"'{key}' is not in the English table (or is a plural form this language does not use)";
        foreach (var (key, source) in wanted)
        {
            // Missing keys were already reported above.
            if (other.Find(key) is not { } text) continue;
            // Sorting both lists lets a translation use its placeholders in a different order from
            // English.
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
            // Keys without a plural ending are expected unchanged in every language.
            if (PluralBase(key) is not { } counted)
            {
                keys[key] = text;
                continue;
            }
            // Every form is checked against the English "other" text, or against the text at hand
            // if there is none. For a language with the forms one, few and other, "x.one" yields
            // x.one, x.few and x.other; when "x.other" comes round, TryAdd leaves them as they
            // are.
            var other = english.Find(counted + ".other") ?? text;
            foreach (var form in Languages.PluralForms(language)) keys.TryAdd(counted + "." + form, other);
        }
        return keys;
    }

    /// <summary>
    /// Cuts off the ending with its dot, four or six characters: "x.one" and "x.other" both give
    /// "x". Other endings return null and count as plain keys.
    /// </summary>
    static string? PluralBase(string key) =>
        key.EndsWith(".one", StringComparison.Ordinal) ? key[..^4]
        : key.EndsWith(".other", StringComparison.Ordinal) ? key[..^6]
        : null;

    static string Write(StringTable table, LanguageType language)
    {
        var text = new StringBuilder($"# Built from content/strings/{Languages.Code(language)}.txt by the content builder; edit that file instead.\n");
        // Backslashes must be doubled before line breaks are escaped. The other way round, the
        // backslash of a fresh \n would be doubled too and read back as a literal backslash and an
        // n.
        foreach (var (key, value) in table.texts)
            text.Append(key).Append(" = ").Append(value.Replace("\\", "\\\\").Replace("\n", "\\n")).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The characters the Japanese font file holds: those it always draws, and every kana, full-width form and
    /// first-level kanji (JIS X 0208), so that the names players give their layouts show in their own script.
    /// </summary>
    public static SortedSet<int> CjkFontCharacters(StringTable japanese)
    {
        var set = Localization.CjkCharacters(japanese);
        // The ranges are CJK punctuation, hiragana, the sound marks with katakana, and full-width
        // ASCII. The gaps between the kana ranges skip unassigned code points.
        for (int c = 0x3000; c <= 0x303F; c++) set.Add(c);
        for (int c = 0x3041; c <= 0x3096; c++) set.Add(c);
        for (int c = 0x3099; c <= 0x30FF; c++) set.Add(c);
        for (int c = 0xFF01; c <= 0xFF5E; c++) set.Add(c);
        set.UnionWith(FirstLevelKanji());
        return set;
    }

    /// <summary>JIS X 0208's first level, the kanji of everyday writing, read from the Shift_JIS rows 16 to 47.</summary>
    static IEnumerable<int> FirstLevelKanji()
    {
        // Asking the provider directly avoids registering it: .NET does not offer code page 932
        // through Encoding.GetEncoding by default.
        var shiftJis = CodePagesEncodingProvider.Instance.GetEncoding(932)!;
        for (int lead = 0x88; lead <= 0x98; lead++)
            for (int trail = 0x40; trail <= 0xFC; trail++)
            {
                // Each lead byte spans two rows. Row 16 starts at 0x88 0x9F, and row 47 ends with
                // its last kanji at 0x98 0x72; 0x7F is never a trail byte.
                if (trail == 0x7F || (lead == 0x88 && trail < 0x9F) || (lead == 0x98 && trail > 0x72)) continue;
                var text = shiftJis.GetString([(byte)lead, (byte)trail]);
                // Drops whatever an unassigned pair decodes to, keeping single characters of the
                // main kanji block.
                if (text.Length == 1 && text[0] >= 0x4E00 && text[0] <= 0x9FFF) yield return text[0];
            }
    }

    static int BuildCjkFont(string root, StringTable japanese)
    {
        var fonts = Path.Combine(root, "assets", "Fonts");
        Directory.CreateDirectory(fonts);
        // The Latin interface font is read only for its vertical metrics; handing them to the
        // subset gives both fonts the same ascent, descent and line gap.
        var (latinPath, _) = Art.ArtFonts.InterfaceFontFiles;
        var latinMetrics = Engine.Resources.TrueTypeMetrics.TryRead(File.ReadAllBytes(latinPath))
            ?? throw new InvalidOperationException($"'{latinPath}' is not a TrueType font.");
        var characters = CjkFontCharacters(japanese);
        var file = SubsetFont.Build(characters, [Art.ArtFonts.LatinSans, Art.ArtFonts.CjkSansJapanese],
            (latinMetrics.Ascent, latinMetrics.Descent, latinMetrics.LineGap), "Noto Sans CJK JP Subset",
            "Noto Sans and Noto Sans CJK: Copyright Google LLC and Adobe. Licensed under the SIL Open Font License 1.1.");
        File.WriteAllBytes(Path.Combine(fonts, Path.GetFileName(Localization.CjkFontName) + ".ttf"), file);
        // Without overwrite, a second build would throw because the licence is already there.
        File.Copy(Art.ArtFonts.CjkLicence, Path.Combine(fonts, "LICENSE-NotoSansCJK.txt"), overwrite: true);
        // Counts the characters asked for, not the glyphs found in the source fonts.
        return characters.Count;
    }
}
