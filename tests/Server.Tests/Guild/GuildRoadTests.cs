/*
 * Plays one guild story through two game clients, where each stage starts from the state the stage
 * before it left. InitializeAsync starts the server and founds the guild before it builds the
 * clients, because they need its address, socket and clock. The test then sends one command from
 * one client and calls Pump, which steps both clients until their own state shows the result. The
 * third player has no client, so its side is read through Post and its stored data. At the end the
 * server restarts and the stored duties are compared.
 */
using Server.Tests.Realtime;

namespace Server.Tests.Guild;

/// <summary>
/// Two whole games on the local server with its push channel, the second in its own load context, and a third member
/// on the commands alone: the leader A appoints B elder and hands the guild over to B, B writes to the guild and
/// expels A. Each game sees its own duty change and the guild channel's notices from the pushes alone, the guild mail
/// reaches every member's mails, and a restart keeps the duties the games were told.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuildRoadTests : IAsyncLifetime
{
    private const int Duty = 317014, Resign = 317013, Expel = 317012, Mail = 317035;

    private TestServer m_server = null!;
    private TestPlayer m_pa = null!, m_pb = null!, m_pc = null!;
    private GuildClient m_a = null!;
    private SecondGame m_other = null!;

    /// <summary>
    /// The client comes from another load context, so its type is not the GuildClient this code was
    /// compiled against. Members are therefore bound at run time, and each value read needs a cast
    /// before it is compared.
    /// </summary>
    private dynamic B => m_other.Client;

    /// <summary>
    /// Computed at each use, so a read after RestartAsync gives the address of the server then
    /// running.
    /// </summary>
    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    /// <summary>
    /// The values must stand in the order of GuildClient's constructor, as in the direct call in
    /// InitializeAsync; the compiler does not check an object array against it.
    /// </summary>
    private object[] ClientOf(TestPlayer p) =>
        [p.Uid, p.Role, BaseUrl, m_server.Options.Socket!, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), TestServer.RepoRoot];

    public async Task InitializeAsync()
    {
        (m_server, m_pa, m_pb, m_pc) = await GuildRoads.FoundedAsync("road", "Roadhold");
        m_a = new GuildClient(m_pa.Uid, m_pa.Role, BaseUrl, m_server.Options.Socket!, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), TestServer.RepoRoot);
        m_other = new SecondGame(typeof(GuildClient), ClientOf(m_pb));
    }

    public async Task DisposeAsync()
    {
        m_other?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    private int Club => m_pa.StoredData["club"]!["id"]!.GetValue<int>();

    private Task<TestServer.Reply> Post(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    private string Seen() => "A " + m_a.Club + " [" + m_a.ClubLines + "] mails [" + m_a.Mails + "] refused \"" + m_a.Refusal + "\"; B " +
        (string)B.Club + " [" + (string)B.ClubLines + "] mails [" + (string)B.Mails + "] refused \"" + (string)B.Refusal + "\"";

    /// <summary>Steps both games until <paramref name="done"/>, at most 15 seconds.</summary>
    private void Pump(Func<bool> done, string what)
    {
        // The condition is tested before each round, so a state already reached costs no step.
        // Both clients are stepped in turn on this thread, and a timeout reports what each one
        // shows through Seen.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 15000) throw new TimeoutException("waited in vain for " + what + "; instead " + Seen());
            Thread.Sleep(2);
            m_a.Step();
            B.Step();
        }
    }

    [Fact]
    public async Task The_other_game_follows_each_duty_change_and_the_mail_from_the_pushes_and_a_restart_keeps_the_duties()
    {
        Assert.True(m_other.Apart);
        // Kept in a local because Club reads A's stored data, where the id becomes 0 once A is
        // expelled.
        int club = Club;
        m_a.CheckIn(m_pa.Oid, m_pa.Token);
        B.CheckIn(m_pb.Oid, m_pb.Token);
        // Waits for the server's own list of logins as well as the clients' flags, so that the
        // first duty change is not sent before both can hear it.
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true && m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two check-ins and logins on the push channel");
        // Club reads as guild id, colon, duty: in a guild with id 7 the leader shows "7:9" and an
        // ordinary member "7:0".
        Assert.Equal((club + ":9", club + ":0"), (m_a.Club, (string)B.Club));

        m_a.Send(Duty, "userid=" + m_pb.Uid + "&level=8");
        Pump(() => (string)B.Club == club + ":8" && ((string)B.ClubLines).Contains(m_pb.Role + "[-] is now"), "B told it is elder");
        Assert.True((bool)B.Dirty);
        Assert.Contains("Elder", (string)B.ClubLines);

        // One command moves two duties: B rises from 8 to 9 and A falls from 9 to 0, so the wait
        // needs both clients.
        m_a.Send(Resign, "userid=" + m_pb.Uid);
        Pump(() => (string)B.Club == club + ":9" && m_a.Club == club + ":0", "the leadership handed over, both told");
        Assert.Equal(("", ""), (m_a.Refusal, (string)B.Refusal));
        Assert.Contains("Leader", m_a.ClubLines);

        B.Send(Mail, "title=Muster&content=All to the gate at dawn");
        Pump(() => m_a.Mails.Contains(m_pb.Role + ":Muster") && ((string)B.Mails).Contains(m_pb.Role + ":Muster"), "the guild mail in both games");
        System.Text.Json.JsonElement rows = (await Post("mail/rows", m_pc)).Json.GetProperty("data").GetProperty("rows");
        Assert.Contains(rows.EnumerateArray(), r => r.GetProperty("title").GetString() == "Muster" && r.GetProperty("fid").GetString() == m_pb.Uid);

        B.Send(Expel, "userid=" + m_pa.Uid);
        Pump(() => m_a.Club == "0:0" && m_a.ClubLines.Contains(m_pa.Role + "[-] left the guild"), "A told it was expelled");
        Assert.Contains(m_pa.Role + "[-] left the guild", (string)B.ClubLines);

        await m_server.RestartAsync();
        // The clients were built with the address as a plain string, so each must be given the new
        // one before it sends again.
        m_a.ServerMoved(BaseUrl);
        B.ServerMoved(BaseUrl);
        Assert.Equal((0, club, 9, club, 0), (m_pa.StoredData["club"]!["id"]!.GetValue<int>(), m_pb.StoredData["club"]!["id"]!.GetValue<int>(),
            m_pb.StoredData["club"]!["level"]!.GetValue<int>(), m_pc.StoredData["club"]!["id"]!.GetValue<int>(), m_pc.StoredData["club"]!["level"]!.GetValue<int>()));
        B.CheckIn(m_pb.Oid, m_pb.Token);
        Pump(() => (bool?)B.CheckedIn == true, "B's check-in after the restart");
        Assert.Equal(club + ":9", (string)B.Club);
    }
}
