/*
 * Exercises FriendManager and the FriendModel it fills against a scripted peer, from the stored
 * contact lists through uploads and recommendations to the login rows and hooks. Tests call a
 * manager hook directly, run the loop until a callback or log line shows the answer was handled,
 * and then read the model, the stored preferences and the recorded requests. The recent and met
 * lists live both in the model and in preferences under keys that contain the player's uid. Those
 * keys and the static world are cleared before and after a test, so the tests do not see each
 * other's contacts.
 */
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>
/// The friend manager against a scripted peer: the stored recent and met lists, the history upload of private
/// messages, the recommendations over the RelationNet rows, the login rows and the friend hooks.
/// </summary>
public sealed class FriendManagerTests : IDisposable
{
    /// <summary>
    /// The logged-in uid, which is also part of the stored keys. Stored and Expected build their
    /// keys from it, so it must match the GameInfo.UID set in the constructor.
    /// </summary>
    private const string Me = "me";
    private readonly NetLoop loop;

    /// <summary>Criterion 1 takes 5 levels up, criterion 5 a fight value 1000 up, criterion 7 the occupations 2 and 3.</summary>
    private const string RelationRows =
        "1^{\"id\":1,\"arg\":[5],\"title\":\"t1\"}$2^{\"id\":2,\"arg\":[],\"title\":\"t2\"}$3^{\"id\":3,\"arg\":[],\"title\":\"t3\"}$" +
        "4^{\"id\":4,\"arg\":[],\"title\":\"t4\"}$5^{\"id\":5,\"arg\":[1000],\"title\":\"t5\"}$6^{\"id\":6,\"arg\":[],\"title\":\"t6\"}$" +
        "7^{\"id\":7,\"arg\":[2,3],\"title\":\"t7\"}$8^{\"id\":8,\"arg\":[],\"title\":\"t8\"}";

    public FriendManagerTests()
    {
        GameWorld.Reset();
        loop = new NetLoop();
        GameInfo.UID = Me;
        GameInfo.Cookie = "c1";
        // The recommendation tests are measured against this player: with the rows above, level 20
        // puts criterion 1 at level 25, and the 5000 set under "ap" puts criterion 5 at 6000.
        GameInfo.UserInfo = new UserData { UID = Me, Level = 20, Occupation = 1 };
        GameInfo.UserInfo["ap"] = 5000;
        GameInfo.UserInfo["sid"] = 3;
        ForgetStoredLists();
        // Detail requests are answered with upper-cased uids as names, so a name in the model
        // proves that it came from the peer. Other requests get a bare success code.
        loop.Peer.Script = r => TestPeer.Reply.Json(r.Path.EndsWith("/game/userData", StringComparison.Ordinal)
            ? JsonSerializer.Serialize(new { code = 200, data = (r.Field("uid") ?? "").Split(',').Select(u => new { _id = u, name = u.ToUpperInvariant() }) })
            : "{\"code\":200}");
    }

    public void Dispose()
    {
        // The preferences are cleared separately from the world reset, so that stored contacts are
        // not restored by a check-in in a later test.
        ForgetStoredLists();
        loop.Dispose();
        StaticDatar.Release();
        GameInfo.UID = GameInfo.Cookie = "";
        GameWorld.Reset();
    }

    private static void ForgetStoredLists()
    {
        // The matching keys are copied into a list first, because deleting while the key
        // collection is being enumerated could break the loop.
        foreach (string key in Prefs.Keys.Where(k => k.StartsWith("FriendManager.", StringComparison.Ordinal)).ToList()) Prefs.DeleteKey(key);
    }

    /// <summary>
    /// Read anew at each use and not kept in a field, so a test works with the instance that is
    /// current after the reset.
    /// </summary>
    private static FriendModel Model => FriendModel.instance;

    /// <summary>
    /// Returns the whole set of stored positions for one list, so comparing it with Expected also
    /// finds surplus keys and not just wrong values.
    /// </summary>
    private static Dictionary<string, string> Stored(string list) => Prefs.Keys
        .Where(k => k.StartsWith("FriendManager." + Me + "." + list + "[", StringComparison.Ordinal))
        .ToDictionary(k => k, k => Prefs.GetString(k));

    /// <summary>
    /// The position in the argument list becomes the index in the key: "meet" with B and A gives
    /// FriendManager.me.meet[0] = B and FriendManager.me.meet[1] = A.
    /// </summary>
    private static Dictionary<string, string> Expected(string list, params string[] uids) =>
        uids.Select((u, i) => (k: "FriendManager." + Me + "." + list + "[" + i + "]", u)).ToDictionary(p => p.k, p => p.u);

    // ---- the recent and met lists ----

    [Fact]
    public void An_eleventh_contact_drops_the_oldest_and_the_stored_list_keeps_exactly_ten_keys()
    {
        // Positions run from 0 to 9, so index 10 lies just past a full list. Saving must delete
        // this leftover key as well as write the ten valid ones.
        Prefs.SetString(FriendManager.RecentKey(Me, 10), "stale");
        // Gift rows update the recent list without starting an upload. Sending c0 to c10 makes
        // eleven contacts, and c0 as the oldest falls out.
        for (int i = 0; i < 11; i++) FriendManager.OnSendMessageToFriend("c" + i, ChatRowType.Gift, "", "");
        string[] newest = Enumerable.Range(1, 10).Reverse().Select(i => "c" + i).ToArray();
        Assert.Equal(newest, Model.recentUidList);
        Assert.Equal(Expected("recent", newest), Stored("recent"));
        Assert.True(loop.Logged("[FriendManager] recentUidList updated: " + string.Join(",", newest)));

        // The contact already first: the same order and the same keys.
        FriendManager.OnSendMessageToFriend("c10", ChatRowType.Gift, "", "");
        Assert.Equal(Expected("recent", newest), Stored("recent"));
        // An older one moves to the front.
        FriendManager.OnSendMessageToFriend("c3", ChatRowType.Gift, "", "");
        // c3 leaves its old place when it moves to the front, so the list stays at ten and the
        // others keep their order.
        Assert.Equal(["c3", "c10", "c9", "c8", "c7", "c6", "c5", "c4", "c2", "c1"], Model.recentUidList);
    }

    [Fact]
    public void A_restore_stops_at_the_first_missing_or_empty_position()
    {
        // The empty string at position 2 ends the restore, so d at position 3 is not reached even
        // though it is stored.
        foreach (var (i, uid) in new[] { (0, "a"), (1, "b"), (2, ""), (3, "d") }) Prefs.SetString(FriendManager.RecentKey(Me, i), uid);
        // The met list has a key at position 1 but none at 0, so it restores as empty. The contact
        // already in memory is dropped too, since a restore replaces the list and does not add to
        // it.
        Prefs.SetString(FriendManager.MeetKey(Me, 1), "x");
        Prefs.SetString(FriendManager.RecentKey("other", 0), "theirs");
        Model.meetUidList.Add("from before");
        FriendManager.OnUserCheckIn();
        Assert.Equal(["a", "b"], Model.recentUidList);
        Assert.Empty(Model.meetUidList);
    }

    [Fact]
    public void Met_players_are_kept_last_first_without_the_player()
    {
        FriendManager.OnMeetUser(["A", Me, "B"]);
        Assert.Equal(["B", "A"], Model.meetUidList);
        Assert.Equal(Expected("meet", "B", "A"), Stored("meet"));
        Assert.True(loop.Logged("[FriendManager] meet user: B,A"));
        // The check-in reloads the list from the preferences, which shows that the stored order
        // survives the round trip.
        FriendManager.OnUserCheckIn();
        Assert.Equal(["B", "A"], Model.meetUidList);
    }

    // ---- the history upload ----

    [Fact]
    public void A_text_is_uploaded_and_logged_by_its_length_a_voice_by_its_clip_a_gift_not_at_all()
    {
        // The clip must be registered before the voice message is sent: its msg value 4 is what
        // the upload carries as the length field.
        GameInfo.Instance.medias["clip7"] = new MediaMsg { msg = "4" };
        FriendManager.OnSendMessageToFriend("f1", ChatRowType.Text, "meet me at the gate", "");
        FriendManager.OnSendMessageToFriend("f2", ChatRowType.Sound, "", "clip7");
        FriendManager.OnSendMessageToFriend("f3", ChatRowType.Gift, "a gift", "");
        // A type outside the enum is refused for upload, but the contact is still recorded, which
        // is why f4 heads the recent list below.
        FriendManager.OnSendMessageToFriend("f4", (ChatRowType)7, "odd", "");
        // The two uploads end independently, so both log lines are awaited. The extra frames let a
        // wrongly sent gift or unknown type arrive before the requests are counted.
        loop.Until(() => loop.Logged("msg history uploaded: ") && loop.Logged("sound history uploaded: "));
        loop.Frames(5);

        List<TestPeer.Received> sent = loop.Peer.All;
        Assert.Equal(2, sent.Count);
        Assert.All(sent, r => Assert.EndsWith("/chat/chat", r.Path));
        // Fields whose names begin with $ or _, such as the session's $id, are left out, and the
        // rest are sorted by name, so the comparison covers just the message's own fields.
        var fields = sent.Select(r => r.Form.Where(f => !f.Key.StartsWith('$') && !f.Key.StartsWith('_')).OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + "=" + f.Value)).ToList();
        Assert.Equal(["fid=f1", "message=meet me at the gate", "sid=3", "type=0"], fields[0]);
        Assert.Equal(["fid=f2", "length=4", "media=clip7", "sid=3", "type=1"], fields[1]);
        Assert.Equal(["f4", "f3", "f2", "f1"], Model.recentUidList);
        Assert.True(loop.Logged("[FriendManager] private message to f4 of type 7 is no row type: not uploaded"));
        // The private line never reaches the log.
        Assert.True(loop.Logged("msg history uploaded: 19"));
        Assert.False(loop.Logged("meet me at the gate"));
        Assert.True(loop.Logged("sound history uploaded: clip7"));
    }

    [Fact]
    public void A_refused_upload_logs_the_failure_by_length_and_changes_nothing()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":501,\"msg\":\"109\"}");
        FriendManager.OnSendMessageToFriend("f1", ChatRowType.Text, "secret", "");
        // The log gives the length of the text, 6 for "secret", and never the text itself, so a
        // failed upload does not disclose a private line either.
        loop.Until(() => loop.Logged("msg history upload fail: 6"));
        Assert.False(loop.Logged("secret"));
        // The contact stays in the recent list although the peer refused the upload: recording it
        // does not depend on the answer.
        Assert.Equal(["f1"], Model.recentUidList);
    }

    // ---- details of the contacts ----

    [Fact]
    public void The_recent_contacts_details_are_asked_only_when_there_are_contacts()
    {
        FriendManager.OnOpenFriendPage();
        loop.Frames(5);
        Assert.Empty(loop.Peer.All);

        Model.recentUidList.AddRange(["r1", "r2"]);
        FriendManager.OnOpenFriendPage();
        // OnOpenFriendPage is given no callback here, so the arrival of both details in the model
        // is the sign that the answer was handled.
        loop.Until(() => Model.uidDetailDic.Count == 2);
        Assert.Equal("r1,r2", Assert.Single(loop.Peer.All).Field("uid"));
        Assert.Equal("R2", Model.FindUserData("r2")?.name);
    }

    [Fact]
    public void The_met_players_page_asks_only_for_those_who_are_no_friends()
    {
        Model.meetUidList.AddRange(["f1", "m1", "f2"]);
        FriendDataHandler.FriendList.AddRange(["f1", "f2"]);
        int done = 0;
        FriendManager.OnOpenMeetPage(() => done++);
        loop.Until(() => done == 1);
        Assert.Equal("m1", Assert.Single(loop.Peer.All).Field("uid"));
        // Friends are removed from the met list itself, not just left out of the request, so the
        // page shows m1 alone.
        Assert.Equal(["m1"], Model.meetUidList);

        // Once m1 is a friend too, nobody is left to ask about. The callback then comes inside the
        // call, before any frame runs, and no second request follows.
        FriendDataHandler.FriendList.Add("m1");
        FriendManager.OnOpenMeetPage(() => done++);
        Assert.Equal(2, done);
        loop.Frames(5);
        Assert.Single(loop.Peer.All);
    }

    // ---- recommendations ----

    private static void LoadRelationRows() => StaticDatar.G.Init(StaticDataBundle.Join([new("RelationNet", RelationRows)]));

    /// <summary>
    /// The defaults keep a candidate below the player: level 10 against 20, fight value 0 against
    /// 5000, the same occupation and no guild. Such a candidate fits only the open criterion 8, so
    /// a test names just the value that should match. Guild 0 stands for no guild and leaves club
    /// null.
    /// </summary>
    private static FrinedUserData Candidate(string uid, int lv = 10, int zhiye = 1, int ap = 0, int guild = 0) =>
        new() { _id = uid, name = uid, lv = lv, zhiye = zhiye, ap = ap, club = guild == 0 ? null : new UnionData { id = guild } };

    /// <summary>
    /// A friend, a player asked already and the player come first and are never recommended; then one candidate for
    /// each criterion in order, and two more. In a guild each criterion places its own; without one the guild
    /// candidates fall through to the open criterion 8 and the second pass.
    /// </summary>
    private static List<FrinedUserData> Crafted() =>
    [
        Candidate("friend", lv: 30), Candidate("asked", lv: 30), Candidate(Me, lv: 30),
        Candidate("a", lv: 25), Candidate("b", lv: 20), Candidate("c", lv: 20), Candidate("d", lv: 20, zhiye: 2),
        Candidate("e", ap: 6000), Candidate("f", guild: 7), Candidate("g", guild: 7, zhiye: 3), Candidate("h"), Candidate("i"),
    ];

    /// <summary>
    /// b, c and d all share the player's level 20: b takes criterion 2, c finds it taken and takes
    /// 3, and d with another occupation takes 4. Three of the twelve candidates are excluded and
    /// eight of the other nine are placed, so i is left out in each row.
    /// </summary>
    public static TheoryData<int, string[]> Recommendations => new()
    {
        { 7, ["a:t1", "b:t2", "c:t3", "d:t4", "e:t5", "f:t6", "g:t7", "h:t8"] },
        { 0, ["a:t1", "b:t2", "c:t3", "d:t4", "e:t5", "f:t8", "g:t8", "h:t8"] },
        // Another guild is no guild of the player's.
        { 9, ["a:t1", "b:t2", "c:t3", "d:t4", "e:t5", "f:t8", "g:t8", "h:t8"] },
    };

    [Theory]
    [MemberData(nameof(Recommendations))]
    public void Crafted_candidates_give_the_labelled_list_in_and_out_of_a_guild(int guild, string[] expected)
    {
        LoadRelationRows();
        GameInfo.UserInfo!.club = guild == 0 ? null : new UnionData { id = guild };
        // The excluded candidates have level 30 and would take criterion 1 ahead of a if they were
        // let through, so a:t1 at the head of the result proves the exclusion.
        FriendDataHandler.FriendList.Add("friend");
        FriendDataHandler.HasApplyList.Add("asked");
        FriendManager.Recommend(Crafted());
        Assert.Equal(expected, Model.recommendList.Select(r => r.uid + ":" + r.labelKey));
    }

    [Fact]
    public void A_candidate_takes_the_first_open_criterion_and_a_guild_member_of_another_class_skips_seven()
    {
        LoadRelationRows();
        GameInfo.UserInfo!.club = new UnionData { id = 7 };
        // x matches 1, 2 and 3: it takes 1; y (same level, same class) then takes 2; z of the guild in class 1 takes 6;
        // w of the guild in class 1 again matches neither 7 nor an open one but 8.
        FriendManager.Recommend([Candidate("x", lv: 25), Candidate("y", lv: 20), Candidate("z", guild: 7), Candidate("w", guild: 7)]);
        Assert.Equal(["x:t1", "y:t2", "z:t6", "w:t8"], Model.recommendList.Select(r => r.uid + ":" + r.labelKey));
    }

    /// <summary>
    /// At level 10 a candidate fits only criterion 8, which the first one takes. The second pass
    /// then places the remaining ones under the same label, so a short supply still gives a full
    /// answer without repeats.
    /// </summary>
    public static TheoryData<string[], string[]> FewCandidates => new()
    {
        { ["p", "q", "r"], ["p:t8", "q:t8", "r:t8"] },
        { ["high", "q", "r"], ["high:t1", "q:t8", "r:t8"] },
        { [], [] },
        // An answer naming a player twice: the repeat is no second candidate.
        { ["high", "high", "q"], ["high:t1", "q:t8"] },
    };

    [Theory]
    [MemberData(nameof(FewCandidates))]
    public void Fewer_than_eight_candidates_are_each_recommended_once(string[] uids, string[] expected)
    {
        LoadRelationRows();
        FriendManager.Recommend(uids.Select(u => Candidate(u, lv: u == "high" ? 40 : 10)));
        Assert.Equal(expected, Model.recommendList.Select(r => r.uid + ":" + r.labelKey));
    }

    [Fact]
    public void The_download_asks_fifty_keeps_every_candidates_details_and_the_add_page_reuses_the_list()
    {
        LoadRelationRows();
        // The three records cover a name with a colour code, the player's own entry and an entry
        // without an id, which cannot be stored because the details are keyed by uid.
        loop.Peer.Script = _ => TestPeer.Reply.Json(JsonSerializer.Serialize(new
        {
            code = 200,
            data = new object[] { new { _id = "n1", name = "[ff0000]N1[-]", lv = 1 }, new { _id = Me, name = "Me", lv = 1 }, new { name = "no id" } },
        }));
        int done = 0;
        FriendManager.OnOpenFriendAddPage(() => done++);
        loop.Until(() => done == 1);
        Assert.Equal("50", Assert.Single(loop.Peer.All).Field("num"));
        Assert.EndsWith("/friend/recommend", loop.Peer.All[0].Path);
        Assert.Equal(["n1:t8"], Model.recommendList.Select(r => r.uid + ":" + r.labelKey));
        // The player's own details are kept although the player is not recommended: storing
        // details and choosing recommendations are separate steps.
        Assert.Equal([Me, "n1"], Model.uidDetailDic.Keys.Order(StringComparer.Ordinal));
        Assert.True(loop.Logged("n1 -> N1"));
        Assert.Equal("N1", Model.FindUserData("n1")?.name);
        Assert.True(loop.Logged("[FriendManager] detail without _id skipped"));
        Assert.True(loop.Logged("n1 -> t8"));

        // The recommendation list is already filled, so the page calls back at once without a
        // request. The explicit update below downloads again regardless, which makes two requests
        // in total.
        FriendManager.OnOpenFriendAddPage(() => done++);
        Assert.Equal(2, done);
        FriendManager.OnRequestUpdateRecommendList(() => done++);
        loop.Until(() => done == 3);
        Assert.Equal(2, loop.Peer.All.Count);
    }

    [Fact]
    public void A_searched_player_is_kept_with_a_plain_name_and_one_without_an_id_is_not()
    {
        FriendManager.OnUserDetailUpdate(new FrinedUserData { _id = "s1", name = "[u]Sam[/u]", club = new UnionData { id = 2, name = "[00ff00]G[-]" } });
        // An answer without an id has no key to be stored under, so it is logged and dropped, and
        // the dictionary still holds Sam alone.
        FriendManager.OnUserDetailUpdate(new FrinedUserData { name = "nobody" });
        Assert.Equal(("Sam", "G"), (Model.uidDetailDic["s1"].name, Model.uidDetailDic["s1"].club!.name));
        Assert.Single(Model.uidDetailDic);
        Assert.True(loop.Logged("[FriendManager] searched player without _id not kept"));
    }

    // ---- login rows and hooks ----

    [Fact]
    public void A_new_login_forgets_the_previous_players_relations_recommendations_and_lists()
    {
        LoadRelationRows();
        // One friend and one applicant, because both count as "my friend" after a login load and
        // both must be forgotten by the reset.
        FriendManager.LoadRows([new FriendData { uid = "theirs", favor = 1, feel = 9 }, new FriendData { uid = "pending", favor = 0 }]);
        FriendManager.Recommend([Candidate("r1")]);
        FriendManager.OnMeetUser(["m1"]);
        Model.uidDetailDic["theirs"] = new FrinedUserData { _id = "theirs", name = "Public" };

        GameInfo.ResetInfo();
        Assert.Equal((false, false), (Model.IsMyFriend("theirs"), Model.IsMyFriend("pending")));
        Assert.Empty(Model.recommendList);
        Assert.Empty(Model.meetUidList);
        Assert.Empty(FriendDataHandler.FriendList);
        // What anyone may see of a player outlives the login; the stored lists come back at the check-in.
        Assert.Equal("Public", Model.FindUserData("theirs")?.name);
        // The reset clears the met list in memory but leaves its stored keys, and those are what
        // bring m1 back here.
        FriendManager.OnUserCheckIn();
        Assert.Equal(["m1"], Model.meetUidList);

        // The next player's add page downloads its own recommendations instead of showing the last player's.
        int done = 0;
        // An empty recommendation list makes the add page download. If the reset had left r1 in
        // it, the page would have called back without a request.
        FriendManager.OnOpenFriendAddPage(() => done++);
        loop.Until(() => done == 1);
        Assert.EndsWith("/friend/recommend", Assert.Single(loop.Peer.All).Path);
    }

    [Fact]
    public void Login_rows_fill_both_stores_and_an_applicant_of_then_counts_as_a_friend()
    {
        using var log = new LogCapture();
        // One load fills the handler's two lists and the model's rows together. The bad rows stand
        // between and after the good ones, and each is skipped with a log line without stopping
        // the load.
        FriendManager.LoadRows(
        [
            new FriendData { uid = "f1", favor = 1, feel = -4, oldfeel = 3 },
            new FriendData { uid = "a1", favor = 0, feel = 2 },
            new FriendData { uid = "bad", favor = 7 },
            new FriendData { favor = 1 },
            null,
        ]);
        Assert.Equal(["f1"], FriendDataHandler.FriendList);
        Assert.Equal(["a1"], FriendDataHandler.FriendApplyList);
        // A negative feel is raised to 0 on loading, so -4 becomes 0, while oldfeel keeps its 3.
        Assert.Equal((0, 3), (Model.friendDic["f1"].feel, Model.friendDic["f1"].oldfeel));
        Assert.Equal(["a1", "f1"], Model.friendDic.Keys.Order(StringComparer.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("[FriendManager] friend row of bad skipped: favor 7"));
        Assert.Equal(2, log.Lines.Count(l => l.Contains("[FriendManager] friend row without a uid skipped")));

        // Kept as the design has it: the applicant loaded at login is "my friend", one pushed later is not.
        FriendDataHandler.AddData(new FriendData { uid = "a2", favor = 0 });
        Assert.Equal((true, true, false), (Model.IsMyFriend("f1"), Model.IsMyFriend("a1"), Model.IsMyFriend("a2")));
    }

    [Fact]
    public void The_friend_hooks_edit_the_relations_and_raise_their_notices()
    {
        // Collects the notices in the order they are raised, so the check near the end covers
        // their kind, number and sequence at once.
        var heard = new List<string>();
        Action list = () => heard.Add("list"), detail = () => heard.Add("detail");
        FriendManager.FriendListChanged += list;
        FriendManager.FriendDetailChanged += detail;

        FriendDataHandler.FriendApplyList.Add("a1");
        // a1 starts in both lists, so the accepted application must be removed without entering
        // the friend a second time.
        FriendDataHandler.FriendList.Add("a1");
        FriendDataHandler.ReceiveApply("a1");
        Assert.Equal(["a1"], FriendDataHandler.FriendList);
        Assert.Empty(FriendDataHandler.FriendApplyList);
        Assert.Equal((1, 0, 0), (Model.friendDic["a1"].favor, Model.friendDic["a1"].feel, Model.friendDic["a1"].oldfeel));

        FriendDataHandler.HasApplyList.Add("a1");
        // a1 is made the open chat partner with unread messages. Deleting the friend closes that
        // chat by emptying the partner and sets the unread mark to false, while its key stays in
        // the dictionary.
        ChatModel.instance.opposide = "a1";
        ChatModel.instance.notReadDic["a1"] = true;
        FriendManager.OnFriendDeleted("a1");
        Assert.False(Model.IsMyFriend("a1"));
        Assert.Empty(FriendDataHandler.HasApplyList);
        Assert.Equal(("", false), (ChatModel.instance.opposide, ChatModel.instance.notReadDic["a1"]));
        // Another partner's chat stays open.
        ChatModel.instance.opposide = "f9";
        FriendManager.OnFriendDeleted("a1");
        Assert.Equal("f9", ChatModel.instance.opposide);

        Model.uidDetailDic["o1"] = new FrinedUserData { _id = "o1", online = 50 };
        FriendDataHandler.RoleDtailInfoDic["o1"] = new FrinedUserData { _id = "o1", online = 60 };
        FriendManager.OnFriendOffline("o1");
        // Going offline writes the stamp 0 into both copies of the player's details, the model's
        // and the handler's, so the two do not disagree about presence.
        Assert.Equal((0L, 0L), (Model.uidDetailDic["o1"].online, FriendDataHandler.RoleDtailInfoDic["o1"].online));
        FriendManager.OnFriendOffline("nobody");
        // The three list notices come from the accepted application and the two deletions, the
        // second of which had no relation left to remove. The two detail notices come from the
        // offline calls, including the one for an unknown player.
        Assert.Equal(["list", "list", "list", "detail", "detail"], heard);

        // A removed listener hears nothing more.
        FriendManager.FriendListChanged -= list;
        // The detail listener is still attached, so the unchanged count of 5 also shows that
        // adding a friend raises no detail notice.
        FriendManager.OnFriendAdd(new FriendData { uid = "n1", favor = 1 });
        Assert.Equal(5, heard.Count);
    }
}
