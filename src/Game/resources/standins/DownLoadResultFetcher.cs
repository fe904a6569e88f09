using System.Text;
using Engine;
using Game.Core;
using GameCore;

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
        if (File.Exists(file)) return false;
        return Utility.WriteTexture(unit.Bytes, file);
    }
}
