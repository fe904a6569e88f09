/*
 * Checks how many silent retries the hotfix loader has left once a transfer has stalled and timed
 * out. The constructor points the static download settings at the peer and at a temporary data
 * folder, and Dispose restores the values saved in the fields. The test plays the main loop
 * itself, stepping the host, the processes and the main-thread queue until the loader answers.
 */
using Engine;
using Game.Core;
using Game.Update.Hotfix;
using GameCore;
using Xunit;

namespace Game.Tests.Update.Hotfix;

/// <summary>The text's download against a content peer on loopback that goes silent halfway.</summary>
public sealed class HotfixDownloadTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Game.Tests.Update.ContentPeer peer = new();
    private readonly string savedBase = Game.Update.DownLoadUrl._resBaseUrl;
    private readonly string savedUserData = App.UserDataPath;
    private readonly int savedVersion = Config.curHotFixVersion;
    private readonly string temp = Directory.CreateTempSubdirectory("hotfix-download-tests").FullName;

    public HotfixDownloadTests()
    {
        GameWorld.Reset();
        App.UserDataPath = temp;
        Config.catchFilePath = "";
        Game.Platform.ZavStatus.Restore(Game.Platform.Server.cn_android, Game.Platform.Region.CN);
        Game.Update.DownLoadUrl._resBaseUrl = peer.BaseUrl;
        Config.curHotFixVersion = 1;
        // The test's thread takes the main-thread role, because it is the one that drains the
        // queue in the loop below.
        MainThread.Claim();
    }

    public void Dispose()
    {
        peer.Dispose();
        GameWorld.Reset();
        Game.Platform.ZavStatus.Restore(null, null);
        Game.Update.DownLoadUrl._resBaseUrl = savedBase;
        App.UserDataPath = savedUserData;
        Config.catchFilePath = "";
        Config.curHotFixVersion = savedVersion;
        host.Dispose();
        Directory.Delete(temp, recursive: true);
    }

    [Fact]
    public void A_timed_out_download_leaves_at_most_two_silent_retries_before_the_dialog()
    {
        // A stall limit of 0.3 makes the time-out come quickly.
        using var timings = new Game.Tests.Platform.ManifestScope("""{ "download-stall": "0.3" }""");
        // Both names are held, so the loader finds no complete body under either.
        foreach (string name in (string[])["Hotfix_1.gz", "Hotfix_1.txt"])
        {
            peer.Put(name, new byte[10_000]);
            peer.Hold(name); // half the body, then nothing
        }
        var answers = new List<bool>();
        HotfixManager.Instance.LoadHotfix(answers.Add);
        DateTime end = DateTime.UtcNow.AddSeconds(60); // only stops a hung test
        while (answers.Count == 0)
        {
            Assert.True(DateTime.UtcNow < end, "no answer; asked for " + string.Join(", ", peer.Requests));
            host.Step(0.02f);
            ProcessManager.Instance.Update();
            MainThread.Drain();
            // Transfers run in real time, so the loop yields briefly between frames.
            Thread.Sleep(2);
        }
        Assert.Equal(new[] { false }, answers);
        // With two silent retries left after a time-out, the count below is MaxSilentRetries + 1 -
        // 2 + 1, which equals MaxSilentRetries.
        Assert.True(Game.Update.DownLoader.Instance.LastTimedOut(HotfixManager.AssetName));
        // The retry just scheduled is the first of the two silent ones the time-out leaves.
        Assert.Equal(Utility.MaxSilentRetries + 1 - Game.Update.TransferLimits.SilentRetriesAfterTimeout + 1, HotfixManager.Instance.try_count);
        peer.Release("Hotfix_1.gz");
        peer.Release("Hotfix_1.txt");
    }
}
