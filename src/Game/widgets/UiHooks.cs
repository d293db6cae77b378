namespace Game;

/// <summary>
/// The few services the interface asks for but does not own: the button click sound and the banner advert.
/// They go to the sound and ad managers of the scene, and do nothing where the scene has none (tools);
/// tests point them at counters.
/// </summary>
public static class UiHooks
{
    /// <summary>Plays the <c>Button</c> sound.</summary>
    public static Action buttonSound { get; set; } = PlayButtonSoundOnManager;

    /// <summary>Shows the banner advert (<c>ShowBarAD</c>).</summary>
    public static Action showBarAD { get; set; } = ShowBarOnManager;

    /// <summary>Hides the banner advert (<c>HideBarAD</c>).</summary>
    public static Action hideBarAD { get; set; } = HideBarOnManager;

    public static void PlayButtonSound() => buttonSound();

    public static void ShowBarAD() => showBarAD();

    public static void HideBarAD() => hideBarAD();

    /// <summary>Points the hooks back at the scene's managers.</summary>
    internal static void Reset()
    {
        buttonSound = PlayButtonSoundOnManager;
        showBarAD = ShowBarOnManager;
        hideBarAD = HideBarOnManager;
    }

    static void PlayButtonSoundOnManager() => SoundManager.FindInstance()?.PlaySound(SoundIndex.Button);

    static void ShowBarOnManager() => AdManager.FindInstance()?.ShowBarAD();

    static void HideBarOnManager() => AdManager.FindInstance()?.HideBarAD();
}
