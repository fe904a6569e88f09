using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Features.Activities;

namespace GameCore;

/// <summary>
/// Conditions of offers and activities: keys "kind.name" read today's record ("record"), an achievement count
/// ("achieve") or the daily records of a server-time window ("history"), with their display and unit names.
/// </summary>
public partial class GameInfo
{
    private int m_clip_start = int.MinValue, m_clip_end = int.MinValue;

    /// <summary>
    /// Sums the past records of the days [sdayIndex, edayIndex), dates written yyyymmdd; today's record (day index
    /// <paramref name="todayIndex"/>, yymmdd as records are stamped) never counts as a past one. A call with the same
    /// window keeps the cached sum.
    /// </summary>
    public static void InitClipRecord(int sdayIndex, int edayIndex, int todayIndex)
    {
        GameInfo self = Instance;
        if (clipRecord is not null && self.m_clip_start == sdayIndex && self.m_clip_end == edayIndex) return;
        self.m_clip_start = sdayIndex;
        self.m_clip_end = edayIndex;
        clipRecord = new UserDataRecord();
        List<UserDataRecord> past = self.historyRecords;
        int stale = past.FindIndex(r => r.time == todayIndex);
        if (stale >= 0) past.RemoveAt(stale);
        int near = LongToday;
        foreach (UserDataRecord r in past)
            if (FullDay(r.time, near) is var day && sdayIndex <= day && day < edayIndex) clipRecord.AddRecord(r);
    }

    /// <summary>The calendar day of <paramref name="ms"/> written yyyymmdd, which sorts as the dates do (1970 before 2026 before 2070).</summary>
    private static int LongDayOfMs(long ms) => ServerTime.Instance.GetLongDayIndex(ServerTime.Instance.FromMillSecond(ms), true);

    private static int LongToday => ServerTime.Instance.GetLongDayIndex(ServerTime.Now, true);

    /// <summary>
    /// A record's day index (yymmdd, as records are stamped) written yyyymmdd: the century that puts it nearest to
    /// <paramref name="near"/> (yyyymmdd), since records are kept only for the last days.
    /// </summary>
    public static int FullDay(int dayIndex, int near)
    {
        int nearYear = near / 10000, year = nearYear - nearYear % 100 + dayIndex / 10000;
        if (year - nearYear > 50) year -= 100;
        else if (nearYear - year > 50) year += 100;
        return year * 10000 + dayIndex % 10000;
    }

    /// <summary>
    /// The key's sum over the window of server times [sTime, eTime) in milliseconds, today's live value included when
    /// today lies in it; with a target above 0, the number of days in the window that reached it. An end of 0 is no
    /// end, as a tab without an end time never ends.
    /// </summary>
    public static int GetClipVal(string key, long sTime, long eTime, double tar)
    {
        int s = LongDayOfMs(sTime), e = eTime == 0 ? int.MaxValue : LongDayOfMs(eTime), today = LongToday;
        if (tar > 0) return GetClipDays(key, s, e, today, tar);
        InitClipRecord(s, e, TodayIndex);
        int sum = clipRecord!.GetVal(key);
        if (s <= today && today < e) sum += GetRecordVal(key);
        return sum;
    }

    /// <summary>The days of [<paramref name="s"/>, <paramref name="e"/>) whose key reached <paramref name="tar"/>, days and today written yyyymmdd.</summary>
    public static int GetClipDays(string key, int s, int e, int today, double tar)
    {
        List<UserDataRecord> past = Instance.historyRecords;
        int stale = past.FindIndex(r => r.time == TodayIndex);
        if (stale >= 0) past.RemoveAt(stale);
        int days = past.Count(r => FullDay(r.time, today) is var day && s <= day && day < e && r.GetVal(key) >= tar);
        if (s <= today && today < e && GetRecordVal(key) >= tar) days++;
        return days;
    }

    private static (string kind, string rest) SplitKind(string key)
    {
        int dot = key.IndexOf('.');
        return dot < 0 ? (key, "") : (key[..dot], key[(dot + 1)..]);
    }

    public static long GetVal(string key, long sTime, long eTime, double tar)
    {
        if (string.IsNullOrEmpty(key)) return 0;
        (string kind, string rest) = SplitKind(key);
        return kind switch
        {
            "record" => GetRecordVal(rest),
            "achieve" => GetAchieveVal(rest, (int)tar),
            "history" => GetClipVal(rest, sTime, eTime, tar),
            _ => 0,
        };
    }

    private static int AchieveTypeNumber(string key) => int.TryParse(key, out int n) ? n : 0;

    public static long GetAchieveVal(string key) => AchievementData.GetNumByAchieveType(AchieveTypeNumber(key));

    /// <summary>The count toward the one target <paramref name="tar"/>.</summary>
    public static long GetAchieveVal(string key, int tar) => AchievementData.GetNumByAchieveType(AchieveTypeNumber(key), tar);

    public static int GetAchieveType(string key)
    {
        if (string.IsNullOrEmpty(key)) return 0;
        (string kind, string rest) = SplitKind(key);
        if (kind != "achieve") return 0;
        return StaticDatar.G.m_achieveType_dic?.GetElement(rest)?.id ?? 0;
    }

    public static string GetName(string key, int atype) => ConditionText(key, atype, unit: false);

    public static string GetUnitName(string key, int atype) => ConditionText(key, atype, unit: true);

    private static string ConditionText(string key, int atype, bool unit)
    {
        if (string.IsNullOrEmpty(key)) return "";
        (string kind, _) = SplitKind(key);
        if (atype > 0 && kind != "achieve") key = key + "_" + atype;
        (kind, string rest) = SplitKind(key);
        switch (kind)
        {
            case "achieve":
                JDachieveType? a = StaticDatar.G.m_achieveType_dic?.GetElement(rest);
                return (unit ? a?.unitName : a?.name) ?? "";
            case "record":
            case "history":
                JsonDic<JDrecord>? table = StaticDatar.G.m_record_dic;
                JDrecord? r = table?.TryGet(rest) ?? table?.TryGet("default_key");
                return (unit ? r?.unitName : r?.name) ?? "";
            default:
                return "";
        }
    }
}
