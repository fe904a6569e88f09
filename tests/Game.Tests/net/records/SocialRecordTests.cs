/*
 * Checks how JSON answers about chat, friends and mail become typed records, and where a mail's
 * read state is kept. Server mails hold their state in the record, while system mails keep it in
 * Prefs under a key made from the player's UID and the mail id. Prefs and GameInfo.UID are shared
 * by the whole process, so the constructor and Dispose clear the keys in use around each test.
 * Time texts and the calendar-day rule are tested against the log and a fixed server clock.
 */
using Engine;
using Game.Tests.Core;
using Game.Tests.StaticData;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class SocialRecordTests : IDisposable
{
    /// <summary>
    /// Holds the bare mail ids and the "MailState_&lt;UID&gt;_&lt;id&gt;" keys made from them. A
    /// test that uses a new id or UID must add its keys here, or a saved state could leak into the
    /// next test.
    /// </summary>
    private static readonly string[] Keys = ["RecInfo", "m7", "m8", "MailState_me_m7", "MailState_me_m8", "MailState_me_RecInfo", "MailState_other_m7"];
    private readonly RecordWorld world = new();

    /// <summary>
    /// The world field is initialised before this body runs, so its reset cannot undo the UID set
    /// here.
    /// </summary>
    public SocialRecordTests()
    {
        foreach (string key in Keys) Prefs.DeleteKey(key);
        // The UID becomes part of the saved key, for example "MailState_me_m7".
        GameInfo.UID = "me";
    }

    public void Dispose()
    {
        foreach (string key in Keys) Prefs.DeleteKey(key);
        world.Dispose();
    }

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        // The two time texts are left out of the round trip. Their parsed values are checked below
        // through timeVal and mail.time.
        Dictionary<string, object> r = RecordSamples.Load("social", "ChatMsg.data[0].time", "MailMsg.data.rows[0].strTime");

        ChatMsg chat = r.Get<ChatMsg>();
        Assert.Equal((2, 1), (chat.mail, chat.frilReq));
        ChatInfo line = Assert.Single(chat.data!);
        Assert.Equal((1, "w", "hello", 0, "c1", 3, "u9", "Nine", 2, 1767000000123L), (line.cid, line.tar, line.msg, line.type, line.id, line.sid, line.uid, line.name, line.vip, line.timeVal));
        Assert.Equal(("i1", 30, 5, 4, "room7@Nine"), (line.index, line.lv, line.zhiye, line.level, line.args));
        Assert.Equal([120], line.skin);

        ChatRequestArg arg = r.Get<ChatRequestArg>();
        Assert.Equal((8, "pc1", "hi", 4, "q1"), (arg.cid, arg.tar, arg.msg, arg.type, arg.id));
        Assert.Equal("sent", r.Get<ChatSendMsg>().data);
        Assert.Equal(("3", "voice-1"), (r.Get<MediaMsg>().msg, r.Get<MediaMsg>().data));
        ChatRow row = Assert.Single(r.Get<ChatHistroyResponse>().data!);
        Assert.Equal("[ChatRow senduid:u1, time:1767000000999, type:1, id:h1, message:m, state:1, getuid:u2, length:6, itemId:0]", row.ToString());

        // "is var f" matches whatever it is given and only names the single element so that
        // several members can be read from it. The default branch is never taken.
        Assert.Equal(("f1", 1, 30, 20), Assert.Single(r.Get<FriendListMsg>().data!) is var f ? (f.uid, f.favor, f.feel, f.oldfeel) : default);
        Assert.Equal((3, 4), (r.Get<FriendGiftData>().send, r.Get<FriendGiftData>().get));
        Assert.Equal("f2", Assert.Single(r.Get<FriendListData>().data)._id);
        Assert.Equal("f3", Assert.Single(r.Get<RecommendListMsg>().data!)._id);
        Assert.Equal("Four", r.Get<SearchFriendMsg>().data!.name);
        Assert.Equal(1, r.Get<FriendSumbitApplyRep>().data);

        MailRowData mail = Assert.Single(r.Get<MailMsg>().data!.rows);
        Assert.Equal(("m1", "Gift", 1767000000500L, 1, "sys", "System", "x1"), (mail._id, mail.title, mail.time, mail.stat, mail.fid, mail.fname, mail.uid));
        Assert.Equal([[10002, 500], [20001, 2]], mail.attr!);
        MailInfoData whole = r.Get<MailInfoMsg>().data!;
        Assert.Equal(("m2", 1767000000600L, 2, "a1", "body", 3), (whole._id, whole.time, whole.stat, whole.uid, whole.content, whole.sid));
        Assert.Equal(("20001", 2), Assert.Single(r.Get<AttachmentClaimMsg>().data!) is var a ? (a.id, a.num) : default);
        Assert.Equal(4, r.Get<FBInviteData>().data!.num);
        Assert.Equal([1, 3], r.Get<FBInviteData>().data!.rewardLv!);
        RaidReq invite = r.Get<RaidReq>();
        Assert.Equal(("u5", 20, "Five", 301, "room5"), (invite.uid, invite.lv, invite.name, invite.fb, invite.key));
    }

    [Fact]
    public void A_chat_message_without_skin_or_level_has_an_empty_list_and_level_minus_one()
    {
        ChatInfo line = Assert.Single(NetworkUtil.MainJM().ToObject<ChatMsg>("""{"code":200,"data":[{"cid":1}]}""").data!);
        Assert.Empty(line.skin);
        // level starts at -1, so a missing level differs from a level of 0, while timeVal simply
        // starts at 0.
        Assert.Equal((-1, 0L), (line.level, line.timeVal));
        Assert.Empty(NetworkUtil.MainJM().ToObject<MailMsg>("""{"code":200,"data":{}}""").data!.rows);
        Assert.Empty(NetworkUtil.MainJM().ToObject<FriendListData>("""{"code":200}""").data);
    }

    /// <summary>
    /// None of these is a whole decimal number. Null and empty text are refused and logged too,
    /// unlike a gift pack's limit, where they pass without a log line.
    /// </summary>
    [Theory]
    [InlineData("12x")]
    [InlineData("")]
    [InlineData("1.5")]
    [InlineData(null)]
    public void Time_text_that_is_not_decimal_keeps_the_old_time_with_one_log_line(string? text)
    {
        using var log = new LogCapture();
        // A valid text first sets the time to 42, so the test can tell keeping the old value from
        // falling back to 0.
        var line = new ChatInfo { time = "42" };
        line.time = text;
        Assert.Equal(42L, line.timeVal);
        var mail = new MailRowData { _id = "bad-time-mail", strTime = "43" };
        mail.strTime = text;
        Assert.Equal(43L, mail.time);
        // The predicates pick out one line per record by its prefix, so unrelated log lines do not
        // disturb the count.
        Assert.Single(log.Problems, l => l.StartsWith("[ChatInfo]", StringComparison.Ordinal) && l.Contains("keeping 42", StringComparison.Ordinal));
        Assert.Single(log.Problems, l => l.StartsWith("[MailRowData] bad-time-mail:", StringComparison.Ordinal));
    }

    /// <summary>The clock stands at noon with the game day switching at 05:00; a chat row's day is the plain calendar day.</summary>
    [Theory]
    [InlineData("2026-12-26 23:59:59", false)]
    [InlineData("2026-12-27 00:00:00", true)]
    [InlineData("2026-12-27 02:00:00", true)]
    [InlineData("2026-12-27 23:59:59", true)]
    [InlineData("2026-12-28 00:00:00", false)]
    public void A_chat_row_is_of_today_by_the_calendar_day(string sent, bool today)
    {
        ServerClock.At(new DateTime(2026, 12, 27, 12, 0, 0));
        // With this offset, 02:00 on the 27th would still belong to the game day of the 26th. The
        // expected true therefore shows that IsToday ignores the offset.
        ServerTime.Instance.hour_offset = -5;
        // Adding 999 ms tests the very end of a second: 23:59:59 becomes 23:59:59.999, the last
        // millisecond that still counts as the same day.
        long ms = (long)(DateTime.Parse(sent, System.Globalization.CultureInfo.InvariantCulture) - new DateTime(1970, 1, 1)).TotalMilliseconds + 999;
        Assert.Equal(today, new ChatRow { time = ms }.IsToday);
    }

    /// <summary>
    /// A missing uid or one starting with a lower-case x, y or z means the state is kept on the
    /// device. Empty text and a capital X do not.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("x1", true)]
    [InlineData("y1", true)]
    [InlineData("z1", true)]
    [InlineData("a1", false)]
    [InlineData("", false)]
    [InlineData("X1", false)]
    public void System_mails_keep_their_state_on_the_device(string? uid, bool local) =>
        Assert.Equal(local, new MailRowData { uid = uid }.savLoacal);

    [Fact]
    public void A_kept_mail_never_set_reads_0_whatever_the_answer_said_and_a_server_mail_reads_its_stat()
    {
        // The stat of 2 from the answer must lose to the saved state. Nothing is saved, so
        // GetState returns 0 and also writes that 0 into stat.
        var kept = new MailRowData { _id = "m7", uid = "y1", stat = 2 };
        Assert.Equal(0, kept.GetState());
        Assert.Equal(0, kept.stat);
        var server = new MailRowData { _id = "m8", uid = "a1", stat = 2 };
        Assert.Equal(2, server.GetState());
        server.SetState(1);
        Assert.Equal(1, server.stat);
        // SetState on a server mail changes only the record, so neither form of the key may appear
        // in Prefs.
        Assert.False(Prefs.HasKey("MailState_me_m8") || Prefs.HasKey("m8"));
    }

    [Fact]
    public void A_kept_mails_state_lives_under_the_players_own_key_and_cannot_overwrite_another_setting()
    {
        Prefs.SetString("RecInfo", "fight-to-resume");
        // The mail id equals the name of another setting, and the null uid makes it a kept mail.
        // Its state must go to the prefixed key and leave the setting's text as it was.
        var hostile = new MailRowData { _id = "RecInfo", uid = null };
        hostile.SetState(2);
        Assert.Equal("fight-to-resume", Prefs.GetString("RecInfo"));
        Assert.Equal(2, Prefs.GetInt("MailState_me_RecInfo"));
        // A fresh record with the same id reads 2, so the state comes from Prefs and not from the
        // first object.
        Assert.Equal(2, new MailRowData { _id = "RecInfo" }.GetState());

        new MailRowData { _id = "m7", uid = "x" }.SetState(1);
        // Changing the UID changes the key to "MailState_other_m7", which holds nothing, so the
        // state of 1 saved for "me" is not seen.
        GameInfo.UID = "other";
        Assert.Equal(0, new MailRowData { _id = "m7", uid = "x" }.GetState());
    }

    /// <summary>
    /// A value from 0 to 9 under the bare id is accepted as a state; 10 and -1 lie outside that
    /// range and read as 0.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    [InlineData(10, 0)]
    [InlineData(-1, 0)]
    public void A_state_kept_under_the_bare_mail_id_is_taken_over_once(int old, int read)
    {
        Prefs.SetInt("m7", old);
        var mail = new MailRowData { _id = "m7", uid = "z" };
        Assert.Equal(read, mail.GetState());
        Assert.Equal(old, Prefs.GetInt("m7"));
        // After the first read the bare key no longer counts: with 2 taken over, changing it to 5
        // must still give 2.
        Prefs.SetInt("m7", 5);
        Assert.Equal(read, mail.GetState());
    }

    [Fact]
    public void A_bare_id_setting_that_is_not_a_number_is_not_a_state()
    {
        // The bare key can belong to a setting that holds text, and that must read as 0 without
        // throwing.
        Prefs.SetString("m7", "text");
        Assert.Equal(0, new MailRowData { _id = "m7" }.GetState());
    }
}
