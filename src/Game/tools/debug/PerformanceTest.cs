using System.Globalization;
using Engine;

namespace Game.Tools.Debug;

/// <summary>
/// The on-device performance switches and their panel: AI and effects on or off, the skill effect quality, named
/// update throttles for the AI hub and the unit loops, the target frame rate and a count of the forced collections
/// of the last minute. The state is class-wide, so the battle reads it without a reference to the component; all of
/// it is inert while <see cref="IsEnable"/> is off.
/// </summary>
public partial class PerformanceTest : Behaviour
{
    public const string AiChecker = "Core AI Brain";
    public const string CoreSpriteChecker = "Core Sprite";
    public const string ClientSpriteChecker = "Client Sprite";
    public const float DefaultInterval = 0.01f;
    /// <summary>Collections older than this many seconds leave the counter.</summary>
    public const float GCWindow = 60f;

    private static bool s_is_enable;
    private static bool s_enable_update_checker;

    /// <summary>The panel and its throttles; switching it off restarts the throttles (see <see cref="EnableUpdateChecker"/>).</summary>
    public static bool IsEnable
    {
        get => s_is_enable;
        set
        {
            if (!value) RestartCheckers();
            s_is_enable = value;
        }
    }

    public static bool EnableAI = true;
    public static bool EnableEffect = true;

    /// <summary>
    /// The throttles. Switching them off restarts each one, so the first check after they are on again passes with
    /// the loop's own step rather than one step covering all the time they were off.
    /// </summary>
    public static bool EnableUpdateChecker
    {
        get => s_enable_update_checker;
        set
        {
            if (!value) RestartCheckers();
            s_enable_update_checker = value;
        }
    }

    public static bool ShowGCRate;
    public static bool lowSkillEffect;
    public static string CheckerSelected = "";
    public static readonly Dictionary<string, UpdateRateChecker> mUpdateCheckers = new();
    public static readonly List<float> GCEventTimeStampList = new();

    /// <summary>The game-time clock the throttles and the counter read; tests set their own.</summary>
    internal static Func<float> Now = static () => Time.GameTime;

    /// <summary>
    /// The throttle test an update loop makes once a frame. With the panel or its throttles off it answers true with
    /// −1 (update with the loop's own frame time) and creates nothing.
    /// </summary>
    public static bool CheckUpdate(string name, float interval, out float deltaTime)
    {
        deltaTime = -1f;
        if (!IsEnable || !EnableUpdateChecker) return true;
        if (!mUpdateCheckers.TryGetValue(name, out UpdateRateChecker? checker))
        {
            checker = new UpdateRateChecker(interval);
            mUpdateCheckers.Add(name, checker);
        }
        return checker.CheckFrequency(out deltaTime);
    }

    /// <summary>Creates the three battle throttles; ones already there keep their intervals.</summary>
    public static void InitDefaultUpdateChecker()
    {
        foreach (string name in (ReadOnlySpan<string>)[AiChecker, CoreSpriteChecker, ClientSpriteChecker])
            if (!mUpdateCheckers.ContainsKey(name)) mUpdateCheckers.Add(name, new UpdateRateChecker(DefaultInterval));
    }

    private static void RestartCheckers()
    {
        foreach (UpdateRateChecker checker in mUpdateCheckers.Values) checker.Restart();
    }

    /// <summary>Called after each forced garbage collection.</summary>
    public static void RecordGCEvent()
    {
        if (IsEnable && ShowGCRate) GCEventTimeStampList.Add(Now());
    }

    /// <summary>Drops the collections older than the window from the front of the list.</summary>
    public static void DropOldGCEvents(float now)
    {
        int old = 0;
        while (old < GCEventTimeStampList.Count && GCEventTimeStampList[old] < now - GCWindow) old++;
        if (old > 0) GCEventTimeStampList.RemoveRange(0, old);
    }

    /// <summary>Sets the selected throttle's interval from typed text; text that is no number is ignored.</summary>
    public static bool TrySetInterval(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float interval)) return false;
        if (!mUpdateCheckers.TryGetValue(CheckerSelected, out UpdateRateChecker? checker)) return false;
        checker.SetInterval(interval);
        return true;
    }

    /// <summary>Sets the engine's target frame rate from typed text; text that is no whole number is ignored.</summary>
    public static bool TrySetFrameRate(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate)) return false;
        App.TargetFps = rate;
        return true;
    }

    /// <summary>Puts every switch back to its start value (a new run of the tools, and tests).</summary>
    internal static void ResetAll()
    {
        IsEnable = EnableUpdateChecker = ShowGCRate = lowSkillEffect = false;
        EnableAI = EnableEffect = true;
        CheckerSelected = "";
        mUpdateCheckers.Clear();
        GCEventTimeStampList.Clear();
        Now = static () => Time.GameTime;
    }

    protected override void Awake() => IsEnable = DebugConfiger.PerformanceConfig();

    protected override void Update()
    {
        if (IsEnable) DropOldGCEvents(Now());
    }
}
