/*
 * Runs the title screen as a state machine fed by messages. Start records the rest values that
 * later animations return to, then pushes the opening state; after that, clicks and messages go to
 * the state machine, and the state decides what they do. The animation helpers don't block: they
 * start tweens and report the end by sending a message back to the form, which HandleMessage
 * passes on to the states. Daily and statistics are the exception among the clicks, as they check
 * the state and open their form directly.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Frame;
using Game.Services;
using Game.Board;

namespace Game.Menus;

/// <summary>
/// The title screen: continue, quick start, level selection, exit, rate and more games. It never builds a
/// game: it only keeps or deletes the saved game and sets the catalogue's playing level before the game form starts.
/// </summary>
public sealed partial class TitleForm : FsmComponent<TitleForm>, IBaseForm
{
    public ParticleSystem? m_renderParticle;
    /// <summary>
    /// The particle colour as Start found it, read before the first state is pushed; it keeps its
    /// default value when there is no particle system.
    /// </summary>
    public Color m_originParticleColor;
    public Image? m_sprBackground;
    /// <summary>The tint over the background; it covers the same area.</summary>
    public Image? m_imgVeil;
    public ParticleSystem? m_ptcSunshine;
    public Image? m_postMaskText;
    public GameObject? m_groupTitle;
    public GameObject? m_groupMainButton;
    /// <summary>
    /// Order matters: the opening cascade and continueShown pick buttons by position, and index 3
    /// is the Continue button.
    /// </summary>
    public readonly List<Button> m_lstButton = new();
    public GameObject? m_groupRateMore;
    public readonly List<Button> m_lstButtonRateMore = new();
    public readonly Image?[] m_imgButtonLink = new Image?[3];
    public Button? m_btnChangeConsent;
    /// <summary>
    /// Rest height of the rate/more group, read once in Start. Both slides are worked out from it
    /// and not from the current position, so repeated popups can't make the group drift.
    /// </summary>
    public float m_fBtnRateMoreYPosition;
    public readonly List<Text> m_lstButtonText = new();

    /// <summary>
    /// One instance of each state per form, reused for its whole life, which lets OpenPopup compare
    /// the top state with m_stateNormal.
    /// </summary>
    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateShowPopup m_stateShowPopup = new();
    readonly StatePopup m_statePopup = new();
    readonly StateHidePopup m_stateHidePopup = new();
    readonly StateClose m_stateClose = new();
    CanvasGroup? m_canvasGroup;

    /// <summary>
    /// Shared by the tweens that end a scene animation: the form travels as the callback's
    /// argument, so the delegate captures nothing. The target must be a non-null IMsgAble.
    /// </summary>
    static readonly Action<object?> s_sceneAnimationCompleted =
        target => GameMsg.Create(MsgID.GameMsg_SceneAnimationCompleted).SendTo((IMsgAble)target!);

    /// <summary>Called at the form's first frame: fits the background, starts the title music and the opening.</summary>
    protected override void Start()
    {
        FitBackground();
        if (m_renderParticle is not null) m_originParticleColor = m_renderParticle.Color;
        ScreenInfo.GetInstance().MakeScreenInfo();
        if (m_groupRateMore is not null) m_fBtnRateMoreYPosition = m_groupRateMore.Transform.LocalPosition.Y;
        GameServices.Current.PlayTitleMusic();
        SizeToScreen(m_postMaskText);
        m_canvasGroup = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        // Pushed only after the colour, the rest height and the canvas group are set, so the
        // states can rely on them.
        m_fsm.PushState(m_stateOpen);
        GameServices.Current.HideBarAD();
    }

    // The view width the background was last fitted to.
    float m_fFittedViewWidth;

    public override void GameUpdate(float fDTime)
    {
        // The view width can change while the title is up, for instance when a window is resized;
        // comparing it with the last fitted width keeps the refit from running every frame.
        if (ScreenInfo.GetInstance().viewWidth != m_fFittedViewWidth) FitBackground();
        base.GameUpdate(fDTime);
    }

    /// <summary>The background and its veil cover the view: the screen, or the whole of a landscape window.</summary>
    void FitBackground()
    {
        var info = ScreenInfo.GetInstance();
        // Stored before the null check, so a form without a background doesn't come back here each
        // frame.
        m_fFittedViewWidth = info.viewWidth;
        if (m_sprBackground is null) return;
        var size = m_sprBackground.RectTransform.Size;
        // The larger ratio covers both directions, at the price of some overhang, and the floor of
        // 1 means the picture is never shrunk. A 1000 x 2000 background in a 1500 x 2000 view
        // gives ratios 1.5 and 1, so s is 1.5.
        float s = MathF.Max(1f, MathF.Max(info.viewWidth / size.X, info.screenHeight / size.Y));
        m_sprBackground.transform.LocalScale = new Vector3(s, s, s);
        if (m_imgVeil is not null) m_imgVeil.transform.LocalScale = new Vector3(s, s, s);
        if (m_sprBackground.Sprite is { } picture) Assets.ShownAt(picture.Texture, size * s);
    }

    internal static void SizeToScreen(Graphic? mask)
    {
        if (mask is null) return;
        var info = ScreenInfo.GetInstance();
        mask.RectTransform.SizeDelta = new Vector2(info.screenWidth, info.screenHeight);
    }

    public override void HandleMessage(GameMsg msg)
    {
        // Dropped here, so no state receives it.
        if (msg.m_id == MsgID.GameMsg_EeaUserLogin) return;
        m_fsm.HandleMessage(msg);
    }

    public void ClearResources() { }

    public void OnClickContinue() => Click(MsgID.GameMsg_TitleContinueGame);
    public void OnClickQuickStart() => Click(MsgID.GameMsg_TitleQuickStartGame);
    public void OnClickSelectLevel() => Click(MsgID.GameMsg_TitleSelectLevel);
    public void OnClickMoreGame() => Click(MsgID.GameMsg_BtnMoreGame);
    public void OnClickRateGame() => Click(MsgID.GameMsg_ReviewYes);
    public void OnClickExit() => Click(MsgID.GameMsg_TitleExit);
    /// <summary>The daily calendar and the statistics open over the title as the level selection does, only while it waits for a choice.</summary>
    public void OnClickDaily() => OpenPopup(ResourceManager.GetInstance().m_dailyPopup);

    public void OnClickStatistics() => OpenPopup(ResourceManager.GetInstance().m_statisticsPopup);

    void OpenPopup(Template template)
    {
        // Tested before anything else, so a click during an animation or under an open popup makes
        // no sound and instantiates no form.
        if (m_fsm.topState != m_stateNormal) return;
        GameServices.Current.PlayButtonSound();
        FormManager.GetInstance().PushFormBack(template.Instantiate<IBaseForm>());
        m_fsm.PopAndPushState(m_statePopup);
    }

    public void OnClickChangeConsent() => GameMsg.Create(MsgID.GameMsg_DisplayChangeConsentPopup).SendTo(m_fsm);

    /// <summary>
    /// Sends the click whatever the current state is; ignoring it at the wrong moment is left to
    /// the states.
    /// </summary>
    void Click(MsgID id)
    {
        GameServices.Current.PlayButtonSound();
        GameMsg.Create(id).SendTo(m_fsm);
    }

    bool continueShown => m_lstButton.Count > 3 && m_lstButton[3].gameObject.ActiveSelf;

    /// <summary>The opening cascade: title, buttons one after another with their links, then their captions.</summary>
    void OpenControl()
    {
        // Emptied first so that a second run doesn't list the captions twice.
        m_lstButtonText.Clear();
        foreach (var button in m_lstButton)
        {
            var label = button.gameObject.GetComponentInChildren<Text>();
            // A button without a caption adds no entry, so caption indexes match button indexes
            // only while every earlier button has one.
            if (label is null) continue;
            label.gameObject.SetActive(false);
            m_lstButtonText.Add(label);
        }
        FadeIn(m_groupTitle, 1.0f, 1.0f);
        FadeIn(m_groupRateMore, 1.0f, 1.0f);
        FadeIn(ButtonObject(0), 0.5f, 1.0f);
        FadeIn(ButtonObject(1), 0.5f, 1.25f);
        FadeIn(m_imgButtonLink[0]?.gameObject, 0.5f, 1.25f);
        FadeIn(ButtonObject(2), 0.5f, 1.45f);
        FadeIn(m_imgButtonLink[1]?.gameObject, 0.5f, 1.45f);
        bool withContinue = continueShown;
        if (withContinue)
        {
            FadeIn(ButtonObject(3), 0.5f, 1.53f);
            var continueLabel = m_lstButtonText.Count > 3 ? m_lstButtonText[3] : null;
            if (m_imgButtonLink[2] is { } link)
                Tweens.FadeFrom(link.gameObject, 0f, 0.5f).SetDelay(1.53f).OnComplete(_ => SendTolvinCompleted(continueLabel));
        }
        // Captions start when the last button's fade ends: 1.53 + 0.5 = 2.03 with Continue, 1.45 +
        // 0.5 = 1.95 without.
        float labelsAt = withContinue ? 2.03f : 1.95f;
        for (int i = 0; i < m_lstButtonText.Count; i++)
        {
            var label = m_lstButtonText[i];
            label.gameObject.SetActive(true);
            var tween = Tweens.FadeFrom(label.gameObject, 0f, 0.1f).SetDelay(labelsAt).SetEase(Ease.EaseOutQuad);
            // Only the last caption reports the end, 0.1 s after labelsAt. With Continue and its
            // link shown, the link's tween has already sent the same message at 2.03.
            if (i == m_lstButtonText.Count - 1) tween.OnComplete(_ => SendTolvinCompleted(label));
        }
        // With no caption there is no tween to report, so the message goes out at once with a null
        // label.
        if (m_lstButtonText.Count == 0) SendTolvinCompleted(null);
    }

    GameObject? ButtonObject(int index) => index < m_lstButton.Count ? m_lstButton[index].gameObject : null;

    static void FadeIn(GameObject? obj, float duration, float delay)
    {
        // Skipping inactive objects keeps hidden buttons and links out of the cascade.
        if (obj is null || !obj.ActiveSelf) return;
        Tweens.FadeFrom(obj, 0f, duration).SetDelay(delay);
    }

    void SendTolvinCompleted(Text? label) =>
        GameMsg.Create(MsgID.GameMsg_TolvinButtonCompleted).SetObject(label).SendTo(this);

    /// <summary>Controls out of the way of the popup.</summary>
    void GoAwayControl()
    {
        FadeGroups(0f, Ease.EaseOutQuint);
        MoveRateMore(m_fBtnRateMoreYPosition - 100f, Ease.EaseOutQuint);
    }

    /// <summary>Controls back after the popup.</summary>
    void ComeInControl()
    {
        FadeGroups(1f, null);
        MoveRateMore(m_fBtnRateMoreYPosition, null);
    }

    void FadeGroups(float alpha, Ease? ease)
    {
        // The rate/more group fades too: moved down it would still peek out between the popup and the banner.
        foreach (var obj in new[] { m_btnChangeConsent?.gameObject, m_groupTitle, m_groupMainButton, m_groupRateMore })
        {
            if (obj is null) continue;
            var tween = Tweens.FadeTo(obj, alpha, 1.0f);
            if (ease is { } e) tween.SetEase(e);
        }
    }

    void MoveRateMore(float y, Ease? ease)
    {
        if (m_groupRateMore is null)
        {
            // Without the group there is no slide to wait for, yet the completion message must
            // still go out or whoever waits for it would hang.
            s_sceneAnimationCompleted(this);
            return;
        }
        var position = m_groupRateMore.Transform.LocalPosition;
        // The slide takes 1.0 s like the fades in FadeGroups, so its single message stands for
        // both.
        var tween = Tweens.MoveTo(m_groupRateMore, position with { Y = y }, 1.0f).OnComplete(s_sceneAnimationCompleted, this);
        if (ease is { } e) tween.SetEase(e);
    }

    void SetPostMask(bool active) => m_postMaskText?.gameObject.SetActive(active);

    void FadeOutForm()
    {
        // Needs the canvas group made in Start. The fade begins at the current alpha, so a partly
        // faded form doesn't jump.
        var group = m_canvasGroup!;
        Tweens.ValueTo(gameObject, group.Alpha, 0f, 1.0f, a => group.Alpha = a).OnComplete(s_sceneAnimationCompleted, this);
    }

    void SetParticleTint(Color color)
    {
        if (m_renderParticle is not null) m_renderParticle.Color = color;
    }
}
