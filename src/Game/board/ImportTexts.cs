using System.Globalization;

namespace Game;

/// <summary>What the player is told about their own layouts, kept together so the texts move to the string tables as one.</summary>
public static class ImportTexts
{
    public const string CategoryName = "My layouts";
    public const string RejectedFormat = "{0} of your layouts could not be used: {1}. The log, log.txt in the data folder, says why.";
    public const string MoreFilesFormat = "{0} and {1} more files";
    public const string TooManyFormat = "more than {0} layouts in the folder; this one and those after it are left out";

    /// <summary>Files named in the notice; the log has every one.</summary>
    const int NamedFiles = 3;

    /// <summary>The one notice naming the files whose layouts were turned away.</summary>
    public static string Rejected(IReadOnlyList<ImportedLayouts.Rejection> rejected)
    {
        var files = rejected.Select(r => r.File).Distinct().ToList();
        var named = string.Join(", ", files.Take(NamedFiles));
        if (files.Count > NamedFiles) named = string.Format(CultureInfo.InvariantCulture, MoreFilesFormat, named, files.Count - NamedFiles);
        return string.Format(CultureInfo.InvariantCulture, RejectedFormat, rejected.Count, named);
    }

    public static string TooMany(int max) => string.Format(CultureInfo.InvariantCulture, TooManyFormat, max);
}
