/*
 * Tests the goddess rotation that a hero gets from its god_list, through real units built on a
 * small set of tables. Hero builds the unit, f.Run steps its clock, and Summon asks for the
 * current goddess; the results are read from the rotation object (index, wait, finished flag) and
 * from the action list f.Actions. A summon goes through when the wait is over, the class has a
 * skill and a named target is alive; it then moves the index on and starts the next wait. Actions
 * pile up over a test, so f.Actions.Clear has to come between the ticks and a summon that is
 * expected to add nothing.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using static Game.Tests.Battle.Core.SkillUnitFixture;

namespace Game.Tests.Battle.Core;

/// <summary>The goddess rotation of a hero: the skill each goddess gives its class, the cooldown before the first and
/// between two summons, the order, failed summons and the restore of online fights.</summary>
public sealed class CoreGirlGodTests : IDisposable
{
    // Goddess 1 at rank 2 (key 1002) gives classes 1..6 the skills 701..706, goddess 3 at rank 1 (key 3001) 801..806,
    // goddess 4 at rank 5 (key 4005) 901..906. The first summon waits 10 s, the next ones 30 s.
    private readonly SkillUnitFixture f = new(
        ("NSkill", Rows(Enumerable.Range(1, 6).SelectMany(c => new[]
        {
            Skill(700 + c, "\"n\":\"g1\",\"qy\":0,\"hy\":500,\"t_t\":1"),
            Skill(800 + c, "\"n\":\"g3\",\"qy\":0,\"hy\":500,\"t_t\":1"),
            Skill(900 + c, "\"n\":\"g4\",\"qy\":0,\"hy\":500,\"t_t\":1"),
        }).Append(Skill(30, "\"n\":\"own\",\"t_t\":1")).ToArray())),
        ("petRank", Rows(
            (1002, "{\"id\":1002,\"skill\":[701,702,703,704,705,706]}"),
            (3001, "{\"id\":3001,\"skill\":[801,802,803,804,805,806]}"),
            (4005, "{\"id\":4005,\"skill\":[901,902,903,904,905,906]}"))),
        ("petConfig", CoreSpriteFixture.StringRows(
            ("init_cd", "{\"id\":\"init_cd\",\"val\":10}"),
            ("cd", "{\"id\":\"cd\",\"val\":30}"))));

    /// <summary>
    /// The height of 2 separates two results: the RaUseSkill action carries this position
    /// unchanged, while the hero itself ends at y = 0.
    /// </summary>
    private static readonly Vector3 Pos = new(3f, 2f, -4f);
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(1f, 0f, 1f));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Takes the first goddesses of the three in table order, so 1 gives key 1002 alone and 0 gives
    /// an empty god_list, for which GetGirlGod returns null.
    /// </summary>
    private CoreSprite Hero(int classId = 1, int goddesses = 3) => Hero(classId, new[] { (1, 2), (3, 1), (4, 5) }.Take(goddesses).ToArray());

    /// <summary>
    /// The order of gods is the order of the rotation. A pair is looked up in petRank as id * 1000
    /// + rank, so (4, 5) reads row 4005.
    /// </summary>
    private CoreSprite Hero(int classId, (int id, int rank)[] gods)
    {
        R3HeroInfo info = CoreSpriteFixture.Hero(0, classId);
        // Skill 30 is the hero's own. The goddess skills are not listed here, so a 701 found in
        // the hero's data later can have come only from a summon.
        info.skill_list = [new R3FightSkillInfo { id = 30, lv = 1 }];
        info.god_list = gods.Select(g => new R3GirlGodInfo { id = g.id, rank = g.rank, lv = 1 }).ToList();
        return f.Units.Unit(info);
    }

    /// <summary>
    /// A target of -1 means a summon without a target, which also clears the target the hero had.
    /// Other ids must belong to a living unit for the summon to go through.
    /// </summary>
    private void Summon(CoreSprite hero, int target = -1) => hero.UseGod(f.Engine, f.Actions, Pos, Forward, target);

    // The clock is stepped by dt and a summon is tried after every tick. A step that overshoots the wait is not
    // carried over: the next wait starts in full from the summon.
    [Theory]
    [InlineData(0.25f, new[] { 10f, 40f, 70f })]
    [InlineData(0.5f, new[] { 10f, 40f, 70f })]
    [InlineData(1f, new[] { 10f, 40f, 70f })]
    [InlineData(3f, new[] { 12f, 42f, 72f })]
    [InlineData(4f, new[] { 12f, 44f, 76f })]
    public void Goddesses_are_summoned_once_each_in_order_after_the_first_wait_and_between_two(float dt, float[] times)
    {
        // With dt = 4 the first 10 s are over at tick 3 (12 s). The next 30 s run from there to 42
        // s, which is first seen at 44 s, and the third summon follows at 76 s rather than 72 s.
        CoreSprite hero = Hero();
        CoreGirlGod god = hero.GetGirlGod()!;
        var summoned = new List<(float time, int skill, int key, float maxCd)>();
        // Running on to 100 s leaves many attempts after the third summon, which must add nothing
        // to the action list.
        for (int tick = 1; tick * dt <= 100f; tick++)
        {
            f.Run(hero, 1, dt);
            if (god.IsFinish())
            {
                Summon(hero);
                continue;
            }
            // Summon reports no result, so success is seen by a grown count of RaUseSkill. Skill,
            // key and longest wait are read before the attempt because a success already moves on:
            // after the first one they would be 801, 3001 and 30.
            int count = f.Of<RaUseSkill>().Count;
            (int skill, int key, float maxCd) before = (god.GetCurrentSkillId(), god.GetCurrentGodId(), god.GetMaxCD());
            Summon(hero);
            if (f.Of<RaUseSkill>().Count > count) summoned.Add((tick * dt, before.skill, before.key, before.maxCd));
        }
        // The floats can be compared exactly because the five step sizes and their multiples here
        // have exact binary forms; a step of 0.1 would need a tolerance.
        Assert.Equal(times, summoned.Select(s => s.time));
        Assert.Equal([701, 801, 901], summoned.Select(s => s.skill));
        Assert.Equal([1002, 3001, 4005], summoned.Select(s => s.key));
        Assert.Equal([10f, 30f, 30f], summoned.Select(s => s.maxCd));
        // Checks the whole action list and not just the recorded successes, so a cast by the
        // finished rotation would show up here.
        Assert.Equal([701, 801, 901], f.Of<RaUseSkill>().Select(a => a.m_skill_id));
        Assert.True(god.IsFinish());
        // Once finished, the wait reads -1, which tells it apart from 0, a wait that is over. The
        // index equals the number of goddesses.
        Assert.Equal(-1f, god.GetCD());
        Assert.Equal(3, god.GetCurrentIndex());
    }

    /// <summary>
    /// Class c takes entry c - 1 of the rank's skill list. Class 3 therefore gets 703, 803 and 903
    /// from the three goddesses, hence the steps of 100 below.
    /// </summary>
    [Theory]
    [InlineData(1, 701)]
    [InlineData(3, 703)]
    [InlineData(6, 706)]
    public void The_skill_of_a_goddess_is_the_entry_of_the_heros_class(int classId, int skill)
    {
        CoreGirlGod god = Hero(classId).GetGirlGod()!;
        Assert.Equal(skill, god.GetCurrentSkillId());
        Assert.Equal([skill, skill + 100, skill + 200], god.m_skill_list.Select(s => s.GetId()));
        Assert.Equal([1002, 3001, 4005], god.m_god_list);
        // A new rotation starts with the whole init_cd of 10 s as both the remaining and the
        // longest wait, not with the 30 s used between summons.
        Assert.Equal((0, false, 10f, 10f), (god.GetCurrentIndex(), god.IsFinish(), god.GetCD(), god.GetMaxCD()));
    }

    [Fact]
    public void A_summon_during_the_wait_changes_nothing_and_appends_no_action()
    {
        CoreSprite hero = Hero();
        CoreGirlGod god = hero.GetGirlGod()!;
        Vector3 pos = hero.GetPos();
        Vector3 forward = hero.GetFowrad();
        // 19 ticks of 0.5 s make 9.5 s, so 0.5 s of the first wait is left and one more tick ends
        // it.
        f.Run(hero, 19, 0.5f);
        f.Actions.Clear();
        Summon(hero);
        Assert.Empty(f.Actions);
        // During the wait the hero is not even placed or turned. This differs from a summon at a
        // dead or missing target, where the wait is over and the hero does move.
        Assert.Equal((pos, forward), (hero.GetPos(), hero.GetFowrad()));
        Assert.Equal((0, 0.5f, false), (god.GetCurrentIndex(), god.GetCD(), god.IsFinish()));
        f.Run(hero, 1, 0.5f);
        Summon(hero);
        Assert.Single(f.Of<RaUseSkill>());
    }

    /// <summary>
    /// The hero is placed and turned before the target is checked, so a bad target still leaves
    /// that trace. Unit 500 exists with 0 HP in the first case; no unit has the id 999 in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_summon_at_a_dead_or_missing_unit_only_places_and_turns_the_hero(bool dead)
    {
        CoreSprite hero = Hero();
        CoreSprite monster = f.Monster(500);
        if (dead) monster.UpdateHp(0);
        CoreGirlGod god = hero.GetGirlGod()!;
        f.Run(hero, 10, 1f);
        f.Actions.Clear();
        Summon(hero, dead ? 500 : 999);
        Assert.Equal((new Vector3(3f, 0f, -4f), Forward), (hero.GetPos(), hero.GetFowrad()));
        Assert.Empty(f.Actions);
        Assert.Null(hero.m_target);
        // The failed summon costs nothing: the index stays 0 and the wait stays at 0.
        Assert.Equal((0, 0f, false, 701), (god.GetCurrentIndex(), god.GetCD(), god.IsFinish(), god.GetCurrentSkillId()));
        // With 1 HP the monster counts as living, and the summon goes through without another
        // tick, which proves that the failure started no new wait.
        monster.UpdateHp(1);
        Summon(hero, 500);
        Assert.Equal(500, Assert.Single(f.Of<RaUseSkill>()).m_target_id);
    }

    [Fact]
    public void A_summon_at_a_living_unit_targets_it_and_runs_the_heros_cast()
    {
        CoreSprite hero = Hero();
        CoreSprite monster = f.Monster(500);
        CoreGirlGod god = hero.GetGirlGod()!;
        f.Run(hero, 10, 1f);
        Summon(hero, 500);
        RaUseSkill use = Assert.Single(f.Of<RaUseSkill>());
        // The action keeps the position as it was passed, height 2 included, while the hero's own
        // position has height 0.
        Assert.Equal((hero.GetID(), 701, 500, Pos, Forward), (use.m_id, use.m_skill_id, use.m_target_id, use.m_pos, use.m_forward));
        Assert.Same(monster, hero.m_target);
        Assert.Equal(new Vector3(3f, 0f, -4f), hero.GetPos());
        Assert.Single(f.Of<RaRealUseSkill>());
        Assert.False(hero.IsMoving());
        // The summon runs as a cast of the hero, so it stops the hero's movement and blocks
        // further skills, and it is counted in the hero's data as one use of 701.
        Assert.False(hero.CanUseSkill());
        Assert.Equal(1, Assert.Single(hero.GetFrPlayerInfo().skill_list, s => s.id == 701).num);
        // The next goddess is current at once and her 30 s wait starts in full.
        Assert.Equal((1, 30f, 30f, 801), (god.GetCurrentIndex(), god.GetCD(), god.GetMaxCD(), god.GetCurrentSkillId()));
    }

    [Fact]
    public void A_summon_without_a_target_clears_the_heros_target()
    {
        CoreSprite hero = Hero();
        // The hero gets a target first, since a null target afterwards would otherwise prove
        // nothing.
        hero.SetTarget(f.Monster(500));
        f.Run(hero, 10, 1f);
        Summon(hero);
        Assert.Null(hero.m_target);
        Assert.Equal(-1, Assert.Single(f.Of<RaUseSkill>()).m_target_id);
    }

    [Fact]
    public void A_single_goddess_finishes_the_rotation_at_its_summon()
    {
        CoreSprite hero = Hero(goddesses: 1);
        CoreGirlGod god = hero.GetGirlGod()!;
        f.Run(hero, 10, 1f);
        Summon(hero);
        // The last summon sets the wait to -1 instead of starting another 30 s, and the 100 s that
        // follow must not count it down further.
        Assert.Equal((true, -1f, 1), (god.IsFinish(), god.GetCD(), god.GetCurrentIndex()));
        f.Run(hero, 100, 1f);
        Summon(hero);
        Assert.Single(f.Of<RaUseSkill>());
        Assert.Equal(-1f, god.GetCD());
    }

    /// <summary>
    /// A restored index waits 30 s even at 0, where a new rotation would wait 10 s. An index equal
    /// to the number of goddesses (3) or beyond it (5) finishes the rotation and is kept as given.
    /// </summary>
    [Theory]
    [InlineData(0, false, 30f, 1002)]
    [InlineData(2, false, 30f, 4005)]
    [InlineData(3, true, -1f, 0)]
    [InlineData(5, true, -1f, 0)]
    public void Restoring_the_index_starts_the_full_wait_or_finishes_the_rotation(int index, bool finished, float cd, int key)
    {
        CoreGirlGod god = Hero().GetGirlGod()!;
        god.SetCurrentIndex(index);
        Assert.Equal((index, finished, cd), (god.GetCurrentIndex(), god.IsFinish(), god.GetCD()));
        if (!finished) Assert.Equal((30f, key), (god.GetMaxCD(), god.GetCurrentGodId()));
    }

    [Fact]
    public void A_restored_index_and_cooldown_go_on_with_the_next_goddess_when_the_seconds_are_up()
    {
        CoreSprite hero = Hero();
        CoreGirlGod god = hero.GetGirlGod()!;
        // The index has to be restored before the wait, because SetCurrentIndex starts a full 30 s
        // that SetCD then replaces with 12. The longest wait stays 30.
        god.SetCurrentIndex(1);
        god.SetCD(12);
        Assert.Equal((12f, 30f), (god.GetCD(), god.GetMaxCD()));
        f.Run(hero, 11, 1f);
        f.Actions.Clear();
        Summon(hero);
        Assert.Empty(f.Actions);
        f.Run(hero, 1, 1f);
        Summon(hero);
        Assert.Equal(801, Assert.Single(f.Of<RaUseSkill>()).m_skill_id);
    }

    /// <summary>
    /// The finished state is held apart from the index. Even with index 0 and no wait left, which
    /// would otherwise allow 701 again, the summon adds no second cast.
    /// </summary>
    [Fact]
    public void Restoring_an_earlier_index_does_not_undo_a_finished_rotation()
    {
        CoreSprite hero = Hero(goddesses: 1);
        CoreGirlGod god = hero.GetGirlGod()!;
        f.Run(hero, 10, 1f);
        Summon(hero);
        god.SetCurrentIndex(0);
        god.SetCD(0);
        Summon(hero);
        Assert.True(god.IsFinish());
        Assert.Single(f.Of<RaUseSkill>());
    }

    [Fact]
    public void A_reborn_hero_keeps_its_rotation_where_it_was()
    {
        CoreSprite hero = Hero();
        CoreGirlGod god = hero.GetGirlGod()!;
        f.Run(hero, 10, 1f);
        Summon(hero);
        f.Run(hero, 5, 1f);
        hero.UpdateHp(0);
        hero.Reborn(f.Actions, true);
        Assert.Same(god, hero.GetGirlGod());
        // 5 of the 30 s had passed before the death, so 25 s are left; the rebirth neither
        // restarts the wait nor goes back to the first goddess.
        Assert.Equal((1, 25f, 801), (god.GetCurrentIndex(), god.GetCD(), god.GetCurrentSkillId()));
    }

    [Fact]
    public void Missing_wait_settings_are_logged_and_wait_0_s_rather_than_another_settings_value()
    {
        using var other = new SkillUnitFixture(worldIsFresh: true,
            ("NSkill", Rows(Skill(701, "\"n\":\"g1\",\"t_t\":1"))),
            ("petRank", Rows((1002, "{\"id\":1002,\"skill\":[701]}"))),
            ("petConfig", CoreSpriteFixture.StringRows(("init_cd", "{\"id\":\"init_cd\",\"val\":10}"))));
        using var log = new LogCapture();
        R3HeroInfo info = CoreSpriteFixture.Hero(0);
        // The same goddess is listed twice so that index 1 still has one behind it. With a single
        // entry, index 1 would finish the rotation and read -1 instead of the missing setting's 0.
        info.god_list = [new R3GirlGodInfo { id = 1, rank = 2 }, new R3GirlGodInfo { id = 1, rank = 2 }];
        CoreGirlGod god = other.Units.Unit(info).GetGirlGod()!;
        Assert.Equal(10f, god.GetCD());
        // Moving to index 1 asks for the setting cd, which this petConfig lacks. The result must
        // be 0 and not the 10 of init_cd, the one row there is.
        god.SetCurrentIndex(1);
        Assert.Equal((0f, 0f), (god.GetCD(), god.GetMaxCD()));
        Assert.Contains(log.Lines, l => l.Contains("[CoreGirlGod]") && l.Contains("cd"));
    }

    /// <summary>
    /// An empty god_list creates no rotation object, so code that calls GetGirlGod has to expect
    /// null, while UseGod can be called regardless.
    /// </summary>
    [Fact]
    public void A_hero_without_goddesses_has_no_rotation_and_ignores_a_summon()
    {
        CoreSprite hero = Hero(goddesses: 0);
        Assert.Null(hero.GetGirlGod());
        Summon(hero);
        Assert.Empty(f.Actions);
    }

    // Class 7 has no entry in the rank's list; rank 9 of goddess 2 has no record at all (and must not borrow the
    // table's first one).
    [Theory]
    [InlineData(7, 1, 2, 1002)]
    [InlineData(1, 2, 9, 2009)]
    public void A_goddess_without_a_skill_for_the_class_is_logged_and_its_summon_changes_nothing(int classId, int id, int rank, int key)
    {
        using var log = new LogCapture();
        CoreSprite hero = Hero(classId, [(id, rank)]);
        CoreGirlGod god = hero.GetGirlGod()!;
        // The miss is already logged before a summon is tried, with the petRank key in the text: 2
        // * 1000 + 9 = 2009 for the missing record.
        Assert.Contains(log.Lines, l => l.Contains("[CoreGirlGod]") && l.Contains(key.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(0, god.GetCurrentSkillId());
        Vector3 pos = hero.GetPos();
        f.Run(hero, 10, 1f);
        f.Actions.Clear();
        Summon(hero);
        Assert.Empty(f.Actions);
        Assert.Equal(pos, hero.GetPos());
        // A goddess without a skill is not skipped. The wait runs down to 0 and the rotation stays
        // on her, so goddesses behind her would not get their turn.
        Assert.Equal((0, false, 0f), (god.GetCurrentIndex(), god.IsFinish(), god.GetCD()));
    }
}
