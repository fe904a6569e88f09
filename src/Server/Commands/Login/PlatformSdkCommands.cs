using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Login;

/// <summary>
/// The publisher side of the login road: the token command in its SDK form ("uid", "oid", "token"); the test
/// payment is the store's (<see cref="PaymentCommands"/>). The simulated SDK of the desktop's editor flows is the only publisher here, and it has one account: the
/// pair of the server's settings (the client's default pair unless changed). Any other pair is refused as a wrong login.
/// </summary>
public sealed class PlatformSdkCommands
{
    /// <summary>SDK accounts are kept under a name no registration can take (registered names are letters, digits, "_").</summary>
    public const string AccountPrefix = "sdk:";

    private readonly ServerDatabase m_db;
    private readonly ServerOptions m_options;
    private readonly PasswordLogin m_passwords;

    public PlatformSdkCommands(ServerDatabase db, ServerOptions options, PasswordLogin passwords)
    {
        m_db = db;
        m_options = options;
        m_passwords = passwords;
    }

    /// <summary>The SDK form of the token command, which <see cref="LoginCommands"/> hands over.</summary>
    public byte[] Token(CommandRequest request)
    {
        string? uid = request.Get("uid"), token = request.Get("token");
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(token))
        {
            ServerLog.Warn("[PlatformSdkCommands] SDK token from " + request.RemoteAddress + " refused: no uid or token");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        // Guesses at the pair are counted as password guesses are.
        if (m_passwords.Reserve(request, uid) is not { } attempt)
        {
            ServerLog.Warn("[PlatformSdkCommands] SDK token from " + request.RemoteAddress + ": refused unchecked, too many failed logins");
            return request.Refuse(ErrorKeys.TooManyAttempts);
        }
        if (!FixedTimeEquals(uid, m_options.SimulatedSdkUid) || !FixedTimeEquals(token, m_options.SimulatedSdkToken))
            return PasswordLogin.Failed(request, attempt, "not the simulated SDK's account");
        m_passwords.Throttle.Succeeded(uid, request.RemoteAddress, request.Now);
        string name = AccountPrefix + uid;
        AccountRecord? account = m_db.FindAccountByName(name);
        if (account is null)
        {
            // Nobody signs in to it by password: its password is random and never kept.
            m_db.CreateAccount(name, PasswordHash.Create(RandomId.New(), m_options.PasswordIterations), request.Now);
            account = m_db.FindAccountByName(name);
            if (account is null) return Answer.Error(Answer.Fault, ErrorKeys.Fault, request.Now);
        }
        return LoginCommands.IssueToken(m_db, account, request.Now);
    }

    private static bool FixedTimeEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}
