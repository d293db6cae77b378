/*
 * Checks how the game picks its language, writes texts, numbers and dates in it, and finds a font
 * for names typed by players. The first tests call Languages and Localization directly; the later
 * ones start the game through a harness and read captions from the title and the option popup. A
 * restart is played by running the start-up again in a second harness, which has to find the saved
 * choice. The current language is static state shared by all of this.
 */
using Game.Tests.Frame;
using Game.Tests.Menus;

namespace Game.Tests.Lang;

using global::Engine.SceneGraph;
using global::Engine.UI;
using global::Game.Lang;
using global::Game.Menus;
using global::Game.Scenes;
using global::Game.Settings;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// The language outlives the test that set it, so each case puts English back for whatever runs
    /// next.
    /// </summary>
    public void Dispose()
    {
        Localization.SetLanguage(LanguageType.Language_English);
    }

    /// <summary>
    /// Only the part before the first separator counts: de_DE.UTF-8 and de-AT both give de, and the
    /// unknown territory in ja_XX does no harm. A language the game does not have, an empty or null
    /// name, or one made of separators only gives English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", LanguageType.Language_German)]
    [InlineData("de-AT", LanguageType.Language_German)]
    [InlineData("ja_JP.UTF-8", LanguageType.Language_Japanese)]
    [InlineData("ja", LanguageType.Language_Japanese)]
    [InlineData("ja_XX.UTF-8", LanguageType.Language_Japanese)]
    [InlineData("es_MX.UTF-8@euro", LanguageType.Languase_Spanish)]
    [InlineData("fr_FR.UTF-8", LanguageType.Language_English)]
    [InlineData("C.UTF-8", LanguageType.Language_English)]
    [InlineData("POSIX", LanguageType.Language_English)]
    [InlineData("", LanguageType.Language_English)]
    [InlineData(null, LanguageType.Language_English)]
    [InlineData("@@..", LanguageType.Language_English)]
    public void A_locale_name_picks_the_language_of_its_first_part(string? locale, LanguageType expected) =>
        Assert.Equal(expected, Languages.FromLocaleName(locale));

    /// <summary>
    /// The order is LC_ALL, LC_MESSAGES, LANG, and an empty value counts as not set. With the first
    /// one empty, the German LC_MESSAGES wins over the Spanish LANG.
    /// </summary>
    [Theory]
    [InlineData("", "de_DE.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8")]
    [InlineData("ja_JP.UTF-8", "de_DE.UTF-8", "es_ES.UTF-8", "ja_JP.UTF-8")]
    [InlineData("", "", "es_ES.UTF-8", "es_ES.UTF-8")]
    [InlineData("", "", "", "culture")]
    public void The_first_locale_variable_set_wins_and_the_culture_is_asked_only_without_one(string all, string messages, string lang, string expected)
    {
        var variables = new Dictionary<string, string> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        int asked = 0;
        // The dictionary stands in for the environment, so the result does not depend on the
        // machine. The counter shows that the culture is asked once in the last case and not at
        // all while a variable has a value.
        var locale = Languages.SystemLocaleName(variables.GetValueOrDefault, () => { asked++; return "culture"; });
        Assert.Equal((expected, expected == "culture" ? 1 : 0), (locale, asked));
    }

    /// <summary>
    /// Covers the singular and plural forms and the grouping of digits. Spanish groups only from
    /// five digits on, so 9305 stays whole while 10000 becomes 10.000; English is written without
    /// grouping at either length.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Language_English, "1 Tile", "144 Tiles 5 Layers", "9305", "10000")]
    [InlineData(LanguageType.Language_German, "1 Stein", "144 Steine · 5 Ebenen", "9.305", "10.000")]
    [InlineData(LanguageType.Language_Japanese, "牌1枚", "牌144枚・5段", "9,305", "10,000")]
    [InlineData(LanguageType.Languase_Spanish, "1 ficha", "144 fichas · 5 capas", "9305", "10.000")]
    public void Counts_and_numbers_follow_the_rules_of_each_language(LanguageType language, string one, string info, string score, string large)
    {
        Localization.SetLanguage(language);
        Assert.Equal((one, info, score, large),
            (Localization.Count("levels.tiles", 1), LevelListItem.InfoText(144, 5), Localization.Number(9305), Localization.Number(10000)));
    }

    /// <summary>Names players give their layouts, in any script: drawn in a font that holds them, a box for what none holds.</summary>
    [Theory]
    [InlineData(LanguageType.Language_English, "Café Tower", "Café Tower", false)]
    [InlineData(LanguageType.Languase_Spanish, "Łódź Tower", "Łódź Tower", false)]
    [InlineData(LanguageType.Language_English, "猫の家", "猫の家", true)]
    [InlineData(LanguageType.Language_German, "Drachen 龍", "Drachen 龍", true)]
    [InlineData(LanguageType.Language_English, "猫 😺", "猫 \u25A1", true)]
    [InlineData(LanguageType.Language_Japanese, "한글 Tower", "\u25A1\u25A1 Tower", true)]
    public void A_player_s_text_shows_in_a_font_that_draws_it_and_a_box_for_what_none_draws(LanguageType language, string name, string shown, bool cjk)
    {
        // The name decides the font, not the language alone: Drachen 龍 needs the CJK font even in
        // a German game, and the whole string is then drawn in it. Each character that has no
        // glyph becomes one box, so the two Hangul syllables give two, and the emoji gives one
        // although it takes two chars in a string.
        Localization.SetLanguage(language);
        var (text, font) = Localization.Displayable(name);
        Assert.Equal((shown, cjk ? Localization.CjkFontName : Localization.LatinFontName), (text, font?.Name));
        // The returned text has to be drawable as a whole, including the boxes put in for missing
        // characters.
        Assert.True(font!.Draws(text));
    }

    // The conventions the platform's culture data gives en-US, de-DE, ja-JP and es-ES, which the game carries itself.
    [Theory]
    [InlineData(LanguageType.Language_English, "1234567", "42%", "1/3/2027", "March 2027", "Mon Sun")]
    [InlineData(LanguageType.Language_German, "1.234.567", "42 %", "03.01.2027", "März 2027", "Mo So")]
    [InlineData(LanguageType.Language_Japanese, "1,234,567", "42%", "2027/01/03", "2027年3月", "月 日")]
    [InlineData(LanguageType.Languase_Spanish, "1.234.567", "42 %", "3/1/2027", "marzo de 2027", "lun dom")]
    public void Numbers_percentages_and_dates_are_written_each_language_s_way(LanguageType language, string number, string percent,
        string date, string month, string days)
    {
        Localization.SetLanguage(language);
        // WeekDays starts on Monday, so index 0 and index 6 are Monday and Sunday in every
        // language.
        Assert.Equal((number, percent, month, days),
            (Localization.Number(1234567), FeatureTexts.Percent(0.42f), FeatureTexts.MonthTitle(new DateOnly(2027, 3, 1)),
             FeatureTexts.WeekDays[0] + " " + FeatureTexts.WeekDays[6]));
        // The third of January has different numbers for day and month, so a swapped order shows:
        // 1/3 in English, 03.01 in German. The format comes from Localization.culture and not from
        // the machine's settings.
        Assert.Equal(date, new DateOnly(2027, 1, 3).ToString("d", Localization.culture));
    }

    [Fact]
    public void A_missing_key_falls_back_to_English_then_to_the_key_and_a_bad_language_to_English()
    {
        // The value 9 is not kept: the language reads back as English afterwards. A key without
        // any text comes back as itself, so a gap in the tables shows on screen as the key's name.
        Localization.SetLanguage((LanguageType)9);
        Assert.Equal((LanguageType.Language_English, "Quick Start", "no.such.key"),
            (Localization.language, Localization.Get("title.quickStart"), Localization.Get("no.such.key")));
    }

    [Theory]
    [InlineData(LanguageType.Language_German, "Schnellstart")]
    [InlineData(LanguageType.Language_Japanese, "すぐに遊ぶ")]
    [InlineData(LanguageType.Language_English, "Quick Start")]
    public void A_first_start_speaks_the_system_language(LanguageType system, string quickStart)
    {
        // The system language is set through the harness's services before the game starts, and
        // with nothing saved yet it also has to become the saved option.
        using var h = new MenuHarness(services => services.SystemLanguage = () => system);
        var title = StartTitle(h);
        Assert.Equal(system, GameOption.GetInstance().languageType);
        Assert.Equal(quickStart, Caption(title.gameObject, "Button0"));
        // The font is checked along with the text, since a Japanese caption needs one that holds
        // its characters.
        Assert.Equal(Localization.FontFor(system), title.gameObject.FindChild("GroupMainButton/Button0/Caption")!.GetComponent<Text>()!.Font);
    }

    [Fact]
    public void A_saved_language_wins_over_the_system_one()
    {
        using var h = new MenuHarness();
        StartTitle(h);
        GameOption.GetInstance().languageType = LanguageType.Languase_Spanish;
        // One frame passes between the change and the next start-up, which then has to find
        // Spanish among the saved options.
        h.Step();
        // The second start reports German as the system language, so Spanish on the title can only
        // come from the saved choice.
        var again = new FrameHarness(services: services => services.SystemLanguage = () => LanguageType.Language_German);
        again.RunStartUp();
        again.Step();
        Assert.Equal((LanguageType.Languase_Spanish, "Partida rápida"),
            (GameOption.GetInstance().languageType, Caption(((Component)again.Forms.GetTopForm()!).gameObject, "Button0")));
    }

    /// <summary>
    /// The arrows of the option popup do nothing while it opens; from its first normal frame on, one press
    /// rewrites every label on screen (the title below too) and the choice is in the options file after a restart.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_option_popup_switches_every_text_at_once_and_the_choice_survives_a_restart(bool late)
    {
        using var h = new MenuHarness();
        var title = StartTitle(h);
        var popup = h.Push<OptionPopup>(MenuTemplates.m_optionPopup);
        h.Step();
        // Pressed while the popup is still opening, where the arrow must do nothing; the frame
        // after it would reveal a delayed switch.
        popup.OnClickLanguageNext();
        h.Step();
        Assert.Equal(LanguageType.Language_English, Localization.language);
        h.StepUntil(() => popup.topState?.GetType().Name == "StateNormal", "the popup open");
        // The two cases press on the first normal frame and 30 frames later, so the arrows have to
        // work at once and keep working.
        if (late) h.Step(30);
        popup.OnClickLanguageNext();
        Assert.Equal(LanguageType.Language_German, Localization.language);
        // No frame is stepped after the press, so the popup's own texts and the title underneath
        // must have been rewritten within the click.
        Assert.Equal(("Deutsch", "Optionen", "Schnellstart"),
            (popup.m_txtLanguage!.Content, Caption(popup.gameObject, "Header", "Title"), Caption(title.gameObject, "Button0")));
        AssertEveryLabelReads(LanguageType.Language_German);
        // From German the first step back gives English and the second goes round the start of the
        // list to Spanish. The option changes together with the text.
        popup.OnClickLanguagePrevious();
        popup.OnClickLanguagePrevious();
        Assert.Equal(("Español", LanguageType.Languase_Spanish), (popup.m_txtLanguage.Content, GameOption.GetInstance().languageType));
        h.Step();

        // Started without a system language of its own, so the Spanish caption has to come from
        // the choice made in the popup.
        var again = new FrameHarness();
        again.RunStartUp();
        again.Step();
        Assert.Equal("Partida rápida", Caption(((Component)again.Forms.GetTopForm()!).gameObject, "Button0"));
    }

    static TitleForm StartTitle(MenuHarness h)
    {
        h.StepUntil(() => h.Forms.GetTopForm() is TitleForm, "the title");
        // Gives the title one more frame on top before a test reads its captions or pushes a popup
        // over it.
        h.Step();
        return (TitleForm)h.Forms.GetTopForm()!;
    }

    /// <summary>The caption of a button, or the label at the end of a path of names.</summary>
    static string Caption(GameObject root, params string[] path)
    {
        // With a single name this looks for a button anywhere below root and reads its child named
        // Caption.
        if (path.Length == 1)
        {
            var buttons = new List<Button>();
            root.GetComponentsInChildren(buttons);
            return buttons.First(b => b.gameObject.Name == path[0]).gameObject.FindChild("Caption")!.GetComponent<Text>()!.Content;
        }
        var texts = new List<Text>();
        root.GetComponentsInChildren(texts);
        // Only the last two names of a path are compared, the label's own and its parent's, so
        // Header, Title finds a Title directly under a Header at any depth. First throws when
        // nothing matches, which fails the test.
        return texts.First(t => t.gameObject.Name == path[^1] && t.transform.Parent?.gameObject.Name == path[^2]).Content;
    }

    static void AssertEveryLabelReads(LanguageType language)
    {
        // The table is loaded separately, so the labels are compared with the language's own texts
        // and not with what Localization currently returns.
        var table = Localization.LoadTable(language);
        var labels = new List<LocalizedText>();
        foreach (var root in Scene.Current.Roots) root.GetComponentsInChildren(labels);
        // Without this check, a scene with no labels would pass, since the loop below would have
        // nothing to compare.
        Assert.NotEmpty(labels);
        // Labels without a key and those marked blank are left out, as they are not expected to
        // show a text from the table.
        foreach (var label in labels.Where(l => l.key is not null && !l.blank))
            Assert.Equal(table.Find(label.key!), label.gameObject.GetComponent<Text>()!.Content);
    }
}
