namespace Game.Tests.Board;

using global::Engine.App;
using global::Engine.Core;
using global::Engine.Headless;
using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Scenes;
using global::Game.Services;
using global::Game.Settings;

/// <summary>
/// A headless run with the options, the resource manager and an empty board; tiles are placed by hand or dealt
/// from in-memory layouts. Frames run the board the way the game screen does: tiles, colours, then the engine.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public const float FrameTime = 1f / 60f;

    readonly Dictionary<string, byte[]> m_layouts = new();

    public BoardFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mahjong-board-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        PersistentStorage.SetOverride(Folder);
        GameServices.Reset();
        GameServices.Current.LoadResourceBytes = name => m_layouts.GetValueOrDefault(name);
        GameServices.Current.PlayTileSound = Sounds.Add;
        GameRandom.InitState(1234);
        Loop = EngineRuntime.CreateLoop(new HeadlessPlatform());
        Option = new GameObject(GameOption.ObjectName).AddComponent<GameOption>();
        new GameObject(ResourceManager.ObjectName).AddComponent<ResourceManager>();
        Board = BoardTemplates.GameBoard.Instantiate<GameBoard>();
        Loop.Step();
    }

    public string Folder { get; }
    public FrameLoop Loop { get; }
    public GameOption Option { get; }
    public GameBoard Board { get; }
    public List<SoundIndex> Sounds { get; } = new();

    /// <summary>Tiles at (x, y, h) with a type each, laid as the board lays them; they start on the next frame.</summary>
    public List<MahjongTile> Place(params (int x, int y, int h, int type)[] tiles)
    {
        Board.Clear();
        Loop.Step();
        var placed = tiles.Select(t => Board.AddTile(new MahjongTile.TileData(t.x, t.y, t.h, t.type, false))).ToList();
        Board.tileDataArray = placed.Select(t => t.tileData).ToArray();
        GameBoard.SortTilesByBoardPos(Board.liveTileList);
        GameBoard.SetCurrentPositionWithBasePosition(Board.liveTileList);
        Board.ModifyTileOpenFlag();
        Board.ModifyLayoutHeight();
        Loop.Step();
        return placed;
    }

    /// <summary>One game frame: board housekeeping, the colour pipeline, then the engine's own step.</summary>
    public void Frame(int count = 1, bool bOriginColor = false)
    {
        for (int i = 0; i < count; i++)
        {
            Board.GameUpdate(FrameTime);
            Board.UpdateTileColor(FrameTime, bOriginColor);
            Loop.Step();
        }
    }

    public void FramesFor(float seconds) => Frame((int)MathF.Ceiling(seconds / FrameTime) + 1);

    /// <summary>Messages posted to the form stack since the last call, taken out of its queue.</summary>
    public List<(MsgID id, object? obj)> TakePosted()
    {
        // The form stack keeps its queue to itself; reading it here avoids building a whole screen to receive them.
        var queue = (List<GameMsg>)typeof(FormManager)
            .GetField("m_queueMsg", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(FormManager.GetInstance())!;
        var posted = queue.Select(m => (m.m_id, m.m_object)).ToList();
        queue.Clear();
        return posted;
    }

    /// <summary>Registers layouts for a category; each layout is a list of positions.</summary>
    public void AddLayouts(string category, params BoardPos[][] layouts) => AddLayouts(category, LayoutBytes.Encode(layouts));

    /// <summary>Registers a category resource as shipped.</summary>
    public void AddLayouts(string category, byte[] resource)
    {
        m_layouts["layouts/" + category] = resource;
        GameDB.ResetInstance();
    }

    public void Dispose()
    {
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>Small position sets shared by the tests.</summary>
public static class Layouts
{
    /// <summary>A flat rectangle of columns x rows tiles side by side.</summary>
    public static BoardPos[] Rectangle(int columns, int rows, int h = 0) =>
        Enumerable.Range(0, rows).SelectMany(r => Enumerable.Range(0, columns).Select(c => new BoardPos(2 * c, 2 * r, h))).ToArray();

    /// <summary>144 positions in five layers shaped like a stepped pyramid: 12x6, 8x4, 6x2 and two towers.</summary>
    public static BoardPos[] Pyramid144()
    {
        var positions = new List<BoardPos>();
        positions.AddRange(Rectangle(12, 8));                                       // 96
        positions.AddRange(Rectangle(8, 4).Select(p => new BoardPos(p.x + 4, p.y + 4, 1))); // 32
        positions.AddRange(Rectangle(6, 2).Select(p => new BoardPos(p.x + 6, p.y + 6, 2))); // 12
        positions.AddRange(Rectangle(2, 2).Select(p => new BoardPos(p.x + 10, p.y + 6, 3))); // 4
        return positions.ToArray();
    }

    /// <summary>200 positions: a 14x10 floor, a 10x6 second layer.</summary>
    public static BoardPos[] Block200()
    {
        var positions = new List<BoardPos>();
        positions.AddRange(Rectangle(14, 10));
        positions.AddRange(Rectangle(10, 6).Select(p => new BoardPos(p.x + 4, p.y + 4, 1)));
        return positions.ToArray();
    }
}
