using System.Buffers.Binary;
using Server.Realtime;
using Server.Tests.Commands;

namespace Server.Tests.Realtime;

/// <summary>
/// What connections that never join may cost the real TCP servers: a link that names no player soon is closed, one
/// address holds only so many links, and a frame that only claims to be large grows its link's buffer no faster than
/// its bytes come, while a large frame that does come whole is served.
/// </summary>
public sealed class LinkCostTests : IAsyncLifetime
{
    private const int PerAddress = 3;

    private RealtimeServers m_servers = null!;

    public Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.Links.JoinWithin = TimeSpan.FromSeconds(1);
        options.Links.LinksPerAddress = PerAddress;
        m_servers = UncheckedSessions.Start(options);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await m_servers.DisposeAsync();

    private RealtimeListener Server(string which) => which == "match" ? m_servers.Pvp! : m_servers.Fight;

    public static TheoryData<string> Servers => new() { "match", "fight" };

    private void Name(RealtimePeer peer, string which, string uid)
    {
        if (which == "match")
        {
            peer.Send(MatchServer.SINGLE_QUEUE_REQ, new EMatch.Message_SINGLE_QUEUE_REQ { Player = new EMatch.Player { Playerid = uid, Name = uid, Zhiye = 1, Lv = 1, Power = 1 }, Gkid = 1 });
            Assert.Equal(2, peer.Next(MatchServer.SINGLE_QUEUE_RESP).status);
        }
        else
        {
            peer.Send(FightServer.JOIN_FIGHT_REQ, new EFight.Message_JOIN_FIGHT_REQ { Roomid = FightRoom, Player = new EFight.Player { Playerid = uid } });
            Assert.Equal(1, peer.Next(FightServer.JOIN_FIGHT_RESP).status);
        }
    }

    private string FightRoom => m_room ??= m_servers.Fight.CreateRoom([new EFight.Player { Playerid = "a" }, new EFight.Player { Playerid = "b", Team = 1 }], "");

    private string? m_room;

    /// <summary>A link that names no player within the limit is closed with one line; one that did stays open past it.</summary>
    [Theory]
    [MemberData(nameof(Servers))]
    public void A_link_that_names_no_player_soon_is_closed_and_one_that_did_stays(string which)
    {
        using var log = new LogCapture();
        using RealtimePeer silent = new(Server(which).Address), named = new(Server(which).Address);
        Name(named, which, "a");
        Assert.True(silent.DrainsToEnd(), which + ": the silent link stays open");
        // Both were opened together, so the named one is past the limit too now.
        bool ping = which == "match"
            ? named.Answers(MatchServer.UPDATE_PING_REQ, new EMatch.Message_UPDATE_PING_REQ { Ping = 1 }, MatchServer.UPDATE_PING_RESP)
            : named.Answers(FightServer.READY_FIGHT_REQ, new EFight.Message_READY_FIGHT_REQ { ClientTime = 1, Process = 0 }, FightServer.READY_FIGHT_RESP);
        Assert.True(ping, which + ": the named link was closed");
        Assert.Single(log.Lines, l => l.Text.Contains("no player named within", StringComparison.Ordinal));
    }

    /// <summary>
    /// One address holds at most its share of links on a server: the one past it is closed as it comes, with one line,
    /// and once a link of that address ends another is taken again. Another address is not counted with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Servers))]
    public void One_address_holds_only_its_share_of_links(string which)
    {
        using var log = new LogCapture();
        string address = Server(which).Address;
        var held = Enumerable.Range(0, PerAddress).Select(_ => new RealtimePeer(address)).ToList();
        try
        {
            using (var over = new RealtimePeer(address))
                Assert.True(over.DrainsToEnd(), which + ": the link past the share stays open");
            Assert.Single(log.Lines, l => l.Text.Contains("links from that address are open already", StringComparison.Ordinal));
            using (var elsewhere = new RealtimePeer(address, System.Net.IPAddress.Parse("127.0.0.2")))
                Name(elsewhere, which, "b");

            held[0].Dispose();
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (Server(which).LinkCount > PerAddress - 1 && watch.ElapsedMilliseconds < RealtimePeer.WaitMs) Thread.Sleep(5);
            using var again = new RealtimePeer(address);
            Name(again, which, "a");
        }
        finally
        {
            held.ForEach(p => p.Dispose());
        }
    }

    /// <summary>
    /// A frame sent in pieces much larger than the read buffer is taken whole once its bytes are there: a fight line
    /// of 300 KB, written a few KB at a time, reaches the other member.
    /// </summary>
    [Fact]
    public void A_large_frame_sent_in_pieces_is_taken_whole()
    {
        FightServer fight = m_servers.Fight;
        using RealtimePeer a = new(fight.Address), b = new(fight.Address);
        Name(a, "fight", "a");
        Name(b, "fight", "b");
        string text = "9|" + new string('z', 300_000);
        byte[] frame = RealtimePeer.Frame(FightServer.SYS_FIGHT_REQ, new EFight.Message_SYS_FIGHT_REQ { Msg = text, Type = 1, ValidTime = fight.Now + 60_000 });
        Assert.True(BinaryPrimitives.ReadInt32BigEndian(frame) > 256 * 1024);
        for (int at = 0; at < frame.Length; at += 4096)
        {
            a.Raw(frame.AsSpan(at, Math.Min(4096, frame.Length - at)).ToArray());
            Thread.Sleep(1);
        }
        Assert.Equal(text, b.Notice(1).Msg);
    }
}
