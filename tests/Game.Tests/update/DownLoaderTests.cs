/*
 * Drives the DownLoader singleton frame by frame against a ContentPeer that can hold an answer
 * half sent and count its hits. A key goes in through Request, starts during a Frame, moves to
 * storage when its transfer ends, and leaves through Fetch. Frames run only when a test calls
 * Frame or FrameUntil, so tests can look at the queue between any two steps. The order in which
 * transfers start is read from the log, which OnLog turns into the started list.
 */
using System.Text;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Update;
using GameCore;

namespace Game.Tests.Update;

/// <summary>The download queue against a real HTTP peer on loopback.</summary>
public sealed class DownLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ContentPeer peer = new();
    private readonly string savedBase = DownLoadUrl._resBaseUrl;
    private readonly string savedUserData = App.UserDataPath;
    private readonly string temp = Directory.CreateTempSubdirectory("downloader-tests").FullName;
    /// <summary>
    /// File names in the order their transfers began, filled by OnLog.
    /// </summary>
    private readonly List<string> started = new();

    public DownLoaderTests()
    {
        // Clears shared game state first, so the queue does not begin with requests from an
        // earlier test.
        GameWorld.Reset();
        App.UserDataPath = temp;
        Config.catchFilePath = "";
        Device.MemoryMb = 4096;
        ZavStatus.Restore(Server.cn_android, Region.CN);
        DownLoadUrl._resBaseUrl = peer.BaseUrl;
        Log.Received += OnLog;
    }

    public void Dispose()
    {
        // Unsubscribed before anything is torn down, so messages logged during the clean-up do not
        // reach this object.
        Log.Received -= OnLog;
        peer.Dispose();
        GameWorld.Reset();
        ZavStatus.Restore(null, null);
        DownLoadUrl._resBaseUrl = savedBase;
        Device.MemoryMb = 4096;
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        host.Dispose();
        Directory.Delete(temp, recursive: true);
    }

    /// <summary>
    /// Keeps the part after the last slash, so a message ending in "/n3.txt" adds "n3.txt". The
    /// lock keeps additions apart should messages arrive on more than one thread.
    /// </summary>
    private void OnLog(string message, string stack, LogKind kind)
    {
        const string tag = "[DownLoadUnit] ";
        if (message.StartsWith(tag, StringComparison.Ordinal)) lock (started) started.Add(message[(message.LastIndexOf('/') + 1)..]);
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, because one test releases the singleton and a
    /// kept reference would still point at the old queue.
    /// </summary>
    private static DownLoader Q => DownLoader.Instance;

    /// <summary>
    /// One frame of 0.02 seconds. The queue advances through ProcessManager, with which a request
    /// registers it, so stepping the host alone is not enough here.
    /// </summary>
    private void Frame()
    {
        host.Step(0.02f);
        ProcessManager.Instance.Update();
    }

    /// <summary>
    /// The condition is tested before the first frame, so nothing runs if it already holds. The
    /// short sleep gives the real transfer time to move between frames.
    /// </summary>
    private void FrameUntil(Func<bool> done)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(60); // only stops a hung test
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, "timed out");
            Frame();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// The key carries no extension: "a" is requested from the peer as "a.txt".
    /// </summary>
    private void Text(string key, ThreadPriority priority = ThreadPriority.Normal) => Q.Request(key, ResourceType.RT_TEXT, 1, priority, false, false);

    [Fact]
    public void A_key_asked_twice_starts_one_transfer_and_stays_blocked_until_fetched()
    {
        peer.Put("a.txt", "alpha");
        Text("a");
        // The key is asked again in each state it passes through: waiting here, then running, then
        // stored. None of these may add a transfer.
        Text("a");
        Frame();
        Text("a"); // running
        FrameUntil(() => Q.Loaded("a"));
        Text("a"); // finished, not fetched yet
        // Extra frames give a wrongly accepted duplicate the chance to start before the hits are
        // counted.
        for (int i = 0; i < 5; i++) Frame();
        Assert.Equal(1, peer.Hits("a.txt"));

        // Fetch hands the unit over and takes it out of storage, so Loaded turns false and a
        // second Fetch finds nothing.
        DownLoadUnit unit = Q.Fetch("a")!;
        Assert.Equal("alpha", Encoding.UTF8.GetString(unit.Bytes!));
        Assert.Null(unit.Error);
        Assert.Equal(peer.BaseUrl + "/a.txt", unit.GetUrl());
        Assert.False(Q.Loaded("a"));
        Assert.Null(Q.Fetch("a"));
        // After the release the unit has neither its transfer nor its bytes, so the body has to be
        // read before this call.
        unit.ReleaseRes();
        Assert.Null(unit.GetWWW());
        Assert.Null(unit.Bytes);

        Text("a"); // fetched: a new transfer
        FrameUntil(() => Q.Loaded("a"));
        Assert.Equal(2, peer.Hits("a.txt"));
    }

    /// <summary>
    /// The limit drops from 5 to 3 at 1200 MB or less; the rows 1201 and 1200 pin both sides of
    /// that edge.
    /// </summary>
    [Theory]
    [InlineData(4096, 5)]
    [InlineData(1201, 5)]
    [InlineData(1200, 3)]
    public void Further_requests_wait_while_the_limit_is_running_until_one_has_moved_to_storage(int memory, int limit)
    {
        Device.MemoryMb = memory;
        // Released after the memory is set, so that the next use of Q makes a queue under the new
        // value.
        Single<DownLoader>.Release();
        Assert.Equal(limit, DownLoader.MaxLoadsCount);
        // Runs to i <= limit, one request more than may run: with a limit of 3, f0 to f2 start and
        // f3 waits.
        for (int i = 0; i <= limit; i++)
        {
            peer.Put($"f{i}.txt", new byte[4096]);
            peer.Hold($"f{i}.txt");
            Text("f" + i);
        }
        // More frames than there are requests, so the last one waits because of the limit and not
        // for want of a frame.
        for (int i = 0; i < limit + 5; i++) Frame();
        Assert.Equal(limit, Q.WorkingCount);
        Assert.Equal(Enumerable.Range(0, limit).Select(i => $"f{i}.txt"), started);

        // f2 exists under both limits and is not the oldest transfer, so a slot has to come free
        // whichever transfer ends first.
        peer.Release("f2.txt");
        FrameUntil(() => Q.Loaded("f2"));
        // The frame that moves a finished transfer to storage starts the next one.
        Assert.True(Q.Working($"f{limit}"));
        Assert.Equal(limit, Q.WorkingCount);
    }

    // The queue's request carries the limit into its transfer: the size a record gives (with its margin), else the
    // type's default; a body past it is a failed transfer the caller sees, and none of it is kept.
    [Theory]
    [InlineData(ResourceType.RT_TEXT, 0, DownLoadUnitReq.TextMaxBytes)]
    [InlineData(ResourceType.RT_ZIP, 0, DownLoadUnitReq.ZipMaxBytes)]
    [InlineData(ResourceType.RT_TEXTURE_PNG, 0, DownLoadUnitReq.PictureMaxBytes)]
    [InlineData(ResourceType.RT_TEXTURE_JPG, 0, DownLoadUnitReq.PictureMaxBytes)]
    [InlineData(ResourceType.RT_ASSETBUNDLE, 0, DownLoadUnitReq.BundleMaxBytes)]
    [InlineData(ResourceType.RT_BYTE, 0, DownLoadUnitReq.BundleMaxBytes)]
    [InlineData(ResourceType.RT_STREAM, 0, DownLoadUnitReq.ArchiveMaxBytes)]
    [InlineData(ResourceType.RT_TEXT, 5000, 5000L)]
    [InlineData(ResourceType.RT_ASSETBUNDLE, -3, DownLoadUnitReq.BundleMaxBytes)]
    public void A_request_runs_under_its_own_limit_or_its_types(ResourceType type, long asked, long expected)
    {
        // Zero or a negative size selects the type's default, while 5000 is passed on unchanged:
        // the queue adds no margin, so the caller must have included it.
        Q.Request("sized", type, 1, ThreadPriority.Normal, false, false, asked);
        Frame();
        // Read after a single frame, while the unit still counts as working. Nothing is served
        // under this key, because only the limit matters.
        Assert.Equal(expected, Q.WorkingUnit("sized")!.GetWWW()!.Limits.MaxBytes);
    }

    [Fact]
    public void A_body_past_the_requests_limit_fails_and_keeps_nothing()
    {
        // One byte over and exactly at the limit of 5000: the first fails, the second arrives
        // whole.
        peer.Put("big.txt", new byte[5001]);
        peer.Put("fits.txt", new byte[5000]);
        Q.Request("big", ResourceType.RT_TEXT, 1, ThreadPriority.Normal, true, false, 5000);
        Q.Request("fits", ResourceType.RT_TEXT, 1, ThreadPriority.Normal, true, false, 5000);
        FrameUntil(() => Q.Loaded("big") && Q.Loaded("fits"));
        DownLoadUnit big = Q.Fetch("big")!;
        Assert.Contains("5001 bytes is over the limit of 5000", big.Error);
        Assert.Null(big.Bytes);
        // Going over the size is kept apart from timing out, since both end as a failed transfer.
        Assert.False(big.TimedOut);
        Assert.Equal(5000, Q.Fetch("fits")!.Bytes!.Length);
    }

    // A loader between the caller and the queue answers only "no text"; the queue remembers the time-out for it.
    [Fact]
    public void The_queue_remembers_whether_a_keys_last_transfer_timed_out()
    {
        // Set before the request, so that the transfer is made with the short stall time.
        using var timings = new Game.Tests.Platform.ManifestScope("""{ "download-stall": "0.3" }""");
        peer.Put("slow.txt", new byte[10_000]);
        peer.Hold("slow.txt"); // half the body, then nothing
        Text("slow");
        FrameUntil(() => Q.Loaded("slow"));
        DownLoadUnit unit = Q.Fetch("slow")!;
        Assert.Equal("timed out", unit.Error);
        // Asked after Fetch has already taken the unit out of storage, so the queue must keep this
        // answer by key. A key it has not seen gives false.
        Assert.True(Q.LastTimedOut("slow"));
        Assert.False(Q.LastTimedOut("other"));

        peer.Release("slow.txt");
        // The same key succeeds this time, which must clear the remembered time-out.
        Text("slow");
        FrameUntil(() => Q.Loaded("slow"));
        Assert.Null(Q.Fetch("slow")!.Error);
        Assert.False(Q.LastTimedOut("slow"));
    }

    /// <summary>
    /// An eighth is added, but at least 64 KB. For 1024 bytes an eighth is only 128, so the floor
    /// applies and gives 66,560; for 8 MB the eighth is 1 MB. Zero stays zero, which a request
    /// takes as having no size of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1024, 1024 + 64 * 1024)]          // the margin's floor
    [InlineData(8L << 20, (8L << 20) + (1L << 20))] // an eighth
    public void A_recorded_size_gets_its_margin(long bytes, long limit) => Assert.Equal(limit, TransferLimits.WithMargin(bytes));

    [Fact]
    public void A_low_request_waits_while_normal_ones_keep_coming()
    {
        peer.Put("low.txt", "l");
        // Queued ahead of the others, so only its priority can hold it back.
        Text("low", ThreadPriority.Lowest);
        for (int i = 0; i < 8; i++)
        {
            peer.Put($"n{i}.txt", "n");
            Text("n" + i, i % 2 == 0 ? ThreadPriority.Normal : ThreadPriority.Highest);
            // A frame after each request gives the queue a start to hand out while only that
            // request and the low one are waiting.
            Frame();
        }
        FrameUntil(() => Q.Loaded("low"));
        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => $"n{i}.txt"), "low.txt"], started);
    }

    [Fact]
    public void Progress_shows_the_part_received_and_the_finished_transfer_carries_every_byte()
    {
        // The cast wraps at 256, so the body is a repeating pattern in which lost or shifted bytes
        // would show up.
        byte[] body = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        peer.Put("big.txt", body);
        // The peer sends half the body and stops, which lets progress reach 0.5 and stay below 1
        // until the release.
        peer.Hold("big.txt");
        Text("big");
        Assert.Equal(0f, Q.GetCurrentProgress());
        FrameUntil(() => Q.GetProgress("big") >= 0.5f);
        Assert.InRange(Q.GetProgress("big"), 0.5f, 0.99f);
        // With one transfer running, the overall progress equals that transfer's own.
        Assert.Equal(Q.GetProgress("big"), Q.GetCurrentProgress());
        Assert.Equal(0f, Q.GetProgress("other"));
        peer.Release("big.txt");
        FrameUntil(() => Q.Loaded("big"));
        Assert.Equal(0f, Q.GetProgress("big")); // no longer running
        Assert.Equal(body, Q.Fetch("big")!.Bytes);
    }

    [Fact]
    public void Failures_reach_storage_with_their_error_and_stored_transfers_do_not_hold_the_process()
    {
        Text("missing");
        Q.Request("gone.unity3d", ResourceType.RT_ASSETBUNDLE, 1, ThreadPriority.Normal, true, false);
        FrameUntil(() => Q.Loaded("missing") && Q.Loaded("gone.unity3d"));
        // One more frame lets ProcessManager drop the queue, which counts as finished although two
        // units still sit in storage.
        Frame();
        Assert.True(Q.IsFinished());
        Assert.False(ProcessManager.Instance.Contains(Q));

        DownLoadUnit missing = Q.Fetch("missing")!;
        Assert.Contains("404", missing.Error);
        Assert.Null(missing.Bytes);
        DownLoadUnit gone = Q.Fetch("gone.unity3d")!;
        // Carries the flag passed as true in the request, so whoever fetches the unit can tell
        // whether the error is to be shown.
        Assert.True(gone.NoticeError);
        Assert.Equal(peer.BaseUrl + "/android8/gone.unity3d", gone.GetUrl());
        // A failed transfer goes to storage after one attempt; asking again is left to the caller.
        Assert.Equal(1, peer.Hits("android8/gone.unity3d"));

        // A new request registers the queue again.
        Text("again");
        Assert.True(ProcessManager.Instance.Contains(Q));
    }

    [Fact]
    public void A_local_text_is_read_from_the_data_folder_without_any_server()
    {
        DownLoadUrl._resBaseUrl = "http://127.0.0.1:9"; // nothing listens there
        ResourceLoad.CacheFiles.Write(Config.FilePath + "Lua/local.txt", "from disk"u8);
        Text("Lua/local");
        // Has no local copy, so its error confirms that the server address really is dead and that
        // the other text came from disk.
        Text("Lua/remote");
        FrameUntil(() => Q.Loaded("Lua/local") && Q.Loaded("Lua/remote"));
        DownLoadUnit local = Q.Fetch("Lua/local")!;
        Assert.StartsWith("file:///", local.GetUrl());
        Assert.Equal("from disk", Encoding.UTF8.GetString(local.Bytes!));
        Assert.NotNull(Q.Fetch("Lua/remote")!.Error);
    }

    [Fact]
    public void A_local_copy_that_no_longer_matches_its_record_is_fetched_from_the_server()
    {
        string file = Config.FilePath + "Lua/cut.txt";
        ResourceLoad.CacheFiles.Write(file, "whole text"u8);
        // Writes past CacheFiles, so the record made by the line above still describes the old
        // bytes. Both texts are ten bytes long, so comparing lengths would not notice the change.
        File.WriteAllText(file, "cut text!!"); // same length, other bytes
        peer.Put("Lua/cut.txt", "served");
        Text("Lua/cut");
        FrameUntil(() => Q.Loaded("Lua/cut"));
        DownLoadUnit unit = Q.Fetch("Lua/cut")!;
        // The address was chosen before the content was checked and stays the local one, although
        // the bytes came from the server.
        Assert.StartsWith("file:///", unit.GetUrl());
        Assert.Equal("served", Encoding.UTF8.GetString(unit.Bytes!));
        Assert.Equal(1, peer.Hits("Lua/cut.txt"));
    }
}
