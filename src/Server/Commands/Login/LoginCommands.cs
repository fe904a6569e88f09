using System.Text.RegularExpressions;
using Game.Hall.Login;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Login;

/// <summary>
/// The login road: account register, password change, token login, server list, announcements, role list, role
/// creation and the ping. Refusals are {"code":400,"msg":key}; a dead login (unknown account id, wrong token, unknown
/// cookie) is {"code":203,"msg":"101"}, which sends the client back to the title. The servers listed are those of
/// the server list settings, all answering here; roles are made and listed per server.
/// </summary>
public sealed partial class LoginCommands : ICommands
{
    public const uint CreateRoleCommand = 100003;
    public const uint TokenCommand = 100008;
    public const uint RegisterAccountCommand = 100009;
    public const uint ResetPasswordCommand = 100010;
    public const uint PingCommand = 100012;
    public const uint ServerListCommand = 101000;
    public const uint RoleListCommand = 101002;
    public const uint NewsCommand = 101006;

    public const int MaxRoles = 6;
    public const int MaxRoleNameLength = 32;

    private readonly ServerDatabase m_db;
    private readonly ServerOptions m_options;
    private readonly ServerListSettings m_servers;
    private readonly PlatformSdkCommands m_sdk;
    private readonly IReadOnlySet<int> m_classes;
    private readonly int m_data_version;
    private readonly int m_game_version;
    private readonly PasswordLogin m_passwords;

    public LoginCommands(ServerDatabase db, ServerOptions options, ServerListSettings servers, ServerTables tables, int dataVersion, int gameVersion,
                         PasswordLogin passwords)
    {
        m_db = db;
        m_options = options;
        m_servers = servers;
        m_passwords = passwords;
        m_sdk = new PlatformSdkCommands(db, options, passwords);
        // Role creation accepts the class ids of the NClass table.
        m_classes = tables.Rows<JDNClass>("NClass", nameof(LoginCommands), "no class can be created").Values.Select(row => row.id).ToHashSet();
        m_data_version = dataVersion;
        m_game_version = gameVersion;
    }

    // "\z", not "$": "$" also matches before a final line break, which would let "name\n" pass as a new account.
    [GeneratedRegex("^[0-9A-Za-z_]{4,16}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex UserNameRule();

    public void Register(CommandTable table)
    {
        table.Open(TokenCommand, Token);
        table.Open(RegisterAccountCommand, RegisterAccount);
        table.Open(ResetPasswordCommand, ResetPassword);
        table.Open(ServerListCommand, ServerList);
        table.Open(NewsCommand, LocalNews);
        table.Open(RoleListCommand, RoleList);
        table.Open(CreateRoleCommand, CreateRole);
        table.Open(PingCommand, Ping);
    }

    private const string Tag = "[LoginCommands] ";

    /// <summary>A refusal and its one log line, which names the command and why (never a password or a token).</summary>
    private static byte[] Refuse(CommandRequest request, string key, string why) => Refusals.OfRequest(request, Tag, key, why);

    private static byte[] LoginAgain(CommandRequest request, string why)
    {
        ServerLog.Warn(Tag + request.Template + " sent to sign in again: " + why);
        return request.LoginAgain();
    }

    /// <summary>The token command carries the game's own login (username and password) and the SDK's ("uid").</summary>
    private byte[] Token(CommandRequest request) =>
        request.Get("username") is null && request.Get("uid") is not null ? m_sdk.Token(request) : PasswordToken(request);

    private byte[] PasswordToken(CommandRequest request)
    {
        string? name = request.Get("username"), password = request.Get("password");
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(password)) return Refuse(request, ErrorKeys.BadRequest, "no name or password");
        (AccountRecord? account, byte[]? refusal) = m_passwords.Check(request, name, password);
        return account is null ? refusal! : IssueToken(m_db, account, request.Now);
    }

    /// <summary>
    /// A fresh game token for the account, kept only as its digest, answered with the oid and the last role the
    /// account played ("login"); every way of signing in (password, platform account) ends here.
    /// </summary>
    internal static byte[] IssueToken(ServerDatabase db, AccountRecord account, long now)
    {
        string token = RandomId.New();
        db.SetToken(account.Oid, token);
        var data = new ServerTokenData { oid = account.Oid, token = token };
        if (account.LastUid is not null) data.login = new LastLoginInfo { sid = account.LastSid, uid = account.LastUid };
        return AnswerRecord.Ok(now, data);
    }

    private byte[] RegisterAccount(CommandRequest request)
    {
        string? name = request.Get("username"), password = request.Get("password");
        if (name is null || !UserNameRule().IsMatch(name)) return Refuse(request, ErrorKeys.UserNameRule, "a name outside the name rule");
        if (string.IsNullOrEmpty(password)) return Refuse(request, ErrorKeys.BadRequest, "no password");
        // Counted before the slow hash, passed or not: a spray of registrations lists taken names as it goes.
        if (m_passwords.Throttle.Register(request.RemoteAddress, request.Now) is not { } made)
            return Refuse(request, ErrorKeys.TooManyAttempts, "too many registrations from " + request.RemoteAddress);
        (StorageOutcome outcome, _) = m_db.CreateAccount(name, PasswordHash.Create(password, m_options.PasswordIterations), request.Now);
        return outcome == StorageOutcome.Done ? Answer.Write(Answer.Ok, null, request.Now)
            : Refuse(request, ErrorKeys.AccountTaken, "the name is taken (registration " + made + " of " + request.RemoteAddress + ")");
    }

    private byte[] ResetPassword(CommandRequest request)
    {
        string? name = request.Get("username"), oldPass = request.Get("oldPass"), newPass = request.Get("newPass");
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(oldPass) || string.IsNullOrEmpty(newPass))
            return Refuse(request, ErrorKeys.BadRequest, "no name, old or new password");
        (AccountRecord? account, byte[]? refusal) = m_passwords.Check(request, name, oldPass);
        if (account is null) return refusal!;
        // The token and every cookie of the account go with the old password.
        m_db.SetPassword(account.Oid, PasswordHash.Create(newPass, m_options.PasswordIterations));
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    private byte[] ServerList(CommandRequest request)
    {
        var list = new ServerListInfo
        {
            page = 1,
            size = m_servers.Servers.Count,
            total = m_servers.Servers.Count,
            version_data = m_data_version,
            version_game = m_game_version,
        };
        foreach (ServerListSettings.Entry server in m_servers.Servers)
            list.rows.Add(new ServerInfo
            {
                sid = server.Sid,
                name = server.Name,
                stat = server.Stat,
                busy = server.Busy,
                host = request.HostAddress,
                time = request.Now,
                socket = m_options.Socket,
                pve_queue = m_options.PveQueue,
                pvp_queue = m_options.PvpQueue,
            });
        return AnswerRecord.Ok(request.Now, list);
    }

    // The role list asks for the account's live token with its id: an id alone is no login (it stays the same for
    // ever, and other answers have carried it).
    private byte[] RoleList(CommandRequest request)
    {
        string? oid = request.Get("oid"), token = request.Get("token");
        if (!int.TryParse(request.Get("sid"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sid))
            return Refuse(request, ErrorKeys.BadRequest, "sid \"" + request.Get("sid") + "\" is no server id");
        if (string.IsNullOrEmpty(oid) || string.IsNullOrEmpty(token) || !m_db.TokenMatches(oid, token))
            return LoginAgain(request, string.IsNullOrEmpty(token) ? "no token" : "not the account's live token");
        return AnswerRecord.Ok(request.Now, m_db.ListRoles(oid, sid).Select(RoleInfo).ToList());
    }

    private byte[] CreateRole(CommandRequest request)
    {
        string? oid = request.Get("oid"), token = request.Get("token");
        // Kept and compared in the client's own normal form: a name differing from a taken one only by bidirectional
        // controls, white space at its ends or its composition is the same name, and is refused as taken.
        string? name = RoleName.Normalize(request.Get("name"));
        if (string.IsNullOrEmpty(oid) || string.IsNullOrEmpty(token) || !m_db.TokenMatches(oid, token))
            return LoginAgain(request, string.IsNullOrEmpty(token) ? "no token" : "not the account's live token");
        if (!int.TryParse(request.Get("zhiye"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int zhiye) ||
            !m_classes.Contains(zhiye))
            return Refuse(request, ErrorKeys.UnknownClass, "class \"" + request.Get("zhiye") + "\" is none of the class table");
        if (string.IsNullOrEmpty(name) || name.Length > MaxRoleNameLength || name.Any(char.IsControl))
            return Refuse(request, ErrorKeys.BadRequest, "a role name that is empty, longer than " + MaxRoleNameLength + ", holds control characters or a lone surrogate");
        if (CreationServer(request) is not { } server) return Refuse(request, ErrorKeys.BadRequest, "sid \"" + request.Get("sid") + "\" is no listed server");
        if (!server.TakesNewRoles) return Refuse(request, ErrorKeys.NoNewRoles, "server " + server.Sid + " takes no new roles");
        (StorageOutcome outcome, RoleRecord? role) = m_db.CreateRole(oid, server.Sid, name, zhiye, MaxRoles, request.Now);
        return outcome switch
        {
            StorageOutcome.Done => AnswerRecord.Ok(request.Now, RoleInfo(role!)),
            StorageOutcome.NameTaken => Refuse(request, ErrorKeys.RoleNameTaken, "the role name is taken on server " + server.Sid),
            StorageOutcome.RoleLimit => Refuse(request, ErrorKeys.RoleLimit, "the account holds " + MaxRoles + " roles on server " + server.Sid),
            _ => LoginAgain(request, "the account is gone"),
        };
    }

    /// <summary>
    /// The server a role is made on: the listed server "sid" names (none for an id not listed or not a number); a
    /// request without "sid" takes the lowest listed id, where every role was made before creations named a server.
    /// </summary>
    private ServerListSettings.Entry? CreationServer(CommandRequest request)
    {
        string? text = request.Get("sid");
        if (text is null) return m_servers.Servers.MinBy(s => s.Sid);
        return int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int sid) ? m_servers.Find(sid) : null;
    }

    private static ServerRoleInfo RoleInfo(RoleRecord role) => new()
    {
        _id = role.Uid,
        name = role.Name,
        lv = role.Level,
        time = role.Created,
        zhiye = role.Zhiye,
        destroy = role.Destroy,
    };

    // The client sends its login cookie as "branch".
    private byte[] Ping(CommandRequest request)
    {
        string field = request.Get("branch") is not null ? "branch" : CommandRequest.CookieField;
        if (request.SignedInBy(field) is null) return LoginAgain(request, "a login cookie that names no live session");
        return Answer.Write(Answer.Ok, null, request.Now);
    }
}
