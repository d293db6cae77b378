using Engine;
using Game;

namespace App;

/// <summary>The keyboard player: Tab walks the focus to a button, arrows walk the tile cursor to a tile.</summary>
public sealed partial class PlayerBot
{
    const int KeyGapFrames = 2;
    const int MaxFocusSteps = 60;
    const int MaxCursorSteps = 40;
    /// <summary>After this many plain arrows without reaching the tile, Shift+arrows step over blocked tiles too.</summary>
    const int ShiftAfterSteps = 20;

    (MahjongTile First, MahjongTile Second)? m_keyPair;
    int m_nCursorSteps;
    int m_nFocusSteps;

    static FocusNavigator Focus => FocusNavigator.Current ?? throw new InvalidOperationException(
        "The keyboard bot needs the loop's focus navigator; create the loop with EngineRuntime.CreateLoop.");

    /// <summary>The button the focus ring is on, or null when the ring is not shown.</summary>
    static Button? FocusedButton() => Focus.KeyboardActive ? Focus.Focused as Button : null;

    /// <summary>Enter on the button when the ring is on it; otherwise one Tab towards it (screen order wraps round).</summary>
    bool PressByKeys(Button button)
    {
        if (FocusedButton() == button)
        {
            m_nFocusSteps = 0;
            PressKey(Key.Enter);
            return true;
        }
        if (++m_nFocusSteps > MaxFocusSteps)
        {
            // The button never took the focus (covered or still fading in): look again later.
            m_nFocusSteps = 0;
            m_nIdleFrames = ButtonSettleFrames;
            return false;
        }
        PressKey(Key.Tab, KeyGapFrames);
        return false;
    }

    /// <summary>On the stage page: Tab into the list, then Up or Down to the wanted category's row, Enter there.</summary>
    void WalkStageListByKeys(List<StageListItem> items, Button wanted)
    {
        var focused = FocusedButton();
        var row = items.Find(item => item.m_button == focused);
        if (row is null || focused == wanted)
        {
            Click(wanted);
            return;
        }
        PressKey(row.m_nCategoryIndex < Math.Max(0, m_nWantedCategory) ? Key.Down : Key.Up, KeyGapFrames);
    }

    void StartPairByKeys(MahjongTile first, MahjongTile second)
    {
        m_keyPair = (first, second);
        m_nCursorSteps = 0;
        m_nIdleFrames = 0;
    }

    /// <summary>One key of a pair: an arrow towards the tile still to pick, or Enter when the cursor is on it.</summary>
    void PlayPairByKeys(GameBoard board)
    {
        var (first, second) = m_keyPair!.Value;
        if (!IsStillFree(board, first) || !IsStillFree(board, second) || ++m_nCursorSteps > MaxCursorSteps)
        {
            m_keyPair = null;
            return;
        }
        var goal = GameBoard.pickedTile == first ? second : first;
        if (board.cursorShown && board.cursorTile == goal)
        {
            if (goal == second) m_keyPair = null;
            PressKey(Key.Enter, KeyGapFrames);
            return;
        }
        PressKey(ArrowTowards(board.cursorTile, goal), KeyGapFrames, shift: m_nCursorSteps > ShiftAfterSteps);
    }

    static bool IsStillFree(GameBoard board, MahjongTile tile) => tile.isOpen && tile.isPickEnable && board.tiles.Contains(tile);

    /// <summary>The arrow of the longer way from the cursor to the tile; any arrow first shows the cursor.</summary>
    static Key ArrowTowards(MahjongTile? from, MahjongTile to)
    {
        if (from is null) return Key.Down;
        var d = to.currentPosition - from.currentPosition;
        return Math.Abs(d.X) >= Math.Abs(d.Y) ? (d.X > 0f ? Key.Right : Key.Left) : (d.Y > 0f ? Key.Up : Key.Down);
    }
}
