using App;
// The reference-file tests declare types of these names in the global namespace.
using GameBoardData = global::Game.Board.BoardData;
using Tile = global::Game.Board.MahjongTile;

namespace KeyboardPlay;

using global::Engine.App;
using global::Engine.Platform;
using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Menus;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;

/// <summary>
/// Watches a keyboard bot's game, host by host: that no frame ever moved or pressed the pointer or turned the wheel,
/// that the consent question and the result popup were seen, and what the saved game held after the first pair.
/// </summary>
public sealed class KeyboardGameWatch(Action<Action<FrameInput>> enqueue, string dataFolder)
{
    bool m_bPointerUsed, m_bSawConsent, m_bSawResult;
    GameBoardData? m_afterFirstPair;
    int m_nLiveAtFirstPair;

    /// <summary>The host's script, with every change checked for pointer use.</summary>
    public void Enqueue(Action<FrameInput> change) => enqueue(input =>
    {
        var (pointer, down) = (input.Pointer, input.PointerDown);
        change(input);
        m_bPointerUsed |= input.Pointer != pointer || input.PointerDown != down || input.Wheel != 0f;
    });

    /// <summary>Runs one frame and looks at the screen it left.</summary>
    public void Step(FrameLoop loop)
    {
        loop.Step();
        m_bSawConsent |= GameObject.Find("ConsentDialog") is { ActiveInHierarchy: true };
        m_bSawResult |= FormManager.GetInstance().GetTopForm() is ResultPopup;
        // The pair is written once its match is counted, a frame or two after it lands: the last look while
        // exactly one pair is off the board sees it.
        if (Tile.m_lstMatchingTile.Count == 0 && FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form
            && form.gameMediator.gameBoard.deadTiles.Count == 2)
        {
            m_nLiveAtFirstPair = form.gameMediator.gameBoard.tiles.Count;
            m_afterFirstPair = ReadSavedGame();
        }
    }

    public void AssertWholeGameByKeys(AutoplayReport report)
    {
        Assert.True(report.Success, report.ToString());
        Assert.False(m_bPointerUsed, "a frame moved or pressed the pointer");
        Assert.True(m_bSawConsent, "the game never asked the consent question");
        Assert.True(m_bSawResult, "the result popup never opened");
        Assert.NotNull(m_afterFirstPair);
        Assert.Equal(2, m_afterFirstPair!.m_tileDataArray!.Count(t => t.m_bDead));
        Assert.Equal(m_nLiveAtFirstPair, m_afterFirstPair.m_tileDataArray!.Count(t => !t.m_bDead));
    }

    GameBoardData? ReadSavedGame()
    {
        // The game saves on a writer thread: what it asked to write is on the disk once the writer is idle.
        BackgroundWriter.Shared.WaitUntilIdle();
        var path = Path.Combine(dataFolder, GameMediator.SaveFileName);
        if (!File.Exists(path)) return null;
        using var stream = File.OpenRead(path);
        return SavedGameCodec.Read(stream);
    }
}
