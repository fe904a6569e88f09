using System.Globalization;
using Engine;
using Game.Core;
using GameCore;
using Game.Features.Shop;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;

namespace Game.Features.Activities;

/// <summary>
/// The rules of the month sign-in calendar, on game days (the server clock shifted by the day switch, taken at
/// midnight). The player's marks are <c>reward.MSign</c>: index 1 to 6 the last six days of the previous month (that
/// month's last day at 6), index day + 6 the current month's days. Weeks run Sunday to Saturday and week 1 is the one
/// holding 1 January, in every culture, so a week's number and its first cell always agree. The helper also keeps the
/// last fortune the server answered.
/// </summary>
public static class MonthSigninHelper
{
    /// <summary>The player record's count of remedy signs used.</summary>
    public const string RemedyKey = "signPast";

    /// <summary>How many days back from yesterday a remedy may reach.</summary>
    public const int RemedyReach = 30;

    /// <summary>The fortune whose description is drawn from the text table by the seed.</summary>
    public const int DrawnFateId = 99;

    /// <summary>The text table row the drawn descriptions come from.</summary>
    public const int FateTextRow = 1;

    /// <summary>The last fortune the server answered (an empty one before any).</summary>
    public static JDFateGroupSub FateInfo = new();

    /// <summary>The last description seed the server answered; never negative.</summary>
    public static int DescSeed = 1;

    static MonthSigninHelper() => GameWorld.Register(static () =>
    {
        FateInfo = new JDFateGroupSub();
        DescSeed = 1;
    });

    /// <summary>Today's game date.</summary>
    public static DateTime Today => ServerTime.Instance.RelatedNow.Date;

    private static List<int>? Marks => GameInfo.UserInfo?.reward?.MSign;

    /// <summary>
    /// Whether <paramref name="date"/> is signed: a day of today's month at index day + 6, or one of the previous
    /// month's last six days at its own index; every other day is not.
    /// </summary>
    public static bool HasSigned(DateTime date)
    {
        if (Marks is not { } marks) return false;
        DateTime today = Today;
        int index;
        if (date.Year == today.Year && date.Month == today.Month) index = date.Day + 6;
        else
        {
            DateTime before = today.AddMonths(-1);
            if (date.Year != before.Year || date.Month != before.Month) return false;
            int days = DateTime.DaysInMonth(before.Year, before.Month);
            if (date.Day <= days - 6) return false;
            index = date.Day + 6 - days;
        }
        return marks.Count > index && marks[index] == 1;
    }

    public static bool HasSingnedToday => HasSigned(Today);

    public static int RemedyTimes => GameInfo.UserInfo?.record?.GetVal(RemedyKey) ?? 0;

    /// <summary>The remedies the player's VIP level allows.</summary>
    public static int MaxRemedyTimes => VipHelper.CurVipInfo?.SignIn ?? 0;

    public static bool CanRemedy => RemedyTimes < MaxRemedyTimes;

    /// <summary>
    /// The day a remedy signs: once today is signed and the VIP limit allows, the latest day from yesterday back, at
    /// most <see cref="RemedyReach"/> days, that is not signed; none otherwise.
    /// </summary>
    public static DateTime? RemedyDate
    {
        get
        {
            if (!HasSingnedToday || !CanRemedy) return null;
            DateTime day = Today;
            for (int i = 0; i < RemedyReach; i++)
            {
                day = day.AddDays(-1);
                if (!HasSigned(day)) return day;
            }
            return null;
        }
    }

    /// <summary>The Sunday on or before 1 January of <paramref name="year"/>: the first cell of week 1.</summary>
    public static DateTime FirstSunday(int year)
    {
        var first = new DateTime(year, 1, 1);
        return first.AddDays(-(int)first.DayOfWeek);
    }

    /// <summary>The week of <paramref name="date"/>'s year it lies in: Sunday-first weeks, week 1 holding 1 January.</summary>
    public static int WeekNumber(DateTime date) => (date.Date - FirstSunday(date.Year)).Days / 7 + 1;

    /// <summary>The weeks of today's month: that of its first day and that of its last.</summary>
    public static (int First, int Last) WeekOfYear
    {
        get
        {
            DateTime today = Today;
            var first = new DateTime(today.Year, today.Month, 1);
            return (WeekNumber(first), WeekNumber(first.AddMonths(1).AddDays(-1)));
        }
    }

    /// <summary>The first day (a Sunday) of week <paramref name="week"/> of today's year.</summary>
    public static DateTime DayOfWeek(int week) => FirstSunday(Today.Year).AddDays(7 * (week - 1));

    /// <summary>The calendar row of today's week; a week the table lacks reads its first row.</summary>
    public static JDSignIn? CurrentWeekInfo => StaticDatar.IsLoaded ? StaticDatar.G.m_SignIn_dic?.GetElement(WeekNumber(Today)) : null;

    /// <summary>The picture row of today's weekday, Monday 1 to Sunday 7.</summary>
    public static JDWeekPic? TodayWeekInfo =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_WeekPic_dic?.TryGet(ServerTime.WeekDayToIndex(Today.DayOfWeek)) : null;

    public static JDFateGroupSub TodayFateInfo => FateInfo;

    /// <summary>
    /// The fortune's text; a drawn fortune takes the text at the seed's place (modulo the count) in the text table's
    /// row, empty (logged) when that row holds none.
    /// </summary>
    public static string FateDescription
    {
        get
        {
            if (FateInfo.FateId != DrawnFateId) return FateInfo.text ?? "";
            List<JDFateTextSub>? texts = StaticDatar.IsLoaded ? StaticDatar.G.m_FateText_dic?.TryGet(FateTextRow)?.Coll : null;
            if (texts is not { Count: > 0 })
            {
                Log.Warn("[MonthSigninHelper] the fate text table has no texts in row " + FateTextRow + "; the fortune shows none");
                return "";
            }
            return texts[DescSeed % texts.Count]?.text ?? "";
        }
    }

    /// <summary>Takes a fortune answer; a negative seed (logged) reads as 0.</summary>
    public static void SetFate(MonthSignFateInfo? info)
    {
        FateInfo = info?.fate ?? new JDFateGroupSub();
        int seed = info?.seed ?? 0;
        if (seed < 0)
        {
            Log.Warn("[MonthSigninHelper] the fortune's seed " + seed.ToString(CultureInfo.InvariantCulture) + " is negative; using 0");
            seed = 0;
        }
        DescSeed = seed;
    }

    /// <summary>The festival table's key of a date: year, two-digit month, two-digit day.</summary>
    public static string FestivalKey(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1:00}{2:00}", date.Year, date.Month, date.Day);

    /// <summary>The date as the sign command carries it: year-month-day.</summary>
    public static string ArgKey(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1:00}-{2:00}", date.Year, date.Month, date.Day);

    /// <summary>The festival of a date, none when the table lacks it.</summary>
    public static JDFestival? Festival(DateTime date) =>
        StaticDatar.IsLoaded ? StaticDatar.G.m_Festival_dic?.TryGet(FestivalKey(date)) : null;
}
