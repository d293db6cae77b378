using App;
using Engine.App;
using Engine.RaylibBackend;
using Engine.Storage;
using KeyboardPlay;
using Game.Settings;

namespace Window.Tests;

/// <summary>The real window, unthrottled, with the keys coming from the keyboard bot instead of the keyboard.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class KeyboardWindowTests
{
    [DesktopFact(Needs.Window)]
    public void A_whole_game_is_played_in_the_window_by_keys_alone_and_saved_after_the_first_pair()
    {
        using var display = Desktop.DisplayForThisProcess();
        var folder = Directory.CreateTempSubdirectory("mahjong-keys-window-");
        PersistentStorage.SetOverride(folder.FullName);
        try
        {
            // The window's clock is real time, so the quick start is steered to the smallest board to keep the test short.
            var smallest = SmallestLevel();
            Game.Services.GameServices.Current.IsLevelPlayed = (c, l) => (c, l) != smallest;
            using var window = new ScriptedWindow(new RaylibPlatform(Game.Scenes.GameIdentity.Host, keepsPlacement: false));
            var loop = EngineRuntime.CreateLoop(window);
            Game.Scenes.RootScene.Build(loop);
            // Settings a player may choose, and the quickest: matched tiles fade out, boards fade in.
            Game.Settings.GameOption.GetInstance().useMatchAnimation = false;
            Game.Settings.AccessSettings.GetInstance().reduceMotion = true;
            var watch = new KeyboardGameWatch(window.Enqueue, folder.FullName);
            var bot = new PlayerBot(loop, watch.Enqueue, seed: 3, keyboard: true)
            {
                StepFrame = l =>
                {
                    // The game asks for its frame rate at start-up; the test runs as fast as the window draws.
                    window.TargetFrameRate = 0;
                    watch.Step(l);
                },
            };

            watch.AssertWholeGameByKeys(bot.Play(1));
        }
        finally
        {
            Game.Services.GameServices.Reset();
            PersistentStorage.SetOverride(null);
            folder.Delete(recursive: true);
        }
    }

    static (int, int) SmallestLevel()
    {
        var db = Game.Board.GameDB.GetInstance();
        var levels = Enumerable.Range(0, db.categoryCount).SelectMany(c => Enumerable.Range(0, db.GetLayoutCount(c)).Select(l => (c, l)));
        return levels.MinBy(level => db.GetLayout(level.c, level.l).m_nNodeCount);
    }
}
