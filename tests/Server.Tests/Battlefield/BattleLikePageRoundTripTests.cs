using Engine;
using Game.Battle.Core;
using Game.Features.Pvp.Battlefield;
using Game.Hall;
using Game.Hall.Login;
using GameCore;
using NetworkFrame;
using Server.Tests.Commands;
using Server.Tests.Push;

namespace Server.Tests.Battlefield;

/// <summary>
/// A like on the like page through the local server's push channel: the word goes as an ad-hoc line to every other
/// participant of the fight and to nobody else, and a participant's like arrives on the page, counted once, named by
/// the sender the server stamps, whatever the line claims.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class BattleLikePageRoundTripTests : PageRoundTrip
{
    private TestServer m_server = null!;
    private PushLogins m_logins = null!;

    protected override void TearDown()
    {
        MessageCenter.Close();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
    }

    private Task<RawPushClient> LoggedIn((string uid, string token) role) => m_logins.LoggedIn(role);

    private static FightTongjiInfo Player(string uid, params (TJ_TYPE Type, int Val)[] bests)
    {
        var p = new FightTongjiInfo { uid = uid, name = uid, occ = 2, level = 30 };
        foreach ((TJ_TYPE t, int v) in bests) (p.data[(int)t].val, p.data[(int)t].rank) = (v, 1);
        return p;
    }

    private static List<string> Likes(RawPushClient client) =>
        client.Chats().Where(c => c.Contains("\"cid\":10", StringComparison.Ordinal)).ToList();

    [Fact]
    public async Task A_like_reaches_every_other_participant_and_theirs_rises_on_the_page()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        using var log = new LogCapture();
        await using TestServer server = m_server = await TestServer.StartAsync(options);
        m_logins = new PushLogins(server);
        var me = RawPushClient.Role(server, "lk_me");
        var (b, c, outsider) = (RawPushClient.Role(server, "lk_b"), RawPushClient.Role(server, "lk_c"), RawPushClient.Role(server, "lk_out"));
        await using RawPushClient bp = await LoggedIn(b), cp = await LoggedIn(c), op = await LoggedIn(outsider);

        using var client = new ClientCommandLoop(server);
        ClientTablesOf("battleSort", "base");
        MainThread.Claim();
        (GameInfo.UID, GameInfo.Cookie) = me;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = server.Options.Socket! }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = me.uid;
        MessageCenter.StartConnect();
        // The login leaves first once the socket is open; a marker after it tells when the server has taken it.
        client.PumpUntil(() => log.Lines.Any(l => l.Text == "message center socket open"), "the game's push socket");
        MessageCenter.SendMsg("noop", new object());
        client.PumpUntil(() => m_logins.Settled(me.uid), "the game's push login");

        // Today's first three sorts are KILL, DIE and ASSIST: b holds kills and assists, c the deaths.
        ZhanChangModel.instance.sortNameList.AddRange([1, 2, 3]);
        BattleLikeManager.instance.OnDataCollected([
            Player(me.uid), Player(b.uid, (TJ_TYPE.KILL, 9), (TJ_TYPE.ASSIST, 5)), Player(c.uid, (TJ_TYPE.DIE, 7)),
        ]);
        UIHandler.ShowPage(BattleLikePage.PageName);
        client.Step(0.05f);
        BattleLikePage page = UIHandler.GetPage(BattleLikePage.PageName)!.Get<BattleLikePage>()!;
        Assert.Equal([b.uid, c.uid, b.uid], page.cardList.Select(card => card.UID));
        // The close countdown is not what is tried here: the page stays up however slow the exchange.
        page.countDown = 600;

        page.OnCardClick(1);
        client.PumpUntil(() => Likes(bp).Count == 1 && Likes(cp).Count == 1, "the like at both other participants");
        foreach (RawPushClient heard in new[] { bp, cp })
        {
            string line = Likes(heard).Single();
            Assert.Contains("\"msg\":\"like#" + c.uid + "\"", line, StringComparison.Ordinal);
            Assert.Contains("\"uid\":\"" + me.uid + "\"", line, StringComparison.Ordinal);
        }
        Assert.Equal(["0", "1", "0"], page.cardList.Select(card => card.LikeLabel!.Text));

        // b likes its own cards, claiming to be c; the line arrives as b's, and b's second like is not counted.
        for (int i = 0; i < 2; i++)
            await bp.Emit("chat", "{\"cid\":10,\"tar\":\"" + me.uid + "\",\"type\":0,\"msg\":\"like#" + b.uid + "\",\"uid\":\"" + c.uid + "\"}");
        // Someone outside the fight likes c: heard, not counted.
        await op.Emit("chat", "{\"cid\":10,\"tar\":\"" + me.uid + "\",\"type\":0,\"msg\":\"like#" + c.uid + "\"}");
        await cp.Emit("chat", "{\"cid\":10,\"tar\":\"" + me.uid + "\",\"type\":0,\"msg\":\"like#" + c.uid + "\"}");
        client.PumpUntil(() => page.cardList[1].LikeLabel!.Text == "2"
            && log.Lines.Any(l => l.Text.Contains("that sender liked already", StringComparison.Ordinal))
            && log.Lines.Any(l => l.Text.Contains("the sender was not in the fight", StringComparison.Ordinal)), "the four arriving likes");
        Assert.Equal(["1", "2", "1"], page.cardList.Select(card => card.LikeLabel!.Text));
        Assert.Equal((1, 2, 1), (BattleLikeModel.instance.card0.like, BattleLikeModel.instance.card1.like, BattleLikeModel.instance.card2.like));
        // Nobody outside the fight heard the like, and nothing arriving was sent on.
        Assert.Empty(Likes(op));
        Assert.Single(Likes(bp));
        Assert.Single(Likes(cp));
    }
}
