using System.Numerics;
using Game.Battle.Ai;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Fight;
using God = Game.Fight.God;
using static Game.Tests.Battle.Ai.AiTables;

namespace Game.Tests.Battle.Ai;

/// <summary>
/// A boss of an underground fight pulled past its fight radius: its table tree's out-of-area branch walks it home at
/// twice its fixed speed, then heals it and starts its AI over in its first state.
/// </summary>
public sealed class OutOfAreaTests : IDisposable
{
    private readonly AiFixture f = new(extraTables: Trees(Record(AiFixture.WideHelp,
        Row(1, 1, "4,2,0,2000", "11,0", priority: 1),
        Row(2, 2, "4,2,0,2000", "11,0", priority: 1)))
        + Game.Tests.Battle.Core.CoreSpriteFixture.Table("AiDialog", Game.Tests.Battle.Core.CoreSpriteFixture.Rows((9999, "{\"id\":9999,\"dialog\":\"Back to your lair\"}"))));

    private readonly PopViews pops = new();

    public OutOfAreaTests()
    {
        f.WithTrees = false;
        FightContext.Current.Sinks = pops;
    }

    public void Dispose()
    {
        FightContext.Current.Sinks = FightSinks.Game;
        FightState.currentFightType = default;
        f.Dispose();
    }

    private int m_delivered;

    /// <summary>One hub tick, then the lines it sent applied as the fight channel would hand them back.</summary>
    private void Tick(float dt = 0.1f)
    {
        f.Tick(dt);
        List<(string text, IDriveMsg msg)> sent = NetworkFrame.OnlineMgr.GetSingle().SentSync;
        for (; m_delivered < sent.Count; m_delivered++)
        {
            IDriveMsg line = DriveMsgParser.Parse(sent[m_delivered].text)!;
            line.BoundCoreEngine(f.Engine);
            line.DoLogic();
        }
    }

    /// <summary>Quiet sinks that keep the floating messages shown.</summary>
    private sealed class PopViews : IFightSinks
    {
        public readonly List<string> Shown = new();

        public void Event(string _name)
        {
        }

        public void Event<T>(string _name, T _arg)
        {
        }

        public void Sound(string _name)
        {
        }

        public void ShowControl(string _name)
        {
        }

        public void HideControl(string _name)
        {
        }

        public void Dialog(string _text)
        {
        }

        public void GuidePoint(string _point)
        {
        }

        public void PopView(string _text) => Shown.Add(_text);

        public string? CurrentPageName => null;

        public bool InForceGuide => false;
    }

    /// <summary>
    /// A boss at home in an underground fight with a hero near it: the fight runs online, so the boss's AI ticks on the
    /// room master and its lines do its changes.
    /// </summary>
    private (CoreSprite Boss, CoreAiNormal Ai) BossAtHome(float? reactMs = null)
    {
        God.TreeSource = null;
        FightState.currentFightType = FightType.UNDER;
        FightState.isMaster = true;
        f.Hero(1, 2f, ioe: 0.5f);
        CoreSprite boss = f.Monster(500, 0f);
        R3HeroInfoAccess.Boss(boss, home: Vector3.Zero, radius: 5f);
        if (reactMs is { } ms) boss.GetRawInfo().ai_react_time = ms;
        boss.SetStaticSpeedValue(1.5f);
        return (boss, f.Ai(boss));
    }

    [Fact]
    public void A_boss_pulled_out_walks_home_at_twice_its_fixed_speed_and_starts_over_healed_in_its_first_state()
    {
        (CoreSprite boss, CoreAiNormal ai) = BossAtHome();
        AiStatus first = ai.GetAiMember().AiStatus;
        Assert.Equal(1, first.StateId);
        Tick();
        ai.GetAiMember().AiStatus.ChageState(2);

        boss.SetPos(new Vector3(8f, 0f, 0f));
        boss.UpdateHp(boss.GetMaxHp() / 2);
        Tick();
        Assert.Equal(DataDrivenTreeFactory.OverAreaState, ai.GetAiMember().AiStatus.StateId);
        Assert.Equal(new[] { "Back to your lair" }, pops.Shown);
        Tick();
        Assert.True(boss.IsMoving());
        Assert.Equal(3f, boss.GetStaticSpeedValue());

        for (int i = 0; i < 60 && ai.GetAiMember().AiStatus.StateId == DataDrivenTreeFactory.OverAreaState; i++)
        {
            boss.Update(0.1f, f.Actions);
            Tick();
        }
        Assert.Equal(1, ai.GetAiMember().AiStatus.StateId);
        Assert.Equal(boss.GetMaxHp(), boss.GetHp());
        Assert.True(Vector3.Distance(Vector3.Zero, boss.GetPos()) < 0.1f);
    }

    /// <summary>
    /// The same pull with the boss thinking at a sample boss's pace, 150 ms between two ticks of its tree, while the
    /// hub and the unit step at the fight's 30 ticks a second: the tree sees the pull at its next tick, not at once.
    /// </summary>
    [Fact]
    public void A_boss_thinking_every_150_ms_is_walked_home_healed_and_started_over_all_the_same()
    {
        const float Dt = 1f / 30f;
        (CoreSprite boss, CoreAiNormal ai) = BossAtHome(reactMs: 150f);
        Assert.Equal(0.15f, ai.mInterval, 6);
        for (int i = 0; i < 6; i++) Tick(Dt);
        ai.GetAiMember().AiStatus.ChageState(2);

        boss.SetPos(new Vector3(8f, 0f, 0f));
        boss.UpdateHp(boss.GetMaxHp() / 2);
        int seen = 0;
        for (; seen < 6 && ai.GetAiMember().AiStatus.StateId != DataDrivenTreeFactory.OverAreaState; seen++) Tick(Dt);
        Assert.Equal(DataDrivenTreeFactory.OverAreaState, ai.GetAiMember().AiStatus.StateId);
        Assert.InRange(seen, 1, 5);
        Assert.Equal(new[] { "Back to your lair" }, pops.Shown);

        bool walked = false;
        for (int i = 0; i < 300 && ai.GetAiMember().AiStatus.StateId == DataDrivenTreeFactory.OverAreaState; i++)
        {
            boss.Update(Dt, f.Actions);
            Tick(Dt);
            if (boss.IsMoving()) walked |= boss.GetStaticSpeedValue() == 3f;
        }
        Assert.True(walked, "the boss never walked home at twice its speed");
        Assert.Equal(1, ai.GetAiMember().AiStatus.StateId);
        Assert.Equal(boss.GetMaxHp(), boss.GetHp());
        Assert.True(Vector3.Distance(Vector3.Zero, boss.GetPos()) < 0.1f);
        Assert.Equal(new[] { "Back to your lair" }, pops.Shown);
    }
}

/// <summary>Makes a hand-built monster a boss of an area.</summary>
internal static class R3HeroInfoAccess
{
    public static void Boss(CoreSprite unit, Vector3 home, float radius)
    {
        var info = unit.GetRawInfo();
        info.m_type = SpriteType.BOSS;
        info.born_area_pos = home;
        info.position = home;
        info.fight_raidus = radius;
    }
}
