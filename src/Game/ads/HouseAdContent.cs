using Engine.Core;
using Game.Board;
using Game.Lang;

namespace Game.Ads;

/// <summary>What a house ad shows: a layout category to try, or a playing tip. Its texts read in the current language.</summary>
public sealed record HouseAdContent(string Id, string Icon, string? Category, string? TipKey)
{
    static readonly string[] s_tipKeys = ["ad.tip0", "ad.tip1", "ad.tip2", "ad.tip3", "ad.tip4", "ad.tip5"];

    public string Title => Category is null
        ? Localization.Get("ad.tipTitle")
        : Localization.Format("ad.categoryTitle", ("category", Localization.CategoryName(Category)));

    public string Body => Category is null
        ? Localization.Get(TipKey!)
        : Localization.Format("ad.categoryBody", ("category", Localization.CategoryName(Category)));

    /// <summary>A category promotion or a tip, picked at random.</summary>
    public static HouseAdContent Pick()
    {
        var names = GameDB.m_layoutNames;
        int choice = GameRandom.Range(0, names.Length + s_tipKeys.Length);
        if (choice >= names.Length)
            return new HouseAdContent("tip-" + (choice - names.Length), "Icons/hint", null, s_tipKeys[choice - names.Length]);
        string name = names[choice];
        return new HouseAdContent("category-" + name, "Category/" + name, name, null);
    }
}
