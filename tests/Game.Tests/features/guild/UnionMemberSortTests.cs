using Game.Features.Guild;
using NetworkFrame;
using static Game.Tests.Features.Guild.MemberPagesKit;

namespace Game.Tests.Features.Guild;

/// <summary>The orders of the management tabs and of the member list, as the pages draw them.</summary>
public sealed class UnionMemberSortTests : IDisposable
{
    private readonly MemberPagesKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>"id:count:ap" per member; a count of "-" leaves it out of the member's record.</summary>
    private static UnionMember[] Parse(int tab, string members) => members.Split(' ').Select(s =>
    {
        string[] f = s.Split(':');
        long count = f[1] == "-" ? -1 : long.Parse(f[1]);
        int ap = int.Parse(f[2]);
        return tab switch
        {
            0 => M(f[0], ap: ap, login: Math.Max(count, 0)),
            1 => M(f[0], ap: ap, point: count),
            _ => M(f[0], ap: ap, raid: count),
        };
    }).ToArray();

    private List<string> DrawnOrder(int tab, UnionMember[] rows)
    {
        Union.curState = tab;
        var page = kit.Open<UnionMemberPage>(UnionMemberPage.PageName);
        kit.AnswerMembers(rows);
        return Order(page.scrollHelper!);
    }

    [Theory]
    [InlineData("a:100:5 b:300:5 c:200:5", "b c a")]             // latest login on top
    [InlineData("a:100:5 b:100:9 c:100:7", "b c a")]             // equal logins: higher power first
    [InlineData("b:100:5 c:100:5 a:100:5", "a b c")]             // equal logins and power: smaller id first
    [InlineData("a10:1:5 a9:1:5 A:1:5", "A a10 a9")]             // ids compared as strings, not as numbers or by case
    public void Tab_0_orders_by_last_login(string members, string expected) =>
        Assert.Equal(expected.Split(' '), DrawnOrder(0, Parse(0, members)));

    [Theory]
    [InlineData("a:5:1 b:50:1 c:20:1", "b c a")]
    [InlineData("a:5:1 b:5:3 c:5:2", "b c a")]
    [InlineData("c:5:1 a:5:1 b:5:1", "a b c")]
    [InlineData("a:-:9 b:1:1 c:0:2", "b a c")]                    // none counts 0: after every positive count, level with 0
    public void Tab_1_orders_by_weekly_contribution(string members, string expected) =>
        Assert.Equal(expected.Split(' '), DrawnOrder(1, Parse(1, members)));

    [Theory]
    [InlineData("a:1:1 b:3:1 c:2:1", "b c a")]
    [InlineData("a:2:1 b:2:7 c:2:4", "b c a")]
    [InlineData("c:2:1 b:2:1 a:2:1", "a b c")]
    [InlineData("a:-:9 b:4:1", "b a")]
    public void Tab_2_orders_by_weekly_raid_challenges(string members, string expected) =>
        Assert.Equal(expected.Split(' '), DrawnOrder(2, Parse(2, members)));

    [Fact]
    public void Equal_counts_give_the_same_order_on_every_refresh()
    {
        UnionMember[] rows = Parse(1, "d:5:1 b:5:1 c:5:2 a:5:1");
        List<string> first = DrawnOrder(1, rows);
        Array.Reverse(rows);
        ShownList().RefreshView();
        kit.AnswerMembers(rows);
        Assert.Equal(first, Order(ShownList().scrollHelper!));
        Assert.Equal(["c", "a", "b", "d"], first);
    }

    private static UnionMemberPage ShownList() => GameCore.UIHandler.GetPage(UnionMemberPage.PageName)!.Get<UnionMemberPage>()!;

    [Fact]
    public void The_member_list_puts_the_player_first_then_online_then_duty_power_and_id()
    {
        var page = kit.Open<UnionMemPage>(UnionMemPage.PageName);
        kit.AnswerMembers(
            M("z", duty: 9, ap: 900),                   // offline leader
            M("y", duty: 0, ap: 50, online: 2),         // online member
            M("x", duty: 8, ap: 10, online: 5),         // online elder
            M("w", duty: 8, ap: 10, online: 9),         // online elder, same power: id decides
            M("v", duty: 0, ap: 999, online: 11),       // last seen 11 minutes ago: offline
            M(Me, duty: 0, ap: 1));                     // the player: first, whatever he is
        Assert.Equal([Me, "w", "x", "y", "z", "v"], Order(page.scrollHelper!));
    }
}
