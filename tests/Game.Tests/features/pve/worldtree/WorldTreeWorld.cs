using Engine;
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using GameCore;

namespace Game.Tests.Features.Pve.WorldTree;

/// <summary>
/// A world tree of eight stages at three difficulties: stage s at difficulty d needs level 3s + d − 4 (stage 7: 18, 19
/// and 20), except stage 1, open at level 1 at every difficulty, and stage 5, whose limits are 30, 30 and 35. The stars are counter type
/// 6000 per stage; the player is u1 of class 3.
/// </summary>
internal sealed class WorldTreeWorld : IDisposable
{
    public const int Stages = 8;

    public static int Limit(int stage, int difficulty) => stage switch
    {
        1 => 1,
        5 => difficulty == 3 ? 35 : 30,
        _ => 3 * stage + difficulty - 4,
    };

    public static string Row(int stage, int difficulty, int model = 199) =>
        $"{difficulty * 10000 + stage}^{{\"id\":{difficulty * 10000 + stage},\"lv_limit\":{Limit(stage, difficulty)},\"desc\":\"wtree_{stage}_{difficulty}\",\"AP\":{100 * stage + difficulty},\"boss_id1\":{model},\"scene\":\"Scene_Forest\",\"map\":\"map_1_1\",\"time\":180,\"item\":[{{\"key\":10002,\"num\":{stage * 100},\"val\":10000}}]}}";

    public static string Rows(int stages = Stages) =>
        string.Join("$", Enumerable.Range(1, 3).SelectMany(d => Enumerable.Range(1, stages).Select(s => Row(s, d))));

    public const string AchieveType = "6000^{\"id\":6000,\"name\":\"stars\",\"key\":[\"wtree\",\"\",\"0\"],\"comp\":0}";

    public WorldTreeWorld(string? wtree = null, params (string Name, string Rows)[] more)
    {
        var tables = new List<(string, string)> { ("wtree", wtree ?? Rows()), ("achieveType", AchieveType) };
        tables.AddRange(more);
        CoreClockFixture.LoadTables(tables.ToArray());
        Prefs.FilePath = null;
        Prefs.DeleteAll();
        GameInfo.UserInfo = new UserData { UID = "u1", Level = 40, Occupation = 3, record = new UserDataRecord() };
    }

    public static UserData User => GameInfo.UserInfo!;

    /// <summary>The player has passed <paramref name="passed"/> and is at <paramref name="level"/>.</summary>
    public static void Climbed(int passed, int level)
    {
        User["wtree"] = passed;
        User.Level = level;
    }

    /// <summary>The stars of a stage as the check-in's counters hold them.</summary>
    public static void Stars(int stage, int stars) => User.achieve["u1-wtree-" + stage] = stars;

    public void Dispose()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        Prefs.DeleteAll();
        GameInfo.UserInfo = new UserData();
    }
}
