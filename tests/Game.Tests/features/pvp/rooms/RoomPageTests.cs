/*
 * Drives the room page on a headless page manager and checks what it draws, sends and remembers. A
 * test sets the shared state it depends on, such as FightState, GameInfo or
 * Localization.Replacement, and then calls kit.OpenRoom, which puts the room into RoomModel before
 * showing the page; later changes arrive through Notice. Results are read from the page's nodes,
 * from the static game state, from queued requests or, after Link, from the frames a loopback
 * server received. Because so much of that state is static, the kit has to be disposed after a
 * test so that the next one starts from known values.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Pvp;
using Game.Tests.Net.Socket;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Pvp.Rooms.RoomPagesKit;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>The room page over its shipped template: slots, roles, member notices, the seek-team cool-down, kick, begin and leave.</summary>
public sealed class RoomPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so the kit's
    /// constructor sets the player, the server time and an empty message queue before any test body
    /// runs.
    /// </summary>
    private readonly RoomPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Pooled nodes that are switched off are left out. False sorts before true and OrderBy is
    /// stable, so rows holding a member come first in their existing order and the empty slots
    /// follow.
    /// </summary>
    private static List<UnderFriendUnitNode> Rows(RoomPage page) =>
        page.m_pool_list!.m_dynamicNodes.Where(n => n.GameObject.ActiveSelf).Cast<UnderFriendUnitNode>().OrderBy(n => n.m_data is null).ToList();

    [Theory]
    [InlineData(FightType.UNDER, 2, 3)]
    [InlineData(FightType.ARENA3, 3, 3)]
    [InlineData(FightType.ZHANCHANG, 2, 5)]
    public void The_slots_are_three_or_five_for_a_battlefield_and_the_members_fill_them_from_the_top(FightType fight, int members, int slots)
    {
        // Take keeps "me" at the front, and the first player of a room is treated as its master,
        // which is why the last assertion expects "me" as RoomMasterId.
        string[] ids = new[] { "me", "a", "b" }.Take(members).ToArray();
        RoomPage page = kit.OpenRoom(fight, Room(ids));
        // Free slots are null entries after the members: two members in a room of three give me,
        // a, null.
        Assert.Equal(ids.Concat(Enumerable.Repeat<string?>(null, slots - members)), page.m_info_list.Select(i => i?.UID));
        List<UnderFriendUnitNode> rows = Rows(page);
        Assert.Equal(slots, rows.Count);
        Assert.Equal(members, rows.Count(r => r.m_normal_go!.ActiveSelf));
        // A free slot keeps an active row, with m_dummy_go on and m_normal_go off. The battlefield
        // case therefore has 2 normal rows and 3 dummy ones, 5 in total.
        Assert.Equal(slots - members, rows.Count(r => r.m_dummy_go!.ActiveSelf && !r.m_normal_go!.ActiveSelf));
        // Showing the page also writes the member count, room id and master into FightState, so
        // these are checked as results of OpenRoom and not as test input.
        Assert.Equal(members, FightState.RoomPlayerNum);
        Assert.Equal((10_000_007u, "me", true), (FightState.RoomID, FightState.RoomMasterId, FightState.IsRoomMaster));
    }

    [Theory]
    [InlineData(FightType.ARENA3, "ArenaZuDuiRoom")]
    [InlineData(FightType.UNDER, "UnderZuDuiRoom")]
    [InlineData(FightType.CLUB_FUBEN, "ClubFubenRoomTitle")]
    [InlineData(FightType.ZHANCHANG, "Ridge team (Lv 31-40)")]
    public void The_title_names_the_room_kind_and_a_battlefield_its_map_and_the_players_level_group(FightType fight, string title)
    {
        // The level group in the battlefield title comes from this table: level 35 lies in the row
        // from 31 to 40. The map name, the " team " text and the filled-in group then give "Ridge
        // team (Lv 31-40)".
        Game.Tests.Core.CoreClockFixture.LoadTables(("battleMatch",
            """1^{"id":1,"min":1,"max":30}$2^{"id":2,"min":31,"max":40}$3^{"id":3,"min":41,"max":60}"""));
        (Localization.Replacement["ZuDui"], Localization.Replacement["BattleLevelGroup"]) = (" team ", "Lv {0}-{1}");
        Game.Features.Pvp.Battlefield.ZhanChangState.current_map = new Game.StaticData.Records.JDbattleMap { id = 3, name = "Ridge" };
        // This must be set before OpenRoom, because the kit's own level 20 belongs to the group
        // from 1 to 30.
        GameInfo.UserInfo!.Level = 35;
        RoomPage page = kit.OpenRoom(fight, Room("me"));
        Assert.Equal(title, page.m_title_label!.Text);
        Assert.Equal(fight == FightType.CLUB_FUBEN ? "TiaoZhan" : "PiPei", page.m_go_tiper!.Text);
        Assert.Equal(fight != FightType.CLUB_FUBEN, page.m_wifi_root!.ActiveSelf);
    }

    [Fact]
    public void Each_members_row_shows_the_signal_bars_of_its_ping()
    {
        // The pings sit on both sides of two thresholds: 49 gives 4 bars and 50 gives 3, while 299
        // still gives 2 and 300 drops to 1. The fifth battlefield slot has no member and is
        // filtered out by its null m_data.
        RoomPage page = kit.OpenRoom(FightType.ZHANCHANG, Room(P("me", 49), P("a", 50), P("b", 299), P("c", 300)));
        Assert.Equal([4, 3, 2, 1], Rows(page).Where(r => r.m_data is not null).Select(r => r.WifiSprites.Count(s => s!.Enabled)));
    }

    /// <summary>
    /// The order of the names decides the role: "me" in first place makes the player master, while
    /// "a" before "me" makes the player an ordinary member who sees the waiting tip.
    /// </summary>
    public static TheoryData<FightType, string[], bool, bool, bool, bool> Roles => new()
    {
        // fight, members, begin shown, begin enabled, invite shown, waiting tip shown
        { FightType.ZHANCHANG, ["me"], true, false, true, false },
        { FightType.ZHANCHANG, ["me", "a"], true, true, true, false },
        { FightType.UNDER, ["me"], true, true, true, false },
        { FightType.ARENA3, ["me"], true, true, true, false },
        { FightType.CLUB_FUBEN, ["me"], true, false, false, false },
        { FightType.CLUB_FUBEN, ["me", "a"], true, true, false, false },
        { FightType.UNDER, ["a", "me"], false, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void The_master_begins_and_seeks_a_lone_battlefield_master_is_grey_and_the_others_wait(FightType fight, string[] members, bool begin, bool enabled, bool invite, bool wait)
    {
        RoomPage page = kit.OpenRoom(fight, Room(members));
        GameObject button = page.m_begin_button!;
        Assert.Equal(begin, button.ActiveSelf);
        // Collider, colour and effect are compared just for a visible button; the row for an
        // ordinary member expects the button itself to be hidden, so its "enabled" value is not
        // used there.
        if (begin)
        {
            Assert.Equal(enabled, button.Get<BoxCollider>()!.Enabled);
            Assert.Equal(enabled ? Color.White : Utility.GreyWidgetColor, button.Get<Sprite>()!.Color);
            Assert.Equal(enabled, page.m_begin_fx!.ActiveSelf);
        }
        Assert.Equal((invite, wait), (page.invitBtn!.ActiveSelf, page.m_wait_tiper!.ActiveSelf));
    }

    [Fact]
    public void A_lone_battlefield_master_is_enabled_by_the_notice_of_a_second_member()
    {
        RoomPage page = kit.OpenRoom(FightType.ZHANCHANG, Room("me"));
        Assert.False(page.m_begin_button!.Get<BoxCollider>()!.Enabled);
        // The notice changes the model and raises its change event without reopening the page, so
        // the button has to be updated on the page already shown. The slot count stays 5, as it
        // follows the fight type and not the members.
        Notice(Room("me", "a"));
        Assert.True(page.m_begin_button.Get<BoxCollider>()!.Enabled);
        Assert.Equal(5, page.m_info_list.Count);
    }

    /// <summary>The texts of the notices that start playing during <paramref name="step"/>; earlier ones are let finish first.</summary>
    private List<string> NoticesOf(Action step)
    {
        // 200 frames of 0.05 s let 10 s pass, so that the playing list read after the step holds
        // that step's notices and no older ones.
        for (int i = 0; i < 200; i++) kit.Frame(0.05f);
        RoomNotificationControl? control = UIHandler.GetControl(RoomNotificationControl.ControlName)?.Get<RoomNotificationControl>();
        Assert.True(control is null || control.playing.Count == 0, "an earlier notice still plays");
        step();
        // The control is looked up again because the step itself may create it; when there still
        // is none, the result is an empty list.
        control = UIHandler.GetControl(RoomNotificationControl.ControlName)?.Get<RoomNotificationControl>();
        return control?.playing.Select(t => t.Label!.Text).ToList() ?? [];
    }

    [Fact]
    public void Joins_and_leaves_are_announced_once_each_and_full_only_on_the_notice_that_fills_the_room()
    {
        kit.OpenRoom(FightType.ARENA3, Room("me"));
        // Records the members of the join reply in lastPlayers. Later notices are compared with
        // that list, so without this call the first notice would have nothing to compare with.
        RoomPage.NotifyOnJoinRoom();
        var steps = new (string[] room, string[] notices)[]
        {
            (["me"], []),                                       // the join reply's own members: nobody came
            (["me", "a"], ["join [1ea5ff]A[-]"]),
            (["me", "a", "b"], ["full [1ea5ff]B[-]"]),
            (["me", "b"], ["left [1ea5ff]A[-]"]),
            (["me", "b", "c"], ["full [1ea5ff]C[-]"]),          // the refill reaches full again
            (["me", "b", "d"], ["left [1ea5ff]C[-]", "join [1ea5ff]D[-]"]),  // a swap while full: no new "full"
            (["me", "b", "d"], []),
        };
        // The steps build on each other, as each notice is compared with the members left by the
        // one before. Going from me, b, c to me, b, d yields a leave for C and a plain join for D,
        // because the room held three members before and after.
        foreach ((string[] room, string[] notices) in steps)
            Assert.Equal(notices, NoticesOf(() => Notice(Room(room))));
        Assert.Equal(["me", "b", "d"], RoomPage.lastPlayers.Select(p => p.Playerid));
    }

    [Theory]
    [InlineData(FightType.ARENA3, new[] { "full [1ea5ff]A[-]", "full [1ea5ff]B[-]" }, "JingJiChang")]
    [InlineData(FightType.ZHANCHANG, new[] { "join [1ea5ff]A[-]", "join [1ea5ff]B[-]" }, "ZhanChang")]
    public void Two_members_coming_in_one_notice_are_two_notices_with_the_rooms_icon(FightType fight, string[] notices, string icon)
    {
        // The fight type decides the wording: three members fill an arena room, so both newcomers
        // are announced as "full", while the same three leave two of five battlefield slots free
        // and give two "join" texts.
        kit.OpenRoom(fight, Room("me"));
        RoomPage.NotifyOnJoinRoom();
        Assert.Equal(notices, NoticesOf(() => Notice(Room("me", "a", "b"))));
        RoomNotificationControl control = UIHandler.GetControl(RoomNotificationControl.ControlName)!.Get<RoomNotificationControl>()!;
        Assert.All(control.playing, t => Assert.Equal(icon, t.Icon!.SpriteName));
        // Both play at once, each on a tip of its own, and go back to the queue when they end.
        Assert.Equal(2, control.playing.Distinct().Count());
        // Another 10 s of frames outlast both tips. The queue then holds the two tips, switched
        // off, which shows that they are returned for reuse.
        for (int i = 0; i < 200; i++) kit.Frame(0.05f);
        Assert.Equal((0, 2), (control.playing.Count, control.queue.Count));
        Assert.All(control.queue, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_first_notice_without_known_members_only_learns_them()
    {
        kit.OpenRoom(FightType.ARENA3, Room("me"));
        // Emptying the list puts the page in the state of a notice that arrives before any members
        // were recorded. "a" is then learned without being announced, although the opened room
        // held just "me".
        RoomPage.lastPlayers.Clear();
        Assert.Empty(NoticesOf(() => Notice(Room("me", "a"))));
        Assert.Equal(["me", "a"], RoomPage.lastPlayers.Select(p => p.Playerid));
    }

    [Fact]
    public void Seek_team_posts_once_per_ten_seconds_and_counts_the_wait_down_on_its_label()
    {
        Localization.Replacement["XunQiuZuDui"] = "Seek";
        RoomPage page = kit.OpenRoom(FightType.UNDER, Room("me"));
        Assert.Equal("Seek", page.InvitBtnLabel!.Text);
        // The first press starts the wait. The loop below runs 24 frames of 0.5 s, 12 s in total,
        // which covers the ten seconds and the return to "Seek".
        page.Invit();
        var labels = new List<string>();
        int presses = 0;
        for (int frame = 1; frame <= 24; frame++)
        {
            kit.Frame(0.5f);
            // A text is stored just when it differs from the last one, so two frames within the
            // same second add one entry. The expected list is 10s down to 0s and then "Seek", 12
            // entries.
            if (labels.Count == 0 || labels[^1] != page.InvitBtnLabel.Text) labels.Add(page.InvitBtnLabel.Text);
            if (frame == 10)
            {
                // Five seconds in: the second press does nothing, and the button is not even pressable.
                Assert.False(page.invitBtn!.Get<BoxCollider>()!.Enabled);
                page.Invit();
            }
            // Counted after the wait has run out, so the ignored press at frame 10 would show up
            // here as more than 2 messages. The kit emptied the queue at the start, so older
            // messages do not count.
            if (frame == 24) presses = MessageCenter.GetSingle().m_send_msg_que.Count(m => m.name == "chat");
        }
        var expected = Enumerable.Range(0, 11).Reverse().Select(n => "[FFFF00]" + n + "s[-]").Append("Seek");
        Assert.Equal(expected, labels);
        // The invitation and its line on the team channel.
        Assert.Equal(2, presses);
        Assert.True(page.invitBtn!.Get<BoxCollider>()!.Enabled);
        // The wait is over, so this press is accepted and adds two more messages, 4 in total.
        page.Invit();
        Assert.Equal(4, MessageCenter.GetSingle().m_send_msg_que.Count(m => m.name == "chat"));
    }

    [Fact]
    public void A_kick_names_the_member_and_its_confirmation_empties_that_slot()
    {
        using FrameServer server = Link();
        RoomPage page = kit.OpenRoom(FightType.UNDER, Room("me", "a", "b"));
        // Sends the request without waiting for an answer. FramesSoFar writes a marker frame after
        // it and reads up to that marker, so Single proves that the kick caused exactly one frame.
        page.OutB("a");
        (int type, byte[] body) = Assert.Single(FramesSoFar(server));
        Assert.Equal((int)SocketMsgType.KICK_ROOM_REQ, type);
        Assert.Equal("a", EMatch.Message_KICK_ROOM_REQ.Parser.ParseFrom(body).Playerid);
        // Takes no argument, so the slot to empty is the one chosen by the preceding OutB. The
        // freed slot becomes null in place and "b" does not move up.
        page.OnKickFinish();
        Assert.Equal(["me", null, "b"], page.m_info_list.Select(i => i?.UID));
        Assert.True(page.m_pool_list!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Begin_opens_the_wait_withdraws_the_board_entry_and_starts_the_queue()
    {
        using FrameServer server = Link();
        RoomPage page = kit.OpenRoom(FightType.UNDER, Room("me", "a"));
        // Reads away whatever opening the room sent, so that the later check sees just the frames
        // caused by BeginGame.
        FramesSoFar(server);
        // Without a role the attributes need no refresh, and the queue starts at once.
        GameInfo.UID = "";
        page.BeginGame();
        kit.Frame();
        // The list holds the players' names and not their ids; the kit's P makes a name by
        // upper-casing the id.
        Assert.Equal(["ME", "A"], FightState.RoomPlayerList);
        Assert.Equal(QueueType.NORMAL, FightState.QueType);
        Assert.Equal(CuoHePage.PageName, UIHandler.CurrentPageName);
        Assert.True(UIHandler.GetPage(CuoHePage.PageName)!.Get<CuoHePage>()!.m_begin);
        Assert.False(page.m_begin_button!.Get<BoxCollider>()!.Enabled);
        Assert.Equal([(int)SocketMsgType.START_QUEUE_REQ], FramesSoFar(server).Select(f => f.type));
        Assert.Contains(Game.Tests.UI.UiFixture.QueuedRequests(), r => r == TeamBoardMgr.DeleteCommand.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_guild_copy_alone_is_told_it_needs_two_and_its_begin_stays()
    {
        RoomPage page = kit.OpenRoom(FightType.CLUB_FUBEN, Room("me"));
        // A lone guild copy master gets a disabled button, as the Roles rows show. It is enabled
        // by hand here so that the later check can tell whether BeginGame, on refusing, leaves the
        // button as it was.
        Utility.SetState(page.m_begin_button, true);
        page.BeginGame();
        Assert.Equal(["4921"], PopTexts());
        Assert.True(page.m_begin_button!.Get<BoxCollider>()!.Enabled);
        Assert.Equal(RoomPage.PageName, UIHandler.CurrentPageName);
    }

    [Fact]
    public void Leaving_asks_first_and_a_confirmed_leave_forgets_the_members_and_closes_the_link()
    {
        using FrameServer server = Link();
        UIHandler.ShowPage("MainPage");
        kit.Frame();
        kit.OpenRoom(FightType.UNDER, Room("me", "a"));
        RoomPage page = UIHandler.GetPage(RoomPage.PageName)!.Get<RoomPage>()!;
        // Fills lastPlayers with the members, so that the empty list at the end proves that
        // leaving cleared it.
        RoomPage.NotifyOnJoinRoom();
        page.Close();
        Game.Tests.UI.UiKit.RecordedDialog dialog = Game.Tests.UI.UiKit.Dialogs.Last();
        Assert.Equal("UnderQuitTiper", dialog.content);
        // The recorded dialog's callback is run by hand, first with "cancel", which must keep the
        // link, and then with "confirm", which closes it and clears the members and the owner.
        dialog.callback!("cancel");
        Assert.True(SockertMgr.Connected);
        dialog.callback!("confirm");
        Assert.False(SockertMgr.Connected);
        Assert.Empty(RoomPage.lastPlayers);
        Assert.Null(RoomModel.instance.lastOwner);
    }

    [Theory]
    [InlineData(false, "MainPage")]
    [InlineData(true, "OtherPage")]
    public void Hanging_up_keeps_the_room_and_leaves_for_the_hall_or_back_into_the_fight(bool inFight, string after)
    {
        // Both cases open the room from OtherPage. A hang-up outside a fight goes to MainPage
        // regardless, while one during a fight returns to the page that was shown before the room.
        kit.Ui.Pages("OtherPage");
        UIHandler.ShowPage("OtherPage");
        kit.Frame();
        kit.OpenRoom(FightType.UNDER, Room("me"));
        FightState.InFight = inFight;
        UIHandler.GetPage(RoomPage.PageName)!.Get<RoomPage>()!.OnHangButton();
        kit.Frame();
        Assert.Equal((true, after), (RoomModel.instance.isHanged, UIHandler.CurrentPageName));
        // Coming back to the page takes the room off hold.
        UIHandler.ShowPage(RoomPage.PageName);
        kit.Frame();
        Assert.False(RoomModel.instance.isHanged);
    }

    [Fact]
    public void A_new_room_clears_the_team_chat_once()
    {
        UserChatMsgData.Clear();
        // Both messages are stored before the room opens, and they differ in channel: cid 4
        // carries the team chat and is cleared, while cid 1 must survive.
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 4, msg = "old team" });
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1, msg = "world" });
        kit.OpenRoom(FightType.UNDER, Room("me"));
        kit.Frame();
        // This message arrives after the clearing, and a further frame follows. Its presence at
        // the end shows that the page does not clear the team chat again while the same room stays
        // open.
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 4, msg = "new team" });
        kit.Frame();
        Assert.Equal(["world", "new team"], UserChatMsgData.chats.Select(c => c.msg));
    }

    [Fact]
    public void A_master_publishes_the_room_with_its_count_while_the_switch_is_on_and_withdraws_it_when_off()
    {
        Single<Game.Features.Pve.Raid.UnderState>.Instance.current_under_id = 11;
        // The switch has to be on before the room opens, because the add request is expected from
        // OpenRoom itself, with num=2 for the two members.
        Game.Platform.ZavSave.PublicRoom = true;
        RoomPage page = kit.OpenRoom(FightType.UNDER, Room("me", "a"));
        List<string> Added() => Game.Tests.UI.UiFixture.QueuedRequests("room", "type", "gkid", "num")
            .Where(r => r.StartsWith(TeamBoardMgr.AddCommand.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)).ToList();
        Assert.Equal("328001 room=10000007 type=1 gkid=11 num=2", Added().Last());
        Assert.True(page.switchBtn!.GameObject.ActiveSelf);
        // Later requests join the same queue, so an unchanged count of adds shows that switching
        // off sends a delete request and does not publish the room again.
        int added = Added().Count;
        page.SwitchState();
        Assert.False(Game.Platform.ZavSave.PublicRoom);
        Assert.Equal(added, Added().Count);
        Assert.Contains(Game.Tests.UI.UiFixture.QueuedRequests(), r => r == TeamBoardMgr.DeleteCommand.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_guild_copy_room_whose_master_changes_is_left()
    {
        using FrameServer server = Link();
        // "a" comes first and is therefore the owner that RoomModel remembers. The notice below
        // leaves "me" in first place, which changes the master, so the room is left and the link
        // closed although the player is still in it.
        RoomPage page = kit.OpenRoom(FightType.CLUB_FUBEN, Room("a", "me"));
        Assert.Equal("a", RoomModel.instance.lastOwner);
        Notice(Room("me"));
        Assert.Null(RoomModel.instance.lastOwner);
        Assert.False(SockertMgr.Connected);
    }
}
