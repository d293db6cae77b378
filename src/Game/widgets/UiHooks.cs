namespace Game;

/// <summary>
/// The few services the interface asks for but does not own: the button click sound and the banner advert.
/// The root scene points them at the sound and ad managers; unset, they do nothing (tests, tools).
/// </summary>
public static class UiHooks
{
    /// <summary>Plays the <c>Button</c> sound.</summary>
    public static Action? buttonSound { get; set; }

    /// <summary>Shows the banner advert (<c>ShowBarAD</c>).</summary>
    public static Action? showBarAD { get; set; }

    /// <summary>Hides the banner advert (<c>HideBarAD</c>).</summary>
    public static Action? hideBarAD { get; set; }

    public static void PlayButtonSound() => buttonSound?.Invoke();

    public static void ShowBarAD() => showBarAD?.Invoke();

    public static void HideBarAD() => hideBarAD?.Invoke();
}
