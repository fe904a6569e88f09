using System.Collections.Concurrent;

namespace Server.Tests.Push;

/// <summary>
/// Logs raw push clients in to a test server and waits until the server has taken each login: a connection's packets
/// are taken in order, so once the "noop" sent after the login (and any group joins) is seen, they are taken too.
/// </summary>
internal sealed class PushLogins
{
    private readonly ConcurrentDictionary<string, int> m_settled = new();
    private readonly TestServer m_server;

    public PushLogins(TestServer server)
    {
        m_server = server;
        server.Server.Push!.Received += (uid, name, _) =>
        {
            if (name == "noop") m_settled.AddOrUpdate(uid, 1, (_, n) => n + 1);
        };
    }

    /// <summary>Whether a "noop" of <paramref name="uid"/> has been taken since it last logged in here.</summary>
    public bool Settled(string uid) => m_settled.ContainsKey(uid);

    /// <summary>A new connection logged in as <paramref name="role"/>, joined to <paramref name="groups"/>.</summary>
    public async Task<RawPushClient> LoggedIn((string uid, string token) role, params string[] groups)
    {
        RawPushClient client = await RawPushClient.ConnectAsync(m_server.Options.Socket!);
        m_settled.TryRemove(role.uid, out _);
        await client.Emit("login", RawPushClient.Login(role));
        foreach (string g in groups) await client.Emit("room", RawPushClient.Group("join", g));
        await client.Emit("noop", "{}");
        Assert.True(RawPushClient.Until(() => Settled(role.uid)), "the login of " + role.uid + " was not taken");
        return client;
    }
}
