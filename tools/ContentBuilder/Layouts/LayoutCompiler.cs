/*
 * Packs a category's layouts into fixed-size binary records and turns a loaded record back into
 * tiles. Compile keeps the order of the list it is given, so a layout's index fixes its place in
 * the file. TilesOf goes the other way through LayoutData, one board position per node.
 */
using System.Buffers.Binary;
using Game.Board;

namespace ContentBuilder.Layouts;

/// <summary>Writes a category resource: little-endian layout count, then per layout node count, max layer and 600 position bytes.</summary>
public static class LayoutCompiler
{
    public static byte[] Compile(IReadOnlyList<LayoutSource> layouts)
    {
        var bytes = new byte[4 + layouts.Count * GameDB.LayoutRecordSize];
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(0), layouts.Count);
        for (var i = 0; i < layouts.Count; i++)
        {
            var offset = 4 + i * GameDB.LayoutRecordSize;
            var layout = layouts[i];
            // Checked before the tiles are written, because surplus ones would run into the next
            // record.
            if (layout.Tiles.Count > LayoutData.MaxNodeCount)
                throw new ArgumentException($"{layout.File} has {layout.Tiles.Count} tiles; validate layouts before compiling them");
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), layout.Tiles.Count);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset + 4), layout.MaxLayer);
            for (var k = 0; k < layout.Tiles.Count; k++)
            {
                var t = layout.Tiles[k];
                // Values outside 0 to 255 throw OverflowException instead of wrapping. Tile 2
                // fills offset + 14 to offset + 16.
                bytes[offset + 8 + 3 * k] = checked((byte)t.X);
                bytes[offset + 9 + 3 * k] = checked((byte)t.Y);
                bytes[offset + 10 + 3 * k] = checked((byte)t.Layer);
            }
        }
        return bytes;
    }

    /// <summary>The tiles of a compiled layout, for drawing minimaps and checking committed resources.</summary>
    public static List<LayoutTile> TilesOf(LayoutData layout) =>
        Enumerable.Range(0, layout.m_nNodeCount)
            .Select(k => layout.GetBoardPos(k))
            .Select(p => new LayoutTile(p.x, p.y, p.h))
            .ToList();
}
