using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;

namespace App;

/// <summary>What a run of whole games came to.</summary>
public sealed record AutoplayReport(int Games, int Clears, int Exceptions, TimeSpan Time, string? FirstError)
{
    public bool Success => Exceptions == 0 && Clears == Games;

    public override string ToString() =>
        $"autoplay: {Games} games, {Clears} clears, {Exceptions} exceptions, {Time.TotalSeconds:F1} s" +
        (FirstError is null ? "" : $" - first error: {FirstError}");
}

/// <summary>
/// Plays whole games on the headless host as a player would, only through pointer and key frames: answers the
/// consent question, quick-starts, matches free pairs and now and then asks for a hint, undoes, shuffles or
/// pauses, then takes the result and moves on, visiting a new category after each clear. With
/// <see cref="Keyboard"/> it never touches the pointer: it moves the focus and the tile cursor with keys, looking
/// at the focus ring and the cursor as a player would.
/// </summary>
public sealed partial class PlayerBot
{
    const int ButtonSettleFrames = 20;
    const int TouchGapFrames = 2;
    const int MaxFramesPerGame = 60 * 60 * 15;

    readonly FrameLoop m_loop;
    readonly Action<Action<FrameInput>> m_enqueue;
    readonly Random m_random;
    readonly List<MahjongTile> m_free = new();
    readonly Vector2[] m_corners = new Vector2[4];
    int m_nIdleFrames;
    ResultPopup? m_lastResult;
    ResultPopup? m_answeredResult;
    int m_nClears;
    int m_nWantedCategory = -1;

    /// <param name="loop">The game's frame loop, read to see the screen the bot plays.</param>
    /// <param name="enqueue">Queues an input change for a coming frame, one per frame (the host's script).</param>
    /// <param name="seed">Seeds the bot's own choices.</param>
    /// <param name="keyboard">Plays by keys alone.</param>
    public PlayerBot(FrameLoop loop, Action<Action<FrameInput>> enqueue, int seed, bool keyboard = false)
    {
        Keyboard = keyboard;
        m_loop = loop;
        m_enqueue = enqueue;
        m_random = new Random(seed);
        GameRandom.InitState(seed);
    }

    /// <summary>Plays with keys only: the pointer never moves or presses.</summary>
    public bool Keyboard { get; }

    /// <summary>Runs one frame of the game; the benchmark measures here.</summary>
    public Action<FrameLoop> StepFrame { get; set; } = static loop => loop.Step();

    /// <summary>How often the bot opened the pause popup.</summary>
    public int Pauses { get; private set; }

    /// <summary>The category of each cleared board, in order.</summary>
    public List<int> PlayedCategories { get; } = new();

    /// <summary>Plays until <paramref name="games"/> boards were cleared, a game stalls, or a frame throws.</summary>
    public AutoplayReport Play(int games)
    {
        var watch = Stopwatch.StartNew();
        int started = 0;
        try
        {
            while (m_nClears < games)
            {
                started++;
                int clearsBefore = m_nClears;
                for (int frame = 0; m_nClears == clearsBefore; frame++)
                {
                    if (frame > MaxFramesPerGame)
                        return new AutoplayReport(started, m_nClears, 0, watch.Elapsed, $"game {started} did not clear in {MaxFramesPerGame} frames; stuck at {DescribeScreen()}");
                    Tick();
                }
            }
            return new AutoplayReport(started, m_nClears, 0, watch.Elapsed, null);
        }
        catch (Exception e)
        {
            return new AutoplayReport(started, m_nClears, 1, watch.Elapsed, e.ToString());
        }
    }

    static string DescribeScreen()
    {
        var top = FormManager.GetInstance().GetTopForm();
        string state = top is GameForm { isBuilt: true } form ? $" in {form.gameMediator.topState?.GetType().Name}, {form.gameMediator.gameBoard.tiles.Count} tiles" : "";
        return (top?.GetType().Name ?? "no form") + state;
    }

    /// <summary>One frame: a decision when the previous action has settled, then the frame itself.</summary>
    void Tick()
    {
        if (m_nIdleFrames > 0) m_nIdleFrames--;
        else Act();
        StepFrame(m_loop);
    }

    void Act()
    {
        if (FindActive<ConsentDialog>("ConsentDialog") is { } consent) { Click(consent.m_btnAccept); return; }
        if (FindActive<HouseInterstitialCard>("HouseInterstitial") is { } card)
        {
            if (card.m_btnClose.gameObject.ActiveInHierarchy) Click(card.m_btnClose);
            return;
        }
        switch (FormManager.GetInstance().GetTopForm())
        {
            case GameForm { isBuilt: true } form: PlayTurn(form.gameMediator); break;
            case TitleForm title: ClickFirst(title.gameObject, "Button3", "Button0"); break;
            case ResultPopup result: TakeResult(result); break;
            case StageListPopup selection: ChooseInSelection(selection); break;
            case IBaseForm popup: ClickFirst(popup.gameObject, "Resume", "Back", "Shuffle", "Later", "Close", "Next"); break;
        }
    }

    void PlayTurn(GameMediator game)
    {
        if (game.topState is not GameMediator.StateNormal || MahjongTile.m_lstMatchingTile.Count > 0) return;
        var board = game.gameBoard;
        if (Keyboard && m_keyPair is not null)
        {
            PlayPairByKeys(board);
            return;
        }
        int roll = m_random.Next(100);
        if (roll < 3) PressKey(Key.H);
        else if (roll < 5 && board.deadTiles.Count > 1) PressKey(Key.Z);
        else if (roll < 6) PressKey(Key.S);
        else if (roll < 7)
        {
            PressKey(Key.Escape);
            Pauses++;
        }
        else if (FindFreePair(board) is var (first, second))
        {
            if (Keyboard) StartPairByKeys(first, second);
            else
            {
                Touch(first);
                Touch(second);
            }
        }
        else m_nIdleFrames = ButtonSettleFrames;
    }

    /// <summary>A random pair of free tiles of one kind, as a player would spot it.</summary>
    (MahjongTile, MahjongTile)? FindFreePair(GameBoard board)
    {
        m_free.Clear();
        foreach (var tile in board.tiles)
            if (tile.isOpen && tile.isPickEnable) m_free.Add(tile);
        int start = m_free.Count > 0 ? m_random.Next(m_free.Count) : 0;
        for (int k = 0; k < m_free.Count; k++)
        {
            var a = m_free[(start + k) % m_free.Count];
            foreach (var b in m_free)
                if (b != a && b.tileType == a.tileType) return (a, b);
        }
        return null;
    }

    /// <summary>Counts the clear, then opens the level selection to go on in the next category.</summary>
    void TakeResult(ResultPopup result)
    {
        if (result != m_lastResult)
        {
            m_lastResult = result;
            m_nClears++;
            PlayedCategories.Add(GameDB.GetInstance().playingCategory);
            m_nIdleFrames = ButtonSettleFrames;
            return;
        }
        if (result == m_answeredResult) return;
        // The buttons answer once the score has been counted up.
        if (result.topState?.GetType().Name != "StateNormal" || FindButton(result.gameObject, "Levels") is not { } levels)
        {
            m_nIdleFrames = ButtonSettleFrames;
            return;
        }
        var db = GameDB.GetInstance();
        m_nWantedCategory = (db.playingCategory + 1) % db.categoryCount;
        if (Click(levels)) m_answeredResult = result;
    }

    /// <summary>On the stage page, scrolls to the wanted category and picks it; on the level page, picks a visible level.</summary>
    void ChooseInSelection(StageListPopup selection)
    {
        if (selection.m_levelList is { } levelList && levelList.gameObject.ActiveInHierarchy && levelList.m_scrollRect?.Viewport is { } levelView)
        {
            var rows = VisibleButtons<LevelListItem>(levelList.gameObject, levelView, item => item.m_button);
            if (Keyboard && FocusedButton() is { } focused && rows.Contains(focused)) Click(focused);
            else if (rows.Count > 0) Click(rows[m_random.Next(rows.Count)]);
            else m_nIdleFrames = ButtonSettleFrames;
            return;
        }
        if (selection.m_stageList is not { } stageList || stageList.m_scrollRect?.Viewport is not { } stageView) return;
        var items = new List<StageListItem>();
        stageList.gameObject.GetComponentsInChildren(items);
        var wanted = items.Find(item => item.m_nCategoryIndex == Math.Max(0, m_nWantedCategory));
        if (wanted?.m_button is not { } button) { m_nIdleFrames = ButtonSettleFrames; return; }
        if (Keyboard)
        {
            WalkStageListByKeys(items, button);
            return;
        }
        var center = CenterOf(button.gameObject);
        if (stageView.Contains(center))
        {
            Click(button);
            return;
        }
        // The wheel moves the list towards the row, as a player would.
        var viewCenter = CenterOf(stageView.gameObject);
        float wheel = center.Y > viewCenter.Y ? 1f : -1f;
        m_enqueue(input => { input.Pointer = viewCenter; input.Wheel = wheel; });
        m_nIdleFrames = TouchGapFrames;
    }

    List<Button> VisibleButtons<T>(GameObject root, RectTransform view, Func<T, Button?> buttonOf) where T : Component
    {
        var items = new List<T>();
        root.GetComponentsInChildren(items);
        var buttons = new List<Button>();
        foreach (var item in items)
            if (buttonOf(item) is { Interactable: true } b && b.gameObject.ActiveInHierarchy && view.Contains(CenterOf(b.gameObject))) buttons.Add(b);
        return buttons;
    }

    Vector2 CenterOf(GameObject obj)
    {
        obj.RectTransform!.GetWorldCorners(m_corners);
        return (m_corners[0] + m_corners[2]) * 0.5f;
    }

    bool ClickFirst(GameObject root, params string[] names)
    {
        foreach (var name in names)
            if (FindButton(root, name) is { } button) { Click(button); return true; }
        m_nIdleFrames = ButtonSettleFrames;
        return false;
    }

    static Button? FindButton(GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
            if (b.gameObject.Name == name && b.gameObject.ActiveInHierarchy && b.Interactable) return b;
        return null;
    }

    /// <summary>The overlays of the consent question and the house ads live outside the form stack.</summary>
    static T? FindActive<T>(string name) where T : Component =>
        GameObject.Find(name) is { ActiveInHierarchy: true } obj ? obj.GetComponent<T>() : null;

    /// <summary>Presses a button; by keys this may first take a step of the focus towards it. True when it was pressed.</summary>
    bool Click(Button button)
    {
        if (Keyboard) return PressByKeys(button);
        PressAt(CenterOf(button.gameObject));
        m_nIdleFrames = ButtonSettleFrames;
        return true;
    }

    void Touch(MahjongTile tile)
    {
        var world = tile.transform.Position;
        PressAt(new Vector2(world.X, world.Y));
        m_nIdleFrames = TouchGapFrames;
    }

    /// <summary>A press and a release one frame apart at a logical screen point.</summary>
    void PressAt(Vector2 point)
    {
        m_enqueue(input => { input.Pointer = point; input.PointerDown = true; });
        m_enqueue(input => input.PointerDown = false);
    }

    /// <summary>A key going down: held for that frame and pressed in it, as from a keyboard.</summary>
    void PressKey(Key key, int idleFrames = ButtonSettleFrames, bool shift = false)
    {
        m_enqueue(input =>
        {
            input.KeysPressed.Add(key);
            input.KeysHeld.Add(key);
            if (shift) input.KeysHeld.Add(Key.LeftShift);
        });
        m_nIdleFrames = idleFrames;
    }
}
