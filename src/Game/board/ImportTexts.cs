using System.Globalization;

namespace Game;

/// <summary>What the player is told about their own layouts, kept together so the texts move to the string tables as one.</summary>
public static class ImportTexts
{
    public const string CategoryName = "My layouts";
    public const string RejectedFormat = "{0} of your layouts could not be used: {1}. The log says why.";

    /// <summary>The one notice naming the files whose layouts were turned away.</summary>
    public static string Rejected(IReadOnlyList<ImportedLayouts.Rejection> rejected)
    {
        var files = rejected.Select(r => r.File).Distinct();
        return string.Format(CultureInfo.InvariantCulture, RejectedFormat, rejected.Count, string.Join(", ", files));
    }
}
