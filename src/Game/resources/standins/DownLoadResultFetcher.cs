using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using GameCore;
using ResourceLoad;

namespace Game.Update;

/// <summary>The least of the download layer's result readers and writers that the resource handlers call.</summary>
public class DownLoadResultFetcher : Single<DownLoadResultFetcher>
{
    public string? FetchString(DownLoadUnit unit) => unit.Error is null && unit.Bytes is not null ? Encoding.UTF8.GetString(unit.Bytes) : null;

    public byte[]? FetchByte(DownLoadUnit unit) => unit.Error is null ? unit.Bytes : null;

    /// <summary>Decoding only; the caller makes the texture on the main thread.</summary>
    public Texture? FetchTex(DownLoadUnit unit) => unit.Error is null && unit.Bytes is not null ? Texture.FromBytes(unit.Bytes, unit.Key) : null;

    /// <summary>Writes a downloaded picture to the data folder as key + extension unless it exists; refuses keys that leave the folder.</summary>
    public bool WriteTexture(DownLoadUnit unit, string key)
    {
        if (unit.Bytes is null) return false;
        string? file = Utility.UserDataFile(Config.FilePath + key + DownLoader.Extension(unit.Type));
        if (file is null)
        {
            Log.Error($"[DownLoadResultFetcher] refused picture name \"{key}\" outside the data folder");
            return false;
        }
        if (CacheFiles.LooksWhole(file)) return false;
        return CacheFiles.Write(file, unit.Bytes);
    }

    /// <summary>
    /// Unpacks an archive's bytes into the given folder; false (or an exception) when it cannot. The archive format
    /// belongs to the download layer, which sets this; until then every archive fails to unpack.
    /// </summary>
    public Func<byte[], string, bool> Unpack = (_, _) => throw new NotSupportedException("no archive unpacker");

    /// <summary>
    /// Checks that the archive's name carries the MD5 of its bytes and unpacks it into the data folder on a worker of
    /// its own, which calls <paramref name="cb"/> there. False, with no call, when there are no bytes.
    /// </summary>
    public bool WriteUpk(DownLoadUnit unit, string key, UpkLoadedCallBack cb)
    {
        byte[]? data = unit.Bytes;
        if (data is null || data.Length == 0) return false;
        string tarDir = Config.FilePath;
        ThreadMgr.Instance.Start("upk:" + key, _ => cb(UnFoldUpk(data, key, tarDir)), null);
        return true;
    }

    private UPK_LOADED_STATE UnFoldUpk(byte[] data, string key, string tarDir)
    {
        string digest = Convert.ToHexStringLower(MD5.HashData(data));
        string name = key[(key.LastIndexOf('/') + 1)..];
        if (!name.Contains(digest, StringComparison.Ordinal))
        {
            Log.Error(key + "!=md5:" + digest);
            return UPK_LOADED_STATE.MD5_ERR;
        }
        try
        {
            Directory.CreateDirectory(tarDir);
            return Unpack(data, tarDir) ? UPK_LOADED_STATE.SUC : UPK_LOADED_STATE.MD5_ERR;
        }
        catch (Exception e)
        {
            // Any failure here answers the caller rather than killing the worker.
            Log.Error("some exception occured: " + e.Message);
            return UPK_LOADED_STATE.MD5_ERR;
        }
    }
}
