/*
 * Checks the rules for score, stars, gauge and clock on plain BoardData objects, without a scene
 * or fixture. A new board starts with a full gauge of 1, so the tests add gauge - 1 to reach the
 * value they want.
 */
namespace Game.Tests.Profile;

using global::Game.Board;

[Collection(NoSharedStateCollection.Name)]
public class BoardDataTests
{
    /// <summary>
    /// The rows fit 7000 times the gauge plus 10 points for each second left under 300, cut to a
    /// whole number: 0.8 at 12.5 seconds gives 5600 + 2875 = 8475. Past 300 seconds the time part
    /// stays at zero.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, 10000, 3)]
    [InlineData(0.8f, 12.5f, 8475, 3)]
    [InlineData(0.6f, 0f, 7200, 3)]
    [InlineData(0.5999f, 0f, 7199, 2)]
    [InlineData(0.35f, 301f, 2450, 2)]
    [InlineData(0.1f, 0f, 3700, 1)]
    [InlineData(0.0999f, 300f, 699, 0)]
    [InlineData(0f, 301f, 0, 0)]
    public void Score_and_stars_follow_gauge_and_clock(float gauge, float time, int score, int stars)
    {
        var data = new BoardData();
        data.IncreaseGageRatio(gauge - 1f);
        data.IncreaseClearTime(time);

        Assert.Equal((score, stars), (data.currentScore, data.starCount));
    }

    [Theory]
    [InlineData(0.03f, "hint", 0f)]
    [InlineData(0.99f, "match", 1f)]
    [InlineData(0.5f, "paid shuffle", 0.3f)]
    [InlineData(0.5f, "free shuffle", 0.5f)]
    [InlineData(0.5f, "counted hint", 0.5f)]
    public void Gauge_changes_are_clamped(float gauge, string change, float expected)
    {
        var data = new BoardData();
        data.IncreaseGageRatio(gauge - 1f);

        // A paid shuffle costs 0.2, while a free shuffle and a merely counted hint cost nothing.
        // The hint and match rows start close to a limit and must stop at 0 and 1.
        switch (change)
        {
            case "hint": data.AddHintCount(); break;
            case "match": data.MatchTile(); break;
            case "paid shuffle": data.AddShuffleCount(true); break;
            case "free shuffle": data.AddShuffleCount(false); break;
            default: data.IncreaseHintCount(); break;
        }

        Assert.Equal(expected, data.gageRatio, 5);
    }

    /// <summary>
    /// A full gauge lasts 180 seconds, or 126 with the highlight on.
    /// </summary>
    [Theory]
    [InlineData(true, 1f / 126f)]
    [InlineData(false, 1f / 180f)]
    public void Gauge_drains_faster_with_the_highlight(bool highlight, float drop)
    {
        var data = new BoardData { tileHighlightOn = highlight };

        data.Update(1.0f);

        Assert.Equal(1f - drop, data.gageRatio, 5);
        Assert.Equal(1f, data.clearTime);
    }

    [Fact]
    public void Reset_keeps_the_layout_and_the_clock_never_goes_negative()
    {
        var layout = new LayoutData();
        var data = new BoardData { m_layoutData = layout, m_nHintCount = 4, categoryIndex = 3, tileHighlightOn = false };
        data.IncreaseClearTime(-5f);

        data.Reset();

        // Asks for the same layout object, not an equal copy, while the other fields checked
        // return to their starting values.
        Assert.Same(layout, data.m_layoutData);
        Assert.Equal((0, 0, 1f, 0f, true), (data.categoryIndex, data.hintCount, data.gageRatio, data.clearTime, data.tileHighlightOn));
    }
}
