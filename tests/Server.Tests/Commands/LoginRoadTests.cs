/*
 * Follows a player over HTTP from a new account to a role in play: registration, sign-in, server
 * list, role creation, role list and check-in, with the refusals met on the way. Account and
 * server list commands go through LoginServer, role commands through GameServer; the oid and token
 * returned by a sign-in tie the two together and have to be sent with the role commands. The codes
 * and keys asserted are read from the reply's body, and most refusals are followed by a role list
 * to show that nothing was stored.
 */
using System.Text.Json;

namespace Server.Tests.Commands;

/// <summary>
/// xunit creates an instance for each test and awaits InitializeAsync before it and DisposeAsync
/// after it, so each test, and each row of a theory, runs against a server started for it.
/// </summary>
public sealed class LoginRoadTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before a test body runs, which is why the null is suppressed here.
    /// </summary>
    private TestServer m_server = null!;

    public async Task InitializeAsync() => m_server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// A key given twice makes ToDictionary throw, so a form built here holds each field once.
    /// </summary>
    private static Dictionary<string, string> Form(params (string Key, string Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    /// <summary>
    /// One long test because each step feeds the next: the sign-in gives the oid and token, the
    /// creation gives the uid, and the last sign-in must name that uid.
    /// </summary>
    [Fact]
    public async Task RegisterTokenServerListCreateAndRoleList()
    {
        TestServer s = m_server;
        // Space, "&" and "=" have a meaning in a form body; if either side encoded or decoded them
        // wrongly, the password would be cut or split.
        TestServer.Reply registered = await s.LoginServer("register", Form(("username", "hero_01"), ("password", "pa ss&=word")));
        Assert.Equal(200, registered.Code);
        Assert.StartsWith("{\"code\":200,", registered.Body, StringComparison.Ordinal);

        TestServer.Reply token = await s.LoginServer("token", Form(("username", "hero_01"), ("password", "pa ss&=word")));
        JsonElement data = token.Json.GetProperty("data");
        string oid = data.GetProperty("oid").GetString()!;
        string tokenText = data.GetProperty("token").GetString()!;
        Assert.Matches("^[0-9a-f]{32}$", oid);
        Assert.Matches("^[0-9a-f]{32}$", tokenText);
        // The field is left out altogether, not sent as null, until the account has a role to
        // name.
        Assert.False(data.TryGetProperty("login", out _), "a new account has no last login");
        // The time is in milliseconds: a clock in seconds would give a value a thousand times
        // smaller and fail here.
        Assert.True(token.Json.GetProperty("time").GetDouble() > 1.7e12);

        TestServer.Reply servers = await s.LoginServer("server", Form(("affcode", "quarvel"), ("version", "100"), ("platform", "0")));
        JsonElement list = servers.Json.GetProperty("data");
        // The settings file's twelve servers in two groups of ids, every status and every load among them, all here.
        JsonElement[] rows = list.GetProperty("rows").EnumerateArray().ToArray();
        // Compares the order too: the rows must come by ascending sid, from 1 to 12.
        Assert.Equal(Enumerable.Range(1, 12), rows.Select(r => r.GetProperty("sid").GetInt32()));
        Assert.Equal(12, list.GetProperty("total").GetInt32());
        Assert.Equal([0, 1, 2, 9], rows.Select(r => r.GetProperty("stat").GetInt32()).Distinct().Order());
        Assert.Equal([0, 1, 2], rows.Select(r => r.GetProperty("busy").GetInt32()).Distinct().Order());
        // Each row points back at this one process, so servers are told apart by the sid a request
        // carries and not by their address.
        Assert.All(rows, r => Assert.Equal("http://" + s.Server.BaseAddress.Authority, r.GetProperty("host").GetString()));
        Assert.Equal(rows.Length, rows.Select(r => r.GetProperty("name").GetString()).Distinct().Count());
        JsonElement row = rows[0];
        Assert.Equal((1, 1, 0), (row.GetProperty("sid").GetInt32(), row.GetProperty("stat").GetInt32(), row.GetProperty("busy").GetInt32()));
        Assert.Equal(100, list.GetProperty("version_game").GetInt32());
        Assert.Equal(s.Server.Content.DataVersion, list.GetProperty("version_data").GetInt32());

        TestServer.Reply none = await s.GameServer("user/role", Form(("sid", "1"), ("oid", oid), ("token", tokenText)));
        Assert.Equal(200, none.Code);
        Assert.Empty(none.Json.GetProperty("data").EnumerateArray());

        // No sid is sent, and the role still ends up on server 1: the lists below show it there
        // and not on server 2.
        TestServer.Reply created = await s.GameServer("user/register", Form(("oid", oid), ("token", tokenText), ("name", "Ærin"), ("zhiye", "3")));
        Assert.Equal(200, created.Code);
        JsonElement role = created.Json.GetProperty("data");
        string uid = role.GetProperty("_id").GetString()!;
        Assert.Matches("^[0-9a-f]{32}$", uid);
        // The class was sent as the text "3" and comes back as a number; the name also shows that
        // a letter outside ASCII survives the way in and out.
        Assert.Equal(("Ærin", 1, 3), (role.GetProperty("name").GetString(), role.GetProperty("lv").GetInt32(), role.GetProperty("zhiye").GetInt32()));
        // GetProperty throws on a missing field, so a new role must send an empty array and may
        // not leave it out.
        Assert.Empty(role.GetProperty("EPos").EnumerateArray());

        TestServer.Reply roles = await s.GameServer("user/role", Form(("sid", "1"), ("oid", oid), ("token", tokenText)));
        JsonElement listed = Assert.Single(roles.Json.GetProperty("data").EnumerateArray());
        Assert.Equal(uid, listed.GetProperty("_id").GetString());
        Assert.Empty((await s.GameServer("user/role", Form(("sid", "2"), ("oid", oid), ("token", tokenText)))).Json.GetProperty("data").EnumerateArray());

        // The next token login names the server and role used last.
        JsonElement again = (await s.LoginServer("token", Form(("username", "hero_01"), ("password", "pa ss&=word")))).Json.GetProperty("data");
        Assert.Equal((1, uid), (again.GetProperty("login").GetProperty("sid").GetInt32(), again.GetProperty("login").GetProperty("uid").GetString()));
        // Each sign-in issues a new token, even when the password is the same.
        Assert.NotEqual(tokenText, again.GetProperty("token").GetString());
    }

    // The shortest and longest names the rule lets through, of every kind of character it allows.
    [Theory]
    [InlineData("a_Z9")]
    [InlineData("Abcdefgh_0123456")]
    public async Task NamesOfFourAndSixteenRegisterAndSignIn(string name)
    {
        // The two-letter password is accepted: the least length of four applies to the name only.
        Assert.Equal(200, (await m_server.LoginServer("register", Form(("username", name), ("password", "pw")))).Code);
        Assert.Equal(200, (await m_server.LoginServer("token", Form(("username", name), ("password", "pw")))).Code);
    }

    /// <summary>
    /// The old password is tried as well as the new one, to show that the change replaces it and
    /// does not merely add a second that works.
    /// </summary>
    [Fact]
    public async Task PasswordChangeReplacesTheOldPasswordAndItsToken()
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("changer", "first1");
        Assert.Equal(200, (await s.LoginServer("resetPass", Form(("username", "changer"), ("oldPass", "first1"), ("newPass", "second2")))).Code);
        TestServer.Reply old = await s.LoginServer("token", Form(("username", "changer"), ("password", "first1")));
        Assert.Equal((400, "106"), (old.Code, old.Msg));
        Assert.Equal(200, (await s.LoginServer("token", Form(("username", "changer"), ("password", "second2")))).Code);
        // The token of the old password creates nothing.
        Assert.Equal(203, (await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("name", "late"), ("zhiye", "1")))).Code);
    }

    [Fact]
    public async Task NewsAndPing()
    {
        TestServer s = m_server;
        // First throws on an empty list, so at least one news item must exist; the empty cookie
        // shows that the news needs no sign-in.
        JsonElement news = (await s.LoginServer("news", Form(("$id", "")))).Json.GetProperty("data").EnumerateArray().First();
        Assert.False(string.IsNullOrEmpty(news.GetProperty("msg").GetString()));

        string cookie = (await s.NewPlayerAsync("pinger", role: "Pinger")).Cookie;
        // The ping carries its cookie in the field "branch" and not in "$id".
        Assert.Equal(200, (await s.GameServer("game/ping", Form(("branch", cookie)))).Code);
        // Shaped like the 32-digit hexadecimal ids elsewhere, so it is refused for naming nobody
        // and not for its form.
        TestServer.Reply unknown = await s.GameServer("game/ping", Form(("branch", "0123456789abcdef0123456789abcdef")));
        Assert.Equal((203, "101"), (unknown.Code, unknown.Msg));
    }

    [Fact]
    public async Task SixRolesPerAccountAndServer()
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("collector");
        // Nine creations are sent at once so that they compete for the six places: a server that
        // counted the roles and stored the new one in separate, unguarded steps could let a
        // seventh through. The names differ, so none can be refused as taken.
        TestServer.Reply[] replies = await Task.WhenAll(Enumerable.Range(0, 9).Select(i =>
            s.GameServer("user/register", Form(("oid", oid), ("token", token), ("name", "Role" + i), ("zhiye", "1")))));
        Assert.Equal(6, replies.Count(r => r.Code == 200));
        // The three left over must all be refused for the limit, with no other error among them.
        Assert.All(replies.Where(r => r.Code != 200), r => Assert.Equal((400, "111"), (r.Code, r.Msg)));
        // Counts what was stored, since the replies alone would not show a role made by mistake.
        Assert.Equal(6, (await s.GameServer("user/role", Form(("sid", "1"), ("oid", oid), ("token", token)))).Json.GetProperty("data").GetArrayLength());
    }

    [Fact]
    public async Task RolesBelongToTheServerTheyWereMadeOn()
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("wanderer");
        async Task<string> Create(string sid, string name) =>
            (await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("sid", sid), ("name", name), ("zhiye", "2"))))
            .Json.GetProperty("data").GetProperty("_id").GetString()!;
        async Task<string[]> Names(string sid) =>
            (await s.GameServer("user/role", Form(("sid", sid), ("oid", oid), ("token", token)))).Json.GetProperty("data").EnumerateArray()
            .Select(r => r.GetProperty("name").GetString()!).ToArray();

        // The servers are used in the order 12, 10, 3, so that the sign-in at the end, which must
        // name 3, can follow only from the latest creation and not from the highest sid or the
        // first role.
        await Create("12", "Twelfth");
        await Create("10", "Tenth");
        // A role name is taken per server: the same name is free on another one.
        string onThree = await Create("3", "Tenth");
        Assert.Equal(["Twelfth"], await Names("12"));
        Assert.Equal(["Tenth"], await Names("10"));
        Assert.Equal(["Tenth"], await Names("3"));
        Assert.Empty(await Names("1"));
        // The account itself already holds this name on server 10, and even so it cannot use it
        // there twice.
        TestServer.Reply taken = await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("sid", "10"), ("name", "Tenth"), ("zhiye", "2")));
        Assert.Equal((400, "110"), (taken.Code, taken.Msg));

        // The next sign-in names the server of the last role made.
        JsonElement login = (await s.LoginServer("token", Form(("username", "wanderer"), ("password", "secret1")))).Json.GetProperty("data").GetProperty("login");
        Assert.Equal((3, onThree), (login.GetProperty("sid").GetInt32(), login.GetProperty("uid").GetString()));
    }

    // A name taken on a server, then one that reads the same but differs by bidirectional controls, invisible format
    // characters, white space at its ends or its composition: the second is the same name, refused as taken, and the list holds the first alone,
    // kept in its normal form.
    [Theory]
    [InlineData("Tenth", "\u202ETenth", "Tenth")]
    [InlineData("Tenth", " Tenth\u200F ", "Tenth")]
    [InlineData("Tenth", "\u2066Te\u2069nth\u061C", "Tenth")]
    [InlineData("\u202DTenth ", "Tenth", "Tenth")]
    [InlineData("\u00C9lan", "E\u0301lan", "\u00C9lan")]
    [InlineData("E\u0301lan", "\u00C9lan", "\u00C9lan")]
    [InlineData("Bob", "Bob\u200B", "Bob")]
    [InlineData("B\u00ADob\u2060", "\uFEFFBob\u180E", "Bob")]
    public async Task ANameDifferingOnlyByInvisibleMarksIsTheSameName(string first, string second, string kept)
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("marker");
        (string otherOid, string otherToken) = await s.AccountAsync("copier");
        TestServer.Reply made = await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("sid", "10"), ("name", first), ("zhiye", "2")));
        Assert.Equal((200, kept), (made.Code, made.Json.GetProperty("data").GetProperty("name").GetString()));

        // Another account asks, so the name is shown to be taken for the whole server and not just
        // within one account.
        TestServer.Reply taken = await s.GameServer("user/register", Form(("oid", otherOid), ("token", otherToken), ("sid", "10"), ("name", second), ("zhiye", "2")));
        Assert.Equal((400, "110"), (taken.Code, taken.Msg));
        string[] Names(TestServer.Reply list) => list.Json.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("name").GetString()!).ToArray();
        Assert.Equal([kept], Names(await s.GameServer("user/role", Form(("sid", "10"), ("oid", oid), ("token", token)))));
        // The refused creation must not have left a role behind under the second account.
        Assert.Empty(Names(await s.GameServer("user/role", Form(("sid", "10"), ("oid", otherOid), ("token", otherToken)))));
    }

    // A name of bidirectional controls, invisible format characters and spaces alone is empty once they go: refused as a bad request, nothing made.
    [Theory]
    [InlineData("\u202E")]
    [InlineData(" \u200F\u2066 ")]
    [InlineData("\u200B\uFEFF\u00AD")]
    public async Task ANameOfInvisibleMarksAloneIsRefused(string name)
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("blank");
        // Server 10 accepts new roles in the tests above and the class is a valid one, so only the
        // name can be the cause of the refusal.
        TestServer.Reply reply = await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("sid", "10"), ("name", name), ("zhiye", "2")));
        // The key is that of a bad request, not the "110" of a taken name: the name is found empty
        // before it could be compared with others.
        Assert.Equal((400, "108"), (reply.Code, reply.Msg));
        Assert.Empty((await s.GameServer("user/role", Form(("sid", "10"), ("oid", oid), ("token", token)))).Json.GetProperty("data").EnumerateArray());
    }

    [Fact]
    public async Task TheSignInNamesTheServerAndRoleLastCheckedIn()
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("traveller");
        async Task<string> Create(string sid, string name) =>
            (await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("sid", sid), ("name", name), ("zhiye", "4"))))
            .Json.GetProperty("data").GetProperty("_id").GetString()!;
        // Each sign-in issues the account's one live token.
        async Task<(int Sid, string? Uid)> SignIn()
        {
            JsonElement data = (await s.LoginServer("token", Form(("username", "traveller"), ("password", "secret1")))).Json.GetProperty("data");
            // Replaces the variable that the requests of this test share; the check-in after the
            // first SignIn would otherwise send a token that is no longer live.
            token = data.GetProperty("token").GetString()!;
            JsonElement login = data.GetProperty("login");
            return (login.GetProperty("sid").GetInt32(), login.GetProperty("uid").GetString());
        }

        string onFive = await Create("5", "Wayfarer");
        string onTwelve = await Create("12", "Wayfarer");
        // Nobody has checked in yet, so the newest role is named; this is the starting point that
        // the check-in on server 5 has to change.
        Assert.Equal((12, onTwelve), await SignIn());
        // Played on server 5 since: the next start preselects that server and role, not the newest role's.
        Assert.Equal(200, (await s.GameServer("user/login", Form(("oid", oid), ("token", token), ("uid", onFive)))).Code);
        // Server 12 still has the newer role, so the answer can come only from the check-in.
        Assert.Equal((5, onFive), await SignIn());
    }

    // sid of the creation -> refusal key: unlisted and malformed ids are bad requests; a hot or not yet open server
    // takes no new roles. Nothing is made on any of them.
    [Theory]
    [InlineData("2", "117")]
    [InlineData("9", "117")]
    [InlineData("11", "117")]
    [InlineData("13", "108")]
    [InlineData("0", "108")]
    [InlineData("-1", "108")]
    [InlineData("x", "108")]
    [InlineData("", "108")]
    public async Task ServersThatTakeNoNewRolesRefuseTheCreation(string sid, string key)
    {
        TestServer s = m_server;
        (string oid, string token) = await s.AccountAsync("refused");
        // Name and class would be accepted elsewhere, so the sid alone decides. An empty sid is
        // refused, although a form without the field creates the role on server 1.
        TestServer.Reply reply = await s.GameServer("user/register", Form(("oid", oid), ("token", token), ("sid", sid), ("name", "Nobody"), ("zhiye", "1")));
        // The key tells the two kinds apart: "117" for a server that is listed but closed to new
        // roles, "108" for an id that is not on the list or is no number.
        Assert.Equal((400, key), (reply.Code, reply.Msg));
        // All twelve servers are searched, because a malformed id that fell back to some other
        // server would leave its role there.
        foreach (int listed in Enumerable.Range(1, 12))
            Assert.Empty((await s.GameServer("user/role", Form(("sid", listed.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("oid", oid), ("token", token)))).Json.GetProperty("data").EnumerateArray());
    }

    [Fact]
    public async Task CommandsNotAnsweredYetSay501()
    {
        // The HTTP status stays OK; the 501 is found only in the body's code.
        TestServer.Reply reply = await m_server.GameServer("shop/data", Form(("id", "1")));
        Assert.Equal((System.Net.HttpStatusCode.OK, 501, "109"), (reply.Status, reply.Code, reply.Msg));
        Assert.Equal(501, (await m_server.LoginServer("ulogs", Form())).Code);
    }
}
