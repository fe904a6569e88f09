using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Pve;
using GameCore;
using NetworkFrame;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// A star award claimed through the award page against the local server: the tap on a reached award's item sends the
/// chapter and threshold, the answer pays and the cached chapter record marks it; after a restart the check-in and a
/// fresh chapter record bring the client what it had.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class StarAwardPageRoundTripTests : PageRoundTrip
{
    private static void Tap(GameObject go)
    {
        Messages.Send(go, "OnClick");
        if (go.Get<PointerEvents>() is not { } events) return;
        ((Action<GameObject>?)typeof(PointerEvents).GetField("Click", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(events))?.Invoke(go);
    }

    private static RiskAwardPage Page() => UIHandler.GetPage(RiskAwardPage.PageName)!.Get<RiskAwardPage>()!;

    /// <summary>The chapter's claimed thresholds as the client's record and its cached chapter record hold them.</summary>
    private static string Claimed(int story) =>
        "record " + string.Join(",", GameInfo.UserInfo!.story.TryGetValue(story.ToString(), out StoryData? s) ? s.award.Keys.Order(StringComparer.Ordinal) : []) +
        "; chapter " + string.Join(",", RiskState.StroyInfos.TryGetValue(story, out RiskMsgInfo? info) ? info.story?.award ?? [] : []);

    [Fact]
    public async Task A_three_star_award_claimed_on_the_page_pays_once_and_client_and_stored_record_agree_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("star_award");
        player.EditData(d => d["lv"] = 10);
        FightStarts.Won(player, 101, 102, 103);
        ClientTables(freshResourceMap: true);
        string before;
        long diamonds;
        using (var client = new ClientCommandLoop(server))
        {
            // The loader builds the story model from the check-in, as the hall's sign-in does.
            RiskState.Init(player.CheckIn(client));
            bool fetched = false;
            RiskState.RefreshStoryInfo(1, () => fetched = true);
            client.PumpUntil(() => fetched, "the chapter record");
            Assert.Equal(9, RiskState.StroyInfos[1].Star);
            Assert.True(RiskState.CheckNotification(1));
            diamonds = GameInfo.UserInfo!.GetLong("zb", 0);

            UIHandler.ShowPage(RiskAwardPage.PageName + "&1");
            client.PumpUntil(() => UIHandler.CurrentPageName == RiskAwardPage.PageName, "the award page");
            RiskAwardPage page = Page();
            RiskAwardUnit three = page.m_unit_list.First(u => u.Go.ActiveSelf && u.m_max_star_num == 3);
            Assert.True(three.IsClaimable);

            Tap(three.m_item_view!.GameObject);
            client.PumpUntil(() => three.m_claim || dialogs.Count > 0, "the claim's answer", () => string.Join("|", dialogs.Select(d => d.mContent)));
            Assert.Empty(dialogs.Select(d => d.mContent));
            Assert.Equal("record 3; chapter 3", Claimed(1));
            Assert.Equal(diamonds + 20, GameInfo.UserInfo.GetLong("zb", 0));
            Assert.Equal("[\"3\"]", StoredAwardKeys(player));
            // Rows 6 and 9 are reached as well and still to claim: the award box still shows its dot, asked of nobody.
            Assert.True(RiskState.CheckNotification(1));

            // The same award again is refused by the server and pays nothing.
            page.Claim(3);
            client.PumpUntil(() => dialogs.Count > 0, "the refusal");
            Assert.Equal(diamonds + 20, GameInfo.UserInfo.GetLong("zb", 0));
            before = Claimed(1);
        }

        await server.RestartAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        ClientTables(freshResourceMap: true);
        using (var client = new ClientCommandLoop(server))
        {
            // The loader builds the story model from the check-in, as the hall's sign-in does.
            RiskState.Init(player.CheckIn(client));
            bool fetched = false;
            RiskState.RefreshStoryInfo(1, () => fetched = true);
            client.PumpUntil(() => fetched, "the chapter record after the restart");
            Assert.Equal(before, Claimed(1));
            Assert.Equal(diamonds + 20, GameInfo.UserInfo.GetLong("zb", 0));
        }
    }

    private static string StoredAwardKeys(TestPlayer player) =>
        player.StoredData["story"]?["1"]?["award"] is JsonObject award ? "[" + string.Join(",", award.Select(a => "\"" + a.Key + "\"")) + "]" : "none";
}
