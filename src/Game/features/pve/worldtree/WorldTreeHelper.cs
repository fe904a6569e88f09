using System.Globalization;
using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using GameCore;
using NetworkFrame;
using Game.Features.Activities;

namespace Game.Features.Pve.WorldTree;

/// <summary>
/// The world tree's rules, asked by every screen of the mode and by the fight: how far the player has climbed and how
/// fast, the current stage, the stars, today's star box, the stage and difficulty being fought, and the first-kill
/// records, fetched from the server once and kept on the device for good.
/// </summary>
public static class WorldTreeHelper
{
    public const uint GuidelineCommand = 322002;

    /// <summary>The achievement counter holding a stage's stars (the difficulties of it cleared).</summary>
    public const int StarAchieveType = 6000;

    public const int Difficulties = 3;

    /// <summary>A clear time of this many seconds or more is no time at all.</summary>
    public const int NoTime = 9999;

    /// <summary>Seconds within which the same first-kill record is not asked for again.</summary>
    public const double RecordRequestInterval = 5;

    public const string RecordUpdateEvent = "WorldTreeRecordUpdate";
    public const string DayBoxCounter = "dayWtreeBox";
    public const string PassedField = "wtree";
    public const string PassedTimeField = "wtreeTime";

    private const string Tag = "[WorldTreeHelper] ";

    static WorldTreeHelper() => GameWorld.Register(static () =>
    {
        CurFightStageId = 0;
        CurDifficulty = 0;
        s_stage_ids = null;
        RecordRequestTimeMap.Clear();
    });

    /// <summary>The stage of the world tree fight under way, or of the last one.</summary>
    public static int CurFightStageId;

    /// <summary>The difficulty chosen in the details panel, sent with the start, the first-kill request and the result.</summary>
    public static int CurDifficulty;

    private static List<int>? s_stage_ids;

    /// <summary>For each first-kill request key, when it was last sent (seconds since start-up).</summary>
    public static readonly Dictionary<int, double> RecordRequestTimeMap = new();

    /// <summary>The distinct stage numbers of the table, filled on the first star count and held for the run.</summary>
    public static List<int> StageIdList => s_stage_ids ??= (Rows ?? []).Select(r => r.StageId()).Distinct().ToList();

    private static List<JDwtree>? Rows => StaticDatar.G.GetTable<JDwtree>("wtree")?.DataList;

    public static JsonDic<JDwtree>? Table => StaticDatar.G.GetTable<JDwtree>("wtree");

    /// <summary>The row of a stage at a difficulty; null when the table lacks it.</summary>
    public static JDwtree? Row(int stageId, int difficulty) => Table?.TryGet(WTreeExtensions.RowId(stageId, difficulty));

    /// <summary>The highest stage passed.</summary>
    public static int PassedStageId => GameInfo.UserInfo?.GetInt(PassedField, 0) ?? 0;

    /// <summary>The clear time of the best stage as minutes and seconds.</summary>
    public static string PassedTime
    {
        get
        {
            UserData? user = GameInfo.UserInfo;
            if (user is null || !user.ContainsKey(PassedTimeField)) return "-- : --";
            return ClockText(user.GetInt(PassedTimeField, NoTime));
        }
    }

    /// <summary>Seconds as "m:ss"; "-- : --" for a time of <see cref="NoTime"/> or more, or below 0.</summary>
    public static string ClockText(int seconds) =>
        seconds is < 0 or >= NoTime
            ? "-- : --"
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>
    /// The stage after the best one passed, once the player's level meets every limit it has; else the best one. Past
    /// the last table stage nothing limits it, so it can be the last + 1: callers clamp it to the top.
    /// </summary>
    public static int CurStageId
    {
        get
        {
            int next = PassedStageId + 1;
            int level = GameInfo.UserInfo?.Level ?? 0;
            for (int d = 1; d <= Difficulties; d++)
                if (Row(next, d) is { } row && level < row.lv_limit) return next - 1;
            return next;
        }
    }

    /// <summary>The stars of one stage: how many of its difficulties were cleared.</summary>
    public static int Stars(int stageId) => stageId == 0 ? 0 : (int)AchievementData.GetNumByAchieveType(StarAchieveType, stageId);

    /// <summary>The stars of every stage together.</summary>
    public static int StarCount => StageIdList.Sum(Stars);

    /// <summary>Whether today's star box was taken.</summary>
    public static bool IsDailyRewardGot => (GameInfo.UserInfo?.record?.GetVal(DayBoxCounter) ?? 0) > 0;

    /// <summary>The prefix of the stored first-kill keys: they belong to the signed-in player.</summary>
    public static string WorldTreeRecordField => (GameInfo.UserInfo?.UID ?? "") + "-WorldTreeRecord-";

    private static string RecordKey(int stageId, int difficulty, int occ) =>
        WorldTreeRecordField + string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", stageId, difficulty, occ);

    public static void SetRecord(int stageId, int difficulty, int occ, string name, int level, int vip, string clubName, int frameId, double timestamp)
    {
        string key = RecordKey(stageId, difficulty, occ);
        Prefs.SetString(key + "Name", name ?? "");
        Prefs.SetInt(key + "Level", level);
        Prefs.SetInt(key + "VIP", vip);
        Prefs.SetString(key + "ClubName", clubName ?? "");
        Prefs.SetInt(key + "FrameId", frameId);
        Prefs.SetString(key + "Timestamp", timestamp.ToString("R", CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    /// <summary>The stored record; null (and a fetch started) when none is stored yet.</summary>
    public static WorldTreeRecord? GetRecord(int stageId, int difficulty, int occ)
    {
        string key = RecordKey(stageId, difficulty, occ);
        string name = Prefs.GetString(key + "Name", "");
        if (string.IsNullOrEmpty(name))
        {
            OnGuideline(stageId, difficulty);
            return null;
        }
        string stamp = Prefs.GetString(key + "Timestamp", "0");
        if (!double.TryParse(stamp, NumberStyles.Float, CultureInfo.InvariantCulture, out double timestamp))
        {
            Log.Warn(Tag + "record " + key + " keeps the time \"" + stamp + "\", which is no number; 0 is shown");
            timestamp = 0;
        }
        return new WorldTreeRecord
        {
            StageId = stageId,
            Difficulty = difficulty,
            Occupation = occ,
            Name = name,
            Level = Prefs.GetInt(key + "Level", 0),
            VIP = Prefs.GetInt(key + "VIP", 0),
            ClubName = Prefs.GetString(key + "ClubName", ""),
            FrameId = Prefs.GetInt(key + "FrameId", 0),
            Timestamp = timestamp,
        };
    }

    /// <summary>The throttle key of a first-kill request of the player's class.</summary>
    public static int RequestKey(int stageId, int difficulty, int occ) => stageId * 100 + difficulty * 10 + occ;

    /// <summary>Asks for the first-kill record of a stage at a difficulty for the player's class, at most once in 5 s.</summary>
    public static void OnGuideline(int stageId, int difficulty)
    {
        int occ = GameInfo.UserInfo?.Occupation ?? 0;
        int key = RequestKey(stageId, difficulty, occ);
        double now = Time.RealSinceStartup;
        if (RecordRequestTimeMap.TryGetValue(key, out double sent) && now - sent <= RecordRequestInterval) return;
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("id", stageId);
        arg.AddParam("level", CurDifficulty);
        arg.AddParam("zhiye", occ);
        NetworkHandler.Instance.Request(GuidelineCommand, arg, (_, msg) => GuidelineResponse(stageId, difficulty, msg));
        RecordRequestTimeMap[key] = now;
    }

    /// <summary>Whether a first-kill answer carries a holder at all.</summary>
    public static bool HasHolder(CheckinMsg? answer) => answer?.data is { Count: > 0 } data && data.ContainsKey("uid");

    /// <summary>Stores the holder a 322002 answer names under the stage and difficulty asked for.</summary>
    public static void GuidelineResponse(int stageId, int difficulty, object? msg)
    {
        if (msg is not CheckinMsg answer)
        {
            Log.Warn(Tag + "first kill of stage " + stageId + " at " + difficulty + ": the answer is no check-in record: " + (msg?.GetType().Name ?? "none"));
            return;
        }
        if (!HasHolder(answer)) return;
        var holder = new UserData();
        holder.CopyFrom(answer.data);
        int occ = holder.Occupation;
        string club = holder.club is { id: > 0 } guild ? "<" + guild.name + ">" : "";
        SetRecord(stageId, difficulty, occ, holder.Name, holder.Level, holder.Vip, club, BasicHelper.GetHeadFrameId(holder), KillTime(holder));
        if (GetRecord(stageId, difficulty, occ) is { } record) EventManager.Instance.SendEvent(RecordUpdateEvent, record);
    }

    /// <summary>The holder's "time" as a number; 0 when missing or not a number.</summary>
    public static double KillTime(UserData holder) =>
        holder.TryGetValue("time", out object? v) ? v switch
        {
            int i => i,
            long l => l,
            double d => d,
            string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double p) => p,
            _ => 0,
        } : 0;
}
