using ContentBuilder.Art;
using Game.Board;
using SkiaSharp;

namespace Content.Tests.Art;

public class TileSheetTests
{
    const int Cells = 43, Cell = TileSheet.Cell, Pitch = TileSheet.Pitch, PerRow = TileSheet.PerRow;
    const int FaceW = TileSheet.FaceWidth, FaceH = TileSheet.FaceHeight, Depth = TileSheet.Depth, Corner = 9;

    public static TheoryData<int> Sets => new(Enumerable.Range(1, 11));

    static SKBitmap Sheet(int n) => ArtAssets.Load($"Images/Tiles/Tile{n}");

    static (int X, int Y) Origin(int b) => TileSheet.CellFromBottom(b);

    [Theory, MemberData(nameof(Sets))]
    public void Sheet_holds_every_cell_the_game_cuts(int n)
    {
        using var sheet = Sheet(n);
        // Cells are numbered left to right and then upwards, so the last one has the highest
        // origin. The right-most column needs only Cell pixels after PerRow - 1 pitches, so no gap
        // is required past it.
        var (x, y) = Origin(Cells - 1);
        Assert.True(sheet.Width >= (PerRow - 1) * Pitch + Cell && sheet.Height >= y + Cell,
            $"Tile{n} is {sheet.Width} x {sheet.Height}, too small for cell 42 at ({x}, {y})");
    }

    // Beyond the side a tile casts only a soft dark shadow, and it has faded out before the cell's edge.
    const int ShadowReach = 16;
    const byte ShadowAlphaMax = 160;

    [Theory, MemberData(nameof(Sets))]
    public void Bodies_are_opaque_and_margins_hold_only_a_fading_shadow(int n)
    {
        using var sheet = Sheet(n);
        for (int b = 0; b < Cells; b++)
        {
            // In the conversion below, cy = 0 gives oy + Cell - 1 from the bottom, the cell's top
            // row, and cy = Cell - 1 gives oy, its bottom row. Subtracting that from sheet.Height
            // - 1 yields SkiaSharp's row.
            var (ox, oy) = Origin(b);
            // Cell-local coordinates with y down from the cell's top edge, as the face is laid out.
            SKColor Pixel(int cx, int cyDown) => sheet.GetPixel(ox + cx, sheet.Height - 1 - (oy + Cell - 1 - cyDown));
            // The outer 9 pixels of the face are left out and the rest is sampled at every third
            // pixel.
            for (int cy = Corner; cy < FaceH - Corner; cy += 3)
                for (int cx = Corner; cx < FaceW - Corner; cx += 3)
                    Assert.True(Pixel(cx, cy).Alpha == 255, $"Tile{n} cell {b}: face pixel ({cx}, {cy}) is not opaque");
            for (int cy = 0; cy < Cell; cy++)
                for (int cx = 0; cx < Cell; cx++)
                {
                    // Skips the rectangle of face and side, with one extra pixel each way, leaving
                    // the strips to its right and below as the margin.
                    if (cx < FaceW + Depth + 1 && cy < FaceH + Depth + 1) continue;
                    var p = Pixel(cx, cy);
                    // The bottom row and the columns 16 or more past the side must be fully clear,
                    // so a cut cell shows no hard shadow edge. Nearer pixels may reach alpha 160
                    // if their brightest channel is under 40; at alpha 0 the colour is ignored,
                    // since none of it shows.
                    bool beyondReach = cx >= FaceW + Depth + ShadowReach || cy == Cell - 1;
                    Assert.True(beyondReach ? p.Alpha == 0 : p.Alpha <= ShadowAlphaMax && (p.Alpha == 0 || Math.Max(p.Red, Math.Max(p.Green, p.Blue)) < 40),
                        $"Tile{n} cell {b}: margin pixel ({cx}, {cy}) is {p}, not a faint dark shadow");
                }
            Assert.True(Pixel(FaceW + Depth / 2, FaceH / 2).Alpha == 255, $"Tile{n} cell {b}: no solid side along the right edge");
            Assert.True(Pixel(FaceW / 2, FaceH + Depth / 2).Alpha == 255, $"Tile{n} cell {b}: no solid side along the bottom edge");
        }
    }

    [Theory, MemberData(nameof(Sets))]
    public void Nothing_is_drawn_outside_the_cells(int n)
    {
        using var sheet = Sheet(n);
        for (int y = 0; y < sheet.Height; y++)
            for (int x = 0; x < sheet.Width; x++)
            {
                // Inverts the cell numbering. Past the last column the result belongs to the next
                // row: column PerRow in row 0 gives b = PerRow, so the column test below is needed
                // as well as b < Cells.
                int b = y / Pitch * PerRow + x / Pitch;
                bool inCell = x % Pitch < Cell && y % Pitch < Cell && x / Pitch < PerRow && b < Cells;
                if (!inCell)
                    Assert.True(ArtAssets.AlphaFromBottom(sheet, x, y) == 0, $"Tile{n}: pixel ({x}, {y}) from the lower left lies outside every cell");
            }
    }

    [Theory, MemberData(nameof(Sets))]
    public void Every_face_differs_clearly_from_every_other(int n)
    {
        using var sheet = Sheet(n);
        // Faces are read once up front, since the loops below compare 43 x 42 / 2 = 903 pairs.
        var faces = Enumerable.Range(0, Cells).Select(b => FacePixels(sheet, b)).ToArray();
        for (int a = 0; a < Cells; a++)
            for (int b = a + 1; b < Cells; b++)
            {
                // A pixel counts only when its channel differences add up to more than 60, so
                // slight shade noise cannot make two like faces pass as distinct.
                int differing = faces[a].Zip(faces[b]).Count(p => ColorDistance(p.First, p.Second) > 60);
                Assert.True(differing > 40, $"Tile{n}: faces {a} and {b} differ in only {differing} pixels");
            }
    }

    /// <summary>Set 6's suits, by their first and last face: circles, bamboo, characters, winds, dragons, joker, seasons, flowers.</summary>
    static readonly (int First, int Last)[] s_suits = [(0, 8), (9, 17), (18, 26), (27, 30), (31, 33), (34, 34), (35, 38), (39, 42)];

    [Fact]
    public void In_the_clear_shapes_set_the_corner_mark_tells_the_suit_by_lightness_alone()
    {
        using var sheet = Sheet(6);
        // The mark's corner of the face, in grey: what a player who sees no hue still sees.
        bool[] Mark(int b)
        {
            var (ox, oy) = Origin(b);
            var dark = new List<bool>();
            for (int cy = 4; cy < 27; cy++)
                for (int cx = 57; cx < 80; cx++)
                {
                    var c = sheet.GetPixel(ox + cx, sheet.Height - 1 - (oy + Cell - 1 - cy));
                    // The weights sum to 1, so the grey runs from 0 to 255: pure red gives about
                    // 54 and counts as dark, pure green about 182 and counts as light.
                    dark.Add(0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue < 110);
                }
            return [.. dark];
        }
        int Differing(int a, int b) => Mark(a).Zip(Mark(b)).Count(p => p.First != p.Second);
        for (int i = 0; i < s_suits.Length; i++)
        {
            // Faces are measured against the first of their suit, and suits by their first faces
            // only. That suffices: first faces are at least 41 flags apart and the others within 4
            // of their own, so two faces of different suits differ in at least 41 - 4 - 4 = 33 of
            // the 23 x 23 = 529 flags. For a suit of one face, such as (34, 34), the inner loop is
            // empty.
            var (first, last) = s_suits[i];
            for (int b = first + 1; b <= last; b++) Assert.True(Differing(first, b) <= 4, $"faces {first} and {b} carry different marks");
            for (int j = i + 1; j < s_suits.Length; j++)
                Assert.True(Differing(first, s_suits[j].First) > 40, $"faces {first} and {s_suits[j].First} carry marks alike");
        }
    }

    /// <summary>
    /// Large print tells its suits by colour and by how each prints its number; seen with deuteranopia, where green
    /// and red merge, the number's corner of one suit's tile still differs in lightness from the same number of another,
    /// and a season's badge from a flower's.
    /// </summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(0, 18)]
    [InlineData(9, 18)]
    [InlineData(4, 13)]
    [InlineData(13, 22)]
    [InlineData(35, 39)]
    public void Large_print_suits_differ_by_more_than_hue_for_a_deuteranope(int a, int b)
    {
        using var sheet = Sheet(4);
        // Dark or light as a deuteranope sees it, over the number (or the bonus badge) and its frame.
        bool[] Dark(int face)
        {
            var (ox, oy) = Origin(face);
            var region = face >= 35 ? (X0: 3, Y0: 2, X1: 32, Y1: 31) : (X0: 10, Y0: 3, X1: 74, Y1: 66);
            var dark = new List<bool>();
            for (int cy = region.Y0; cy < region.Y1; cy++)
                for (int cx = region.X0; cx < region.X1; cx++)
                {
                    var c = ReviewSheets.AsDeuteranope(sheet.GetPixel(ox + cx, sheet.Height - 1 - (oy + Cell - 1 - cy)));
                    dark.Add(0.2126 * c.Red + 0.7152 * c.Green + 0.0722 * c.Blue < 150);
                }
            return [.. dark];
        }
        int differing = Dark(a).Zip(Dark(b)).Count(p => p.First != p.Second);
        Assert.True(differing > 150, $"faces {a} and {b} differ in only {differing} pixels of lightness for a deuteranope");
    }

    /// <summary>At board size a set shows as its face and body colours: the sets that shared a look now each have their own.</summary>
    [Theory]
    [InlineData(6, 7)]
    [InlineData(10, 11)]
    public void Sets_that_looked_alike_differ_at_board_size(int a, int b)
    {
        using SKBitmap first = Sheet(a), second = Sheet(b);
        var (faceA, bodyA) = MeanColours(first);
        var (faceB, bodyB) = MeanColours(second);
        int apart = ColorDistance(faceA, faceB) + ColorDistance(bodyA, bodyB);
        Assert.True(apart > 120, $"Tile{a} and Tile{b} are only {apart} apart in their mean face and body colours");
    }

    /// <summary>The mean colour of every face, and of the sides and base below them.</summary>
    static (SKColor Face, SKColor Body) MeanColours(SKBitmap sheet)
    {
        long[] face = new long[4], body = new long[4];
        for (int b = 0; b < Cells; b++)
        {
            var (ox, oy) = Origin(b);
            for (int cy = 0; cy < FaceH + 8; cy++)
                for (int cx = 0; cx < FaceW + 8; cx++)
                {
                    var c = sheet.GetPixel(ox + cx, sheet.Height - 1 - (oy + Cell - 1 - cy));
                    if (c.Alpha < 250) continue;
                    var sums = cx < FaceW && cy < FaceH ? face : body;
                    (sums[0], sums[1], sums[2], sums[3]) = (sums[0] + c.Red, sums[1] + c.Green, sums[2] + c.Blue, sums[3] + 1);
                }
        }
        static SKColor Mean(long[] s) => new((byte)(s[0] / s[3]), (byte)(s[1] / s[3]), (byte)(s[2] / s[3]));
        return (Mean(face), Mean(body));
    }

    /// <summary>
    /// Returns the face row by row from its top left, without side or shadow. The fixed order and
    /// length let Zip pair the same position on two faces.
    /// </summary>
    static SKColor[] FacePixels(SKBitmap sheet, int b)
    {
        var (ox, oy) = Origin(b);
        var pixels = new List<SKColor>(FaceW * FaceH);
        for (int cy = 0; cy < FaceH; cy++)
            for (int cx = 0; cx < FaceW; cx++)
                pixels.Add(sheet.GetPixel(ox + cx, sheet.Height - 1 - (oy + Cell - 1 - cy)));
        return [.. pixels];
    }

    /// <summary>
    /// Bytes widen to int before the subtraction, so a negative difference does not wrap. The sum
    /// runs from 0 to 765 and leaves alpha out.
    /// </summary>
    static int ColorDistance(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
}
