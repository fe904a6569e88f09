namespace NetworkFrame;

/// <summary>The token answer's payload.</summary>
public class ServerTokenData
{
    /// <summary>Platform user id.</summary>
    public string? oid;

    /// <summary>Login token.</summary>
    public string? token;

    /// <summary>The last server and role used; absent for a new account.</summary>
    public LastLoginInfo? login;
}
