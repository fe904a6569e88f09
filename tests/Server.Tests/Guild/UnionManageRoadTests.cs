using Game.Core;
using Game.Features.Guild;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using Server.Tests.Realtime;

namespace Server.Tests.Guild;

/// <summary>
/// Two whole games on the local server with its push channel, the second in its own load context, and a third member
/// on the commands alone. The leader A runs the guild through its pages (the member management list, the member
/// information page and the mail page): it appoints B elder, writes to the guild, expels C and hands the guild over
/// to B. B follows each change from the pushes alone, every member's mails hold the guild mail, and a restart keeps
/// the duties the games were told.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UnionManageRoadTests : IAsyncLifetime
{
    private TestServer m_server = null!;
    private TestPlayer m_pa = null!, m_pb = null!, m_pc = null!;
    private GuildClient m_a = null!;
    private SecondGame m_other = null!;
    private readonly List<DialogInfo> m_dialogs = new();

    private dynamic B => m_other.Client;

    private string BaseUrl => m_server.Server.BaseAddress.ToString().TrimEnd('/');

    public async Task InitializeAsync()
    {
        (m_server, m_pa, m_pb, m_pc) = await GuildRoads.FoundedAsync("mroad", "Pagehold");
        ServerOptions options = m_server.Options;
        long now = options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        m_a = new GuildClient(m_pa.Uid, m_pa.Role, BaseUrl, options.Socket!, now, TestServer.RepoRoot);
        // The pages read more of the shipped tables than the model does.
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        UserData.ResetUserInfoMap();
        UIHandler.DialogRequested += OnDialog;
        m_other = new SecondGame(typeof(GuildClient), [m_pb.Uid, m_pb.Role, BaseUrl, options.Socket!, now, TestServer.RepoRoot]);
    }

    public async Task DisposeAsync()
    {
        UIHandler.DialogRequested -= OnDialog;
        m_other?.Dispose();
        m_a?.Dispose();
        await m_server.DisposeAsync();
    }

    private void OnDialog(DialogInfo info, bool single) => m_dialogs.Add(info);

    private int Club => m_pa.StoredData["club"]!["id"]!.GetValue<int>();

    private Task<TestServer.Reply> Post(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    private string Seen() => "A " + m_a.Club + " on " + UIHandler.CurrentPageName + " [" + m_a.ClubLines + "] mails [" + m_a.Mails + "]; B " +
        (string)B.Club + " [" + (string)B.ClubLines + "] mails [" + (string)B.Mails + "]";

    /// <summary>Steps both games until <paramref name="done"/>, at most 20 seconds.</summary>
    private void Pump(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 20000) throw new TimeoutException("waited in vain for " + what + "; instead " + Seen());
            Thread.Sleep(2);
            m_a.Step();
            B.Step();
        }
    }

    private UnionMemberPage Members()
    {
        UIHandler.ShowPage(UnionMemberPage.PageName);
        Pump(() => UIHandler.CurrentPageName == UnionMemberPage.PageName && m_a.Idle, "the member management list");
        return UIHandler.GetPage(UnionMemberPage.PageName)!.Get<UnionMemberPage>()!;
    }

    /// <summary>Opens the management list, taps <paramref name="uid"/>'s row, and returns the member's page.</summary>
    private UnionMemberInfoPage Member(string uid)
    {
        UnionMemberPage list = Members();
        UnionMemberNode row = list.scrollHelper!.Nodes.OfType<UnionMemberNode>().Single(n => n.GameObject.ActiveSelf && n.member is not null && n._id == uid);
        row.GameObject.Get<Engine.Button>()!.onClick.Invoke();
        Pump(() => UIHandler.CurrentPageName == UnionMemberInfoPage.PageName, "the member's page");
        UnionMemberInfoPage info = UIHandler.GetPage(UnionMemberInfoPage.PageName)!.Get<UnionMemberInfoPage>()!;
        Assert.True(info.node1!.ActiveSelf);
        return info;
    }

    private void Confirm() => m_dialogs[^1].mCallback!("confirm");

    [Fact]
    public async Task The_leaders_pages_change_duties_and_write_the_guild_and_the_other_game_follows_from_the_pushes()
    {
        Assert.True(m_other.Apart);
        int club = Club;
        m_a.CheckIn(m_pa.Oid, m_pa.Token);
        B.CheckIn(m_pb.Oid, m_pb.Token);
        Pump(() => m_a.CheckedIn == true && (bool?)B.CheckedIn == true && m_a.PushConnected && (bool)B.PushConnected
            && new[] { m_pa, m_pb }.All(p => m_server.Server.Push!.LoggedIn.Contains(p.Uid)), "two check-ins and logins on the push channel");
        UIHandler.ShowPage(UnionMainPage.PageName);
        Pump(() => UnionInfo.Instance.union is not null && m_a.Idle, "the guild record in the hall");

        UnionMemberInfoPage info = Member(m_pb.Uid);
        info.btn1!.onClick.Invoke();
        Pump(() => (string)B.Club == club + ":8" && ((string)B.ClubLines).Contains(m_pb.Role + "[-] is now"), "B told it is elder");
        Assert.Equal(8, m_pb.StoredData["club"]!["level"]!.GetValue<int>());
        Assert.True((bool)B.Dirty);
        info.OnClose();

        UIHandler.ShowPage(UnionMailPage.PageName);
        UnionMailPage mail = UIHandler.GetPage(UnionMailPage.PageName)!.Get<UnionMailPage>()!;
        mail.titleInput!.Value = "Muster";
        mail.ContentInput!.Value = "All to the gate at dawn";
        mail.confirmBtn!.onClick.Invoke();
        Pump(() => m_a.Mails.Contains(m_pa.Role + ":Muster") && ((string)B.Mails).Contains(m_pa.Role + ":Muster"), "the guild mail in both games");
        System.Text.Json.JsonElement rows = (await Post("mail/rows", m_pc)).Json.GetProperty("data").GetProperty("rows");
        Assert.Contains(rows.EnumerateArray(), r => r.GetProperty("title").GetString() == "Muster" && r.GetProperty("fid").GetString() == m_pa.Uid);
        mail.OnCliose();

        info = Member(m_pc.Uid);
        info.btn3!.onClick.Invoke();
        Confirm();
        Pump(() => ((string)B.ClubLines).Contains(m_pc.Role + "[-] left the guild") && UIHandler.CurrentPageName == UnionMemberPage.PageName && m_a.Idle,
            "B told C was expelled");
        Assert.Equal(0, m_pc.StoredData["club"]!["id"]!.GetValue<int>());

        info = Member(m_pb.Uid);
        info.btn2!.onClick.Invoke();
        Confirm();
        // The page's answer opens the guild hall; the push about A's own duty may come before it or after.
        Pump(() => (string)B.Club == club + ":9" && m_a.Club == club + ":0" && UIHandler.CurrentPageName == UnionMainPage.PageName && m_a.Idle,
            "the leadership handed over, both told");
        Assert.Equal(m_pb.Uid, UnionInfo.Instance.union!.boss!.uid);
        Assert.Contains("Leader", m_a.ClubLines);

        await m_server.RestartAsync();
        m_a.ServerMoved(BaseUrl);
        B.ServerMoved(BaseUrl);
        Assert.Equal((club, 0, club, 9, 0), (m_pa.StoredData["club"]!["id"]!.GetValue<int>(), m_pa.StoredData["club"]!["level"]!.GetValue<int>(),
            m_pb.StoredData["club"]!["id"]!.GetValue<int>(), m_pb.StoredData["club"]!["level"]!.GetValue<int>(), m_pc.StoredData["club"]!["id"]!.GetValue<int>()));
        B.CheckIn(m_pb.Oid, m_pb.Token);
        m_a.CheckIn(m_pa.Oid, m_pa.Token);
        Pump(() => (bool?)B.CheckedIn == true && m_a.CheckedIn == true, "both check-ins after the restart");
        Assert.Equal((club + ":9", club + ":0"), ((string)B.Club, m_a.Club));
    }
}
