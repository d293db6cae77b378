using Game.Lang;

namespace Game.Settings;

/// <summary>What the player is told about the save files, in the current language (the log gets the same words).</summary>
public static class StorageTexts
{
    public static string SavedGameDamaged => Localization.Get("notice.savedGameDamaged");
    public static string AlreadyRunning => Localization.Get("notice.alreadyRunning");

    public static string CannotOpen(string path) => Localization.Format("notice.cannotOpen", ("file", path));

    public static string KeptAside(string path) => Localization.Format("notice.keptAside", ("file", path));

    public static string CannotSave(string folder) => Localization.Format("notice.cannotSave", ("folder", folder));
}
