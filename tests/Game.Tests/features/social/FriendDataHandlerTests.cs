/*
 * Exercises the static friend store FriendDataHandler, with the lookups and row copies built on
 * it, against a scripted peer. A typical test fills the store's lists, starts a sync with a
 * counting callback, runs the loop until that callback comes, and then compares the recorded
 * requests with the lists and details left behind. The store is static, so the constructor and
 * Dispose both reset the world around a test. The peer's default script answers with details for
 * the uids it was asked, except those a test puts into the unknown set.
 */
using System.Text.Json;
using Game.Core;
using Game.Features.Social;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The friend store against a scripted peer: the detail fetch in batches, the friend-list order, what the relation
/// edits keep, and the answers that hold less than was asked.
/// </summary>
public sealed class FriendDataHandlerTests : IDisposable
{
    private readonly NetLoop loop;

    /// <summary>Uids the peer never returns details for.</summary>
    private readonly HashSet<string> unknown = new();

    public FriendDataHandlerTests()
    {
        // The reset comes first because lists and details are static and would carry over from an
        // earlier test. The script is a lambda run per request, so uids added to the unknown set
        // later in a test still count.
        GameWorld.Reset();
        loop = new NetLoop();
        GameInfo.UserInfo = new UserData { UID = "me" };
        GameInfo.Cookie = "c1";
        loop.Peer.Script = r => TestPeer.Reply.Json(Details(r.Field("uid") ?? ""));
    }

    public void Dispose()
    {
        loop.Dispose();
        GameWorld.Reset();
    }

    /// <summary>A player's presence stamp: friends numbered 0 mod 3 are offline, the others seen at their number.</summary>
    private static long Seen(string uid) => int.Parse(uid[1..]) % 3 == 0 ? 0 : 1000 + int.Parse(uid[1..]) / 2;

    /// <summary>
    /// Turns a comma-joined uid field into one record per uid, leaving out empty and unknown ones,
    /// so an empty field gives an empty data array. Seen parses what follows the first character,
    /// so uids answered here must look like "p12".
    /// </summary>
    private string Details(string uids) => JsonSerializer.Serialize(new
    {
        code = 200,
        data = uids.Split(',').Where(u => u.Length > 0 && !unknown.Contains(u)).Select(u => new { _id = u, name = u.ToUpperInvariant(), online = Seen(u) }),
    });

    /// <summary>
    /// One array per recorded request, in arrival order, which lets a test check both the batch
    /// sizes and the uids. A request without a uid field shows up as an array holding one empty
    /// string.
    /// </summary>
    private List<string[]> Asked() => loop.Peer.All.Select(r => (r.Field("uid") ?? "").Split(',')).ToList();

    private static List<string> Numbered(int count) => Enumerable.Range(0, count).Select(i => "p" + i).ToList();

    /// <summary>
    /// The two fetches cut their batches at different sizes: 45 friends go as 20 + 20 + 5, and 45
    /// applicants as 21 + 21 + 3.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 20, 20, 5 })]
    [InlineData(false, new[] { 21, 21, 3 })]
    public void Forty_five_players_without_details_are_fetched_in_batches_and_called_back_once(bool friends, int[] batches)
    {
        List<string> uids = Numbered(45);
        (friends ? FriendDataHandler.FriendList : FriendDataHandler.FriendApplyList).AddRange(uids);
        int called = 0;
        if (friends) FriendDataHandler.SyncFriendDetail(() => called++);
        else FriendDataHandler.SyncApplyFriendDetail(() => called++);
        loop.Until(() => called > 0);
        // Running on after the first callback gives a second callback or a surplus request the
        // chance to appear before both are counted.
        loop.Settle();

        Assert.Equal(1, called);
        Assert.Equal(batches, Asked().Select(a => a.Length));
        // Flattening the batches and comparing them with the whole list shows that no uid is
        // skipped or asked twice at a batch border, and that the list order is kept.
        Assert.Equal(uids, Asked().SelectMany(a => a));
        Assert.All(loop.Peer.All, r => Assert.Equal((true, "c1"), (r.Path.EndsWith("/game/userData", StringComparison.Ordinal), r.Field("$id"))));
        Assert.Equal(uids.ToHashSet(), FriendDataHandler.RoleDtailInfoDic.Keys.ToHashSet());
        // Only the friend list is put in order: the latest presence first, equal stamps by uid.
        List<string> expected = friends
            ? uids.OrderByDescending(Seen).ThenBy(u => u, StringComparer.Ordinal).ToList()
            : uids;
        // Integer division makes ties: p4 and p5 both carry 1002, so p4 comes first by uid. The
        // offline ones all carry 0 and end the list in ordinal order, where p12 stands before p3.
        Assert.Equal(expected, friends ? FriendDataHandler.FriendList : FriendDataHandler.FriendApplyList);
    }

    [Fact]
    public void With_every_detail_present_the_friend_list_is_sorted_and_called_back_without_a_request()
    {
        // b is added before a with the same stamp 5, so the expected d, a, b, c can only come from
        // the tie-break by uid and not from the insertion order.
        foreach (var (uid, online) in new[] { ("b", 5L), ("c", 0L), ("a", 5L), ("d", 9L) })
        {
            FriendDataHandler.FriendList.Add(uid);
            FriendDataHandler.RoleDtailInfoDic[uid] = new FrinedUserData { _id = uid, online = online };
        }
        FriendDataHandler.tags.Add("a");
        int called = 0;
        FriendDataHandler.SyncFriendDetail(() => called++);
        FriendDataHandler.SyncApplyFriendDetail(() => called++);
        FriendDataHandler.SyncChatFrinend(() => called++);
        // No frame has run since the three syncs started, so the callbacks must have come inside
        // the calls themselves.
        Assert.Equal(3, called);
        Assert.Equal(["d", "a", "b", "c"], FriendDataHandler.FriendList);
        // A request that was queued by mistake would need some frames to reach the peer, so the
        // check for none waits for them.
        loop.Frames(5);
        Assert.Empty(loop.Peer.All);
    }

    [Fact]
    public void The_chat_partners_missing_details_are_asked_in_one_request()
    {
        // Thirty partners exceed the batch size of both other fetches. With p4 already known, the
        // remaining 29 must still go out in a single request.
        FriendDataHandler.tags.AddRange(Numbered(30));
        FriendDataHandler.RoleDtailInfoDic["p4"] = new FrinedUserData { _id = "p4" };
        int called = 0;
        FriendDataHandler.SyncChatFrinend(() => called++);
        loop.Until(() => called > 0);
        Assert.Equal(Numbered(30).Where(u => u != "p4"), Assert.Single(Asked()));
        Assert.Equal(30, FriendDataHandler.RoleDtailInfoDic.Count);
    }

    [Theory]
    [InlineData(true, new[] { 20, 5 })]
    [InlineData(false, new[] { 21, 4 })]
    public void A_uid_the_server_never_returns_is_asked_once_and_the_pass_still_ends(bool friends, int[] batches)
    {
        // This local is the store's own list. The order is checked through it at the end, so the
        // friend sort has to rearrange the list in place instead of replacing it.
        List<string> list = friends ? FriendDataHandler.FriendList : FriendDataHandler.FriendApplyList;
        list.AddRange(Numbered(25));
        // With batches of 20 or 21, p3 falls into the first request and p21 into the second, so
        // each answer comes back one record short.
        unknown.UnionWith(["p3", "p21"]);
        int called = 0;
        // Kept as a delegate so that the same sync can be started twice. Both runs raise the same
        // captured counter, which is why it is set back to 0 before the second.
        Action sync = friends ? () => FriendDataHandler.SyncFriendDetail(() => called++) : () => FriendDataHandler.SyncApplyFriendDetail(() => called++);
        sync();
        loop.Until(() => called > 0);
        loop.Settle();

        Assert.Equal(1, called);
        Assert.Equal(batches, Asked().Select(a => a.Length));
        Assert.Equal(Numbered(25), Asked().SelectMany(a => a));
        Assert.True(loop.Logged("[FriendDataHandler] no details came back for p3"));
        // A uid without details sorts as offline in the friend list; it stays in its list either way.
        Assert.Equal(friends ? Numbered(25).OrderByDescending(u => unknown.Contains(u) ? 0 : Seen(u)).ThenBy(u => u, StringComparer.Ordinal) : Numbered(25), list);

        // The next sync asks for them again.
        called = 0;
        sync();
        loop.Until(() => called > 0);
        // The other 23 uids have details by now, so the last request holds just the two gaps.
        // Sorting them first makes the check independent of the order they were asked in.
        Assert.Equal(["p21", "p3"], Asked().Last().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_applicant_count_is_logged_at_every_pass_of_the_fetch()
    {
        using var log = new LogCapture();
        // The fetch leaves the applicants in their list, so the logged count stays at 45 while the
        // number of missing details falls by 21, 21 and 3.
        FriendDataHandler.FriendApplyList.AddRange(Numbered(45));
        int called = 0;
        FriendDataHandler.SyncApplyFriendDetail(() => called++);
        loop.Until(() => called > 0);
        // Three requests, then the pass that finds nothing missing.
        Assert.Equal(4, log.Lines.Count(l => l.Contains("FriendApplyList.Count:45")));
    }

    [Fact]
    public void Names_that_arrive_with_colour_codes_or_markup_are_kept_plain()
    {
        // The club name hides one code inside another: taking out the inner [00ff00] joins the
        // rest into a new [00ff00]. A single stripping pass would leave that code in the name.
        loop.Peer.Script = _ => TestPeer.Reply.Json(JsonSerializer.Serialize(new
        {
            code = 200,
            data = new object[]
            {
                new { _id = "p0", name = "[ff0000]Red[-] [b]Baron[/b]", club = new { id = 3, name = "[[00ff00]00ff00]Greens[-]" } },
                new { _id = "p1", name = "[plain] name" },
            },
        }));
        FriendDataHandler.FriendList.AddRange(["p0", "p1"]);
        int called = 0;
        FriendDataHandler.SyncFriendDetail(() => called++);
        loop.Until(() => called > 0);
        Assert.Equal(("Red Baron", "Greens"), (FriendDataHandler.RoleDtailInfoDic["p0"].name, FriendDataHandler.RoleDtailInfoDic["p0"].club!.name));
        // Brackets that form no code are what the player typed.
        Assert.Equal("[plain] name", FriendDataHandler.RoleDtailInfoDic["p1"].name);
    }

    [Fact]
    public void An_answer_that_does_not_map_ends_the_pass_without_a_second_request()
    {
        FriendDataHandler.FriendApplyList.AddRange(Numbered(3));
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"data\":7}");
        int called = 0;
        FriendDataHandler.SyncApplyFriendDetail(() => called++);
        // Waits for the request and not for the callback, because an answer that fails to map
        // never calls back. The 60 frames that follow leave time for the answer to be read and for
        // a retry to show itself.
        loop.Until(() => loop.Peer.All.Count > 0);
        loop.Frames(60);
        Assert.True(loop.Logged("does not map onto FriendListData"));
        Assert.Equal(0, called);
        Assert.Single(loop.Peer.All);
        Assert.Empty(FriendDataHandler.RoleDtailInfoDic);
        Assert.Equal(["p0", "p1", "p2"], FriendDataHandler.FriendApplyList);
    }

    /// <summary>Relations pushed in order, and the friend and application lists they leave.</summary>
    public static TheoryData<(string Uid, int Favor)[], string[], string[]> Relations => new()
    {
        { [("a", 1), ("b", 0)], ["a"], ["b"] },
        { [("a", 1), ("a", 1), ("b", 0), ("b", 0)], ["a"], ["b"] },
        { [("a", 2), ("b", -1), ("c", 1)], ["c"], [] },
    };

    /// <summary>
    /// Favor 1 leads to the friend list and favor 0 to the applications, while 2 and -1 end up in
    /// neither. A repeated uid is entered once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Relations))]
    public void A_relation_goes_to_the_list_of_its_favor_once((string Uid, int Favor)[] pushed, string[] friends, string[] applicants)
    {
        FriendDataHandler.AddRange(pushed.Select(p => new FriendData { uid = p.Uid, favor = p.Favor }));
        Assert.Equal(friends, FriendDataHandler.FriendList);
        Assert.Equal(applicants, FriendDataHandler.FriendApplyList);
    }

    [Fact]
    public void A_relation_outside_the_favor_table_or_without_a_uid_is_logged_and_the_rest_kept()
    {
        using var log = new LogCapture();
        // The good relation stands last, so it is kept only if the bad ones before it do not stop
        // the loop. The null entry and the one without a uid give the same log line, hence the
        // count of 2.
        FriendDataHandler.AddRange([new FriendData { uid = "x", favor = 3 }, null, new FriendData { favor = 1 }, new FriendData { uid = "y", favor = 1 }]);
        Assert.Equal(["y"], FriendDataHandler.FriendList);
        Assert.Contains(log.Lines, l => l.Contains("[FriendDataHandler] relation of x dropped: favor 3"));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("[FriendDataHandler] relation without a uid")));
    }

    [Fact]
    public void Refusing_accepting_and_removing_edit_the_lists_and_details()
    {
        FriendDataHandler.FriendApplyList.AddRange(["a", "b", "c"]);
        FriendDataHandler.FriendList.Add("f");
        // c is left without details on purpose: accepting all must move an applicant whose details
        // were never fetched.
        foreach (string uid in new[] { "a", "b", "f" }) FriendDataHandler.RoleDtailInfoDic[uid] = new FrinedUserData { _id = uid };

        FriendDataHandler.Refuse("a");
        Assert.Equal(["b", "c"], FriendDataHandler.FriendApplyList);
        Assert.False(FriendDataHandler.RoleDtailInfoDic.ContainsKey("a"));
        // Accepting appends the applicants behind the existing friends in their own order and
        // keeps their details, whereas refusing a took its details away too.
        FriendDataHandler.ApplyAll();
        Assert.Equal(["f", "b", "c"], FriendDataHandler.FriendList);
        Assert.True(FriendDataHandler.RoleDtailInfoDic.ContainsKey("b"));
        Assert.False(FriendDataHandler.HasApply);
        FriendDataHandler.RemoveFrined("f");
        Assert.Equal(["b", "c"], FriendDataHandler.FriendList);
        Assert.False(FriendDataHandler.RoleDtailInfoDic.ContainsKey("f"));
        FriendDataHandler.FriendApplyList.Add("d");
        Assert.True(FriendDataHandler.HasApply);
        FriendDataHandler.RefusedAll();
        Assert.Equal(["b", "c"], FriendDataHandler.FriendList);
        Assert.False(FriendDataHandler.HasApply);
    }

    [Fact]
    public void A_fetched_record_brings_the_cached_row_up_to_date_slot_for_slot()
    {
        // The rows must be loaded before the update, which limits the vip level by them: the
        // record's 7 comes out as 2, the highest id here.
        StaticDatar.G.Init(StaticDataBundle.Join([new("vip", "0^{\"id\":0}$1^{\"id\":1}$2^{\"id\":2}")]));
        var guild = new UnionData { id = 4, name = "Old guild" };
        // The cached row starts with a name and guild that the record does not carry and that must
        // survive, and with a level, skills and wings that must be replaced.
        FriendDataHandler.RoleDtailInfoDic["f"] = new FrinedUserData { _id = "f", name = "Fay", lv = 3, club = guild, monsterSkill = [9], wing = new WingInfo { id = 2 } };
        var record = new UserData { UID = "f", Level = 30 };
        record["ap"] = 4321;
        record["vip"] = 7;
        record.EPos = [new EquipData { key = "e0", id = 100001, lv = 5 }, null, new EquipData { key = "e2", id = 100003, lv = 2 }];
        record.TUse = [11, 12];

        FriendDataHandler.UpdateRowData(record);
        FrinedUserData row = FriendDataHandler.RoleDtailInfoDic["f"];
        Assert.Equal(("Fay", 30, 4321, 2), (row.name, row.lv, row.ap, row.vip));
        Assert.Same(guild, row.club);
        // The empty slot keeps its place, so the third piece stays the third part and the set level sees the gap.
        Assert.Equal(["e0", "", "e2"], row.EPos.Select(e => e.key));
        Assert.Equal(0, EquipHelper.EquipBuffLevel(row.EPos));
        // The row holds its own copies of the pieces, so later changes to the player's record do
        // not reach the cached friend row. The skill list TUse is checked for the same below.
        Assert.NotSame(record.EPos[0], row.EPos[0]);
        // A record without wings or card skills gives the empty ones the player's own record reads.
        Assert.Equal((0, 0), (row.wing!.id, row.wing.lv));
        Assert.Equal([0, 0, 0, 0, 0], row.monsterSkill);
        Assert.Equal([11, 12], row.TUse);
        record.TUse.Add(13);
        Assert.Equal([11, 12], row.TUse);

        // A record with a guild brings it; a player without a cached row gets none.
        record.club = new UnionData { id = 5 };
        FriendDataHandler.UpdateRowData(record);
        // row was looked up before the second update, so seeing guild 5 through it means the
        // cached object is changed in place and whoever holds it sees the new values.
        Assert.Equal(5, row.club!.id);
        FriendDataHandler.UpdateRowData(new UserData { UID = "stranger", Level = 9 });
        Assert.False(FriendDataHandler.RoleDtailInfoDic.ContainsKey("stranger"));
    }

    [Fact]
    public void A_missing_detail_is_logged_and_the_lookup_falls_back_to_the_model()
    {
        using var log = new LogCapture();
        FriendModel.instance.uidDetailDic["m"] = new FrinedUserData { _id = "m", name = "Met" };
        FriendDataHandler.RoleDtailInfoDic["f"] = new FrinedUserData { _id = "f", name = "Friend" };
        FriendModel.instance.uidDetailDic["f"] = new FrinedUserData { _id = "f", name = "Stale" };
        // f is in both places and the handler's details win over the model's; m is found only in
        // the model; z is in neither and gives null.
        Assert.Equal(("Friend", "Met", null), (FriendUtils.FindByUID("f")?.name, FriendUtils.FindByUID("m")?.name, FriendUtils.FindByUID("z")?.name));
        Assert.Null(FriendDataHandler.GetFriendDetail("z"));
        Assert.Contains("Can't find uidz", log.Lines);
        Assert.Equal((true, false, false), (FriendUtils.IsMe("me"), FriendUtils.IsMe("f"), FriendUtils.IsMe("")));
    }

    [Fact]
    public void A_friends_gift_counters_are_made_in_the_daily_record_on_first_ask()
    {
        GameInfo.UserInfo!.record = new UserDataRecord();
        FriendGiftData counters = FriendUtils.FindFriendGiftData("f1");
        Assert.Equal((0, 0), (counters.send, counters.get));
        // The first ask stores the new counters in the record and returns that same object. The
        // write to send therefore sticks, and the second ask finds the entry instead of adding
        // another.
        Assert.Same(counters, GameInfo.UserInfo.record.friendGift["friend-f1"]["1"]);
        counters.send = 2;
        Assert.Equal(2, FriendUtils.FindFriendGiftData("f1").send);
        Assert.Single(GameInfo.UserInfo.record.friendGift);
    }

    [Fact]
    public void A_row_model_copies_the_details_of_its_moment_and_the_models_relation()
    {
        var detail = new FrinedUserData { _id = "f", name = "Fay", lv = 9, zhiye = 2, ap = 300, vip = 1, skin = [7, 2], club = new UnionData { id = 4 } };
        FriendModel.instance.friendDic["f"] = new FriendData { uid = "f", favor = 1, feel = 3 };
        var row = new FriendUniInfo(null, null, FriendUniInfo.MODE.APPLY, detail);
        // Changing the detail after the row was built shows that the level and the skin list were
        // copied: the row still has level 9 and skins 7 and 2.
        detail.lv = 10;
        detail.skin.Add(9);
        Assert.Equal(("f", "Fay", 9, 2, 300, 1, 4), (row.UID, row.Name, row.Level, row.occ, row.score, row.vip, row.club!.id));
        Assert.Equal([7, 2], row.skin);
        Assert.Equal((FriendUniInfo.MODE.APPLY, 3, false), (row.mode, row.frendData!.feel, row.isOnLine));

        // With no relation in the model and no skins in the detail, the relation stays null but
        // the skin list is empty, so it can be read without a null check.
        var stranger = new FriendUniInfo(null, null, FriendUniInfo.MODE.SERACH, new FrinedUserData { _id = "s" });
        Assert.Null(stranger.frendData);
        Assert.Empty(stranger.skin);
    }
}
