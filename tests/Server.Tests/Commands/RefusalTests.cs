using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Server.Tests.Commands;

public sealed class RefusalTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private const string Login = "/Platform/cn_android/";

    private static Dictionary<string, string> Form(params (string Key, string Value)[] fields) =>
        fields.ToDictionary(f => f.Key, f => f.Value, StringComparer.Ordinal);

    private static HttpRequestMessage Raw(string path, string body, string type = "application/x-www-form-urlencoded") =>
        new(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, type) };

    private async Task<HttpRequestMessage> Build(string name)
    {
        string oid = fixture.Oid;
        // Each token login replaces the account's token: take the live one.
        string token = (await fixture.Server.LoginServer("token", Form(("username", "owner_1"), ("password", "secret1"))))
            .Json.GetProperty("data").GetProperty("token").GetString()!;
        switch (name)
        {
            case "wrong signature":
            {
                HttpRequestMessage r = TestServer.SignedPost(Login + "server", Form(("version", "100")), signField: false, signHeader: false);
                var fields = Form(("version", "100"), ("_sign", new string('0', 32)));
                r.Content = new FormUrlEncodedContent(fields);
                r.Headers.TryAddWithoutValidation("authorization", new string('0', 32));
                return r;
            }
            case "signature of other fields":
            {
                string other = TestServer.Sign(Form(("version", "101")), TestServer.SignKey);
                var r = new HttpRequestMessage(HttpMethod.Post, Login + "server") { Content = new FormUrlEncodedContent(Form(("version", "100"), ("_sign", other))) };
                r.Headers.TryAddWithoutValidation("authorization", other);
                return r;
            }
            case "no signature field": return TestServer.SignedPost(Login + "server", Form(("version", "100")), signField: false);
            case "no signature header": return TestServer.SignedPost(Login + "server", Form(("version", "100")), signHeader: false);
            case "wrong password": return TestServer.SignedPost(Login + "token", Form(("username", "owner_1"), ("password", "secret2")));
            case "unknown account": return TestServer.SignedPost(Login + "token", Form(("username", "nobody_here"), ("password", "secret1")));
            case "duplicate account": return TestServer.SignedPost(Login + "register", Form(("username", "owner_1"), ("password", "x")));
            case "name of three": return TestServer.SignedPost(Login + "register", Form(("username", "abc"), ("password", "x")));
            case "name of seventeen": return TestServer.SignedPost(Login + "register", Form(("username", new string('a', 17)), ("password", "x")));
            case "name with a hyphen": return TestServer.SignedPost(Login + "register", Form(("username", "ab-cd"), ("password", "x")));
            case "name with a space": return TestServer.SignedPost(Login + "register", Form(("username", "ab cd"), ("password", "x")));
            case "name with a final line break": return TestServer.SignedPost(Login + "register", Form(("username", "owner_1\n"), ("password", "x")));
            case "empty password": return TestServer.SignedPost(Login + "register", Form(("username", "emptypass"), ("password", "")));
            case "bad percent escape": return Raw(Login + "token", "username=%zz&password=1");
            case "field twice": return Raw(Login + "token", "username=a&username=b");
            case "field without =": return Raw(Login + "token", "username");
            case "not UTF-8": return Raw(Login + "token", "username=%ff%fe");
            case "not a form": return Raw(Login + "token", "{\"username\":\"a\"}", "application/json");
            case "2 MB body": return Raw(Login + "token", "username=" + new string('a', 2 * 1024 * 1024));
            case "2 MB chunked body":
            {
                // A stream of unknown length goes out chunked: no length to refuse before reading.
                var content = new StreamContent(new ChunkedOnly(Encoding.ASCII.GetBytes("username=" + new string('b', 2 * 1024 * 1024))));
                content.Headers.TryAddWithoutValidation("Content-Type", "application/x-www-form-urlencoded");
                return new HttpRequestMessage(HttpMethod.Post, Login + "token") { Content = content };
            }
            case "wrong token": return TestServer.SignedPost("/app/user/register", Form(("oid", oid), ("token", new string('1', 32)), ("name", "Nope"), ("zhiye", "1")));
            case "unknown account id": return TestServer.SignedPost("/app/user/role", Form(("sid", "1"), ("oid", new string('2', 32))));
            case "account name as id": return TestServer.SignedPost("/app/user/role", Form(("sid", "1"), ("oid", "owner_1")));
            case "unknown class": return TestServer.SignedPost("/app/user/register", Form(("oid", oid), ("token", token), ("name", "Nope"), ("zhiye", "99")));
            case "duplicate role name": return TestServer.SignedPost("/app/user/register", Form(("oid", oid), ("token", token), ("name", "Owner"), ("zhiye", "1")));
            case "unknown cookie": return fixture.Server.ClientPost("/app/shop/buy", Form(("$id", new string('3', 32)), ("id", "1")));
            // Signed without a time, it could be sent again for ever: the client stamps one on every request with a cookie.
            case "cookie without a time": return TestServer.SignedPost("/app/shop/buy", Form(("$id", new string('3', 32)), ("id", "1")));
            case "unknown path": return new HttpRequestMessage(HttpMethod.Get, "/nothing/here");
            case "GET of a command": return new HttpRequestMessage(HttpMethod.Get, Login + "token");
            case "POST outside the commands": return Raw("/zavclient_cn/DataVer100.txt", "a=1");
            default: throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData("wrong signature", HttpStatusCode.OK, 401, "105")]
    [InlineData("signature of other fields", HttpStatusCode.OK, 401, "105")]
    [InlineData("no signature field", HttpStatusCode.OK, 401, "105")]
    [InlineData("no signature header", HttpStatusCode.OK, 401, "105")]
    [InlineData("wrong password", HttpStatusCode.OK, 400, "106")]
    [InlineData("unknown account", HttpStatusCode.OK, 400, "106")]
    [InlineData("duplicate account", HttpStatusCode.OK, 400, "107")]
    [InlineData("name of three", HttpStatusCode.OK, 400, "115")]
    [InlineData("name of seventeen", HttpStatusCode.OK, 400, "115")]
    [InlineData("name with a hyphen", HttpStatusCode.OK, 400, "115")]
    [InlineData("name with a space", HttpStatusCode.OK, 400, "115")]
    [InlineData("name with a final line break", HttpStatusCode.OK, 400, "115")]
    [InlineData("empty password", HttpStatusCode.OK, 400, "108")]
    [InlineData("bad percent escape", HttpStatusCode.OK, 400, "108")]
    [InlineData("field twice", HttpStatusCode.OK, 400, "108")]
    [InlineData("field without =", HttpStatusCode.OK, 400, "108")]
    [InlineData("not UTF-8", HttpStatusCode.OK, 400, "108")]
    [InlineData("not a form", HttpStatusCode.OK, 400, "108")]
    [InlineData("2 MB body", HttpStatusCode.RequestEntityTooLarge, 413, "113")]
    [InlineData("2 MB chunked body", HttpStatusCode.RequestEntityTooLarge, 413, "113")]
    [InlineData("wrong token", HttpStatusCode.OK, 203, "101")]
    [InlineData("unknown account id", HttpStatusCode.OK, 203, "101")]
    [InlineData("account name as id", HttpStatusCode.OK, 203, "101")]
    [InlineData("unknown class", HttpStatusCode.OK, 400, "112")]
    [InlineData("duplicate role name", HttpStatusCode.OK, 400, "110")]
    [InlineData("unknown cookie", HttpStatusCode.OK, 203, "101")]
    [InlineData("cookie without a time", HttpStatusCode.OK, 401, "105")]
    [InlineData("unknown path", HttpStatusCode.NotFound, 404, "114")]
    [InlineData("GET of a command", HttpStatusCode.MethodNotAllowed, 405, "116")]
    [InlineData("POST outside the commands", HttpStatusCode.MethodNotAllowed, 405, "116")]
    public async Task EachIsAnsweredAndTheServerServesOn(string name, HttpStatusCode status, int code, string msg)
    {
        TestServer s = fixture.Server;
        TestServer.Reply reply = await s.SendAsync(await Build(name));
        Assert.Equal((status, code, msg), (reply.Status, reply.Code, reply.Msg));
        Assert.StartsWith("{\"code\":" + code + ",", reply.Body, StringComparison.Ordinal);
        Assert.True(reply.Json.GetProperty("time").GetInt64() > 0);
        Assert.DoesNotContain("   at ", reply.Body, StringComparison.Ordinal);

        Assert.Equal(200, (await s.LoginServer("server", Form(("version", "100")))).Code);
        Assert.Equal(200, (await s.LoginServer("token", Form(("username", "owner_1"), ("password", "secret1")))).Code);
    }

    // Raw request lines: an HTTP client would tidy the dot segments away before sending.
    [Theory]
    [InlineData("/zavclient_cn/../server.db")]
    [InlineData("/zavclient_cn/%2e%2e/server.db")]
    [InlineData("/zavclient_cn/%2E%2E/%2E%2E/etc/passwd")]
    [InlineData("/zavclient_cn/..%2fserver.db")]
    [InlineData("/zavclient_cn/..%5cserver.db")]
    [InlineData("/zavclient_cn//etc/passwd")]
    public async Task PathsOutsideTheContentFolderAreNotFound(string target)
    {
        Directory.CreateDirectory(fixture.Server.Options.ResolvedContentPath);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, fixture.Server.Server.BaseAddress.Port);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes("GET " + target + " HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n\r\n"));
        string answer = await new StreamReader(stream, Encoding.UTF8).ReadToEndAsync();
        string statusLine = answer[..answer.IndexOf('\r')];
        Assert.True(statusLine.Contains(" 404 ") || statusLine.Contains(" 400 "), statusLine);
        Assert.DoesNotContain("SQLite", answer, StringComparison.Ordinal);
        Assert.DoesNotContain("root:", answer, StringComparison.Ordinal);
    }

    private sealed class ChunkedOnly(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
    }
}
