using Game.Fight;
using Game.StaticData.Records;
using Server.Commands.Battlefield;
using Server.Tables;

namespace Server.Tests.Battlefield;

/// <summary>
/// The shipped battlefield tables fit together: every battle mission can be done within a day, every statistic the
/// result panel shows is one the fight counts, and the tower values play at the frame rates the game runs (60, or 30
/// on a low frame rate): the fight ticks once a frame by the frame's time, and the master stores a held tower's gain
/// only on a tick that carries the side past a whole point. One hero alone takes the tower in about ten seconds, and
/// a held tower's side then gains on every tick and reaches the resource cap in about a minute.
/// </summary>
public sealed class ShippedBattlefieldTablesTests
{
    [Fact]
    public void No_like_mission_asks_for_more_likes_than_a_day_allows()
    {
        var tables = new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static"));
        var rules = new BattleMissionRules(tables);
        int likesADay = tables.Rows<JDbattleBase>("battleBase", "test", "no limit")["likeRewardTime"].val;

        List<int> likeMissions = rules.Ids.Where(id => rules.CounterOf(rules.Mission(id)!) == "battleLike").ToList();
        Assert.NotEmpty(likeMissions);
        Assert.All(likeMissions, id => Assert.True(rules.Mission(id)!.tar <= likesADay, "mission " + id + " asks for " + rules.Mission(id)!.tar + " likes"));
    }

    [Fact]
    public void Every_statistic_the_result_panel_shows_is_a_counted_kind()
    {
        var tables = new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static"));
        IReadOnlyDictionary<string, JDbattleRewardShow> rows = tables.Rows<JDbattleRewardShow>("battleRewardShow", "test", "no panel");
        Assert.NotEmpty(rows);
        Assert.All(rows.Keys, key => Assert.True(TongJiUtility.TryKind(key, out _), key));
        Assert.All(rows.Values, row => Assert.Equal(3, row.color.Count));
    }

    private static JDbattleBase Row(string id) =>
        new ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static")).Rows<JDbattleBase>("battleBase", "test", "no tower")[id];

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void A_held_tower_scores_a_point_or_more_every_tick_and_fills_the_cap_in_about_a_minute(int fps)
    {
        int cap = Row("TowerMaxRes").val;
        float pay = Row("TowerResAddSpeed").val;
        float dt = 1f / fps;
        // The score as the master keeps it: a tick's gain is stored only when it passes a whole point.
        float score = 0f;
        int ticks = 0;
        while (score < cap)
        {
            Assert.True(ticks < 3600 * fps, "the cap is never reached");
            float now = MathF.Min(score + pay * dt, cap);
            Assert.True((int)now > (int)score, "tick " + ticks + " at " + score + " stores nothing");
            score = now;
            ticks++;
        }
        Assert.InRange(ticks / (float)fps, 45f, 75f);
    }

    [Fact]
    public void One_hero_alone_takes_the_tower_in_about_ten_seconds()
    {
        float seconds = Row("TowerTeamHp").val / (float)Row("TowerPlayerTakeSpeed").val;
        Assert.InRange(seconds, 8f, 12f);
    }
}
