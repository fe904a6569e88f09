using System.Globalization;
using Microsoft.Data.Sqlite;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Login;

/// <summary>
/// Sessions end and requests prove they are new: a login cookie dies with a password change, its idle and absolute
/// limits and the role's next check-in; a "_time" far from the server clock and a signature seen again are refused;
/// the role list asks for the account's live token; failed logins are counted per name and per address. Every
/// refusal is its answer, one log line and nothing stored. Lines are read while the tests run, so they run alone.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class SessionTests
{
    private static readonly DateTimeOffset Start = new(2031, 5, 6, 7, 0, 0, TimeSpan.Zero);
    private static readonly TimeSpan Idle = TimeSpan.FromMinutes(30);
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(2);

    private static Task<TestServer> StartAsync(FixedClock clock, Action<ServerOptions>? change = null)
    {
        ServerOptions options = TestServer.NewOptions();
        options.Clock = clock;
        options.CookieIdleLimit = Idle;
        options.CookieLifetime = Lifetime;
        change?.Invoke(options);
        return TestServer.StartAsync(options);
    }

    private static string Ms(DateTimeOffset t) => t.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>The lines of one tag among those captured.</summary>
    private static string[] Lines(LogCapture capture, string tag) =>
        capture.Lines.Select(l => l.Text).Where(l => l.StartsWith(tag, StringComparison.Ordinal)).ToArray();

    private static long CookieRows(TestServer server, string uid)
    {
        using var connection = new SqliteConnection("Data Source=" + server.Server.Database.Path);
        connection.Open();
        using SqliteCommand count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM cookies WHERE uid = $uid";
        count.Parameters.AddWithValue("$uid", uid);
        return (long)count.ExecuteScalar()!;
    }

    private static Task<TestServer.Reply> Attr(TestPlayer player, string cookie) =>
        player.Server.GameServer("data/attr", new Dictionary<string, string> { ["$id"] = cookie, ["uid"] = player.Uid });

    [Theory]
    [InlineData("password change")]
    [InlineData("idle limit")]
    [InlineData("absolute limit")]
    [InlineData("newer check-in")]
    public async Task An_old_cookie_names_nobody_once_something_ends_it(string ending)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        TestPlayer player = await server.NewPlayerAsync("session_" + ending.Length);
        string old = player.Cookie;
        Assert.Equal(200, (await Attr(player, old)).Code);
        switch (ending)
        {
            case "password change":
                Assert.Equal(200, (await server.LoginServer("resetPass", new Dictionary<string, string>
                    { ["username"] = player.Name, ["oldPass"] = "secret1", ["newPass"] = "secret2" })).Code);
                break;
            case "idle limit":
                clock.Now += Idle + TimeSpan.FromSeconds(1);
                break;
            case "absolute limit":
                // Used well within the idle limit each time, it lives until its lifetime is over, and not past it.
                for (TimeSpan age = TimeSpan.FromMinutes(25); age < Lifetime; age += TimeSpan.FromMinutes(25))
                {
                    clock.Now = Start + age;
                    Assert.Equal(200, (await Attr(player, old)).Code);
                }
                clock.Now = Start + Lifetime + TimeSpan.FromMinutes(1);
                break;
            case "newer check-in":
                await player.CheckInAsync();
                Assert.Equal(200, (await Attr(player, player.Cookie)).Code);
                break;
        }
        string? stored = player.StoredText;
        using var capture = new LogCapture();
        // The day's close pays once a day: refused, it pays nothing.
        TestServer.Reply refused = await server.GameServer("user/expire", new Dictionary<string, string> { ["$id"] = old });

        Assert.Equal((203, "101"), (refused.Code, refused.Msg));
        Assert.Single(Lines(capture, "[RequestPipeline]"));
        Assert.Equal(stored, player.StoredText);
        // The ended cookie's row is gone; a role keeps one row, that of its live cookie.
        Assert.Equal(ending == "newer check-in" ? 1 : 0, CookieRows(server, player.Uid));
    }

    [Fact]
    public async Task An_older_database_keeps_each_roles_newest_cookie_only()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("many_cookies");
        await server.Server.StopAsync();
        // The schema before cookies ended: several rows per role, no last use.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using (var connection = new SqliteConnection("Data Source=" + server.Server.Database.Path))
        {
            connection.Open();
            using SqliteCommand back = connection.CreateCommand();
            back.CommandText = "DELETE FROM cookies; DROP INDEX cookies_by_role; ALTER TABLE cookies DROP COLUMN used; " +
                               "ALTER TABLE accounts DROP COLUMN token_issued; PRAGMA user_version = 2";
            back.ExecuteNonQuery();
            for (int i = 1; i <= 3; i++)
            {
                using SqliteCommand insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO cookies(cookie_hash, uid, created) VALUES($c, $uid, $t)";
                insert.Parameters.AddWithValue("$c", RandomId.Digest("cookie" + i));
                insert.Parameters.AddWithValue("$uid", player.Uid);
                insert.Parameters.AddWithValue("$t", now - 60_000 + i);
                insert.ExecuteNonQuery();
            }
        }
        SqliteConnection.ClearAllPools();

        await server.RestartAsync();

        // The cookies' step, and the tokens' after it.
        Assert.Equal(ServerDatabase.LatestVersion - 2, server.Server.Database.MigrationsApplied);
        Assert.Equal(1, CookieRows(server, player.Uid));
        Assert.Equal(new string?[] { null, null, player.Uid }, new[] { "cookie1", "cookie2", "cookie3" }.Select(server.Server.Database.FindCookie));
    }

    [Theory]
    // the request's _time against the server clock, in seconds (or a text), and whether it is answered
    [InlineData("-600", false)]
    [InlineData("600", false)]
    [InlineData("-301", false)]
    [InlineData("-240", true)]
    [InlineData("240", true)]
    [InlineData("0", true)]
    [InlineData("soon", false)]
    public async Task A_time_far_from_the_server_clock_is_refused(string offset, bool answered)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        string time = int.TryParse(offset, CultureInfo.InvariantCulture, out int s) ? Ms(Start.AddSeconds(s)) : offset;
        using var capture = new LogCapture();
        TestServer.Reply reply = await server.LoginServer("server", new Dictionary<string, string> { ["version"] = "100", ["_time"] = time });
        if (answered)
        {
            Assert.Equal(200, reply.Code);
            Assert.Empty(Lines(capture, "[RequestPipeline]"));
            return;
        }
        Assert.Equal((401, "105"), (reply.Code, reply.Msg));
        Assert.Contains("_time", Assert.Single(Lines(capture, "[RequestPipeline]")), StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string?, bool, string> Untimed => new()
    {
        // what, the command's path, the cookie it carries ("live" for the player's cookie), whether it is answered, the
        // field the cookie goes in
        { "a signed-in command", "/app/user/expire", "live", false, "$id" },
        { "a signed-in command with an unknown cookie", "/app/user/expire", "0123456789abcdef0123456789abcdef", false, "$id" },
        { "the ping, whose cookie is its branch", "/app/game/ping", "live", false, "branch" },
        { "a page of the login road with the empty cookie it sends before the check-in", "/Platform/cn_android/news", "", true, "$id" },
        // Back at the title after a reload whose tables failed: the client's cookie is left, its tables are not.
        { "a page of the login road with the cookie an earlier session left", "/Platform/cn_android/news", "live", true, "$id" },
        { "a page of the login road without a cookie", "/Platform/cn_android/server", null, true, "$id" },
    };

    /// <summary>
    /// Signed without "_time", a request could be sent again for ever; the client has its static data, and so stamps
    /// the time, before it ever holds a cookie, so a request that names one without a time is refused (one line, the
    /// day's close not paid), while the login road before the check-in goes on without one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Untimed))]
    public async Task A_request_naming_a_cookie_without_a_time_is_refused(string what, string path, string? cookie, bool answered, string field)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        TestPlayer player = await server.NewPlayerAsync("untimed" + what.Length);
        var fields = new Dictionary<string, string> { ["version"] = "100" };
        if (cookie is not null) fields[field] = cookie == "live" ? player.Cookie : cookie;
        string? stored = player.StoredText;
        using var capture = new LogCapture();
        // Signed as the fields stand: the test client would stamp a time on a request with a cookie.
        TestServer.Reply reply = await server.SendAsync(TestServer.SignedPost(path, fields));
        if (answered)
        {
            Assert.Equal((what, 200), (what, reply.Code));
            Assert.Empty(Lines(capture, "[RequestPipeline]"));
            return;
        }
        Assert.Equal((what, 401, "105"), (what, reply.Code, reply.Msg));
        Assert.Contains("_time", Assert.Single(Lines(capture, "[RequestPipeline]")), StringComparison.Ordinal);
        Assert.Equal(stored, player.StoredText);
        // The same command with its time is answered.
        if (cookie == "live") Assert.Equal(200, (await server.PostAsync(path, new Dictionary<string, string> { ["$id"] = player.Cookie, [field] = player.Cookie })).Code);
    }

    [Fact]
    public async Task A_replayed_check_in_is_refused_and_logs_nobody_in()
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        TestPlayer player = await server.NewPlayerAsync("replayed", checkIn: false);
        var fields = new Dictionary<string, string> { ["oid"] = player.Oid, ["token"] = player.Token, ["uid"] = player.Uid, ["_time"] = Ms(Start) };
        TestServer.Reply first = await server.GameServer("user/login", fields);
        string cookie = first.Json.GetProperty("data").GetProperty("cookie").GetString()!;

        clock.Now += TimeSpan.FromMinutes(4);
        using (var capture = new LogCapture())
        {
            TestServer.Reply again = await server.GameServer("user/login", fields);
            Assert.Equal((401, "105"), (again.Code, again.Msg));
            Assert.Contains("replay", Assert.Single(Lines(capture, "[RequestPipeline]")), StringComparison.Ordinal);
        }
        // No new cookie was issued: the first one still names the role.
        Assert.Equal(200, (await Attr(player, cookie)).Code);
        Assert.Equal(1, CookieRows(server, player.Uid));

        // Only the same signature is refused: the same check-in at a new time is a new request.
        fields["_time"] = Ms(clock.Now);
        Assert.Equal(200, (await server.GameServer("user/login", fields)).Code);
    }

    [Theory]
    // what the token opens, and whether the clock stands just within its lifetime or past it
    [InlineData("user/role", false)]
    [InlineData("user/login", false)]
    [InlineData("user/register", false)]
    [InlineData("user/role", true)]
    [InlineData("user/login", true)]
    [InlineData("user/register", true)]
    public async Task A_token_opens_its_account_for_its_lifetime_only(string command, bool past)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock, o => o.TokenLifetime = TimeSpan.FromDays(1));
        TestPlayer player = await server.NewPlayerAsync("aged_" + command.Length + past, checkIn: false);
        clock.Now += past ? TimeSpan.FromDays(60) : TimeSpan.FromDays(1);
        var fields = new Dictionary<string, string> { ["oid"] = player.Oid, ["token"] = player.Token, ["sid"] = "1", ["uid"] = player.Uid, ["name"] = "Second", ["zhiye"] = "1" };
        string? stored = player.StoredText;
        using var capture = new LogCapture();
        TestServer.Reply reply = await server.GameServer(command, fields);
        if (!past)
        {
            Assert.Equal(200, reply.Code);
            return;
        }
        Assert.Equal((203, "101"), (reply.Code, reply.Msg));
        Assert.Single(capture.Lines, l => l.Text.Contains("not the account's live token", StringComparison.Ordinal));
        Assert.Equal(stored, player.StoredText);
        Assert.Equal(0, CookieRows(server, player.Uid));
        // Signing in again gives a token of its own lifetime.
        string token = (await server.LoginServer("token", new Dictionary<string, string> { ["username"] = player.Name, ["password"] = "secret1" }))
            .Json.GetProperty("data").GetProperty("token").GetString()!;
        TestServer.Reply roles = await server.GameServer("user/role", new Dictionary<string, string> { ["sid"] = "1", ["oid"] = player.Oid, ["token"] = token });
        Assert.Single(roles.Json.GetProperty("data").EnumerateArray());
    }

    [Fact]
    public async Task Two_commands_of_equal_fields_and_time_on_two_paths_are_two_requests()
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        var fields = new Dictionary<string, string> { ["version"] = "100", ["_time"] = Ms(Start) };
        Assert.Equal(200, (await server.LoginServer("server", fields)).Code);
        Assert.Equal(200, (await server.LoginServer("news", fields)).Code);
        // On one path it is the same request again.
        foreach (string command in (string[])["news", "server"])
        {
            TestServer.Reply again = await server.LoginServer(command, fields);
            Assert.Equal((401, "105"), (again.Code, again.Msg));
        }
    }

    [Theory]
    // the limit that holds (the other is far): one account's name guessed, or a new name each time
    [InlineData("per name")]
    [InlineData("per address")]
    public async Task Forty_guesses_at_once_reach_the_password_check_only_as_often_as_the_limit(string limit)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock, o =>
        {
            o.LoginFailuresPerName = limit == "per name" ? 5 : 100;
            o.LoginFailuresPerAddress = limit == "per name" ? 100 : 5;
        });
        TestPlayer player = await server.NewPlayerAsync("parallel_" + limit.Length, checkIn: false);
        using var capture = new LogCapture();
        TestServer.Reply[] replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => server.LoginServer("token", new Dictionary<string, string>
            { ["username"] = limit == "per name" ? player.Name : "nobody_" + i, ["password"] = "guess" })));

        Assert.Equal(5, replies.Count(r => r.Msg == ErrorKeys.WrongPassword));
        Assert.Equal(35, replies.Count(r => r.Msg == ErrorKeys.TooManyAttempts));
        Assert.Equal(40, Lines(capture, "[PasswordLogin]").Length);
    }

    [Fact]
    public async Task Registrations_are_counted_per_address_passed_or_not_and_a_success_gives_a_login_back()
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock, o =>
        {
            o.RegistrationsPerAddress = 3;
            o.LoginFailuresPerAddress = 2;
        });
        async Task<TestServer.Reply> Register(string name) =>
            await server.LoginServer("register", new Dictionary<string, string> { ["username"] = name, ["password"] = "secret1" });
        Assert.Equal(200, (await Register("first_one")).Code);
        // Each right login reserves an attempt of the address and gives it back: three in a row pass a limit of two.
        for (int i = 0; i < 3; i++)
            Assert.Equal(200, (await server.LoginServer("token", new Dictionary<string, string> { ["username"] = "first_one", ["password"] = "secret1" })).Code);
        Assert.Equal(ErrorKeys.AccountTaken, (await Register("first_one")).Msg);
        Assert.Equal(200, (await Register("third_one")).Code);
        using (var capture = new LogCapture())
        {
            TestServer.Reply refused = await Register("fourth_one");
            Assert.Equal((400, ErrorKeys.TooManyAttempts), (refused.Code, refused.Msg));
            Assert.Single(Lines(capture, "[LoginCommands]"));
        }
        Assert.Null(server.Server.Database.FindAccountByName("fourth_one"));
        clock.Now += server.Options.LoginFailureWindow;
        Assert.Equal(200, (await Register("fourth_one")).Code);
    }

    [Theory]
    [InlineData("live token", 200)]
    [InlineData("no token", 203)]
    [InlineData("another account's token", 203)]
    [InlineData("replaced token", 203)]
    [InlineData("token of the old password", 203)]
    public async Task The_role_list_asks_for_the_accounts_live_token(string which, int code)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock);
        TestPlayer player = await server.NewPlayerAsync("lister_" + which.Length, checkIn: false);
        var fields = new Dictionary<string, string> { ["sid"] = "1", ["oid"] = player.Oid, ["token"] = player.Token };
        switch (which)
        {
            case "no token": fields.Remove("token"); break;
            case "another account's token": fields["token"] = (await server.AccountAsync("other_" + which.Length)).Token; break;
            case "replaced token":
                // A later login of the account issues its one live token.
                await server.LoginServer("token", new Dictionary<string, string> { ["username"] = player.Name, ["password"] = "secret1" });
                break;
            case "token of the old password":
                await server.LoginServer("resetPass", new Dictionary<string, string> { ["username"] = player.Name, ["oldPass"] = "secret1", ["newPass"] = "secret2" });
                break;
        }
        using var capture = new LogCapture();
        TestServer.Reply reply = await server.GameServer("user/role", fields);
        Assert.Equal(code, reply.Code);
        if (code == 200)
        {
            Assert.Equal(player.Uid, Assert.Single(reply.Json.GetProperty("data").EnumerateArray()).GetProperty("_id").GetString());
            return;
        }
        Assert.False(reply.Json.TryGetProperty("data", out _));
        Assert.Single(Lines(capture, "[LoginCommands]"));
    }

    public static TheoryData<string, string[]> Attempts => new()
    {
        // Each step: what is tried, and the code it gets. A failure is a wrong password of the account ("wrong"), its
        // name with the game server's account login ("login") or the password change ("reset"), one name nobody has
        // ("unknown") or a new such name each time ("fresh"); "right" is the account's own password, "wait" lets the
        // window pass.
        { "per name", ["wrong 106", "wrong 106", "wrong 106", "right 140", "wait", "right 200"] },
        { "a name nobody has", ["unknown 106", "unknown 106", "unknown 106", "unknown 140"] },
        { "across the login commands", ["wrong 106", "login 106", "reset 106", "right 140"] },
        { "per address", ["fresh 106", "fresh 106", "fresh 106", "right 140", "wait", "right 200"] },
        { "a success forgets the name's failures", ["wrong 106", "wrong 106", "right 200", "wrong 106", "wrong 106", "right 200"] },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public async Task Failed_logins_are_counted_per_name_and_per_address(string limit, string[] steps)
    {
        var clock = new FixedClock(Start);
        await using TestServer server = await StartAsync(clock, o =>
        {
            o.LoginFailuresPerName = limit == "per address" ? 100 : 3;
            o.LoginFailuresPerAddress = limit == "per address" ? 3 : 100;
        });
        TestPlayer player = await server.NewPlayerAsync("guarded_" + limit.Length, checkIn: false);
        int fresh = 0;
        foreach (string step in steps)
        {
            if (step == "wait")
            {
                clock.Now += server.Options.LoginFailureWindow;
                continue;
            }
            string[] parts = step.Split(' ');
            (string command, Dictionary<string, string> fields) = parts[0] switch
            {
                "wrong" => ("token", new Dictionary<string, string> { ["username"] = player.Name, ["password"] = "guess" }),
                "login" => ("login", new Dictionary<string, string> { ["username"] = player.Name, ["password"] = "guess" }),
                "reset" => ("resetPass", new Dictionary<string, string> { ["username"] = player.Name, ["oldPass"] = "guess", ["newPass"] = "mine" }),
                "unknown" => ("token", new Dictionary<string, string> { ["username"] = "nobody_here", ["password"] = "guess" }),
                "fresh" => ("token", new Dictionary<string, string> { ["username"] = "nobody_" + fresh++, ["password"] = "guess" }),
                _ => ("token", new Dictionary<string, string> { ["username"] = player.Name, ["password"] = "secret1" }),
            };
            using var capture = new LogCapture();
            TestServer.Reply reply = command == "login" ? await server.GameServer("user/login", fields) : await server.LoginServer(command, fields);
            Assert.True(reply.Code == (parts[1] == "200" ? 200 : 400) && (parts[1] == "200" || reply.Msg == parts[1]), step + " got " + reply.Body);
            Assert.Equal(parts[1] == "200" ? 0 : 1, Lines(capture, "[PasswordLogin]").Length);
        }
        // A refused login issued no token: the one of the account's making still lists its roles.
        if (steps[^1] != "right 200")
            Assert.Equal(200, (await server.GameServer("user/role", new Dictionary<string, string> { ["sid"] = "1", ["oid"] = player.Oid, ["token"] = player.Token })).Code);
    }
}
