/*
 * Checks the flight and movement editors end to end: a test opens row 80001 or 40001 with
 * Host.Show, works a control as a user would, then reads the stored row, the widgets and the drawn
 * shapes. Fly, Move, the two editors and Slots are looked up anew at every access, so a test that
 * compares before and after has to keep the old reference or a JSON text itself. Odd stored values
 * must go into the row before Host.Show, because opening is what loads them into the controls.
 * Truncation, redrawing and control visibility are pinned by theories whose rows carry the
 * expected results.
 */
using System.Text.Json;
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tools.SkillEditor;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>The flight and movement editors on the scene's panels: what each control stores, redraws and shows.</summary>
public sealed class MoveEffectEditorTests : IDisposable
{
    /// <summary>
    /// Used both to open the editor and to look the row up in its table, so the row a test reads is
    /// the one being edited.
    /// </summary>
    private const int FlyId = 80001;
    private const int MoveId = 40001;

    /// <summary>
    /// xUnit builds a new instance for each theory row, so no case works on a scene that another
    /// case has left open.
    /// </summary>
    private readonly EffectEditorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SkillEffectMaker Host => _scene.Effects;

    private static JDNSkillEffectFly Fly => StaticDatar.G.m_NSkillEffectFly_dic!.TryGet(FlyId)!;

    private static JDNSkillEffectMove Move => StaticDatar.G.m_NSkillEffectMove_dic!.TryGet(MoveId)!;

    private EditSkillEffectFly FlyEditor => (EditSkillEffectFly)Host.m_effect_fly!;

    private EditSkillEffectMove MoveEditor => (EditSkillEffectMove)Host.m_effect_move!;

    /// <summary>
    /// Slot 0 is where the flight area is drawn. Entries can be null, and the movement editor
    /// leaves them so.
    /// </summary>
    private static List<GlBase?> Slots => GlMgr.GetSingle()!.m_base_list;

    private ToolUiSelecterPanel Panel => _scene.Maker.m_selecter_panel!;

    /// <summary>
    /// Opens the panel from the selecter first: the panel is shared, and the entry picked goes to
    /// the selecter that opened it.
    /// </summary>
    private void Choose(ToolUiSelecter s, int i)
    {
        s.OnPanel();
        Panel.SelectB(i);
    }

    private static GameObject Child(EditSkillEffect editor, string path) => editor.GetGo()!.Transform.FindPath(path)!.GameObject;

    /// <summary>
    /// IncludeFields matters: tuple items are fields, which the serializer skips by default, so two
    /// different tuples would both become {} and compare equal.
    /// </summary>
    private static string Json(object o) => JsonSerializer.Serialize(o, new JsonSerializerOptions { IncludeFields = true });

    // ---- flight ----

    public static TheoryData<string, string, Func<JDNSkillEffectFly, int>, int, bool> FlyBars => new()
    {
        { "Speed", "1200.6", f => f.init_info.speed, 1200, false },
        { "Lenght", "-850.3", f => f.init_info.length, -850, false },
        { "PosArg1", "30.9", f => f.init_info.arg[0], 30, true },
        { "PosArg2", "-45.2", f => f.init_info.arg[1], -45, true },
        { "PosArg3", "12", f => f.init_info.arg[2], 12, true },
        { "BoxX", "60.5", f => f.init_info.box_x, 60, false },
        { "BoxY", "70", f => f.init_info.box_y, 70, false },
        { "BoxZ", "-80.8", f => f.init_info.box_z, -80, false },
    };

    /// <summary>
    /// Stored values are cut toward zero: "-850.3" gives -850, where rounding down would give -851.
    /// Only the three PosArg rows expect a redraw.
    /// </summary>
    [Theory]
    [MemberData(nameof(FlyBars))]
    public void A_typed_flight_value_is_stored_whole_and_only_a_launch_offset_redraws_the_area(string bar, string text, Func<JDNSkillEffectFly, int> field, int stored, bool redraws)
    {
        Host.Show(EffectEditorScene.Info(FlyId));
        // Taken after opening and before typing, since opening draws too. The type check also
        // rules out null, which would make an empty slot pass as not redrawn.
        GlBase? before = Slots[0];
        Assert.IsType<GlBox2D>(before);
        EffectEditorScene.Type(Child(FlyEditor, bar).Get<ToolUiBar>()!, text);
        Assert.Equal(stored, field(Fly));
        // A redraw puts a new object into the slot, so a changed reference is the sign of it.
        Assert.Equal(redraws, !ReferenceEquals(before, Slots[0]));
    }

    [Fact]
    public void Opening_the_flight_editor_writes_its_values_back_unchanged_and_draws_the_target_area()
    {
        // Filling the controls can trigger their write-back, so the whole row is compared as text,
        // which also covers fields that have no control here.
        string before = Json(Fly);
        Host.Show(EffectEditorScene.Info(FlyId));
        Assert.Equal(before, Json(Fly));
        Assert.Equal(("1500", "1000", "100"), (Child(FlyEditor, "Speed").Get<ToolUiBar>()!.m_value_inputer!.Value,
            Child(FlyEditor, "Lenght").Get<ToolUiBar>()!.m_value_inputer!.Value, Child(FlyEditor, "PosArg2").Get<ToolUiBar>()!.m_value_inputer!.Value));
        Assert.Equal((0, 0), (FlyEditor.m_type_selecter!.GetIndex(), FlyEditor.m_init_pos_type_selecter!.GetIndex()));
        GlBox2D box = Assert.IsType<GlBox2D>(Slots[0]);
        // The box is anchored at the caster itself, although PosArg2 holds 100.
        Assert.Equal(_scene.Maker.GetSelf()!.GetPos(), box.m_pos);
    }

    [Theory]
    [InlineData("TypeSel", 1, 2)]
    [InlineData("InitPosSel", 5, 6)]
    [InlineData("InitPosSel", 2, 6)]
    public void A_flight_kind_or_launch_chosen_is_stored_redraws_and_closes_the_panel(string selecter, int entry, int entries)
    {
        Host.Show(EffectEditorScene.Info(FlyId));
        GlBase? before = Slots[0];
        ToolUiSelecter s = Child(FlyEditor, selecter).Get<ToolUiSelecter>()!;
        // The two steps of Choose are written out because the entries can only be counted between
        // opening the panel and picking one.
        s.OnPanel();
        Assert.Equal(entries, Panel.m_go_list.Count(go => go.ActiveSelf));
        Panel.SelectB(entry);
        // The position in the list is itself the stored code; there is no mapping between them.
        Assert.Equal(entry, selecter == "TypeSel" ? Fly.fly_mode : Fly.init_info.pos);
        Assert.Equal(entry, s.GetIndex());
        Assert.Equal(entry, selecter == "TypeSel" ? FlyEditor.m_type_index : FlyEditor.m_init_pos_type_index);
        Assert.NotSame(before, Slots[0]);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Fx1", 60001)]
    [InlineData("Fx2", 60002)]
    public void A_flight_label_opens_its_own_visual_effect(string label, int fx)
    {
        Host.Show(EffectEditorScene.Info(FlyId));
        Child(FlyEditor, label).Get<ToolUiEffectLabel>()!.EditB();
        // The label has to open the effect id of its own slot, so mixing up Fx1 and Fx2 would show
        // 60002 for 60001.
        Assert.Equal(fx, Host.m_sub_info!.e);
        Assert.Same(Host.GetSeFromType(SkillEffectMaker.FX), Host.m_sub_effect);
    }

    [Fact]
    public void A_flight_kind_and_launch_outside_their_lists_show_no_entry_keep_their_codes_and_fail_nothing()
    {
        // The first codes past the lists: flight kinds are 0 and 1, launches 0 to 5. The editor
        // must show -1 without writing that -1 back over the code.
        Fly.fly_mode = 2;
        Fly.init_info.pos = 6;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(FlyId));
        Assert.Equal((-1, -1), (FlyEditor.m_type_selecter!.GetIndex(), FlyEditor.m_init_pos_type_selecter!.GetIndex()));
        Assert.Equal((2, 6), (Fly.fly_mode, Fly.init_info.pos));
        Assert.Contains(log.Lines, l => l.Contains("fly_mode 2"));
        Assert.Contains(log.Lines, l => l.Contains("init_info.pos 6"));
        // An unknown launch code still gets an area drawn.
        Assert.NotNull(Slots[0]);
    }

    [Fact]
    public void The_launch_list_names_a_fixed_offset_for_even_codes_and_a_random_one_for_odd_codes()
    {
        // Nothing is opened here: the names are already filled once the scene stands. The text
        // before the first comma is the starting place, which codes share in pairs, 0 and 1 being
        // the caster.
        List<string> names = FlyEditor.m_init_pos_type_name_list;
        Assert.Equal(EditSkillEffectFly.InitPosCount, names.Count);
        for (int code = 0; code < names.Count; code++)
            Assert.Contains(code % 2 == 0 ? "fixed" : "random", names[code], StringComparison.Ordinal);
        Assert.Equal(["caster", "caster", "aimed point", "aimed point", "target", "target"], names.Select(n => n.Split(',')[0]));
    }

    // ---- movement ----

    public static TheoryData<int, bool[]> Visibility => new()
    {
        // "Speed", "Lenght", "Time", "ApearSelecter"
        { 0, [true, true, false, false] },
        { 1, [true, false, false, false] },
        { 2, [true, false, false, false] },
        { 3, [false, true, true, false] },
        { 4, [false, false, true, true] },
    };

    /// <summary>
    /// The order must match the columns of Visibility, because the arrays are compared by position.
    /// </summary>
    private static readonly string[] VisibleControls = ["Speed", "Lenght", "Time", "ApearSelecter"];

    private bool[] Shown() => VisibleControls.Select(n => Child(MoveEditor, n).ActiveSelf).ToArray();

    [Theory]
    [MemberData(nameof(Visibility))]
    public void A_movement_kind_chosen_is_stored_and_shows_only_the_controls_it_uses(int kind, bool[] shown)
    {
        // Taken before opening, so writes made by opening and by hiding would both show. The kind
        // is left out because it is meant to change.
        string values = Json((Move.speed, Move.length, Move.time, Move.apper_pos));
        Host.Show(EffectEditorScene.Info(MoveId));
        Choose(MoveEditor.m_type_selecter!, kind);
        Assert.Equal(kind, Move.move_type);
        Assert.Equal(shown, Shown());
        Assert.False(Panel.GameObject.ActiveSelf);
        // Hiding writes nothing.
        Assert.Equal(values, Json((Move.speed, Move.length, Move.time, Move.apper_pos)));
    }

    [Theory]
    [MemberData(nameof(Visibility))]
    public void Opening_a_movement_shows_the_controls_of_its_stored_kind(int kind, bool[] shown)
    {
        // Uses the same table as the choice test, so loading a stored kind and picking it by hand
        // must give the same controls.
        Move.move_type = kind;
        Host.Show(EffectEditorScene.Info(MoveId));
        Assert.Equal(kind, MoveEditor.m_type_selecter!.GetIndex());
        Assert.Equal(shown, Shown());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(6, -1)]
    public void Carrying_and_kinds_outside_the_list_keep_the_controls_of_the_kind_before(int kind, int index)
    {
        Host.Show(EffectEditorScene.Info(MoveId));
        // Starts from a known kind so that there is a definite set of controls to keep.
        Choose(MoveEditor.m_type_selecter!, EditSkillEffectMove.FLASH_TARGET);
        bool[] before = Shown();
        // Kind 5 is in the list and can be picked. Kind 6 has no entry, so it can only arrive
        // through the row and a new opening.
        if (kind < EditSkillEffectMove.TypeCount)
        {
            Choose(MoveEditor.m_type_selecter!, kind);
        }
        else
        {
            Move.move_type = kind;
            Host.Show(EffectEditorScene.Info(MoveId));
        }
        Assert.Equal(kind, Move.move_type);
        Assert.Equal(index, MoveEditor.m_type_selecter!.GetIndex());
        Assert.Equal(before, Shown());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_appear_position_chosen_is_stored_and_the_panel_closes(int entry)
    {
        // Starts from the other position, 1 for entry 0 and 0 for entry 1, so the final check
        // cannot pass without a write.
        Move.apper_pos = 1 - entry;
        Host.Show(EffectEditorScene.Info(MoveId));
        Choose(MoveEditor.m_pos_selecter!, entry);
        Assert.Equal(entry, Move.apper_pos);
        Assert.Equal(entry, MoveEditor.m_aper_index);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The row starts at speed 1200, time 300 and length 400. Each case changes one of them and
    /// expects the other two untouched, with no Close needed.
    /// </summary>
    [Theory]
    [InlineData("Speed", "900.7", 900, 300, 400)]
    [InlineData("Lenght", "-250.5", 1200, 300, -250)]
    [InlineData("Time", "612.9", 1200, 612, 400)]
    public void A_typed_movement_value_is_stored_whole_at_once(string bar, string text, int speed, int time, int length)
    {
        Host.Show(EffectEditorScene.Info(MoveId));
        EffectEditorScene.Type(Child(MoveEditor, bar).Get<ToolUiBar>()!, text);
        Assert.Equal((speed, time, length), (Move.speed, Move.time, Move.length));
        Assert.All(Slots, Assert.Null);
    }

    [Fact]
    public void An_appear_position_outside_its_list_shows_no_entry_and_is_kept()
    {
        // The list offers 0 and 1, so 3 matches no entry. It must survive the opening and be named
        // in the log.
        Move.apper_pos = 3;
        using var log = new LogCapture();
        Host.Show(EffectEditorScene.Info(MoveId));
        Assert.Equal(-1, MoveEditor.m_pos_selecter!.GetIndex());
        Assert.Equal(3, Move.apper_pos);
        Assert.Contains(log.Lines, l => l.Contains("apper_pos 3"));
    }
}
