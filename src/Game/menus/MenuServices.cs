using Engine;

namespace Game;

/// <summary>
/// What the menus take from parts of the game wired in elsewhere: music, the banner height, the consent dialog,
/// the screens they hand over to and the art of the lists. Each entry goes to the real part (quietly doing
/// nothing where the scene lacks it); tests swap in their own.
/// </summary>
public static class MenuServices
{
    /// <summary>Stops the game music and starts the title music.</summary>
    public static Action PlayTitleMusic = () => SwitchMusic(SoundIndex.GameMusic, SoundIndex.BackgroundMusic);

    /// <summary>Stops the title music and starts the game music.</summary>
    public static Action PlayGameMusic = () => SwitchMusic(SoundIndex.BackgroundMusic, SoundIndex.GameMusic);

    /// <summary>Height of the banner strip at the bottom of the screen, in logical units.</summary>
    public static Func<float> BannerHeight = () => AdManager.FindInstance()?.bannerHeight ?? 0;

    /// <summary>Asks the consent bridge for its change-consent dialog.</summary>
    public static Action ShowChangeConsentPopup = () => ZelquinConsent.FindInstance()?.ShowChangeConsentPopup();

    static void SwitchMusic(SoundIndex stop, SoundIndex play)
    {
        if (SoundManager.FindInstance() is not { } sound) return;
        sound.StopBgmSound(stop);
        sound.PlaySound(play);
    }

    /// <summary>Builds the game screen the title hands over to.</summary>
    public static Func<IBaseForm> CreateGameForm = () => ResourceManager.GetInstance().m_gameForm.Instantiate<IBaseForm>();

    /// <summary>Builds the reset confirmation; without one a reset request is answered as cancelled.</summary>
    public static Func<IBaseForm?> CreateResetAlertPopup = () => ResourceManager.GetInstance().m_resetAlertPopup?.Instantiate<IBaseForm>();

    public static Func<bool> SaveFileExist = GameMediator.SaveFileExist;
    public static Action AbandonSavedGame = GameMediator.AbandonSavedGame;
    public static Action ResumeSavedGame = GameMediator.ResumeSavedGame;

    /// <summary>Cuts the minimaps of a category (index) into sprites.</summary>
    public static Action<int> LoadMinimapSprites = category => ResourceManager.GetInstance().LoadMinimapSprites(category);
    public static Action UnLoadMinimapSprites = () => ResourceManager.GetInstance().UnLoadMinimapSprites();

    /// <summary>The minimap of a level of the loaded category, or null.</summary>
    public static Func<int, Sprite?> GetMinimapSprite = level => ResourceManager.GetInstance().GetMinimapSprite(level);

    public static Func<int, Sprite?> CategoryIcon = index => UiKit.Sprite("Category/" + GameDB.m_layoutNames[index]);

    /// <summary>Award marks: 0 every level cleared, 1 every level cleared with every star.</summary>
    public static Func<int, Sprite?> CategoryAwardMark = index => UiKit.Sprite(index == 0 ? "award_cleared" : "award_allstars");

    /// <summary>Level stars: 0 not earned, 1 earned.</summary>
    public static Func<int, Sprite?> LevelStar = index => UiKit.Sprite(index == 0 ? "level_star_empty" : "level_star_full");

    /// <summary>The sprite of the result popup's fireworks.</summary>
    public static Func<Sprite?> FireworkSprite = () => UiKit.Sprite("Particles/spark");
}
