using System.Security.Cryptography;
using System.Text;
using System.Xml;
using Engine;
using Game.Core;
using GameCore;
using ResourceLoad;

namespace Game.Update;

/// <summary>
/// Turns finished downloads into results: texts, bytes, pictures, bundle and picture files in the data folder, and
/// resource archives unpacked on workers of their own. An archive's name must carry the MD5 of its bytes; it is
/// decoded from its LZMA container into a temporary file, unpacked into the data folder, and the temporary file goes
/// whatever happened. Archive callbacks run on the worker. Every file written lies below the data folder and goes
/// through the checked cache file (temporary name, flush, rename, length record): a key that would lead outside
/// the folder or through a link is refused, and a full disk is told apart from a bad archive.
/// </summary>
public partial class DownLoadResultFetcher : Single<DownLoadResultFetcher>, IProcess
{
    /// <summary>Devices with at most this much memory get <see cref="SmallDeviceThreads"/> workers, others <see cref="DefaultThreads"/>.</summary>
    public const int SmallDeviceMemoryMb = 1024;
    public const int SmallDeviceThreads = 3;
    public const int DefaultThreads = 5;

    private readonly Queue<UPKData> upkQueue = new();
    private readonly List<string> workingThreadList = new();

    /// <summary>Keys of finished workers; also the lock that guards itself.</summary>
    private readonly List<string> endThreadList = new();

    public static int MaxThreadCount => Device.MemoryMb <= SmallDeviceMemoryMb ? SmallDeviceThreads : DefaultThreads;

    /// <summary>Keys handed to a worker and not yet joined (tests).</summary>
    internal int WorkingCount => workingThreadList.Count;

    internal int WaitingCount => upkQueue.Count;

    /// <summary>Runs at the start of every archive worker, on it (tests hold workers here to count them).</summary>
    internal Action<UPKData>? OnWorkerStart;

    public string? FetchString(DownLoadUnit unit) => unit.Error is null && unit.Bytes is not null ? Encoding.UTF8.GetString(unit.Bytes) : null;

    public byte[]? FetchByte(DownLoadUnit unit) => unit.Error is null ? unit.Bytes : null;

    /// <summary>The text as an XML document; a first character other than "&lt;" (a byte-order mark, say) is dropped.</summary>
    public XmlDocument? FecthXml(DownLoadUnit unit)
    {
        string? text = FetchString(unit);
        if (text is null) return null;
        if (text.Length > 0 && text[0] != '<') text = text[1..];
        var doc = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            return doc;
        }
        catch (XmlException e)
        {
            Log.Warn($"[DownLoadResultFetcher] {unit.Key}: not XML: {e.Message}");
            return null;
        }
    }

    /// <summary>Decoding only; the caller makes the texture on the main thread.</summary>
    public Texture? FetchTex(DownLoadUnit unit) => unit.Error is null && unit.Bytes is not null ? Texture.FromBytes(unit.Bytes, unit.Key) : null;

    /// <summary>The same picture; this engine keeps no processor copy to drop.</summary>
    public Texture? FetchTexAlone(DownLoadUnit unit) => FetchTex(unit);

    /// <summary>
    /// The response as an opened bundle, or null (one log line) when it is not one. A bundle opens from a file, so the
    /// bytes pass through a temporary file in the bundle cache that goes once the bundle has unpacked.
    /// </summary>
    public Bundle? FetchAssetBundle(DownLoadUnit unit)
    {
        if (unit.Error is not null || unit.Bytes is not { } bytes) return null;
        string file = Path.Combine(Bundle.CacheFolder, "fetch-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Bundle.CacheFolder);
            File.WriteAllBytes(file, bytes);
            return Bundle.Open(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[DownLoadResultFetcher] {unit.Key}: cannot stage the bundle: {e.Message}");
            return null;
        }
        finally
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[DownLoadResultFetcher] cannot remove {file}: {e.Message}");
            }
        }
    }

    /// <summary>The response as a sound (an Ogg stream by its "OggS" mark, else a WAVE file), or null with one log line.</summary>
    public SoundClip? FetchAudio(DownLoadUnit unit)
    {
        if (unit.Error is not null || unit.Bytes is not { } bytes) return null;
        string name = Path.GetFileName(unit.Key);
        try
        {
            return bytes.AsSpan().StartsWith("OggS"u8) ? SoundClip.FromOgg(name, bytes) : SoundClip.FromWav(name, bytes);
        }
        catch (InvalidDataException e)
        {
            Log.Warn($"[DownLoadResultFetcher] {unit.Key}: not a sound: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the engine has a cache folder; without one, storage counts as unusable and nothing is written.</summary>
    private static bool StorageUsable => App.CachePath.Length > 0;

    /// <summary>
    /// Writes a downloaded bundle into the region's bundle folder unless a whole copy is there already, through the
    /// checked cache file; a copy that does not match its record (cut by a full disk, say) is replaced.
    /// </summary>
    public bool WriteAssetbundle(DownLoadUnit unit, string key)
    {
        if (!StorageUsable) return false;
        string? file = BundleTarget(Config.FilePath, "AssetBundles_" + Config.curLocalName + "/" + key);
        if (file is null) return false;
        if (CacheFiles.LooksWhole(file)) return false;
        Log.Info("filePath:" + file);
        byte[]? bytes = unit.Bytes;
        if (bytes is null || bytes.Length == 0) return false;
        return WriteBundleFile(file, bytes, out _);
    }

    /// <summary>
    /// Where a bundle or archive name from the network lands below <paramref name="folder"/>, or null (one log line)
    /// for a name that leaves the folder or passes through a link in it.
    /// </summary>
    public static string? BundleTarget(string folder, string name)
    {
        string? file = Utility.InsideFolder(folder, name);
        if (file is null)
        {
            Log.Error($"[DownLoadResultFetcher] refused bundle name \"{name}\" outside the data folder");
            return null;
        }
        if (CacheFiles.LinkOnTheWay(folder, file) is { } link)
        {
            Log.Error($"[DownLoadResultFetcher] refused bundle name \"{name}\": it passes through the link {link}");
            return null;
        }
        return file;
    }

    /// <summary>
    /// The bytes of a bundle as its cached copy; false (logged) when refused or not written. A suffix of 32 hex digits
    /// in a bundle's name is not checked against the bytes: nothing says what it is the digest of (our packer puts
    /// none on bundles, only on archives, whose name carries the MD5 of the container downloaded), and a wrong guess
    /// would fetch every such bundle again for ever. Its size is what is checked: the download's limit from its record,
    /// and the length record written with it.
    /// </summary>
    public static bool WriteBundleFile(string file, byte[] bytes, out bool diskFull, Func<string, bool>? accept = null) =>
        CacheFiles.Write(file, bytes, out diskFull, accept);

    /// <summary>
    /// Writes a downloaded picture to the data folder as key + extension unless a whole copy is there, through the
    /// checked cache file (a record of length and checksum beside it); refuses keys that leave the folder.
    /// </summary>
    public bool WriteTexture(DownLoadUnit unit, string key)
    {
        if (!StorageUsable || unit.Bytes is null) return false;
        string? file = Utility.InsideFolder(Config.FilePath, key + DownLoader.Extension(unit.Type));
        if (file is null)
        {
            Log.Error($"[DownLoadResultFetcher] refused picture name \"{key}\" outside the data folder");
            return false;
        }
        if (CacheFiles.LooksWhole(file)) return false;
        return CacheFiles.Write(file, unit.Bytes);
    }

    /// <summary>
    /// Queues an archive for a worker, which checks the digest in its name, unpacks it into the data folder and calls
    /// <paramref name="cb"/> on the worker. False, with no call, when storage is unusable or there are no bytes.
    /// </summary>
    public bool WriteUpk(DownLoadUnit unit, string key, UpkLoadedCallBack cb)
    {
        byte[]? data = unit.Bytes;
        if (!StorageUsable || data is null || data.Length == 0) return false;
        string relative = unit.mReq.mUrl;
        string ext = BundleNames.Extension;
        if (relative.EndsWith(ext, StringComparison.Ordinal)) relative = relative[..^ext.Length];
        Queue(new UPKData
        {
            data = data,
            tarDir = Config.FilePath,
            tarPath = Config.FilePath + relative + ".txt",
            key = key,
            cb = cb,
        });
        return true;
    }

    internal void Queue(UPKData job)
    {
        upkQueue.Enqueue(job);
        ProcessManager.Instance.Add(this);
    }

    /// <summary>A worker body for bundle writes: the bytes to the job's file through the checked cache file, then the callback with the outcome.</summary>
    public void WriteAssetBundleThread(object? p)
    {
        if (p is not BundleData job) return;
        if (BundleTarget(Config.FilePath, job.tarPath) is not { } file)
        {
            job.cb?.Invoke(false);
            return;
        }
        job.cb?.Invoke(WriteBundleFile(file, job.data, out _));
    }

    public void Start() { }

    public void End() => upkQueue.Clear();

    /// <summary>Running workers do not hold the fetcher open; their keys are joined when it next runs.</summary>
    public bool IsFinished() => upkQueue.Count == 0;

    public void Update(float deltaTime)
    {
        lock (endThreadList)
        {
            foreach (string key in endThreadList)
            {
                ThreadMgr.Instance.End(key);
                workingThreadList.Remove(key);
            }
            endThreadList.Clear();
        }
        // Greater than, not at least: a worker still starts while exactly the limit runs, so one more than the
        // limit can run at once.
        if (upkQueue.Count == 0 || workingThreadList.Count > MaxThreadCount) return;
        UPKData job = upkQueue.Dequeue();
        workingThreadList.Add(job.key);
        ThreadMgr.Instance.Start(job.key, UnFoldUpkThread, job, _ => Finish(job, UPK_LOADED_STATE.MD5_ERR));
    }

    /// <summary>The archive worker: digest, decode to the temporary file, unpack, remove the temporary file, answer.</summary>
    public void UnFoldUpkThread(object? p)
    {
        var job = (UPKData)p!;
        OnWorkerStart?.Invoke(job);
        string digest = Convert.ToHexStringLower(MD5.HashData(job.data));
        if (!job.tarPath.Contains(digest, StringComparison.Ordinal))
        {
            Log.Error(job.tarPath + "!=md5:" + digest);
            Finish(job, UPK_LOADED_STATE.MD5_ERR);
            return;
        }
        string? tarPath = Utility.InsideFolder(Config.FilePath, job.tarPath);
        if (tarPath is not null && CacheFiles.LinkOnTheWay(Config.FilePath, tarPath) is { } link)
        {
            Log.Error($"[DownLoadResultFetcher] refused archive path \"{job.tarPath}\": it passes through the link {link}");
            Finish(job, UPK_LOADED_STATE.MD5_ERR);
            return;
        }
        if (tarPath is null)
        {
            Log.Error($"[DownLoadResultFetcher] refused archive path \"{job.tarPath}\" outside the data folder");
            Finish(job, UPK_LOADED_STATE.MD5_ERR);
            return;
        }
        UPK_LOADED_STATE state;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(tarPath)!);
            SevenZipHelper.Instance.DecompressFileLZMA(job.data, tarPath);
            Directory.CreateDirectory(job.tarDir);
            UPKHelper.Instance.UnPackFolder(tarPath, job.tarDir);
            state = UPK_LOADED_STATE.SUC;
        }
        catch (IOException e) when (CacheFiles.IsDiskFull(e))
        {
            // Not the archive's fault: the same bytes would fail the same way until space is freed. The members
            // written before stay whole; the one being written went with its temporary file.
            Log.Error($"[DownLoadResultFetcher] {job.key}: the disk is full, the archive is not unpacked: {e.Message}");
            state = UPK_LOADED_STATE.DISK_ERR;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Members already written stay; a later good unpack replaces them.
            Log.Error("some exception occured: " + e.Message);
            state = UPK_LOADED_STATE.MD5_ERR;
        }
        finally
        {
            try
            {
                if (File.Exists(tarPath)) File.Delete(tarPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"[DownLoadResultFetcher] cannot remove {tarPath}: {e.Message}");
            }
        }
        Finish(job, state);
    }

    // Answers once, then posts the key for the next frame to join; a callback that throws still frees the slot,
    // and an error that escapes the worker before its answer is answered as a failed unpack.
    private void Finish(UPKData job, UPK_LOADED_STATE state)
    {
        if (job.answered) return;
        job.answered = true;
        try
        {
            job.cb?.Invoke(state);
        }
        finally
        {
            lock (endThreadList) endThreadList.Add(job.key);
        }
    }
}
