using Engine;
using Game.Features.Companions;
using Game.Hall.Scene;
using Game.Player;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Companions;

/// <summary>
/// The pet road against the local server through the real pages and the client's command layer: pet 3 unlocked
/// with its ten whistles, used (the hall pet is made again, its board showing the kind name), renamed with the one
/// name tag (the hall pet's board then shows the new name); after a restart the check-in brings the client the
/// pets, the pet in use and the bag the server kept, equal to what the client made of the answers.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PetRoundTripTests : PageRoundTrip
{
    private readonly Func<int, GameObject?> savedBuilder = UIScene.PetModelBuilder;
    private readonly Action<GameObject> savedReleaser = UIScene.ModelReleaser;

    protected override void TearDown()
    {
        UIScene.PetModelBuilder = savedBuilder;
        UIScene.ModelReleaser = savedReleaser;
    }

    private static string Pets(UserData user) =>
        string.Join(" ", user.monster.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value.monsterId + "/" + p.Value.state + "/" + p.Value.name)) +
        "; use " + user.MonsterUse.monsterId + "/" + user.MonsterUse.name +
        "; items " + string.Join(",", user.item.Where(i => i.Value != 0).OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => i.Key + "x" + i.Value));

    [Fact]
    public async Task A_pet_unlocked_used_and_renamed_leaves_the_client_and_the_stored_record_equal_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("pet_road");
        player.EditData(d => d["item"] = System.Text.Json.Nodes.JsonNode.Parse("""{"20022":10,"20021":1}"""));
        var built = new List<int>();
        UIScene.PetModelBuilder = id => { built.Add(id); return new GameObject("hall-pet-" + id); };
        UIScene.ModelReleaser = _ => { };
        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            ClientTables(freshResourceMap: true);
            PetPage page = OpenPage<PetPage>(loop, PetPage.PageName);
            // The page loads the hall backdrop, whose scene object builds the hall pet; the test's stands in for it.
            loop.Step(0.05f);
            UIScene scene = UIScene.Instance ?? new GameObject("UIScene").Add<UIScene>();
            Assert.Null(scene.SelfPet());
            page.selectedPetId = 3;
            page.RefreshView();
            Assert.True(PetUtility.CanUnlock(3));
            Assert.True(PetPage.ShowNotification());
            page.OnUnlockClicked();
            loop.PumpUntil(() => PetUtility.IsUnlocked(3), "the unlock's answer", () => string.Join(",", dialogs.Select(d => d.mContent)));
            Assert.Empty(dialogs);
            Assert.Equal(0, PetUtility.GetUnlockItemHoldCount(3));
            Assert.False(PetPage.ShowNotification());

            page.OnUseClicked();
            loop.PumpUntil(() => GameInfo.UserInfo!.MonsterUse.monsterId == 3, "the use's answer");
            Assert.Same(scene, UIScene.Instance);
            HallPet hall = scene.SelfPet()!;
            Assert.Equal([101], built);
            Assert.Equal(3, hall.Info!.petData!.monsterId);
            Assert.Equal("Frost Cub", PetUtility.BoardName(hall.Info.petData));
            Assert.False(page.mUseButton!.ActiveSelf, "the pet in use has no use button");

            page.OnRenameClicked();
            loop.Step(0.05f);
            PetRenamePage rename = UIHandler.GetPage(PetRenamePage.PageName)!.Get<PetRenamePage>()!;
            rename.mNameInput!.Value = "Frost";
            rename.OnConfirm();
            Assert.Single(dialogs).mCallback!("confirm");
            loop.PumpUntil(() => PetUtility.FindMonsterInstance(3)!.name == "Frost", "the rename's answer");
            Assert.Equal("3/Frost", GameInfo.UserInfo!.MonsterUse.monsterId + "/" + GameInfo.UserInfo.MonsterUse.name);
            Assert.Equal([101, 101], built);
            loop.Step(0.05f);
            Assert.Equal(PetPage.PageName, UIHandler.CurrentPageName);
            // The pet in use was renamed with it: the hall pet is made again and its board shows the new name.
            HallPet renamed = scene.SelfPet()!;
            Assert.NotSame(hall, renamed);
            Assert.Equal("Frost", PetUtility.BoardName(renamed.Info!.petData));
            before = Pets(GameInfo.UserInfo!);
        }
        Assert.Equal("3:3/1/Frost; use 3/Frost; items ", before);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(before, Pets(GameInfo.UserInfo!));
        }
    }

    [Fact]
    public async Task An_unlock_the_server_refuses_leaves_the_page_and_both_records_as_they_were()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("pet_refused_road");
        player.EditData(d => d["item"] = System.Text.Json.Nodes.JsonNode.Parse("""{"20022":9}"""));
        string stored = player.StoredText!;
        using var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        ClientTables(freshResourceMap: true);
        // The client believes in one whistle more than the server keeps.
        GameInfo.UserInfo!.item["20022"] = 10;
        PetPage page = OpenPage<PetPage>(loop, PetPage.PageName);
        page.selectedPetId = 3;
        page.RefreshView();
        Assert.True(PetUtility.CanUnlock(3));
        page.OnUnlockClicked();
        loop.Step(0.05f);
        // The unlock runs in the background: the refusal is the answer, and the page does not act on it.
        loop.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "the refusal");
        loop.Step(0.05f);
        Assert.False(PetUtility.IsUnlocked(3));
        Assert.Empty(GameInfo.UserInfo.monster);
        Assert.True(page.mUnlockButton!.GameObject.ActiveSelf);
        Assert.Equal(stored, player.StoredText);
        // The command layer shows the refusal, in the player's words rather than as its key.
        DialogInfo shown = Assert.Single(dialogs);
        Assert.False(string.IsNullOrEmpty(shown.mContent));
        Assert.Equal("Not enough items to unlock that pet.", shown.mContent);
    }
}
