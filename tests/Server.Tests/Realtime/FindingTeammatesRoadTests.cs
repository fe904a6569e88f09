using Game.Pvp;
using NetworkFrame;
using Server.Realtime;
using Server.Storage;

namespace Server.Tests.Realtime;

/// <summary>
/// Finding teammates between four whole games on the local server, each checked in with its own login and in its
/// own load context but the first: A makes a raid room, which its room page posts to the board; B finds it on its
/// board page and joins from there; A invites C and D from its invite page over the push channel, C accepts on its
/// received-invitation page and joins, D rejects there and A, in its room, is told by name. After a server restart
/// the entry still stands on the board, but the room is gone: the join is answered 5 and the board hides the room.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FindingTeammatesRoadTests : IAsyncLifetime
{
    private const int Raid = 2, Level = 20;

    private TestServer m_server = null!;
    private TestPlayer m_pa = null!, m_pb = null!, m_pc = null!, m_pd = null!;
    private TeammateClient m_a = null!;
    private readonly List<SecondGame> m_others = new();

    private dynamic B => m_others[0].Client;
    private dynamic C => m_others[1].Client;
    private dynamic D => m_others[2].Client;

    /// <summary>What a game of <paramref name="p"/> is made of: the player's login and the running server's addresses.</summary>
    private object[] ClientOf(TestPlayer p) =>
    [
        p.Uid, p.Role, p.Cookie, Level, m_server.Server.BaseAddress.ToString().TrimEnd('/'), m_server.Options.Socket!,
        m_server.Server.Realtime!.Pve!.Address, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
        Path.Combine(TestServer.RepoRoot, "data", "static"),
    ];

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.PveQueue = "127.0.0.1:0";
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_pa = await m_server.NewPlayerAsync("mate_a");
        m_pb = await m_server.NewPlayerAsync("mate_b");
        m_pc = await m_server.NewPlayerAsync("mate_c");
        m_pd = await m_server.NewPlayerAsync("mate_d");
        m_a = (TeammateClient)Activator.CreateInstance(typeof(TeammateClient), ClientOf(m_pa))!;
        foreach (TestPlayer p in new[] { m_pb, m_pc, m_pd }) m_others.Add(new SecondGame(typeof(TeammateClient), ClientOf(p)));
    }

    public async Task DisposeAsync()
    {
        foreach (SecondGame g in m_others) g.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>Steps the four games, a little apart so that the servers' answers arrive between them, until the condition holds.</summary>
    private void Pump(Func<bool> done, string what, Func<string>? seen = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 15000) throw new TimeoutException("waited in vain for " + what + (seen is null ? "" : "; instead " + seen()));
            Thread.Sleep(2);
            m_a.Step();
            foreach (SecondGame g in m_others) g.Client.Step();
        }
    }

    private MatchServer Coop => m_server.Server.Realtime!.Pve!;

    [Fact]
    public async Task A_room_is_joined_from_the_board_and_by_invitation_a_rejection_names_its_player_and_a_restart_hides_the_gone_room()
    {
        Assert.All(m_others, g => Assert.True(g.Apart));
        Pump(() => m_a.PushConnected && (bool)B.PushConnected && (bool)C.PushConnected && (bool)D.PushConnected
            && new[] { m_pa, m_pb, m_pc, m_pd }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "four logins on the push channel");

        // A's room, posted by its room page.
        m_a.Create(Raid);
        Pump(() => m_a.RoomId != 0 && m_a.Members == m_pa.Uid, "A's room");
        uint room = m_a.RoomId;
        string roomText = room.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Pump(() => m_server.Server.Database.BoardEntryOf(m_pa.Uid) is { } e && e.Room == roomText && m_a.Idle, "A's board entry");
        Assert.Equal((Raid, 1), (m_server.Server.Database.BoardEntryOf(m_pa.Uid)!.Gkid, m_server.Server.Database.BoardEntryOf(m_pa.Uid)!.Num));

        // B finds it on the board and joins from its row.
        B.OpenBoard();
        Pump(() => ((string)B.BoardShown).Split(',').Contains(roomText), "A's room on B's board", () => (string)B.BoardShown);
        Assert.True((bool)B.JoinFromBoard(room));
        Pump(() => Coop.Holds(room, m_pb.Uid) && m_a.Members == m_pa.Uid + "," + m_pb.Uid && (uint)B.RoomId == room,
            "B in A's room", () => m_a.Members + " / " + (string)B.Members);
        Pump(() => m_a.RoomRows.StartsWith(m_pa.Role + "," + m_pb.Role, StringComparison.Ordinal), "B on A's room page", () => m_a.RoomRows);
        Assert.Equal(OnlineMgr.RoomPageName, (string)B.Page);

        // A invites C; C's received list shows it and C accepts there.
        m_a.Invite(m_pc.Uid);
        Pump(() => ((string[])C.InvitationRows).Length == 0 && (int)C.Pending == 1, "A's invitation at C");
        C.OpenInvitations();
        Pump(() => ((string[])C.InvitationRows).Length == 1, "the row on C's received-invitation page");
        Assert.Equal([roomText + "|" + m_pa.Role + "|" + Raid], (string[])C.InvitationRows);
        C.Accept(roomText);
        Pump(() => Coop.Holds(room, m_pc.Uid) && m_a.Members == string.Join(",", m_pa.Uid, m_pb.Uid, m_pc.Uid) && (uint)C.RoomId == room,
            "C in A's room", () => m_a.Members + " / " + (string)C.Members);
        Assert.Equal(0, (int)C.Pending);

        // A invites D; D rejects, and A, in its room, is told who.
        m_a.Invite(m_pd.Uid);
        Pump(() => (int)D.Pending == 1, "A's invitation at D");
        D.OpenInvitations();
        Pump(() => ((string[])D.InvitationRows).Length == 1, "the row on D's received-invitation page");
        D.Reject(roomText);
        Assert.Equal(0, (int)D.Pending);
        string rejected = TeammateClient.Text(InviteArbiter.RejectedKey, "[c]" + GameCore.Utility.BlueColor(m_pd.Role) + "[/c]");
        Assert.Contains(m_pd.Role, rejected);
        Pump(() => m_a.Notices.Contains(rejected), "the rejection notice at A", () => string.Join(" | ", m_a.Notices));
        Assert.True(m_a.InRoom);
        Assert.False(Coop.Holds(room, m_pd.Uid));
        Assert.DoesNotContain(rejected, (string[])B.Notices);

        // A restart: the board still holds the entry, the match server no room.
        string pve = Coop.Address;
        await m_server.RestartAsync();
        Assert.NotNull(m_server.Server.Database.BoardEntryOf(m_pa.Uid));
        Assert.Equal(pve, Coop.Address);
        D.ServerMoved(m_server.Server.BaseAddress.ToString().TrimEnd('/'));
        D.OpenBoard();
        Pump(() => ((string)D.BoardShown).Split(',').Contains(roomText) && (bool)D.Idle, "the stale entry on D's board",
            () => "shown " + (string)D.BoardShown + ", answered " + (string)D.BoardAnswered + ", idle " + (bool)D.Idle + ", pops " + string.Join("|", (string[])D.Pops) + ", page " + (string)D.Page);
        Assert.True((bool)D.JoinFromBoard(room));
        Pump(() => ((string[])D.HiddenRooms).Contains(roomText), "the gone room hidden", () => string.Join(",", (string[])D.Pops));
        Assert.Contains(TeammateClient.Text("RoomOut"), (string[])D.Pops);
        // Refused off the room page, the game stays where it was; the link the join made stays up as well.
        Assert.Equal((0u, TeamBoardPage.PageName), ((uint)D.RoomId, (string)D.Page));
        Assert.False(Coop.Holds(room, m_pd.Uid));
        D.RefreshBoard();
        Pump(() => (bool)D.BoardRefreshed, "the board's answer after the refusal");
        Assert.Contains(roomText, ((string)D.BoardAnswered).Split(','));
        Assert.DoesNotContain(roomText, ((string)D.BoardShown).Split(','));
    }
}
