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
        if (Reserve(request, name) is not { } attempt) return (null, TooMany(request));
        AccountRecord? account = m_db.FindAccountByName(name);
        if (!PasswordHash.Verify(account?.Password, password, m_options.PasswordIterations))
            return (null, Failed(request, attempt, "wrong name or password"));
        Throttle.Succeeded(name, request.RemoteAddress, request.Now);
        return (account, null);
    }

    /// <summary>
    /// Counts an attempt of <paramref name="name"/> before it is checked, so parallel guesses cannot all pass the
    /// check ahead of their count; null when the name or the address is past its limit.
    /// </summary>
    public (int Name, int Address)? Reserve(CommandRequest request, string name) => Throttle.Reserve(name, request.RemoteAddress, request.Now);

    /// <summary>The refusal of an attempt past the limits, said once.</summary>
    public static byte[] TooMany(CommandRequest request)
    {
        ServerLog.Warn("[PasswordLogin] " + request.Template + " from " + request.RemoteAddress + ": refused unchecked, too many failed logins");
        return request.Refuse(ErrorKeys.TooManyAttempts);
    }

    /// <summary>Answers the wrong-password refusal of a reserved attempt that failed (the SDK's pair check ends here too).</summary>
    public static byte[] Failed(CommandRequest request, (int Name, int Address) attempt, string reason)
    {
        ServerLog.Warn("[PasswordLogin] " + request.Template + " from " + request.RemoteAddress + ": " + reason +
                       " (attempt " + attempt.Name + " of the name, " + attempt.Address + " of the address)");
        return request.Refuse(ErrorKeys.WrongPassword);
    }
}
