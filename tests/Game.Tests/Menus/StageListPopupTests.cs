/*
 * Exercises the stage list popup, which moves between a page of categories and a page of levels,
 * and the award mark of a category row. Open records a playing category and level in GameDB,
 * pushes the popup and waits for the category page; ChooseCategory then clicks through to the
 * level page. Tests act from there and check rows, header, GameDB and the messages logged by the
 * form below. BarePopup skips the real lists and feeds the state machine its animation messages by
 * hand, to test their order.
 */
namespace Game.Tests.Menus;

using static global::Game.Tests.Menus.MenuHarness;

using global::Engine.SceneGraph;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Scenes;
using global::Game.Widgets;
using global::Game.Services;

public sealed class StageListPopupTests : IDisposable
{
    readonly MenuHarness m_h = new();
    readonly List<string> m_log = new();

    public StageListPopupTests() => m_h.ReplaceTitleWithStandIn(m_log, "Below");

    public void Dispose() => m_h.Dispose();

    /// <summary>
    /// GameDB and the popup are given the same pair before the push, so the popup opens with a
    /// known selection that it can later restore.
    /// </summary>
    StageListPopup Open(int category, int level)
    {
        var db = GameDB.GetInstance();
        (db.playingCategory, db.playingLevel) = (category, level);
        var popup = MenuTemplates.m_stageListPopup.Instantiate<StageListPopup>();
        popup.SetPlayingCategory(category, level);
        m_h.Forms.PushFormBack(popup);
        WaitFor(popup, "StateStage");
        return popup;
    }

    /// <summary>
    /// The wanted state doubles as the label of the wait, so a failed wait names the state that was
    /// not reached.
    /// </summary>
    void WaitFor(StageListPopup popup, string state) => m_h.StepUntil(() => StateName(popup.topState) == state, state);

    /// <summary>
    /// Needs the popup on the category page; it returns when the level page has finished appearing.
    /// </summary>
    void ChooseCategory(StageListPopup popup, int category)
    {
        popup.m_stageList!.OnStageListItemClick(category);
        WaitFor(popup, "StateLevel");
    }

    [Fact]
    public void Backing_out_after_choosing_another_category_restores_the_playing_category_and_level()
    {
        var popup = Open(1, 5);
        ChooseCategory(popup, 0);
        // The choice is written to GameDB right away, before a level is picked, which is why
        // backing out has to put the old pair back.
        Assert.Equal(0, GameDB.GetInstance().playingCategory);
        popup.m_levelListController!.OnClickStage();
        WaitFor(popup, "StateStage");
        popup.OnClickBack();
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "popup gone");
        Assert.Equal((1, 5), (GameDB.GetInstance().playingCategory, GameDB.GetInstance().playingLevel));
        // Compares the whole log: the form below must hear that the popup closed before it returns
        // to the foreground.
        Assert.Equal(["Below:GameMsg_FormEnterBackground", "Below:GameMsg_StageListPopupClosed", "Below:GameMsg_FormEnterForeground"], m_log);
    }

    [Fact]
    public void Choosing_a_level_leaves_it_in_the_catalogue_and_answers_start_new_game()
    {
        var popup = Open(1, 5);
        ChooseCategory(popup, 2);
        popup.m_levelList!.OnLevelListItemClick(1);
        m_h.StepUntil(() => m_h.Forms.stackCount == 1, "popup gone");
        // The new pair must survive the closing here, in contrast to backing out, because the form
        // below starts the game from it.
        Assert.Equal((2, 1), (GameDB.GetInstance().playingCategory, GameDB.GetInstance().playingLevel));
        Assert.Contains("Below:GameMsg_StartNewGame", m_log);
    }

    [Fact]
    public void The_playing_row_is_tinted_and_a_recycled_row_gets_its_template_colours_back()
    {
        var popup = Open(0, 0);
        ChooseCategory(popup, 0);
        var list = popup.m_levelList!;
        // The popup was opened on category 0, level 0, so the first item is the playing one and
        // its row carries the tint.
        var playingRow = list.m_lstItemData[0].m_attachedControl!;
        // Another row from the recycler supplies the untinted colour, so the test does not depend
        // on a literal value.
        var templateColor = list.m_listItemRecycler!.m_lstAllItem.First(r => r != playingRow).m_imgMinimap!.Color;
        Assert.NotEqual(templateColor, playingRow.m_imgMinimap!.Color);

        var contents = list.m_contents!;
        // Scrolls close to the end of the contents, far enough for the first item to lose its row
        // and for rows to be reused.
        contents.LocalPosition = contents.LocalPosition with { Y = contents.SizeDelta.Y - 1300f };
        m_h.Step(2);
        Assert.Null(list.m_lstItemData[0].m_attachedControl);
        var attached = list.m_lstItemData.Where(d => d.m_attachedControl is not null).Select(d => d.m_attachedControl!).ToList();
        Assert.NotEmpty(attached);
        // Equal counts prove that no row is attached to two items at once.
        Assert.Equal(attached.Count, attached.Distinct().Count());
        // The row that was tinted may now serve another level, so a tint that was not reset on
        // reuse would show up here.
        Assert.All(attached, row => Assert.Equal(templateColor, row.m_imgMinimap!.Color));
        Assert.True(attached.Count <= list.m_listItemRecycler.m_lstAllItem.Count);
    }

    [Fact]
    public void A_new_level_shows_the_new_mark_and_empty_stars_where_a_played_one_shows_its_time_and_stars()
    {
        // Level 1 of category 3 gets a record and level 0 none, so the first two rows show both
        // cases side by side.
        PlayerInfo.GetInstance().AddScoreData(3, MenuHarness.Score(level: 1, stars: 2, score: 5000));
        var popup = Open(1, 5);
        ChooseCategory(popup, 3);
        var rows = popup.m_levelList!.m_lstItemData.Select(d => d.m_attachedControl!).ToArray();
        var (fresh, played) = (rows[0], rows[1]);

        Assert.True(fresh.m_goNewMark!.ActiveSelf);
        Assert.False(played.m_goNewMark!.ActiveSelf);
        Assert.Equal("", fresh.m_txtBestTime!.Content);
        // The recorded score has a clear time of 75 seconds, and the row must format it as the
        // game's helper does.
        Assert.Equal(GameUtil.TimeToString(75), played.m_txtBestTime!.Content);
        // Stars sit at the same place in both rows, and the new mark takes the height of the best
        // time it stands in for.
        Assert.Equal(played.m_groupStar!.Transform.LocalPosition, fresh.m_groupStar!.Transform.LocalPosition);
        Assert.Equal(played.m_txtBestTime.transform.LocalPosition.Y, fresh.m_goNewMark.Transform.LocalPosition.Y);
        var (empty, full) = (GameServices.Current.LevelStar(0), GameServices.Current.LevelStar(1));
        Assert.Equal([empty, empty, empty], fresh.m_imgStars.Select(star => star!.Sprite));
        // Two stars out of three: full, full, empty.
        Assert.Equal([full, full, empty], played.m_imgStars.Select(star => star!.Sprite));
    }

    [Fact]
    public void The_playing_category_row_has_its_own_background_even_after_it_was_pressed()
    {
        var popup = Open(2, 0);
        // Contents may have children that are not category rows; OfType drops the nulls that
        // GetComponent gives for those.
        var rows = popup.m_stageList!.m_contents!.Children.Select(c => c.gameObject.GetComponent<StageListItem>()).OfType<StageListItem>().ToList();
        var background = (StageListItem row) => row.m_listItemChanger!.m_imgCategoryBg!.Sprite;
        var playing = rows.Single(r => r.m_nCategoryIndex == 2);
        Assert.Equal(UiKit.Sprite("row_list_current"), background(playing));
        Assert.All(rows.Where(r => r != playing), r => Assert.Equal(UiKit.Sprite("row_list"), background(r)));

        playing.m_listItemChanger!.SetColorPressed();
        Assert.Equal(UiKit.Sprite("row_list_pressed"), background(playing));
        // Releasing must return to the playing row's own background; falling back to the plain row
        // sprite would lose the highlight.
        playing.m_listItemChanger.SetColorNormal();
        Assert.Equal(UiKit.Sprite("row_list_current"), background(playing));
    }

    [Theory]
    [InlineData(MsgID.GameMsg_LevelListShowPlayedClicked, false, "No level played yet")]
    [InlineData(MsgID.GameMsg_LevelListShowUnPlayedClicked, true, "Every level played")]
    public void A_filter_that_matches_nothing_says_so_hides_the_scroll_bar_and_still_settles(MsgID filter, bool everyLevelPlayed, string line)
    {
        // Each filter needs the opposite profile to match nothing: "played" with no records,
        // "unplayed" with a record for each level of category 3.
        if (everyLevelPlayed)
            for (int i = 0; i < GameDB.GetInstance().GetLayoutCount(3); i++)
                PlayerInfo.GetInstance().AddScoreData(3, new ScoreData { m_nLevel = i, m_nStarCount = 1 });
        var popup = Open(1, 5);
        ChooseCategory(popup, 3);
        var list = popup.m_levelList!;
        // Before filtering the list has rows, so the empty line must be hidden; otherwise its
        // later appearance would prove nothing.
        Assert.False(list.m_txtEmpty!.gameObject.ActiveSelf);
        popup.HandleMessage(GameMsg.Create(filter));
        Assert.Equal("StateLevelShowTypeChange", StateName(popup.topState));
        // With no rows there is nothing to animate, and the popup must still leave the changing
        // state instead of waiting for a completion.
        WaitFor(popup, "StateLevel");
        Assert.Empty(list.m_lstItemData);
        Assert.Equal(38f, list.m_contents!.SizeDelta.Y);
        Assert.Equal(line, list.m_txtEmpty.Content);
        Assert.True(list.m_txtEmpty.gameObject.ActiveSelf);
        Assert.False(list.m_scrollBar!.gameObject.ActiveSelf);
        // The filter is already active, so choosing it again must not start another change.
        popup.HandleMessage(GameMsg.Create(filter));
        Assert.Equal("StateLevel", StateName(popup.topState));
    }

    [Fact]
    public void The_header_names_the_chosen_category_on_the_level_page_and_the_stages_on_the_stage_page()
    {
        var popup = Open(1, 5);
        Assert.Equal("Stages", popup.m_txtTitle!.Content);
        ChooseCategory(popup, 2);
        Assert.Equal("Architecture", popup.m_txtTitle.Content);
        popup.m_levelListController!.OnClickStage();
        WaitFor(popup, "StateStage");
        Assert.Equal("Stages", popup.m_txtTitle.Content);
    }

    /// <summary>A popup without child controls, driven by the completion messages alone.</summary>
    StageListPopup BarePopup()
    {
        // With no list controls attached, nothing else sends completions, and each transition
        // below is caused by a message of the test.
        var popup = new GameObject("Bare", ui: true).AddComponent<StageListPopup>();
        m_h.Forms.PushFormBack(popup);
        WaitFor(popup, "StateShowStage");
        // Walks the states by hand: the first completion ends the showing of the stages, the click
        // picks category 4, and the next completion ends the hiding of the stages.
        popup.HandleMessage(GameMsg.Create(MsgID.GameMsg_ScrollListAnimationCompleted));
        popup.HandleMessage(GameMsg.Create(MsgID.GameMsg_StageListItemClicked).SetIntParam(4));
        popup.HandleMessage(GameMsg.Create(MsgID.GameMsg_ScrollListAnimationCompleted));
        Assert.Equal("StateShowLevel", StateName(popup.topState));
        return popup;
    }

    [Theory]
    [InlineData(MsgID.GameMsg_ScrollListAnimationCompleted, MsgID.GameMsg_LevelListControllerAnimationCompleted)]
    [InlineData(MsgID.GameMsg_LevelListControllerAnimationCompleted, MsgID.GameMsg_ScrollListAnimationCompleted)]
    public void Showing_and_hiding_the_level_page_wait_for_both_completions_in_either_order(MsgID first, MsgID second)
    {
        var popup = BarePopup();
        popup.HandleMessage(GameMsg.Create(first));
        // The same completion twice must not count as both; the state may move on after the other
        // one has arrived too.
        popup.HandleMessage(GameMsg.Create(first));
        Assert.Equal("StateShowLevel", StateName(popup.topState));
        popup.HandleMessage(GameMsg.Create(second));
        Assert.Equal("StateLevel", StateName(popup.topState));

        popup.HandleMessage(GameMsg.Create(MsgID.GameMsg_LevelListShowStageClicked));
        // Hiding takes the completions in the reverse order, so each data row tests both orders,
        // one per direction.
        popup.HandleMessage(GameMsg.Create(second));
        Assert.Equal("StateHideLevel", StateName(popup.topState));
        popup.HandleMessage(GameMsg.Create(first));
        Assert.Equal("StateShowStage", StateName(popup.topState));
    }
}

/// <summary>
/// AwardMark is a pure function of four counts, so these cases need no harness.
/// </summary>
public sealed class StageListItemTests
{
    /// <summary>
    /// 9 of 9 stars gives mark 1, 7 of 9 with each level cleared gives 0, and 2 of 3 levels gives
    /// -1. A category with no levels also gives -1, although 0 equals 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 9, 9, 1)]
    [InlineData(3, 3, 7, 9, 0)]
    [InlineData(2, 3, 6, 9, -1)]
    [InlineData(0, 0, 0, 0, -1)]
    public void Award_mark_needs_every_level_cleared_and_shows_the_star_award_for_every_star(int cleared, int total, int stars, int maxStars, int mark) =>
        Assert.Equal(mark, StageListItem.AwardMark(cleared, total, stars, maxStars));
}
