using Engine.Core;
using Game.Frame;

namespace Game.Board;

public sealed partial class GameBoard
{
    const int MatchingTilesSwapCount = 100;
    const int ExchangeTryCount = 100;

    /// <summary>
    /// Passes of the shuffle's simulation before it gives up and keeps the arrangement it has. Good content
    /// clears in a few dozen; only content that cannot be cleared (tiles on one another's place, a loaded game
    /// with unpaired types) would otherwise repeat for ever.
    /// </summary>
    public const int MaxShufflePasses = 1000;

    public void GatherMatchingTiles(List<MahjongTile> lstMatchingTiles) => GatherMatchingTiles(m_lstTiles, lstMatchingTiles);

    /// <summary>The open tiles that have an open partner, in random order, an even number of each type.</summary>
    public static void GatherMatchingTiles(List<MahjongTile> lstTiles, List<MahjongTile> lstMatchingTiles)
    {
        lstMatchingTiles.Clear();
        foreach (var tile in lstTiles)
            if (IsOpenTile(tile, lstTiles)) lstMatchingTiles.Add(tile);
        if (lstMatchingTiles.Count > 0)
        {
            for (int i = 0; i < MatchingTilesSwapCount; i++)
            {
                int a = GameRandom.Range(0, lstMatchingTiles.Count);
                int b = GameRandom.Range(0, lstMatchingTiles.Count);
                if (a != b) (lstMatchingTiles[a], lstMatchingTiles[b]) = (lstMatchingTiles[b], lstMatchingTiles[a]);
            }
        }
        // Of a type with an odd number of open tiles, the one nearest the end is left out.
        for (int i = lstMatchingTiles.Count - 1; i >= 0; i--)
        {
            int type = lstMatchingTiles[i].tileType, count = 0;
            foreach (var tile in lstMatchingTiles)
                if (tile.tileType == type) count++;
            if (count % 2 == 1) lstMatchingTiles.RemoveAt(i);
        }
    }

    readonly List<MahjongTile> m_lstHintCandidates = new();

    /// <summary>Hints a random matchable pair at the cost of a hint's gauge; false when none or not allowed.</summary>
    public bool HintTile()
    {
        var matching = m_lstHintCandidates;
        matching.Clear();
        GatherMatchingTiles(matching);
        for (int i = 1; i < matching.Count; i++)
        {
            if (matching[i].tileType != matching[0].tileType) continue;
            if (!HintTile(matching[0], matching[i])) return false;
            m_boardData.AddHintCount();
            return true;
        }
        return false;
    }

    public bool HintTile(MahjongTile tile1, MahjongTile tile2)
    {
        if (!IsHintEnable()) return false;
        foreach (var tile in m_lstTiles)
            if (tile == tile1 || tile == tile2) SendToTile(tile, MsgID.GameMsg_Hinting);
        return true;
    }

    /// <summary>Brings back the last removed pair; only its first tile reports the end of the return. The pair can be redone.</summary>
    public bool UndoTile() => UndoTiles(1) == 1;

    /// <summary>
    /// Brings back up to <paramref name="nPairs"/> pairs at once, the last removed first, each counted as an undo
    /// and each redoable; the number brought back.
    /// </summary>
    public int UndoTiles(int nPairs)
    {
        if (nPairs <= 0 || !IsUndoEnable()) return 0;
        int done = 0;
        for (; done < nPairs && MahjongTile.m_lstDeadTile.Count > 1; done++)
        {
            var first = MahjongTile.m_lstDeadTile[^1];
            var second = MahjongTile.m_lstDeadTile[^2];
            foreach (var tile in (ReadOnlySpan<MahjongTile>)[first, second])
            {
                SendToTile(tile, MsgID.GameMsg_UndoTile, tile == first);
                TileRecycle(tile);
            }
            m_boardData.AddUndoCount();
            m_lstRedo.Add((first, second));
        }
        ModifyTileOpenFlag();
        SortTilesByBoardPos();
        CancelTilePick();
        CancelTileHint();
        return done;
    }

    public bool IsRedoEnable() => m_lstRedo.Count > 0 && IsUndoEnableState();

    /// <summary>
    /// Takes the last undone pair again, flying together as a match. It takes back that undo's cost as well, and
    /// its completion adds no gauge (the undo left the match's gauge in place), so undo then redo leaves the score
    /// data as it was.
    /// </summary>
    public bool RedoTile()
    {
        if (!IsRedoEnable()) return false;
        var (a, b) = m_lstRedo[^1];
        ModifyTileOpenFlag();
        if (!m_lstTiles.Contains(a) || !m_lstTiles.Contains(b) || !a.isOpen || !b.isOpen)
        {
            m_lstRedo.Clear();
            return false;
        }
        m_lstRedo.RemoveAt(m_lstRedo.Count - 1);
        CancelTilePick();
        CancelTileHint();
        SendToTile(a, MsgID.GameMsg_TileMatch, true, b);
        SendToTile(b, MsgID.GameMsg_TileMatch, false, a);
        // As after a pick's match: a flying pair blocks nothing, so its neighbours are free from now on.
        ModifyTileOpenFlag();
        m_boardData.m_nUndoCount--;
        m_nRedoMatching++;
        return true;
    }

    /// <summary>A new pick, match or shuffle: the undone pairs cannot come back any more.</summary>
    public void ClearRedo() => m_lstRedo.Clear();

    /// <summary>Whether a completed pair was a redo; each redo answers true once.</summary>
    public bool TakeRedoCompletion()
    {
        if (m_nRedoMatching == 0) return false;
        m_nRedoMatching--;
        return true;
    }

    /// <summary>Matches every live tile with one of its type, covered or not: the automatic finish.</summary>
    public void MatchingRemainTiles()
    {
        ClearRedo();
        var remaining = new List<MahjongTile>(m_lstTiles);
        SortTilesByType(remaining);
        for (int i = 0; i < remaining.Count - 1; i += 2)
        {
            SendToTile(remaining[i], MsgID.GameMsg_TileMatch, true, remaining[i + 1]);
            SendToTile(remaining[i + 1], MsgID.GameMsg_TileMatch, false, remaining[i]);
        }
    }

    public void IncreaseShuffleCount(bool bApplyGage) => m_boardData.AddShuffleCount(bApplyGage);

    public bool ShuffleTiles() => ShuffleTiles(m_lstTiles);

    /// <summary>
    /// New positions for the tiles, found by simulated play so that replaying its batches clears the board.
    /// Only board positions move; the list ends sorted in drawing order. False only for an empty list.
    /// </summary>
    public static bool ShuffleTiles(List<MahjongTile> lstTiles)
    {
        if (lstTiles.Count == 0) return false;
        ScatterBoardPositions(lstTiles);
        bool bSolve = IsSolveEnable(lstTiles);
        var completion = lstShuffleCompletion;
        completion.Clear();
        for (int pass = 1; lstTiles.Count > 0; pass++)
        {
            if (!ShuffleTilesSubSimple(lstTiles, completion, bSolve))
            {
                // Stuck: the simulation starts again from the full set.
                lstTiles.AddRange(completion);
                completion.Clear();
                ShuffleTilesSubSimple(lstTiles, completion, bSolve);
            }
            RemoveMatchingTiles(lstTiles, completion);
            bool lastOpenTile = !bSolve && CountOpenTiles(lstTiles, 2) == 1;
            if (lastOpenTile || pass >= MaxShufflePasses)
            {
                completion.AddRange(lstTiles);
                lstTiles.Clear();
            }
        }
        SortTilesByBoardPos(completion);
        lstTiles.AddRange(completion);
        completion.Clear();
        return true;
    }

    static void ScatterBoardPositions(List<MahjongTile> lstTiles)
    {
        var scratch = s_scatterScratch;
        for (int i = 0; i < lstTiles.Count; i++)
        {
            int a = GameRandom.Range(0, lstTiles.Count);
            int b = GameRandom.Range(0, lstTiles.Count);
            if (a == b) continue;
            scratch.Set(lstTiles[a].boardPos);
            lstTiles[a].boardPos = lstTiles[b].boardPos;
            lstTiles[b].boardPos = scratch;
        }
    }

    /// <summary>
    /// One randomised exchange of planned positions among the tiles in play. With <paramref name="bSolveEnable"/>
    /// an exchange that would put a tile right above or below one of its own type is refused.
    /// True if anything was exchanged; false, changing nothing, when fewer than two tiles are open.
    /// </summary>
    public static bool ShuffleTilesSubSimple(List<MahjongTile> lstTiles, List<MahjongTile> lstCompletionTiles, bool bSolveEnable)
    {
        if (CountOpenTiles(lstTiles, 2) < 2) return false;
        lstTotal.Clear();
        lstTotal.AddRange(lstTiles);
        lstTotal.AddRange(lstCompletionTiles);
        SetNextBoardPosWithBoardPos(lstTiles);
        bool result = false;
        int n = lstTiles.Count;
        for (int i = 0; i < n; i++)
        {
            for (int tries = 0; tries < ExchangeTryCount; tries++)
            {
                int j = GameRandom.Range(0, n);
                if (j == i) break;
                if (bSolveEnable && lstTiles[i].tileType != lstTiles[j].tileType && HasExchangeConflict(lstTiles[i], lstTiles[j])) continue;
                SwapNextBoardPos(lstTiles[i], lstTiles[j]);
                result = true;
                break;
            }
        }
        SetBoardPosWithNextBoardPos(lstTiles);
        return result;
    }

    static bool HasExchangeConflict(MahjongTile tileI, MahjongTile tileJ)
    {
        var pi = tileI.nextBoardPos;
        var pj = tileJ.nextBoardPos;
        foreach (var u in lstTotal)
        {
            if (u == tileI || u == tileJ) continue;
            var p = u.nextBoardPos;
            if (u.tileType == tileJ.tileType && Math.Abs(p.x - pi.x) <= 1 && Math.Abs(p.y - pi.y) <= 1) return true;
            if (u.tileType == tileI.tileType && Math.Abs(p.x - pj.x) <= 1 && Math.Abs(p.y - pj.y) <= 1) return true;
        }
        return false;
    }

    static void SwapNextBoardPos(MahjongTile a, MahjongTile b)
    {
        var pa = a.nextBoardPos;
        var pb = b.nextBoardPos;
        (pa.x, pb.x) = (pb.x, pa.x);
        (pa.y, pb.y) = (pb.y, pa.y);
        (pa.h, pb.h) = (pb.h, pa.h);
    }

    /// <summary>Whether the occupied positions come apart taking the two last open tiles in drawing order each time.</summary>
    public static bool IsSolveEnable(List<MahjongTile> lstTiles)
    {
        foreach (var tile in lstTiles) tile.testOpen = false;
        return LayoutSolvability.IsSolveEnable(lstTiles, s_boardPosOf, s_solveWorkspace);
    }

    /// <summary>Simulated play: takes every matchable tile off, batch after batch, until none is left.</summary>
    public static void RemoveMatchingTiles(List<MahjongTile> lstTiles, List<MahjongTile> lstCompletionTiles)
    {
        var matching = lstRemovalBatch;
        while (lstTiles.Count > 0)
        {
            GatherMatchingTiles(lstTiles, matching);
            if (matching.Count == 0) return;
            foreach (var tile in matching)
            {
                lstTiles.Remove(tile);
                lstCompletionTiles.Add(tile);
            }
        }
    }

    public static void SetNextBoardPosWithBoardPos(List<MahjongTile> lstTiles)
    {
        foreach (var tile in lstTiles) tile.nextBoardPos = tile.boardPos;
    }

    public static void SetBoardPosWithNextBoardPos(List<MahjongTile> lstTiles)
    {
        foreach (var tile in lstTiles) tile.boardPos = tile.nextBoardPos;
    }
}
