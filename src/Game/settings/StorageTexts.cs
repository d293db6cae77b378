using Game.Lang;

namespace Game.Settings;

/// <summary>What the player is told about the save files, in the current language (the log gets the same words).</summary>
public static class StorageTexts
{
    public static string SavedGameDamaged => Localization.Get("notice.savedGameDamaged");
    public static string AlreadyRunning => Localization.Get("notice.alreadyRunning");
    public static string SavingAgain => Localization.Get("notice.savingAgain");

    public static string CannotOpen(string path) => Localization.Format("notice.cannotOpen", ("file", path));

    /// <summary>The file at <paramref name="path"/> could not be used and was moved to <paramref name="kept"/>.</summary>
    public static string KeptAside(string path, string kept) => Localization.Format("notice.keptAside", ("file", path), ("kept", kept));

    public static string CannotSave(string folder) => Localization.Format("notice.cannotSave", ("folder", folder));
}
