using Engine;
using Game.Core;

namespace Game.Resources;

/// <summary>
/// Fetches one address as a bundle: the request starts at construction, the process is finished once the request
/// is, and its end hands the bundle (absent when the answer is not one, or the request failed) to the callback.
/// </summary>
public class WWWProcess : Process
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly string mUrl;
    private readonly Action<Bundle?>? mCallback;
    private readonly Task<byte[]?> mWww;

    public WWWProcess(string url, Action<Bundle?>? callback)
    {
        mUrl = url;
        mCallback = callback;
        mWww = Fetch(url);
    }

    public override bool IsFinished() => base.IsFinished() && mWww.IsCompleted;

    public override void End()
    {
        base.End();
        mCallback?.Invoke(mWww.IsCompletedSuccessfully && mWww.Result is { } bytes ? Open(bytes) : null);
    }

    private static async Task<byte[]?> Fetch(string url)
    {
        try
        {
            return await Http.GetByteArrayAsync(url).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            Log.Warn($"[WWWProcess] {url}: {e.Message}");
            return null;
        }
    }

    // Bundles open from files, so the answer is parked in the bundle cache for as long as opening takes.
    private Bundle? Open(byte[] bytes)
    {
        string temp = Path.Combine(Bundle.CacheFolder, "www-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Bundle.CacheFolder);
            File.WriteAllBytes(temp, bytes);
            Bundle? bundle = Bundle.Open(temp);
            if (bundle is null) Log.Warn($"[WWWProcess] {mUrl}: the answer is not a bundle");
            return bundle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[WWWProcess] {mUrl}: {e.Message}");
            return null;
        }
        finally
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
