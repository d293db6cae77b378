using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

public enum FaceGrain { None, Wood, Paper }
public enum JokerKind { Star, Coin, YinYang, Lotus, Sun }
/// <summary>How much a face prints besides its picture; <see cref="Shapes"/> adds a large index and a suit shape in the corners.</summary>
public enum IndexMode { FlowersOnly, Small, Large, Shapes }

/// <summary>One tile set's look: body colours, inks and how much help the faces print.</summary>
public sealed record TileStyle(
    string Name,
    SKColor FaceTop, SKColor FaceBottom,
    SKColor Rim, SKColor Back, SKColor Edge,
    SKColor Blue, SKColor Green, SKColor Red, SKColor Dark,
    IndexMode Index = IndexMode.FlowersOnly,
    JokerKind Joker = JokerKind.Star,
    FaceGrain Grain = FaceGrain.None,
    bool Flat = false,
    bool Sans = false,
    bool Outline = false)
{
    public SKTypeface Cjk => Sans ? ArtFonts.CjkSans : ArtFonts.CjkSerif;

    /// <summary>The eleven sets in their art-option order (set 1 first).</summary>
    public static readonly IReadOnlyList<TileStyle> All =
    [
        new("classic ivory", Hex(0xFFFBEF), Hex(0xEFE4C8), Hex(0xF3EAD2), Hex(0x237A57), Hex(0xB8A680),
            Hex(0x1E4FA0), Hex(0x1C7A3E), Hex(0xC62A2F), Hex(0x1B1B1B), Joker: JokerKind.Star),
        new("jade", Hex(0xF2FBF5), Hex(0xCFE9D8), Hex(0xDDF1E4), Hex(0x0E5A45), Hex(0x7FB79B),
            Hex(0x1B4A7A), Hex(0x0D6B47), Hex(0xB3242E), Hex(0x0F2E25), Joker: JokerKind.Coin),
        new("midnight", Hex(0x3A4670), Hex(0x232B4A), Hex(0x4A5682), Hex(0x12172B), Hex(0x5B6AA0),
            Hex(0x6EC6FF), Hex(0x7FE0A0), Hex(0xFF7A7A), Hex(0xF4F1E6), Joker: JokerKind.Sun),
        new("large index", Hex(0xFFFFFF), Hex(0xEEF1F5), Hex(0xF2F4F7), Hex(0x2F5FA8), Hex(0xA9B3C2),
            Hex(0x1D5BC4), Hex(0x17843F), Hex(0xD0222C), Hex(0x111111), Index: IndexMode.Large, Joker: JokerKind.Star),
        new("wood", Hex(0xF1D9AE), Hex(0xD9B47D), Hex(0xC99B62), Hex(0x5A3519), Hex(0x8E6234),
            Hex(0x24407A), Hex(0x2E5E22), Hex(0xA3231B), Hex(0x3A200E), Joker: JokerKind.Coin, Grain: FaceGrain.Wood),
        new("pastel", Hex(0xFFF8F6), Hex(0xF5E6EC), Hex(0xF8ECEF), Hex(0xB9A3D9), Hex(0xD8C4D6),
            Hex(0x4F7FC9), Hex(0x3E9E78), Hex(0xE0596E), Hex(0x5B4A6B), Joker: JokerKind.Lotus),
        new("colour-blind safe", Hex(0xFFFFFF), Hex(0xF4F4F4), Hex(0xFFFFFF), Hex(0x1A1A1A), Hex(0x1A1A1A),
            Hex(0x0060B0), Hex(0x008060), Hex(0xD55E00), Hex(0x000000), Index: IndexMode.Small, Joker: JokerKind.Star, Outline: true),
        new("flat minimal", Hex(0xFAFAF7), Hex(0xFAFAF7), Hex(0xE4E4DE), Hex(0x9AA3A8), Hex(0xC9CCC8),
            Hex(0x3B6EA5), Hex(0x3E8E5E), Hex(0xD2493F), Hex(0x2B2F33), Index: IndexMode.Small, Joker: JokerKind.Sun, Flat: true, Sans: true),
        new("festive", Hex(0xFFF6DF), Hex(0xF6DFAE), Hex(0xF2D493), Hex(0xA8141E), Hex(0xC9962E),
            Hex(0x1F3F8A), Hex(0x1F6B33), Hex(0xC0141C), Hex(0x2A1208), Joker: JokerKind.Coin),
        // Told apart without colour: every suit has its own corner shape, a large index and strong outlines; the inks
        // differ in lightness too, so they stay apart when hues merge.
        new("clear shapes", Hex(0xFFFFFF), Hex(0xF3F3F0), Hex(0xFFFFFF), Hex(0x111111), Hex(0x111111),
            Hex(0x0B3D91), Hex(0x1F7A3A), Hex(0xD4551A), Hex(0x000000), Index: IndexMode.Shapes, Joker: JokerKind.Star, Outline: true),
        new("ink on paper", Hex(0xF7F0E1), Hex(0xE9DDC4), Hex(0xEDE3CD), Hex(0x3A3632), Hex(0xA89A7E),
            Hex(0x2A2A2A), Hex(0x2A2A2A), Hex(0xC23B22), Hex(0x161412), Joker: JokerKind.YinYang, Grain: FaceGrain.Paper),
    ];
}
