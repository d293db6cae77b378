/*
 * Turns presses and changes on the settings form into messages for the popup's own state machine,
 * m_fsm, so the state on top decides what each one does. Start records the options in force, works
 * out two offset limits and pushes the opening state; InitControl copies stored values into the
 * controls without raising their change events. The two accessibility switches and the statistics
 * button bypass the messages and act directly. SendToBehind carries news to the form underneath,
 * and ClearResources takes down the banner that Start put up.
 */
using Engine.SceneGraph;
using Engine.UI;
using Game.Frame;
using Game.Lang;
using Game.Services;
using Game.Profile;
using Game.Settings;

namespace Game.Menus;

/// <summary>
/// The settings form: every change goes into the options at once; the game screen hears at close about
/// the changes that must show there, and about a new background at once.
/// </summary>
public sealed partial class OptionPopup : FsmComponent<OptionPopup>, IBaseForm
{
    public GameObject? m_groupGameReset;
    public GameObject? m_groupMain;
    public RectTransform? m_mainGroupRT;
    public Slider? m_bgmControl;
    public Slider? m_efmControl;
    public Slider? m_brightnessControl;
    public Toggle? m_autoZoomInControl;
    public Toggle? m_highlightControl;
    public Toggle? m_useMatchAnimation;
    public Toggle? m_autoReshuffleControl;
    public Toggle? m_showGageControl;
    public Toggle? m_showPairCountControl;
    public Toggle? m_showTimeControl;
    public Toggle? m_reduceMotionControl;
    public Toggle? m_warnLostControl;
    public GameObject? m_groupBackgroundArts;
    public GameObject? m_groupTileArts;
    public Text? m_postMask;
    public Text? m_txtLanguage;
    public CanvasGroup? m_canvasGroup;

    /// <summary>
    /// Start copies these four from GameOption as the popup opens, so later code can tell which of
    /// them the player has changed.
    /// </summary>
    public int m_nPrevTileIndex;
    public bool m_bPrevShowGage;
    public bool m_bPrevShowPair;
    public bool m_bPrevShowTime;
    public float m_fMinOffset;
    public float m_fMaxOffset;

    readonly StateOpen m_stateOpen = new();
    readonly StateNormal m_stateNormal = new();
    readonly StateReset m_stateReset = new();
    readonly StateClose m_stateClose = new();

    /// <summary>Called at the popup's first frame: remembers the options shown at the game screen, then opens.</summary>
    protected override void Start()
    {
        // Resetting is offered only to a player who has cleared at least one level; a count of 0
        // hides the group.
        if (PlayerInfo.GetInstance().GetTotalClearLevelCount() <= 0) m_groupGameReset?.SetActive(false);
        var option = GameOption.GetInstance();
        m_nPrevTileIndex = option.tileIndex;
        m_bPrevShowGage = option.showGage;
        m_bPrevShowPair = option.showPair;
        m_bPrevShowTime = option.showTime;
        // OffsetMax.Y is negative when the panel's top edge lies below its anchor, so the sign is
        // turned to get the gap; with no panel the gap is 0.
        float top = m_mainGroupRT is null ? 0f : -m_mainGroupRT.OffsetMax.Y;
        // On a 1280-high screen with OffsetMax.Y at -100, top is 100 and this gives 1280 - 198 =
        // 1082.
        m_fMinOffset = ScreenInfo.GetInstance().screenHeight - (98f + top);
        m_fMaxOffset = GameServices.Current.BannerHeight();
        m_fsm.PushState(m_stateOpen);
        GameServices.Current.ShowBarAD();
    }

    public void ClearResources() => GameServices.Current.HideBarAD();

    public void OnClickBack() => Sound(MsgID.GameMsg_BtnMsgBack);
    public void OnClickGameReset() => Sound(MsgID.GameMsg_BtnResetGame);

    /// <summary>The statistics open over the options while they wait for a change; closing them comes back here.</summary>
    public void OnClickStatistics()
    {
        // In any state but the normal one the button does nothing, not even a click sound.
        if (m_fsm.topState != m_stateNormal) return;
        GameServices.Current.PlayButtonSound();
        FormManager.GetInstance().PushFormBack(GameServices.Current.CreateStatisticsPopup());
    }

    public void OnClickMoreGame() => SocialManager.GetInstance().OpenMoreGame();
    public void OnBGMSlideChanged(float value) => Send(GameMsg.Create(MsgID.GameMsg_BGMRatioChanged).SetFloatParam(value));
    public void OnEFMSlideChanged(float value) => Send(GameMsg.Create(MsgID.GameMsg_EFMRatioChanged).SetFloatParam(value));
    public void OnBrightnessChanged(float value) => Send(GameMsg.Create(MsgID.GameMsg_BrightnessRatioChanged).SetFloatParam(value));
    public void OnAutoZoomInChanged(bool on) => SendBool(MsgID.GameMsg_UseAutoZoomInChanged, on);
    public void OnDefaultTileHighlightChanged(bool on) => SendBool(MsgID.GameMsg_UseDefaultTileHighlightChanged, on);
    public void OnTileMatchChanged(bool on) => SendBool(MsgID.GameMsg_UseTileMatchAnimationChanged, on);
    public void OnAutoReshuffleChanged(bool on) => SendBool(MsgID.GameMsg_UseAutoReshuffleChanged, on);
    public void OnShowGageChanged(bool on) => SendBool(MsgID.GameMsg_ShowGageChanged, on);
    public void OnShowPairCount(bool on) => SendBool(MsgID.GameMsg_ShowPairChanged, on);
    public void OnShowTime(bool on) => SendBool(MsgID.GameMsg_ShowTimeChanged, on);

    /// <summary>Kept in the accessibility settings, not the options file; takes effect with the next board animation.</summary>
    public void OnReduceMotionChanged(bool on)
    {
        // Written directly rather than sent, so it takes effect whichever state is on top.
        GameServices.Current.PlayButtonSound();
        AccessSettings.GetInstance().reduceMotion = on;
    }

    /// <summary>Kept in the accessibility settings, not the options file; the next position checked follows it.</summary>
    public void OnWarnLostChanged(bool on)
    {
        GameServices.Current.PlayButtonSound();
        AccessSettings.GetInstance().warnLostBoard = on;
    }

    public void OnBackgroundArtChanged(int nIndex)
    {
        // Acts only if the toggle at this index is now on: when the pick moves from 2 to 5, a call
        // for 2 as it goes off sends nothing, and the call for 5 sends 5.
        if (PickerToggle(m_groupBackgroundArts, nIndex, nested: true)?.IsOn == true)
            Send(GameMsg.Create(MsgID.GameMsg_BackgroundArtChanged).SetIntParam(nIndex));
    }

    public void OnTileArtChanged(int nIndex)
    {
        if (PickerToggle(m_groupTileArts, nIndex, nested: false)?.IsOn == true)
            Send(GameMsg.Create(MsgID.GameMsg_TileArtChanged).SetIntParam(nIndex));
    }

    public void OnClickLanguagePrevious() => StepLanguage(-1);
    public void OnClickLanguageNext() => StepLanguage(1);

    /// <summary>The language <paramref name="step"/> places on from the current one, going round the list.</summary>
    void StepLanguage(int step)
    {
        int count = (int)LanguageType.LanguageCount;
        // C# keeps the sign of a remainder, so count is added before the last one to keep the
        // result in 0..count-1. With 5 languages, stepping -1 from 0 gives (0 - 1 + 5) % 5 = 4,
        // and +1 from 4 gives 10 % 5 = 0.
        int next = ((int)Localization.language + step % count + count) % count;
        Send(GameMsg.Create(MsgID.GameMsg_LanguageChanged).SetIntParam(next));
    }

    /// <summary>
    /// Sends the message as well as playing the click, so the back and reset buttons need just this
    /// one call.
    /// </summary>
    void Sound(MsgID id)
    {
        GameServices.Current.PlayButtonSound();
        Send(GameMsg.Create(id));
    }

    void SendBool(MsgID id, bool on) => Send(GameMsg.Create(id).SetBooleanParam(on));

    void Send(GameMsg msg) => msg.SendTo(m_fsm);

    /// <summary>Toggle i of a picker: the child itself, or (backgrounds) the child's first child.</summary>
    static Toggle? PickerToggle(GameObject? group, int index, bool nested)
    {
        // An index outside the picker gives null, which the callers treat as nothing to do.
        if (group is null || index < 0 || index >= group.Transform.Children.Count) return null;
        var child = group.Transform.Children[index];
        // A nested entry that has no child falls back to the entry itself.
        if (nested) child = child.Children.Count > 0 ? child.Children[0] : child;
        return child.gameObject.GetComponent<Toggle>();
    }

    /// <summary>Applies the options to the controls without writing them back.</summary>
    void InitControl()
    {
        // The WithoutNotify setters keep the change handlers quiet; ordinary ones would send the
        // loaded values back as if the player had changed them, and the two accessibility handlers
        // would click.
        var option = GameOption.GetInstance();
        m_bgmControl?.SetValueWithoutNotify(option.backgroundSoundRatio);
        m_efmControl?.SetValueWithoutNotify(option.effectSoundRatio);
        m_brightnessControl?.SetValueWithoutNotify(option.tileShadowRatio);
        m_autoZoomInControl?.SetIsOnWithoutNotify(option.useAutoZoomIn);
        m_highlightControl?.SetIsOnWithoutNotify(option.useDefaultHighlight);
        m_useMatchAnimation?.SetIsOnWithoutNotify(option.useMatchAnimation);
        m_autoReshuffleControl?.SetIsOnWithoutNotify(option.useAutoReshuffle);
        m_showGageControl?.SetIsOnWithoutNotify(option.showGage);
        m_showPairCountControl?.SetIsOnWithoutNotify(option.showPair);
        m_showTimeControl?.SetIsOnWithoutNotify(option.showTime);
        m_reduceMotionControl?.SetIsOnWithoutNotify(AccessSettings.GetInstance().reduceMotion);
        m_warnLostControl?.SetIsOnWithoutNotify(AccessSettings.GetInstance().warnLostBoard);
        PickerToggle(m_groupBackgroundArts, option.backgroundIndex, nested: true)?.SetIsOnWithoutNotify(true);
        PickerToggle(m_groupTileArts, option.tileIndex, nested: false)?.SetIsOnWithoutNotify(true);
    }

    void SetBottomOffset(float offset)
    {
        if (m_mainGroupRT is not null) m_mainGroupRT.OffsetMin = m_mainGroupRT.OffsetMin with { Y = offset };
    }

    void SetAlpha(float alpha)
    {
        if (m_canvasGroup is not null) m_canvasGroup.Alpha = alpha;
    }

    void SetPostMask(bool active) => m_postMask?.gameObject.SetActive(active);

    void SendToBehind(MsgID id, int param = 0)
    {
        var msg = GameMsg.Create(id).SetIntParam(param);
        FormManager.GetInstance().SendMessageToBehindForm(this, msg);
        // Stored only after the form behind has been given it; the message is not to be used past
        // this point.
        GameMsg.Store(msg);
    }
}
