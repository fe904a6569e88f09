using Engine;
using Game.Features.Pve;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The stage detail page against the local server: a stage started from the page and won through the game over's
/// settlement, two sweeps of a three-star stage revealed to their end, and a reset confirmed in its dialog; after a
/// restart the check-in brings back the daily record and purse the client kept.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RiskDetailPageRoundTripTests : PageRoundTrip
{
    protected override void TearDown() => FightCenter.FightRelease(false);

    private static string Purse(UserData user) =>
        "step " + string.Join(",", user.step) + "; gold " + user.Gold + "; diamonds " + user["zb"] + "; exp " + user.Exp +
        "; power " + user.Power + "; items " + string.Join(",", user.item.OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => i.Key + "x" + i.Value));

    private static RiskDetailPage Open(ClientCommandLoop loop, int stage, int star)
    {
        JDstage row = StaticDatar.G.m_stage_dic!.TryGet(stage)!;
        UIHandler.ShowPage(RiskDetailPage.PageName, go => go.Get<RiskDetailPage>()!.SetInfo(row, star));
        loop.Step(0.05f);
        RiskDetailPage page = UIHandler.GetPage(RiskDetailPage.PageName)!.Get<RiskDetailPage>()!;
        Assert.Equal(stage, page.m_stage!.id);
        return page;
    }

    private static void Tap(Button? button) => button!.onClick.Invoke(button);

    [Fact]
    public async Task A_stage_won_from_the_page_two_sweeps_and_a_reset_leave_the_client_and_the_stored_record_equal_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await StoryRoads.NewPlayerAsync(server, "story_page");
        ClientTables(freshResourceMap: true);
        string purse, entries;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            int power = user.Power;

            // The challenge: the attributes, the start, then the story fight on the stage's scene and map.
            RiskDetailPage page = Open(loop, 203, 0);
            Tap(page.m_chanllenge_btn);
            loop.PumpUntil(() => RiskState.CurrentStageID == 203, "the answer of 112003");
            Assert.Equal(("Scene_Forest", "map_1_2"), (FightState.Scene, FightState.Map));
            Assert.Equal([60, 120, 180], FightState.starList!);
            Assert.Equal(power - 6, user.Power);
            Assert.Equal(user.Power, (int)player.StoredData["power"]!);

            FightState.currentFightType = FightType.STORY;
            FightState.CurrentStar = 3;
            StoryRoads.Settle(loop);
            FightCenter.FightRelease(false);
            Assert.Equal([203], user.step);

            // Two single sweeps of a three-star stage, each revealed to its end; a multi sweep would take all 5 plays left.
            page = Open(loop, 201, 3);
            RiskState.FastNum = 1;
            for (int sweep = 1; sweep <= 2; sweep++)
            {
                Tap(page.m_fast_btn);
                loop.PumpUntil(() => page.m_status == RiskDetailPage.Stage.FASIING, "the answer of 112002");
                Assert.Single(RiskState.CurrentFastData!.data!);
                loop.StepUntil(() => page.m_status == RiskDetailPage.Stage.NORMAL, 0.1f, 400);
                Assert.Equal(RiskDetailPage.Stage.NORMAL, page.m_status);
                Assert.True(page.fast_page!.m_award_button!.ActiveSelf);
                Assert.Equal(5 - sweep + "/5", page.m_num_label!.Text);
                Assert.Equal(sweep, RiskState.GetStagePlayNum(201));
            }

            // The reset, confirmed in its dialog.
            dialogs.Clear();
            Tap(page.m_reset_btn);
            DialogInfo confirm = Assert.Single(dialogs);
            Assert.Contains("&10001&[FFFF00]20[-]&", confirm.mContent);
            confirm.mCallback!("confirm");
            loop.PumpUntil(() => RiskState.GetStagePlayNum(201) == 0, "the answer of 112005");
            Assert.Equal("5/5", page.m_num_label!.Text);

            entries = StoryRoads.Entries(user);
            purse = Purse(user);
        }
        Assert.Equal("[[203,1,0],[201,0,1]]", entries);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(entries, StoryRoads.Entries(GameInfo.UserInfo!));
            Assert.Equal(purse, Purse(GameInfo.UserInfo!));
        }
    }
}
