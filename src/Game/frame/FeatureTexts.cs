/*
 * Holds the fixed English captions as constants and, at the end, a few pure helpers that turn
 * values into display text. The constants ending in Format carry numbered placeholders and need
 * their values filled in, which Format does. The helpers format dates and numbers with the
 * invariant culture, so month names and digits do not change with the player's locale. Nothing
 * here keeps state, so calls may come in any order.
 */
using System.Globalization;

namespace Game;

/// <summary>
/// Every text of the statistics, the daily deal, redo, the lost-board warning and deal numbers, in one place so
/// the string tables can take them over as they are.
/// </summary>
public static class FeatureTexts
{
    // Redo, in the help's key table
    public const string RedoKeys = "Shift+Z, Ctrl+Y / R2";
    public const string Redo = "redo";

    // Lost board
    public const string BoardLost = "This board can no longer be cleared";
    public const string UndoToWinnable = "Undo to Winnable";
    public const string Shuffle = "Shuffle";
    public const string WarnLostOption = "Warn me when a board is lost";

    // Deal numbers
    public const string DealCaption = "Deal";
    public const string DailyCaption = "Daily Deal";
    public const string DealEntryTitle = "Play a Deal";
    public const string DealEntryHint = "Type the number of a deal to play it again.";
    public const string DealUnknown = "No deal has that number.";
    public const string Play = "Play";
    public const string Cancel = "Cancel";
    public const string DealButton = "Deal No.";

    // Statistics
    public const string StatisticsTitle = "Statistics";
    public const string StatisticsButton = "Statistics";
    public const string AllCategories = "All Categories";
    public const string Played = "Played";
    public const string Cleared = "Cleared";
    public const string ClearRate = "Clear Rate";
    public const string Streak = "Streak";
    public const string BestStreak = "Best Streak";
    public const string BestTime = "Best Time";
    public const string AverageTime = "Average Time";
    public const string Stars = "Stars";
    public const string HintsUndosShuffles = "Hints / Undos / Shuffles";
    public const string LastGames = "Last 30 games";
    public const string ChartLegend = "bar height: time   gold: stars   grey: not cleared";
    public const string NoGamesYet = "No games yet: your results will show here.";
    public const string Back = "Back";
    public const string None = "-";

    // Daily deal
    public const string DailyTitle = "Daily Deal";
    public const string DailyButton = "Daily Deal";
    public const string PlayToday = "Play Today's Board";
    public const string DailyBestFormat = "Today's best: {0}";
    public const string DailyNotCleared = "Today's board is waiting for you.";
    public const string DailyClearedFormat = "{0} of {1} days cleared this month";
    /// <summary>
    /// Monday comes first, while DayOfWeek counts from Sunday as 0; (dayOfWeek + 6) % 7 gives the
    /// index here, so Sunday maps to 6, "Su".
    /// </summary>
    public static readonly string[] WeekDays = ["Mo", "Tu", "We", "Th", "Fr", "Sa", "Su"];

    /// <summary>
    /// A daily date takes precedence and the deal is then left out of the text; with null the line
    /// is "Deal" followed by the deal's own text.
    /// </summary>
    public static string DealLine(Deal deal, DateOnly? daily) =>
        daily is { } day ? $"{DailyCaption} {day.ToString("d MMM yyyy", CultureInfo.InvariantCulture)}" : $"{DealCaption} {deal}";

    /// <summary>
    /// Only month and year are printed, so any day of the month gives the same title.
    /// </summary>
    public static string MonthTitle(DateOnly month) => month.ToString("MMMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>
    /// Midpoints round to the even number: 0.125 gives 12.5 and shows "12%", while 0.375 gives 37.5
    /// and shows "38%".
    /// </summary>
    public static string Percent(float ratio) => ((int)MathF.Round(ratio * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Fewer arguments than the placeholders need throws a FormatException; DailyClearedFormat with
    /// 12 and 30 gives "12 of 30 days cleared this month".
    /// </summary>
    public static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
