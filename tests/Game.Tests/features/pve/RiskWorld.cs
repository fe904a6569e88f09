using Game.Core;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pve;

/// <summary>
/// A small story line: chapter 1 of five stages (101-105, 105 the boss), chapter 2 of three whose ids leave a gap
/// (201, 202, 205; 201 needs level 10), chapter 3 of three (301-303); the off-line chapter 100 with stage 1001, and an
/// ambit-like stage 901 of no chapter. Three VIP levels allow 1, 2 and 3 resets a day; two reset prices, 10 and 20.
/// </summary>
internal sealed class RiskWorld : IDisposable
{
    private static string Stage(int id, int story, int limit = 0, int ulv = 1, int boss = 0, int monsterlv = 5, int idChange = 0) =>
        $"{id}^{{\"id\":{id},\"name\":\"stage_{id}\",\"story\":{story},\"boss\":{boss},\"ulv\":{ulv},\"limit\":[{limit},0],\"monsterlv\":{monsterlv},\"m_id_change\":{idChange},\"level\":1}}";

    private static string Story(int id, int first, int last, string awards = "[]") =>
        $"{id}^{{\"id\":{id},\"name\":\"story_{id}\",\"layoutIndex\":{id % 10},\"stage\":[{first},{last}],\"award\":{awards}}}";

    public const string Awards = "[{\"star\":3,\"key\":10001,\"num\":20},{\"star\":6,\"key\":10001,\"num\":40},{\"star\":9,\"key\":10002,\"num\":900}]";

    public static readonly int[] Line = [101, 102, 103, 104, 105, 201, 202, 205, 301, 302, 303];

    public RiskWorld(params (string Name, string Rows)[] more)
    {
        var tables = new List<(string, string)>
        {
            ("story", string.Join("$", Story(1, 101, 105, Awards), Story(2, 201, 205), Story(3, 301, 303), Story(100, 1001, 1001))),
            ("stage", string.Join("$",
                Stage(101, 1), Stage(102, 1, 101), Stage(103, 1, 102), Stage(104, 1, 103), Stage(105, 1, 104, boss: 1),
                Stage(1001, 100), Stage(901, 0, monsterlv: 28),
                Stage(201, 2, 105, ulv: 10), Stage(202, 2, 201), Stage(205, 2, 202),
                Stage(301, 3, 205), Stage(302, 3, 301), Stage(303, 3, 302, monsterlv: 60, idChange: 7))),
            ("vip", "0^{\"id\":0,\"stage0\":1}$1^{\"id\":1,\"stage0\":2}$2^{\"id\":2,\"stage0\":3}"),
            ("stageReset", "0^{\"id\":0,\"sub\":10}$1^{\"id\":1,\"sub\":20}"),
            ("storyWish", "1^{\"id\":1,\"story\":1}$2^{\"id\":2,\"story\":1}$3^{\"id\":3,\"story\":2}"),
        };
        tables.AddRange(more);
        CoreClockFixture.LoadTables(tables.ToArray());
        GameInfo.UserInfo = new UserData { Level = 20, record = new UserDataRecord() };
    }

    /// <summary>Checks in with the top passed stage as the record's <c>step</c> has it (none for 0).</summary>
    public void CheckIn(int topPassed)
    {
        List<int> step = topPassed == 0 ? [] : [topPassed];
        GameInfo.UserInfo!.step = step;
        var data = new UserDataMsg { step = step };
        RiskState.Init(new CheckinMsg { data = data });
    }

    /// <summary>Today's stage entries of the player's daily record.</summary>
    public static List<List<int>> Day => GameInfo.UserInfo!.record!.stage;

    public void Dispose()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }
}
