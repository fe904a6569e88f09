using NetworkFrame;

namespace Game.Hall.Login;

/// <summary>
/// What a token answer (command 100008) must carry to count as a login: the account id and the token. A server can
/// answer status 200 with no data, or with data that lacks either; taken as a login, that signs in nobody, and the
/// player is led on to an empty server list and a role list that can never load. Such an answer is a failed login,
/// shown as one.
/// </summary>
public static class LoginAnswer
{
    /// <summary>Why the answer is no login (for the caller's one log line), or null when it is one.</summary>
    public static string? Fault(ServerToken? answer) => answer switch
    {
        null => "no token answer",
        { data: null } => "a token answer (code " + answer.code + ") without data",
        { data.oid: null or "" } => "a token answer without an account id",
        { data.token: null or "" } => "a token answer without a token",
        _ => null,
    };
}
