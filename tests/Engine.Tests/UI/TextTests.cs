/*
 * Checks text layout: alignment, line breaking, wrapping and shrinking to fit. The expected
 * numbers follow from the headless measure, where a character at size 20 is 11 units wide and a
 * line is 20 high. Most tests set up a label, change one option and read its lines or draw
 * commands, while the break rules are tested on LineBreaks directly.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    // The headless device measures a character as 0.55 of the size.
    static Text Label(UiFixture ui, string s, Vector2 size, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = ui.Box("label", Vector2.Zero, size).AddComponent<Text>();
        text.Font = Font.Create("f", ui.Platform.Graphics, []);
        text.FontSize = 20;
        text.Content = s;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// The block is 44 wide (four characters) and 40 high (two lines) in a box reaching from -100
    /// to 100 and -50 to 50. Lower right therefore starts at x 100 - 44 = 56 and y -50 + 40 = -10.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 50)]
    [InlineData(TextAnchor.MiddleCenter, -22, 20)]
    [InlineData(TextAnchor.LowerRight, 56, -10)]
    public void AlignmentPlacesTheLinesTopLeft(TextAnchor alignment, float x, float y)
    {
        var ui = new UiFixture();
        var text = Label(ui, "abcd\nab", new Vector2(200, 100), alignment);
        var list = new DrawList();
        text.DrawCanvas(list);
        Assert.Equal(2, list.Count);
        Assert.Equal(new Vector2(x, y), list.Commands[0].TextOrigin);
        Assert.Equal(y - 20, list.Commands[1].TextOrigin.Y);
    }

    [Theory]
    [InlineData("ab cd", "ab| cd")]
    [InlineData("あいう", "あ|い|う")]
    [InlineData("牌を、取る。", "牌|を、|取|る。")]
    [InlineData("「戻す」なら", "「戻|す」|な|ら")]
    [InlineData("ステージ選択", "ス|テー|ジ|選|択")]
    [InlineData("Z または Ctrl+Z", "Z| ま|た|は| Ctrl+Z")]
    [InlineData("牌144枚", "牌|144|枚")]
    public void Lines_break_at_spaces_and_between_Japanese_characters_but_not_before_closing_marks(string paragraph, string units)
    {
        // A unit written with a leading space becomes its text plus true: "ab| cd" gives (ab,
        // false) and (cd, true).
        var expected = units.Split('|').Select(u => (u.TrimStart(' '), u.StartsWith(' '))).ToList();
        Assert.Equal(expected, LineBreaks.Units(paragraph));
    }

    [Fact]
    public void Japanese_text_wraps_within_the_width_without_spaces()
    {
        var ui = new UiFixture();
        var text = Label(ui, "あいうえおかきくけこ。", new Vector2(60, 100));
        text.Wrap = true;
        // Five characters take 55 of the 60 units. The full stop may not start a line, so it keeps
        // its neighbour with it: four characters plus that pair would need 66, and the pair moves
        // down.
        Assert.Equal(["あいうえお", "かきくけ", "こ。"], text.Lines);
    }

    [Fact]
    public void WrappingBreaksBetweenWordsWithinTheWidth()
    {
        var ui = new UiFixture();
        var text = Label(ui, "aaa bbb ccc", new Vector2(90, 100));
        text.Wrap = true;
        // Seven characters take 77 of 90 units; adding the third word would need 121.
        Assert.Equal(["aaa bbb", "ccc"], text.Lines);
    }

    /// <summary>
    /// Twenty characters need 110 units at size 10 but 99 at size 9. Forty still need 110 at size
    /// 5, but the minimum stops the shrinking there.
    /// </summary>
    [Theory]
    [InlineData("abc", 20f)]
    [InlineData("abcdefghijklmnopqrst", 9f)]
    [InlineData("abcdefghijklmnopqrstabcdefghijklmnopqrst", 5f)]
    public void BestFitShrinksUntilTheTextFits(string s, float expected)
    {
        var ui = new UiFixture();
        var text = Label(ui, s, new Vector2(100, 100));
        text.BestFit = true;
        text.MinFontSize = 5;
        // Read only so that the layout has run before the applied size is checked.
        _ = text.Lines;
        Assert.Equal(expected, text.AppliedFontSize);
    }

    [Fact]
    public void MissingFontOrTextDrawsNothing()
    {
        var ui = new UiFixture();
        var text = Label(ui, "x", new Vector2(100, 100));
        text.Font = null;
        var list = new DrawList();
        text.DrawCanvas(list);
        text.Font = Font.Create("f", ui.Platform.Graphics, []);
        // The font is back by now, so this draw tests null content alone. Both draws share one
        // list, and one count covers them.
        text.Content = null!;
        text.DrawCanvas(list);
        Assert.Equal(0, list.Count);
    }
}
