using Game.Core;
using Game.Features.Pve;
using Game.Features.Pve.Cave;
using Game.Features.Pve.WorldTree;
using Game.Fight;
using Game.Player;
using GameCore;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The world tree and a treasure cave against the local server through the real HTTP layer and the real pages: a
/// stage challenged from the map and won through the game over's settlement, "continue" selecting the next stage,
/// the day's star box taken from its page; a cave stage fought from its card and its stars shown on the list; the
/// check-in after a restart brings the same floor, stars, box and cave stars back.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WorldTreeRoundTripTests : PageRoundTrip
{
    protected override void TearDown() => FightCenter.FightRelease(false);

    private static T Page<T>(string name) where T : class => UIHandler.GetPage(name)!.Get<T>()!;

    private static void Open(ClientCommandLoop loop, string open)
    {
        UIHandler.ShowPage(open);
        string name = open.Split('&')[0];
        loop.PumpUntil(() => UIHandler.CurrentPageName == name && UIHandler.GetPage(name) is not null, "the page " + name);
        loop.Step(0.05f);
    }

    private static string Kept(UserData user) =>
        "floor " + user.GetInt("wtree", 0) + " in " + WorldTreeHelper.PassedTime + "; stars " + WorldTreeHelper.StarCount +
        "; box " + WorldTreeHelper.IsDailyRewardGot + "; gold " + user.Gold;

    [Fact]
    public async Task A_climb_a_box_and_a_cave_fought_from_their_pages_are_kept_across_a_restart()
    {
        ServerOptions options = TestServer.NewOptions();
        options.FightTimeSlack = TimeSpan.FromHours(1);
        // Noon, inside the caves' opening hours, whenever the test runs.
        options.Clock = new FixedClock(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("wtree_road");
        player.EditData(d => d["lv"] = 20);
        ClientTables(freshResourceMap: true);
        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;

            // The map at the current stage, 1; its challenge starts the stage and the fight.
            Open(loop, "WorldTreePage&refresh");
            WorldTreePage map = Page<WorldTreePage>(WorldTreePage.PageName);
            Assert.Equal(1, WorldTreePage.CurSelectStageId);
            Assert.True(map.mDetails!.ChallengeEnabled);
            map.mDetails.OnChallenge();
            loop.PumpUntil(() => WorldTreeHelper.CurFightStageId == 1, "the answer of 322000");
            Assert.Equal(("Scene_Forest", "map_1_1", 1), (FightState.Scene, FightState.Map, WorldTreeHelper.CurDifficulty));

            // Won through the game over's settlement: the floor, its time and the stage's star come back.
            FightState.currentFightType = FightType.WORLD_TREE;
            FightState.CurrentStar = 3;
            FightState.UsedTime = 30;
            StoryRoads.Settle(loop);
            FightCenter.FightRelease(false);
            Assert.Equal((1, 1), (WorldTreeHelper.PassedStageId, WorldTreeHelper.Stars(1)));
            Assert.Equal(1, (int)player.StoredData["wtree"]!);

            // After the fight the map continues at the next stage.
            Open(loop, "WorldTreePage&continue");
            Assert.Equal(2, WorldTreePage.CurSelectStageId);

            // The day's box of one star, from its page.
            Open(loop, WorldTreeRewardPage.PageName);
            WorldTreeRewardPage box = Page<WorldTreeRewardPage>(WorldTreeRewardPage.PageName);
            Assert.True(box.GetEnabled);
            long gold = user.Gold;
            box.OnGet();
            loop.PumpUntil(() => WorldTreeHelper.IsDailyRewardGot, "the answer of 322003");
            Assert.Equal(gold + 1000, user.Gold);
            // What the box gave is shown on the gained items page.
            loop.PumpUntil(() => UIHandler.CurrentPageName == "GetPage", "the gained items page");
            Assert.False(box.GetEnabled);

            // A cave stage from its card: its start, the fight's settlement, then the record's stars on the list.
            Open(loop, "TreasureCaveStagesPage&1");
            TreasureCaveStagesPage caves = Page<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName);
            caves.mStageViews[0].OnFight();
            loop.PumpUntil(() => TreasureCaveState.Instance.stage_id == 2, "the answer of 315001");
            FightState.currentFightType = FightType.TREASURE_CAVE;
            FightState.CurrentStar = 2;
            StoryRoads.Settle(loop);
            FightCenter.FightRelease(false);
            Open(loop, "TreasureCaveStagesPage&1");
            caves = Page<TreasureCaveStagesPage>(TreasureCaveStagesPage.PageName);
            loop.PumpUntil(() => caves.mStageModels.Count > 0 && caves.mStageModels[0].StarNum > 0, "the cave's stars on the list");
            before = Kept(user) + "; cave " + caves.mStageModels[0].StarNum;
        }

        await server.RestartAsync();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        ClientTables(freshResourceMap: true);
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            AdvEventHelper.RefreshAdvEventRecord();
            loop.PumpUntil(() => AdvEventHelper.LastState.Count > 0, "the adventure record");
            Assert.Equal(before, Kept(GameInfo.UserInfo!) + "; cave " + AdvEventHelper.LastState["2"]);
        }
    }
}
