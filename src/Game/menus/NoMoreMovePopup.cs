using Game.Frame;

namespace Game.Menus;

/// <summary>No pair is left and automatic reshuffle is off: restart, shuffle or the main menu. Every way out reports a choice.</summary>
public sealed class NoMoreMovePopup : SimplePopup
{
    protected override bool shiftsChildren => true;

    protected override bool usesBanner => true;

    protected override MsgID? Decide(MsgID id) => id switch
    {
        MsgID.System_OnKeyBack => MsgID.GameMsg_ShuffleBoard,
        MsgID.GameMsg_StartNewGame or MsgID.GameMsg_ShuffleBoard or MsgID.GameMsg_GotoMainMenu => id,
        _ => null,
    };

    public void OnClickRestart() => OnButton(MsgID.GameMsg_StartNewGame);

    public void OnClickShuffle() => OnButton(MsgID.GameMsg_ShuffleBoard);

    public void OnClickGotoMenu() => OnButton(MsgID.GameMsg_GotoMainMenu);
}
