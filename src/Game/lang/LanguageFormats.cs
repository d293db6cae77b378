using System.Globalization;

namespace Game.Lang;

/// <summary>
/// How each language writes numbers, percentages and the dates the game shows, as the platform's culture data
/// gives them for en-US, de-DE, ja-JP and es-ES. The game carries these few conventions itself instead of the
/// whole of ICU: the process runs without culture data, and the four cultures are built once from the invariant one.
/// </summary>
static class LanguageFormats
{
    static readonly CultureInfo[] s_cultures = [.. Languages.All.Select(Build)];

    public static CultureInfo Culture(LanguageType language) => s_cultures[Array.IndexOf(Languages.All, language) is var i and >= 0 ? i : 0];

    static CultureInfo Build(LanguageType language)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var number = culture.NumberFormat;
        var date = culture.DateTimeFormat;
        bool commaDecimal = language is LanguageType.Language_German or LanguageType.Languase_Spanish;
        number.NumberGroupSeparator = number.PercentGroupSeparator = number.CurrencyGroupSeparator = commaDecimal ? "." : ",";
        number.NumberDecimalSeparator = number.PercentDecimalSeparator = number.CurrencyDecimalSeparator = commaDecimal ? "," : ".";
        // "42 %" with a space before the sign, or "42%".
        number.PercentPositivePattern = number.PercentNegativePattern = commaDecimal ? 0 : 1;
        (date.ShortDatePattern, date.YearMonthPattern, date.DateSeparator) = language switch
        {
            LanguageType.Language_German => ("dd.MM.yyyy", "MMMM yyyy", "."),
            LanguageType.Language_Japanese => ("yyyy/MM/dd", "yyyy年M月", "/"),
            LanguageType.Languase_Spanish => ("d/M/yyyy", "MMMM 'de' yyyy", "/"),
            _ => ("M/d/yyyy", "MMMM yyyy", "/"),
        };
        string[] months = [.. MonthNames(language), ""];
        date.MonthNames = date.MonthGenitiveNames = months;
        date.AbbreviatedDayNames = AbbreviatedDayNames(language);
        return CultureInfo.ReadOnly(culture);
    }

    static string[] MonthNames(LanguageType language) => language switch
    {
        LanguageType.Language_German => ["Januar", "Februar", "März", "April", "Mai", "Juni", "Juli", "August", "September", "Oktober", "November", "Dezember"],
        LanguageType.Language_Japanese => [.. Enumerable.Range(1, 12).Select(m => m.ToString(CultureInfo.InvariantCulture) + "月")],
        LanguageType.Languase_Spanish => ["enero", "febrero", "marzo", "abril", "mayo", "junio", "julio", "agosto", "septiembre", "octubre", "noviembre", "diciembre"],
        _ => ["January", "February", "March", "April", "May", "June", "July", "August", "September", "October", "November", "December"],
    };

    static string[] AbbreviatedDayNames(LanguageType language) => language switch
    {
        LanguageType.Language_German => ["So", "Mo", "Di", "Mi", "Do", "Fr", "Sa"],
        LanguageType.Language_Japanese => ["日", "月", "火", "水", "木", "金", "土"],
        LanguageType.Languase_Spanish => ["dom", "lun", "mar", "mié", "jue", "vie", "sáb"],
        _ => ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"],
    };
}
