using System.Reflection;
using Engine.Diagnostics;
using Engine.Nrbf;
using Engine.Platform;
using Engine.SceneGraph;
using Game.Frame;
using Game.Lang;
using Game.Services;
using Game.Settings;

namespace Game.Profile;

/// <summary>
/// Remembers in "social.sav" whether the player has been sent to the rating page or declined it,
/// so the rating prompt stops appearing.
/// </summary>
public sealed class SocialManager : Component
{
    public const string ObjectName = "SocialManager";
    public const string SaveFileName = "social.sav";
    public const string SaveFileNameTemp = "social.tmp";

    static SocialManager? s_instance;

    SaveData m_saveData = new();

    /// <summary>The review state, loaded from the file on first use (defaults when there is none or it is unreadable).</summary>
    public static SocialManager GetInstance()
    {
        if (SceneSingleton.IsLive(s_instance)) return s_instance!;
        var instance = SceneSingleton.Find<SocialManager>(ObjectName);
        s_instance = instance;
        if (!instance.LoadFromFile()) instance.Reset();
        return instance;
    }

    /// <summary>Called when the component first runs: loads the review state at start-up.</summary>
    protected override void Start() => GetInstance();

    public bool userConnectReviewPage => m_saveData.m_bUserConnnectReviewPage;

    /// <summary>The player declined the prompt: it does not come again.</summary>
    public void UserIgnoreReview() => MarkReviewPageHandled();

    void MarkReviewPageHandled()
    {
        m_saveData.m_bUserConnnectReviewPage = true;
        SaveToFile();
    }

    bool LoadFromFile()
    {
        var loaded = SaveFile.Read(SaveFileName, SaveData.FromNrbf);
        if (loaded is null) return false;
        m_saveData = loaded;
        return true;
    }

    void SaveToFile() => SaveFile.Write(SaveFileName, SaveFileNameTemp, m_saveData.ToNrbf());

    void Reset() => m_saveData = new SaveData();

    /// <summary>The content of "social.sav", members in file order.</summary>
    public sealed class SaveData
    {
        public const string ClassName = "SocialManager+SaveData";

        public bool m_bUserConnnectReviewPage;
        public int m_nDummy0;
        public int m_nDummy1;
        public int m_nDummy2;
        public int m_nDummy3;
        public int m_nDummy4;
        public bool m_bDummy0;
        public bool m_bDummy1;
        public bool m_bDummy2;
        public bool m_bDummy3;
        public bool m_bDummy4;

        static readonly string[] s_members =
        [
            nameof(m_bUserConnnectReviewPage), nameof(m_nDummy0), nameof(m_nDummy1), nameof(m_nDummy2), nameof(m_nDummy3),
            nameof(m_nDummy4), nameof(m_bDummy0), nameof(m_bDummy1), nameof(m_bDummy2), nameof(m_bDummy3), nameof(m_bDummy4),
        ];

        public NrbfObject ToNrbf() => new NrbfObject(ClassName)
            .AddBoolean(nameof(m_bUserConnnectReviewPage), m_bUserConnnectReviewPage)
            .AddInt32(nameof(m_nDummy0), m_nDummy0)
            .AddInt32(nameof(m_nDummy1), m_nDummy1)
            .AddInt32(nameof(m_nDummy2), m_nDummy2)
            .AddInt32(nameof(m_nDummy3), m_nDummy3)
            .AddInt32(nameof(m_nDummy4), m_nDummy4)
            .AddBoolean(nameof(m_bDummy0), m_bDummy0)
            .AddBoolean(nameof(m_bDummy1), m_bDummy1)
            .AddBoolean(nameof(m_bDummy2), m_bDummy2)
            .AddBoolean(nameof(m_bDummy3), m_bDummy3)
            .AddBoolean(nameof(m_bDummy4), m_bDummy4);

        public static SaveData FromNrbf(NrbfClassRecord root)
        {
            root.Expect(ClassName, s_members);
            return new SaveData
            {
                m_bUserConnnectReviewPage = root.ReadBoolean(nameof(m_bUserConnnectReviewPage)),
                m_nDummy0 = root.ReadInt32(nameof(m_nDummy0)),
                m_nDummy1 = root.ReadInt32(nameof(m_nDummy1)),
                m_nDummy2 = root.ReadInt32(nameof(m_nDummy2)),
                m_nDummy3 = root.ReadInt32(nameof(m_nDummy3)),
                m_nDummy4 = root.ReadInt32(nameof(m_nDummy4)),
                m_bDummy0 = root.ReadBoolean(nameof(m_bDummy0)),
                m_bDummy1 = root.ReadBoolean(nameof(m_bDummy1)),
                m_bDummy2 = root.ReadBoolean(nameof(m_bDummy2)),
                m_bDummy3 = root.ReadBoolean(nameof(m_bDummy3)),
                m_bDummy4 = root.ReadBoolean(nameof(m_bDummy4)),
            };
        }
    }

    const string AppIdKey = "StoreApplicationId";
    const string PublisherKey = "StorePublisherName";

    public const string NoOpenerKey = "notice.noBrowser";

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
        if (m_bNoOpenerTold) return false;
        m_bNoOpenerTold = true;
        GameServices.Current.PostNotice(Localization.Get(NoOpenerKey));
        return false;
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
