/*
 * Runs evolve requests against a local server and compares the answer, the client's user and the
 * stored record. Hold first writes a known bag and gold into the role's record, ClockTo then picks
 * a time whose draw is wanted, and the request goes out through the client loop, the evolve page
 * or the bare Evolve helper. The clock object is shared by the test and the server, so moving it
 * between requests steers the next draw. The two tests that use a client loop close it, restart
 * the server and check that a fresh check-in gives the same user.
 */
using Game.Features.Activities;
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

namespace Server.Tests.Items;

/// <summary>
/// Evolves against the local server. The sample chain: a bronze sword (110001) becomes a silver one (110002) 60 times in
/// 100, consuming two further bronze swords from the bag and 500 gold; a silver sword becomes a gold one (110003)
/// always, for 1000 gold and no pieces. The draw is fixed by the seed, the role, the command and the clock: the tests
/// move the clock to a time whose draw they want.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipEvolveRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Start gives this seed to the server and Roll uses it to predict. If the two differed,
    /// ClockTo would stop at times whose draw on the server is something else.
    /// </summary>
    private const int Seed = 93;
    /// <summary>
    /// The first three are the steps of one chain. Other is a helm that the server refuses to
    /// evolve, used for the EquipEvolveCannot case.
    /// </summary>
    private const int Bronze = 110001, Silver = 110002, Gold = 110003, Other = 120101;
    private static readonly DateTimeOffset Noon = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the clock starts again at
    /// noon and no test inherits the time another one moved to.
    /// </summary>
    private readonly FixedClock m_clock = new(Noon);

    private async Task<TestServer> Start()
    {
        ServerOptions options = TestServer.NewOptions();
        // The server holds this same object, not a copy of its time, so a later change of
        // m_clock.Now reaches a server that is already running.
        options.Clock = m_clock;
        options.ChanceSeed = Seed;
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// Predicts the draw, 0 to 99, that an evolve sent at the clock's present time will get. It
    /// asks the server's own CommandRequest for its chance instead of repeating the formula.
    /// </summary>
    private int Roll(TestPlayer player)
    {
        // The time, seed and template must match those of the real request. The fields are left
        // empty although the real request carries some, so the prediction holds only while the
        // draw does not depend on them.
        var request = new CommandRequest(new Dictionary<string, string>(), "http://local", m_clock.Now.ToUnixTimeMilliseconds()) { ChanceSeed = Seed, Template = "{0}/equip/evolve" };
        return request.Chance(player.Uid).Next(100);
    }

    /// <summary>
    /// Moves the shared clock forward a millisecond at a time to the first draw that fits, and
    /// leaves it there. If the present time already fits, it does not move. Call it right before
    /// the request it is meant for.
    /// </summary>
    private void ClockTo(TestPlayer player, Func<int, bool> wanted)
    {
        for (int i = 0; i < 10_000 && !wanted(Roll(player)); i++) m_clock.Now = m_clock.Now.AddMilliseconds(1);
        // The loop also ends when its 10,000 steps are used up, so the draw is checked once more;
        // a failed search then shows here and not as a puzzling evolve result.
        Assert.True(wanted(Roll(player)), "no time of the next ten seconds draws as wanted");
    }

    /// <summary>Bag pieces "m" (bronze, the main one), "c1", "c2" (bronze), "s" (silver), "h" (a helm) and gold.</summary>
    private static void Hold(TestPlayer player, long gold) => player.EditData(d =>
    {
        d["gb"] = gold;
        // A bag the role already has is kept and added to; a new one is made only when the record
        // has none.
        var bag = d["equip"] as JsonObject ?? new JsonObject();
        d["equip"] = bag;
        // There is one bronze sword more than an evolve consumes, so a test can leave a piece
        // unnamed and check that it stays in the bag.
        foreach ((string key, int id) in new[] { ("m", Bronze), ("c1", Bronze), ("c2", Bronze), ("c3", Bronze), ("s", Silver), ("h", Other) })
            bag[key] = ItemGrants.NewEquip(id, key);
        // A level other than 0 lets a test see that the evolved piece keeps its level.
        bag["m"]!["lv"] = 7;
    });

    private static JsonObject? Bag(TestPlayer player) => player.StoredData["equip"] as JsonObject;

    /// <summary>
    /// Sends the request without the client, so a test can send what the page would not. A null
    /// argument leaves its field out altogether, which is how the missing-field refusals are made.
    /// </summary>
    private static Task<TestServer.Reply> Evolve(TestServer server, TestPlayer player, string? ekey, string? equiped = "0", string? cekey = null)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (ekey is not null) fields["ekey"] = ekey;
        if (equiped is not null) fields["equiped"] = equiped;
        if (cekey is not null) fields["cekey"] = cekey;
        return server.GameServer("equip/evolve", fields);
    }

    [Fact]
    public async Task An_evolve_consuming_two_pieces_and_one_without_pieces_are_stored_as_the_client_applies_them_and_kept_over_a_restart()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("evolve_trip");
        Hold(player, 2000);
        ClientTables(freshResourceMap: true);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;

            // Any draw from 0 to 59 wins at the rate of 60 in 100.
            ClockTo(player, roll => roll < 60);
            (bool ok, object? answer) = loop.Exchange(EquipEvolveCommands.EvolveCommand, ("$id", GameInfo.Cookie), ("ekey", "m"), ("equiped", "0"), ("cekey", "c1,c2"));
            Assert.True(ok, (answer as NetMsg)?.msg);
            EquipMsg msg = Assert.IsType<EquipMsg>(answer);
            // Applies the answer's changes to the client's user. The asserts on user below depend
            // on it, while those on msg.data read the answer itself.
            GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, false);
            Assert.Equal(("m", Silver, 7), (msg.data!.key, msg.data.id, msg.data.lv));
            // The id changes under the same key and level 7 stays. Both named pieces leave the bag
            // and 2000 - 500 leaves 1500 gold.
            Assert.Equal((Silver, false, false, 1500L), (user.GetEquipData("m").id, user.equip!.ContainsKey("c1"), user.equip!.ContainsKey("c2"), user.Gold));

            // The silver sword costs no pieces and always succeeds.
            (ok, answer) = loop.Exchange(EquipEvolveCommands.EvolveCommand, ("$id", GameInfo.Cookie), ("ekey", "m"), ("equiped", "0"));
            Assert.True(ok, (answer as NetMsg)?.msg);
            msg = Assert.IsType<EquipMsg>(answer);
            GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, false);
            // The price is 1000 this time: 1500 - 1000 = 500.
            Assert.Equal((Gold, 500L), (user.GetEquipData("m").id, user.Gold));

            // The stored record must match what the client worked out from the two answers. The
            // piece c3 was never named, so it must still be there.
            Assert.Equal((Gold, 500L), ((int)Bag(player)!["m"]!["id"]!, (long)player.StoredData["gb"]!));
            Assert.False(Bag(player)!.ContainsKey("c1"));
            Assert.True(Bag(player)!.ContainsKey("c3"));
            client = PlayerDeltaTableTests.View(user);
        }

        // The view was taken before the restart, so a change held only in the server's memory
        // would show up as a difference here.
        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
        Assert.Equal(Gold, GameInfo.UserInfo!.GetEquipData("m").id);
    }

    [Fact]
    public async Task Through_the_page_a_failure_by_the_seed_then_a_success_consume_four_pieces_and_the_rewards_page_shows_the_evolved_one()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("evolve_page");
        Hold(player, 2000);
        player.EditData(d =>
        {
            // The two attempts consume two pieces each, c1 and c2, then c3 and c4. Hold gives only
            // three spare swords, so a fourth is added.
            d["equip"]!["c4"] = ItemGrants.NewEquip(Bronze, "c4");
            d["lv"] = 25; // the level the evolve page opens at
        });
        ClientTables(freshResourceMap: true);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            EquipEvolvePage page = OpenPage<EquipEvolvePage>(loop, EquipEvolvePage.PageName);

            // A draw of 60 or more fails: the two pieces and the gold are gone, the sword stays bronze, the choice stays.
            ClockTo(player, roll => roll >= 60);
            // The page takes its choice as one string: the main piece's key first, then the
            // consumed ones, joined by "&".
            page.arg = "m&c1&c2";
            page.RefreshView();
            Assert.True(page.mEvolveBtnModel.IsEnabled, "the page prices the evolve as met");
            page.mEvolveBtn!.OnClick();
            // A failure leaves page.arg as it was, so the argument cannot signal the answer. The
            // wait watches for a consumed piece to leave the client's bag.
            loop.PumpUntil(() => !user.equip!.ContainsKey("c1"), "the answer of 111003");
            Assert.Equal((Bronze, "m&c1&c2", 1500L), (user.GetEquipData("m").id, page.arg, user.Gold));

            // The clock still stands at a losing time, so it has to move on before the second
            // attempt.
            ClockTo(player, roll => roll < 60);
            page.arg = "m&c3&c4";
            page.RefreshView();
            page.mEvolveBtn.OnClick();
            // On success the page clears its choice, which marks the answer as handled. The
            // rewards page comes later, so the next line steps the loop until it is there and the
            // evolve page has let go of its piece.
            loop.PumpUntil(() => page.arg.Length == 0, "the answer of 111003");
            loop.StepUntil(() => UIHandler.GetPage("GetPage") is not null && page.mEquipData.IsEmpty, 0.1f, 200);
            Assert.Equal((Silver, 1000L), (user.GetEquipData("m").id, user.Gold));
            ItemModel shown = Assert.Single(UIHandler.GetPage("GetPage")!.Get<GetPage>()!.itemModes);
            Assert.Equal((Silver, "m"), (shown.ID, shown.UID));

            JsonObject bag = Bag(player)!;
            // Both attempts consumed their pieces, the failed one too, and two prices of 500 leave
            // 1000 of the 2000 gold.
            Assert.Equal((Silver, false, false, false, false), ((int)bag["m"]!["id"]!, bag.ContainsKey("c1"), bag.ContainsKey("c2"), bag.ContainsKey("c3"), bag.ContainsKey("c4")));
            Assert.Equal(1000L, (long)player.StoredData["gb"]!);
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
    }

    /// <summary>
    /// The rows 59 and 60 stand on either side of the rate: draws 0 to 59 are 60 winning values out
    /// of 100. Shifting the comparison by one would break one of them.
    /// </summary>
    [Theory]
    [InlineData(59, Silver)]
    [InlineData(60, Bronze)] // the first draw that fails
    [InlineData(99, Bronze)]
    public async Task The_seeded_draw_decides_by_the_rate_and_a_failure_answers_the_same_id_still_consuming_the_pieces_and_the_gold(int roll, int after)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("evolve_draw");
        Hold(player, 2000);
        // An exact value should turn up about once in a hundred milliseconds, so the ten thousand
        // steps of ClockTo leave ample room.
        ClockTo(player, r => r == roll);
        TestServer.Reply reply = await Evolve(server, player, "m", "0", "c2,c3");
        // A lost draw is not a refusal: the code is still Ok, and only the unchanged id tells the
        // client that the evolve failed.
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        Assert.Equal(after, reply.Json.GetProperty("data").GetProperty("id").GetInt32());
        Assert.Equal("m", reply.Json.GetProperty("data").GetProperty("key").GetString());
        Assert.Equal(after, (int)Bag(player)!["m"]!["id"]!);
        Assert.Equal((1500L, false, false, true), ((long)player.StoredData["gb"]!, Bag(player)!.ContainsKey("c2"), Bag(player)!.ContainsKey("c3"), Bag(player)!.ContainsKey("c1")));
    }

    /// <summary>Main key, flag, consumed keys, gold held, the refusal.</summary>
    public static TheoryData<string?, string?, string?, long, string> Refusals => new()
    {
        { null, "0", "c1,c2", 2000, ErrorKeys.BadRequest },
        { "m", null, "c1,c2", 2000, ErrorKeys.BadRequest },
        { "m", "2", "c1,c2", 2000, ErrorKeys.BadRequest },
        { "nope", "0", "c1,c2", 2000, ErrorKeys.EquipEvolveNotOwned },
        { "m", "1", "c1,c2", 2000, ErrorKeys.EquipEvolveNotOwned }, // a bag piece asked as worn
        { "h", "0", null, 2000, ErrorKeys.EquipEvolveCannot },
        { "m", "0", "c1,s", 2000, ErrorKeys.EquipEvolveBadConsume }, // another id
        { "m", "0", "c1", 2000, ErrorKeys.EquipEvolveBadConsume }, // too few
        { "m", "0", null, 2000, ErrorKeys.EquipEvolveBadConsume },
        { "m", "0", "c1,c2,c3", 2000, ErrorKeys.EquipEvolveBadConsume }, // too many
        { "m", "0", "c1,c1", 2000, ErrorKeys.EquipEvolveBadConsume }, // one piece twice
        { "m", "0", "m,c1", 2000, ErrorKeys.EquipEvolveBadConsume }, // the main piece itself
        { "m", "0", "c1,WORN", 2000, ErrorKeys.EquipEvolveBadConsume }, // a worn piece
        { "m", "0", "c1,c2", 499, ErrorKeys.EquipEvolveCostShort },
        { "s", "0", null, 999, ErrorKeys.EquipEvolveCostShort },
    };

    /// <summary>
    /// Each row changes one thing about a request or the gold held, and expects its own error key,
    /// an unchanged record and a log line from the command.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task Refused_evolves_answer_400_with_their_key_and_store_nothing(string? ekey, string? equiped, string? cekey, long gold, string key)
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("evolve_refused");
        Hold(player, gold);
        player.EditData(d =>
        {
            // A worn bronze sword, to be named as a consumed piece.
            d["EPos"]![0] = ItemGrants.NewEquip(Bronze, "w");
        });
        // Taken after the last edit and before the request, so comparing the whole text catches
        // any write by the refused command.
        string before = player.StoredData.ToJsonString();
        using var logs = new LogCapture();
        // WORN in a row stands for the key of the sword just put into slot 0, so "c1,WORN" is sent
        // as "c1,w". A null stays null and leaves the field out.
        TestServer.Reply reply = await Evolve(server, player, ekey, equiped, cekey?.Replace("WORN", "w", StringComparison.Ordinal));
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredData.ToJsonString());
        Assert.Contains(logs.Lines, l => l.Text.Contains("[EquipEvolveCommands]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_worn_piece_evolves_in_its_slot_with_the_totals_of_its_new_id()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("evolve_worn");
        Hold(player, 2000);
        // A silver sword needs no pieces and always evolves, so this test does not steer the
        // clock.
        player.EditData(d => d["EPos"]![0] = ItemGrants.NewEquip(Silver, "w"));
        TestServer.Reply reply = await Evolve(server, player, "w", "1");
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        // The answer names the changed slot by its index as text, "0" for the first, while the
        // stored EPos is an array.
        Assert.Equal(Gold, (int)cache["EPos_set"]!["0"]!["id"]!);
        Assert.Equal(Gold, (int)player.StoredData["EPos"]![0]!["id"]!);
        // The client takes its fight value from the answer, so the answered total must equal the
        // stored one.
        Assert.Equal((int)player.StoredData["ap"]!, (int)cache["info_set"]!["ap"]!);
    }
}
