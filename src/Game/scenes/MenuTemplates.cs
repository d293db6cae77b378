/*
 * Builds the title screen's object tree in code and publishes it, like the stage list popup and
 * its items, as a Template that pairs a name with a builder method. BuildTitleForm starts from
 * FormRoot, adds the TitleForm component, then creates pictures, particles and button groups and
 * stores each one the form works with in its fields. Clicks go straight from the buttons to the
 * form's handlers. The touch mask is created last, after all the controls it has to cover.
 */
using System.Numerics;
using Engine.Core;
using Engine.Particles;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.UI;
using Game.Game;
using Game.Menus;
using Game.Widgets;
using static Game.Widgets.UiKit;

namespace Game.Scenes;

/// <summary>The templates of the title, the stage and level selection, options, result and review screens.</summary>
public static partial class MenuTemplates
{
    public static readonly Template m_titleForm = new("TitleForm", BuildTitleForm);
    public static readonly Template m_stageListPopup = new("StageListPopup", BuildStageListPopup);
    public static readonly Template m_stageListItem = new("StageListItem", BuildStageListItem);

    const int LevelRowPool = 12;
    static readonly Vector2 LevelRowSize = new(660f, 132f);

    static GameObject FormRoot(string name)
    {
        // The ui flag is what gives the object its RectTransform, and the null-forgiving access on
        // the next line depends on it.
        var root = new GameObject(name, ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>An invisible full-screen element that swallows touches while a form animates.</summary>
    static Image PostMask(Transform parent)
    {
        var mask = Node(parent, "PostMask", Vector2.Zero, new Vector2(720f, 1280f)).AddComponent<Image>();
        // Alpha 0 hides the mask, while RaycastTarget keeps it catching touches; without that flag
        // they would reach the buttons beneath.
        mask.Color = Color.White.WithAlpha(0f);
        mask.RaycastTarget = true;
        return mask;
    }

    /// <summary>The title's picture, the largest the first screen shows.</summary>
    internal const string TitleBackground = "Images/Backgrounds/bg1";

    static GameObject BuildTitleForm()
    {
        var root = FormRoot("TitleForm");
        // The component comes before its children because the listeners below need the instance.
        // Its fields are filled only after AddComponent returns, so code that runs while it is
        // being added cannot rely on them.
        var form = root.AddComponent<TitleForm>();
        var t = root.Transform;
        form.m_sprBackground = Picture(t, "Background", null, Vector2.Zero, new Vector2(720f, 1440f));
        form.m_sprBackground.Sprite = Assets.LoadSprite(TitleBackground, shownSize: BackgroundManager.CoverSize);
        form.m_imgVeil = Picture(t, "Veil", null, Vector2.Zero, new Vector2(720f, 1440f), Palette.JadeDark.WithAlpha(0.35f));

        var sunshine = Node(t, "Sunshine", new Vector2(0f, 420f), new Vector2(10f, 10f)).AddComponent<ParticleSystem>();
        ParticlePresets.Apply(sunshine, "Sunshine", Sprite("Particles/soft_dot"));
        form.m_ptcSunshine = sunshine;
        form.m_renderParticle = sunshine;

        var title = Node(t, "GroupTitle", new Vector2(0f, 330f), new Vector2(560f, 260f));
        FittedPicture(title.Transform, "Logo", "title_logo", Vector2.Zero, new Vector2(512f, 210f));
        Caption(title.Transform, "Tagline", "title.tagline", 26f, new Vector2(0f, -128f), new Vector2(520f, 40f), Palette.Cream);
        form.m_groupTitle = title;

        var main = Node(t, "GroupMainButton", new Vector2(0f, -90f), new Vector2(420f, 420f));
        form.m_groupMainButton = main;
        // Captions and handlers are parallel arrays: entry i of both belongs to button i, and
        // m_lstButton keeps the same order. Insert or move entries in both, and adjust the loop
        // count, the secondary style of index 2 (exit) and the link slots with them.
        string[] captions = ["title.quickStart", "title.selectLevel", "title.exit", "title.continue"];
        Action[] handlers = [form.OnClickQuickStart, form.OnClickSelectLevel, form.OnClickExit, form.OnClickContinue];
        for (int i = 0; i < 4; i++)
        {
            float y = 150f - i * 104f;
            var button = TextButton(main.Transform, "Button" + i, captions[i], new Vector2(0f, y), new Vector2(340f, 84f), primary: i != 2);
            button.OnClick.AddListener(handlers[i]);
            form.m_lstButton.Add(button);
            // A link joins button i to the one above, so four buttons need three slots, 0 to 2,
            // which must already exist in m_imgButtonLink. Buttons are 104 apart and 84 high,
            // leaving a gap of 20; y + 52 is its middle, and the 24 high link overlaps each button
            // by 2.
            if (i > 0)
                form.m_imgButtonLink[i - 1] = Picture(main.Transform, "Link" + (i - 1), "title_button_link", new Vector2(0f, y + 52f), new Vector2(12f, 24f));
        }

        var rateMore = Node(t, "GroupRateMore", new Vector2(0f, -430f), new Vector2(460f, 80f));
        var rate = TextButton(rateMore.Transform, "Rate", "title.rate", new Vector2(-110f, 0f), new Vector2(200f, 68f), primary: false);
        rate.OnClick.AddListener(form.OnClickRateGame);
        var more = TextButton(rateMore.Transform, "MoreGames", "title.moreGames", new Vector2(110f, 0f), new Vector2(200f, 68f), primary: false);
        more.OnClick.AddListener(form.OnClickMoreGame);
        form.m_lstButtonRateMore.Add(rate);
        form.m_lstButtonRateMore.Add(more);
        // Above the store buttons and moving with them, so they clear the way for a popup the same way.
        var daily = TextButton(rateMore.Transform, "Daily", "feature.dailyButton", new Vector2(-110f, 90f), new Vector2(200f, 64f));
        daily.OnClick.AddListener(form.OnClickDaily);
        // The upper row reaches -430 + 90 + 32 = -308 in the form, and the last main button ends
        // at -90 - 162 - 42 = -294. Only 14 units separate them, so moving either group needs a
        // check of the other.
        var statistics = TextButton(rateMore.Transform, "Statistics", "feature.statisticsButton", new Vector2(110f, 90f), new Vector2(200f, 64f));
        statistics.OnClick.AddListener(form.OnClickStatistics);
        form.m_groupRateMore = rateMore;

        // Anchored to the bottom right corner, so the offset of -20 and 20 points inwards and the
        // button stays in the corner when the form's size changes.
        var consent = Node(t, "Consent", new Vector2(-20f, 20f), new Vector2(270f, 48f)).Anchor(new Vector2(1f, 0f));
        var consentButton = SpriteButton(consent.Transform, "Button", "panel_bar", Vector2.Zero, new Vector2(270f, 48f));
        Caption(consentButton.transform, "Caption", "title.privacy", 22f, Vector2.Zero, new Vector2(250f, 38f), Palette.Cream);
        consentButton.OnClick.AddListener(form.OnClickChangeConsent);
        form.m_btnChangeConsent = consentButton;

        form.m_postMaskText = PostMask(t);
        return root;
    }
}
