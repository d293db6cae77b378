using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Game.Board;
using Game.Frame;
using Game.Lang;
using Game.Services;
using Game.Widgets;

namespace Game.Menus;

/// <summary>
/// Takes a deal number on its keypad or the keyboard's digits and answers a new game of exactly that deal;
/// a number that names no deal says so and waits. Backspace (and the keypad's key) takes back a digit. Once the
/// number is complete the key focus moves to Play, and Enter plays it.
/// </summary>
public sealed class DealEntryPopup : SimplePopup
{
    public Text? m_txtNumber;
    public Text? m_txtMessage;
    public Button? m_btnPlay;

    string m_strDigits = "";

    protected override bool shiftsChildren => false;

    protected override bool usesBanner => false;

    protected override MsgID? Decide(MsgID id) => id switch
    {
        // Backspace is also the back key; here it takes back a digit instead.
        MsgID.System_OnKeyBack when Input.GetKey(Key.Backspace) && m_strDigits.Length > 0 => Erase(),
        MsgID.GameMsg_BtnMsgBack or MsgID.System_OnKeyBack => MsgID.None,
        MsgID.GameMsg_StartNewGame => id,
        _ => null,
    };

    internal string digits => m_strDigits;

    /// <summary>Called when the popup first runs: an empty number.</summary>
    protected override void Start() => Show();

    /// <summary>Called every frame: digits typed on the keyboard go in as the keypad's; Enter plays a complete number.</summary>
    protected override void Update()
    {
        if (topState != m_stateNormal) return;
        for (var key = Key.D0; key <= Key.D9; key++)
            if (Input.GetKeyDown(key)) Type(key - Key.D0);
        if (Input.GetKeyDown(Key.Enter) && isComplete) OnClickPlay();
    }

    bool isComplete => m_strDigits.Length == Deal.DigitCount;

    public void OnClickDigit(int digit)
    {
        GameServices.Current.PlayButtonSound();
        Type(digit);
    }

    public void OnClickErase()
    {
        GameServices.Current.PlayButtonSound();
        Erase();
    }

    public void OnClickBack() => OnButton(MsgID.GameMsg_BtnMsgBack);

    /// <summary>A number that names a deal makes its level the playing one and plans the deal; another says so.</summary>
    public void OnClickPlay()
    {
        if (topState != m_stateNormal) return;
        var db = GameDB.GetInstance();
        if (Deal.Parse(m_strDigits, db) is not { } deal)
        {
            Show(FeatureTexts.DealUnknown);
            return;
        }
        db.playingCategory = deal.category;
        db.playingLevel = deal.level;
        db.PlanDeal(deal);
        OnButton(MsgID.GameMsg_StartNewGame);
    }

    void Type(int digit)
    {
        if (!isComplete)
        {
            m_strDigits += (char)('0' + digit);
            if (isComplete && m_btnPlay is not null) FocusNavigator.Current?.Focus(m_btnPlay);
        }
        Show();
    }

    MsgID? Erase()
    {
        if (m_strDigits.Length > 0) m_strDigits = m_strDigits[..^1];
        Show();
        return null;
    }

    /// <summary>The digits laid out as a deal number is shown, the places still to fill as underscores.</summary>
    void Show(string? message = null)
    {
        if (m_txtNumber is not null) m_txtNumber.Content = Layout(m_strDigits);
        if (m_txtMessage is not null)
        {
            m_txtMessage.Content = message ?? FeatureTexts.DealEntryHint;
            m_txtMessage.Color = message is null ? UiKit.Palette.InkSoft : Color.FromRgba(0xB5482EFF);
        }
    }

    internal static string Layout(string digits)
    {
        var padded = digits.PadRight(Deal.DigitCount, '_');
        return $"{padded[..2]}-{padded[2..5]}-{padded[5..]}";
    }
}
