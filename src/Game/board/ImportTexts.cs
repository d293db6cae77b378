using System.Globalization;
using Game.Lang;

namespace Game.Board;

/// <summary>What the player is told about their own layouts, in the current language (the log's reasons stay English).</summary>
public static class ImportTexts
{
    const string TooManyFormat = "more than {0} layouts in the folder; this one and those after it are left out";

    /// <summary>Files named in the notice; the log has every one.</summary>
    const int NamedFiles = 3;

    public static string CategoryName => Localization.CategoryName(GameDB.ImportedCategoryKey);

    /// <summary>The one notice naming the files whose layouts were turned away.</summary>
    public static string Rejected(IReadOnlyList<ImportedLayouts.Rejection> rejected)
    {
        var files = rejected.Select(r => r.File).Distinct().ToList();
        var named = string.Join(", ", files.Take(NamedFiles));
        if (files.Count > NamedFiles) named = Localization.Format(Plural("notice.moreFiles", files.Count - NamedFiles), ("files", named), ("count", files.Count - NamedFiles));
        return Localization.Format(Plural("notice.importRejected", rejected.Count), ("count", rejected.Count), ("files", named));
    }

    /// <summary>A reason written to the log beside the file it concerns.</summary>
    public static string TooMany(int max) => string.Format(CultureInfo.InvariantCulture, TooManyFormat, max);

    static string Plural(string key, int count) => key + "." + Languages.PluralForm(Localization.language, count);
}
