/*
 * Checks the form stack: which form gets messages and updates, and what pushing, popping and
 * sending behind tell the other forms. Each test starts from an empty stack on a running root
 * scene, pushes recording forms bottom first and compares the order of lines in m_log. Posted
 * messages wait in a queue until a step delivers them, while pushes, pops and sends to the form
 * behind reach forms at once. Several tests also compare the message pool's size before and after,
 * to show that messages are returned.
 */
using System.Numerics;

namespace Game.Tests.Frame;

using global::Game.Frame;

public sealed class FormManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets freshly reset singletons and
    /// its own log.
    /// </summary>
    readonly FrameHarness m_harness = FrameHarness.WithEmptyStack();
    readonly List<string> m_log = new();

    FormManager Forms => m_harness.Forms;

    [Fact]
    public void A_handler_that_pushes_a_popup_drops_the_rest_of_the_batch()
    {
        var game = m_harness.Push(m_log, "game")[0];
        game.OnMessage = msg =>
        {
            // The push itself sends this form a background message, which enters the handler
            // again; without the id check it would push a second popup.
            if (msg.m_id == MsgID.System_OnKeyBack) m_harness.Push(m_log, "popup");
        };
        m_harness.Step();
        m_log.Clear();
        // Read before posting, so the check at the end covers the delivered message, the dropped
        // one and the background notice together.
        int pool = GameMsg.PoolCount;

        m_harness.Post(MsgID.System_OnKeyBack);
        m_harness.Post(MsgID.System_PauseApplication);
        m_harness.Step();

        Assert.Equal(["game:System_OnKeyBack", "game:GameMsg_FormEnterBackground(popup)"], m_log);
        Assert.Equal(pool, GameMsg.PoolCount);
    }

    [Fact]
    public void A_message_posted_during_delivery_waits_for_the_next_frame()
    {
        var game = m_harness.Push(m_log, "game")[0];
        game.OnMessage = msg =>
        {
            if (msg.m_id == MsgID.GameMsg_GameBuildCompleted) m_harness.Post(MsgID.GameMsg_BoardAnimationCompleted);
        };
        m_harness.Post(MsgID.GameMsg_GameBuildCompleted);

        // Only the first message arrives in this step; the one its handler posts joins a later
        // batch instead of extending the current one.
        m_harness.Step();
        Assert.Equal(["game:GameMsg_GameBuildCompleted"], m_log);

        m_harness.Step();
        Assert.Equal(["game:GameMsg_GameBuildCompleted", "game:GameMsg_BoardAnimationCompleted"], m_log);
    }

    [Fact]
    public void A_top_form_that_refuses_messages_is_still_updated()
    {
        var forms = m_harness.Push(m_log, "game", "title");
        Forms.SetFormMessageAcceptable(forms[1], false);
        forms[1].LogUpdates = true;
        // Pushing title logged a background notice for game, which is not under test here.
        m_log.Clear();

        m_harness.Post(MsgID.GameMsg_TileMatchCompleted);
        m_harness.Step();

        // The message passes over the refusing title to game below it, and updates follow delivery
        // within the same frame.
        Assert.Equal(["game:GameMsg_TileMatchCompleted", "title:update"], m_log);
        Assert.Same(forms[0], Forms.GetMessageReceivableTopForm());
    }

    [Fact]
    public void With_no_form_accepting_messages_the_batch_is_dropped_into_the_pool()
    {
        var forms = m_harness.Push(m_log, "title");
        Forms.SetFormMessageAcceptable(forms[0], false);
        m_harness.Step();
        // Taken after a settling step, so that only the message posted next can change the count.
        int pool = GameMsg.PoolCount;

        m_harness.Post(MsgID.GameMsg_TitleExit);
        m_harness.Step();

        Assert.Empty(m_log);
        Assert.Equal(pool, GameMsg.PoolCount);
    }

    [Fact]
    public void Forms_update_from_the_top_down()
    {
        foreach (var form in m_harness.Push(m_log, "bottom", "middle", "top")) form.LogUpdates = true;
        m_log.Clear();

        m_harness.Step();

        // The reverse of the push order, since Push stacks its names bottom first.
        Assert.Equal(["top:update", "middle:update", "bottom:update"], m_log);
    }

    [Fact]
    public void Pushing_tells_only_the_covered_form_whatever_its_flag()
    {
        var first = m_harness.Push(m_log, "game")[0];
        // A form pushed onto an empty stack covers nothing and is not told of its own arrival.
        Assert.Empty(m_log);

        // Refusing messages does not silence stack notices: the covered form must still learn that
        // it went to the background.
        Forms.SetFormMessageAcceptable(first, false);
        m_harness.Push(m_log, "pause");

        Assert.Equal(["game:GameMsg_FormEnterBackground(pause)"], m_log);
    }

    [Fact]
    public void A_pushed_form_fills_the_main_canvas_whatever_its_template_set()
    {
        var form = RecordingForm.Create("game", m_log);
        var rect = form.gameObject.RectTransform!;
        // Each value set here differs from the one expected after the push, so a property that the
        // push left alone would show up below.
        rect.LocalScale = new Vector3(3f);
        rect.LocalRotation = 30f;
        rect.AnchorMin = new Vector2(0.2f, 0.3f);
        rect.SizeDelta = new Vector2(50f, 70f);
        rect.AnchoredPosition = new Vector2(10f, -4f);

        Forms.PushFormBack(form);

        var canvas = AppMediator.GetInstance().canvasMain!;
        Assert.Same(canvas.transform, rect.Parent);
        Assert.Equal(canvas.RectTransform.Rect, rect.Rect);
        Assert.Equal(Vector3.Zero, rect.LocalPosition);
        Assert.Equal(Vector3.One, rect.LocalScale);
        Assert.Equal(0f, rect.LocalRotation);
    }

    [Fact]
    public void Popping_the_top_returns_the_answer_then_foreground_before_destruction()
    {
        var (game, popup) = Two(m_harness.Push(m_log, "game", "popup"));
        m_log.Clear();
        // Runs after each message game logs, recording whether the popup named in that message is
        // still usable at that moment.
        game.OnMessage = _ => m_log.Add($"popup destroyed={popup.gameObject.IsDestroyed}");

        Forms.PopFormBack(MsgID.GameMsg_StartNewGame);

        Assert.Equal(
            ["popup:ClearResources",
             "game:GameMsg_StartNewGame(popup)", "popup destroyed=False",
             "game:GameMsg_FormEnterForeground(popup)", "popup destroyed=False"],
            m_log);
        // The popup is detached from its parent at once, but destroyed only during the next step.
        Assert.Null(popup.gameObject.Parent);
        Assert.Equal(1, Forms.stackCount);

        m_harness.Step();
        Assert.True(popup.gameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("pop the bottom of two by object", 0)]
    [InlineData("pop the only form with no answer", -1)]
    public void Removing_without_a_returning_form_sends_nothing(string _, int index)
    {
        var forms = m_harness.Push(m_log, "game", "title");
        if (index < 0)
        {
            // Takes title off first, leaving game as the only form; the log is then cleared so
            // that just the last pop is compared.
            Forms.PopFormBack(MsgID.None);
            m_log.Clear();
            Forms.PopFormBack(MsgID.GameMsg_StartNewGame);
        }
        else
        {
            m_log.Clear();
            Forms.PopFormByObject(forms[index], MsgID.GameMsg_StartNewGame);
        }

        Assert.Equal(["game:ClearResources"], m_log);
        // In the first case title was on top all along, so it stays there and gets no foreground
        // message.
        Assert.Same(index < 0 ? null : forms[1], Forms.GetTopForm());
    }

    /// <summary>
    /// With two forms the valid indexes are 0 and 1, so these lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Popping_out_of_range_or_a_stranger_does_nothing(int index)
    {
        m_harness.Push(m_log, "game", "title");
        var stranger = RecordingForm.Create("stranger", m_log);
        m_log.Clear();

        Forms.PopFormByIndex(index, MsgID.GameMsg_NextGame);
        Forms.PopFormByObject(stranger, MsgID.GameMsg_NextGame);

        Assert.Empty(m_log);
        Assert.Equal(2, Forms.stackCount);
    }

    [Theory]
    [InlineData("top", true, "game:GameMsg_TileArtChanged")]
    [InlineData("bottom", false, "")]
    [InlineData("stranger", false, "")]
    [InlineData("top over a refusing form", false, "")]
    public void Sending_to_the_form_behind(string sender, bool delivered, string expectedLog)
    {
        var (game, option) = Two(m_harness.Push(m_log, "game", "option"));
        m_log.Clear();
        // Unlike background notices, a message sent to the form behind respects that form's flag,
        // and the call returns false.
        if (sender == "top over a refusing form") Forms.SetFormMessageAcceptable(game, false);
        var from = sender switch
        {
            "bottom" => game,
            "stranger" => RecordingForm.Create("stranger", m_log),
            _ => option,
        };
        var msg = GameMsg.Create(MsgID.GameMsg_TileArtChanged).SetIntParam(3);

        Assert.Equal(delivered, Forms.SendMessageToBehindForm(from, msg));
        Assert.Equal(expectedLog, string.Join(" ", m_log));
    }

    [Fact]
    public void Pushing_a_form_twice_names_the_right_call()
    {
        var form = m_harness.Push(m_log, "game")[0];

        var error = Assert.Throws<InvalidOperationException>(() => Forms.PushFormBack(form));
        Assert.Contains("PopFormByObject", error.Message);
    }

    [Fact]
    public void Opening_and_closing_popups_does_not_drain_the_pool()
    {
        m_harness.Push(m_log, "game");
        int pool = GameMsg.PoolCount;

        // Each round sends a background notice, an answer and a foreground notice, so one message
        // kept per round would add up to 600 missing.
        for (int i = 0; i < 600; i++)
        {
            m_harness.Push(m_log, "popup");
            Forms.PopFormBack(MsgID.GameMsg_ResumeGame);
        }

        Assert.Equal(pool, GameMsg.PoolCount);
    }

    /// <summary>
    /// Takes the first two in push order: the lower form, then the one above it.
    /// </summary>
    static (RecordingForm, RecordingForm) Two(RecordingForm[] forms) => (forms[0], forms[1]);
}
