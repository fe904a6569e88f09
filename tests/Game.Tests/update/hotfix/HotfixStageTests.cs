/*
 * Runs the hotfix stage of the start-up from its inputs to the filled table: a versioned text in
 * the assets directory, its digest and signature in GameInfo.versionInfo, and the public key in
 * the manifest. A second test covers a failed load reported from another thread, whose retry has
 * to wait until the main thread drains its queue. The stage reads its inputs from static settings,
 * so they must be set before it starts and put back afterwards.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.StaticData;
using Game.Update.Hotfix;
using GameCore;
using Xunit;

namespace Game.Tests.Update.Hotfix;

public class HotfixStageTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_start_up_stage_loads_the_versioned_text_and_registers_it_only_when_signed(bool goodSignature, int registered)
    {
        // Holds a single entry, so a count of 1 in the table means that the whole text was
        // registered.
        const string text = "AfterShowPageCallback-FacadePage-x@_G['AfterShowPageCallback-FacadePage'] = { main = function() end }";
        byte[] key = RandomNumberGenerator.GetBytes(32);
        // These settings belong to the process and would leak into other tests, so they are saved
        // here and restored in the finally block.
        string savedAssets = App.AssetsPath;
        string savedUserData = App.UserDataPath;
        int savedVersion = Config.curHotFixVersion;
        string dir = Path.Combine(Path.GetTempPath(), "hotfix-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The number in the name must equal curHotFixVersion, which is set to 1 below.
        File.WriteAllText(Path.Combine(dir, "Hotfix_1.txt"), text);
        using var f = new HotfixFixture();
        try
        {
            App.AssetsPath = dir;
            // No local manifest there: the packaged copy's key is the one read.
            App.UserDataPath = dir;
            // Must follow the change of AssetsPath, so that the new directory is the one looked
            // through.
            Assets.Refresh();
            Config.curHotFixVersion = 1;
            // The digest matches the text in both rows. The bad row signs the text with an extra
            // "!", so only the signature can cause the refusal.
            GameInfo.versionInfo = new StaticDataVesoinInfo
            {
                hot_md5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text))),
                hot_sig = HotfixSignature.Sign(1, HotfixManager.ExpectedLocale, goodSignature ? text : text + "!", key),
            };
            GameManifestManager.CoreText = () => "{\"hotfix-pubkey\":\"" + HotfixSignature.PublicKey(key) + "\"}";
            // Drops a manifest read earlier, so that the key from CoreText above is the one used.
            GameManifestManager.Reset();
            System.Collections.IEnumerator stage = f.Manager.LoadStage();
            // The limit of ten steps turns a stage that never ends into a failed check instead of
            // a hanging run.
            for (int i = 0; i < 10 && stage.MoveNext(); i++) { }
            Assert.False(stage.MoveNext());
            Assert.Equal(registered, HotfixConfig.Instance.HotfixDic.Count);
            Assert.Equal(1 - registered, f.Errors.Count);
        }
        finally
        {
            App.AssetsPath = savedAssets;
            App.UserDataPath = savedUserData;
            Assets.UnloadUnused();
            Assets.Refresh();
            Config.curHotFixVersion = savedVersion;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_failed_load_reported_on_a_worker_retries_on_the_main_thread()
    {
        using var f = new HotfixFixture();
        MainThread.Claim();
        int mainThread = Environment.CurrentManagedThreadId;
        var answeredOn = new List<int>();
        f.Manager.mCallBack = ok => answeredOn.Add(Environment.CurrentManagedThreadId);
        f.Manager.try_count = 0;
        var worker = new Thread(() => f.Manager.OnLoaded(null));
        worker.Start();
        // Waiting for the worker makes the empty list below meaningful: the answer was not given
        // there, rather than merely not yet.
        worker.Join();
        // Nothing of the retry (its timer or dialog, the failure answer) ran on the worker.
        Assert.Empty(answeredOn);
        // Runs the queued retry on this thread, the one that Claim marked as main.
        MainThread.Drain();
        Assert.Equal(new[] { mainThread }, answeredOn);
        Assert.Equal(1, f.Manager.try_count);
    }
}
