/*
 * Tests how an invitation to another player's room is taken up. The constructor loads small rule
 * tables and lists one game server whose two match addresses are separate loopback servers, so the
 * address an accept picked shows in which of them gets the join. AcceptB refuses a bad id or a
 * broken rule before it links. The link's result arrives while the socket manager is stepped, so
 * tests that connect call UntilConnectResult before reading frames or messages.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.StaticData.Records;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Rooms.RoomPagesKit;
using Game.Features.Guild;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// The accept of somebody else's room: each mode's refusals say why and never connect, a stronghold room is only
/// remembered, a good accept connects to its mode's match address and joins the room, a failed link says so.
/// </summary>
public sealed class InvitProxyTests : IDisposable
{
    private readonly RoomPagesKit kit = new();
    private readonly FrameServer pve = new(), pvp = new();
    private readonly LogCapture log = new();

    public InvitProxyTests()
    {
        // Raids, maps and chapters come in pairs asking for level 10 and 30, so a player at 20 may
        // enter the first and not the second. Stages 7 and 8 carry no level of their own and take
        // it from chapter 1 or 2 through story.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("SystemOpen", """8^{"id":8,"lv":20}"""),
            ("raid", """11^{"id":11,"name":"Cave","ulv":10}$12^{"id":12,"name":"Deep","ulv":30}"""),
            ("battleMap", """3^{"id":3,"name":"Ridge","ulv":10}$4^{"id":4,"name":"Peak","ulv":30}"""),
            ("battleMatch", """1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":60}"""),
            ("clubRaidChapter", """1^{"id":1,"openLv":10}$2^{"id":2,"openLv":30}"""),
            ("clubRaidStage", """7^{"id":7,"name":"Keep","story":1}$8^{"id":8,"name":"Spire","story":2}"""),
            ("vip", """0^{"id":0,"clubRaid":2}"""));
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pve_queue = pve.Address, pvp_queue = pvp.Address }];
        Localization.Replacement[InvitProxy.NotOpenKey] = "Not open";
        Localization.Replacement[InvitProxy.LevelGroupKey] = "Other group";
        Localization.Replacement[InvitProxy.DayUsedKey] = "No more today";
        Localization.Replacement["ReFightNeedWait"] = "Wait {0}";
    }

    /// <summary>
    /// PageRight, the quit penalty and the server list are static and would carry over into the
    /// next test, so they are put back here.
    /// </summary>
    public void Dispose()
    {
        UIHandler.PageRight = key => GameInfo.PageRightDic.GetValueOrDefault(key);
        FightState.QuitFobirdTimeUnder = DateTime.MinValue;
        SelectServerState.ServerList = [];
        log.Dispose();
        kit.Dispose();
        pve.Dispose();
        pvp.Dispose();
    }

    private static InvitProxy Proxy => Single<InvitProxy>.Instance;

    /// <summary>The kind and room the last accept remembered, and the mode id it wrote into its mode's state.</summary>
    internal static (RoomType type, string id, int mode) Accepted() => (Proxy.m_room_type, Proxy.m_room_id, Proxy.m_room_type switch
    {
        RoomType.UNDER => Single<UnderState>.Instance.current_under_id,
        RoomType.ZHANCHANG => ZhanChangState.current_map?.id ?? -1,
        RoomType.CLUBFUBEN => UnionInfo.Instance.fubenState.gkid,
        _ => 0,
    });

    /// <summary>
    /// A bad address counts as an attempt too, so a refusal must stop before the address is even
    /// looked at.
    /// </summary>
    private bool TriedToConnect => log.Count("[SockertMgr] try connect") > 0 || log.Count("[SockertMgr] bad address") > 0;

    /// <summary>Steps the socket manager until the accept has heard of its link.</summary>
    private void UntilConnectResult()
    {
        // The loop drives the link until a result is logged or the time is up. Exactly one line is
        // then required: none means a timeout, two a result reported twice.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (log.Count("ddTrue") + log.Count("ddFalse") == 0 && watch.ElapsedMilliseconds < FrameServer.WaitMs) SockertMgr.GetSingle().Step();
        Assert.True(log.Count("ddTrue") + log.Count("ddFalse") == 1, "the accept's link result");
    }

    /// <summary>
    /// The name picks the extra state a case needs; a case without a branch in the test is refused
    /// by the tables alone, as raid 12, which asks for level 30 of a player at 20.
    /// </summary>
    public static TheoryData<string, RoomType, int, int, string?> Refusals => new()
    {
        // case, kind, mode id, owner level → the floating message (none: the wait dialog)
        { "below row 8", RoomType.ARENA, 0, 0, "Not open" },
        { "raid level", RoomType.UNDER, 12, 0, "Not open" },
        { "unknown raid", RoomType.UNDER, 99, 0, "Not open" },
        { "quit penalty", RoomType.UNDER, 11, 0, null },
        { "map level", RoomType.ZHANCHANG, 4, 0, "Not open" },
        { "unknown map", RoomType.ZHANCHANG, 99, 0, "Not open" },
        { "other group", RoomType.ZHANCHANG, 3, 45, "Other group" },   // the inviter at 45 is in 31-60, the player at 20 is not
        { "guild gate", RoomType.CLUBFUBEN, 7, 0, "Join a guild first" },
        { "chapter level", RoomType.CLUBFUBEN, 8, 0, "Not open" },
        { "unknown stage", RoomType.CLUBFUBEN, 99, 0, "Not open" },
        { "day used up", RoomType.CLUBFUBEN, 7, 0, "No more today" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_accept_says_why_and_never_connects(string name, RoomType kind, int mid, int ownerLv, string? pop)
    {
        switch (name)
        {
            case "below row 8": GameInfo.UserInfo!.Level = 19; break;
            case "quit penalty":
                // The clock is fixed so that the five minutes left are exactly 300 s, the number
                // expected in the dialog.
                Clock.Set(new DateTime(2026, 12, 30, 20, 0, 0));
                FightState.QuitFobirdTimeUnder = Clock.Now.AddMinutes(5);
                break;
            case "guild gate":
                UIHandler.PageRight = key => key == InvitProxy.ClubCopyPage ? new JDSystemOpen { name = "Copy", inclub = 1, msg = "Join a guild first" } : null;
                break;
            // Two runs already made today under key 1, the chapter of stage 7, reach the clubRaid
            // limit of 2 in the vip row.
            case "day used up": GameInfo.UserInfo!.record = new UserDataRecord { dayClubRaid = { ["1"] = 2 } }; break;
        }
        Proxy.AcceptB(kind, "42", mid, ownerLv);
        kit.Frame();
        Assert.Equal(pop is null ? [] : [pop], PopTexts());
        Assert.Equal(pop is null ? ["Wait 300"] : [], UiKit.Dialogs.Select(d => d.content).ToList());
        Assert.False(TriedToConnect, name + " connected");
        // The room is remembered even though the accept was refused, so these two fields alone do
        // not tell that a join followed.
        Assert.Equal((kind, "42"), (Proxy.m_room_type, Proxy.m_room_id));
    }

    [Fact]
    public void A_stronghold_room_is_only_remembered()
    {
        // The accept must treat these two differently: the queue type is turned to NORMAL, while
        // the fight type stays STORY, as no fight is prepared.
        FightState.QueType = QueueType.CUOHE;
        FightState.currentFightType = FightType.STORY;
        Proxy.AcceptB(RoomType.CLUB_POINT, "77", 5, 3);
        kit.Frame();
        Assert.Equal((RoomType.CLUB_POINT, "77", QueueType.NORMAL, FightType.STORY), (Proxy.m_room_type, Proxy.m_room_id, FightState.QueType, FightState.currentFightType));
        Assert.False(TriedToConnect);
        Assert.Empty(PopTexts());
        Assert.Empty(UiKit.Dialogs);
    }

    [Theory]
    [InlineData("4294967296")]   // past an unsigned 32-bit room id
    [InlineData("-1")]
    [InlineData("12a")]
    [InlineData("")]
    public void A_room_id_that_is_no_unsigned_number_is_refused_before_any_rule_or_link(string id)
    {
        // STORY serves as a marker: if it is still there afterwards, the accept stopped before
        // writing its own fight type.
        FightState.currentFightType = FightType.STORY;
        Proxy.AcceptB(RoomType.ARENA, id, 0, 0);
        kit.Frame();
        Assert.False(TriedToConnect, id + " connected");
        Assert.False(SockertMgr.Connected);
        Assert.Equal(FightType.STORY, FightState.currentFightType);
        Assert.Equal(1, log.Count("is no whole number"));
    }

    [Fact]
    public void An_unknown_battlefield_map_keeps_the_map_chosen_before()
    {
        // Starts from a valid map, since with none chosen an accept that wrote null could not be
        // told from one that wrote nothing.
        var before = Game.StaticData.StaticDatar.G.m_battleMap_dic!.TryGet(3);
        ZhanChangState.current_map = before;
        Proxy.AcceptB(RoomType.ZHANCHANG, "42", 99, 0);
        kit.Frame();
        Assert.Same(before, ZhanChangState.current_map);
        Assert.False(TriedToConnect);
    }

    public static TheoryData<RoomType, int, int, FightType, bool> Accepts => new()
    {
        // kind, mode id, owner level → the fight type written, joined on the co-operative address
        { RoomType.ARENA, 0, 0, FightType.ARENA3, false },
        { RoomType.UNDER, 11, 25, FightType.UNDER, true },
        { RoomType.ZHANCHANG, 3, 25, FightType.ZHANCHANG, false },
        { RoomType.ZHANCHANG, 3, 0, FightType.ZHANCHANG, false },     // no inviter's level: no group rule (level 0 falls in 31-60)
        { RoomType.CLUBFUBEN, 7, 0, FightType.CLUB_FUBEN, true },
    };

    [Theory]
    [MemberData(nameof(Accepts))]
    public void A_good_accept_connects_to_its_modes_match_address_and_joins_the_room(RoomType kind, int mid, int ownerLv, FightType fight, bool coop)
    {
        // Values a good accept must change, so that the checks for NORMAL and for no AI players
        // cannot pass on leftovers.
        FightState.QueType = QueueType.CUOHE;
        FightState.AiPlayerNum = 2;
        Proxy.AcceptB(kind, "10000042", mid, ownerLv);
        // The state is checked before the link is stepped, so the accept must have written it by
        // the time it returns.
        Assert.Equal((kind, "10000042", mid), Accepted());
        Assert.Equal((fight, QueueType.NORMAL), (FightState.currentFightType, FightState.QueType));
        if (kind == RoomType.UNDER) Assert.Equal(0, FightState.AiPlayerNum);
        if (kind == RoomType.CLUBFUBEN) Assert.Equal(7, UnionInfo.Instance.fubenState.current_fid);
        UntilConnectResult();
        Assert.Equal(1, log.Count("ddTrue"));
        FrameServer server = coop ? pve : pvp;
        (int type, byte[] body) = Assert.Single(FramesSoFar(server));
        var req = EMatch.Message_JOIN_ROOM_REQ.Parser.ParseFrom(body);
        Assert.Equal(((int)SocketMsgType.JOIN_ROOM_REQ, 10_000_042u, 1u, "me"), (type, req.Roomid, req.Type, req.Player.Playerid));
        Assert.Empty(PopTexts());
    }

    [Fact]
    public void The_join_is_written_byte_for_byte()
    {
        GameInfo.UserInfo = new UserData { Level = 20, Name = "Me" };
        Proxy.AcceptB(RoomType.ARENA, "42", 0, 0);
        UntilConnectResult();
        (_, byte[] body) = Assert.Single(FramesSoFar(pvp));
        // Protocol buffer pairs of tag and value, the tag being the field number times 8 plus the
        // wire type: 0x0A is field 1 with a length, 0x20 is field 4 as a number, here the level
        // 20. Zeros are written out too, so they belong in the expected bytes. The player takes 16
        // bytes, which fits a length of one byte.
        byte[] player = [0x0A, 2, (byte)'m', (byte)'e', 0x12, 2, (byte)'M', (byte)'e', 0x18, 1, 0x20, 20, 0x28, 0, 0x48, 0];
        // room 42, the player, stage 0, join (1); no owner, guild or busy flag
        byte[] expected = [0x08, 42, 0x12, (byte)player.Length, .. player, 0x18, 0, 0x28, 1];
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(body));
    }

    [Fact]
    public void A_link_that_cannot_be_made_pops_its_error_and_keeps_the_room()
    {
        // Port 0 lets the system choose a free port; closing the listener again leaves an address
        // that is well formed but has nobody listening, so the connect itself fails and not the
        // parsing.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, pvp_queue = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) }];
        Proxy.AcceptB(RoomType.ARENA, "42", 0, 0);
        UntilConnectResult();
        kit.Frame();
        Assert.Equal(["Socket Connect Error!"], PopTexts());
        Assert.Equal((RoomType.ARENA, "42"), (Proxy.m_room_type, Proxy.m_room_id));
        Assert.False(SockertMgr.Connected);
    }
}
