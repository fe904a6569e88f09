using Game.Features.Activities;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using Server.Commands.Items;
using Server.Protocol;
using Server.Tests.Player;

namespace Server.Tests.Items;

/// <summary>
/// The bag's batch sales against the local server, with a new class 1 role's belongings: four pieces worn
/// (start_e1 to start_e4), six in the bag (start_e5 a weapon selling for 100, start_e6 gloves for 100, start_e7 boots
/// for 150, ...), rune start_r11 plugged and runes start_r12 and start_r13 (id 1, quality 1: 100 gold each) in the bag.
/// The sales through the client go the way a player takes them on the character page: batch mode, a tap on each
/// cell, the recycle button, the dialog's confirm.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipSaleRoundTripTests : IDisposable
{
    public EquipSaleRoundTripTests()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = null;
    }

    private static Dictionary<string, string> Fields(TestPlayer player, string keys) => new() { ["$id"] = player.Cookie, ["ekey"] = keys };

    private static string PathOf(uint command) => command == EquipSaleCommands.EquipSellCommand ? "equip/sell" : "rune/sell";

    /// <summary>Gives bag piece start_e5 the random attribute 3, whose attrSet row adds 20 to its price.</summary>
    private static void RandomAttribute(TestPlayer player) =>
        player.EditData(data => data["equip"]!["start_e5"]!["randAttr"] = new JsonArray(3));

    private static string Table(string name) => StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json"));

    /// <summary>
    /// The client's tables for the bag: the check-in keeps only pieces the equipment table knows, and the page prices
    /// picks from equipList at the VIP rate, attrSet and runeSell. No page rights are loaded, so the rune tab is open at level 1.
    /// </summary>
    private static void ClientTables()
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(new[] { "equipList", "runeList", "runeSell", "attrSet", "item", "cmaps", "errorCode", "NClass", "itemQuality", "vip" }
            .Select(name => new KeyValuePair<string, string>(name, Table(name)))));
    }

    /// <summary>Signs a new role in through the loop and opens its character page in bag mode on the given tab.</summary>
    private static async Task<(TestPlayer, CharacterPage)> OpenBagAsync(TestServer server, ClientCommandLoop loop, string name, NormalTabType tab)
    {
        TestPlayer player = await server.NewPlayerAsync(name, 1, through: loop);
        GameInfo.Cookie = player.Cookie;
        UIHandler.ShowPage(CharacterPage.PageName + "&1");
        CharacterPage page = UIHandler.GetPage(CharacterPage.PageName)!.Get<CharacterPage>()!;
        page.OnNormalTabClick(page.mAllNormalTabModelList.Single(t => t.ID == (int)tab));
        Assert.Equal(tab == NormalTabType.Rune, page.mIsRuneBag);
        page.mBatchSellButton!.OnClick();
        Assert.True(page.mIsEquipSelectMode);
        return (player, page);
    }

    /// <summary>Taps the drawn cell showing <paramref name="key"/> in the shown grid, as a player picks it in batch mode.</summary>
    private static void Tap(CharacterPage page, string key)
    {
        UIPoolList grid = page.mIsRuneBag ? page.mRuneContentPoolList! : page.mEquipContentPoolList!;
        InventoryItemView cell = grid.m_dynamicNodes.OfType<InventoryItemView>().Single(v => v.GameObject.ActiveSelf && v.Data?.ItemData.UID == key);
        cell.OnClick();
        Assert.True(cell.Data!.IsSelected, key + " was not picked by its tap");
    }

    /// <summary>Presses the recycle button and returns the dialog it opened.</summary>
    private static RecycleDialogPage Recycle(CharacterPage page)
    {
        page.mRecycleButton!.OnClick();
        Assert.Equal(RecycleDialogPage.PageName, UIHandler.CurrentPageName);
        return UIHandler.GetPage(RecycleDialogPage.PageName)!.Get<RecycleDialogPage>()!;
    }

    /// <summary>After a restart the database holds what the client held, and a new check-in brings the same back.</summary>
    private static async Task AgreeAfterRestartAsync(TestServer server, TestPlayer player, string client)
    {
        await server.RestartAsync();
        GameInfo.ResetInfo();
        Assert.Equal(client, BagRoundTripTests.Stored(player.StoredData));
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        Assert.Equal(client, BagRoundTripTests.Client(GameInfo.UserInfo!));
    }

    [Fact]
    public async Task Pieces_picked_on_the_character_page_and_sold_through_the_recycle_dialog_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables();
        TestPlayer player;
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            (player, CharacterPage page) = await OpenBagAsync(server, loop, "sale_trip", NormalTabType.Equip);
            UserData user = GameInfo.UserInfo!;
            // The same attribute on both sides, as a reroll's answer would have left it.
            RandomAttribute(player);
            user.equip["start_e5"].randAttr = [3];

            // The weapon (100, and 20 for its attribute) and the boots (150).
            Tap(page, "start_e5");
            Tap(page, "start_e7");
            Assert.Equal((250, 20, "270"), (page.mSellPrice, page.mExtraSellPrice, page.mRecycleLabel!.Text));
            RecycleDialogPage dialog = Recycle(page);
            Assert.Equal("start_e5,start_e7", dialog.equipIds);
            Assert.Equal(Game.UI.Localization.Get(RecycleDialogPage.TitleKey), dialog.mTitleLabel!.Text);
            Assert.Equal(("[FFFF00]250", "[FFFF00]20", true), (dialog.mCountLabel!.Text, dialog.mCountLabel2!.Text, dialog.mResourceObj2!.ActiveSelf));

            dialog.mConfirmButton!.onClick.Invoke();
            loop.PumpUntil(() => user.Gold == 270, "the sale's answer", () => "gold " + user.Gold + ", page " + UIHandler.CurrentPageName);
            Assert.False(user.equip.ContainsKey("start_e5") || user.equip.ContainsKey("start_e7"));
            Assert.Equal(4, user.equip.Count);
            // The sale's gold shows in the rewards pop-up over the page; closed, the page is back.
            Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
            UIHandler.ShowLastPage();
            // Back on the page, out of batch mode, the sold pieces gone from its grid.
            Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
            Assert.False(page.mIsEquipSelectMode);
            Assert.Equal(4, page.mNormalEquipModelList.Count(c => !c.ItemData.IsEmpty));
            Assert.DoesNotContain(page.mNormalEquipModelList, c => c.IsSelected || c.IsToggleMode);

            client = BagRoundTripTests.Client(user);
            Assert.Equal(BagRoundTripTests.Stored(player.StoredData), client);
        }
        await AgreeAfterRestartAsync(server, player, client);
    }

    [Fact]
    public async Task Runes_picked_on_the_rune_tab_and_sold_through_the_dialogs_confirm_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables();
        TestPlayer player;
        string client;
        var switchedOff = new List<string>();
        using (var loop = new ClientCommandLoop(server))
        {
            (player, CharacterPage page) = await OpenBagAsync(server, loop, "rune_trip", NormalTabType.Rune);
            EventManager.Instance.AddListener(RecycleDialogPage.SwitchOffBatchEvent, () => switchedOff.Add(UIHandler.CurrentPageName ?? ""));
            UserData user = GameInfo.UserInfo!;
            Tap(page, "start_r12");
            Assert.Equal((100, "100"), (page.mSellPrice, page.mRecycleLabel!.Text));
            RecycleDialogPage dialog = Recycle(page);
            Assert.Equal("start_r12", page.mRuneIds);
            // Five parts: no second currency line for runes.
            Assert.False(dialog.mResourceObj2!.ActiveSelf);
            Assert.Equal((Game.UI.Localization.Get("EquipRecycleDialogTitle"), "10002"), (dialog.mTitleLabel!.Text, dialog.mResourceSprite!.SpriteName));

            // The dialog's confirm is the page's own rune sale, 327002.
            dialog.mConfirmButton!.onClick.Invoke();
            loop.PumpUntil(() => user.Gold == 100, "the rune sale's answer", () => "gold " + user.Gold + ", page " + UIHandler.CurrentPageName);
            Assert.Equal(["start_r13"], user.rune.Keys);
            // The sale's rewards pop-up opens over the character page before the batch mode is switched off; closed,
            // the page is back.
            Assert.Equal([GetPage.PageName], switchedOff);
            Assert.Equal(GetPage.PageName, UIHandler.CurrentPageName);
            UIHandler.ShowLastPage();
            Assert.Equal(CharacterPage.PageName, UIHandler.CurrentPageName);
            Assert.False(page.mIsEquipSelectMode);
            Assert.Equal(["start_r13"], page.mNormalRuneModelList.Where(c => !c.ItemData.IsEmpty).Select(c => c.ItemData.UID));
            Assert.Equal(("0", false), (page.mRecycleLabel.Text, page.mRecycleModel.IsEnabled));

            client = BagRoundTripTests.Client(user);
            Assert.Equal(BagRoundTripTests.Stored(player.StoredData), client);
        }
        await AgreeAfterRestartAsync(server, player, client);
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
