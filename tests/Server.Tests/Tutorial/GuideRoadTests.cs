using System.Numerics;
using Engine;
using Game.Features.Pve;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Core;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;
using NetworkFrame;
using Server.Commands.Tutorial;

namespace Server.Tests.Tutorial;

/// <summary>
/// The shipped forced group on the local server, played by a new role with nothing but taps on the screen (blank taps
/// on the overlay's catcher, taps on the highlighted copy) and frames of a fixed length; then a client and a server
/// stopped in the middle of the group and started again from the server's data; and the skip that blank taps bring.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuideRoadTests : PageRoundTrip
{
    private const float Dt = 1f / 30f;

    /// <summary>The forced group as the shipped rows give it, step by step, and the forced end after it.</summary>
    private static readonly (int Id, string Operation)[] ForcedGroup =
        [(OpeningCheck, "check"), (OpeningChat, "chat"), (TaskClick, "click"), (PageCheck, "check"), (Jump, "jump"), (EventScript, "script"), (EventCheck, "check"), (SyncChat, "chat")];

    // The steps of the forced group the road names, after the first-start group's five.
    private const int OpeningCheck = 7, OpeningChat = 8, TaskClick = 9, PageCheck = 10, Jump = 11, EventScript = 12, EventCheck = 13, SyncChat = 14;

    private const int ForcedEnd = 15;

    /// <summary>The first step after the forced end: the start of the first free group, where the server resumes a role past the forced guide.</summary>
    private const int FirstFree = 16;

    private static JDguideStep Row(int id) => GuideCenter.GetStep(id) ?? throw new InvalidOperationException("no guide step " + id);

    private static string[] Lines(int id) => Row(id).msg.Split('&');

    private static bool OverlayShows => UIHandler.LoadedControlAndActive(GuideControl.ControlName);

    private static GuideControl Overlay => UIHandler.GetControl(GuideControl.ControlName)?.Get<GuideControl>()
                                           ?? throw new InvalidOperationException("no guide overlay at step " + GuideCenter.curStep);

    private static string Line => OverlayShows ? Overlay.dialog?.tip?.Text ?? "" : "";

    private static string? Kept(TestPlayer player) => player.Stored["server"]?[GuideCommands.ProgressMember]?.GetValue<string>();

    private static string Where() =>
        "step " + GuideCenter.curStep + ", page " + UIHandler.CurrentPageName + ", overlay " + OverlayShows + ", line \"" + Line + "\"";

    /// <summary>
    /// The client's start on a server: the sample tables in, the role checked in through the command layer as the
    /// loader does (its account lists it, so the first-start guide is over), the story line built, the main page.
    /// </summary>
    private static (ClientCommandLoop Client, CheckinMsg CheckIn) Start(TestServer server, TestPlayer player)
    {
        // An await before may have resumed the test on another thread: the frames are the game's main thread.
        if (!MainThread.IsCurrent) MainThread.Claim();
        ClientTables();
        var client = new ClientCommandLoop(server);
        SelectServerState.RoleList = [new ServerRoleInfo { _id = player.Uid, zhiye = 1 }];
        CheckinMsg checkin = player.CheckIn(client);
        RiskState.Init(checkin);
        UIHandler.ShowPage("MainPage");
        return (client, checkin);
    }

    /// <summary>The busy indicator's control: its lock takes every tap while a blocking request is open.</summary>
    private const string BusyIndicator = "Flower";

    private static Vector2 ScreenOf(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>
    /// A finger down and up at a screen point, a frame each; what was on top there. A blocking request locks the
    /// screen until its answer and swallows taps: the hands wait for the lock to go first, as a player taps again.
    /// </summary>
    private static GameObject? Tap(ClientCommandLoop client, Vector2 at)
    {
        StepUntil(client, () => UIHandler.GetControl(BusyIndicator)?.Get<Game.UI.Flower>() is not { IsLocked: true }, "a request kept the screen locked", frames: 600);
        GameObject? picked = UiCamera.Pick(at);
        Input.InjectTouch(0, at, true);
        client.Step(Dt);
        Input.InjectTouch(0, at, false);
        client.Step(Dt);
        return picked;
    }

    /// <summary>A tap near the screen's lower left corner, away from any copy: the overlay's catcher takes it.</summary>
    private static void TapBlank(ClientCommandLoop client)
    {
        GameObject catcher = Overlay.boxCollider!.GameObject;
        GameObject? picked = Tap(client, new Vector2(Display.Width * 0.05f, Display.Height * 0.05f));
        Assert.True(picked == catcher, "the blank tap hit " + Trail(picked) + " at " + Where());
    }

    /// <summary>A tap on the middle of a widget of the overlay, which takes it over everything under the overlay.</summary>
    private static void TapOn(ClientCommandLoop client, GameObject target)
    {
        GameObject? picked = Tap(client, ScreenOf(target.Transform));
        Assert.True(picked is not null && (picked == target || picked.Transform.IsChildOf(target.Transform)),
            "the tap on " + target.Name + " hit " + Trail(picked) + " at " + Where());
    }

    /// <summary>A tap on the highlighted copy of the step's target.</summary>
    private static void TapCopy(ClientCommandLoop client) => TapOn(client, Overlay.TempBtn ?? throw new InvalidOperationException("no copy at " + Where()));

    /// <summary>An object's names from the top of its tree down, for a failure's message.</summary>
    private static string Trail(GameObject? go)
    {
        string path = "";
        for (Transform? t = go?.Transform; t is not null; t = t.Parent) path = "/" + t.GameObject.Name + path;
        return path;
    }

    private static void StepUntil(ClientCommandLoop client, Func<bool> done, string waitingFor, int frames = 300) =>
        Assert.True(client.StepUntil(done, Dt, frames), waitingFor + ": " + Where());

    /// <summary>
    /// What the road went through, in order, each with the step current then: the pages shown and the checks passed
    /// with their key. Only the test's own thread is heard: the frames run on it, whatever else logs meanwhile.
    /// </summary>
    private sealed class Journal : IDisposable
    {
        private const string Passed = "checkpoint suc key->";
        private readonly int thread = Environment.CurrentManagedThreadId;
        public readonly List<string> Entries = new();

        public Journal()
        {
            EventManager.Instance.AddListener<string>(nameof(EVENTTYPE.SWITCH_PAGE), OnPage);
            Log.Received += OnLine;
        }

        private void OnPage(string page) => Entries.Add(GuideCenter.curStep + " shows " + page);

        private void OnLine(string text, string stack, LogKind kind)
        {
            if (Environment.CurrentManagedThreadId == thread && text.StartsWith(Passed, StringComparison.Ordinal))
                Entries.Add(GuideCenter.curStep + " passes on \"" + text[Passed.Length..] + "\"");
        }

        public void Dispose()
        {
            Log.Received -= OnLine;
            EventManager.Instance.RemoveListener<string>(nameof(EVENTTYPE.SWITCH_PAGE), OnPage);
        }
    }

    /// <summary>A request of the hall's own, as the main page sends at each opening: the walkers' refresh, answered.</summary>
    private static void RefreshTheWalkers(ClientCommandLoop client)
    {
        bool refreshed = false;
        LobbyState.RefreshOnline(() => refreshed = true);
        StepUntil(client, () => refreshed, "the walkers' refresh was not answered", frames: 600);
    }

    /// <summary>A chat step shows its lines one by one: a blank tap each, the last one passes the step.</summary>
    private static void ChatThrough(ClientCommandLoop client, int step)
    {
        StepUntil(client, () => GuideCenter.curStep == step && OverlayShows, "no chat of step " + step);
        foreach (string line in Lines(step))
        {
            Assert.Equal(step, GuideCenter.curStep);
            Assert.Contains(line, Line);
            TapBlank(client);
        }
        Assert.NotEqual(step, GuideCenter.curStep);
    }

    /// <summary>
    /// Plays the forced group from the main page's opening up to the step which waits for the event its script
    /// started; the main page is current again then.
    /// </summary>
    private static void PlayToTheEventWait(ClientCommandLoop client, TestPlayer player)
    {
        // The main page's opening passes the first check.
        Assert.Equal(ForcedGroup[0].Id, GuideCenter.curStep);
        ChatThrough(client, OpeningChat);

        // The copy of the main page's own task button, over it; its tap runs the button's handler.
        Assert.Equal(TaskClick, GuideCenter.curStep);
        Assert.True(OverlayShows, Where());
        Transform button = GuideValues.FindWidget(Row(TaskClick).arg0)!;
        Assert.True(Vector2.Distance(ScreenOf(button), ScreenOf(Overlay.TempBtn!.Transform)) < 1f, "the copy is not over the task button");
        Assert.Contains(Row(TaskClick).msg, Line);
        TapCopy(client);
        // The next check waits, the overlay down, for the page the button opens a little later; it passes when that page is shown.
        Assert.Equal((PageCheck, false), (GuideCenter.curStep, OverlayShows));
        StepUntil(client, () => GuideCenter.curStep != PageCheck, "the task button's page never passed step " + PageCheck);
        // The jump went back to the main page, the script started the event of 1.5 s, the check waits for it.
        Assert.Equal((EventCheck, "MainPage"), (GuideCenter.curStep, UIHandler.CurrentPageName));
        Assert.Null(Kept(player));
    }

    [Fact]
    public async Task A_new_role_plays_the_forced_group_by_taps_and_the_server_keeps_the_first_free_groups_start()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_taps", checkIn: false);
        (ClientCommandLoop client, CheckinMsg checkin) = Start(server, player);
        using var journal = new Journal();
        using (client)
        {
            // A new role: no progress at check-in, so the initial step's group, from its start.
            Assert.Null(checkin.data!.guide);
            Assert.Equal((OpeningChat, ForcedGroup[0].Id), (GuideCenter.INIT_STEP, GuideCenter.curStep));
            Assert.Equal(ForcedGroup, GuideCenter.GetGuides(GuideCenter.CurrentRow!.group)!.Select(r => (r.id, r.operation)));
            Assert.Equal((ForcedEnd, GuideCenter.ForceEndMark), (GuideCenter.FORCE_END_STEP, Row(ForcedEnd).arg2));
            Assert.True(GuideCenter.IsInForceGuide);

            PlayToTheEventWait(client, player);
            // The script's event comes 1.5 s of frames later, across the page switch, and passes the check.
            client.StepUntil(() => false, Dt, (int)(1.4f / Dt));
            Assert.Equal(EventCheck, GuideCenter.curStep);
            StepUntil(client, () => GuideCenter.curStep == SyncChat && OverlayShows, "no event after 1.5 s", frames: (int)(0.3f / Dt));

            // The chat after it is synchronised but inside the forced guide: nothing is sent for it alone, while every request the
            // hall sends carries the start of the group after it.
            Assert.True(GuideCenter.NeedSyncStep);
            client.StepUntil(() => false, Dt, 30);
            Assert.Null(Kept(player));
            RefreshTheWalkers(client);
            Assert.Equal(ForcedEnd + "-" + SyncChat, Kept(player));
            ChatThrough(client, SyncChat);
            // The forced end passed at once and told the server the start of the group after it.
            Assert.Equal(FirstFree, GuideCenter.curStep);
            Assert.False(GuideCenter.IsInForceGuide);
            Assert.False(OverlayShows);
            client.StepUntil(() => Kept(player) != ForcedEnd + "-" + SyncChat, Dt, maxFrames: 600);
            Assert.Equal(FirstFree + "-" + ForcedEnd, Kept(player));

            // The checks passed on what their rows wait for: the main page's opening, the task button's page, the event.
            Assert.Equal([OpeningCheck + " passes on \"EndAni\"", PageCheck + " shows " + Row(PageCheck).arg0, PageCheck + " passes on \"\"",
                    Jump + " shows " + Row(Jump).arg0, EventCheck + " passes on \"EVENT_1500\""],
                journal.Entries);
        }
    }

    /// <summary>Where the client and the server are stopped: while the event's check waits, or in the synchronised chat after a request carried its progress.</summary>
    public enum StopAt { EventWait, SynchronisedChat }

    [Theory]
    [InlineData(StopAt.EventWait)]
    [InlineData(StopAt.SynchronisedChat)]
    public async Task Both_restarted_mid_group_the_role_resumes_at_the_start_of_the_group_the_server_kept(StopAt stopAt)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_restart", checkIn: false);
        (ClientCommandLoop client, _) = Start(server, player);
        using (client)
        {
            PlayToTheEventWait(client, player);
            if (stopAt == StopAt.SynchronisedChat)
            {
                StepUntil(client, () => GuideCenter.curStep == SyncChat && OverlayShows, "no event after 1.5 s", frames: (int)(2f / Dt));
                TapBlank(client);
                Assert.Contains(Lines(SyncChat)[1], Line);
                RefreshTheWalkers(client);
                Assert.Equal(ForcedEnd + "-" + SyncChat, Kept(player));
            }
            else
            {
                Assert.Null(Kept(player));
            }
        }
        // The game closed: its pages, timers and tutorial go with it.
        GameWorld.Reset();
        GameInfo.ResetInfo();
        await server.RestartAsync();

        (client, CheckinMsg checkin) = Start(server, player);
        using (client)
        {
            // The server came back from its data folder, on a port of its own (a fresh one: the old one may not be free yet).
            Assert.Equal(stopAt == StopAt.EventWait ? null : ForcedEnd + "-" + SyncChat, checkin.data!.guide);
            if (stopAt == StopAt.EventWait)
            {
                // Nothing kept: the role starts its forced group again, from the main page's opening, not at the event's check.
                Assert.Equal(ForcedGroup[0].Id, GuideCenter.curStep);
                ChatThrough(client, OpeningChat);
                Assert.Equal(TaskClick, GuideCenter.curStep);
                return;
            }
            // The group kept is the forced end's: the rest of the synchronised chat is not shown again, and the forced guide is over.
            Assert.Equal(ForcedEnd, GuideCenter.curStep);
            Assert.False(GuideCenter.IsInForceGuide);
            client.StepUntil(() => false, Dt, 30);
            Assert.Equal((ForcedEnd, false), (GuideCenter.curStep, OverlayShows));
            // The forced end is synchronised: the main page's first request tells the server the first free group's start.
            client.StepUntil(() => Kept(player) == FirstFree + "-" + ForcedEnd, Dt, maxFrames: 600);
            Assert.Equal(FirstFree + "-" + ForcedEnd, Kept(player));
        }
    }

    [Fact]
    public async Task Stage_101s_first_challenge_plays_the_stage_dialogue_and_its_end_opens_the_first_fights_group()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_fid101");
        // A role past the forced guide, kept at the first free group's start, with no stage fought yet.
        player.EditStored(root => ((System.Text.Json.Nodes.JsonObject)root[global::Server.Storage.PlayerRecord.ServerMember]!)[GuideCommands.ProgressMember] = FirstFree + "-" + ForcedEnd);
        (ClientCommandLoop client, _) = Start(server, player);
        try
        {
            Assert.Equal(FirstFree, GuideCenter.curStep);
            List<JDguideStep> group = GuideCenter.GetMapSteps("fid_101")!;
            // Not a check: the fight's "EndAni" would fail it and take the stage's dialogue down with the guide.
            Assert.Equal(("EndPlot", 101), (group[0].EndPoint, group[0].first_gkid));
            Assert.NotEqual("check", group[0].operation);
            JDguideStep chat = Assert.Single(group, r => r.operation == "chat");

            UIHandler.ShowPage("MainPage");
            UIHandler.GetPage("MainPage")!.Transform.FindPath(Game.Hall.MainPage.RiskEntryButton)!.GameObject.Get<Button>()!.onClick.Invoke();
            Server.Tests.Fight.StoryMapTaps.Challenge(client, 101, Dt);
            StepUntil(client, () => Server.Tests.Fight.StoryMapTaps.Entered(101), "stage 101 was not entered", frames: 3000);

            // The fight's opening moved the guide to the group, which waits for the stage's dialogue to end: the
            // fight's own "EndAni" passes nothing, and the overlay stays off while the dialogue plays.
            StepUntil(client, () => UIHandler.LoadedControlAndActive(PlotControl.ControlName), "no dialogue at the first challenge", frames: 600);
            Assert.Equal((group[0].id, false), (GuideCenter.curStep, OverlayShows));
            Assert.NotEmpty(GuideCenter.GetPlotsByGroupID(101)!);
            StepUntil(client, () => !UIHandler.LoadedControlAndActive(PlotControl.ControlName), "the dialogue never ended", frames: 900);

            // Its end is the guide's "EndPlot": it passes the waiting step and the check after it, on the stage's first
            // fight, and the group's chat shows over the fight, line by line.
            ChatThrough(client, chat.id);
            // The chat is synchronised: the server keeps the start of the group after it.
            StepUntil(client, () => Kept(player) == GuideCenter.GetGuides(chat.group + 1)![0].id + "-" + chat.id, "the chat's step was not kept: " + Kept(player), frames: 600);
        }
        finally
        {
            client.Dispose();
            Game.Fight.FightCenter.FightRelease(false);
        }
    }

    [Fact]
    public async Task Ten_blank_taps_on_the_click_bring_the_skip_whose_tap_ends_the_forced_guide_on_the_main_page()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_skip_taps", checkIn: false);
        (ClientCommandLoop client, _) = Start(server, player);
        using (client)
        {
            ChatThrough(client, OpeningChat);
            Assert.Equal(TaskClick, GuideCenter.curStep);
            for (int tap = 1; tap <= GuideCenter.MAX_CLICK_COUNT; tap++)
            {
                Assert.False(Overlay.skipBtn!.GameObject.ActiveInHierarchy, "the skip showed before tap " + tap);
                TapBlank(client);
            }
            Assert.True(Overlay.skipBtn!.GameObject.ActiveInHierarchy);
            TapOn(client, Overlay.skipBtn.GameObject);
            // Once the server has the forced end: the main page, the overlay gone.
            StepUntil(client, () => GuideCenter.curStep == ForcedEnd, "the skip never landed", frames: 600);
            client.StepUntil(() => false, Dt, 30);
            Assert.Equal(("MainPage", false, false, false), (UIHandler.CurrentPageName, OverlayShows, GuideCenter.showSkipBtn, GuideCenter.IsInForceGuide));
            // The server kept the forced end, then what the main page's requests carry from it: the first free group's start.
            client.StepUntil(() => Kept(player) == FirstFree + "-" + ForcedEnd, Dt, maxFrames: 600);
            Assert.Equal(FirstFree + "-" + ForcedEnd, Kept(player));
        }
    }
}
