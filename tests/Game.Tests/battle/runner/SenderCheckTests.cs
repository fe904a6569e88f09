/*
 * Feeds wire lines to OnlineMgr.ParsSyncMsg, with a flag telling whether the sender is the room
 * master, and checks what lands in the InputDriver's m_ready_msg_list. One manager is bound to its
 * driver at once, another gets the driver only at replay, and the last test sends through a
 * three-client LoopbackRoom. A dropped line shows in two ways: it is missing from the queue, and
 * it leaves a "[FightSenderCheck]" log line.
 */
using Game.Battle.Runner;
using Game.Core;
using Game.Battle.Client;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>Master-only lines from a known sender that is not the room master are dropped; every other line passes.</summary>
public sealed class SenderCheckTests : IDisposable
{
    private readonly OnlineMgr _online;
    private readonly InputDriver _driver;

    public SenderCheckTests()
    {
        // GameWorld is static state shared between tests, so it is reset before the manager and
        // driver are built and again in Dispose.
        GameWorld.Reset();
        _online = new OnlineMgr();
        _driver = new InputDriver(new List<ClientSprite>());
        DriveMsgReceivers.Install();
        _online.BoundInputDriver(_driver);
    }

    public void Dispose() => GameWorld.Reset();

    /// <summary>
    /// The first three rows send one line with the three flag values: false drops it, while true
    /// and null (sender not known) let it through.
    /// </summary>
    [Theory]
    [InlineData("17|3|-120|880|0|501|1", false, false)]
    [InlineData("17|3|-120|880|0|501|1", true, true)]
    [InlineData("17|3|-120|880|0|501|1", null, true)]
    [InlineData("25|1|-1|0|0|35|0|", false, false)]
    [InlineData("23||0|35|", false, false)]
    [InlineData("26|5|0|0|0|0|0||0|35||", false, false)]
    [InlineData("28|3|2", false, false)]
    [InlineData("44|1|1", false, false)]
    [InlineData("21|1|2", false, false)]
    [InlineData("22|0|500|301|1001", false, false)]
    [InlineData("18|0|500|301|1|0|1001|2", false, false)]
    [InlineData("6|12|0|20|-1", false, false)]
    [InlineData("27", false, true)]
    [InlineData("9|0|1.3,-3.0|0.7,0.7", false, true)]
    [InlineData("4|12|0|1001|1|0|-1|1.3,-3.0|0.0,1.0", false, true)]
    [InlineData("42|0|Go", false, true)]
    public void A_line_is_queued_unless_it_is_a_master_decision_from_another_client(string line, bool? fromMaster, bool queued)
    {
        using var log = new LogCapture();
        _online.ParsSyncMsg(line, fromMaster);
        // GetMsg writes the parsed message out again, so a queued line must also survive parsing
        // and writing unchanged.
        Assert.Equal(queued ? new[] { line } : Array.Empty<string>(), _driver.m_ready_msg_list.Select(m => m.GetMsg()));
        Assert.Equal(queued ? 0 : 1, log.Lines.Count(l => l.StartsWith("[FightSenderCheck]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Lines_kept_before_the_driver_is_bound_are_checked_when_they_are_replayed()
    {
        var late = new OnlineMgr();
        late.ParsSyncMsg("17|3|-120|880|0|501|1", false);
        late.ParsSyncMsg("9|0|1.3,-3.0|0.7,0.7", false);
        late.ParsSyncMsg("28|3|2", true);
        late.ParsSyncMsg("", true);
        // Four lines went in and three are held: the empty one is not recorded, while the "17"
        // line from a non-master still is, since nothing is judged before the replay.
        Assert.Equal(3, late.m_record.Count);
        // The replay needs the master flag given with each line: "17" came with false and is
        // dropped, "28" came with true and is queued.
        late.ExculeRecordInfo(_driver);
        Assert.Equal(new[] { "9|0|1.3,-3.0|0.7,0.7", "28|3|2" }, _driver.m_ready_msg_list.Select(m => m.GetMsg()));
        Assert.Empty(late.m_record);
    }

    [Fact]
    public void On_the_loopback_a_decision_of_a_client_that_is_not_the_master_reaches_no_one()
    {
        using var room = LoopbackRoom.Empty(3);
        using var log = new LogCapture();
        room.Tick();
        room.SendKey(1, new DmReborn(7, 2));
        room.SendSync(1, new DmBeginMove(0, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX));
        room.SendKey(0, new DmReborn(8, 1));
        room.Room.Deliver();
        Assert.Equal(new[] { "9|0|0.0,0.0|1.0,0.0" }, room.Ready(0));
        Assert.Equal(new[] { "9|0|0.0,0.0|1.0,0.0", "28|8|1" }, room.Ready(1));
        Assert.Equal(new[] { "9|0|0.0,0.0|1.0,0.0", "28|8|1" }, room.Ready(2));
        // DmReborn(7, 2) is missing from all three queues, the sender's own included, yet two log
        // lines are expected, not three.
        Assert.Equal(2, log.Lines.Count(l => l.Contains("[FightSenderCheck]") && l.Contains("REBORN")));
    }
}
