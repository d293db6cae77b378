using System.Numerics;
using Engine.RaylibBackend;

namespace Window.Tests;

/// <summary>Presses and releases read one by one from the system reach the frames one a frame, in order, each where it happened.</summary>
public sealed class PointerQueueTests
{
    static readonly Vector2 Rest = new(5f, 5f);

    [Theory]
    // A tap inside one frame: pressed in the first, released in the next, then the pointer where it is.
    [InlineData("d1 u1", "d1 u1 -")]
    // Two taps inside one frame are two clicks.
    [InlineData("d1 u1 d2 u2", "d1 u1 d2 u2 -")]
    // A held press stays down until its release comes.
    [InlineData("d1", "d1 d- d-")]
    // A release with no press, or a second press while down, changes nothing.
    [InlineData("u1 d2 d3 u4", "d2 u4 -")]
    public void Changes_come_one_a_frame_at_their_own_points(string changes, string frames)
    {
        var queue = new PointerQueue();
        queue.AddRange(changes.Split(' ').Select(Change).ToList());

        var seen = frames.Split(' ').Select(_ => Show(queue.Next(Rest))).ToArray();

        Assert.Equal(frames.Split(' '), seen);
    }

    static X11Events.PointerChange Change(string code) => new(code[0] == 'd', new Vector2(code[1] - '0', 0f));

    /// <summary>"d2": down at x 2; "d-" or "-": down or up where the pointer rests.</summary>
    static string Show((bool Down, Vector2 Position) frame)
    {
        string at = frame.Position == Rest ? "-" : ((int)frame.Position.X).ToString();
        return frame.Down ? "d" + at : at == "-" ? "-" : "u" + at;
    }
}
