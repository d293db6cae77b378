using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Game.Board;
using Game.Menus;

namespace App;

/// <summary>The keyboard player: Tab walks the focus to a button, arrows walk the tile cursor to a tile.</summary>
public sealed partial class PlayerBot
{
    const int KeyGapFrames = 2;
    const int MaxFocusSteps = 60;
    const int MaxCursorSteps = 40;

    static readonly (Vector2 Direction, Key Key)[] s_arrows =
        [(Vector2.UnitX, Key.Right), (-Vector2.UnitX, Key.Left), (Vector2.UnitY, Key.Up), (-Vector2.UnitY, Key.Down)];

    (MahjongTile First, MahjongTile Second)? m_keyPair;
    int m_nCursorSteps;
    int m_nFocusSteps;
    readonly List<MahjongTile> m_cursorTiles = new();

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
            TapKey(Key.Enter);
            return true;
        }
        if (++m_nFocusSteps > MaxFocusSteps)
        {
            // The button never took the focus (covered or still fading in): look again later.
            m_nFocusSteps = 0;
            Settle();
            return false;
        }
        TapKey(Key.Tab);
        return false;
    }

    /// <summary>On the stage page: Tab into the list, then Up or Down to the wanted category's row, Enter there.</summary>
    void WalkStageListByKeys(List<StageListItem> items, Button wanted)
    {
        var focused = FocusedButton();
        var row = items.Find(item => item.m_button == focused);
        if (row is null || focused == wanted)
        {
            Answer(wanted);
            return;
        }
        TapKey(row.m_nCategoryIndex < Math.Max(0, m_nWantedCategory) ? Key.Down : Key.Up);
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
            TapKey(Key.Enter);
            return;
        }
        if (!board.cursorShown || board.cursorTile is not { } from)
        {
            // Any arrow first shows the cursor.
            TapKey(Key.Down);
            return;
        }
        if (ArrowTowards(board, from, goal) is var (arrow, shift)) TapKey(arrow, shift);
        else m_keyPair = null;
    }

    static bool IsStillFree(GameBoard board, MahjongTile tile) => tile.isOpen && tile.isPickEnable && board.tiles.Contains(tile);

    /// <summary>
    /// The arrow whose step lands the cursor nearest the tile, as a player sees where each arrow would go: over
    /// free tiles, or with Shift over every tile when no plain arrow brings it closer. Null when none does.
    /// </summary>
    (Key, bool)? ArrowTowards(GameBoard board, MahjongTile from, MahjongTile goal)
    {
        foreach (bool shift in (bool[])[false, true])
        {
            m_cursorTiles.Clear();
            foreach (var tile in board.tiles)
                if (tile.isPickEnable && (shift || tile.isOpen)) m_cursorTiles.Add(tile);
            Key? best = null;
            float bestDistance = Distance(from, goal);
            foreach (var (direction, key) in s_arrows)
            {
                int next = Directions.Nearest(Flat(from), direction, m_cursorTiles, Flat, from);
                if (next >= 0 && Distance(m_cursorTiles[next], goal) < bestDistance)
                    (best, bestDistance) = (key, Distance(m_cursorTiles[next], goal));
            }
            if (best is Key arrow) return (arrow, shift);
        }
        return null;
    }

    static Vector2 Flat(MahjongTile tile) => new(tile.currentPosition.X, tile.currentPosition.Y);

    static float Distance(MahjongTile a, MahjongTile b) => Vector2.Distance(Flat(a), Flat(b));

    /// <summary>A key going down, held for its frame as from a keyboard, then a short gap.</summary>
    void TapKey(Key key, bool shift = false)
    {
        m_enqueue(input =>
        {
            input.KeysPressed.Add(key);
            input.KeysHeld.Add(key);
            if (shift) input.KeysHeld.Add(Key.LeftShift);
        });
        m_nIdleFrames = KeyGapFrames;
    }
}
