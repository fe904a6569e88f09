/*
 * Runs the talent commands twice over: as plain posts whose answers are read raw, and through the
 * client's own talent page, details pane and trial fight. Each server test starts its own server,
 * writes the level, experience, gold and won groups it needs into a new player's record, then
 * compares the answer, the stored record and, where a client runs, GameInfo. The client side lives
 * in process-wide statics, so the world is reset around each test. Tests with a client load its
 * tables first, then build the loop, check the player in and only then show the page.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData;
using Game.UI;
using GameCore;
using Server.Commands.Growth;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// The talent commands and the talent trial against the local server with the shipped tables: the warrior's group 1
/// (talents 101 to 103, level 28, stage 901) and group 2 (104 to 106, level 32, stage 902); level 28 wants more than
/// 87480 experience; a talent costs 500 gold ("TalentSub").
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class TalentRoundTripTests : IDisposable
{
    // Sent at once after their starts: a log may not say the fight took longer than its ticket has been open, and
    // the slack.
    private const string WinLog = "{\"time\":5,\"goblin\":0,\"star\":3}";
    /// <summary>
    /// Differs from WinLog in the star count alone, so that count is what decides whether the group
    /// opens.
    /// </summary>
    private const string LossLog = "{\"time\":5,\"goblin\":0,\"star\":0}";

    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every one of them.
    /// </summary>
    public TalentRoundTripTests() => GameWorld.Reset();

    /// <summary>
    /// Runs after a failed test too, so the signed-in user and cookie a client test put into
    /// GameInfo do not reach the next one.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>
    /// Signs the request with the player's cookie under "$id", which is a different field from the
    /// "id" of a talent or stage. A repeated key keeps its last value.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer(path, all);
    }

    /// <summary>
    /// Gives compact JSON, so whole arrays compare as text such as "[0,103,0,0]". An absent member
    /// and a JSON null both read "none".
    /// </summary>
    private static string Text(JsonNode? node) => node?.ToJsonString() ?? "none";

    /// <summary>
    /// Puts the record between two thresholds: 90000 experience is past the 87480 that group 1
    /// wants and short of what group 2 wants, so group 1 alone can be due. The default 1000 gold
    /// pays for exactly two choices at 500.
    /// </summary>
    private static void Ready(TestPlayer player, int gold = 1000) => player.EditData(d =>
    {
        d["lv"] = 30;
        d["exp"] = 90000;
        d["gb"] = gold;
    });

    /// <summary>
    /// Follows one record through loss, win, choice, switch, restart and reset; each step relies on
    /// what the step before it stored. The group number is the index into the talent list, so a
    /// choice for group 1 changes the second element and element 0 stays 0.
    /// </summary>
    [Fact]
    public async Task A_won_trial_opens_its_group_a_talent_is_chosen_and_switched_for_the_same_gold_and_all_is_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("talent_raw");
        Assert.Equal("[0,0,0,0]", Text(player.StoredData["talent"]));
        Ready(player);

        // A lost trial opens nothing and answers the stored list, not an empty one.
        Assert.Equal(Answer.Ok, (await Post(server, player, "talent/start", ("pos", "1"))).Code);
        TestServer.Reply lost = await Post(server, player, "talent/result", ("id", "901"), ("logs", LossLog));
        Assert.Equal((Answer.Ok, "[]"), (lost.Code, lost.Json.GetProperty("data").GetRawText()));

        // The loss left group 1 due, so the same group must start again before a second result is
        // sent.
        Assert.Equal(Answer.Ok, (await Post(server, player, "talent/start", ("pos", "1"))).Code);
        TestServer.Reply won = await Post(server, player, "talent/result", ("id", "901"), ("logs", WinLog));
        Assert.Equal("[1]", won.Json.GetProperty("data").GetRawText());
        Assert.Equal("[1]", Text(player.StoredData["talentPos"]));
        // The group is now in talentPos, and a won group's trial may not be started again.
        TestServer.Reply again = await Post(server, player, "talent/start", ("pos", "1"));
        Assert.Equal((Answer.Refused, ErrorKeys.TalentActivated), (again.Code, again.Msg));

        TestServer.Reply chosen = await Post(server, player, "talent/select", ("id", "103"), ("pos", "1"));
        Assert.Equal((Answer.Ok, "[0,103,0,0]"), (chosen.Code, chosen.Json.GetProperty("data").GetRawText()));
        // The cache tells the client what to change: info_add holds differences, here -500 gold,
        // while info_set holds whole new values, here the talent list and the totals.
        JsonNode cache = JsonNode.Parse(chosen.Json.GetProperty("cache").GetRawText())!;
        Assert.Equal((-500, "[0,103,0,0]"), ((int)cache["info_add"]!["gb"]!, Text(cache["info_set"]!["talent"])));
        // Talent 103 adds 40 to attribute 2: the totals the answer sets hold it.
        Assert.Equal((int)cache["info_set"]!["ap"]!, (int)player.StoredData["ap"]!);
        Assert.Equal(500, (int)player.StoredData["gb"]!);

        // The group already holds 103, so 101 takes its place, and the full price is due again:
        // 500 - 500 leaves 0.
        TestServer.Reply switched = await Post(server, player, "talent/select", ("id", "101"), ("pos", "1"));
        Assert.Equal(Answer.Ok, switched.Code);
        Assert.Equal((0, "[0,101,0,0]"), ((int)player.StoredData["gb"]!, Text(player.StoredData["talent"])));

        // Reading the record after the restart shows that the choice was kept outside the server's
        // memory.
        await server.RestartAsync();
        Assert.Equal(("[0,101,0,0]", "[1]"), (Text(player.StoredData["talent"]), Text(player.StoredData["talentPos"])));
        // The gold stands at 0 by now, so the Ok also shows that a reset asks for none.
        TestServer.Reply reset = await Post(server, player, "talent/reset");
        Assert.Equal(Answer.Ok, reset.Code);
        Assert.Equal("[0,0,0,0]", Text(player.StoredData["talent"]));
    }

    /// <summary>Fields, what the stored record holds first, the refusal key.</summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // Level 30, 90000 experience, 1000 gold, group 1 won.
        { "id=101", "", ErrorKeys.BadRequest },
        { "id=x,pos=1", "", ErrorKeys.BadRequest },
        { "id=101,pos=0", "", ErrorKeys.BadRequest },
        { "id=101,pos=9", "", ErrorKeys.TalentLocked }, // no such group
        { "id=104,pos=2", "", ErrorKeys.TalentLocked }, // its fight not won
        { "id=104,pos=1", "", ErrorKeys.TalentUnknown }, // another group's talent
        { "id=-1,pos=3", "won3", ErrorKeys.BadRequest },
        { "id=101,pos=1", "chosen101", ErrorKeys.TalentChosen },
        { "id=102,pos=1", "gb=499", ErrorKeys.TalentGoldShort },
    };

    /// <summary>
    /// Each row is built to fail for one reason. The fields text is split into posted pairs,
    /// "id=104,pos=2" giving id 104 and pos 2, and the stored word picks one change to a record
    /// that could otherwise choose.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_choice_the_record_does_not_allow_is_refused_and_nothing_is_stored(string fields, string stored, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("talent_bad");
        Ready(player);
        player.EditData(d =>
        {
            d["talentPos"] = new JsonArray(1);
            // With group 3 won as well, the lock cannot be what refuses talent -1; the id itself
            // has to be.
            if (stored == "won3") d["talentPos"] = new JsonArray(1, 3);
            if (stored == "chosen101") d["talent"] = new JsonArray(0, 101, 0, 0);
            // One gold short of the price of 500.
            if (stored == "gb=499") d["gb"] = 499;
        });
        // Taken after the edits, so comparing the whole text later shows any change the refused
        // command made.
        string before = player.StoredText!;
        var parts = fields.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(kv => (kv[0], kv[1])).ToArray();
        TestServer.Reply reply = await Post(server, player, "talent/select", parts);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Writes group 1 as won straight into the record, so the page can offer a choice without a
    /// fight, then follows talent 102 from the pane to the server and back.
    /// </summary>
    [Fact]
    public async Task A_choice_through_the_real_details_pane_is_stored_and_the_client_agrees_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("talent_page");
        Ready(player);
        player.EditData(d => d["talentPos"] = new JsonArray(1));
        // The client's tables are static, so they are released and read again from the
        // repository's data before the client loop is built.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            UIHandler.ShowPage(TalentPage.PageName);
            client.Step(0.05f);
            TalentPage page = UIHandler.GetPage(TalentPage.PageName)!.Get<TalentPage>()!;
            Assert.Equal(0, TalentHelper.ActiveTalentPos(GameInfo.UserInfo)); // group 2 wants level 32's experience
            page.OnTalentSelect(new TalentNodeModel { ID = 1, TalentId = 102 });
            // The next line calls the handler directly and so bypasses the button; this check
            // shows a player could have pressed it.
            Assert.True(page.mDetails!.mActiveBtnModel.IsActived);
            page.mDetails.OnActiveTalent();
            // Two waits are needed: the server stores the choice before the client has handled the
            // answer, so reading GameInfo after the first wait alone could still find the old
            // talents and gold.
            client.PumpUntil(() => Text(player.StoredData["talent"]) == "[0,102,0,0]", "the choice stored");
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");
            Assert.Equal([0, 102, 0, 0], GameInfo.UserInfo!.talent);
            Assert.Equal(500, GameInfo.UserInfo.Gold);
            Assert.False(page.mDetailsObj!.ActiveSelf);
        }
        await server.RestartAsync();
        // Empties the client's copy, so the values checked below can only have come from the new
        // check-in.
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal([0, 102, 0, 0], GameInfo.UserInfo!.talent);
            Assert.Equal([1], GameInfo.UserInfo.talentPos);
        }
    }

    /// <summary>
    /// Goes from the page's fight button to the end of the trial without playing the fight: the
    /// star count is set by hand and the game over sends the result.
    /// </summary>
    [Fact]
    public async Task The_pages_fight_button_enters_the_trial_on_its_stage_row_and_the_won_result_opens_the_group_on_both_sides()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("talent_road");
        Ready(player);
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        try
        {
            UIHandler.ShowPage(TalentPage.PageName);
            client.Step(0.05f);
            TalentPage page = UIHandler.GetPage(TalentPage.PageName)!.Get<TalentPage>()!;
            Assert.Equal(1, TalentHelper.ActiveTalentPos(GameInfo.UserInfo));
            page.RequestFight();
            client.PumpUntil(() => Game.Fight.FightState.currentFightType == Game.Fight.FightType.TALENT, "the trial entered");
            Game.StaticData.Records.JDstage row = StaticDatar.G.m_stage_dic!.GetElement(901)!;
            // Scene and map are compared with stage 901's own row, so a change to the table does
            // not break the test.
            Assert.Equal((901, row.scene, row.map, 1), (Game.Features.Pve.Cave.TreasureCaveState.Instance.stage_id, Game.Fight.FightState.Scene, Game.Fight.FightState.Map, Game.Fight.FightState.LeftHeroList!.Count));

            Game.Fight.FightState.CurrentStar = 3;
            var over = new Game.Battle.Client.RaGameOver(true);
            // The condition does the work here: each time the pump asks it, it moves the game over
            // on by 0.05 and then reports whether it has finished.
            client.PumpUntil(() =>
            {
                over.Update(0.05f);
                return over.IsFinish();
            }, "the game over never finished");
            Assert.Equal([1], GameInfo.UserInfo!.talentPos);
            Assert.Equal("[1]", Text(player.StoredData["talentPos"]));
            // Back to 0, meaning no group is due: group 1 is won and group 2 still wants more
            // experience.
            Assert.Equal(0, TalentHelper.ActiveTalentPos(GameInfo.UserInfo));
        }
        finally
        {
            // The fight state is static, so it is released even when an assertion fails, and
            // before the client loop is disposed at the end of the method.
            Game.Fight.FightCenter.FightRelease(false);
        }
    }

    /// <summary>
    /// Both sides hold their own copies of the command numbers and of the price's key; changing one
    /// side alone fails here.
    /// </summary>
    [Fact]
    public void The_client_and_the_server_name_the_same_command_numbers() =>
        Assert.Equal((TalentDetails.SelectCommand, TalentPage.ResetCommand, TalentPage.StartCommand, TalentDetails.CostKey),
            (TalentCommands.SelectCommand, TalentCommands.ResetCommand, Server.Commands.Fight.FightStartCommands.TalentStartCommand, TalentCommands.CostKey));
}
