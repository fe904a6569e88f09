/*
 * Drives ChatManager through its entry points (pushed rows and lines, a loaded history, an opened
 * conversation, a received gift) and checks three results. These are the rows and marks in
 * ChatModel, the read reports queued as request 350002, and the order in which the two change
 * events are raised. Rows start with state 0 and become 1 when read, and the marks per sender
 * follow from them, either step by step or through RebuildNotReadDic. The manager outlives each
 * test, so the constructor gives it a new model and subscribes, and Dispose must unsubscribe.
 */
using Game.Features.Social;
using Game.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>The private history: rows from the push channel and the history load, unread marks and read reports.</summary>
public sealed class ChatManagerTests : IDisposable
{
    /// <summary>
    /// Attribute arguments must be compile-time constants, so the enum values are cast once here
    /// for use in InlineData and in the table of lines.
    /// </summary>
    private const int Text = (int)ChatRowType.Text, Sound = (int)ChatRowType.Sound, Gift = (int)ChatRowType.Gift;

    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// Both events write to this one list, so the tests can check their order relative to each
    /// other and not just their number.
    /// </summary>
    private readonly List<string> heard = new();
    /// <summary>
    /// Kept in fields because unsubscribing needs the same delegates that were added; a new lambda
    /// in Dispose would remove nothing.
    /// </summary>
    private readonly Action unread;
    private readonly Action<ChatRow> changed;

    public ChatManagerTests()
    {
        // The model is replaced but the manager is not, so rows and marks start empty while the
        // manager's event lists carry over.
        ChatModel.instance = new ChatModel();
        GameInfo.UID = "me";
        GameInfo.Cookie = "ck";
        GameInfo.SID = 3;
        // Midday, so that two days back is another calendar day in any zone.
        ServerTime.Instance.Sync((new DateTime(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalMilliseconds);
        FriendDataHandler.FriendList.Clear();
        // A rebuild counts rows of friends only, so f1 and f2 are entered here and "stranger" is
        // deliberately in neither collection.
        FriendDataHandler.FriendList.AddRange(["f1", "f2"]);
        FriendModel.instance.friendDic.Clear();
        foreach (string f in new[] { "f1", "f2" }) FriendModel.instance.friendDic[f] = new FriendData { uid = f, favor = 1 };
        unread = () => heard.Add("unread");
        changed = r => heard.Add("changed " + r.senduid + " " + r.time);
        ChatManager.instance.NotReadOfUserChanged += unread;
        ChatManager.instance.ChatModelChanged += changed;
    }

    public void Dispose()
    {
        ChatManager.instance.NotReadOfUserChanged -= unread;
        ChatManager.instance.ChatModelChanged -= changed;
        FriendDataHandler.FriendList.Clear();
        FriendModel.instance.friendDic.Clear();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Looks the instance up at each use, so the tests follow the model even if it is replaced
    /// along the way.
    /// </summary>
    private static ChatModel Model => ChatModel.instance;

    private static long Now => ServerTime.Instance.Tickets;

    /// <summary>
    /// By default the row is unread and addressed to the player, the combination that can set a
    /// mark; tests name a state or receiver only to leave that case.
    /// </summary>
    private static ChatRow Row(string from, int type, long time, int state = 0, string to = "me") =>
        new() { senduid = from, getuid = to, type = type, time = time, state = state };

    /// <summary>
    /// Keeps the read reports and drops other queued requests. Each comes out as one text such as
    /// "350002 time=5000 sid=3 fid=f1", where sid is the constructor's SID.
    /// </summary>
    private static List<string> Reports() => UiFixture.QueuedRequests("time", "sid", "fid").Where(r => r.StartsWith("350002")).ToList();

    private static Dictionary<string, bool> Marks() => new(Model.notReadDic);

    [Theory]
    [InlineData(Text, false, true)]    // read as it arrives and reported with its own time
    [InlineData(Sound, true, false)]
    [InlineData(Gift, true, false)]
    public void A_row_from_the_open_partner_is_read_at_once_only_when_it_is_text(int type, bool marked, bool reported)
    {
        // The partner has to be open before the row arrives, since the choice between reading and
        // marking is made on arrival.
        ChatManager.instance.OnUserChangeOpposide("f1");
        ChatRow row = Row("f1", type, 5000);
        ChatManager.instance.OnSocketNewChatRow(row);

        Assert.Same(row, Assert.Single(Model.chatList));
        Assert.Equal(reported ? 1 : 0, row.state);
        Assert.Equal(marked, Model.notReadDic.GetValueOrDefault("f1"));
        Assert.Equal(reported ? ["350002 time=5000 sid=3 fid=f1"] : [], Reports());
        // Text read at once sets no mark, so "unread" is not raised. For a voice or gift row the
        // mark is announced first and the row after it.
        Assert.Equal(marked ? ["unread", "changed f1 5000"] : ["changed f1 5000"], heard);
    }

    [Fact]
    public void Text_from_a_partner_not_open_marks_and_the_players_own_rows_only_notify()
    {
        // With f2 open, f1's text cannot be read on arrival. The player's own row then adds a
        // "changed" but no mark and no second "unread".
        ChatManager.instance.OnUserChangeOpposide("f2");
        ChatManager.instance.OnSocketNewChatRow(Row("f1", Text, 1));
        ChatManager.instance.OnSocketNewChatRow(Row("me", Text, 2, to: "f1"));
        Assert.Equal(new Dictionary<string, bool> { ["f1"] = true }, Marks());
        Assert.Equal(["unread", "changed f1 1", "changed me 2"], heard);
        Assert.Empty(Reports());
    }

    [Fact]
    public void Opening_a_conversation_reports_its_latest_text_or_voice_and_reads_them_all_leaving_others_unread()
    {
        // The expected report time is 9000, from t2. The later times must all be passed over: 9500
        // belongs to f2, 9900 is read already and 9990 is the player's own.
        ChatRow t1 = Row("f1", Text, 5000), v = Row("f1", Sound, 7000), t2 = Row("f1", Text, 9000), other = Row("f2", Text, 9500);
        ChatRow seen = Row("f1", Text, 9900, state: 1);   // read already: not reported again
        ChatRow mine = Row("me", Text, 9990, to: "f1");
        Model.chatList.AddRange([t1, v, t2, other, seen, mine]);
        ChatManager.instance.RebuildNotReadDic();
        Assert.Equal(new Dictionary<string, bool> { ["f1"] = true, ["f2"] = true }, Marks());

        ChatManager.instance.OnUserReadMessageOfUser("f1");

        Assert.Equal(["350002 time=9000 sid=3 fid=f1"], Reports());
        // One report covers the older rows as well: t1 at 5000 and the voice row at 7000 become
        // read without reports of their own.
        Assert.Equal([1, 1, 1, 0], new[] { t1, v, t2, other }.Select(r => r.state));
        // Reading turns f1's mark to false and keeps the key, unlike a rebuild, which leaves out
        // senders with nothing to count.
        Assert.Equal(new Dictionary<string, bool> { ["f1"] = false, ["f2"] = true }, Marks());
        // The rebuild before the reading raises no event, so the single "unread" comes from the
        // reading itself.
        Assert.Equal(["unread"], heard);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    [InlineData(7, true)]
    [InlineData(3, true)]
    public void Opening_a_conversation_reads_no_row_of_an_unknown_kind(int kind, bool withText)
    {
        // The odd row is newer than the text, 9000 against 5000, so picking the latest unread row
        // without looking at its kind would report the wrong time.
        ChatRow odd = Row("f1", kind, 9000), text = Row("f1", Text, 5000);
        Model.chatList.Add(odd);
        if (withText) Model.chatList.Add(text);
        Model.notReadDic["f1"] = true;

        ChatManager.instance.OnUserReadMessageOfUser("f1");

        // Only the text is reported, under its own time; the odd row stays as it came.
        Assert.Equal(withText ? ["350002 time=5000 sid=3 fid=f1"] : [], Reports());
        Assert.Equal((0, withText ? 1 : 0), (odd.state, text.state));
        // Once the text is read the mark goes, although the odd row still has state 0. An unknown
        // kind does not hold the mark the way an unread gift does; with no text to read, the mark
        // is left alone.
        Assert.Equal(!withText, Model.notReadDic["f1"]);
        Assert.Equal(withText ? ["unread"] : [], heard);
    }

    [Fact]
    public void Unread_gifts_alone_send_no_report_and_with_text_still_keep_the_mark()
    {
        ChatRow gift = Row("f1", Gift, Now);
        Model.chatList.Add(gift);
        ChatManager.instance.RebuildNotReadDic();
        ChatManager.instance.OnUserReadMessageOfUser("f1");
        // Reading skips gifts, so with a gift alone there is nothing to report, and the mark and
        // the event list stay as they were.
        Assert.Empty(Reports());
        Assert.Empty(heard);
        Assert.True(Model.notReadDic["f1"]);

        ChatRow text = Row("f1", Text, 4000);
        Model.chatList.Add(text);
        ChatManager.instance.OnUserReadMessageOfUser("f1");
        Assert.Equal(["350002 time=4000 sid=3 fid=f1"], Reports());
        Assert.Equal((1, 0), (text.state, gift.state));
        Assert.True(Model.notReadDic["f1"]);   // the gift waits to be received
        // The mark was true before and is true after, so reading the text raises no "unread".
        Assert.Empty(heard);
    }

    [Fact]
    public void A_rebuild_counts_friends_unread_rows_and_only_todays_gifts()
    {
        // The clock stands at midday, so going back 48 hours lands on an earlier day and cannot be
        // taken for today.
        long twoDaysAgo = Now - 2 * 86_400_000L;
        Model.chatList.AddRange(
        [
            Row("f1", Gift, twoDaysAgo),          // an old gift never received: not counted
            Row("f2", Gift, Now),                 // today's gift: counted
            Row("stranger", Text, Now),           // not a friend: never counted
            Row("f1", Text, Now, state: 1),       // read
            Row("f2", Text, Now, to: "f1"),       // not for the player
        ]);
        ChatManager.instance.RebuildNotReadDic();
        // f1 has no entry at all, since its rows are an old gift and a read text. The row from f2
        // to f1 adds nothing because the player is not its receiver.
        Assert.Equal(new Dictionary<string, bool> { ["f2"] = true }, Marks());
        Assert.Empty(heard);

        // The old gift keeps the mark once a text of the same friend is read.
        Model.chatList.Add(Row("f1", Text, 3));
        // Text counts whatever its age, so a time of 3 is enough to mark f1 here; the limit to
        // today applies to gifts.
        ChatManager.instance.RebuildNotReadDic();
        ChatManager.instance.OnUserReadMessageOfUser("f1");
        // The rebuild and the reading treat the old gift differently: the rebuild does not count
        // it, but the reading finds it still unread and leaves the mark on.
        Assert.True(Model.notReadDic["f1"]);
    }

    [Fact]
    public void An_arriving_row_from_a_stranger_marks_until_the_next_rebuild()
    {
        // Arrival sets the mark without asking whether the sender is a friend; the rebuild does
        // ask, and so removes it.
        ChatManager.instance.OnSocketNewChatRow(Row("stranger", Text, 1));
        Assert.True(Model.notReadDic["stranger"]);
        ChatManager.instance.RebuildNotReadDic();
        Assert.Empty(Marks());
    }

    [Fact]
    public void A_received_gift_is_read_rebuilt_and_told()
    {
        ChatRow gift = Row("f1", Gift, Now);
        Model.chatList.Add(gift);
        ChatManager.instance.RebuildNotReadDic();
        ChatManager.instance.OnGiftReceived(gift);
        Assert.Equal(1, gift.state);
        Assert.Empty(Marks());
        // The order is the reverse of an arrival: the row's change is told first, then the marks,
        // which by then have been rebuilt without f1.
        Assert.Equal(["changed f1 " + gift.time, "unread"], heard);
    }

    /// <summary>
    /// For a voice line msg carries the length and not a text, so "12" gives length 12 and no
    /// message. A row type of -1 stands for a line that must leave the list empty.
    /// </summary>
    public static TheoryData<int, int, string?, string?, int, int, string?> Lines => new()
    {
        // line channel, type, msg, id → row type, length, message (channel 0: no row)
        { 8, 0, "hello", null, Text, 0, "hello" },
        { 8, 1, "12", "clip7", Sound, 12, null },
        { 8, 1, "long", "clip8", Sound, 0, null },   // a length that is no number: 0, said
        { 8, 3, "sys", null, Text, 0, null },        // any other kind: a text row without message
        { 1, 0, "world", null, -1, 0, null },        // only private lines make rows
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_private_line_becomes_a_history_row_of_its_kind(int cid, int type, string? msg, string? id, int rowType, int length, string? message)
    {
        ChatManager.instance.OnSocketNewChat(new ChatInfo { cid = cid, type = type, msg = msg, id = id, uid = "f1", tar = "me", timeVal = 777 });
        if (rowType < 0)
        {
            Assert.Empty(Model.chatList);
            return;
        }
        ChatRow row = Assert.Single(Model.chatList);
        // The line's uid, tar and timeVal become the row's sender, receiver and time.
        Assert.Equal(("f1", "me", 777L, rowType, length, message), (row.senduid, row.getuid, row.time, row.type, row.length, row.message));
        if (type == 1) Assert.Equal(id, row.id);
        Assert.Equal(msg == "long" ? 1 : 0, log.Count("[ChatManager] voice line clip8 has length \"long\""));
    }

    [Fact]
    public void A_history_answer_newest_first_is_kept_oldest_first_without_markup_and_rebuilds_the_marks()
    {
        // A row and a mark from before the load. Neither is in the expected result, so a load
        // replaces the list and the marks instead of adding to them.
        Model.chatList.Add(Row("f2", Text, 1));
        Model.notReadDic["f2"] = true;
        ChatManager.instance.Load(
        [
            new ChatRow { senduid = "f1", getuid = "me", time = 300, message = "[ff0000]late[-]" },
            null!,
            new ChatRow { senduid = "me", getuid = "f1", time = 200, message = "mid" },
            new ChatRow { senduid = "f1", getuid = "me", time = 100, message = "early", state = 1 },
        ]);
        // The answer is turned round, 300, 200, 100 becoming 100, 200, 300, and the colour codes
        // around "late" are gone.
        Assert.Equal([(100L, "early"), (200L, "mid"), (300L, "late")], Model.chatList.Select(r => (r.time, r.message)));
        Assert.Equal(new Dictionary<string, bool> { ["f1"] = true }, Marks());
        // The logged index is the position in the answer as it came, newest first, so the empty
        // entry after the row of time 300 is row 1.
        Assert.Equal(1, log.Count("[ChatManager] history row 1 is empty; skipped"));
    }

    [Fact]
    public void A_pushed_gift_row_loses_any_markup_in_its_message()
    {
        ChatManager.instance.OnSocketNewChatRow(new ChatRow { senduid = "f1", getuid = "me", type = Gift, message = "[b]hug[/b]" });
        Assert.Equal("hug", Model.chatList[0].message);
    }

    [Fact]
    public void A_new_login_starts_without_the_last_players_rows_marks_or_open_partner_and_keeps_the_subscribers()
    {
        ChatManager.instance.OnUserChangeOpposide("f1");
        ChatManager.instance.OnSocketNewChatRow(Row("f2", Text, 1));
        Assert.Equal(["unread", "changed f2 1"], heard);

        GameInfo.ResetInfo();

        // The open partner is reset to an empty string, not to null.
        Assert.Equal((0, 0, ""), (Model.chatList.Count, Model.notReadDic.Count, Model.opposide));
        // The subscriptions belong to the manager and not to the data that was reset, so the same
        // handlers go on adding to the same list.
        ChatManager.instance.OnSocketNewChatRow(Row("f2", Text, 2));
        Assert.Equal(["unread", "changed f2 1", "unread", "changed f2 2"], heard);   // the main page still hears
    }

    [Fact]
    public void A_row_of_a_kind_the_client_does_not_know_is_kept_and_said()
    {
        // Both ways in are covered, the history load with kind 7 and the push with kind -1,
        // because each writes its own log line. Keeping the row means its kind and message stay
        // unchanged.
        ChatManager.instance.Load([new ChatRow { senduid = "f1", getuid = "me", time = 100, type = 7, message = "odd" }]);
        ChatManager.instance.OnSocketNewChatRow(new ChatRow { senduid = "f2", getuid = "me", time = 200, type = -1 });
        Assert.Equal([(7, "odd"), (-1, null)], Model.chatList.Select(r => (r.type, r.message)));
        Assert.Equal(1, log.Count("[ChatManager] history row 0 from f1 is of kind 7, which the client does not know; kept"));
        Assert.Equal(1, log.Count("[ChatManager] pushed row from f2 is of kind -1, which the client does not know; kept"));
        // Counts cannot be negative, so a sum of zero means that none of the kinds 0, 1 and 2 was
        // reported as unknown.
        Assert.Equal(0, log.Count("is of kind 0") + log.Count("is of kind 1") + log.Count("is of kind 2"));
    }
}
