using Game.Core;
using Game.Features.Guild;
using Game.Player;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Guild;

/// <summary>
/// A headless page manager with the guild's tables of the case, a signed-in player of the given duty and a server
/// clock the test sets; the guild model made afresh.
/// </summary>
public sealed class GuildFixture : IDisposable
{
    public const string Duties =
        """0^{"id":0,"des":"Member","raid":0,"member":0}$8^{"id":8,"des":"Elder","apply":1,"raid":1,"member":0}$9^{"id":9,"des":"Leader","edit":1,"apply":1,"news":1,"expel":1,"resign":1,"duty":1,"mail":1,"raid":1,"member":1}""";

    public const string Tiers = """1^{"id":1,"times":5}$2^{"id":2,"times":10}$3^{"id":3,"times":15}""";

    public readonly UiFixture Ui = new();

    public GuildFixture(params (string Name, string Rows)[] tables)
    {
        Game.Tests.Core.CoreClockFixture.LoadTables([("clubDuty", Duties), ("clubTaskReward", Tiers), .. tables]);
        Single<UnionInfo>.Release();
        GameInfo.UID = "u1";
        GameInfo.UserInfo = new UserData { club = new UnionData { id = 7, level = UnionInfo.MemberDuty, name = "Oak" } };
        GameInfo.UserInfo.record = new UserDataRecord();
    }

    public static UnionInfo Model => UnionInfo.Instance;

    /// <summary>Club constants as rows of table club.</summary>
    public static (string, string) Club(params (string Key, int Val)[] rows) =>
        ("club", string.Join("$", rows.Select(r => $"{r.Key}^{{\"id\":\"{r.Key}\",\"val\":{r.Val}}}")));

    /// <summary>Stronghold times and weekdays as rows of table clubBase1.</summary>
    public static (string, string) Base1(params (string Key, string Val)[] rows) =>
        ("clubBase1", string.Join("$", rows.Select(r => $"{r.Key}^{{\"id\":\"{r.Key}\",\"val\":\"{r.Val}\"}}")));

    /// <summary>Sets the server clock to read <paramref name="t"/>.</summary>
    public static void At(DateTime t)
    {
        ServerTime clock = ServerTime.Instance;
        clock.Sync((t - new DateTime(1970, 1, 1).AddMilliseconds(clock.timeZoneMils)).TotalMilliseconds);
    }

    public void Dispose()
    {
        Single<UnionInfo>.Release();
        GameInfo.UID = "";
        Game.StaticData.StaticDatar.Release();
        Ui.Dispose();
    }
}
