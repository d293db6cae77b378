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

    /// <summary>Every name the program may leave in the folder; anything else is a stray file.</summary>
    public static IReadOnlyList<string> AllNames =>
        [SavedGame, SavedGameTemp, GameOption.SaveFileName, GameOption.SaveFileNameTemp, ScoreFile, ScoreTemp];

    /// <summary>The saved game, read as the game reads it; null when it is missing or damaged.</summary>
    public static BoardData? ReadSavedGame() => SaveFile.Read(SavedGame, SavedGameCodec.FromNrbf);
}
