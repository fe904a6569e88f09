using System.Globalization;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;

namespace GameCore;

/// <summary>Regeneration of power and energy, the level table's caps, monster HP and the daily record accessors.</summary>
public partial class GameInfo
{
    private static float s_power_speed = -1;
    private static float s_energy_speed = -1;
    public int powerRestoreTime;

    /// <summary>
    /// Minutes and points of a "minutes&amp;points" text; five minutes and one point unless it has exactly two parts.
    /// The local server reads the same text with it, so both sides project power alike.
    /// </summary>
    public static (int minutes, float amount) ParseDot(string text)
    {
        string[] parts = text.Split('&');
        if (parts.Length != 2) return (5, 1);
        int m = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int pm) ? pm : 0;
        float a = float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float pa) ? pa : 0;
        return (m, a);
    }

    private static float Speed(ref float cache, string key)
    {
        if (cache > 0 || BaseText(key) is not { } text) return cache;
        (int minutes, float amount) = ParseDot(text);
        cache = amount / (minutes * 60f);
        return cache;
    }

    /// <summary>Points per second; -1 while the base table has no "powerDot".</summary>
    public static float PowerRestoreSpeed => Speed(ref s_power_speed, "powerDot");

    public static float EnergyRestoreSpeed => Speed(ref s_energy_speed, "energyDot");

    /// <summary>Whole seconds per power point; 0 while the base table has no "powerDot".</summary>
    public static int PowerRestoreTime
    {
        get
        {
            GameInfo self = Instance;
            if (self.powerRestoreTime == 0 && BaseText("powerDot") is { } text)
            {
                (int minutes, float amount) = ParseDot(text);
                self.powerRestoreTime = (int)Math.Floor(minutes * 60 / amount);
            }
            return self.powerRestoreTime;
        }
    }

    /// <summary>Forgets the cached speeds (the base table was replaced).</summary>
    public static void ResetRestoreSpeeds()
    {
        s_power_speed = s_energy_speed = -1;
        Instance.powerRestoreTime = 0;
    }

    /// <summary>
    /// The value projected to <paramref name="now"/>: a value at or above the cap stays; a stored time in the future
    /// gives the cap; else the stored value plus the whole points regenerated since, at most the cap. An unknown speed
    /// (below 0, as while the base table lacks its row) regenerates nothing rather than draining the value.
    /// </summary>
    public static int GetValue(RestorableResource resource, DateTime now, int maxValue, float recoverPerSecond)
    {
        int v = resource.Value;
        if (v >= maxValue) return v;
        DateTime stored = ServerTime.Instance.FromMillSecond((long)resource.ValueTime);
        float seconds = (float)(now - stored).TotalSeconds;
        if (seconds < 0) return maxValue;
        return (int)Math.Min(maxValue, v + Math.Floor(seconds * Math.Max(0f, recoverPerSecond)));
    }

    public static int Power
    {
        get
        {
            UserData user = UserInfo ??= new UserData();
            RestorableResource power = user.PowerResource ??= new RestorableResource(user, "power", "powerTime");
            return GetValue(power, ServerTime.Now, PowerMax, PowerRestoreSpeed);
        }
    }

    private static JDlevel? LevelRow => StaticDatar.G.m_level_dic?.TryGet(UserInfo?.Level ?? 0);

    public static int PowerMax => LevelRow?.powerMax ?? 100;
    public static int EnergyMax => LevelRow?.energyMax ?? 100;
    public static int ItemMax => LevelRow?.itemMax ?? 100;
    public static int EquipMax => LevelRow?.equipMax ?? 100;

    /// <summary>Runes share the equipment bag's cap: the level table has no rune column.</summary>
    public static int RuneMax => LevelRow?.equipMax ?? 100;

    /// <summary>A monster's HP at its level plus <paramref name="extraLevels"/>, in single precision as the fight computes it.</summary>
    public static int GetMonsterHP(int monsterId, int extraLevels) => GetMonsterHP(StaticDatar.G.m_Monster_dic?.GetElement(monsterId), extraLevels);

    /// <summary>The same of a monster row (the server works it out from its own tables); 0 without a row or attributes.</summary>
    public static int GetMonsterHP(JDMonster? row, int extraLevels)
    {
        if (row?.initAttr is not { Count: > 0 } attrs) return 0;
        float hp = (attrs[0].initValue + attrs[0].grow * (float)(row.level + extraLevels)) * 30f;
        return (int)MathF.Ceiling(hp);
    }

    // ---- daily records ----

    public static int GetRecordVal(string key) => UserInfo?.record?.GetVal(key) ?? 0;

    public static int AddRecordVal(string key, int amount)
    {
        UserData user = UserInfo ??= new UserData();
        UserDataRecord today = user.record ??= new UserDataRecord();
        today[key] = today.TryGetValue(key, out int held) ? held + amount : amount;
        return today[key];
    }

    private static int TodayIndex => ServerTime.Instance.GetDayIndex(ServerTime.Now, true);

    private static int DayIndexBefore(int days) => ServerTime.Instance.GetDayIndex(DaysBefore(days), true);

    /// <summary>The server date that many days ago; a clock not yet set (at the first representable day) stays where it is.</summary>
    private static DateTime DaysBefore(int days)
    {
        DateTime now = ServerTime.Now;
        return now >= DateTime.MinValue.AddDays(days) ? now.AddDays(-days) : now;
    }

    /// <summary>Sums the past daily records with start &lt;= day &lt; end; today's own record never counts twice.</summary>
    private static UserDataRecord Sum(ref UserDataRecord? target, int start, int end)
    {
        target = new UserDataRecord();
        List<UserDataRecord> past = Instance.historyRecords;
        if (past.Count == 0) return target;
        int today = TodayIndex;
        int stale = past.FindIndex(r => r.time == today);
        if (stale >= 0) past.RemoveAt(stale);
        foreach (UserDataRecord r in past)
            if (start <= r.time && r.time < end) target.AddRecord(r);
        return target;
    }

    public static void InitHistoryRecord(int days) => Sum(ref historyRecord, DayIndexBefore(days), TodayIndex);

    /// <summary>The game day's index (the hours before the day switch count to the day before), that many days ago.</summary>
    private static int GameDayIndexBefore(int days) => ServerTime.Instance.GetDayIndex(DaysBefore(days), false);

    /// <summary>The past records of the last <paramref name="days"/> game days before today's, the days the server stamps them with.</summary>
    public static void InitWeekRecord(int days)
    {
        Engine.Log.Info("InitWeekRecord");
        Sum(ref weekRecord, GameDayIndexBefore(days), GameDayIndexBefore(0));
    }

    /// <summary>Today and the six days before.</summary>
    public static int GetHistoryVal(string key)
    {
        if (historyRecord is null) InitHistoryRecord(6);
        return GetRecordVal(key) + historyRecord!.GetVal(key);
    }

    /// <summary>The week from Monday up to today, by game day.</summary>
    public static int GetWeekVal(string key)
    {
        int w = ServerTime.WeekDayToIndex(ServerTime.Instance.GetDayOfWeek(ServerTime.Now, false));
        if (weekRecord is null) InitWeekRecord(w - 1);
        return GetRecordVal(key) + weekRecord!.GetVal(key);
    }
}
