using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
using CharacterPage = Game.Features.Growth.CharacterPage;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// The bag's batch sales against the local server, with a new class 1 role's belongings: four pieces worn
/// (start_e1 to start_e4), six in the bag (start_e5 a weapon selling for 100, start_e6 gloves for 100, start_e7 boots
/// for 150, ...), rune start_r11 plugged and runes start_r12 and start_r13 (id 1, quality 1: 100 gold each) in the bag.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipSaleRoundTripTests : IDisposable
{
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public EquipSaleRoundTripTests()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
        // The character page is another part of the client; the dialog only goes back to it by name.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + CharacterPage.PageName
            ? Engine.Template.FromJson("{\"name\":\"CharacterPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", CharacterPage.PageName)
            : savedLoader(path);
    }

    public void Dispose()
    {
        UIHandler.TemplateLoader = savedLoader;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = null;
    }

    private static Dictionary<string, string> Fields(TestPlayer player, string keys) => new() { ["$id"] = player.Cookie, ["ekey"] = keys };

    private static string PathOf(uint command) => command == EquipSaleCommands.EquipSellCommand ? "equip/sell" : "rune/sell";

    /// <summary>Gives bag piece start_e5 the random attribute 3, whose attrSet row adds 20 to its price.</summary>
    private static void RandomAttribute(TestPlayer player) =>
        player.EditData(data => data["equip"]!["start_e5"]!["randAttr"] = new JsonArray(3));

    [Fact]
    public async Task Pieces_sold_through_the_recycle_dialog_and_runes_sold_raw_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ItemCommandsTests.ClientTables();
        TestPlayer player;
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player = await server.NewPlayerAsync("sale_trip", 1, through: loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            // The same attribute on both sides, as a reroll's answer would have left it.
            RandomAttribute(player);
            user.equip["start_e5"].randAttr = [3];
            UIHandler.ShowPage(CharacterPage.PageName);

            // The weapon (100, and 20 for its attribute) and the boots (150), as the bag's recycle opens the dialog.
            UIHandler.ShowPage(RecycleDialogPage.PageName + "&Sell?&250&10002&start_e5,start_e7&Base&Extra&20",
                go => go.Get<RecycleDialogPage>()!.SetDefaultTemplate());
            RecycleDialogPage page = UIHandler.GetPage(RecycleDialogPage.PageName)!.Get<RecycleDialogPage>()!;
            page.mConfirmBtn!.onClick.Invoke();
            loop.PumpUntil(() => user.Gold == 270, "the sale's answer", () => "gold " + user.Gold + ", page " + UIHandler.CurrentPageName);
            Assert.False(user.equip.ContainsKey("start_e5") || user.equip.ContainsKey("start_e7"));
            Assert.Equal(4, user.equip.Count);
            Assert.NotEqual(RecycleDialogPage.PageName, UIHandler.CurrentPageName);

            // The rune tab's sale is the character page's own request; here it goes raw.
            (bool ok, object? answer) = loop.Exchange(EquipSaleCommands.RuneSellCommand, ("$id", GameInfo.Cookie), ("ekey", "start_r12"));
            Assert.True(ok, "the rune sale was refused: " + (answer as CommonMsg)?.msg);
            GameInfo.SyncUserDataAndGetResult(Assert.IsType<NetMsg>(answer).cache, false, false, false);
            Assert.Equal((370L, "start_r13"), (user.Gold, string.Join(",", user.rune.Keys)));

            client = BagRoundTripTests.Client(user);
            Assert.Equal(BagRoundTripTests.Stored(player.StoredData), client);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        Assert.Equal(client, BagRoundTripTests.Stored(player.StoredData));
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, BagRoundTripTests.Client(GameInfo.UserInfo!));
        }
    }

    /// <summary>Stored VIP level, command, keys, the answer's exact delta.</summary>
    public static TheoryData<int, uint, string, string> Answers => new()
    {
        { 0, EquipSaleCommands.EquipSellCommand, "start_e6", "{\"equip_del\":[\"start_e6\"],\"info_add\":{\"gb\":100}}" },
        // The first random attribute's attrSet sell on top of the row's.
        { 0, EquipSaleCommands.EquipSellCommand, "start_e5,start_e7", "{\"equip_del\":[\"start_e5\",\"start_e7\"],\"info_add\":{\"gb\":270}}" },
        // VIP 2 sells at 13000 per ten thousand: 130 and 195; the attribute's 20 is not raised.
        { 2, EquipSaleCommands.EquipSellCommand, "start_e5,start_e7", "{\"equip_del\":[\"start_e5\",\"start_e7\"],\"info_add\":{\"gb\":345}}" },
        // A level past the table's last row sells at the last row's 16000.
        { 99, EquipSaleCommands.EquipSellCommand, "start_e6", "{\"equip_del\":[\"start_e6\"],\"info_add\":{\"gb\":160}}" },
        // Runes sell by quality, whatever the VIP level.
        { 2, EquipSaleCommands.RuneSellCommand, "start_r12,start_r13", "{\"rune_del\":[\"start_r12\",\"start_r13\"],\"info_add\":{\"gb\":200}}" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_sale_pays_from_the_tables_and_the_stored_pieces_and_removes_them(int vip, uint command, string keys, string cache)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("sale_" + vip + "_" + command, 1);
        RandomAttribute(player);
        player.EditData(data => data["vip"] = vip);
        TestServer.Reply reply = await server.GameServer(PathOf(command), Fields(player, keys));
        Assert.Equal(Answer.Ok, reply.Code);
        Assert.Equal(cache, reply.Json.GetProperty("cache").GetRawText());
        JsonObject stored = player.StoredData;
        string bag = command == EquipSaleCommands.EquipSellCommand ? "equip" : "rune";
        Assert.All(keys.Split(','), key => Assert.False(((JsonObject)stored[bag]!).ContainsKey(key)));
    }

    /// <summary>Signed in, command, keys, the refusal's key.</summary>
    public static TheoryData<bool, uint, string, string> Refusals => new()
    {
        { true, EquipSaleCommands.EquipSellCommand, "", ErrorKeys.BadRequest },
        { true, EquipSaleCommands.EquipSellCommand, "start_e5,", ErrorKeys.BadRequest },
        { true, EquipSaleCommands.EquipSellCommand, "start_e5,start_e5", ErrorKeys.BadRequest },
        { true, EquipSaleCommands.EquipSellCommand, "start_e5,nothing", ErrorKeys.NotInBag },
        // Worn, or a rune's key: not a bag piece, and the good key with it is not sold either.
        { true, EquipSaleCommands.EquipSellCommand, "start_e5,start_e1", ErrorKeys.NotInBag },
        { true, EquipSaleCommands.EquipSellCommand, "start_r12", ErrorKeys.NotInBag },
        { true, EquipSaleCommands.RuneSellCommand, "start_r12,start_r11", ErrorKeys.NotInBag },
        { true, EquipSaleCommands.RuneSellCommand, "start_e5", ErrorKeys.NotInBag },
        { true, EquipSaleCommands.RuneSellCommand, "start_r12,start_r12", ErrorKeys.BadRequest },
        { false, EquipSaleCommands.EquipSellCommand, "start_e5", ErrorKeys.LoginAgain },
        { false, EquipSaleCommands.RuneSellCommand, "start_r12", ErrorKeys.LoginAgain },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_sale_naming_anything_but_distinct_bag_pieces_is_refused_whole_and_nothing_is_stored(bool signedIn, uint command, string keys, string msg)
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        TestPlayer player = await server.NewPlayerAsync("sale_bad", 1);
        string before = player.StoredText!;
        var fields = Fields(player, keys);
        if (!signedIn) fields["$id"] = "nobody";
        TestServer.Reply reply = await server.GameServer(PathOf(command), fields);
        Assert.Equal((signedIn ? Answer.Refused : Answer.LoginExpired, msg), (reply.Code, reply.Msg));
        Assert.Equal(before, player.StoredText);
    }
}
