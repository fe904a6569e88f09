/*
 * Runs a `MessageCenter` over a `FakePushSocket` and checks both directions: what it sends, and
 * what a raised event does to the chat, friend, club and invitation stores. The constructor
 * installs the socket factory and fresh stores first, then `Init` binds the handlers that `Raise`
 * calls directly. Incoming events therefore act at once, while outgoing messages wait in a queue
 * until a frame runs with the socket connected. Most of the stores are static, so a test relies on
 * the constructor's state and puts back the flags it changes itself.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.Tests.Net.Socket;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;
using Game.Features.Activities;

namespace Game.Tests.Net.Push;

/// <summary>The push channel over a recording client: the handshake, the send queue, and what each event changes.</summary>
public sealed class MessageCenterTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// The factory hands out this one instance, so the tests raise events on the very socket the
    /// channel uses.
    /// </summary>
    private readonly FakePushSocket socket = new();
    private readonly MessageCenter mc;
    private int roomChats;

    public MessageCenterTests()
    {
        MainThread.Claim();
        // Has to come before the component is added and initialised, so that the channel gets the
        // fake and opens no network connection.
        MessageCenter.SocketFactory = () => socket;
        GameInfo.UID = "u1";
        GameInfo.Cookie = "ck";
        GameInfo.UserInfo = new UserData();
        Single<UserChatMsgData>.Release();
        ChatModel.instance = new ChatModel();
        FriendDataHandler.tags.Clear();
        RoomHandler.instance = new RoomHandler();
        // Subscribed on the instance just created; replacing `RoomHandler.instance` after this
        // would leave the count at 0.
        RoomHandler.instance.RoomChat += () => roomChats++;
        InviteArbiter.instance = new InviteArbiter();
        Game.Hall.InviteModel.instance = new Game.Hall.InviteModel();
        AdhocArbiter.instance = new AdhocArbiter();
        FriendDataHandler.FriendList.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        UnionInfo.Instance.members = new List<UnionMember>();
        mc = new GameObject("MessageCenter").Add<MessageCenter>();
        // Binds the handlers. Before this the fake's table is empty, and raising an event would
        // throw for the unknown name.
        mc.Init("ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket");
    }

    public void Dispose()
    {
        // The factory is static, so a later channel would otherwise be given this test's fake.
        MessageCenter.SocketFactory = () => new PushSocket();
        GameInfo.UserInfo = new UserData();
        log.Dispose();
        ui.Dispose();
    }

    private void Frame() => ui.Frame(1f / 60f);

    /// <summary>The local system lines stored, as (text, channel).</summary>
    private static List<(string? text, int channel)> Pushed() =>
        UserChatMsgData.chats.Where(c => c.type == (int)MSG_TYPE.SYS).Select(c => (c.msg, c.cid)).ToList();

    /// <summary>
    /// Destroyed and inactive pop-ups are left out, so the list holds the texts of those now
    /// showing.
    /// </summary>
    private static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// A value needs a host, a colon and a numeric port. "host:port" has the shape but fails on its
    /// port, and each failure gives null instead of a partial address.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:9000", "ws://127.0.0.1:9000/socket.io/?EIO=4&transport=websocket")]
    [InlineData("push.example:80", "ws://push.example:80/socket.io/?EIO=4&transport=websocket")]
    [InlineData("127.0.0.1", null)]   // no port
    [InlineData(":9000", null)]
    [InlineData("host:port", null)]
    [InlineData("", null)]
    public void The_address_is_the_socket_value_on_the_socket_io_path(string value, string? url) =>
        Assert.Equal(url, MessageCenter.Address(value));

    [Fact]
    public void Init_binds_the_whole_event_set_on_a_fresh_table_each_time()
    {
        string[] events = ["open", "connect", "disconnect", "error", "close", "online", "logout", "login", "usrError", "chat", "club", "mail", "friend", "payment", "user_not_online", "sendGift"];
        // Both sides are sorted because the order of registration is not part of the check, just
        // the set of names.
        Assert.Equal(events.Order(), socket.Handlers.Keys.Order());
        // Planted to show that the second `Init` starts from an empty table. The fake clears its
        // table in `SetAddress`; binding the same names over the old ones would leave this entry.
        socket.Handlers["stale"] = _ => throw new InvalidOperationException("an old handler ran");
        mc.Init("ws://127.0.0.1:2/socket.io/?EIO=4&transport=websocket");
        Assert.Equal(events.Order(), socket.Handlers.Keys.Order());
        mc.CloseChannel();
        // The fake's `Close` keeps its table, so the channel has to take its handlers off itself.
        Assert.Empty(socket.Handlers);
    }

    [Fact]
    public void Open_queues_the_login_with_the_cookie_as_token_and_it_leaves_once_connected()
    {
        socket.Open();
        Frame();
        // The token is `GameInfo.Cookie`; the empty name and club 0 come from the blank
        // `UserData`. The text is compared whole, so field order counts too.
        Assert.Equal([("login", "{\"token\":\"ck\",\"name\":\"\",\"uid\":\"u1\",\"club\":0}")], socket.Emitted);
    }

    [Fact]
    public void A_reopened_channel_sends_its_login_before_the_events_queued_while_it_was_down()
    {
        socket.Open();
        Frame();
        // Drops the first login from the record, so that the one expected below belongs to the
        // reopened channel.
        socket.Emitted.Clear();
        // Closes the fake directly and raises no event. The channel itself is not closed, which
        // would empty its queue.
        socket.Close();
        MessageCenter.EmitRoom("group", "join", "r1");
        socket.Open();
        socket.Open();   // a second open leaves one login, not two
        // One message leaves per frame. Two frames are enough for the login and the room event; a
        // third would bring out a duplicate login.
        Frame();
        Frame();
        Frame();
        Assert.Equal(["login", "room"], socket.Emitted.Select(e => e.name));
    }

    [Fact]
    public void Messages_queued_offline_leave_one_per_frame_oldest_first_and_close_drops_them()
    {
        MessageCenter.EmitRoom("group", "join", "r1");
        MessageCenter.SendMsg("chat", new ChatRequestArg { cid = 4, msg = "hi" });
        MessageCenter.EmitRoom("group", "leave", "r1");
        // A frame without a connection sends nothing and keeps the queue: the same three messages
        // leave below.
        Frame();
        Assert.Empty(socket.Emitted);

        // Sets the flag without raising "open", so no login is queued ahead of the messages under
        // test.
        socket.IsConnected = true;
        Frame();
        Assert.Equal(["room"], socket.Emitted.Select(e => e.name));
        Assert.Equal("{\"type\":\"group\",\"act\":\"join\",\"id\":\"r1\"}", socket.Emitted[0].json);
        Frame();
        Frame();
        Assert.Equal(["room", "chat", "room"], socket.Emitted.Select(e => e.name));
        Assert.Contains("\"act\":\"leave\"", socket.Emitted[2].json);

        // The message for "r2" is queued offline and then dropped by `CloseChannel`, so
        // reconnecting leaves the count at 3.
        socket.IsConnected = false;
        MessageCenter.EmitRoom("group", "join", "r2");
        mc.CloseChannel();
        socket.IsConnected = true;
        Frame();
        Assert.Equal(3, socket.Emitted.Count);
    }

    /// <summary>
    /// Channel 5 is broadcast and channel 10 goes to the `AdhocArbiter`, neither being stored.
    /// Channels 4, 1, 7 and 8 are stored; 4 also sends the combat event and 8 also adds a row to
    /// the chat history.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, false, false)]
    [InlineData(5, false, false, false, false)]
    [InlineData(10, false, false, false, true)]
    [InlineData(1, true, false, false, false)]
    [InlineData(7, true, false, false, false)]   // no name: routed as a world line
    [InlineData(8, true, false, true, false)]
    public void Chat_lines_are_routed_by_channel(int cid, bool stored, bool combatEvent, bool historyRow, bool toAdhoc)
    {
        var events = new List<string>();
        // Notes the number of stored lines at the moment of the event, which is how the order of
        // sending and storing becomes visible.
        EventManager.Instance.AddListener<bool>("CombatChatNewMsg", b => events.Add("combat " + b + " stored=" + UserChatMsgData.chats.Count));
        EventManager.Instance.AddListener<ChatInfo>("NEW_BROADCAST", c => events.Add("broadcast " + c.msg));

        socket.Raise("chat", "{\"cid\":" + cid + ",\"msg\":\"hello\",\"uid\":\"u2\"}");

        Assert.Equal(stored ? 1 : 0, UserChatMsgData.chats.Count);
        if (stored) Assert.Equal(cid, UserChatMsgData.chats[0].cid);
        Assert.Equal(cid == RoomHandler.TeamChannel ? 1 : 0, roomChats);
        Assert.Equal(historyRow, ChatModel.instance.chatList.Count == 1);
        Assert.Equal(toAdhoc ? 1 : 0, log.Count("[AdhocArbiter] hello "));
        if (combatEvent) Assert.Equal(["combat True stored=0"], events);           // sent before the line is stored
        else if (cid == 5) Assert.Equal(["broadcast hello"], events);
        else Assert.Empty(events);
    }

    [Fact]
    public void An_arriving_line_is_stored_without_the_colour_codes_and_markup_its_sender_typed()
    {
        // The message has a colour pair and a "[u]" that is never closed, and the name has nested
        // tags; all of them go, and the plain text keeps its spaces.
        socket.Raise("chat", "{\"cid\":1,\"msg\":\"[ff0000]red[-] [u]me\",\"name\":\"[c][00ff00]Bo[-][/c]\",\"uid\":\"u2\"}");
        ChatInfo line = Assert.Single(UserChatMsgData.chats);
        Assert.Equal(("red me", "Bo"), (line.msg, line.name));
    }

    /// <summary>
    /// The part of `args` before the "@" is the room key, 4711, and `msg` is the dungeon number,
    /// 203. The part after the "@" is the sender's own text, so "Forged" must not appear as the
    /// name in any case.
    /// </summary>
    [Theory]
    [InlineData(true, "\"name\":\"Stamped\",", "Ola")]    // a friend: the friend record's name
    [InlineData(false, "\"name\":\"Stamped\",", "Stamped")] // no record: the name the push server stamped
    [InlineData(false, "", null)]                              // neither: no name, never the one in args
    public void An_invitation_takes_its_room_from_args_and_its_inviter_from_the_delivered_sender(bool friend, string stamped, string? name)
    {
        if (friend) FriendDataHandler.RoleDtailInfoDic["u2"] = new FrinedUserData { name = "Ola" };
        socket.Raise("chat", "{\"cid\":9,\"args\":\"4711@Forged\",\"msg\":\"203\"," + stamped + "\"uid\":\"u2\",\"lv\":31}");
        RaidReq req = Assert.Single(Game.Hall.InviteModel.instance.raidReq);
        Assert.Equal(("4711", name, 203, "u2", 31), (req.key, req.name, req.fb, req.uid, req.lv));
        // The queue is read directly, so an answer would be seen here without a connection or a
        // frame.
        Assert.DoesNotContain(mc.m_send_msg_que, m => m.name == "chat");   // no busy answer outside a fight
        Assert.Single(UserChatMsgData.chats);
    }

    [Fact]
    public void An_invitation_during_a_fight_is_listed_stored_and_answered_busy()
    {
        Game.Fight.FightState.InFight = true;
        try
        {
            socket.Raise("chat", "{\"cid\":9,\"args\":\"4711@Ola\",\"msg\":\"203\",\"uid\":\"u2\"}");
        }
        finally
        {
            // The flag is static; resetting it in `finally` keeps a failing raise from leaving
            // later tests in a fight.
            Game.Fight.FightState.InFight = false;
        }
        Assert.Single(Game.Hall.InviteModel.instance.raidReq);
        Assert.Single(UserChatMsgData.chats);
        // The answer is still in the queue because the fake is not connected and no frame has run.
        ChatRequestArg busy = Assert.Single(mc.m_send_msg_que.Where(m => m.name == "chat").Select(m => (ChatRequestArg)m.json!));
        // The answer goes back to the inviter on channel 10, the one the routing test sees handed
        // to the `AdhocArbiter`.
        Assert.Equal((10, "u2", "in_fighting#", 0, (string?)null), (busy.cid, busy.tar, busy.msg, busy.type, busy.id));
    }

    /// <summary>
    /// An invitation needs an "@", a numeric `msg` and a room key made of digits: "x", "-7", "47.5"
    /// and an empty key are refused. An empty `logged` means the event is dropped silently.
    /// </summary>
    [Theory]
    [InlineData("chat", null, "")]                                              // no data: skipped without a word
    [InlineData("chat", "{\"cid\":9,\"args\":\"4711\",\"msg\":\"203\"}", "lack \"@\"")]
    [InlineData("chat", "{\"cid\":9,\"args\":\"4711@Mira\",\"msg\":\"x1\"}", "is not a number")]
    [InlineData("chat", "{\"cid\":9,\"args\":\"x@Mira\",\"msg\":\"203\"}", "is not a whole number")]
    [InlineData("chat", "{\"cid\":9,\"args\":\"-7@Mira\",\"msg\":\"203\"}", "is not a whole number")]
    [InlineData("chat", "{\"cid\":9,\"args\":\"@Mira\",\"msg\":\"203\"}", "is not a whole number")]
    [InlineData("chat", "{\"cid\":9,\"args\":\"47.5@Mira\",\"msg\":\"203\"}", "is not a whole number")]
    [InlineData("chat", "{\"cid\":{\"a\":1}}", "payload skipped")]
    [InlineData("club", "[1,2]", "")]
    [InlineData("payment", null, "without a data object")]
    public void Bad_events_are_skipped_with_at_most_one_line(string name, string? data, string logged)
    {
        // Lines logged during set-up are skipped by counting from here.
        int before = log.Lines.Count;
        socket.Raise(name, data);
        // A valid invitation is stored as a chat line too, so a refused one must leave neither the
        // line nor the request.
        Assert.Empty(UserChatMsgData.chats);
        Assert.Equal(0, roomChats);
        Assert.Empty(Game.Hall.InviteModel.instance.raidReq);
        var lines = log.Lines.Skip(before).Where(l => l.Contains("[MessageCenter]")).ToList();
        // `Assert.Single` also fails on a second line, so a bad event cannot be reported twice.
        if (logged.Length == 0) Assert.Empty(lines);
        else Assert.Contains(logged, Assert.Single(lines));
    }

    [Fact]
    public void Presence_of_the_own_uid_changes_nothing()
    {
        GameInfo.UserInfo!.club = new UnionData { id = 7 };
        // The own uid is put among the friends and the event names the own club, so both routes to
        // a pushed line are open and just the check for the own uid holds it back.
        FriendDataHandler.FriendList.Add("u1");
        socket.Raise("online", "{\"uid\":\"u1\",\"name\":\"Me\",\"club\":7}");
        socket.Raise("logout", "{\"uid\":\"u1\",\"name\":\"Me\",\"club\":7}");
        Assert.Empty(Pushed());
    }

    [Fact]
    public void A_logout_reaches_the_club_line_or_the_world_line_by_what_the_sender_is()
    {
        GameInfo.UserInfo!.club = new UnionData { id = 7 };
        // The stamp starts at 5 here and for the friend below, so the 0 expected at the end must
        // have been written by the logout.
        var member = new UnionMember { _id = "m1", online = 5 };
        UnionInfo.Instance.members = [member];
        var friend = new FrinedUserData { _id = "f1", online = 5 };
        FriendDataHandler.FriendList.Add("f1");
        FriendDataHandler.RoleDtailInfoDic["f1"] = friend;

        // Club 7 is the player's own, so Kai's line goes to channel 3. Ada's club 9 is not, so
        // hers goes to channel 1 as a friend's.
        socket.Raise("logout", "{\"uid\":\"m1\",\"name\":\"Kai\",\"club\":7}");   // club member, not a friend
        socket.Raise("logout", "{\"uid\":\"f1\",\"name\":\"Ada\",\"club\":9}");   // friend outside the club

        Assert.Equal(
        [
            (Localization.Get(MessageCenter.ClubLogoutText, Utility.OrangeColor("Kai")), 3),
            (Localization.Get(MessageCenter.FriendLogoutText, Utility.OrangeColor("Ada")), 1),
        ], Pushed());
        Assert.Equal((0L, 0L), (member.online, friend.online));
    }

    [Fact]
    public void An_account_error_203_asks_for_a_relogin_whatever_its_message()
    {
        // Code 203 is decided before the message is looked at: the dialog shows the logout text,
        // and "kicked" does not float as a pop-up.
        socket.Raise("usrError", "{\"code\":203,\"msg\":\"kicked\"}");
        Dialog shown = UiKit.Shown!;
        Assert.Equal(Localization.Get("AccountLogout"), shown.contentLbl!.Text);
        Assert.True(shown.centerBtn!.GameObject.ActiveSelf);
        Assert.Empty(PopTexts());
    }

    [Theory]
    [InlineData(1, "pop")]
    [InlineData(2, "dialog")]
    [InlineData(3, "chat")]
    [InlineData(4, "nothing")]
    [InlineData(-1, "raw")]   // no row for the message: the raw message floats
    public void Server_errors_show_as_the_system_error_table_says(int showType, string shown)
    {
        // A row is its key, a "^" and its JSON. The message "boom" finds the row whose `msg` is
        // "E9", and `errorCode` turns "E9" into "Nine went wrong". For -1 the table holds another
        // key, so "boom" finds no row.
        var tables = new Dictionary<string, string>
        {
            ["SysError"] = showType < 0 ? "other^{\"id\":\"other\",\"msg\":\"x\",\"show_type\":1}" : "boom^{\"id\":\"boom\",\"msg\":\"E9\",\"show_type\":" + showType + "}",
            ["errorCode"] = "E9^{\"id\":\"E9\",\"chinese\":\"Nine went wrong\"}",
        };
        StaticDatar.GetSingle().Init(StaticDataBundle.Join(tables));
        // The chat case expects its line on channel 3, the one this box has open.
        UserChatMsgData.activeChatBox = new ChatBox { CurChat = 3 };

        // Code 1 is used because 203 would ask for a relogin without consulting the table.
        socket.Raise("usrError", "{\"code\":1,\"msg\":\"boom\"}");

        switch (shown)
        {
            case "pop":
                Assert.Equal(["Nine went wrong"], PopTexts());
                break;
            case "dialog":
                Assert.Equal("Nine went wrong", UiKit.Shown!.contentLbl!.Text);
                Assert.Equal("Error", UiKit.Shown!.titleLbl!.Text);
                break;
            case "chat":
                ChatInfo line = Assert.Single(UserChatMsgData.chats);
                Assert.Equal((3, "E9", 3, "e"), (line.cid, line.msg, line.type, line.id)); // the row's own key, not the replaced text
                break;
            case "nothing":
                Assert.Empty(PopTexts());
                Assert.Null(UiKit.Shown);
                Assert.Empty(UserChatMsgData.chats);
                break;
            case "raw":
                Assert.Equal(["boom"], PopTexts());
                break;
        }
    }

    [Fact]
    public void Club_changes_of_the_player_update_the_club_record_and_others_only_push_the_line()
    {
        // For the own uid a join copies `id`, `clubName` and `val` into the club record as id,
        // name and level.
        socket.Raise("club", "{\"uid\":\"u1\",\"name\":\"Me\",\"act\":\"join\",\"id\":12,\"val\":3,\"clubName\":\"Owls\"}");
        Assert.Equal((12, "Owls", 3), (GameInfo.UserInfo!.club!.id, GameInfo.UserInfo.club.name, GameInfo.UserInfo.club.level));
        socket.Raise("club", "{\"uid\":\"u9\",\"name\":\"Bo\",\"act\":\"level\",\"id\":12,\"val\":5}");
        // The level event of "u9" carries 5, but the player's own record stays at 3.
        Assert.Equal(3, GameInfo.UserInfo.club.level);
        socket.Raise("club", "{\"uid\":\"u1\",\"name\":\"Me\",\"act\":\"dance\",\"id\":12,\"val\":5}");
        // The join and the level event push one line each; the unknown act "dance" pushes none,
        // although it names the own uid.
        Assert.Equal(2, Pushed().Count);
        Assert.All(Pushed(), p => Assert.Equal(3, p.channel));
    }

    public static TheoryData<string, string, string, int> TypedNames => new()
    {
        // event, payload → the name as the pushed line shows it, the line's channel
        { "online", "{\"uid\":\"f1\",\"name\":\"[ff0000]Ada[-]\",\"club\":9}", "Ada", 1 },
        { "logout", "{\"uid\":\"m1\",\"name\":\"[b]Kai[/b]\",\"club\":7}", "Kai", 3 },
        { "club", "{\"uid\":\"u9\",\"name\":\"[url=x]Bo[/url]\",\"act\":\"leave\",\"id\":7}", "Bo", 3 },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void Names_in_presence_and_club_events_reach_the_chat_lines_without_markup(string name, string data, string shown, int channel)
    {
        // Cuts the three texts down to their placeholder, so that the pushed line is nothing but
        // the name as it was inserted.
        foreach (int key in new[] { MessageCenter.FriendOnlineText, MessageCenter.ClubLogoutText, MessageCenter.ClubLeaveText })
            Localization.Replacement[key.ToString(System.Globalization.CultureInfo.InvariantCulture)] = "{0}";
        GameInfo.UserInfo!.club = new UnionData { id = 7 };
        FriendDataHandler.FriendList.Add("f1");
        socket.Raise(name, data);
        // Cleared before the assertions, because a failing one would leave the static replacements
        // to later tests.
        Localization.Replacement.Clear();
        (string? text, int cid) = Assert.Single(Pushed());
        // The orange colour is added by the channel's side after the sender's markup is gone, so
        // it is expected in the text.
        Assert.Equal(Utility.OrangeColor(shown), text);
        Assert.Equal(channel, cid);
    }

    public static TheoryData<string, string, string> FriendNotices => new()
    {
        // what, payload, then what changed: friends, applicants, the manager's friends, the badge raises, the 1107
        // counter, the new-achievement scans (the write runs one, the friend check another), the pop-ups, f0's partner/unread/details kept. Before each: f0 is a friend and the open,
        // unread partner with details, the counter is at 4.
        { "an application lists the applicant and lights the badge", "{\"uid\":\"f9\",\"favor\":0}", "f0|f9|f0|1|4|0|0|kept" },
        { "a new friend is listed, counted once and announced", "{\"uid\":\"f9\",\"favor\":1}", "f0,f9||f0,f9|0|5|2|1|kept" },
        { "a removal ends the friend, its partner tag and its unread mark", "{\"uid\":\"f0\",\"favor\":-1}", "|||0|4|0|0|gone" },
        { "an application naming nobody changes nothing", "{\"favor\":0}", "f0||f0|0|4|0|0|kept" },
        { "a new friend naming nobody is neither counted nor announced", "{\"favor\":1}", "f0||f0|0|4|0|0|kept" },
        { "an empty uid is nobody too", "{\"uid\":\"\",\"favor\":1}", "f0||f0|0|4|0|0|kept" },
        { "a removal naming nobody changes nothing", "{\"favor\":-1}", "f0||f0|0|4|0|0|kept" },
        { "a notice that does not map changes nothing", "{\"uid\":{\"a\":1},\"favor\":1}", "f0||f0|0|4|0|0|kept" },
    };

    [Theory]
    [MemberData(nameof(FriendNotices))]
    public void A_friend_notice_moves_the_lists_badge_counter_and_pop_up_by_its_favor(string what, string data, string after)
    {
        FriendDataHandler.FriendApplyList.Clear();
        FriendDataHandler.FriendList.Add("f0");
        FriendDataHandler.RoleDtailInfoDic["f0"] = new FrinedUserData { _id = "f0" };
        FriendModel.instance.friendDic.Clear();
        FriendModel.instance.friendDic["f0"] = new FriendData { uid = "f0", favor = 1 };
        // Makes "f0" the open, unread partner, so a removal has something to clear in each of the
        // chat stores.
        ChatModel.instance.opposide = "f0";
        ChatModel.instance.notReadDic["f0"] = true;
        int badges = 0;
        // Kept in a variable because the same delegate has to be passed again to take the listener
        // off.
        Action<string> onBadge = _ => badges++;
        EventManager.Instance.AddListener(FriendPage.BadgeEvent, onBadge);
        Game.Tests.Core.CoreClockFixture.LoadTables(Game.Tests.Features.Activities.AchievementCounters.Types(MessageCenter.FriendAchieve));
        Game.Tests.Features.Activities.AchievementCounters.Set(MessageCenter.FriendAchieve, 4);
        // Comes after `Set`: the counter must stand at 4 while the count of scans starts from 0.
        Game.Tests.Features.Activities.AchievementCounters.Reset();
        int before = log.Lines.Count;

        socket.Raise("friend", data);
        Frame();
        EventManager.Instance.RemoveListener(FriendPage.BadgeEvent, onBadge);

        // `kept` and `gone` each need all three marks to agree. A removal that clears some of them
        // gives "mixed", which matches no row.
        bool kept = ChatModel.instance.opposide == "f0" && ChatModel.instance.notReadDic["f0"] && FriendDataHandler.RoleDtailInfoDic.ContainsKey("f0");
        bool gone = ChatModel.instance.opposide == "" && !ChatModel.instance.notReadDic["f0"] && !FriendDataHandler.RoleDtailInfoDic.ContainsKey("f0");
        // The fields follow the order given above the cases. A new friend gives
        // "f0,f9||f0,f9|0|5|2|1|kept", the counter going from 4 to 5; a removal gives
        // "|||0|4|0|0|gone", which shows that the counter does not go back down.
        string got = string.Join("|",
            string.Join(",", FriendDataHandler.FriendList), string.Join(",", FriendDataHandler.FriendApplyList),
            string.Join(",", FriendModel.instance.friendDic.Keys.Order(StringComparer.Ordinal)), badges,
            AchievementData.GetNumByAchieveType(MessageCenter.FriendAchieve), Game.Tests.Features.Activities.AchievementCounters.Scans,
            PopTexts().Count(t => t == Localization.Get(MessageCenter.FriendAddedText)), kept ? "kept" : gone ? "gone" : "mixed");
        // The case's description is on both sides of the comparison so that a failure names it.
        Assert.Equal((what, after), (what, got));
        // A state equal to the starting one marks the refused notices, and each of those must log
        // exactly one skipped payload.
        bool bad = after == "f0||f0|0|4|0|0|kept";
        var skipped = log.Lines.Skip(before).Where(l => l.Contains("friend payload skipped", StringComparison.Ordinal)).ToList();
        Assert.Equal((what, bad ? 1 : 0), (what, skipped.Count));
        StaticDatar.Release();
        FriendModel.instance.friendDic.Clear();
    }

    [Theory]
    [InlineData("{\"uid\":\"f7\"}", true)]
    [InlineData("{\"uid\":\"f8\"}", false)]   // somebody else: the friend's stamps stay
    [InlineData("{}", false)]
    public void A_partner_away_is_off_line_in_both_stores_and_the_details_are_told(string data, bool off)
    {
        // Two separate records for the same uid, one per store, so updating just one of them would
        // leave a 5 behind.
        var met = new FrinedUserData { _id = "f7", online = 5 };
        var friend = new FrinedUserData { _id = "f7", online = 5 };
        FriendModel.instance.uidDetailDic["f7"] = met;
        FriendDataHandler.RoleDtailInfoDic["f7"] = friend;
        int told = 0;
        void Told() => told++;
        FriendManager.FriendDetailChanged += Told;
        try
        {
            socket.Raise("user_not_online", data);
        }
        finally
        {
            // The event is static, so the handler comes off even if the raise throws.
            FriendManager.FriendDetailChanged -= Told;
            FriendModel.instance.uidDetailDic.Remove("f7");
        }
        long stamp = off ? 0 : 5;
        Assert.Equal((stamp, stamp), (met.online, friend.online));
        // The notice for "f8" changes no stamp but is still told; without a uid nothing is told.
        Assert.Equal(data == "{}" ? 0 : 1, told);
    }

    [Fact]
    public void Joining_a_guild_keeps_its_name_without_markup()
    {
        // The guild name passes through the same removal of markup before it enters the club
        // record, not just when a line is shown.
        socket.Raise("club", "{\"uid\":\"u1\",\"name\":\"Me\",\"act\":\"join\",\"id\":12,\"val\":0,\"clubName\":\"[ff0000]Owls[-]\"}");
        Assert.Equal("Owls", GameInfo.UserInfo!.club!.name);
    }

    [Fact]
    public void A_private_line_is_logged_by_its_length_and_other_lines_whole()
    {
        socket.Raise("chat", "{\"cid\":8,\"msg\":\"meet at nine\",\"uid\":\"u2\",\"tar\":\"u1\"}");
        socket.Raise("chat", "{\"cid\":1,\"msg\":\"hello all\",\"uid\":\"u2\"}");
        Assert.Equal(0, log.Count("meet at nine"));
        // The log names sender, receiver and length in place of the text: "meet at nine" has 12
        // characters with its two spaces.
        Assert.Equal(1, log.Count("e.data.ToString():private line from u2 to u1 of 12 characters"));
        Assert.Equal(1, log.Count("hello all"));
        Assert.Equal("meet at nine", ChatModel.instance.chatList.Single().message);   // the line itself is kept whole
    }
}
