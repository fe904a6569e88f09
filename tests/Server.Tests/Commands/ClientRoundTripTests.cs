/*
 * Sends requests built by the client's own argument, signing and form classes to a test server,
 * and maps the replies with the client's own JSON mapper onto the nested records. Send does the
 * whole trip, so a test only names a path, the fields and the record type it expects. The long
 * test is a chain: the account registered first yields the oid and token that the later role
 * requests need. Each test runs on its own server, started in InitializeAsync.
 */
using System.Net.Http.Headers;
using NetworkFrame;

namespace Server.Tests.Commands;

/// <summary>
/// The login road as the client makes it: its own argument, signature and form, the answers read by its own
/// mapper onto records shaped as the client's account, server and role records.
/// </summary>
public sealed class ClientRoundTripTests : IAsyncLifetime
{
    // The client's records of these answers, member for member (the mapper fills by exact name).
    public sealed class LastLoginInfo { public int sid; public string? uid; }
    public sealed class ServerTokenData { public string? oid; public string? token; public LastLoginInfo? login; }
    public sealed class ServerToken : NetMsg { public ServerTokenData? data; }
    public sealed class ServerInfo
    {
        public int sid; public string? name; public int stat; public int busy; public string? host; public double time;
        public string? socket; public string? pve_queue; public string? pvp_queue;
    }
    public sealed class ServerListInfo
    {
        /// <summary>
        /// The list starts empty rather than null, so an answer without rows would fail the count
        /// in the test, not throw on a null list.
        /// </summary>
        public int page; public int size; public int total; public List<ServerInfo> rows = new(); public ServerInfo? last;
        public int version_data; public int version_game; public int strong;
    }
    public sealed class ServerMsg : NetMsg { public ServerListInfo? data; }
    public sealed class ServerRoleInfo
    {
        /// <summary>
        /// The preset 1 in "zhiye" would survive an answer that leaves the member out, so a test
        /// must create a role with another value to prove that it was mapped.
        /// </summary>
        public string? _id; public string? name; public int lv; public long time; public int zhiye = 1; public long destroy;
        public List<int>? monsterSkill; public List<object> EPos = new();
    }
    public sealed class ServerListMsg : NetMsg { public List<ServerRoleInfo>? data; }
    public sealed class CreateMsg : NetMsg { public ServerRoleInfo? data; }
    public sealed class AnnounceInfo { public string? name; public string? banner; public string? msg; public string? jumpTarget; public bool selected; }
    public sealed class AnnounceData : NetMsg { public List<AnnounceInfo>? data; }

    private TestServer m_server = null!;

    public async Task InitializeAsync() => m_server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// Doesn't check the reply's status: a refusal is mapped like a success, so the caller picks a
    /// T that fits the expected answer and asserts its code.
    /// </summary>
    private async Task<T> Send<T>(string path, params (string Key, string? Value)[] fields)
    {
        var arg = new NetworkArgument();
        foreach ((string key, string? value) in fields) arg.AddParam(key, value);
        // The signature must cover the other fields and not itself, so "_sign" is taken out before
        // the text is signed and added afterwards. A field added after the signing would go out
        // unsigned.
        arg.RemoveParam("_sign");
        string sign = NetworkSign.Instance.SignText(arg.ToParamsString());
        arg.AddParam("_sign", sign);
        // The body is built only now because it has to contain "_sign" as well.
        var content = new ByteArrayContent(arg.ToForm().ToBody());
        content.Headers.ContentType = new MediaTypeHeaderValue(NetworkForm.ContentType) { CharSet = "utf-8" };
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = content };
        request.Headers.TryAddWithoutValidation("netid", "1");
        // The same signature travels in the form and in this header. It is added without
        // validation, so .NET doesn't check it against the usual authorization format.
        request.Headers.TryAddWithoutValidation("authorization", sign);
        TestServer.Reply reply = await m_server.SendAsync(request);
        return JsonMapperExtend.ToObject<T>(reply.Body);
    }

    [Fact]
    public async Task RegisterTokenServersCreateAndRolesMapOntoTheClientsRecords()
    {
        const string login = "/Platform/cn_android/";
        // The password holds characters that mean something in a form body: unescaped, "&" would
        // end the field and "+" would read as a space. The token request below must send exactly
        // the same text.
        NetMsg registered = await Send<NetMsg>(login + "register", ("username", "client_side"), ("password", "p@ss word+&=é"));
        Assert.Equal(200, registered.code);
        Assert.True(registered.time > 0);

        ServerToken token = await Send<ServerToken>(login + "token", ("username", "client_side"), ("password", "p@ss word+&=é"));
        Assert.Equal(200, token.code);
        // The account is new and no role has checked in, so there is no last login to report.
        Assert.Null(token.data!.login);

        AnnounceData news = await Send<AnnounceData>(login + "news", ("$id", ""));
        Assert.Equal([true, false, false], news.data!.Select(n => n.selected));
        // Pins the number and order of the announcements, but of the message only that it isn't
        // empty, so its wording may change freely.
        Assert.Equal([("", true, ""), ("default", true, "SelectServerPage"), ("", false, "CopyrightPage&Credits&Made by the client team on the local server.")],
            news.data!.Select(n => (n.banner, !string.IsNullOrEmpty(n.msg), n.jumpTarget)));

        ServerMsg servers = await Send<ServerMsg>(login + "server", ("affcode", "quarvel"), ("version", "100"), ("platform", "0"));
        Assert.Equal(12, servers.data!.rows.Count);
        ServerInfo server = servers.data.rows[0];
        Assert.Equal((1, 1, 0), (server.sid, server.stat, server.busy));
        // Compared as Uri values, so a host with or without the trailing slash counts as equal.
        Assert.Equal(m_server.Server.BaseAddress, new Uri(server.host!));

        // Taken before the creation, so the single role found at the end can only be the one made
        // here.
        ServerListMsg none = await Send<ServerListMsg>("/app/user/role", ("sid", "1"), ("oid", token.data.oid), ("token", token.data.token));
        Assert.Empty(none.data!);

        CreateMsg created = await Send<CreateMsg>("/app/user/register", ("oid", token.data.oid), ("token", token.data.token), ("name", "Client Hero"), ("zhiye", "5"), ("debug", "1"));
        Assert.Equal(200, created.code);
        // 5 differs from the record's preset 1, so it must have come from the answer; the level is
        // 1 even though "debug" was sent.
        Assert.Equal(("Client Hero", 5, 1), (created.data!.name, created.data.zhiye, created.data.lv));
        // The member has no preset, so null means that the answer left it out or sent null.
        Assert.Null(created.data.monsterSkill);

        ServerListMsg roles = await Send<ServerListMsg>("/app/user/role", ("sid", "1"), ("oid", token.data.oid), ("token", token.data.token));
        // Assert.Single fails unless there is exactly one role, and returns it for the id
        // comparison.
        Assert.Equal(created.data._id, Assert.Single(roles.data!)._id);
    }

    [Fact]
    public async Task RefusalsMapOntoTheErrorRecord()
    {
        CommonMsg refused = await Send<CommonMsg>("/Platform/cn_android/token", ("username", "nobody_x"), ("password", "x"));
        Assert.Equal((400, "106"), (refused.code, refused.msg));
        // This form carries neither oid nor token, and the answer is still 501 with "109", not a
        // login refusal such as the one above.
        CommonMsg later = await Send<CommonMsg>("/app/shop/data", ("id", "1"));
        Assert.Equal((501, "109"), (later.code, later.msg));
    }
}
