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
        Assert.StartsWith("{\"code\":500,\"msg\":\"100\",", reply.Body, StringComparison.Ordinal);
        string line = Assert.Single(capture.Lines, l => l.Text.Contains("failed", StringComparison.Ordinal)).Text;
        Assert.StartsWith("[RequestPipeline] {0}/user/role failed: SqliteException", line, StringComparison.Ordinal);
        Assert.All(capture.Lines, l => Assert.Equal("", l.Stack));
        Assert.Equal(200, (await s.LoginServer("server", Form(("version", "100")))).Code);
    }

    [Fact]
    public async Task NoLineShowsPasswordsTokensOrTheKey()
    {
        using var capture = new LogCapture();
        await using TestServer s = await TestServer.StartAsync();
        (string oid, string token) = await s.AccountAsync("loud_user", "VeryPlain_99");
        await s.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/Platform/cn_android/token")
        {
            Content = new StringContent("username=loud_user&password=VeryPlain_99&password=again", System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
        });
        await s.SendAsync(TestServer.SignedPost("/Platform/cn_android/token", Form(("username", "loud_user"), ("password", "VeryPlain_99")), signHeader: false));
        Assert.NotEmpty(capture.Lines);
        string key = TestServer.SignKey.Trim();
        foreach (string secret in new[] { "VeryPlain_99", token, oid, key })
            Assert.DoesNotContain(capture.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
    }
}

[CollectionDefinition(nameof(LogCapture), DisableParallelization = true)]
public sealed class LogCapture : IDisposable
{
    public ConcurrentQueue<(string Text, string Stack)> Lines { get; } = new();

    public LogCapture() => Log.Received += OnLine;

    private void OnLine(string text, string stack, LogKind kind) => Lines.Enqueue((text, stack));

    public void Dispose() => Log.Received -= OnLine;
}
