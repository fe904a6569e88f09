using Game.Core;
using Game.Tutorial;
using Game.Player;
using Game.StaticData;
using GameCore;
using Game.Features.Activities;

namespace Game.Tests.Player;

/// <summary>
/// A signed-in player with a small table set: the field map of the seven resource fields, a VIP table of 12 rows,
/// the base constants the record reads, and an events recorder for the record's three events.
/// </summary>
public sealed class PlayerFixture : IDisposable
{
    public readonly List<string> Events = new();

    public static readonly (int id, string field)[] Fields =
        [(10001, "zb"), (10002, "gb"), (10003, "exp"), (10004, "power"), (10017, "vipExp"), (1000001, "lv"), (1000002, "vip")];

    public PlayerFixture(params (string table, string rows)[] extra)
    {
        // Not the whole world's reset: this fixture is built beside others (the page fixture most often, whose texts
        // answer with their keys), and a full reset here would undo what they set up before it.
        Single<EventManager>.Release();
        Game.Tests.Core.ServerClock.Reset();
        var tables = new List<KeyValuePair<string, string>>
        {
            new("cmaps", string.Join("$", Fields.Select(f => $"{f.id}^{{\"id\":\"{f.id}\",\"val\":\"{f.field}\"}}"))),
            new("vip", string.Join("$", Enumerable.Range(0, 12).Select(i => $"{i}^{{\"id\":{i},\"rmb\":{i * 10}}}"))),
            new("base", Base(("maxULv", "60"), ("powerDot", "6&2"), ("timeReset", "0"))),
        };
        foreach ((string table, string rows) in extra)
        {
            tables.RemoveAll(t => t.Key == table);
            tables.Add(new(table, rows));
        }
        StaticDatar.G.Init(StaticDataBundle.Join(tables));
        UserData.ResetUserInfoMap();
        GameInfo.ResetRestoreSpeeds();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = new UserData { UID = "p1" };
        GameInfo.Instance.historyRecords.Clear();
        foreach (string e in new[] { UserData.UserInfoChanged, UserData.ItemInfoChanged, UserData.LoginEvent })
            EventManager.Instance.AddListener(e, () => Events.Add(e));
        Single<Game.Features.Equipment.InventoryController>.Release();
        GuideCenter.cacheLevelUp = 0;
        AchievementData.Release();
    }

    public static string Base(params (string key, string val)[] rows) =>
        string.Join("$", rows.Select(r => $"{r.key}^{{\"id\":\"{r.key}\",\"val\":\"{r.val}\"}}"));

    public static UserData User => GameInfo.UserInfo!;

    public void Dispose()
    {
        StaticDatar.Release();
        UserData.ResetUserInfoMap();
        GameInfo.ResetRestoreSpeeds();
        GameInfo.UserInfo = null;
        Game.Tests.Core.ServerClock.Reset();
        Single<EventManager>.Release();
    }
}
