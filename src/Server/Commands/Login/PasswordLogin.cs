using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Login;

/// <summary>
/// The one check of an account name and password, shared by the token login, the game server's account login and
/// the password change: counted by <see cref="LoginThrottle"/>, and as slow for a name nobody has as for a wrong
/// password, so neither the answer nor its time tells which names exist.
/// </summary>
public sealed class PasswordLogin
{
    private readonly ServerDatabase m_db;
    private readonly ServerOptions m_options;

    public PasswordLogin(ServerDatabase db, ServerOptions options, LoginThrottle throttle)
    {
        m_db = db;
        m_options = options;
        Throttle = throttle;
    }

    public LoginThrottle Throttle { get; }

    /// <summary>The account when the pair matches; otherwise the refusal to answer with, its reason logged once.</summary>
    public (AccountRecord? Account, byte[]? Refusal) Check(CommandRequest request, string name, string password)
    {
        if (Throttle.Blocked(name, request.RemoteAddress, request.Now))
        {
            ServerLog.Warn("[PasswordLogin] " + request.Template + " from " + request.RemoteAddress + ": refused unchecked, too many failed logins");
            return (null, request.Refuse(ErrorKeys.TooManyAttempts));
        }
        AccountRecord? account = m_db.FindAccountByName(name);
        if (!PasswordHash.Verify(account?.Password, password, m_options.PasswordIterations))
            return (null, Failed(request, name, "wrong name or password"));
        Throttle.Succeeded(name);
        return (account, null);
    }

    /// <summary>Counts a failed login of <paramref name="name"/> and answers the wrong-password refusal (the SDK's pair check ends here too).</summary>
    public byte[] Failed(CommandRequest request, string name, string reason)
    {
        (int byName, int byAddress) = Throttle.Failed(name, request.RemoteAddress, request.Now);
        ServerLog.Warn("[PasswordLogin] " + request.Template + " from " + request.RemoteAddress + ": " + reason +
                       " (failure " + byName + " of the name, " + byAddress + " of the address)");
        return request.Refuse(ErrorKeys.WrongPassword);
    }
}
