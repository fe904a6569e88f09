using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game.Hall.Login;

/// <summary>
/// The remembered login password, kept out of the plain settings: sealed with AES-GCM in a file of the user data
/// folder that only the user may read, its key in a second such file. A missing, damaged or foreign file reads as
/// no password (logged), so a bad file never stops the login.
/// </summary>
public static class CredentialStore
{
    public const string SecretFile = "login.secret";
    public const string KeyFile = "login.key";
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private static readonly byte[] Label = Encoding.UTF8.GetBytes("remembered-password");

    /// <summary>The folder both files live in; the user data folder unless a test points it elsewhere.</summary>
    public static Func<string> Folder = () => App.UserDataPath;

    public static string SecretPath => Path.Combine(Folder(), SecretFile);
    public static string KeyPath => Path.Combine(Folder(), KeyFile);

    /// <summary>The stored password; empty when none is stored or the file cannot be opened.</summary>
    public static string Read()
    {
        try
        {
            if (!File.Exists(SecretPath) || !File.Exists(KeyPath)) return "";
            byte[] key = File.ReadAllBytes(KeyPath);
            byte[] sealedBytes = File.ReadAllBytes(SecretPath);
            if (key.Length != KeySize || sealedBytes.Length < NonceSize + TagSize)
            {
                Log.Warn("[CredentialStore] stored password file is damaged; no password remembered");
                return "";
            }
            byte[] plain = new byte[sealedBytes.Length - NonceSize - TagSize];
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(sealedBytes.AsSpan(0, NonceSize), sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize), plain, Label);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Warn("[CredentialStore] stored password cannot be read (" + e.GetType().Name + "); no password remembered");
            return "";
        }
    }

    /// <summary>Stores the password (an empty one removes it); the key is made on first use.</summary>
    public static void Write(string password)
    {
        try
        {
            if (string.IsNullOrEmpty(password))
            {
                File.Delete(SecretPath);
                return;
            }
            Directory.CreateDirectory(Folder());
            byte[] key = File.Exists(KeyPath) ? File.ReadAllBytes(KeyPath) : [];
            if (key.Length != KeySize)
            {
                key = RandomNumberGenerator.GetBytes(KeySize);
                WritePrivate(KeyPath, key);
            }
            byte[] plain = Encoding.UTF8.GetBytes(password);
            byte[] sealedBytes = new byte[NonceSize + TagSize + plain.Length];
            RandomNumberGenerator.Fill(sealedBytes.AsSpan(0, NonceSize));
            using var aes = new AesGcm(key, TagSize);
            aes.Encrypt(sealedBytes.AsSpan(0, NonceSize), plain, sealedBytes.AsSpan(NonceSize + TagSize), sealedBytes.AsSpan(NonceSize, TagSize), Label);
            WritePrivate(SecretPath, sealedBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Error("[CredentialStore] password not remembered: " + e.Message);
        }
    }

    /// <summary>Replaces the file through a temporary one created readable and writable by the user alone.</summary>
    private static void WritePrivate(string path, byte[] bytes)
    {
        string tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var fs = new FileStream(tmp, options)) fs.Write(bytes);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, path, true);
    }
}
