using Game.Frame;

namespace Game.Menus;

/// <summary>How to play and the keyboard shortcuts; back is the only choice.</summary>
public sealed class HelpPopup : SimplePopup
{
    protected override bool shiftsChildren => false;

    protected override bool usesBanner => false;

    protected override MsgID? Decide(MsgID id) =>
        id is MsgID.GameMsg_BtnMsgBack or MsgID.System_OnKeyBack ? MsgID.None : null;

    public void OnClickBack() => OnButton(MsgID.GameMsg_BtnMsgBack);
}
