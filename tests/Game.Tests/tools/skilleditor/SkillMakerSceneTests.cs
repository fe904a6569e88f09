/*
 * Runs the "SkillEditor" scene in a headless host and checks the fight it sets up, the first skill
 * it plays, and a few calculations of its helpers. xUnit makes a new instance for each test case,
 * so the constructor clears the static world and the stored preferences and loads the sample
 * tables before any scene exists. The scene tests then go through Open, which loads the scene and
 * steps one frame. The arrow and file name tests need no scene and call their targets directly.
 */
using System.Numerics;
using Engine;
using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Tests.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The scene "SkillEditor" built headless on the shipped tables: the test fight, the switches and playing.</summary>
public sealed class SkillMakerSceneTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SkillMakerSceneTests()
    {
        // World, preferences and tables are static, so they are put in a known state before the
        // host starts; a switch value stored earlier could otherwise hide the defaults that are
        // checked below.
        GameWorld.Reset();
        Prefs.DeleteAll();
        RepoFiles.InitSampleStaticData();
        _host = new HeadlessHost();
    }

    public void Dispose() => GameWorld.Reset();

    private SkillMaker Open()
    {
        Scenes.Load("SkillEditor");
        // One frame of 0.05 s runs before the lookup, so the tests see the scene after its first
        // step.
        _host.Step(0.05f);
        return SkillMaker.GetSingle()!;
    }

    [Fact]
    public void The_test_fight_stands_four_units_by_id_and_place_with_the_target_selected_and_switches_at_their_defaults()
    {
        SkillMaker maker = Open();
        Assert.True(FightState.EditModel);
        Assert.NotNull(maker.root);
        // The first choice plays at once, and its forced reset stands the target at the guide distance (3 m when the
        // skill needs no target); the units behind keep their places.
        float target = SkillAreaLineEdit.IsFree(maker.m_current_sub_skill!) ? 3f : maker.m_current_sub_skill!.a_a * 0.01f;
        Assert.Equal([0, 500, 1, 501], maker.m_fight_list.Select(u => u.id));
        (int Id, float X, float Z)[] expected = [(0, 0f, 0f), (500, target, 0f), (1, 0f, -4f), (501, 3f, -4f)];
        CoreEngine core = maker.m_core_enginie!;
        foreach ((int id, float x, float z) in expected)
        {
            Vector3 p = core.GetSprite(id)!.GetPos();
            // The comparison has no tolerance, so the expected distance above must come out as the
            // very same float; an a_a of 250 gives 2.5 m. Height is not checked.
            Assert.Equal((x, z), (p.X, p.Z));
        }
        Assert.Same(maker.m_target, maker.m_current);
        Assert.True(maker.m_sound_tog!.Value);
        Assert.False(maker.m_fx_tog!.Value || maker.m_parea_tog!.Value || maker.m_low_tog!.Value);
        Assert.False(FightState.ShowPArea || FightState.EditLowQua);
    }

    [Fact]
    public void A_skill_chosen_at_the_start_is_cast_by_the_caster_on_the_real_core()
    {
        SkillMaker maker = Open();
        Assert.NotNull(maker.m_current_skill);
        // Waits at most 20 frames, one second of stepped time, and stops at the first clip; if
        // none appears, the assertion after the loop fails.
        for (int i = 0; i < 20 && maker.m_core_enginie!.GetSkillPlayer().m_clip_list.Count == 0; i++) _host.Step(0.05f);
        Assert.NotEmpty(maker.m_core_enginie!.GetSkillPlayer().m_clip_list);
    }

    /// <summary>
    /// The label is read as a percentage: "10" gives 10 / 100 = 0.1, while "fast" does not parse
    /// and gives 0.
    /// </summary>
    [Theory]
    [InlineData("100", 1f)]
    [InlineData("10", 0.1f)]
    [InlineData("fast", 0f)]
    public void The_speed_label_gives_the_time_scale_and_a_text_that_is_no_number_pauses(string speed, float scale)
    {
        SkillMaker maker = Open();
        maker.m_speed_label!.Text = speed;
        Assert.Equal(scale, maker.SpeedScale(), 1e-6f);
    }

    /// <summary>
    /// The distance comes in centimetres. For 300 the head stands at 3 m, the shaft is 3 - 0.5 =
    /// 2.5 long and its centre lies at half of that, 1.25. Nothing is clamped: 20 gives 0.2 - 0.5 =
    /// -0.3 and a centre of -0.15.
    /// </summary>
    [Theory]
    [InlineData(300, 2.5f, 1.25f, 3f)]
    [InlineData(50, 0f, 0f, 0.5f)]
    [InlineData(20, -0.3f, -0.15f, 0.2f)]
    public void An_arrow_stretches_its_shaft_to_half_a_metre_short_of_the_distance_and_puts_the_head_at_it(int dis, float shaft, float at, float head)
    {
        var go = new GameObject("arrow");
        var line = go.Add<SkillAreaLine>();
        line.head = new GameObject("head");
        line.head.Transform.SetParent(go.Transform, false);
        line.tail = new GameObject("tail");
        line.tail.Transform.SetParent(go.Transform, false);
        line.SetInfo(null, dis);
        Assert.Equal(shaft, line.tail.Transform.LocalScale.Z, 1e-5f);
        Assert.Equal(at, line.tail.Transform.LocalPosition.Z, 1e-5f);
        Assert.Equal(head, line.head.Transform.LocalPosition.Z, 1e-5f);
    }

    [Fact]
    public void Screenshots_are_named_by_ticks_modulo_a_billion_and_backups_by_the_24_hour_minute()
    {
        var at = new DateTime(2026, 3, 4, 15, 7, 9);
        // A tick is 100 ns, so the remainder runs through 100 seconds before it starts again.
        Assert.Equal("screenshot_" + (at.Ticks % 1000000000) + ".png", SkillMaker.ShotName(at));
        // The hour 15 shows the 24-hour form, and the 9 seconds do not appear in the name.
        Assert.Equal("2026_03_04_15_07.txt", Path.GetFileName(SkillMaker.BackupPath(at)));
        Assert.Equal("DataBak", Path.GetFileName(Path.GetDirectoryName(SkillMaker.BackupPath(at))));
    }
}
