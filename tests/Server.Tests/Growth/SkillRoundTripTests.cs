/*
 * Checks the skill commands (level, rune, data, reset) from both ends: through the real skill page
 * with a pumped client, and through raw posts whose answers and stored record are compared as JSON
 * text. The page tests share one order: seed the record with EditData, load the client's tables
 * with SkillTables, check in, open the page, clear the dialogs that opening it raised, then click
 * and pump. Waiting is done on the stored record or on the client's state, since an answer arrives
 * some steps after the click. After a restart, GameInfo.ResetInfo comes before the new check-in,
 * so the levels compared are those the server sent.
 */
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.StaticData;
using GameCore;
using Server;
using Server.Commands.Growth;
using Server.Protocol;

namespace Server.Tests.Growth;

/// <summary>
/// The skill commands against the local server with the sample tables: each of the warrior's four positions has 5
/// levels (position 1, skill 1002: level n costing n points at player level 5n - 4, 14 points for levels 2 to 5);
/// skill 1002's rune 10021 opens at skill level 5; a new role holds 20 points and a reset costs 50 diamonds.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SkillRoundTripTests : PageRoundTrip
{
    /// <summary>The client's tables, the skill lookups made from them, and the resource fields (diamonds for the reset).</summary>
    private static void SkillTables(string? folder = null)
    {
        // The lookups are released after the tables are loaded, so they are rebuilt from these.
        // Without it a test could still see skills from another test's folder, such as the copy
        // with the repeated rune.
        ClientTables(folder, freshResourceMap: true);
        Game.Battle.Skills.SkillHelper.Release();
    }

    private static string Levels(JsonNode? node) => node?.ToJsonString() ?? "none";

    /// <summary>
    /// Written in the same form as the stored JSON array, for example [1,4,1,1,1], so client and
    /// server can be compared as plain strings.
    /// </summary>
    private static string ClientLevels() => "[" + string.Join(",", GameInfo.UserInfo!.SPos) + "]";

    /// <summary>
    /// Fields are set through the indexer after the player's id, so a repeated name keeps its last
    /// value and a field called $id would replace the player's.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, TestPlayer player, string path, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = player.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer(path, all);
    }

    [Fact]
    public async Task Three_clicks_on_the_real_page_are_one_request_the_server_stores_and_keeps_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("skill_page");
        player.PlayedTheTutorial();
        // Skill level 4 needs player level 5 * 4 - 4 = 16 and level 5 needs 21, so at 20 exactly
        // three level-ups are open from level 1.
        player.EditData(d => d["lv"] = 20);
        SkillTables();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            Assert.Equal(20, GameInfo.UserInfo!.jnd);
            UIHandler.ShowPage(SkillPage.PageName + "&1");
            client.Step(0.05f);
            dialogs.Clear(); // what opening said of controls that come with other pages
            SkillDetails details = UIHandler.GetPage(SkillPage.PageName)!.Get<SkillPage>()!.mDetail!;
            for (int i = 0; i < 3; i++)
            {
                details.OnLevelUpClicked();
                client.Step(0.05f);
            }
            Assert.Equal(4, GameInfo.UserInfo.SPos[1]);
            // The client already shows level 4 while the store still holds the first levels: the
            // clicks are applied locally at once and wait to be sent together.
            Assert.Equal("[1,1,1,1,1]", Levels(player.StoredData["SPos"]));
            client.PumpUntil(() => Levels(player.StoredData["SPos"]) == "[1,4,1,1,1]", "the batch of three levels");
            // The store changes before the client has read the answer, so the network handler is
            // waited for as well; the dialogs and the label are checked after that.
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");
            Assert.Empty(dialogs);
            Assert.Equal("[1,4,1,1,1]", ClientLevels());
            Assert.Equal("11/20", details.mRemainPointLabel!.Text); // levels 2 to 4 cost 9
        }
        string clientLevels = ClientLevels();

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal(clientLevels, ClientLevels());
        }
    }

    [Fact]
    public async Task A_batch_the_server_refuses_shows_its_message_and_the_skill_data_takes_the_local_levels_back()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("skill_refused");
        player.PlayedTheTutorial();
        player.EditData(d => d["lv"] = 20);
        SkillTables();
        using var client = new ClientCommandLoop(server);
        player.CheckIn(client);
        GameInfo.Cookie = player.Cookie;
        // The server has taken the points away since the client checked in.
        player.EditData(d => d["jnd"] = 1);
        // Taken after the points were cut, so the comparison at the end covers just what the
        // refused batch might have written.
        string before = player.StoredText!;
        UIHandler.ShowPage(SkillPage.PageName + "&1");
        client.Step(0.05f);
        dialogs.Clear(); // what opening said of controls that come with other pages
        SkillDetails details = UIHandler.GetPage(SkillPage.PageName)!.Get<SkillPage>()!.mDetail!;
        details.OnLevelUpClicked();
        // The client still counts with the 20 points it was given at check-in and lets the click
        // through; the server has 1 point, and level 2 costs 2.
        Assert.Equal(2, GameInfo.UserInfo!.SPos[1]);
        // The dialog and the level going back are awaited together, as the level is restored by a
        // reload that need not be done when the message appears.
        client.PumpUntil(() => dialogs.Count > 0 && GameInfo.UserInfo.SPos[1] == 1, "the refusal and the reload");
        Assert.Equal("Not enough skill points.", dialogs[0].mContent);
        // The client held 20 before, so a 1 here shows that it took the server's data and did not
        // merely undo its own click.
        Assert.Equal(1, GameInfo.UserInfo.jnd);
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task Levels_a_rune_and_a_reset_are_stored_answered_with_their_deltas_and_kept_over_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("skill_raw");
        // The numbers carry the whole test: 50 points pay for three positions at 14 each and leave
        // 8, and 70 diamonds pay for one reset at 50 and leave 20.
        player.EditData(d =>
        {
            d["lv"] = 50;
            d["jnd"] = 50;
            d["zb"] = 70;
        });

        // Position 1 is still at level 1 and the rune opens at 5, so the same request that is
        // accepted further down is refused here.
        TestServer.Reply early = await Post(server, player, "skill/fuwen", ("id", "10021"));
        Assert.Equal((Answer.Refused, ErrorKeys.SkillRuneLocked), (early.Code, early.Msg));
        // Levels 2 to 5 cost 14 of the 50 points and reach the top.
        TestServer.Reply level = await Post(server, player, "skill/level", ("pos", "1"), ("num", "4"));
        Assert.Equal((Answer.Ok, 5), (level.Code, level.Json.GetProperty("data").GetInt32()));
        Assert.Equal("[1,5,1,1,1]", JsonNode.Parse(level.Json.GetProperty("cache").GetRawText())!["info_set"]!["SPos"]!.ToJsonString());
        Assert.Equal("[1,5,1,1,1]", Levels(player.StoredData["SPos"]));
        // 36 points are left at this moment, so the refusal comes from the top level and not from
        // a lack of points.
        TestServer.Reply top = await Post(server, player, "skill/level", ("pos", "1"), ("num", "1"));
        Assert.Equal((Answer.Refused, ErrorKeys.SkillMaxLevel), (top.Code, top.Msg));

        // The top opens the second rune.
        TestServer.Reply rune = await Post(server, player, "skill/fuwen", ("id", "10021"));
        Assert.Equal((Answer.Ok, SkillCommands.RuneTaken), (rune.Code, rune.Json.GetProperty("data").GetString()));
        // The record maps a skill's id to the id of the rune chosen for it.
        Assert.Equal("{\"1002\":10021}", player.StoredData["skill"]!.ToJsonString());

        // Two more positions at the top spend 42 of the 50; the last position's 14 are past the 8 left.
        foreach (string pos in new[] { "2", "3" })
            Assert.Equal(Answer.Ok, (await Post(server, player, "skill/level", ("pos", pos), ("num", "4"))).Code);
        TestServer.Reply past = await Post(server, player, "skill/level", ("pos", "4"), ("num", "4"));
        Assert.Equal((Answer.Refused, ErrorKeys.SkillPointsShort), (past.Code, past.Msg));

        TestServer.Reply data = await Post(server, player, "skill/data");
        Assert.Equal(Answer.Ok, data.Code);
        JsonNode skillData = JsonNode.Parse(data.Json.GetProperty("data").GetRawText())!;
        // The points still read 50 after 42 were spent: the record holds the total, and what is
        // left follows from the levels. That is why a reset gives points back by lowering levels
        // alone.
        Assert.Equal(("[1,5,5,5,1]", "{\"1002\":10021}", 50), (skillData["SPos"]!.ToJsonString(), skillData["skill"]!.ToJsonString(), (int)skillData["jnd"]!));

        await server.RestartAsync();
        Assert.Equal("[1,5,5,5,1]", Levels(player.StoredData["SPos"]));
        Assert.Equal("{\"1002\":10021}", player.StoredData["skill"]!.ToJsonString());

        TestServer.Reply reset = await Post(server, player, "skill/reset");
        Assert.Equal(Answer.Ok, reset.Code);
        Assert.Equal("[1,1,1,1,1]", Levels(player.StoredData["SPos"]));
        // A reset also puts the skill back on its plain rune, since 10021 needs the level 5 that
        // was just lost.
        Assert.Equal("{\"1002\":10020}", player.StoredData["skill"]!.ToJsonString());
        Assert.Equal(20, (int)player.StoredData["zb"]!);
        JsonNode cache = JsonNode.Parse(reset.Json.GetProperty("cache").GetRawText())!;
        // Diamonds come back as a change under info_add, -50 for 70 going to 20, while the levels
        // above came as a full new value under info_set.
        Assert.Equal(-50, (int)cache["info_add"]!["zb"]!);
    }

    /// <summary>
    /// The folder is copied when Value is first read, and later reads get the same path.
    /// </summary>
    private static readonly Lazy<string> s_repeatedRuneTables = new(RepeatedRuneTables);

    /// <summary>
    /// A copy of data/static whose rune table ends with a second row under the plain rune's id (10020) at rune
    /// position 1: by key, 10020 is still the first row of skill 1002 at rune position 0, as the client finds it, but
    /// the rows by id hold only the later one.
    /// </summary>
    private static string RepeatedRuneTables()
    {
        string folder = TestServer.CopyOfStaticData("skill-tables");
        string runes = Path.Combine(folder, "NSkillFw.json");
        // The row's key (10029) differs from the id inside it (10020). That difference is what
        // makes a search by key and a lookup by id find different rows.
        string repeated = "10029^{\"id\":10020,\"name\":\"Whirlwind III\",\"des\":\"rune_desc_10021\",\"icon\":\"1002\",\"pos\":1,\"skill\":{\"id\":1002,\"lv\":5}}";
        // Rows are joined by "$". The end of the text is trimmed first so that no line break is
        // left between the last row and the separator.
        File.WriteAllText(runes, StaticTableSource.Format(StaticTableSource.Read(runes).TrimEnd() + "$" + repeated));
        return folder;
    }

    [Fact]
    public async Task A_reset_through_the_real_page_gives_every_slot_its_first_level_keeps_the_normal_attack_and_takes_the_tables_first_plain_rune()
    {
        ServerOptions options = TestServer.NewOptions();
        // The server gets the same folder that SkillTables loads for the client below; both sides
        // must pick the plain rune from the same rows for the comparison to mean something.
        options.StaticDataPath = s_repeatedRuneTables.Value;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("skill_reset");
        player.EditData(d =>
        {
            d["lv"] = 50;
            d["zb"] = 70;
            d["SPos"] = new JsonArray(2, 3, 2, 1, 1); // the normal attack at 2, which no point bought
            d["skill"] = new JsonObject { ["1002"] = 10021 };
        });
        SkillTables(options.StaticDataPath);
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            GameInfo.Cookie = player.Cookie;
            UIHandler.ShowPage(SkillPage.PageName + "&1");
            client.Step(0.05f);
            dialogs.Clear(); // what opening said of controls that come with other pages
            SkillPage page = UIHandler.GetPage(SkillPage.PageName)!.Get<SkillPage>()!;
            // The button is enabled while there are bought levels or a rune to give back, and is
            // checked again after the reset, when it must be off.
            Assert.True(page.mResetButtonModel.IsEnabled);
            page.OnReset();
            // OnReset only asks. Assert.Single needs exactly one dialog, which is why those from
            // opening the page were cleared; the request follows when the dialog's callback is
            // called with "confirm".
            Assert.Equal(SkillPage.ResetContent(50), Assert.Single(dialogs).mContent);
            dialogs[0].mCallback!("confirm");
            // The first slot keeps its 2 while the others go to 1, so [2,3,2,1,1] becomes
            // [2,1,1,1,1].
            client.PumpUntil(() => Levels(player.StoredData["SPos"]) == "[2,1,1,1,1]", "the reset stored");
            client.PumpUntil(() => NetworkFrame.NetworkHandler.Instance.IsFinished(), "the answer applied");
            // The rune must be 10020 at the client as well as in the store, although the lookup by
            // id holds the later row at rune position 1. The diamonds are 70 - 50 = 20.
            Assert.Equal(("[2,1,1,1,1]", 10020, 20L), (ClientLevels(), GameInfo.UserInfo!.GetEquipedRuneId(1002), GameInfo.UserInfo.Diamond));
            Assert.Equal(("{\"1002\":10020}", 20), (player.StoredData["skill"]!.ToJsonString(), (int)player.StoredData["zb"]!));
            Assert.False(page.mResetButtonModel.IsEnabled);
        }
        string clientLevels = ClientLevels();
        // Read while the client's state is still there; ResetInfo below clears it before the new
        // check-in.
        int clientRune = GameInfo.UserInfo!.GetEquipedRuneId(1002);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var client = new ClientCommandLoop(server))
        {
            player.CheckIn(client);
            Assert.Equal((clientLevels, clientRune), (ClientLevels(), GameInfo.UserInfo!.GetEquipedRuneId(1002)));
        }
    }

    /// <summary>Path, fields, what the stored record holds first, the refusal key.</summary>
    public static TheoryData<string, string, string, string> Refusals => new()
    {
        // Player level 20, 20 points, position 1 at level 1, 10 diamonds.
        { "skill/level", "pos=1,num=0", "", ErrorKeys.BadRequest },
        { "skill/level", "pos=1,num=x", "", ErrorKeys.BadRequest },
        { "skill/level", "pos=-1,num=1", "", ErrorKeys.BadRequest },
        { "skill/level", "num=1", "", ErrorKeys.BadRequest },
        { "skill/level", "pos=1,num=1000", "", ErrorKeys.BadRequest },
        { "skill/level", "pos=0,num=1", "", ErrorKeys.SkillLocked },
        { "skill/level", "pos=9,num=1", "", ErrorKeys.SkillLocked },
        { "skill/level", "pos=4,num=1", "lv=10", ErrorKeys.SkillLocked }, // position 4 opens at 15
        { "skill/level", "pos=1,num=1", "spos1=5", ErrorKeys.SkillMaxLevel },
        { "skill/level", "pos=1,num=4", "", ErrorKeys.SkillLevelLow }, // level 5 needs 21: all four or none
        { "skill/level", "pos=1,num=3", "jnd=8", ErrorKeys.SkillPointsShort }, // 2 + 3 + 4 = 9
        { "skill/level", "pos=1,num=1", "jnd=-5", ErrorKeys.SkillPointsShort },
        { "skill/fuwen", "id=99999", "", ErrorKeys.BadRequest },
        { "skill/fuwen", "id=x", "", ErrorKeys.BadRequest },
        { "skill/fuwen", "id=10021", "spos1=4", ErrorKeys.SkillRuneLocked },
        { "skill/fuwen", "id=20021", "", ErrorKeys.SkillRuneLocked }, // the second class's rune
        { "skill/reset", "", "zb=49", ErrorKeys.NotEnoughDiamonds },
    };

    /// <summary>
    /// The cases are set up so that one rule fails at a time. Four levels cost 14 of the 20 points,
    /// so only the player level is short; three levels reach level 4, which player level 20 allows,
    /// so with 8 points only the points are short. "spos1=4" and "zb=49" each stop one below what
    /// is needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_bad_or_unaffordable_request_is_refused_and_nothing_is_stored(string path, string fields, string stored, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("skill_bad");
        player.EditData(d =>
        {
            d["lv"] = 20;
            d["zb"] = 10;
            // Applied after the defaults, so a case can replace them, as "zb=49" does with the 10
            // diamonds. An empty text gives no parts and leaves the defaults.
            foreach (string part in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] kv = part.Split('=');
                // "spos1" is a name of this test's own for the second entry of the levels array;
                // other names are written as whole numbers straight into the record.
                if (kv[0] == "spos1") d["SPos"]![1] = int.Parse(kv[1]);
                else d[kv[0]] = int.Parse(kv[1]);
            }
        });
        string before = player.StoredText!;
        // Empty fields give an empty array, so the reset case posts nothing but the player's id. A
        // field without "=" would fail here on kv[1].
        var parts = fields.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(kv => (kv[0], kv[1])).ToArray();
        TestServer.Reply reply = await Post(server, player, path, parts);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }

    [Fact]
    public async Task The_client_and_the_server_name_the_same_command_numbers()
    {
        // Client and server each declare these numbers themselves, so this comparison is what
        // shows when one side is changed alone.
        Assert.Equal(
            (SkillDetails.LevelCommand, SkillDetails.DataCommand, RuneDetails.FuwenCommand, SkillPage.ResetCommand),
            (SkillCommands.LevelCommand, SkillCommands.DataCommand, SkillCommands.RuneCommand, SkillCommands.ResetCommand));
        await using TestServer server = await TestServer.StartAsync();
        // The position and count are valid in form, so the answer can be put down to the unknown
        // id, with LoginExpired in place of Refused.
        TestServer.Reply reply = await server.GameServer("skill/level", new Dictionary<string, string> { ["$id"] = "nobody", ["pos"] = "1", ["num"] = "1" });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
    }
}
