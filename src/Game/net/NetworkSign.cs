using System.Security.Cryptography;
using System.Text;
using Game.Core;
using GameCore;

namespace NetworkFrame;

/// <summary>The request signature, and the MD5 digest other subsystems use for downloads and data checks.</summary>
public sealed class NetworkSign : Single<NetworkSign>
{
    /// <summary>The key shared with the servers, under "LocalConfig/"; read at every signing, never logged.</summary>
    public const string SignKeyFile = "sign_key";

    /// <summary>MD5 of the signing text + "&amp;" + key, trimmed at both ends (so a key file's final newline does not count).</summary>
    public string SignText(string paramsText)
    {
        string key = Utility.Instance.ReadStringFromBytesFile(SignKeyFile);
        return Md5Hex((paramsText + "&" + key).Trim());
    }

    public string Md5Hex(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public string Md5Hex(string text) => Md5Hex(Encoding.UTF8.GetBytes(text ?? ""));
}
