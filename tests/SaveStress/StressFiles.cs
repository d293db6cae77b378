using Game.Board;
using Game.Game;
using Game.Settings;

namespace SaveStress;

/// <summary>The files the stress program keeps rewriting, and how a reader recognises each generation.</summary>
public static class StressFiles
{
    public const string SavedGame = GameMediator.SaveFileName;
    public const string SavedGameTemp = GameMediator.SaveFileNameTmp;
    /// <summary>The category whose score file is rewritten.</summary>
    public const int Category = 1;
    /// <summary>
    /// Levels cycled through, no more than the category ships (a record for a level that does not exist is
    /// damage); every save improves one of them so the file is always rewritten.
    /// </summary>
    public const int Levels = 16;
    /// <summary>Printed after each round of saves, so a test can kill the program a given number of rounds in.</summary>
    public const string RoundLine = "saved";

    public static string ScoreFile => GameDB.m_layoutNames[Category] + ".sav";
    public static string ScoreTemp => GameDB.m_layoutNames[Category] + ".tmp";

    static IReadOnlyList<string> TempNames => [SavedGameTemp, GameOption.SaveFileNameTemp, ScoreTemp];

    /// <summary>
    /// Whether the program may leave the name in the folder: its files, and the temporary file a killed write
    /// leaves, named after its temporary name with a unique middle. Anything else is a stray file.
    /// </summary>
    public static bool MayLeave(string name) =>
        name is SavedGame or GameOption.SaveFileName || name == ScoreFile || TempNames.Any(temp => IsUniqueName(name, temp));

    static bool IsUniqueName(string name, string temp) =>
        System.Text.RegularExpressions.Regex.IsMatch(name,
            "^" + System.Text.RegularExpressions.Regex.Escape(Path.GetFileNameWithoutExtension(temp)) + @"\.[0-9a-f]{16}"
            + System.Text.RegularExpressions.Regex.Escape(Path.GetExtension(temp)) + "$");

    /// <summary>The saved game, read as the game reads it; null when it is missing or damaged.</summary>
    public static BoardData? ReadSavedGame() => SaveFile.Read(SavedGame, SavedGameCodec.FromNrbf);
}
