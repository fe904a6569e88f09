using System.Numerics;
using Game.Battle.Runner;
using NetworkFrame;

namespace Game.Tests.Battle.Runner;

/// <summary>
/// A room of one client that keeps no record of its lines reads none, and the port leaves them unwritten: the sender's
/// own copies still arrive in order, and a reader that comes between the send and the delivery (the record turned on, a
/// client joined) gets the very line the message writes.
/// </summary>
public sealed class UnreadLinesTests : IDisposable
{
    private readonly LoopbackRoom _room = LoopbackRoom.Empty(1);

    public void Dispose() => _room.Dispose();

    private static readonly Vector3 At = new(10.26f, 0f, -3.04f), Dir = new(0.6f, 0f, -0.8f);

    /// <summary>An AI move twice (the second from the port's kept move), a plain synced message and a key one.</summary>
    private void SendFromPort() =>
        _room.Ctx(0).Run(() =>
        {
            var port = new FightPort();
            port.AiMove(3, At, Dir, 2.56f);
            port.AiMove(3, At, Dir, 2.56f);
            port.KillTip(3, 2);
        });

    [Theory]
    [InlineData("none")]
    [InlineData("record")]
    [InlineData("client")]
    public void Lines_nobody_reads_are_not_written_and_a_reader_come_since_gets_them(string reader)
    {
        _room.Room.KeepLines = false;
        OnlineMgr online = _room.Ctx(0).Online;
        online.KeepSent = false;
        _room.Tick();
        Assert.False(online.LinesRead);

        SendFromPort();
        FightLoopback.Client? joined = null;
        if (reader == "record") _room.Room.KeepLines = true;
        if (reader == "client") joined = _room.Room.Join();
        _room.Room.Deliver();

        List<IDriveMsg> own = _room.Runners[0].GetInputDriver().m_ready_msg_list;
        Assert.Equal([DriveMsgType.AI_MOVE, DriveMsgType.AI_MOVE, DriveMsgType.KILL_TIP], own.Select(m => m.MsgType));
        string[] written = [new DmAiMove(3, At, Dir, 2.56f).GetMsg(), new DmAiMove(3, At, Dir, 2.56f).GetMsg(), new DmKillTip(3, 2).GetMsg()];
        Assert.Equal(written, own.Select(m => m.GetMsg()));
        Assert.Equal(reader == "record" ? written : [], _room.Room.Lines.Select(l => l.line));
        if (joined is not null) Assert.Equal(written, joined.Context.Online.m_record.Select(r => r.line));
    }

    /// <summary>The record of sent messages reads lines too: with it on, every line is written at its send.</summary>
    [Fact]
    public void The_record_of_sent_messages_gets_every_line_written()
    {
        _room.Room.KeepLines = false;
        OnlineMgr online = _room.Ctx(0).Online;
        online.KeepSent = true;
        _room.Tick();
        Assert.True(online.LinesRead);

        SendFromPort();
        Assert.Equal([new DmAiMove(3, At, Dir, 2.56f).GetMsg(), new DmAiMove(3, At, Dir, 2.56f).GetMsg(), new DmKillTip(3, 2).GetMsg()],
            online.SentSync.Select(s => s.text));
    }
}
