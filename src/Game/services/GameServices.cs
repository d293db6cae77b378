using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Resources;
using Engine.SceneGraph;
using Engine.Storage;
using Game.Frame;
using Game.Lang;
using Game.Widgets;

namespace Game.Services;

/// <summary>
/// What parts of the game take from parts wired in elsewhere: sounds and music, the banner, the consent dialog,
/// the screens the menus hand over to, the art of the lists, the catalogue's resources and the advertising
/// lines. The game's wiring points each entry at the real part as the assembly loads (quietly doing nothing where
/// the scene lacks it), so the parts never name the ones above them; tests swap in their own on
/// <see cref="Current"/> and start from <see cref="Reset"/>.
/// </summary>
public sealed class GameServices
{
    static Action<GameServices> s_wireRealParts = _ => { };
    static Action s_forgetRunState = () => { };

    /// <summary>The entries in force; replaced as a whole by <see cref="Reset"/>.</summary>
    public static GameServices Current { get; private set; } = new();

    /// <summary>
    /// Called once, as the game's assembly loads and before any part runs: how every entry reaches its real part,
    /// and what else a reset forgets. The entries in force are rebuilt with it.
    /// </summary>
    public static void Wire(Action<GameServices> wireRealParts, Action forgetRunState)
    {
        s_wireRealParts = wireRealParts;
        s_forgetRunState = forgetRunState;
        Current = Wired();
    }

    /// <summary>
    /// Points every entry back at the real part and forgets the process-wide state a run builds up (form stack,
    /// message pool, screen metrics, layout catalogue, file faults of the storage), so what follows starts as
    /// the game does.
    /// </summary>
    public static void Reset()
    {
        Current = Wired();
        PersistentStorage.Fault = null;
        FormManager.ResetForTests();
        GameMsg.ResetPoolForTests();
        ScreenInfo.ResetForTests();
        s_forgetRunState();
    }

    static GameServices Wired()
    {
        var services = new GameServices();
        s_wireRealParts(services);
        return services;
    }

    /// <summary>The language a first start speaks: the operating system's when the game has it, else English.</summary>
    public Func<LanguageType> SystemLanguage = () => Languages.FromLocaleName(
        Languages.SystemLocaleName(Environment.GetEnvironmentVariable, () => System.Globalization.CultureInfo.CurrentUICulture.Name));

    /// <summary>The player's local date: the daily board and its calendar follow it.</summary>
    public Func<DateOnly> Today = () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>
    /// Positions the solver may visit when it checks whether the board on screen can still be cleared: enough for
    /// the endgames that can be proven lost in a moment; a larger search says nothing.
    /// </summary>
    public long WinnabilityNodeBudget = 200_000;

    /// <summary>Plays the <c>Button</c> sound.</summary>
    public Action PlayButtonSound = () => { };

    /// <summary>Plays a tile's pick, match or mismatch sound.</summary>
    public Action<SoundIndex> PlayTileSound = _ => { };

    /// <summary>Tells the sound manager, when the scene has one, that both volumes may have changed.</summary>
    public Action ApplySoundVolume = () => { };

    /// <summary>Tells the player something (a file, saving, a link that cannot open): always logged, and shown over the screen when the scene has a notice board.</summary>
    public Action<string> PostNotice = Log.Warning;

    /// <summary>Shows the banner advert (<c>ShowBarAD</c>).</summary>
    public Action ShowBarAD = () => { };

    /// <summary>Hides the banner advert (<c>HideBarAD</c>).</summary>
    public Action HideBarAD = () => { };

    /// <summary>When set, receives every advertising line with whether it is an error instead of the log.</summary>
    public Action<bool, string>? AdLogLine;

    /// <summary>Stops the game music and starts the title music.</summary>
    public Action PlayTitleMusic = () => { };

    /// <summary>Stops the title music and starts the game music.</summary>
    public Action PlayGameMusic = () => { };

    /// <summary>Height of the banner strip at the bottom of the screen, in logical units.</summary>
    public Func<float> BannerHeight = () => 0;

    /// <summary>Asks the consent bridge for its change-consent dialog.</summary>
    public Action ShowChangeConsentPopup = () => { };

    /// <summary>Builds the game screen the title hands over to.</summary>
    public Func<IBaseForm> CreateGameForm = () => throw Unwired(nameof(CreateGameForm));

    /// <summary>Builds the reset confirmation; without one a reset request is answered as cancelled.</summary>
    public Func<IBaseForm> CreateResetAlertPopup = () => throw Unwired(nameof(CreateResetAlertPopup));

    /// <summary>Builds the statistics popup the options open.</summary>
    public Func<IBaseForm> CreateStatisticsPopup = () => throw Unwired(nameof(CreateStatisticsPopup));

    /// <summary>Builds the review prompt the result opens now and then.</summary>
    public Func<IBaseForm> CreateReviewPopup = () => throw Unwired(nameof(CreateReviewPopup));

    /// <summary>Builds a floating notice (its text set through its <c>NotifyText</c>) for the review prompt's messages.</summary>
    public Func<GameObject> CreateNotifyText = () => throw Unwired(nameof(CreateNotifyText));

    public Func<bool> SaveFileExist = () => false;
    public Action AbandonSavedGame = () => { };
    public Action ResumeSavedGame = () => { };

    /// <summary>Cuts the minimaps of a category (index) into sprites.</summary>
    public Action<int> LoadMinimapSprites = _ => { };
    public Action UnLoadMinimapSprites = () => { };

    /// <summary>The minimap of a level of the loaded category, or null.</summary>
    public Func<int, Sprite?> GetMinimapSprite = _ => null;

    public Func<int, Sprite?> CategoryIcon = _ => null;

    /// <summary>Award marks: 0 every level cleared, 1 every level cleared with every star.</summary>
    public Func<int, Sprite?> CategoryAwardMark = index => UiKit.Sprite(index == 0 ? "award_cleared" : "award_allstars");

    /// <summary>Level stars: 0 not earned, 1 earned.</summary>
    public Func<int, Sprite?> LevelStar = index => UiKit.Sprite(index == 0 ? "level_star_empty" : "level_star_full");

    /// <summary>The sprite of the result popup's fireworks.</summary>
    public Func<Sprite?> FireworkSprite = () => UiKit.Sprite("Particles/spark");

    /// <summary>Reads a resource's raw bytes (the layout catalogue's), or null when it is absent.</summary>
    public Func<string, byte[]?> LoadResourceBytes = Assets.LoadBytes;

    /// <summary>Whether a level has a score record.</summary>
    public Func<int, int, bool> IsLevelPlayed = (_, _) => false;

    /// <summary>Whether a new deal starts with the free tiles highlighted (the player's option).</summary>
    public Func<bool> UseDefaultHighlight = () => false;

    static InvalidOperationException Unwired(string entry) =>
        new($"GameServices.{entry} is not wired; build the root scene (RootScene) or set the entry first.");
}
