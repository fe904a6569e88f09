using Engine;
using Game.Platform;

namespace Game.Battle.Standins;

/// <summary>
/// Stand-in for the developer switches the fight reads and the login page's developer panel shows and sets: team AI
/// and monster AI (on by default, stored "TeamAI" and "MonsterAI"), run map and the test-map flag (memory only, off),
/// performance (stored "PerformanceTest", off), local data and guide (forwarded to <see cref="ZavSave"/>). A stored
/// switch reads as on only when it is 1.
/// </summary>
/// <remarks>Owner: developer tools; it deletes this stand-in.</remarks>
public static class DebugConfiger
{
    static DebugConfiger() => Game.Core.GameWorld.Register(Reset);

    public const string TeamAIKey = "TeamAI";
    public const string MonsterAIKey = "MonsterAI";
    public const string PerformanceKey = "PerformanceTest";

    private static bool? s_team_ai;
    private static bool? s_monster_ai;
    private static bool? s_performance;
    private static bool s_run_map;
    private static bool s_b_map;

    private static bool Stored(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key, 0) == 1 : fallback;

    private static void Store(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static bool TeamAI() => s_team_ai ??= Stored(TeamAIKey, true);

    public static void SetTeamAI(bool on)
    {
        s_team_ai = on;
        Store(TeamAIKey, on);
    }

    public static bool MonsterAI() => s_monster_ai ??= Stored(MonsterAIKey, true);

    /// <summary>Sets the switch for this run; stores it only when <paramref name="write"/> is on.</summary>
    public static void SetMonsterAI(bool on, bool write)
    {
        s_monster_ai = on;
        if (write) Store(MonsterAIKey, on);
    }

    public static bool RunMap() => s_run_map;

    public static void SetRunMap(bool on) => s_run_map = on;

    public static bool IsBMap() => s_b_map;

    /// <summary>On until the application ends: nothing switches it off.</summary>
    public static void SetBMap() => s_b_map = true;

    public static bool PerformanceConfig() => s_performance ??= Stored(PerformanceKey, false);

    public static void SetPerformanceSwitch(bool on)
    {
        s_performance = on;
        Store(PerformanceKey, on);
    }

    public static bool GetDataLocal() => ZavSave.useLocalData;

    public static void SetDataLocal(bool on) => ZavSave.useLocalData = on;

    public static bool IsOpenGuide
    {
        get => ZavSave.openGuide;
        set => ZavSave.openGuide = value;
    }

    /// <summary>A deferred write of the stored settings.</summary>
    public static void Save() => ZavDiskSaver.GetSingle().Save(false);

    /// <summary>Forgets the switches read so far (a test's fresh run: the stored ones are read again).</summary>
    public static void Reset()
    {
        s_team_ai = s_monster_ai = s_performance = null;
        s_run_map = s_b_map = false;
    }
}
