using System.Numerics;
using Engine.Core;
using Engine.SceneGraph;
using Engine.Tweening;
using Engine.UI;
using Game.Frame;
using Game.Lang;
using Game.Services;

namespace Game.Game;

/// <summary>
/// A folding corner menu: the main button stays put, the child buttons and their strip slide out of the
/// corner when it is pressed and back when it is pressed again. Two menus can be coupled so that opening one
/// closes the other; while either is out, the play clock slides up out of their way. A child press posts
/// <see cref="MsgID.GameMsg_PocketButtonClicked"/> with the child's index.
/// Template: child 0 is the strip, children 1..n are buttons with a label as first child, the last one the main button.
/// </summary>
public sealed partial class PocketButtonContainer : Component
{
    const float ClockHideHeight = 120f;
    const float ButtonBaseOffset = 100f;

    /// <summary>0 = the children spread right, 1 = left, 2 = up; set by the template.</summary>
    public int m_nSpreadDirection;
    /// <summary>While false every press is ignored.</summary>
    public bool m_bInteractable = true;

    PocketButtonContainer? m_coupleControl;
    TimeControl? m_timeControl;
    Vector3 m_vTimeControlOriginPos, m_vTimeControlHidePos;

    readonly Fsm<PocketButtonContainer> m_fsm;
    readonly StateClose m_stateClose = new();
    readonly StateSpread m_stateSpread = new();
    readonly StateOpen m_stateOpen = new();
    readonly StateShrink m_stateShrink = new();

    Image? m_imgBG;
    Vector3 m_vBGSpreadPos, m_vBGOriginPos;
    readonly List<GameObject> m_lstButtonObject = new();
    readonly List<Button> m_lstButton = new();
    readonly List<Image> m_lstButtonImage = new();
    readonly List<Text?> m_lstButtonText = new();
    readonly List<Color> m_lstButtonColor = new();
    readonly List<string> m_lstText = new();
    // The other pictures of each button (its icon) fade along with the button's image.
    readonly List<List<(Image image, Color color)>> m_lstButtonIcon = new();
    readonly List<Vector3> m_lstChildButtonSpreadPos = new();
    Vector3 m_vButtonBasePosition;
    float m_fBaseItemSize;
    float m_fItemMargin;

    public PocketButtonContainer() => m_fsm = new Fsm<PocketButtonContainer>(this);

    public PocketButtonContainer? coupleControl
    {
        get => m_coupleControl;
        set => m_coupleControl = value;
    }

    /// <summary>The clock that makes room; setting it takes its current place as its resting place.</summary>
    public TimeControl? timeControl
    {
        get => m_timeControl;
        set
        {
            m_timeControl = value;
            if (value is null) return;
            m_vTimeControlOriginPos = value.transform.LocalPosition;
            m_vTimeControlHidePos = m_vTimeControlOriginPos + new Vector3(0f, ClockHideHeight, 0f);
        }
    }

    int mainButtonIndex => m_lstButton.Count - 1;
    int childButtonCount => Math.Max(0, m_lstButton.Count - 1);

    public bool IsOpen() => m_fsm.topState == m_stateOpen;

    public bool IsClose() => m_fsm.topState == m_stateClose;

    public bool IsInAnimationState() => m_fsm.topState == m_stateSpread || m_fsm.topState == m_stateShrink;

    public void OnCoupleControlSpreading() => Send(MsgID.GameMsg_CoupleControlSpreading);

    /// <summary>Closes an open menu with its normal animation; a closed or moving menu stays as it is.</summary>
    public void MakeClosedState()
    {
        if (IsOpen()) Send(MsgID.GameMsg_MainButtonClicked);
    }

    public void OnButtonClick(int nIndex)
    {
        if (!m_bInteractable) return;
        GameServices.Current.PlayButtonSound();
        if (nIndex == mainButtonIndex) Send(MsgID.GameMsg_MainButtonClicked);
        else Send(MsgID.GameMsg_ChildButtonChicked, nIndex);
    }

    /// <summary>Called at the first frame: reads the template's layout, folds the menu into its corner and closes it.</summary>
    protected override void Start()
    {
        SetUpStrip();
        CollectButtons();
        if (m_lstButton.Count == 0) return;
        m_fBaseItemSize = m_lstButtonImage[mainButtonIndex].RectTransform.Rect.Width;
        m_fItemMargin = 88f;
        SetUpChildPlaces();
        for (int i = 0; i < childButtonCount; i++) ShowChildText(i, false);
        m_fsm.PushState(m_stateClose);
    }

    /// <summary>Called every frame: animates with the platform's frame time, even while a popup covers the game.</summary>
    protected override void Update() => m_fsm.Update(Time.DeltaTime);

    void SetUpStrip()
    {
        if (transform.ChildCount == 0) return;
        m_imgBG = transform.GetChild(0).gameObject.GetComponent<Image>();
        if (m_imgBG is null) return;
        m_vBGSpreadPos = m_imgBG.transform.LocalPosition;
        float width = m_imgBG.RectTransform.Rect.Width;
        m_vBGOriginPos = m_vBGSpreadPos + m_nSpreadDirection switch
        {
            0 => new Vector3(-width, 0f, 0f),
            1 => new Vector3(width, 0f, 0f),
            _ => Vector3.Zero,
        };
        m_imgBG.transform.LocalPosition = m_vBGOriginPos;
    }

    void CollectButtons()
    {
        for (int child = 1; child < transform.ChildCount; child++)
        {
            var obj = transform.GetChild(child).gameObject;
            if (obj.GetComponent<Button>() is not { } button || obj.GetComponent<Image>() is not { } image) continue;
            var label = obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).gameObject.GetComponent<Text>() : null;
            int index = m_lstButton.Count;
            m_lstButtonObject.Add(obj);
            m_lstButton.Add(button);
            m_lstButtonImage.Add(image);
            m_lstButtonText.Add(label);
            m_lstButtonColor.Add(image.Color);
            m_lstText.Add(label?.Content ?? "");
            m_lstButtonIcon.Add(IconsOf(obj, image));
            button.OnClick.AddListener(() => OnButtonClick(index));
        }
    }

    static List<(Image, Color)> IconsOf(GameObject button, Image own)
    {
        var images = new List<Image>();
        button.GetComponentsInChildren(images);
        return images.Where(image => image != own).Select(image => (image, image.Color)).ToList();
    }

    void SetUpChildPlaces()
    {
        var second = m_lstButtonObject.Count > 1 ? m_lstButtonObject[1] : m_lstButtonObject[0];
        m_vButtonBasePosition = second.Transform.LocalPosition + m_nSpreadDirection switch
        {
            0 => new Vector3(-ButtonBaseOffset, 0f, 0f),
            1 => new Vector3(ButtonBaseOffset, 0f, 0f),
            _ => Vector3.Zero,
        };
        for (int i = 0; i < childButtonCount; i++) m_lstButtonObject[i].Transform.LocalPosition = m_vButtonBasePosition;

        var b = m_vButtonBasePosition;
        for (int j = 1; j <= childButtonCount; j++)
        {
            float d = m_fBaseItemSize + m_fItemMargin * 0.5f + m_fItemMargin * (j - 1);
            m_lstChildButtonSpreadPos.Add(m_nSpreadDirection switch
            {
                0 => new Vector3(d, b.Y, b.Z),
                1 => new Vector3(-d, b.Y, b.Z),
                _ => new Vector3(b.X, d, b.Z),
            });
        }
    }

    /// <summary>Hands a fresh message straight to the own machine.</summary>
    void Send(MsgID id, int nParam0 = 0)
    {
        GameMsg.Create(id).SetIntParam(nParam0).SendTo(m_fsm);
    }

    /// <summary>Changes state with a fresh message whose bool 0 is <paramref name="bParam0"/>.</summary>
    void ChangeState(IFsmState<PocketButtonContainer> state, bool bParam0)
    {
        var msg = GameMsg.Create(MsgID.None).SetBooleanParam(bParam0);
        m_fsm.PopAndPushState(state, msg);
        GameMsg.Store(msg);
    }

    bool coupleIsAnimating => m_coupleControl is not null && m_coupleControl.IsInAnimationState();

    void SetInteractable(bool bMain, bool bChildren)
    {
        for (int i = 0; i < m_lstButton.Count; i++) m_lstButton[i].Interactable = i == mainButtonIndex ? bMain : bChildren;
    }

    /// <summary>
    /// Fully faded children are also switched off, so a fade of the whole screen (which brings every picture
    /// back to full alpha) cannot show them piled up in the corner of a closed menu.
    /// </summary>
    void SetChildAlpha(float fAlpha)
    {
        for (int i = 0; i < childButtonCount; i++)
        {
            m_lstButtonObject[i].SetActive(fAlpha > 0f);
            m_lstButtonImage[i].Color = m_lstButtonColor[i].WithAlpha(fAlpha);
            foreach (var (image, color) in m_lstButtonIcon[i]) image.Color = color.WithAlpha(fAlpha);
        }
    }

    /// <summary>A folded menu blanks its captions; a caption kept in the current language stays so across a change of it.</summary>
    void ShowChildText(int i, bool bShow)
    {
        if (m_lstButtonText[i] is not { } label) return;
        if (label.gameObject.GetComponent<LocalizedText>() is { } localized) localized.blank = !bShow;
        else label.Content = bShow ? m_lstText[i] : "";
    }

    void SetChildTexts(bool bShow)
    {
        for (int i = 0; i < childButtonCount; i++) ShowChildText(i, bShow);
    }

    /// <summary>Lays the moving parts out at progress <paramref name="p"/> from closed (0) to open (1).</summary>
    void Place(float p, bool bMoveClock)
    {
        if (bMoveClock && m_timeControl is not null)
            m_timeControl.transform.LocalPosition = Vector3.Lerp(m_vTimeControlOriginPos, m_vTimeControlHidePos, p);
        if (m_imgBG is not null) m_imgBG.transform.LocalPosition = Vector3.Lerp(m_vBGOriginPos, m_vBGSpreadPos, p);
        for (int i = 0; i < childButtonCount; i++)
            m_lstButtonObject[i].Transform.LocalPosition = Vector3.Lerp(m_vButtonBasePosition, m_lstChildButtonSpreadPos[i], p);
        SetChildAlpha(p);
    }

    /// <summary>
    /// One frame of a slide lasting <paramref name="fLength"/>, out of the corner or back into it; false once the
    /// slide had already ended, so the state can move on.
    /// </summary>
    bool Slide(ref float fAnimationTime, float fDTime, float fLength, bool bOutwards, bool bMoveClock)
    {
        if (fAnimationTime >= fLength) return false;
        fAnimationTime = MathF.Min(fAnimationTime + fDTime, fLength);
        float p = Eases.Evaluate(Ease.EaseInOutCubic, fAnimationTime / fLength);
        Place(bOutwards ? p : 1f - p, bMoveClock);
        return true;
    }
}
