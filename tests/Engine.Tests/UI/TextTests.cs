/*
 * Lays out Text components on the headless graphics device and checks line breaks, the fitted font
 * size and the drawn positions. Label builds the component in a fixed box at size 20, where a
 * character is 11 wide, and the expected numbers follow from that. Reading Lines or calling
 * DrawCanvas triggers the layout.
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
    /// The box is centred on zero with y upwards, so its left edge is -100 and its top 50. "abcd"
    /// is 44 wide and the two lines are 40 tall: centred, they start at -22 and 20; at the lower
    /// right, at 100 - 44 = 56 and -50 + 40 = -10.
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
    [InlineData("ありません", "ありません")]
    [InlineData("牌を、取る。", "牌を、|取る。")]
    [InlineData("小さな広告として表示します。", "小さな|広告として|表示します。")]
    [InlineData("「元に戻す」なら", "「元に|戻す」|なら")]
    [InlineData("ステージ選択", "ステージ|選択")]
    [InlineData("Z または Ctrl+Z", "Z| または| Ctrl+Z")]
    [InlineData("牌144枚", "牌|144枚")]
    public void Lines_break_at_spaces_and_between_Japanese_phrases_but_not_before_closing_marks(string paragraph, string units)
    {
        // A bar separates units; a leading space is cut off and kept as a flag, so "ab| cd"
        // becomes ("ab", false), ("cd", true).
        var expected = units.Split('|').Select(u => (u.TrimStart(' '), u.StartsWith(' '))).ToList();
        Assert.Equal(expected, LineBreaks.Units(paragraph));
    }

    /// <summary>
    /// A width of 60 holds five characters. In the second case the closing mark may not start a
    /// line, so こ moves down with it and leaves four characters above.
    /// </summary>
    [Theory]
    [InlineData("小さな広告です。", new[] { "小さな", "広告です。" })]
    [InlineData("あいうえおかきくけこ。", new[] { "あいうえお", "かきくけ", "こ。" })]
    public void Japanese_text_wraps_between_phrases_and_a_phrase_longer_than_a_line_between_characters(string paragraph, string[] lines)
    {
        var ui = new UiFixture();
        var text = Label(ui, paragraph, new Vector2(60, 100));
        text.Wrap = true;
        Assert.Equal(lines, text.Lines);
    }

    [Fact]
    public void WrappingBreaksBetweenWordsWithinTheWidth()
    {
        var ui = new UiFixture();
        // Eight characters fit in 90: "aaa bbb" takes 77, and adding " ccc" would take 121.
        var text = Label(ui, "aaa bbb ccc", new Vector2(90, 100));
        text.Wrap = true;
        Assert.Equal(["aaa bbb", "ccc"], text.Lines);
    }

    /// <summary>
    /// Twenty characters are 11 times the size wide, so 9 is the largest whole size within 100.
    /// Forty would need about 4.5, so the minimum of 5 applies.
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
        // Read only to run the layout, which sets AppliedFontSize.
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
        text.Content = null!;
        text.DrawCanvas(list);
        Assert.Equal(0, list.Count);
    }
}
