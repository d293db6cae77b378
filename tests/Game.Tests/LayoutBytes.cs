/*
 * Writes a four-byte layout count, then one record of fixed size per layout: tile count, greatest
 * h, and three bytes for each tile.
 */
using System.Buffers.Binary;

namespace Game.Tests;

using global::Game.Board;

/// <summary>Category resources made from plain positions, in the byte format the catalogue reads.</summary>
static class LayoutBytes
{
    internal static byte[] Encode(BoardPos[][] layouts)
    {
        var bytes = new byte[4 + layouts.Length * GameDB.LayoutRecordSize];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, layouts.Length);
        for (int i = 0; i < layouts.Length; i++)
        {
            int offset = 4 + i * GameDB.LayoutRecordSize;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset), layouts[i].Length);
            // Max throws for a layout without tiles, so each needs at least one.
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(offset + 4), layouts[i].Max(p => p.h));
            for (int k = 0; k < layouts[i].Length; k++)
            {
                // Tile k = 1 lands on offset + 11 to 13; the record's unused tail stays zero.
                bytes[offset + 8 + 3 * k] = (byte)layouts[i][k].x;
                bytes[offset + 9 + 3 * k] = (byte)layouts[i][k].y;
                bytes[offset + 10 + 3 * k] = (byte)layouts[i][k].h;
            }
        }
        return bytes;
    }
}
