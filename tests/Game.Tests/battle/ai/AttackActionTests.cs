using Engine;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.StaticData;
using Game.Tests.Battle.Core;
using NetworkFrame;

namespace Game.Tests.Battle.Ai;

/// <summary>A hero with a plain attack that reaches 5 m and a monster 2 m away, in a fight whose client engine holds a
/// fight page.</summary>
public sealed class AttackActionTests : IDisposable
{
    private const int Plain = 3001;

    private readonly AiFixture f = new(skills: CoreSpriteFixture.Rows((Plain, AIHelperTests.Skill(Plain))));

    public AttackActionTests() => f.WithTrees = false;

    public void Dispose()
    {
        FightState.ClientEngine = null;
        f.Dispose();
    }

    private (AttackAction action, CoreSprite hero) Attacker(SpriteType type, float monsterAt = 2f)
    {
        CoreSprite hero = f.Hero(0, 0f, type: type);
        hero.m_skill_list.Add(new CoreSkill(new R3FightSkillInfo { id = Plain }, StaticDatar.G.m_NSkill_dic![Plain]!.Coll![0], hero));
        hero.SetEnemy(f.Monster(500, monsterAt));
        return (new AttackAction { AiMember = f.Member(f.Ai(hero)) }, hero);
    }

    private int Strikes() => f.Actions.OfType<RaUseSkill>().Count(a => a.m_skill_id == Plain);

    private static SkillBar PageBar()
    {
        FightState.ClientEngine = new ClientEngine(new R3Map(), new R3PlayerInfo(), new(), new());
        return FightState.ClientEngine.GetFightPage().GetSkillBar();
    }

    /// <summary>The own hero waits for the page's attack pace and restarts it with every strike; any other hero strikes
    /// whatever the pace, and leaves it alone.</summary>
    [Theory]
    [InlineData(SpriteType.SELF, 0.3f, 0, 0.3f)]
    [InlineData(SpriteType.SELF, 0f, 1, 0.5f)]
    [InlineData(SpriteType.SELF, -0.01f, 1, 0.5f)]
    [InlineData(SpriteType.TEAMMATE, 0.3f, 1, 0.3f)]
    public void The_own_hero_keeps_to_the_skill_bars_attack_pace(SpriteType type, float tick, int strikes, float tickAfter)
    {
        SkillBar bar = PageBar();
        (AttackAction action, _) = Attacker(type);
        bar.m_normal_attack_tick = tick;
        Assert.Equal(BtStatus.Success, action.OnTick());
        Assert.Equal(strikes, Strikes());
        Assert.Equal(strikes, f.Actions.OfType<RaFinishMove>().Count());
        Assert.Equal(tickAfter, bar.m_normal_attack_tick, 3);
    }

    [Fact]
    public void A_fight_without_a_client_engine_strikes_unpaced()
    {
        (AttackAction action, _) = Attacker(SpriteType.SELF);
        Assert.Equal(BtStatus.Success, action.OnTick());
        Assert.Equal(1, Strikes());
        Assert.Null(action.skillbar);
    }

    [Fact]
    public void The_bar_found_first_is_kept_for_the_life_of_the_task()
    {
        SkillBar first = PageBar();
        (AttackAction action, _) = Attacker(SpriteType.SELF);
        first.m_normal_attack_tick = 0.3f;
        Assert.Equal(BtStatus.Success, action.OnTick());
        Assert.Same(first, action.skillbar);
        // A later fight page ready to strike is not looked at: the kept bar still holds the pace.
        PageBar().m_normal_attack_tick = 0f;
        Assert.Equal(BtStatus.Success, action.OnTick());
        Assert.Equal(0, Strikes());
    }

    [Fact]
    public void A_target_out_of_reach_fails_without_touching_the_pace()
    {
        SkillBar bar = PageBar();
        (AttackAction action, _) = Attacker(SpriteType.SELF, monsterAt: 8f);
        bar.m_normal_attack_tick = 0f;
        Assert.Equal(BtStatus.Failure, action.OnTick());
        Assert.Equal(0, Strikes());
        Assert.Equal(0f, bar.m_normal_attack_tick);
    }

    [Fact]
    public void Online_in_automatic_play_the_strike_goes_out_as_one_line_and_plays_nothing_here_ahead_of_it()
    {
        SkillBar bar = PageBar();
        (AttackAction action, CoreSprite hero) = Attacker(SpriteType.SELF);
        FightState.currentFightType = FightType.UNDER;
        FightState.IsAutoFight = true;
        bar.m_normal_attack_tick = 0f;
        Assert.Equal(BtStatus.Success, action.OnTick());
        DmUseSkill sent = Assert.IsType<DmUseSkill>(Assert.Single(OnlineMgr.GetSingle().SentSync).msg);
        Assert.Equal((hero.GetID(), Plain, 500), (sent.m_id, sent.m_skill_id, sent.m_target_id));
        Assert.Empty(f.Actions.OfType<RaUseSkill>());
        Assert.Empty(f.Actions.OfType<RaFinishMove>());
        // The pace is started once, before the line: the next evaluation waits for it and sends nothing.
        Assert.Equal(action.cdTick, bar.m_normal_attack_tick, 3);
        Assert.Equal(BtStatus.Success, action.OnTick());
        Assert.Single(OnlineMgr.GetSingle().SentSync);
    }
}
