using System.Diagnostics;
using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Platform;
using Engine.SceneGraph;
using Engine.UI;
using Game.Ads;
using Game.Board;
using Game.Frame;
using Game.Game;
using Game.Menus;

namespace App;

/// <summary>What a run of whole games came to.</summary>
public sealed record AutoplayReport(int Games, int Clears, int Exceptions, int Stalls, long MessagesAllocated, TimeSpan Time, string? FirstError)
{
    public bool Success => Exceptions == 0 && Stalls == 0 && Clears == Games;

    public override string ToString() =>
        $"autoplay: {Games} games, {Clears} clears, {Exceptions} exceptions, {Stalls} stalls, " +
        $"{MessagesAllocated} messages allocated after the first game, {Time.TotalSeconds:F1} s" +
        (FirstError is null ? "" : $" - first error: {FirstError}");
}

/// <summary>
/// Plays whole games on the headless host as a player would, only through pointer and key frames: answers the
/// consent question, quick-starts, matches free pairs and now and then asks for a hint, undoes, shuffles,
/// pauses, holds Escape, leaves the window, opens the options (and their reset), goes back to the title and
/// continues, then takes the result and moves on, visiting a new category after each clear. As a soak it varies
/// each game's frame time and answer timing and stops when the game stalls. With <see cref="Keyboard"/> it never
/// touches the pointer: it moves the focus and the tile cursor with keys, looking at the ring and the cursor as a
/// player would.
/// </summary>
public sealed partial class PlayerBot
{
    const float SettleSeconds = 0.35f;
    const int ButtonSettleFrames = 20;
    const float LateAnswerExtraSeconds = 0.6f;
    const int TouchGapFrames = 2;
    // At 20 frames a second the game's clock runs at a third of real time (it takes at most 1/60 s a frame), so a
    // 144-tile board takes about five minutes of matching alone; a larger board is given proportionally longer.
    const float MaxGameSeconds = 15f * 60f;
    const int MaxGameSecondsTiles = 144;
    const int MenuTries = 6;
    const string OptionsItem = "Button1";
    const string HomeItem = "Button3";

    readonly FrameLoop m_loop;
    readonly Action<Action<FrameInput>> m_enqueue;
    readonly Random m_random;
    readonly List<MahjongTile> m_free = new();
    readonly Vector2[] m_corners = new Vector2[4];
    readonly List<Button> m_buttons = new();
    readonly StallWatchdog m_watchdog = new();
    SoakPlan m_plan = new(null, false);
    int m_nIdleFrames;
    float m_fIdleTime;
    ResultPopup? m_lastResult;
    ResultPopup? m_answeredResult;
    int m_nClears;
    int m_nWantedCategory = -1;
    string? m_strWantedMenuItem;
    bool m_bWantReset;
    int m_nMenuTries;
    long m_lAllocatedAtFirstClear = -1;
    Component? m_lastVisited;
    readonly int? m_nOnlyCategory;

    /// <param name="loop">The game's frame loop, read to see the screen the bot plays.</param>
    /// <param name="enqueue">Queues an input change for a coming frame, one per frame (the host's script).</param>
    /// <param name="seed">Seeds the bot's own choices.</param>
    /// <param name="onlyCategory">When set, every game is chosen in this category through the level selection.</param>
    /// <param name="keyboard">Plays by keys alone.</param>
    public PlayerBot(FrameLoop loop, Action<Action<FrameInput>> enqueue, int seed, int? onlyCategory = null, bool keyboard = false)
    {
        Keyboard = keyboard;
        m_loop = loop;
        m_nOnlyCategory = onlyCategory;
        if (onlyCategory is { } only) m_nWantedCategory = only;
        m_enqueue = enqueue;
        m_random = new Random(seed);
        GameRandom.InitState(seed);
    }

    /// <summary>Plays with keys only: the pointer never moves or presses.</summary>
    public bool Keyboard { get; }

    /// <summary>Runs one frame of the game; the benchmark measures here.</summary>
    public Action<FrameLoop> StepFrame { get; set; } = static loop => loop.Step();

    /// <summary>
    /// Sets the host's frame time. When given, the run is a soak: each game draws its frame time and answer
    /// timing, and a watchdog stops the run when the game stands still.
    /// </summary>
    public Action<float>? SetFrameTime { get; init; }

    bool isSoak => SetFrameTime is not null;

    /// <summary>How often the bot opened the pause popup.</summary>
    public int Pauses { get; private set; }

    /// <summary>How often each of the soak's paths was taken, for the run's second report line.</summary>
    public SoakPaths Paths { get; } = new();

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
                if (isSoak) m_plan = SoakPlan.Draw(m_random);
                if (PlayOneGame() is { } failure)
                    return Report(started, watch, stalls: failure.Stalled ? 1 : 0, exceptions: 0, $"game {started} ({m_plan}) {failure.Text}");
            }
            return Report(started, watch, stalls: 0, exceptions: 0, null);
        }
        catch (Exception e)
        {
            return Report(started, watch, stalls: 0, exceptions: 1, $"game {started} ({m_plan}): {e}");
        }
    }

    AutoplayReport Report(int started, Stopwatch watch, int stalls, int exceptions, string? error) =>
        new(started, m_nClears, exceptions, stalls, MessagesAllocatedSinceFirstClear, watch.Elapsed, error);

    long MessagesAllocatedSinceFirstClear => m_lAllocatedAtFirstClear < 0 ? 0 : GameMsg.AllocatedCount - m_lAllocatedAtFirstClear;

    sealed record Failure(bool Stalled, string Text);

    /// <summary>Frames until the next clear; a failure when the game stalls or runs far too long.</summary>
    Failure? PlayOneGame()
    {
        int clearsBefore = m_nClears;
        int largestBoard = 0;
        for (float gameTime = 0f; m_nClears == clearsBefore;)
        {
            largestBoard = Math.Max(largestBoard, BoardTileCount());
            float limit = MaxGameSeconds * Math.Max(1f, largestBoard / (float)MaxGameSecondsTiles);
            if (gameTime > limit)
                return new Failure(false, $"did not clear in {limit:0} s of game time; stuck at {FormStackProbe.Describe()}");
            Tick();
            gameTime += Time.DeltaTime;
            if (isSoak && m_watchdog.Observe(Time.DeltaTime))
                return new Failure(true, $"stalled: nothing changed for {StallWatchdog.StallSeconds:0} s of game time; form stack: {FormStackProbe.Describe()}");
        }
        return null;
    }

    static int BoardTileCount() =>
        FormManager.GetInstance().GetTopForm() is GameForm { isBuilt: true } form && form.gameMediator.gameBoard.boardData.m_layoutData is { } layout
            ? layout.m_nNodeCount
            : 0;

    /// <summary>One frame: a decision when the previous action has settled, then the frame itself.</summary>
    void Tick()
    {
        if (m_nIdleFrames > 0) m_nIdleFrames--;
        else if (m_fIdleTime > 0f) m_fIdleTime -= Time.DeltaTime;
        else Act();
        SetFrameTime?.Invoke(m_plan.NextFrameTime(m_random));
        StepFrame(m_loop);
    }

    void Act()
    {
        if (FindActive<ConsentDialog>("ConsentDialog") is { } consent) { Answer(consent.m_btnAccept); return; }
        if (FindActive<HouseInterstitialCard>("HouseInterstitial") is { } card)
        {
            if (card.m_btnClose.gameObject.ActiveInHierarchy) Answer(card.m_btnClose);
            return;
        }
        switch (FormManager.GetInstance().GetTopForm())
        {
            case GameForm { isBuilt: true } form: PlayTurn(form.gameMediator); break;
            case TitleForm title: LeaveTheTitle(title); break;
            case ResultPopup result: TakeResult(result); break;
            case StageListPopup selection: ChooseInSelection(selection); break;
            case OptionPopup options: UseOptions(options); break;
            case ResetAlertPopup alert:
                if (IsFirstVisit(alert)) Paths.ResetAnswers++;
                AnswerFirst(alert.gameObject, m_random.Next(4) == 0 ? "Reset" : "Cancel");
                break;
            case ReviewPopup review:
                if (IsFirstVisit(review)) Paths.ReviewAnswers++;
                AnswerFirst(review.gameObject, "Later");
                break;
            case IBaseForm popup: AnswerFirst(popup.gameObject, "Resume", "Back", "Shuffle", "Later", "Close", "Next"); break;
        }
    }

    /// <summary>
    /// Continue the board in play when there is one, as a player back from the title would; else Quick Start, or
    /// Select Level when the bot keeps to one category (Quick Start may land anywhere). In the soak the window is
    /// now and then left just after, while the music changes.
    /// </summary>
    void LeaveTheTitle(TitleForm title)
    {
        string[] buttons = ["Button3", m_nOnlyCategory is null ? "Button0" : "Button1"];
        if (AnswerFirst(title.gameObject, buttons) && isSoak && m_random.Next(4) == 0) LeaveTheWindow();
    }

    void PlayTurn(GameMediator game)
    {
        if (game.topState is not GameMediator.StateNormal || MahjongTile.m_lstMatchingTile.Count > 0) return;
        if (m_strWantedMenuItem is { } item)
        {
            PickFromGameMenu(game, item);
            return;
        }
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
        else if (roll < 7) PressBack(isSoak ? 1 + m_random.Next(150) : 1);
        else if (isSoak && roll < 8) LeaveTheWindow();
        else if (isSoak && roll < 9) (m_strWantedMenuItem, m_bWantReset, m_nMenuTries) = (OptionsItem, m_random.Next(2) == 0, 0);
        else if (isSoak && roll < 10) (m_strWantedMenuItem, m_nMenuTries) = (HomeItem, 0);
        else if (FindFreePair(board) is var (first, second))
        {
            if (Keyboard) StartPairByKeys(first, second);
            else
            {
                Touch(first);
                Touch(second);
            }
        }
        else Settle();
    }

    /// <summary>Opens the game menu and picks an item (Options, Home), as a player would; gives up after a few tries.</summary>
    void PickFromGameMenu(GameMediator game, string item)
    {
        var menu = game.gameMenu.gameObject;
        if (FindButton(menu, item) is { } button)
        {
            if (!Click(button)) return;
            m_strWantedMenuItem = null;
            if (item == OptionsItem) Paths.Options++;
            else Paths.TitleVisits++;
            Settle();
            return;
        }
        // By keys every Tab towards the button is a try of its own.
        if (++m_nMenuTries > (Keyboard ? MenuTries * MaxFocusSteps : MenuTries))
        {
            m_strWantedMenuItem = null;
            return;
        }
        // While the menu slides out its main button does not answer; the bot waits for the items.
        if (FindButton(menu, "MainButton") is { } main && !Click(main)) return;
        Settle();
    }

    /// <summary>Asks for the reset once when it was wanted, then closes the options.</summary>
    void UseOptions(OptionPopup options)
    {
        if (m_bWantReset && FindButton(options.gameObject, "Reset") is { } reset)
        {
            if (Answer(reset)) m_bWantReset = false;
            return;
        }
        AnswerFirst(options.gameObject, "Back");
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
            if (m_nClears++ == 0) m_lAllocatedAtFirstClear = GameMsg.AllocatedCount;
            PlayedCategories.Add(GameDB.GetInstance().playingCategory);
            Settle();
            return;
        }
        if (result == m_answeredResult) return;
        // The buttons answer once the score has been counted up.
        if (result.topState?.GetType().Name != "StateNormal" || FindButton(result.gameObject, "Levels") is not { } levels)
        {
            WaitForAnswer();
            return;
        }
        var db = GameDB.GetInstance();
        m_nWantedCategory = m_nOnlyCategory ?? NextCategoryWithLevels(db);
        if (Answer(levels)) m_answeredResult = result;
    }

    static int NextCategoryWithLevels(GameDB db)
    {
        int c = db.playingCategory;
        do c = (c + 1) % db.categoryCount;
        while (db.GetLayoutCount(c) == 0 && c != db.playingCategory);
        return c;
    }

    /// <summary>On the stage page, scrolls to the wanted category and picks it; on the level page, picks a visible level.</summary>
    internal void ChooseInSelection(StageListPopup selection)
    {
        if (selection.m_levelList is { } levelList && levelList.gameObject.ActiveInHierarchy && levelList.m_scrollRect?.Viewport is { } levelView)
        {
            if (m_nOnlyCategory is { } only && GameDB.GetInstance().playingCategory != only)
            {
                AnswerFirst(selection.gameObject, "Stage");
                return;
            }
            var rows = VisibleButtons<LevelListItem>(levelList.gameObject, levelView, item => item.m_button);
            if (Keyboard && FocusedButton() is { } focused && rows.Contains(focused)) Answer(focused);
            else if (rows.Count > 0) Answer(rows[m_random.Next(rows.Count)]);
            else WaitForAnswer();
            return;
        }
        if (selection.m_stageList is not { } stageList || stageList.m_scrollRect?.Viewport is not { } stageView) return;
        var items = new List<StageListItem>();
        stageList.gameObject.GetComponentsInChildren(items);
        var wanted = items.Find(item => item.m_nCategoryIndex == Math.Max(0, m_nWantedCategory));
        if (wanted?.m_button is not { } button) { WaitForAnswer(); return; }
        if (Keyboard)
        {
            WalkStageListByKeys(items, button);
            return;
        }
        var center = CenterOf(button.gameObject);
        if (stageView.Contains(center))
        {
            Answer(button);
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

    /// <summary>True the first time the bot acts on this popup, however many presses answering it takes.</summary>
    bool IsFirstVisit(Component popup)
    {
        if (popup == m_lastVisited) return false;
        m_lastVisited = popup;
        return true;
    }

    /// <summary>Presses the first of the named buttons that can be pressed; false when there is none yet.</summary>
    internal bool AnswerFirst(GameObject root, params string[] names)
    {
        foreach (var name in names)
            if (FindButton(root, name) is { } button)
            {
                Answer(button);
                return true;
            }
        WaitForAnswer();
        return false;
    }

    /// <summary>An active, interactable button of that name that a press at its centre would reach.</summary>
    Button? FindButton(GameObject root, string name)
    {
        m_buttons.Clear();
        root.GetComponentsInChildren(m_buttons);
        foreach (var b in m_buttons)
            if (b.gameObject.Name == name && b.gameObject.ActiveInHierarchy && b.Interactable && IsReachable(b)) return b;
        return null;
    }

    bool IsReachable(Button button)
    {
        var hit = EventSystem.Current?.Raycast(m_loop.Scene, CenterOf(button.gameObject));
        return EventSystem.FindHandler<IPointerClickHandler>(hit) == button.gameObject;
    }

    /// <summary>The overlays of the consent question and the house ads live outside the form stack.</summary>
    static T? FindActive<T>(string name) where T : Component =>
        GameObject.Find(name) is { ActiveInHierarchy: true } obj ? obj.GetComponent<T>() : null;

    /// <summary>
    /// A popup's answer: at once in a game of quick answers (tried again until it is taken), else after a while.
    /// False when the keys only took a step of the focus towards the button.
    /// </summary>
    internal bool Answer(Button button)
    {
        if (!Click(button)) return false;
        WaitForAnswer();
        return true;
    }

    void WaitForAnswer()
    {
        if (m_plan.QuickAnswers)
        {
            m_nIdleFrames = TouchGapFrames;
            return;
        }
        Settle();
        if (isSoak) m_fIdleTime += (float)m_random.NextDouble() * LateAnswerExtraSeconds;
    }

    /// <summary>The soak waits in game time, whatever its frame time; the benchmark waits a fixed count of frames, so its figures stay comparable.</summary>
    void Settle()
    {
        if (isSoak) m_fIdleTime = SettleSeconds;
        else m_nIdleFrames = ButtonSettleFrames;
    }

    /// <summary>Presses a button; by keys this may first take a step of the focus towards it. True when it was pressed.</summary>
    bool Click(Button button)
    {
        if (Keyboard) return PressByKeys(button);
        PressAt(CenterOf(button.gameObject));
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

    void PressKey(Key key)
    {
        m_enqueue(input => input.KeysPressed.Add(key));
        Settle();
    }

    /// <summary>Escape goes down and stays held for <paramref name="frames"/> frames, as a player's finger would.</summary>
    void PressBack(int frames)
    {
        m_enqueue(input => { input.KeysPressed.Add(Key.Escape); input.KeysHeld.Add(Key.Escape); });
        for (int frame = 1; frame < frames; frame++) m_enqueue(input => input.KeysHeld.Add(Key.Escape));
        Settle();
        m_nIdleFrames = Math.Max(m_nIdleFrames, frames);
        Pauses++;
        if (frames > 1) Paths.EscapeHolds++;
    }

    /// <summary>The window is minimised for a moment and then brought back: pause and focus, both ways.</summary>
    void LeaveTheWindow()
    {
        m_enqueue(input => { input.FocusChanged = false; input.PauseChanged = true; });
        int away = 1 + m_random.Next(60);
        for (int frame = 0; frame < away; frame++) m_enqueue(static _ => { });
        m_enqueue(input => { input.PauseChanged = false; input.FocusChanged = true; });
        m_nIdleFrames = away + 2;
        Paths.WindowLeaves++;
    }
}
