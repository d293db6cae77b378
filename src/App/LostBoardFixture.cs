using Engine.Core;
using Game.Board;
using Game.Frame;
using Game.Game;

namespace App;

/// <summary>
/// A saved game of the first level whose last pair lost it: two tiles of type A lie each under a tile of type B
/// whose partner lies under the other A, so each pair waits for the other, and the pair just taken was the
/// two loose A tiles that could have freed them. Undo brings back a board that clears; the other tiles pair up
/// in a fixed shuffled order, so moves are left.
/// </summary>
internal static class LostBoardFixture
{
    const int TypeA = 0, TypeB = 1;

    public static void Write(GameDB db)
    {
        var layout = db.GetLayout(0, 0);
        var nodes = Enumerable.Range(0, layout.m_nNodeCount).Select(layout.GetBoardPos).ToList();
        var (top1, below1, top2, below2) = TwoStacks(nodes);
        var types = new int[nodes.Count];
        Array.Fill(types, -1);
        (types[below1], types[top1], types[below2], types[top2]) = (TypeA, TypeB, TypeB, TypeA);

        var random = new SplitMix64(7);
        var rest = Enumerable.Range(0, nodes.Count).Where(i => types[i] < 0).OrderBy(_ => random.Next()).ToList();
        var loose = rest.Take(2).ToArray();
        foreach (int i in loose) types[i] = TypeA;
        for (int k = 2; k < rest.Count; k++) types[rest[k]] = 2 + (k - 2) / 2 % (GameDB.SeasonTileIndex - 2);

        var data = new BoardData
        {
            m_layoutData = layout,
            m_tileDataArray = nodes.Select((n, i) => new MahjongTile.TileData(n.x, n.y, n.h, types[i], loose.Contains(i))).ToArray(),
        };
        using var stream = File.Create(GameUtil.GetSaveFileNameWithPath(GameMediator.SaveFileName));
        SavedGameCodec.Write(stream, data);
    }

    /// <summary>Two tiles each lying over another, the four all different.</summary>
    static (int top1, int below1, int top2, int below2) TwoStacks(List<BoardPos> nodes)
    {
        var stacks = new List<(int top, int below)>();
        for (int i = 0; i < nodes.Count; i++)
        {
            int below = nodes.FindIndex(n => n.h == nodes[i].h - 1 && Math.Abs(n.x - nodes[i].x) <= 1 && Math.Abs(n.y - nodes[i].y) <= 1);
            if (below < 0 || stacks.Any(s => s.top == below || s.below == below || s.below == i)) continue;
            stacks.Add((i, below));
            if (stacks.Count == 2) return (stacks[0].top, stacks[0].below, stacks[1].top, stacks[1].below);
        }
        throw new InvalidOperationException("The first level has fewer than two tiles lying on others; the lost board needs two.");
    }
}
