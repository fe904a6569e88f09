using System.Text.Json.Nodes;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Hall;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Fight;

namespace Server.Tests.Fight;

/// <summary>
/// A stage's start against the local server, headless: the story map's node opens the stage's detail, whose challenge
/// sends the start; the fight is entered on its answer with the power spent on both sides and the ticket open; a start the server refuses enters no fight.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class StageStartRoundTripTests : IDisposable
{
    private const float Dt = 1f / 30f;

    public StageStartRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>A signed-in player on the stage page, its stored record first changed by <paramref name="edit"/>.</summary>
    private static async Task<TestPlayer> OnTheStagePageAsync(TestServer server, ClientCommandLoop client, Action<JsonObject> edit)
    {
        TestPlayer player = await server.NewPlayerAsync(checkIn: false);
        // The first check-in stores the record; the second brings the edited one to the client.
        player.SendCheckIn(client);
        player.EditData(edit);
        CheckinMsg checkin = player.SendCheckIn(client);
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        GameInfo.SetInfo(checkin);
        // The loader builds the story line from the check-in, as it does at sign-in.
        RiskState.Init(checkin);
        SyncDef.Init();
        UIHandler.ShowPage("MainPage");
        UIHandler.GetPage("MainPage")!.Transform.FindPath(MainPage.RiskEntryButton)!.GameObject.Get<Button>()!.onClick.Invoke();
        Assert.Equal(RiskPage.PageName, UIHandler.CurrentPageName);
        return player;
    }


    [Fact]
    public async Task The_stage_button_enters_the_fight_on_the_starts_answer_with_the_power_spent_on_both_sides()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await OnTheStagePageAsync(server, client, data => data["power"] = 40);
        int before = GameInfo.Power;

        StoryMapTaps.Challenge(client, 101, Dt);
        Assert.False(StoryMapTaps.Entered(101));
        client.StepUntil(() => StoryMapTaps.Entered(101), Dt, maxFrames: 3000);

        Assert.Equal((101, "map_1_1", "Scene_Forest"), (RiskState.CurrentStageID, FightState.Map, FightState.Scene));
        JsonObject stored = player.Stored;
        Assert.Equal(before - 6, (int)stored["data"]!["power"]!);
        Assert.Equal((before - 6, (long)stored["data"]!["powerTime"]!), (GameInfo.UserInfo!.Power, (long)GameInfo.UserInfo.PowerResource!.ValueTime));
        Assert.Equal((FightTicket.Story, 101), ((string)stored["server"]![FightTicket.Member]!["kind"]!, (int)stored["server"]![FightTicket.Member]!["stage"]!));
    }

    [Fact]
    public async Task A_start_the_server_refuses_enters_no_fight_and_changes_nothing()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        // Stage 102 opens once stage 101 is won.
        TestPlayer player = await OnTheStagePageAsync(server, client, _ => { });
        string before = player.StoredText!;

        // The map's node of a stage not reached refuses the tap; the map opened on the stage takes its detail there.
        UIHandler.ShowPage(RiskPage.PageName + "&102");
        client.StepUntil(() => UIHandler.GetPage(RiskPage.DetailPage) is { ActiveSelf: true }, Dt, maxFrames: 3000);
        StoryMapTaps.TapChallenge();
        client.StepUntil(() => NetworkHandler.Instance.IsFinished(), Dt, maxFrames: 3000);
        for (int frame = 0; frame < 10; frame++) client.Step(Dt);

        Assert.False(StoryMapTaps.Entered(102));
        Assert.Null(God.GetEngine());
        Assert.Equal(before, player.StoredText);
    }
}
