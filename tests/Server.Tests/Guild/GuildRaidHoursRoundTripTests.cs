using System.Globalization;
using Server.Commands.Fight;
using Server.Protocol;

namespace Server.Tests.Guild;

/// <summary>
/// The guild raid's daily hours on the local server: the club rows are set to close the raid at 0 and open it again
/// at 8 o'clock (the game's zone, UTC+8), and the clock is stood at the hour each case names. A start while the raid is
/// closed is refused, opens no fight and counts no challenge; the same start at the opening hour goes through.
/// </summary>
public sealed class GuildRaidHoursRoundTripTests() : GuildServerFixture(StaticData)
{
    private const int BossHp = 15000;

    private static readonly string StaticData = TestServer.CopyOfStaticData("raid-hours", ("club", table => table
        .Replace("\"id\":\"raidClose\",\"val\":22", "\"id\":\"raidClose\",\"val\":0", StringComparison.Ordinal)
        .Replace("\"id\":\"raidOpen\",\"val\":12", "\"id\":\"raidOpen\",\"val\":8", StringComparison.Ordinal)));

    private ServerClock Clock => Assert.IsType<ServerClock>(m_server.Server.Clock);

    /// <summary>30 December 2026 at <paramref name="hour"/>:<paramref name="minute"/> in the game's zone.</summary>
    private static DateTimeOffset At(int hour, int minute) =>
        new(2026, 12, 30, hour, minute, 0, TimeSpan.FromHours(TestServer.ShippedDay.ZoneHours));

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(7, 59, false)]
    [InlineData(8, 0, true)]
    [InlineData(23, 59, true)]
    public async Task A_single_start_is_taken_only_while_the_raid_is_open(int hour, int minute, bool open)
    {
        Clock.Set(At(hour, minute), frozen: true);
        TestPlayer player = await m_server.NewPlayerAsync("rh" + hour.ToString("D2", CultureInfo.InvariantCulture) + minute.ToString("D2", CultureInfo.InvariantCulture));
        int club = RaidRoads.GuildAt(player, 1, 1, BossHp);

        TestServer.Reply start = await Send("club/Raid/start", player, ("gkid", "1"), ("multi", "0"));

        if (open)
        {
            Assert.Equal(200, start.Code);
            Assert.Equal(1, player.StoredData["record"]!["dayClubRaid"]!["1"]!.GetValue<int>());
            return;
        }
        Assert.Equal((Answer.Refused, ErrorKeys.GuildRaidClosed), (start.Code, start.Msg));
        Assert.Null(player.StoredData["record"]?["dayClubRaid"]?["1"]);
        Assert.Null(player.Stored["server"]?[FightTicket.Member]);
        Assert.Equal((1, BossHp), Db.ClubRaid(club, 1));
    }

    [Fact]
    public async Task A_team_start_is_refused_while_the_raid_is_closed()
    {
        Clock.Set(At(3, 0), frozen: true);
        TestPlayer player = await m_server.NewPlayerAsync("rhteam");
        RaidRoads.GuildAt(player, 1, 1, BossHp);

        TestServer.Reply start = await Send("club/Raid/start", player, ("gkid", "1"), ("multi", "1"));

        Assert.Equal((Answer.Refused, ErrorKeys.GuildRaidClosed), (start.Code, start.Msg));
    }
}
