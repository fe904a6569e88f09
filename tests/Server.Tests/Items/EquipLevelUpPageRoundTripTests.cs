using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Equipment;
using Game.Player;
using GameCore;
using Server.Commands;
using Server.Tests.Commands;
using Server.Tests.Player;

using static Server.Tests.Items.SteeredLevelUps;

namespace Server.Tests.Items;

/// <summary>
/// Level-ups through the real level-up page against the local server: the page sends what it shows (the piece, its
/// worn flag, the insurance toggle), the server draws with its seed at the fixed clock's time, and the page's sequence
/// applies the answered level. A new class 1 role wears its training weapon (slot 0), a helm (slot 1, item level 10)
/// and its training armour (slot 2).
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class EquipLevelUpPageRoundTripTests : PageRoundTrip
{
    private const int Ore = 20002, Book = 20003, Charm = 20004, Pelt = 20005;
    private const int Weapon = 0, Helm = 1, Armour = 2;

    private readonly SteeredLevelUps m_draws = new();

    private Task<TestServer> Start(string? folder = null) => m_draws.Start(folder);

    private void ClockTo(TestPlayer player, Func<int, bool> wanted) => m_draws.ClockTo(player, wanted);

    /// <summary>Shows the page on the piece of <paramref name="key"/>, taps enhance, and runs the sequence to its end.</summary>
    private static void LevelUpThroughThePage(ClientCommandLoop client, EquipLevelUpPage page, string key, bool insure, Action? beforeSend = null)
    {
        page.arg = key;
        page.RefreshView();
        Assert.Equal(key, page.mEquipData.key);
        if (insure) page.mInsureItemView!.Toggle!.Value = true;
        Assert.Equal(insure, page.mInsureItemView!.IsToggle);
        Assert.True(page.mEnhanceBtnModel.IsEnabled, "the page prices the step as met");
        page.mEnhanceBtn!.OnClick();
        beforeSend?.Invoke();
        client.PumpUntil(() => !page.mLevelSynced || page.mPendingAnswer is not null, "the answer of 111001");
        client.StepUntil(() => page.mLevelSynced && page.mPendingAnswer is null && !page.mMaskBtn!.GameObject.ActiveSelf, 0.1f, 200);
        Assert.True(page.mLevelSynced, "the sequence applied the level");
        Assert.False(page.mMaskBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Three_level_ups_through_the_page_with_and_without_insurance_one_failing_by_the_seed_agree_with_the_database_after_a_restart()
    {
        await using TestServer server = await Start();
        TestPlayer player = await server.NewPlayerAsync("lvup_page");
        player.EditData(d =>
        {
            d["gb"] = 5000;
            JsonObject items = (JsonObject)d["item"]!;
            items[Id(Ore)] = 40;
            items[Id(Charm)] = 3;
            items[Id(Pelt)] = 2;
            items[Id(Book)] = 1;
            d["EPos"]![Weapon]!["lv"] = 10;
            d["EPos"]![Helm]!["lv"] = 12;
            d["EPos"]![Armour]!["lv"] = 4;
        });
        ClientTables(freshResourceMap: true);
        string client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            GameInfo.Cookie = player.Cookie;
            UserData user = GameInfo.UserInfo!;
            EquipLevelUpPage page = OpenPage<EquipLevelUpPage>(loop, EquipLevelUpPage.PageName);
            dialogs.Clear();

            // Level 4, uninsured at a level that offers insurance: the run's one warning first, then 100 %.
            LevelUpThroughThePage(loop, page, Key(player, Armour), insure: false, () =>
            {
                DialogInfo warning = Assert.Single(dialogs);
                warning.mCallback!("confirm");
            });
            Assert.Equal((5, true, 5), (page.mTargetLv, page.mIsSuccessful, user.EPos[Armour]!.lv));
            Assert.Equal((36, 0, 0, 4600L), (user.item[Id(Ore)], user.item[Id(Pelt)], user.item[Id(Book)], user.Gold));

            // Level 10 insured: the charm's 100 holds on a draw the row's 80 loses; no second warning.
            ClockTo(player, roll => roll >= 80);
            LevelUpThroughThePage(loop, page, Key(player, Weapon), insure: true);
            Assert.Single(dialogs);
            Assert.Equal((11, true, 11), (page.mTargetLv, page.mIsSuccessful, user.EPos[Weapon]!.lv));
            Assert.Equal((26, 2, 3600L), (user.item[Id(Ore)], user.item[Id(Charm)], user.Gold));

            // Level 12 has no insurance: the remembered choice does not apply, and a draw of 60 or more falls to 10.
            ClockTo(player, roll => roll >= 60);
            LevelUpThroughThePage(loop, page, Key(player, Helm), insure: false);
            Assert.Equal((10, false, 10, ""), (page.mTargetLv, page.mIsSuccessful, user.EPos[Helm]!.lv, page.mAddAttrLabel!.Text));
            Assert.Equal((14, 2, 2400L), (user.item[Id(Ore)], user.item[Id(Charm)], user.Gold));
            Assert.Equal((10, "[FFFF00]10[-]/20"), (page.mEquipData.lv, page.mPointsLabel!.Text));

            Assert.Equal((11, 10, 5), (Level(player, Weapon), Level(player, Helm), Level(player, Armour)));
            Assert.Equal((14L, 2L, 0L, 0L, 2400L), (Count(player, Ore), Count(player, Charm), Count(player, Pelt), Count(player, Book), (long)player.StoredData["gb"]!));
            Assert.Equal((int)player.StoredData["ap"]!, user.AP);
            client = PlayerDeltaTableTests.View(user);
        }

        await ClientCommandLoop.CheckInAfterRestartAsync(server, player, client);
        Assert.Equal((11, 10, 5), (GameInfo.UserInfo!.EPos[Weapon]!.lv, GameInfo.UserInfo.EPos[Helm]!.lv, GameInfo.UserInfo.EPos[Armour]!.lv));
    }
}
