using System.Globalization;

namespace Game.Lang;

/// <summary>
/// The texts of the statistics, the daily deal, redo, the lost-board warning and deal numbers, read from the
/// string tables in the current language; dates and percentages are written with the language's culture.
/// </summary>
public static class FeatureTexts
{
    // Redo, in the help's key table (help.keys, help.actions)

    // Lost board
    public static string BoardLost => Localization.Get("feature.boardLost");

    // Deal numbers
    public static string DealEntryHint => Localization.Get("feature.dealEntryHint");
    public static string DealUnknown => Localization.Get("feature.dealUnknown");

    // Statistics
    public static string AllCategories => Localization.Get("feature.allCategories");
    public static string None => Localization.Get("feature.none");

    // Daily deal
    public static string DailyNotCleared => Localization.Get("feature.dailyNotCleared");

    public static string DailyBest(int score) => Localization.Format("feature.dailyBest", ("score", score));

    public static string DailyCleared(int cleared, int days) => Localization.Format("feature.dailyCleared", ("cleared", cleared), ("days", days));

    /// <summary>Monday to Sunday, as short as the language writes them.</summary>
    public static IReadOnlyList<string> WeekDays
    {
        get
        {
            var names = Localization.culture.DateTimeFormat.AbbreviatedDayNames;
            return Enumerable.Range(1, 7).Select(d => names[d % 7]).ToArray();
        }
    }

    const string DateFormat = "d";
    const string MonthFormat = "Y";
    const string PercentFormat = "P0";

    public static string DealLine(string dealNumber, DateOnly? daily) => daily is { } day
        ? Localization.Format("feature.dailyLine", ("date", day.ToString(DateFormat, Localization.culture)))
        : Localization.Format("feature.dealLine", ("deal", dealNumber));

    public static string MonthTitle(DateOnly month) => month.ToString(MonthFormat, Localization.culture);

    public static string Percent(float ratio) => ratio.ToString(PercentFormat, Localization.culture);

    /// <summary>What a culture writes on the screens beside the tables: day and month names, month titles, dates, percentages and numbers.</summary>
    public static IEnumerable<string> CultureTexts(CultureInfo culture)
    {
        var dates = culture.DateTimeFormat;
        string[][] names = [dates.AbbreviatedDayNames, dates.DayNames, dates.MonthNames, dates.AbbreviatedMonthNames, dates.MonthGenitiveNames];
        foreach (var name in names.SelectMany(n => n)) yield return name;
        for (int month = 1; month <= 12; month++)
        {
            var day = new DateOnly(2026, month, 28);
            yield return day.ToString(MonthFormat, culture);
            yield return day.ToString(DateFormat, culture);
        }
        yield return 0.57f.ToString(PercentFormat, culture);
        yield return (-1234567890L).ToString("N0", culture);
    }
}
