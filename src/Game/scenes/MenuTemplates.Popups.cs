/*
 * Holds the templates for the option, result and review popups and builds the last two. Each
 * builder makes a root, adds the popup's component to it, then places pictures, labels and
 * buttons. Buttons are hooked to the component's handlers, and the parts the popup works with
 * later go into its fields. Positions are fixed offsets from the centre of the parent, kept in
 * step with each other by hand.
 */
using System.Numerics;
using Engine.SceneGraph;
using Engine.UI;
using Game.Menus;
using Game.Widgets;
using static Game.Widgets.UiKit;

namespace Game.Scenes;

public static partial class MenuTemplates
{
    public static readonly Template m_optionPopup = new("OptionPopup", BuildOptionPopup);
    public static readonly Template m_resultPopup = new("ResultPopup", BuildResultPopup);
    public static readonly Template m_reviewPopup = new("ReviewPopup", BuildReviewPopup);

    /// <summary>
    /// The order matters: the captions are added to m_lstEmotion in this order, so an index there
    /// is an index here. A key added here gets its caption from the loop without further change.
    /// </summary>
    static readonly string[] s_moodKeys = ["result.mood0", "result.mood1", "result.mood2", "result.mood3", "result.mood4"];

    static GameObject BuildReviewPopup()
    {
        var root = FormRoot("ReviewPopup");
        var popup = root.AddComponent<ReviewPopup>();
        var t = root.Transform;
        popup.m_imgShade = Shade(t, 0.5f);
        var panel = Picture(t, "Panel", "panel_popup", Vector2.Zero, new Vector2(600f, 520f));
        var p = panel.transform;
        Caption(p, "Title", "review.title", 40f, new Vector2(0f, 180f), new Vector2(520f, 60f), Palette.Jade);
        var body = Caption(p, "Body", "review.body", 28f,
            new Vector2(0f, 90f), new Vector2(500f, 110f), Palette.Ink);
        // Lets the text break into lines within its box of 500 by 110, as one line may not hold it
        // in each language.
        body.Wrap = true;
        TextButton(p, "Yes", "review.rate", new Vector2(0f, -30f), new Vector2(380f, 80f)).OnClick.AddListener(popup.OnClickYes);
        // Later and No are 180 wide with a gap of 20, so together they span 380, the width of the
        // Yes button above.
        TextButton(p, "Later", "review.later", new Vector2(-100f, -140f), new Vector2(180f, 72f), primary: false).OnClick.AddListener(popup.OnClickLater);
        TextButton(p, "No", "review.no", new Vector2(100f, -140f), new Vector2(180f, 72f), primary: false).OnClick.AddListener(popup.OnClickNo);
        return root;
    }

    static GameObject BuildResultPopup()
    {
        var root = FormRoot("ResultPopup");
        var popup = root.AddComponent<ResultPopup>();
        popup.m_canvasGroup = root.GetComponent<CanvasGroup>();
        var t = root.Transform;
        Shade(t, 0.5f);
        // Title and deal line are children of this panel, while the stars, moods, score, status
        // and buttons hang from the root. Moving the panel carries the first two along and leaves
        // the rest behind.
        var bg = Picture(t, "Panel", "panel_popup", new Vector2(0f, 40f), new Vector2(620f, 900f));
        popup.m_imgBG = bg;
        Caption(bg.transform, "Title", "result.title", 52f, new Vector2(0f, 380f), new Vector2(520f, 80f), Palette.Jade);
        popup.m_txtDeal = Label(bg.transform, "Deal", "", 22f, new Vector2(0f, 420f), new Vector2(520f, 26f), Palette.InkSoft);

        var stars = Node(t, "GroupStar", new Vector2(0f, 290f), new Vector2(420f, 140f));
        popup.m_groupStar = stars;
        for (int k = 0; k < 3; k++)
        {
            // The empty slot is drawn first and the full star over it at the same place, so hiding
            // a star uncovers its slot. They stand at -130, 0 and 130, the middle one raised by
            // 16. m_imgStars must already have room for three.
            Picture(stars.Transform, "Slot" + k, "level_star_empty", new Vector2(-130f + 130f * k, k == 1 ? 16f : 0f), new Vector2(110f, 110f));
            popup.m_imgStars[k] = Picture(stars.Transform, "Star" + k, "level_star_full", new Vector2(-130f + 130f * k, k == 1 ? 16f : 0f), new Vector2(110f, 110f));
        }
        // The moods are all put on one spot, so the popup has to leave just one of them showing or
        // the texts overlap.
        for (int i = 0; i < s_moodKeys.Length; i++)
            popup.m_lstEmotion.Add(Caption(t, "Mood" + i, s_moodKeys[i], 32f, new Vector2(0f, 180f), new Vector2(540f, 50f), Palette.InkSoft));

        var score = Picture(t, "Score", "panel_bar", new Vector2(0f, 80f), new Vector2(440f, 110f));
        popup.m_imgScore = score;
        Caption(score.transform, "Caption", "result.score", 22f, new Vector2(0f, 30f), new Vector2(300f, 30f), Palette.Gold);
        popup.m_txtScore = Label(score.transform, "Value", "0", 50f, new Vector2(0f, -12f), new Vector2(380f, 64f), Palette.White);
        // Low enough on the score panel that it never covers the mood line above it.
        var badge = Picture(t, "NewRecord", "button_secondary", new Vector2(215f, 100f), new Vector2(170f, 56f));
        badge.transform.LocalRotation = -12f;
        Caption(badge.transform, "Caption", "result.newRecord", 22f, new Vector2(0f, 2f), new Vector2(150f, 40f), Palette.White);
        popup.m_imgNewRecord = badge;

        var status = Node(t, "GroupStatus", new Vector2(0f, -90f), new Vector2(480f, 200f));
        popup.m_groupStatus = status;
        popup.m_txtTime = StatusLine(status.Transform, "Time", "result.time", 0);
        popup.m_txtHint = StatusLine(status.Transform, "Hints", "result.hints", 1);
        popup.m_txtShuffle = StatusLine(status.Transform, "Shuffles", "result.shuffles", 2);
        popup.m_txtUndo = StatusLine(status.Transform, "Undos", "result.undos", 3);

        var buttons = Node(t, "GroupButtons", new Vector2(0f, -300f), new Vector2(560f, 200f));
        popup.m_groupButtons = buttons;
        TextButton(buttons.Transform, "Next", "result.next", new Vector2(0f, 50f), new Vector2(420f, 88f)).OnClick.AddListener(popup.OnClickNextGame);
        // Restart and Levels span 200 + 20 + 200 = 420 together, the width of the Next button
        // above them.
        TextButton(buttons.Transform, "Restart", "result.replay", new Vector2(-110f, -50f), new Vector2(200f, 72f), primary: false).OnClick.AddListener(popup.OnClickRestartGame);
        TextButton(buttons.Transform, "Levels", "result.levels", new Vector2(110f, -50f), new Vector2(200f, 72f), primary: false).OnClick.AddListener(popup.OnClickLayout);
        return root;
    }

    static Text StatusLine(Transform parent, string caption, string key, int row)
    {
        // Centres four lines on the group, 48 apart: rows 0 to 3 give 72, 24, -24 and -72. A fifth
        // would land at -120, outside the group, which is 200 tall and ends at -100.
        float y = 72f - row * 48f;
        Caption(parent, caption, key, 28f, new Vector2(-110f, y), new Vector2(240f, 40f), Palette.InkSoft, TextAnchor.MiddleLeft);
        // The value is what the popup fills in, so it is the label returned; the caption gets its
        // text from its key.
        return Label(parent, caption + "Value", "", 30f, new Vector2(120f, y), new Vector2(200f, 40f), Palette.Ink, TextAnchor.MiddleRight);
    }
}
