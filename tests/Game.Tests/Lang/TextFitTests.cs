/*
 * Measures the game's texts on the labels that show them, one language per run, and fails with a
 * list of those that overflow, shrink too far, come out too small or run into a neighbour. The
 * theory sets the language and calls one check after another; these build templates and bring
 * their labels to CheckFit, either with the text a label holds (Check) or with texts put on it in
 * turn (CheckVariants). Findings gather in m_problems, so one run reports them together.
 * m_measured gathers the table keys met on the way, and a key missing from it at the end fails the
 * test too.
 */
using Game.Tests.Menus;

namespace Game.Tests.Lang;

using global::Engine.Rendering;
using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Ads;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Lang;
using global::Game.Menus;
using global::Game.Profile;
using global::Game.Scenes;
using global::Game.Widgets;
using global::Game.Services;
using global::Game.Settings;

/// <summary>
/// Every text of every table, on the label that shows it, with the shipped fonts' own advances (the headless
/// device measures as the window does): none may reach past its box at the size it is drawn, nor lean on best fit
/// to shrink far below the size it was laid out for.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    // A save-file notice names a file or folder, here one of the usual kind.
    const string SavePath = "/home/player/.local/share/JadeMahjong/gameoption.sav";

    // Best fit may take a label down to four fifths of its size before it looks like a mistake.
    const float SmallestShrink = 0.8f;

    /// <summary>The game's smallest readable size: no text the player reads is drawn smaller, in window pixels, in the 540 x 960 window.</summary>
    public const float SmallestReadablePixels = 16f;

    // Lines whose boxes meet by less than this (in screen units) only touch at the edge of a letter's spacing.
    const float Touching = 1f;

    /// <summary>
    /// Owns the running game that the checks push forms into; it is made before the constructor
    /// body runs, which already steps it.
    /// </summary>
    readonly MenuHarness m_h = new();
    readonly List<string> m_problems = new();
    /// <summary>
    /// Keys get here in three ways: from a LocalizedText that Check finds, from the key paired with
    /// a variant, and by hand where a text is composed from several keys and no single one can be
    /// paired with it.
    /// </summary>
    readonly HashSet<string> m_measured = new();

    /// <summary>
    /// The checks push onto the form stack and hang labels on the main canvas, so start-up must
    /// have put up its first form before one of them runs.
    /// </summary>
    public TextFitTests() => m_h.StepUntil(() => m_h.Forms.stackCount > 0, "start-up done");

    /// <summary>
    /// The language is static and outlives the harness, so it goes back to English here, for the
    /// tests that follow, whether or not this one passed.
    /// </summary>
    public void Dispose()
    {
        Localization.SetLanguage(LanguageType.Language_English);
        m_h.Dispose();
    }

    /// <summary>
    /// One theory case for each entry of Languages.All, so a language added there is measured
    /// without a change here.
    /// </summary>
    public static TheoryData<LanguageType> AllLanguages => new(Languages.All);

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_fits_its_box_in_every_language(LanguageType language)
    {
        // Set before a template is built: the checks measure the text and font a label has at that
        // moment.
        Localization.SetLanguage(language);
        // These screens are measured with the texts they hold on opening. Texts that are composed
        // or set later, some of them on these same popups, are covered by the checks after the
        // loop.
        foreach (var template in new[]
                 {
                     MenuTemplates.m_titleForm, MenuTemplates.m_optionPopup, MenuTemplates.m_resultPopup, MenuTemplates.m_reviewPopup,
                     PopupTemplates.PausePopup, PopupTemplates.NoMoreMovePopup, PopupTemplates.ResetAlertPopup, PopupTemplates.HelpPopup,
                     PopupTemplates.Statistics, PopupTemplates.DailyCalendar, PopupTemplates.DealEntry,
                 })
            CheckScreen(template);
        CheckFeatureTexts();
        CheckSelection();
        CheckEditor();
        CheckGameScreen();
        CheckAds();
        // The options show a language by its native name, so each name is measured in the font of
        // its own language and not in the current one. Names and fonts pair up by position, which
        // works because both sequences are drawn from Languages.All in the same order.
        CheckVariants(UiKit.Label(Canvas, "Language", "", 28f, default, new System.Numerics.Vector2(190f, 40f)),
            Languages.All.Select(l => ((string?)null, Languages.NativeName(l))), Languages.All.Select(Localization.FontFor));

        Assert.True(m_problems.Count == 0, $"{Languages.Code(language)}: texts that do not fit, meet a neighbour or are too small to read:\n" + string.Join("\n", m_problems));
        // The table itself is the list of what must have been measured, with window.title
        // excepted. A new key therefore fails here until a checked screen shows it or one of the
        // checks records it.
        var unmeasured = Localization.LoadTable(language).texts.Keys.Where(k => k != "window.title" && !m_measured.Contains(k)).ToList();
        Assert.True(unmeasured.Count == 0, "keys this test never put on a label: " + string.Join(", ", unmeasured));
    }

    /// <summary>The language row makes the options one row longer: the reset control at their end still shows whole.</summary>
    [Fact]
    public void The_reset_control_stays_inside_the_unfolded_options_above_the_banner()
    {
        PlayerInfo.GetInstance().AddScoreData(0, MenuHarness.Score(0, 3, 9000));
        var popup = m_h.Push<OptionPopup>(MenuTemplates.m_optionPopup);
        // The corners are read once the popup has come to StateNormal, so that they are those of
        // the opened popup.
        m_h.StepUntil(() => popup.topState?.GetType().Name == "StateNormal", "the options open");
        Span<System.Numerics.Vector2> reset = stackalloc System.Numerics.Vector2[4], panel = stackalloc System.Numerics.Vector2[4];
        popup.m_groupGameReset!.RectTransform!.GetWorldCorners(reset);
        // Corner 0 is taken as a lower one, with y growing upwards. With the panel's lower edge at
        // -400, the reset control may reach down to -388, which leaves the 12 units of the frame
        // free.
        popup.m_mainGroupRT!.GetWorldCorners(panel);
        // A hidden control would still have corners to compare, so it is first made sure that the
        // control is shown.
        Assert.True(popup.m_groupGameReset.ActiveInHierarchy);
        // The banner is what presses on the popup from below; with no banner height the comparison
        // would pass without having tried the tight case.
        Assert.True(GameServices.Current.BannerHeight() > 0f, "no banner height to measure against");
        // The panel's frame takes the last few units.
        Assert.True(reset[0].Y >= panel[0].Y + 12f, $"the reset control reaches down to {reset[0].Y}, onto the panel's frame at {panel[0].Y}");
    }

    static Transform Canvas => AppMediator.FindInstance()!.canvasMain!.transform;

    /// <summary>
    /// The template's root must carry an IBaseForm, for it is pushed as a form and given two frames
    /// before its labels are read. It stays on the stack and the next screen goes on top; that does
    /// no harm to the neighbour check, which looks only below the root it is given.
    /// </summary>
    void CheckScreen(Template template)
    {
        var root = template.Instantiate();
        m_h.Forms.PushFormBack(root.GetComponent<IBaseForm>()!);
        m_h.Step(2);
        Check(root);
    }

    /// <summary>Both pages of the selection, with every category on a stage row and in the title, and the level rows' texts.</summary>
    void CheckSelection()
    {
        var popup = MenuTemplates.m_stageListPopup.Instantiate<StageListPopup>();
        m_h.Forms.PushFormBack(popup);
        m_h.Step(60);
        Check(popup.gameObject);
        // The player's own layouts form a category outside m_layoutNames, so its key is appended.
        // The title label carries the plain heading as well as the category names, hence the
        // Prepend below.
        var names = GameDB.m_layoutNames.Append(GameDB.ImportedCategoryKey).Select(c => ((string?)("category." + c), Localization.CategoryName(c))).ToList();
        CheckVariants(popup.m_txtTitle!, names.Prepend(((string?)"stages.title", Localization.Get("stages.title"))));
        for (int c = 0; c < GameDB.m_layoutNames.Length; c++)
        {
            var item = MenuTemplates.m_stageListItem.Instantiate<StageListItem>();
            // Hung on the canvas before it is measured: WindowPixels reads the world matrix, so
            // the scale of the parents has to be in it.
            item.transform.SetParent(Canvas);
            item.Init(c, bPlayingCategory: false);
            Check(item.gameObject);
            m_measured.Add("stages.progress");
        }
        // The first level row found carries the info and name texts below in turn. The popup must
        // have built its rows in the frames above, or row[0] fails.
        var row = new List<LevelListItem>();
        popup.gameObject.GetComponentsInChildren(row);
        // The counts choose the wording: (1, 1) brings out the singular of tiles and layers, the
        // larger counts the plural. A composed text has no key of its own, so the keys it is made
        // of are recorded by hand afterwards.
        CheckVariants(row[0].m_txtLevelInfo!, [(null, LevelListItem.InfoText(1, 1)), (null, LevelListItem.InfoText(200, 12)), (null, LevelListItem.InfoText(88, 2))]);
        m_measured.UnionWith(["levels.info", "levels.tiles.one", "levels.tiles.other", "levels.layers.one", "levels.layers.other"]);
        // Found by prefix in the current table, so a level name added there is measured without
        // being listed here.
        var levelKeys = Localization.LoadTable(Localization.language).texts.Keys.Where(k => k.StartsWith("level.", StringComparison.Ordinal));
        CheckVariants(row[0].m_txtLevelName!, levelKeys.Select(k => ((string?)k, Localization.Get(k))));
        // OfType drops a null, so a filter that has no text for an empty list is passed over
        // instead of being looked up.
        var emptyKeys = new[] { LevelShowType.Show_Played, LevelShowType.Show_UnPlayed }.Select(t => LevelList.EmptyTextKey(t)).Append(LevelList.EmptyTextKey(LevelShowType.Show_All, bMine: true)).OfType<string>();
        CheckVariants(popup.m_levelList!.m_txtEmpty!, emptyKeys.Select(k => ((string?)k, Localization.Get(k))));
    }

    /// <summary>The composed texts of the deal numbers, the daily calendar and the statistics, on the labels that show them.</summary>
    void CheckFeatureTexts()
    {
        var result = MenuTemplates.m_resultPopup.Instantiate<ResultPopup>();
        result.transform.SetParent(Canvas);
        var day = new DateOnly(2026, 12, 24);
        // The same deal number goes through both wordings: without a date DealLine gives the plain
        // line, with one the daily line.
        CheckVariants(result.m_txtDeal!, [("feature.dealLine", FeatureTexts.DealLine(new Deal(17, 15, 99999).ToString(), null)), ("feature.dailyLine", FeatureTexts.DealLine(new Deal(17, 15, 99999).ToString(), day))]);
        var daily = PopupTemplates.DailyCalendar.Instantiate<DailyPopup>();
        daily.transform.SetParent(Canvas);
        // Month names differ in length from language to language, so no one month could stand for
        // the widest; all twelve are tried.
        CheckVariants(daily.m_txtMonth!, Enumerable.Range(1, 12).Select(m => ((string?)null, FeatureTexts.MonthTitle(new DateOnly(2026, m, 1)))));
        CheckVariants(daily.m_txtSummary!, [("feature.dailyCleared", FeatureTexts.DailyCleared(28, 31))]);
        CheckVariants(daily.m_txtTodayBest!, [("feature.dailyBest", FeatureTexts.DailyBest(10000)), ("feature.dailyNotCleared", FeatureTexts.DailyNotCleared)]);
        var entry = PopupTemplates.DealEntry.Instantiate<DealEntryPopup>();
        entry.transform.SetParent(Canvas);
        CheckVariants(entry.m_txtMessage!, [("feature.dealEntryHint", FeatureTexts.DealEntryHint), ("feature.dealUnknown", FeatureTexts.DealUnknown)]);
        var statistics = PopupTemplates.Statistics.Instantiate<StatisticsPopup>();
        statistics.transform.SetParent(Canvas);
        var names = GameDB.m_layoutNames.Append(GameDB.ImportedCategoryKey).Select(c => ((string?)null, Localization.CategoryName(c)));
        // The category names go in without keys because CheckSelection records those; the text for
        // all categories together is the one new key.
        CheckVariants(statistics.m_txtCategory!, names.Append(("feature.allCategories", FeatureTexts.AllCategories)));
        m_measured.Add("feature.none");
        var lost = HudTemplates.LostBoardNotice.Instantiate();
        lost.Transform.SetParent(Canvas);
        Check(lost);
    }

    /// <summary>The corner menus, the indicators and both kinds of notice with every text they can carry.</summary>
    void CheckGameScreen()
    {
        // These are pieces of the game screen and are not pushed as forms, so they are hung on the
        // canvas by hand and measured with the texts they are built with.
        foreach (var template in new[] { HudTemplates.GameMenuButtonGroup, HudTemplates.ControlMenuButtonGroup, HudTemplates.MatchPairControl, GameFormTemplate.ToggleHighlight })
        {
            var root = template.Instantiate();
            root.Transform.SetParent(Canvas);
            Check(root);
        }
        var notice = HudTemplates.SimpleNoMoveMove.Instantiate<NotifyText>();
        notice.transform.SetParent(Canvas);
        CheckVariants(notice.m_txtNotify!, new[] { GameMediator.NoMoreMoveKey }.Select(k => ((string?)k, Localization.Get(k))));
        var fileNotice = HudTemplates.FileNotice.Instantiate<NotifyText>();
        fileNotice.transform.SetParent(Canvas);
        // The number of refused files chooses the wording: 1 and 2 give the singular and plural of
        // the refusal, 4 and 6 those of the line for further files. If Rejected came to name more
        // or fewer files itself, the last two counts would have to move with it.
        CheckVariants(fileNotice.m_txtNotify!,
        [
            ("notice.savedGameDamaged", StorageTexts.SavedGameDamaged), ("notice.cannotOpen", StorageTexts.CannotOpen(SavePath)),
            ("notice.cannotSave", StorageTexts.CannotSave(Path.GetDirectoryName(SavePath)!)), ("notice.alreadyRunning", StorageTexts.AlreadyRunning),
            ("notice.keptAside", StorageTexts.KeptAside(SavePath, SavePath + SaveFile.DamagedSuffix)), ("notice.savingAgain", StorageTexts.SavingAgain),
            (SocialManager.NoOpenerKey, Localization.Get(SocialManager.NoOpenerKey)),
            ("notice.importRejected.one", ImportTexts.Rejected(Rejections(1))), ("notice.importRejected.other", ImportTexts.Rejected(Rejections(2))),
            ("notice.moreFiles.one", ImportTexts.Rejected(Rejections(4))), ("notice.moreFiles.other", ImportTexts.Rejected(Rejections(6))),
        ]);
    }

    /// <summary>
    /// Numbered from 1, so Rejections(2) names my-layout-1.txt and my-layout-2.txt; the other two
    /// fields stay empty.
    /// </summary>
    static List<ImportedLayouts.Rejection> Rejections(int files) =>
        Enumerable.Range(1, files).Select(i => new ImportedLayouts.Rejection($"my-layout-{i}.txt", "", "")).ToList();

    /// <summary>The consent question, and every house ad as banner and as card.</summary>
    void CheckAds()
    {
        Check(AdTemplates.BuildConsentDialog(Canvas).gameObject);
        // The height comes in window pixels and the banner wants screen units, so it is multiplied
        // by units per pixel. On a screen of 1920 units in a window 960 pixels high, 50 pixels
        // would make 100 units.
        var banner = AdTemplates.BuildBanner(Canvas, HouseAdService.DpToPixels(50) * ScreenInfo.GetInstance().screenHeight / ScreenInfo.GetInstance().originScreenHeight);
        // Check leaves hidden labels out of the neighbour comparison, so the banner has to be
        // switched on first.
        banner.gameObject.SetActive(true);
        // One ad per category and the tips ad.tip0 to ad.tip5. A seventh tip in the tables would
        // show up as an unmeasured key until the range grows.
        var contents = GameDB.m_layoutNames.Select(c => new HouseAdContent("category-" + c, "Category/" + c, c, null))
            .Concat(Enumerable.Range(0, 6).Select(i => new HouseAdContent("tip", "Icons/hint", null, "ad.tip" + i)));
        foreach (var content in contents)
        {
            banner.Apply(content);
            Check(banner.gameObject);
            var card = AdTemplates.BuildInterstitialCard(Canvas, content);
            Check(card.gameObject);
            // The banner is refilled for each ad but the card is built anew, so the old one is
            // removed before the next goes onto the canvas.
            GameObject.Destroy(card.gameObject);
            // A category ad has no TipKey and counts for the shared title; a tip counts under its
            // own key.
            m_measured.Add(content.TipKey ?? "ad.categoryTitle");
        }
        m_measured.UnionWith(["ad.categoryBody", "ad.tipTitle"]);
    }

    /// <summary>The editor with every count, verdict, refusal, layer and notice it can show, the longest names and paths among them.</summary>
    void CheckEditor()
    {
        var editor = LayoutEditorTemplate.LayoutEditor.Instantiate<LayoutEditorForm>();
        m_h.Forms.PushFormBack(editor);
        m_h.Step(2);
        Check(editor.gameObject);
        // The second title is a name of the greatest length the editor takes, half in wide letters
        // and half in narrow ones.
        CheckVariants(editor.m_txtTitle!, [("editor.title", Localization.Get("editor.title")), (null, new string('W', LayoutEditorForm.MaxNameLength / 2) + new string('i', LayoutEditorForm.MaxNameLength / 2))]);
        CheckVariants(editor.m_txtCounts!, [(null, LayoutEditorTexts.Counts(199, 12, 0.4f)), (null, LayoutEditorTexts.Counts(1, 1, 1f))]);
        m_measured.UnionWith(["editor.counts", "editor.even", "editor.odd"]);
        // Each reason but Other is turned into its line. None gives the text for a playable
        // drawing, and the null verdict appended last gives the one shown while the check is still
        // running. A reason added to the enum is tried by itself, but its key must be entered in
        // the list below.
        var verdicts = Enum.GetValues<VerdictReason>().Where(r => r != VerdictReason.Other)
            .Select(r => ((string?)null, LayoutEditorTexts.Verdict(new LayoutVerdict(0, 2, 1, 1f, r, ""))))
            .Append((null, LayoutEditorTexts.Verdict(null)));
        CheckVariants(editor.m_txtVerdict!, verdicts);
        m_measured.UnionWith(["editor.checking", "editor.playable", "editor.empty", "editor.reason.odd", "editor.reason.tooMany", "editor.reason.stuck", "editor.reason.large"]);
        // The first number is an index from 0 and the second a count, so (11, 12) is the top layer
        // of twelve and (0, 1) a single layer.
        CheckVariants(editor.m_txtLayer!, [(null, LayoutEditorTexts.Layer(11, 12)), (null, LayoutEditorTexts.Layer(0, 1))]);
        m_measured.Add("editor.layer");
        CheckVariants(editor.m_canvas!.m_txtReason!, Enum.GetValues<DraftRefusal>().Where(r => r != DraftRefusal.None).Select(r => ((string?)null, LayoutEditorTexts.Refusal(r))));
        m_measured.UnionWith(["editor.refuse.overlaps", "editor.refuse.floats", "editor.refuse.holds", "editor.refuse.edge", "editor.refuse.full", "editor.refuse.nothing"]);
        // Half the greatest length, since the notices set the name inside a sentence.
        var longName = new string('W', LayoutEditorForm.MaxNameLength / 2);
        CheckVariants(editor.m_txtNotice!, [
            ("editor.saved", Localization.Format("editor.saved", ("name", longName))),
            ("editor.duplicate", Localization.Format("editor.duplicate", ("name", longName))),
            ("editor.exported", Localization.Format("editor.exported", ("folder", "/home/player/.local/share/JadeMahjong/layouts/exported"))),
            ("editor.writeFailed", Localization.Get("editor.writeFailed"))]);
        // While a name is being typed it is shown with an underscore at its end, which needs room
        // beyond the full-length name.
        CheckVariants(editor.m_txtName!, [(null, new string('W', LayoutEditorForm.MaxNameLength / 2) + new string('i', LayoutEditorForm.MaxNameLength / 2) + "_")]);
        CheckVariants(editor.m_txtNameHint!, new[] { "editor.nameHint", "editor.nameRefused", "editor.nameEmpty" }.Select(k => ((string?)k, Localization.Get(k))));
        // Unlike the forms pushed before it, the editor is taken off the stack again, with a frame
        // run afterwards, before the game screen's parts are checked.
        m_h.Forms.PopFormByObject(editor, MsgID.None);
        m_h.Step();
    }

    /// <summary>
    /// Every label under <paramref name="root"/>, shown or hidden, with the text it holds now; the shown ones also
    /// against their neighbours: no text runs into another text or a control it is not part of.
    /// </summary>
    void Check(GameObject root)
    {
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            // The pattern lets through only a LocalizedText whose key is set. Labels filled by
            // code have none, and their keys come in through the checks that know them.
            if (text.gameObject.GetComponent<LocalizedText>() is { key: { } key }) m_measured.Add(key);
            if (text.Content.Length > 0) CheckFit(text);
        }
        CheckNeighbours(root, texts.Where(t => t.gameObject.ActiveInHierarchy && t.Content.Length > 0).ToList());
    }

    /// <summary>
    /// Takes only shown labels with text, since a hidden one cannot collide. Ink rectangles are
    /// worked out once per label, in world space, so labels under different parents can be
    /// compared.
    /// </summary>
    void CheckNeighbours(GameObject root, List<Text> shown)
    {
        var controls = new List<Selectable>();
        root.GetComponentsInChildren(controls);
        controls.RemoveAll(c => !c.gameObject.ActiveInHierarchy);
        // What is compared is the rectangle of the drawn text and not the label's box: boxes may
        // overlap as long as the letters keep apart.
        var inks = shown.Select(WorldInk).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            // Starting at i + 1 takes each pair once, so a clash is reported a single time, under
            // the earlier label.
            for (int j = i + 1; j < shown.Count; j++)
                if (!AreAlternatives(shown[i], shown[j]) && Meet(inks[i], inks[j])) m_problems.Add($"runs into \"{shown[j].Content.Replace("\n", "\\n")}\": " + Describe(shown[i]));
            // A control that contains the label is left out: a caption lying on its own button is
            // no clash. A control counts with its whole rectangle.
            foreach (var control in controls.Where(c => !IsWithin(shown[i].transform, c.transform)))
                if (Meet(inks[i], WorldRect(control.gameObject.RectTransform!)))
                    m_problems.Add($"runs into the control {control.gameObject.Name}: " + Describe(shown[i]));
        }
    }

    /// <summary>Labels in one place under one parent take turns (the result's mood lines): one shows at a time.</summary>
    static bool AreAlternatives(Text a, Text b) =>
        a.transform.Parent == b.transform.Parent && a.RectTransform.Rect == b.RectTransform.Rect && a.transform.LocalPosition == b.transform.LocalPosition;

    /// <summary>
    /// The search starts at the transform itself, so a label on the same object as the control
    /// counts as within it.
    /// </summary>
    static bool IsWithin(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The overlap must exceed Touching on both axes. Lines at y 0 to 20 and 19.5 to 40 share half
    /// a unit and pass; at 18 to 40 they share two and meet, if they also overlap sideways. For
    /// separate rectangles the difference is negative.
    /// </summary>
    static bool Meet(Rect a, Rect b) =>
        Math.Min(a.Max.X, b.Max.X) - Math.Max(a.Min.X, b.Min.X) > Touching && Math.Min(a.Max.Y, b.Max.Y) - Math.Max(a.Min.Y, b.Min.Y) > Touching;

    static Rect WorldInk(Text text) => WorldBounds(text.transform.LocalToWorld, text.InkRect);

    static Rect WorldRect(RectTransform rect) => WorldBounds(rect.LocalToWorld, rect.Rect);

    /// <summary>
    /// Two opposite corners are enough for a matrix that moves and scales. Minimum and maximum are
    /// taken anew because a negative scale swaps the corners: with x scaled by -1, 10 to 30 becomes
    /// -10 to -30 and is put back in order as -30 to -10.
    /// </summary>
    static Rect WorldBounds(System.Numerics.Matrix3x2 matrix, Rect local)
    {
        var a = System.Numerics.Vector2.Transform(local.Min, matrix);
        var b = System.Numerics.Vector2.Transform(local.Max, matrix);
        var min = System.Numerics.Vector2.Min(a, b);
        return new Rect(min, System.Numerics.Vector2.Max(a, b) - min);
    }

    /// <summary>The height a label is drawn at in window pixels: its size, the scale of its parents, the window's pixels per screen unit.</summary>
    static float WindowPixels(Text text)
    {
        // The second row of the matrix is where the unit y axis ends up, so its length is the
        // vertical scale. A label at size 28 and scale 1, on a screen 1080 units wide in a window
        // of 540 pixels, is drawn 14 pixels tall and would be reported.
        var m = text.transform.LocalToWorld;
        var screen = ScreenInfo.GetInstance();
        return text.AppliedFontSize * new System.Numerics.Vector2(m.M21, m.M22).Length() * screen.originScreenWidth / screen.screenWidth;
    }

    /// <summary>
    /// Puts the texts on one label in turn and judges each for fit alone, not against neighbours.
    /// Without a list of fonts the current language's font is repeated; a given list must be at
    /// least as long as the variants. The label keeps the last text and font.
    /// </summary>
    void CheckVariants(Text text, IEnumerable<(string? Key, string Content)> variants, IEnumerable<Font?>? fonts = null)
    {
        using var font = (fonts ?? Enumerable.Repeat(Localization.font, int.MaxValue)).GetEnumerator();
        foreach (var (key, content) in variants)
        {
            // Stepped once per variant, so that text and font stay paired.
            font.MoveNext();
            text.Font = font.Current;
            text.Content = content;
            if (key is not null) m_measured.Add(key);
            CheckFit(text);
        }
    }

    /// <summary>Too long for the box even at the smallest size, or shrunk so far by best fit that it reads as a mistake.</summary>
    void CheckFit(Text text)
    {
        // One label gives at most one finding, the gravest first. Laid out at 30, a text may be
        // shrunk to 24; at 23 it is reported.
        if (text.Overflows) m_problems.Add("overflows " + Describe(text));
        else if (text.AppliedFontSize < text.FontSize * SmallestShrink) m_problems.Add($"shrunk from {text.FontSize:0} px: " + Describe(text));
        else if (WindowPixels(text) < SmallestReadablePixels) m_problems.Add($"drawn {WindowPixels(text):0.#} px tall in the window, below the smallest readable {SmallestReadablePixels} px: " + Describe(text));
    }

    static string Describe(Text text)
    {
        // Built from the label upwards with each parent put in front, so the path reads from the
        // root down. Line breaks in the text are written out as \n to keep a finding on one line.
        var path = new List<string>();
        for (var t = text.transform; t is not null; t = t.Parent) path.Insert(0, t.gameObject.Name);
        var box = text.RectTransform.Rect.Size;
        return $"  {string.Join("/", path)}: \"{text.Content.Replace("\n", "\\n")}\" in {box.X:0} x {box.Y:0} at {text.AppliedFontSize:0} px";
    }
}
