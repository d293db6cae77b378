using Engine;

namespace Game;

/// <summary>
/// Remembers in "social.sav" whether the player has been sent to the rating page or declined it,
/// so the rating prompt stops appearing.
/// </summary>
public sealed partial class SocialManager : Component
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
}
