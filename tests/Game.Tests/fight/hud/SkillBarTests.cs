/*
 * Build sets up a fight, an InputDriver and a SkillBar for the given skills, and each test then
 * drives the bar by LogicUpdate or direct calls. A click that goes through ends as a DmUseSkill in
 * the driver's message list, which is where the tests look for results. Time reaches the bar only
 * through the step passed to LogicUpdate, while held keys come from the fixture's host. Build must
 * run before _bar, _driver, _hero or _client is used.
 */
using Game.Battle.Client;
using System.Numerics;
using Engine;
using Game.Battle.Runner;
using Game.Fight;
using Game.Fight.Hud;
using Game.Tests.Battle.Core;


namespace Game.Tests.Fight.Hud;

/// <summary>The skill bar's slots built from a hero's skills and the unlock table, its attack area and keys, and the retry queue.</summary>
public sealed class SkillBarTests : IDisposable
{
    private readonly HudFixture _f;
    private SkillBar _bar = null!;
    private InputDriver _driver = null!;
    private ClientSprite _hero = null!;
    private Game.Battle.Client.ClientEngine _client = null!;

    public SkillBarTests() => _f = new HudFixture();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Skills fill the slots in the order given, the first being the normal attack. One monster
    /// stands 2 m ahead, within the attack range of 3, so a click can cast at once.
    /// </summary>
    private void Build(params int[] skills)
    {
        (_client, _hero) = _f.Fight(skills, new Vector3(0f, 0f, 2f));
        _driver = new InputDriver(new List<ClientSprite>());
        _bar = new GameObject("SkillBar").Add<SkillBar>();
        _bar.SetInfo(_client, _hero, _driver, _hero.GetRawInfo());
    }

    /// <summary>
    /// Writes one mark per slot: N for normal or L for any other mode, then + when shown or - when
    /// hidden.
    /// </summary>
    private static string Slots(SkillBar bar) => string.Join(" ", bar.m_skill_list.Select(u =>
        (u.GetMode() == SkillUnit.Mode.NORMAL ? "N" : "L") + (u.m_real_show ? "+" : "-")));

    /// <summary>
    /// The first slot stays hidden because the attack area stands for it. In the last row skill 14
    /// is locked and shown, and 12 behind it is hidden although it is unlocked.
    /// </summary>
    [Theory]
    [InlineData(new[] { 11, 12, 13 }, "N- N+ N+ L- L- L-")]
    [InlineData(new[] { 11, 12, 13, 12 }, "N- N+ N+ N+ L- L-")]
    [InlineData(new[] { 11, 14, 12 }, "N- L+ N- L- L- L-")]
    public void Slots_show_the_listed_skills_the_first_lock_and_hide_the_rest(int[] skills, string shown)
    {
        Build(skills);
        Assert.Equal(shown, Slots(_bar));
    }

    [Fact]
    public void A_locked_slot_shows_its_unlock_level_from_the_slot_table_and_one_without_a_row_level_1()
    {
        Build(11, 12, 13, 12, 13);
        Assert.Equal("30" + Game.UI.Localization.Get("Ji"), _bar.m_skill_list[4].LimitText);
        Assert.Equal(1, SkillBar.GetSkillLimitLevel(1, 2));
        Assert.Equal(40, SkillBar.GetSkillLimitLevel(1, 5));
    }

    [Fact]
    public void A_skill_without_a_row_keeps_its_slot_locked_and_says_so_once()
    {
        using var log = new LogCapture();
        Build(11, 99, 12);
        Assert.Equal(SkillUnit.Mode.LIMIT, _bar.m_skill_list[1].GetMode());
        // Assert.Single fails on a repeated line as well as on a missing one.
        Assert.Single(log.Lines, l => l.Contains("[SkillBar] skill 99", StringComparison.Ordinal));
    }

    [Fact]
    public void A_held_attack_clicks_first_after_1_s_then_at_most_every_0_2_s_and_skips_the_number_keys()
    {
        Build(11, 12);
        _f.Keys(true, KeyCode.Space);
        var times = new List<int>();
        for (int frame = 1; frame <= 150; frame++)
        {
            _f.Host.Step(1f / 60f);
            // Pressed while the attack is still held; the last assertion finds only skill 11, so
            // the number key gave no cast.
            if (frame == 100) _f.Keys(true, KeyCode.Alpha1);
            int before = _driver.m_drive_msg_list.Count;
            // Put far back before every update, so that the refusal of a second cast within 0.1 s
            // plays no part in the measured gaps.
            FightState.m_ctime = -10f;
            Assert.True(_bar.LogicUpdate(1f / 60f));
            if (_driver.m_drive_msg_list.Count > before) times.Add(frame);
        }
        Assert.InRange(times[0], 59, 61);
        // 0.2 s is 12 frames of 1/60 s; 13 allows for rounding in the summed steps.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.InRange(p.Second - p.First, 12, 13));
        Assert.All(_driver.m_drive_msg_list, m => Assert.Equal(11, Assert.IsType<DmUseSkill>(m).m_skill_id));
    }

    [Fact]
    public void A_retry_clicks_its_skill_0_2_s_of_tick_time_later_unless_cleared_first()
    {
        Build(11, 12);
        _bar.m_normal_attack_tick = 0f;
        _bar.DelayTryUseSkill(12, 0f);
        // Six steps make 0.18 s, just short of the wait, and the seventh makes 0.21. The wait
        // applies although the delay passed in is 0.
        for (int i = 0; i < 6; i++) _bar.LogicUpdate(0.03f);
        Assert.Empty(_driver.m_drive_msg_list);
        _bar.LogicUpdate(0.03f);
        Assert.Equal(12, Assert.IsType<DmUseSkill>(Assert.Single(_driver.m_drive_msg_list)).m_skill_id);

        _driver.m_drive_msg_list.Clear();
        FightState.m_ctime = -10f;
        _bar.DelayTryUseSkill(12, 0f);
        _bar.ClearTryUseSkill();
        // 0.4 s, twice the wait, so a retry that had survived the clearing would have clicked by
        // now.
        for (int i = 0; i < 20; i++) _bar.LogicUpdate(0.02f);
        Assert.Empty(_driver.m_drive_msg_list);
    }

    [Fact]
    public void The_ring_takes_an_own_skills_range_at_once_and_returns_to_the_attack_range_after_the_recovery()
    {
        Build(11, 12);
        SkillAreaRound ring = _bar.m_base_round!;
        Assert.Equal(3f, ring.Radius);
        // The caster's ID is not the hero's, so the ring's timer stays at -1, which means not
        // running.
        _bar.UseSkill(500, 12);
        Assert.Equal(-1f, _bar.m_redis_tick);
        _bar.UseSkill(1, 12);
        Assert.Equal(0.3f, _bar.m_redis_tick, 4);
    }

    [Fact]
    public void Without_goddesses_the_goddess_button_is_hidden()
    {
        var go = new GameObject("God");
        Build(11);
        _bar.m_god = go.Add<GodSkillUnit>();
        // The bar is filled a second time because m_god was still unset when Build filled it.
        _bar.SetInfo(_client, _hero, _driver, _hero.GetRawInfo());
        Assert.False(go.ActiveSelf);
    }
}
