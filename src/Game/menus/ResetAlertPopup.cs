using Game.Frame;

namespace Game.Menus;

/// <summary>
/// Asks before all game data is erased. The answer goes to the form below as soon as the fade-out starts,
/// so the option popup can act while the alert is still fading.
/// </summary>
public sealed class ResetAlertPopup : SimplePopup
{
    protected override bool shiftsChildren => true;

    protected override bool usesBanner => false;

    protected override MsgID? Decide(MsgID id) => id switch
    {
        MsgID.GameMsg_ResetGame => MsgID.GameMsg_ResetGame,
        MsgID.System_OnKeyBack or MsgID.GameMsg_BtnMsgBack => MsgID.GameMsg_CancelResetGame,
        _ => null,
    };

    protected override MsgID removalMsg => MsgID.None;

    protected override void OnCloseStarted()
    {
        var msg = GameMsg.Create(m_retMsg);
        FormManager.GetInstance().SendMessageToBehindForm(this, msg);
        GameMsg.Store(msg);
    }

    public void OnClickReset() => OnButton(MsgID.GameMsg_ResetGame);

    public void OnClickCancel() => OnButton(MsgID.GameMsg_BtnMsgBack);
}
