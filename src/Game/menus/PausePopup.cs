using Game.Board;
using Game.Frame;
using Game.Lang;

namespace Game.Menus;

/// <summary>Pause during play: resume, restart, another level or the main menu.</summary>
public sealed class PausePopup : SimplePopup
{
    protected override bool shiftsChildren => true;

    protected override bool usesBanner => true;

    protected override MsgID? Decide(MsgID id) => id switch
    {
        MsgID.System_OnKeyBack or MsgID.GameMsg_ResumeGame => MsgID.None,
        MsgID.GameMsg_StartNewGame or MsgID.GameMsg_GotoMainMenu or MsgID.GameMsg_ShowLevelPopup => id,
        _ => null,
    };

    public Engine.UI.Text? m_txtDeal;

    /// <summary>Shows the number the game on the board can be replayed from.</summary>
    public void ShowDeal(BoardData data)
    {
        if (m_txtDeal is not null && data.m_deal is { } deal) m_txtDeal.Content = FeatureTexts.DealLine(deal.ToString(), data.m_dailyDate);
    }

    public void OnClickResume() => OnButton(MsgID.GameMsg_ResumeGame);

    public void OnClickRestart() => OnButton(MsgID.GameMsg_StartNewGame);

    public void OnClickLayout() => OnButton(MsgID.GameMsg_ShowLevelPopup);

    public void OnClickMainMenu() => OnButton(MsgID.GameMsg_GotoMainMenu);
}
