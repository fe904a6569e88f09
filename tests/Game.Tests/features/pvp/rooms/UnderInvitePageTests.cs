/*
 * Drives the invite page from opening to the sent invitation. Tests fill the static friend list
 * and details, open the page with a room type and the uids already in the room, then read both the
 * page's data list and the rows drawn from it. Requests are read from the network queue and
 * answered by hand, and invitations are read from the outgoing chat queue. Friend data, guild data
 * and the room id are shared static state, so the constructor resets them before each test and
 * Dispose after it.
 */
using Engine;
using Game.Core;
using Game.Features.Pve.Raid;
using Game.Features.Pvp.Battlefield;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>The room's invite page over its template: who is listed, in which order, the invitation sent and its countdown.</summary>
public sealed class UnderInvitePageTests : IDisposable
{
    private readonly RoomPagesKit kit = new();

    public UnderInvitePageTests()
    {
        // The tests lean on these rows: level 20 falls in the match group 1 to 30, head frame 2 is
        // the only one with an icon, and maxMember 50 matches the size in the guild member
        // request.
        Game.Tests.Core.CoreClockFixture.LoadTables(
            ("base", Game.Tests.Core.CoreClockFixture.BaseRows(("OnLineValidTime", "10"))),
            ("battleMatch", """1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":40}"""),
            ("HeadFrame", """2^{"id":2,"icon":"frame_gold"}"""),
            ("club", """maxMember^{"id":"maxMember","val":50}"""));
        FriendDataHandler.RoleDtailInfoDic.Clear();
        FriendDataHandler.FriendList.Clear();
        UnionInfo.Instance.members = new List<UnionMember>();
        // An invitation's args begin with this id, even on a page that was never told its room.
        // Open passes the same number as text.
        FightState.RoomID = 10_000_007;
        foreach (var (key, text) in new[]
        {
            ("UnderInvitFriend", "Invite friends"), ("4920", "Invite members"), ("nofreindonline", "No friend"),
            ("nomemberonling", "No member"), ("FRIEND_IS_OFFLINE", "Offline friend"), ("4957", "On"), ("4958", "Off"),
        })
            Localization.Replacement[key] = text;
    }

    public void Dispose()
    {
        FriendDataHandler.RoleDtailInfoDic.Clear();
        FriendDataHandler.FriendList.Clear();
        Single<UnionInfo>.Release();
        FightState.RoomID = 0;
        kit.Dispose();
    }

    /// <summary>
    /// Read afresh at each use, so a friend stamped with it was last seen at the current server
    /// time and counts as online.
    /// </summary>
    private static long Online => ServerTime.Instance.Tickets;

    /// <summary>A friend with a loaded record; <paramref name="lastSeen"/> 0 is offline.</summary>
    private static void Friend(string uid, int lv, long lastSeen, string guild = "")
    {
        // The uid goes into the list and the record into the details; a test that wants a friend
        // without a record adds only the uid. Names are the uid in capitals and the power is a
        // hundred times the level, so level 25 shows 2500.
        FriendDataHandler.FriendList.Add(uid);
        FriendDataHandler.RoleDtailInfoDic[uid] = new FrinedUserData
        {
            _id = uid, name = uid.ToUpperInvariant(), lv = lv, ap = lv * 100, zhiye = 2, online = lastSeen,
            club = guild.Length > 0 ? new UnionData { name = guild } : null,
        };
    }

    private UnderInvitePage Open(RoomType type, params string[] inRoom)
    {
        // SetInfo is called from the callback of ShowPage, so the page knows its room type and
        // members before the frame that follows draws the rows.
        UIHandler.ShowPage(RoomPage.InvitePageName, go => go?.Get<UnderInvitePage>()?.SetInfo(type, "10000007", inRoom.ToList()));
        kit.Frame();
        return UIHandler.GetPage(RoomPage.InvitePageName)!.Get<UnderInvitePage>()!;
    }

    /// <summary>
    /// Searches the whole main panel and drops nodes that are inactive or carry no data. The result
    /// is in hierarchy order, so a test of the visible order must sort by position.
    /// </summary>
    private static List<FriendInvitNode> Rows() => UIHandler.MainPanel.GameObject.GetAllInChildren<FriendInvitNode>()
        .Where(n => n.GameObject.ActiveInHierarchy && n.Info is not null).ToList();

    /// <summary>
    /// Calls the request's private callback by reflection with the request's own command id, which
    /// hands the page an answer without a server. The field is looked up by name, so renaming it
    /// fails only when the test runs. The index counts from 0 in the order of the pool.
    /// </summary>
    private static void AnswerQueued(int index, object answer)
    {
        NetworkMsgRoutine routine = NetworkHandler.Instance.WaitingPool.ElementAt(index);
        var callback = (NetworkCallback)typeof(NetworkMsgRoutine).GetField("mCallback",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(routine)!;
        callback(routine.mNetworkCmd!.mId, answer);
    }

    private static FriendInvitNode RowOf(string uid) => Rows().Single(r => r.Info!.UID == uid);

    /// <summary>
    /// Keeps only chat messages from the outgoing queue. The queue is a shared singleton, so tests
    /// that count invitations clear it first.
    /// </summary>
    private static List<ChatInfo> Sent() => MessageCenter.GetSingle().m_send_msg_que
        .Where(m => m.name == "chat" && m.json is ChatInfo).Select(m => (ChatInfo)m.json!).ToList();

    [Theory]
    [InlineData(RoomType.ARENA, new[] { "a", "c", "far", "b" })]
    [InlineData(RoomType.UNDER, new[] { "a", "c", "far", "b" })]
    // The battlefield lists only the player's level group (level 20: 1 to 30, both ends in).
    [InlineData(RoomType.ZHANCHANG, new[] { "a", "c", "b" })]
    public void Friends_are_listed_online_first_by_id_without_the_player_those_in_the_room_or_without_a_record(RoomType type, string[] expected)
    {
        // Added out of order on purpose. Among those online the uid decides, giving a, c, far; b
        // is offline and comes last although its uid sorts before c. Levels 1 and 30 sit on the
        // ends of the battlefield group and 31 is just outside it.
        Friend("c", 30, Online);
        Friend("me", 20, Online);
        Friend("mate", 20, Online);
        Friend("b", 1, 0);
        Friend("far", 31, Online);
        Friend("a", 20, Online);
        FriendDataHandler.FriendList.Add("nodetail");
        UnderInvitePage page = Open(type, "mate");
        // The one friend without details is asked for; an answer without it lists the rest.
        Assert.Equal(["300011 uid=nodetail"], UiFixture.QueuedRequests("uid"));
        AnswerQueued(0, new FriendListData());
        Assert.Equal(expected, page.m_friend_list.Select(r => r.UID));
        Assert.Equal(("Invite friends", ""), (page.tiper!.Text, page.tip!.Text));
        // A higher row has the larger Y, so sorting by negative Y reads the rows from top to
        // bottom and compares the drawn order with the data.
        Assert.Equal(expected, Rows().OrderBy(r => -r.CachedTrans.LocalPosition.Y).Select(r => r.Info!.UID));
    }

    [Fact]
    public void A_friend_row_shows_its_record_and_whether_the_friend_is_online()
    {
        Friend("a", 25, Online, "Wolves");
        Friend("b", 12, 0);
        // Only the first skin picks the head frame: 2 leads to frame_gold in the table, and 5
        // plays no part.
        FriendDataHandler.RoleDtailInfoDic["a"].skin = [2, 5];
        Open(RoomType.UNDER);
        FriendInvitNode a = RowOf("a"), b = RowOf("b");
        Assert.Equal(("A", "25", "2500", "<Wolves>"), (a.m_name_label!.Text, a.m_level_label!.Text, a.m_score_label!.Text, a.m_gh_label!.Text));
        Assert.Equal(("[12FF00]On[-]", "[adbbc0]Off[-]"), (a.m_state_label!.Text, b.m_state_label!.Text));
        Assert.Equal("", b.m_gh_label!.Text);
        Assert.Equal(("zhiye02", "frame_gold"), (a.m_occ_sprite!.SpriteName, a.m_frame_sprite!.SpriteName));
        Assert.Equal((true, false), (a.m_normal_go!.ActiveSelf, a.m_finish_go!.ActiveSelf));
    }

    [Theory]
    [InlineData(new int[0], "slot_3")]  // no skin: the frame is the template's again
    [InlineData(new[] { 9 }, "slot_3")] // no head frame row: likewise
    [InlineData(new[] { 2 }, "frame_gold")]
    public void A_reused_invite_row_shows_no_earlier_players_head_frame(int[] skin, string frame)
    {
        Template template = Assets.Load<Template>("Prefabs/GamePage/" + UnderInvitePage.PageName)!;
        GameObject go = EngineObject.Instantiate(template.Root.Transform.FindPath("FriendInvitNode")!.GameObject, UIHandler.MainPanel);
        go.SetActive(true);
        FriendInvitNode row = go.Get<FriendInvitNode>()!;
        // The first player gets the gold frame, so a row that kept it for the next player could be
        // told from the template's own slot_3.
        row.Initialize(new FriendInvitInfo { UID = "a", Name = "A", skin = [2] });
        // Taken while the gold frame shows: going back to the template's frame changes the sprite
        // name but must stay in the same atlas.
        Atlas? atlas = row.m_frame_sprite!.Atlas;
        Assert.Equal("frame_gold", row.m_frame_sprite.SpriteName);
        row.Initialize(new FriendInvitInfo { UID = "b", Name = "B", skin = [.. skin] });
        Assert.Equal(frame, row.m_frame_sprite.SpriteName);
        Assert.Equal(atlas?.Path, row.m_frame_sprite.Atlas?.Path);   // the same atlas file: its cached copy may be reloaded meanwhile
    }

    [Fact]
    public void With_nobody_to_invite_the_empty_text_shows()
    {
        // The friend list is not empty here; its one entry is the player, who is filtered out. The
        // empty text therefore depends on the filtered list.
        Friend("me", 20, Online);
        UnderInvitePage page = Open(RoomType.ARENA);
        Assert.Empty(page.m_friend_list);
        Assert.Equal("No friend", page.tip!.Text);
    }

    /// <summary>
    /// The key is a base for the room type plus the id of the chosen stage: 1000000 + 11 for UNDER,
    /// 2000000 + 302 for ZHANCHANG and 3000000 + 7 for CLUBFUBEN. ARENA has no stage and sends 0,
    /// and CLUB_POINT sends an empty key.
    /// </summary>
    public static TheoryData<RoomType, string> Keys => new()
    {
        { RoomType.ARENA, "0" },
        { RoomType.UNDER, "1000011" },
        { RoomType.ZHANCHANG, "2000302" },
        { RoomType.CLUBFUBEN, "3000007" },
        { RoomType.CLUB_POINT, "" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void An_invitation_goes_to_the_friend_on_channel_9_with_the_rooms_key_and_id_at_the_players_name(RoomType type, string key)
    {
        // All three stage ids are set in every case and differ, so a key built from another mode's
        // id would fail.
        Single<UnderState>.Instance.current_under_id = 11;
        ZhanChangState.current_fid = 302;
        UnionInfo.Instance.fubenState.current_fid = 7;
        // A bare page with no rows and no friend record: the invitation must go out without a row
        // to start a countdown on.
        var page = new GameObject("page").Add<UnderInvitePage>();
        page.m_room_type = type;
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        page.InvitB("a");
        ChatInfo sent = Assert.Single(Sent());
        Assert.Equal((9, 0, "a", key, "10000007@Me"), (sent.cid, sent.type, sent.tar, sent.msg, sent.args));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_offline_or_unknown_friend_is_told_of_and_invited_all_the_same(bool known, bool online)
    {
        // An unknown friend gets no record at all, so the online flag matters only for a known
        // one.
        if (known) Friend("a", 20, online ? Online : 0);
        UnderInvitePage page = Open(RoomType.ARENA);
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        page.InvitB("a");
        Assert.Equal(known && online ? [] : ["Offline friend"], RoomPagesKit.PopTexts());
        // The notice does not stop the invitation: exactly one is still sent to the friend.
        Assert.Equal("a", Assert.Single(Sent()).tar);
    }

    [Fact]
    public void An_online_friend_is_invited_without_a_message()
    {
        Friend("a", 20, Online);
        UnderInvitePage page = Open(RoomType.ARENA);
        page.InvitB("a");
        Assert.Empty(RoomPagesKit.PopTexts());
    }

    [Fact]
    public void The_countdown_runs_60_seconds_restarts_at_60_on_a_second_invitation_and_then_gives_the_button_back()
    {
        Friend("a", 20, Online);
        Friend("b", 20, Online);
        UnderInvitePage page = Open(RoomType.ARENA);
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        page.InvitB("a");
        FriendInvitNode row = RowOf("a");
        Assert.Equal((false, true, "60s"), (row.m_normal_go!.ActiveSelf, row.m_finish_go!.ActiveSelf, row.m_time_label!.Text));
        // The countdown belongs to the invited row alone; the other friend can still be invited.
        Assert.True(RowOf("b").m_normal_go!.ActiveSelf);
        // 60 - 20.5 leaves 39.5 seconds, and the label drops the fraction.
        kit.Frame(20.5f);
        Assert.Equal("39s", row.m_time_label.Text);
        // InvitB does not refuse while a countdown runs: it sends a second invitation and starts
        // again from 60.
        page.InvitB("a");
        Assert.Equal("60s", RowOf("a").m_time_label!.Text);
        Assert.Equal(["a", "a"], Sent().Select(s => s.tar));
        // Half a second is left, which shows as 0s while the button is still away. Only the next
        // frame, which takes the time below zero, brings it back.
        kit.Frame(59.5f);
        Assert.Equal((false, true, "0s"), (row.m_normal_go.ActiveSelf, row.m_finish_go.ActiveSelf, row.m_time_label.Text));
        kit.Frame(1f);
        Assert.Equal((true, false), (row.m_normal_go.ActiveSelf, row.m_finish_go.ActiveSelf));
        // A row with no countdown running holds -1, which keeps it apart from one in its last
        // second at 0s.
        Assert.Equal(-1f, row.Info!.time);
        // The page remembers the invitation: the list built again still shows when it was.
        Assert.True(page.m_invit_record["a"].last_invit > 0);
    }

    [Fact]
    public void A_refresh_keeps_a_running_countdown()
    {
        Friend("a", 20, Online);
        UnderInvitePage page = Open(RoomType.ARENA);
        page.InvitB("a");
        kit.Frame(10.5f);
        // The refresh builds the list again, so the time must come from the page's record of
        // invitations. 60 - 10.5 leaves 49.5, and the spare half second keeps the short frame
        // after it from reaching 48.
        page.RefreshView();
        kit.Frame();
        Assert.Equal("49s", RowOf("a").m_time_label!.Text);
    }

    [Fact]
    public void A_guild_copy_room_asks_for_the_guild_members_and_lists_them_under_the_players_guild()
    {
        GameInfo.UserInfo!.club = new UnionData { id = 42, name = "Owls" };
        UnderInvitePage page = Open(RoomType.CLUBFUBEN, "mate");
        Assert.Equal("Invite members", page.tiper!.Text);
        Assert.Contains("317002 $id= id=42 page=1 favor=1 size=50", UiFixture.QueuedRequests("$id", "id", "page", "favor", "size"));
        using var log = new LogCapture();
        // The answer is given straight to the handler. Of the five members, me is the player, mate
        // is already in the room and Nobody has no id, which leaves z and y. z is online and so
        // comes before y, against the order of their ids.
        page.OnMemberResponse(317002, new UnionMemberMsg
        {
            data = new UnionMemberData
            {
                rows =
                [
                    new UnionMember { _id = "z", name = "Z", lv = 40, online = Online, club = new UnionData { name = "Other" } },
                    new UnionMember { _id = "me", name = "Me", lv = 20 },
                    new UnionMember { _id = "mate", name = "Mate", lv = 20, online = Online },
                    new UnionMember { _id = "", name = "Nobody", lv = 20 },
                    new UnionMember { _id = "y", name = "Y", lv = 50 },
                ],
            },
        });
        Assert.Equal(["z", "y"], page.m_friend_list.Select(r => r.UID));
        // The guild shown is the player's own, even for z, whose record names another.
        Assert.Equal(["<Owls>", "<Owls>"], page.m_friend_list.Select(r => r.gh_name));
        // The filter applies to the page's list only; the guild's member list keeps all five.
        Assert.Equal(5, UnionInfo.Instance.members!.Count);
        Assert.Equal("Z", FriendDataHandler.RoleDtailInfoDic["z"].name);
        Assert.Contains("\"Nobody\"", Assert.Single(log.Lines, l => l.Contains("[UnderInvitePage]")));
    }

    /// <summary>
    /// Colour and style codes are stripped from both the member's name and the guild's. In the
    /// third case removing the inner code leaves [ff0000]Zed, which is a code again, so a single
    /// pass would not be enough. A member without a guild stays without one.
    /// </summary>
    [Theory]
    [InlineData("[ff0000]Zed[-]", "[c]Other[/c]", "Zed", "Other")]
    [InlineData("[b][00ff00]Zed[-][/b]", "[u]Ot[-]her", "Zed", "Other")]
    [InlineData("[[ff0000]ff0000]Zed", "Other", "Zed", "Other")]   // a code hidden in a code
    [InlineData("Zed", null, "Zed", null)]
    public void Guild_members_reach_the_friend_details_with_plain_names(string name, string? guild, string shown, string? shownGuild)
    {
        GameInfo.UserInfo!.club = new UnionData { id = 42, name = "Owls" };
        UnderInvitePage page = Open(RoomType.CLUBFUBEN);
        page.OnMemberResponse(317002, new UnionMemberMsg
        {
            data = new UnionMemberData { rows = [new UnionMember { _id = "z", name = name, lv = 40, online = Online, club = guild is null ? null : new UnionData { name = guild } }] },
        });
        FrinedUserData detail = FriendDataHandler.RoleDtailInfoDic["z"];
        Assert.Equal((shown, shownGuild), (detail.name, detail.club?.name));
        // The lookup by uid must give the plain name too, as other code may read the friend that
        // way.
        Assert.Equal(shown, FriendUtils.FindByUID("z")?.name);
    }

    [Fact]
    public void A_guild_copy_room_without_members_to_invite_shows_its_own_empty_text_and_a_wrong_answer_is_logged()
    {
        UnderInvitePage page = Open(RoomType.CLUBFUBEN);
        using var log = new LogCapture();
        // An answer of another message type leaves one log line that names the page and the
        // command, and the page can still take a proper answer afterwards.
        page.OnMemberResponse(317002, new UnionMainMsg());
        Assert.Single(log.Lines, l => l.Contains("[UnderInvitePage]") && l.Contains("317002"));
        page.OnMemberResponse(317002, new UnionMemberMsg { data = new UnionMemberData { rows = [new UnionMember { _id = "me" }] } });
        Assert.Equal("No member", page.tip!.Text);
    }

    [Fact]
    public void A_stronghold_room_lists_nobody_and_asks_nothing()
    {
        // Both entries would have an effect in another room type: a would be listed, and nodetail
        // would send a request for its details.
        Friend("a", 20, Online);
        FriendDataHandler.FriendList.Add("nodetail");
        UnderInvitePage page = Open(RoomType.CLUB_POINT);
        Assert.Empty(page.m_friend_list);
        Assert.Empty(UiFixture.QueuedRequests());
    }

    [Fact]
    public void The_room_pages_invite_button_opens_this_page_told_the_room_and_its_members()
    {
        Friend("a", 20, Online);
        Friend("mate", 20, Online);
        RoomPage room = kit.OpenRoom(FightType.UNDER, RoomPagesKit.Room("me", "mate"));
        // This is the room page's own InvitB, which takes no uid and opens the invite page. The
        // room type, the id and the members already present must all arrive from there, which is
        // why mate is missing from the list below.
        room.InvitB();
        kit.Frame();
        UnderInvitePage page = UIHandler.GetPage(RoomPage.InvitePageName)!.Get<UnderInvitePage>()!;
        Assert.Equal((RoomType.UNDER, "10000007"), (page.m_room_type, page.m_room_id));
        Assert.Equal(["a"], page.m_friend_list.Select(r => r.UID));
        page.Close();
        kit.Frame();
        // Closing the invite page makes the room page current again, so the player is still in his
        // room.
        Assert.Equal(RoomPage.PageName, UIHandler.CurrentPageName);
    }
}
