/*
 * Drives small HUD widgets without a running fight: each test builds a bare GameObject, adds one
 * component, sets it up and advances it by hand through Tick or Refresh, so the timings are exact.
 * The fixture is created for each test and disposed after it. Some cases also go through static
 * state, the focus and fight type in FightState and the shared SkillHelpMo holder, so a test sets
 * what it depends on before it reads a widget.
 */
using Game.Battle.Client;
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Fight.Hud;
using Game.UI;

namespace Game.Tests.Fight.Hud;

/// <summary>The red screen's countdown, the quick phrases, the auto line's dots and the ground indicators' sizes.</summary>
public sealed class SmallWidgetTests : IDisposable
{
    private readonly HudFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Seconds is the whole part of the time left: the first tick leaves 4.7, which reads 4, so 5
    /// itself is not among the values. Twenty ticks of 0.3 make 6 seconds; the extra second proves
    /// that the counter rests at 0 and m_time at exactly -1.
    /// </summary>
    [Fact]
    public void The_red_screen_counts_5_down_to_0_and_stays_there()
    {
        FightRedScreen red = new GameObject("Red").Add<FightRedScreen>();
        red.Show(5);
        var shown = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            red.Tick(0.3f);
            // Records a value only when it differs from the last one, so several ticks within the
            // same second count once.
            if (shown.Count == 0 || shown[^1] != red.Seconds) shown.Add(red.Seconds);
        }
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, shown);
        Assert.Equal(-1f, red.m_time);
    }

    /// <summary>
    /// Zero and the negative arguments are modes, not durations: m_time takes the argument
    /// unchanged and the screen still counts as shown. Only 0 brings a localized text.
    /// </summary>
    [Theory]
    [InlineData(0, "JiShaBossHouFuHuo", 0f)]
    [InlineData(-1, "", -1f)]
    [InlineData(-2, "", -2f)]
    public void The_red_screens_special_values_show_the_boss_text_the_tip_or_only_red(int s, string key, float time)
    {
        FightRedScreen red = new GameObject("Red").Add<FightRedScreen>();
        red.Show(s);
        Assert.Equal(key.Length > 0 ? Localization.Get(key) : "", red.SubText);
        Assert.Equal(time, red.m_time);
        Assert.True(red.Shown);
    }

    /// <summary>
    /// A focus with 0 HP gets the same title as no focus at all, so both the null check and the
    /// living check matter.
    /// </summary>
    [Theory]
    [InlineData(true, 100, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 0, false)]
    public void Phrase_3_names_a_living_focus_in_brackets_else_it_is_the_title(bool focus, int hp, bool named)
    {
        ClientSprite target = _f.Unit(7, Vector3.Zero, false);
        target.GetRawInfo()!.name = "Ogre";
        target.GetCore()!.UpdateHp(hp);
        FightState.CurrentFocus = focus ? target : null;
        string want = named ? Localization.Get("QuickMsg3").Replace("[target]", "[Ogre]", StringComparison.Ordinal) : Localization.Get("QuickMsgTitle3");
        Assert.Equal(want, SimpleChatUnit.Phrase(3));
        // The focus is static, so it is cleared here to keep the unit from being seen by a later
        // test.
        FightState.CurrentFocus = null;
    }

    /// <summary>
    /// Ticks of 0.25 add up without rounding: the fourth reaches 1 s and gives one dot, the sixth
    /// 1.5 s, the eighth 2 s, and the tenth, at 2.5 s, wraps to none.
    /// </summary>
    [Fact]
    public void The_auto_line_cycles_its_dots_first_after_1_s_then_every_half_second()
    {
        AutoLine line = new GameObject("Line").Add<AutoLine>();
        var tails = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            line.Tick(0.25f);
            tails.Add(line.Tail);
        }
        Assert.Equal(new[] { "", "", "", ".", ".", "..", "..", "...", "...", "" }, tails);
    }

    [Fact]
    public void A_ring_sized_at_once_ignores_the_same_target_and_a_transition_is_linear_and_ends_exact()
    {
        SkillAreaRound ring = new GameObject("Ring").Add<SkillAreaRound>();
        ring.SetInfo(2f, -1f);
        Assert.Equal(new Vector3(2f, 1f, 2f), ring.Transform.LocalScale);
        // The ring already has radius 2, so asking for 2 again starts no transition and m_tick
        // stays at its idle value of -1.
        ring.SetInfo(2f, 0.2f);
        Assert.Equal(-1f, ring.m_tick);
        ring.SetInfo(1f, -1f);
        ring.SetInfo(3f, 0.2f);
        // Half of the 0.2 s span takes the radius from 1 to 2. The second tick must land on 3
        // exactly, so that check has no tolerance.
        ring.Tick(0.1f);
        Assert.Equal(2f, ring.Radius, 4);
        ring.Tick(0.1f);
        Assert.Equal(3f, ring.Radius);
        Assert.Equal(-1f, ring.m_tick);
    }

    [Fact]
    public void A_90_degree_sector_opens_its_edges_at_45_each_way_and_a_bad_area_type_changes_nothing()
    {
        var go = new GameObject("Stor");
        SkillAreaStor stor = go.Add<SkillAreaStor>();
        stor.left_line = new GameObject("l").Transform;
        stor.right_line = new GameObject("r").Transform;
        stor.SetInfo(4f, 90f);
        Assert.Equal(-45f, Yaw(stor.left_line), 3);
        Assert.Equal(45f, Yaw(stor.right_line), 3);
        Assert.Equal(4f, stor.left_line.LocalScale.Z);

        SkillHelpMo holder = SkillHelpMo.GetSingle();
        holder.ShowArea(1);
        // ShowArea(1) has left the rectangle active and the round area inactive; the unknown type
        // 7 must keep that choice.
        holder.ShowArea(7);
        Assert.Equal((false, true), (holder.m_dis_rounder!.GameObject.ActiveSelf, holder.m_dis_recter!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Turns the local forward axis by the rotation and measures its angle from +Z towards +X in
    /// degrees, so a left edge reads negative and a right edge positive.
    /// </summary>
    private static float Yaw(Transform t)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(FightType.ARENA, true)]
    [InlineData(FightType.ARENA3, true)]
    [InlineData(FightType.ARENA_ROBOT, true)]
    [InlineData(FightType.STORY, false)]
    public void The_balance_marker_shows_in_the_arenas(FightType type, bool shown)
    {
        FightState.currentFightType = type;
        var marker = new GameObject("Marker");
        BalanceBuffUnit unit = new GameObject("Balance").Add<BalanceBuffUnit>();
        unit.go = marker;
        unit.Refresh();
        Assert.Equal(shown, marker.ActiveSelf);
    }
}
