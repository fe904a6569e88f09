/*
 * Registers an account and logs it in with direct commands, places the token and server list in
 * static client state, then lets SelectRolePage send the creation itself. A wrapper around the
 * server's register command captures the fields that arrive, so the request is checked apart from
 * its effect on the role lists. The static state outlives a test, so it is reset before and after.
 */
using System.Collections.Concurrent;
using Engine;
using Game.Core;
using Game.Hall.Login;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Login;

/// <summary>
/// The role page's creation against the local server: the request names the server chosen on the selection page, and
/// the role is listed on that server only.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class RolePageRoundTripTests : IDisposable
{
    /// <summary>
    /// Filled while the server handles a request, which may run on another thread than the test's.
    /// </summary>
    private readonly ConcurrentQueue<IReadOnlyDictionary<string, string>> m_creations = new();

    public RolePageRoundTripTests()
    {
        GameWorld.Reset();
        Prefs.FilePath = null;
        Prefs.DeleteAll();
    }

    public void Dispose()
    {
        GameWorld.Reset();
        Prefs.DeleteAll();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task A_role_is_made_on_the_server_the_player_chose()
    {
        await using TestServer server = await TestServer.StartAsync();
        // Records the fields, then passes the request on, so the role is really created.
        server.Server.Commands.Wrap("{0}/user/register", next => request =>
        {
            m_creations.Enqueue(request.Fields);
            return next(request);
        });
        using var client = new ClientCommandLoop(server, staticDataIn: false);
        Assert.IsType<NetMsg>(client.Send(LoginPage.RegisterCommand, ("username", "chooser"), ("password", "secret1")));
        ServerTokenData token = Assert.IsType<ServerToken>(client.Send(LoginPage.TokenCommand, ("username", "chooser"), ("password", "secret1"))).data!;
        GameInfo.OID = token.oid!;
        GameInfo.Token = token.token!;
        SelectServerState.ServerList = Assert.IsType<ServerMsg>(client.Send(101000)).data!.rows.OrderByDescending(s => s.sid).ToList();
        // Server 7 is not the head of the descending list, which is 12, so a page that simply took
        // the first server would fail here.
        SelectServerState.CurSID = 7;
        SelectServerState.RoleList = [];

        SelectRolePage page = new GameObject("SelectRolePage").Add<SelectRolePage>();
        page.RoleRegister("Seventh", 3);
        // The creation is answered asynchronously; the filled CurUID is the sign that its reply
        // was handled.
        client.PumpUntil(() => SelectServerState.CurUID.Length > 0, "the creation was never answered");

        IReadOnlyDictionary<string, string> sent = Assert.Single(m_creations);
        Assert.Equal(("7", "Seventh", "3"), (sent["sid"], sent["name"], sent["zhiye"]));
        // RoleList started empty, so its single entry can only come from this creation.
        Assert.Equal(SelectServerState.CurUID, Assert.Single(SelectServerState.RoleList!)._id);
        string[] Listed(string sid) => Assert.IsType<ServerListMsg>(client.Send(101002, ("oid", token.oid!), ("token", token.token!), ("sid", sid))).data!.Select(r => r.name!).ToArray();
        Assert.Equal(["Seventh"], Listed("7"));
        Assert.Empty(Listed("12"));
    }
}
