/*
 * Steps GameRooter's loading stages by hand and checks where each one leads. A test sets mState,
 * calls Update with a chosen frame time, and reads the stage, the speed, the target and the
 * progress events; others call the callbacks that a worker or the network would call, such as
 * OnStaticDataText and OnGotRoleList. A failed check shows as the Idle stage, mostly with speed 0
 * and a dialog. The download theory runs the real transfer against a local server with awkward
 * answers. The settings involved are static, so the constructor sets them and Dispose puts them
 * back.
 */
using Engine;
using Game.Core;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform;
using Game.StaticData;
using Game.Tests.Platform;
using Game.Tests.TutorialGuide;
using Game.Tests.UI;
using Game.UI;
using Game.Update;
using Game.Update.Hotfix;
using GameCore;
using NetworkFrame;
using Tests.Shared;

namespace Game.Tests.Core;

/// <summary>The loading process: its bar, its stages, the parse worker's signal, the checks that halt it and the full server.</summary>
public sealed class GameRooterLoadingTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this fixture's own reset is over by
    /// the time the constructor prepares the settings below.
    /// </summary>
    private readonly UiFixture ui = new();
    private readonly GameRooter rooter = new();
    /// <summary>
    /// Gets one entry for each progress event, in order, through the listener added in the
    /// constructor.
    /// </summary>
    private readonly List<float> progress = new();

    public GameRooterLoadingTests()
    {
        // The page fixture above has just reset the world and made texts answer with their keys; a second reset
        // here would read the built-in texts again.
        HotfixConfig.Instance.HotfixDic.Clear();
        EventManager.Instance.AddListener<float>(GameRooter.LoginProgressEvent, progress.Add);
        Config.curHotFixVersion = 0;
        ZavSave.useLocalData = false;
        SelectServerState.ServerList = new List<ServerInfo>();
        SelectServerState.CurSID = 0;
        // The static data bundle is named after the region's locale: set here, not left to whichever test ran before.
        ZavStatus.Restore(Game.Platform.Server.cn_android, Region.CN);
    }

    public void Dispose()
    {
        GuideTestState.Awake(false);
        // Threads are ended before the world is reset, so that a parse worker started by a test is
        // dealt with before the state it may write to is put back.
        ThreadMgr.Instance.EndAll();
        ZavSave.useLocalData = false;
        Engine.App.IsEditor = false;
        HotfixConfig.Instance.HotfixDic.Clear();
        GameWorld.Reset();
        NetworkHandler.Destroy();
        ZavStatus.Restore(null, null);
        ui.Dispose();
    }

    private static ServerInfo S(int sid, string name, int busy = 0) => new() { sid = sid, name = name, busy = busy, stat = (int)ServerState.NORMAL };

    [Fact]
    public void Servers_are_listed_by_id_from_the_highest_and_equal_ids_by_name()
    {
        // The two servers with id 12 are given as "b" then "a", so the expected order needs the
        // name comparison and does not follow from the input.
        var list = new List<ServerInfo> { S(3, "c"), S(12, "b"), S(12, "a"), S(1, "z") };
        list.Sort(GameRooter.compare);
        Assert.Equal(["12a", "12b", "3c", "1z"], list.Select(s => s.sid + s.name));
    }

    /// <summary>
    /// The index is the second modulo the number of hosts: 4 % 3 = 1 picks the second host, 5 % 3 =
    /// 2 the third, 59 % 1 = 0 the only one and 59 % 2 = 1 the second. A host without a port gets
    /// :80, and one that already has a scheme keeps it.
    /// </summary>
    [Theory]
    [InlineData("10.0.0.1:81,10.0.0.2:82,10.0.0.3", 4, "http://10.0.0.2:82")]
    [InlineData("10.0.0.1:81,10.0.0.2:82,10.0.0.3", 5, "http://10.0.0.3:80")]
    [InlineData("http://game.local", 59, "http://game.local:80")]
    [InlineData("http://a:9001,http://b:9002", 59, "http://b:9002")]
    public void The_game_address_is_the_host_of_the_clock_second_modulo_the_count(string hosts, int second, string expected) =>
        Assert.Equal(expected, GameRooter.GameAddress(hosts, second));

    [Fact]
    public void The_bar_creeps_to_each_target_then_runs_to_1_reporting_every_frame_and_never_above_1()
    {
        // Local data is an editor switch: no download, and the parse runs on the main thread.
        Engine.App.IsEditor = true;
        ZavSave.useLocalData = true;
        rooter.Start();
        // Starts at the static data stage, past the role list and its request to a server.
        rooter.mState = GameRooter.State.SDATA_LOAD;
        var targets = new List<float>();
        // The cap of 40 frames turns a stage that never moves on into a failed assertion instead
        // of a hung run.
        for (int frame = 0; frame < 40 && !rooter.IsFinished(); frame++)
        {
            rooter.Update(1f);
            targets.Add(rooter.mTargetProgress);
        }
        Assert.True(rooter.IsFinished());
        // One event per Update, also for frames in which the stage changes.
        Assert.Equal(targets.Count, progress.Count);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        Assert.Equal(1f, progress[^1]);
        // Distinct keeps the order of first appearance, so this also shows that the targets only
        // rise from stage to stage.
        Assert.Equal([0.5f, 0.7f, 0.8f, 0.9f, 1f], targets.Distinct());
        // 0.04 per second while the stages work: one step each, then 5 per second to the end.
        Assert.Equal([0.04f, 0.08f, 0.12f, 0.16f, 0.2f, 1f], progress.Select(p => MathF.Round(p, 4)));
        Assert.True(StaticDatar.IsLoaded);
    }

    [Fact]
    public void The_parse_runs_on_its_worker_and_signals_through_the_stage_field()
    {
        rooter.Start();
        // The text is put in place directly, so the parse stage has its input without a download.
        rooter.sdata = StaticDataBundle.Join([new("TipsLoading", "1^{\"id\":1,\"name\":\"a\",\"des\":\"b\"}")]);
        using var log = new LogCapture();
        rooter.mState = GameRooter.State.SDATA_PARSE;
        rooter.Update(0.1f);
        // The worker runs in real time, not in frames, so the test polls the stage field. The
        // limit of 10 seconds only bounds a worker that never signals.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (rooter.mState != GameRooter.State.HOT_FIX_LOAD && watch.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
        Assert.Equal(GameRooter.State.HOT_FIX_LOAD, rooter.mState);
        Assert.Contains("Begin Thread " + GameRooter.ParseThreadTag, log.Lines);
        Assert.Contains("ParseStaticData sdata", log.Lines);
        // The worker's signal alone does not finish the step; the next Update on the main thread
        // takes up HOT_FIX_LOAD and moves on to HOT_FIX_PARSE.
        rooter.Update(0.1f);
        Assert.True(StaticDatar.IsLoaded);
        Assert.Equal(GameRooter.State.HOT_FIX_PARSE, rooter.mState);
    }

    [Fact]
    public void A_static_data_digest_that_fails_halts_the_bar_without_parsing()
    {
        rooter.Start();
        rooter.sdata = "a$b";
        GameInfo.versionInfo = new StaticDataVesoinInfo { md5 = "00000000000000000000000000000000" };
        rooter.mState = GameRooter.State.SDATA_PARSE;
        rooter.Update(1f);
        // Read after the Update that failed the check, so the five further seconds show that the
        // bar no longer moves, not even towards a target already set.
        float stood = rooter.mProgress;
        for (int i = 0; i < 5; i++) rooter.Update(1f);
        Assert.Equal((0f, GameRooter.State.Idle, stood), (rooter.speed, rooter.mState, rooter.mProgress));
        Assert.False(StaticDatar.IsLoaded);
        Assert.Contains(UiKit.Dialogs, d => d.content == "staticDataCheckError");
    }

    [Fact]
    public void A_static_data_text_missing_on_the_reader_worker_is_retried_on_the_main_thread()
    {
        rooter.Start();
        // A plain thread plays the reader worker. Join ensures the call has returned before the
        // fields are read, so the unchanged values mean that the work was queued, not that it was
        // still to come.
        var worker = new Thread(() => rooter.OnStaticDataText(null));
        worker.Start();
        worker.Join();
        Assert.Equal((0, GameRooter.StageSpeed), (rooter.try_count, rooter.speed));
        // Draining runs the queued call on this thread: it counts the attempt and stops the bar at
        // speed 0 while the retry is pending.
        MainThread.Drain();
        Assert.Equal((1, 0f), (rooter.try_count, rooter.speed));
        // On the main thread the retry is set up at once.
        rooter.OnStaticDataText("");
        // An empty text counts as missing just as null does, and no drain is needed since the
        // caller is already on the main thread.
        Assert.Equal(2, rooter.try_count);
    }

    // The version record gives the bundle as 1 KB: the download may bring (1 + 1) KB plus the margin's 64 KB floor.
    private const long SizedLimit = 2048 + 64 * 1024;

    private const string SizedText = "TipsLoading=1^{\"id\":1}\n\t";

    /// <summary>
    /// The gzip of <paramref name="text"/> padded to exactly <paramref name="length"/> bytes by a header comment, so
    /// the answer is a bundle the reader takes, and only its length decides.
    /// </summary>
    private static byte[] GzipOfLength(string text, long length)
    {
        // A gzip header is 10 bytes long, with its flags in byte 3, and an optional comment runs
        // from there to a zero byte. For a 60-byte gzip and a wanted length of 67,584, the pad is
        // 67,584 - 60 - 1 = 67,523, and 10 + 67,523 + 1 + 50 gives the length again.
        byte[] gz = StaticDataBundle.Compress(text);
        // Another optional field would have to stand before the comment, and setting the flags
        // byte below would then lose it.
        Assert.Equal(0, gz[3]); // no header fields yet
        // The 1 taken off is the comment's closing zero. A length too small for the gzip makes the
        // pad negative, and the slice below then throws.
        int pad = checked((int)(length - gz.Length - 1));
        var padded = new byte[length];
        gz.AsSpan(0, 10).CopyTo(padded);
        padded[3] = 0x10; // a comment follows the header, ended by a zero byte
        padded.AsSpan(10, pad).Fill((byte)'a');
        // Skipping one byte after the pad leaves the zero that new byte[] put there, and that zero
        // ends the comment.
        gz.AsSpan(10).CopyTo(padded.AsSpan(10 + pad + 1));
        return padded;
    }

    /// <summary>
    /// Each row gives a name, the server's answer, whether the text reaches the parse stage, and
    /// how many requests the server must have counted: 12 is the first fetch plus eleven retries, 3
    /// the first plus two. 3L &lt;&lt; 30 is 3,221,225,472 bytes, more than an int can hold, so the
    /// length must be handled as a long throughout.
    /// </summary>
    public static TheoryData<string, HostileContentServer.Answer, bool, int> StaticDataAnswers => new()
    {
        { "exactly the limit", new HostileContentServer.Body(GzipOfLength(SizedText, SizedLimit)), true, 1 },
        // Refused by the transfer, not by the bundle reader: eleven silent retries, then the dialog.
        { "a byte past the limit", new HostileContentServer.Body(GzipOfLength(SizedText, SizedLimit + 1)), false, 12 },
        { "3 GB announced", new HostileContentServer.Endless(3L << 30, Announced: true), false, 12 },
        { "3 GB unannounced", new HostileContentServer.Endless(3L << 30, Announced: false), false, 12 },
        // Each silent fetch costs a stall timer: two silent retries, then the dialog.
        { "silence", new HostileContentServer.Silence(), false, 3 },
    };

    [Theory]
    [MemberData(nameof(StaticDataAnswers))]
    public void The_static_data_download_is_held_to_its_records_size_and_a_silent_server_reaches_the_dialog_after_3_fetches(
        string name, HostileContentServer.Answer answer, bool parsed, int fetches)
    {
        string temp = Directory.CreateTempSubdirectory("rooter-staticdata").FullName;
        string savedBase = DownLoadUrl._resBaseUrl, savedUserData = App.UserDataPath;
        // Shortens the stall timer to 0.3 seconds; the silent answer waits it out once per fetch.
        using var timings = new ManifestScope("""{ "download-stall": "0.3" }""");
        using var server = new HostileContentServer((_, _) => answer);
        using var log = new LogCapture();
        try
        {
            // The download gets a directory of its own, so no file kept from another run can
            // answer in place of the server.
            App.UserDataPath = temp;
            Config.catchFilePath = "";
            GameInfo.versionInfo = null;
            DownLoadUrl._resBaseUrl = server.BaseUrl;
            (Config.curDataVersion, Config.size) = (9, 1);
            rooter.Start();
            rooter.DownloadStaticData();
            DateTime end = DateTime.UtcNow.AddSeconds(120); // only stops a hung test
            // Either outcome ends the loop: the parse stage after a good text, or a dialog after
            // the last retry.
            while (rooter.mState != GameRooter.State.SDATA_PARSE && UiKit.Dialogs.Count == 0)
            {
                Assert.True(DateTime.UtcNow < end, name + ": timed out");
                // Three clocks have to advance together: the frame moves the game's timers on by
                // half a second, Drain runs what the transfer handed to the main thread, and Sleep
                // leaves real time to the network threads.
                ui.Frame(0.5f);
                MainThread.Drain();
                Thread.Sleep(1);
            }
            Assert.Equal(fetches, server.Count);
            if (parsed)
            {
                // The text arrives unpacked and unchanged, so the padding in the gzip header had
                // no effect on the content.
                Assert.Equal(SizedText, rooter.sdata);
                return;
            }
            Assert.Equal("staticdata_error", Assert.Single(UiKit.Dialogs).content);
            // Nothing reached the bundle reader: the transfer itself ended each fetch.
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("[StaticDataBundle]", StringComparison.Ordinal));
        }
        finally
        {
            (Config.curDataVersion, Config.size) = (0, 0);
            DownLoadUrl._resBaseUrl = savedBase;
            App.UserDataPath = savedUserData;
            Config.catchFilePath = "";
            Directory.Delete(temp, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hotfix_text_is_checked_by_digest_and_one_the_manager_refuses_leaves_no_scripts_and_goes_on(bool digestMatches, bool goesOn)
    {
        // There are two gates with different outcomes. A wrong digest stops the bar in Idle. With
        // a matching digest, hot_sig still reads "not-a-signature", and the loading goes on to
        // OVER without any script, so a refused hotfix does not keep the player out.
        const string text = "UIHandler.ShowPage@return 1";
        HotfixManager.Instance.hotscripts = text;
        GameInfo.versionInfo = new StaticDataVesoinInfo { md5 = "", hot_md5 = digestMatches ? Utility.Md5Hex(text) : "bad", hot_sig = "not-a-signature" };
        rooter.Start();
        rooter.mState = GameRooter.State.HOT_FIX_PARSE;
        rooter.Update(1f);
        Assert.Equal(goesOn ? GameRooter.State.OVER : GameRooter.State.Idle, rooter.mState);
        Assert.Equal(goesOn ? GameRooter.StageSpeed : 0f, rooter.speed);
        Assert.Empty(HotfixConfig.Instance.HotfixDic);
    }

    /// <summary>
    /// Being turned back takes both conditions: no role and busy 2. One role opens the same full
    /// server, and busy 0 lets a new player in.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(1, 2, true)]
    [InlineData(0, 0, true)]
    public void Only_a_player_without_a_role_on_a_full_server_is_turned_back_with_Fulling(int roles, int busy, bool loads)
    {
        SelectServerState.ServerList = [S(2, "full", busy)];
        SelectServerState.CurSID = 2;
        rooter.Start();
        // Range(0, 0) yields nothing, so the case without roles sends an empty list, not null;
        // null has its own test below.
        var answer = new ServerListMsg { data = Enumerable.Range(0, roles).Select(i => new ServerRoleInfo { _id = "r" + i }).ToList() };
        rooter.OnGotRoleList(GameRooter.RoleListCommand, answer);
        Assert.Equal(loads ? GameRooter.State.SDATA_LOAD : GameRooter.State.Idle, rooter.mState);
        Assert.Equal(!loads, UiKit.Dialogs.Any(d => d.content == "Fulling"));
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, false)]
    public void Only_an_account_without_a_role_and_with_the_tutorial_on_plays_the_first_battle(bool tutorial, int roles, bool awake)
    {
        Engine.App.IsEditor = true;
        ZavSave.openGuide = tutorial;
        SelectServerState.ServerList = [S(2, "open", 0)];
        SelectServerState.CurSID = 2;
        rooter.Start();
        rooter.OnGotRoleList(GameRooter.RoleListCommand, new ServerListMsg { data = Enumerable.Range(0, roles).Select(i => new ServerRoleInfo { _id = "r" + i }).ToList() });
        Assert.Equal(awake, Game.Tutorial.GuideCenter.IsInAwakeGuide);
        // This switch is static and Dispose does not set it, so the test turns it back on itself.
        ZavSave.openGuide = true;
    }

    [Fact]
    public void An_answer_without_roles_gives_an_empty_list()
    {
        rooter.OnGotRoleList(GameRooter.RoleListCommand, new ServerListMsg { data = null });
        Assert.NotNull(SelectServerState.RoleList);
        Assert.Empty(SelectServerState.RoleList!);
        // An answer of another message type is taken as one without roles, so the callback must
        // not rely on a cast succeeding.
        rooter.OnGotRoleList(GameRooter.RoleListCommand, new CommonMsg());
        Assert.Empty(SelectServerState.RoleList!);
    }

    [Fact]
    public void The_message_tables_join_the_texts_in_order_and_replace_those_of_an_earlier_login()
    {
        // Rows are separated by $ and key from text by ^. Both tables carry rooter_greet, and the
        // later MsgList3 wins with "third", while rooter_only from the first table stays.
        StaticDatar.G.Init(StaticDataBundle.Join([new("MsgList", "rooter_greet^first$rooter_only^kept"), new("MsgList3", "rooter_greet^third")]));
        // Plays a text left by an earlier login, which the append has to overwrite rather than
        // keep.
        Localization.Replacement["rooter_greet"] = "from the server before";
        try
        {
            GameRooter.AppendMessageTables();
            Assert.Equal(("third", "kept"), (Localization.Get("rooter_greet"), Localization.Get("rooter_only")));
        }
        finally
        {
            Localization.Replacement.Remove("rooter_greet");
            Localization.Replacement.Remove("rooter_only");
        }
    }

    /// <summary>
    /// 1 and 6 are the last valid ids on either side, 0 and 7 the first invalid ones. Those fall
    /// back to the effect of class 1, so an unknown id still has something to show.
    /// </summary>
    [Theory]
    [InlineData(1, "UI_ZS_show_01")]
    [InlineData(4, "UI_LR_show_01")]
    [InlineData(6, "UI_MS_show_01")]
    [InlineData(7, "UI_ZS_show_01")]
    [InlineData(0, "UI_ZS_show_01")]
    public void Classes_outside_1_to_6_use_the_warriors_showcase_effect(int id, string effect) =>
        Assert.Equal(effect, GameRooter.ShowEffect(id));
}
