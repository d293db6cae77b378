/*
 * Holds the translated string tables to the English one, to the glossary, to the keys found in the
 * source code and to the characters the fonts can draw. Source reads the table a translator edits
 * and Built the one under assets/Strings; both go through Parse, which fails the test on any parse
 * error. The theories over Translations and AllLanguages check the shipped files, while those with
 * inline rows show on tiny tables that the comparison and the glossary check do report mistakes.
 */
using System.Text.RegularExpressions;
using Content.Tests.Art;
using ContentBuilder.Text;
using Engine.Rendering;
using Engine.Resources;
using Game.Board;
using Game.Lang;

namespace Content.Tests.Text;

/// <summary>The string tables against each other, against the code that reads them, and against the fonts that draw them.</summary>
public sealed class StringTableTests
{
    static readonly string Root = Path.GetFullPath(Path.Combine(ArtAssets.PathOf("", ""), ".."));

    static StringTable Source(LanguageType language) => Parse(File.ReadAllText(TextBuilder.SourcePath(Root, language)));

    static StringTable Built(LanguageType language) =>
        Parse(File.ReadAllText(Path.Combine(Root, "assets", "Strings", Languages.Code(language) + ".txt")));

    /// <summary>
    /// Asserting here means callers get a table that parsed without errors, so a badly written
    /// inline row fails at once instead of looking like a translation problem.
    /// </summary>
    static StringTable Parse(string text)
    {
        var errors = new List<string>();
        var table = StringTable.Parse(text, errors);
        Assert.Empty(errors);
        return table;
    }

    /// <summary>
    /// English is left out because it is the table the others are compared with.
    /// </summary>
    public static TheoryData<LanguageType> Translations => new(Languages.All.Where(l => l != LanguageType.Language_English));
    public static TheoryData<LanguageType> AllLanguages => new(Languages.All);

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_every_key_plural_form_and_placeholder_of_the_English_table(LanguageType language) =>
        Assert.Empty(TextBuilder.Compare(Source(LanguageType.Language_English), Source(language), language));

    /// <summary>
    /// The plural rows show that the required forms depend on the language: German needs both "one"
    /// and "other", while for Japanese an "a.one" is reported as surplus. The last row shows that a
    /// "one" form may drop {count}, as in "ein X".
    /// </summary>
    [Theory]
    [InlineData("a = x\nb = y", "a = X", LanguageType.Language_German, "'b' is missing")]
    [InlineData("a = x", "a = X\nc = Z", LanguageType.Language_German, "'c' is not in the English table")]
    [InlineData("a = {n} x", "a = X", LanguageType.Language_German, "'a' uses {} where English uses {n}")]
    [InlineData("a.one = {count} x\na.other = {count} xs", "a.one = X", LanguageType.Language_German, "'a.other' is missing")]
    [InlineData("a.one = {count} x\na.other = {count} xs", "a.one = X\na.other = {count} X", LanguageType.Language_Japanese, "'a.one' is not in the English table")]
    [InlineData("a.one = {count} x\na.other = {count} xs", "a.one = ein X\na.other = {count} X", LanguageType.Language_German, null)]
    public void The_comparison_names_what_a_translation_gets_wrong(string english, string other, LanguageType language, string? expected)
    {
        // An expected text has to begin one of the problems, and further problems are tolerated;
        // null demands that there are none.
        var problems = TextBuilder.Compare(Parse(english), Parse(other), language).ToList();
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    static Glossary ShippedGlossary()
    {
        var errors = new List<string>();
        var glossary = Glossary.Parse(File.ReadAllText(Glossary.SourcePath(Root)), errors);
        Assert.Empty(errors);
        return glossary;
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_calls_each_term_by_the_glossary_s_word(LanguageType language) =>
        Assert.Empty(ShippedGlossary().Check(Source(LanguageType.Language_English), Source(language), language));

    /// <summary>
    /// A small glossary kept apart from the shipped one, so that rewording the real terms cannot
    /// change these results. A bar separates alternative words, either of which is accepted, and
    /// "free tile" contains the shorter term "tile".
    /// </summary>
    const string SmallGlossary = "tile.en = tile\ntile.de = Stein\ntile.es = ficha\ntile.ja = 牌\n" +
        "free_tile.en = free tile\nfree_tile.de = frei\nfree_tile.es = libre\nfree_tile.ja = 取れる牌\n" +
        "undo.en = undo\nundo.de = Rückgängig | Rücknahme\nundo.es = deshacer\nundo.ja = 元に戻す\n" +
        "score.en = score\nscore.de = Punkte\nscore.es = puntos\nscore.ja = スコア";

    /// <summary>
    /// The rows pin down what counts as naming a term. Case and a plural ending do not matter, so
    /// "Two Tiles" names the tile, but "Tilesets", "undone" and the placeholder {score} name
    /// nothing. "Highlight free tiles" calls for the longer term's word, so 自由な牌 fails although it
    /// contains 牌.
    /// </summary>
    [Theory]
    [InlineData("a = Two tiles", "a = Zwei Steine", LanguageType.Language_German, null)]
    [InlineData("a = Two Tiles", "a = Zwei Felder", LanguageType.Language_German, "'a' names the tile")]
    [InlineData("a = Undos", "a = Rücknahmen", LanguageType.Language_German, null)]
    [InlineData("a = Undo", "a = 戻す", LanguageType.Language_Japanese, "'a' names the undo")]
    [InlineData("a = Highlight free tiles", "a = 取れる牌を強調する", LanguageType.Language_Japanese, null)]
    [InlineData("a = Highlight free tiles", "a = 自由な牌を強調する", LanguageType.Language_Japanese, "'a' names the free tile")]
    [InlineData("a = Best: {score}", "a = Mejor: {score}", LanguageType.Languase_Spanish, null)]
    [InlineData("a = Tilesets and undone moves", "a = Otra cosa", LanguageType.Languase_Spanish, null)]
    public void The_glossary_check_names_a_term_called_by_another_word(string english, string other, LanguageType language, string? expected)
    {
        var errors = new List<string>();
        var problems = Glossary.Parse(SmallGlossary, errors).Check(Parse(english), Parse(other), language).ToList();
        Assert.Empty(errors);
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// An incomplete term is reported and also left out of Terms, so here the list ends up empty.
    /// </summary>
    [Fact]
    public void A_glossary_term_without_a_word_in_every_language_is_named()
    {
        var errors = new List<string>();
        var glossary = Glossary.Parse("pair.en = pair\npair.de = Paar\npair.es = pareja", errors);
        Assert.Equal(["'pair' has no word in ja"], errors);
        Assert.Empty(glossary.Terms);
    }

    /// <summary>
    /// Both sides are sorted by key, so the order of entries may differ, but each key and text has
    /// to agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_built_table_matches_its_source(LanguageType language) =>
        Assert.Equal(Source(language).texts.OrderBy(p => p.Key), Built(language).texts.OrderBy(p => p.Key));

    /// <summary>
    /// Keys are written out in the code ("title.exit"); the categories are looked up by their resource name and
    /// counted texts by the key before ".one" / ".other". Every table key is read somewhere, every key read is in the table.
    /// </summary>
    // File names such as "consent.sav" look like keys of a section.
    static readonly Regex s_fileName = new("\\.(json|sav|tmp|dat|txt|png|wav|bytes)$");

    [Fact]
    public void Every_key_the_game_reads_is_in_the_table_and_every_key_in_the_table_is_read()
    {
        var english = Source(LanguageType.Language_English).texts.Keys.ToHashSet();
        // The section is the part before the first dot, "title" for "title.exit". Each English key
        // needs a dot, since the slice throws without one.
        var sections = english.Select(k => k[..k.IndexOf('.')]).ToHashSet();
        // Finds only whole quoted literals such as "title.exit". Keys put together at run time
        // escape it and have to be added to the set by hand below, or they would be listed as
        // unread.
        var literal = new Regex("\"([a-z][A-Za-z]*\\.[A-Za-z0-9._]+)\"");
        var read = new HashSet<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in literal.Matches(File.ReadAllText(file)))
                if (sections.Contains(m.Groups[1].Value[..m.Groups[1].Value.IndexOf('.')]) && !s_fileName.IsMatch(m.Groups[1].Value))
                    read.Add(m.Groups[1].Value);
        // Category and level keys are composed from names and numbers, so they are derived from
        // the same data here.
        read.UnionWith(GameDB.m_layoutNames.Append(GameDB.ImportedCategoryKey).Select(c => "category." + c));
        read.UnionWith(LayoutNames().Select(level => level.Key));

        // Turns "moves.one" and "moves.other" into "moves", the form in which code names a counted
        // text.
        static string Counted(string key) => Regex.Replace(key, "\\.(one|other)$", "");
        var unread = english.Where(k => !read.Contains(k) && !read.Contains(Counted(k))).ToList();
        // A counted key counts as present through its ".other" form alone.
        var unknown = read.Where(k => !english.Contains(k) && !english.Contains(k + ".other")).ToList();
        Assert.True(unread.Count == 0, "keys no code reads: " + string.Join(", ", unread));
        Assert.True(unknown.Count == 0, "keys the code reads that the table lacks: " + string.Join(", ", unknown));
    }

    /// <summary>Level names are looked up by category and number ("level.animal.3"); English uses the layouts' own names.</summary>
    [Fact]
    public void The_English_level_names_are_the_names_of_the_layouts()
    {
        var english = Source(LanguageType.Language_English);
        // The key stands on both sides of the comparison so that a failure shows which level is
        // wrong.
        foreach (var (key, name) in LayoutNames()) Assert.Equal((key, name), (key, english.Find(key)));
    }

    /// <summary>
    /// Yields the key and name of each layout, for both the key check and the English name check.
    /// The number is the file's place in ordinal file name order, counted from 1, so a file added
    /// in the middle shifts the keys of those after it.
    /// </summary>
    static IEnumerable<(string Key, string Name)> LayoutNames()
    {
        foreach (var category in GameDB.m_layoutNames)
        {
            var files = Directory.GetFiles(Path.Combine(Root, "content", "layouts", category), "*.txt").Order(StringComparer.Ordinal).ToList();
            for (int i = 0; i < files.Count; i++)
            {
                // Takes the first "name:" line and cuts off those five characters, so "name: Fox"
                // gives "Fox". A layout without such a line yields an empty name.
                var line = File.ReadLines(files[i]).FirstOrDefault(l => l.StartsWith("name:", StringComparison.Ordinal));
                yield return ($"level.{category}.{i + 1}", line?[5..].Trim() ?? "");
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_font_of_each_language_draws_every_character_of_its_table_and_its_culture(LanguageType language)
    {
        // The native names of all languages are added only for languages drawn with the CJK font;
        // the filter ignores its item and keeps either all of them or none.
        var texts = Source(language).texts.Values.Concat(FeatureTexts.CultureTexts(Languages.Culture(language)))
            .Concat(Languages.All.Select(Languages.NativeName).Where(_ => Languages.UsesCjkFont(language)));
        var font = Languages.UsesCjkFont(language) ? Localization.CjkFontName : Localization.LatinFontName;
        var metrics = TrueTypeMetrics.TryRead(File.ReadAllBytes(Path.Combine(Root, "assets", font + ".ttf")))!;
        IReadOnlyCollection<int> atlas = Languages.UsesCjkFont(language) ? Localization.CjkCharacters(Source(language)) : Font.LatinCharacters;
        // Goes by runes, not chars, so a character stored as a surrogate pair is looked up as one
        // code point. A character has to be in both the font file and the atlas set; line breaks
        // are exempt because they are not drawn.
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => c != '\n')
            .Where(c => !metrics.Has(c) || !atlas.Contains(c)).Distinct().Select(char.ConvertFromUtf32).ToList();
        Assert.True(missing.Count == 0, $"{Languages.Code(language)}: characters the font or its atlas lacks: {string.Concat(missing)}");
    }

    [Fact]
    public void The_Japanese_font_is_small_and_draws_Latin_text_as_wide_as_the_interface_font()
    {
        var subset = File.ReadAllBytes(Path.Combine(Root, "assets", Localization.CjkFontName + ".ttf"));
        Assert.InRange(subset.Length, 1, 2 * 1024 * 1024);
        var cjk = TrueTypeMetrics.TryRead(subset)!;
        var latin = TrueTypeMetrics.TryRead(File.ReadAllBytes(Path.Combine(Root, "assets", Localization.LatinFontName + ".ttf")))!;
        const string sample = "Jade Mahjong 0123456789 / : , . + Ctrl+Z Esc";
        // Equal widths at several sizes mean Latin text takes the same room in either font, and
        // the equal ascent and descent below do the same for its height.
        foreach (float size in new[] { 17f, 28f, 52f })
            Assert.Equal(latin.Measure(sample, size, 64), cjk.Measure(sample, size, 64));
        Assert.Equal((latin.Ascent, latin.Descent), (cjk.Ascent, cjk.Descent));
    }
}
