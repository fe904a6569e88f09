/*
 * Runs UpkHandler.LoadUPK against the fixture's server and checks which UPK_LOADED_STATE a caller
 * hears, on which thread, and what is left on disk. Each test puts bytes under a name, starts the
 * load with Record as its callback, steps frames until the expected answers are in, and then reads
 * the results list. Names are built with the MD5 digest of the served bytes, because an archive
 * whose path lacks that digest is refused. Record may run off the main thread, so it shares a lock
 * on the list with Count, which the tests poll.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Tests.Update.Archive;
using Game.Update;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class UpkHandlerTests : IDisposable
{
    private readonly ResourceFixture f = new();
    private readonly List<(UPK_LOADED_STATE State, bool Main)> results = new();

    public void Dispose() => f.Dispose();

    /// <summary>A real archive: one member "AssetBundles_cn/unpacked.txt" in a package, in an LZMA container.</summary>
    private static readonly byte[] Archive = ArchiveFixtures.Container(ArchiveFixtures.Package(("AssetBundles_cn/unpacked.txt", Encoding.UTF8.GetBytes("archive body"))));

    private static string Member => Path.Combine(GameCore.Config.FilePath, "AssetBundles_cn", "unpacked.txt");

    /// <summary>
    /// Lower-case hex matters because the digest is compared as text: the third case of Names
    /// offers the same digest in upper case and is refused.
    /// </summary>
    private static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));

    private void Record(UPK_LOADED_STATE s)
    {
        // The thread is noted inside the callback, the one place where MainThread.IsCurrent tells
        // who is answering.
        lock (results) results.Add((s, MainThread.IsCurrent));
    }

    private int Count()
    {
        lock (results) return results.Count;
    }

    public static TheoryData<string, UPK_LOADED_STATE, bool> Names() => new()
    {
        // the name carries the digest of the bytes: unpacked
        { "upk_CN/res_" + Md5(Archive) + ResourceLoad.BundleNames.Extension, UPK_LOADED_STATE.SUC, true },
        // a digest of other bytes: refused before anything is written
        { "upk_CN/res_" + Md5([1, 2, 3]) + ResourceLoad.BundleNames.Extension, UPK_LOADED_STATE.MD5_ERR, false },
        // the digest in upper case is another text
        { "upk_CN/res_" + Md5(Archive).ToUpperInvariant() + ResourceLoad.BundleNames.Extension, UPK_LOADED_STATE.MD5_ERR, false },
        // the digest is sought in the whole temporary path, the folder part included
        { "upk_" + Md5(Archive) + "/res" + ResourceLoad.BundleNames.Extension, UPK_LOADED_STATE.SUC, true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void TheArchiveNameMustCarryTheDigestOfItsBytes(string name, UPK_LOADED_STATE expected, bool written)
    {
        f.Server.Put(ResourceFixture.Bundles + name, Archive);
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 1);
        Game.Core.ThreadMgr.Instance.EndAll();
        var r = Assert.Single(results);
        Assert.Equal(expected, r.State);
        Assert.False(r.Main); // the writer answers from its own thread
        Assert.Equal(written, File.Exists(Member));
        if (written) Assert.Equal("archive body", File.ReadAllText(Member));
        // the temporary decoded file is gone either way
        if (Directory.Exists(GameCore.Config.FilePath))
            Assert.DoesNotContain(Directory.GetFiles(GameCore.Config.FilePath, "*.txt", SearchOption.AllDirectories), p => p != Member);
        // A refusal has to log the digest computed from the served bytes, so that it can be held
        // against the one in the name.
        if (!written) Assert.Contains(f.Log, l => l.Contains("!=md5:" + Md5(Archive), StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnpackErrorIsReportedAsAChecksumError()
    {
        // The digest is taken after the last four bytes are cut off, so the name check passes and
        // the failure comes from unpacking. The caller hears MD5_ERR all the same; the log line
        // tells the two causes apart.
        byte[] cut = Archive[..^4];
        string name = "upk_CN/res_" + Md5(cut) + ResourceLoad.BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, cut);
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 1);
        Assert.Equal(UPK_LOADED_STATE.MD5_ERR, results[0].State);
        Assert.Contains(f.Log, l => l.StartsWith("some exception occured: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedDownloadAnswersFailOnTheMainThreadOnlyWithTheErrorNotice(bool noticeError)
    {
        UpkHandler.Instance.LoadUPK("upk_CN/missing.unity3d", Record, false, noticeError);
        // The wait is on IsFinished and not on Count, because without the error notice no answer
        // comes and a wait for one would not end.
        f.StepUntil(() => UpkHandler.Instance.IsFinished());
        f.StepFrames(100); // gives a wrong extra answer time to arrive
        Assert.True(UpkHandler.Instance.IsFinished());
        Assert.Equal(noticeError ? [(UPK_LOADED_STATE.FAIL, true)] : [], results);
    }

    [Fact]
    public void TwoRequestsForOneArchiveShareOneDownloadAndBothHear()
    {
        string name = "upk_CN/res_" + Md5(Archive) + ResourceLoad.BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, Archive);
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        // Asked before any frame is stepped after the first request, so both callers wait on the
        // same download: one hit, two answers.
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 2);
        Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + name));
        Assert.All(results, r => Assert.Equal(UPK_LOADED_STATE.SUC, r.State));
    }

    [Fact]
    public void AnEmptyDownloadIsRefusedByTheWriterAndAnsweredFail()
    {
        // The name carries the true digest of zero bytes, so this is no mismatch: the answer is
        // FAIL instead of MD5_ERR, and it comes on the main thread.
        string name = "upk_CN/res_" + Md5([]) + ResourceLoad.BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, []);
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 1);
        Assert.Equal([(UPK_LOADED_STATE.FAIL, true)], results);
    }
}
