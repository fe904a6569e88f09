using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using GameCore;

namespace Game.Tests.Features.Pve;

/// <summary>
/// Tables for the result pages: twenty levels of 100 experience each, a head frame, the raid that can hold the level
/// back, story stages 103 to 106 (104 with lots, 105 with a heart piece, 106 with both) and the systems of the
/// hint row (<paramref name="systems"/> rows the tutorial leads to, all open at level 1, and two that are not hints),
/// and one system announced when stage 103 is first passed (<see cref="StageSystem"/>).
/// </summary>
internal sealed class ResultWorld : IDisposable
{
    public const int ExpPerLevel = 100;

    private static string Level(int lv) => $"{lv}^{{\"id\":{lv},\"exp\":{(lv - 1) * ExpPerLevel},\"raidId\":0}}";

    private static string Stage(int id, int lots, int pieces) =>
        $"{id}^{{\"id\":{id},\"name\":\"stage_{id}\",\"story\":1,\"lots\":{lots},\"pieces\":{pieces},\"star\":[60,120,180]}}";

    private static string System(int id, int guide, int lv, string page) =>
        $"{id}^{{\"id\":{id},\"lv\":{lv},\"gkid\":0,\"name\":\"sys_{id}\",\"uiName\":\"{page}\",\"icon\":\"slot_{id % 10}\",\"will_guide\":{guide}}}";

    /// <summary>The system the first pass of stage 103 opens, announced (its pop-up is on).</summary>
    public const int StageSystem = 92;

    public ResultWorld(int systems = 0)
    {
        var rows = new List<string>
        {
            System(90, 0, 1, "BagPage"), System(91, 1, 99, "TalentPage"),
            $"{StageSystem}^{{\"id\":{StageSystem},\"lv\":1,\"gkid\":103,\"popup\":1,\"name\":\"sys_{StageSystem}\",\"uiName\":\"\"}}",
        };
        for (int i = 0; i < systems; i++) rows.Insert(1, System(100 + i, 1, 1, "HintPage" + i));
        CoreClockFixture.LoadTables(
            ("base", CoreClockFixture.BaseRows(("maxULv", "20"))),
            ("NLevel", string.Join("$", Enumerable.Range(1, 20).Select(Level))),
            ("HeadFrame", """3^{"id":3,"name":"Gold","icon":"frame_gold"}"""),
            ("raid", """7^{"id":7,"name":"raid_7"}"""),
            ("stage", string.Join("$", Stage(103, 0, 0), Stage(104, 2, 0), Stage(105, 0, 3), Stage(106, 1, 4))),
            ("SystemOpen", string.Join("$", rows)));
        GameInfo.UserInfo = new UserData { Level = 5, Name = "Hero", record = new UserDataRecord() };
        GameInfo.UserInfo.skin = [3];
        GameInfo.UserInfo["zhiye"] = 4;
    }

    /// <summary>The player now at <paramref name="level"/> with <paramref name="progress"/> (in hundredths) of it.</summary>
    public static void PlayerNow(int level, float progress)
    {
        UserData user = GameInfo.UserInfo!;
        user.Level = level;
        user["exp"] = (level - 1) * ExpPerLevel + (int)MathF.Round(progress * ExpPerLevel);
    }

    public void Dispose()
    {
        GameWorld.Reset();
        StaticDatar.Release();
        GameInfo.UserInfo = new UserData();
    }
}
