using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Features.Growth;
using Game.Player;
using Game.UI;
using GameCore;

namespace Server.Tests.Items;

/// <summary>
/// Putting pieces on and taking them off through the equipment information page against the local server, as a
/// player does it on the character page: a tap on a bag cell or a worn slot opens the page, its equip button sends
/// 111000, and the answer moves the piece and closes the page. A new rogue's belongings (class 3): worn start_e1 the
/// training weapon (part 0) and start_e3 the leather cap (part 1); in the bag start_e5 the rogue dagger (part 0) and
/// start_e6 the leather gloves (part 3, empty).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipInfoPageRoundTripTests : PageRoundTrip
{
    private const int Rogue = 3;

    private static EquipInfoPage InfoPage() => UIHandler.GetPage(EquipInfoPage.Name1)!.Get<EquipInfoPage>()!;

    /// <summary>Taps the bag cell showing <paramref name="key"/> and returns the information page it opened.</summary>
    private static EquipInfoPage TapBagCell(CharacterPage page, string key)
    {
        InventoryItemView cell = page.mEquipContentPoolList!.m_dynamicNodes.OfType<InventoryItemView>()
            .Single(v => v.GameObject.ActiveSelf && v.Data?.ItemData.UID == key);
        cell.ItemUnit!.OnClick();
        Assert.Equal(EquipInfoPage.Name1, UIHandler.CurrentPageName);
        EquipInfoPage info = InfoPage();
        Assert.Equal(key, info.mArgs.Key);
        return info;
    }

    /// <summary>Taps the worn slot of <paramref name="part"/> and returns the information page it opened.</summary>
    private static EquipInfoPage TapWornSlot(CharacterPage page, int part, string key)
    {
        page.mEquipSlotViewList[part]!.ItemView!.OnClick();
        Assert.Equal(EquipInfoPage.Name1, UIHandler.CurrentPageName);
        EquipInfoPage info = InfoPage();
        Assert.Equal(key, info.mArgs.Key);
        return info;
    }

    /// <summary>Waits for the answer: the page closes and the character page is back.</summary>
    private static void AwaitAnswer(ClientCommandLoop loop, string step) =>
        loop.PumpUntil(() => UIHandler.CurrentPageName == CharacterPage.PageName, step, () => "page " + UIHandler.CurrentPageName);

    [Fact]
    public async Task Pieces_put_on_and_taken_off_through_the_information_page_leave_client_and_database_agreeing_after_a_restart()
    {
        await using TestServer server = await ItemCommandsTests.ServerAsync();
        ClientTables(freshResourceMap: true);
        TestPlayer player = await server.NewPlayerAsync("info_trip", Rogue);
        // The training weapon worn at level 7, the dagger that replaces it at 2: the page offers the exchange.
        player.EditData(data =>
        {
            data["EPos"]![0]!["lv"] = 7;
            data["equip"]!["start_e5"]!["lv"] = 2;
        });
        EquipHelper.IsEquipInhert = true;
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            UIHandler.ShowPage(CharacterPage.PageName + "&1");
            CharacterPage page = UIHandler.GetPage(CharacterPage.PageName)!.Get<CharacterPage>()!;

            // The dagger over the training weapon: the exchange question, answered "confirm".
            EquipInfoPage info = TapBagCell(page, "start_e5");
            Assert.Equal(Localization.Get(EquipInfoPage.DoEquipKey), info.mEquipModel.LabelMsg);
            Assert.True(info.mEquipModel.IsEnabled);
            info.mEquipBtn!.OnClick();
            DialogInfo asked = Assert.Single(dialogs);
            Assert.Equal(DialogStyle.DS_ConfirmCancel, asked.mStyle);
            asked.mCallback!("confirm");
            AwaitAnswer(loop, "the dagger's answer");
            Assert.Equal(("start_e5/7", 2), (EquipWearRoundTripTests.Worn(player.StoredData, 0), (int)player.StoredData["equip"]!["start_e1"]!["lv"]!));
            Assert.Equal(("start_e5", 7), (user.EPos[0]!.key, user.EPos[0]!.lv));
            EquipWearRoundTripTests.Agree(player, "dagger on with the exchange");

            // The gloves on their empty part: no question, the request at once.
            dialogs.Clear();
            info = TapBagCell(page, "start_e6");
            info.mEquipBtn!.OnClick();
            Assert.Empty(dialogs);
            AwaitAnswer(loop, "the gloves' answer");
            Assert.Equal("start_e6/0", EquipWearRoundTripTests.Worn(player.StoredData, 3));
            EquipWearRoundTripTests.Agree(player, "gloves on");

            // The cap taken off from its worn slot.
            info = TapWornSlot(page, 1, "start_e3");
            Assert.Equal(Localization.Get(EquipInfoPage.UnequipKey), info.mEquipModel.LabelMsg);
            info.mEquipBtn!.OnClick();
            AwaitAnswer(loop, "the cap's answer");
            Assert.Equal("-", EquipWearRoundTripTests.Worn(player.StoredData, 1));
            Assert.True(((JsonObject)player.StoredData["equip"]!).ContainsKey("start_e3"));
            Assert.True(user.IsEquipInBag("start_e3"));
            EquipWearRoundTripTests.Agree(player, "cap off");
            client = BagRoundTripTests.Client(user);
        }

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(client, BagRoundTripTests.Client(GameInfo.UserInfo!));
            EquipWearRoundTripTests.Agree(player, "after the restart");
        }
    }
}
