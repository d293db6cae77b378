/*
 * Runs the level-cleared form as a chain of states. SetResultData stores the board and pushes
 * StateOpen, which fills in the texts, raises the panel, starts the tweens for the other parts and
 * counts down to StateNormal. StateNormal shows the banner, may push StateReview on top of itself,
 * and turns a button or the back key into m_retMsg. StateClose then fades the form and passes
 * m_retMsg to the form stack as it removes the popup. The states share the owner's fields, and
 * m_boardData must be set before StateOpen is entered.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Profile;
using Game.Services;
using Game.Widgets;

namespace Game.Menus;

/// <summary>
/// The level-cleared form: records the result, shows stars, a mood line, the statistics and the new-record
/// badge with a timed entrance, now and then offers the review prompt, and answers restart, next or levels.
/// </summary>
public sealed class ResultPopup : FsmComponent<ResultPopup>, IBaseForm
{
    /// <summary>
    /// Indexed by MoodIndex, so the order counts: entry 0 is for no stars and a gauge below 0.9,
    /// entry 4 for three stars and a gauge of 0.9 or more.
    /// </summary>
    public readonly List<Text> m_lstEmotion = new();
    public Image? m_imgBG;
    public GameObject? m_groupStar;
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

    public BoardData? m_boardData;
    public bool m_bNewRecord;
    public MsgID m_retMsg = MsgID.None;

    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateReview m_stateReview = new();
    readonly StateClose m_stateClose = new();

    /// <summary>
    /// The tween hands the popup in as target, so one static delegate serves whichever popup is
    /// closing and captures nothing.
    /// </summary>
    static readonly Action<object?> s_sceneAnimationCompleted =
        target => GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    /// <summary>Shows the recorded result and starts the entrance; call right after pushing the popup.</summary>
    public void SetResultData(BoardData boardData, bool bNewRecord)
    {
        m_bNewRecord = bNewRecord;
        if (m_txtDeal is not null && boardData.m_deal is { } deal) m_txtDeal.Content = FeatureTexts.DealLine(deal.ToString(), boardData.m_dailyDate);
        // Set before the push because StateOpen reads it without a null check.
        m_boardData = boardData;
        m_fsm.PushState(m_stateOpen);
    }

    /// <summary>Called at the popup's first frame: no answer chosen yet.</summary>
    protected override void Start() => m_retMsg = MsgID.None;

    public void ClearResources() => GameServices.Current.HideBarAD();

    public void OnClickRestartGame() => Click(MsgID.GameMsg_RestartGame);
    public void OnClickNextGame() => Click(MsgID.GameMsg_NextGame);
    public void OnClickLayout() => Click(MsgID.GameMsg_ShowLevelPopup);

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

    static void ScaleIn(GameObject obj, float from, float duration, float delay, Ease ease) =>
        Tweens.ScaleFrom(obj, obj.Transform.LocalScale * from, duration).SetDelay(delay).SetEase(ease);

    void LaunchFirework(Vector3 position, float delay)
    {
        var obj = new GameObject("ResultFireWork", ui: true);
        obj.Transform.SetParent(transform);
        var star = m_groupStar?.Transform;
        // Star positions are relative to the star group but the firework hangs on the popup, so
        // the group's offset is added: a star at (-150, 10) in a group at (0, 200) gives (-150,
        // 210). The group's scale and rotation are not counted.
        obj.Transform.LocalPosition = star is null ? position : new Vector3(star.LocalPosition.X + position.X, star.LocalPosition.Y + position.Y, 0f);
        var particles = obj.AddComponent<ParticleSystem>();
        ParticlePresets.Apply(particles, "Fireworks", GameServices.Current.FireworkSprite());
        particles.StartDelay = delay;
        particles.Play();
        obj.AddComponent<DestroyParticle>();
    }

    /// <summary>The panel rises and fades in, then stars, mood line, badge and buttons follow on a timetable.</summary>
    sealed class StateOpen : IFsmState<ResultPopup>
    {
        const float BGAppearTime = 1.0f;
        const float StarAnimationTime = 0.8f;
        const float StarAnimationInterval = 0.4f;

        int m_nStep;
        /// <summary>
        /// Counts up from 0 while the panel rises (step 0), then is set by StartParts and counts
        /// down to the end of the entrance (step 1).
        /// </summary>
        float m_fAnimationTime;
        bool m_bBGAppearCompleted;
        Color m_vOriginBGColor;
        Vector3 m_vBGOriginPosition;
        Vector3 m_vBGHidePosition;
        Text? m_txtMood;

        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            var data = owner.m_boardData!;
            if (owner.m_imgBG is { } bg)
            {
                m_vOriginBGColor = bg.Color;
                bg.Color = bg.Color.WithAlpha(0f);
                m_vBGOriginPosition = bg.transform.LocalPosition;
                // For a panel 800 high and a half screen of 640 this is -400 - 640 = -1040: with a
                // centred pivot and origin, the top edge sits just at the bottom of the screen.
                float hideY = -(bg.RectTransform.SizeDelta.Y * 0.5f) - ScreenInfo.GetInstance().screenHalfHeight;
                m_vBGHidePosition = m_vBGOriginPosition with { Y = hideY };
            }
            m_nStep = 0;
            m_fAnimationTime = 0f;
            m_bBGAppearCompleted = false;
            foreach (var star in owner.m_imgStars) star?.gameObject.SetActive(false);
            // A gauge of 0.9 or more adds one to the stars: 2 stars at 0.95 give 3, the same line
            // as 3 stars at 0.5. A list too short for the index shows no mood line.
            int mood = MoodIndex(data);
            m_txtMood = mood < owner.m_lstEmotion.Count ? owner.m_lstEmotion[mood] : null;
            foreach (var line in owner.m_lstEmotion) line.gameObject.SetActive(false);
            owner.m_imgNewRecord?.gameObject.SetActive(false);
            SetText(owner.m_txtScore, Localization.Number(data.currentScore));
            SetText(owner.m_txtHint, Localization.Number(data.hintCount));
            SetText(owner.m_txtShuffle, Localization.Number(data.shuffleCount));
            SetText(owner.m_txtUndo, Localization.Number(data.undoCount));
            SetText(owner.m_txtTime, GameUtil.TimeToString((int)data.clearTime));
            // Comes after m_txtMood is chosen, since ShowParts switches that line too. Single
            // stars and the badge are outside ShowParts because StartParts turns on just the ones
            // earned.
            ShowParts(false);
        }

        static void SetText(Text? text, string content)
        {
            if (text is not null) text.Content = content;
        }

        void ShowParts(bool show)
        {
            var owner = m_owner;
            owner.m_groupStar?.SetActive(show);
            m_txtMood?.gameObject.SetActive(show);
            owner.m_imgScore?.gameObject.SetActive(show);
            owner.m_groupStatus?.SetActive(show);
            owner.m_groupButtons?.SetActive(show);
        }

        public override void Update(float fDTime)
        {
            if (m_nStep == 1)
            {
                m_fAnimationTime -= fDTime;
                if (m_fAnimationTime <= 0f) m_owner.m_fsm.PopAndPushState(m_owner.m_stateNormal);
                return;
            }
            if (!m_bBGAppearCompleted)
            {
                AnimatePanel(fDTime);
                return;
            }
            // Reached once, on the first update after the panel has arrived; StartParts sets
            // m_nStep to 1 and so closes this path.
            StartParts();
        }

        void AnimatePanel(float fDTime)
        {
            m_fAnimationTime += fDTime;
            var bg = m_owner.m_imgBG;
            if (m_fAnimationTime >= BGAppearTime)
            {
                // Set even without a background image, so the entrance still goes on after the one
                // second.
                m_bBGAppearCompleted = true;
                if (bg is null) return;
                bg.transform.LocalPosition = m_vBGOriginPosition;
                bg.Color = m_vOriginBGColor;
                return;
            }
            if (bg is null) return;
            // EaseInQuint is the fifth power: half-way through, p is 0.5^5, about 0.03, so some
            // 97% of the rise comes in the second half.
            float p = Eases.Evaluate(Ease.EaseInQuint, m_fAnimationTime / BGAppearTime);
            // Scaled by the panel's own alpha, so a panel drawn at 0.8 ends at 0.8 without a jump.
            bg.Color = m_vOriginBGColor.WithAlpha(p * m_vOriginBGColor.A);
            bg.transform.LocalPosition = m_vBGHidePosition + (m_vBGOriginPosition - m_vBGHidePosition) * p;
        }

        void StartParts()
        {
            var owner = m_owner;
            m_nStep = 1;
            ShowParts(true);
            // The delay of the current star: 0, then 0.4, then 0.8 seconds. A star without an
            // image still uses up its turn.
            float d = 0f;
            int stars = Math.Min(3, owner.m_boardData!.starCount);
            for (int i = 0; i < stars; i++)
            {
                if (i > 0) d += StarAnimationInterval;
                if (owner.m_imgStars[i] is not { } star) continue;
                star.gameObject.SetActive(true);
                ScaleIn(star.gameObject, 5f, StarAnimationTime, d, Ease.EaseInQuint);
                FadeIn(star.gameObject, StarAnimationTime, d, Ease.EaseInQuint);
                // The burst waits until the star has finished shrinking into place.
                owner.LaunchFirework(star.transform.LocalPosition, d + StarAnimationTime);
            }
            if (owner.m_imgScore is { } score) FadeIn(score.gameObject, 1.5f, 0f, Ease.EaseOutQuint);
            if (owner.m_groupStatus is { } status) FadeIn(status, 1.5f, 0f, Ease.EaseOutQuint);
            if (owner.m_bNewRecord && owner.m_imgNewRecord is { } badge)
            {
                badge.gameObject.SetActive(true);
                FadeIn(badge.gameObject, 0.5f, 0.5f, Ease.EaseOutQuint);
                ScaleIn(badge.gameObject, 2f, 0.5f, 0.5f, Ease.EaseOutBounce);
            }
            // The time the last star lands. Three stars give d = 0.8 and e = 1.6, so the mood line
            // starts at 1.28, the buttons at 2.1, and StateNormal follows after 3.1 seconds. With
            // one star or none d stays 0: the mood line shows without a tween, the buttons fade in
            // at once and the wait is 1 second.
            float e = d > 0f ? d + StarAnimationTime : 0f;
            if (e > 0f && m_txtMood is not null)
            {
                ScaleIn(m_txtMood.gameObject, 2f, 1.0f, e * 0.8f, Ease.EaseOutBounce);
                FadeIn(m_txtMood.gameObject, 1.0f, e * 0.8f, Ease.EaseInQuint);
            }
            if (e > 0f) e += 0.5f;
            if (owner.m_groupButtons is { } buttons) FadeIn(buttons, 0.5f, e, Ease.EaseInQuint);
            m_fAnimationTime = e + 1.0f;
        }

        /// <summary>
        /// Button presses and the back key are dropped here, so no answer can be chosen before the
        /// entrance ends.
        /// </summary>
        public override void HandleMessage(GameMsg msg) { }
    }

    sealed class StateNormal : IFsmState<ResultPopup>
    {
        public override void Enter(GameMsg msg)
        {
            GameServices.Current.ShowBarAD();
            // ReviewAllowed comes first, so no random number is drawn when the prompt is ruled
            // out. The state is pushed, not swapped, which leaves StateNormal underneath for
            // StateReview's PopState to uncover.
            if (ReviewAllowed() && GameRandom.Range(0, 3) == 0) m_owner.m_fsm.PushState(m_owner.m_stateReview);
        }

        public override void HandleMessage(GameMsg msg)
        {
            // The back key counts as Next; messages other than the three answers are ignored.
            var id = msg.m_id == MsgID.System_OnKeyBack ? MsgID.GameMsg_NextGame : msg.m_id;
            if (id is not (MsgID.GameMsg_RestartGame or MsgID.GameMsg_NextGame or MsgID.GameMsg_ShowLevelPopup)) return;
            m_owner.m_retMsg = id;
            m_owner.m_fsm.PopAndPushState(m_owner.m_stateClose);
        }
    }

    /// <summary>Fades out under the review prompt and back in once it has gone.</summary>
    sealed class StateReview : IFsmState<ResultPopup>
    {
        readonly FadeUnderChild m_fade = new();

        public override void Enter(GameMsg msg)
        {
            m_fade.Start();
            FormManager.GetInstance().PushFormBack(GameServices.Current.CreateReviewPopup());
        }

        public override void Update(float fDTime)
        {
            if (m_fade.Advance(fDTime, out var fAlpha)) m_owner.SetAlpha(fAlpha);
            if (m_fade.isDone) m_owner.m_fsm.PopState();
        }

        public override void HandleMessage(GameMsg msg)
        {
            // Coming to the foreground again means the prompt has been removed, which lets the
            // fade turn back.
            if (msg.m_id == MsgID.GameMsg_FormEnterForeground) m_fade.Answer();
        }
    }

    sealed class StateClose : IFsmState<ResultPopup>
    {
        public override void Enter(GameMsg msg)
        {
            var owner = m_owner;
            var group = owner.m_canvasGroup;
            float from = group?.Alpha ?? 1f;
            // The tween runs on the popup object even when there is no canvas group, so the
            // completion message still comes and the form is still removed.
            Tweens.ValueTo(owner.gameObject, from, 0f, 0.5f, a => owner.SetAlpha(a))
                .SetEase(Ease.EaseOutQuad).OnComplete(s_sceneAnimationCompleted, owner);
        }

        public override void HandleMessage(GameMsg msg)
        {
            if (msg.m_id == MsgID.GameMsg_SceneAnimationCompleted)
                FormManager.GetInstance().PopFormByObject(m_owner, m_owner.m_retMsg);
        }
    }
}
