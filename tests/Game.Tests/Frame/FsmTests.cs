/*
 * Checks the state machine's stack: which callbacks each transition makes and in what order, which
 * state gets messages, and what happens to the shared empty message. Logging states write their
 * callbacks to one list on the owner, so calls from different states appear in true order. Arrange
 * builds a stack and clears that list, Act performs a named transition, and the test compares the
 * log and the resulting stack.
 */
namespace Game.Tests.Frame;

using global::Game.Frame;
using global::Game.Services;

public sealed class FsmTests
{
    sealed class Owner
    {
        public readonly List<string> Log = new();
    }

    /// <summary>
    /// IFsmState is a base class despite its I, and m_owner is inherited from it. Log writes
    /// through that owner, so a state can log only once a machine has taken it in.
    /// </summary>
    sealed class LoggingState(string name) : IFsmState<Owner>
    {
        public string Name { get; } = name;
        public GameMsg? LastMessage { get; private set; }
        public MsgID LastSeenId { get; private set; }

        void Log(string what) => m_owner.Log.Add($"{Name}.{what}");

        public override void Enter(GameMsg msg) => Log($"Enter({msg.m_id})");
        public override void Update(float fDTime) => Log("Update");
        public override void Suspend(IFsmState<Owner> topState) => Log($"Suspend({((LoggingState)topState).Name})");
        public override void Resume(IFsmState<Owner> topState) => Log($"Resume({((LoggingState)topState).Name})");
        public override void Exit() => Log("Exit");

        public override void HandleMessage(GameMsg msg)
        {
            LastMessage = msg;
            // The id is copied because the machine may reset the message after delivery;
            // LastMessage would then show the reset id.
            LastSeenId = msg.m_id;
            Log($"Handle({msg.m_id})");
        }
    }

    readonly Owner m_owner = new();
    readonly Fsm<Owner> m_fsm;
    readonly LoggingState A = new("A"), B = new("B"), C = new("C");

    public FsmTests()
    {
        // Comes before the machine is built, so that it starts from reset services.
        GameServices.Reset();
        m_fsm = new Fsm<Owner>(m_owner);
    }

    void Arrange(string setup)
    {
        // Pushes onto whatever is already stacked, bottom first: "A" followed later by "BC" leaves
        // A, B, C. An empty setup pushes nothing.
        foreach (var name in setup) m_fsm.PushState(State(name));
        m_owner.Log.Clear();
    }

    LoggingState State(char name) => name switch { 'A' => A, 'B' => B, _ => C };

    void Act(string action)
    {
        // The texts are matched whole, not parsed, so a new case in the test data needs its own
        // branch here.
        switch (action)
        {
            case "PushState(B)": m_fsm.PushState(B); break;
            case "PushState(B) then PopState()": m_fsm.PushState(B); m_fsm.PopState(); break;
            case "PushState(B, msg, false)": m_fsm.PushState(B, GameMsg.Create(MsgID.GameMsg_TilePick), false); break;
            case "PopAndPushState(B)": m_fsm.PopAndPushState(B); break;
            case "PopAndPushState(C, msg)": m_fsm.PopAndPushState(C, GameMsg.Create(MsgID.GameMsg_Hinting)); break;
            case "PopAndPushState(A)": m_fsm.PopAndPushState(A); break;
            case "ClearState()": m_fsm.ClearState(); break;
            case "ClearAndPushState(C)": m_fsm.ClearAndPushState(C); break;
            case "PopState()": m_fsm.PopState(); break;
            case "Update": m_fsm.Update(0.01f); break;
            default: throw new ArgumentException(action);
        }
    }

    /// <summary>
    /// Replacing B with C above A wakes A and suspends it again before C enters. Clearing calls no
    /// Exit on the states it drops, and a push with false skips both Suspend and Enter.
    /// </summary>
    [Theory]
    [InlineData("A", "PopAndPushState(B)", "A.Exit B.Enter(None)", "B")]
    [InlineData("AB", "PopAndPushState(C, msg)", "B.Exit A.Resume(B) A.Suspend(C) C.Enter(GameMsg_Hinting)", "AC")]
    [InlineData("A", "PushState(B)", "A.Suspend(B) B.Enter(None)", "AB")]
    [InlineData("A", "PushState(B) then PopState()", "A.Suspend(B) B.Enter(None) B.Exit A.Resume(B)", "A")]
    [InlineData("A", "PushState(B, msg, false)", "", "AB")]
    [InlineData("A", "PopAndPushState(A)", "A.Exit A.Enter(None)", "A")]
    [InlineData("AB", "ClearState()", "", "")]
    [InlineData("AB", "ClearAndPushState(C)", "C.Enter(None)", "C")]
    [InlineData("", "PopState()", "", "")]
    [InlineData("", "Update", "", "")]
    [InlineData("AB", "Update", "B.Update", "AB")]
    public void Transitions_call_the_states_in_order(string setup, string action, string expectedCalls, string expectedStack)
    {
        Arrange(setup);

        Act(action);

        Assert.Equal(expectedCalls, string.Join(" ", m_owner.Log));
        Assert.Equal(expectedStack, StackText());
    }

    /// <summary>The stack bottom first, read through the lookups (the cases hold at most two states).</summary>
    string StackText()
    {
        static string Name(IFsmState<Owner>? s) => s is LoggingState state ? state.Name : "";
        // No previous state means at most one on the stack, so the top alone is the answer, or an
        // empty text when there is none.
        return m_fsm.GetPrevState() is null ? Name(m_fsm.topState) : Name(m_fsm.GetBottomState()) + Name(m_fsm.topState);
    }

    [Fact]
    public void A_silently_pushed_state_still_gets_its_owner()
    {
        var fresh = new LoggingState("D");
        // The false suppresses Enter, so the owner has to be assigned by the push itself and not
        // as part of entering.
        m_fsm.PushState(fresh, GameMsg.None, false);

        Assert.Same(m_owner, fresh.m_owner);
        Assert.Same(fresh, m_fsm.topState);
    }

    [Fact]
    public void Only_the_top_state_receives_messages()
    {
        Arrange("AB");
        var msg = GameMsg.Create(MsgID.GameMsg_TouchDown);

        m_fsm.HandleMessage(msg);

        Assert.Equal("B.Handle(GameMsg_TouchDown)", string.Join(" ", m_owner.Log));
        // An ordinary message keeps its id after delivery, in contrast to the shared none message.
        Assert.Equal(MsgID.GameMsg_TouchDown, msg.m_id);
    }

    [Fact]
    public void The_none_message_used_as_scratch_is_reset_after_delivery()
    {
        Arrange("A");

        // The setters change the one shared object, so without a reset the next reader of
        // GameMsg.None would find this id and the 2.
        m_fsm.HandleMessage(GameMsg.None.SetMsgID(MsgID.GameMsg_TitleExit).SetIntParam(2));

        Assert.Equal(MsgID.GameMsg_TitleExit, A.LastSeenId);
        Assert.Equal(MsgID.None, GameMsg.None.m_id);
        Assert.Equal(0, GameMsg.None.m_nParam[0]);
    }

    [Fact]
    public void The_none_message_handed_to_enter_is_reset_afterwards()
    {
        m_fsm.PushState(A, GameMsg.None.SetMsgID(MsgID.GameMsg_StartNewGame), true);

        // Enter logs the id while it runs, which shows that the state saw the real message before
        // the reset.
        Assert.Equal("A.Enter(GameMsg_StartNewGame)", string.Join(" ", m_owner.Log));
        Assert.Equal(MsgID.None, GameMsg.None.m_id);
    }

    [Fact]
    public void Bottom_and_previous_state_lookups()
    {
        Assert.Null(m_fsm.GetBottomState());
        Assert.Null(m_fsm.topState);

        Arrange("A");
        // With a single state there is no previous one, though that state is both bottom and top.
        Assert.Null(m_fsm.GetPrevState());
        Assert.Same(A, m_fsm.GetBottomState());

        // Adds to the A already there, making three states, so bottom and previous are no longer
        // the same one.
        Arrange("BC");
        Assert.Same(A, m_fsm.GetBottomState());
        Assert.Same(B, m_fsm.GetPrevState());
        Assert.Same(C, m_fsm.topState);
    }
}
