using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The level-cleared form: records the result, shows stars, a mood line, the statistics and the new-record
/// badge with a timed entrance, now and then offers the review prompt, and answers restart, next or levels.
/// </summary>
public sealed partial class ResultPopup : Component, IBaseForm
{
    /// <summary>
    /// Indexed by MoodIndex, so the order of the lines matters; a list that is too short simply
    /// shows no line for the higher moods.
    /// </summary>
    public readonly List<Text> m_lstEmotion = new();
    public Image? m_imgBG;
    public GameObject? m_groupStar;
    /// <summary>
    /// Slot i is the star earned as number i + 1; the three slots match the cap of 3 in StartParts.
    /// </summary>
    public readonly Image?[] m_imgStars = new Image?[3];
    public Image? m_imgScore;
    public GameObject? m_groupStatus;
    public GameObject? m_groupButtons;
    public Text? m_txtTime;
    public Text? m_txtShuffle;
    public Text? m_txtHint;
    public Text? m_txtUndo;
    public Text? m_txtScore;
    public Image? m_imgNewRecord;
    public Text? m_txtDeal;
    public CanvasGroup? m_canvasGroup;

    /// <summary>
    /// Null until SetResultData runs; StateOpen reads it without a check.
    /// </summary>
    public BoardData? m_boardData;
    /// <summary>
    /// Decides whether the badge is shown in StartParts.
    /// </summary>
    public bool m_bNewRecord;
    /// <summary>
    /// The answer given to whoever receives the form's result; StateNormal sets it just before
    /// closing.
    /// </summary>
    public MsgID m_retMsg = MsgID.None;

    readonly Fsm<ResultPopup> m_fsm;
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateReview m_stateReview = new();
    readonly StateClose m_stateClose = new();

    /// <summary>
    /// Takes the popup as its argument instead of capturing it, so one static delegate serves each
    /// closing tween.
    /// </summary>
    static readonly Action<object?> s_sceneAnimationCompleted =
        target => GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    public ResultPopup() => m_fsm = new Fsm<ResultPopup>(this);

    internal IFsmState<ResultPopup>? topState => m_fsm.topState;

    /// <summary>Records the finished game and starts the entrance; call right after pushing the popup.</summary>
    /// <remarks>A daily board keeps its own best in the statistics and leaves the level's score alone.</remarks>
    public void SetResultData(BoardData boardData, bool bDailyRecord = false)
    {
        if (boardData.m_dailyDate is null)
        {
            var player = PlayerInfo.GetInstance();
            var existing = player.GetScoreData(boardData.m_nCategoryIndex, boardData.m_nLevelIndex);
            bool stored = player.AddScoreData(boardData.m_nCategoryIndex, new ScoreData(boardData));
            m_bNewRecord = stored && existing is not null;
        }
        else
            m_bNewRecord = bDailyRecord;
        if (m_txtDeal is not null && boardData.m_deal is { } deal) m_txtDeal.Content = FeatureTexts.DealLine(deal, boardData.m_dailyDate);
        m_boardData = boardData;
        m_fsm.PushState(m_stateOpen);
    }

    /// <summary>Called at the popup's first frame: no answer chosen yet.</summary>
    protected override void Start() => m_retMsg = MsgID.None;

    public void GameUpdate(float fDTime) => m_fsm.Update(fDTime);
    public void HandleMessage(GameMsg msg) => m_fsm.HandleMessage(msg);
    public void ClearResources() => GameServices.Current.HideBarAD();

    public void OnClickRestartGame() => Click(MsgID.GameMsg_RestartGame);
    public void OnClickNextGame() => Click(MsgID.GameMsg_NextGame);
    public void OnClickLayout() => Click(MsgID.GameMsg_ShowLevelPopup);

    /// <summary>
    /// The sound plays in whatever state the popup is, but the message changes something only in
    /// StateNormal; a click during the entrance is heard and then dropped.
    /// </summary>
    void Click(MsgID id)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(id).SendTo(m_fsm);
    }

    /// <summary>Mood line 0..3 by stars, 4 when the gauge stayed at 0.9 or more.</summary>
    internal static int MoodIndex(BoardData data) => data.starCount + (data.gageRatio >= 0.9f ? 1 : 0);

    /// <summary>Whether the review prompt may come after this result (before the one-in-three draw).</summary>
    internal static bool ReviewAllowed() =>
        !SocialManager.GetInstance().userConnectReviewPage && PlayerInfo.GetInstance().GetTotalClearLevelCount() > 1;

    void SetAlpha(float alpha)
    {
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = alpha;
    }

    static void FadeIn(GameObject obj, float duration, float delay, Ease ease) =>
        Tweens.FadeFrom(obj, 0f, duration).SetDelay(delay).SetEase(ease);

    /// <summary>
    /// The starting size is a multiple of the object's present scale, which is also where the tween
    /// ends: scale 1.2 with a factor of 5 shrinks from 6 to 1.2. Call it while the object has its
    /// resting scale.
    /// </summary>
    static void ScaleIn(GameObject obj, float from, float duration, float delay, Ease ease) =>
        Tweens.ScaleFrom(obj, obj.Transform.LocalScale * from, duration).SetDelay(delay).SetEase(ease);

    /// <summary>
    /// The position is relative to the star group, while the effect is parented to the popup
    /// itself.
    /// </summary>
    void LaunchFirework(Vector3 position, float delay)
    {
        var obj = new GameObject("ResultFireWork", ui: true);
        obj.Transform.SetParent(transform);
        var star = m_groupStar?.Transform;
        // Adds the group's offset by hand: a group at (0, 120) and a star at (-150, 20) give
        // (-150, 140, 0). The group's scale and rotation are not counted.
        obj.Transform.LocalPosition = star is null ? position : new Vector3(star.LocalPosition.X + position.X, star.LocalPosition.Y + position.Y, 0f);
        var particles = obj.AddComponent<ParticleSystem>();
        ParticlePresets.Apply(particles, "Fireworks", GameServices.Current.FireworkSprite());
        // Set before Play so that the burst waits for its star to land.
        particles.StartDelay = delay;
        particles.Play();
        obj.AddComponent<DestroyParticle>();
    }
}
