/*
 * Drives the invitation list page through its rows and buttons and checks the effects in the
 * shared state it writes to. Each test fills the model's pending list with Pending, shows the page
 * with Open, then presses a row's button or calls the page's method directly. Results are read
 * back from the page's rows, the pending list, the queued chat replies and the singletons for
 * room, guild copy and battlefield. Those singletons outlive a test, so the constructor plants
 * marker values and Dispose clears them. Invitations must be pending before Open, because the page
 * builds its rows when shown or when RefreshView is called.
 */
using Engine;
using Game.Core;
using Game.Features.Pvp.Battlefield;
using Game.Fight;
using Game.Hall;
using Game.Player;
using Game.Pvp;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>The received invitations over their template: one row per sender, accept, reject and reject all.</summary>
public sealed class ZuduiPageTests : IDisposable
{
    private readonly RoomPagesKit kit = new();
    /// <summary>
    /// Counts InviteChanged events. Tests set it to 0 just before the action under test, so earlier
    /// events don't count.
    /// </summary>
    private int changes;

    /// <summary>
    /// Plants values that no tested invitation would produce (guild copy 99, no battlefield map,
    /// boss health 777), so an unwanted write shows up as a changed marker.
    /// </summary>
    public ZuduiPageTests()
    {
        // Stage 5 belongs to story 2 and stage 6 to story 3; those numbers are the keys under
        // which the guild record holds boss health. Raid 99 is absent, which gives one test a row
        // without a name.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("battleMap", """3^{"id":3,"name":"map_3","ulv":1}"""),
            ("clubRaidStage", """5^{"id":5,"name":"stage_5","story":2}$6^{"id":6,"name":"stage_6","story":3}"""),
            ("raid", """11^{"id":11,"name":"raid_11","typ":0}"""));
        InviteModel.instance.raidReq.Clear();
        InviteArbiter.instance.InviteChanged += OnChanged;
        // The release comes before the marker is written; the other way round, 99 would go to the
        // instance being dropped.
        Single<UnionInfo>.Release();
        UnionInfo.Instance.fubenState.gkid = 99;
        ZhanChangState.current_map = null;
        FightState.BossInitHp = 777;
        // The names in the tables are themselves text keys: raid 11 is named raid_11, which reads
        // "Ogre Den" on the page.
        foreach (var (key, text) in new[] { ("JinJiChang33", "Arena"), ("Under", "Dungeon"), ("ZhanChangTitle", "Field"), ("4395", "Copy"),
                     ("map_3", "Ridge"), ("stage_5", "Frost Hall"), ("raid_11", "Ogre Den") })
            Localization.Replacement[key] = text;
    }

    /// <summary>
    /// The arbiter is a singleton, so without the unsubscribe it would go on calling this finished
    /// test. The hung flag is reset here because one test sets it and the others need it off to
    /// accept.
    /// </summary>
    public void Dispose()
    {
        InviteArbiter.instance.InviteChanged -= OnChanged;
        InviteModel.instance.raidReq.Clear();
        Single<UnionInfo>.Release();
        ZhanChangState.current_map = null;
        FightState.BossInitHp = 0;
        RoomModel.instance.isHanged = false;
        kit.Dispose();
    }

    private void OnChanged() => changes++;

    /// <summary>
    /// The millions of fb choose the kind of room and the rest names the map, raid or stage; 0 is
    /// the arena.
    /// </summary>
    private static RaidReq Req(string uid, string name, string key, int fb, int lv = 20) => new() { uid = uid, name = name, key = key, fb = fb, lv = lv };

    /// <summary>
    /// Appends in argument order, which is the order of arrival: the last one given is the newest.
    /// </summary>
    private static void Pending(params RaidReq[] reqs) => InviteModel.instance.raidReq.AddRange(reqs);

    private ZuduiPage Open()
    {
        UIHandler.ShowPage(ZuduiPage.PageName);
        kit.Frame();
        return UIHandler.GetPage(ZuduiPage.PageName)!.Get<ZuduiPage>()!;
    }

    /// <summary>
    /// Rows from top to bottom: local Y falls going down, so sorting on -Y puts the highest first
    /// and Nodes()[0] is the top row. Inactive nodes and nodes without an invitation are left out.
    /// </summary>
    private static List<ZuduiUnitNode> Nodes() => UIHandler.MainPanel.GameObject.GetAllInChildren<ZuduiUnitNode>()
        .Where(n => n.GameObject.ActiveInHierarchy && n.Info is not null).OrderBy(n => -n.CachedTrans.LocalPosition.Y).ToList();

    private static int GuildRequests() => UiFixture.QueuedRequests().Count(r => r == "317004");

    /// <summary>Hands the guild record to every guild data request waiting.</summary>
    private static void AnswerGuild(UnionMainMsg record)
    {
        // Iterates over a copy, so a callback may change the waiting pool without breaking the
        // loop.
        foreach (var routine in NetworkHandler.Instance.WaitingPool.Where(r => r.mNetworkCmd!.mId == UnionInfo.UnionDataCommand).ToList())
            routine.DoCallback(UnionInfo.UnionDataCommand, record);
    }

    private static List<string> Pendings() => InviteModel.instance.raidReq.Select(r => r.key!).ToList();

    /// <summary>
    /// Each queued chat reply as "target message", for example "ann invitation.reject#me", where
    /// the last part is the player's own uid.
    /// </summary>
    private static List<string?> Replies() => MessageCenter.GetSingle().m_send_msg_que
        .Where(m => m.name == "chat" && m.json is ChatRequestArg).Select(m => ((ChatRequestArg)m.json!).tar + " " + ((ChatRequestArg)m.json!).msg)
        .Select(s => (string?)s).ToList();

    /// <summary>Three from Ann (a dungeon, then two guild copies), one of the player's own, one battlefield from Bob.</summary>
    private static void FivePending() => Pending(
        Req("ann", "Ann", "101", 1_000_011, 25),
        Req("me", "Me", "102", 0),
        Req("ann", "Ann", "103", 3_000_005, 26),
        Req("bob", "Bob", "104", 2_000_302, 30),
        Req("ann", "Ann", "105", 3_000_005, 27));

    /// <summary>
    /// Ann's 101, 103 and 105 fold into one row that shows 105 but stands where 101 arrived, ahead
    /// of Bob's 104.
    /// </summary>
    [Fact]
    public void One_row_per_sender_the_newest_in_the_first_ones_place_and_never_the_players_own()
    {
        FivePending();
        ZuduiPage page = Open();
        Assert.Equal(["105", "104"], page.m_info_list.Select(r => r.id));
        Assert.Equal(["105", "104"], Nodes().Select(n => n.Info!.id));
        // The player's own invitation is not listed but counts on the main page.
        Assert.Equal(3, InviteModel.SenderCount);
    }

    /// <summary>
    /// One invitation of each kind, each from a different sender so that none are folded together.
    /// For 2_000_302 the leading 2 gives the battlefield and 302 / 100 gives map 3; for the other
    /// kinds the remainder is the id itself. 1_000_099 names a raid with no table row, so the row
    /// is still listed, with an empty name.
    /// </summary>
    [Fact]
    public void Listing_reads_each_key_into_kind_mode_and_name_and_writes_no_mode_state()
    {
        Pending(
            Req("a", "A", "1", 0, 11), Req("b", "B", "2", 1_000_011, 12), Req("c", "C", "3", 2_000_302, 13),
            Req("d", "D", "4", 3_000_005, 14), Req("e", "E", "5", 4_000_001, 15), Req("f", "F", "6", 1_000_099, 16));
        ZuduiPage page = Open();
        Assert.Equal(
        [
            ("1", RoomType.ARENA, 0, "", "A", 11), ("2", RoomType.UNDER, 11, "Ogre Den", "B", 12),
            ("3", RoomType.ZHANCHANG, 3, "Ridge", "C", 13), ("4", RoomType.CLUBFUBEN, 5, "Frost Hall", "D", 14),
            ("5", RoomType.CLUB_POINT, 1, "", "E", 15), ("6", RoomType.UNDER, 99, "", "F", 16),
        ], page.m_info_list.Select(r => (r.id, r.zudui_type, r.mid, r.name, r.player_name, r.level)));
        // Listing must not touch the guild copy or battlefield state: several rows are read in
        // turn, and the last one read would otherwise decide what a later accept enters.
        Assert.Equal((99, true), (UnionInfo.Instance.fubenState.gkid, UnionInfo.Instance.fubenState.single));
        Assert.Null(ZhanChangState.current_map);
        // A guild copy row refreshes the guild record; its answer leaves the boss's health to the accept.
        Assert.Contains(UiFixture.QueuedRequests(), r => r == "317004");
        // Stage 5 is in story 2, so this record does hold a matching health of 5000; it is ignored
        // because nothing has been accepted yet.
        AnswerGuild(GuildRecord(2, 5000));
        Assert.Equal(777, FightState.BossInitHp);
    }

    [Fact]
    public void A_list_without_a_guild_copy_does_not_refresh_the_guild()
    {
        Pending(Req("a", "A", "1", 0));
        // Taken as a baseline, since guild requests may already be queued before the page opens.
        int syncs = GuildRequests();
        Open();
        Assert.Equal(syncs, GuildRequests());
    }

    public static TheoryData<int, string, string?> RowTexts => new()
    {
        // key, name label, icon (none: the template's stays)
        { 0, "Arena", "JingJiChang" },
        { 1_000_011, "Dungeon[Ogre Den]", "DiXiaCheng" },
        { 2_000_302, "Field[Ridge]", "ZhanChang" },
        { 3_000_005, "Copy[Frost Hall]", "gonghui" },
        { 4_000_001, "", null },
    };

    /// <summary>
    /// A mode with a named place reads "Mode[Place]"; the arena has no place and shows the mode
    /// alone. The kind beginning with 4 has neither text nor icon, so the sprite stays at slot_3.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowTexts))]
    public void A_row_shows_its_mode_and_name_the_sender_and_his_level(int fb, string name, string? icon)
    {
        Pending(Req("a", "Ann", "7", fb, 34));
        Open();
        ZuduiUnitNode node = Assert.Single(Nodes());
        Assert.Equal((name, "Ann", "Lv 34"), (node.m_name_label!.Text, node.m_player_label!.Text, node.m_level_label!.Text));
        Assert.Equal(icon ?? "slot_3", node.m_icon!.SpriteName);
    }

    /// <summary>
    /// Builds a guild record with one chapter. The chapter number becomes a string key, written in
    /// the invariant culture so that it doesn't depend on the machine's settings.
    /// </summary>
    private static UnionMainMsg GuildRecord(int story, int hp) =>
        new() { data = new UnionMainData { raid = new Dictionary<string, RaidInfo> { [story.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new RaidInfo { hp = hp } } } };

    /// <summary>
    /// Follows one accept from the click to the guild's answer, then reopens the page to see what
    /// is left.
    /// </summary>
    [Fact]
    public void An_accept_takes_only_its_invitation_and_the_guild_copy_of_its_own_row_and_the_next_visit_shows_the_next_newest()
    {
        FivePending();
        ZuduiPage page = Open();
        changes = 0;
        Nodes()[0].m_accept_btn!.onClick.Invoke(Nodes()[0].m_accept_btn!);
        Assert.Equal(["101", "102", "103", "104"], Pendings());
        // Unlike a reject, an accept raises no InviteChanged.
        Assert.Equal(0, changes);
        // Ann's row goes away without her older 103 moving up; the list is not rebuilt until the
        // page is shown again.
        Assert.Equal(["104"], page.m_info_list.Select(r => r.id));
        Assert.Equal((RoomType.CLUBFUBEN, "105"), (Single<InvitProxy>.Instance.m_room_type, Single<InvitProxy>.Instance.m_room_id));
        // The accept writes the stage taken from 3_000_005 and turns single off, replacing the
        // markers that listing left alone.
        Assert.Equal((5, false), (UnionInfo.Instance.fubenState.gkid, UnionInfo.Instance.fubenState.single));
        Assert.Null(ZhanChangState.current_map);
        // The boss's health comes from the guild's record of the stage's chapter once the refresh answers.
        Assert.Equal(777, FightState.BossInitHp);
        AnswerGuild(GuildRecord(2, 5000));
        Assert.Equal(5000, FightState.BossInitHp);
        // Ann still has 101 and 103 pending, so she counts as a sender beside the player and Bob.
        Assert.Equal(3, InviteModel.SenderCount);

        // Leaves for another page so that opening again is a real new visit. Ann's newest is now
        // 103, still in first place because 101 arrived first.
        kit.Ui.Pages("MainPage");
        UIHandler.ShowPage("MainPage");
        kit.Frame();
        page = Open();
        Assert.Equal(["103", "104"], page.m_info_list.Select(r => r.id));
    }

    /// <summary>
    /// The second row is the last one read while listing, so an accept that relied on leftovers
    /// from listing would yield stage 6 and health 6000 instead of stage 5 and 5000.
    /// </summary>
    [Fact]
    public void Accepting_the_first_of_two_guild_copy_rows_takes_the_first_rows_stage_and_boss_health()
    {
        Pending(Req("ann", "Ann", "31", 3_000_005), Req("cid", "Cid", "32", 3_000_006));
        ZuduiPage page = Open();
        Assert.Equal(["31", "32"], Nodes().Select(n => n.Info!.id));
        Nodes()[0].m_accept_btn!.onClick.Invoke(Nodes()[0].m_accept_btn!);
        Assert.Equal((5, false), (UnionInfo.Instance.fubenState.gkid, UnionInfo.Instance.fubenState.single));
        Assert.Equal((RoomType.CLUBFUBEN, "31"), (Single<InvitProxy>.Instance.m_room_type, Single<InvitProxy>.Instance.m_room_id));
        var record = GuildRecord(2, 5000);
        // Chapter 3 belongs to the second row's stage and gives a wrong lookup a different number
        // to return.
        record.data!.raid["3"] = new RaidInfo { hp = 6000 };
        AnswerGuild(record);
        Assert.Equal(5000, FightState.BossInitHp);
        Assert.Equal(["32"], Pendings());
    }

    /// <summary>
    /// Stage 5 needs chapter 2 but the record holds chapter 8 alone, so the health keeps its
    /// marker.
    /// </summary>
    [Fact]
    public void A_guild_record_without_the_chapter_leaves_the_boss_health()
    {
        Pending(Req("a", "A", "9", 3_000_005));
        ZuduiPage page = Open();
        page.AcceptB(RoomType.CLUBFUBEN, "9");
        AnswerGuild(GuildRecord(8, 5000));
        Assert.Equal(777, FightState.BossInitHp);
    }

    /// <summary>
    /// 2_000_302 gives 302, and 302 / 100 = 3, the map both shown in the row and made current by
    /// the accept. The guild copy markers stay, as this kind doesn't use them.
    /// </summary>
    [Fact]
    public void A_battlefield_invitation_2000302_names_map_3_and_accepts_it()
    {
        Pending(Req("bob", "Bob", "104", 2_000_302, 30));
        ZuduiPage page = Open();
        Assert.Equal("Field[Ridge]", Nodes()[0].m_name_label!.Text);
        page.AcceptB(RoomType.ZHANCHANG, "104");
        Assert.Equal((RoomType.ZHANCHANG, "104"), (Single<InvitProxy>.Instance.m_room_type, Single<InvitProxy>.Instance.m_room_id));
        Assert.Equal(3, ZhanChangState.current_map?.id);
        Assert.Equal((99, true), (UnionInfo.Instance.fubenState.gkid, UnionInfo.Instance.fubenState.single));
        Assert.Empty(Pendings());
    }

    [Fact]
    public void A_hung_room_refuses_the_accept_and_the_invitation_stays()
    {
        Pending(Req("ann", "Ann", "105", 3_000_005));
        ZuduiPage page = Open();
        using FrameServer server = RoomPagesKit.Link();
        RoomModel.instance.isHanged = true;
        // Blanked because the proxy is shared and could still hold a room id from an earlier
        // accept.
        Single<InvitProxy>.Instance.m_room_id = "";
        page.AcceptB(RoomType.CLUBFUBEN, "105");
        Assert.NotNull(UiKit.Shown);
        // The refusal has to come before any write: invitation, row, room id and guild copy state
        // are all as they were.
        Assert.Equal(["105"], Pendings());
        Assert.Equal(["105"], page.m_info_list.Select(r => r.id));
        Assert.Equal("", Single<InvitProxy>.Instance.m_room_id);
        Assert.Equal((99, true), (UnionInfo.Instance.fubenState.gkid, UnionInfo.Instance.fubenState.single));
    }

    /// <summary>
    /// Room 7 is pending twice from Ann. The reject removes the later entry, leaving 7 then 8, and
    /// her row disappears although the older entry remains in the model.
    /// </summary>
    [Fact]
    public void A_reject_answers_the_sender_and_removes_the_newest_of_that_room()
    {
        Pending(Req("ann", "Ann", "7", 0), Req("bob", "Bob", "8", 0), Req("ann", "Ann", "7", 0));
        ZuduiPage page = Open();
        // Emptied so that Replies shows what the button sends and nothing queued while opening.
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        changes = 0;
        ZuduiUnitNode ann = Nodes().Single(n => n.Info!.id == "7");
        ann.m_reject_btn!.onClick.Invoke(ann.m_reject_btn!);
        Assert.Equal(["7", "8"], Pendings());
        Assert.Equal(1, changes);
        Assert.Equal(["ann invitation.reject#me"], Replies());
        Assert.Equal(["8"], page.m_info_list.Select(r => r.id));
    }

    /// <summary>
    /// RejectB and AcceptB get the room without a sender here, so they take the newest invitation
    /// to it: first Bob's, then Ann's once his is gone.
    /// </summary>
    [Fact]
    public void Two_senders_inviting_to_one_room_keep_a_row_each_and_a_reject_or_accept_takes_only_the_newest()
    {
        Pending(Req("ann", "Ann", "7", 0, 21), Req("bob", "Bob", "7", 0, 22));
        ZuduiPage page = Open();
        Assert.Equal(["Ann", "Bob"], page.m_info_list.Select(r => r.player_name));
        page.RejectB("7");
        Assert.Equal(["ann"], InviteModel.instance.raidReq.Select(r => r.uid));
        Assert.Equal(["Ann"], page.m_info_list.Select(r => r.player_name));
        page.AcceptB(RoomType.ARENA, "7");
        Assert.Equal((RoomType.ARENA, "7"), (Single<InvitProxy>.Instance.m_room_type, Single<InvitProxy>.Instance.m_room_id));
        Assert.Empty(Pendings());
        Assert.Empty(page.m_info_list);
    }

    /// <summary>
    /// A lookup by room alone would pick Bob's invitation to room 5, which is newer than Ann's. The
    /// row's buttons must therefore pass the sender too, leaving both of Bob's pending.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rows_buttons_act_on_its_own_senders_invitation_when_another_sender_invited_to_the_same_room(bool accept)
    {
        // Ann and Bob both invited to room 5; Bob's newer invitation to room 9 is his row.
        Pending(Req("ann", "Ann", "5", 0), Req("bob", "Bob", "5", 0), Req("bob", "Bob", "9", 0));
        ZuduiPage page = Open();
        Assert.Equal([("5", "ann"), ("9", "bob")], page.m_info_list.Select(r => (r.id, r.uid)));
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        ZuduiUnitNode ann = Nodes().Single(n => n.Info!.player_name == "Ann");
        Button button = accept ? ann.m_accept_btn! : ann.m_reject_btn!;
        button.onClick.Invoke(button);
        Assert.Equal([("bob", "5"), ("bob", "9")], InviteModel.instance.raidReq.Select(r => (r.uid!, r.key!)));
        Assert.Equal(["9"], page.m_info_list.Select(r => r.id));
        // Accepting sends no chat reply; rejecting sends one to the row's sender.
        Assert.Equal(accept ? [] : ["ann invitation.reject#me"], Replies());
        if (accept) Assert.Equal((RoomType.ARENA, "5"), (Single<InvitProxy>.Instance.m_room_type, Single<InvitProxy>.Instance.m_room_id));
    }

    /// <summary>
    /// With both room and sender given, the newest match wins: Bob has two invitations to room 5,
    /// and the second is found and rejected first.
    /// </summary>
    [Fact]
    public void The_arbiter_and_model_by_room_and_sender_leave_other_senders_alone()
    {
        RaidReq ann = Req("ann", "Ann", "5", 0), bob = Req("bob", "Bob", "5", 0), bob2 = Req("bob", "Bob", "5", 0);
        Pending(ann, bob, bob2);
        Assert.Same(ann, InviteModel.instance.FindByIID("5", "ann"));
        Assert.Same(bob2, InviteModel.instance.FindByIID("5", "bob"));
        Assert.Null(InviteModel.instance.FindByIID("5", "cid"));
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        changes = 0;
        // Nobody named: nothing removed, nobody answered.
        InviteArbiter.instance.OnUIRejectButton("5", "cid");
        Assert.Equal((3, 0), (InviteModel.instance.raidReq.Count, changes));
        InviteArbiter.instance.OnUIRejectButton("5", "bob");
        Assert.Equal([ann, bob], InviteModel.instance.raidReq);
        Assert.Equal(1, changes);
        Assert.Equal(["bob invitation.reject#me"], Replies());
        InviteModel.instance.RemoveBySenderIID("5", "ann");
        Assert.Equal([bob], InviteModel.instance.raidReq);
    }

    /// <summary>
    /// Reject all looks at the rows the page has listed, not at the model, so invitations that
    /// arrive after opening wait for a refresh. Ann's two invitations are both removed but bring
    /// her one reply.
    /// </summary>
    [Fact]
    public void Reject_all_answers_each_sender_once_and_an_empty_list_does_nothing()
    {
        ZuduiPage page = Open();
        Pending(Req("ann", "Ann", "7", 0), Req("bob", "Bob", "8", 0), Req("ann", "Ann", "9", 0));
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        page.RejectAllB();
        // The list was empty when shown: nothing is rejected.
        Assert.Equal(3, Pendings().Count);
        Assert.Empty(Replies());
        page.RefreshView();
        page.RejectAllB();
        Assert.Empty(Pendings());
        Assert.Empty(page.m_info_list);
        Assert.Equal(["ann invitation.reject#me", "bob invitation.reject#me"], Replies());
    }

    /// <summary>
    /// Empty, null, non-numeric and negative keys are skipped by the page, and Bob's valid
    /// invitation is still listed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("room")]
    [InlineData("-7")]
    public void An_invitation_naming_no_room_is_logged_and_not_listed(string? key)
    {
        Pending(Req("ann", "Ann", key!, 0), Req("bob", "Bob", "8", 0));
        using var log = new LogCapture();
        ZuduiPage page = Open();
        Assert.Equal(["8"], page.m_info_list.Select(r => r.id));
        // Exactly one line from the page, naming the sender, so a bad key can be traced to whoever
        // sent it.
        Assert.Contains("\"Ann\"", Assert.Single(log.Lines, l => l.Contains("[ZuduiPage]")));
        // The bad invitation is hidden but not deleted from the model.
        Assert.Equal(2, InviteModel.instance.raidReq.Count);
    }

    [Fact]
    public void The_main_pages_invitation_button_opens_the_list_and_close_goes_back()
    {
        kit.Ui.Pages("MainPage");
        Pending(Req("ann", "Ann", "7", 0));
        UIHandler.ShowPage("MainPage");
        kit.Frame();
        UIHandler.ShowPageDelay("ZuduiPage");
        // The delayed show doesn't open the page at once, so several frames are run before
        // checking.
        for (int i = 0; i < 10; i++) kit.Frame();
        Assert.Equal(ZuduiPage.PageName, UIHandler.CurrentPageName);
        ZuduiPage page = UIHandler.GetPage(ZuduiPage.PageName)!.Get<ZuduiPage>()!;
        Assert.Single(page.m_info_list);
        // Closing returns to MainPage because that page was shown before this one.
        page.CloseB();
        kit.Frame();
        Assert.Equal("MainPage", UIHandler.CurrentPageName);
    }
}
