using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Login;

/// <summary>
/// The game server's own account login, which shares its path with the role check-in: a request that names an
/// account ("username" and "password") or a device ("uuid") and carries no account id is an account login; every
/// other request goes on to the check-in. The local server keeps no device accounts, so "uuid" alone is refused.
/// The path's one handler is <see cref="Player.PlayerCommands"/>', which hands account logins over.
/// </summary>
public sealed class AccountCommands
{
    private readonly PasswordLogin m_passwords;

    public AccountCommands(PasswordLogin passwords) => m_passwords = passwords;

    public static bool IsAccountLogin(CommandRequest request) =>
        request.Get("oid") is null && (request.Get("username") is not null || request.Get("uuid") is not null);

    public byte[] Login(CommandRequest request)
    {
        string? name = request.Get("username"), password = request.Get("password");
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password))
        {
            ServerLog.Warn("[AccountCommands] account login refused: " + (request.Get("uuid") is not null ? "a device login, which this server keeps none of" : "no name or password"));
            return request.Refuse(ErrorKeys.BadRequest);
        }
        // One answer for an unknown name and a wrong password, as the token login gives, counted alike.
        (AccountRecord? account, byte[]? refusal) = m_passwords.Check(request, name, password);
        return account is null ? refusal! : AnswerRecord.Ok(request.Now, new AccountInfo { name = account.Name });
    }
}
