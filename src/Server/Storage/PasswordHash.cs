using System.Security.Cryptography;
using System.Text;

namespace Server.Storage;

/// <summary>Salted PBKDF2 (HMAC-SHA-256) password hashes; the clear password is never stored.</summary>
public sealed record PasswordHash(byte[] Salt, byte[] Hash, int Iterations)
{
    public const int SaltBytes = 16;
    public const int HashBytes = 32;

    public static PasswordHash Create(string password, int iterations)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt, iterations), iterations);
    }

    public bool Matches(string password) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, Salt, Iterations), Hash);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, PasswordHash> Dummies = new();

    /// <summary>
    /// Whether <paramref name="password"/> matches <paramref name="stored"/>; with no stored hash (a name nobody has) a
    /// hash of as many rounds is derived all the same and false answered, so the answer's time tells no names apart.
    /// </summary>
    public static bool Verify(PasswordHash? stored, string password, int iterations)
    {
        if (stored is not null) return stored.Matches(password);
        // A dummy of the rounds new hashes take: what most stored hashes take too.
        Dummies.GetOrAdd(iterations, n => Create(RandomId.New(), n)).Matches(password);
        return false;
    }

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
