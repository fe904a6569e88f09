/*
 * Drives LobbyState through its choice of other players for the hall and the making of their
 * walkers. The constructor replaces the online request and the model builder, loads the limits
 * table and builds a LobbyConfig with born points. A test then seeds friends, guild members or a
 * server answer, calls Refresh and pumps frames until the walkers have appeared. The friend, guild
 * and role lists are static, so Dispose empties them before the next test.
 */
using Engine;
using Game.Features.Social;
using Game.Hall.Login;
using Game.Hall.Scene;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Game.Features.Guild;

namespace Game.Tests.Hall.Scene;

/// <summary>Choosing the hall's other players and making their walkers, one a frame.</summary>
public sealed class LobbyStateTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RecordWorld world = new(worldIsFresh: true);
    private readonly List<string> requests = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the quality from before
    /// the constructor sets HIGH.
    /// </summary>
    private readonly Config.QUALITY quality = Config.Quality;
    private readonly Func<int, List<int>?, int, bool, WingInfo?, int, string, GameObject?> heroes = UIScene.EquipModelBuilder;
    /// <summary>
    /// Read only when a request arrives, so a test may set it any time before Refresh. A null list
    /// makes the request fail, which is the default.
    /// </summary>
    private Func<SimpleUserList?> answer = () => null;
    private int done;

    public LobbyStateTests()
    {
        LobbyState.SendOnline = (arg, ok, fail) =>
        {
            requests.Add(arg["size"] ?? "");
            if (answer() is { } list) ok(list);
            else fail();
        };
        UIScene.EquipModelBuilder = (career, equips, jx, hat, wing, card, layer) => new GameObject("Hero" + career);
        Config.Quality = Config.QUALITY.HIGH;
        GameInfo.UID = "me";
        // MAX_AI, MIDDLE_AI and MIN_AI are the places at HIGH, MIDDLE and LOW quality, so most
        // tests here have three places to fill.
        RecordWorld.Tables(("base",
        [
            ("MAX_AI", """{"id":"MAX_AI","val":"3"}"""),
            ("MIDDLE_AI", """{"id":"MIDDLE_AI","val":"2"}"""),
            ("MIN_AI", """{"id":"MIN_AI","val":"1"}"""),
            ("RealOnline", """{"id":"RealOnline","val":"1"}"""),
            ("OnLineValidTime", """{"id":"OnLineValidTime","val":"5"}"""),
        ]));
        var config = new GameObject("LobbyConfig");
        LobbyConfig hall = config.Add<LobbyConfig>();
        var born = new GameObject("Born");
        born.Transform.SetParent(config.Transform, false);
        for (int i = 0; i < 6; i++) new GameObject("b" + i).Transform.SetParent(born.Transform, false);
        hall.root = born.Transform;
        // The root and its six children must be in place by now, because the queue of born points
        // is later expected to hold all six.
        hall.Collect();
        UiKit.SetCurrentPage("MainPage");
    }

    public void Dispose()
    {
        // Release comes first, while the hall that takes the born points back still stands.
        LobbyState.Release();
        UIScene.EquipModelBuilder = heroes;
        Config.Quality = quality;
        FriendDataHandler.FriendList.Clear();
        FriendDataHandler.RoleDtailInfoDic.Clear();
        UnionInfo.Instance.members = new List<UnionMember>();
        SelectServerState.RoleList = null;
        world.Dispose();
        ui.Dispose();
    }

    private static long Now => ServerTime.Instance.Tickets;

    /// <summary>
    /// An online friend is stamped with the current server time. An offline one lies 86,400,000
    /// further back, far enough to fail the online check.
    /// </summary>
    private static FrinedUserData Friend(string id, bool online = true) =>
        new() { _id = id, name = id, zhiye = 1, online = online ? Now : Now - 86_400_000L };

    /// <summary>
    /// A friend needs both entries: the id in the list, and the details stored under that id.
    /// </summary>
    private void Friends(params string[] ids)
    {
        foreach (string id in ids)
        {
            FriendDataHandler.FriendList.Add(id);
            FriendDataHandler.RoleDtailInfoDic[id] = Friend(id);
        }
    }

    private List<string> Walking() => LobbyState.m_ai_list.Select(a => a.Hero.Info!.mUserData!._id!).ToList();

    private void Refresh() => LobbyState.RefreshOnline(() => done++);

    [Fact]
    public void Four_online_friends_for_three_places_send_no_request_and_the_first_three_walk_one_a_frame()
    {
        Friends("f1", "f2", "f3", "f4");
        Refresh();
        Assert.Empty(requests);
        Assert.Equal(1, done);
        var counts = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            ui.Frame(0.016f);
            counts.Add(LobbyState.m_ai_list.Count);
        }
        Assert.Equal(3, counts[^1]);
        // Holds when no count below three repeats: 2, 3, 3, 3, 3 has two distinct values and one
        // below three, while 2, 2, 3, 3, 3 has two against an expected three.
        Assert.Equal(counts.Distinct().Count(), counts.Count(c => c < 3) + 1); // grows by one a frame
        Assert.Equal(["f1", "f2", "f3"], Walking());
    }

    [Fact]
    public void A_release_mid_generation_ends_it_and_a_new_refresh_starts_afresh()
    {
        Friends("f1", "f2", "f3");
        Refresh();
        Assert.Single(LobbyState.m_ai_list); // the first walker comes at once, the others a frame apart
        LobbyState.Release();
        // A generation that outlived the release would add its remaining walkers during these
        // frames.
        for (int i = 0; i < 5; i++) ui.Frame(0.016f);
        Assert.Empty(LobbyState.m_ai_list);

        Refresh();
        for (int i = 0; i < 5; i++) ui.Frame(0.016f);
        Assert.Equal(["f1", "f2", "f3"], Walking());
    }

    /// <summary>
    /// The player's own role "alt" takes up a candidate's place but is dropped when walkers are
    /// made, so three candidates give two walkers. "f1" is both friend and guild member and is
    /// listed once, ahead of the guild.
    /// </summary>
    [Fact]
    public void A_guild_member_who_is_a_friend_comes_once_and_own_roles_never_walk()
    {
        Friends("f1");
        GameInfo.UserInfo = new UserData { club = new UnionData { id = 5 } };
        UnionInfo.Instance.members = [new UnionMember { _id = "f1", online = Now }, new UnionMember { _id = "alt", online = Now }, new UnionMember { _id = "g2", online = Now }];
        SelectServerState.RoleList = [new ServerRoleInfo { _id = "alt" }];
        answer = () => new SimpleUserList { data = [] };
        Refresh();
        Assert.Equal(["f1", "alt", "g2"], LobbyState.onLinePlayerData.Select(u => u._id));
        Assert.Empty(requests); // three candidates for three places, the own role among them
        for (int i = 0; i < 5; i++) ui.Frame(0.016f);
        Assert.Equal(["f1", "g2"], Walking());
    }

    [Fact]
    public void Server_picks_fill_the_rest_and_offline_ones_are_skipped_when_only_the_online_count()
    {
        Friends("f1");
        answer = () => new SimpleUserList { data = [Friend("s1"), Friend("s2", online: false), Friend("s3")] };
        Refresh();
        // Three places less one friend leaves two to ask for. The answer holds three, so when "s2"
        // is passed over as offline, "s3" still fills the last place.
        Assert.Equal(["2"], requests);
        for (int i = 0; i < 6; i++) ui.Frame(0.016f);
        Assert.Equal(["f1", "s1", "s3"], Walking());
        Assert.Equal(1, done);
    }

    /// <summary>
    /// With `answer` left at null the request fails. The completion callback still runs once, so a
    /// caller waiting on it is not left hanging.
    /// </summary>
    [Fact]
    public void A_failed_request_makes_no_walkers_not_even_for_the_friends_found()
    {
        Friends("f1");
        Refresh();
        for (int i = 0; i < 4; i++) ui.Frame(0.016f);
        Assert.Empty(LobbyState.m_ai_list);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(Config.QUALITY.LOW, 1)]
    [InlineData(Config.QUALITY.MIDDLE, 2)]
    [InlineData(Config.QUALITY.HIGH, 3)]
    public void The_quality_sets_how_many_walk(Config.QUALITY q, int count)
    {
        Config.Quality = q;
        Friends("f1", "f2", "f3", "f4");
        Refresh();
        // Low memory cuts MIDDLE and HIGH to one walker; LOW expects one either way.
        Assert.Equal(Config.LowMem && q != Config.QUALITY.LOW ? 1 : count, LobbyState.count);
    }

    /// <summary>
    /// Each walker holds one born point: six less three leaves three in the queue, and the release
    /// puts those three back.
    /// </summary>
    [Fact]
    public void Release_frees_the_boards_and_refills_the_born_points()
    {
        Friends("f1", "f2", "f3");
        Refresh();
        for (int i = 0; i < 4; i++) ui.Frame(0.016f);
        Assert.Equal(3, LobbyConfig.GetSingle()!.transQueue.Count);
        LobbyState.Release();
        Assert.Empty(LobbyState.m_ai_list);
        Assert.Equal(6, LobbyConfig.GetSingle()!.transQueue.Count);
    }
}
