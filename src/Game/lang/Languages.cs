using System.Globalization;

namespace Game.Lang;

/// <summary>What the game knows about each of its languages: table name, culture, plural rule, own name, font.</summary>
public static class Languages
{
    public static readonly LanguageType[] All =
        [LanguageType.Language_English, LanguageType.Language_German, LanguageType.Language_Japanese, LanguageType.Languase_Spanish];

    /// <summary>The two-letter code that names the language's table ("en", "de", "ja", "es").</summary>
    public static string Code(LanguageType language) => language switch
    {
        LanguageType.Language_German => "de",
        LanguageType.Language_Japanese => "ja",
        LanguageType.Languase_Spanish => "es",
        _ => "en",
    };

    /// <summary>Each language names itself the same way in every table, so it is written here once.</summary>
    public static string NativeName(LanguageType language) => language switch
    {
        LanguageType.Language_German => "Deutsch",
        LanguageType.Language_Japanese => "日本語",
        LanguageType.Languase_Spanish => "Español",
        _ => "English",
    };

    /// <summary>The culture that writes the language's numbers and dates.</summary>
    public static CultureInfo Culture(LanguageType language) => LanguageFormats.Culture(language);

    /// <summary>The plural forms a table gives for a counted text: Japanese does not inflect for number.</summary>
    public static IReadOnlyList<string> PluralForms(LanguageType language) =>
        language == LanguageType.Language_Japanese ? s_otherOnly : s_oneOther;

    public static string PluralForm(LanguageType language, long count) =>
        language != LanguageType.Language_Japanese && count == 1 ? "one" : "other";

    /// <summary>Kana and kanji are drawn with a font cut to the Japanese table's characters.</summary>
    public static bool UsesCjkFont(LanguageType language) => language == LanguageType.Language_Japanese;

    /// <summary>
    /// The language of a locale name such as "de_DE.UTF-8", "ja-JP" or "es"; English for any other
    /// language, for "C" and "POSIX", and for a name that is empty or malformed.
    /// </summary>
    public static LanguageType FromLocaleName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return LanguageType.Language_English;
        var code = name.Trim().Split('_', '-', '.', '@')[0].ToLowerInvariant();
        foreach (var language in All)
            if (Code(language) == code) return language;
        return LanguageType.Language_English;
    }

    /// <summary>
    /// The operating system's interface locale: the first of LC_ALL, LC_MESSAGES and LANG that is set (as the
    /// C library reads them), otherwise the user interface culture's name, asked only then.
    /// </summary>
    public static string SystemLocaleName(Func<string, string?> environment, Func<string> uiCultureName)
    {
        foreach (var variable in s_localeVariables)
            if (environment(variable) is { Length: > 0 } value) return value;
        return uiCultureName();
    }

    static readonly string[] s_localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    static readonly string[] s_oneOther = ["one", "other"];
    static readonly string[] s_otherOnly = ["other"];
}
