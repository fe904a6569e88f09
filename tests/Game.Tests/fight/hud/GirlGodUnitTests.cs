/*
 * Drives a companion skill button over a small fight and checks what it sends to the input driver
 * and what its cooldown shows. Button builds the fight, the button and its digits; the tests then
 * call Click and Tick by hand, so time moves only by the seconds they pass. Casts and walks are
 * read back as messages in the driver's list, which nothing here consumes.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Runner;
using Game.Fight.Hud;
using Game.Tests.Battle.Core;

namespace Game.Tests.Fight.Hud;

/// <summary>The companion button: its follow-up chain, its cooldown digits, its own target searches and walk-close.</summary>
public sealed class GirlGodUnitTests : IDisposable
{
    // 41 casts without a target and offers 42 for 1.5 s; 43 needs an enemy and walks close; reach 3 m, search 8 m.
    private readonly HudFixture _f = new(CoreSpriteFixture.Rows(
        (41, HudFixture.SkillRow(41, ",\"t_a\":[0,2],\"cd\":3000,\"p\":42")),
        (42, HudFixture.SkillRow(42, ",\"t_a\":[0,2],\"cd\":1000,\"p_t\":1500")),
        (43, HudFixture.SkillRow(43, ",\"a_t\":2"))));
    private readonly InputDriver _driver = new(new List<ClientSprite>());

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The hero gets this one skill, which is why entry 0 of the skill list is the button's.
    /// Monsters take ids from 500 in the order given, as the target tests rely on.
    /// </summary>
    private GirlGodUnit Button(int skill, params Vector3[] monsters)
    {
        (ClientEngine client, ClientSprite hero) = _f.Fight(new[] { skill }, monsters);
        GirlGodUnit unit = new GameObject("Girl").Add<GirlGodUnit>();
        var digit = new GameObject("digit");
        digit.Transform.SetParent(unit.Transform);
        unit.m_cd_numer = unit.GameObject.Add<TexNumer>();
        unit.m_cd_numer.Pref = digit.Add<Sprite>();
        unit.SetInfo(client, hero, _driver, hero.GetRawInfo(), hero.GetRawInfo()!.skill_list![0], null, 1);
        return unit;
    }

    private static string Digits(GirlGodUnit u) => string.Join("", u.m_cd_numer!.m_sprite_list.Where(s => s.Enabled).Select(s => s.SpriteName));

    [Fact]
    public void An_unused_follow_up_gives_way_to_the_base_skill_with_the_cooldown_it_has_left()
    {
        GirlGodUnit unit = Button(41);
        unit.Click();
        // The click has cast 41, and 42 takes its place ready to use; its window of 1500 ms gives
        // 1.5 s.
        Assert.Equal((42, 0f), (unit.GetID(), unit.m_cd));
        Assert.Equal(1.5f, unit.m_parent_tick, 4);
        unit.Tick(1f);
        Assert.Equal(42, unit.GetID());
        unit.Tick(0.6f);
        Assert.Equal((41, -1f), (unit.GetID(), unit.m_parent_tick));
        // The two ticks add up to 1.6 s, past the window of 1.5 s. The cooldown of 41 ran on while
        // 42 was shown, so 3 - 1.6 = 1.4 s are left.
        Assert.Equal(1.4f, unit.m_cd, 3);
        Assert.Equal(3f, unit.m_cd_max);
    }

    [Fact]
    public void Casting_the_follow_up_puts_the_base_skill_back_at_once_and_closes_the_window()
    {
        GirlGodUnit unit = Button(41);
        unit.Click();
        unit.Click();
        Assert.Equal(new[] { 41, 42 }, _driver.m_drive_msg_list.OfType<DmUseSkillSim>().Select(m => m.m_skill_id));
        Assert.Equal((41, 3f, -1f), (unit.GetID(), unit.m_cd, unit.m_parent_tick));
        // 41 is back with its full 3 s to wait, so this third click adds no message.
        unit.Click();
        Assert.Equal(2, _driver.m_drive_msg_list.Count);
    }

    [Fact]
    public void A_cooldown_set_directly_shows_its_cut_seconds_and_from_the_next_frame_one_more()
    {
        GirlGodUnit unit = Button(41);
        unit.SetSkillData(41, 0, 2.7f);
        Assert.Equal("2", Digits(unit));
        // Setting 2.7 cuts to 2, while a tick leaves 2.684, which is cut to 2 and raised by one to
        // 3.
        unit.Tick(0.016f);
        Assert.Equal("3", Digits(unit));
    }

    [Fact]
    public void Of_two_units_in_attack_range_the_later_one_in_the_list_is_taken_whatever_the_distance()
    {
        // 500 stands at 1 m and 501 at 2.5 m, both within the reach of 3 m. The attack check gives
        // the farther 501, the search check the nearer 500, so the two checks don't share one
        // rule.
        GirlGodUnit unit = Button(43, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2.5f));
        Assert.Equal(501, unit.AttackAreaCheck()?.GetID());
        Assert.Equal(500, unit.SearchAreaCheck()?.GetID());
    }

    [Fact]
    public void A_unit_only_in_search_range_is_walked_to_at_the_attack_range_less_0_2_m_without_its_radius()
    {
        GirlGodUnit unit = Button(43, new Vector3(0f, 0f, 6f));
        unit.Click();
        DmCloseTo walk = Assert.IsType<DmCloseTo>(Assert.Single(_driver.m_drive_msg_list));
        // 6 m is beyond the reach of 3 m but inside the search of 8 m, so the click walks instead
        // of casting. It stops at 3 - 0.2 = 2.8 m; the model's radius of 0.5 is not added.
        Assert.Equal(3f - GirlGodUnit.mc_close_guide_dis, walk.m_dis, 4);
    }

    [Fact]
    public void A_locked_button_ignores_clicks()
    {
        GirlGodUnit unit = Button(41);
        unit.SetLimit(30);
        unit.Click();
        Assert.Empty(_driver.m_drive_msg_list);
    }
}
