namespace Game.Frame;

/// <summary>
/// The one message type of the game: an id, three booleans, three floats, three integers and an attached object.
/// Messages come from a process-wide pool so the steady stream of touches and completions does not allocate.
/// </summary>
public sealed class GameMsg
{
    public const int ParamCount = 3;
    internal const int PoolSize = 500;

    static readonly Stack<GameMsg> m_stGameMsg = new(PoolSize);
    static bool m_bInit;

    /// <summary>The shared empty message; machines reset it after delivering it, and it never enters the pool.</summary>
    public static readonly GameMsg None = new();

    public MsgID m_id;
    public readonly bool[] m_bParam = new bool[ParamCount];
    public readonly float[] m_fParam = new float[ParamCount];
    public readonly int[] m_nParam = new int[ParamCount];
    public object? m_object;

    GameMsg() { }

    /// <summary>A message from the pool with the id set and every parameter cleared.</summary>
    public static GameMsg Create(MsgID msgID)
    {
        if (!m_bInit) FillPool();
        var msg = m_stGameMsg.Count > 0 ? m_stGameMsg.Pop() : Allocate();
        msg.m_id = msgID;
        return msg;
    }

    /// <summary>Clears the message and returns it to the pool; <see cref="None"/> is only cleared.</summary>
    public static void Store(GameMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        msg.Reset();
        if (!ReferenceEquals(msg, None)) m_stGameMsg.Push(msg);
    }

    /// <summary>
    /// Hands the message straight to <paramref name="handler"/> and then takes it back into the pool, the way
    /// every sender of a fresh message does; a message the handler posted on to the form stack's queue is left
    /// to the queue, which stores it after delivery. Write it as Create(id).Set...(...).SendTo(handler).
    /// </summary>
    public void SendTo(IMsgAble handler)
    {
        handler.HandleMessage(this);
        if (!FormManager.GetInstance().IsQueued(this)) Store(this);
    }

    public static void Reset(GameMsg msg) => msg.Reset();

    public void Reset()
    {
        m_id = MsgID.None;
        Array.Clear(m_bParam);
        Array.Clear(m_fParam);
        Array.Clear(m_nParam);
        m_object = null;
    }

    public GameMsg SetBooleanParam(bool param0, bool param1 = false, bool param2 = false)
    {
        m_bParam[0] = param0;
        m_bParam[1] = param1;
        m_bParam[2] = param2;
        return this;
    }

    public GameMsg SetFloatParam(float param0, float param1 = 0f, float param2 = 0f)
    {
        m_fParam[0] = param0;
        m_fParam[1] = param1;
        m_fParam[2] = param2;
        return this;
    }

    public GameMsg SetIntParam(int param0, int param1 = 0, int param2 = 0)
    {
        m_nParam[0] = param0;
        m_nParam[1] = param1;
        m_nParam[2] = param2;
        return this;
    }

    public GameMsg SetObject(object? _object)
    {
        m_object = _object;
        return this;
    }

    public GameMsg SetMsgID(MsgID msgID)
    {
        m_id = msgID;
        return this;
    }

    /// <summary>Resets <see cref="None"/> after a handler saw it, so the scratch use never leaks parameters.</summary>
    internal static void ResetIfNone(GameMsg msg)
    {
        if (ReferenceEquals(msg, None)) msg.Reset();
    }

    internal static int PoolCount => m_stGameMsg.Count;

    /// <summary>Messages made because the pool was empty, since the process started; steady play adds none.</summary>
    internal static long AllocatedCount { get; private set; }

    static GameMsg Allocate()
    {
        AllocatedCount++;
        return new GameMsg();
    }

    /// <summary>Empties the pool as at process start, for tests that count it.</summary>
    internal static void ResetPoolForTests()
    {
        m_stGameMsg.Clear();
        m_bInit = false;
        AllocatedCount = 0;
        None.Reset();
    }

    static void FillPool()
    {
        for (int i = 0; i < PoolSize; i++) m_stGameMsg.Push(new GameMsg());
        m_bInit = true;
    }

    public override string ToString() => m_id.ToString();
}
