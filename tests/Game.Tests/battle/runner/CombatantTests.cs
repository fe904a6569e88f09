/*
 * Builds combat records from a few table rows and checks levels, attributes, skills and the choice
 * of robots. RunnerTables puts the JSON rows behind the static StaticDatar.G, from which Row and
 * the hero test read, and Dispose releases them. Attributes are lists of two numbers indexed by
 * attribute id: a flat value and a bonus in ten-thousandths, which GetAtt combines. The robot
 * tests also touch static state, namely ArenaState and the login server list.
 */
using Game.Fight;
using Game.Tests.Fight;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.StaticData.Records;

namespace Game.Tests.Battle.Runner;

/// <summary>Combat records of monsters, heroes and robots built from table rows.</summary>
public sealed class CombatantTests : IDisposable
{
    /// <summary>
    /// The rows hold the edge cases the tests rely on. Monster 7 has a skill id 0 between two real
    /// ones, and monster 8 has no attributes and speed 0. The class 4 skills have ulv 1, 10 and 11
    /// around the robot's level 10. Robot 91 has seven numbers in att_list, so the last has no
    /// partner.
    /// </summary>
    private readonly RunnerTables _tables = new(
        ("Monster", RunnerTables.Rows(
            (7, "{\"id\":7,\"name\":\"wolf\",\"mtype\":2,\"level\":3,\"model\":12,\"move_speed\":4.5,\"ioe\":1500,\"daiTime\":500,\"react\":2," +
                "\"initAttr\":[{\"id\":5,\"initValue\":100,\"grow\":10.5},{\"id\":10,\"initValue\":7000,\"grow\":0}],\"skill\":[11,0,12]}"),
            (8, "{\"id\":8,\"name\":\"rock\",\"mtype\":0,\"level\":3,\"move_speed\":0,\"initAttr\":[],\"skill\":[]}"))),
        ("NClass", RunnerTables.Rows(
            (1, "{\"id\":1,\"model\":3,\"move_speed\":6,\"res_recove_time\":1500,\"res_recove_unit\":4,\"res_init\":10,\"res_max\":100,\"atkid\":[501]}"),
            (4, "{\"id\":4,\"model\":4,\"move_speed\":6,\"atkid\":[502]}"))),
        ("NSkill", RunnerTables.Rows((501, "{\"id\":501,\"Coll\":[]}"), (502, "{\"id\":502,\"Coll\":[]}"))),
        ("NSkillPos", RunnerTables.Rows(
            (21, "{\"id\":21,\"zhiye\":4,\"pos\":1,\"ulv\":1}"),
            (22, "{\"id\":22,\"zhiye\":4,\"pos\":2,\"ulv\":10}"),
            (23, "{\"id\":23,\"zhiye\":4,\"pos\":3,\"ulv\":11}"),
            (24, "{\"id\":24,\"zhiye\":1,\"pos\":1,\"ulv\":1}"))),
        ("UnderRobot", RunnerTables.Rows(
            (91, "{\"id\":91,\"under_id\":3,\"occ\":4,\"lv\":10,\"equip_list\":[600],\"att_list\":[5,1000,6,200,10,1,7]}"),
            (92, "{\"id\":92,\"under_id\":4,\"occ\":1,\"lv\":10,\"att_list\":[]}"))),
        ("arenaRobot", RunnerTables.Rows(
            (1, "{\"id\":1,\"arena_point\":800,\"occ\":1,\"lv\":5,\"att_list\":[]}"),
            (2, "{\"id\":2,\"arena_point\":1000,\"occ\":1,\"lv\":6,\"att_list\":[]}"),
            (3, "{\"id\":3,\"arena_point\":1300,\"occ\":1,\"lv\":7,\"att_list\":[]}"))));

    public void Dispose() => _tables.Dispose();

    private static JDMonster Row(int id) => Game.StaticData.StaticDatar.G.m_Monster_dic![id]!;

    [Fact]
    public void Monster_of_player_level_grows_for_that_level_and_its_rows_override_the_built_in_values()
    {
        // The second argument is the stage level and the third the player level. Row 7 has mtype 2
        // and takes 40; row 8 has mtype 0 and takes the stage's 10.
        var m = new R3HeroInfo(Row(7), 10, 40);
        Assert.Equal(SpriteType.MONSTER, m.m_type);
        Assert.Equal(40, m.level);
        Assert.Equal(86, m.atts!.Count);
        // Attribute 5 starts at 100 and grows 10.5 per level: 100 + 10.5 * 40 = 520.
        Assert.Equal(520, m.atts[5][0]);
        // The row's 7000 for id 10 replaces the built-in 9500. The two crit values below have no
        // entry in the row and so show the built-in ones.
        Assert.Equal(7000, m.atts[R3HeroInfo.HIT_RATING][0]);
        Assert.Equal(500, m.atts[R3HeroInfo.CRIT_RATING][0]);
        Assert.Equal(10000, m.atts[R3HeroInfo.CRIT_DAMAGE][0]);
        // Table units differ by column: ioe 1500 is divided by 100 and gives 15, daiTime 500 is
        // divided by 1000 and gives 0.5.
        Assert.Equal(15f, m.ioe, 4);
        Assert.Equal(0.5f, m.dai_time, 4);
        // The 0 in the row's skill list marks no skill and is skipped, so no empty slot remains
        // between 11 and 12.
        Assert.Equal(new[] { 11, 12 }, m.skill_list!.Select(s => s.id));
        Assert.True(m.can_move);
        Assert.Equal(0, m.MonsterCardEffID);
    }

    [Fact]
    public void Monster_of_stage_level_and_of_its_own_row()
    {
        Assert.Equal(10, new R3HeroInfo(Row(8), 10, 40).level);
        // Without level arguments the record keeps the level of its own row, here 3.
        var own = new R3HeroInfo(Row(8));
        Assert.Equal(3, own.level);
        Assert.False(own.can_move);
        // Row 8 lists no attributes, so this is the built-in hit rating that row 7 overrides.
        Assert.Equal(9500, own.atts![R3HeroInfo.HIT_RATING][0]);
    }

    [Fact]
    public void Map_node_spawn_delay_counts_its_group()
    {
        // The two times alone add up to 1.5; the remaining 1 of the expected 2.5 comes from group
        // 2. isBoss on the node makes the type BOSS whatever the row says.
        var node = MapPieces.Make<MmMonsterNode>(x => { x.ID = 8; x.isBoss = true; x.born_group_id = 2; x.born_indev_time = 0.5f; x.born_delay_time = 1f; x.wave_id = 3; });
        var m = new R3HeroInfo(node, 10, 40);
        Assert.Equal(SpriteType.BOSS, m.m_type);
        Assert.Equal(2.5f, m.born_indev_time, 4);
        Assert.Equal(3, m.wave_id);
    }

    /// <summary>
    /// A list of 80 entries grows to 87, while lists of 86 and 90 keep their length.
    /// </summary>
    [Theory]
    [InlineData(80, 87)]
    [InlineData(86, 86)]
    [InlineData(90, 90)]
    public void Hero_attributes_are_padded_to_the_flag_entry(int given, int expected)
    {
        var atts = Enumerable.Range(0, given).Select(i => new List<int> { i, 0 }).ToList();
        var h = new R3HeroInfo("u1", Game.StaticData.StaticDatar.G.m_NClass_dic![1]!, atts);
        Assert.Equal(expected, h.atts!.Count);
        Assert.All(h.atts.Skip(given), p => Assert.Equal(new[] { 0, 0 }, p));
        // The pairs are copied, so a later change to the hero's attributes cannot reach the
        // caller's lists.
        Assert.NotSame(atts[0], h.atts[0]);
        Assert.Equal(1.5f, h.res_recove_time, 4);
        Assert.Equal(10, h.init_mp);
        // A new hero has one slot with id 0 reserved for the base attack. BuildBaseSkill fills it
        // from the class row's atkid, 501, at level 1.
        var slot = Assert.Single(h.skill_list!);
        Assert.Equal(0, slot.id);
        h.BuildBaseSkill();
        Assert.Equal(501, h.skill_list![0].id);
        Assert.Equal(1, h.skill_list[0].lv);
    }

    /// <summary>
    /// The raid robot tests depend on this mapping: row 91 has occ 4 and so answers a request for
    /// DPS_FAR, but not one for FUZHU.
    /// </summary>
    [Theory]
    [InlineData(0, R3Def.OccLogicType.DPS_CLOSE)]
    [InlineData(1, R3Def.OccLogicType.DPS_CLOSE)]
    [InlineData(2, R3Def.OccLogicType.FUZHU)]
    [InlineData(3, R3Def.OccLogicType.DPS_CLOSE)]
    [InlineData(4, R3Def.OccLogicType.DPS_FAR)]
    [InlineData(5, R3Def.OccLogicType.DPS_FAR)]
    [InlineData(6, R3Def.OccLogicType.FUZHU)]
    [InlineData(7, R3Def.OccLogicType.DPS_CLOSE)]
    public void Class_roles(int occ, R3Def.OccLogicType role) => Assert.Equal(role, R3Def.GetLogicTypeFromOcc(occ));

    [Fact]
    public void Raid_robot_takes_flat_pairs_fixed_hit_rating_and_skills_unlocked_at_its_level()
    {
        // The second argument is matched against under_id and the role against the row's occ,
        // which leaves only row 91.
        R3HeroInfo? r = R3Def.BuildUnderRobot(new List<R3Def.OccLogicType> { R3Def.OccLogicType.DPS_FAR }, 3);
        Assert.NotNull(r);
        Assert.Equal("robot91", r.uid);
        Assert.Equal(SpriteType.TEAMMATE, r.m_type);
        Assert.Equal(1000, r.atts![5][0]);
        Assert.Equal(200, r.atts[6][0]);
        // The row gives 1 for id 10, the hit rating, but a robot gets a fixed 9500 over it. The
        // bonus half of each pair stays 0, since the row holds flat values only.
        Assert.Equal(9500, r.atts[R3HeroInfo.HIT_RATING][0]);
        Assert.All(r.atts, p => Assert.Equal(0, p[1]));
        // Slot 0 is the base attack, not yet filled. Skill 22 needs level 10 and the robot has
        // just that; 23 needs 11, and 24 belongs to class 1.
        Assert.Equal(new[] { 0, 21, 22 }, r.skill_list!.Select(s => s.id));
        Assert.All(r.skill_list!.Skip(1), s => Assert.Equal(10, s.lv));
        Assert.Equal(new[] { 600 }, r.equip_list);
        Assert.True(r.is_robot);
    }

    /// <summary>
    /// Row 91 has the right under_id but the wrong role. The builder then returns null and does not
    /// fall back to another row.
    /// </summary>
    [Fact]
    public void Raid_robot_without_a_fitting_row_is_none() =>
        Assert.Null(R3Def.BuildUnderRobot(new List<R3Def.OccLogicType> { R3Def.OccLogicType.FUZHU }, 3));

    private static List<JDarenaRobot> Points(params int[] points) =>
        points.Select(p => new JDarenaRobot { arena_point = p }).ToList();

    // Each row in table order takes over when its point differs from the current choice and lies nearer the score
    // than the choice lies to it; a score no row comes near keeps the start value (then no row matches it).
    [Theory]
    [InlineData(1100, 1300)] // 800, then 1000 (100 < 200), then 1300 (200 < 300): not the nearer 1000
    [InlineData(1200, 1300)] // 1000 does not replace 800 (200 is not < 200); 1300 does
    [InlineData(1150, 1300)]
    [InlineData(1300, 1300)] // an equal point takes over and no later row replaces it
    [InlineData(0, 800)]
    [InlineData(int.MaxValue, R3Def.ArenaPointStart)]
    [InlineData(int.MinValue, R3Def.ArenaPointStart)]
    public void Arena_point_walks_the_table_in_order(int score, int point) =>
        Assert.Equal(point, R3Def.ChooseArenaPoint(Points(800, 1000, 1300), score));

    /// <summary>
    /// With the points rising, the same score of 1150 ends at 1300. Here 1000 comes last: it lies
    /// 150 from the score and 300 from the current choice 1300, so it takes over.
    /// </summary>
    [Fact]
    public void Arena_point_walk_depends_on_table_order() =>
        Assert.Equal(1000, R3Def.ChooseArenaPoint(Points(1300, 1000), 1150));

    [Fact]
    public void Arena_robot_of_score_1100_comes_from_the_1300_rows()
    {
        R3HeroInfo r = R3Def.BuildArenaRobot(1100);
        Assert.Equal("robot3", r.uid);
        // The state keeps the point of the chosen rows, 1300, not the score that was asked for.
        Assert.Equal(1300, ArenaState.Instance.robot_score);
        Assert.Equal(SpriteType.ENEMY, r.m_type);
        Assert.Equal(7, r.level);
    }

    /// <summary>
    /// For this score the walk keeps its start value, which matches no row, so the builder falls
    /// back to the first row of the table.
    /// </summary>
    [Fact]
    public void Arena_robot_of_a_score_no_row_comes_near_is_the_first_row()
    {
        R3HeroInfo r = R3Def.BuildArenaRobot(int.MaxValue);
        Assert.Equal("robot1", r.uid);
    }

    public static TheoryData<string, string[], string[]> RobotServerCases => new()
    {
        // which robot, the server list the login road read, the names the robot may show
        { "arena", [], [""] },
        { "arena", ["North", "South"], ["North", "South"] },
        { "raid", [], [""] },
        { "raid", ["Only"], ["Only"] },
    };

    [Theory]
    [MemberData(nameof(RobotServerCases))]
    public void A_robot_shows_a_server_name_of_the_players_server_list_or_none_without_one(string robot, string[] servers, string[] shown)
    {
        // The list is static and has to be set before the robot is built, because the builder
        // takes the name from it.
        Game.Hall.Login.SelectServerState.ServerList = servers.Select((n, i) => new NetworkFrame.ServerInfo { sid = i + 1, name = n }).ToList();
        try
        {
            // Both calls use arguments for which the tables above have a row, so the raid builder
            // does not return null here.
            R3HeroInfo r = robot == "arena"
                ? R3Def.BuildArenaRobot(1100)
                : R3Def.BuildUnderRobot(new List<R3Def.OccLogicType> { R3Def.OccLogicType.DPS_FAR }, 3)!;
            // With several servers either name is right, so the test checks membership only. A
            // null name counts as the empty one.
            Assert.Contains(r.server ?? "", shown);
        }
        finally
        {
            // Emptied even when the assertion fails, so that robots built by other tests show no
            // leftover name.
            Game.Hall.Login.SelectServerState.ServerList = [];
        }
    }

    [Theory]
    [InlineData(19)]
    [InlineData(20)]
    public void Anger_and_power_pools_are_always_100(int type)
    {
        var m = new R3HeroInfo(Row(7));
        // The 7 must have no effect: for types 19 and 20 the answer is 100 whatever their pair
        // holds.
        m.atts![type][0] = 7;
        m.atts[6][0] = 200;
        Assert.Equal(100, m.GetAtt(type));
        // The call recomputes the final list before it answers, as every other type does.
        Assert.Equal(200, m.final_atts![6]);
    }

    [Fact]
    public void Final_attributes_follow_the_pairs_on_every_call()
    {
        var m = new R3HeroInfo(Row(8));
        m.atts![6][0] = 200;
        Assert.Equal(200, m.GetAtt(6));
        // 5000 is a bonus of half: 200 * (1 + 5000 / 10000) = 300. The pair is changed in place,
        // so a result cached from the call before would still say 200.
        m.atts[6][1] = 5000;
        Assert.Equal(300, m.GetAtt(6));
        // An id past the end of the list answers 0 and does not throw.
        Assert.Equal(0, m.GetAtt(500));
    }
}
