using System.Numerics;
using App;
using Engine;

namespace Game.Tests.Autoplay;

/// <summary>A whole game on the shipped layouts with keys alone, from the consent question to the result popup.</summary>
[Collection(Frame.FrameCollection.Name)]
public sealed class KeyboardPlayTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "mahjong-keys-" + Guid.NewGuid().ToString("N"));

    public KeyboardPlayTests()
    {
        Directory.CreateDirectory(m_folder);
        PersistentStorage.SetOverride(m_folder);
        FormManager.ResetForTests();
        GameMsg.ResetPoolForTests();
        ScreenInfo.ResetForTests();
        GameDB.ResetInstance();
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void A_game_is_played_from_start_up_to_the_result_by_key_frames_and_saved_after_the_first_pair(float frameTime)
    {
        using var platform = new HeadlessPlatform(frameTime: frameTime);
        var loop = EngineRuntime.CreateLoop(platform);
        RootScene.Build(loop);
        bool pointerUsed = false;
        var bot = new PlayerBot(loop, change => platform.Enqueue(input =>
        {
            var (pointer, down) = (input.Pointer, input.PointerDown);
            change(input);
            pointerUsed |= input.Pointer != pointer || input.PointerDown != down || input.Wheel != 0f;
        }), seed: 11, keyboard: true);
        BoardData? afterFirstPair = null;
        int liveAtFirstPair = 0;
        bool sawConsent = false, sawResult = false;
        bot.StepFrame = l =>
        {
            l.Step();
            sawConsent |= GameObject.Find("ConsentDialog") is { ActiveInHierarchy: true };
            sawResult |= FormManager.GetInstance().GetTopForm() is ResultPopup;
            // The pair is written once its match is counted, a frame or two after it lands: the last look while
            // exactly one pair is off the board sees it.
            if (MahjongTile.m_lstMatchingTile.Count == 0 && FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form
                && form.gameMediator.gameBoard.deadTiles.Count == 2)
            {
                liveAtFirstPair = form.gameMediator.gameBoard.tiles.Count;
                afterFirstPair = ReadSavedGame();
            }
        };

        var report = bot.Play(1);

        Assert.True(report.Success, report.ToString());
        Assert.False(pointerUsed);
        Assert.True(sawConsent && sawResult);
        Assert.NotNull(afterFirstPair);
        Assert.Equal(2, afterFirstPair!.m_tileDataArray!.Count(t => t.m_bDead));
        Assert.Equal(liveAtFirstPair, afterFirstPair.m_tileDataArray!.Count(t => !t.m_bDead));
    }

    BoardData? ReadSavedGame()
    {
        var path = Path.Combine(m_folder, GameMediator.SaveFileName);
        if (!File.Exists(path)) return null;
        using var stream = File.OpenRead(path);
        return SavedGameCodec.Read(stream);
    }

    public void Dispose()
    {
        GameDB.ResetInstance();
        PersistentStorage.SetOverride(null);
        Directory.Delete(m_folder, recursive: true);
    }
}
