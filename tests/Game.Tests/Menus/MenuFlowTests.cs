using Engine;
using Game.Tests.Frame;

namespace Game.Tests.Menus;

public sealed class TitleFormTests : IDisposable
{
    readonly MenuHarness m_h = new();

    // The title is tested against a stand-in game screen, which leaves the saved game as the title left it.
    public TitleFormTests() => GameServices.Current.CreateGameForm = PlaceholderForm.Create;

    public void Dispose()
    {
        GameServices.Reset();
        m_h.Dispose();
    }

    static string StateName<T>(IFsmState<T>? state) where T : class => state?.GetType().Name ?? "none";

    TitleForm ReadyTitle()
    {
        m_h.StepUntil(() => m_h.Forms.GetTopForm() is TitleForm, "title pushed");
        var title = (TitleForm)m_h.Forms.GetTopForm()!;
        m_h.StepUntil(() => StateName(title.topState) == "StateNormal", "title interactive");
        return title;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_keeps_the_saved_game_and_quick_start_removes_it_and_picks_the_first_unplayed_level(bool quickStart)
    {
        SaveFile.Write(GameMediator.SaveFileName, "tmp.dat", new NrbfObject("BoardData"));
        PlayerInfo.GetInstance().AddScoreData(0, MenuHarness.Score(0, 1, 10));
        PlayerInfo.GetInstance().AddScoreData(0, MenuHarness.Score(1, 1, 10));
        var title = ReadyTitle();
        if (quickStart) title.OnClickQuickStart();
        else title.OnClickContinue();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1 && m_h.Forms.GetTopForm() is not TitleForm, "game form alone");
        Assert.Equal(!quickStart, SaveFile.Exists(GameMediator.SaveFileName));
        var db = GameDB.GetInstance();
        Assert.Equal(quickStart ? (0, 2) : (0, 0), (db.playingCategory, db.playingLevel));
    }

    [Fact]
    public void Without_a_saved_game_continue_and_its_link_stay_hidden()
    {
        var title = ReadyTitle();
        Assert.False(title.m_lstButton[3].gameObject.ActiveSelf);
        Assert.False(title.m_imgButtonLink[2]!.gameObject.ActiveSelf);
        Assert.True(title.m_lstButton[0].gameObject.ActiveSelf);
    }

    [Fact]
    public void Select_level_then_back_brings_the_controls_back_before_the_title_takes_input()
    {
        var title = ReadyTitle();
        float rateY = title.m_groupRateMore!.Transform.LocalPosition.Y;
        title.OnClickSelectLevel();
        m_h.Step();
        var popup = Assert.IsType<StageListPopup>(m_h.Forms.GetTopForm());
        m_h.StepUntil(() => StateName(popup.topState) == "StateStage", "stage page settled");
        Assert.Equal(rateY - 100f, title.m_groupRateMore.Transform.LocalPosition.Y, 1);
        var rateButton = title.m_lstButtonRateMore[0].TargetGraphic!;
        Assert.Equal(0f, rateButton.Color.A, 2);
        popup.OnClickBack();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "popup gone");
        Assert.Equal("StateHidePopup", StateName(title.topState));
        m_h.StepUntil(() => StateName(title.topState) == "StateNormal", "title interactive again");
        Assert.Equal(rateY, title.m_groupRateMore.Transform.LocalPosition.Y, 1);
        Assert.Equal(1f, rateButton.Color.A, 2);
    }

    [Fact]
    public void The_back_key_and_consent_messages_are_ignored_while_the_cascade_runs()
    {
        m_h.StepUntil(() => m_h.Forms.GetTopForm() is TitleForm, "title pushed");
        var title = (TitleForm)m_h.Forms.GetTopForm()!;
        m_h.StepUntil(() => title.topState is not null, "title opening");
        title.HandleMessage(GameMsg.Create(MsgID.System_OnKeyBack));
        title.HandleMessage(GameMsg.Create(MsgID.GameMsg_EeaUserLogin));
        Assert.Equal("StateOpen", StateName(title.topState));
        Assert.False(m_h.Frame.Platform.QuitRequested);
    }
}
