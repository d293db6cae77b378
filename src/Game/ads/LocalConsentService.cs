using Engine.Nrbf;
using Engine.SceneGraph;
using Game.Settings;

namespace Game.Ads;

/// <summary>
/// The consent service of this build: asks once with the game's own dialog, remembers the answer in
/// "consent.sav", and asks again when the player uses the title's consent button. Declining means no ads.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string SaveFileName = "consent.sav";
    public const string SaveFileNameTemp = "consent.tmp";
    const string ClassName = "ConsentChoice";
    const string AnswerMember = "m_nAnswer";

    public enum Answer { Unknown = 0, Accepted = 1, Declined = 2 }

    readonly AdCallbackPump m_pump;
    Answer m_answer;
    bool m_bUpdated;
    bool m_bAskAgain;
    ConsentDialog? m_dialog;

    public LocalConsentService(AdCallbackPump pump) => m_pump = pump;

    public Answer answer => m_answer;
    public ConsentDialog? dialog => m_dialog;

    public void Update(ConsentRequestParameters parameters, Action<AdError?> onUpdated) => m_pump.Post(() =>
    {
        m_answer = LoadAnswer();
        m_bUpdated = true;
        onUpdated(null);
    });

    public void LoadAndShowConsentFormIfRequired(Action<AdError?> onDismissed)
    {
        AdError? error = !m_bUpdated ? new AdError("Consent information has not been updated yet.")
            : m_dialog is not null ? new AdError("The consent form is already showing.")
            : null;
        if (error is not null || (m_answer != Answer.Unknown && !m_bAskAgain))
        {
            m_pump.Post(() => onDismissed(error));
            return;
        }
        m_dialog = AdTemplates.BuildConsentDialog(m_pump.transform);
        m_dialog.m_btnAccept.OnClick.AddListener(() => Choose(Answer.Accepted, onDismissed));
        m_dialog.m_btnDecline.OnClick.AddListener(() => Choose(Answer.Declined, onDismissed));
    }

    public bool CanRequestAds() => m_answer == Answer.Accepted;

    /// <summary>The player can always change the answer from the title screen.</summary>
    public PrivacyOptionsRequirementStatus privacyOptionsRequirementStatus =>
        m_bUpdated ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.Unknown;

    public void RequestPrivacyOptions() => m_bAskAgain = true;

    void Choose(Answer choice, Action<AdError?> onDismissed)
    {
        if (m_dialog is null) return;
        GameObject.Destroy(m_dialog.gameObject);
        m_dialog = null;
        m_answer = choice;
        m_bAskAgain = false;
        Remember(choice);
        onDismissed(null);
    }

    /// <summary>Stores an answer as if the player had given it (also used by hosts that play the game themselves).</summary>
    internal static void Remember(Answer choice) => SaveFile.Write(SaveFileName, SaveFileNameTemp, ToNrbf(choice));

    internal static NrbfObject ToNrbf(Answer choice) => new NrbfObject(ClassName).AddInt32(AnswerMember, (int)choice);

    /// <summary>The stored answer, boxed, as the file reader hands back objects.</summary>
    internal static object ReadAnswer(NrbfClassRecord root) => (Answer)root.Expect(ClassName, AnswerMember).ReadInt32(AnswerMember, 0, 2);

    // A damaged file is set aside by SaveFile and the question is simply asked again.
    static Answer LoadAnswer() => SaveFile.Read(SaveFileName, ReadAnswer) is Answer stored ? stored : Answer.Unknown;
}
