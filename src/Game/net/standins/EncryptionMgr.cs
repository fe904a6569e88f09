using System.Security.Cryptography;
using System.Text;
using GameCore;

namespace NetworkFrame;

/// <summary>
/// Stand-in of the response cipher: AES-128-CBC (PKCS7) with the key and vector of the data files "data" and "data2",
/// read on first use and never logged. No address asks for encryption.
/// </summary>
public static class EncryptionMgr
{
    private const int KeyBytes = 16;

    private static byte[]? key;
    private static byte[]? iv;

    public static bool NeedEncrypt(string url) => false;

    public static string DecryptStringFromBytes(byte[] cipher)
    {
        if (cipher == null || cipher.Length == 0) throw new ArgumentException("no cipher text", nameof(cipher));
        using Aes aes = Make();
        return Encoding.UTF8.GetString(aes.DecryptCbc(cipher, aes.IV));
    }

    public static byte[] EncryptStringToBytes(string text)
    {
        if (string.IsNullOrEmpty(text)) throw new ArgumentException("no plain text", nameof(text));
        using Aes aes = Make();
        return aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV);
    }

    /// <summary>Forgets the loaded key and vector, so the next use reads the data files again (tests, a new deployment).</summary>
    public static void Reset()
    {
        key = null;
        iv = null;
    }

    private static Aes Make()
    {
        key ??= Load("data");
        iv ??= Load("data2");
        if (key.Length != KeyBytes) throw new ArgumentException("the cipher key is missing or not 16 bytes");
        if (iv.Length != KeyBytes) throw new ArgumentException("the cipher vector is missing or not 16 bytes");
        Aes aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    private static byte[] Load(string name) => Utility.Instance.ReadBytesFile(name);
}
