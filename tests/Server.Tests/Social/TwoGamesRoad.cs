using Server.Tests.Realtime;

namespace Server.Tests.Social;

/// <summary>
/// Two whole games on the local server with its push channel, each checked in with its own login: A in this load
/// context, B in a load context of its own, both driven a frame at a time by <see cref="Pump"/>.
/// </summary>
public abstract class TwoGamesRoad(string nameA, string nameB) : IAsyncLifetime
{
    private const int Level = 20;

    protected TestServer m_server = null!;
    protected TestPlayer m_pa = null!, m_pb = null!;
    protected FriendClient m_a = null!;
    private protected SecondGame m_other = null!;

    protected dynamic B => m_other.Client;

    protected string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    private object[] ClientOf(TestPlayer p) =>
    [
        p.Uid, p.Role, p.Cookie, Level, BaseUrl, m_server.Options.Socket!, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
        Path.Combine(TestServer.RepoRoot, "data", "static"),
    ];

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_pa = await m_server.NewPlayerAsync(nameA);
        m_pb = await m_server.NewPlayerAsync(nameB);
        m_a = (FriendClient)Activator.CreateInstance(typeof(FriendClient), ClientOf(m_pa))!;
        m_other = new SecondGame(typeof(FriendClient), ClientOf(m_pb));
    }

    public async Task DisposeAsync()
    {
        m_other?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>Steps both games until <paramref name="done"/>, at most 15 seconds; <paramref name="seen"/> says what they hold instead.</summary>
    protected void Pump(Func<bool> done, string what, Func<string>? seen = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 15000) throw new TimeoutException("waited in vain for " + what + (seen is null ? "" : "; instead " + seen()));
            Thread.Sleep(2);
            m_a.Step();
            B.Step();
        }
    }
}
