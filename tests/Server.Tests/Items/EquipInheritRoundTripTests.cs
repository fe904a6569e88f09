/*
 * Moves the level of one piece to another through the inherit command and checks both pieces, the
 * tusks paid and the stored record. Hold writes the starting levels and tusks into the role's
 * record, then the request goes out either from the inherit page in a client loop or straight from
 * the Inherit helper. Small readers such as WornLevel and BagLevel take the result from the stored
 * record, not from the answer. The tests with a client loop also compare the client's user before
 * and after a server restart.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using Server.Commands;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Commands;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// Inheriting against the local server. A new class 1 role wears its training weapon (100001, slot 0, level limit
/// 20) and its training armour (100002, slot 2); the tests add to its bag a second training weapon "bagw" and a piece
/// "norow" of an id the equipment table lacks. One inherit costs two ogre tusks (the one equipInherit row).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipInheritRoundTripTests : PageRoundTrip
{
    private const int Tusk = 20006;
    /// <summary>
    /// Indexes into the record's EPos array. The armour serves as a worn target of another part,
    /// which the server must refuse.
    /// </summary>
    private const int Weapon = 0, Armour = 2;
    /// <summary>
    /// Fixed bag keys that Hold writes. The worn pieces have keys of their own, which the tests
    /// read with Key.
    /// </summary>
    private const string BagWeapon = "bagw", NoRow = "norow";

    /// <summary>
    /// The record keys its items by id as text, so the number is formatted without regard to the
    /// machine's culture.
    /// </summary>
    private static string Id(int item) => item.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the key from the record, since a new role's worn pieces are not named by the test. The
    /// slot must hold a piece, or the read throws.
    /// </summary>
    private static string Key(TestPlayer player, int slot) => (string)player.StoredData["EPos"]![slot]!["key"]!;

    private static int WornLevel(TestPlayer player, int slot) => (int)player.StoredData["EPos"]![slot]!["lv"]!;

    private static int BagLevel(TestPlayer player, string key) => (int)player.StoredData["equip"]![key]!["lv"]!;

    /// <summary>
    /// A missing item object or a missing entry counts as 0, so spending the last tusk reads the
    /// same whether the entry is kept at 0 or removed.
    /// </summary>
    private static long Tusks(TestPlayer player) => (long?)player.StoredData["item"]?[Id(Tusk)] ?? 0;

    /// <summary>
    /// Null means that the piece has no "jg" field, which is not the same as a stored 0.
    /// </summary>
    private static int? WornPower(TestPlayer player, int slot) => (int?)player.StoredData["EPos"]![slot]!["jg"];

    private static int? BagPower(TestPlayer player, string key) => (int?)player.StoredData["equip"]![key]!["jg"];

    /// <summary>
    /// The weapon worn at <paramref name="wornLv"/> (and power-up level <paramref name="wornJg"/> when given), the bag
    /// weapon at <paramref name="bagLv"/>, the tusks held.
    /// </summary>
    private static void Hold(TestPlayer player, int wornLv, int bagLv, int tusks, int? wornJg = null) => player.EditData(d =>
    {
        // A JSON node can have only one parent, so the worn weapon is cloned before it goes into
        // the bag. The clone keeps its id and thereby its part. It is taken before the worn level
        // and power-up level are written below, so neither of them reaches the bag weapon.
        var copy = (JsonObject)d["EPos"]![Weapon]!.DeepClone();
        copy["key"] = BagWeapon;
        copy["lv"] = bagLv;
        var broken = (JsonObject)copy.DeepClone();
        broken["key"] = NoRow;
        // An id without a row in the equipment table gives the server no part to compare, which
        // the refusals for NoRow rely on.
        broken["id"] = 999_999;
        // The role's other bag pieces stay. Calling Hold again simply overwrites the two test
        // pieces under the same keys.
        JsonObject bag = d["equip"] as JsonObject ?? new JsonObject();
        bag[BagWeapon] = copy;
        bag[NoRow] = broken;
        d["equip"] = bag;
        d["EPos"]![Weapon]!["lv"] = wornLv;
        // Null leaves the field as the role has it, while 0 is written out as 0.
        if (wornJg is int jg) d["EPos"]![Weapon]!["jg"] = jg;
        ((JsonObject)d["item"]!)[Id(Tusk)] = tusks;
    });

    /// <summary>
    /// Sends the bare request, the source's key and worn flag first and then the target's, "1" for
    /// worn and "0" for in the bag. A null leaves its field out, while an empty string is sent, so
    /// the two are different bad requests.
    /// </summary>
    private static Task<TestServer.Reply> Inherit(TestServer server, TestPlayer player, string? sekey, string? sequiped, string? tekey, string? tequiped)
    {
        var fields = new Dictionary<string, string> { ["$id"] = player.Cookie };
        if (sekey is not null) fields["sekey"] = sekey;
        if (sequiped is not null) fields["sequiped"] = sequiped;
        if (tekey is not null) fields["tekey"] = tekey;
        if (tequiped is not null) fields["tequiped"] = tequiped;
        return server.GameServer("equip/inhert", fields);
    }

    /// <summary>
    /// The ordinary case from tap to restart: a worn weapon at level 7 gives its level to the bag
    /// weapon at 0, and three tusks become one.
    /// </summary>
    [Fact]
    public async Task A_level_inherited_through_the_page_is_charged_and_agrees_with_the_database_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer player = await server.NewPlayerAsync("inherit_page");
        Hold(player, wornLv: 7, bagLv: 0, tusks: 3);
        ClientTables(freshResourceMap: true);
        string worn = Key(player, Weapon);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            EquipInhertPage page = OpenPage<EquipInhertPage>(loop, EquipInhertPage.PageName);
            // The page takes the pair as one string, source first and then target, joined by "&".
            // Swapping them would turn the inherit round.
            page.arg = worn + "&" + BagWeapon;
            page.RefreshView();
            Assert.Equal((worn, BagWeapon), (page.mSourceEquipData.key, page.mTargetEquipData.key));
            Assert.True(page.mInhertBtnModel.IsEnabled, "three tusks meet the price of two");
            page.mInhertBtn!.OnClick();
            // The page clears its argument once the answer is handled, so an empty string ends the
            // wait.
            loop.PumpUntil(() => page.arg == "", "the answer of 111005");
            loop.Step(0.05f);

            // The level moves and is not copied: the source falls from 7 to 0 and the target rises
            // from 0 to 7.
            Assert.Equal((0, 7), (user.EPos[Weapon]!.lv, user.equip[BagWeapon].lv));
            Assert.Equal(1, user.item[Id(Tusk)]);
            Assert.Equal((0, 7, 1L), (WornLevel(player, Weapon), BagLevel(player, BagWeapon), Tusks(player)));
            // The worn weapon lost its level, so the fight value is checked too: the client's must
            // equal the stored one.
            Assert.Equal((int)player.StoredData["ap"]!, user.AP);
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
        Assert.Equal((0, 7), (GameInfo.UserInfo!.EPos[Weapon]!.lv, GameInfo.UserInfo.equip[BagWeapon].lv));
    }

    [Fact]
    public async Task A_bag_source_gives_its_level_to_a_worn_target_with_the_totals_the_new_level_brings()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer player = await server.NewPlayerAsync("inherit_bag");
        // The tusks held are exactly the price, so this also covers paying with the last ones.
        Hold(player, wornLv: 1, bagLv: 12, tusks: 2);
        // Read after Hold and before the request, so the comparison at the end spans the inherit
        // alone.
        int apBefore = (int)player.StoredData["ap"]!;
        TestServer.Reply reply = await Inherit(server, player, BagWeapon, "0", Key(player, Weapon), "1");
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        Assert.Equal((12, 0, 0L), (WornLevel(player, Weapon), BagLevel(player, BagWeapon), Tusks(player)));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        // The answer carries both changed pieces: the worn one under its slot index as text, the
        // bag one under its key.
        Assert.Equal(12, (int)cache["EPos_set"]!["0"]!["lv"]!);
        Assert.Equal(0, (int)cache["equip_set"]![BagWeapon]!["lv"]!);
        Assert.True((int)player.StoredData["ap"]! > apBefore, "the worn weapon's new level raises the fight value");
    }

    /// <summary>
    /// The worn weapon's level and power-up level as the source, the bag weapon's level as the target: the target
    /// takes the source's level whatever its own, the source is left at 0, power-up levels stay where they are, and
    /// the price is paid once.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 3)]     // a lower target
    [InlineData(4, 0, 9)]     // a target above the source is accepted and comes down to it
    [InlineData(6, 0, 6)]
    [InlineData(0, 3, 12)]    // no level, but a power-up level: the page offers it as a source, its level 0 moves
    public async Task The_target_takes_the_source_level_whatever_its_own_and_power_up_levels_stay(int sourceLv, int sourceJg, int targetLv)
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer player = await server.NewPlayerAsync("inherit_levels");
        // The power-up level is passed in each row, so a 0 is stored as a real field and reads
        // back as 0, not null.
        Hold(player, sourceLv, targetLv, tusks: 5, wornJg: sourceJg);
        TestServer.Reply reply = await Inherit(server, player, Key(player, Weapon), "1", BagWeapon, "0");
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        // In the row 4, 0, 9 the bag weapon goes from 9 to 4 and the worn one from 4 to 0. The
        // price does not depend on the levels: 5 - 2 = 3 tusks in each row.
        Assert.Equal((0, sourceLv, 3L), (WornLevel(player, Weapon), BagLevel(player, BagWeapon), Tusks(player)));
        // Hold cloned the bag weapon before writing the worn one's power-up level, so the target
        // has no such field and must not gain one from the inherit.
        Assert.Equal((sourceJg, (int?)null), (WornPower(player, Weapon), BagPower(player, BagWeapon)));
    }

    [Fact]
    public async Task A_source_with_only_a_power_up_level_chosen_on_the_page_passes_its_level_to_a_higher_target_and_both_sides_agree()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer player = await server.NewPlayerAsync("inherit_power");
        // Level 0 with power-up level 3 is the least usual source: the page must accept it for its
        // power-up level, yet what moves is the level 0, taking the target from 5 to 0.
        Hold(player, wornLv: 0, bagLv: 5, tusks: 2, wornJg: 3);
        ClientTables(freshResourceMap: true);
        string worn = Key(player, Weapon);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            EquipInhertPage page = OpenPage<EquipInhertPage>(loop, EquipInhertPage.PageName);
            // Checks the page's own rule for a source before the piece is chosen, so a wrong rule
            // fails here and not later as a disabled button.
            Assert.True(page.CanInhert(page.GetOperateCondition(worn)), "a power-up level makes the piece a source");
            page.arg = worn + "&" + BagWeapon;
            page.RefreshView();
            Assert.Equal(EquipInhertPage.PromotionSprite, page.mLevelArrowSprite!.SpriteName);
            Assert.True(page.mInhertBtnModel.IsEnabled, "two tusks meet the price of two");
            page.mInhertBtn!.OnClick();
            loop.PumpUntil(() => page.arg == "", "the answer of 111005");
            loop.Step(0.05f);

            // The client applies the same outcome as the server: the power-up level 3 stays on the
            // source and the target ends at 0.
            Assert.Equal((0, 3, 0), (user.EPos[Weapon]!.lv, user.EPos[Weapon]!.jg, user.equip[BagWeapon].lv));
            Assert.Equal((0, (int?)3, 0, 0L), (WornLevel(player, Weapon), WornPower(player, Weapon), BagLevel(player, BagWeapon), Tusks(player)));
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
    }

    /// <summary>
    /// Source, "sequiped", target, "tequiped" ("worn" and "armour" the worn weapon and armour, "none" a key no piece
    /// has, others as they stand), the worn weapon's level, the tusks held, the refusal key.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, int, int, string> Refusals => new()
    {
        { null, "1", BagWeapon, "0", 7, 5, ErrorKeys.BadRequest },
        { "worn", "1", null, "0", 7, 5, ErrorKeys.BadRequest },
        { "worn", null, BagWeapon, "0", 7, 5, ErrorKeys.BadRequest },
        { "worn", "1", BagWeapon, "yes", 7, 5, ErrorKeys.BadRequest },
        { "", "1", BagWeapon, "0", 7, 5, ErrorKeys.BadRequest },
        { "worn", "1", "worn", "1", 7, 5, ErrorKeys.EquipInheritUnknown },          // one piece twice
        { "worn", "0", BagWeapon, "0", 7, 5, ErrorKeys.EquipInheritUnknown },       // a worn piece asked as a bag one
        { "worn", "1", BagWeapon, "1", 7, 5, ErrorKeys.EquipInheritUnknown },       // a bag piece asked as worn
        { "none", "0", BagWeapon, "0", 7, 5, ErrorKeys.EquipInheritUnknown },
        { "worn", "1", "none", "0", 7, 5, ErrorKeys.EquipInheritUnknown },
        { "worn", "1", "armour", "1", 7, 5, ErrorKeys.EquipInheritOtherPart },
        { "worn", "1", NoRow, "0", 7, 5, ErrorKeys.EquipInheritOtherPart },
        { NoRow, "0", "worn", "1", 7, 5, ErrorKeys.EquipInheritOtherPart },
        { "worn", "1", BagWeapon, "0", 0, 5, ErrorKeys.EquipInheritNoLevel },        // neither a level nor a power-up level
        { "worn", "1", BagWeapon, "0", -3, 5, ErrorKeys.EquipInheritNoLevel },
        { "worn", "1", BagWeapon, "0", 21, 5, ErrorKeys.EquipExchangeOverLimit },   // above the target's limit of 20
        { "worn", "1", BagWeapon, "0", 7, 1, ErrorKeys.NotEnoughItems },
        { "worn", "1", BagWeapon, "0", 7, 0, ErrorKeys.NotEnoughItems },
    };

    /// <summary>
    /// Runs each row of Refusals as a bare request and expects its error key, an untouched record
    /// and one log line that names the role and ends in "refused".
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task A_bad_request_or_an_inherit_the_pieces_or_the_record_do_not_allow_is_refused_and_nothing_is_stored(
        string? source, string? sequiped, string? target, string? tequiped, int wornLv, int tusks, string key)
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions());
        TestPlayer player = await server.NewPlayerAsync("inherit_bad");
        // The bag weapon stands at level 2, so in the rows with a worn level of 0 or -3 it is the
        // source's level that brings the refusal, not the target's.
        Hold(player, wornLv, bagLv: 2, tusks);
        // The rows are built before a role exists and cannot hold its keys, so they use words that
        // are turned into keys here. Null, the empty string and the two fixed bag keys pass
        // through as they are.
        string? Named(string? named) => named switch
        {
            "worn" => Key(player, Weapon),
            "armour" => Key(player, Armour),
            "none" => "0123456789abcdef0123456789abcdef",
            _ => named,
        };
        // Taken after Hold, so the comparison below covers whatever the refused command might have
        // written to the record.
        string before = player.StoredText!;
        using var capture = new LogCapture();
        TestServer.Reply reply = await Inherit(server, player, Named(source), sequiped, Named(target), tequiped);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
        Assert.Contains(capture.Lines, l => l.Text.StartsWith("[EquipInheritCommands] " + player.Uid + ": ", StringComparison.Ordinal) && l.Text.EndsWith("refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Swaps in a price table without key 1 and finds the price from both sides: two tusks are
    /// refused, three are enough.
    /// </summary>
    [Fact]
    public async Task Without_a_row_of_key_one_the_first_row_prices_the_inherit()
    {
        // The table's one row has key 7 and lists the tusk twice, 3 and then 50. Since three tusks
        // are accepted below and none are left, it is the first cost entry that is charged.
        string folder = TestServer.CopyOfStaticData("inherit-row7", ("equipInherit", _ => "7^{\"id\":7,\"cost\":[{\"i\":20006,\"a\":3},{\"i\":20006,\"a\":50}]}\n"));
        await using TestServer server = await TestServer.StartAsync(Options(folder));
        TestPlayer player = await server.NewPlayerAsync("inherit_row7");
        Hold(player, wornLv: 5, bagLv: 0, tusks: 2);
        string before = player.StoredText!;
        // Two tusks would meet the usual price, so this refusal shows that the replaced table is
        // in use.
        Assert.Equal(ErrorKeys.NotEnoughItems, (await Inherit(server, player, Key(player, Weapon), "1", BagWeapon, "0")).Msg);
        Assert.Equal(before, player.StoredText);
        // Sets the tusks to three and writes the levels again, so the second request differs from
        // the first only in what the role can pay.
        Hold(player, wornLv: 5, bagLv: 0, tusks: 3);
        Assert.Equal(Answer.Ok, (await Inherit(server, player, Key(player, Weapon), "1", BagWeapon, "0")).Code);
        Assert.Equal((0L, 5), (Tusks(player), BagLevel(player, BagWeapon)));
    }

    /// <summary>
    /// The usual test options with another static data folder. The path is set before the server
    /// starts, so the server begins with the changed table.
    /// </summary>
    private static ServerOptions Options(string folder)
    {
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = folder;
        return options;
    }
}
