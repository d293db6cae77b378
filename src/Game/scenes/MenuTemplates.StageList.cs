/*
 * Builds the stage list popup, which has two pages over the same area: a list of stages, and a
 * list of levels with a filter bar. BuildStageListPopup makes the frame and header, then fills the
 * popup's fields from the page builders; both lists get their scrolling parts from ScrollView. The
 * stage list receives a template for its heading, whereas the level list has its rows built at
 * once under its contents. In both kinds of row an item component and a changer component share
 * pictures or texts. Which page shows is left to the popup.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.SceneGraph;
using Engine.UI;
using Game.Menus;
using Game.Widgets;
using static Game.Widgets.UiKit;

namespace Game.Scenes;

public static partial class MenuTemplates
{
    /// <summary>
    /// The template's builder has no popup at hand to hook up, so the heading's button looks up the
    /// StageListPopup when clicked and does nothing if there is none.
    /// </summary>
    static readonly Template s_stageListHead = new("StageListHead", BuildStageListHead);

    static GameObject BuildStageListPopup()
    {
        var root = FormRoot("StageListPopup");
        var popup = root.AddComponent<StageListPopup>();
        var t = root.Transform;
        Shade(t, 0.6f);
        var main = Fill(t, "GroupMain");
        var mt = main.Transform;
        Picture(mt, "Panel", "panel_popup", Vector2.Zero, Vector2.Zero).RectTransform.Stretch();
        popup.m_groupMain = main;

        var header = Node(mt, "Header", new Vector2(0f, -10f), new Vector2(700f, 96f)).Anchor(new Vector2(0.5f, 1f));
        Picture(header.Transform, "Bar", "panel_bar", Vector2.Zero, new Vector2(700f, 96f));
        popup.m_txtTitle = Label(header.Transform, "Title", "", 40f, Vector2.Zero, new Vector2(420f, 60f), Palette.Cream);
        var buttons = Node(header.Transform, "GroupButton", Vector2.Zero, new Vector2(700f, 96f));
        popup.m_groupButton = buttons;
        var back = IconButton(buttons.Transform, "Back", "back", new Vector2(-300f, 0f), 76f);
        back.OnClick.AddListener(popup.OnClickBack);
        popup.m_btnBack = back;
        var more = IconButton(buttons.Transform, "MoreGames", "more_games", new Vector2(300f, 0f), 76f);
        more.OnClick.AddListener(popup.OnClickMoreGame);

        var body = Node(mt, "Body", Vector2.Zero, Vector2.Zero);
        body.RectTransform!.Stretch();
        // The 112 clears the header, with its offset of 10 and height of 96, by 6.
        body.RectTransform.OffsetMax = new Vector2(0f, -112f);
        body.RectTransform.OffsetMin = new Vector2(0f, 12f);
        // This group and GroupLevel both fill the body and so lie over each other; the popup holds
        // both and has to choose which one shows.
        popup.m_groupStage = Fill(body.Transform, "GroupStage");
        popup.m_stageList = BuildStageList(popup.m_groupStage.Transform);
        popup.m_groupLevel = Fill(body.Transform, "GroupLevel");
        popup.m_levelListController = BuildLevelListController(popup.m_groupLevel.Transform);
        // Has to come before the next line, which reads the scroll rect that BuildLevelList stores
        // in the list.
        popup.m_levelList = BuildLevelList(popup.m_groupLevel.Transform);
        popup.m_rtLevelScroll = popup.m_levelList.m_scrollRect!.gameObject.RectTransform;
        // Sits at half the row height that StageListPopup defines, less 6, counted up from the
        // bottom once anchored there, so it follows that constant. Being made after the list, it
        // is drawn over the rows.
        var newLayout = TextButton(popup.m_groupLevel.Transform, "NewLayout", "editor.newLayout", new Vector2(0f, StageListPopup.NewLayoutRowHeight / 2f - 6f), new Vector2(360f, 80f));
        newLayout.gameObject.Anchor(new Vector2(0.5f, 0f));
        newLayout.OnClick.AddListener(popup.OnClickNewLayout);
        popup.m_btnNewLayout = newLayout;
        // Comes last under the root, so it lies over the header and both pages.
        popup.m_postMaskText = PostMask(t);
        return root;
    }

    /// <summary>A vertical scroll view whose contents hang from the viewport's top-left corner.</summary>
    static (ScrollRect Scroll, RectTransform Viewport, RectTransform Contents, Scrollbar Bar) ScrollView(Transform parent, Vector2 offsetMin, Vector2 offsetMax, float contentsWidth)
    {
        var view = Fill(parent, "ScrollView");
        view.RectTransform!.OffsetMin = offsetMin;
        view.RectTransform.OffsetMax = offsetMax;
        var viewport = Fill(view.Transform, "Viewport").RectTransform!;
        // Viewport and contents both work from the top left corner, so rows run from y = 0 down
        // into negative values, and contents that grow do so downwards.
        viewport.Pivot = new Vector2(0f, 1f);
        viewport.gameObject.AddComponent<RectMask>();
        // A fully transparent image gives the viewport a graphic of its own, so a drag that begins
        // between two rows has something to land on.
        var hit = viewport.gameObject.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        // The height of 100 takes no account of any rows; how far the view scrolls depends on the
        // height the contents have once filled.
        var contents = Node(viewport, "Contents", Vector2.Zero, new Vector2(contentsWidth, 100f)).Anchor(new Vector2(0f, 1f)).RectTransform!;
        // The anchors set below run along the right edge, so the height of 0 means as tall as the
        // view, and the x of -6 puts the track, 8 wide, just inside that edge.
        var barTrack = Picture(view.Transform, "ScrollBar", "slider_track", new Vector2(-6f, 0f), new Vector2(8f, 0f), Palette.JadeDark.WithAlpha(0.25f));
        barTrack.RectTransform.AnchorMin = new Vector2(1f, 0f);
        barTrack.RectTransform.AnchorMax = new Vector2(1f, 1f);
        // Gives the handle a parent that spans the whole track, so the Scrollbar can place the
        // handle as a share of that length.
        var handleArea = Fill(barTrack.transform, "Area");
        var handle = Picture(handleArea.Transform, "Handle", "slider_fill", Vector2.Zero, Vector2.Zero, Palette.Jade);
        handle.RectTransform.Stretch();
        var bar = barTrack.gameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = contents;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        scroll.VerticalScrollbar = bar;
        return (scroll, viewport, contents, bar);
    }

    static StageList BuildStageList(Transform parent)
    {
        var mainGroup = Fill(parent, "StageListMain");
        var list = mainGroup.AddComponent<StageList>();
        list.m_mainGroup = mainGroup;
        list.m_canvasGroup = mainGroup.AddComponent<CanvasGroup>();
        // Insets of 10 on both sides leave 700 of a screen 720 wide, which matches the width
        // passed for the contents.
        var (scroll, viewport, contents, bar) = ScrollView(mainGroup.Transform, new Vector2(10f, 0f), new Vector2(-10f, 0f), 700f);
        (list.m_scrollRect, list.m_viewport, list.m_contents, list.m_scrollBar) = (scroll, viewport, contents, bar);
        list.m_headTemplate = s_stageListHead;
        return list;
    }

    static GameObject BuildStageListHead()
    {
        // Anchored to the top left corner but with the pivot at the top middle, so x names the
        // row's centre: in contents 700 wide, 350 puts it in the middle.
        var head = Node(null, "Head", Vector2.Zero, new Vector2(660f, 175f)).Anchor(new Vector2(0f, 1f), new Vector2(0.5f, 1f));
        // The heading keeps to the left of the deal button, with a gap, however long its words.
        Caption(head.Transform, "Title", "stages.heading", 44f, new Vector2(-96f, 22f), new Vector2(440f, 70f), Palette.Jade);
        Caption(head.Transform, "Hint", "stages.hint", 24f, new Vector2(0f, -32f), new Vector2(600f, 40f), Palette.InkSoft);
        // A deal can be started by its number from here.
        TextButton(head.Transform, "DealNumber", "feature.dealButton", new Vector2(238f, 22f), new Vector2(164f, 58f), primary: false)
            .OnClick.AddListener(() => StageListPopup.GetInstance()?.OnClickDealNumber());
        return head;
    }

    static GameObject BuildStageListItem()
    {
        var row = Node(null, "StageListItem", Vector2.Zero, new Vector2(660f, 128f)).Anchor(new Vector2(0f, 1f), new Vector2(0.5f, 1f));
        var bg = row.AddComponent<Image>();
        bg.Sprite = Sprite("row_list");
        bg.Type = ImageType.Sliced;
        // Pictures and texts hang from this inner node, set 4 lower than the row, so they can be
        // shifted together without moving the background.
        var face = Node(row.Transform, "Face", new Vector2(0f, -4f), new Vector2(640f, 112f));
        var rt = face.Transform;
        var item = row.AddComponent<StageListItem>();
        var changer = row.AddComponent<StageListItemChanger>();
        item.m_listItemChanger = changer;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = bg;
        // The button shows no press of its own. The changer is given the normal and pressed
        // backgrounds below, and a second effect on the same image would interfere with it.
        button.Transition = SelectionTransition.None;
        item.m_button = button;
        var iconBack = Picture(rt, "IconBack", "button_round", new Vector2(-258f, 0f), new Vector2(92f, 92f));
        item.m_imgCateogryIcon = Picture(iconBack.transform, "Icon", null, Vector2.Zero, new Vector2(64f, 64f), Palette.White);
        item.m_txtCategoryName = Label(rt, "Name", "", 36f, new Vector2(-40f, 18f), new Vector2(330f, 48f), Palette.Ink, TextAnchor.MiddleLeft);
        changer.m_imgLevelIcon = Picture(rt, "LevelIcon", "Icons/level_small", new Vector2(-190f, -26f), new Vector2(28f, 28f), Palette.Jade);
        item.m_txtLevel = Label(rt, "Levels", "", 26f, new Vector2(-120f, -26f), new Vector2(110f, 34f), Palette.InkSoft, TextAnchor.MiddleLeft);
        changer.m_imgStarIcon = Picture(rt, "StarIcon", "Icons/star_small", new Vector2(-30f, -26f), new Vector2(28f, 28f), Palette.Jade);
        item.m_txtStar = Label(rt, "Stars", "", 26f, new Vector2(40f, -26f), new Vector2(120f, 34f), Palette.InkSoft, TextAnchor.MiddleLeft);
        item.m_imgAward = Picture(rt, "Award", "award_cleared", new Vector2(250f, 0f), new Vector2(80f, 80f));
        changer.m_imgCategoryBg = bg;
        // Item and changer refer to the same icon, and bg is also the button's graphic, so a
        // change made through one shows for the others. These lines need the pictures to exist and
        // so follow them.
        changer.m_imgCategoryIcon = item.m_imgCateogryIcon;
        changer.m_sprCategoryBGNormal = Sprite("row_list");
        changer.m_sprCategoryBGPressed = Sprite("row_list_pressed");
        item.m_sprPlayingBg = Sprite("row_list_current");
        return row;
    }

    static LevelListController BuildLevelListController(Transform parent)
    {
        var bar = Node(parent, "LevelListController", new Vector2(0f, 0f), new Vector2(680f, 84f)).Anchor(new Vector2(0.5f, 1f));
        var controller = bar.AddComponent<LevelListController>();
        controller.m_canvasGroup = bar.AddComponent<CanvasGroup>();
        var t = bar.Transform;
        Picture(t, "Bar", "panel_bar", Vector2.Zero, new Vector2(680f, 84f));
        var stage = TextButton(t, "Stage", "levels.stages", new Vector2(-240f, 0f), new Vector2(170f, 64f), primary: false);
        stage.OnClick.AddListener(controller.OnClickStage);
        var group = bar.AddComponent<ToggleGroup>();
        (string name, string key)[] captions = [("All", "levels.all"), ("Played", "levels.played"), ("New", "levels.new")];
        // Matched to the captions by index, so another filter needs an entry in both arrays, in
        // the same place, and a higher bound on the loop.
        Action<Toggle>[] handlers = [controller.OnClickAll, controller.OnClickPlayed, controller.OnClickUnPlayed];
        for (int i = 0; i < 3; i++)
        {
            // Filters 120 wide at steps of 130 have their centres at -60, 70 and 200, which leaves
            // gaps of 10.
            var toggle = FilterToggle(t, captions[i].name, captions[i].key, new Vector2(-60f + i * 130f, 0f));
            toggle.Group = group;
            // Taken out of the array once per pass. Reading handlers[i] inside the lambda would
            // see i as it stands after the loop, 3, and go out of range.
            var handler = handlers[i];
            // Hands over the toggle in place of the new value, so a handler can read its state and
            // tell switching on from switching off.
            toggle.OnValueChanged.AddListener(_ => handler(toggle));
            if (i == 0) controller.m_toggleAll = toggle;
        }
        return controller;
    }

    static Toggle FilterToggle(Transform parent, string name, string captionKey, Vector2 position)
    {
        var size = new Vector2(120f, 60f);
        var back = Picture(parent, name, "button_secondary", position, size, Palette.White.WithAlpha(0.35f));
        back.RaycastTarget = true;
        // The lit picture covers the pale one but lies under the caption, which is added after it
        // so the words stay readable in both states.
        var on = Picture(back.transform, "On", "button_primary", Vector2.Zero, size);
        Caption(back.transform, "Caption", captionKey, 26f, new Vector2(0f, 2f), size - new Vector2(16f, 8f), Palette.White);
        var toggle = back.gameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        toggle.Graphic = on;
        return toggle;
    }

    static LevelList BuildLevelList(Transform parent)
    {
        var holder = Fill(parent, "LevelListMain");
        var list = holder.AddComponent<LevelList>();
        // The 96 at the top clears the filter bar, which is 84 tall, by 12.
        var (scroll, viewport, contents, bar) = ScrollView(holder.Transform, new Vector2(10f, 0f), new Vector2(-10f, -96f), 700f);
        (list.m_scrollRect, list.m_viewport, list.m_contents, list.m_scrollBar) = (scroll, viewport, contents, bar);
        // The rows are all made now, however few levels there are to show. They are not handed to
        // the list one by one but become children of contents, in order of creation, and are
        // reached from there.
        for (int i = 0; i < LevelRowPool; i++) BuildLevelListItem(contents);
        list.m_txtEmpty = Label(holder.Transform, "Empty", "", 34f, Vector2.Zero, new Vector2(600f, 110f), Palette.InkSoft);
        list.m_txtEmpty.Wrap = true;
        list.m_txtEmpty.gameObject.Anchor(new Vector2(0.5f, 1f));
        // Set after the anchor, so the 200 counts down from the top edge of the list and not from
        // its middle.
        list.m_txtEmpty.RectTransform.AnchoredPosition = new Vector2(0f, -200f);
        list.m_txtEmpty.gameObject.SetActive(false);
        return list;
    }

    /// <summary>An amber pill marking a level without a score ("New"), its left edge at <paramref name="leftMiddle"/>, where a played row shows its time.</summary>
    static GameObject NewMark(Transform row, Vector2 leftMiddle)
    {
        var size = new Vector2(84f, 34f);
        // Picture places by the centre, so half the width is added to the left edge: (-90, -32)
        // with a width of 84 gives a centre of (-48, -32).
        var pill = Picture(row, "NewMark", "badge", leftMiddle + new Vector2(size.X / 2, 0f), size);
        Caption(pill.transform, "Caption", "levels.newMark", 22f, new Vector2(0f, 1f), size - new Vector2(12f, 4f), Palette.White);
        pill.gameObject.SetActive(false);
        return pill.gameObject;
    }

    static void BuildLevelListItem(Transform contents)
    {
        // The child count is read before the new node joins, so in empty contents the rows are
        // named from LevelListItem0 up.
        var row = Node(contents, "LevelListItem" + contents.Children.Count, Vector2.Zero, LevelRowSize).Anchor(new Vector2(0f, 1f), new Vector2(0.5f, 1f));
        var bg = row.AddComponent<Image>();
        bg.Sprite = Sprite("row_list");
        bg.Type = ImageType.Sliced;
        var item = row.AddComponent<LevelListItem>();
        var changer = row.AddComponent<LevelListItemChanger>();
        var button = row.AddComponent<Button>();
        button.TargetGraphic = bg;
        // Unlike a stage row, this button swaps its sprite by itself, and the pressed sprite is
        // the one state given to it.
        button.Transition = SelectionTransition.SpriteSwap;
        button.SpriteState = new SpriteState(null, Sprite("row_list_pressed"), null);
        item.m_button = button;
        item.m_colorChanger = changer;
        var t = row.Transform;
        var frame = Picture(t, "MinimapFrame", null, new Vector2(-250f, -2f), new Vector2(80f, 112f), Palette.JadeDark.WithAlpha(0.85f));
        item.m_imgMinimap = Picture(frame.transform, "Minimap", null, Vector2.Zero, new Vector2(61f, 100f), Palette.Cream);
        // Without this, a minimap of another shape would be stretched to fill the 61 by 100 box.
        item.m_imgMinimap.PreserveAspect = true;
        item.m_txtLevel = Label(t, "Level", "", 40f, new Vector2(-150f, 0f), new Vector2(100f, 60f), Palette.Jade);
        item.m_txtLevelName = Label(t, "Name", "", 28f, new Vector2(35f, 30f), new Vector2(250f, 36f), Palette.Ink, TextAnchor.MiddleLeft);
        item.m_txtLevelInfo = Label(t, "Info", "", 22f, new Vector2(35f, -2f), new Vector2(250f, 30f), Palette.InkSoft, TextAnchor.MiddleLeft);
        item.m_txtBestTime = Label(t, "Time", "", 22f, new Vector2(35f, -32f), new Vector2(250f, 30f), Palette.InkSoft, TextAnchor.MiddleLeft);
        // The -90 is the left edge of the time label, 35 less half of 250, and y is the same. Mark
        // and time would overlap, so a row has to show one or the other.
        item.m_goNewMark = NewMark(t, new Vector2(-90f, -32f));
        var edit = TextButton(t, "Edit", "editor.edit", new Vector2(262f, 34f), new Vector2(124f, 54f), primary: false);
        // Off as built, so a row has an edit button only after something turns it on through
        // m_btnEdit.
        edit.gameObject.SetActive(false);
        item.m_btnEdit = edit;
        var stars = Node(t, "GroupStar", new Vector2(230f, -14f), new Vector2(150f, 50f));
        item.m_groupStar = stars;
        // One picture per star, starting empty. No full star lies on top as in the result popup,
        // so an earned one has to be shown by changing this picture. m_imgStars must have room for
        // three.
        for (int k = 0; k < 3; k++)
            item.m_imgStars[k] = Picture(stars.Transform, "Star" + k, "level_star_empty", new Vector2(-46f + 46f * k, 0f), new Vector2(44f, 44f));
        // The changer works on the item's own labels, so this has to follow their creation. The
        // name label is not among those it gets.
        changer.m_txtLevel = item.m_txtLevel;
        changer.m_txtTime = item.m_txtBestTime;
        changer.m_txtInfo = item.m_txtLevelInfo;
        // Collects the row's pictures and texts so they can be handled as a set. Stars, edit
        // button and new mark are left out, so what is done to the two lists does not reach them
        // directly.
        item.m_lstImages.AddRange([bg, frame, item.m_imgMinimap]);
        item.m_lstText.AddRange([item.m_txtLevel, item.m_txtLevelName, item.m_txtLevelInfo, item.m_txtBestTime]);
        // Stays the last call, when the fields and both lists are filled; a part assigned after it
        // would not be there for it to read.
        item.CaptureTemplate();
    }
}
