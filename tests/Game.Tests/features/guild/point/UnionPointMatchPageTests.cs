/*
 * Drives the page of a single stronghold through PointKit, which holds its requests until a test
 * answers them. Open shows the page for a stronghold id and can answer the war record, while Rank
 * answers the separate ranking request, so a test can look at the page before, between or after
 * the two. The challenge tests go further: a press asks for the player's attributes, and only
 * their answer leads to a socket connection to a QueueServer on loopback. That part runs in real
 * time, so it is awaited with the kit's Until instead of a fixed number of frames.
 */
using Engine;
using Game.Features.Guild;
using Game.Features.Guild.Point;
using Game.Fight;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using static Game.Tests.Features.Guild.Point.PointKit;
using QueueServer = Game.Tests.Features.Pvp.Arena.ArenaPagesKit.QueueServer;

namespace Game.Tests.Features.Guild.Point;

/// <summary>
/// The stronghold page over its shipped template: the ranking with its placeholders and the own guild's row, the
/// streak's weakening, the held and unheld states with the cool-down, the daily reward, and the challenge against a
/// match server on loopback.
/// </summary>
public sealed class UnionPointMatchPageTests : IDisposable
{
    private readonly PointKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The stronghold id goes behind an &amp; in the page string, and the kit looks the page up by
    /// the part before it. With no record the request stays unanswered, so a test can see the page
    /// as it is before the server replies.
    /// </summary>
    private UnionPointMatchPage Open(DateTime at, int gkid, ClubArenaDataMsg? record = null)
    {
        GuildFixture.At(at);
        UnionPointMatchPage page = kit.Open<UnionPointMatchPage>(UnionPointMatchPage.PageName + "&" + Text(gkid));
        if (record is not null) kit.Answer(UnionPointMatchPage.DataCommand, record);
        return page;
    }

    /// <summary>
    /// The place in sort counts from 0, so sort 0 is shown as rank 1.
    /// </summary>
    private static ClubPointRowData Row(int id, int sort, int val = 50) => new() { _id = id, name = "Guild" + Text(id), sort = sort, val = val };

    /// <summary>
    /// Only requests still waiting are answered. Calling this when the page has not asked for a
    /// ranking delivers nothing.
    /// </summary>
    private void Rank(params ClubPointRowData[] rows) =>
        kit.Answer(UnionPointMatchPage.SortCommand, new ClubArenaSortMsg { data = new ClubArenaSortData { rows = [.. rows] } });

    /// <summary>
    /// Inactive nodes are left out and the rest put in display order, so tests can compare by
    /// position.
    /// </summary>
    private static List<UnionPointRankNode> Shown(UnionPointMatchPage page) =>
        page.rankViewHelper!.Nodes.OfType<UnionPointRankNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    [Fact]
    public void Opening_asks_for_the_record_and_the_stronghold_ranking_and_shows_the_stronghold()
    {
        UnionPointMatchPage page = Open(Noon, 1);
        Assert.Equal(1, Union.PointGKID);
        Assert.Equal(FightType.CLUB_POINT, FightState.currentFightType);
        // The ranking is asked for by stronghold, from 0 to 20, which is more than the ten rows
        // the list keeps.
        Assert.Equal(["317053", "317054 point=1 start=0 end=20"], Sent("point", "start", "end"));
        Assert.Equal(("Ironhold", Utility.GetQualityColor(3), "100"), (page.title!.Text, page.title.GradientTop, page.scoreVal!.Text));
        // Stronghold 1 has one item in the kit's table, so the reward list holds one entry.
        Assert.Single(page.viewHelper!.Data);
        // Nothing is offered before the record says what the stronghold is.
        Assert.All(new[] { page.ReceiveBtn!.GameObject, page.OwnerNode!, page.TimeNode!, page.challengeBtn!, page.NotOwneNode!, page.coolDownNode! },
            o => Assert.False(o.ActiveSelf));
        // At noon the rewards unlock at 20:30 the same day, and the text is set although its node
        // is not offered yet.
        Assert.Equal(Localization.Get("receiveTimeRemain", Utility.GetRemainTime(Monday.AddHours(20).AddMinutes(30))), page.ownerTipLable!.Text);
    }

    [Fact]
    public void An_empty_argument_keeps_the_stronghold_shown_last()
    {
        Open(Noon, 2);
        UIHandler.ShowPage("MainPage");
        kit.Step();
        // No argument is passed this time, so the id has to come from Union.PointGKID, which the
        // first visit set to 2 and which outlives the page.
        UIHandler.ShowPage(UnionPointMatchPage.PageName);
        kit.Step();
        Assert.Equal(2, Union.PointGKID);
        Assert.Contains("317054 point=2", Sent("point"));
    }

    [Fact]
    public void A_missing_place_gets_a_placeholder_row_and_the_place_after_it_reads_th()
    {
        UnionPointMatchPage page = Open(War, 1);
        // The rows arrive out of order and place 2 is missing. After sorting, a placeholder with
        // the "--" score takes the third line, and Guild30 with sort 3 moves to the fourth, where
        // the suffix turns to "th".
        Rank(Row(30, 3, 40), Row(10, 0, 90), Row(20, 1, 70));
        List<UnionPointRankNode> rows = Shown(page);
        Assert.Equal(["1", "2", "3", "4"], rows.Select(r => r.rankIndex!.Text));
        Assert.Equal(["st", "nd", "rd", "th"], rows.Select(r => r.rankTip!.Text));
        Assert.Equal(["Guild10", "Guild20", Localization.Get("clubover"), "Guild30"], rows.Select(r => r.clubName!.Text));
        Assert.Equal(["90", "70", "--", "40"], rows.Select(r => r.rankScore!.Text));
        // Only the first place has its own flag. The second and the placeholder in third share the
        // other one.
        Assert.Equal(["Risk_flag03", "Risk_flag02", "Risk_flag02"], rows.Take(3).Select(r => r.flag!.SpriteName));
        Assert.Equal((Utility.GetQualityColor((int)Utility.QualityColor.QC_Blue), Color.Black), (rows[3].rankTip!.GradientBottom, rows[3].rankTip!.EffectColor));
        Assert.Equal((Utility.GetQualityColor((int)Utility.QualityColor.QC_Yellow), Color.Red), (rows[0].rankIndex!.GradientTop, rows[0].rankIndex!.EffectColor));
        Assert.False(page.tip!.ActiveSelf);
    }

    [Fact]
    public void A_single_first_place_is_shown_as_it_came()
    {
        UnionPointMatchPage page = Open(War, 1);
        // A score of 0 is drawn as "--", the same text a placeholder gets, although this row came
        // from the server.
        Rank(Row(10, 0, 0));
        List<UnionPointRankNode> rows = Shown(page);
        Assert.Equal([("1", "st", "--")], rows.Select(r => (r.rankIndex!.Text, r.rankTip!.Text, r.rankScore!.Text)));
    }

    /// <summary>
    /// Gaps are filled only below the highest answered place: 2 alone gets 0 and 1 in front of it.
    /// A place shared by two guilds keeps both rows, as with 5 and 5. For 14 the fill reaches the
    /// limit of ten first, so the answered row itself drops out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, "0,1,2,3")]
    [InlineData(new[] { 0 }, "0")]
    [InlineData(new[] { 2 }, "0,1,2")]
    [InlineData(new[] { 5, 5, 0 }, "0,1,2,3,4,5,5")]
    [InlineData(new[] { 14 }, "0,1,2,3,4,5,6,7,8,9")]  // placeholders stop at the kept rows
    public void Places_are_sorted_and_gaps_filled_up_to_the_highest_answered(int[] sorts, string places)
    {
        // The list function is called directly with the own guild's id and the limit of ten rows.
        // The last result is the own guild's row, which these cases do not look at.
        List<ClubPointRowData> rows = UnionPointMatchPage.Ranking([.. sorts.Select((s, i) => Row(100 + i, s))], OwnClub, 10, out _);
        Assert.Equal(places, string.Join(",", rows.Select(r => r.sort)));
    }

    [Fact]
    public void Ties_are_ordered_by_the_guild_ids_as_text()
    {
        // As text "10" sorts before "9", because the first characters decide, so guild 10 comes
        // ahead of guild 9 in the shared place.
        List<ClubPointRowData> rows = UnionPointMatchPage.Ranking([Row(9, 1), Row(10, 1), Row(3, 0)], OwnClub, 10, out _);
        Assert.Equal([3, 10, 9], rows.Select(r => r._id));
    }

    [Fact]
    public void Twenty_five_rows_keep_ten_and_the_own_guild_twelfth_shows_apart()
    {
        // The template's colours are read before the ranking arrives, since afterwards they could
        // no longer be told from colours set by the fill.
        UnionPointMatchPage page = Open(War, 1);
        (Color top, Color outline) = (page.selfNode!.rankIndex!.GradientTop, page.selfNode.rankIndex.EffectColor);
        // The own guild sits at index 11, so its place reads 12 and its score is 1000 - 11 = 989.
        // Only sorts 0 to 9 stay in the list, which leaves it to the separate row.
        Rank([.. Enumerable.Range(0, 25).Select(i => Row(i == 11 ? OwnClub : 100 + i, i, 1000 - i))]);
        Assert.Equal(10, page.rankViewHelper!.Data.Count);
        Assert.Equal(Enumerable.Range(0, 10), page.rankViewHelper.Data.Cast<ClubPointRowData>().Select(r => r.sort));
        Assert.True(page.selfNode!.GameObject.ActiveSelf);
        Assert.False(page.slefTip!.ActiveSelf);
        Assert.Equal(("12", "", "Guild7", "989"), (page.selfNode.rankIndex!.Text, page.selfNode.rankTip!.Text, page.selfNode.clubName!.Text, page.selfNode.rankScore!.Text));
        Assert.True(page.selfNode.self);
        // The own guild's row keeps its template's colours.
        Assert.Equal((top, outline), (page.selfNode.rankIndex!.GradientTop, page.selfNode.rankIndex.EffectColor));
    }

    [Fact]
    public void Without_the_own_guild_its_row_gives_way_to_the_note_and_without_data_the_list_says_so()
    {
        UnionPointMatchPage page = Open(War, 1);
        // One foreign guild is enough data for a ranking, so the missing own guild shows the note,
        // not the empty-list text.
        Rank(Row(10, 0));
        Assert.Equal((false, true), (page.selfNode!.GameObject.ActiveSelf, page.slefTip!.ActiveSelf));
        kit.Answer(UnionPointMatchPage.SortCommand, new ClubArenaSortMsg());
        // The kit does not answer a request twice, so the page is refreshed to ask again before
        // the empty ranking can land.
        page.RefreshView();
        kit.Answer(UnionPointMatchPage.SortCommand, new ClubArenaSortMsg());
        Assert.Empty(page.rankViewHelper!.Data);
        Assert.Equal((true, false, false), (page.tip!.ActiveSelf, page.selfNode.GameObject.ActiveSelf, page.slefTip.ActiveSelf));
    }

    [Theory]
    [InlineData(0, "5%")]
    [InlineData(2, "15%")]
    [InlineData(9, "20%")]
    public void The_streak_shows_its_weakening_the_last_row_past_the_table(int streak, string weak)
    {
        UnionPointMatchPage page = Open(War, 1, Record(0, streak: streak));
        Assert.Equal((Text(streak), weak), (page.winCount!.Text, page.attrDebuff!.Text));
    }

    [Fact]
    public void A_cool_down_of_37_seconds_greys_the_challenge_counts_down_and_frees_it_at_0()
    {
        GuildFixture.At(War);
        // The key holds the end of the cool-down in server milliseconds. The clock is set first,
        // because the end is reckoned from its current value. The extra half second keeps the
        // reading at 37 through the few frames that opening takes.
        Prefs.SetString(UnionInfo.NextTimeKey, (ServerTime.Instance.Tickets + 37_500).ToString(System.Globalization.CultureInfo.InvariantCulture));
        UnionPointMatchPage page = Open(War, 1, Record(0));
        Assert.True(page.challengeBtn!.ActiveSelf && page.TimeNode!.ActiveSelf);
        Assert.False(page.NotOwneNode!.ActiveSelf);
        Assert.Equal((false, true, "37s", false), (page.mChallengeBtn!.Interactable, page.coolDownNode!.ActiveSelf, page.cooldownTime!.Text, page.BtnEff!.ActiveSelf));
        kit.Seconds(1.5f);
        Assert.Equal("36s", page.cooldownTime.Text);
        // In all 38 seconds have been stepped, past the 37.5 of the cool-down. The war's own
        // countdown has moved from 01:20:00 to within 01:19.
        kit.Seconds(36.5f);
        Assert.Equal((true, false, true), (page.mChallengeBtn.Interactable, page.coolDownNode.ActiveSelf, page.BtnEff.ActiveSelf));
        Assert.StartsWith("01:19:", page.timeVal!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_the_war_an_unheld_stronghold_offers_nothing_and_looks_again_each_second()
    {
        UnionPointMatchPage page = Open(Noon, 1, Record(0));
        Assert.True(page.NotOwneNode!.ActiveSelf);
        Assert.All(new[] { page.challengeBtn!, page.TimeNode!, page.coolDownNode!, page.OwnerNode!, page.ReceiveBtn!.GameObject, page.ownerTip! },
            o => Assert.False(o.ActiveSelf));
        // Only the clock moves here and no new record is answered, so the page has to notice the
        // war through its own timer. 1.5 seconds are enough for one look.
        GuildFixture.At(War);
        kit.Seconds(1.5f);
        Assert.True(page.challengeBtn!.ActiveSelf);
        Assert.False(page.NotOwneNode!.ActiveSelf);
    }

    [Theory]
    [InlineData("war", false, true, false)]  // after the lock: the reward button, lit
    [InlineData("war", true, true, false)]   // collected: the button greyed
    [InlineData("lock", false, false, true)] // in the lock window: the window's text instead
    public void The_holding_guilds_member_sees_the_daily_reward(string when, bool collected, bool button, bool windowText)
    {
        // Set before the page opens, since the button's state is worked out from this entry. Key
        // "2" is the stronghold opened below.
        if (collected) User.record!.clubArenaReward["2"] = 1;
        UnionPointMatchPage page = Open(when == "war" ? War : Locked, 2, Record(0, 0, 0, (2, OwnClub, "Oak")));
        Assert.Equal((true, false, false, false), (page.OwnerNode!.ActiveSelf, page.TimeNode!.ActiveSelf, page.challengeBtn!.ActiveSelf, page.NotOwneNode!.ActiveSelf));
        Assert.Equal("Oak", page.clubName!.Text);
        Assert.Equal((button, windowText), (page.ReceiveBtn!.GameObject.ActiveSelf, page.ownerTip!.ActiveSelf));
        // These two depend on the collected mark alone. They also hold in the lock row, where the
        // button itself is hidden.
        Assert.Equal((!collected, !collected), (page.ReceiveBtn.Interactable, page.tipInfo!.ActiveSelf));
        Assert.False(page.coolDownNode!.ActiveSelf);
    }

    [Fact]
    public void Another_guilds_stronghold_can_be_neither_challenged_nor_collected()
    {
        UnionPointMatchPage page = Open(War, 2, Record(0, 0, 0, (2, 40, "Rivals")));
        // The holder's node and the node for a stronghold that is not one's own are shown together
        // here, so the two do not exclude each other.
        Assert.Equal((true, true, false, false, false), (page.OwnerNode!.ActiveSelf, page.NotOwneNode!.ActiveSelf, page.challengeBtn!.ActiveSelf,
            page.ReceiveBtn!.GameObject.ActiveSelf, page.ownerTip!.ActiveSelf));
        Assert.Equal("Rivals", page.clubName!.Text);
    }

    [Fact]
    public void Collecting_the_daily_reward_marks_that_stronghold_collected_and_greys_the_button_at_the_next_look()
    {
        UnionPointMatchPage page = Open(War, 2, Record(0, 0, 0, (2, OwnClub, "Oak")));
        page.OnReceive();
        Assert.Contains("317055 id=2", Sent("id"));
        kit.Answer(UnionPointMatchPage.DailyCommand, new NetMsg());
        Assert.Equal(1, User.record!.clubArenaReward["2"]);
        // The answer only records the reward. The button changes when RefreshTime runs, and the
        // single frame stepped by Answer is too short for the timer to do that.
        Assert.True(page.ReceiveBtn!.Interactable);
        page.RefreshTime();
        Assert.False(page.ReceiveBtn.Interactable);
    }

    [Fact]
    public void A_double_press_queues_once_with_the_guild_and_the_stronghold()
    {
        using var server = new QueueServer();
        UnionPointMatchPage page = Open(War, 3, Record(0));
        page.OnMatch();
        page.OnMatch();
        // Both presses get as far as asking for the attributes, so two queries wait. The single
        // connection has to be ensured when their answers arrive, which the one link checked below
        // proves.
        Assert.Equal(2, kit.Pending(200000));
        kit.Answer(200000, new AttrQueryMsg());
        Assert.True(page.m_msg_lock);
        // The socket connects on its own time, not on stepped frames, so Until sleeps briefly
        // between frames and gives up after 500 of them.
        kit.Until(() => FightState.QueType == QueueType.CUOHE, "the connection's success");
        server.Accept();
        Assert.Single(server.Links);
        (int type, EMatch.Message_SINGLE_QUEUE_REQ body) = server.Read(EMatch.Message_SINGLE_QUEUE_REQ.Parser);
        // Id, name, level 30 and class 2 are the values the kit's constructor put in the session.
        Assert.Equal(((int)SocketMsgType.SINGLE_QUEUE_REQ, "me", "Me", 30u, 2u), (type, body.Player.Playerid, body.Player.Name, body.Player.Lv, body.Player.Zhiye));
        Assert.Equal((3u, (uint)OwnClub), (body.Gkid, body.Clubid));
        // A third press while the lock is held must not open another link, even when a query is
        // waiting to be answered.
        page.OnMatch();
        kit.Answer(200000, new AttrQueryMsg());
        Assert.Single(server.Links);
        // Opening the page again frees the button.
        page.RefreshView();
        Assert.False(page.m_msg_lock);
    }

    [Fact]
    public void A_failed_connection_says_so_and_frees_the_button()
    {
        int port;
        // The server is opened only to obtain a port and is disposed at once, so nothing listens
        // there and the connection fails.
        using (var closed = new QueueServer()) port = closed.Port;
        QueueServer.Serve(port);
        UnionPointMatchPage page = Open(War, 1, Record(0));
        page.OnMatch();
        // A refused connection may already be reported in the frame that answers the record.
        kit.Answer(200000, new AttrQueryMsg());
        kit.Until(() => Pops().Contains(UnionPointMatchPage.ConnectError), "the failed connection");
        Assert.False(page.m_msg_lock);
        // The queue state must be back to normal as well, or the player would count as queued
        // without a connection.
        Assert.Equal(QueueType.NORMAL, FightState.QueType);
    }

    [Fact]
    public void A_held_room_refuses_the_challenge_with_its_dialog()
    {
        GameInfo.UID = "me";
        // The player is in a room owned by someone else. The refusal comes before the attribute
        // query, so nothing is pending and the lock was not left set.
        using var room = new Game.Tests.Features.Pvp.Rooms.HeldRoom(hanged: true, owner: false);
        UnionPointMatchPage page = Open(War, 1, Record(0));
        page.OnMatch();
        Assert.Equal(0, kit.Pending(200000));
        Assert.False(page.m_msg_lock);
        Assert.Equal(Localization.Get("ONLY_ROOM_OWNER_CAN_START_GAME"), UiKit.Dialogs.Last().content);
    }
}
