using System.Globalization;
using Engine;
using GameCore;

namespace Game.Features.Guild;

public sealed partial class UnionInfo
{
    /// <summary>Keys of the stronghold war's times of day and weekdays (table clubBase1).</summary>
    public const string ClubWarStartKey = "clubWarStart", ClubWarEndKey = "clubWarEnd",
        ClubWarRewardTimeKey = "clubWarRewardTime", ClubWarDateKey = "clubWarDate";

    /// <summary>The server-clock alarm that refreshes the stronghold page when the war opens.</summary>
    public const string ClubPointOpenAlarm = "ClubPointOpen";

    public const string ClubPointPageName = "UnionPointFightPage";

    /// <summary>The stored setting, per player, of the server time in milliseconds of the next stronghold challenge.</summary>
    public const string NextPointChallengeTimeKey = "NextPointChallengeTime";

    /// <summary>What <see cref="GetNextOpenTime"/> shows when the war has no day.</summary>
    public const string NoWarDay = "--";

    /// <summary>The setting's name for the signed-in player: another role on the same device has its own.</summary>
    public static string NextTimeKey => NextPointChallengeTimeKey + "_" + GameInfo.UID;

    private static ServerTime Clock => ServerTime.Instance;

    /// <summary>Today at the war's opening time of day.</summary>
    public DateTime ClubPointStartTime => Clock.StringToDateTime(ClubBaseValue(ClubWarStartKey));

    /// <summary>Today at the war's closing time of day.</summary>
    public DateTime ClubPointEndTime => Clock.StringToDateTime(ClubBaseValue(ClubWarEndKey));

    /// <summary>
    /// Whether the calendar day of <paramref name="date"/> is a war day: its weekday digit (1 Monday to 7 Sunday)
    /// occurs anywhere in the list, so separators do not matter; an empty list or "0" makes every day one.
    /// </summary>
    public static bool IsWarDay(DateTime date) => Clock.IsWeekday(ClubBaseValue(ClubWarDateKey), date, true);

    /// <summary>A war day, between today's opening and <paramref name="endKey"/>'s time, both bounds counted; an empty bound does not limit.</summary>
    private static bool InWindow(string endKey)
    {
        DateTime now = ServerTime.Now;
        if (!IsWarDay(now)) return false;
        string start = ClubBaseValue(ClubWarStartKey), end = ClubBaseValue(endKey);
        if (start.Length > 0 && now < Clock.StringToDateTime(start)) return false;
        return end.Length == 0 || now <= Clock.StringToDateTime(end);
    }

    /// <summary>The stronghold war is open now.</summary>
    public bool isClubPointOpen => InWindow(ClubWarEndKey);

    /// <summary>The stronghold rewards stay locked now.</summary>
    public bool isReceiveLockTime => InWindow(ClubWarRewardTimeKey);

    /// <summary>Days from today (0 to 6) to the first war day; −1 when the list names none.</summary>
    public int GetDays() => FirstWarDay(0, 6);

    /// <summary>Days from tomorrow on (1 to 7) to the next war day; −1 when the list names none.</summary>
    public int GetNextDays() => FirstWarDay(1, 7);

    private static int FirstWarDay(int from, int to)
    {
        DateTime now = ServerTime.Now;
        for (int d = from; d <= to; d++)
            if (IsWarDay(now.AddDays(d))) return d;
        return -1;
    }

    /// <summary>
    /// The time left until the next war opens, "--" without a war day. Once today's opening has passed this is the
    /// next war day's, even while today's war runs. It also sets the alarm that refreshes the stronghold page one
    /// second after that opening.
    /// </summary>
    public string GetNextOpenTime()
    {
        DateTime start = ClubPointStartTime;
        int d = ServerTime.Now >= start ? GetNextDays() : GetDays();
        if (d == -1) return NoWarDay;
        if (d > 0) start = start.AddDays(d);
        Clock.SetAlarmClock(ClubPointOpenAlarm, start.AddSeconds(1), RefreshClubPointPage);
        return Utility.GetFormatRemainTime(start);
    }

    /// <summary>Refreshes the stronghold page when it is the current page.</summary>
    public static void RefreshClubPointPage() => UIHandler.RefreshCurrentPage(ClubPointPageName);

    /// <summary>Whether the guild holds that stronghold.</summary>
    public bool isOwnerPoint(int id) =>
        clubPointData?.log is { } log && log.TryGetValue(id.ToString(CultureInfo.InvariantCulture), out var entry)
        && entry is not null && entry._id == (GameInfo.UserInfo?.club?.id ?? 0);

    // ---- the stronghold challenge cool-down ----

    /// <summary>
    /// A stronghold fight starts: the next challenge waits the cool-down from now on the server clock. Only the
    /// stored setting changes; <see cref="nextTime"/> follows at the next <see cref="ReadNextTime"/>. Without the
    /// cool-down row the table's first row is waited, and one line says so and how long.
    /// </summary>
    public void WriteNextTime()
    {
        int cd = ClubValue(ClubWarBattleCdKey);
        if (Tables?.m_club_dic is not { } club || club.Count == 0)
            Log.Warn(Tag + "no club table; the next stronghold challenge waits no cool-down");
        else if (!club.ContainsKey(ClubWarBattleCdKey))
            Log.Warn(Tag + "no club row \"" + ClubWarBattleCdKey + "\"; the next stronghold challenge waits the table's first row's value, " + cd.ToString(CultureInfo.InvariantCulture) + " s");
        long next = Clock.Tickets + cd * 1000L;
        Prefs.SetString(NextTimeKey, next.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the stored cool-down end; none stored, or a text that is no number, is no cool-down.</summary>
    public void ReadNextTime()
    {
        string text = Prefs.GetString(NextTimeKey, "0");
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long next))
        {
            Log.Warn(Tag + NextTimeKey + " holds \"" + text + "\", no time: no cool-down");
            next = 0;
        }
        nextTime = next;
    }

    /// <summary>Whole seconds left of the cool-down, the fraction dropped; 0 once it has passed.</summary>
    public int NextTimeWaits
    {
        get
        {
            long now = Clock.Tickets;
            return now < nextTime ? (int)Math.Min(int.MaxValue, (nextTime - now) / 1000) : 0;
        }
    }
}
