using System.Numerics;
using Game.Tests.Frame;

namespace Game.Tests.Game;

using global::Engine.Core;
using global::Engine.Headless;
using global::Engine.Platform;
using global::Engine.SceneGraph;
using global::Engine.Storage;
using global::Game.Board;
using global::Game.Frame;
using global::Game.Game;
using global::Game.Services;
using global::Game.Settings;

/// <summary>
/// The whole game screen on the headless host: the root scene, a catalogue of tiny in-memory layouts in the
/// first category, and the game form pushed on an empty form stack. Touches go in as pointer frames.
/// </summary>
sealed class GameScreenFixture : IDisposable
{
    readonly Dictionary<string, byte[]> m_layouts = new();

    public GameScreenFixture(params BoardPos[][] layouts) : this(1f / 60f, layouts) { }

    public GameScreenFixture(float frameTime, params BoardPos[][] layouts) : this(frameTime, null, layouts) { }

    /// <param name="frameTime">The host's fixed frame time.</param>
    /// <param name="prepareDataFolder">Fills the data folder before the game starts (the player's layout files, a score file).</param>
    /// <param name="layouts">The first category's levels; two rows when none is given.</param>
    public GameScreenFixture(float frameTime, Action<string>? prepareDataFolder, params BoardPos[][] layouts)
    {
        Folder = Path.Combine(Path.GetTempPath(), "mahjong-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        PersistentStorage.SetOverride(Folder);
        prepareDataFolder?.Invoke(Folder);
        m_layouts["layouts/" + GameDB.m_layoutNames[0]] = LayoutBytes.Encode(layouts.Length > 0 ? layouts : [Row(4), Row(6)]);
        GameRandom.InitState(77);
        Harness = FrameHarness.WithEmptyStack(services => services.LoadResourceBytes = name => m_layouts.GetValueOrDefault(name));
        Platform.FrameTime = frameTime;
        Option.boardInAnimationType = BoardInAnimationType.AnimationDropDown;
        Option.boardOutAnimationType = BoardOutAnimationType.AnimationDropDown;
    }

    public string Folder { get; }
    public FrameHarness Harness { get; }
    public HeadlessPlatform Platform => Harness.Platform;
    public float FrameTime => Platform.FrameTime;

    /// <summary>The step the forms take per frame: the frame time, bounded by the game's clamp.</summary>
    float FormStep => MathF.Min(FrameTime, 1f / 60f);
    public GameOption Option => GameOption.GetInstance();
    public ResourceManager Resources => ResourceManager.GetInstance();
    public GameForm Form { get; private set; } = null!;
    public GameMediator Mediator => Form.gameMediator;
    public GameBoard Board => Mediator.gameBoard;
    public string? StateName => Mediator.topState?.GetType().Name;
    public string SaveFilePath => Path.Combine(Folder, GameMediator.SaveFileName);
    public NoticeBoard Notices => NoticeBoard.Find()!;

    /// <summary>Makes the saved game read-only: it can be read, but neither removed nor replaced.</summary>
    public void MakeSavedGameReadOnly() => PersistentStorage.Fault = (operation, path) =>
        path == SaveFilePath && operation is PersistentStorage.Operation.Delete or PersistentStorage.Operation.Move
            ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : null;

    /// <summary>Pushes the game form and runs until play has begun.</summary>
    public GameScreenFixture Open()
    {
        Push();
        RunUntil(nameof(GameMediator.StateNormal));
        return this;
    }

    /// <summary>Plays on a game form some other screen pushed (the layout editor's Play).</summary>
    public void Adopt(GameForm form) => Form = form;

    /// <summary>Pushes the game form and runs its first frame, which builds the screen and the game.</summary>
    public void Push()
    {
        Form = Resources.m_gameForm.Instantiate<GameForm>();
        FormManager.GetInstance().PushFormBack(Form);
        Step();
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Steps through <paramref name="seconds"/> of the forms' clamped time.</summary>
    public void StepFor(float seconds) => Step((int)MathF.Ceiling(seconds / FormStep) + 1);

    /// <summary>Steps until the mediator is in the named state; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(string state, float maxSeconds = 10f)
    {
        for (int frame = 0; frame < maxSeconds / FormStep; frame++)
        {
            if (StateName == state) return;
            Step();
        }
        Assert.Fail($"The game never reached {state}; it is in {StateName}.");
    }

    /// <summary>A key going down, with <paramref name="modifier"/> held in the same frame, then one more frame.</summary>
    public void PressKey(Key key, Key? modifier = null)
    {
        Platform.Enqueue(input =>
        {
            input.KeysPressed.Add(key);
            if (modifier is { } held) input.KeysHeld.Add(held);
        });
        Step(2);
    }

    /// <summary>A press and release on the tile, through the pointer like a player's touch.</summary>
    public void Touch(MahjongTile tile)
    {
        var world = tile.transform.Position;
        var point = new Vector2(world.X, world.Y);
        Platform.Enqueue(input => { input.Pointer = point; input.PointerDown = true; });
        Platform.Enqueue(input => input.PointerDown = false);
        Step(2);
    }

    /// <summary>A press and release at the centre of an interface element, as a player's click.</summary>
    public void Click(GameObject target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        Platform.Enqueue(input => { input.Pointer = centre; input.PointerDown = true; });
        Platform.Enqueue(input => input.PointerDown = false);
        Step(2);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/> of frames.</summary>
    public void StepUntil(Func<bool> condition, string what, float maxSeconds = 10f)
    {
        for (int frame = 0; frame < maxSeconds / FormStep; frame++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail("Never reached: " + what);
    }

    /// <summary>Two free tiles of the same type, as a player would find them; null when there is none.</summary>
    public (MahjongTile, MahjongTile)? FindFreePair()
    {
        var free = Board.tiles.Where(t => t.isOpen && t.isPickEnable).ToList();
        foreach (var group in free.GroupBy(t => t.tileType))
            if (group.Count() >= 2) return (group.ElementAt(0), group.ElementAt(1));
        return null;
    }

    /// <summary>Touches one free pair and waits for the match to be counted; false when no pair is free.</summary>
    public bool PlayOnePair()
    {
        if (FindFreePair() is not var (first, second)) return false;
        int before = Board.tiles.Count;
        Touch(first);
        Touch(second);
        for (int frame = 0; frame < 600 && (Board.tiles.Count == before || MahjongTile.m_lstMatchingTile.Count > 0); frame++) Step();
        Step(2);
        return true;
    }

    /// <summary>Hands a pocket-menu press to the form as the menu itself would post it.</summary>
    public void PressMenu(GameMenuButton button) => PressMenu(Mediator.gameMenu, (int)button);

    /// <summary>Hands a press in the tools menu to the form.</summary>
    public void PressMenu(ControlMenuButton button) => PressMenu(Mediator.controlMenu, (int)button);

    static void PressMenu(PocketButtonContainer menu, int nIndex) =>
        FormManager.GetInstance().HandleMessage(GameMsg.Create(MsgID.GameMsg_PocketButtonClicked).SetIntParam(nIndex).SetObject(menu.gameObject));

    /// <summary>The live tiles as position and type, in a fixed order, to compare two boards.</summary>
    public string Position() =>
        string.Join(" ", Board.tiles.Select(t => $"{t.boardPos.x},{t.boardPos.y},{t.boardPos.h}:{t.tileType}").Order());

    public BoardData? ReadSavedGame()
    {
        if (!File.Exists(SaveFilePath)) return null;
        using var stream = File.OpenRead(SaveFilePath);
        return SavedGameCodec.Read(stream);
    }

    /// <summary>Writes a saved game of the first level by hand: one record per (x, y, h, type, dead).</summary>
    public void WriteSavedGame(BoardPos[] layoutPositions, params (int x, int y, int h, int type, bool dead)[] records) =>
        WriteSavedGame(layoutPositions, 0, records);

    /// <summary>The same, after <paramref name="shuffleCount"/> shuffles.</summary>
    public void WriteSavedGame(BoardPos[] layoutPositions, int shuffleCount, params (int x, int y, int h, int type, bool dead)[] records)
    {
        var layout = new LayoutData { m_nNodeCount = layoutPositions.Length, m_nMaxLayer = layoutPositions.Max(p => p.h) };
        for (int i = 0; i < layoutPositions.Length; i++)
            (layout.m_boardPos[3 * i], layout.m_boardPos[3 * i + 1], layout.m_boardPos[3 * i + 2]) =
                ((byte)layoutPositions[i].x, (byte)layoutPositions[i].y, (byte)layoutPositions[i].h);
        var data = new BoardData
        {
            m_layoutData = layout,
            m_tileDataArray = records.Select(r => new MahjongTile.TileData(r.x, r.y, r.h, r.type, r.dead)).ToArray(),
            m_nShuffleCount = shuffleCount,
        };
        using var stream = File.Create(SaveFilePath);
        SavedGameCodec.Write(stream, data);
    }

    public StubPopup? TopPopup => FormManager.GetInstance().GetTopForm() as StubPopup;

    /// <summary>A popup that only records what it is told; the tests close it with an answer.</summary>
    public static Template StubPopup(string name) =>
        new(name, () => new GameObject(name, ui: true).AddComponent<StubPopup>().gameObject);

    /// <summary>A straight row of tiles side by side; only the two ends are free.</summary>
    public static BoardPos[] Row(int count, int y = 0) => Enumerable.Range(0, count).Select(i => new BoardPos(2 * i, y, 0)).ToArray();


    public void Dispose()
    {
        // As closing the screen would: its solver's worker ends.
        if (Form is { isBuilt: true }) Form.ClearResources();
        GameServices.Reset();
        PersistentStorage.SetOverride(null);
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>A popup form that stays until the test closes it with an answer.</summary>
public sealed class StubPopup : Component, IBaseForm
{
    public void HandleMessage(GameMsg msg) { }
    public void GameUpdate(float fDTime) { }
    public void ClearResources() { }

    public void Close(MsgID answer) => FormManager.GetInstance().PopFormByObject(this, answer);
}
