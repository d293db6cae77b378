using SkiaSharp;
using static ContentBuilder.Art.ArtIo;

namespace ContentBuilder.Art;

public enum FaceGrain { None, Wood, Paper }
public enum JokerKind { Star, Coin, YinYang, Lotus, Sun }
/// <summary>How much a face prints besides its picture; <see cref="Shapes"/> adds a large index and a suit shape in the corners.</summary>
public enum IndexMode { FlowersOnly, Small, Large, Shapes }

/// <summary>How the faces are drawn: the painted classic faces, brush ink, bold flat shapes, or big print for small windows.</summary>
public enum FaceCharacter { Classic, Brush, Bold, LargePrint }

/// <summary>
/// One tile set's look: face colours, the side (the set's own colour next to the face, then a band of the back
/// colour and a dark base line), inks and how much help the faces print.
/// </summary>
public sealed record TileStyle(
    string Name,
    SKColor FaceTop, SKColor FaceBottom,
    SKColor Side, SKColor Back, SKColor Edge,
    SKColor Blue, SKColor Green, SKColor Red, SKColor Dark,
    IndexMode Index = IndexMode.FlowersOnly,
    JokerKind Joker = JokerKind.Star,
    FaceGrain Grain = FaceGrain.None,
    bool Flat = false,
    bool Sans = false,
    bool Outline = false,
    FaceCharacter Character = FaceCharacter.Classic)
{
    public SKTypeface Cjk => Character == FaceCharacter.Brush ? ArtFonts.CjkBrush : Sans ? ArtFonts.CjkSans : ArtFonts.CjkSerif;

    /// <summary>The dark line along the foot of the side, which keeps a tile apart from whatever lies under it.</summary>
    public SKColor BaseLine => Mix(Back, SKColors.Black, 0.6f);

    /// <summary>The eleven sets in their art-option order (set 1 first).</summary>
    public static readonly IReadOnlyList<TileStyle> All =
    [
        new("classic ivory", Hex(0xFFFBEF), Hex(0xEFE4C8), Hex(0xEFE3C4), Hex(0x1F7A55), Hex(0xB8A680),
            Hex(0x1E4FA0), Hex(0x1C7A3E), Hex(0xC62A2F), Hex(0x1B1B1B), Joker: JokerKind.Star),
        new("jade", Hex(0xF2FBF5), Hex(0xCFE9D8), Hex(0xE2F1E6), Hex(0x0E5A45), Hex(0x7FB79B),
            Hex(0x1B4A7A), Hex(0x0D6B47), Hex(0xB3242E), Hex(0x0F2E25), Joker: JokerKind.Coin),
        new("midnight", Hex(0x465789), Hex(0x2C3668), Hex(0xB4BEE0), Hex(0x1A2046), Hex(0xA8B6EE),
            Hex(0x8AD4FF), Hex(0x8FF0B0), Hex(0xFFB0A8), Hex(0xFFFDF4), Joker: JokerKind.Sun),
        // Each suit prints its number its own way (reversed out of a disc, plain, in a frame) and in its own
        // lightness, so the suits stay apart when green and red look alike.
        new("large print", Hex(0xFFFFFF), Hex(0xF1F3F6), Hex(0xE4E8EE), Hex(0x2F5FA8), Hex(0xA9B3C2),
            Hex(0x1D5BC4), Hex(0x0B5A2A), Hex(0xE0302C), Hex(0x111111), Index: IndexMode.Large, Joker: JokerKind.Star,
            Sans: true, Character: FaceCharacter.LargePrint),
        new("wood", Hex(0xF1D9AE), Hex(0xD9B47D), Hex(0xE2C18E), Hex(0x5A3519), Hex(0x8E6234),
            Hex(0x24407A), Hex(0x24501A), Hex(0x8E1C15), Hex(0x3A200E), Joker: JokerKind.Coin, Grain: FaceGrain.Wood),
        // Told apart without colour: every suit has its own corner shape, a large index and strong outlines; the inks
        // differ in lightness too, so they stay apart when hues merge.
        new("clear shapes", Hex(0xFFFFFF), Hex(0xF3F3F0), Hex(0xE6E6E2), Hex(0x111111), Hex(0x111111),
            Hex(0x0B3D91), Hex(0x1F7A3A), Hex(0xC24A12), Hex(0x000000), Index: IndexMode.Shapes, Joker: JokerKind.Star, Outline: true),
        // Okabe-Ito inks on a warm cream face with a deep blue body: told from the white clear shapes at a glance.
        new("colour-blind safe", Hex(0xFFF4D2), Hex(0xF3DFA6), Hex(0x3F7FC0), Hex(0x0B3A6B), Hex(0x0B3A6B),
            Hex(0x0060B0), Hex(0x007A5A), Hex(0xA84600), Hex(0x000000), Index: IndexMode.Small, Joker: JokerKind.Star, Outline: true),
        new("bold flat", Hex(0xFFFFFF), Hex(0xFFFFFF), Hex(0xF0EEEA), Hex(0xE8553A), Hex(0xE3DED6),
            Hex(0x2468D8), Hex(0x0E8A4E), Hex(0xD0302A), Hex(0x22252A), Joker: JokerKind.Sun, Flat: true, Sans: true,
            Character: FaceCharacter.Bold),
        new("festive", Hex(0xFFF6DF), Hex(0xF6DFAE), Hex(0xF2D493), Hex(0xA8141E), Hex(0xC9962E),
            Hex(0x1F3F8A), Hex(0x1F6B33), Hex(0xC0141C), Hex(0x2A1208), Joker: JokerKind.Coin),
        new("brush ink", Hex(0xFAF4E6), Hex(0xEDE2C8), Hex(0xE9DDC2), Hex(0x2B2724), Hex(0xB3A383),
            Hex(0x26231F), Hex(0x3F4A3A), Hex(0xC8321E), Hex(0x1A1714), Joker: JokerKind.YinYang, Grain: FaceGrain.Paper,
            Flat: true, Character: FaceCharacter.Brush),
        // Indigo woodblock print: the classic faces printed in indigo and madder on pale paper with an indigo body,
        // where the brush set is black ink on rice paper.
        new("indigo print", Hex(0xF4F6F8), Hex(0xDDE4EC), Hex(0x6F8EC0), Hex(0x1C2E5A), Hex(0x8C9DB8),
            Hex(0x1F3F8C), Hex(0x2D5D78), Hex(0xB0302A), Hex(0x142044), Joker: JokerKind.YinYang, Grain: FaceGrain.Paper),
    ];
}
