namespace Game.Frame;

/// <summary>
/// What the root driver hands over to the rest of the game, so the base of the game names no screen, file or
/// service of its own: the work before the first form, the first form, and the pause and resume that the
/// advertising must hear of. The root scene supplies it.
/// </summary>
public interface IAppHooks
{
    /// <summary>Called once in the start-up routine, before its waits: the catalogue and the start-up file.</summary>
    void PrepareStartUp();

    /// <summary>Called once the start-up routine has waited: builds the first form of the game.</summary>
    IBaseForm CreateFirstForm();

    /// <summary>Called when the application is paused with a form on screen.</summary>
    void OnGamePause();

    /// <summary>Called when focus returns after such a pause.</summary>
    void OnGameResume();
}
