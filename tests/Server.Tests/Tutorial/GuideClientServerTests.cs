using Game.Hall.Login;
using Game.StaticData;
using Game.Tutorial;
using GameCore;
using NetworkFrame;
using Server.Commands.Tutorial;

namespace Server.Tests.Tutorial;

/// <summary>
/// The step machine against the local server through the client's own command layer, without the overlay: where a
/// new role starts, a synchronised step sent at once, the check-in that resumes at a group's start, and a skip of
/// the forced guide that lands where the server was told.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuideClientServerTests : PageRoundTrip
{
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public GuideClientServerTests()
    {
        // The hall's page is not drawn here: a bare one stands for it.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    protected override void TearDown() => UIHandler.TemplateLoader = savedLoader;

    private static string Row(int id, int group, string operation, int sync = 0, int openlv = 0, string arg2 = "", string end = "") =>
        $"{id}^{{\"id\":{id},\"group\":{group},\"sync\":{sync},\"sdkstep\":0,\"delay\":0,\"operation\":\"{operation}\",\"openlv\":{openlv}," +
        $"\"pass_gkid\":0,\"first_gkid\":0,\"arg0\":\"\",\"arg1\":\"\",\"arg2\":\"{arg2}\",\"EndPoint\":\"{end}\",\"tip\":\"\",\"msg\":\"\"," +
        "\"point\":\"\",\"scale\":0,\"offset\":\"\",\"TargetScale\":0,\"sound\":\"\"}";

    /// <summary>
    /// The forced group 1-2 (2 the initial step), the forced end 3 alone, a free group 4-5 (5 synchronised) and the
    /// last group 6-7; every step waits for a key.
    /// </summary>
    private static readonly string[] Road =
    [
        Row(1, 1, "check", arg2: "Never"), Row(2, 1, "chat", sync: 1, openlv: 1, end: "Talked"),
        Row(3, 2, "_end", sync: 1, arg2: GuideCenter.ForceEndMark, end: "Never"),
        Row(4, 3, "check", arg2: "Never"), Row(5, 3, "chat", sync: 1, end: "Done"),
        Row(6, 4, "check", arg2: "Never"), Row(7, 4, "chat", end: "Never"),
    ];

    /// <summary>The client's tables hold only the guide's steps; the account has its role.</summary>
    private static void ClientSteps(string[] rows)
    {
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join([new("guideStep", string.Join("$", rows))]));
        SelectServerState.RoleList = [new ServerRoleInfo { _id = "guide-role", zhiye = 1 }];
    }

    private static string? Kept(TestPlayer player) => player.Stored["server"]?[GuideCommands.ProgressMember]?.GetValue<string>();

    [Fact]
    public async Task A_new_role_starts_at_its_group_and_a_synchronised_free_step_reaches_the_server_for_the_next_check_in()
    {
        ClientSteps(Road);
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("guide_road", through: client);
        // No progress kept: the initial step's group, from its start.
        Assert.Equal((2, 1), (GuideCenter.INIT_STEP, GuideCenter.curStep));
        Assert.True(GuideCenter.IsInForceGuide);

        GuideCenter.SetStep(5);
        GuideCenter.CheckPoint("Done");
        Assert.Equal(6, GuideCenter.curStep);
        client.PumpUntil(() => Kept(player) is not null, "no progress on the server");
        Assert.Equal("6-5", Kept(player));

        // The next check-in resumes at the group the server kept.
        GuideCenter.ResetGuide();
        player.CheckIn(client);
        Assert.Equal(6, GuideCenter.curStep);
    }

    [Fact]
    public async Task The_check_in_resumes_at_the_start_of_the_group_of_the_step_kept()
    {
        // 38 to 40 are one group; every step waits for a key nothing raises.
        ClientSteps([Row(36, 1, "check", openlv: 1, arg2: "Never"), Row(37, 1, "check", arg2: "Never"), Row(38, 2, "check", arg2: "Never"),
            Row(39, 2, "check", arg2: "Never"), Row(40, 2, "check", arg2: "Never"), Row(41, 3, "check", arg2: "Never")]);
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("guide_resume");
        Assert.Equal(200, (await server.GameServer("user/guide", new Dictionary<string, string> { ["$id"] = player.Cookie, ["guide"] = "40-37" })).Code);
        CheckinMsg checkin = player.CheckIn(client);
        Assert.Equal("40-37", checkin.data!.guide);
        Assert.Equal(38, GuideCenter.curStep);
    }

    [Fact]
    public async Task A_skip_in_the_forced_guide_lands_on_its_end_on_the_main_page_once_the_server_has_it()
    {
        ClientSteps(Road);
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("guide_skip", through: client);
        GuideCenter.SetStep(2);
        GuideCenter.showSkipBtn = true;

        GuideCenter.JumpGuide();
        // Nothing moves before the answer.
        Assert.Equal(2, GuideCenter.curStep);
        client.PumpUntil(() => GuideCenter.curStep == GuideCenter.FORCE_END_STEP, "no answer to the skip", () => "step " + GuideCenter.curStep);
        Assert.Equal(("MainPage", false, false), (UIHandler.CurrentPageName, GuideCenter.showSkipBtn, GuideCenter.IsInForceGuide));
        Assert.Equal("3-2", Kept(player));

        // Restarted, the role resumes at the forced end, not at the forced group it skipped.
        GuideCenter.ResetGuide();
        player.CheckIn(client);
        Assert.Equal(3, GuideCenter.curStep);
    }

    [Fact]
    public async Task A_skip_while_a_step_waits_out_its_delay_drops_that_step()
    {
        // Step 2 would start its plot 3 s after step 1 passes; its plot group is no number, so starting it logs a line.
        ClientSteps([Row(1, 1, "check", arg2: "Go"), Row(2, 1, "story").Replace("\"delay\":0", "\"delay\":3001"),
            Row(3, 2, "_end", arg2: GuideCenter.ForceEndMark, end: "Never"), Row(4, 3, "check", arg2: "Never")]);
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("guide_skip_delay", through: client);
        GuideCenter.SetStep(1);
        using var log = new Server.Tests.Commands.LogCapture();

        GuideCenter.CheckPoint("Go");
        Assert.Equal(2, GuideCenter.curStep);
        GuideCenter.JumpGuide();
        client.PumpUntil(() => GuideCenter.curStep == GuideCenter.FORCE_END_STEP, "no answer to the skip", () => "step " + GuideCenter.curStep);
        for (int i = 0; i < 50; i++) client.Step(0.1f);
        Assert.Equal(GuideCenter.FORCE_END_STEP, GuideCenter.curStep);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("step 2: plot group", StringComparison.Ordinal));
    }
}
