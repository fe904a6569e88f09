/*
 * Checks that account and server-list answers map onto their records, that members missing from an
 * answer keep usable defaults, and how a server's group label is built. The first test takes
 * answers from the "account" sample and picks one per record type; the second maps small inline
 * answers through the main mapper, so a default can be seen without sample data hiding it. xUnit
 * builds a new instance for each test case, so each one has its own RecordWorld, disposed when the
 * case ends.
 */
using Game.Player;
using NetworkFrame;

namespace Game.Tests.Net.Records;

public sealed class AccountRecordTests : IDisposable
{
    private readonly RecordWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_sample_answers_fill_every_member_by_its_exact_key()
    {
        Dictionary<string, object> r = RecordSamples.Load("account");

        AccountMsg account = r.Get<AccountMsg>();
        Assert.Equal((200, "ok", 3, "m1", 4, 1767000000000d), (account.code, account.msg, account.ver, account.msgid, account.sync_id, account.time));
        Assert.Equal([1, 2], account.mark_list!);
        Assert.Equal(5, account.cache!.info_add!["gb"]);
        Assert.Equal(("acc", "c00k1e"), (account.data!.name, account.data.cookie));

        ServerTokenData token = r.Get<ServerToken>().data!;
        Assert.Equal(("o1", "t1", 7, "u7"), (token.oid, token.token, token.login!.sid, token.login.uid));

        ServerListInfo list = r.Get<ServerMsg>().data!;
        Assert.Equal((1, 20, 41, 5, 6, 1), (list.page, list.size, list.total, list.version_data, list.version_game, list.strong));
        ServerInfo ten = Assert.Single(list.rows);
        Assert.Equal((10, "Ten", 1, 2, "h10:80", 1700000000000d, "s10:81", "q10:82", "q10:83"),
            (ten.sid, ten.name, ten.stat, ten.busy, ten.host, ten.time, ten.socket, ten.pve_queue, ten.pvp_queue));
        Assert.Equal((11, 1.5), (list.last!.sid, list.last.time));

        ServerRoleInfo role = Assert.Single(r.Get<ServerListMsg>().data!);
        Assert.Equal(("r1", "Role", 30, 1700000000001L, 3, 1700000000002L), (role._id, role.name, role.lv, role.time, role.zhiye, role.destroy));
        Assert.Equal((5, 2, 40), (role.wing!.id, role.wing.lv, role.wing.exp));
        Assert.Equal([1101, 1102], role.EPos.Select(e => e.id));
        Assert.Equal(901, role.MonsterCardEffID);

        Assert.Equal(0, r.Get<CreateMsg>().data!.MonsterCardEffID);
        // 5000000000 is above the int range, so the map's values have to be held in a wider type.
        Assert.Equal(5000000000L, r.Get<CheckinMsg>().data!["gb"]);
        Assert.Equal([261227, 261226], r.Get<UserRecordMsg>().data!.Select(d => d.time));
        // The default for hat is 1, as the next test shows, so reading 0 here proves the value
        // came from the answer.
        Assert.Equal(0, r.Get<UserSetData>().hat);
        AnnounceInfo news = Assert.Single(r.Get<AnnounceData>().data!);
        Assert.Equal(("News", "b.png", "text", "MallPage", true), (news.name, news.banner, news.msg, news.jumpTarget, news.selected));
        Assert.Equal([(301, 1), (302, 0)], r.Get<SwitchMsgData>().data!.Select(s => (s.id, s.hide)));
    }

    [Fact]
    public void Members_an_answer_leaves_out_keep_their_defaults()
    {
        var map = NetworkUtil.MainJM();
        // The data object is present but empty, so the record itself is made and -1 and "" come
        // from its own initial values.
        LastServerInfo last = map.ToObject<LastServerMsg>("""{"code":200,"data":{}}""").data!;
        Assert.Equal((-1, ""), (last.sid, last.uid));
        ServerListInfo list = map.ToObject<ServerMsg>("""{"code":200,"data":{"page":1}}""").data!;
        Assert.Empty(list.rows);
        Assert.Null(list.last);
        ServerRoleInfo role = map.ToObject<CreateMsg>("""{"code":200,"data":{"_id":"r"}}""").data!;
        Assert.Equal((1, 0), (role.zhiye, role.MonsterCardEffID));
        Assert.Empty(role.EPos);
        Assert.Null(role.wing);
        Assert.Equal(1, map.ToObject<UserSetData>("{}").hat);
        Assert.Null(map.ToObject<ServerToken>("""{"code":200,"data":{"oid":"o"}}""").data!.login);
    }

    /// <summary>
    /// Groups are one-based tens: 10 closes the first and 11 opens the second. Server 0 falls in
    /// the ten before, which gives "-9-0", so the formula has to round down below 1 as well.
    /// </summary>
    [Theory]
    [InlineData(10, "1-10")]
    [InlineData(11, "11-20")]
    [InlineData(0, "-9-0")]
    [InlineData(1, "1-10")]
    [InlineData(20, "11-20")]
    [InlineData(21, "21-30")]
    [InlineData(30, "21-30")]
    [InlineData(70, "61-70")]
    [InlineData(100, "91-100")]
    [InlineData(101, "101-110")]
    public void A_server_group_is_its_range_of_ten(int sid, string range)
    {
        // The label reads its template from the text table, so the text has to be loaded before
        // group is read; for server 11 the range fills {0} and gives "Servers 11-20".
        RecordWorld.Texts(new() { ["group"] = "Servers {0}" });
        Assert.Equal(range, ServerInfo.GroupRange(sid));
        Assert.Equal("Servers " + range, new ServerInfo { sid = sid }.group);
    }
}
