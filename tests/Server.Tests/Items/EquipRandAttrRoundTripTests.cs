using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Commands;
using Server.Tests.Player;

using static Server.Tests.Items.SteeredLevelUps;

namespace Server.Tests.Items;

/// <summary>
/// Rerolls of a piece's random attribute against the local server. A new class 1 role wears its training weapon
/// (100001, quality 1, slot 0, item level 1), priced by the randAttr row 1: skill books 2 + N at most 5 and gold
/// min(1000 + 500 N, 3000), N the record's draws. The weapon draws from its attribute group 1 (attributes 1 and 3 at
/// even rates) by the seed, the role, the command and the clock; its training armour (100002, slot 2) has no group.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipRandAttrRoundTripTests : PageRoundTrip
{
    private const int Book = 20003;
    private const int Weapon = 0;
    private const int Armour = 2;
    private const int Sword = 110002;
    private const string RandAttrTemplate = "{0}/equip/randAttr";

    private readonly SteeredLevelUps m_draws = new();

    private static void Hold(TestPlayer player, long gold, int books, int draws) => player.EditData(d =>
    {
        d["gb"] = gold;
        d["item"]![Id(Book)] = books;
        d["record"]!["randAttr"] = draws;
    });

    /// <summary>The roll below <paramref name="total"/> the server makes for this role's draw at the clock's time.</summary>
    private long Roll(TestPlayer player, long total)
    {
        var request = new CommandRequest(new Dictionary<string, string>(), "http://local", m_draws.Clock.Now.ToUnixTimeMilliseconds())
            { ChanceSeed = Seed, Template = RandAttrTemplate };
        return request.Chance(player.Uid).NextInt64(total);
    }

    /// <summary>The attribute the training weapon draws at the clock's time: group 1 holds 1 and 3 at 5000 each.</summary>
    private int Drawn(TestPlayer player) => Roll(player, 10_000) < 5_000 ? 1 : 3;

    /// <summary>
    /// What the sword 110002 draws at the clock's time: its groups 1 and 2 hold, in order, 1 and 3 at 5000 each, then
    /// 4 and 5 at 4000 and 6 at 2000.
    /// </summary>
    private int DrawnBySword(TestPlayer player) => Roll(player, 20_000) switch
    {
        < 5_000 => 1,
        < 10_000 => 3,
        < 14_000 => 4,
        < 18_000 => 5,
        _ => 6,
    };

    /// <summary>The role's first bag piece made a sword 110002 (quality 3, item level 20, the gold band of 120 %); its key.</summary>
    private static string SwordInBag(TestPlayer player)
    {
        string key = ((JsonObject)player.StoredData["equip"]!).First().Key;
        player.EditData(d => d["equip"]![key]!["id"] = Sword);
        return key;
    }

    private static Task<TestServer.Reply> Send(TestServer server, TestPlayer player, string? wid, string? ekey, string? equiped = "1")
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (wid is not null) fields["wid"] = wid;
        if (ekey is not null) fields["ekey"] = ekey;
        if (equiped is not null) fields["equiped"] = equiped;
        return server.GameServer("equip/randAttr", fields);
    }

    private static JsonObject? Pending(TestPlayer player) => player.Stored["server"]?[EquipRandAttrCommands.Section] as JsonObject;

    private static JsonArray? StoredAttrs(TestPlayer player) => player.StoredData["EPos"]![Weapon]!["randAttr"] as JsonArray;

    [Fact]
    public async Task A_draw_and_confirm_and_a_draw_and_cancel_through_the_page_are_stored_as_the_client_shows_them_after_a_restart()
    {
        await using TestServer server = await m_draws.Start();
        TestPlayer player = await server.NewPlayerAsync("reroll_page");
        Hold(player, 10_000, 10, 1);
        ClientTables(freshResourceMap: true);
        string weapon = Key(player, Weapon);
        int first = Drawn(player);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            UIHandler.ShowPage(EquipRandAttrPage.PageName + "&" + weapon);
            loop.Step(0.05f);
            EquipRandAttrPage page = UIHandler.GetPage(EquipRandAttrPage.PageName)!.Get<EquipRandAttrPage>()!;
            loop.PumpUntil(() => user.RandAttrStateKnown, "the answer of the query");
            Assert.True(page.mOperateObj!.ActiveSelf);
            Assert.True(page.mRandAttrBtnModel.IsEnabled, "the page prices the draw as met");

            page.mRandAttrBtn!.OnClick();
            loop.PumpUntil(() => !user.LastRandAttrState.IsEmpty, "the answer of the draw");
            loop.StepUntil(() => page.mDecideObj!.ActiveSelf, 0.1f, 100);
            Assert.Equal((weapon, first), (user.LastRandAttrState.equipId, user.LastRandAttrState.attrId));
            // Draw 1 of the record: three books and 1500 gold.
            Assert.Equal((7, 8500L, 2), (user.item[Id(Book)], user.Gold, user.record!.randAttr));
            Assert.Equal((7L, 2), (Count(player, Book), (int)player.StoredData["record"]!["randAttr"]!));
            Assert.Equal((weapon, first), ((string)Pending(player)!["equipId"]!, (int)Pending(player)!["attrId"]!));

            page.mConfirmBtn!.OnClick();
            loop.PumpUntil(() => user.LastRandAttrState.IsEmpty, "the answer of the confirm");
            loop.StepUntil(() => page.mOperateObj.ActiveSelf, 0.1f, 100);
            Assert.Equal([first], user.EPos[Weapon]!.RandAttr);
            Assert.Equal([first], StoredAttrs(player)!.Select(n => (int)n!));
            Assert.Empty(Pending(player)!);

            m_draws.Clock.Now = m_draws.Clock.Now.AddSeconds(1);
            page.mRandAttrBtn.OnClick();
            loop.PumpUntil(() => !user.LastRandAttrState.IsEmpty, "the answer of the second draw");
            loop.StepUntil(() => page.mDecideObj!.ActiveSelf, 0.1f, 100);
            page.mCancelBtn!.OnClick();
            loop.PumpUntil(() => user.LastRandAttrState.IsEmpty, "the answer of the cancel");
            Assert.True(page.mOperateObj.ActiveSelf);
            Assert.Equal([first], StoredAttrs(player)!.Select(n => (int)n!));
            Assert.Empty(Pending(player)!);
            // Draw 2: four books and 2000 gold.
            Assert.Equal((3L, 6500L, 3), (Count(player, Book), (long)player.StoredData["gb"]!, (int)player.StoredData["record"]!["randAttr"]!));
            Assert.Equal((3, 6500L), (user.item[Id(Book)], user.Gold));
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
        Assert.Equal([first], GameInfo.UserInfo!.EPos[Weapon]!.RandAttr);
    }

    [Fact]
    public async Task The_query_answers_the_pending_draw_a_new_draw_replaces_it_and_a_cancel_ends_it()
    {
        await using TestServer server = await m_draws.Start();
        TestPlayer player = await server.NewPlayerAsync("reroll_query");
        Hold(player, 10_000, 20, 0);
        string weapon = Key(player, Weapon);
        Assert.False((await Send(server, player, "3", weapon)).Json.TryGetProperty("data", out _));

        Assert.Equal(Answer.Ok, (await Send(server, player, "0", weapon)).Code);
        m_draws.Clock.Now = m_draws.Clock.Now.AddSeconds(1);
        int second = Drawn(player);
        TestServer.Reply draw = await Send(server, player, "0", weapon);
        Assert.Equal((weapon, second), (draw.Json.GetProperty("data").GetProperty("equipId").GetString(), draw.Json.GetProperty("data").GetProperty("attrId").GetInt32()));
        TestServer.Reply query = await Send(server, player, "3", weapon);
        Assert.Equal(second, query.Json.GetProperty("data").GetProperty("attrId").GetInt32());
        Assert.Equal(2, (int)player.StoredData["record"]!["randAttr"]!);

        Assert.Equal(Answer.Ok, (await Send(server, player, "2", weapon)).Code);
        Assert.False((await Send(server, player, "3", weapon)).Json.TryGetProperty("data", out _));
        Assert.Null(StoredAttrs(player)?.FirstOrDefault());
    }

    [Fact]
    public async Task A_draw_takes_an_attribute_of_the_pieces_own_groups_by_their_rates()
    {
        await using TestServer server = await m_draws.Start();
        TestPlayer player = await server.NewPlayerAsync("reroll_pool");
        Hold(player, 100_000_000, 100_000, 0);
        string weapon = Key(player, Weapon);
        string sword = SwordInBag(player);
        var weaponDraws = new HashSet<int>();
        var swordDraws = new HashSet<int>();
        // Draws go on until both pieces have shown their spread (the role's seed is new each run), each checked.
        for (int i = 0; i < 60 && !(weaponDraws.Count == 2 && swordDraws.Any(a => a >= 4)); i++)
        {
            m_draws.Clock.Now = m_draws.Clock.Now.AddSeconds(1);
            int expected = Drawn(player);
            TestServer.Reply draw = await Send(server, player, "0", weapon);
            Assert.True(draw.Code == Answer.Ok, i + " " + draw.Msg);
            Assert.Equal(expected, draw.Json.GetProperty("data").GetProperty("attrId").GetInt32());
            weaponDraws.Add(expected);

            expected = DrawnBySword(player);
            draw = await Send(server, player, "0", sword, "0");
            Assert.True(draw.Code == Answer.Ok, i + " " + draw.Msg);
            Assert.Equal(expected, draw.Json.GetProperty("data").GetProperty("attrId").GetInt32());
            swordDraws.Add(expected);
        }
        // The draws reach both of the weapon's attributes and beyond the sword's first group.
        Assert.Equal([1, 3], weaponDraws.Order());
        Assert.Contains(swordDraws, a => a >= 4);
    }

    [Fact]
    public async Task A_draw_under_a_gold_band_pays_the_gold_the_page_shows_in_whole_numbers()
    {
        await using TestServer server = await m_draws.Start();
        TestPlayer player = await server.NewPlayerAsync("reroll_band");
        // The sword's randAttr row 3 asks 2 + 2 N books and min(2000 + 1000 N, 10000) gold, at 120 % for item level 20.
        Hold(player, 10_000, 10, 1);
        string sword = SwordInBag(player);
        ClientTables(freshResourceMap: true);
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UserInfo!.RandAttrStateKnown = true;
        UIHandler.ShowPage(EquipRandAttrPage.PageName + "&" + sword);
        loop.Step(0.05f);
        EquipRandAttrPage page = UIHandler.GetPage(EquipRandAttrPage.PageName)!.Get<EquipRandAttrPage>()!;
        Assert.Equal(3600, page.mGoldCostModel.Price);

        Assert.Equal(Answer.Ok, (await Send(server, player, "0", sword, "0")).Code);
        Assert.Equal((10_000L - 3_600, 10L - 4), ((long)player.StoredData["gb"]!, Count(player, Book)));
    }

    /// <summary>"wid", the piece named ("worn", "bag", "none" or the text itself), "equiped", books and gold held, a draw made first, the refusal key.</summary>
    public static TheoryData<string?, string?, string?, int, long, bool, string> Refusals => new()
    {
        { null, "worn", "1", 10, 10_000, false, ErrorKeys.BadRequest },
        { "4", "worn", "1", 10, 10_000, false, ErrorKeys.BadRequest },
        { "00", "worn", "1", 10, 10_000, false, ErrorKeys.BadRequest },
        { "0", null, "1", 10, 10_000, false, ErrorKeys.BadRequest },
        { "0", "worn", "2", 10, 10_000, false, ErrorKeys.BadRequest },
        { "0", "worn", null, 10, 10_000, false, ErrorKeys.BadRequest },
        { "0", "worn", "0", 10, 10_000, false, ErrorKeys.RandAttrNoPiece },   // a worn piece asked as a bag piece
        { "0", "bag", "1", 10, 10_000, false, ErrorKeys.RandAttrNoPiece },    // a bag piece asked as worn
        { "0", "none", "1", 10, 10_000, false, ErrorKeys.RandAttrNoPiece },
        { "0", "armour", "1", 10, 10_000, false, ErrorKeys.CannotUse },       // a piece without attribute groups
        { "0", "worn", "1", 1, 10_000, false, ErrorKeys.RandAttrCostShort },  // two books asked
        { "0", "worn", "1", 10, 999, false, ErrorKeys.RandAttrCostShort },    // 1000 gold asked
        { "1", "worn", "1", 10, 10_000, false, ErrorKeys.RandAttrNoDraw },    // a confirm without a draw
        { "1", "bag", "0", 10, 10_000, true, ErrorKeys.RandAttrNoDraw },      // a confirm of another piece than the drawn one
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task A_bad_request_a_short_cost_or_a_confirm_without_its_draw_is_refused_and_nothing_is_stored(
        string? wid, string? named, string? equiped, int books, long gold, bool drawFirst, string key)
    {
        await using TestServer server = await m_draws.Start();
        TestPlayer player = await server.NewPlayerAsync("reroll_bad");
        Hold(player, gold, books, 0);
        if (drawFirst) Assert.Equal(Answer.Ok, (await Send(server, player, "0", Key(player, Weapon))).Code);
        string? ekey = named switch
        {
            "worn" => Key(player, Weapon),
            "armour" => Key(player, Armour),
            "bag" => ((JsonObject)player.StoredData["equip"]!).First().Key,
            "none" => "0123456789abcdef0123456789abcdef",
            _ => named,
        };
        string before = player.StoredText!;
        using var capture = new LogCapture();
        TestServer.Reply reply = await Send(server, player, wid, ekey, equiped);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(capture.Lines, l => l.Text.StartsWith("[EquipRandAttrCommands] " + player.Uid + ": ", StringComparison.Ordinal) && l.Text.EndsWith("refused", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_query_through_the_page_frees_the_input()
    {
        await using TestServer server = await m_draws.Start();
        TestPlayer player = await server.NewPlayerAsync("reroll_refused");
        ClientTables(freshResourceMap: true);
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        string weapon = Key(player, Weapon);
        // A stored record that no longer reads: the query is refused.
        player.StoreText("not a record");
        var blocks = new List<bool>();
        EventManager.Instance.AddListener<bool>(nameof(EVENTTYPE.INPUT_BLOCK), blocks.Add);
        UIHandler.ShowPage(EquipRandAttrPage.PageName + "&" + weapon);
        loop.Step(0.05f);
        EquipRandAttrPage page = UIHandler.GetPage(EquipRandAttrPage.PageName)!.Get<EquipRandAttrPage>()!;
        loop.PumpUntil(() => !page.mQuerying, "the refusal of the query");
        Assert.Equal([true, false], blocks);
        Assert.False(GameInfo.UserInfo!.RandAttrStateKnown);
    }
}
