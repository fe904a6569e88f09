using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Pve;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Protocol;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// Story wishes against the local server over the real HTTP layer: claims from the wish page pay the wish's item
/// groups once and the chapter's received list grows in the client's record and the stored one alike, which a
/// restart and a fresh check-in bring back; refusals store nothing; the answer carries the rewards only.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WishRoundTripTests : PageRoundTrip
{
    /// <summary>The shipped chapter 1: wishes 1 to 4 at stages 102 to 105; wish 1 pays 500 gold, wish 4 ten souls of Hild.</summary>
    private const int SoulOfHild = 20101;

    private static WishGiftPage Page() => UIHandler.GetPage(WishGiftPage.PageName)!.Get<WishGiftPage>()!;

    private static string StoredWishes(TestPlayer player, int story) =>
        player.StoredData["story"]?[story.ToString()]?["wish"]?.ToJsonString() ?? "none";

    private static string ClientWishes(int story) =>
        GameInfo.UserInfo!.story.TryGetValue(story.ToString(), out StoryData? s) ? "[" + string.Join(",", s.wish) + "]" : "none";

    private static long Held(int item) => GameInfo.GetCount(item);

    [Fact]
    public async Task Wishes_claimed_on_the_page_pay_once_and_the_client_and_stored_record_agree_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("story_wish");
        player.EditData(d => d["lv"] = 10);
        FightStarts.Won(player, 101, 102, 103, 104, 105);
        ClientTables(freshResourceMap: true);
        long gold, souls;
        string before;
        using (var client = new ClientCommandLoop(server))
        {
            RiskState.Init(player.CheckIn(client));
            gold = GameInfo.UserInfo!.GetLong("gb", 0);
            souls = Held(SoulOfHild);
            Assert.True(WishGiftPage.ShowNotification());

            UIHandler.ShowPage(WishGiftPage.PageName);
            client.PumpUntil(() => UIHandler.CurrentPageName == WishGiftPage.PageName, "the wish page");
            WishGiftPage page = Page();
            Assert.Equal((1, 4), (RiskState.curWishStory, page.main_wish!.id));

            // The first row's claim button, then the main wish's.
            WishGiftNode first = page.scrollHelper!.Nodes.OfType<WishGiftNode>().Single(n => n.Go.ActiveSelf && n.data!.id == 1);
            first.Btn!.onClick.Invoke();
            client.PumpUntil(() => ClientWishes(1) == "[1]", "the first wish's answer", () => string.Join("|", dialogs.Select(d => d.mContent)));
            Assert.Equal(gold + 500, GameInfo.UserInfo.GetLong("gb", 0));
            page.btn!.onClick.Invoke();
            client.PumpUntil(() => ClientWishes(1) == "[1,4]", "the main wish's answer", () => string.Join("|", dialogs.Select(d => d.mContent)));
            Assert.Equal(souls + 10, Held(SoulOfHild));
            Assert.Equal("[1,4]", StoredWishes(player, 1));
            Assert.Equal("Claimed", page.BtnLabel!.Text);

            // The same wish again is refused by the server and pays nothing.
            client.Send(WishGiftPage.WishCommand, ("$id", GameInfo.Cookie), ("id", "4"));
            Assert.Equal(souls + 10, Held(SoulOfHild));
            Assert.Equal("[1,4]", StoredWishes(player, 1));
            before = ClientWishes(1) + " " + GameInfo.UserInfo.GetLong("gb", 0) + " " + Held(SoulOfHild);
        }

        await server.RestartAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        ClientTables(freshResourceMap: true);
        using (var client = new ClientCommandLoop(server))
        {
            RiskState.Init(player.CheckIn(client));
            Assert.Equal(before, ClientWishes(1) + " " + GameInfo.UserInfo!.GetLong("gb", 0) + " " + Held(SoulOfHild));
            // Wishes 2 and 3 are still to claim.
            Assert.True(WishGiftPage.ShowNotification());
        }
    }

    /// <summary>The wish asked, then the refusal's key.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "99", ErrorKeys.WishUnknown },
        { "x", ErrorKeys.WishUnknown },
        { "", ErrorKeys.WishUnknown },
        // Wish 5 wants stage 202, the player has passed 103.
        { "5", ErrorKeys.WishStageNotPassed },
        // Wish 4 wants stage 105.
        { "4", ErrorKeys.WishStageNotPassed },
        { "1", ErrorKeys.WishReceived },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_wish_is_its_key_and_stores_nothing(string id, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("wish_refused");
        FightStarts.Won(player, 101, 102, 103);
        player.EditData(d => d["story"]!["1"]!["wish"] = new JsonArray(1));
        string stored = player.StoredData.ToJsonString();
        TestServer.Reply reply = await server.GameServer("story/wish", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id });
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Json.GetProperty("msg").GetString()));
        Assert.Equal(stored, player.StoredData.ToJsonString());
    }

    [Fact]
    public async Task The_answer_carries_the_rewards_and_the_stored_record_the_chapters_received_list()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("wish_answer");
        FightStarts.Won(player, 101, 102);
        long gold = (long)player.StoredData["gb"]!;
        TestServer.Reply reply = await server.GameServer("story/wish", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = "1" });
        Assert.Equal(200, reply.Code);
        Assert.Equal("{\"info_add\":{\"gb\":500}}", reply.Json.GetProperty("cache").GetRawText());
        Assert.Equal("[1]", StoredWishes(player, 1));
        Assert.Equal(gold + 500, (long)player.StoredData["gb"]!);
    }
}
