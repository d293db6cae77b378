using System.Numerics;
using System.Runtime.Intrinsics;

namespace Game.Board;

/// <summary>
/// A set of up to 512 tiles, one bit each, held as two 256-bit halves so that every set operation stays a
/// vector instruction on machines without 512-bit ones.
/// </summary>
internal readonly struct TileSet : IEquatable<TileSet>
{
    public const int Capacity = 512;
    public const int WordCount = Capacity / 64;
    const int WordsPerHalf = WordCount / 2;

    readonly Vector256<ulong> m_low, m_high;

    TileSet(Vector256<ulong> low, Vector256<ulong> high) => (m_low, m_high) = (low, high);

    public static TileSet Empty => default;

    /// <summary>The set holding tile <paramref name="i"/> alone.</summary>
    public static TileSet Of(int i)
    {
        var bit = Vector256.Create<ulong>(0).WithElement(i >> 6 & (WordsPerHalf - 1), 1UL << (i & 63));
        return i < Capacity / 2 ? new TileSet(bit, default) : new TileSet(default, bit);
    }

    /// <summary>Bits 64 w to 64 w + 63.</summary>
    public ulong Word(int w) => w < WordsPerHalf ? m_low.GetElement(w) : m_high.GetElement(w - WordsPerHalf);

    public bool IsEmpty => (m_low | m_high).Equals(Vector256<ulong>.Zero);

    public int Count
    {
        get
        {
            int count = 0;
            for (int w = 0; w < WordCount; w++) count += BitOperations.PopCount(Word(w));
            return count;
        }
    }

    public static TileSet operator &(TileSet a, TileSet b) => new(a.m_low & b.m_low, a.m_high & b.m_high);
    public static TileSet operator |(TileSet a, TileSet b) => new(a.m_low | b.m_low, a.m_high | b.m_high);
    public static TileSet operator ~(TileSet a) => new(~a.m_low, ~a.m_high);
    public static bool operator ==(TileSet a, TileSet b) => a.Equals(b);
    public static bool operator !=(TileSet a, TileSet b) => !a.Equals(b);

    public bool Equals(TileSet other) => m_low.Equals(other.m_low) && m_high.Equals(other.m_high);
    public override bool Equals(object? obj) => obj is TileSet other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(m_low, m_high);
}
