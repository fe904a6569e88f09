using Server.Commands.Guild;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// A guild ended by its last member's leaving takes its raid with it, against the local server with the shipped tables
/// (auction from 20 to 22 o'clock in the game's zone; item 40103 from 100 by steps of 100): its members' damage, the
/// stage records it holds, its lots and the bids on them are gone, and the raid points an open bid held go back to the
/// bidder, a member who left before the end too, while a bid that bought its lot stays paid. Another guild's raid is
/// left as it was. The clock stands at 20:30 of 10 June in the game's zone.
/// </summary>
public sealed class GuildEndRaidRoundTripTests : GuildServerFixture
{
    private const int Today = 20260610;

    private static readonly DateTimeOffset Open = new(2026, 6, 10, 12, 30, 0, TimeSpan.Zero);

    private ServerClock Clock => Assert.IsType<ServerClock>(m_server.Server.Clock);

    private static int DkpOf(TestPlayer p) => p.StoredData[GuildCommands.DkpField]?.GetValue<int>() ?? 0;

    private async Task Bid(TestPlayer p, string lot, int value) =>
        Assert.Equal(200, (await Send("club/Raid/lootRaise", p, ("key", lot), ("value", value.ToString(System.Globalization.CultureInfo.InvariantCulture)))).Code);

    /// <summary>A fight of <paramref name="uid"/> that kills the guild's boss of <paramref name="stage"/>: damage, both stage records.</summary>
    private void Kill(int club, int stage, string uid)
    {
        Db.SetClubRecordMember(club, "raid", "{\"1\":{\"gkid\":" + stage + ",\"hp\":100,\"time\":0}}");
        Assert.True(Db.HurtClubRaid(club, 1, stage, uid, 100, Open.ToUnixTimeMilliseconds(), (stage + 1, 1000), [], "20260611")!.Killed);
    }

    [Fact]
    public async Task An_ended_guild_drops_its_raid_and_gives_back_the_points_of_its_open_bids()
    {
        Clock.Set(Open, frozen: true);
        (int club, TestPlayer leader, TestPlayer[] members) = await Guild("Ending", 1);
        (int other, TestPlayer stayer, _) = await Guild("Staying", 0);
        TestPlayer left = members[0];
        foreach (TestPlayer p in new[] { leader, left, stayer }) p.EditData(d => d[GuildCommands.DkpField] = 500);
        long dropped = Open.AddDays(-1).ToUnixTimeMilliseconds();
        foreach (string lot in new[] { "open1", "open2", "sold" }) Db.SeedRaidLot(lot, club, Today, 40103, dropped);
        Db.SeedRaidLot("theirs", other, Today, 40103, dropped);
        await Bid(leader, "open1", 100);
        await Bid(left, "open1", 200);
        await Bid(left, "open2", 100);
        await Bid(leader, "sold", 100);
        await Bid(stayer, "theirs", 100);
        Assert.NotNull(Db.SettleRaidLot("sold"));
        Kill(club, 1, leader.Uid);
        Kill(other, 2, stayer.Uid);
        Assert.Equal((300, 200), (DkpOf(leader), DkpOf(left)));
        // Its stronghold score and task total go with it; the stronghold it holds stays held by nobody.
        Db.SettleClubPointFight(leader.Uid, 1, club, 1, true, _ => 10, 0);
        Assert.Single(Db.ClubPointHolders(1, [1]));
        Db.AddClubTask(club, 20260611);

        Assert.Equal(200, (await Send("club/Manage/quit", left)).Code);
        Assert.Equal(200, (await Send("club/Manage/quit", leader)).Code);

        Assert.Null(Db.FindClub(club));
        // The open bids' points are back; the bid that bought its lot stays paid.
        Assert.Equal((400, 500, 400), (DkpOf(leader), DkpOf(left), DkpOf(stayer)));
        foreach (string lot in new[] { "open1", "open2", "sold" })
        {
            Assert.Null(Db.FindClubRaidLot(lot));
            Assert.Empty(Db.RaidBids(lot));
        }
        foreach (string table in new[] { "club_raid_lots", "club_raid_hurt", "club_raid_records", "club_point_scores", "club_tasks" })
            Assert.Equal((table, 0L), (table, Db.RaidRows(table, club)));
        Assert.Null(Db.ClubRaidRecordOf(1, ServerDatabase.FirstKill));
        // The holding of a stronghold stays the ended guild's (shown as held by nobody): no runner-up takes it over.
        Assert.Equal(club, Db.ClubPointHolders(1, [1])[1]);
        // The other guild's raid is untouched.
        Assert.Equal(stayer.Uid, Assert.Single(Db.RaidBids("theirs")).Uid);
        Assert.Equal(other, Db.ClubRaidRecordOf(2, ServerDatabase.FirstKill)!.Club);
        Assert.Equal((1L, 1L), (Db.RaidRows("club_raid_hurt", other), Db.RaidRows("club_raid_lots", other)));
    }
}
