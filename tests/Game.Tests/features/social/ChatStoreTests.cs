/*
 * Pins how the chat store behaves by driving its static members directly and looking at what they
 * leave behind. The constructor releases the store and seeds the global player, fight and queue
 * state that it reads, and Dispose puts part of that back. A test typically sets the active unit
 * or box, calls the store, then inspects the push queue, the network waiting pool, the kept clips
 * or the stored lines. Text goes straight to the push queue, while a voice line waits in the pool
 * until its upload is answered. Nothing reaches a real server, so tests play the answers
 * themselves through the upload's callback or error handler.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Fight;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>The chat store: what a read returns, where a line goes, the wait after it and a voice line's upload.</summary>
public sealed class ChatStoreTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// The store and the game state around it are static, so whatever an earlier test left would
    /// leak into this one without these resets.
    /// </summary>
    public ChatStoreTests()
    {
        // Must come before any use of the store: a fresh one has no lines, no active view and a
        // wait end of 0, which several tests assert.
        Single<UserChatMsgData>.Release();
        GameInfo.UID = "me";
        GameInfo.Cookie = "ck";
        GameInfo.UserInfo = new UserData { club = new UnionData { id = 77 } };
        FightState.InFight = false;
        // The two room ids differ on purpose, so a sent target shows which was read: 4321 outside
        // a fight, fr9 inside one.
        FightState.RoomID = 4321;
        FightState.FightRoomID = "fr9";
        FriendDataHandler.FriendList.Clear();
        FriendDataHandler.tags.Clear();
        FriendModel.instance.recentUidList.Clear();
        MessageCenter.GetSingle().m_send_msg_que.Clear();
        // Thirty seconds stands well apart from the one-second wait of the other channels, so the
        // expected waits cannot be confused.
        CoreClockFixture.LoadBase(("chatLimitTime", "30"));
        Localization.Replacement["4848"] = "Welcome";
    }

    /// <summary>
    /// The replaced text, the fight flag and the user are static and outlive the test object, so
    /// they are undone here for the classes that run later.
    /// </summary>
    public void Dispose()
    {
        Localization.Replacement.Remove("4848");
        FightState.InFight = false;
        GameInfo.UserInfo = new UserData();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Reads the queue without taking anything off it, so repeated calls see the same lines.
    /// Messages with other names are skipped.
    /// </summary>
    private static List<ChatRequestArg> Sent() =>
        MessageCenter.GetSingle().m_send_msg_que.Where(m => m.name == "chat").Select(m => (ChatRequestArg)m.json!).ToList();

    /// <summary>
    /// The opening line is added by the first read of an empty store; the second read finds it
    /// there and adds no other.
    /// </summary>
    [Fact]
    public void An_empty_store_reads_as_one_opening_world_line_added_once()
    {
        ChatInfo opening = Assert.Single(UserChatMsgData.GetChats());
        Assert.Equal((1, 3, "Welcome"), (opening.cid, opening.type, opening.msg));
        // Times are in milliseconds, so the line may be stamped up to five seconds before now but
        // not in the future.
        Assert.InRange(opening.timeVal, ServerTime.Instance.Tickets - 5000, ServerTime.Instance.Tickets);
        Assert.Single(UserChatMsgData.GetChats());
    }

    /// <summary>
    /// The 101 lines alternate between channels 1 and 4, giving 51 and 50. Neither channel reaches
    /// a hundred alone, so the cut shows that the cap counts them together.
    /// </summary>
    [Fact]
    public void The_cap_of_a_hundred_counts_every_channel_and_drops_the_oldest_only_on_reading()
    {
        for (int i = 0; i < 101; i++) UserChatMsgData.UpdateChats(new ChatInfo { cid = i % 2 == 0 ? 1 : 4, msg = "l" + i });
        Assert.Equal(101, UserChatMsgData.chats.Count);   // arriving lines are not cut
        List<ChatInfo> read = UserChatMsgData.GetChats();
        Assert.Equal(100, read.Count);
        // Of l0 to l100 just l0 is gone, so the oldest line is dropped and the order is kept.
        Assert.Equal(("l1", "l100"), (read[0].msg, read[^1].msg));
    }

    /// <summary>
    /// Starts from 1a, 4b, 1a, 4c, 3d. Removing id "a" takes the first 1a and leaves the second;
    /// removing channel 4 then takes both of its lines.
    /// </summary>
    [Fact]
    public void Removals_take_the_first_line_of_an_id_or_every_line_of_a_channel()
    {
        foreach ((int cid, string id) in new[] { (1, "a"), (4, "b"), (1, "a"), (4, "c"), (3, "d") })
            UserChatMsgData.UpdateChats(new ChatInfo { cid = cid, id = id, msg = cid + id });
        UserChatMsgData.RemoveChat("a");
        Assert.Equal(["4b", "1a", "4c", "3d"], UserChatMsgData.chats.Select(c => c.msg));
        UserChatMsgData.RemoveChatByChannel(4);
        Assert.Equal(["1a", "3d"], UserChatMsgData.chats.Select(c => c.msg));
    }

    /// <summary>
    /// The box's channel goes before the unit's, and with neither view the line goes to channel 4.
    /// The target follows the channel sent: the guild id 77 for 3, a room id for 4, the partner for
    /// 8, empty for 1 and 2. The wait follows the views instead: 30 if either stands on channel 1,
    /// otherwise 1. So a unit on 1 with a box on 3 sends to 3 yet waits 30.
    /// </summary>
    public static TheoryData<int?, int?, string?, bool, int, string, int> Targets => new()
    {
        // unit channel, box channel, unit partner, in a fight → channel sent, target, wait
        { null, null, null, false, 4, "4321", 1 },           // no view: the team, the room id
        { null, null, null, true, 4, "fr9", 1 },             // in a fight: the fight room
        { 8, null, "f1", false, 8, "f1", 1 },                // a private unit: its partner
        { 1, null, null, false, 1, "", 30 },                 // the world waits the design's time
        { 1, 3, null, false, 3, "77", 30 },                  // the box wins the channel; the unit on the world sets the wait
        { 3, 1, null, false, 1, "", 30 },                    // a unit off the world, the box on it: the world's wait
        { 3, 4, null, true, 4, "fr9", 1 },                   // neither view on the world
        { null, 1, null, false, 1, "", 30 },                 // only a box on the world
        { null, 3, null, false, 3, "77", 1 },                // only a box on the guild
        { 2, null, null, false, 2, "", 1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_line_goes_to_the_active_views_channel_and_target_and_starts_the_wait(int? unitChannel, int? boxChannel, string? partner,
        bool inFight, int channel, string tar, int wait)
    {
        // A null column means that view does not exist, which is a different case from a view on
        // some channel.
        var unit = unitChannel is int u ? new ChatUnit { Channel = u, CHANNEL_UID = partner ?? "" } : null;
        var box = boxChannel is int b ? new ChatBox { CurChat = b } : null;
        UserChatMsgData.ActiveChatUnt = unit;
        UserChatMsgData.activeChatBox = box;
        FightState.InFight = inFight;

        // The clock is read on both sides of the send because the exact moment is unknown. The end
        // of the wait is kept in whole seconds: a send at 10400 ms with a wait of 30 ends at
        // second 40.
        long before = ServerTime.Instance.Tickets;
        UserChatMsgData.Send("hi", "", (int)MSG_TYPE.TEXT);
        long after = ServerTime.Instance.Tickets;

        ChatRequestArg sent = Assert.Single(Sent());
        // A text line carries type 0 and no id; the id is used by voice lines to name their clip.
        Assert.Equal((channel, tar, "hi", 0, (string?)null), (sent.cid, sent.tar, sent.msg, sent.type, sent.id));
        Assert.Equal(wait, UserChatMsgData.GetWaitTime);
        Assert.InRange(UserChatMsgData.nextSeconds, (before + wait * 1000L) / 1000, (after + wait * 1000L) / 1000);
        // A view on screen starts its countdown; with none, nothing counts down.
        Assert.Equal(unit is not null || box is not null, TimerMgr.Instance.Has(ChatViewRules.WaitTimerName));
        Assert.Empty(UserChatMsgData.chats);   // a sent line is stored only when the server sends it back
    }

    [Theory]
    [InlineData("other", "12", 12, 0)]          // a missing key reads the table's first row, as every keyed table does
    [InlineData("chatLimitTime", "soon", 0, 1)]  // not a number: no wait, and said
    public void The_world_wait_is_read_by_the_tables_rules_and_a_bad_one_is_told(string key, string val, int wait, int lines)
    {
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = 1 };
        // Replaces the table loaded by the constructor. If its row of 30 remained, the missing-key
        // case would not read 12.
        CoreClockFixture.LoadBase((key, val));
        Assert.Equal(wait, UserChatMsgData.GetWaitTime);
        Assert.Equal(lines, log.Count("[UserChatMsgData] base \"chatLimitTime\""));
    }

    /// <summary>
    /// Runs once for a private partner and once for the world, since the recent contact list
    /// changes just for the former.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(1, false)]
    public void A_voice_line_uploads_its_clip_first_and_goes_out_when_the_upload_is_answered(int channel, bool toFriend)
    {
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = channel, CHANNEL_UID = "f1" };
        GameInfo.Instance.medias["old"] = new MediaMsg();
        long before = ServerTime.Instance.Tickets;

        // For a voice line the first argument is the clip's length as text and the second is the
        // encoded clip.
        UserChatMsgData.Send("4", "CLIP", (int)MSG_TYPE.MEDIA);

        // Nothing on the push channel, no media kept and no wait until the upload is answered.
        Assert.Empty(Sent());
        Assert.Equal(0, UserChatMsgData.nextSeconds);
        // The pool is not emptied by the constructor, so the upload is taken as its newest entry.
        NetworkMsgRoutine upload = NetworkHandler.Instance.WaitingPool.Last();
        Assert.Equal(UserChatMsgData.SayCommand, upload.mNetworkCmd!.mId);
        string clip = upload.Argument!["id"]!;
        Assert.StartsWith("me", clip);
        // The clip id is the sender's UID followed by the send time in milliseconds; skipping the
        // two letters of "me" leaves the number.
        Assert.InRange(long.Parse(clip[2..], System.Globalization.CultureInfo.InvariantCulture), before, ServerTime.Instance.Tickets);
        Assert.Equal(("ck", "4", "CLIP"), (upload.Argument["$id"], upload.Argument["msg"], upload.Argument["media"]));
        Assert.False(GameInfo.Instance.medias.ContainsKey(clip));

        // Plays the server's answer. This is the step that queues the line, keeps the clip and
        // starts the wait.
        upload.DoCallback(UserChatMsgData.SayCommand, new ChatSendMsg());

        ChatRequestArg sent = Assert.Single(Sent());
        // The line carries the clip's id, not its data; the same id is the key under which the
        // clip is kept below.
        Assert.Equal((channel, 1, "4", clip), (sent.cid, sent.type, sent.msg, sent.id));
        MediaMsg kept = GameInfo.Instance.medias[clip];
        Assert.Equal(("CLIP", "4"), (kept.data, kept.msg));
        Assert.True(UserChatMsgData.nextSeconds > 0);
        // A voice line to a friend makes the friend the newest recent contact.
        if (toFriend) Assert.Equal("f1", FriendModel.instance.recentUidList.FirstOrDefault());
        else Assert.Empty(FriendModel.instance.recentUidList);
    }

    /// <summary>
    /// The announced length is the recorded seconds plus one, so 2 becomes "3" and 5 becomes "6". A
    /// null length means no upload is expected, either after a cancel or because there was no clip.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "confirm", "3")]    // two whole seconds recorded: announced as three
    [InlineData(true, 5, "confirm", "6")]    // stopped by the limit
    [InlineData(true, 0, "cancel", null)]    // a cancel drops the clip
    [InlineData(false, 3, null, null)]       // no clip: nothing to ask
    public void A_finished_recording_asks_first_and_a_confirm_uploads_the_clip_as_a_voice_line(bool recorded, int seconds, string? answer, string? length)
    {
        _ = UserChatMsgData.chats;   // the store listens from the moment it exists
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = (int)CHANNEL.WORLD };
        MicroPhoneInput mic = MicroPhoneInput.getInstance();
        float[] samples = [0.25f, -0.5f, 0.75f, 0f];
        mic.Source.Clip = recorded ? SoundClip.FromSamples("recorded", samples, 1, VoiceClipCodec.Frequency) : null;
        mic.time = seconds;
        // Encoding the same samples here gives the exact text the upload must carry, which proves
        // the recording arrives unchanged.
        string? clip = recorded ? VoiceClipCodec.Encode(samples) : null;
        // Uploads are counted from this mark, as the pool may already hold requests.
        int before = NetworkHandler.Instance.WaitingPool.Count;

        EventManager.Instance.SendEvent(UserChatMsgData.RecordCompleteEvent);

        if (answer is null)
        {
            Assert.Empty(UiKit.Dialogs);
            Assert.Equal(1, log.Count("[UserChatMsgData] a recording stopped without a clip"));
        }
        else
        {
            UiKit.RecordedDialog asked = Assert.Single(UiKit.Dialogs);
            // An empty title: the page manager shows its default one.
            Assert.Equal(((int)DialogStyle.DS_ConfirmCancel, "DialogDefaultTitle", "4078"), (asked.style, asked.title, asked.content));
            Assert.Equal(before, NetworkHandler.Instance.WaitingPool.Count);   // nothing leaves before the answer
            UiKit.Answer(answer);
        }
        List<NetworkMsgRoutine> uploads = NetworkHandler.Instance.WaitingPool.Skip(before).ToList();
        if (length is null)
        {
            Assert.Empty(uploads);
            return;
        }
        NetworkMsgRoutine upload = Assert.Single(uploads);
        Assert.Equal((UserChatMsgData.SayCommand, length, clip), (upload.mNetworkCmd!.mId, upload.Argument!["msg"], upload.Argument["media"]));
        Assert.Empty(Sent());   // the line itself waits for the upload's answer
    }

    /// <summary>
    /// The error takes the place of the answer, so none of the answer's effects may appear: no
    /// line, no kept clip, no wait and no recent contact.
    /// </summary>
    [Fact]
    public void A_failed_voice_upload_sends_no_line_keeps_no_clip_and_starts_no_wait()
    {
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = (int)CHANNEL.PRIVATE, CHANNEL_UID = "f1" };
        UserChatMsgData.Send("4", "CLIP", (int)MSG_TYPE.MEDIA);
        NetworkMsgRoutine upload = NetworkHandler.Instance.WaitingPool.Last();
        string clip = upload.Argument!["id"]!;

        upload.HandleErrorMsg("down");

        Assert.Empty(Sent());
        Assert.False(GameInfo.Instance.medias.ContainsKey(clip));
        Assert.Equal(0, UserChatMsgData.nextSeconds);
        Assert.Empty(FriendModel.instance.recentUidList);
    }

    /// <summary>
    /// Here the unit goes before the box, and with no view the channel is 8. Sending chooses
    /// differently: the box goes first and the fallback is 4.
    /// </summary>
    [Fact]
    public void System_lines_are_stored_on_their_channel_and_the_active_channel_falls_back_to_private()
    {
        Assert.Equal(8, UserChatMsgData.ActiveChatChannel);
        UserChatMsgData.activeChatBox = new ChatBox { CurChat = 3 };
        Assert.Equal(3, UserChatMsgData.ActiveChatChannel);
        UserChatMsgData.ActiveChatUnt = new ChatUnit { Channel = 4 };
        Assert.Equal(4, UserChatMsgData.ActiveChatChannel);

        UserChatMsgData.PushMsg("[FFA014]Kai[-] joined", 3);
        ChatInfo line = Assert.Single(UserChatMsgData.chats);
        Assert.Equal((3, 3, "[FFA014]Kai[-] joined"), (line.cid, line.type, line.msg));   // local lines keep their colours
    }

    /// <summary>
    /// Which views refresh depends on the open page. With the private page open, that page is
    /// refreshed and the unit and box keep their single row, while the mini chat event is raised
    /// both times.
    /// </summary>
    [Fact]
    public void A_stored_line_refreshes_the_views_or_the_private_page_and_raises_the_mini_chat_event()
    {
        var unit = new ChatUnit();
        var box = new ChatBox();
        (UserChatMsgData.ActiveChatUnt, UserChatMsgData.activeChatBox) = (unit, box);
        int mini = 0;
        EventManager.Instance.AddListener("MiniChatUpdate", () => mini++);

        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1 });
        Assert.Equal((1, 1, 1), (unit.Rows.Count, box.Rows.Count, mini));

        ui.Pages("PrivateChatPage");
        UIHandler.ShowPage("PrivateChatPage");
        // Takes away what opening the page logged, so the Refresh found below comes from the
        // stored line.
        ui.TakeLog();
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1 });
        Assert.Equal((1, 1, 2), (unit.Rows.Count, box.Rows.Count, mini));
        Assert.Contains(ui.TakeLog(), l => l.Contains("PrivateChatPage") && l.Contains("Refresh"));
    }

    /// <summary>
    /// The player's own line tags its target, and an incoming line tags its sender if that is a
    /// friend. New tags go to the front and repeats change nothing: p1, then f2, then p3 gives p3,
    /// f2, p1. All seven lines are stored, tagged or not.
    /// </summary>
    [Fact]
    public void Private_lines_tag_the_partner_once_and_a_stranger_never()
    {
        FriendDataHandler.FriendList.Add("f2");
        foreach ((string uid, string tar) in new[] { ("me", "p1"), ("me", "p1"), ("stranger", "me"), ("f2", "me"), ("f2", "me"), ("me", "p3") })
            UserChatMsgData.UpdateChats(new ChatInfo { cid = 8, uid = uid, tar = tar });
        UserChatMsgData.UpdateChats(new ChatInfo { cid = 1, uid = "f2", tar = "x" });   // not private: no tag
        Assert.Equal(["p3", "f2", "p1"], FriendDataHandler.tags);
        Assert.Equal(7, UserChatMsgData.chats.Count);
    }

    /// <summary>
    /// The wait must outlive a clear, or emptying the chat would let a player send again early.
    /// </summary>
    [Fact]
    public void A_clear_empties_lines_and_partners_and_keeps_the_wait()
    {
        UserChatMsgData.PushMsg("x", 1);
        UserChatMsgData.historyChatFriend.Add("f1");
        UserChatMsgData.nextSeconds = 42;
        UserChatMsgData.Clear();
        Assert.Equal((0, 0, 42L), (UserChatMsgData.chats.Count, UserChatMsgData.historyChatFriend.Count, UserChatMsgData.nextSeconds));
    }

    [Theory]
    [InlineData("[ff0000]red[-] [b]bold[/b]", "red bold")]
    [InlineData("[url=http://x.example/a]tap[/url] [c][1ea5ff]me[-][/c]", "tap me")]
    [InlineData("[[b]b]x[[[ff0000]ff0000]ff0000]", "x")]    // what one pass leaves would form codes again
    [InlineData("plain @03 [not a code] <3", "plain @03 [not a code] <3")]
    public void A_peers_text_and_name_lose_their_colour_codes_and_markup(string typed, string kept)
    {
        var info = new ChatInfo { msg = typed, name = typed, args = typed };
        // Works on the passed line itself, and covers args as well as the text and the name.
        UserChatMsgData.StripMarkup(info);
        Assert.Equal((kept, kept, kept), (info.msg, info.name, info.args));
    }
}
