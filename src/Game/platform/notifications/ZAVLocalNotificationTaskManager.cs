/*
 * Works out the game's reminders, stores each as a setting and hands those still due to the
 * notification services. GenNotificationAndSchedule cancels the filtered names, lets the Gen
 * methods store their records through Write, and last runs ScheduleLocalNotifications, which reads
 * the records back. OnAppPause runs all this on a pause; on a resume it only cancels and schedules
 * again. Generating needs the static tables loaded and IsUserEnable on, and scheduling covers just
 * the names Awake put in EventTypeNames.
 */
using System.Globalization;
using Engine;
using Game.Features.Pve;
using Game.Hall;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;

namespace Game.Platform.Notifications;

/// <summary>
/// The game's reminders for when the player is away: full energy, free energy to collect, a boss event opening
/// soon, and the design's custom reminders. They are worked out when the player checks in, when the game is paused
/// or quits; a resume drops the full-energy reminder (the player is back) and schedules the rest again. The one
/// instance sits on the scene object "GameCore".
/// </summary>
public class ZAVLocalNotificationTaskManager : LocalNotificationTaskManager
{
    public const string HostName = "GameCore";
    public const string FreePower = "FreePower";
    public const string FullPower = "FullPower";
    public const string Boss = "Boss";
    /// <summary>
    /// The three codes equal the positions in SceneTypeNames. Scheduling and cancelling use the
    /// position in EventTypeNames, while the code goes only into the stored record, so keep the two
    /// in step.
    /// </summary>
    public const int FreePowerCode = 0;
    public const int FullPowerCode = 1;
    public const int BossCode = 2;
    public const int FirstBossEvent = 9;
    public const int LastBossEvent = 22;
    public const int BossLeadSeconds = 300;
    public const int MinimumBossSeconds = 10;
    public const float DefaultSecondsPerPower = 300f;
    public const int CustomDayHour = 17;
    public const int CustomDaysLimit = 60;

    /// <summary>The delivered names as the scene lists them; the custom table's types follow at creation.</summary>
    public static readonly string[] SceneTypeNames = [FreePower, FullPower, Boss];

    private static ZAVLocalNotificationTaskManager? instance;
    private bool _isUserEnable = true;

    public bool IsUserEnable { get => _isUserEnable; set => _isUserEnable = value; }

    /// <summary>The component on "GameCore"; the object is made, kept across scenes, when the scene has none.</summary>
    public static ZAVLocalNotificationTaskManager Instance
    {
        get
        {
            // The cached component is used only while it is alive. Once it is gone the lookup runs
            // again, and the component found or added starts with IsUserEnable set to true.
            if (EngineObject.IsAlive(instance)) return instance!;
            GameObject? host = Scene.FindActive(HostName);
            ZAVLocalNotificationTaskManager? found = host?.Get<ZAVLocalNotificationTaskManager>();
            if (found is null)
            {
                host ??= new GameObject(HostName);
                Scenes.KeepAlive(host);
                found = host.Add<ZAVLocalNotificationTaskManager>();
            }
            instance = found;
            instance.IsUserEnable = true;
            return instance;
        }
    }

    protected override void Awake()
    {
        // The list must be filled before base.Awake, which cancels one request code per listed
        // name. Custom types join only if the static tables are loaded by now. Empty and repeated
        // types are skipped, since a repeated name would be scheduled once for each position.
        if (EventTypeNames.Count == 0)
        {
            EventTypeNames.AddRange(SceneTypeNames);
            if (StaticDatar.IsLoaded)
                foreach (JDCustomNotification row in StaticDatar.G.m_CustomNotification_list)
                    if (!string.IsNullOrEmpty(row.pusgType) && !EventTypeNames.Contains(row.pusgType)) EventTypeNames.Add(row.pusgType);
        }
        base.Awake();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            GenNotificationAndSchedule();
            return;
        }
        // The cancel deletes the stored record, so it has to come before the scheduling, which
        // would otherwise read that record and deliver the reminder again.
        CancelNotification(FullPower);
        ScheduleLocalNotifications();
    }

    private static string? FilterText => StaticDatar.IsLoaded ? StaticDatar.G.m_base_dic?.TryGet("FilterNotification")?.val : null;

    /// <summary>
    /// A name is filtered when the design's filter text holds it, or when it holds one of the filter's entries: a
    /// filter of "Power" keeps both energy reminders back.
    /// </summary>
    public static bool IsFiltered(string name) => FilterText is { } filter && IsFiltered(filter, name);

    /// <summary>
    /// Any text contains the empty string, so an empty name is ruled out first and empty entries,
    /// as in "Boss,,Power", are passed over; without that they would match everything.
    /// </summary>
    public static bool IsFiltered(string filter, string name) =>
        name.Length > 0 && (filter.Contains(name, StringComparison.Ordinal) ||
                            filter.Split(',').Any(entry => entry.Length > 0 && name.Contains(entry, StringComparison.Ordinal)));

    /// <summary>
    /// The Gen methods read StaticDatar.G without a further check, so each tests this before
    /// touching the tables.
    /// </summary>
    private bool CanGenerate => IsUserEnable && StaticDatar.IsLoaded;

    public void GenNotificationAndSchedule()
    {
        // An exception in one step skips the steps after it, the scheduling included, and is
        // logged here instead of reaching the pause handler.
        try
        {
            if (StaticDatar.IsLoaded && FilterText is { } filter)
            {
                // What the filter keeps from being written must not stay scheduled either: the names it holds by the
                // same substring rule go, as well as its exact entries.
                var names = new HashSet<string>(filter.Split(','), StringComparer.Ordinal);
                foreach (string name in EventTypeNames)
                    if (IsFiltered(filter, name)) names.Add(name);
                foreach (string name in names) CancelNotification(name);
            }
            // The four generators only store records, so they must all run before
            // ScheduleLocalNotifications reads them.
            GenBoss();
            GenFreePower();
            GenCustom();
            GenFullPower();
            ScheduleLocalNotifications();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("[ZAVLocalNotificationTaskManager] " + e.Message);
        }
    }

    public override void ScheduleLocalNotifications() => base.ScheduleLocalNotifications();

    /// <summary>
    /// The seconds count from now; AddLocalNotificationEvent turns them into an absolute due time.
    /// The replaceable type makes each run overwrite the record of the run before.
    /// </summary>
    private void Write(int code, string name, string alarm, string title, string msg, double seconds) =>
        AddLocalNotificationEvent(code, name, LocalNotificationType.TypeExclusiveAndReplaceable, alarm, title, msg, seconds, false);

    public void GenBoss()
    {
        if (!CanGenerate || IsFiltered(Boss)) return;
        var rows = new List<JDevent>();
        for (int id = FirstBossEvent; id <= LastBossEvent; id++)
            if (StaticDatar.G.m_event_dic?.TryGet(id) is { } row) rows.Add(row);
        DateTime open = AdvEventHelper.NextOpenTime(rows);
        // MinValue is taken to mean that no opening lies ahead, and nothing is written.
        if (open == DateTime.MinValue) return;
        // The reminder leads the opening by 300 seconds but is never less than 10 seconds away: an
        // opening in 1000 seconds gives 700, one in 200 seconds gives 10.
        double seconds = Math.Max(MinimumBossSeconds, Math.Floor((open - ServerTime.Now).TotalSeconds) - BossLeadSeconds);
        Write(BossCode, Boss, Localization.Get("BossNotificationMsg"), Localization.Get("BossNotificationTitle"), Localization.Get("BossNotificationMsg"), seconds);
    }

    public void GenFreePower()
    {
        if (!CanGenerate || IsFiltered(FreePower)) return;
        var hours = new List<int>();
        // A row counts when it has a time and one of its items is Power. Only its first time is
        // read, as an hour of the day.
        foreach (JDrewardOnline row in StaticDatar.G.m_rewardOnline_dic?.DataList ?? [])
            if (row.time is { Count: > 0 } && row.item?.Any(i => i?.key == (int)CostResourceType.Power) == true) hours.Add(row.time[0]);
        if (hours.Count == 0)
        {
            Log.Info("[ZAVLocalNotificationTaskManager] no online reward gives energy; no free energy reminder");
            return;
        }
        hours.Sort();
        DateTime now = ServerTime.Now;
        DateTime? best = null;
        foreach (int hour in hours)
        {
            DateTime candidate = now.Date.AddHours(hour);
            // An hour already past today moves to tomorrow, and the nearest one wins. At 13:00
            // with hours 12 and 18, the candidates are 23 and 5 hours away, so the reminder is due
            // in 18000 seconds.
            if (now > candidate) candidate = candidate.AddHours(24);
            if (best is null || candidate < best) best = candidate;
        }
        double seconds = Math.Floor((best!.Value - now).TotalSeconds);
        Write(FreePowerCode, FreePower, Localization.Get("FreePowerMsg"), Localization.Get("FreePowerTitle"), Localization.Get("FreePowerMsg"), seconds);
    }

    public void GenCustom()
    {
        if (!CanGenerate) return;
        DateTime now = ServerTime.Now;
        foreach (JDCustomNotification row in StaticDatar.G.m_CustomNotification_list)
        {
            string type = row.pusgType ?? "";
            if (row.time <= 0 || IsFiltered(type)) continue;
            // Below 60 the time is a number of days, from 60 up a number of seconds. A 3 means the
            // day's zero point plus 3 days and 17 hours; 3600 means an hour from now.
            double seconds = row.time < CustomDaysLimit
                ? (ServerTime.Instance.GetDayZeroPoint(now, true).AddDays(row.time).AddHours(CustomDayHour) - now).TotalSeconds
                : row.time;
            Write(row.id, type, row.msg ?? "", row.title ?? "", row.msg ?? "", seconds);
        }
    }

    public void GenFullPower()
    {
        if (!CanGenerate || IsFiltered(FullPower) || !GameInfo.InGame) return;
        int power = GameInfo.Power, max = GameInfo.PowerMax;
        if (power >= max) return;
        float perPoint = DefaultSecondsPerPower;
        // The value reads as minutes&amount: "10&2" gives 10 * 60 / 2 = 300 seconds per point. A
        // missing value, or one without exactly two parts, leaves the default. A zero or
        // unreadable amount stops here, before it becomes a divisor.
        if (StaticDatar.G.m_base_dic?.TryGet("powerDot")?.val is { } dot)
        {
            string[] parts = dot.Split('&');
            if (parts.Length == 2)
            {
                int minutes = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) ? m : 0;
                float amount = float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float a) ? a : 0;
                if (amount == 0)
                {
                    Log.Warn("[ZAVLocalNotificationTaskManager] powerDot \"" + dot + "\" restores no energy; no full energy reminder");
                    return;
                }
                perPoint = minutes * 60 / amount;
            }
        }
        Log.Info("speed" + perPoint.ToString(CultureInfo.InvariantCulture));
        // With 40 of 100 points and 300 seconds per point, 60 * 300 gives 18000 seconds. A
        // fraction of a second is cut off.
        double seconds = Math.Truncate((max - power) * (double)perPoint);
        Write(FullPowerCode, FullPower, Localization.Get("fullpowermsg"), Localization.Get("fullpowerTitle"), Localization.Get("fullpowermsg"), seconds);
    }
}
