/*
 * Exercises the damage and ground editors and checks two results of each control: the value stored
 * in the static data row and the area drawn in the overlay. The constructor gives both rows known
 * shapes, then a case opens an editor with Host.Show, types into a bar or picks from the shared
 * selection panel, and reads the row and GlMgr's slots. Damage and ground areas are drawn in slot
 * 0 and the trap area in slot 1, and a redraw puts a new object there. Cases about movement or the
 * trap toggle must run a frame before checking. The last case casts the skill to see the typed
 * radius decide a hit.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The damage and ground editors on the scene's panels: what each control stores and what the overlay then shows.</summary>
public sealed class AreaEffectEditorTests : IDisposable
{
    private const int DamageId = 10001;
    private const int GroundId = 120001;
    private static readonly Color Blue = GlMgr.TrapColor;

    private readonly EffectEditorScene _scene = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is already built when the
    /// rows are looked up in the global tables.
    /// </summary>
    public AreaEffectEditorTests()
    {
        // A circle of 3 m on the caster with every list at its full length, as the editors expect.
        JDNSkillEffectDamage d = Damage;
        d.target_info.area = 2;
        // The entries are the centre code, the radius in centimetres and a third argument. Code 1
        // centres the area on the caster, and 300 is drawn as 3 m.
        d.target_info.area_arg = [1, 300, 0];
        d.target_info.origin_offset = [0, 0];
        // Three different values, so a bar that writes the wrong component shows up; x has no bar
        // among the cases and must stay 1.
        d.power = new SePowerInfo { x = 1f, y = 2f, z = 3f };
        JDNSkillEffectGround g = Ground;
        g.area_arg = [1, 300, 0];
        g.origin_offset = [0, 300];
        // A radius of 200 against the ground's 300 lets a case tell from the drawn circle which of
        // the two areas it came from.
        g.trap.area_arg = [1, 200, 0];
        g.trap.origin_offset = [0, 0];
    }

    public void Dispose() => _scene.Dispose();

    private SkillEffectMaker Host => _scene.Effects;

    private static JDNSkillEffectDamage Damage => StaticDatar.G.m_NSkillEffectDamage_dic!.TryGet(DamageId)!;

    private static JDNSkillEffectGround Ground => StaticDatar.G.m_NSkillEffectGround_dic!.TryGet(GroundId)!;

    private EditSkillEffectDamage DamageEditor => (EditSkillEffectDamage)Host.m_effect_damage!;

    private EditSkillEffectGround GroundEditor => (EditSkillEffectGround)Host.m_effect_ground!;

    /// <summary>
    /// The overlay's live list of three slots, where null means nothing is drawn. It is fetched at
    /// each use, so a reference taken from it earlier can be compared with what is there now.
    /// </summary>
    private static List<GlBase?> Slots => GlMgr.GetSingle()!.m_base_list;

    private Vector3 CasterAt => _scene.Maker.GetSelf()!.GetGo()!.Transform.Position;

    /// <summary>Opens the scene's selection panel from <paramref name="s"/> and clicks entry <paramref name="i"/>.</summary>
    private void Choose(ToolUiSelecter s, int i)
    {
        // One panel serves the selectors, so it must be opened from the right one first; SelectB
        // then applies to the selector that opened it.
        s.OnPanel();
        _scene.Maker.m_selecter_panel!.SelectB(i);
    }

    /// <summary>
    /// Counts active entries only, because the panel's list can also hold hidden ones.
    /// </summary>
    private int PanelEntries() => _scene.Maker.m_selecter_panel!.m_go_list.Count(go => go.ActiveSelf);

    private static ToolUiBar Bar(EditSkillEffect editor, string path) =>
        editor.GetGo()!.Transform.FindPath(path)!.GameObject.Get<ToolUiBar>()!;

    // ---- damage ----

    public static TheoryData<string, string, Func<JDNSkillEffectDamage, float>, float, bool> DamageBars => new()
    {
        { "AreaArg2", "250.9", d => d.target_info.area_arg[1], 250f, true },
        { "AreaArg3", "45.5", d => d.target_info.area_arg[2], 45f, true },
        { "OffsetX", "-120.7", d => d.target_info.origin_offset[0], -120f, true },
        { "OffsetZ", "80.2", d => d.target_info.origin_offset[1], 80f, true },
        { "PowerY", "-3.7", d => d.power.y, -3f, false },
        { "PowerZ", "2.9", d => d.power.z, 2f, false },
    };

    /// <summary>
    /// Fractions are cut towards zero, so -120.7 becomes -120 and -3.7 becomes -3. The flag in the
    /// last column is false for the power bars, as power has no part in the drawn area.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamageBars))]
    public void A_typed_damage_value_is_stored_whole_at_once_and_an_area_value_redraws(string bar, string text, Func<JDNSkillEffectDamage, float> field, float stored, bool redraws)
    {
        Host.Show(EffectEditorScene.Info(DamageId));
        // Kept to detect a redraw by identity: a new drawing is a new object even where it looks
        // the same.
        GlBase? before = Slots[0];
        Assert.IsType<GlGround2D>(before);
        EffectEditorScene.Type(Bar(DamageEditor, bar), text);
        Assert.Equal(stored, field(Damage));
        Assert.Equal(redraws, !ReferenceEquals(before, Slots[0]));
        Assert.NotNull(Slots[0]);
        Assert.Equal(1f, Damage.power.x);
    }

    /// <summary>
    /// The position in the list is the stored code. Code 0 draws nothing, and the ring, code 4, is
    /// drawn as two circles.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0])]
    [InlineData(1, new[] { "box" })]
    [InlineData(2, new[] { "circle" })]
    [InlineData(3, new[] { "sector" })]
    [InlineData(4, new[] { "circle", "circle" })]
    public void A_shape_chosen_in_the_damage_list_is_stored_as_its_code_and_drawn(int code, string[] drawn)
    {
        Host.Show(EffectEditorScene.Info(DamageId));
        Assert.Equal(["原点", "矩形", "圆形", "扇形", "环形"], DamageEditor.m_area_name_list);
        Choose(DamageEditor.m_area_selecter!, code);
        Assert.Equal(5, PanelEntries());
        Assert.Equal(code, Damage.target_info.area);
        Assert.Equal(code, DamageEditor.m_area_index);
        Assert.Equal(drawn, Slots.Where(s => s is not null).Select(Kind));
        // No auto-close: the panel stays for another choice.
        Assert.True(_scene.Maker.m_selecter_panel!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void A_centre_point_chosen_is_stored_and_moves_the_circle_to_the_caster_or_the_target(int code, bool onCaster)
    {
        Host.Show(EffectEditorScene.Info(DamageId));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => StaticDataMgr.GetStr("ToolPointType" + i)), DamageEditor.m_point_name_list);
        Choose(DamageEditor.m_point_selecter!, code);
        Assert.Equal(code, Damage.target_info.area_arg[0]);
        // The row's offset is [0, 0], so the circle's centre must equal the unit's position
        // exactly.
        Vector3 expected = onCaster ? CasterAt : _scene.Maker.GetTarget()!.GetPos();
        Assert.Equal(expected, Slots[0]!.m_pos);
    }

    [Fact]
    public void Opening_the_damage_editor_shows_the_record_and_draws_its_area_without_changing_it()
    {
        // System.Text.Json leaves out public fields unless told otherwise; without IncludeFields a
        // changed field could slip through the comparison.
        string before = JsonSerializer.Serialize(Damage, new JsonSerializerOptions { IncludeFields = true });
        Host.Show(EffectEditorScene.Info(DamageId));
        Assert.Equal(("300", "2"), (Bar(DamageEditor, "AreaArg2").m_value_inputer!.Value, Bar(DamageEditor, "PowerY").m_value_inputer!.Value));
        Assert.Equal((2, 1), (DamageEditor.m_area_selecter!.GetIndex(), DamageEditor.m_point_selecter!.GetIndex()));
        GlGround2D circle = Assert.IsType<GlGround2D>(Slots[0]);
        Assert.Equal((3f, CasterAt), (circle.m_radius, circle.m_pos));
        Assert.Equal(before, JsonSerializer.Serialize(Damage, new JsonSerializerOptions { IncludeFields = true }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_or_turning_the_caster_redraws_the_damage_area_only_while_it_is_the_main_editor(bool main)
    {
        if (main) Host.Show(EffectEditorScene.Info(DamageId));
        else
        {
            // Another effect takes the main editor and damage is opened beside it, so the same
            // steps run with damage as the second editor.
            Host.Show(EffectEditorScene.Info(80001));
            Host.ShowSub(EffectEditorScene.Info(DamageId), SkillEffectMaker.DAMAGE);
        }
        Assert.Same(DamageEditor, main ? Host.m_current_effect : Host.m_sub_effect);
        GlBase? drawn = Slots[0];
        Transform caster = _scene.Maker.GetSelf()!.GetGo()!.Transform;
        Vector3 to = caster.Position + new Vector3(1.5f, 0f, 0.5f);

        // The designer moves the unit; its model follows on the next frame.
        _scene.Maker.m_core_self!.SetPos(to);
        _scene.Frame();
        Assert.Equal(to, caster.Position);
        // The flag doubles as the expected result: the object in the slot is replaced when damage
        // is the main editor and stays the same when it is the second.
        Assert.Equal(main, !ReferenceEquals(drawn, Slots[0]));
        if (main) Assert.Equal(to, Slots[0]!.m_pos);

        // Takes the newest drawing as the reference; comparing with the one from before the move
        // would let the turn pass without a redraw.
        drawn = Slots[0];
        // Turning in place leaves a circle around the caster looking the same, so the redraw
        // expected here must follow from the rotation and not from a changed picture.
        caster.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * caster.Rotation;
        _scene.Frame();
        Assert.Equal(main, !ReferenceEquals(drawn, Slots[0]));

        // Standing still draws nothing new.
        drawn = Slots[0];
        _scene.Frame();
        Assert.Same(drawn, Slots[0]);
    }

    [Theory]
    [InlineData("Fx", 60001, EditSkillEffect.FxType)]
    [InlineData("Se", 70001, EditSkillEffect.SeType)]
    public void A_damage_label_opens_its_hit_effect_in_the_second_editor(string label, int id, int kind)
    {
        Host.Show(EffectEditorScene.Info(DamageId));
        // The label opens the effect as the second editor, and damage must stay the main one.
        DamageEditor.GetGo()!.Transform.FindPath(label)!.GameObject.Get<ToolUiEffectLabel>()!.EditB();
        Assert.Equal(id, Host.m_sub_info!.e);
        Assert.Same(Host.GetSeFromType(kind), Host.m_sub_effect);
        Assert.Same(DamageEditor, Host.m_current_effect);
    }

    [Fact]
    public void Codes_outside_the_damage_lists_show_no_entry_keep_their_values_and_fail_nothing()
    {
        // Both codes lie past the lists' last entry, 4. Opening has to show no entry and leave
        // them in the row, not replace them with the selector's -1.
        Damage.target_info.area = 7;
        Damage.target_info.area_arg[0] = 6;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(DamageId));
        Assert.Equal((-1, -1), (DamageEditor.m_area_selecter!.GetIndex(), DamageEditor.m_point_selecter!.GetIndex()));
        Assert.Equal((7, 6), (Damage.target_info.area, Damage.target_info.area_arg[0]));
        Assert.Contains(log.Lines, l => l.Contains("target_info.area 7"));
        Assert.Contains(log.Lines, l => l.Contains("target_info.area_arg[0] 6"));
        // An unknown shape or centre must not block the other bars: the radius entry still takes
        // 120.
        EffectEditorScene.Type(Bar(DamageEditor, "AreaArg2"), "120");
        Assert.Equal(120, Damage.target_info.area_arg[1]);
    }

    [Fact]
    public void A_damage_area_list_too_short_is_shown_as_0_and_not_lengthened_while_the_other_values_still_store()
    {
        // The third entry, index 2, is missing here, which is the one the AreaArg3 bar edits.
        Damage.target_info.area_arg = [1, 300];
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(DamageId));
        Assert.Equal("0", Bar(DamageEditor, "AreaArg3").m_value_inputer!.Value);
        // A value with no entry to go to is dropped with a log line, and the list keeps its length
        // of two. The next edit shows that index 1 is still writable.
        EffectEditorScene.Type(Bar(DamageEditor, "AreaArg3"), "90");
        Assert.Equal([1, 300], Damage.target_info.area_arg);
        Assert.Contains(log.Lines, l => l.Contains($"{DamageId}: target_info.area_arg has no entry 2; 90 is not stored"));
        EffectEditorScene.Type(Bar(DamageEditor, "AreaArg2"), "410");
        Assert.Equal([1, 410], Damage.target_info.area_arg);
    }

    // ---- ground ----

    [Fact]
    public void The_ground_list_offers_four_shapes_its_last_stores_a_sector_and_the_ring_is_not_offered()
    {
        Host.Show(EffectEditorScene.Info(GroundId));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => StaticDataMgr.GetStr("ToolAreaType" + i)), GroundEditor.m_area_name_list);
        // Position 3 is the last of the four entries and is stored as code 3, a sector, the same
        // code as in the damage list.
        Choose(GroundEditor.m_area_selecter!, 3);
        Assert.Equal(4, PanelEntries());
        Assert.Equal(3, Ground.area);
        Assert.Equal(["sector"], Slots.Where(s => s is not null).Select(Kind));
        // Drawing the trap area empties slot 0, so the ground's sector just drawn has to
        // disappear.
        Choose(GroundEditor.m_trap_area_selecter!, 1);
        Assert.Equal(1, Ground.trap.area);
        GlBox2D box = Assert.IsType<GlBox2D>(Slots[1]);
        Assert.Equal(Blue, box.m_color);
        Assert.Null(Slots[0]);
    }

    public static TheoryData<string, string, Func<JDNSkillEffectGround, int>, int, int> GroundBars => new()
    {
        { "Ground/AreaArg2", "250.9", g => g.area_arg[1], 250, 0 },
        { "Ground/AreaArg3", "30", g => g.area_arg[2], 30, 0 },
        { "Ground/OffsetX", "-40.5", g => g.origin_offset[0], -40, 0 },
        { "Ground/OffsetZ", "150", g => g.origin_offset[1], 150, 0 },
        { "Trap/AreaArg2", "175.2", g => g.trap.area_arg[1], 175, 1 },
        { "Trap/AreaArg3", "12", g => g.trap.area_arg[2], 12, 1 },
        { "Trap/OffsetX", "-7.9", g => g.trap.origin_offset[0], -7, 1 },
        { "Trap/OffsetZ", "64", g => g.trap.origin_offset[1], 64, 1 },
    };

    /// <summary>
    /// The last column is the slot expected to be filled: 0 for the ground bars, 1 for the trap
    /// bars. Values are cut towards zero here too, so -7.9 is stored as -7.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroundBars))]
    public void A_typed_ground_or_trap_value_is_stored_whole_and_only_its_own_area_is_drawn(string bar, string text, Func<JDNSkillEffectGround, int> field, int stored, int slot)
    {
        Host.Show(EffectEditorScene.Info(GroundId));
        EffectEditorScene.Type(Bar(GroundEditor, bar), text);
        Assert.Equal(stored, field(Ground));
        Assert.Equal([slot == 0, slot == 1, false], Slots.Select(s => s is not null));
        // The colour separates the two areas as well: opaque green for the ground and the trap
        // colour for the trap.
        Assert.Equal(slot == 1 ? Blue : new Color(0f, 1f, 0f, 1f), Slots[slot]!.m_color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Opening_the_ground_editor_sets_the_toggle_from_the_record_and_ends_on_the_trap_area_whatever_it_holds(int isTrap)
    {
        Ground.is_trap = isTrap;
        GameObject trapRoot = Host.m_ground_go!.Transform.FindPath("Trap")!.GameObject;
        Host.Show(EffectEditorScene.Info(GroundId));
        Assert.Equal(isTrap == 1, GroundEditor.m_trap_check!.Value);
        // The section is visible right after opening even when the row's flag is 0, so its
        // visibility at that moment says nothing about the flag.
        Assert.True(trapRoot.ActiveSelf);
        // The radius of 2 m comes from the trap's 200, which shows that the trap was drawn last
        // and cleared the ground's circle.
        GlGround2D trap = Assert.IsType<GlGround2D>(Slots[1]);
        Assert.Equal((2f, Blue), (trap.m_radius, trap.m_color));
        Assert.Null(Slots[0]);
        // A frame gives the editor the chance to act on the toggle; one that did not match the row
        // would overwrite the flag here.
        _scene.Frame();
        Assert.Equal(isTrap, Ground.is_trap);
    }

    [Fact]
    public void Switching_the_trap_check_stores_the_flag_and_shows_or_removes_the_section_and_its_blue_area()
    {
        Ground.is_trap = 0;
        Host.Show(EffectEditorScene.Info(GroundId));
        // Opening leaves the trap area drawn, and choosing a ground shape replaces it. The blue
        // area checked below must therefore come from switching the toggle on.
        Choose(GroundEditor.m_area_selecter!, 2);
        GameObject trapRoot = GroundEditor.m_trap_root!;
        Toggle check = GroundEditor.m_trap_check!;

        check.Set(true, false);
        // The flag, the section and the drawing are checked only after a frame, because the editor
        // takes up the toggle's new state as it updates.
        _scene.Frame();
        Assert.Equal(1, Ground.is_trap);
        Assert.True(trapRoot.ActiveSelf);
        Assert.Equal(Blue, Slots[1]!.m_color);

        check.Set(false, false);
        _scene.Frame();
        Assert.Equal(0, Ground.is_trap);
        Assert.False(trapRoot.ActiveSelf);
        Assert.Null(Slots[1]);
    }

    [Fact]
    public void The_trap_check_is_not_read_while_the_ground_editor_is_only_the_second_editor()
    {
        Ground.is_trap = 0;
        Host.Show(EffectEditorScene.Info(DamageId));
        Host.ShowSub(EffectEditorScene.Info(GroundId), SkillEffectMaker.GROUND);
        // The same switch followed by a frame stores 1 when ground is the main editor; as the
        // second editor it must leave the 0.
        GroundEditor.m_trap_check!.Set(true, false);
        _scene.Frame();
        Assert.Equal(0, Ground.is_trap);
    }

    /// <summary>
    /// The two labels lead to different ids, so mixing up the ground's effect with the trap's would
    /// be caught.
    /// </summary>
    [Theory]
    [InlineData("Ground/Fx", 60002)]
    [InlineData("Trap/Fx", 60001)]
    public void A_ground_label_opens_its_own_visual_effect(string label, int fx)
    {
        Host.Show(EffectEditorScene.Info(GroundId));
        GroundEditor.GetGo()!.Transform.FindPath(label)!.GameObject.Get<ToolUiEffectLabel>()!.EditB();
        Assert.Equal(fx, Host.m_sub_info!.e);
        Assert.Same(Host.GetSeFromType(SkillEffectMaker.FX), Host.m_sub_effect);
    }

    [Fact]
    public void A_ground_ring_and_an_unoffered_centre_show_no_entry_keep_their_codes_and_fail_nothing()
    {
        // Code 4 is a ring in the damage list, but the ground list ends at 3, so it counts as
        // unknown here.
        Ground.area = 4;
        Ground.trap.area_arg[0] = 5;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(GroundId));
        Assert.Equal((-1, -1), (GroundEditor.m_area_selecter!.GetIndex(), GroundEditor.m_trap_point_selecter!.GetIndex()));
        Assert.Equal((4, 5), (Ground.area, Ground.trap.area_arg[0]));
        Assert.Contains(log.Lines, l => l.Contains("area 4 is not one of the 4 entries"));
    }

    // ---- the next cast ----

    [Fact]
    public void An_area_width_typed_in_the_damage_editor_decides_whether_the_next_cast_hits_the_target()
    {
        SkillMaker maker = _scene.Maker;
        _scene.ChooseSampler();
        maker.SelectEffectB(maker.m_effect_info_list.FindIndex(i => i.e == DamageId));
        Assert.Same(DamageEditor, Host.m_current_effect);
        // The target stands 6 m from the caster: a circle of 1 m around the caster misses it, one of 9 m does not.
        Assert.Equal(600f, Vector3.Distance(maker.m_core_self!.GetPos(), maker.m_core_target!.GetPos()) * 100f, 1e-3f);

        // The miss runs first and the hit second, on the same target; each call measures the loss
        // from the hit points at its own start.
        Assert.Equal(0, CastAndLoss(maker, "100"));
        Assert.Equal(100, Damage.target_info.area_arg[1]);
        Assert.True(CastAndLoss(maker, "900") > 0);
        Assert.Equal(900, Damage.target_info.area_arg[1]);
    }

    /// <summary>Types the circle's radius, casts, and runs the cast past the damage (0.1 s) but short of the dash (0.25 s).</summary>
    private int CastAndLoss(SkillMaker maker, string radius)
    {
        // Typed before Play, because the cast must find the new radius in the row.
        EffectEditorScene.Type(Bar(DamageEditor, "AreaArg2"), radius);
        int hp = maker.m_core_target!.GetHp();
        maker.Play(false);
        // Four frames must end between 0.1 s and 0.25 s, so the scene's frame step has to lie
        // between 25 and 62.5 ms. Changing that step means changing this count.
        for (int i = 0; i < 4; i++) _scene.Frame();
        return hp - maker.m_core_target.GetHp();
    }

    /// <summary>
    /// Null also ends as "?", so callers filter out the empty slots before naming the shapes.
    /// </summary>
    private static string Kind(GlBase? s) => s switch
    {
        GlBox2D => "box",
        GlShanXing2D => "sector",
        GlGround2D => "circle",
        _ => "?",
    };
}
