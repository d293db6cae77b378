using System.Diagnostics;
using Engine.Core;
using Game.Board;

namespace App;

/// <summary>
/// Times the board rules: the shuffle of a 144-, a 200- and a 288-tile board (the largest of the player's own
/// layouts) and gathering the matchable tiles, per call in milliseconds. Printed by the --bench run.
/// </summary>
public static class ShuffleTimes
{
    /// <summary>Deals the test shapes on <paramref name="board"/> (cleared first) and prints one line per figure.</summary>
    public static void Report(GameBoard board, TextWriter output)
    {
        GameRandom.InitState(20240601);
        Report(output, "shuffle, 144 tiles", Measure(Deal(board, Pyramid144()), 400, tiles => GameBoard.ShuffleTiles(tiles)));
        Report(output, "shuffle, 200 tiles", Measure(Deal(board, Block200()), 400, tiles => GameBoard.ShuffleTiles(tiles)));
        Report(output, "shuffle, 288 tiles", Measure(Deal(board, Floors288()), 400, tiles => GameBoard.ShuffleTiles(tiles)));
        var scratch = new List<MahjongTile>();
        Report(output, "GatherMatchingTiles, 200 tiles", Measure(Deal(board, Block200()), 2000, tiles => GameBoard.GatherMatchingTiles(tiles, scratch)));
        Report(output, "IsSolveEnable, 200 tiles", Measure(Deal(board, Block200()), 400, tiles => GameBoard.IsSolveEnable(tiles)));
    }

    static List<MahjongTile> Deal(GameBoard board, List<BoardPos> positions)
    {
        board.Clear();
        var tiles = new List<MahjongTile>();
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            tiles.Add(board.AddTile(new MahjongTile.TileData(p.x, p.y, p.h, i / 2 % GameDB.TileTypeCount, false)));
        }
        GameBoard.ShuffleTiles(tiles);
        return tiles;
    }

    static double[] Measure(List<MahjongTile> tiles, int runs, Action<List<MahjongTile>> action)
    {
        for (int i = 0; i < 20; i++) action(tiles);
        var times = new double[runs];
        var watch = new Stopwatch();
        for (int i = 0; i < runs; i++)
        {
            watch.Restart();
            action(tiles);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    static void Report(TextWriter output, string what, double[] sorted) =>
        output.WriteLine($"{what,-32} median {sorted[sorted.Length / 2],8:F3} ms   p99 {sorted[(int)(sorted.Length * 0.99)],8:F3} ms   max {sorted[^1],8:F3} ms   ({sorted.Length} runs)");

    static List<BoardPos> Rectangle(int columns, int rows, int dx = 0, int dy = 0, int h = 0) =>
        Enumerable.Range(0, rows).SelectMany(r => Enumerable.Range(0, columns).Select(c => new BoardPos(dx + 2 * c, dy + 2 * r, h))).ToList();

    // The shapes of a typical layout: a wide floor with smaller layers stacked towards the middle.
    static List<BoardPos> Pyramid144() =>
        [.. Rectangle(12, 8), .. Rectangle(8, 4, 4, 4, 1), .. Rectangle(6, 2, 6, 6, 2), .. Rectangle(2, 2, 10, 6, 3)];

    static List<BoardPos> Floors288() => [.. Rectangle(12, 8), .. Rectangle(12, 8, h: 1), .. Rectangle(12, 8, h: 2)];

    static List<BoardPos> Block200() =>
        [.. Rectangle(14, 8), .. Rectangle(10, 6, 2, 2, 1), .. Rectangle(8, 2, 4, 4, 2), .. Rectangle(4, 2, 8, 6, 3), .. Rectangle(2, 2, 10, 6, 4)];
}
