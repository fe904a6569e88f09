using Game.Features.Guild;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Guild;

/// <summary>
/// Praying from the prayer page against the local server: the founder of a guild (VIP 0: one prayer a day) prays the
/// gold prayer; the server pays and counts it, the page's counter turns red, its buttons grey, the guild's points
/// rise and the log shows the prayer. A prayer the client still thinks is left is refused by the server, with its
/// message, the input block lifted and nothing paid. The log shows the guild's newest prayer at its end.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UnionPrayRoundTripTests : PageRoundTrip
{
    [Fact]
    public async Task A_prayer_from_the_page_is_paid_counted_and_logged_by_the_server_and_one_past_the_days_count_is_refused()
    {
        TestServer server = await TestServer.StartAsync();
        await using TestServer running = server;
        TestPlayer player = await server.NewPlayerAsync("pray_page");
        player.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
            d["gb"] = 5000L;
        });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UID = player.Uid;
        var made = Assert.IsType<UnionCreateMsg>(client.Send(317003, ("$id", player.Cookie), ("name", "Praying"), ("icon", "101")));
        GameInfo.UserInfo!.club = made.data;
        GameInfo.SyncUserDataAndGetResult(made.cache, false, false, true);
        UIHandler.ShowControl("Blocker", 0);
        bool Blocked() => Blocker.Instance!.colliders[2].Enabled;

        UnionPrayPage page = OpenPage<UnionPrayPage>(client, UnionPrayPage.PageName);
        client.PumpUntil(() => page.tip!.ActiveSelf && UnionInfo.Instance.union is not null, "the empty log and the guild record");
        Assert.Equal("[FFFFFF]1/1[-]", page.count_lable!.Text);
        Assert.Equal("0", page.activityPoints!.Text);

        page.btns[1].onClick.Invoke(page.btns[1]);
        Assert.True(Blocked());
        client.PumpUntil(() => GameInfo.UserInfo.record!.dayClubPray == 1 && !page.tip!.ActiveSelf, "the prayer's answer and the new log",
            () => $"prayed {GameInfo.UserInfo.record!.dayClubPray}, dialogs {string.Join(" | ", dialogs.Select(d => d.mContent))}");
        Assert.False(Blocked());
        Assert.Equal("[EE2C2C]0[-][FFFFFF]/1[-]", page.count_lable.Text);
        Assert.All(page.btns, b => Assert.False(b.Interactable));
        // The gold prayer costs 2000 gold, gives 1000 back and adds 20 points, in the client as in the store.
        Assert.Equal((4000L, 4000L), (GameInfo.UserInfo.Gold, player.StoredData["gb"]!.GetValue<long>()));
        client.PumpUntil(() => page.activityPoints.Text == "20", "the guild's points");
        Assert.Equal(20, UnionInfo.Instance.union!.point);
        PrayNode row = Assert.Single(page.scrollHelper!.Nodes.OfType<PrayNode>(), n => n.Go.ActiveSelf);
        Assert.StartsWith("[FFFF00]" + player.Role + "[-]", row.info!.Text, StringComparison.Ordinal);
        Assert.Contains("Golden prayer", row.info.Text, StringComparison.Ordinal);

        // The client is told of one more prayer than the server allows: the server refuses and nothing is paid.
        GameInfo.UserInfo.record!.dayClubPray = 0;
        page.RefreshView();
        string before = player.StoredText!;
        dialogs.Clear();
        page.OnFreePray();
        client.PumpUntil(() => dialogs.Count > 0, "the refusal");
        Assert.Equal("You have no prayers left today.", dialogs[0].mContent);
        Assert.False(Blocked());
        Assert.Equal(before, player.StoredText);
        Assert.Equal(20, UnionInfo.Instance.union!.point);

        // Two later prayers of the guild: the log opens on its end, where the newest stands.
        foreach (string name in new[] { "later", "latest" })
            Assert.True(server.Server.Database.AddClubPrayer(made.data!.id, new Server.Storage.ClubPrayer("x" + name, name, 1, 5, "[{\"id\":10002,\"num\":500}]", 1)));
        page.RefreshView();
        client.PumpUntil(() => page.scrollHelper.Data.Count == 3, "the log of three prayers");
        Assert.Equal([player.Role, "later", "latest"], page.scrollHelper.Data.OfType<PrayInfo>().Select(p => p.name));
    }
}
