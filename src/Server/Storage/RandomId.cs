using System.Security.Cryptography;

namespace Server.Storage;

/// <summary>Account ids, role ids, tokens and cookies: 128 random bits from the system's secure source, as 32 hex digits.</summary>
public static class RandomId
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>What the database keeps of a token or cookie: its SHA-256, so a copied file logs nobody in.</summary>
    public static byte[] Digest(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));
}
