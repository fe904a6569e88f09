/*
 * Checks the god button against a core god object whose cooldown and finish flag the tests set
 * directly. Tick copies that state into the icon, the digits and the fill, so a test changes the
 * god first and then ticks before it reads the button. Click goes the other way: depending on aim
 * type, distance and the auto-fight flags it puts a god cast into the driver's list, sets a
 * target, or only records a wish. The flags live in the static FightState, which outlasts a single
 * test.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.Tests.Battle.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.Fight.Hud;

/// <summary>The god button: how it mirrors the core's cooldown, and which clicks become a god cast.</summary>
public sealed class GodSkillUnitTests : IDisposable
{
    // Aim types 4 and 5 cast without a target and look for the other team only, reach 3 m and search 8 m as the fixture's rows.
    private readonly HudFixture _f = new(CoreSpriteFixture.Rows(
        (31, HudFixture.SkillRow(31, ",\"a_t\":4,\"t_a\":[0,2]")),
        (32, HudFixture.SkillRow(32, ",\"a_t\":5,\"t_a\":[0,2]")),
        (33, HudFixture.SkillRow(33, ",\"a_t\":2,\"t_a\":[0,2]")),
        (34, HudFixture.SkillRow(34, ",\"a_t\":3,\"t_a\":[0,2]")),
        (35, HudFixture.SkillRow(35, ",\"a_t\":6,\"t_a\":[0,2]"))));
    private readonly InputDriver _driver = new(new List<ClientSprite>());

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns a button that is ready to cast, together with the god behind it, so that a test can
    /// change the cooldown later. The hero has no normal skills here; the god's skill is added by
    /// hand.
    /// </summary>
    private (GodSkillUnit unit, CoreGirlGod god) Button(int skill, params Vector3[] monsters)
    {
        (ClientEngine client, ClientSprite hero) = _f.Fight(Array.Empty<int>(), monsters);
        GodSkillUnit unit = new GameObject("God").Add<GodSkillUnit>();
        unit.m_front = new GameObject("front").Add<Sprite>();
        var digit = new GameObject("digit");
        digit.Transform.SetParent(unit.Transform);
        unit.m_cd_numer = unit.GameObject.Add<TexNumer>();
        unit.m_cd_numer.Pref = digit.Add<Sprite>();
        unit.m_cd_numer.m_pre = "Num";
        unit.SetInfo(client, hero, _driver);
        CoreSprite core = hero.GetCore()!;
        var god = new CoreGirlGod(core, new List<R3GirlGodInfo>(), 1);
        god.m_god_list.Add(2001);
        god.m_skill_list.Add(new CoreSkill(skill, SkillUnit.Row(skill, 0), core));
        // Both cooldown values are zeroed before the first Tick, so the button starts out ready
        // and not cooling.
        god.m_cd = god.m_max_cd = 0f;
        unit.m_god = god;
        unit.Tick();
        // The field is static, so a value from an earlier test would carry over; -10 gives every
        // button the same start.
        FightState.m_ctime = -10f;
        return (unit, god);
    }

    [Theory]
    [InlineData(2.3f, "Num3", true)]
    [InlineData(2.0f, "Num3", true)]
    [InlineData(0.4f, "Num1", true)]
    public void A_cooling_god_shows_the_whole_seconds_plus_one_in_grey(float cd, string digit, bool grey)
    {
        (GodSkillUnit unit, CoreGirlGod god) = Button(31);
        // The digit is the whole part plus one, not a rounding up: 2.3 and 2.0 both give 3, and
        // 0.4 gives 1. The fill grows as the wait shrinks, so 2.3 of 4 s gives 1 - 0.575 = 0.425.
        god.m_cd = cd;
        god.m_max_cd = 4f;
        unit.Tick();
        Assert.Equal(digit, string.Join("", unit.m_cd_numer!.m_sprite_list.Where(s => s.Enabled).Select(s => s.SpriteName)));
        Assert.Equal(grey, unit.m_front!.Color == ColorHelper.SGrayColor);
        Assert.Equal(1f - cd / 4f, unit.m_front.FillAmount, 4);
        Assert.True(unit.BaseFilter());
    }

    [Fact]
    public void A_god_without_a_petBase_row_keeps_the_icon_it_had_and_says_so_once()
    {
        (GodSkillUnit unit, CoreGirlGod god) = Button(31);
        unit.m_front!.SpriteName = "before";
        using var log = new LogCapture();
        // God 3001 is looked up as petBase row 3, which the fixture lacks. The button still takes
        // over the new id, and the second Tick adds no further log line.
        god.m_god_list[0] = 3001;
        unit.Tick();
        unit.Tick();
        Assert.Equal((3001, "before"), (unit.m_current_god_id, unit.m_front.SpriteName));
        Assert.Single(log.Lines, l => l.StartsWith("[GodSkillUnit] petBase 3:", StringComparison.Ordinal));
    }

    [Fact]
    public void Reaching_zero_turns_white_full_and_plays_the_ready_animation_once()
    {
        (GodSkillUnit unit, CoreGirlGod god) = Button(31);
        CountingAnim ani = unit.GameObject.Add<CountingAnim>();
        unit.m_cd_ani = ani;
        // The button must be seen cooling first, because the animation belongs to the change from
        // waiting to ready. The second Tick at zero finds no such change and must not play it
        // again.
        god.m_cd = 1.5f;
        unit.Tick();
        god.m_cd = 0f;
        unit.Tick();
        unit.Tick();
        Assert.Equal(1, ani.Plays);
        Assert.Equal((Color.White, 1f), (unit.m_front!.Color, unit.m_front.FillAmount));
        Assert.DoesNotContain(unit.m_cd_numer!.m_sprite_list, s => s.Enabled);
    }

    [Fact]
    public void A_finished_list_greys_the_button_for_good_and_clicks_do_nothing()
    {
        (GodSkillUnit unit, CoreGirlGod god) = Button(31);
        god.m_finish = true;
        god.m_cd = -1f;
        unit.Tick();
        unit.Click();
        Assert.True(unit.m_finish);
        Assert.Equal(ColorHelper.SGrayColor, unit.m_front!.Color);
        Assert.Empty(_driver.m_drive_msg_list);
    }

    [Theory]
    [InlineData(31, 1)]
    [InlineData(32, 0)]
    public void With_nobody_in_range_aim_type_4_casts_in_place_and_5_does_nothing(int skill, int sent)
    {
        (GodSkillUnit unit, _) = Button(skill, new Vector3(0f, 0f, 20f));
        // The foe at 20 m is outside both the reach of 3 m and the search of 8 m, so only the aim
        // type decides.
        unit.Click();
        Assert.Equal(sent, _driver.m_drive_msg_list.OfType<DmUseGod>().Count());
    }

    [Theory]
    [InlineData(31, 1)]
    [InlineData(32, 1)]
    [InlineData(33, 0)]
    [InlineData(34, 0)]
    [InlineData(35, 0)]
    public void A_foe_only_in_search_range_is_focused_and_only_aim_types_4_and_5_cast_the_others_send_no_walk(int skill, int sent)
    {
        (GodSkillUnit unit, _) = Button(skill, new Vector3(0f, 0f, 5f));
        unit.Click();
        // At 5 m the foe is out of reach but within the search, and it becomes the hero's target
        // for all five aim types, even where no cast follows.
        Assert.Equal(500, unit.m_self!.GetTarget()?.GetID());
        Assert.Equal(sent, _driver.m_drive_msg_list.OfType<DmUseGod>().Count());
        Assert.Empty(_driver.m_drive_msg_list.OfType<DmCloseTo>());
    }

    [Fact]
    public void In_auto_fight_the_click_only_records_the_wish()
    {
        (GodSkillUnit unit, _) = Button(31);
        FightState.IsAutoFight = true;
        FightState.IsPlayerControl = false;
        // With player control off, this click takes control and stores the wish for a god, leaving
        // the skill wish at -1. The next click finds control already on and sends the cast itself.
        unit.Click();
        Assert.Empty(_driver.m_drive_msg_list);
        Assert.Equal((true, true, -1), (FightState.IsPlayerControl, FightState.PlayerWantUseGod, FightState.PlayerWantUseSkill));
        unit.Click();
        Assert.Single(_driver.m_drive_msg_list);
        // Auto fight is static state, so it is switched off again for the tests that follow.
        FightState.IsAutoFight = false;
    }

    [Fact]
    public void A_second_cast_within_0_1_s_is_refused_with_a_warning()
    {
        (GodSkillUnit unit, _) = Button(31);
        using var log = new LogCapture();
        unit.Click();
        // No time passes between the two clicks, so the second falls inside the 0.1 s limit.
        unit.Click();
        Assert.Single(_driver.m_drive_msg_list);
        Assert.Contains(log.Lines, l => l.Contains("[GodSkillUnit] quick mul skill take!", StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the calls to Play and never calls onPlayEnd, so the test sees how often the button
    /// starts the animation without running one.
    /// </summary>
    private sealed class CountingAnim : UIAnimController
    {
        public int Plays;

        public override void Play(CallBack? onPlayEnd, float delay) => Plays++;
    }
}
