using System.Globalization;
using Engine;
using GameCore;
using ResourceLoad;

namespace Game.Update;

/// <summary>
/// One running or finished transfer of a queued request. Made from the request, it works out the address and starts
/// at once: bundles and archives always from the bundle base; other types from the local data folder when a copy lies
/// there ("file:///"), else from the resource base.
/// </summary>
public class DownLoadUnit
{
    public HttpGet? mWWW;
    public readonly DownLoadUnitReq mReq;
    private readonly string mAddress;

    public DownLoadUnit(DownLoadUnitReq req)
    {
        mReq = req;
        mAddress = AddressOf(req);
        Log.Info("[DownLoadUnit] " + mAddress);
        // A cached copy is served only while it matches the record written with it; a copy that does not is
        // fetched again from the server instead of shown broken.
        mWWW = mAddress.StartsWith(HttpGet.FileScheme, StringComparison.Ordinal)
            ? new HttpGet(mAddress, req.mPriority, CacheFiles.Read, RemoteAddressOf(req), req.Limits)
            : new HttpGet(mAddress, req.mPriority, null, null, req.Limits);
    }

    public string Key => mReq.mUrl;

    public ResourceType Type => mReq.mType;

    public bool NoticeError => mReq.noticeError;

    /// <summary>The failure text once finished with an error; null while running, on success and after release.</summary>
    public string? Error => mWWW?.error;

    /// <summary>Failed because the server went silent or was too slow; callers count it toward their dialog sooner.</summary>
    public bool TimedOut => mWWW?.TimedOut ?? false;

    /// <summary>The body once finished without error; null otherwise and after release.</summary>
    public byte[]? Bytes => mWWW?.bytes;

    public bool Loaded() => mWWW is not null && mWWW.isDone;

    public float GetProgress() => mWWW?.progress ?? 0f;

    public HttpGet? GetWWW() => mWWW;

    /// <summary>The address actually requested.</summary>
    public string GetUrl() => mAddress;

    public void ReleaseRes()
    {
        mWWW?.Dispose();
        mWWW = null;
    }

    public static string AddressOf(DownLoadUnitReq req)
    {
        string ext = req.mExtention;
        string name = ext.Length > 0 && req.mUrl.EndsWith(ext, StringComparison.Ordinal) ? req.mUrl : req.mUrl + ext;
        if (DownLoadUnitReq.FromBundleBase(req.mType)) return DownLoadUrl.AssetbundleBaseURL + name + Stamp(req);
        // The local copy is looked up only inside the data folder: a key cannot reach other files.
        string? local = Utility.InsideFolder(Config.FilePath, req.mUrl + ext);
        if (local is not null && CacheFiles.LooksWhole(local)) return HttpGet.FileScheme + local;
        return RemoteAddressOf(req);
    }

    private static string RemoteAddressOf(DownLoadUnitReq req)
    {
        string ext = req.mExtention;
        string name = ext.Length > 0 && req.mUrl.EndsWith(ext, StringComparison.Ordinal) ? req.mUrl : req.mUrl + ext;
        return DownLoadUrl.ResBaseURL + "/" + name + Stamp(req);
    }

    private static string Stamp(DownLoadUnitReq req) =>
        req.forceLoadFromSource ? "?t=" + Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture) : "";
}
