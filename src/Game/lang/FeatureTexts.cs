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

    public static string DealLine(string dealNumber, DateOnly? daily) => daily is { } day
        ? Localization.Format("feature.dailyLine", ("date", day.ToString("d", Localization.culture)))
        : Localization.Format("feature.dealLine", ("deal", dealNumber));

    public static string MonthTitle(DateOnly month) => month.ToString("Y", Localization.culture);

    public static string Percent(float ratio) => ratio.ToString("P0", Localization.culture);
}
