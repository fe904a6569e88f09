/*
 * Checks how received invitations are stored, announced, rejected and looked up, and how a tap on
 * an invitation line in chat leads to a room. Most tests hand requests to the InviteModel list or
 * to InviteArbiter, then read the list, the recorded change events and the replies queued in
 * MessageCenter. The tap tests go through RoomManager.OnInvitationTap or a chat row and read the
 * result from InvitProxy and FightState. This state sits in singletons and statics, so the
 * constructor has to prepare it and Dispose has to put it back, or one test would change the next.
 */
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Hall;
using Game.Player;
using Game.Pvp;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// The received invitations and their arbiter: the key of each room kind both ways, the icon by range, arrival,
/// reject one, reject all and the reset, and the direct invitation's line.
/// </summary>
public sealed class InviteArbiterTests : IDisposable
{
    /// <summary>
    /// Made by the field initialiser, so it exists before the constructor body runs; Dispose ends
    /// it last, after the statics have been put back.
    /// </summary>
    private readonly UiFixture ui = new();
    /// <summary>
    /// One entry per InviteChanged event, with the list's size at that moment, so a test sees both
    /// how often the event came and whether the list had already changed.
    /// </summary>
    private readonly List<string> heard = new();

    public InviteArbiterTests()
    {
        Engine.MainThread.Claim();
        GameWorld.Reset();
        // This id comes back as the tail of each reply, "invitation.reject#me"; the user's name
        // comes back in the arguments of a direct invitation.
        GameInfo.UID = "me";
        GameInfo.InGame = true;
        GameInfo.UserInfo = new UserData { Name = "Mira" };
        Localization.Replacement["4826"] = "New invitation";
        // Replies reads the whole queue, so a chat message left there earlier would be counted as
        // an answer to an invitation.
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        // Subscribed last, so nothing the setup does is recorded. The count is read when the event
        // fires, not when the handler is added.
        InviteArbiter.instance.InviteChanged += () => heard.Add("changed " + InviteModel.instance.raidReq.Count);
    }

    public void Dispose()
    {
        GameInfo.InGame = false;
        GameInfo.UID = "";
        GameInfo.UserInfo = new UserData();
        FightState.RoomID = 0;
        FightState.currentFightType = FightType.STORY;
        Localization.Replacement.Clear();
        // Some of the tap tests load tables; releasing them here keeps their rows out of later
        // tests.
        Game.StaticData.StaticDatar.Release();
        SockertMgr.GetSingle().Close();
        GameWorld.Reset();
        ui.Dispose();
    }

    /// <summary>
    /// Here key is the invitation's own id, the one a rejection names, while fb is the number that
    /// gives room kind, mode and icon. The default fb of 0 therefore stands for an arena
    /// invitation.
    /// </summary>
    private static RaidReq Req(string uid, string name, string key, int fb = 0) => new() { uid = uid, name = name, key = key, fb = fb, lv = 20 };

    /// <summary>The ad hoc replies queued for the push channel: target and text.</summary>
    private static List<(int cid, int type, string? tar, string? msg)> Replies() => MessageCenter.GetSingle().m_send_msg_que
        .Where(m => m.name == "chat" && m.json is ChatRequestArg).Select(m => (ChatRequestArg)m.json!)
        .Select(c => (c.cid, c.type, c.tar, c.msg)).ToList();

    /// <summary>
    /// UNDER with mode 11 gives 1 × 1,000,000 + 11 = 1,000,011, and reading it back splits off the
    /// 11 again. The round trip is not complete for two kinds: the arena drops its mode, so 55
    /// becomes "0" and reads back as 0, and CLUB_POINT gets an empty key. The -1 in its row shows
    /// that a number outside the ranges reads as arena, mode 0.
    /// </summary>
    public static TheoryData<RoomType, int, string, int, RoomType, int, string> Keys => new()
    {
        // kind, mode id → key; the key read back → kind, mode id; icon
        { RoomType.ARENA, 55, "0", 0, RoomType.ARENA, 0, "JingJiChang" },
        { RoomType.UNDER, 11, "1000011", 1_000_011, RoomType.UNDER, 11, "DiXiaCheng" },
        { RoomType.ZHANCHANG, 302, "2000302", 2_000_302, RoomType.ZHANCHANG, 302, "ZhanChang" },
        { RoomType.CLUBFUBEN, 7, "3000007", 3_000_007, RoomType.CLUBFUBEN, 7, "FuBen" },
        { RoomType.CLUB_POINT, 4, "", -1, RoomType.ARENA, 0, "JingJiChang" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_is_kind_times_a_million_plus_mode_and_reads_back(RoomType kind, int mode, string key, int fb, RoomType back, int backMode, string icon)
    {
        Assert.Equal(key, InviteModel.Key(kind, mode));
        Assert.Equal((back, backMode), InviteModel.ReadKey(fb));
        Assert.Equal(icon, InviteModel.Icon(fb));
    }

    /// <summary>
    /// Each range includes its lower edge and stops before the next million: 1,999,999 is still
    /// DiXiaCheng and 2,000,000 is ZhanChang. Numbers below the first range or past the last fall
    /// back to the arena icon.
    /// </summary>
    [Theory]
    [InlineData(999_999, "JingJiChang")]
    [InlineData(1_000_000, "DiXiaCheng")]
    [InlineData(1_999_999, "DiXiaCheng")]
    [InlineData(2_000_000, "ZhanChang")]
    [InlineData(2_999_999, "ZhanChang")]
    [InlineData(3_000_000, "FuBen")]
    [InlineData(3_999_999, "FuBen")]
    [InlineData(4_000_000, "JingJiChang")]
    public void The_icon_follows_the_key_range_at_its_edges(int fb, string icon) => Assert.Equal(icon, InviteModel.Icon(fb));

    [Fact]
    public void Two_invitations_from_one_sender_are_both_kept_and_count_one_sender()
    {
        InviteArbiter.instance.OnInviteArrival(Req("u2", "Ola", "41", 1_000_011));
        InviteArbiter.instance.OnInviteArrival(Req("u2", "Ola", "42", 2_000_302));
        Assert.Equal(["41", "42"], InviteModel.instance.raidReq.Select(r => r.key));
        Assert.Equal(1, InviteModel.SenderCount);
        // The counts 1 and 2 show that each arrival is stored before its event is raised, and that
        // it raises one event.
        Assert.Equal(["changed 1", "changed 2"], heard);
        // One notice on screen, one waiting; the icon is the last post's.
        Assert.Equal(("New invitation | New invitation", "ZhanChang"), GetInvitionControlTests.Posted());
        Assert.Empty(Replies());
    }

    [Fact]
    public void Before_the_game_starts_an_invitation_is_stored_and_heard_without_a_notice()
    {
        // Turns off what the constructor turned on. The flag holds back just the notice; storing
        // and the event do not depend on it.
        GameInfo.InGame = false;
        InviteArbiter.instance.OnInviteArrival(Req("u2", "Ola", "41"));
        Assert.Single(InviteModel.instance.raidReq);
        Assert.Equal(["changed 1"], heard);
        Assert.False(UIHandler.LoadedControlAndActive(GetInvitionControl.ControlName));
    }

    [Fact]
    public void Rejecting_a_shared_id_removes_the_newer_and_answers_its_sender_once()
    {
        // Both requests carry id "41" but come from different senders, so the uids left in the
        // list and the target of the reply tell which one was taken.
        RaidReq older = Req("u2", "Ola", "41"), newer = Req("u3", "Ivo", "41");
        InviteModel.instance.raidReq.AddRange([older, Req("u4", "Bea", "50"), newer]);
        InviteArbiter.instance.OnUIRejectButton("41");
        Assert.Equal([older.uid, "u4"], InviteModel.instance.raidReq.Select(r => r.uid));
        Assert.Equal(["changed 2"], heard);
        // A reply goes out with cid 10 and type 0 to the sender; its text ends in the rejecting
        // player's uid, not the invitation's id.
        Assert.Equal([(10, 0, "u3", "invitation.reject#me")], Replies());
    }

    [Fact]
    public void Rejecting_an_id_no_longer_pending_changes_and_sends_nothing()
    {
        // Added straight to the list, past the arbiter, so no event is recorded here and an empty
        // heard speaks for the rejection alone.
        InviteModel.instance.raidReq.Add(Req("u2", "Ola", "41"));
        InviteArbiter.instance.OnUIRejectButton("99");
        Assert.Single(InviteModel.instance.raidReq);
        Assert.Empty(heard);
        Assert.Empty(Replies());
    }

    [Fact]
    public void Reject_all_answers_each_sender_once_in_order_of_first_invitation()
    {
        // Four requests from two senders, interleaved: u3 comes first because of request 1, then
        // u2 because of request 2, and requests 3 and 4 add no further reply.
        InviteModel.instance.raidReq.AddRange([Req("u3", "Ivo", "1"), Req("u2", "Ola", "2"), Req("u3", "Ivo", "3"), Req("u2", "Ola", "4")]);
        InviteArbiter.instance.OnUIRejectAllButton();
        Assert.Empty(InviteModel.instance.raidReq);
        // A single event with count 0 means the list is emptied as a whole before listeners hear
        // of it, not announced request by request.
        Assert.Equal(["changed 0"], heard);
        Assert.Equal([(10, 0, "u3", "invitation.reject#me"), (10, 0, "u2", "invitation.reject#me")], Replies());
    }

    [Fact]
    public void The_game_reset_drops_every_invitation_without_a_reply()
    {
        InviteModel.instance.raidReq.AddRange([Req("u3", "Ivo", "1"), Req("u2", "Ola", "2")]);
        InviteArbiter.instance.OnGameReset();
        Assert.Empty(InviteModel.instance.raidReq);
        Assert.Equal(0, InviteModel.SenderCount);
        Assert.Equal(["changed 0"], heard);
        // The list and the event end up as after a reject all; the empty queue is what sets the
        // reset apart.
        Assert.Empty(Replies());
    }

    [Fact]
    public void The_lookups_take_the_newest_by_id_the_oldest_by_sender_and_remove_by_name()
    {
        // a and b share an id, a and c share a sender, so each lookup has two candidates. The id
        // "41" must give b, the later one, and the sender "u2" must give a, the earlier one.
        RaidReq a = Req("u2", "Ola", "41"), b = Req("u3", "Ivo", "41"), c = Req("u2", "Ola", "42");
        InviteModel.instance.raidReq.AddRange([a, b, c]);
        // Compared by reference, since the key alone would not tell a from b.
        Assert.Same(b, InviteModel.instance.FindByIID("41"));
        Assert.Null(InviteModel.instance.FindByIID("43"));
        Assert.Same(a, InviteModel.instance.FindBySenderUID("u2"));
        Assert.Equal(["u2", "u3"], InviteModel.instance.GetAllSenderUID());
        InviteModel.instance.RemoveBySenderName("Ola");
        // Removing by name takes out both of Ola's requests, a and c, not just the first match.
        Assert.Equal([b], InviteModel.instance.raidReq);
    }

    public static TheoryData<RoomType, int, string> Direct => new()
    {
        { RoomType.ARENA, 0, "0" },
        { RoomType.UNDER, 11, "1000011" },
        { RoomType.ZHANCHANG, 302, "2000302" },
    };

    [Theory]
    [MemberData(nameof(Direct))]
    public void A_direct_invitation_carries_the_key_as_its_text_and_room_at_name_as_arguments(RoomType kind, int mode, string msg)
    {
        // The room id is taken from FightState and joined to the user's name from the constructor,
        // giving "10000042@Mira".
        FightState.RoomID = 10_000_042;
        ChatInfo line = InviteModel.DirectInvitation("u7", kind, mode);
        Assert.Equal((9, 0, "u7", msg, "10000042@Mira"), (line.cid, line.type, line.tar, line.msg, line.args));
    }

    /// <summary>
    /// A notice needs both a room and the exact word before the "#": "invitation.rejected" begins
    /// the same way but must not pass as a rejection.
    /// </summary>
    [Theory]
    [InlineData(true, "invitation.reject#u2", "[c][1ea5ff]Ola[-][/c] said no")]
    [InlineData(false, "invitation.reject#u2", null)]   // out of a room nobody waits for the answer
    [InlineData(true, "in_fighting#", null)]
    [InlineData(true, "invitation.rejected#u2", null)]
    public void A_rejection_reaching_a_player_in_a_room_shows_its_notice_with_the_rooms_icon(bool inRoom, string msg, string? notice)
    {
        // The {0} is filled with the sender's name already wrapped in colour tags.
        Localization.Replacement["INVITE_REJECTED"] = "{0} said no";
        // The notice's icon has to come from this room kind, because the arriving line says
        // nothing about a room.
        RoomModel.instance.type = RoomType.ZHANCHANG;
        using HeldRoom? room = inRoom ? new HeldRoom(false) : null;
        using var log = new LogCapture();
        AdhocArbiter.instance.OnChatArrival(new ChatInfo { cid = 10, msg = msg, uid = "u2", name = "Ola" });
        if (notice is null) Assert.False(UIHandler.LoadedControlAndActive(GetInvitionControl.ControlName));
        else Assert.Equal((notice, "ZhanChang"), GetInvitionControlTests.Posted());
        // One log line is expected in each case, whether the answer is shown or ignored.
        Assert.Equal(1, log.Count("[AdhocArbiter] "));
    }

    /// <summary>
    /// The first part alone decides the room kind, and both 5 and 10 lead to the arena. The room id
    /// stays text, while the mode becomes a number.
    /// </summary>
    public static TheoryData<string, RoomType, string, int> Taps => new()
    {
        // the line's args → the fight type written, the room kind, room id and mode id accepted (owner level 33)
        { "1#10000042#11", RoomType.UNDER, "10000042", 11 },
        { "9#10000042#3", RoomType.ZHANCHANG, "10000042", 3 },
        { "11#10000042#7", RoomType.CLUBFUBEN, "10000042", 7 },
        { "5#10000042#0", RoomType.ARENA, "10000042", 0 },
        { "10#10000042#0", RoomType.ARENA, "10000042", 0 },    // a guild task's line joins as an arena 3v3 room
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_on_a_public_invitation_writes_its_fight_type_and_accepts_its_room(string args, RoomType kind, string room, int mode)
    {
        // Raid 11 and battle map 3 are the modes named by the UNDER and ZHANCHANG rows.
        Game.Tests.Core.CoreClockFixture.LoadTables(("raid", """11^{"id":11,"name":"Cave"}"""), ("battleMap", """3^{"id":3,"name":"Ridge"}"""));
        // None of the rows ends in STORY, so the fight type read afterwards must have been written
        // by the tap.
        FightState.currentFightType = FightType.STORY;
        Assert.True(Game.Player.RoomManager.OnInvitationTap(new ChatInfo { type = 4, args = args, lv = 33 }));
        // The accept writes the fight type of the room kind: a guild task's line plays as the arena 3v3.
        Assert.Equal(args.StartsWith("10#", StringComparison.Ordinal) ? FightType.ARENA3 : (FightType)int.Parse(args.Split('#')[0], System.Globalization.CultureInfo.InvariantCulture),
            FightState.currentFightType);
        Assert.Equal((kind, room, mode), InvitProxyTests.Accepted());
    }

    [Theory]
    [InlineData("5#10000042#0", "10000042")]
    [InlineData("5#room#0", "")]               // a malformed line joins nothing
    public void A_tap_on_a_chat_row_accepts_the_public_invitation_it_holds(string args, string joined)
    {
        using var log = new LogCapture();
        var row = new Engine.GameObject("row").Add<Game.Features.Social.ChatInfoNode>();
        // The row has to hold its line before OnDetail, which acts on the line set here.
        row.SetInfo(new ChatInfo { cid = 2, type = 4, args = args, lv = 33 });
        row.OnDetail();
        Assert.Equal(joined, Single<InvitProxy>.Instance.m_room_id);
        Assert.Equal(joined == "" ? 1 : 0, log.Count("[RoomManager] invitation line args"));
        if (joined != "") Assert.Equal((RoomType.ARENA, FightType.ARENA3), (Single<InvitProxy>.Instance.m_room_type, FightState.currentFightType));
    }

    /// <summary>
    /// The player's level 20 lies in the group 1 to 30. A sender of level 25 shares it, while level
    /// 45 belongs to 31 to 60 and brings up the refusal.
    /// </summary>
    [Theory]
    [InlineData(25, false)]
    [InlineData(45, true)]   // the line's sender is in another level group
    public void A_battlefield_tap_checks_the_senders_level_group(int senderLv, bool refused)
    {
        Game.Tests.Core.CoreClockFixture.LoadTables(("battleMap", """3^{"id":3,"name":"Ridge"}"""),
            ("battleMatch", """1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":60}"""));
        GameInfo.UserInfo!.Level = 20;
        Localization.Replacement[InvitProxy.LevelGroupKey] = "Other group";
        // The tap returns true even when the level group is refused: the result says the line was
        // well formed, and the refusal shows as a pop text, read after one frame.
        Assert.True(Game.Player.RoomManager.OnInvitationTap(new ChatInfo { type = 4, args = "9#10000042#3", lv = senderLv }));
        ui.FrameHoldingRequests(0.02f);
        Assert.Equal(refused, RoomPagesKit.PopTexts().Contains("Other group"));
    }

    /// <summary>
    /// A line must have exactly three parts: a known fight type, an unsigned room id and a plain
    /// whole number for the mode. Spaces and exponents are not accepted.
    /// </summary>
    [Theory]
    [InlineData(4, "5#10000042")]              // two parts
    [InlineData(4, "5#10000042#0#1")]          // four parts
    [InlineData(4, "99#10000042#0")]           // no fight type
    [InlineData(4, "-1#10000042#0")]
    [InlineData(4, "x#10000042#0")]
    [InlineData(4, "5#-4#0")]                  // a room id is unsigned
    [InlineData(4, "5#room#0")]
    [InlineData(4, "5#10000042#")]
    [InlineData(4, "5#10000042#1e3")]
    [InlineData(4, "5# 10000042#0")]
    public void A_malformed_invitation_tap_is_logged_and_changes_nothing(int type, string args)
    {
        using var log = new LogCapture();
        FightState.currentFightType = FightType.STORY;
        Assert.False(Game.Player.RoomManager.OnInvitationTap(new ChatInfo { type = type, args = args, lv = 33 }));
        // "5#10000042#" has a good type and room but no mode, so nothing may be written until all
        // three parts have been read.
        Assert.Equal(FightType.STORY, FightState.currentFightType);
        Assert.Equal("", Single<InvitProxy>.Instance.m_room_id);
        Assert.Contains("\"" + args + "\"", Assert.Single(log.Lines, l => l.Contains("[RoomManager]")));
    }

    /// <summary>
    /// These return false like a malformed line but must leave no log. The type is what counts in
    /// the first row, whose args would be valid on a line of type 4.
    /// </summary>
    [Theory]
    [InlineData(0, "5#10000042#0")]            // a text line
    [InlineData(4, "")]
    [InlineData(4, null)]
    public void A_tap_on_a_line_that_is_no_invitation_does_nothing_and_says_nothing(int type, string? args)
    {
        using var log = new LogCapture();
        FightState.currentFightType = FightType.STORY;
        Assert.False(Game.Player.RoomManager.OnInvitationTap(new ChatInfo { type = type, args = args }));
        Assert.Equal(FightType.STORY, FightState.currentFightType);
        Assert.Equal("", Single<InvitProxy>.Instance.m_room_id);
        Assert.DoesNotContain(log.Lines, l => l.Contains("[RoomManager]"));
    }
}
