/*
 * Checks what the engine does when a unit's HP reaches zero: the reborn wait of a battlefield
 * death, the awakening guide that keeps the player's side alive, and the HP a victim hands to its
 * killer. Each test builds a one-against-one engine through Fight, strikes with HpChange at a
 * final HP of 0, then reads the units or the action list. Fight type, master flag and online
 * manager are static state shared with other tests, so the constructor and Dispose reset them
 * around each case.
 */
using System.Numerics;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using static Game.Tests.Battle.Core.CoreSpriteFixture;
using Game.Tests.TutorialGuide;
using NetworkFrame;

namespace Game.Tests.Battle.Core;

/// <summary>What a death gives back: the battlefield's growing reborn wait and the killer's share of HP.</summary>
public sealed class CoreEngineDeathTests : IDisposable
{
    /// <summary>
    /// The rows are in milliseconds while m_reborn_tick is in seconds: 5000, 2000 and the cap of
    /// 20000 act as 5 s, 2 s and 20 s.
    /// </summary>
    private readonly CoreSpriteFixture _f = new(rebornMaxMs: 20000, battleBaseRows:
        "rebornBase^{\"id\":\"rebornBase\",\"val\":5000}$rebornInc^{\"id\":\"rebornInc\",\"val\":2000}"
        + "$GoodKillTime^{\"id\":\"GoodKillTime\",\"val\":10000}");

    public CoreEngineDeathTests()
    {
        FightStateReset.EngineValues();
        FightState.CanOver = true;
        OnlineMgr.ResetCurrent();
    }

    public void Dispose()
    {
        FightStateReset.EngineValues();
        FightState.isMaster = false;
        OnlineMgr.ResetCurrent();
        _f.Dispose();
    }

    /// <summary>
    /// The statics are set before the engine is built. The map has no areas, so hero 1 on the left
    /// meets the rival on the right without monsters.
    /// </summary>
    private static CoreEngine Fight(FightType type, R3HeroInfo rival)
    {
        FightState.currentFightType = type;
        // These fights run over the socket, where the room master is the one that applies a death.
        FightState.isMaster = true;
        var players = new R3PlayerInfo { right_hero_list = new List<R3HeroInfo> { rival } };
        players.left_hero_list.Add(Hero(1));
        return new CoreEngine(new R3Map(), players);
    }

    private static R3HeroInfo Rival(int id = 100)
    {
        R3HeroInfo r = Hero(id);
        r.m_type = SpriteType.ENEMY;
        r.team = false;
        return r;
    }

    /// <summary>
    /// The wait is 5 s + reborns x 2 s, so 2 reborns give 9 s. SetRebornNum has to come before the
    /// blow, because the death itself starts the wait.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 9f)] // base + 2 x increase
    [InlineData(10, 20f)] // 25 s asked, capped at the longest wait
    public void A_battlefield_death_waits_longer_after_each_reborn_up_to_the_cap(int reborns, float wait)
    {
        CoreEngine e = Fight(FightType.ZHANCHANG, Rival());
        CoreSprite rival = e.GetSprite(100)!;
        rival.SetRebornNum(reborns);
        e.HpChange(100, -100000, 0, AttackState.NORMAL, 1, new List<IAction>(), Vector3.Zero, true, false);
        Assert.Equal(0, rival.GetHp());
        Assert.Equal(wait, rival.m_reborn_tick, 3);
    }

    /// <summary>
    /// The tick still reads -1 after the death, the value of a unit with no reborn under way.
    /// </summary>
    [Fact]
    public void A_death_outside_the_battlefield_starts_no_reborn()
    {
        CoreEngine e = Fight(FightType.ARENA, Rival());
        e.HpChange(100, -100000, 0, AttackState.NORMAL, 1, new List<IAction>(), Vector3.Zero, true, false);
        Assert.Equal(-1f, e.GetSprite(100)!.m_reborn_tick);
    }

    /// <summary>
    /// Both units take the same lethal blow at 400 HP; the left one ends at 2 x 400 - 1 = 799. The
    /// guide state outlives the engine, so the finally block switches it off even when an assertion
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(1, 799)] // the player's side survives the awakening guide's lethal hits, with 2 x HP - 1
    [InlineData(100, 0)]
    public void During_the_awakening_guide_only_the_players_side_cannot_die(int id, int hp)
    {
        CoreEngine e = Fight(FightType.ARENA, Rival());
        GuideTestState.Awake(true);
        try
        {
            CoreSprite unit = e.GetSprite(id)!;
            unit.UpdateHp(400);
            e.HpChange(id, -100000, 0, AttackState.NORMAL, id == 1 ? 100 : 1, new List<IAction>(), Vector3.Zero, true, false);
            Assert.Equal(hp, unit.GetHp());
        }
        finally
        {
            GuideTestState.Awake(false);
        }
    }

    /// <summary>
    /// With a share of 0.25 and a killer's maximum of 1000, 500 HP becomes 750. The share is
    /// written to the victim's record before the engine is built from it.
    /// </summary>
    [Theory]
    [InlineData(500, 250)] // a quarter of the killer's maximum
    [InlineData(1000, 0)] // a killer at full HP is not healed
    public void A_victim_with_a_heal_share_heals_its_wounded_killer(int killerHp, int heal)
    {
        R3HeroInfo victim = Rival();
        victim.re_hp_offset = 0.25f;
        CoreEngine e = Fight(FightType.ARENA, victim);
        CoreSprite killer = e.GetSprite(1)!;
        killer.UpdateHp(killerHp);
        var list = new List<IAction>();
        e.HpChange(100, -100000, 0, AttackState.NORMAL, 1, list, Vector3.Zero, true, false);

        Assert.Equal(killerHp + heal, killer.GetHp());
        List<RaHpChange> killerChanges = list.OfType<RaHpChange>().Where(a => a.m_id == 1).ToList();
        if (heal == 0)
        {
            Assert.Empty(killerChanges);
            Assert.DoesNotContain(list, a => a is RaPlaySound);
            return;
        }
        RaHpChange change = Assert.Single(killerChanges);
        Assert.Equal(heal, change.m_change);
        // The heal names the killer as its own attacker.
        Assert.Equal(1, change.m_attacker);
        Assert.Contains(list, a => a is RaHpChangeFront f && f.m_id == 1);
        Assert.Contains(list, a => a is RaPlayFx fx && fx.m_name == "Normal_ungroundcity_heal");
        RaPlaySound sound = Assert.Single(list.OfType<RaPlaySound>());
        Assert.Equal("UI_fuhuo", sound.m_file_name);
        Assert.Equal(0.1f, sound.m_delay);
    }
}
