using Engine;
using Game.Platform;

namespace Game.Tools.Debug;

/// <summary>
/// The developer switches that fights, stages, plots, music, static data and the tutorial read during testing: team AI
/// and monster AI (on by default, stored "TeamAI" and "MonsterAI"), run map and the test-map flag (memory only, off;
/// the test-map flag has no off), performance (stored "PerformanceTest", off), music (music and effects together) and
/// local data and guide (forwarded to <see cref="ZavSave"/>, which holds them at off and on outside the editor). A
/// stored switch reads as on only when it is exactly 1.
/// </summary>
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
        PerformanceTest.IsEnable = on;
        Store(PerformanceKey, on);
    }

    /// <summary>On while either music or sound effects play.</summary>
    public static bool MusicOpen() => ZavSave.MusicOpen || ZavSave.SoundOpen;

    /// <summary>Music and sound effects together; the settings switch the sound manager at once.</summary>
    public static void SetMusic(bool on)
    {
        ZavSave.MusicOpen = on;
        ZavSave.SoundOpen = on;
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
