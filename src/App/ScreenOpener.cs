using Engine.App;
using Engine.SceneGraph;
using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Menus;
using Game.Scenes;

namespace App;

/// <summary>
/// The --open run: accepts the consent question, waits for the title and opens one screen, so a screenshot can
/// show it. "lost" first writes a saved game of the first level dealt so that two pairs wait on each other,
/// then continues it.
/// </summary>
public sealed class ScreenOpener : Component
{
    public static readonly string[] Screens = ["statistics", "daily", "deal", "lost", "options", "pause", "editor", "mylayouts"];
    const int TitleSettleFrames = 150;

    string m_strScreen = "";
    int m_nTitleFrames;
    bool m_bOpened;

    public static void Add(FrameLoop loop, string screen) =>
        new GameObject("ScreenOpener", loop.Scene).AddComponent<ScreenOpener>().m_strScreen = screen;

    // The level selection and the game take their time to open; the second screen goes over them once they answer.
    void OpenSecondScreen()
    {
        if (++m_nTitleFrames < 2 * TitleSettleFrames) return;
        var top = FormManager.GetInstance().GetTopForm();
        if (m_strScreen == "deal" && top is StageListPopup selection) selection.OnClickDealNumber();
        else if (m_strScreen == "mylayouts" && top is StageListPopup stages) stages.m_stageList?.OnStageListItemClick(GameDB.ImportedCategory);
        else if (m_strScreen == "pause" && top is GameForm { isBuilt: true } game && game.gameMediator.topState is GameMediator.StateNormal) FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.System_OnKeyBack));
        else return;
        m_strScreen = "";
    }

    /// <summary>A small two-layer drawing, half drawn, so the editor shows its board, its layers and its verdict.</summary>
    static LayoutDraft SampleDrawing()
    {
        var draft = new LayoutDraft();
        int[][] rows = [[4, 6, 8, 10, 12, 14, 16, 18], [6, 8, 10, 12, 14, 16], [4, 6, 8, 10, 12, 14, 16, 18]];
        for (int r = 0; r < rows.Length; r++)
            foreach (int x in rows[r]) draft.Place(x, 6 + 2 * r, 0);
        foreach (int x in new[] { 7, 9, 11, 13, 15 }) draft.Place(x, 8, 1);
        draft.Place(11, 8, 2);
        draft.Layer = 1;
        return draft;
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
            OpenSecondScreen();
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
            case "deal" or "mylayouts": title.OnClickSelectLevel(); break;
            case "pause": title.OnClickQuickStart(); break;
            case "editor": LayoutEditorForm.Open(SampleDrawing()); break;
            case "lost":
                LostBoardFixture.Write(GameDB.GetInstance());
                title.OnClickContinue();
                break;
        }
    }
}
