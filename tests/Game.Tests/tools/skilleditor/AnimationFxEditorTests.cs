/*
 * Exercises the animation and visual effect editors through a scene built for each case, and
 * checks the static data rows they write. A typical case takes a row from the global tables, opens
 * it with Host.Show, works a widget and reads the same row object again. When a value reaches the
 * row depends on the control: some store at once, some wait for a choice in a list, some for
 * Host.Close. Several cases therefore read the row both before and after such a step. The last
 * case casts the skill and checks that the running effects hold the edited rows.
 */
using System.Numerics;
using Engine;
using Game.Battle.Skills;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The animation and visual effect editors on the scene's panels, writing the store's own rows.</summary>
public sealed class AnimationFxEditorTests : IDisposable
{
    /// <summary>
    /// The animation cases rely on how this row starts: name "attack", speed 1, time 500, mode 0
    /// and force_stop 1. Changing the scene's data for it breaks the checks that a value was left
    /// alone.
    /// </summary>
    private const int AniId = 51001;
    private const int FxId = 60001;

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so edits start from a new scene and
    /// Dispose ends it. The rows are reached through the global StaticDatar.G, so the scene must
    /// exist before a row is looked up.
    /// </summary>
    private readonly EffectEditorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SkillEffectMaker Host => _scene.Effects;

    /// <summary>
    /// Read from the host at each use rather than kept. A host field of another type fails here at
    /// the cast, while a null one passes the cast and fails at the first member used.
    /// </summary>
    private EditSkillEffectAnimation Ani => (EditSkillEffectAnimation)Host.m_effect_animation!;

    private EditSkillEffectFx Fx => (EditSkillEffectFx)Host.m_effect_fx!;

    /// <summary>
    /// Returns the object held in the table. Cases keep this reference across Show and Close, so
    /// the checks hold only while the editor changes the row in place.
    /// </summary>
    private static JDNSkillEffectAni AniRow(int id) => StaticDatar.G.m_NSkillEffectAni_dic!.TryGet(id)!;

    private static JDNSkillEffectFx FxRow(int id) => StaticDatar.G.m_NSkillEffectFx_dic!.TryGet(id)!;

    /// <summary>The key times of the caster's animation <paramref name="ani"/>, replaced for the case.</summary>
    private void KeyTimes(string ani, params float[] times)
    {
        // IndexOf gives -1 for a missing name; the assertion then fails with that name instead of
        // an index error on the list below.
        int i = _scene.Maker.GetAniList().IndexOf(ani);
        Assert.True(i >= 0, $"the caster has an animation \"{ani}\"");
        // The index comes from GetAniList but is used on m_ani_sub_list, so the two lists must
        // keep the same order.
        _scene.Maker.m_ani_sub_list[i].spec_time = [.. times];
    }

    // ---- the animation editor ----

    [Fact]
    public void Types_5_and_6_open_their_own_panels()
    {
        Host.Show(EffectEditorScene.Info(AniId));
        Assert.IsType<EditSkillEffectAnimation>(Host.m_current_effect);
        Assert.True(Host.m_animation_go!.ActiveSelf);
        // Opened with no Close in between, so switching editors has to hide the animation panel by
        // itself.
        Host.Show(EffectEditorScene.Info(FxId));
        Assert.IsType<EditSkillEffectFx>(Host.m_current_effect);
        Assert.True(Host.m_fx_go!.ActiveSelf);
        Assert.False(Host.m_animation_go.ActiveSelf);
        Assert.False(Host.m_normal_go!.ActiveSelf);
    }

    /// <summary>
    /// The fraction of a millisecond is dropped, not rounded: 0.4667 s is 466.7 ms and stores 466,
    /// and 0.0339 s stores 33. Slots 0 and 7 are the two ends of the list of eight.
    /// </summary>
    [Theory]
    [InlineData(2, 0.4667f, 466)]
    [InlineData(0, 0f, 0)]
    [InlineData(7, 1.1f, 1100)]
    [InlineData(5, 0.0339f, 33)]
    public void Fetching_a_key_time_stores_it_in_whole_milliseconds_and_shows_it(int slot, float seconds, int stored)
    {
        float[] times = [0.05f, 0.1f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.5f];
        // The other seven times differ from the expected one, so reading a neighbouring slot gives
        // a wrong number.
        times[slot] = seconds;
        KeyTimes("attack", times);
        JDNSkillEffectAni row = AniRow(AniId);
        Host.Show(EffectEditorScene.Info(AniId));
        // Picking the slot only selects which time is meant; the fetch button then reads it from
        // the caster's list.
        Ani.m_tick_selecter!.ClickDel(slot);
        Ani.m_fetch_button!.onClick.Invoke();
        Assert.Equal(stored, row.time);
        Assert.Equal(stored.ToString(), Ani.m_time_bar!.m_value_inputer!.Value);
        Host.Close();
        // Closing writes the shown values back, so a second look at the row proves that the text
        // in the bar and the stored time agree.
        Assert.Equal(stored, row.time);
    }

    /// <summary>
    /// Both cases ask for an index past the end: slot 7 of three times, and slot 3 of an empty
    /// list.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]
    [InlineData(3, 0)]
    public void A_key_time_list_shorter_than_the_slot_leaves_the_time_and_says_so(int slot, int count)
    {
        KeyTimes("attack", [.. Enumerable.Repeat(0.3f, count)]);
        JDNSkillEffectAni row = AniRow(AniId);
        Host.Show(EffectEditorScene.Info(AniId));
        Ani.m_tick_selecter!.ClickDel(slot);
        // Capture starts after the opening, so the message found below comes from the fetch.
        using var log = new LogCapture();
        Ani.FetchB();
        Assert.Equal(500, row.time);
        Assert.Equal("500", Ani.m_time_bar!.m_value_inputer!.Value);
        Assert.Contains(log.Lines, l => l.Contains("[EditSkillEffect]") && l.Contains("NSkillEffectAni 51001") && l.Contains($"slot {slot}"));
    }

    [Fact]
    public void Choosing_an_animation_writes_its_name_and_at_once_the_thirteen_other_values()
    {
        JDNSkillEffectAni row = AniRow(AniId);
        Host.Show(EffectEditorScene.Info(AniId));
        Assert.Equal(_scene.Maker.GetAniList().IndexOf("attack"), Ani.m_ani_index);
        (ToolUiBar? bar, string text)[] typed =
        [
            (Ani.m_speed_bar, "1.75"), (Ani.m_time_bar, "812.9"),
            (Ani.m_pt1, "100.5"), (Ani.m_pb1, "3.9"), (Ani.m_pe1, "9.1"),
            (Ani.m_pt2, "200"), (Ani.m_pb2, "11"), (Ani.m_pe2, "12.99"),
            (Ani.m_pt3, "300.2"), (Ani.m_pb3, "21"), (Ani.m_pe3, "22"),
        ];
        foreach ((ToolUiBar? bar, string text) in typed) EffectEditorScene.Type(bar!, text);
        Ani.m_loop_tog!.Set(true, false);
        Ani.m_force_stop_tog!.Set(false, false);
        // Nothing is bound to the bars or the toggles: the row waits for a choice or a write-back.
        Assert.Equal((1f, 500, 0, 1, 0), (row.speed, row.time, row.mode, row.force_stop, row.pause_info.pause_time1));

        int skill2 = _scene.Maker.GetAniList().IndexOf("skill2");
        // This one click writes what was typed earlier. Times lose their fraction (812.9 becomes
        // 812, 12.99 becomes 12) while speed keeps it at 1.75. Speed, time, nine pause values and
        // the two toggles make the thirteen.
        Ani.m_ani_selecter!.ClickDel(skill2);
        NeaPauseInfo p = row.pause_info;
        Assert.Equal(("skill2", 1.75f, 812, 1, 0), (row.ani_name, row.speed, row.time, row.mode, row.force_stop));
        Assert.Equal((100, 3, 9, 200, 11, 12, 300, 21, 22),
            (p.pause_time1, p.pause_btime1, p.pause_etime1, p.pause_time2, p.pause_btime2, p.pause_etime2, p.pause_time3, p.pause_btime3, p.pause_etime3));
        Assert.Equal("skill2", Ani.m_ani_selecter.m_label!.Text);
    }

    /// <summary>
    /// Only 1 counts as on. The third case shows the consequence: codes 2 and 3 both show as off,
    /// and merely opening and closing the row turns them into 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, true, 0, 1)]
    [InlineData(1, 0, true, false, 1, 0)]
    [InlineData(2, 3, false, false, 0, 0)]
    public void The_animation_toggles_show_on_only_for_1_and_closing_stores_1_or_0(int mode, int force, bool loopShown, bool forceShown, int modeStored, int forceStored)
    {
        JDNSkillEffectAni row = AniRow(AniId);
        (row.mode, row.force_stop) = (mode, force);
        Host.Show(EffectEditorScene.Info(AniId));
        Assert.Equal((loopShown, forceShown), (Ani.m_loop_tog!.Value, Ani.m_force_stop_tog!.Value));
        Host.Close();
        Assert.Equal((modeStored, forceStored), (row.mode, row.force_stop));
    }

    [Fact]
    public void An_animation_the_caster_lacks_keeps_its_name_and_still_writes_the_other_values_back()
    {
        JDNSkillEffectAni row = AniRow(51002);
        row.ani_name = "no_such_clip";
        // A row with a known animation is opened first, so the selector has a label that the
        // failed lookup can be seen to leave as it was.
        Host.Show(EffectEditorScene.Info(AniId));
        string shown = Ani.m_ani_selecter!.m_label!.Text;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(51002));
        Assert.Equal(-1, Ani.m_ani_index);
        Assert.Equal(shown, Ani.m_ani_selecter.m_label.Text);
        Assert.Contains(log.Lines, l => l.Contains("NSkillEffectAni 51002") && l.Contains("no_such_clip"));
        // The index is -1 at this point, so the write-back at closing has to skip the name yet
        // still store the pause time.
        EffectEditorScene.Type(Ani.m_pt2!, "250");
        Host.Close();
        Assert.Equal(("no_such_clip", 250), (row.ani_name, row.pause_info.pause_time2));
    }

    [Fact]
    public void The_key_time_slot_restarts_at_the_first_at_every_opening_and_the_widgets_are_bound_once()
    {
        Host.Show(EffectEditorScene.Info(AniId));
        ToolUiSelecter tick = Ani.m_tick_selecter!;
        Assert.Equal(StaticDataMgr.GetStr("ToolAniTip0"), tick.m_label!.Text);
        // Moves the slot away from 0; without it the reset checked after the second opening would
        // prove nothing.
        tick.ClickDel(4);
        Assert.Equal(4, Ani.m_tick_index);
        Host.Close();
        Host.Show(EffectEditorScene.Info(51002));
        Assert.Same(tick, Ani.m_tick_selecter);
        Assert.Same(_scene.Maker.m_selecter_panel, tick.m_panel);
        Assert.Equal((0, 0), (Ani.m_tick_index, tick.GetIndex()));
        Assert.Equal(8, Ani.m_tick_name_list.Count);
        // A second opening that bound the button again would leave two listeners, and one click
        // would fetch twice.
        Assert.Equal(1, Ani.m_fetch_button!.onClick.Count);
    }

    // ---- the visual effect editor ----

    private Transform Caster => _scene.Maker.GetSelf()!.GetGo()!.Transform;

    private Transform Marker => Fx.m_fx_point!.Transform;

    /// <summary>
    /// The turned cases separate the caster's own axes from the world's: with yaw 0 alone, an
    /// offset applied along world axes could pass as well.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_marker_sits_at_the_offset_in_metres_along_the_casters_axes_parented_to_it(float yaw)
    {
        Caster.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        JDNSkillEffectFx row = FxRow(FxId);
        (row.x, row.y, row.z, row.bone) = (30f, 120f, 0f, "");
        Host.Show(EffectEditorScene.Info(FxId));
        // The row holds centimetres and the scene metres, so x 30 and y 120 become 0.3 along Right
        // and 1.2 along Up.
        Vector3 expected = Caster.Position + Caster.Right * 0.3f + Caster.Up * 1.2f;
        Assert.True(Vector3.Distance(expected, Marker.Position) < 1e-4f, $"marker at {Marker.Position}, expected {expected}");
        Assert.Same(Caster, Marker.Parent);
        Assert.Equal(Quaternion.Identity, Marker.LocalRotation);

        // Typing moves the marker with no reopening: -50 stays -50 in the row and becomes half a
        // metre backwards along Forward.
        EffectEditorScene.Type(Fx.m_z_bar!, "-50");
        Assert.Equal(-50f, row.z);
        expected += Caster.Forward * -0.5f;
        Assert.True(Vector3.Distance(expected, Marker.Position) < 1e-4f, $"marker at {Marker.Position}, expected {expected}");
    }

    /// <summary>
    /// A small skeleton under the caster: an inactive Off (Hand), Bip (Spine (Hand)), and a shallower Hand after them.
    /// </summary>
    private void Bones()
    {
        // The three Hands fix the search order. One that entered inactive branches would stop at
        // Off/Hand, and one that went level by level would find the shallow Hand first. Only a
        // depth-first walk in child order that skips Off arrives at Bip/Spine/Hand.
        GameObject off = new("Off");
        off.Transform.SetParent(Caster, false);
        off.SetActive(false);
        new GameObject("Hand").Transform.SetParent(off.Transform, false);
        GameObject bip = new("Bip");
        bip.Transform.SetParent(Caster, false);
        // This offset and the one on the deep Hand keep the bones apart in space, so a marker on
        // the wrong one also fails the distance check.
        bip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        GameObject spine = new("Spine");
        spine.Transform.SetParent(bip.Transform, false);
        GameObject hand = new("Hand");
        hand.Transform.SetParent(spine.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        new GameObject("Hand").Transform.SetParent(Caster, false);
    }

    /// <summary>
    /// An empty path means the caster itself. The empty text, the unknown name and both spellings
    /// of Root end there, yet the row still keeps the text exactly as typed.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Root", "")]
    [InlineData("no_such_bone", "")]
    [InlineData("ROOT", "")]
    [InlineData("Spine", "Bip/Spine")]
    [InlineData("Hand", "Bip/Spine/Hand")]
    public void Typing_a_bone_stores_it_and_puts_the_marker_on_it_or_on_the_models_root(string bone, string path)
    {
        Bones();
        JDNSkillEffectFx row = FxRow(FxId);
        (row.x, row.y, row.z, row.bone) = (10f, 0f, 0f, "head");
        Host.Show(EffectEditorScene.Info(FxId));
        Fx.m_bone_inputer!.Value = bone;
        Assert.Equal(bone, row.bone);
        Transform expected = path.Length == 0 ? Caster : Caster.FindPath(path)!;
        Assert.Same(expected, Marker.Parent);
        // x is 10 cm, so the marker must stand 0.1 m along the right axis of whichever transform
        // it was attached to.
        Assert.True(Vector3.Distance(expected.Position + expected.Right * 0.1f, Marker.Position) < 1e-4f);
    }

    /// <summary>
    /// A missing root gives null even for "Root", which with a model present leads to the model's
    /// root.
    /// </summary>
    [Fact]
    public void Finding_a_bone_with_no_root_finds_nothing() => Assert.Null(Fx.FindGo(null, "Root"));

    /// <summary>
    /// Truncation goes towards zero, so -45.8 becomes -45 and not -46. The Scale bars write the
    /// offset_ fields, while the Trans bar writes plain x; mind this when reading the field names.
    /// </summary>
    [Theory]
    [InlineData("Rot/PosY", "45.8", "rot_y", 45f)]
    [InlineData("Rot/PosX", "-45.8", "rot_x", -45f)]
    [InlineData("Rot/PosZ", "179.99", "rot_z", 179f)]
    [InlineData("Scale/PosX", "1.25", "offset_x", 1.25f)]
    [InlineData("Scale/PosY", "0.5", "offset_y", 0.5f)]
    [InlineData("Scale/PosZ", "2.75", "offset_z", 2.75f)]
    [InlineData("Trans/PosX", "12.5", "x", 12.5f)]
    public void A_typed_rotation_is_stored_truncated_a_scale_or_offset_unchanged_at_once(string bar, string text, string field, float stored)
    {
        Host.Show(EffectEditorScene.Info(FxId));
        ToolUiBar control = Fx.GetGo()!.Transform.FindPath(bar)!.GameObject.Get<ToolUiBar>()!;
        // The bar is not in whole-number mode, so the fraction a rotation loses is not dropped by
        // that flag.
        Assert.False(control.m_is_int);
        EffectEditorScene.Type(control, text);
        JDNSkillEffectFx row = FxRow(FxId);
        float value = field switch
        {
            "rot_x" => row.rot_x, "rot_y" => row.rot_y, "rot_z" => row.rot_z,
            "offset_x" => row.offset_x, "offset_y" => row.offset_y, "offset_z" => row.offset_z,
            _ => row.x,
        };
        Assert.Equal(stored, value);
    }

    [Fact]
    public void The_effect_list_has_a_group_per_table_and_an_fx3_effect_is_reached_under_its_group()
    {
        JDNSkillEffectFx row = FxRow(FxId);
        row.file_name = "rogue_hit";
        Host.Show(EffectEditorScene.Info(FxId));
        List<TuspInfo> groups = Fx.m_fx_selecter!.m_tusp_list!;
        Assert.Equal(["通用", "战士", "刺客", "怪物", "圣骑士", "猎人", "法师", "女武神", "牧师", "状态类", "Boss"], groups.Select(g => g.tip));
        StaticDatar s = StaticDatar.G;
        int before = s.m_fx_dic!.Count + s.m_fx1_dic!.Count + s.m_fx2_dic!.Count;
        // A group covers the indexes of its table in the joined effect list, both ends included.
        // If the three tables before it held 4, 3 and 2 effects and this one 5, the range would be
        // 9 to 13.
        Assert.Equal(new TuspInfo("怪物", before, before + s.m_fx3_dic!.Count - 1), groups[3]);
        Assert.Equal(_scene.Maker.GetFxList().Count - 1, groups[^1].eindex);
        Assert.Equal(_scene.Maker.GetFxList().IndexOf("rogue_hit"), Fx.m_fx_index);
        Assert.InRange(Fx.m_fx_index, groups[3].bindex, groups[3].eindex);

        // The panel opens on the first group rather than the one holding the current effect, so
        // the entry stays hidden until its group is clicked.
        Fx.m_fx_selecter.OnPanel();
        ToolUiSelecterPanel panel = _scene.Maker.m_selecter_panel!;
        Assert.Equal("通用", panel.m_current_group!.tip);
        Assert.False(panel.m_go_list[Fx.m_fx_index].ActiveSelf);
        panel.GroupB(3);
        Assert.True(panel.m_go_list[Fx.m_fx_index].ActiveSelf);
        int rogueCast = _scene.Maker.GetFxList().IndexOf("rogue_cast");
        panel.SelectB(rogueCast);
        Assert.Equal("rogue_cast", row.file_name);
        Assert.Equal("rogue_cast", Fx.m_fx_selecter.m_label!.Text);
    }

    [Fact]
    public void The_shown_unit_speed_time_delay_and_loop_are_written_back_at_closing()
    {
        JDNSkillEffectFx row = FxRow(FxId);
        Host.Show(EffectEditorScene.Info(FxId));
        EffectEditorScene.Type(Fx.m_speed_bar!, "2.5");
        EffectEditorScene.Type(Fx.m_time_bar!, "640.7");
        EffectEditorScene.Type(Fx.m_delay_bar!, "90.2");
        Fx.m_loop_tog!.Set(true, false);
        // Closing is the write-back: 640.7 is stored as 640 and 90.2 as 90, speed keeps 2.5, and
        // the loop toggle becomes 1.
        Host.Close();
        Assert.Equal((2.5f, 640, 90, 1), (row.speed, row.time, row.delay, row.loop));
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(2, 1, 1)]
    [InlineData(1, 0, 0)]
    public void Choosing_a_unit_stores_it_with_the_other_values_at_once(int stored, int chosen, int expected)
    {
        JDNSkillEffectFx row = FxRow(FxId);
        row.target = stored;
        Host.Show(EffectEditorScene.Info(FxId));
        Assert.Equal(stored, Fx.m_target_selecter!.GetIndex());
        Assert.Equal(EditSkillEffectFx.TargetNames[stored], Fx.m_target_selecter.m_label!.Text);
        // Typed before the unit is chosen, so the single click below must leave both values in the
        // row without a Close.
        EffectEditorScene.Type(Fx.m_time_bar!, "333");
        Fx.m_target_selecter.ClickDel(chosen);
        Assert.Equal((expected, 333), (row.target, row.time));
        Assert.Equal(["JICHENG", "TARGET", "SELF"], EditSkillEffectFx.TargetNames);
        // The position of a name in the list is the code stored in the row, so the list must
        // follow the enum's values; reordering it would change the meaning of saved rows.
        Assert.Equal(nameof(SKillTargetType.SELF), EditSkillEffectFx.TargetNames[(int)SKillTargetType.SELF]);
    }

    /// <summary>
    /// One code on each side of the valid range 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_unit_code_outside_the_list_shows_no_entry_and_is_kept(int code)
    {
        JDNSkillEffectFx row = FxRow(FxId);
        row.target = code;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(FxId));
        Assert.Equal(-1, Fx.m_target_selecter!.GetIndex());
        Assert.Contains(log.Lines, l => l.Contains("target " + code));
        Host.Close();
        // The write-back must not copy the selector's -1 into the row; with code 5 that would lose
        // the stored value.
        Assert.Equal(code, row.target);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 0)]
    public void The_follow_toggle_stores_1_or_0_at_once(int stored, bool set, int expected)
    {
        JDNSkillEffectFx row = FxRow(FxId);
        row.follow = stored;
        Host.Show(EffectEditorScene.Info(FxId));
        Assert.Equal(stored == 1, Fx.m_follow_tog!.Value);
        // The row is read straight afterwards with no Close, so the assignment itself has to store
        // the flag.
        Fx.m_follow_tog.Value = set;
        Assert.Equal(expected, row.follow);
    }

    [Fact]
    public void An_effect_file_outside_the_list_keeps_its_name_and_the_marker_stays_visible_after_closing()
    {
        JDNSkillEffectFx row = FxRow(60002);
        row.file_name = "no_such_fx";
        // The shipped marker has a look of its own, switched off here to see the opening switch it on.
        Renderer look = Assert.IsAssignableFrom<Renderer>(Fx.m_fx_point!.Get<Renderer>());
        look.Enabled = false;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(60002));
        Assert.Equal(-1, Fx.m_fx_index);
        Assert.Contains(log.Lines, l => l.Contains("NSkillEffectFx 60002") && l.Contains("no_such_fx"));
        Host.Close();
        Assert.Equal("no_such_fx", row.file_name);
        // Closing the editor must leave the marker active as well as its renderer enabled; either
        // one off would hide it.
        Assert.True(Fx.m_fx_point.ActiveInHierarchy);
        Assert.True(look.Enabled);
    }

    // ---- the next cast ----

    [Fact]
    public void An_animation_and_an_effect_edited_are_what_the_next_cast_reads()
    {
        _scene.ChooseSampler();
        SkillMaker maker = _scene.Maker;
        // SelectEffectB takes a position in the maker's effect list, not an id, hence the lookup
        // by e.
        maker.SelectEffectB(maker.m_effect_info_list.FindIndex(i => i.e == AniId));
        Assert.IsType<EditSkillEffectAnimation>(Host.m_current_effect);
        EffectEditorScene.Type(Ani.m_time_bar!, "777");
        EffectEditorScene.Type(Ani.m_pt1!, "120");
        // The animation bars store nothing while being typed in, and the editor is left here by
        // selecting another effect, not by a Close from the test. The 777 and 120 must still be in
        // the row by the cast.
        maker.SelectEffectB(maker.m_effect_info_list.FindIndex(i => i.e == FxId));
        EffectEditorScene.Type(Fx.m_delay_bar!, "45");
        EffectEditorScene.Type(Fx.m_rot_y_bar!, "30.5");
        // The visual effect editor is still open, so its values have to be in the row without
        // being closed first.
        maker.Play(false);
        _scene.Frame();

        SkillEffectClip clip = maker.m_core_enginie!.GetSkillPlayer().m_clip_list.Last();
        SkillEffectAnimation ani = clip.m_effect_list.OfType<SkillEffectAnimation>().Single();
        // The effect being played holds the table's own row object, which is why an edit reaches
        // the cast without any reload.
        Assert.Same(AniRow(AniId), ani.m_effect_data);
        Assert.Equal((777, 120), (ani.m_effect_data.time, ani.m_effect_data.pause_info.pause_time1));
        SkillEffectFx fx = clip.m_effect_list.OfType<SkillEffectFx>().Single();
        Assert.Same(FxRow(FxId), fx.m_effect_data);
        // The typed 30.5 arrives as 30, since rotations are truncated when stored.
        Assert.Equal((45, 30), (fx.m_effect_data.delay, fx.m_effect_data.rot_y));
    }
}
