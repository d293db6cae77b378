/*
 * Drives the application's frame logic through a headless platform and watches what reaches the
 * forms. Tests queue input for coming frames, step the harness, and read either the form's last
 * frame time or the shared log that RecordingForm writes its messages to. Tests of start-up use a
 * plain FrameHarness; the others begin with an empty stack and push one form named "game".
 */
namespace Game.Tests.Frame;

using global::Engine.Headless;
using global::Engine.Platform;
using global::Game.Menus;

public sealed class AppMediatorTests
{
    readonly List<string> m_log = new();

    [Fact]
    public void Start_up_waits_two_frames_and_a_fifth_of_a_second_then_pushes_the_first_form()
    {
        var harness = new FrameHarness();
        // Escape is down throughout start-up, so the empty queue at the end also shows that a held
        // key leaves no back message for the first form.
        harness.Platform.KeysHeld.Add(Key.Escape);

        int frames = harness.RunStartUp();

        // Two frames plus 0.2 s, which is 12 frames, make 14; the upper bound allows for rounding
        // and the frame of the push.
        Assert.InRange(frames, 14, 16);
        Assert.IsType<TitleForm>(harness.Forms.GetTopForm());
        Assert.Equal(0, harness.Forms.queuedCount);
    }

    [Fact]
    public void Creation_sets_up_the_display()
    {
        var harness = new FrameHarness();

        Assert.False(harness.Platform.VSync);
        Assert.Equal(60, harness.Platform.TargetFrameRate);
    }

    /// <summary>A slow frame is held to a sixtieth; what the host slept at rest because nothing was due passes in full.</summary>
    [Theory]
    [InlineData(0.1f, 0f, 0.01666f)]
    [InlineData(0.01f, 0f, 0.01f)]
    [InlineData(0.01666f, 0f, 0.01666f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.48334f, 0.5f)]
    [InlineData(0.6f, 0.5f, 0.51666f)]   // a rest that ended in a slow frame
    [InlineData(0.1f, 0.3f, 0.1f)]       // never more rest than time
    public void Forms_get_the_frame_time_held_to_a_sixtieth_beside_the_rest(float frameTime, float rested, float expected)
    {
        var harness = FrameHarness.WithEmptyStack();
        var form = harness.Push(m_log, "game")[0];
        harness.Platform.FrameTime = frameTime;
        harness.Platform.Enqueue(input => input.RestedTime = rested);

        harness.Step();

        // Rest is capped at the frame time, and only the remainder is held to 0.01666. For 0.6
        // with 0.5 rested, the remaining 0.1 becomes 0.01666, giving 0.51666. For 0.1 with 0.3
        // rested, the rest counts as 0.1 and nothing remains.
        Assert.Equal(expected, form.LastDTime, 5);
    }

    [Fact]
    public void A_held_back_key_posts_once_per_press()
    {
        var harness = FrameHarness.WithEmptyStack();
        harness.Push(m_log, "game");
        for (int press = 0; press < 2; press++)
        {
            HoldBackKey(harness.Platform, frames: 30);
            // Two steps more than the held frames give the key time to be seen as released;
            // without that gap the second press would run on from the first.
            harness.Step(32);
        }

        Assert.Equal(Enumerable.Repeat("game:System_OnKeyBack", 2), m_log);
    }

    /// <summary>Escape goes down on the first frame and stays held for the rest, as the window host reports it.</summary>
    internal static void HoldBackKey(HeadlessPlatform platform, int frames)
    {
        platform.Enqueue(input => { input.KeysPressed.Add(Key.Escape); input.KeysHeld.Add(Key.Escape); });
        // Starts at 1 because the press above already fills the first frame, so the key is held
        // for the given number of frames in total.
        for (int frame = 1; frame < frames; frame++) platform.Enqueue(input => input.KeysHeld.Add(Key.Escape));
    }

    /// <summary>
    /// Resume needs an earlier pause, so blur and focus alone report nothing. Repeated pauses or
    /// focuses are reported once, and a pause followed only by blur stays paused.
    /// </summary>
    [Theory]
    [InlineData("pause blur focus", "System_PauseApplication System_ResumeApplication")]
    [InlineData("blur focus", "")]
    [InlineData("pause pause blur focus focus", "System_PauseApplication System_ResumeApplication")]
    [InlineData("pause unpause focus", "System_PauseApplication System_ResumeApplication")]
    [InlineData("pause blur", "System_PauseApplication")]
    [InlineData("unpause focus", "")]
    public void Pause_and_focus_sequences(string events, string expectedMessages)
    {
        var harness = FrameHarness.WithEmptyStack();
        harness.Push(m_log, "game");
        foreach (var e in events.Split(' ')) harness.Platform.Enqueue(Event(e));

        // The extra frame lets a message posted on the last event's frame still reach the form.
        harness.Step(events.Split(' ').Length + 1);

        Assert.Equal(expectedMessages, string.Join(" ", m_log.Select(line => line["game:".Length..])));
    }

    [Fact]
    public void A_pause_before_the_first_form_is_not_reported()
    {
        var harness = new FrameHarness();
        harness.Platform.Enqueue(Event("pause"));

        harness.RunStartUp();

        // A pause left in the queue would be delivered to the first form as soon as it appeared.
        Assert.Equal(0, harness.Forms.queuedCount);
    }

    /// <summary>
    /// An unknown word throws, so a typing error in the test data fails instead of playing as a
    /// frame without events.
    /// </summary>
    static Action<FrameInput> Event(string name) => name switch
    {
        "pause" => input => input.PauseChanged = true,
        "unpause" => input => input.PauseChanged = false,
        "blur" => input => input.FocusChanged = false,
        "focus" => input => input.FocusChanged = true,
        _ => throw new ArgumentException(name),
    };
}
