using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using Game.UI;
using ResourceLoad;

namespace GameCore;

/// <summary>
/// The utility object of the client: the retry wrapper of downloads, the checksum check of downloaded text, the
/// packaged "LocalConfig" resources, streams, picture files and asset-bundle names. Colour, text and number helpers
/// live in the other files of this class.
/// </summary>
public partial class Utility : Single<Utility>
{
    public const string LocalConfigFolder = "LocalConfig/";

    /// <summary>Silent retries before the player is asked.</summary>
    public const int MaxSilentRetries = 10;

    /// <summary>Seconds between two silent retries.</summary>
    public const float RetryDelay = 1f;

    public Color mGrayColor = new(0.4784f, 0.4784f, 0.4784f, 1f);
    public Color mBoaderGrayColor = new(0.5647f, 0.5647f, 0.5647f, 1f);
    public Color mFontGreyColor = new(0.66f, 0.66f, 0.66f, 1f);

    /// <summary>
    /// Repeats a failed download: a second apart while the caller's counter runs up to eleven, then the player is asked
    /// with <paramref name="tip"/> and confirming starts the next series. The counter is reset only by the dialog.
    /// </summary>
    public void TryDoIt(CallBack tryFunction, string tip, ref int try_count, bool isGZip)
    {
        if (try_count > MaxSilentRetries)
        {
            try_count = 0;
            UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmOnly, "", tip, _ => tryFunction(), false, "");
        }
        else
        {
            try_count++;
            // Global, so a page switch or a game reset does not swallow a pending retry.
            TimerMgr.Instance.GlobalWait(RetryDelay, () => tryFunction());
        }
        if (isGZip) Config.SwitchGZName(try_count);
    }

    /// <summary>
    /// True when the MD5 of the text's UTF-8 bytes, in 32 lower-case hex digits, equals <paramref name="key"/>
    /// exactly. On a mismatch the local static data is wiped and the player is sent back to the title.
    /// </summary>
    public bool CheckKey(string data, string key)
    {
        if (string.Equals(Md5Hex(data), key, StringComparison.Ordinal)) return true;
        Log.Warn("[Utility] CheckKey: downloaded data does not match its checksum; local data cleared");
        Config.ClearOldLocalData();
        AssetHandler.Release(true);
        UIHandler.ShowDialog((int)DialogStyle.DS_ConfirmOnly, "", Localization.Get("staticDataCheckError"), _ => GameLogical.Instance?.Relogin(false), false, "");
        return false;
    }

    internal static string Md5Hex(string data) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(data ?? "")));

    /// <summary>
    /// The raw bytes of the packaged resource "LocalConfig/" + name. Key material comes this way, so neither the bytes
    /// nor the text are ever logged; a missing resource gives an empty array and a line naming it.
    /// </summary>
    public byte[] ReadBytesFile(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Error($"[Utility] ReadBytesFile: refused resource name \"{name}\"");
            return [];
        }
        TextAsset? asset = Assets.Load<TextAsset>(LocalConfigFolder + name);
        if (asset == null)
        {
            Log.Error($"[Utility] ReadBytesFile: missing resource \"{LocalConfigFolder}{name}\"");
            return [];
        }
        return asset.Bytes;
    }

    public string ReadStringFromBytesFile(string name) => Encoding.UTF8.GetString(ReadBytesFile(name));

    public void WriteStringToBytesFile(string name, string privateKey) => WriteBytesFile(name, Encoding.UTF8.GetBytes(privateKey ?? ""));

    public void WriteBytesFile(string name, byte[] bytes) =>
        File.WriteAllBytes(LocalConfigTarget(name, ".bytes"), bytes);

    public void WriteString(string name, string content) =>
        File.WriteAllBytes(LocalConfigTarget(name, ".json"), Encoding.UTF8.GetBytes(content ?? ""));

    public void WriteStringToOXQFile(string name, string content)
    {
        string folder = Path.Combine(App.AssetsPath, "OXQ", "CodeWrap");
        string file = InsideFolder(folder, name + ".bytes") ?? throw new ArgumentException($"[Utility] refused file name \"{name}\"", nameof(name));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(file, Encoding.UTF8.GetBytes(content ?? ""));
    }

    public string ReadStringFromOXQFile(string name) => "";

    public byte[] StreamToBytes(Stream stream)
    {
        if (stream.Length > int.MaxValue) throw new OverflowException($"[Utility] stream of {stream.Length} bytes is too long");
        var bytes = new byte[stream.Length];
        // Read from where the stream stands, as far as it goes; a short first read must not leave a hole.
        int filled = 0;
        while (filled < bytes.Length)
        {
            int n = stream.Read(bytes, filled, bytes.Length - filled);
            if (n <= 0) break;
            filled += n;
        }
        stream.Seek(0, SeekOrigin.Begin);
        return bytes;
    }

    public Stream BytesToStream(byte[] bytes) => new MemoryStream(bytes, writable: false);

    /// <summary>
    /// Writes an encoded picture as the whole new content of a file in the user data folder. A relative path is taken
    /// from that folder; any path that leads outside it is refused.
    /// </summary>
    public static bool WriteTexture(byte[] bytes, string filePath)
    {
        string? file = UserDataFile(filePath);
        if (file == null)
        {
            Log.Error($"[Utility] WriteTexture: refused path \"{filePath}\" outside the user data folder");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Utility] WriteTexture: cannot write \"{filePath}\": {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The full path of a file under the user data folder, or null when the path (relative to that folder, or
    /// absolute) would lead outside it. Every local file built from outside text goes through here.
    /// </summary>
    public static string? UserDataFile(string path) => InsideFolder(App.UserDataPath, path);

    internal static string? InsideFolder(string folder, string path)
    {
        if (string.IsNullOrEmpty(path) || path.IndexOf('\0') >= 0) return null;
        string root = Path.GetFullPath(folder);
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    private static string LocalConfigTarget(string name, string extension)
    {
        string folder = Path.Combine(App.AssetsPath, "LocalConfig");
        if (!IsPlainName(name)) throw new ArgumentException($"[Utility] refused resource name \"{name}\"", nameof(name));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + extension);
    }

    /// <summary>A resource name is one file name: no folder parts, no way up.</summary>
    private static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
