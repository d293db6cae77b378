using Engine.Core;
using Game.Frame;

namespace Game.Board;

/// <summary>
/// One deal: the level it is laid from and the seed of the generator that dealt it. Its number replays it
/// exactly; written as "CC-LLL-SSSSSS" (category and level counted from 1, then the seed).
/// </summary>
public readonly record struct Deal(int category, int level, int seed)
{
    public const int SeedCount = 1_000_000;
    const long LevelSpan = 1000;
    /// <summary>Digits of a number: two of category, three of level, six of seed.</summary>
    public const int DigitCount = 11;

    public long number => ((category + 1) * LevelSpan + level + 1) * SeedCount + seed;

    public override string ToString() => $"{category + 1:00}-{level + 1:000}-{seed:000000}";

    /// <summary>A fresh deal of a level, its seed from the clock as every new game's.</summary>
    public static Deal Fresh(int category, int level) =>
        new(category, level, (int)((uint)GameUtil.RandomSeed(DateTime.UtcNow) % SeedCount));

    /// <summary>
    /// The deal a number names, or null when it names no level of the catalogue. Dashes and spaces are ignored,
    /// so the number can be typed as it is shown.
    /// </summary>
    public static Deal? Parse(string text, GameDB db)
    {
        var digits = new string(text.Where(char.IsAsciiDigit).ToArray());
        if (digits.Length is 0 or > DigitCount || !long.TryParse(digits, out long number)) return null;
        var deal = FromNumber(number);
        bool known = deal.category >= 0 && deal.category < db.categoryCount && deal.level >= 0 && deal.level < db.GetLayoutCount(deal.category);
        return known ? deal : null;
    }

    public static Deal FromNumber(long number)
    {
        long levelPart = number / SeedCount;
        return new Deal((int)(levelPart / LevelSpan) - 1, (int)(levelPart % LevelSpan) - 1, (int)(number % SeedCount));
    }

    /// <summary>
    /// The board of a calendar day: the date alone picks the level and the seed through our own generator, so
    /// every machine with this catalogue deals the same board that day. Only the designed categories take part:
    /// imported layouts differ from one machine to the next.
    /// </summary>
    public static Deal Daily(DateOnly date, GameDB db)
    {
        var random = new SplitMix64((ulong)(date.Year * 10000 + date.Month * 100 + date.Day));
        int category = (int)random.Below(GameDB.ImportedCategory);
        int level = (int)random.Below((ulong)Math.Max(1, db.GetLayoutCount(category)));
        return new Deal(category, level, (int)random.Below(SeedCount));
    }
}
