using System.Numerics;
using Engine;
using Game.Core;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The distance panel of the skill editor scene on the shipped tables: a forced reset stands the target at the guide
/// distance (3 m for a skill that needs no target), faces the caster to it and lays the arrows out from the rune row;
/// typed distances are truncated into the row; a reset that is not forced asks the row again whether it is free.
/// </summary>
public sealed class SkillAreaLineEditTests : IDisposable
{
    private const float Dt = 0.05f;
    private const float Eps = 1e-3f;

    private readonly HeadlessHost _host;
    private readonly SkillMaker _maker;
    private readonly SkillAreaLineEdit _panel;

    public SkillAreaLineEditTests()
    {
        GameWorld.Reset();
        Prefs.DeleteAll();
        RepoFiles.InitSampleStaticData();
        _host = new HeadlessHost();
        Scenes.Load("SkillEditor");
        _host.Step(Dt);
        _maker = SkillMaker.GetSingle()!;
        _panel = _maker.m_dis_shower!;
        // Every arrow switched on, through the toggles' own change lists.
        foreach (Toggle t in new[] { _panel.m_attack_tog!, _panel.m_guide_tog!, _panel.m_search_tog! }) t.Set(true, true);
    }

    public void Dispose() => GameWorld.Reset();

    private JDNSkillSub Row(int targetType, int inReach, int attack, int guide, int search = 800)
    {
        JDNSkillSub row = _maker.m_current_sub_skill!;
        row.t_t = targetType;
        row.t_a = [inReach, attack];
        row.a_a = guide;
        row.s_a = search;
        return row;
    }

    private Vector3 CasterPos => _maker.m_self!.GetGo()!.Transform.Position;

    private Vector3 TargetPos => _maker.m_target!.GetGo()!.Transform.Position;

    private static float Reach(SkillAreaLine arrow, Vector3 from) => Vector3.Distance(arrow.head!.Transform.Position, from);

    [Theory]
    [InlineData(1, 0, 400, 600)]
    [InlineData(0, 1, 400, 600)]
    [InlineData(2, 1, 400, 250)]
    public void A_skill_that_needs_no_target_in_reach_stands_the_target_3_m_away_shows_the_notice_and_hides_the_attack_arrow(
        int targetType, int inReach, int attack, int guide)
    {
        Row(targetType, inReach, attack, guide);
        _maker.ResetPR(true);
        Assert.True(_panel.m_free);
        Assert.Equal(new Vector3(3f, 0f, 0f), TargetPos);
        Assert.True(_panel.m_free_go!.ActiveSelf);
        Assert.False(_panel.m_attack_dis_bar!.GameObject.ActiveSelf);
        // Hidden whatever its switch says.
        Assert.True(_panel.m_attack_tog!.Value);
        Assert.False(_panel.m_attack_dis_arrow!.GameObject.ActiveSelf);
        Assert.True(_panel.m_guide_dis_arrow!.GameObject.ActiveSelf);
        Assert.Equal(guide * 0.01f, Reach(_panel.m_guide_dis_arrow, CasterPos), Eps);
        // The core's units stand where the scene shows them.
        Vector3 core = _maker.m_core_target!.GetPos();
        Assert.Equal((3f, 0f), (core.X, core.Z));
    }

    [Fact]
    public void A_skill_aimed_at_a_unit_in_reach_stands_the_target_at_the_guide_distance_faces_it_and_draws_attack_and_guide_arrows()
    {
        JDNSkillSub row = Row(1, 1, 400, 600, 900);
        _maker.ResetPR(true);
        Assert.False(_panel.m_free);
        Assert.Equal(new Vector3(6f, 0f, 0f), TargetPos);
        Assert.Equal(Vector3.Zero, CasterPos);
        Vector3 forward = _maker.m_self!.GetGo()!.Transform.Forward;
        Assert.Equal(1f, forward.X, Eps);
        Assert.False(_panel.m_free_go!.ActiveSelf);
        Assert.True(_panel.m_attack_dis_bar!.GameObject.ActiveSelf);
        Assert.Equal(400f, _panel.m_attack_dis_bar.GetValue());
        Assert.True(_panel.m_attack_dis_arrow!.GameObject.ActiveSelf);
        // The attack arrow follows the caster's new facing: its head 4 m along world X.
        Vector3 head = _panel.m_attack_dis_arrow.head!.Transform.Position;
        Assert.Equal(4f, head.X, Eps);
        Assert.Equal(0f, head.Z, Eps);
        Assert.Equal(6f, Reach(_panel.m_guide_dis_arrow!, CasterPos), Eps);
        Assert.Equal(9f, Reach(_panel.m_search_dis_arrow!, CasterPos), Eps);
        Assert.Equal((400, 600, 900), (row.t_a[1], row.a_a, row.s_a));
        Vector3 core = _maker.m_core_target!.GetPos();
        Assert.Equal((6f, 0f), (core.X, core.Z));
        Vector3 coreForward = _maker.m_core_self!.GetFowrad();
        Assert.Equal(1f, coreForward.X, Eps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)] // the caster faced away (-Z) before the reset
    [InlineData(-90f)]
    public void After_a_forced_reset_every_arrow_points_from_the_caster_at_the_target_whatever_it_faced_before(float yaw)
    {
        Row(1, 1, 400, 600, 900);
        _maker.m_self!.GetGo()!.Transform.Rotation = Quat.FromEuler(new Vector3(0f, yaw, 0f));
        _maker.ResetPR(true);

        foreach ((SkillAreaLine arrow, float metres) in new[] { (_panel.m_attack_dis_arrow!, 4f), (_panel.m_guide_dis_arrow!, 6f), (_panel.m_search_dis_arrow!, 9f) })
        {
            Vector3 head = arrow.head!.Transform.Position;
            Assert.True(MathF.Abs(head.X - metres) < Eps && MathF.Abs(head.Z) < Eps, arrow.GameObject.Name + " head at " + head);
        }
    }

    [Theory]
    [InlineData("250.9", 250)]
    [InlineData("99.99", 99)]
    [InlineData("300", 300)]
    public void A_distance_typed_into_the_guide_bar_is_stored_truncated_and_moves_no_unit(string typed, int stored)
    {
        JDNSkillSub row = Row(1, 1, 400, 600);
        _maker.ResetPR(true);
        ToolUiBar bar = _panel.m_guide_dis_bar!;
        bar.m_value_inputer!.Value = typed;
        bar.ValueChange();
        Assert.Equal(stored, row.a_a);
        Assert.Equal(stored * 0.01f, Reach(_panel.m_guide_dis_arrow!, CasterPos), Eps);
        Assert.Equal(new Vector3(6f, 0f, 0f), TargetPos);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_reset_that_is_not_forced_asks_the_row_again_whether_it_is_free_and_leaves_bars_arrows_and_target(int before, int after)
    {
        JDNSkillSub row = Row(1, before, 400, 600);
        _maker.ResetPR(true);
        Vector3 target = TargetPos;
        float guide = Reach(_panel.m_guide_dis_arrow!, CasterPos);
        row.t_a[0] = after;
        row.a_a = 1200;
        _maker.ResetPR(false);
        Assert.Equal(after == 0, _panel.m_free);
        Assert.Equal(target, TargetPos);
        Assert.Equal(guide, Reach(_panel.m_guide_dis_arrow!, CasterPos), Eps);
        Assert.Equal(600f, _panel.m_guide_dis_bar!.GetValue());
        // The next change of a switch shows the attack arrow as the row now asks.
        _panel.m_guide_tog!.Set(false, true);
        Assert.Equal(after != 0, _panel.m_attack_dis_arrow!.GameObject.ActiveSelf);
        Assert.False(_panel.m_guide_dis_arrow!.GameObject.ActiveSelf);
    }
}
