/*
 * Plays the guild's management pages in the client and checks each change in the server's storage
 * as well as on the page. Guild and Post set up the guild by direct requests, SignIn makes one of
 * its players the client's user, and OpenHall shows the guild hall from which the page under test
 * is opened. A press is followed by pumping the client until the expected state is there and no
 * request is pending; only then are stored data and page compared. Client state and the push
 * connection are static, so TearDown closes the connection and restores the template loader.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Features.Guild;
using Game.Features.Social;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Hall.Login;
using Game.UI;
using GameCore;
using NetworkFrame;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Guild;

/// <summary>
/// The guild's management pages against the local server with the shipped tables, each opened over the guild hall as
/// a player reaches them: the member pages appoint, dismiss, expel, hand over and leave; the approval page accepts,
/// refuses and refuses all; the announcement, settings and mail pages write the guild; the disband page ends a guild
/// of one. Each case reads back what the server stored and what the page then shows from its answer.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class UnionManagePagesRoundTripTests : PageRoundTrip
{
    /// <summary>
    /// Taken before the constructor body runs, so it is the loader that TearDown has to put back.
    /// </summary>
    private readonly Func<string, Engine.Template?> savedLoader = UIHandler.TemplateLoader;

    public UnionManagePagesRoundTripTests()
    {
        // The game's hall underneath is a bare page: the guild hall is the page these roads start from.
        UIHandler.TemplateLoader = path => path == UIHandler.PageRoot + "MainPage"
            ? Engine.Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : savedLoader(path);
    }

    protected override void TearDown()
    {
        // One case starts the push channel; closing it here keeps the connection from running on
        // into the next test.
        MessageCenter.Close();
        UIHandler.TemplateLoader = savedLoader;
    }

    private static async Task<TestServer> Start()
    {
        ServerOptions options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port. SignIn later reads the address to connect to
        // from the server's options.
        options.Socket = "127.0.0.1:0";
        return await TestServer.StartAsync(options);
    }

    /// <summary>
    /// Sends a command as the given player by cookie, without the client, so players who are not
    /// signed in can act too. A field with the key "$id" would replace the cookie.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return server.GameServer(command, all);
    }

    /// <summary>
    /// Level 30 and 1000 diamonds are enough to found a guild and to pass the least level of 15
    /// that the approval case sets.
    /// </summary>
    private static async Task<TestPlayer> Player(TestServer server, string name)
    {
        TestPlayer p = await server.NewPlayerAsync(name);
        p.EditData(d =>
        {
            d["lv"] = 30;
            d["zb"] = 1000L;
        });
        return p;
    }

    /// <summary>A guild founded on the server by a new leader, joined by <paramref name="members"/> new ordinary members.</summary>
    private static async Task<(int Club, TestPlayer Leader, TestPlayer[] Members)> Guild(TestServer server, string name, int members)
    {
        // Player names are built from the guild name, "Ashgrove_l", "Ashgrove_m0" and so on, so
        // two guilds in one test need different names.
        TestPlayer leader = await Player(server, name + "_l");
        Assert.Equal(200, (await Post(server, "club/Main/create", leader, ("name", name), ("icon", "101"))).Code);
        int club = ClubId(leader);
        var joined = new TestPlayer[members];
        for (int i = 0; i < members; i++)
        {
            joined[i] = await Player(server, name + "_m" + i);
            // A new guild takes applicants in at once: with two members asked for, the member
            // lists below show three people. The approval case has to change the join type first.
            Assert.Equal(200, (await Post(server, "club/Apply/applyCreate", joined[i], ("id", club.ToString(CultureInfo.InvariantCulture)))).Code);
        }
        return (club, leader, joined);
    }

    /// <summary>
    /// 0 stands for no guild, whether the club entry is missing, has no id or holds id 0.
    /// </summary>
    private static int ClubId(TestPlayer p) => p.StoredData["club"]?["id"]?.GetValue<int>() ?? 0;

    /// <summary>
    /// 9 is the leader, 8 an appointed elder and 0 an ordinary member. A player without a guild
    /// also reads 0, so check ClubId as well where that matters.
    /// </summary>
    private static int DutyOf(TestPlayer p) => p.StoredData["club"]?["level"]?.GetValue<int>() ?? 0;

    /// <summary>
    /// Parsed anew from the database at each call. Changing the returned object stores nothing;
    /// that takes a PutClub.
    /// </summary>
    private static JsonObject ClubRecord(TestServer server, int club) => JsonNode.Parse(server.Server.Database.FindClub(club)!.Record)!.AsObject();

    /// <summary>The guild's admission settings as the server stores them: "type,level".</summary>
    private static string StoredApply(TestServer server, int club) =>
        string.Join(",", ClubRecord(server, club)["apply"]!.AsArray().Select(n => n!.GetValue<int>()));

    /// <summary>
    /// Checks <paramref name="p"/> in through the client's command layer with the shipped tables; with
    /// <paramref name="push"/> the push channel is started and waited for until the server has taken its login.
    /// </summary>
    private static void SignIn(TestServer server, ClientCommandLoop client, TestPlayer p, bool push = false)
    {
        p.CheckIn(client);
        GameInfo.Cookie = p.Cookie;
        GameInfo.UID = p.Uid;
        if (!push) return;
        // The push channel connects to the currently selected server and user, so these are set
        // before StartConnect.
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = server.Options.Socket! }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = p.Uid;
        MessageCenter.StartConnect();
        // Waits for the server's side of the login, so a push raised afterwards finds this player
        // connected.
        client.PumpUntil(() => server.Server.Push!.LoggedIn.Contains(p.Uid), "the push channel's login");
    }

    /// <summary>
    /// True while no request is under way. Waits pair it with a visible result, because idle alone
    /// could also mean that nothing has been sent yet.
    /// </summary>
    private static bool Idle => NetworkHandler.Instance.IsFinished();

    /// <summary>The guild hall over the game's hall, once it shows the server's guild record and asks nothing more.</summary>
    private static UnionMainPage OpenHall(ClientCommandLoop client)
    {
        // The main page goes underneath first; leaving or disbanding the guild is expected to fall
        // back to it.
        UIHandler.ShowPage("MainPage");
        UnionMainPage hall = OpenPage<UnionMainPage>(client, UnionMainPage.PageName);
        // Needs the cached guild, the drawn name and an idle network together, since the pages
        // opened next work from the cached guild.
        client.PumpUntil(() => UnionInfo.Instance.union is not null && hall.uName!.Text.Length > 0 && Idle, "the guild record in the hall");
        return hall;
    }

    private static T Open<T>(ClientCommandLoop client, string page) where T : class
    {
        // Returns once the page's opening requests are answered, so a caller can press buttons
        // straight away.
        T shown = OpenPage<T>(client, page);
        client.PumpUntil(() => Idle, page + "'s requests");
        return shown;
    }

    /// <summary>
    /// Drawn rows only: inactive nodes and nodes without a member are left out.
    /// </summary>
    private static List<UnionMemberNode> MemberRows(ScrollViewHelper list) =>
        list.Nodes.OfType<UnionMemberNode>().Where(n => n.GameObject.ActiveSelf && n.member is not null).ToList();

    /// <summary>
    /// Ids from the list's data, in list order, with an empty string for a missing id. It can
    /// differ from the drawn rows until the list is redrawn.
    /// </summary>
    private static List<string> Listed(ScrollViewHelper list) => list.Data.OfType<UnionMember>().Select(m => m._id ?? "").ToList();

    /// <summary>
    /// Single fails both when the member has no row and when he has two.
    /// </summary>
    private static UnionMemberNode Row(ScrollViewHelper list, string uid) => MemberRows(list).Single(n => n._id == uid);

    /// <summary>Taps <paramref name="uid"/>'s row of the management list and returns the information page it opens.</summary>
    private static UnionMemberInfoPage Tap(ClientCommandLoop client, UnionMemberPage list, string uid)
    {
        Row(list.scrollHelper!, uid).GameObject.Get<Engine.Button>()!.onClick.Invoke();
        // One step lets the tap open the page before the current page name is checked.
        client.Step(0.05f);
        Assert.Equal(UnionMemberInfoPage.PageName, UIHandler.CurrentPageName);
        UnionMemberInfoPage info = UIHandler.GetPage(UnionMemberInfoPage.PageName)!.Get<UnionMemberInfoPage>()!;
        Assert.Equal(uid, info.unionMember?._id);
        return info;
    }

    /// <summary>Answers the last dialog shown with "confirm".</summary>
    private void Confirm() => dialogs[^1].mCallback!("confirm");

    [Fact]
    public async Task The_leader_appoints_dismisses_expels_and_hands_over_through_the_member_pages_and_the_server_keeps_each_change()
    {
        await using TestServer server = await Start();
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild(server, "Ashgrove", 2);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        SignIn(server, client, leader);
        OpenHall(client);

        UnionMemberPage list = OpenPage<UnionMemberPage>(client, UnionMemberPage.PageName);
        // Three rows are the leader and the two members; the last argument gives the listed ids as
        // detail for the wait.
        client.PumpUntil(() => MemberRows(list.scrollHelper!).Count == 3 && Idle, "the server's three members", () => string.Join(",", Listed(list.scrollHelper!)));
        Assert.Equal(new[] { leader.Uid, m[0].Uid, m[1].Uid }.Order(), Listed(list.scrollHelper!).Order());
        Assert.Equal(Localization.Get(UnionMemberNode.OffLineText), UserChatMsgData.PlainText(Row(list.scrollHelper!, m[0].Uid).onLineLable!.Text));

        // Appoint, dismiss, appoint again: each press reaches the server and the page's label follows its answer.
        UnionMemberInfoPage info = Tap(client, list, m[0].Uid);
        Assert.True(info.node1!.ActiveSelf);
        // The pairs are the duty after the press and the label then offered: 8 offers dismissal, 0
        // offers appointment. The round ends on 8, because the list check and the hand-over below
        // need an elder.
        foreach ((int duty, int label) in new[] { (8, UnionMemberInfoPage.DismissText), (0, UnionMemberInfoPage.AppointText), (8, UnionMemberInfoPage.DismissText) })
        {
            info.btn1!.onClick.Invoke();
            client.PumpUntil(() => info.unionMember!.club!.level == duty && Idle, "duty " + duty);
            Assert.Equal(duty, DutyOf(m[0]));
            Assert.Equal(Localization.Get(label), info.btnLable!.Text);
        }
        // Appointing and dismissing ask no question. Expelling and handing over do, so those
        // presses are followed by Confirm.
        Assert.Empty(dialogs);
        info.OnClose();
        client.PumpUntil(() => UIHandler.CurrentPageName == UnionMemberPage.PageName && Idle, "back on the list");

        // Expelled: the server lets the member go, the list shown again asks anew and no longer holds him.
        info = Tap(client, list, m[1].Uid);
        info.btn3!.onClick.Invoke();
        Confirm();
        // Waits for the redrawn rows as well as the page name, since the list page can be on
        // screen before its new answer is.
        client.PumpUntil(() => UIHandler.CurrentPageName == UnionMemberPage.PageName && MemberRows(list.scrollHelper!).Count == 2 && Idle, "the list without the expelled",
            () => UIHandler.CurrentPageName + " " + string.Join(",", Listed(list.scrollHelper!)));
        Assert.Equal(0, ClubId(m[1]));
        Assert.Equal(2, server.Server.Database.ClubMemberCount(club));
        Assert.Equal(2, UnionInfo.Instance.memCount);
        Assert.DoesNotContain(m[1].Uid, Listed(list.scrollHelper!));
        // The list asked anew must still carry the appointment made earlier, not just drop the
        // expelled member.
        Assert.Equal(8, MemberRows(list.scrollHelper!).Single(n => n._id == m[0].Uid).member!.club!.level);

        // Handed over: the elder leads, the former leader is an ordinary member, and the guild hall opens.
        info = Tap(client, list, m[0].Uid);
        info.btn2!.onClick.Invoke();
        Confirm();
        client.PumpUntil(() => GameInfo.UserInfo!.club!.level == 0 && Idle, "the hand-over's answer");
        // In order: the new leader's duty, the former leader's duty, and the guild the former
        // leader still belongs to.
        Assert.Equal((9, 0, club), (DutyOf(m[0]), DutyOf(leader), ClubId(leader)));
        Assert.Equal(UnionMainPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal(m[0].Uid, UnionInfo.Instance.union!.boss!.uid);
        // Asks the server once more directly, so the new leader is confirmed apart from the
        // client's cached guild.
        TestServer.Reply hall = await Post(server, "club/Main/data", leader, ("id", club.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(m[0].Uid, hall.Json.GetProperty("data").GetProperty("boss").GetProperty("uid").GetString());
    }

    [Fact]
    public async Task A_member_coming_online_redraws_the_member_page_on_screen_from_the_server()
    {
        await using TestServer server = await Start();
        (_, TestPlayer leader, TestPlayer[] m) = await Guild(server, "Oakmere", 1);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        // Push is needed here, as the news of the member coming online reaches the client over
        // that channel.
        SignIn(server, client, leader, push: true);
        OpenHall(client);
        UnionMemberPage list = OpenPage<UnionMemberPage>(client, UnionMemberPage.PageName);
        client.PumpUntil(() => MemberRows(list.scrollHelper!).Count == 2 && Idle, "both members");
        string Presence() => UserChatMsgData.PlainText(Row(list.scrollHelper!, m[0].Uid).onLineLable!.Text);
        Assert.Equal(Localization.Get(UnionMemberNode.OffLineText), Presence());

        // Keeps the list object itself. A new answer brings a new object, so a change of reference
        // shows that the page asked again, even if the contents were alike.
        List<UnionMember> shown = UnionInfo.Instance.members!;
        // The member logs in on the push channel with a bare connection, while the one game client
        // stays signed in as the leader.
        await using RawPushClient member = await new PushLogins(server).LoggedIn((m[0].Uid, m[0].Cookie));
        // The page on screen asks the server again and draws every row from the new answer.
        client.PumpUntil(() => !ReferenceEquals(shown, UnionInfo.Instance.members) && Idle, "the list asked again");
        client.Step(0.05f);
        List<UnionMember> asked = UnionInfo.Instance.members!;
        // Ties each drawn row to the new answer, so a row left over from the old list would fail.
        Assert.All(MemberRows(list.scrollHelper!), n => Assert.Contains(n.member!, asked));
        Assert.True(asked.Single(x => x._id == m[0].Uid).online > 0);
        Assert.Equal(Localization.Get(UnionMemberNode.OnLineText), Presence());
        // The same login also leaves a line in the guild chat that names the member.
        Assert.Contains(UserChatMsgData.chats, c => c.cid == (int)CHANNEL.CLUB && (c.msg ?? "").Contains(m[0].Role, StringComparison.Ordinal));
        Assert.Equal(UnionMemberPage.PageName, UIHandler.CurrentPageName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task On_the_member_list_an_ordinary_member_leaves_and_a_leader_of_others_cannot(bool asLeader)
    {
        await using TestServer server = await Start();
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild(server, "Elmfold", 2);
        // The ordinary case uses the second member, so finding his own row at the top is not
        // simply the order of joining.
        TestPlayer me = asLeader ? leader : m[1];
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        SignIn(server, client, me);
        OpenHall(client);
        UnionMemPage list = OpenPage<UnionMemPage>(client, UnionMemPage.PageName);
        client.PumpUntil(() => MemberRows(list.scrollHelper!).Count == 3 && Idle, "the three members");
        Assert.Equal(me.Uid, Listed(list.scrollHelper!)[0]);
        UnionMemberNode own = Row(list.scrollHelper!, me.Uid);
        Engine.Button leave = own.btn!.Get<Engine.Button>()!;
        Assert.True(own.btn.ActiveSelf);
        // Both see the button on their own row, but for a leader with others in the guild it is
        // greyed.
        Assert.Equal(!asLeader, leave.Interactable);
        Assert.All(MemberRows(list.scrollHelper!).Where(n => n != own), n => Assert.False(n.btn!.ActiveSelf));

        if (asLeader)
        {
            // The greyed button takes no tap; the page's own guard holds too.
            own.OnExitUnion();
            client.Step(0.05f);
            Assert.Empty(dialogs);
            Assert.True(Idle);
            Assert.Equal((club, 9), (ClubId(leader), DutyOf(leader)));
            return;
        }
        leave.onClick.Invoke();
        Confirm();
        client.PumpUntil(() => GameInfo.UserInfo!.club!.id == 0 && Idle, "the leave's answer");
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
        Assert.Equal(0, ClubId(me));
        // The server keeps the time of leaving, and the client must hold the same value, since the
        // rejoin lock is counted from it.
        Assert.True(me.StoredData["club"]!["time"]!.GetValue<long>() > 0);
        Assert.Equal(GameInfo.UserInfo!.club!.time, me.StoredData["club"]!["time"]!.GetValue<long>());
        // Three members less the one who left.
        Assert.Equal(2, server.Server.Database.ClubMemberCount(club));
        Assert.Null(UnionInfo.Instance.union);
    }

    [Fact]
    public async Task The_approval_page_accepts_refuses_and_refuses_all_and_shows_a_refused_acceptance_in_the_servers_words()
    {
        await using TestServer server = await Start();
        (int club, TestPlayer leader, _) = await Guild(server, "Birchden", 0);
        ServerDatabase db = server.Server.Database;
        ServerDatabase.ClubRow row = db.FindClub(club)!;
        JsonObject record = JsonNode.Parse(row.Record)!.AsObject();
        // Type 1 with least level 15: the level 30 players pass the level but have to wait.
        // Without this they would become members at once.
        record["apply"] = new JsonArray(1, 15);
        db.PutClub(row with { Record = record.ToJsonString() });
        var applicants = new List<TestPlayer>();
        // Each applicant has a part: 0 is accepted, 1 is refused, 2 is left for refusing all, and
        // 3 is accepted too late.
        for (int i = 0; i < 4; i++)
        {
            TestPlayer p = await Player(server, "apply_" + i);
            Assert.Equal(200, (await Post(server, "club/Apply/applyCreate", p, ("id", club.ToString(CultureInfo.InvariantCulture)))).Code);
            applicants.Add(p);
        }
        // The fourth joined another guild while his application waited here.
        (int other, _, _) = await Guild(server, "Farhold", 0);
        // Written straight into the stored player, so his application to the first guild is still
        // there when the leader presses accept.
        applicants[3].EditData(d => d["club"] = new JsonObject { ["id"] = other, ["level"] = 0, ["name"] = "Farhold", ["time"] = 0 });

        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        SignIn(server, client, leader);
        OpenHall(client);
        UnionApprovalPage page = Open<UnionApprovalPage>(client, UnionApprovalPage.PageName);
        List<string> Shown() => page.viewHelper!.Data.OfType<UnionMemApplyData>().Select(a => a._id!).ToList();
        // Finds the drawn row anew at each call, as the list changes after every answer.
        UnionApprovalNode RowOf(TestPlayer p) => page.viewHelper!.Nodes.OfType<UnionApprovalNode>().Single(n => n.GameObject.ActiveSelf && n.id == p.Uid);
        string max = UnionInfo.Instance.MaxMemberCount.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(applicants.Select(a => a.Uid).Order(), Shown().Order());
        // The leader alone is counted; the four applicants are not members yet.
        Assert.Equal(Utility.GreyColor(1) + "/" + max, page.count_label!.Text);
        Assert.True(page.btn!.Interactable);

        RowOf(applicants[0]).approvalBtn!.onClick.Invoke();
        // One of the four leaves the list, and the member count below goes from 1 to 2.
        client.PumpUntil(() => Shown().Count == 3 && Idle, "the list after the acceptance");
        Assert.Equal(club, ClubId(applicants[0]));
        Assert.Equal(Utility.GreyColor(2) + "/" + max, page.count_label.Text);

        RowOf(applicants[1]).refuseBtn!.onClick.Invoke();
        client.PumpUntil(() => Shown().Count == 2 && Idle, "the list after the refusal");
        Assert.Equal(0, ClubId(applicants[1]));
        // The refusal removes the stored application as well as the row on the page.
        Assert.DoesNotContain(applicants[1].Uid, db.ClubApplications(club).Select(a => a.Uid));

        RowOf(applicants[3]).approvalBtn!.onClick.Invoke();
        client.PumpUntil(() => dialogs.Count == 1 && Idle, "the refused acceptance's dialog");
        // The expected text is looked up in the client's error table under the server's key, so
        // the test does not hold the wording itself.
        Assert.Equal(StaticDatar.G.GetTable<JDerrorCode>("errorCode")!.TryGet(Server.Protocol.ErrorKeys.GuildApplicantInGuild)!.chinese, dialogs[0].mContent);
        Confirm();
        client.PumpUntil(() => Idle, "the list reloaded");
        // Still 2: the failed acceptance adds no one, on the page or in the database, and the
        // applicant stays with his other guild.
        Assert.Equal(Utility.GreyColor(2) + "/" + max, page.count_label.Text);
        Assert.Equal(other, ClubId(applicants[3]));
        Assert.Equal(2, db.ClubMemberCount(club));

        page.btn.onClick.Invoke();
        client.PumpUntil(() => Shown().Count == 0 && Idle, "the list after refusing all");
        Assert.Empty(db.ClubApplications(club));
        // With nobody left to refuse, the button is greyed.
        Assert.False(page.btn.Interactable);
        Assert.Equal(0, ClubId(applicants[2]));
    }

    [Fact]
    public async Task The_announcement_settings_and_mail_pages_write_the_guild_and_a_new_flag_is_paid_once()
    {
        await using TestServer server = await Start();
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild(server, "Rowanhall", 2);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        SignIn(server, client, leader);
        OpenHall(client);

        UnionAnnouncePage announce = Open<UnionAnnouncePage>(client, UnionAnnouncePage.PageName);
        announce.uiInput!.Value = "Muster at the north gate";
        announce.confirmBtn!.onClick.Invoke();
        client.PumpUntil(() => UIHandler.CurrentPageName == UnionMainPage.PageName && Idle, "back in the hall");
        // The announcement is checked in the stored record and, on the next line, in the client's
        // cached guild.
        Assert.Equal("Muster at the north gate", ClubRecord(server, club)["news"]!.GetValue<string>());
        Assert.Equal("Muster at the north gate", UnionInfo.Instance.union!.news);

        // Type and level moved, flag kept: stored as sent, nothing paid.
        long diamonds = leader.StoredData["zb"]!.GetValue<long>();
        // Both sides must start from the same balance, or the comparisons after each save would
        // mean nothing.
        Assert.Equal(diamonds, GameInfo.UserInfo!.Diamond);
        UnionSettingPage settings = Open<UnionSettingPage>(client, UnionSettingPage.PageName);
        // One step for the type and two for the level, so that both values move.
        settings.TypeMenuUnit!.OnLeft();
        settings.LevelMenuUnit!.OnLeft();
        settings.LevelMenuUnit.OnLeft();
        // The type is the menu's index itself, while the level has to be turned from index to
        // level by GetLv.
        string sent = settings.TypeMenuUnit.curIndex + "," + settings.GetLv(settings.LevelMenuUnit.curIndex);
        settings.confirmBtn!.onClick.Invoke();
        client.PumpUntil(() => UIHandler.CurrentPageName == UnionMainPage.PageName && Idle, "the plain save");
        Assert.Empty(dialogs);
        Assert.Equal(sent, StoredApply(server, club));
        Assert.Equal(sent, UnionInfo.Instance.union!.ApplyType + "," + UnionInfo.Instance.union.ApplyLv);
        // The balance is unchanged on both sides, and no dialog was shown: moving type and level
        // is free.
        Assert.Equal((diamonds, diamonds), (leader.StoredData["zb"]!.GetValue<long>(), GameInfo.UserInfo!.Diamond));

        // A new flag: asked for once, paid once, shown by the server; saved again unchanged, it costs nothing more.
        long cost = UnionInfo.Instance.EditCost;
        // The first pass picks flag 102 and pays; the second opens the page again and saves
        // without a change.
        for (int save = 0; save < 2; save++)
        {
            settings = Open<UnionSettingPage>(client, UnionSettingPage.PageName);
            // Sends the event of a flag being picked, with 102 in place of the 101 the guild was
            // founded with.
            if (save == 0) EventManager.Instance.SendEvent(UnionSettingPage.SwitchIconEvent, 102);
            settings.confirmBtn!.onClick.Invoke();
            if (save == 0) Confirm();
            client.PumpUntil(() => UIHandler.CurrentPageName == UnionMainPage.PageName && Idle, "save " + save);
            // Holds in both passes: the first save opens the one dialog, and the second must not
            // add another.
            Assert.Single(dialogs);
            Assert.Equal("102", server.Server.Database.FindClub(club)!.Icon);
            Assert.Equal("102", UnionInfo.Instance.union!.icon);
            // The cost is taken once, so the same balance is expected after both passes.
            Assert.Equal((diamonds - cost, diamonds - cost), (leader.StoredData["zb"]!.GetValue<long>(), GameInfo.UserInfo!.Diamond));
        }
        // Changing the flag must leave the type and level saved before it as they were.
        Assert.Equal(sent, StoredApply(server, club));

        UnionMailPage mail = Open<UnionMailPage>(client, UnionMailPage.PageName);
        mail.titleInput!.Value = "Muster";
        // A mask word of the shipped list leaves the page starred; the server stores what it was sent.
        mail.ContentInput!.Value = "All to the gate at dawn, no cheat";
        mail.confirmBtn!.onClick.Invoke();
        // The page empties its title once the mail is accepted and stays open, so the empty box is
        // the sign to wait for.
        client.PumpUntil(() => mail.titleInput.Value.Length == 0 && Idle, "the mail's answer");
        Assert.Equal(UnionMailPage.PageName, UIHandler.CurrentPageName);
        Assert.Equal("", mail.ContentInput.Value);
        // The sender gets the mail too, not just the two members.
        foreach (TestPlayer p in new[] { leader, m[0], m[1] })
        {
            JsonElement rows = (await Post(server, "mail/rows", p)).Json.GetProperty("data").GetProperty("rows");
            JsonElement row = Assert.Single(rows.EnumerateArray(), r => r.GetProperty("title").GetString() == "Muster");
            Assert.Equal(leader.Uid, row.GetProperty("fid").GetString());
            // The content is read by a second request with the row's id.
            JsonElement read = (await Post(server, "mail/info", p, ("id", row.GetProperty("_id").GetString()!))).Json.GetProperty("data");
            // The five letters of "cheat" come back as five stars, and the rest is unchanged.
            Assert.Equal("All to the gate at dawn, no *****", read.GetProperty("content").GetString());
        }
    }

    [Fact]
    public async Task Settings_saved_without_touching_the_level_keep_a_stored_level_off_the_lists_steps()
    {
        await using TestServer server = await Start();
        (int club, TestPlayer leader, _) = await Guild(server, "Hazelmoor", 1);
        ServerDatabase db = server.Server.Database;
        ServerDatabase.ClubRow row = db.FindClub(club)!;
        JsonObject record = JsonNode.Parse(row.Record)!.AsObject();
        // Type 0 with least level 27, a level that is not among the steps the level menu offers.
        record["apply"] = new JsonArray(0, 27);
        db.PutClub(row with { Record = record.ToJsonString() });
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        SignIn(server, client, leader);
        OpenHall(client);

        UnionSettingPage settings = Open<UnionSettingPage>(client, UnionSettingPage.PageName);
        // Moves only the type, from 0 to 1. The level menu is not touched, so the page has to send
        // the stored 27 and not the step its menu stands on.
        settings.TypeMenuUnit!.OnLeft();
        settings.confirmBtn!.onClick.Invoke();
        client.PumpUntil(() => UIHandler.CurrentPageName == UnionMainPage.PageName && Idle, "the save", () => string.Join(" | ", dialogs.Select(d => d.mContent)));
        // From "0,27" to "1,27": the type is the new one and the level is kept.
        Assert.Equal("1,27", StoredApply(server, club));
        Assert.Equal(27, UnionInfo.Instance.union!.ApplyLv);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public async Task The_disband_page_ends_a_guild_of_one_and_stays_greyed_while_others_remain(int others)
    {
        await using TestServer server = await Start();
        (int club, TestPlayer leader, _) = await Guild(server, "Lastlight", others);
        ClientTables(freshResourceMap: true);
        using var client = new ClientCommandLoop(server);
        SignIn(server, client, leader);
        OpenHall(client);
        UnionDisbandPage page = Open<UnionDisbandPage>(client, UnionDisbandPage.PageName);
        // With nobody else in the guild the button can be pressed and the tip is hidden; with one
        // more member it is the other way round.
        Assert.Equal(others == 0, page.btn!.Interactable);
        Assert.Equal(others > 0, page.tip!.GameObject.ActiveSelf);
        if (others > 0)
        {
            // Calls the handler past the greyed button: nothing may be sent, and the guild and the
            // leader's place in it remain.
            page.OnConfirm();
            client.Step(0.05f);
            Assert.True(Idle);
            Assert.NotNull(server.Server.Database.FindClub(club));
            Assert.Equal(club, ClubId(leader));
            return;
        }
        // The press alone is enough here; no dialog has to be confirmed.
        page.btn.onClick.Invoke();
        client.PumpUntil(() => GameInfo.UserInfo!.club!.id == 0 && Idle, "the disband's answer");
        // The guild's row is gone from the database, and the leader's stored club id is back to 0.
        Assert.Null(server.Server.Database.FindClub(club));
        Assert.Equal(0, ClubId(leader));
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }
}
