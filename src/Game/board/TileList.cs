using System.Collections;

namespace Game.Board;

/// <summary>
/// A read-only view of a list of tiles. A foreach over it walks the list's own enumerator, where one over the
/// interface would box an enumerator at every walk, and the board is walked every frame.
/// </summary>
public readonly struct TileList(List<MahjongTile> list) : IReadOnlyList<MahjongTile>
{
    public int Count => list.Count;

    public MahjongTile this[int index] => list[index];

    public bool Contains(MahjongTile tile) => list.Contains(tile);

    public List<MahjongTile>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<MahjongTile> IEnumerable<MahjongTile>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
