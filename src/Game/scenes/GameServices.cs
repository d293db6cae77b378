using Engine.Rendering;
using Engine.Resources;
using Engine.Storage;
using Game.Ads;
using Game.Audio;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Lang;
using Game.Profile;
using Game.Widgets;

namespace Game.Scenes;

/// <summary>
/// What parts of the game take from parts wired in elsewhere: sounds and music, the banner, the consent dialog,
/// the screens the menus hand over to, the art of the lists, the catalogue's resources and the advertising
/// lines. Each entry goes to the real part (quietly doing nothing where the scene lacks it); tests swap in their
/// own on <see cref="Current"/> and start from <see cref="Reset"/>.
/// </summary>
public sealed class GameServices
{
    /// <summary>The entries in force; replaced as a whole by <see cref="Reset"/>.</summary>
    public static GameServices Current { get; private set; } = new();

    /// <summary>
    /// Points every entry back at the real part and forgets the process-wide state a run builds up (form stack,
    /// message pool, screen metrics, layout catalogue, file faults of the storage), so what follows starts as
    /// the game does.
    /// </summary>
    public static void Reset()
    {
        Current = new GameServices();
        PersistentStorage.Fault = null;
        FormManager.ResetForTests();
        GameMsg.ResetPoolForTests();
        ScreenInfo.ResetForTests();
        GameDB.ResetInstance();
    }

    /// <summary>The language a first start speaks: the operating system's when the game has it, else English.</summary>
    public Func<LanguageType> SystemLanguage = () => Languages.FromLocaleName(
        Languages.SystemLocaleName(Environment.GetEnvironmentVariable, () => System.Globalization.CultureInfo.CurrentUICulture.Name));

    /// <summary>The player's local date: the daily board and its calendar follow it.</summary>
    public Func<DateOnly> Today = () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Positions the solver may visit when it checks whether the board on screen can still be cleared.</summary>
    public long WinnabilityNodeBudget = WinnabilityWatch.NodeBudget;

    /// <summary>Plays the <c>Button</c> sound.</summary>
    public Action PlayButtonSound = () => SoundManager.FindInstance()?.PlaySound(SoundIndex.Button);

    /// <summary>Plays a tile's pick, match or mismatch sound.</summary>
    public Action<SoundIndex> PlayTileSound = sound => SoundManager.FindInstance()?.PlaySound(sound);

    /// <summary>Shows the banner advert (<c>ShowBarAD</c>).</summary>
    public Action ShowBarAD = () => AdManager.FindInstance()?.ShowBarAD();

    /// <summary>Hides the banner advert (<c>HideBarAD</c>).</summary>
    public Action HideBarAD = () => AdManager.FindInstance()?.HideBarAD();

    /// <summary>When set, receives every advertising line with whether it is an error instead of the log.</summary>
    public Action<bool, string>? AdLogLine;

    /// <summary>Stops the game music and starts the title music.</summary>
    public Action PlayTitleMusic = () => SwitchMusic(SoundIndex.GameMusic, SoundIndex.BackgroundMusic);

    /// <summary>Stops the title music and starts the game music.</summary>
    public Action PlayGameMusic = () => SwitchMusic(SoundIndex.BackgroundMusic, SoundIndex.GameMusic);

    /// <summary>Height of the banner strip at the bottom of the screen, in logical units.</summary>
    public Func<float> BannerHeight = () => AdManager.FindInstance()?.bannerHeight ?? 0;

    /// <summary>Asks the consent bridge for its change-consent dialog.</summary>
    public Action ShowChangeConsentPopup = () => ZelquinConsent.FindInstance()?.ShowChangeConsentPopup();

    /// <summary>Builds the game screen the title hands over to.</summary>
    public Func<IBaseForm> CreateGameForm = () => ResourceManager.GetInstance().m_gameForm.Instantiate<IBaseForm>();

    /// <summary>Builds the reset confirmation; without one a reset request is answered as cancelled.</summary>
    public Func<IBaseForm> CreateResetAlertPopup = () => ResourceManager.GetInstance().m_resetAlertPopup.Instantiate<IBaseForm>();

    public Func<bool> SaveFileExist = GameMediator.SaveFileExist;
    public Action AbandonSavedGame = GameMediator.AbandonSavedGame;
    public Action ResumeSavedGame = GameMediator.ResumeSavedGame;

    /// <summary>Cuts the minimaps of a category (index) into sprites.</summary>
    public Action<int> LoadMinimapSprites = category => ResourceManager.GetInstance().LoadMinimapSprites(category);
    public Action UnLoadMinimapSprites = () => ResourceManager.GetInstance().UnLoadMinimapSprites();

    /// <summary>The minimap of a level of the loaded category, or null.</summary>
    public Func<int, Sprite?> GetMinimapSprite = level => ResourceManager.GetInstance().GetMinimapSprite(level);

    public Func<int, Sprite?> CategoryIcon = index => UiKit.Sprite("Category/" + GameDB.CategoryKey(index));

    /// <summary>Award marks: 0 every level cleared, 1 every level cleared with every star.</summary>
    public Func<int, Sprite?> CategoryAwardMark = index => UiKit.Sprite(index == 0 ? "award_cleared" : "award_allstars");

    /// <summary>Level stars: 0 not earned, 1 earned.</summary>
    public Func<int, Sprite?> LevelStar = index => UiKit.Sprite(index == 0 ? "level_star_empty" : "level_star_full");

    /// <summary>The sprite of the result popup's fireworks.</summary>
    public Func<Sprite?> FireworkSprite = () => UiKit.Sprite("Particles/spark");

    /// <summary>Reads a resource's raw bytes (the layout catalogue's), or null when it is absent.</summary>
    public Func<string, byte[]?> LoadResourceBytes = Assets.LoadBytes;

    /// <summary>Reads the player's layout files (the "layouts" folder of the data folder).</summary>
    public Func<ImportedLayouts> LoadImportedLayouts = () => ImportedLayouts.Load(ImportedLayouts.FolderPath);

    /// <summary>Whether a level has a score record.</summary>
    public Func<int, int, bool> IsLevelPlayed = (category, level) => PlayerInfo.GetInstance().GetScoreData(category, level) != null;

    static void SwitchMusic(SoundIndex stop, SoundIndex play)
    {
        if (SoundManager.FindInstance() is not { } sound) return;
        sound.StopBgmSound(stop);
        sound.PlaySound(play);
    }
}
