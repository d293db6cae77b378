using System.Reflection;
using Engine;

namespace Game;

public sealed partial class SocialManager
{
    const string AppIdKey = "StoreApplicationId";
    const string PublisherKey = "StorePublisherName";

    /// <summary>Opens the game's store page for rating; the prompt never comes again, whatever the store.</summary>
    public void OpenReviewPage()
    {
        var url = ReviewPageUrl(marketPlace, applicationId);
        if (url is not null) Application.OpenUrl(url);
        MarkReviewPageHandled();
    }

    /// <summary>Opens the store's list of the publisher's games.</summary>
    public void OpenMoreGame()
    {
        var url = MoreGameUrl(marketPlace, applicationId, publisherName);
        if (url is not null) Application.OpenUrl(url);
    }

    internal static string? ReviewPageUrl(MarketPlace market, string appId) => market switch
    {
        MarketPlace.Market_Google => "market://details?id=" + appId,
        MarketPlace.Market_Amazon => "amzn://apps/android?p=" + appId,
        _ => null,
    };

    internal static string? MoreGameUrl(MarketPlace market, string appId, string publisher) => market switch
    {
        MarketPlace.Market_Google => "market://search?q=pub:" + Uri.EscapeDataString(publisher),
        MarketPlace.Market_Amazon => "amzn://apps/android?p=" + appId + "&showAll=1",
        _ => null,
    };

    static MarketPlace marketPlace =>
        GameObject.Find("AppMediator")?.GetComponent<AppMediator>()?.marketPlace ?? MarketPlace.Market_Google;

    /// <summary>The application identifier of the build (MSBuild property StoreApplicationId).</summary>
    internal static string applicationId => BuildSetting(AppIdKey);

    /// <summary>The publisher name of the build (MSBuild property StorePublisherName).</summary>
    internal static string publisherName => BuildSetting(PublisherKey);

    static string BuildSetting(string key) =>
        typeof(SocialManager).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == key)?.Value ?? "";
}
