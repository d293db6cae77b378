using Engine.SceneGraph;
using Game.Frame;

namespace Game.Ads;

/// <summary>The consent bridge: notes the platform's login status and carries the title's request to change consent.</summary>
public sealed class ZelquinConsent : Component
{
    public const string ObjectName = "ZelquinConsent";

    static ZelquinConsent? s_instance;

    public bool m_bEeaUserLogin;
    public bool m_bRequireNPATypeAD;

    public static ZelquinConsent GetInstance() => SceneSingleton.IsLive(s_instance) ? s_instance! : throw new InvalidOperationException(
        $"No ZelquinConsent registered; create it with new GameObject(\"{ObjectName}\").AddComponent<ZelquinConsent>() first.");

    /// <summary>
    /// Optional: the consent bridge, or null in a scene without one (tests of one piece, tools). Callers do without
    /// the consent popup then; the game's own scene always has it.
    /// </summary>
    internal static ZelquinConsent? FindInstance() => SceneSingleton.IsLive(s_instance) ? s_instance : null;

    /// <summary>Called once when the object is built: registers this as the instance.</summary>
    protected override void Awake() => s_instance = this;

    /// <summary>A login status text from the platform side.</summary>
    public void OnEeaUserLogin(string strLoginStatus)
    {
        AdLog.Log(strLoginStatus);
        m_bEeaUserLogin = true;
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_EeaUserLogin));
    }

    /// <summary>Nothing to refresh: the ad manager runs the consent steps at start-up.</summary>
    public void ConsentInfoUpdate() { }

    /// <summary>The title's consent button: asks the user again through the consent dialog.</summary>
    public void ShowChangeConsentPopup()
    {
        var adManager = AdManager.GetInstance();
        adManager.consentService.RequestPrivacyOptions();
        adManager.ShowPrivacyOptionsForm();
    }
}
