/*
 * Tests the start-up version check, from the update decision alone to the whole control running in
 * a UI fixture. Open shows the control, which fetches the version file from a local peer;
 * FrameUntil steps frames until a "VersionValid" event reaches the valid list or a dialog is
 * recorded in UiKit.Dialogs. On success the control picks the branch from the store code,
 * publishes that branch's version numbers in Config and closes. Tests answer a dialog by calling
 * its callback with "confirm" or "cancel". Server, manifest, Config and paths are process-wide, so
 * the constructor sets them and Dispose puts them back.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.Platform;
using Game.Tests.UI;
using Game.Update;
using GameCore;
using Tests.Shared;

namespace Game.Tests.Update;

public sealed class VersionCheckControlTests : IDisposable
{
    /// <summary>
    /// The name that follows from the manifest's "version" of 100; the manifest field below has to
    /// agree with it.
    /// </summary>
    private const string VersionFile = "DataVer100.txt";

    private readonly UiFixture f = new();
    private readonly ContentPeer peer = new();
    private readonly ManifestScope manifest = new("""{ "version": "100" }""");
    private readonly string savedBase = DownLoadUrl._resBaseUrl;
    private readonly string savedUserData = App.UserDataPath;
    private readonly string temp = Directory.CreateTempSubdirectory("versioncheck-tests").FullName;
    private readonly List<string> log = new();
    /// <summary>
    /// One entry for each "VersionValid" event, so its count shows whether and how often the check
    /// has passed.
    /// </summary>
    private readonly List<bool> valid = new();

    public VersionCheckControlTests()
    {
        App.UserDataPath = temp;
        Config.catchFilePath = "";
        // The store code that is looked up in the version file's "pfcode" map; the File helper
        // supplies a row under the same name.
        Config.affcode = "quarvel";
        // Cleared so that a record left by another test cannot pass for one fetched here.
        GameInfo.versionInfo = null;
        ZavStatus.Restore(Server.cn_android, Region.CN);
        ZavStatus.branch = "";
        DownLoadUrl._resBaseUrl = peer.BaseUrl;
        Log.Received += OnLog;
        EventManager.Instance.AddListener<bool>("VersionValid", valid.Add);
    }

    public void Dispose()
    {
        // Unsubscribed first, so that messages from the tear-down below are not recorded.
        Log.Received -= OnLog;
        UiKit.Reset();
        peer.Dispose();
        manifest.Dispose();
        ZavStatus.Restore(null, null);
        ZavStatus.branch = "";
        Config.affcode = null;
        Config.curDataVersion = Config.size = Config.curHotFixVersion = Config.curPackListVersion = 0;
        DownLoadUrl._resBaseUrl = savedBase;
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        f.Dispose();
        // Deleted only after the peer and the fixture are disposed and the data path points
        // elsewhere.
        Directory.Delete(temp, recursive: true);
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (log) log.Add(message);
    }

    /// <summary>
    /// Builds a whole version file around the given unit list, with the test store mapped to branch
    /// "gp". The name hides System.IO.File inside this class, so disk access has to be written with
    /// its full name.
    /// </summary>
    private static string File(string coll, string pfcode = """{ "quarvel": { "id": "quarvel", "branch": "gp" } }""", int disableThread = 0) =>
        $$"""{ "md5": "m", "coll": {{coll}}, "pfcode": {{pfcode}}, "disableThread": {{disableThread}} }""";

    /// <summary>
    /// One entry of "coll". The defaults list version 100, the one in the manifest, so the check
    /// passes unless a test changes gver and force. The fixed hotver 4, packver 5 and size 812 come
    /// back in the published Config values.
    /// </summary>
    private static string Unit(string head, string gver = "100", int force = 0, int ver = 1) =>
        $$"""{ "head": "{{head}}", "gver": "{{gver}}", "force": {{force}}, "ver": {{ver}}, "hotver": 4, "packver": 5, "size": 812, "url": "dl.example/get", "and_url": "" }""";

    /// <summary>
    /// Null while no such control is loaded, so it is read only after Open.
    /// </summary>
    private VersionCheckControl? Control => UIHandler.GetControl(VersionCheckControl.ControlName)?.Get<VersionCheckControl>();

    private bool Shown => UIHandler.LoadedControlAndActive(VersionCheckControl.ControlName);

    private void Open() => UIHandler.ShowControl(VersionCheckControl.ControlName, VersionCheckControl.ControlDepth);

    // The wall-clock bound only stops a hung test; a loaded machine may take long over a loopback answer.
    private void FrameUntil(Func<bool> done, float dt = 0.05f, double seconds = 60)
    {
        // Two clocks are at work: dt is the game time given to each frame, while this bound counts
        // real time. A test can therefore pass dt 0 and still wait for the network.
        DateTime end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "timed out");
            f.Frame(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>A control that is not shown, for the decision alone.</summary>
    private static VersionCheckControl Detached()
    {
        var go = new GameObject("detached");
        // Made inactive before the control is added, so the control is not on an active object at
        // any moment.
        go.SetActive(false);
        return go.Add<VersionCheckControl>();
    }

    /// <summary>
    /// With the client at version 100, a list that contains it goes on whatever the force, as
    /// "&amp;101&amp;&amp;100" with force 2 shows. Otherwise force 1 offers the update and 2
    /// demands it, while 0 or an undefined value goes on. An empty list contains no version.
    /// </summary>
    [Theory]
    [InlineData("100&101", 0, "go")]
    [InlineData("&101&&100", 2, "go")]  // empty pieces are skipped
    [InlineData("101", 0, "go")]
    [InlineData("101", 1, "optional")]
    [InlineData("101", 2, "forced")]
    [InlineData("", 0, "go")]
    [InlineData("", 1, "optional")]
    [InlineData("", 2, "forced")]
    [InlineData("101", 7, "go")]        // an undefined force must not leave the start-up waiting
    [InlineData("", -1, "go")]
    public void The_update_decision_follows_the_listed_versions_and_the_force(string gver, int force, string result)
    {
        int went = 0;
        Detached().checkVersion(new StaticDataVesoinUnitInfo { head = "gp", gver = gver, force = force, url = "dl.example" }, () => went++);
        // Turns what happened into a word: no dialog and one call to go on is "go", a dialog with
        // a cancel button is "optional", any other dialog is "forced". "nothing" matches no row,
        // so a start-up left hanging fails.
        string got = UiKit.Dialogs.Count == 0 ? (went == 1 ? "go" : "nothing") : UiKit.Dialogs[0].style == (int)DialogStyle.DS_ConfirmCancel ? "optional" : "forced";
        Assert.Equal(result, got);
        // While a dialog is open the start-up must not have gone on yet.
        if (got != "go") Assert.Equal(("NewVersion", 0), (UiKit.Dialogs[0].content, went));
        // The log names the odd force value for 7 and -1, and must stay quiet for 0, 1 and 2.
        Assert.Equal(force is < 0 or > 2, log.Any(l => l.Contains($"force {force} is not 0, 1 or 2", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Only cancelling an optional update goes on. A forced one opens the address and quits on
    /// either answer.
    /// </summary>
    [Theory]
    [InlineData(1, "cancel", false)]
    [InlineData(1, "confirm", true)]
    [InlineData(2, "cancel", true)]
    [InlineData(2, "confirm", true)]
    public void Update_dialogs_open_the_address_and_quit_or_go_on(int force, string answer, bool quits)
    {
        int went = 0;
        // The list "99" does not contain version 100, so force 1 or 2 brings up a dialog.
        Detached().checkVersion(new StaticDataVesoinUnitInfo { gver = "99", force = force, url = "dl.example/get", and_url = "android.example/get" }, () => went++);
        UiKit.Dialogs[0].callback!(answer);
        Assert.Equal(quits, App.QuitRequested);
        // Quitting and going on exclude each other: the callback to go on is called once or not at
        // all.
        Assert.Equal(quits ? 0 : 1, went);
        // The Android address wins over the generic one.
        Assert.Equal(quits, log.Contains("[App] OpenUrl http://android.example/get"));
    }

    [Theory]
    [InlineData("dl.example/get", "http://dl.example/get")]
    [InlineData("http://dl.example/get", "http://dl.example/get")]
    [InlineData("https://dl.example/get", "https://dl.example/get")]
    [InlineData("market://details?id=x", "market://details?id=x")]
    public void An_update_address_gets_http_only_when_it_names_no_scheme(string url, string opened) =>
        Assert.Equal(opened, VersionCheckControl.UpdateAddress(url));

    [Fact]
    public void An_empty_update_address_still_quits()
    {
        // With no address there is nothing to open, but the quit request must not depend on that.
        VersionCheckControl.OpenUpdate("");
        Assert.True(App.QuitRequested);
        Assert.DoesNotContain(log, l => l.StartsWith("[App] OpenUrl", StringComparison.Ordinal));
    }

    /// <summary>
    /// On the sandbox "quarvel_dev" is looked up first and "quarvel" after it. Elsewhere the dev
    /// row is not used even when it is the only one, which the fourth row shows by its error.
    /// </summary>
    [Theory]
    [InlineData(Server.sandbox, """{ "quarvel": { "branch": "gp" }, "quarvel_dev": { "branch": "dev" } }""", "dev")]
    [InlineData(Server.cn_android, """{ "quarvel": { "branch": "gp" }, "quarvel_dev": { "branch": "dev" } }""", "gp")]
    [InlineData(Server.sandbox, """{ "quarvel": { "branch": "gp" } }""", "gp")]
    [InlineData(Server.cn_android, """{ "quarvel_dev": { "branch": "dev" } }""", "affcode quarvel not found in DataVer")]
    [InlineData(Server.cn_android, "null", "DataVer not download yet!")]
    public void The_branch_comes_from_the_store_code_with_the_dev_entry_first_on_the_sandbox(Server server, string pfcode, string expected)
    {
        ZavStatus.Restore(server, Region.CN);
        GameInfo.versionInfo = JsonMapper.Map<StaticDataVesoinInfo>(File("[]", pfcode));
        // Tells the two kinds of row apart: the expected error messages contain spaces, the branch
        // names do not.
        if (expected.Contains(' '))
        {
            Assert.Equal(expected, Assert.Throws<InvalidOperationException>(VersionCheckControl.InitBranch).Message);
            return;
        }
        VersionCheckControl.InitBranch();
        Assert.Equal(expected, ZavStatus.branch);
        Assert.Contains("[VersionCheckControl] affcode:quarvel, branch: " + expected, log);
    }

    [Fact]
    public void The_check_passes_on_the_servers_version_file_and_publishes_the_branchs_unit()
    {
        // The unit of another branch comes first with version 9, so taking the first entry instead
        // of the one for "gp" would show up as 9 where 37 is expected.
        peer.Put(VersionFile, File($"[{Unit("other", ver: 9)}, {Unit("gp", ver: 37)}]", disableThread: 1));
        Open();
        FrameUntil(() => valid.Count > 0);
        // Exactly one event, carrying true; a second one would make the list longer.
        Assert.Equal([true], valid);
        Assert.False(Shown);
        Assert.Equal("gp", ZavStatus.branch);
        Assert.Equal((37, 812, 4, 5), (Config.curDataVersion, Config.size, Config.curHotFixVersion, Config.curPackListVersion));
        Assert.True(ThreadMgr.Instance.disableThread);
        Assert.NotNull(GameInfo.versionInfo);
        // A check that passes at once makes a single request, and its query is a ten-digit number.
        string request = Assert.Single(peer.Requests);
        Assert.Matches(@"^DataVer100\.txt\?v=\d{10}$", request);
    }

    // Downloaded data of other versions goes once the branch's versions are known, unless this version's data is there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Old_downloaded_data_is_cleared_unless_the_units_static_data_is_present(bool current)
    {
        // The folder has to exist first, because the files below are written directly and not
        // through the cache.
        Directory.CreateDirectory(Config.FilePath);
        string old = Config.FilePath + "StaticData_cn_36.byte";
        System.IO.File.WriteAllText(old, "old");
        // The number in the name is the unit's "ver", 37. With this file present the old one stays
        // as well; without it the file of version 36 goes.
        if (current) System.IO.File.WriteAllText(Config.FilePath + "StaticData_cn_37.byte", "now");
        peer.Put(VersionFile, File($"[{Unit("gp", ver: 37)}]"));
        Open();
        FrameUntil(() => valid.Count > 0);
        Assert.Equal(current, System.IO.File.Exists(old));
    }

    [Theory]
    [InlineData("")]
    [InlineData("null, ")] // an empty entry is no unit, so it is not the first one either
    public void Without_a_unit_for_the_branch_the_first_unit_is_used(string before)
    {
        // Neither head is "gp", the branch of the test store, so the choice falls to the first
        // real entry, version 11, even with a null before it.
        peer.Put(VersionFile, File($"[{before}{Unit("a", ver: 11)}, {Unit("b", ver: 12)}]"));
        Open();
        FrameUntil(() => valid.Count > 0);
        Assert.Equal(11, Config.curDataVersion);
    }

    /// <summary>
    /// A list holding only null counts as empty, since null entries are no units.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[null]")]
    public void A_version_file_without_units_tells_the_player_and_quits(string coll)
    {
        peer.Put(VersionFile, File(coll));
        Open();
        FrameUntil(() => UiKit.Dialogs.Count > 0);
        Assert.Equal(("affcode_error", (int)DialogStyle.DS_ConfirmOnly), (UiKit.Dialogs[0].content, UiKit.Dialogs[0].style));
        // No event is raised, so whatever waits for the check does not go on.
        Assert.Empty(valid);
        UiKit.Dialogs[0].callback!("confirm");
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void The_label_animates_its_dots_and_the_content_shows_only_after_two_seconds()
    {
        // Nothing is put under the name, so the request stays open and the control remains in its
        // waiting state for all sixteen frames.
        peer.Hold(VersionFile);
        Open();
        VersionCheckControl c = Control!;
        var dots = new List<string>();
        // Frames of a quarter second: a dot every 0.8 s is one every fourth frame (the count restarts at each change).
        for (int i = 0; i < 16; i++)
        {
            f.Frame(0.25f);
            // Sampled after frames 4, 8, 12 and 16. Four quarters make one second, the first
            // multiple past 0.8, and after three dots the label starts again with none.
            if (i % 4 == 3) dots.Add(c.versionLbl!.Text);
            // The frame with i = 7 brings the total to exactly 2 seconds and is left out as the
            // edge. Up to i = 6 the content must be hidden, from i = 8 on it must show.
            if (i != 7) Assert.Equal(i > 7, c.offset!.ActiveSelf); // 2 seconds are eight frames
        }
        Assert.Equal(["VersionCheck.", "VersionCheck..", "VersionCheck...", "VersionCheck"], dots);
        Assert.Empty(valid);
    }

    [Fact]
    public void A_late_file_is_waited_for_with_the_content_shown_then_passes()
    {
        peer.Hold(VersionFile);
        Open();
        // Twelve frames of 0.2 seconds make 2.4 seconds, past the two-second mark at which the
        // content appears.
        for (int i = 0; i < 12; i++) f.Frame(0.2f);
        Assert.True(Control!.offset!.ActiveSelf);
        // The file is put in place before the held request is let go, so that the waiting request
        // is answered with it.
        peer.Put(VersionFile, File($"[{Unit("gp")}]"));
        peer.Release(VersionFile);
        FrameUntil(() => valid.Count > 0);
        Assert.False(Shown);
    }

    [Fact]
    public void A_quick_check_never_shows_the_content()
    {
        peer.Put(VersionFile, File($"[{Unit("gp")}]"));
        Open();
        // Kept in a variable because the check hides the control, and its content is inspected
        // after that.
        VersionCheckControl c = Control!;
        // No game time passes while the answer travels, however long a loaded machine takes to deliver it: the
        // check ends well inside the two seconds, and the hidden control must not show its content later.
        FrameUntil(() => valid.Count > 0, dt: 0f);
        // Three seconds of game time, beyond the two after which a forgotten timer would have
        // shown the content.
        for (int i = 0; i < 30; i++) f.Frame(0.1f);
        Assert.False(c.offset!.ActiveSelf);
        // The pending timer must be gone as well, not merely without effect.
        Assert.False(TimerMgr.Instance.Has(VersionCheckControl.ShowEventName));
    }

    /// <summary>
    /// A correct file that rows below break in one place with Replace. The replaced text must match
    /// this one to the space: otherwise the row would stay a good file, the check would pass and
    /// the wait for a dialog would run out.
    /// </summary>
    private const string Good = """{ "md5": "m", "coll": [ { "head": "gp", "gver": "100", "ver": 3 } ], "pfcode": { "quarvel": { "branch": "gp" } } }""";

    // Each a failed fetch, with the fault its log line names (none for a fetch that brought no text).
    public static TheoryData<string?, string?> UnusableFiles => new()
    {
        { null, null },
        { "{ not json", "not JSON" },
        { """{ "md5": "m", "coll": [ { "head": "gp", "gver": "100&1O1" } ], "pfcode": { "quarvel": { "branch": "gp" } } }""", "gver \"100&1O1\" of gp" },
        { """{ "md5": "m", "coll": [ { "head": "gp", "gver": "100" } ] }""", "no pfcode" },
        { """{ "md5": "m", "coll": [ { "head": "gp", "gver": "100" } ], "pfcode": null }""", "no pfcode" },
        { """{ "md5": "m", "coll": [ { "head": "gp", "gver": "100" } ], "pfcode": { "otherstore": { "branch": "gp" } } }""", "affcode quarvel not found in DataVer" },
        { """{ "md5": "m", "coll": [ { "head": "gp", "gver": "100" } ], "pfcode": { "quarvel": null } }""", "affcode quarvel not found in DataVer" },
        // Wrong types, each of which the lenient mapper would have taken as "" or 0 and gone on with.
        { Good.Replace("\"ver\": 3", "\"ver\": \"3\"", StringComparison.Ordinal), "coll[0].ver is a text, not a whole number" },
        { Good.Replace("\"gver\": \"100\"", "\"gver\": 100", StringComparison.Ordinal), "coll[0].gver is the number 100, not a text" },
        { Good.Replace("\"ver\": 3", "\"ver\": 3.5", StringComparison.Ordinal), "coll[0].ver is the number 3.5" },
        { Good.Replace("\"ver\": 3", "\"ver\": 99999999999", StringComparison.Ordinal), "coll[0].ver is the number 99999999999" },
        { Good.Replace("\"branch\": \"gp\"", "\"branch\": [\"gp\"]", StringComparison.Ordinal), "pfcode.quarvel.branch is a list" },
        { Good.Replace("\"md5\": \"m\"", "\"md5\": true", StringComparison.Ordinal), "md5 is a boolean" },
        { """{ "coll": { "head": "gp" }, "pfcode": { "quarvel": { "branch": "gp" } } }""", "coll is not a list" },
        { """{ "coll": [ "gp" ], "pfcode": { "quarvel": { "branch": "gp" } } }""", "coll[0] is not a unit" },
        { """{ "coll": [], "pfcode": [ "quarvel" ] }""", "pfcode is not a map" },
        { """{ "coll": [], "pfcode": { "quarvel": "gp" } }""", "pfcode.quarvel is not a store row" },
        { "[ 1, 2 ]", "not a JSON object" },
    };

    // 11 silent retries a second apart, then the dialog, whose confirmation retries at once; nothing throws out of
    // the control's update, and the next fetch after the server mends passes.
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Failed_fetches_retry_silently_eleven_times_then_ask(string? body, string? fault)
    {
        // For the null row nothing is put, so the request itself fails and there is no text to
        // find fault with.
        if (body is not null) peer.Put(VersionFile, body);
        Open();
        // Steps of 0.25 seconds get through the eleven one-second pauses in few frames; the
        // real-time bound is doubled because each row makes twelve requests.
        FrameUntil(() => UiKit.Dialogs.Count > 0, dt: 0.25f, seconds: 120);
        // The first attempt plus eleven silent retries.
        Assert.Equal(12, peer.Hits(VersionFile));
        RecordDialog(UiKit.Dialogs[0]);
        // Compared by its beginning, so a row needs to give only the start of the fault.
        if (fault is not null) Assert.Contains(log, l => l.StartsWith("[VersionCheckControl] DataVer100.txt is unusable: " + fault, StringComparison.Ordinal));
        Assert.Null(GameInfo.versionInfo); // an unusable file is not kept as the record later steps read
        UiKit.Dialogs[0].callback!("confirm");
        // The confirmation leads to request 13, which gets the same unusable file, so the check
        // has still not passed.
        FrameUntil(() => peer.Hits(VersionFile) == 13);
        Assert.Empty(valid);

        // The server recovers: the next retry passes.
        peer.Put(VersionFile, File($"[{Unit("gp")}]"));
        FrameUntil(() => valid.Count > 0, dt: 0.25f);
        // Still the one dialog: the failure after the confirmation was retried silently and did
        // not ask the player again at once.
        Assert.Single(UiKit.Dialogs);
    }

    // A time-out already cost the player its whole wait: two silent retries, then the dialog. The server is
    // scripted per request: a hostile answer until the dialog, then the good file.
    [Theory]
    [InlineData("silence")]
    [InlineData("trickle")]
    public void A_timed_out_fetch_reaches_the_dialog_after_two_silent_retries(string kind)
    {
        // Silence runs into the 0.3-second stall time. The trickle sends a byte every 0.1 seconds,
        // which keeps the stall time from running out, and so ends at the one-second deadline. The
        // version is repeated so that the file name stays the same under this manifest.
        using var timings = new ManifestScope("""{ "version": "100", "version-file-stall": "0.3", "version-file-deadline": "1" }""");
        // The first three requests get the hostile answer: the first attempt and its two silent
        // retries. The fourth, made on confirmation, gets the good file.
        int hostile = 3;
        using var server = new HostileContentServer((n, _) => n > hostile ? new HostileContentServer.Body(File($"[{Unit("gp")}]"))
            : kind == "silence" ? new HostileContentServer.Silence() : new HostileContentServer.Trickle(1000, TimeSpan.FromMilliseconds(100)));
        DownLoadUrl._resBaseUrl = server.BaseUrl;
        Open();
        FrameUntil(() => UiKit.Dialogs.Count > 0, dt: 0.05f);
        Assert.Equal(3, server.Count);
        RecordDialog(UiKit.Dialogs[0]);
        // One log line for each failed request, which confirms that all three ended by time-out
        // and not by another error.
        Assert.Equal(3, log.Count(l => l.EndsWith(": timed out", StringComparison.Ordinal)));
        Assert.Empty(valid);
        UiKit.Dialogs[0].callback!("confirm");
        FrameUntil(() => valid.Count > 0);
        Assert.Equal(4, server.Count);
    }

    /// <summary>
    /// Each key is judged on its own, and an unsound value falls back to its default of 60 or 10
    /// seconds with one warning. A missing key is no fault, so the row with only "1e9" warns once
    /// and not twice.
    /// </summary>
    [Theory]
    [InlineData("", 60, 10, 0)]
    [InlineData("\"version-file-deadline\": \"2.5\", \"version-file-stall\": \"0.5\"", 2.5, 0.5, 0)]
    [InlineData("\"version-file-deadline\": \"0.001\"", 0.001, 10, 0)] // one millisecond is the least the timers count
    [InlineData("\"version-file-deadline\": \"soon\", \"version-file-stall\": \"-1\"", 60, 10, 2)]
    [InlineData("\"version-file-deadline\": \"1e9\"", 60, 10, 1)] // past a hundred times the default: a typo, not a setting
    // Above zero, yet a span of nothing (the transfer would refuse it when made) or under the millisecond the timers count.
    [InlineData("\"version-file-deadline\": \"1e-9\", \"version-file-stall\": \"0.0004\"", 60, 10, 2)]
    [InlineData("\"version-file-deadline\": \"NaN\", \"version-file-stall\": \"Infinity\"", 60, 10, 2)]
    public void The_version_file_timings_come_from_the_manifest_when_it_gives_sound_ones(string keys, double deadline, double stall, int warnings)
    {
        // The keys are spliced in as raw JSON after the version, with a comma only when there are
        // some, so the empty row is still valid JSON.
        using var timings = new ManifestScope("{ \"version\": \"100\"" + (keys.Length > 0 ? ", " + keys : "") + " }");
        TransferLimits limits = TransferLimits.VersionFile;
        Assert.Equal((TransferLimits.VersionFileMaxBytes, TimeSpan.FromSeconds(deadline), TimeSpan.FromSeconds(stall)), (limits.MaxBytes, limits.Deadline, limits.Stall));
        Assert.Equal(warnings, log.Count(l => l.StartsWith("[TransferLimits] manifest version-file-", StringComparison.Ordinal)));
        // Whatever the manifest says, the limits make a transfer: a bad setting never throws out of the frame.
        using var get = new HttpGet("file:///" + Path.Combine(temp, "none.txt"), ThreadPriority.Normal, null, null, limits);
    }

    /// <summary>
    /// Checks for the fetch-error dialog, which has only a confirm button, so the player can retry
    /// but not skip the check.
    /// </summary>
    private static void RecordDialog(UiKit.RecordedDialog d) =>
        Assert.Equal(("VerFetchError", (int)DialogStyle.DS_ConfirmOnly), (d.content, d.style));

    [Fact]
    public void The_version_file_of_build_4_on_the_sandbox_has_no_number()
    {
        Assert.Equal("DataVer100.txt", GameInfo.vertion_txt);
        // Opened on top of the class's own manifest and closed when the test ends, before Dispose
        // closes that one.
        using var four = new ManifestScope("""{ "version": "4" }""");
        Assert.Equal("DataVer4.txt", GameInfo.vertion_txt);
        ZavStatus.Restore(Server.sandbox, Region.CN);
        // It takes both conditions: the line above shows build 4 keeping its number on another
        // deployment.
        Assert.Equal("DataVer.txt", GameInfo.vertion_txt);
    }

    [Fact]
    public void The_start_up_step_waits_for_the_check()
    {
        // Held so that the step is caught while it waits; an answer arriving at once could finish
        // the check before it is looked at.
        peer.Hold(VersionFile);
        bool done = false;
        CoroutineService.Start(Run());
        f.Frame(0.05f);
        Assert.True(Shown);
        // The depth the start-up step gives the control, pinned here as a number.
        Assert.Equal(980, Control!.GetDepth());
        // The check is showing but unanswered, so the coroutine must still be inside its yield.
        Assert.False(done);
        peer.Put(VersionFile, File($"[{Unit("gp")}]"));
        peer.Release(VersionFile);
        FrameUntil(() => done);
        Assert.False(Shown);

        // The flag is set only once the yielded Check has finished, so done marks the moment when
        // the next start-up step could run.
        System.Collections.IEnumerator Run()
        {
            yield return VersionCheckControl.Check();
            done = true;
        }
    }
}
