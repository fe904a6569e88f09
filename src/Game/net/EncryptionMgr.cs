using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Core;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// The one symmetric cipher of the HTTP layer: AES-128-CBC with PKCS#7 padding, one key and one vector for every
/// message. Both come from the deployment's data files "LocalConfig/data" and "LocalConfig/data2", read once when the
/// singleton is made; they are never built into the code and never logged. Answers that are not JSON are deciphered
/// here; no request address asks for enciphering.
/// </summary>
public class EncryptionMgr : Single<EncryptionMgr>
{
    public const string KeyResource = "data";
    public const string VectorResource = "data2";

    /// <summary>The most bytes <see cref="ReadBytesFromFile"/> gives of a resource.</summary>
    public const int ReadLimit = 1024;

    private readonly Aes mAesManaged;

    /// <summary>Reads the key and vector of the deployment; a missing key resource fails here, on first use.</summary>
    public EncryptionMgr() : this(Utility.Instance.ReadBytesFile(KeyResource), Utility.Instance.ReadBytesFile(VectorResource))
    {
    }

    /// <summary>A cipher over the given key and vector (each 16 bytes); the deployment's comes from its data files.</summary>
    public EncryptionMgr(byte[]? key, byte[]? iv)
    {
        mAesManaged = Aes.Create();
        mAesManaged.BlockSize = 128;
        mAesManaged.KeySize = 128;
        mAesManaged.Mode = CipherMode.CBC;
        mAesManaged.Padding = PaddingMode.PKCS7;
        if (key == null || key.Length == 0) throw new ArgumentNullException("Key", "[EncryptionMgr] the cipher key resource is missing or empty");
        if (iv == null || iv.Length == 0) throw new ArgumentNullException("IV", "[EncryptionMgr] the cipher vector resource is missing or empty");
        // The setters refuse a key or vector of the wrong length with the cipher's own error.
        mAesManaged.Key = key;
        mAesManaged.IV = iv;
    }

    /// <summary>Whether a request to <paramref name="url"/> is sent enciphered: no address is.</summary>
    public bool NeedEncrypt(string url) => false;

    /// <summary>The cipher bytes of the text's UTF-8 form (no byte-order mark).</summary>
    public byte[] EncryptStringToBytes(string plainText)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        using ICryptoTransform enc = mAesManaged.CreateEncryptor();
        using var buffer = new MemoryStream();
        using (var crypto = new CryptoStream(buffer, enc, CryptoStreamMode.Write))
        using (var writer = new StreamWriter(crypto, new UTF8Encoding(false)))
        {
            writer.Write(plainText);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The deciphered text, read as UTF-8; a leading byte-order mark picks its encoding and is dropped. A cipher text
    /// of a bad length or with bad padding raises the cipher's own error to the caller (the HTTP layer).
    /// </summary>
    public string DecryptStringFromBytes(byte[] cipherText)
    {
        if (cipherText == null || cipherText.Length == 0) throw new ArgumentNullException(nameof(cipherText));
        using ICryptoTransform dec = mAesManaged.CreateDecryptor();
        using var input = new MemoryStream(cipherText, writable: false);
        using var crypto = new CryptoStream(input, dec, CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Writes the bytes to the user data folder + "/" + <paramref name="fileName"/>.</summary>
    public void WriteBytesToFile(string fileName, byte[] bytes)
    {
        if (!IsPlainName(fileName)) throw new ArgumentException("[EncryptionMgr] not a plain file name", nameof(fileName));
        File.WriteAllBytes(Path.Combine(App.UserDataPath, fileName), bytes);
    }

    /// <summary>The first <see cref="ReadLimit"/> bytes at most of the built-in resource "LocalConfig/" + name.</summary>
    public byte[] ReadBytesFromFile(string fileName)
    {
        byte[] all = Utility.Instance.ReadBytesFile(fileName);
        return all.Length <= ReadLimit ? all : all[..ReadLimit];
    }

    /// <summary>The text's UTF-16 code units as little-endian byte pairs.</summary>
    public static byte[] GetBytes(string str) => Encoding.Unicode.GetBytes(str);

    /// <summary>The reverse of <see cref="GetBytes"/>; an odd byte count is refused.</summary>
    public static string GetString(byte[] bytes)
    {
        if (bytes.Length % 2 != 0) throw new ArgumentException("[EncryptionMgr] an odd byte count is no UTF-16 text", nameof(bytes));
        return Encoding.Unicode.GetString(bytes);
    }

    private static bool IsPlainName(string name) =>
        !string.IsNullOrEmpty(name) && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != ".." && !Path.IsPathRooted(name);
}
