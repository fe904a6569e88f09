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

    /// <summary>Sums the past records of [sdayIndex, edayIndex); a call with the same window keeps the cached sum.</summary>
    public static void InitClipRecord(int sdayIndex, int edayIndex, int todayIndex)
    {
        GameInfo self = Instance;
        if (clipRecord is not null && self.m_clip_start == sdayIndex && self.m_clip_end == edayIndex) return;
        self.m_clip_start = sdayIndex;
        self.m_clip_end = edayIndex;
        Sum(ref clipRecord, sdayIndex, edayIndex);
    }

    private static int DayIndexOfMs(long ms) => ServerTime.Instance.GetDayIndex(ServerTime.Instance.FromMillSecond(ms), true);

    /// <summary>
    /// The key's sum over the window of server times [sTime, eTime) in milliseconds, today's live value included when
    /// today lies in it; with a target above 0, the number of days in the window that reached it.
    /// </summary>
    public static int GetClipVal(string key, long sTime, long eTime, double tar)
    {
        int s = DayIndexOfMs(sTime), e = DayIndexOfMs(eTime), today = TodayIndex;
        if (tar > 0) return GetClipDays(key, s, e, today, tar);
        InitClipRecord(s, e, today);
        int sum = clipRecord!.GetVal(key);
        if (s <= today && today < e) sum += GetRecordVal(key);
        return sum;
    }

    public static int GetClipDays(string key, int s, int e, int today, double tar)
    {
        List<UserDataRecord> past = Instance.historyRecords;
        int stale = past.FindIndex(r => r.time == today);
        if (stale >= 0) past.RemoveAt(stale);
        int days = past.Count(r => s <= r.time && r.time < e && r.GetVal(key) >= tar);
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
