using Engine;

namespace NetworkFrame;

/// <summary>
/// Hides the client's secrets in log and console lines: the values of the login cookie, the account id, tokens,
/// signatures and passwords (see <see cref="SecretMask"/> for the forms it knows). The game installs it as the engine
/// logger's line filter at start-up.
/// </summary>
public static class LogMask
{
    public const string Hidden = SecretMask.Hidden;

    /// <summary>The keys whose values never reach a log; "%24id" is "$id" as a form body writes it.</summary>
    public static readonly string[] SecretKeys = ["$id", "%24id", "oid", "token", "sdk_token", "sign", "_sign", "password", "oldPass", "newPass", "authorization"];

    private static readonly SecretMask Mask = new(SecretKeys);

    public static string Apply(string line) => Mask.Apply(line);
}
