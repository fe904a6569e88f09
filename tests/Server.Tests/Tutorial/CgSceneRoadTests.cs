using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Pve;
using Game.Hall;
using Game.Fight;
using Game.Hall.Login;
using Game.StaticData.Records;
using Game.Tutorial;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Commands.Tutorial;

namespace Server.Tests.Tutorial;

/// <summary>
/// The free group that plays the scene "CG", on the local server: a role that has passed the stage opening it, its
/// progress kept at the group's start, comes to the main page; the scene loads in place of the hall, its cut-scene
/// root plays to its end with the skip control up, its end passes the group's check, and the group goes home: the
/// hall loaded again under the main page, no loading screen left over, nothing blocking a tap, the server keeping
/// the guide's end.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class CgSceneRoadTests : PageRoundTrip
{
    private const float Dt = 1f / 30f;

    private static string? Kept(TestPlayer player) => player.Stored["server"]?[GuideCommands.ProgressMember]?.GetValue<string>();

    private static JDguideStep PlayCgStep => Assert.Single(GuideCenter.StepRows, r => r is { operation: "script", arg0: "PlayCG" });

    private static string Where() =>
        "step " + GuideCenter.curStep + ", page " + UIHandler.CurrentPageName + ", scene " + Scenes.ActiveName + ", loader "
        + UIHandler.LoadedControlAndActive(FightCenter.LoaderControlName) + ", blocked " + Blocker.Block;

    private static void StepUntil(ClientCommandLoop client, Func<bool> done, string waitingFor, int frames = 600) =>
        Assert.True(client.StepUntil(done, Dt, frames), waitingFor + ": " + Where());

    private static bool PlotShows => UIHandler.LoadedControlAndActive(PlotControl.ControlName);

    /// <summary>Taps the middle of the screen, where the talk's catcher takes them, until the talk has ended.</summary>
    private static void TapThroughTheTalk(ClientCommandLoop client)
    {
        PlotControl plot = UIHandler.GetControl(PlotControl.ControlName)!.Get<PlotControl>()!;
        var at = new Vector2(Display.Width * 0.5f, Display.Height * 0.5f);
        for (int tap = 0; tap < 30 && PlotShows; tap++)
        {
            // The talk takes no tap in its first moment, as each line comes up: the player taps again.
            StepUntil(client, () => !Blocker.Block, "the talk kept the screen locked", frames: 120);
            GameObject? picked = UiCamera.Pick(at);
            Assert.True(picked == plot.box!.GameObject, "the tap on the talk hit " + picked?.Name + ": " + Where());
            Input.InjectTouch(0, at, true);
            client.Step(Dt);
            Input.InjectTouch(0, at, false);
            client.StepUntil(() => false, Dt, 10);
        }
        Assert.False(PlotShows, "the talk outlasted 30 taps: " + Where());
    }

    [Fact]
    public async Task The_group_plays_the_scene_CG_to_its_end_passes_EndCG_and_leaves_the_player_on_the_main_page_in_the_hall()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("cg_scene");
        ClientTables();
        JDguideStep first = GuideCenter.GetGuides(PlayCgStep.group)![0];
        int end = GuideCenter.StepRows[^1].id + 1;
        // Past the stage that opens the group, the server keeping the group's start (the last step kept before it
        // is the chat of the group before).
        player.EditData(d => d["step"] = new JsonArray(first.pass_gkid));
        player.EditStored(root => ((JsonObject)root[global::Server.Storage.PlayerRecord.ServerMember]!)[GuideCommands.ProgressMember] = first.id + "-" + (first.id - 2));

        if (!MainThread.IsCurrent) MainThread.Claim();
        using var client = new ClientCommandLoop(server);
        SelectServerState.RoleList = [new ServerRoleInfo { _id = player.Uid, zhiye = 1 }];
        CheckinMsg checkin = player.CheckIn(client);
        RiskState.Init(checkin);
        UIHandler.ShowControl("Blocker", GameRooter.BlockerDepth);
        Assert.Equal((first.id, first.pass_gkid), (GuideCenter.curStep, RiskState.TopPassStageID));

        var passed = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        Action<string, string, LogKind> heard = (text, _, _) =>
        {
            if (Environment.CurrentManagedThreadId == thread && text.StartsWith("checkpoint suc key->", StringComparison.Ordinal))
                passed.Add(GuideCenter.curStep + ":" + text["checkpoint suc key->".Length..]);
        };
        Log.Received += heard;
        try
        {
            UIHandler.ShowPage(MainPage.PageName);
            MainPage main = UIHandler.GetPage(MainPage.PageName)!.Get<MainPage>()!;
            // The main page's opening passes the group's check; its script loads the scene in place of the hall.
            StepUntil(client, () => Scenes.ActiveName == GuideHelper.CgScene, "the scene CG never loaded", frames: 900);
            CgRoot root = CgRoot.GetSingle() ?? throw new InvalidOperationException("no cut-scene root in " + GuideHelper.CgScene);
            StepUntil(client, () => UIHandler.LoadedControlAndActive(CgSkipControl.ControlName), "no skip control while the scene plays", frames: 300);
            Assert.Equal(PlayCgStep.id + 1, GuideCenter.curStep);
            // The root runs out its own length, its talk held until the player has tapped through it.
            float length = root.total_time;
            int frames = 0;
            bool talked = client.StepUntil(() =>
            {
                frames++;
                return PlotShows;
            }, Dt, (int)((length + 2f) / Dt));
            Assert.True(talked, "the scene's talk never showed: " + Where());
            Assert.Equal(PlayCgStep.id + 1, GuideCenter.curStep);
            TapThroughTheTalk(client);
            bool ended = client.StepUntil(() =>
            {
                frames++;
                return GuideCenter.curStep != PlayCgStep.id + 1;
            }, Dt, (int)((length + 4f) / Dt));
            Assert.True(ended, "the scene's end never reached the guide: " + Where());
            Assert.True(frames * Dt >= length, "the scene ended after " + frames * Dt + " s of its " + length);
            // The check passed and the jump after it went at once: the guide is over.
            Assert.Equal(end, GuideCenter.curStep);
            int ready = main.HallReadyCount;

            // The group's last step opens the main page again: the hall loads, the loading screen goes, taps are free.
            StepUntil(client, () => main.HallReadyCount > ready && !UIHandler.LoadedControlAndActive(FightCenter.LoaderControlName), "never back in the hall", frames: 900);
            client.StepUntil(() => false, Dt, 30);
            Assert.NotEqual(GuideHelper.CgScene, Scenes.ActiveName);
            Assert.Null(CgRoot.GetSingle());
            Assert.Equal((MainPage.PageName, false, false), (UIHandler.CurrentPageName, Blocker.Block, UIHandler.LoadedControlAndActive(CgSkipControl.ControlName)));
            Assert.False(UIHandler.LoadedControlAndActive(FightCenter.LoaderControlName));
            Assert.True(MainCamera.GetSingle().mCamera?.Enabled ?? true, "the scene camera stayed off");
            Assert.Equal([first.id + ":EndAni", PlayCgStep.id + 1 + ":" + GuideHelper.EndCgKey], passed);
            Assert.Equal(end, GuideCenter.curStep);
            Assert.False(GuideCenter.IsInGuide);
            // The way home is kept: the server resumes the role past the guide.
            StepUntil(client, () => Kept(player) == end + "-" + (end - 1), "the group's end was not kept: " + Kept(player));
        }
        finally
        {
            Log.Received -= heard;
        }
    }
}
