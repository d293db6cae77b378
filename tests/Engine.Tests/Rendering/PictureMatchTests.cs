/*
 * Pins down when PictureMatch.Same treats two draw lists as one picture, so that a redraw can be
 * skipped. Frame builds a list of one quad and one text line, and the local Same compares two such
 * lists at 0.75 window pixels per unit. Offsets are written as pixels / PixelsPerUnit, and pixel
 * centres lie at the halves. The loops copy a frame into shown only when it differs, so small
 * changes add up against the last picture shown.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Tests.Rendering;

public class PictureMatchTests
{
    const float PixelsPerUnit = 0.75f; // a 540-pixel-wide window

    static DrawList Frame(float x = 0f, float alpha = 1f, string text = "Score 10", float fill = 1f)
    {
        var list = new DrawList();
        list.AddQuad(3, new(x, 0), new(x, 10), new(x + 10 * fill, 10), new(x + 10 * fill, 0), Vector2.Zero, new(fill, 1f), Color.White.WithAlpha(alpha));
        // Held by reference, so the assignments below change the command inside the list.
        ref var line = ref list.Add();
        line.Op = DrawOp.Text;
        line.Text = text;
        line.Font = 1;
        line.FontSize = 24f;
        return list;
    }

    static bool Same(DrawList a, DrawList b) => PictureMatch.Same(a.Commands, b.Commands, PixelsPerUnit);

    /// <summary>
    /// At full fill the quad spans 0 to 7.5 pixels. A move of 0.6 takes its left edge past the
    /// centre at 0.5, while 0.1 does not. An alpha of 254.6 / 255 still rounds to level 255.
    /// </summary>
    public static TheoryData<string, DrawList, bool> Changes => new()
    {
        { "the same frame", Frame(), true },
        { "a move of a tenth of a pixel", Frame(x: 0.1f / PixelsPerUnit), true },
        { "a move of a pixel", Frame(x: 1f / PixelsPerUnit), false },
        { "a move that crosses a pixel centre", Frame(x: 0.6f / PixelsPerUnit), false },
        { "an alpha step below one 8-bit level", Frame(alpha: 1f - 0.4f / 255f), true },
        { "an alpha step of one 8-bit level", Frame(alpha: 1f - 1f / 255f), false },
        { "a new text", Frame(text: "Score 20"), false },
        { "a bar a few pixels shorter", Frame(fill: 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_counts_as_the_same_picture_only_while_no_pixel_would_change(string change, DrawList next, bool same)
    {
        Assert.True(Same(Frame(), next) == same, change);
    }

    [Fact]
    public void A_slow_drift_is_compared_with_the_frame_shown_so_it_adds_up_to_a_redraw()
    {
        var shown = Frame();
        int redraws = 0;
        for (int frame = 1; frame <= 60; frame++)
        {
            var next = Frame(x: frame * 0.05f / PixelsPerUnit); // three pixels a second at 60 fps
            if (Same(shown, next)) continue;
            shown.CopyFrom(next);
            redraws++;
        }
        // The drift covers 60 * 0.05 = 3 pixels, so fewer than three redraws would lose movement,
        // and 60 would mean that nothing was skipped.
        Assert.InRange(redraws, 3, 12);
    }

    /// <summary>
    /// The edges go from 0.6 to 1.4 and from 6.6 to 7.4, so even a move of 0.8 pixels can leave the
    /// picture alone.
    /// </summary>
    [Fact]
    public void An_edge_that_moves_between_two_pixel_centres_fills_the_same_pixels()
    {
        // fill 0.8 makes the quad six pixels wide, so both of its edges stay between the same centres
        Assert.True(Same(Frame(x: 0.6f / PixelsPerUnit, fill: 0.8f), Frame(x: 1.4f / PixelsPerUnit, fill: 0.8f)));
    }

    [Fact]
    public void A_draining_bar_is_redrawn_once_for_each_pixel_its_end_crosses()
    {
        // Its end and its UV move together, from 7.35 to 4.35 window pixels: across three pixel centres.
        var shown = Frame(fill: 0.98f);
        int redraws = 0;
        for (int frame = 1; frame <= 100; frame++)
        {
            // Each step takes 0.03 pixels off the right end, which passes the centres at 6.5, 5.5
            // and 4.5.
            var next = Frame(fill: 0.98f - frame * 0.004f);
            if (Same(shown, next)) continue;
            shown.CopyFrom(next);
            redraws++;
        }
        Assert.Equal(3, redraws);
    }

    [Fact]
    public void A_frame_with_another_number_of_commands_is_a_new_picture()
    {
        var more = Frame();
        // The extra quad has all its corners in one point and covers no pixel; the count alone
        // must tell the lists apart.
        more.AddQuad(0, default, default, default, default, default, default, Color.White);
        Assert.False(Same(Frame(), more));
    }
}
