/*
 * Runs AdvEventRules on made-up event rows and player records, with fixed game times in place of
 * the clock. The opening and refusal tests write small tables to a temporary folder through Rules,
 * while the counting and check-in tests need no tables and work on the player's record alone.
 * Counts and check-ins come back as JSON deltas, so a test has to put each one through
 * PlayerDelta.Apply before the next call can see its effect.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Commands;
using Server.Commands.Pve;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Tests.Pve;

/// <summary>
/// The server's hold of the adventure events: open hours by the game day's weekday and the game zone's time of day,
/// the refusals of a challenge, and the day's counts in the daily record, which a new day starts again.
/// </summary>
public sealed class AdvEventRulesTests : IDisposable
{
    // The game's zone is 8 hours ahead of UTC and its day switches at 05:00 there.
    private static readonly GameDay Day = new(5, 8);

    // 2026-12-30 00:00 in the game's zone, a Wednesday.
    private static readonly DateTimeOffset Wednesday = new(2026, 12, 30, 0, 0, 0, TimeSpan.FromHours(8));

    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case gets its own
    /// folder and parallel runs can't overwrite each other's tables.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "adv-event-rules-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests that never call Rules create no folder, and deleting a missing one would
        // throw.
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>
    /// One table row as text: the id, a caret, then the row's JSON. The doubled braces are literal
    /// ones inside the interpolated string.
    /// </summary>
    private static string Row(int id, string week, string start, string end, int ulv = 1, int dnum = 0) =>
        $"{id}^{{\"id\":{id},\"name\":\"E{id}\",\"type\":1,\"ulv\":{ulv},\"week\":\"{week}\",\"dnum\":{dnum},\"time\":[\"{start}\",\"{end}\"]}}";

    private AdvEventRules Rules(params string[] rows)
    {
        Directory.CreateDirectory(m_folder);
        // A dollar sign and a line break stand between rows; the last row has only the line break.
        File.WriteAllText(Path.Combine(m_folder, "event.json"), string.Join("$\n", rows) + "\n");
        // VIP 0 gets a BaoZang of 2 and VIP 1 a BaoZang of 0, the two values the cave cases of
        // RefusalCases rely on.
        File.WriteAllText(Path.Combine(m_folder, "vip.json"), "0^{\"id\":0,\"BaoZang\":2}$\n1^{\"id\":1,\"BaoZang\":0}\n");
        return new AdvEventRules(new ServerTables(m_folder));
    }

    /// <summary>
    /// Takes days.hours:minutes:seconds after Wednesday's midnight: "1.04:59:59" is Thursday
    /// 04:59:59, one second before the day switch, so the game day is still Wednesday.
    /// </summary>
    private static long At(string fromWednesday) => (Wednesday + TimeSpan.Parse(fromWednesday, CultureInfo.InvariantCulture)).ToUnixTimeMilliseconds();

    /// <summary>
    /// The empty record object has to be there, as the check-in test writes its events straight
    /// into it.
    /// </summary>
    private static PlayerRecord Player(int level = 20, int vip = 0) =>
        PlayerRecord.New(new JsonObject { ["lv"] = level, ["vip"] = vip, ["record"] = new JsonObject() });

    /// <summary>
    /// The weekday follows the game day but the hours follow the zone's clock. At "1.04:30:00" it
    /// is Thursday 04:30, which still counts as weekday 3 and lies within 04:00 to 05:00; measured
    /// from the 05:00 switch it would be 23:30 and outside.
    /// </summary>
    public static TheoryData<string, string, string, string, string, bool> OpenCases => new()
    {
        // case, week, start, end, now (from Wednesday 00:00 in the game zone), open
        { "all day", "0", "00:00:00", "24:00:00", "0.23:59:59", true },
        { "the start is in", "0", "10:00:00", "22:00:00", "0.10:00:00", true },
        { "the end is out", "0", "10:00:00", "22:00:00", "0.22:00:00", false },
        { "its weekday", "3", "00:00:00", "24:00:00", "0.12:00:00", true },
        { "another weekday", "2", "00:00:00", "24:00:00", "0.12:00:00", false },
        { "before the switch: the day before's weekday", "3", "00:00:00", "24:00:00", "1.04:59:59", true },
        { "at the switch: the new weekday", "3", "00:00:00", "24:00:00", "1.05:00:00", false },
        { "before the switch: the zone's hour, not the day's", "3", "04:00:00", "05:00:00", "1.04:30:00", true },
        { "an empty week", "", "00:00:00", "24:00:00", "0.12:00:00", false },
        { "a piece that is no number is passed over", "a,3", "00:00:00", "24:00:00", "0.12:00:00", true },
        { "a start that is no time of day", "0", "10", "22:00:00", "0.12:00:00", false },
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void An_event_is_open_as_the_client_reads_its_row(string name, string week, string start, string end, string at, bool open)
    {
        AdvEventRules rules = Rules(Row(5, week, start, end));
        // The case's name is the assert's message, so a failure tells which row broke.
        Assert.True(open == AdvEventRules.IsOpen(rules.Row(5)!, At(at), Day), name);
    }

    public static TheoryData<string, int, int, int, int, string?> RefusalCases => new()
    {
        // case, event, level, VIP level, used today, refusal
        { "open, level reached, a challenge left", 8, 20, 0, 4, null },
        { "no such event", 42, 20, 0, 0, ErrorKeys.AdvEventUnknown },
        { "below the level", 8, 17, 0, 0, ErrorKeys.AdvEventLevelLow },
        { "shut today", 6, 20, 0, 0, ErrorKeys.AdvEventClosed },
        { "every challenge used", 8, 20, 0, 5, ErrorKeys.AdvEventNoChallenges },
        { "a cave counts BaoZang", 1, 20, 0, 2, ErrorKeys.AdvEventNoChallenges },
        { "BaoZang 0 is no limit", 1, 20, 1, 9, null },
    };

    [Theory]
    [MemberData(nameof(RefusalCases))]
    public void A_challenge_is_refused_for_the_first_limit_it_fails(string name, int id, int level, int vip, int used, string? refusal)
    {
        // Event 1 has a dnum of 7, yet is refused after 2 runs at VIP 0 and allowed after 9 at VIP
        // 1, which shows that BaoZang decides there and not dnum. Event 6 is for weekday 6 only,
        // so it is shut on this Wednesday.
        AdvEventRules rules = Rules(Row(1, "0", "00:00:00", "24:00:00", dnum: 7), Row(6, "6", "00:00:00", "24:00:00"), Row(8, "0", "08:00:00", "23:00:00", ulv: 18, dnum: 5));
        long now = At("0.12:00:00");
        PlayerRecord player = Player(level, vip);
        // Uses are built up by real counts, each applied before the next is made, rather than by
        // writing the record by hand.
        for (int i = 0; i < used; i++) PlayerDelta.Apply(player.Data, Counted(player, id, Day.Index(now)));
        // No refusal gives null, which matches the null expected of an allowed challenge.
        Assert.True(refusal == rules.Refusal(player, id, now, Day, out string why)?.Refusal, name + ": " + why);
    }

    private static JsonObject Counted(PlayerRecord player, int id, int today)
    {
        var delta = new JsonObject();
        AdvEventRules.Count(delta, player, id, today);
        return delta;
    }

    [Fact]
    public void The_days_counts_add_up_and_a_new_day_starts_them_again()
    {
        PlayerRecord player = Player();
        // Both are noons, well past the 05:00 switch, so they fall on two successive game days.
        int today = Day.Index(At("0.12:00:00")), tomorrow = Day.Index(At("1.12:00:00"));

        JsonObject first = Counted(player, 8, today);
        Assert.Equal("{\"record\":{\"events.8\":1}}", first.ToJsonString());
        PlayerDelta.Apply(player.Data, first);
        JsonObject second = Counted(player, 8, today);
        // The delta is again 1 and not 2: it carries an increment, and the sum comes from applying
        // it.
        Assert.Equal("{\"record\":{\"events.8\":1}}", second.ToJsonString());
        PlayerDelta.Apply(player.Data, second);
        PlayerDelta.Apply(player.Data, Counted(player, 2, today));
        // Tomorrow reads 0 though nothing has cleared the record yet, so a stale count is ignored
        // on reading too.
        Assert.Equal((2, 1, 0), (AdvEventRules.Used(player, 8, today), AdvEventRules.Used(player, 2, today), AdvEventRules.Used(player, 8, tomorrow)));

        // The first count of a new day drops yesterday's.
        JsonObject renewed = Counted(player, 8, tomorrow);
        // This delta sets the whole events object instead of adding to it, so event 2's count from
        // yesterday goes as well.
        Assert.Equal("{\"info_set\":{\"record\":{\"events\":{\"8\":1}}}}", renewed.ToJsonString());
        PlayerDelta.Apply(player.Data, renewed);
        Assert.Equal("{\"8\":1}", player.Data["record"]!["events"]!.ToJsonString());
    }

    [Fact]
    public void A_check_in_of_a_new_day_drops_the_counts_of_the_day_before()
    {
        PlayerRecord player = Player();
        // Counts this class did not make are left to what made them.
        player.Data["record"]!["events"] = new JsonObject { ["3"] = 2 };
        Assert.Equal("{}", AdvEventRules.AtCheckIn(player, new JsonObject(), 1).ToJsonString());
        int today = Day.Index(At("0.12:00:00")), tomorrow = Day.Index(At("1.12:00:00"));
        PlayerDelta.Apply(player.Data, Counted(player, 8, today));

        // On the day the counts were made, a check-in has nothing to drop.
        Assert.Equal("{}", AdvEventRules.AtCheckIn(player, new JsonObject(), today).ToJsonString());
        // The story's own set of the daily record keeps its members; the counts go.
        var story = new JsonObject { ["info_set"] = new JsonObject { ["record"] = new JsonObject { ["stage"] = new JsonArray(), ["events"] = new JsonObject { ["8"] = 1 } } } };
        JsonObject delta = AdvEventRules.AtCheckIn(player, story, tomorrow);
        Assert.Equal("{\"info_set\":{\"record\":{\"stage\":[],\"events\":{}}}}", delta.ToJsonString());
        PlayerDelta.Apply(player.Data, delta);
        Assert.Equal(0, AdvEventRules.Used(player, 8, tomorrow));
        // Once the drop is applied, a second check-in on the same day adds nothing.
        Assert.Equal("{}", AdvEventRules.AtCheckIn(player, new JsonObject(), tomorrow).ToJsonString());
    }
}
