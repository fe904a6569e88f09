using System.Text.Json.Nodes;
using Engine;
using Game.Battle.Runner;
using Game.Fight;
using Game.Features.Companions;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Tests.Fight;

namespace Server.Tests.Companions;

/// <summary>
/// Valkyries against the local server through the client's own pages and command layer: one unlocked by its level
/// condition through the queue and one obtained with its items, a rank-up and five level taps on the info page, a
/// lineup of two on the lineup page; the next story fight takes both as the hero's goddesses with their levels and
/// ranks, and after a restart the check-in brings back the record the client made.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ValkyrjaRoundTripTests : PageRoundTrip
{
    // Sample valkyries: 1 opens at player level 1; 3 is obtained with 30 of its soul item 20103.
    private const int Hild = 1, Skuld = 3, SkuldSoul = 20103;

    private const string CostShort = "Not enough materials or gold.";

    private readonly Func<string, Template?> savedLoader = UIHandler.TemplateLoader;

    public ValkyrjaRoundTripTests()
    {
        // The pop-ups go back to a bare main page.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    protected override void TearDown()
    {
        FightCenter.FightRelease(false);
        UIHandler.TemplateLoader = savedLoader;
    }

    private static async Task<TestPlayer> RichPlayerAsync(TestServer server, string name)
    {
        TestPlayer player = await server.NewPlayerAsync(name);
        player.EditData(d =>
        {
            d["lv"] = 10;
            d["gb"] = 100_000;
            d["power"] = 100;
            d["powerTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            d["item"] = new JsonObject { [SkuldSoul.ToString()] = 100 };
        });
        return player;
    }

    private static UserData User => GameInfo.UserInfo!;

    /// <summary>The valkyries and lineup of a record, and what it holds of gold and Skuld's souls, as one line.</summary>
    private static string Valkyries(UserData user) =>
        "pet " + string.Join(" ", user.pet.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value.lv + "/" + p.Value.rank)) +
        "; lineup " + string.Join(",", user.PUse) + "; gold " + user.Gold + "; souls " + user.item.GetValueOrDefault(SkuldSoul.ToString());

    private static string StoredValkyries(TestPlayer player)
    {
        JsonObject data = player.StoredData;
        var pets = (JsonObject?)data["pet"] ?? new JsonObject();
        return "pet " + string.Join(" ", pets.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value!["lv"] + "/" + p.Value["rank"])) +
            "; lineup " + string.Join(",", ((JsonArray?)data["PUse"] ?? []).Select(n => (int)n!)) + "; gold " + data["gb"] +
            "; souls " + data["item"]?[SkuldSoul.ToString()];
    }

    [Fact]
    public async Task Unlocks_a_rank_up_five_level_taps_and_a_lineup_of_two_reach_the_next_story_fight_and_survive_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await RichPlayerAsync(server, "valk_road");
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            ClientTables(freshResourceMap: true);
            player.CheckIn(loop);
            UIHandler.ShowPage("MainPage");

            // Hild's level condition holds: the queue unlocks her. Skuld is obtained with her items.
            Assert.False(ValkyrjaHelper.CheckValkyrjaState(null));
            loop.PumpUntil(() => ValkyrjaHelper.ValkyrjaUnlocked(Hild), "Hild's unlock");
            ValkyrjaHelper.RequestUnlock(Skuld);
            loop.PumpUntil(() => ValkyrjaHelper.ValkyrjaUnlocked(Skuld), "Skuld's unlock");
            loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());
            Assert.Empty(dialogs.Select(d => d.mContent));
            Assert.Equal(70, User.item[SkuldSoul.ToString()]);

            // One rank on Skuld's info page: 5 souls and 500 gold.
            ValkyrjaInfoPage info = OpenInfo(loop, Skuld);
            Assert.True(info.mRankUpButtonModel.IsEnabled);
            info.mLevelUpButton!.OnClick();
            loop.PumpUntil(() => ValkyrjaHelper.GetValkyrjaRank(User, Skuld) == 1, "the rank-up's answer");
            loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());

            // Five taps of the page's level-up control, then a second of quiet: one request of five levels, each
            // paying rank 1's 1000 gold and 10 souls.
            Button tap = info.Transform.FindPath("LevelUpTap")!.GameObject.Get<Button>()!;
            for (int i = 0; i < 5; i++)
            {
                tap.onClick.Invoke();
                for (int frame = 0; frame < 5; frame++) loop.Step(0.1f);
            }
            Assert.Equal(6, ValkyrjaHelper.GetValkyrjaLevel(User, Skuld));
            loop.PumpUntil(() => StoredLevel(player, Skuld) == 6, "the level-up batch", () => "stored level " + StoredLevel(player, Skuld));
            loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());
            Assert.Empty(dialogs.Select(d => d.mContent));

            // A lineup of two: Skuld first, then Hild; the close sends it.
            UIHandler.ShowPage("MainPage");
            ValkyrjaLineupPage lineup = OpenPage<ValkyrjaLineupPage>(loop, ValkyrjaLineupPage.PageName);
            Row(lineup, Skuld).OnClick();
            Row(lineup, Hild).OnClick();
            lineup.OnClose();
            loop.PumpUntil(() => player.StoredData["PUse"] is JsonArray { Count: 2 }, "the lineup's answer");
            loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());
            Assert.Equal([Skuld, Hild], User.PUse);

            client = Valkyries(User);
            Assert.Equal("pet 1:1/0 3:6/1; lineup 3,1; gold 94500; souls 15", client);
            Assert.Equal(client, StoredValkyries(player));

            // The next story fight takes both, in lineup order, with their levels and ranks.
            RiskMsgChanllenge start = FightStarts.Stage(loop, 101);
            RiskDetailPage.EnterFight(StaticDatar.G.m_stage_dic!.GetElement(101)!, start);
            R3HeroInfo hero = Assert.Single(FightState.LeftHeroList!);
            Assert.Equal([(Skuld, 6, 1), (Hild, 1, 0)], hero.god_list.Select(g => (g.id, g.lv, g.rank)));
            FightCenter.FightRelease(false);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, Valkyries(GameInfo.UserInfo!));
        }
    }

    [Fact]
    public async Task A_lineup_and_levels_the_server_refuses_stay_in_the_client_until_the_next_check_in_and_nothing_is_stored()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await RichPlayerAsync(server, "valk_refused");
        using var loop = new ClientCommandLoop(server);
        ClientTables(freshResourceMap: true);
        player.CheckIn(loop);
        UIHandler.ShowPage("MainPage");

        // Hild's condition holds, so the lineup page takes her; the server does not, as she is not unlocked yet.
        string before = player.StoredText!;
        ValkyrjaLineupPage lineup = OpenPage<ValkyrjaLineupPage>(loop, ValkyrjaLineupPage.PageName);
        Row(lineup, Hild).OnClick();
        lineup.OnClose();
        loop.PumpUntil(() => dialogs.Count > 0, "the lineup's refusal");
        loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());
        Assert.Equal("You do not have that valkyrie yet.", Assert.Single(dialogs).mContent);
        Assert.Equal([Hild], User.PUse);
        Assert.Equal(before, player.StoredText);
        dialogs.Clear();

        ValkyrjaHelper.CheckValkyrjaState(null);
        loop.PumpUntil(() => ValkyrjaHelper.ValkyrjaUnlocked(Hild), "Hild's unlock");
        loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());
        // The client still counts 20101 souls it no longer has on the server.
        User.item["20101"] = 50;
        player.EditData(d => d["gb"] = 0);
        string stored = player.StoredText!;

        ValkyrjaInfoPage info = OpenInfo(loop, Hild);
        info.OnLevelUpClicked();
        info.mRequestProcess!.CommitRequest();
        loop.PumpUntil(() => dialogs.Count > 0, "the level-up's refusal");
        loop.PumpUntil(() => NetworkHandler.Instance.IsFinished());
        Assert.Equal(CostShort, Assert.Single(dialogs).mContent);
        Assert.Equal(2, ValkyrjaHelper.GetValkyrjaLevel(User, Hild));
        Assert.Equal(stored, player.StoredText);

        player.CheckIn(loop);
        Assert.Equal(1, ValkyrjaHelper.GetValkyrjaLevel(GameInfo.UserInfo, Hild));
        Assert.Empty(GameInfo.UserInfo!.PUse);
    }

    /// <summary>The info page of a valkyrie, by its page string as the list page opens it.</summary>
    private static ValkyrjaInfoPage OpenInfo(ClientCommandLoop loop, int id)
    {
        UIHandler.ShowPage(ValkyrjaInfoPage.PageName + "&" + id);
        loop.Step(0.05f);
        return UIHandler.GetPage(ValkyrjaInfoPage.PageName)!.Get<ValkyrjaInfoPage>()!;
    }

    private static int StoredLevel(TestPlayer player, int id) => (int?)player.StoredData["pet"]?[id.ToString()]?["lv"] ?? 0;

    private static ValkyrjaSequenceListItem Row(ValkyrjaLineupPage page, int id) =>
        page.mValkyrjaPoolList!.m_dynamicNodes.OfType<ValkyrjaSequenceListItem>().First(r => r.Data?.ID == id && r.GameObject.ActiveSelf);
}
