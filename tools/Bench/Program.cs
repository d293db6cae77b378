using Bench;
using Engine;
using Game;

// Times the board rules on the headless host (see ShuffleTimes).
PersistentStorage.SetOverride(Path.Combine(Path.GetTempPath(), "mahjong-bench"));
Directory.CreateDirectory(PersistentStorage.DataPath);
var loop = EngineRuntime.CreateLoop(new HeadlessPlatform());
new GameObject(GameOption.ObjectName).AddComponent<GameOption>();
new GameObject(ResourceManager.ObjectName).AddComponent<ResourceManager>();
ShuffleTimes.Report(BoardTemplates.GameBoard.Instantiate<GameBoard>(), Console.Out);
loop.Step();
