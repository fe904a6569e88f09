/*
 * Posts two raid rooms through the client's board code and checks what a third player's page shows
 * before and after filtering. The rooms are first opened on the co-op match server over realtime
 * peers, then put on the board by TeamBoardMgr, and the page reads them back through the same
 * command loop. Who is acting is held in the static GameInfo, so its cookie must be switched
 * before the step that acts for another player.
 */
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Realtime;
using Server.Tests.Realtime;

namespace Server.Tests.Rooms;

/// <summary>
/// The board page against the local server: two masters post their raid rooms, and a third player's board lists
/// both with their raid names and masters; the raid filter naming one raid keeps only that one.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class TeamBoardPageRoundTripTests : PageRoundTrip
{
    private static EMatch.Player Player(string uid) => new() { Playerid = uid, Name = uid, Zhiye = 1, Lv = 10, Power = 1 };

    /// <summary>
    /// Joining room id 0 with the create kind opens a new room; its id is taken from the next join
    /// answer on the same peer.
    /// </summary>
    private static uint Created(RealtimePeer peer, string uid, uint gkid)
    {
        peer.Send(MatchServer.JOIN_ROOM_REQ, new EMatch.Message_JOIN_ROOM_REQ { Roomid = 0, Player = Player(uid), Gkid = gkid, Type = MatchServer.CreateJoin });
        return EMatch.Message_JOIN_ROOM_RESP.Parser.ParseFrom(peer.Next(MatchServer.JOIN_ROOM_RESP).body).Room.Roomid;
    }

    [Fact]
    public async Task Two_posted_rooms_are_listed_on_a_third_players_board_and_the_raid_filter_keeps_its_own()
    {
        ServerOptions options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port, so the peers below must dial the address the
        // match server reports, not this one.
        options.PveQueue = "127.0.0.1:0";
        await using TestServer server = await TestServer.StartAsync(options);
        using var client = new ClientCommandLoop(server);
        ClientTablesOf("RoomType", "raid", "battleMatch", "battleMap", "clubRaidChapter", "clubRaidStage", "SystemOpen", "base", "errorCode");
        TestPlayer first = await server.NewPlayerAsync("boardone"), second = await server.NewPlayerAsync("boardtwo"), looker = await server.NewPlayerAsync("boardlooker");
        MatchServer coop = server.Server.Realtime!.Pve!;
        using var firstPeer = new RealtimePeer(coop.Address);
        using var secondPeer = new RealtimePeer(coop.Address);
        uint one = Created(firstPeer, first.Uid, 1), two = Created(secondPeer, second.Uid, 2);
        foreach ((TestPlayer master, uint room, int raid) in new[] { (first, one, 1), (second, two, 2) })
        {
            // The post is sent for the player whose cookie stands here, so the loop waits for the
            // network to finish before the next turn replaces it.
            GameInfo.Cookie = master.Cookie;
            TeamBoardMgr.AddRoom(room, FightType.UNDER, raid, 1);
            client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the post of room " + room);
        }

        GameInfo.Cookie = looker.Cookie;
        GameInfo.UserInfo = new UserData { Level = 20, Name = "boardlooker" };
        TeamBoardPage page = OpenPage<TeamBoardPage>(client, TeamBoardPage.PageName);
        client.PumpUntil(() => page.shown.Count == 2, "both rooms listed", () => page.shown.Count + " listed of " + page.roomList.Count);
        string Text(uint id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both sides are sorted, as the order of the listing is not what is checked.
        Assert.Equal(new[] { Text(one), Text(two) }.Order(), page.shown.Select(r => r.room!).Order());
        Dictionary<string, string?> owners = page.shown.ToDictionary(r => r.room!, r => r.owner?.name);
        Assert.Equal((first.Role, second.Role), (owners[Text(one)], owners[Text(two)]));
        List<TeamNode> rows = page.scrollViewHelper!.m_dynamicNodes.OfType<TeamNode>().Where(n => n.GameObject.ActiveSelf && n.room is not null).ToList();
        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.True(r.joinNode!.ActiveSelf, "a level 20 player may join a raid room"));
        string secondRaid = Localization.Get("4137") + "[" + Localization.Get("raid_2") + "]";
        Assert.Equal(secondRaid, rows.Single(r => r.room!.room == Text(two)).RoomName!.Text);

        page.mainPopView!.Value = "Raid";
        page.subPopView!.Value = Localization.Get("raid_2");
        // Waiting for the network as well makes the roomList check below look at the filtered
        // answer and not at the earlier list of two.
        client.PumpUntil(() => page.shown.Count == 1 && NetworkHandler.Instance.IsFinished(), "the second raid's room alone");
        Assert.Equal(Text(two), page.shown[0].room);
        // The server filtered too: the answer held that room alone.
        Assert.Equal([Text(two)], page.roomList.Select(r => r.room));
    }
}
