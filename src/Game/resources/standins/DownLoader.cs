using System.Collections.Concurrent;
using Engine;
using Game.Core;
using GameCore;

namespace Game.Update;

/// <summary>
/// The least download queue the resource handlers need: a request runs on the thread pool over HTTP (or reads the
/// local copy under the data folder), and the handlers poll <see cref="Loaded"/> and <see cref="Fetch"/> on the main
/// thread. One request per key is in flight at a time.
/// </summary>
public class DownLoader : Single<DownLoader>
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly ConcurrentDictionary<string, DownLoadUnit?> mUnits = new(StringComparer.Ordinal);

    /// <summary>The content server's resource base address.</summary>
    public static string BaseUrl = "";

    /// <summary>Requests started so far, for the handlers' tests.</summary>
    public int RequestCount { get; private set; }

    public static string Extension(ResourceType type) => type switch
    {
        ResourceType.RT_TEXT => ".txt",
        ResourceType.RT_TEXTURE_PNG => ".png",
        ResourceType.RT_TEXTURE_JPG => ".jpg",
        ResourceType.RT_BYTE => ResourceLoad.BundleNames.Extension,
        ResourceType.RT_ZIP => DownLoadUnitReq.GZNAME,
        _ => "",
    };

    public void Request(string url, ResourceType type, int version, ThreadPriority priority, bool noticeError, bool forceLoadFromSource)
    {
        if (mUnits.ContainsKey(url)) return;
        mUnits[url] = null;
        RequestCount++;
        // Bundle names already carry their extension.
        string ext = type is ResourceType.RT_ASSETBUNDLE or ResourceType.RT_STREAM ? "" : Extension(type);
        string? local = type is ResourceType.RT_ASSETBUNDLE or ResourceType.RT_STREAM ? null : Utility.UserDataFile(Config.FilePath + url + ext);
        string address = BaseUrl.TrimEnd('/') + "/" + url + ext + (forceLoadFromSource ? "?t=" + DateTime.UtcNow.Ticks : "");
        // A cached copy is served only while it matches the record written with it.
        bool cached = local is not null && ResourceLoad.CacheFiles.LooksWhole(local);
        var unit = new DownLoadUnit(url, type, cached ? local! : address, noticeError);
        _ = Task.Run(async () =>
        {
            try
            {
                unit.Bytes = (cached ? ResourceLoad.CacheFiles.Read(local!) : null)
                    ?? await Http.GetByteArrayAsync(address).ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or TaskCanceledException or UnauthorizedAccessException or InvalidOperationException or UriFormatException)
            {
                unit.Error = e.Message.Length > 0 ? e.Message : e.GetType().Name;
            }
            mUnits[url] = unit;
        });
    }

    public bool Loaded(string url) => mUnits.TryGetValue(url, out DownLoadUnit? unit) && unit is not null;

    public DownLoadUnit? Fetch(string url) => mUnits.TryGetValue(url, out DownLoadUnit? unit) && unit is not null && mUnits.TryRemove(url, out _) ? unit : null;

    /// <summary>Waits, off the frame loop, until every request has finished (tests and tools).</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        DateTime end = DateTime.UtcNow + timeout;
        while (mUnits.Values.Any(u => u is null))
        {
            if (DateTime.UtcNow > end) return false;
            Thread.Sleep(5);
        }
        return true;
    }
}
