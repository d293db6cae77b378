/*
 * Checksums bytes through a lookup table that is built once at type initialisation and only read
 * afterwards.
 */
namespace Engine.Resources;

/// <summary>The CRC-32 of zlib and PNG (polynomial 0xEDB88320).</summary>
public static class Crc32
{
    static readonly uint[] s_table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        // One lookup applies the eight single-bit steps BuildTable precomputed for the low byte.
        foreach (byte b in data) c = s_table[(c ^ b) & 0xFF] ^ (c >> 8);
        // Empty input gives 0, as the two inversions cancel.
        return c ^ 0xFFFFFFFFu;
    }
}
