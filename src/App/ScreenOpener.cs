using Engine;
using Game;

namespace App;

/// <summary>
/// The --open run: accepts the consent question, waits for the title and opens one screen, so a screenshot can
/// show it. "lost" first writes a saved game of the first level dealt so that two pairs wait on each other,
/// then continues it.
/// </summary>
public sealed class ScreenOpener : Component
{
    public static readonly string[] Screens = ["statistics", "daily", "deal", "lost", "options"];
    const int TitleSettleFrames = 150;

    string m_strScreen = "";
    int m_nTitleFrames;
    bool m_bOpened;

    public static void Add(FrameLoop loop, string screen) =>
        new GameObject("ScreenOpener", loop.Scene).AddComponent<ScreenOpener>().m_strScreen = screen;

    // The level selection takes its own time to open; the entry goes over it once it answers.
    void OpenDealEntryOverSelection()
    {
        if (m_strScreen != "deal" || FormManager.GetInstance().GetTopForm() is not StageListPopup selection || ++m_nTitleFrames < 2 * TitleSettleFrames) return;
        selection.OnClickDealNumber();
        m_strScreen = "";
    }

    protected override void Update()
    {
        if (Scene.Current.Find("ConsentDialog") is { ActiveInHierarchy: true } consent)
        {
            consent.GetComponent<ConsentDialog>()?.m_btnAccept.OnClick.Invoke();
            return;
        }
        if (m_bOpened)
        {
            OpenDealEntryOverSelection();
            return;
        }
        if (FormManager.GetInstance().GetTopForm() is not TitleForm title || ++m_nTitleFrames < TitleSettleFrames) return;
        m_bOpened = true;
        switch (m_strScreen)
        {
            case "statistics": title.OnClickStatistics(); break;
            case "daily": title.OnClickDaily(); break;
            // Over the title rather than the game: the same popup, reached without playing first.
            case "options": FormManager.GetInstance().PushFormBack(MenuTemplates.m_optionPopup.Instantiate<IBaseForm>()); break;
            case "deal": title.OnClickSelectLevel(); break;
            case "lost":
                LostBoardFixture.Write(GameDB.GetInstance());
                title.OnClickContinue();
                break;
        }
    }
}
