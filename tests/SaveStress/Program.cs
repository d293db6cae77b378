using Engine.App;
using Engine.Headless;
using Engine.SceneGraph;
using Engine.Storage;
using Game.Board;
using Game.Profile;
using Game.Settings;
using SaveStress;

// Rewrites a saved game, the options and a category's scores in a tight loop through the game's own
// save code, until it is killed. The crash-safety test kills it at random moments and reads the files back.
if (args.Length != 2 || args[0] != "--data-dir" || string.IsNullOrWhiteSpace(args[1]))
{
    Console.Error.WriteLine("usage: SaveStress --data-dir DIR   (rewrites the save files in DIR until killed)");
    return 2;
}
PersistentStorage.SetOverride(args[1]);
var loop = EngineRuntime.CreateLoop(new HeadlessPlatform());
new GameObject(GameOption.ObjectName, loop.Scene).AddComponent<GameOption>();
new GameObject(PlayerInfo.ObjectName, loop.Scene).AddComponent<PlayerInfo>();
var options = GameOption.GetInstance();
var scores = PlayerInfo.GetInstance();

var board = StressFiles.ReadSavedGame() ?? StressBoard.Create();
int generation = board.m_nLevelIndex;
int bestScore = Enumerable.Range(0, StressFiles.Levels)
    .Select(l => scores.GetScoreData(StressFiles.Category, l)?.m_nUserScore ?? 0).Max();

for (long i = 0; ; i++)
{
    StressBoard.Advance(board, ++generation);
    if (!SaveFile.Write(StressFiles.SavedGame, StressFiles.SavedGameTemp, stream => SavedGameCodec.Write(stream, board)))
        Console.Error.WriteLine("The saved game could not be written.");

    // The options save themselves on the next frame after a setter ran, as in the game.
    options.tileIndex = 1 + generation % GameOption.TileSetCount;
    options.effectSoundRatio = generation % 11 / 10f;
    loop.Step();

    var score = new ScoreData
    {
        m_nLevel = generation % StressFiles.Levels,
        m_fClearTime = generation % 600,
        m_nStarCount = ScoreData.MaxStarCount,
        m_nUserScore = ++bestScore,
        m_date = DateTime.Now,
    };
    scores.AddScoreData(StressFiles.Category, score);

    Console.Out.WriteLine(StressFiles.RoundLine);
}
