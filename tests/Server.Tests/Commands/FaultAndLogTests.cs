/*
 * Compares what the server logs with what it answers, for a fault inside a command, for refusals
 * and for plain sign-in traffic. A test opens a LogCapture, sends its requests and then reads the
 * queued lines. Where the capture is opened matters: the first two tests open it after their
 * preparations, whose lines must not count, while the last opens it before the server starts, so
 * that start-up lines are searched too.
 */
using System.Collections.Concurrent;
using Engine;

namespace Server.Tests.Commands;

// Engine.Log is process-wide: these tests read every line while they run, so they run apart from the others.
[Collection(nameof(LogCapture))]
public sealed class FaultAndLogTests
{
    private static Dictionary<string, string> Form(params (string Key, string Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    [Fact]
    public async Task AFaultIsOneLogLineWithoutStackAnd500AndTheServerServesOn()
    {
        await using TestServer s = await TestServer.StartAsync();
        (string oid, string token) = await s.AccountAsync("faulty");
        // Dropping the tables behind the running server's back makes the next role list throw
        // inside SQLite. The account is made beforehand, and the block closes this connection
        // before the request goes out.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + s.Server.Database.Path))
        {
            connection.Open();
            using var drop = connection.CreateCommand();
            drop.CommandText = "DROP TABLE cookies; DROP TABLE roles";
            drop.ExecuteNonQuery();
        }
        using var capture = new LogCapture();
        TestServer.Reply reply = await s.GameServer("user/role", Form(("sid", "1"), ("oid", oid), ("token", token)));
        Assert.Equal((500, "100"), (reply.Code, reply.Msg));
        // The raw text is checked as well, because the parsed reply would not show that code and
        // msg come first.
        Assert.StartsWith("{\"code\":500,\"msg\":\"100\",", reply.Body, StringComparison.Ordinal);
        string line = Assert.Single(capture.Lines, l => l.Text.Contains("failed", StringComparison.Ordinal)).Text;
        // The "{0}" is literal: the line names the command by its path template, not by the path
        // requested.
        Assert.StartsWith("[RequestPipeline] {0}/user/role failed: SqliteException", line, StringComparison.Ordinal);
        // Holds for each line captured, not only for the fault's own.
        Assert.All(capture.Lines, l => Assert.Equal("", l.Stack));
        Assert.Equal(200, (await s.LoginServer("server", Form(("version", "100")))).Code);
    }

    /// <summary>
    /// The first column also selects the request in the test's switch: a new row needs an arm with
    /// exactly the same text, or the test throws ArgumentException.
    /// </summary>
    public static TheoryData<string, int, string, string> Refusals => new()
    {
        // what is refused, its code and key, the tag of its one line
        { "register a taken name", 400, "107", "[LoginCommands]" },
        { "role list of a server id that is no number", 400, "108", "[LoginCommands]" },
        { "create a role of no class", 400, "112", "[LoginCommands]" },
        { "create a role with a wrong token", 203, "101", "[LoginCommands]" },
        { "check in with a wrong token", 203, "101", "[PlayerCommands]" },
        { "check in another account's role", 400, "114", "[PlayerCommands]" },
        { "ask for the record of nobody", 400, "114", "[PlayerCommands]" },
        { "apply to befriend nobody", 400, "114", "[FriendCommands]" },
        { "roll with nothing to roll", 400, "114", "[StageLotsCommands]" },
        { "account login without a password", 400, "108", "[AccountCommands]" },
        { "a signed-in command without a cookie", 203, "101", "[CommandTable]" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_is_its_code_and_one_tagged_line_that_holds_no_secret(string name, int code, string key, string tag)
    {
        await using TestServer s = await TestServer.StartAsync();
        // The length keeps the account name short: "register a taken name" has 21 characters and
        // gives "said_21".
        TestPlayer player = await s.NewPlayerAsync("said_" + name.Length);
        // The second player supplies a token and a uid that are real but belong to someone else,
        // so the wrong-token cases do not rest on malformed input.
        TestPlayer other = await s.NewPlayerAsync("other_" + name.Length);
        (string command, bool login, Dictionary<string, string> fields) = name switch
        {
            "register a taken name" => ("register", true, Form(("username", player.Name), ("password", "secret1"))),
            "role list of a server id that is no number" => ("user/role", false, Form(("sid", "one"), ("oid", player.Oid), ("token", player.Token))),
            "create a role of no class" => ("user/register", false, Form(("oid", player.Oid), ("token", player.Token), ("name", "Nope"), ("zhiye", "99"))),
            "create a role with a wrong token" => ("user/register", false, Form(("oid", player.Oid), ("token", other.Token), ("name", "Nope"), ("zhiye", "1"))),
            "check in with a wrong token" => ("user/login", false, Form(("oid", player.Oid), ("token", other.Token), ("uid", player.Uid))),
            "check in another account's role" => ("user/login", false, Form(("oid", player.Oid), ("token", player.Token), ("uid", other.Uid))),
            "ask for the record of nobody" => ("data/attr", false, Form(("$id", player.Cookie), ("uid", "nobody"))),
            "apply to befriend nobody" => ("friend/applyByUid", false, Form(("$id", player.Cookie), ("fid", "nobody"))),
            "roll with nothing to roll" => ("stage/lots", false, Form(("$id", player.Cookie))),
            "account login without a password" => ("user/login", false, Form(("username", player.Name), ("password", ""))),
            "a signed-in command without a cookie" => ("data/attr", false, Form(("uid", player.Uid))),
            _ => throw new ArgumentException(name),
        };
        // Taken once both players exist and compared at the end: a refusal must leave the player's
        // stored text as it was.
        string? stored = player.StoredText;
        using var capture = new LogCapture();
        // Only the register case goes to the login server. The account login without a password is
        // posted to the same game server path as the check-ins, yet its line carries another tag,
        // so the fields sent decide which class answers.
        TestServer.Reply reply = login ? await s.LoginServer(command, fields) : await s.GameServer(command, fields);

        Assert.Equal((code, key), (reply.Code, reply.Msg));
        // No filter here: a second line of any kind fails the case.
        string line = Assert.Single(capture.Lines).Text;
        Assert.StartsWith(tag, line, StringComparison.Ordinal);
        foreach (string secret in new[] { "secret1", player.Token, other.Token, player.Cookie })
            Assert.DoesNotContain(secret, line, StringComparison.Ordinal);
        Assert.Equal(stored, player.StoredText);
    }

    [Fact]
    public async Task NoLineShowsPasswordsTokensOrTheKey()
    {
        using var capture = new LogCapture();
        await using TestServer s = await TestServer.StartAsync();
        (string oid, string token) = await s.AccountAsync("loud_user", "VeryPlain_99");
        // Written out by hand because Form builds a dictionary and would throw on the repeated
        // password field. The replies are ignored; only the lines logged on the way count.
        await s.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/Platform/cn_android/token")
        {
            Content = new StringContent("username=loud_user&password=VeryPlain_99&password=again", System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        });
        await s.SendAsync(TestServer.SignedPost("/Platform/cn_android/token", Form(("username", "loud_user"), ("password", "VeryPlain_99")), signHeader: false));
        // With nothing captured, the searches below would pass without proving anything.
        Assert.NotEmpty(capture.Lines);
        // Trimmed so that white space around the key cannot hide a line that holds the key itself.
        string key = TestServer.SignKey.Trim();
        foreach (string secret in new[] { "VeryPlain_99", token, oid, key })
            Assert.DoesNotContain(capture.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
    }
}

/// <summary>
/// Both the helper and the definition of the collection that test classes join by its name. With
/// parallel runs disabled, lines caused by tests of other collections do not land in a capture.
/// </summary>
[CollectionDefinition(nameof(LogCapture), DisableParallelization = true)]
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Concurrent because lines can arrive from the server's threads while the test is running.
    /// </summary>
    public ConcurrentQueue<(string Text, string Stack)> Lines { get; } = new();

    public LogCapture() => Log.Received += OnLine;

    private void OnLine(string text, string stack, LogKind kind) => Lines.Enqueue((text, stack));

    /// <summary>
    /// The event is process-wide and outlives the test; a handler left on it would go on collecting
    /// later tests' lines.
    /// </summary>
    public void Dispose() => Log.Received -= OnLine;
}
