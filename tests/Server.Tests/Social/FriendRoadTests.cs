using Server.Storage;
using Server.Tests.Realtime;

namespace Server.Tests.Social;

/// <summary>
/// Two whole games on the local server, each checked in with its own login and the second in its own load context:
/// A asks B to be friends, B hears of it over the push channel and accepts, both hear "friend" and hold each other as
/// friends, and after a server restart a new login load gives both the same lists again.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class FriendRoadTests : IAsyncLifetime
{
    private const int Level = 20;

    private TestServer m_server = null!;
    private TestPlayer m_pa = null!, m_pb = null!;
    private FriendClient m_a = null!;
    private SecondGame m_other = null!;

    private dynamic B => m_other.Client;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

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
        m_pa = await m_server.NewPlayerAsync("road_a");
        m_pb = await m_server.NewPlayerAsync("road_b");
        m_a = (FriendClient)Activator.CreateInstance(typeof(FriendClient), ClientOf(m_pa))!;
        m_other = new SecondGame(typeof(FriendClient), ClientOf(m_pb));
    }

    public async Task DisposeAsync()
    {
        m_other?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    private void Pump(Func<bool> done, string what, Func<string>? seen = null)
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

    private string Seen() => "A friends [" + m_a.Friends + "] applicants [" + m_a.Applicants + "], B friends [" + (string)B.Friends + "] applicants [" + (string)B.Applicants + "]";

    [Fact]
    public async Task A_asks_B_accepts_both_hear_it_and_both_lists_come_back_after_a_restart()
    {
        Assert.True(m_other.Apart);
        Pump(() => m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two logins on the push channel");
        m_a.LoadRows();
        B.LoadRows();
        Pump(() => m_a.Answers == 1 && (int)B.Answers == 1, "the login rows");
        Assert.Equal(("", ""), (m_a.Friends, (string)B.Friends));

        m_a.Apply(m_pb.Uid);
        Pump(() => m_a.Answers == 2 && (string)B.Applicants == m_pa.Uid, "A's application reaching B", Seen);
        Assert.Equal(m_pb.Uid, m_a.Asked);

        B.Accept(m_pa.Uid);
        Pump(() => (int)B.Answers == 2 && m_a.Friends == m_pb.Uid && (string)B.Friends == m_pa.Uid && m_a.ListChanges == 1 && (int)B.ListChanges == 2,
            "the acceptance heard by both", Seen);
        Assert.Equal(("", ""), (m_a.Applicants, (string)B.Applicants));
        Assert.Equal(m_pb.Uid + ":1", m_a.Relations);
        Assert.Equal(m_pa.Uid + ":1", (string)B.Relations);

        await m_server.RestartAsync();
        m_a.ServerMoved(BaseUrl);
        B.ServerMoved(BaseUrl);
        m_a.LoadRows();
        B.LoadRows();
        Pump(() => m_a.Answers == 3 && (int)B.Answers == 3, "the login rows after the restart", Seen);
        Assert.Equal((m_pb.Uid, m_pa.Uid), (m_a.Friends, (string)B.Friends));
        Assert.Equal(("", ""), (m_a.Applicants, (string)B.Applicants));
        Assert.Equal([new FriendRelation(m_pb.Uid, ServerDatabase.FriendFavor, 0, 0)], m_server.Server.Database.FriendRelations(m_pa.Uid));
    }
}
