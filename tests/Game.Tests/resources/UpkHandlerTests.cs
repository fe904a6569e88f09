using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Update;
using ResourceLoad;

namespace Game.Tests.Resources;

public sealed class UpkHandlerTests : IDisposable
{
    private readonly ResourceFixture f = new();
    private readonly List<(UPK_LOADED_STATE State, bool Main)> results = new();
    private readonly List<string> unpacked = new();

    public UpkHandlerTests() =>
        DownLoadResultFetcher.Instance.Unpack = (data, dir) =>
        {
            lock (unpacked) unpacked.Add(Encoding.UTF8.GetString(data));
            File.WriteAllBytes(Path.Combine(dir, "unpacked.txt"), data);
            return true;
        };

    public void Dispose() => f.Dispose();

    private static readonly byte[] Archive = Encoding.UTF8.GetBytes("archive body");

    private static string Md5(byte[] b) => Convert.ToHexStringLower(MD5.HashData(b));

    private void Record(UPK_LOADED_STATE s)
    {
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
        // the digest only in the folder part is not the archive's name
        { "upk_" + Md5(Archive) + "/res" + ResourceLoad.BundleNames.Extension, UPK_LOADED_STATE.MD5_ERR, false },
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
        Assert.Equal(written, File.Exists(Path.Combine(GameCore.Config.FilePath, "unpacked.txt")));
        Assert.Equal(written ? 1 : 0, unpacked.Count);
        if (!written) Assert.Contains(f.Log, l => l.Contains("!=md5:" + Md5(Archive), StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnpackErrorIsReportedAsAChecksumError()
    {
        string name = "upk_CN/res_" + Md5(Archive) + ResourceLoad.BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, Archive);
        DownLoadResultFetcher.Instance.Unpack = (_, _) => throw new InvalidDataException("truncated");
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 1);
        Assert.Equal(UPK_LOADED_STATE.MD5_ERR, results[0].State);
        Assert.Contains("some exception occured: truncated", f.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedDownloadAnswersFailOnTheMainThreadOnlyWithTheErrorNotice(bool noticeError)
    {
        UpkHandler.Instance.LoadUPK("upk_CN/missing.unity3d", Record, false, noticeError);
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
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 2);
        Assert.Equal(1, f.Server.Hits(ResourceFixture.Bundles + name));
        Assert.All(results, r => Assert.Equal(UPK_LOADED_STATE.SUC, r.State));
    }

    [Fact]
    public void AnEmptyDownloadIsRefusedByTheWriterAndAnsweredFail()
    {
        string name = "upk_CN/res_" + Md5([]) + ResourceLoad.BundleNames.Extension;
        f.Server.Put(ResourceFixture.Bundles + name, []);
        UpkHandler.Instance.LoadUPK(name, Record, false, true);
        f.StepUntil(() => Count() == 1);
        Assert.Equal([(UPK_LOADED_STATE.FAIL, true)], results);
    }
}
