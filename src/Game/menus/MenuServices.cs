using Engine;

namespace Game;

/// <summary>
/// What the menus take from parts of the game wired in elsewhere: music, the banner height, the consent dialog,
/// the screens they hand over to and the art of the lists. Each entry goes to the real part (quietly doing
/// nothing where the scene lacks it); tests swap in their own, and <see cref="Reset"/> (which also sets the
/// fields at start) puts the real ones back.
/// </summary>
public static class MenuServices
{
    static MenuServices() => Reset();

    /// <summary>Puts every entry back to the real part; each test harness starts from here, so no swap outlives its test.</summary>
    internal static void Reset()
    {
        PlayTitleMusic = () => SwitchMusic(SoundIndex.GameMusic, SoundIndex.BackgroundMusic);
        PlayGameMusic = () => SwitchMusic(SoundIndex.BackgroundMusic, SoundIndex.GameMusic);
        BannerHeight = () => AdManager.FindInstance()?.bannerHeight ?? 0;
        ShowChangeConsentPopup = () => ZelquinConsent.FindInstance()?.ShowChangeConsentPopup();
        CreateGameForm = () => ResourceManager.GetInstance().m_gameForm.Instantiate<IBaseForm>();
        CreateResetAlertPopup = () => ResourceManager.GetInstance().m_resetAlertPopup?.Instantiate<IBaseForm>();
        SaveFileExist = GameMediator.SaveFileExist;
        AbandonSavedGame = GameMediator.AbandonSavedGame;
        ResumeSavedGame = GameMediator.ResumeSavedGame;
        LoadMinimapSprites = category => ResourceManager.GetInstance().LoadMinimapSprites(category);
        UnLoadMinimapSprites = () => ResourceManager.GetInstance().UnLoadMinimapSprites();
        GetMinimapSprite = level => ResourceManager.GetInstance().GetMinimapSprite(level);
        CategoryIcon = index => UiKit.Sprite("Category/" + GameDB.m_layoutNames[index]);
        CategoryAwardMark = index => UiKit.Sprite(index == 0 ? "award_cleared" : "award_allstars");
        LevelStar = index => UiKit.Sprite(index == 0 ? "level_star_empty" : "level_star_full");
        FireworkSprite = () => UiKit.Sprite("Particles/spark");
    }

    /// <summary>Stops the game music and starts the title music.</summary>
    public static Action PlayTitleMusic = null!;

    /// <summary>Stops the title music and starts the game music.</summary>
    public static Action PlayGameMusic = null!;

    /// <summary>Height of the banner strip at the bottom of the screen, in logical units.</summary>
    public static Func<float> BannerHeight = null!;

    /// <summary>Asks the consent bridge for its change-consent dialog.</summary>
    public static Action ShowChangeConsentPopup = null!;

    static void SwitchMusic(SoundIndex stop, SoundIndex play)
    {
        if (SoundManager.FindInstance() is not { } sound) return;
        sound.StopBgmSound(stop);
        sound.PlaySound(play);
    }

    /// <summary>Builds the game screen the title hands over to.</summary>
    public static Func<IBaseForm> CreateGameForm = null!;

    /// <summary>Builds the reset confirmation; without one a reset request is answered as cancelled.</summary>
    public static Func<IBaseForm?> CreateResetAlertPopup = null!;

    public static Func<bool> SaveFileExist = null!;
    public static Action AbandonSavedGame = null!;
    public static Action ResumeSavedGame = null!;

    /// <summary>Cuts the minimaps of a category (index) into sprites.</summary>
    public static Action<int> LoadMinimapSprites = null!;
    public static Action UnLoadMinimapSprites = null!;

    /// <summary>The minimap of a level of the loaded category, or null.</summary>
    public static Func<int, Sprite?> GetMinimapSprite = null!;

    public static Func<int, Sprite?> CategoryIcon = null!;

    /// <summary>Award marks: 0 every level cleared, 1 every level cleared with every star.</summary>
    public static Func<int, Sprite?> CategoryAwardMark = null!;

    /// <summary>Level stars: 0 not earned, 1 earned.</summary>
    public static Func<int, Sprite?> LevelStar = null!;

    /// <summary>The sprite of the result popup's fireworks.</summary>
    public static Func<Sprite?> FireworkSprite = null!;
}
