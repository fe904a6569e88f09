/*
 * Runs account and role requests against a real test server and compares the numeric codes and the
 * JSON "msg" texts it answers with. xUnit makes a new instance of the class per test, so each test
 * gets its own server from InitializeAsync and accounts don't carry over. A test first registers
 * its account through LoginServer, then signs in, changes the password or makes roles with it,
 * building the fields with Form and reading refusals with Msg.
 */
using System.Text.Json;

namespace Server.Tests.Commands;

/// <summary>The game server's account login beside the check-in on one path, the password change and role creation's "debug".</summary>
public sealed class AccountLoginTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync, which xUnit awaits before it runs the test method.
    /// </summary>
    private TestServer m_server = null!;

    public async Task InitializeAsync() => m_server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// Field names are compared by case, and a name given twice throws in ToDictionary instead of
    /// overwriting the first.
    /// </summary>
    private static Dictionary<string, string> Form(params (string Key, string Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    /// <summary>
    /// A "msg" of JSON null reads as an empty string, but a reply without the property throws, so
    /// call this only on replies that carry one.
    /// </summary>
    private static string Msg(TestServer.Reply reply) => reply.Json.GetProperty("msg").GetString() ?? "";

    [Fact]
    public async Task AccountLoginChecksThePasswordAndLeavesTheCheckinItsPath()
    {
        TestServer s = m_server;
        Assert.Equal(200, (await s.LoginServer("register", Form(("username", "acct_01"), ("password", "first")))).Code);

        TestServer.Reply ok = await s.GameServer("user/login", Form(("username", "acct_01"), ("password", "first")));
        Assert.Equal(200, ok.Json.GetProperty("code").GetInt32());
        Assert.Equal("acct_01", ok.Json.GetProperty("data").GetProperty("name").GetString());

        // A wrong password and an unknown name get one answer; a device id alone is not an account here.
        TestServer.Reply wrong = await s.GameServer("user/login", Form(("username", "acct_01"), ("password", "nope")));
        TestServer.Reply unknown = await s.GameServer("user/login", Form(("username", "nobody_1"), ("password", "first")));
        TestServer.Reply device = await s.GameServer("user/login", Form(("uuid", "0123456789abcdef")));
        Assert.Equal(("106", "106", "108"), (Msg(wrong), Msg(unknown), Msg(device)));

        // A request with an account id is still the check-in, which wants its token.
        TestServer.Reply checkin = await s.GameServer("user/login", Form(("oid", "x"), ("token", "y"), ("uid", "z"), ("username", "acct_01")));
        // The form names a username too, so "101", unlike the "106" and "108" above, shows that
        // the account id decides which of the two logins answers.
        Assert.Equal("101", Msg(checkin));
    }

    [Fact]
    public async Task PasswordChangeSwapsWhichPasswordSignsIn()
    {
        TestServer s = m_server;
        await s.LoginServer("register", Form(("username", "acct_02"), ("password", "old_one")));
        TestServer.Reply refused = await s.LoginServer("resetPass", Form(("username", "acct_02"), ("oldPass", "bad"), ("newPass", "new_one")));
        Assert.Equal("106", Msg(refused));
        // Succeeds with "old_one", which also proves that the refused attempt before it left the
        // password alone.
        TestServer.Reply changed = await s.LoginServer("resetPass", Form(("username", "acct_02"), ("oldPass", "old_one"), ("newPass", "new_one")));
        Assert.Equal(200, changed.Json.GetProperty("code").GetInt32());
        Assert.Equal("106", Msg(await s.LoginServer("token", Form(("username", "acct_02"), ("password", "old_one")))));
        // Only the presence of "data" is checked here; the token inside it is not read.
        Assert.True((await s.LoginServer("token", Form(("username", "acct_02"), ("password", "new_one")))).Json.TryGetProperty("data", out _));
    }

    [Fact]
    public async Task RoleCreationIgnoresTheDebugFlag()
    {
        TestServer s = m_server;
        await s.LoginServer("register", Form(("username", "acct_03"), ("password", "pw")));
        JsonElement token = (await s.LoginServer("token", Form(("username", "acct_03"), ("password", "pw")))).Json.GetProperty("data");
        string oid = token.GetProperty("oid").GetString()!, tok = token.GetProperty("token").GetString()!;
        TestServer.Reply plain = await s.GameServer("user/register", Form(("oid", oid), ("token", tok), ("name", "Plain"), ("zhiye", "2")));
        // Same account, token and "zhiye" as the role before; apart from the name, only "debug"
        // differs, so unequal results would come from the flag.
        TestServer.Reply debug = await s.GameServer("user/register", Form(("oid", oid), ("token", tok), ("name", "Debug"), ("zhiye", "2"), ("debug", "1")));
        JsonElement a = plain.Json.GetProperty("data"), b = debug.Json.GetProperty("data");
        Assert.Equal((1, 2), (a.GetProperty("lv").GetInt32(), a.GetProperty("zhiye").GetInt32()));
        Assert.Equal((1, 2), (b.GetProperty("lv").GetInt32(), b.GetProperty("zhiye").GetInt32()));
        // Both roles must be listed under server 1, although neither creation form named a "sid".
        Assert.Equal(2, (await s.GameServer("user/role", Form(("sid", "1"), ("oid", oid), ("token", tok)))).Json.GetProperty("data").GetArrayLength());
    }
}
