/*
 * Checks the sound, special, call and normal panels against the rows in the static tables. The
 * sound editor buffers its input: time, speed, delay and loop stay in the widgets until a sound is
 * chosen or the editor closes, so most sound tests type first and call Host.Close before reading
 * the row. The special, call and normal panels are expected to write nothing, which is proved by
 * comparing a Snapshot taken before opening with one taken after closing. The last test follows an
 * edited sound through the skill editor into a running cast.
 */
using System.Text.Json;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The sound, special and panel-only editors on the scene's panels, writing the store's own rows.</summary>
public sealed class SimpleEffectEditorTests : IDisposable
{
    private readonly EffectEditorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SkillEffectMaker Host => _scene.Effects;

    private EditSkillEffectSound Sound => Host.m_effect_se!;

    /// <summary>
    /// Closing normalises the mode: a stored 2 or -1 shows the toggle off and comes back as 0, so
    /// opening and closing alone can change such a row.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(2, false, 0)]
    [InlineData(-1, false, 0)]
    public void The_loop_toggle_shows_on_only_for_mode_1_and_closing_stores_1_or_0(int mode, bool shown, int stored)
    {
        // This is the table's own row object, so writes by the editor are visible through it
        // without a new lookup.
        JDNSkillEffectSe row = EffectEditorScene.Se(70002);
        row.mode = mode;
        Host.Show(EffectEditorScene.Info(70002));
        Assert.Equal(shown, Sound.m_loop_tog!.Value);
        Host.Close();
        Assert.Equal(stored, row.mode);
    }

    [Theory]
    [InlineData("Time", "612.9", 612)]
    [InlineData("Time", "-612.9", -612)]
    [InlineData("Delay", "33.7", 33)]
    public void A_typed_time_or_delay_is_stored_truncated_when_the_editor_closes(string bar, string text, int stored)
    {
        JDNSkillEffectSe row = EffectEditorScene.Se(70001);
        // A known start value, so the check before Close can tell that typing alone has not
        // reached the row.
        row.time = 450;
        Host.Show(EffectEditorScene.Info(70001));
        ToolUiBar control = bar == "Time" ? Sound.m_time_bar! : Sound.m_delay_bar!;
        EffectEditorScene.Type(control, text);
        Assert.Equal(450, row.time);
        // Close is the write-back. The number is cut toward zero, so -612.9 becomes -612 and not
        // -613.
        Host.Close();
        Assert.Equal(stored, bar == "Time" ? row.time : row.delay);
        Assert.False(Host.m_se_go!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_sound_writes_its_name_and_at_once_the_other_four_values()
    {
        JDNSkillEffectSe row = EffectEditorScene.Se(70001);
        Host.Show(EffectEditorScene.Info(70001));
        // The index is a position in the maker's sound list, not an id.
        Assert.Equal(_scene.Maker.GetSeList().IndexOf("hit_blade"), Sound.m_se_index);
        EffectEditorScene.Type(Sound.m_speed_bar!, "1.5");
        EffectEditorScene.Type(Sound.m_time_bar!, "900.8");
        EffectEditorScene.Type(Sound.m_delay_bar!, "120");
        Sound.m_loop_tog!.Set(true, false);
        // Nothing is bound to the bars or the toggle: the row waits for a choice or a write-back.
        Assert.Equal((1f, 800, 0, 0), (row.speed, row.time, row.delay, row.mode));

        int blunt = _scene.Maker.GetSeList().IndexOf("hit_blunt");
        // Picks the entry directly on the selecter, without opening the panel. This one call
        // flushes the waiting widgets too: 900.8 is stored as 900, while speed keeps its fraction
        // as 1.5.
        Sound.m_se_selecter!.ClickDel(blunt);
        Assert.Equal(("hit_blunt", 1.5f, 900, 120, 1), (row.file_name, row.speed, row.time, row.delay, row.mode));
        Assert.Equal("hit_blunt", Sound.m_se_selecter.m_label!.Text);
    }

    [Fact]
    public void A_sound_name_outside_the_list_shows_no_entry_keeps_the_name_and_still_writes_the_values_back()
    {
        JDNSkillEffectSe row = EffectEditorScene.Se(70003);
        row.file_name = "no_such_sound";
        // Opens a row with a known sound first, so the label holds a text that can be recognised
        // after the next opening.
        Host.Show(EffectEditorScene.Info(70001));
        string shown = Sound.m_se_selecter!.m_label!.Text;
        // Started after the first opening, so the captured lines come from the row with the
        // unknown name.
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(70003));
        Assert.Equal(-1, Sound.m_se_index);
        Assert.Equal(-1, Sound.m_se_selecter.GetIndex());
        // With index -1 the label is not rewritten and still shows the sound of the row opened
        // before.
        Assert.Equal(shown, Sound.m_se_selecter.m_label.Text);
        Assert.Contains(log.Lines, l => l.Contains("[EditSkillEffect]") && l.Contains("no_such_sound"));
        // The other values are written even without a valid sound index, but the name must not be
        // replaced.
        EffectEditorScene.Type(Sound.m_time_bar!, "1234");
        Host.Close();
        Assert.Equal(("no_such_sound", 1234), (row.file_name, row.time));
    }

    [Fact]
    public void An_id_missing_from_the_sound_table_edits_its_first_row_and_says_so()
    {
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(79999));
        // The fallback edits the real first row, not a copy, so the delay of 77 typed below ends
        // up in 70001.
        Assert.Same(EffectEditorScene.Se(70001), Sound.m_se_data);
        Assert.Contains(log.Lines, l => l.Contains("NSkillEffectSe 79999") && l.Contains("first row"));
        EffectEditorScene.Type(Sound.m_delay_bar!, "77");
        Host.Close();
        Assert.Equal(77, EffectEditorScene.Se(70001).delay);
    }

    [Fact]
    public void The_sound_editor_binds_its_widgets_once_and_a_second_opening_retargets_them()
    {
        Host.Show(EffectEditorScene.Info(70001));
        ToolUiSelecter selecter = Sound.m_se_selecter!;
        Assert.Same(_scene.Maker.m_selecter_panel, selecter.m_panel);
        // Opened straight over 70001, without a Close between them. The widgets stay the same
        // objects and only the row behind them changes.
        Host.Show(EffectEditorScene.Info(70004));
        Assert.Same(selecter, Sound.m_se_selecter);
        Assert.Same(EffectEditorScene.Se(70004), Sound.m_se_data);
        EffectEditorScene.Type(Sound.m_time_bar!, "5");
        Host.Close();
        Assert.Equal(5, EffectEditorScene.Se(70004).time);
        // Guards against a write landing in the row opened earlier, which would turn its 800 into
        // 5.
        Assert.Equal(800, EffectEditorScene.Se(70001).time);
    }

    /// <summary>
    /// Turns whole tables into text so that a change to any serialized member shows up. Elements
    /// typed as object are serialized by their runtime type. Tables not listed here, such as the
    /// visual effects, are not watched.
    /// </summary>
    private static string Snapshot()
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        StaticDatar s = StaticDatar.G;
        return JsonSerializer.Serialize(new object[] { s.m_NSkillEffectSe_list, s.m_NSkillEffectSpe_list, s.m_NBuffer_list, s.m_NSkillEffectCall_list, s.m_NSkillEffectSaiya_list, s.m_NSkillEffectOther_list }, options);
    }

    /// <summary>
    /// Dividing an id by 10000 gives its kind, so these are kinds 3, 11, 99, 10 and 13, which share
    /// one panel.
    /// </summary>
    [Theory]
    [InlineData(30001)]
    [InlineData(110001)]
    [InlineData(990001)]
    [InlineData(100001)]
    [InlineData(130001)]
    public void Flags_type_11_and_kinds_without_an_editor_open_the_normal_panel_and_change_nothing(int id)
    {
        string before = Snapshot();
        Host.Show(EffectEditorScene.Info(id));
        Assert.True(Host.m_normal_go!.ActiveSelf);
        Assert.Same(Host.m_normal_go, Host.m_current_effect!.GetGo());
        // Refreshing is called while the panel is open so that a write from this path would show
        // in the snapshot as well.
        Host.RefreshData();
        Host.Close();
        Assert.False(Host.m_normal_go.ActiveSelf);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_call_editor_shows_its_own_panel_and_changes_nothing()
    {
        string before = Snapshot();
        Host.Show(EffectEditorScene.Info(90001));
        Assert.True(Host.m_call_go!.ActiveSelf);
        // Both panels are checked because the call kind must not fall through to the normal one.
        Assert.False(Host.m_normal_go!.ActiveSelf);
        Host.Close();
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void The_special_editor_shows_its_buffers_effect_and_opens_it_beside_itself()
    {
        JDNSkillEffectSpe spe = StaticDatar.G.m_NSkillEffectSpe_dic!.TryGet(20002)!;
        // The effect id is two steps away: the special row names a buffer, and the buffer's row
        // names the visual effect.
        int fx = StaticDatar.G.m_NBuffer_dic!.TryGet(spe.buffer.b_type)!.fx;
        string before = Snapshot();
        Host.Show(EffectEditorScene.Info(20002));
        EditSkillEffectSpe editor = Host.m_effect_spe!;
        Assert.Same(spe, editor.m_spe_data);
        Assert.Same(StaticDatar.G.m_NBuffer_dic.TryGet(spe.buffer.b_type), editor.m_buffer_data);
        Assert.Equal(editor.m_buffer_data_fx1_label!.m_tiper + Game.Battle.Runner.R3SkillUtiliy.GetSkillEffectInfoById(fx),
            editor.m_buffer_data_fx1_label.m_label!.Text);

        editor.m_buffer_data_fx1_label.EditB();
        Assert.Equal(fx, Host.m_sub_info!.e);
        // The sub effect is opened from an id alone, so its info carries no type or start time.
        Assert.Equal((0, 0), (Host.m_sub_info.t, Host.m_sub_info.a));
        Assert.Same(Host.GetSeFromId(fx), Host.m_sub_effect);
        // Two editors are open, the special one and the effect beside it, so Close is called twice
        // before comparing.
        Host.Close();
        Host.Close();
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_special_effect_whose_buffer_is_missing_first_in_the_run_leaves_the_label_and_opens_nothing()
    {
        JDNSkillEffectSpe spe = StaticDatar.G.m_NSkillEffectSpe_dic!.TryGet(20001)!;
        // No buffer has the key 0, so the lookup yields null and the label has no effect to open.
        spe.buffer.b_type = 0;
        Host.Show(EffectEditorScene.Info(20001));
        EditSkillEffectSpe editor = Host.m_effect_spe!;
        Assert.Null(editor.m_buffer_data);
        // Read after opening, so the comparison covers only what EditB does to the label.
        string label = editor.m_buffer_data_fx1_label!.m_label!.Text;
        editor.m_buffer_data_fx1_label.EditB();
        Editor_fx1_unchanged(label, editor);
        Assert.Null(Host.m_sub_effect);
    }

    private static void Editor_fx1_unchanged(string label, EditSkillEffectSpe editor) =>
        Assert.Equal(label, editor.m_buffer_data_fx1_label!.m_label!.Text);

    [Fact]
    public void A_start_dragged_on_its_row_and_a_sound_edited_are_what_the_next_cast_reads()
    {
        SkillMaker maker = _scene.Maker;
        _scene.ChooseSampler();
        // The effect infos, the units and SelectEffectB share one index, so the row found here
        // serves all three.
        int seRow = maker.m_effect_info_list.FindIndex(i => i.e == 70001);
        SkillEffectUnit unit = maker.m_effect_unit_list[seRow];
        Assert.True(unit.m_can_edit);
        // MoveBy takes a distance, so the current position is subtracted to bring the tail to
        // exactly 380, which the row stores as a start of 1000.
        unit.m_tail!.Get<ToolUiDragHandle>()!.MoveBy(380f - unit.m_tail.Transform.LocalPosition.X);
        _scene.Frame();
        Assert.Equal(1000, maker.m_current_sub_skill!.s_e_c.First(i => i.e == 70001).a);

        maker.SelectEffectB(seRow);
        // No Close follows, so the typed 321 must reach the row on the way into the cast.
        EffectEditorScene.Type(Sound.m_time_bar!, "321");
        maker.Play(false);
        _scene.Frame();
        // The newest clip is the last one, and Single below also fails if the sound were added
        // twice.
        Game.Battle.Skills.SkillEffectClip clip = maker.m_core_enginie!.GetSkillPlayer().m_clip_list.Last();
        var sound = clip.m_effect_list.OfType<Game.Battle.Skills.SkillEffectSound>().Single();
        // The cast has run one frame of its time line since it started.
        Assert.Equal(1f - 0.05f, sound.m_begin_time, 1e-4f);
        // The cast holds the table's row itself, which is why the edited time is seen there.
        Assert.Same(EffectEditorScene.Se(70001), sound.m_effect_data);
        Assert.Equal(321, sound.m_effect_data!.time);
    }
}
