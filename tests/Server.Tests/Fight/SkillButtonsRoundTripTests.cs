using Game.Features.Pve;
using Engine;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.Fight;
using Game.Fight.Hud;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Fight;

/// <summary>
/// A role made on the local server comes to its first stage with its skill buttons: the check-in hands the client
/// the role's skill levels, the fight lists the unlocked slot skills from them and the skill bar shows their buttons.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SkillButtonsRoundTripTests : IDisposable
{
    private const float Dt = 1f / 30f;

    public SkillButtonsRoundTripTests()
    {
        GameWorld.Reset();
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_new_role_checks_in_with_level_1_at_its_class_positions_and_keeps_them_on_the_next_check_in(int zhiye)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("spos" + zhiye, zhiye, through: client);
        // The sample classes hold skills at positions 1 to 4; position 0 is the normal attack.
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, GameInfo.UserInfo!.SPos);

        // A level the player has bought is the stored one from then on, not a fresh start.
        player.EditData(data => data["SPos"]![2] = 3);
        player.CheckIn(client);
        Assert.Equal(new[] { 1, 1, 3, 1, 1 }, GameInfo.UserInfo!.SPos);
    }

    [Fact]
    public async Task A_role_stored_before_it_had_skill_levels_gets_them_at_its_next_check_in()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("sposold", 1);
        player.EditData(data => data.Remove("SPos"));

        player.CheckIn(client);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, GameInfo.UserInfo!.SPos);
    }

    [Fact]
    public async Task A_new_warrior_sees_its_first_skill_button_in_stage_101_and_the_later_slots_locked()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("spos101", 1, checkIn: false);
        CheckinMsg checkin = player.SendCheckIn(client);
        string dir = Path.Combine(TestServer.RepoRoot, "data", "static");
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(dir)));
        GameInfo.SetInfo(checkin);
        // The loader builds the story line from the check-in, as it does at sign-in.
        RiskState.Init(checkin);
        SyncDef.Init();

        UIHandler.ShowPage("MainPage");
        UIHandler.GetPage("MainPage")!.Transform.FindPath(MainPage.RiskEntryButton)!.GameObject.Get<Button>()!.onClick.Invoke();
        StoryMapTaps.Challenge(client, 101, Dt);
        // The loading waits for the hall's own request (the players walking in it); the frames of that wait keep to
        // the wall clock, so the client's time-out is not run out by frames faster than the server answers.
        client.StepUntil(() => God.GetEngine() is { m_state: R3Engine.STATE.PLAYING }, Dt, maxFrames: 3000);
        Assert.Equal(R3Engine.STATE.PLAYING, God.GetEngine()?.m_state);
        for (int frame = 0; frame < 10; frame++) client.Step(Dt);

        SkillBar bar = Assert.IsType<FightPage>(UIHandler.GetPage(FightPage.PageName)?.Get<FightPage>()).GetSkillBar();
        // Slot 0 is the attack area's; slot 1 holds the first skill, open at level 1; slot 2 opens at level 5.
        SkillUnit first = bar.m_skill_list[1];
        Assert.Equal((1002, SkillUnit.Mode.NORMAL, true), (first.GetID(), first.GetMode(), first.m_real_show));
        Assert.Equal(SkillUnit.Mode.LIMIT, bar.m_skill_list[2].GetMode());
    }
}
