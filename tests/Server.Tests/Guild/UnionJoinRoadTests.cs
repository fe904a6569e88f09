using Server.Storage;
using Server.Tests.Realtime;

namespace Server.Tests.Guild;

/// <summary>
/// Two whole games on the local server with its push channel, the second in a load context of its own, both on the
/// guild creation page over its shipped template: A founds a guild there and pays the fee, B finds it in the list and
/// joins with one press, A hears of it on the guild channel, and after a server restart the guild, its two members
/// and the fee paid are all still stored.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UnionJoinRoadTests : IAsyncLifetime
{
    private const int Level = 30;
    private const long Diamonds = 1000, Fee = 200;

    private TestServer m_server = null!;
    private TestPlayer m_pa = null!, m_pb = null!;
    private UnionPagesClient m_a = null!;
    private SecondGame m_other = null!;

    private dynamic B => m_other.Client;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    private object[] ClientOf(TestPlayer p) =>
    [
        p.Uid, p.Role, p.Cookie, Level, Diamonds, BaseUrl, m_server.Options.Socket!, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(),
        Path.Combine(TestServer.RepoRoot, "data", "static"),
    ];

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_pa = await m_server.NewPlayerAsync("guild_a");
        m_pb = await m_server.NewPlayerAsync("guild_b");
        foreach (TestPlayer p in new[] { m_pa, m_pb })
            p.EditData(d =>
            {
                d["lv"] = Level;
                d["zb"] = Diamonds;
            });
        m_a = (UnionPagesClient)Activator.CreateInstance(typeof(UnionPagesClient), ClientOf(m_pa))!;
        m_other = new SecondGame(typeof(UnionPagesClient), ClientOf(m_pb));
    }

    public async Task DisposeAsync()
    {
        m_other?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>Steps both games until <paramref name="done"/>, at most 15 seconds.</summary>
    private void Pump(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 15000)
                throw new TimeoutException("waited in vain for " + what + "; A " + m_a.Club + " [" + m_a.ClubLines + "] lists [" + m_a.Listed
                    + "], B " + (string)B.Club + " lists [" + (string)B.Listed + "] opened " + (string)B.Opened + "; A logged " + m_a.Problems + "; B logged " + (string)B.Problems);
            Thread.Sleep(2);
            m_a.Step();
            B.Step();
        }
    }

    private ServerDatabase Db => m_server.Server.Database;

    [Fact]
    public async Task A_founds_on_the_page_B_joins_from_the_list_A_hears_it_and_the_guild_and_fee_survive_a_restart()
    {
        Assert.True(m_other.Apart);
        Pump(() => m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two logins on the push channel");

        m_a.OpenCreatePage();
        Pump(() => m_a.Idle, "A's first list page");
        Assert.Equal("", m_a.Listed);
        m_a.Found("Oakhold");
        Pump(() => m_a.Club.Split(':')[0] != "0", "A's founding");
        int id = int.Parse(m_a.Club.Split(':')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(id + ":9:Oakhold", m_a.Club);
        Assert.Equal(Diamonds - Fee, m_a.Diamonds);
        Assert.True(m_a.Opened.EndsWith("UnionMainPage", StringComparison.Ordinal), m_a.Opened + "; logged " + m_a.Problems);

        B.OpenCreatePage();
        Pump(() => (string)B.Listed == id.ToString(System.Globalization.CultureInfo.InvariantCulture), "the guild in B's list");
        B.Join(id);
        // The push of the joining may reach B before the answer does: the hall opening is the answer's.
        Pump(() => ((string)B.Opened).EndsWith("UnionMainPage", StringComparison.Ordinal), "B's joining");
        Assert.Equal(id + ":0:Oakhold", (string)B.Club);
        Pump(() => m_a.ClubLines.Contains(m_pb.Role, StringComparison.Ordinal), "the guild line of B's joining at A");

        await m_server.RestartAsync();
        Assert.Equal(Diamonds - Fee, m_pa.StoredData["zb"]!.GetValue<long>());
        Assert.Equal(Diamonds, m_pb.StoredData["zb"]!.GetValue<long>());
        Assert.Equal((id, 9), (m_pa.StoredData["club"]!["id"]!.GetValue<int>(), m_pa.StoredData["club"]!["level"]!.GetValue<int>()));
        Assert.Equal((id, 0), (m_pb.StoredData["club"]!["id"]!.GetValue<int>(), m_pb.StoredData["club"]!["level"]!.GetValue<int>()));
        Assert.Equal("Oakhold", Db.FindClub(id)!.Name);
        Assert.Equal(2, Db.ClubMemberCount(id));
    }
}
