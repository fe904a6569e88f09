using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using GameCore;
using Server.Commands;
using Server.Commands.Activities;
using Server.Storage;
using Server.Tables;

namespace Server.Tests.Activities;

/// <summary>
/// The week to date of a weekly activity row, as the server counts it when the row is claimed and as the game shows
/// it, at one instant on one clock: both count today's record and the kept records of the earlier game days of the
/// week (from its Monday), with the hours before the day switch still in the day before. The shipped day switch and
/// zone hold on both sides.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class WeekAgreementTests : IDisposable
{
    private const string Counter = "stageWin";
    private const int Today = 1000;

    private static readonly GameDay s_day = GameDay.From(new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")));

    public void Dispose()
    {
        GameInfo.ResetInfo();
        GameInfo.Instance.historyRecords = new List<UserDataRecord>();
        GameInfo.weekRecord = null;
        Single<ServerTime>.Release();
    }

    /// <summary>The count kept for a past day: a bit of its own, so a sum names the days it took.</summary>
    private static int Kept(int day) => 1 << (day % 100);

    /// <summary>The days the server has kept by <paramref name="today"/>: the fortnight of June 2026 before it.</summary>
    private static List<int> KeptBefore(int today) => Enumerable.Range(260601, 15).Where(d => d < today).ToList();

    public static TheoryData<string, DateTimeOffset, int[]> Instants => new()
    {
        // (case, instant in the game's zone, the past days the week counts)
        { "Wednesday morning: Monday and Tuesday", new(2026, 6, 10, 10, 0, 0, TimeSpan.FromHours(8)), [260608, 260609] },
        { "Wednesday before the switch is still Tuesday", new(2026, 6, 10, 3, 0, 0, TimeSpan.FromHours(8)), [260608] },
        { "Monday after the switch: today alone", new(2026, 6, 8, 6, 0, 0, TimeSpan.FromHours(8)), [] },
        { "Monday before the switch is the Sunday of the week before", new(2026, 6, 8, 3, 0, 0, TimeSpan.FromHours(8)), [260601, 260602, 260603, 260604, 260605, 260606] },
        { "Sunday night: Monday to Saturday", new(2026, 6, 14, 23, 0, 0, TimeSpan.FromHours(8)), [260608, 260609, 260610, 260611, 260612, 260613] },
        { "the last minute before the next week", new(2026, 6, 15, 4, 59, 0, TimeSpan.FromHours(8)), [260608, 260609, 260610, 260611, 260612, 260613] },
    };

    [Theory]
    [MemberData(nameof(Instants))]
    public void The_server_and_the_game_count_the_same_days_of_the_week(string what, DateTimeOffset at, int[] counted)
    {
        long ms = at.ToUnixTimeMilliseconds();
        int today = s_day.Index(ms);
        List<int> kept = KeptBefore(today);

        // The server: its stored record, today's counts and the kept days, on its game day.
        PlayerRecord stored = PlayerRecord.New(new JsonObject { ["uid"] = "u", ["record"] = new JsonObject { [Counter] = Today } });
        stored.Server[DayRecords.Member] = new JsonArray(kept.Select(d => (JsonNode)new JsonObject { [Counter] = Kept(d), ["time"] = d }).ToArray());
        long server = DayRecords.WeekCounter(stored, Counter, today);

        // The game: the records the week's history answer gives, on its clock at the same instant.
        ServerTime clock = ServerTime.Instance;
        clock.timeZone = s_day.ZoneHours;
        clock.switchDayHour = s_day.SwitchHour;
        clock.hour_offset = -s_day.SwitchHour;
        clock.ProtocolInit(ms);
        GameInfo.UserInfo = new UserData { record = new UserDataRecord { [Counter] = Today } };
        GameInfo.Instance.historyRecords = DayRecords.OfWeek(stored, today)
            .Select(r => new UserDataRecord { [Counter] = (int)PlayerDelta.Num(r[Counter]), time = (int)PlayerDelta.Num(r["time"]) }).ToList();
        GameInfo.weekRecord = null;
        long game = GameInfo.GetWeekVal(Counter);

        long expected = Today + counted.Sum(Kept);
        Assert.True(expected == server && expected == game,
            what + " (day " + today.ToString(CultureInfo.InvariantCulture) + "): expected " + expected + ", the server counts " + server + ", the game " + game);
    }
}
