/*
 * Reads the repository's real NLevel and base tables and walks each level below the maximum,
 * checking that ExpProgress starts at 0 and stays under 1 until the next total is reached.
 */
using Game.Core;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.StaticData.Records;
using GameCore;

namespace Game.Tests.Player;

/// <summary>The shipped level table read the way the player record and the player panel read it.</summary>
public sealed class ShippedLevelTableTests : IDisposable
{
    public ShippedLevelTableTests()
    {
        Dictionary<string, string> data = RepoFiles.LoadStaticData();
        CoreClockFixture.LoadTables(("NLevel", data["NLevel"]), ("base", data["base"]));
    }

    public void Dispose() => GameWorld.Reset();

    [Fact]
    public void Each_row_is_the_total_at_which_its_level_starts_so_every_level_fills_from_0_to_1()
    {
        var user = new UserData { Level = 1 };
        user["exp"] = 0;
        Assert.Equal(0f, user.ExpProgress); // a new player, not a negative share of level 1
        Assert.Equal(0, LevelHelper.GetExpByLv(StaticDatar.G.m_NLevel_dic, 1));

        // MaxLv itself is left out because each pass needs the row of lv + 1.
        for (int lv = 1; lv < LevelHelper.MaxLv; lv++)
        {
            int start = LevelHelper.GetExpByLv(StaticDatar.G.m_NLevel_dic, lv);
            int next = LevelHelper.GetExpByLv(StaticDatar.G.m_NLevel_dic, lv + 1);
            Assert.True(next > start, $"level {lv + 1} starts at {next}, not above level {lv}'s {start}");
            user.Level = lv;
            user["exp"] = start;
            Assert.Equal(0f, user.ExpProgress);
            user["exp"] = next - 1;
            // With a gap of g points, one short of the next level is (g - 1) / g, so the lower
            // bound of 0.5 also demands a gap of at least 3.
            Assert.True(user.ExpProgress is > 0.5f and < 1f, $"level {lv} one short of the next shows {user.ExpProgress}");
        }
    }
}
