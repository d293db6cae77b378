using System.Globalization;
using System.Text;
using Engine.Platform;
using Engine.Rendering;
using Engine.Resources;

namespace Game.Lang;

/// <summary>
/// The language the game speaks: its table of texts, its culture for numbers, the font that draws it and the
/// window caption. Changing the language rewrites every text bound with <see cref="LocalizedText"/> at once.
/// </summary>
public static class Localization
{
    public const string LatinFontName = "Fonts/NotoSans-Bold";
    public const string CjkFontName = "Fonts/NotoSansCJKjp-Bold-Subset";
    public const string TableFolder = "Strings/";

    static LanguageType s_language = LanguageType.Language_English;
    static StringTable? s_table;
    static StringTable? s_english;

    public static LanguageType language => s_language;
    public static CultureInfo culture => Languages.Culture(s_language);

    /// <summary>The font of the current language: the Japanese subset, or the Latin interface font.</summary>
    public static Font? font => FontFor(s_language);

    // Every Japanese font this class loads holds at least the atlas characters, so the one loaded last will do.
    public static Font? FontFor(LanguageType language) =>
        Languages.UsesCjkFont(language) ? Assets.LoadedFont(CjkFontName) ?? CjkFont(CjkAtlas) ?? LatinFont : LatinFont;

    static Font? LatinFont => Assets.LoadFont(LatinFontName);

    static Font? CjkFont(IEnumerable<int> characters) => Assets.LoadFont(CjkFontName, characters);

    static SortedSet<int>? s_cjkAtlas;

    static SortedSet<int> CjkAtlas => s_cjkAtlas ??= CjkCharacters(LoadTable(LanguageType.Language_Japanese));

    /// <summary>Drawn in place of a character no shipped font holds: an empty box reads as "a letter missing here".</summary>
    public const char ReplacementMark = '\u25A1';

    /// <summary>
    /// The characters the Japanese font draws in any case: its table, every language's own name, what its culture
    /// writes (days, months, dates, numbers), printable ASCII and Latin-1, and the replacement mark.
    /// </summary>
    public static SortedSet<int> CjkCharacters(StringTable japanese)
    {
        var set = new SortedSet<int>(Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))) { ReplacementMark };
        var texts = japanese.texts.Values.Concat(Languages.All.Select(Languages.NativeName))
            .Concat(FeatureTexts.CultureTexts(Languages.Culture(LanguageType.Language_Japanese)));
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) set.Add(rune.Value);
        return set;
    }

    /// <summary>Whether a character the player types can be shown by some shipped font (see <see cref="Displayable"/>).</summary>
    public static bool CanShow(int codepoint)
    {
        var text = char.ConvertFromUtf32(codepoint);
        return Displayable(text).Text == text;
    }

    /// <summary>
    /// A text the player wrote (a layout's name) and the font to draw it with: the language's font when its file
    /// holds every character (its atlas takes those it lacked), else the Japanese one, which also draws Latin
    /// letters alike; what neither holds shows as <see cref="ReplacementMark"/>.
    /// </summary>
    public static (string Text, Font? Font) Displayable(string text)
    {
        var own = font;
        if (own is null || own.Draws(text)) return (text, own);
        var runes = text.EnumerateRunes().Select(r => r.Value).ToList();
        if (Assets.LoadFont(own.Name, own.Characters.Concat(runes)) is { } extended && extended.Draws(text)) return (text, extended);
        if (CjkFont(CjkAtlas.Concat(runes)) is not { } cjk) return (text, own);
        if (cjk.Draws(text)) return (text, cjk);
        var shown = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
            shown.Append(cjk.Characters.Contains(rune.Value) || Rune.IsWhiteSpace(rune) ? rune.ToString() : ReplacementMark.ToString());
        return (shown.ToString(), cjk);
    }

    /// <summary>Switches the language, rewrites the texts on screen and the window caption.</summary>
    public static void SetLanguage(LanguageType language)
    {
        if (language is < 0 or >= LanguageType.LanguageCount) language = LanguageType.Language_English;
        bool changed = language != s_language || s_table is null;
        s_language = language;
        s_table = LoadTable(language);
        Application.Title = Get("window.title");
        if (changed) LocalizedText.RefreshAll();
    }

    /// <summary>Forgets the loaded tables (the assets folder changed, or a test starts afresh).</summary>
    public static void Reset()
    {
        s_language = LanguageType.Language_English;
        s_table = null;
        s_english = null;
        s_cjkAtlas = null;
    }

    /// <summary>The built table of a language from the assets; empty when it is missing or unreadable.</summary>
    public static StringTable LoadTable(LanguageType language)
    {
        var text = Assets.LoadText(TableFolder + Languages.Code(language));
        return text is null ? StringTable.Empty : StringTable.Parse(text, []);
    }

    /// <summary>The text of a key; the English one where the table lacks it, the key itself where both do.</summary>
    public static string Get(string key)
    {
        s_table ??= LoadTable(s_language);
        if (s_table.Find(key) is { } text) return text;
        s_english ??= s_language == LanguageType.Language_English ? s_table : LoadTable(LanguageType.Language_English);
        return s_english.Find(key) ?? key;
    }

    /// <summary>The text of a key with each {name} replaced by its value; numbers are written the language's way.</summary>
    public static string Format(string key, params (string Name, object Value)[] values)
    {
        var text = new StringBuilder(Get(key));
        foreach (var (name, value) in values) text.Replace("{" + name + "}", Write(value));
        return text.ToString();
    }

    /// <summary>The form of a counted text ("key.one", "key.other") that suits <paramref name="count"/>, with {count} filled in.</summary>
    public static string Count(string key, long count) =>
        Format(key + "." + Languages.PluralForm(s_language, count), ("count", count));

    /// <summary>
    /// A whole number as the language writes it: plain digits in English (9305), grouped elsewhere (10.000),
    /// where Spanish leaves four digits ungrouped (9305, 10.000).
    /// </summary>
    public static string Number(long value) => s_language switch
    {
        LanguageType.Language_English => value.ToString(CultureInfo.InvariantCulture),
        LanguageType.Languase_Spanish when Math.Abs(value) < 10000 => value.ToString(CultureInfo.InvariantCulture),
        _ => value.ToString("N0", culture),
    };

    /// <summary>The shown name of a layout category, by its resource name ("animal").</summary>
    public static string CategoryName(string category) => Get("category." + category);

    /// <summary>The shown name of a level by its category's resource name and its number from 1; empty for a level the table does not name.</summary>
    public static string LevelName(string category, int number)
    {
        var key = $"level.{category}.{number}";
        var name = Get(key);
        return name == key ? "" : name;
    }

    static string Write(object value) => value switch
    {
        int or long => Number(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        IFormattable formattable => formattable.ToString(null, culture),
        _ => value.ToString() ?? "",
    };
}
