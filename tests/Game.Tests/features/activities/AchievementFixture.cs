using Engine;
using Game.Core;
using Game.Features.Activities;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Features.Activities;

/// <summary>
/// Player "u1" with small achievement tables. Types: 1 a single counter "u1-s-one"; 2 the sum of "u1-p-n"; 3 the
/// count of "u1-q-n" above 0; 4 a single counter "u1-low-v" that must fall to its target (comp 1); 5 received flags;
/// 6 the record field "gold"; 7 the record path "wing.lv". Rows: 1 a leading tag-0 row of type 1; the chain 11, 12,
/// 13 (tag 10) of type 1 with targets 1 and 2, then type 2 over argument 7 with target 1, step 12 granting title 900;
/// 21 of type 4 (target 3). Head frame 3 unlocks when type 1 reaches 5, and is announced under 1003.
/// </summary>
public sealed class AchievementFixture : IDisposable
{
    public const string Uid = "u1";
    public readonly UiFixture Ui = new();

    public static string Type(int id, string key, int comp = 0) => $"{id}^{{\"id\":{id},\"name\":\"t{id}\",\"key\":{key},\"comp\":{comp}}}";

    public static string Task(int id, int group, int tag, int type, int tar, string key = "[]", int career = 0, string items = "[{\"key\":1,\"num\":5,\"val\":0}]") =>
        $"{id}^{{\"id\":{id},\"group\":{group},\"tag\":{tag},\"type\":{type},\"icon\":\"i{id}\",\"name\":\"Step {id}\",\"tar\":{tar},\"key\":{key},\"career\":{career},\"title\":0,\"item\":{items}}}";

    public static readonly string Types = string.Join("$",
        Type(1, "[\"s\",\"one\",\"0\"]"), Type(2, "[\"p\",\"\",\"0\"]"), Type(3, "[\"q\",\"\",\"1\"]"),
        Type(4, "[\"low\",\"v\",\"0\"]", AchievementData.CompAtMost), Type(5, "[\"achieve\"]"),
        Type(6, "[\"info\",\"gold\"]"), Type(7, "[\"info\",\"wing.lv\"]"));

    public static readonly string Tasks = string.Join("$",
        Task(1, 100, 0, 1, 1), Task(11, 101, 10, 1, 1), Task(12, 101, 10, 1, 2, items: "[{\"key\":1,\"num\":10,\"val\":0},{\"key\":900,\"num\":1,\"val\":0}]"),
        Task(13, 101, 10, 2, 1, "[7]", items: "[{\"key\":1,\"num\":20,\"val\":0}]"), Task(21, 200, 20, 4, 3));

    public AchievementFixture(params (string Name, string Rows)[] more)
    {
        var tables = new List<(string, string)>
        {
            ("achieveType", Types),
            ("achieveTask", Tasks),
            ("achieveGroup", "100^{\"id\":100,\"name\":\"a\"}$101^{\"id\":101,\"name\":\"b\"}$200^{\"id\":200,\"name\":\"c\"}"),
            ("HeadFrame", "3^{\"id\":3,\"name\":\"Frame 3\",\"icon\":\"f3\",\"achieve\":1,\"tar\":5,\"key\":[]}"),
            ("NTitle", "900^{\"id\":900}"),
            // Chapter 1 is stages 101 and 102; stage 205 is of level 1 and on no chapter.
            ("stage", "101^{\"id\":101,\"story\":1,\"level\":0}$102^{\"id\":102,\"story\":1,\"level\":0}$205^{\"id\":205,\"level\":1}"),
            ("story", "1^{\"id\":1,\"stage\":[101,102]}$2^{\"id\":2,\"stage\":[]}"),
        };
        foreach ((string name, string rows) in more)
        {
            tables.RemoveAll(t => t.Item1 == name);
            tables.Add((name, rows));
        }
        this.tables = tables.ToArray();
        Reload();
        GameInfo.UID = Uid;
        GameInfo.UserInfo = new UserData { UID = Uid, Occupation = 1 };
        AchievementData.Release();
        Prefs.DeleteKey(AchievementData.HistoryKey);
        Ui.Pages(AchievementData.ControlName);
    }

    private readonly (string, string)[] tables;

    /// <summary>Loads the fixture's tables again (after a test dropped them).</summary>
    public void Reload() => CoreClockFixture.LoadTables(tables);

    public static UserData User => GameInfo.UserInfo!;

    public static void Counter(string key, long value) => User.achieve[Uid + "-" + key] = value;

    public static void Received(params int[] ids)
    {
        foreach (int id in ids) User.achieve[AchievementData.ReceivedKey(Uid, id)] = 1;
    }

    public static string Popups => string.Join("|", AchievementData.Instance.achieves);

    public static string History => string.Join(",", AchievementData.Instance.history);

    public static bool ControlShown => UIHandler.LoadedControlAndActive(AchievementData.ControlName);

    public void Dispose()
    {
        foreach (string uid in new[] { Uid, "u2" }) Prefs.DeleteKey(AchievementData.HistoryKeyPrefix + "_" + uid);
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
        Ui.Dispose();
    }
}
