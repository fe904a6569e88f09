using Engine;

namespace Server.Logging;

/// <summary>
/// Hides credentials in the server's log lines: the client's secret keys and the two credentials only the server
/// hands out, the account id (the role list takes it as the only credential) and the issued cookie.
/// </summary>
public static class LogMask
{
    public const string Hidden = SecretMask.Hidden;

    // The client's keys ("%24id" is "$id" as a form body writes it), and the issued cookie.
    private static readonly SecretMask Mask = new(["$id", "%24id", "token", "sdk_token", "sign", "_sign", "password", "oldPass", "newPass", "authorization", "oid", "cookie"]);

    public static string Apply(string line) => Mask.Apply(line);
}
