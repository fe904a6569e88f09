/*
 * Two kinds of button are tested. Button makes a bare SkillUnit with monsters around the hero, for
 * what a click does: it leaves a message in _driver, shows a floating text, or does nothing.
 * TemplateButton makes one from the game's prefab, which brings the icon, digits and fill that the
 * display tests read. Both show the first skill of a hero built by the fixture, whose extra skill
 * rows differ mainly in their aim type. Clicks also depend on static fight state, so tests set or
 * restore it around them.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData.Records;
using Game.Tests.Battle.Core;
using Game.UI;
using GameCore;

namespace Game.Tests.Fight.Hud;

/// <summary>One skill button's cast: what it spends, how its aim type picks between casting and walking up, its refusals.</summary>
public sealed class SkillUnitTests : IDisposable
{
    /// <summary>
    /// Skills 21 to 25 differ in a_t, the aim type, and the tests choose a behaviour by picking the
    /// skill. Skill 1001 gets a cool-down of 8000 in place of 800, so that its full length lies
    /// above the 2.3 s set in the cool-down test.
    /// </summary>
    private readonly HudFixture _f = new(CoreSpriteFixture.Rows(
        (21, HudFixture.SkillRow(21, ",\"a_t\":2")),
        (22, HudFixture.SkillRow(22, ",\"a_t\":3")),
        (23, HudFixture.SkillRow(23, ",\"a_t\":5")),
        (24, HudFixture.SkillRow(24, ",\"a_t\":4")),
        (25, HudFixture.SkillRow(25, ",\"a_t\":1")),
        (1001, HudFixture.SkillRow(1001, "").Replace("\"cd\":800", "\"cd\":8000", StringComparison.Ordinal))));
    private readonly InputDriver _driver = new(new List<ClientSprite>());

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The bar is only attached and never filled, since a click needs one to refer to. Monsters
    /// stand at the given places, the first with ID 500.
    /// </summary>
    private SkillUnit Button(int skill, params Vector3[] monsters)
    {
        (ClientEngine client, ClientSprite hero) = _f.Fight(new[] { skill }, monsters);
        var bar = new GameObject("Bar").Add<SkillBar>();
        SkillUnit unit = new GameObject("Unit").Add<SkillUnit>();
        unit.m_bar = bar;
        unit.SetInfo(client, hero, _driver, hero.GetRawInfo()!.skill_list![0], null, 1);
        // Puts the last cast far in the past; otherwise a cast from an earlier test could cause
        // this button's first click to be refused as too quick.
        FightState.m_ctime = -10f;
        // A floating text repeating the last one within 0.5 s is dropped: another text in between makes the next one new.
        UIHandler.ShowPopView("-", -1);
        return unit;
    }

    /// <summary>
    /// With b_c_a 1, 37 is cut to 30, while 8, being under ten, is spent whole. With b_c_a 0 the
    /// cap c_ma holds 37 down to 20. An amount of 4 is below the minimum c_m of 5 and spends
    /// nothing, as does any amount when c_r is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 0, 37, 30)]
    [InlineData(1, 5, 1, 0, 10, 10)]
    [InlineData(1, 5, 1, 0, 8, 8)]
    [InlineData(1, 5, 0, 20, 37, 20)]
    [InlineData(1, 5, 0, 20, 4, 0)]
    [InlineData(0, 5, 1, 0, 37, 0)]
    public void A_cast_spends_all_mp_cut_to_tens_or_up_to_its_cap(int c_r, int c_m, int b_c_a, int c_ma, int mp, int spent) =>
        Assert.Equal(spent, SkillUnit.MpSpend(new JDNSkillSub { c_r = c_r, c_m = c_m, b_c_a = b_c_a, c_ma = c_ma }, mp));

    /// <summary>Reach 3 m (plus the monster's radius), search 8 m.</summary>
    [Theory]
    [InlineData(21, 2f, "cast")]
    [InlineData(21, 6f, "close")]
    [InlineData(21, 20f, "pop")]
    [InlineData(22, 6f, "close")]
    [InlineData(22, 20f, "none")]
    [InlineData(23, 20f, "none")]
    [InlineData(24, 6f, "cast")]
    [InlineData(25, 6f, "pop")]
    public void The_aim_type_picks_cast_walk_up_or_nothing_by_where_the_monster_stands(int skill, float distance, string outcome)
    {
        // At 6 m, out of reach but inside the search range, a_t 2 and 3 walk up, 4 casts anyway
        // and 1 only shows a text. At 20 m nothing is found: 2 says so, while 3 and 5 stay silent.
        SkillUnit unit = Button(skill, new Vector3(0f, 0f, distance));
        using var pops = new UIHandlerPops();
        unit.Click();
        // With no message sent, a text tells a spoken refusal from a silent one. The "-" is left
        // out because Button shows it itself.
        string got = _driver.m_drive_msg_list.Count switch
        {
            0 => pops.Texts.Any(t => t != "-") ? "pop" : "none",
            _ => _driver.m_drive_msg_list[0] is DmCloseTo ? "close" : "cast",
        };
        Assert.Equal(outcome, got);
        float radius = unit.m_client_engine!.GetSprite(500)!.GetCore()!.GetRadius();
        // The walk stops a little inside reach, by mc_close_guide_dis, so that the hero can cast
        // on arrival. Rows that do not walk skip this check.
        if (_driver.m_drive_msg_list.FirstOrDefault() is DmCloseTo walk) Assert.Equal(3f + radius - SkillUnit.mc_close_guide_dis, walk.m_dis, 3);
    }

    [Fact]
    public void Without_a_target_the_message_says_need_a_target_and_with_a_lock_out_of_reach_too_far()
    {
        SkillUnit unit = Button(25, new Vector3(0f, 0f, 20f));
        using var pops = new UIHandlerPops();
        unit.Click();
        FightState.CurrentTarget = unit.m_client_engine!.GetSprite(500);
        // The lock must be allowed to hold at 20 m, or the second click would again find no
        // target. The value is static and is put back right after the click.
        Game.Battle.Core.SyncDef.MaxTargetLockDis = 3000f;
        unit.Click();
        Game.Battle.Core.SyncDef.MaxTargetLockDis = 0f;
        Assert.Equal(new[] { Game.UI.Localization.Get("SkillNeedTarget"), Game.UI.Localization.Get("JuliLimit") }, pops.Texts);
        FightState.CurrentTarget = null;
    }

    [Fact]
    public void A_cast_makes_the_monster_the_heros_target_and_goes_out_facing_it()
    {
        SkillUnit unit = Button(24, new Vector3(2f, 0f, 0f));
        ClientSprite hero = unit.m_self!;
        // The hero needs a model, since the next line turns its game object.
        Game.Tests.Battle.Client.SpriteModels.Wearing(hero, Game.Tests.Battle.Client.SpriteModels.Figure());
        // Facing +z with the monster on +x, the hero must turn a quarter for the cast to go out
        // along +x.
        hero.GetGo()!.Transform.Rotation = Quaternion.Identity;
        unit.Click();
        var cast = Assert.IsType<DmUseSkill>(Assert.Single(_driver.m_drive_msg_list));
        Assert.Equal(500, cast.m_target_id);
        Assert.Same(unit.m_client_engine!.GetSprite(500), hero.GetTarget());
        Assert.True(Vector3.Distance(Vector3.UnitX, cast.m_forward) < 0.01f, "facing " + cast.m_forward);
    }

    [Fact]
    public void A_second_cast_within_0_1_s_is_refused_with_a_warning()
    {
        SkillUnit unit = Button(25, new Vector3(0f, 0f, 2f));
        using var log = new LogCapture();
        unit.Click();
        Assert.Single(_driver.m_drive_msg_list);
        // No time passes and m_ctime is not put back, so this click falls within 0.1 s of the
        // first. The count stays at one message.
        unit.Click();
        Assert.Single(_driver.m_drive_msg_list);
        Assert.Contains(log.Lines, l => l.Contains("quick mul skill take!", StringComparison.Ordinal));
    }

    [Fact]
    public void During_auto_fight_the_first_click_only_records_the_wish_and_a_locked_or_blocked_button_does_nothing()
    {
        SkillUnit unit = Button(25, new Vector3(0f, 0f, 2f));
        FightState.IsAutoFight = true;
        FightState.IsPlayerControl = false;
        // Taking control uses up this click: it stores skill 25 as the wish and sends nothing. The
        // same click repeated below then casts.
        unit.Click();
        Assert.Empty(_driver.m_drive_msg_list);
        Assert.Equal((true, 25), (FightState.IsPlayerControl, FightState.PlayerWantUseSkill));
        unit.Click();
        Assert.Single(_driver.m_drive_msg_list);

        _driver.m_drive_msg_list.Clear();
        // Without this the next clicks could be refused for coming too soon, and the empty list
        // would prove nothing about blocking or the lock.
        FightState.m_ctime = -10f;
        InputProxy.BlockInput = true;
        unit.Click();
        // Input is released before the lock is set, so the last click is stopped by the lock
        // alone.
        InputProxy.BlockInput = false;
        unit.SetLimit(3);
        unit.Click();
        Assert.Empty(_driver.m_drive_msg_list);
    }

    /// <summary>A button made from the game's own template, showing the hero's one skill.</summary>
    private SkillUnit TemplateButton(int skill)
    {
        (ClientEngine client, ClientSprite hero) = _f.Fight(new[] { skill });
        // A unit added by hand has no child widgets; the prefab brings those that the picture and
        // cool-down tests read.
        SkillUnit unit = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/SkillUnit")!).Get<SkillUnit>()!;
        unit.SetInfo(client, hero, _driver, hero.GetRawInfo()!.skill_list![0], null, 1);
        return unit;
    }

    /// <summary>
    /// Skill 25 has no picture of its own, so it falls back to 10000 and logs one line; 1001 has
    /// one and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(1001, "Texture/Skill/1001", 0)]
    [InlineData(25, "Texture/Skill/10000", 1)]
    public void A_skill_shows_its_own_icon_picture_and_one_without_a_picture_the_default_with_one_line(int skill, string picture, int lines)
    {
        using var log = new LogCapture();
        SkillUnit unit = TemplateButton(skill);
        var icon = Assert.IsType<TextureWidget>(unit.m_front_w);
        // Needed before the next check, because Assert.Same also passes when both sides are null.
        Assert.NotNull(icon.Texture);
        Assert.Same(Assets.Load<Texture>(picture), icon.Texture);
        Assert.True(icon.Enabled);
        Assert.Equal(lines, log.Lines.Count(l => l.StartsWith("[SkillUnit] skill icon", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_skills_apart_show_two_different_pictures()
    {
        Texture? a = Assert.IsType<TextureWidget>(TemplateButton(1001).m_front_w).Texture;
        Texture? b = Assets.Load<Texture>("Texture/Skill/1002");
        // If this picture were missing, Assert.NotSame would pass without comparing two pictures.
        Assert.NotNull(b);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void A_cool_down_of_2_3_s_shows_the_digit_3_and_its_share_then_at_0_the_digits_go_and_the_fill_is_whole()
    {
        SkillUnit unit = TemplateButton(1001);
        TexNumer digits = unit.m_cd_numer!;
        CoreSkill skill = unit.m_core_skill!;
        float full = skill.GetMaxCD();
        Assert.True(full > 2.3f, "full cool-down " + full);
        skill.m_cd = 2.3f;
        unit.Tick();
        // Seconds are rounded up, so 2.3 shows 3 and, further down, 10.5 shows 11.
        Assert.Equal(new[] { 3 }, digits.m_number_list);
        // Digit sprites are kept and switched off when unused, so only the enabled ones count as
        // shown.
        Assert.Equal(new[] { "Num3" }, digits.m_sprite_list.Where(d => d.Enabled).Select(d => d.SpriteName));
        // The fill grows as the wait runs out: with a full cool-down of 8 s, 2.3 left would give
        // 0.7125.
        Assert.Equal(1f - 2.3f / full, unit.m_s_front1!.FillAmount, 4);
        Assert.Equal(ColorHelper.SGrayColor, unit.m_front_w!.Color);
        Assert.Equal(ColorHelper.SGrayColor, unit.m_s_front1.Color);
        // Hidden and shown again (a cut-scene hides the bar), the button still counts the same seconds.
        unit.SetShow(false);
        Assert.False(digits.GameObject.ActiveInHierarchy);
        unit.SetShow(true);
        unit.Tick();
        Assert.True(digits.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "Num3" }, digits.m_sprite_list.Where(d => d.Enabled).Select(d => d.SpriteName));
        skill.m_cd = 10.5f;
        unit.Tick();
        // 11 takes two sprites with the same picture, one per digit.
        Assert.Equal(new[] { "Num1", "Num1" }, digits.m_sprite_list.Where(d => d.Enabled).Select(d => d.SpriteName));
        skill.m_cd = 0f;
        unit.Tick();
        Assert.Empty(digits.m_number_list);
        Assert.DoesNotContain(digits.m_sprite_list, d => d.Enabled);
        Assert.Equal(1f, unit.m_s_front1.FillAmount);
        Assert.Equal(Color.White, unit.m_front_w.Color);
    }

    [Fact]
    public void Every_skill_icon_of_the_sample_data_has_its_picture()
    {
        string table = Game.Tests.StaticData.Records.RepoFiles.LoadTable("NSkill");
        var icons = new SortedSet<int>();
        // Rows are parted by $ and each is a key, a ^ and a JSON object. The slice below starts
        // after the first ^; where there is none, IndexOf gives -1 and the whole piece is parsed.
        foreach (string piece in table.Split('$', StringSplitOptions.RemoveEmptyEntries))
        {
            using var row = System.Text.Json.JsonDocument.Parse(piece[(piece.IndexOf('^', StringComparison.Ordinal) + 1)..]);
            // One skill may have several forms in Coll, each with its own icon number i; the set
            // keeps a shared icon once.
            foreach (var form in row.RootElement.GetProperty("Coll").EnumerateArray()) icons.Add(form.GetProperty("i").GetInt32());
        }
        // An empty set would let the next check pass without looking at a single picture.
        Assert.NotEmpty(icons);
        Assert.DoesNotContain(icons, i => !Assets.Exists("Texture/Skill/" + i));
        Assert.True(Assets.Exists("Texture/Skill/" + SkillUnit.DefaultIcon));
    }
}
