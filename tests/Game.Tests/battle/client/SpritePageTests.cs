/*
 * Checks which overhead widgets SpritePage hands out when units are registered or hit. The
 * registration tests set the static fight type, build sprites with Unit, bind the own hero with
 * BoundSelf, pass units to Reg and then read the page's lists of bars and arrows. The fight type
 * comes first there because it decides who gets a bar and of which kind. The hurt-number tests
 * skip Reg: they call UpdateHpFront directly and count the widgets in the number pool.
 */
using Engine;
using Game.Battle.Client;
using Game.Battle.Client.Hud;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Tests.Battle.Core;
using Game.Tests.Resources;
using Xunit;

namespace Game.Tests.Battle.Client;

/// <summary>The overhead page with the game's own unit templates: bars and arrows per unit, numbers for the own hero only.</summary>
public sealed class SpritePageTests : IDisposable
{
    // The resource fixture resets the world and then selects its region: the unit fixture must not reset after it.
    private readonly ResourceFixture _res = new();
    private readonly CoreSpriteFixture _fx = new(worldIsFresh: true);
    private readonly SpritePage _page;

    public SpritePageTests()
    {
        _page = new GameObject("SpritePage").Add<SpritePage>();
        _page.Init();
    }

    /// <summary>
    /// The page is released while the world still exists, then the fixtures go in reverse order of
    /// creation. The fight type is static and would carry over into later tests, so it returns to
    /// STORY.
    /// </summary>
    public void Dispose()
    {
        _page.Release();
        FightState.currentFightType = FightType.STORY;
        _fx.Dispose();
        _res.Dispose();
    }

    /// <summary>
    /// ENEMY takes the Hero branch, since only MONSTER and BOSS use the monster record; the type
    /// and team written afterwards tell it apart. Both are set before _fx.Unit builds the core from
    /// the record.
    /// </summary>
    private ClientSprite Unit(int id, SpriteType type, bool team)
    {
        R3HeroInfo info = type is SpriteType.MONSTER or SpriteType.BOSS ? CoreSpriteFixture.Monster(id, type: type) : CoreSpriteFixture.Hero(id);
        info.m_type = type;
        info.team = team;
        return new ClientSprite(_fx.Unit(info));
    }

    [Fact]
    public void A_story_fight_bars_only_monsters_and_gives_monsters_and_bosses_an_arrow()
    {
        FightState.currentFightType = FightType.STORY;
        ClientSprite hero = Unit(0, SpriteType.SELF, true);
        _page.BoundSelf(hero);
        _page.Reg(hero, false);
        _page.Reg(Unit(1, SpriteType.TEAMMATE, true), false);
        ClientSprite monster = Unit(500, SpriteType.MONSTER, false);
        _page.Reg(monster, false);
        _page.Reg(Unit(501, SpriteType.BOSS, false), false);
        HpLine bar = Assert.Single(_page.m_line_list);
        Assert.Equal(500, bar.GetOwnerID());
        Assert.Equal(HpLine.RedFront, bar.m_front!.Color);
        Assert.False(bar.Visible);
        // The two arrows belong to the monster and the boss, so a boss has an arrow here without a
        // bar.
        Assert.Equal(2, _page.m_leida_list.Count);
        Assert.All(_page.m_leida_list, a => Assert.Same(hero, a.m_self));
        _page.UpdateHp(monster, 0, -100, AttackState.NORMAL);
        Assert.True(bar.Visible);
    }

    [Fact]
    public void An_arena3_fight_bars_everyone_always_with_the_own_side_green()
    {
        FightState.currentFightType = FightType.ARENA3;
        ClientSprite hero = Unit(0, SpriteType.SELF, true);
        _page.BoundSelf(hero);
        _page.Reg(hero, false);
        _page.Reg(Unit(500, SpriteType.ENEMY, false), false);
        Assert.Equal(2, _page.m_line_list.Count);
        Assert.All(_page.m_line_list, l => Assert.IsType<AdHpLine>(l));
        // The bars stand in order of registration: the hero's green one first, then the enemy's
        // red one.
        Assert.Equal(new[] { HpLine.GreenFront, HpLine.RedFront }, _page.m_line_list.Select(l => l.m_front!.Color));
        Assert.All(_page.m_line_list, l => Assert.True(l.Visible));
    }

    public static TheoryData<AttackState, int, int> Shots => new()
    {
        // outcome, change → numbers taken from the pool (status word and figure)
        { AttackState.NORMAL, -50, 1 },
        { AttackState.DODGE, -50, 1 },
        { AttackState.CRIT, -50, 1 },
        { AttackState.XUAN_YUN, -50, 2 },
        { AttackState.NORMAL, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Only_changes_of_or_by_the_own_hero_show_numbers_and_words(AttackState state, int change, int taken)
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, true);
        ClientSprite monster = Unit(500, SpriteType.MONSTER, false);
        ClientSprite other = Unit(1, SpriteType.TEAMMATE, true);
        _page.BoundSelf(hero);
        // Neither the target (500) nor the unit named as the source (1) is the bound hero, so
        // nothing leaves the pool. The next call differs only in the source id, 0, which is the
        // hero's.
        _page.UpdateHpFront(monster, other.GetID(), change, state, false);
        Assert.Empty(_page.m_flynum_mgr!.m_num_list);
        _page.UpdateHpFront(monster, hero.GetID(), change, state, false);
        Assert.Equal(taken, _page.m_flynum_mgr.m_num_list.Count);
        if (state == AttackState.DODGE) Assert.Equal(new[] { "Fending" }, _page.m_flynum_mgr.m_num_list[0].Glyphs);
    }

    [Fact]
    public void Four_quick_hits_take_four_numbers_that_are_reused_afterwards()
    {
        ClientSprite hero = Unit(0, SpriteType.SELF, true);
        _page.BoundSelf(hero);
        for (int i = 0; i < 4; i++) _page.UpdateHpFront(hero, 500, -10, AttackState.NORMAL, false);
        Assert.Equal(4, _page.m_flynum_mgr!.m_num_list.Count);
        // 100 ticks of 0.01 s make one second, enough to free a widget, so the fifth hit leaves
        // the count at 4.
        for (int f = 0; f < 100; f++) _page.m_flynum_mgr.m_num_list.ForEach(n => n.Tick(0.01f));
        _page.UpdateHpFront(hero, 500, -10, AttackState.NORMAL, false);
        Assert.Equal(4, _page.m_flynum_mgr.m_num_list.Count);
    }
}
