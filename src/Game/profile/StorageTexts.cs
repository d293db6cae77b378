using System.Globalization;

namespace Game;

/// <summary>What the player is told about the save files, kept together so the texts move to the string tables as one.</summary>
public static class StorageTexts
{
    public const string SavedGameDamaged = "Your saved game could not be read; a new game was started.";
    public const string CannotOpenFormat = "{0} could not be opened. Progress kept in it will not be saved until it can be read.";
    public const string CannotSaveFormat = "Progress cannot be saved in {0}. You can play on, but it will not be kept.";
    public const string AlreadyRunning = "Jade Mahjong is already running.";
    public const string KeptAsideFormat = "{0} could not be read. It was kept as {0}.damaged and starts again from the beginning.";

    public static string CannotOpen(string path) => string.Format(CultureInfo.InvariantCulture, CannotOpenFormat, path);

    public static string KeptAside(string path) => string.Format(CultureInfo.InvariantCulture, KeptAsideFormat, path);

    public static string CannotSave(string folder) => string.Format(CultureInfo.InvariantCulture, CannotSaveFormat, folder);
}
