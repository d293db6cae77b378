/*
 * Checks the message pool behind GameMsg and the numbering of MsgID. A message is taken with
 * Create, filled through chained setters and handed back with Store, and the tests follow
 * PoolCount and the message's slots through that round. The pool is reached through static
 * members, so the constructor resets the services before each test; otherwise the exact counts
 * would depend on which tests had run before.
 */
namespace Game.Tests.Frame;

using global::Game.Frame;
using global::Game.Services;

public sealed class GameMsgTests
{
    public GameMsgTests() => GameServices.Reset();

    [Fact]
    public void First_create_fills_the_pool_and_store_returns_the_message()
    {
        // The pool fills on first use with 500 messages and gives one of them out, which leaves
        // 499.
        var msg = GameMsg.Create(MsgID.GameMsg_TouchDown);
        Assert.Equal(499, GameMsg.PoolCount);

        GameMsg.Store(msg);
        Assert.Equal(500, GameMsg.PoolCount);
    }

    [Fact]
    public void An_exhausted_pool_still_hands_out_usable_messages()
    {
        // One more than the 500 of the first fill, so the last message has to be made outside it.
        // Storing them all then leaves 501: the pool grows and is not cut back to 500.
        var taken = Enumerable.Range(0, 501).Select(_ => GameMsg.Create(MsgID.GameMsg_TouchMove)).ToList();

        Assert.Equal(0, GameMsg.PoolCount);
        Assert.Equal(501, taken.Distinct().Count());
        Assert.Equal(MsgID.GameMsg_TouchMove, taken[^1].SetIntParam(7).m_id);
        Assert.Equal(7, taken[^1].m_nParam[0]);

        taken.ForEach(GameMsg.Store);
        Assert.Equal(501, GameMsg.PoolCount);
    }

    [Fact]
    public void A_stored_message_comes_back_cleared()
    {
        var tile = new object();
        var msg = GameMsg.Create(MsgID.GameMsg_TileMatch)
            .SetBooleanParam(true, true, true).SetFloatParam(1f, 2f, 3f).SetIntParam(4, 5, 6).SetObject(tile);
        GameMsg.Store(msg);

        // The same instance returns although hundreds of others are waiting, so the message stored
        // last is handed out first.
        var again = GameMsg.Create(MsgID.GameMsg_UndoTile);

        Assert.Same(msg, again);
        Assert.Equal(MsgID.GameMsg_UndoTile, again.m_id);
        Assert.Equal(new[] { false, false, false }, again.m_bParam);
        Assert.Equal(new[] { 0f, 0f, 0f }, again.m_fParam);
        Assert.Equal(new[] { 0, 0, 0 }, again.m_nParam);
        Assert.Null(again.m_object);
    }

    [Fact]
    public void Setters_write_every_slot_so_unused_ones_are_cleared()
    {
        var msg = GameMsg.Create(MsgID.GameMsg_TouchDown)
            .SetBooleanParam(true, true, true).SetFloatParam(1f, 2f, 3f).SetIntParam(4, 5, 6);

        msg.SetBooleanParam(true).SetFloatParam(9f).SetIntParam(8);

        Assert.Equal(new[] { true, false, false }, msg.m_bParam);
        Assert.Equal(new[] { 9f, 0f, 0f }, msg.m_fParam);
        Assert.Equal(new[] { 8, 0, 0 }, msg.m_nParam);
    }

    [Fact]
    public void The_shared_none_message_never_enters_the_pool()
    {
        GameMsg.Store(GameMsg.Create(MsgID.None));
        // Read after a create and store, so that a fill set off by that round is already in the
        // count.
        int before = GameMsg.PoolCount;

        GameMsg.None.SetMsgID(MsgID.GameMsg_TitleExit).SetIntParam(3);
        GameMsg.Store(GameMsg.None);

        Assert.Equal(before, GameMsg.PoolCount);
        Assert.Equal(MsgID.None, GameMsg.None.m_id);
        Assert.Equal(0, GameMsg.None.m_nParam[0]);
    }

    [Theory]
    [InlineData(MsgID.None, 0)]
    [InlineData(MsgID.System_OnKeyBack, 1)]
    [InlineData(MsgID.GameMsg_FormEnterForeground, 5)]
    [InlineData(MsgID.GameMsg_StartNewGame, 16)]
    [InlineData(MsgID.GameMsg_ChildButtonChicked, 46)]
    [InlineData(MsgID.GameMsg_TileMatch, 59)]
    [InlineData(MsgID.GameMsg_TileMatchCompleted, 67)]
    [InlineData(MsgID.GameMsg_TitleExit, 76)]
    [InlineData(MsgID.GameMsg_DisplayChangeConsentPopup, 79)]
    [InlineData(MsgID.GameMsg_Count, 80)]
    public void Message_ids_keep_their_numbers(MsgID id, int number) => Assert.Equal(number, (int)id);

    [Fact]
    public void Message_ids_run_without_gaps_up_to_the_count()
    {
        // Enum.GetValues sorts by value and repeats aliases, so a gap and two names sharing one
        // number would both break the match with 0 to 80.
        var values = Enum.GetValues<MsgID>().Select(v => (int)v);
        Assert.Equal(Enumerable.Range(0, 81), values);
    }
}
