using System.Reflection;
using Engine;

namespace Game;

public sealed partial class SocialManager
{
    const string AppIdKey = "StoreApplicationId";
    const string PublisherKey = "StorePublisherName";

    public const string NoOpenerNotice = "No web browser found";

    bool m_bNoOpenerTold;

    /// <summary>
    /// Opens the game's store page for rating; the prompt stops once the page opened (or the store has none).
    /// Without an opener the player is told and may rate another time.
    /// </summary>
    public void OpenReviewPage()
    {
        var url = ReviewPageUrl(marketPlace, applicationId);
        if (url is null || Open(url)) MarkReviewPageHandled();
    }

    /// <summary>Opens the store's list of the publisher's games.</summary>
    public void OpenMoreGame()
    {
        if (MoreGameUrl(marketPlace, applicationId, publisherName) is { } url) Open(url);
    }

    // On a desktop the store apps' own link schemes open nothing, so the links are the stores' web pages.
    internal static string? ReviewPageUrl(MarketPlace market, string appId) => market switch
    {
        MarketPlace.Market_Google => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(appId),
        MarketPlace.Market_Amazon => "https://www.amazon.com/gp/mas/dl/android?p=" + Uri.EscapeDataString(appId),
        _ => null,
    };

    internal static string? MoreGameUrl(MarketPlace market, string appId, string publisher) => market switch
    {
        MarketPlace.Market_Google => "https://play.google.com/store/apps/developer?id=" + Uri.EscapeDataString(publisher),
        MarketPlace.Market_Amazon => "https://www.amazon.com/gp/mas/dl/android?p=" + Uri.EscapeDataString(appId) + "&showAll=1",
        _ => null,
    };

    /// <summary>Opens a link; the first failure of the run is shown to the player as a notice.</summary>
    bool Open(string url)
    {
        if (Application.OpenUrl(url)) return true;
        Log.Warning("No opener for links on this machine: " + url);
        if (!m_bNoOpenerTold) m_bNoOpenerTold = ShowNotice(NoOpenerNotice);
        return false;
    }

    static bool ShowNotice(string text)
    {
        if (AppMediator.FindInstance()?.canvasMain is not { } canvas) return false;
        var obj = HudTemplates.SimpleNoMoveMove.Instantiate();
        GameUtil.TransformSetParent(canvas.transform, obj.Transform);
        obj.GetComponent<NotifyText>()!.Init(text);
        return true;
    }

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
