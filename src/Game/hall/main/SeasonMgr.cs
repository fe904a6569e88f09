using System.Globalization;
using Engine;
using Game.Resources;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tutorial;
using GameCore;

namespace Game.Hall;

/// <summary>
/// The season in force by the server date (table <c>SeasonTime</c>), decided once per run, and the hall's music: the
/// christmas season's own, else by the hour of the device's clock.
/// </summary>
public static class SeasonMgr
{
    static SeasonMgr() => Game.Core.GameWorld.Register(Reset);

    public const string Christmas = "christmas";
    public const string ChristmasBgm = "christmas_day";
    public const string MorningBgm = "Day1";
    public const string AfternoonBgm = "Day2";
    public const string NightBgm = "Night";

    private static JDSeasonTime? curSeason;
    private static bool initSeason;

    /// <summary>The server's date and time (tests inject a date).</summary>
    public static Func<DateTime> ServerNow = () => ServerTime.Now;

    /// <summary>The season in force: decided on the first request and kept, also when none matched.</summary>
    public static JDSeasonTime? CurSeason
    {
        get
        {
            if (initSeason) return curSeason;
            // Before the tables are read there is nothing to decide from; deciding then would fix "no season" for the run.
            if (!StaticDatar.IsLoaded) return null;
            initSeason = true;
            curSeason = Find(ServerNow());
            return curSeason;
        }
        set
        {
            initSeason = true;
            curSeason = value;
        }
    }

    public static bool isChristmas => CurSeason is { } s && s.name == Christmas;

    /// <summary>Forgets the decision, so the next request decides again (a new run).</summary>
    public static void Reset()
    {
        initSeason = false;
        curSeason = null;
    }

    /// <summary>The first row, in key order, whose span holds <paramref name="now"/>.</summary>
    public static JDSeasonTime? Find(DateTime now)
    {
        List<JDSeasonTime> rows = StaticDatar.G.m_SeasonTime_list;
        foreach (JDSeasonTime row in rows.OrderBy(r => r.id))
        {
            if (string.IsNullOrEmpty(row.start_time)) continue;
            if (!TryParse(row.start_time, now.Year, out DateTime start) || !TryParse(row.end_time, now.Year, out DateTime end))
            {
                Log.Warn($"[SeasonMgr] SeasonTime {row.id}: \"{row.start_time}\" - \"{row.end_time}\" is not a date span");
                continue;
            }
            if (start <= now && now < end) return row;
        }
        return null;
    }

    private static readonly string[] YearlessForms = ["MM-dd", "MM-dd HH:mm", "MM-dd HH:mm:ss"];

    /// <summary>A date-time text; one written without a year ("12-20") is a date of this year, so a yearly row needs no edit.</summary>
    public static bool TryParse(string? text, int year, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text.Trim(), YearlessForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime yearless))
        {
            date = new DateTime(year, yearless.Month, yearless.Day, yearless.Hour, yearless.Minute, yearless.Second);
            return true;
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
    }

    /// <summary>The hall music for a local hour: mornings to noon, afternoons to 18:59, and the night.</summary>
    public static string HallBgm(int hour, bool christmas)
    {
        if (christmas) return ChristmasBgm;
        if (hour >= 5 && hour <= 12) return MorningBgm;
        if (hour >= 13 && hour <= 18) return AfternoonBgm;
        return NightBgm;
    }

    public static void PlayHallBgm()
    {
        // A new account still in its first tutorial hears the tutorial's own music.
        if (GameInfo.UserInfo is null && GuideCenter.IsInForceGuide) return;
        SoundMgr.play_bgm(HallBgm(Clock.Now.Hour, isChristmas), 1);
    }
}
