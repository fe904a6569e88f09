using System.Text.Json.Nodes;
using Game.Features.Companions;
using Game.Player;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Companions;

/// <summary>
/// The list page's item unlock against the local server, on the sample valkyries (Skuld, valkyrie 3, is obtained
/// with 30 of her soul item 20103 and plays her cut-scene). The client believes it holds the items while the server
/// knows of 29: the refusal plays no cut-scene, and the valkyrie stays locked on both sides. With
/// the 30th held on the server too, the unlock pays, the cut-scene plays over the hidden page, and its end brings
/// the list back with Skuld unlocked.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ValkyrjaListRoundTripTests : PageRoundTrip
{
    private const int Skuld = 3;
    private const string SoulItem = "20103";

    private static JsonObject Items(int count) => new() { [SoulItem] = count };

    private static CgRoot? CutScene() => ValkyrjaBackground.Existing?.GameObject.GetInChildren<CgRoot>(true);

    [Fact]
    public async Task The_obtained_cut_scene_plays_only_once_the_server_has_made_the_unlock()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("valk_list");
        player.EditData(data =>
        {
            data["item"] = Items(29);
            // Hild (level 1) and the others the level-1 player meets are owned already, so the page's refresh asks for none.
            data["pet"] = new JsonObject { ["1"] = new JsonObject { ["lv"] = 1, ["rank"] = 0 } };
        });
        ClientTables(freshResourceMap: true);
        GameInfo.Cookie = player.Cookie;
        GameInfo.UserInfo = new UserData { UID = player.Uid, Level = 1, Name = "valk_list_r" };
        GameInfo.UserInfo.item[SoulItem] = 30;
        GameInfo.UserInfo.pet = new Dictionary<string, ValkyrjaInfo> { ["1"] = new ValkyrjaInfo { lv = 1, rank = 0 } };

        ValkyrjaPage page = OpenPage<ValkyrjaPage>(client, ValkyrjaPage.PageName);
        ValkyrjaItemNode row = page.mValkyrjaInfoNodeList.Single(n => n.Data?.ID == Skuld);
        Assert.True(row.mUnlockObj!.ActiveSelf);

        row.mUnlockObj.Get<Engine.Button>()!.onClick.Invoke();
        Assert.False(NetworkHandler.Instance.IsFinished());
        client.PumpUntil(() => NetworkHandler.Instance.IsFinished(), "no answer to the refused unlock");
        // A few frames more: a cut-scene started by the answer would be there by now.
        for (int i = 0; i < 5; i++) client.Step(0.05f);
        Assert.Null(CutScene());
        Assert.True(page.All!.ActiveSelf);
        Assert.False(ValkyrjaHelper.ValkyrjaUnlocked(Skuld));
        Assert.Null(player.StoredData["pet"]![Skuld.ToString()]);

        player.EditData(data => data["item"] = Items(30));
        // The tutorial hears of the cut-scene's end as a check point, which its line "CheckPoint " + key shows.
        bool ended = false;
        void Seen(string line, string _, Engine.LogKind __)
        {
            if (line == "CheckPoint " + ValkyrjaBackground.CgEndCheckPoint) ended = true;
        }
        Engine.Log.Received += Seen;
        try
        {
            Unlock(client, player, page, row, () => ended);
        }
        finally
        {
            Engine.Log.Received -= Seen;
        }
    }

    private static void Unlock(ClientCommandLoop client, TestPlayer player, ValkyrjaPage page, ValkyrjaItemNode row, Func<bool> ended)
    {
        row.mUnlockObj!.Get<Engine.Button>()!.onClick.Invoke();
        client.PumpUntil(() => CutScene() is not null, "no cut-scene");
        Assert.True(ValkyrjaHelper.ValkyrjaUnlocked(Skuld));
        Assert.False(page.All!.ActiveSelf);
        Assert.NotNull(player.StoredData["pet"]![Skuld.ToString()]);
        Assert.Equal(0, player.StoredData["item"]![SoulItem]?.GetValue<int>() ?? 0);

        client.PumpUntil(ended, "no end of the cut-scene");
        Assert.True(page.All!.ActiveSelf);
        Assert.False(row.Data!.IsLocked);
        Assert.False(row.mUnlockItemObj!.ActiveSelf);
    }
}

