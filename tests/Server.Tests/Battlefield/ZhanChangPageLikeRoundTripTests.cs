using System.Text.Json.Nodes;
using Game.Features.Pvp.Battlefield;
using Game.Player;
using GameCore;
using Server.Commands.Battlefield;

namespace Server.Tests.Battlefield;

/// <summary>
/// A like pressed on the battlefield page against the local server: the card the server filled, the like it counts
/// for that sort and leader, and the liker's daily counter, counted once in the client and once in the store.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ZhanChangPageLikeRoundTripTests : PageRoundTrip
{
    private readonly Func<string, Game.StaticData.Records.JDSystemOpen?> m_rights = UIHandler.PageRight;

    // The page's gate (level and stage) is not under test: every page is open to this player.
    public ZhanChangPageLikeRoundTripTests() => UIHandler.PageRight = _ => null;

    protected override void TearDown() => UIHandler.PageRight = m_rights;

    private static async Task<int> Likes(TestServer server, TestPlayer asking, TestPlayer of, int sort)
    {
        TestServer.Reply reply = await server.GameServer("data/getLikeByUid",
            new Dictionary<string, string> { ["$id"] = asking.Cookie, ["uid"] = of.Uid, ["sortName"] = sort.ToString() });
        Assert.Equal(200, reply.Code);
        return reply.Json.GetProperty("data").GetInt32();
    }

    [Fact]
    public async Task A_like_on_the_page_is_counted_by_the_server_for_the_cards_sort_and_spends_one_daily_like()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer ana = await server.NewPlayerAsync("zcp_ana"), bo = await server.NewPlayerAsync("zcp_bo");
        // Ana leads sorts 1 (kills) and 3 (assists): two cards of one player.
        ana.EditStored(s => ((JsonObject)s["server"]!)[BattleSortBoard.Section] = new JsonObject { ["KILL"] = 8, ["ASSIST"] = 5 });

        using var client = new ClientCommandLoop(server);
        ClientTables(freshResourceMap: true);
        GameInfo.Cookie = bo.Cookie;
        GameInfo.UID = bo.Uid;
        GameInfo.UserInfo = new UserData { Level = 30, record = new UserDataRecord() };
        ZhanChangModel model = ZhanChangModel.instance;
        int changes = 0;
        model.DataChanged += () => changes++;

        ZhanChangPage page = OpenPage<ZhanChangPage>(client, ZhanChangPage.PageName);
        client.PumpUntil(() => changes >= 3 && !model.isLoading, "three cards");
        client.PumpUntil(() => page.cards.Count(c => c.UID == ana.Uid) == 2, "Ana's two cards on the page");
        ZhanChangPage_Card assists = page.cards.First(c => c.UID == ana.Uid && c.SortName == 3);

        assists.OnButton();
        Assert.Equal(1, GameInfo.UserInfo.record!.battleLike);
        Assert.All(page.cards.Where(c => c.UID == ana.Uid), c => Assert.Equal("1", c.LikeNumberLabel!.Text));
        client.PumpUntil(() => bo.StoredData["record"]?[BattleLikeCommands.LikeCounter]?.GetValue<int>() == 1, "the stored like");
        client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the like's answer");

        // The answer's counter is not added to the one the press raised.
        Assert.Equal(1, GameInfo.UserInfo.record.battleLike);
        Assert.Equal((0, 1), (await Likes(server, bo, ana, 1), await Likes(server, bo, ana, 3)));
    }
}
