/*
 * Runs ModelMaker over small hand-written tables, so that each model row, class and equipment id
 * is known. The constructor loads the tables, builds the UI roots, the shared panel and the
 * component, and steps two frames; by then the selecters are filled and the first hero stands in
 * the scene. The tests then choose entries through ClickDel or press keys, and read the m_current
 * fields and the living AvatarUnit objects. Choices are zero-based rows while class ids start at
 * 1, so row 0 shows class 1.
 */
using System.Numerics;
using Engine;
using Game.Fight;
using Game.Resources;
using Game.StaticData;
using Game.Tests.Resources;
using Game.Tests.Tools.SkillEditor;
using Game.Tools.Scenes;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>
/// The model viewer over small tables: six hero rows, a monster, a row of no known kind and a seventh hero row, with
/// equipment for classes 1 and 2 only (class 1 has two weapons and a chest, class 2 one of each).
/// </summary>
public sealed class ModelMakerTests : IDisposable
{
    /// <summary>
    /// These three are places in the model table, not ids: row 6 holds id 101, row 7 id 150 and row
    /// 8 id 7.
    /// </summary>
    private const int Monster = 6;
    private const int OtherKind = 7;
    private const int SeventhHero = 8;

    /// <summary>
    /// Writes one row as its id, a caret and a JSON object. The slot goes into armorL and the class
    /// into weaponL, so the argument order and the field names have to be read together.
    /// </summary>
    private static string Equip(int id, int cls, int slot, string name, string model = "") =>
        $"{id}^{{\"id\":{id},\"armorL\":{slot},\"weaponL\":{cls},\"name\":\"{name}\",\"model\":\"{model}\"}}";

    /// <summary>
    /// An mtype of 1 makes a hero row and 2 a monster row; the 3 used for Banner is neither.
    /// </summary>
    private static string Model(int id, int mtype, string name) =>
        $"{id}^{{\"id\":{id},\"name\":\"{name}\",\"mtype\":{mtype},\"path\":\"Model/Test/none\",\"model_offset\":1,\"shadow_offset\":1,\"fx_list\":[]}}";

    /// <summary>
    /// NClass has rows for classes 1 to 6 only, while the model table has a seventh hero; that gap
    /// is what the test of the row past the six classes needs.
    /// </summary>
    private static readonly Dictionary<string, string> Tables = new()
    {
        ["NClass"] = AvatarTables.Rows(Enumerable.Range(1, 6)
            .Select(c => $"{c}^{{\"id\":{c},\"model\":{c},\"base_model_list\":[1000,1002,1001,1004,1008]}}").ToArray()),
        ["NAvatar"] = AvatarTables.Rows(
            AvatarTables.Part(1000, 0, "head"), AvatarTables.Part(1002, 2, "hair"), AvatarTables.Part(1001, 1, "hat"),
            AvatarTables.Part(1004, 4, "body"), AvatarTables.Part(1008, 8, "weapon"), AvatarTables.Part(1204, 4, "body_120"),
            AvatarTables.Part(1208, 8, "weapon_120")),
        ["model"] = AvatarTables.Rows(
            Model(1, 1, "Warrior"), Model(2, 1, "Paladin"), Model(3, 1, "Rogue"), Model(4, 1, "Hunter"), Model(5, 1, "Mage"),
            Model(6, 1, "Priest"), Model(101, 2, "Wolf"), Model(150, 3, "Banner"), Model(7, 1, "Guest")),
        ["equipList"] = AvatarTables.Rows(
            Equip(11, 1, 0, "Sword A", "1208"), Equip(12, 1, 0, "Sword B"), Equip(13, 1, 2, "Mail", "1204"),
            Equip(21, 2, 0, "Mace", "1208"), Equip(22, 2, 2, "Plate", "1204"),
            // Worn by every class, and a slot beyond the seven: neither is listed.
            Equip(31, 0, 2, "Robe"), Equip(32, 1, 7, "Ring")),
    };

    private readonly WidgetKit kit = new();
    private readonly ModelMaker maker;
    private readonly List<string> log = new();

    public ModelMakerTests()
    {
        // The tables have to be loaded before the frames below, in which the component fills its
        // selecters from them.
        StaticDatar.G.Init(StaticDataBundle.Join(Tables));
        // The flag is static, so it is cleared here; finding it true later then proves that the
        // component set it.
        FightState.EditModel = false;
        Log.Received += OnLog;
        var go = new GameObject("ModelMaker") { Layer = Layers.UI };
        go.Transform.SetParent(kit.Root.Transform, false);
        Transform main = Child(go, "Main");
        Transform equip = Child(go, "Equip");
        ToolUiSelecterPanel panel = kit.Make<ToolUiSelecterPanel>("ToolUiSelecterPanel");
        maker = go.Add<ModelMaker>();
        maker.UIselectPref = Assets.Load<Template>(WidgetKit.Folder + "ToolUiSelecter");
        maker.m_selecter_panel = panel;
        maker.main_ui_root = main;
        maker.equip_root = equip;
        maker.curWing = new WingInfo { id = 0 };
        // A fixed seed makes what the maker draws from this generator repeat from run to run.
        maker.m_rng = new Rng(5);
        // Two frames let the first hero and the selecters both come into being before a test body
        // starts.
        kit.Frame();
        kit.Frame();
    }

    public void Dispose()
    {
        Log.Received -= OnLog;
        kit.Dispose();
    }

    private void OnLog(string message, string stack, LogKind kind) => log.Add(message);

    private static Transform Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent.Transform, false);
        return go.Transform;
    }

    private ToolUiSelecter Slot(int k) => maker.m_equip_sel_list[k];

    /// <summary>
    /// Picks a row as a click on the list entry would and then gives the change one frame. Rows
    /// outside the table are passed on as they are, which the logging test uses.
    /// </summary>
    private void ChooseModel(int index)
    {
        maker.m_occ_selecter_new!.ClickDel(index);
        kit.Frame();
    }

    /// <summary>
    /// Press and release fall in separate frames, so pressing the same key again counts as a new
    /// press; the three spaces depend on this.
    /// </summary>
    private void Press(KeyCode key)
    {
        Engine.Input.InjectKey(key, true);
        kit.Frame();
        Engine.Input.InjectKey(key, false);
        kit.Frame();
    }

    /// <summary>
    /// Leaves out figures that are destroyed or inactive, so a count of one after a change shows
    /// that the earlier figure is gone and not merely replaced in m_current_go.
    /// </summary>
    private static List<GameObject> Figures() =>
        Scene.FindAll<AvatarUnit>().Where(u => u.IsAlive() && u.GameObject.ActiveInHierarchy).Select(u => u.GameObject).ToList();

    private static void AssertFacing(GameObject go)
    {
        Quaternion expected = Quat.FromEuler(0, 180, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows a deviation of roughly 1.6 degrees.
        Assert.True(Math.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.9999f, $"{go.Name} is not turned 180 degrees");
    }

    [Fact]
    public void The_scene_object_puts_the_game_in_edit_mode()
    {
        Assert.True(FightState.EditModel);
    }

    [Fact]
    public void The_start_lists_every_model_class_one_names_per_slot_and_the_glow_entries_and_shows_the_first_hero_undressed()
    {
        Assert.Equal(["Warrior", "Paladin", "Rogue", "Hunter", "Mage", "Priest", "Wolf", "Banner", "Guest"], maker.m_occ_selecter_new!.m_element_list);
        Assert.Equal(7, maker.m_equip_sel_list.Count);
        Assert.Equal(["Sword A", "Sword B"], Slot(0).m_element_list);
        Assert.Equal(["Mail"], Slot(2).m_element_list);
        // Class 1 has nothing for these slots, and such a selecter gets the single entry "null"
        // instead of an empty list.
        foreach (int k in new[] { 1, 3, 4, 5, 6 }) Assert.Equal(["null"], Slot(k).m_element_list);
        Assert.Equal(ModelMaker.GlowEntries, maker.m_effect_sel!.m_element_list);
        // The first index is the class less one and the second the slot, so weapons 11 and 12
        // belong to class 1 and 21 to class 2. The Robe of class 0 and the Ring in slot 7 are in
        // no list.
        Assert.Equal([11, 12, 21], maker.m_equip_list[0][0].Concat(maker.m_equip_list[1][0]));
        // Class 3 has no equipment, yet its lists exist and are empty, so looking up a slot there
        // needs no special case.
        Assert.Empty(maker.m_equip_list[2].SelectMany(l => l));

        // The slot selecters did not exist when the first hero was made, and the glow refresh does not read them.
        Assert.Equal(ModelMaker.ModelType.HERO, maker.m_current_model_type);
        Assert.Empty(maker.m_current_equip_list);
        Assert.Equal(0, maker.m_current_jx);
        Assert.NotNull(maker.m_current_go);
        Assert.Equal(Vector3.Zero, maker.m_current_go!.Transform.LocalPosition);
        AssertFacing(maker.m_current_go);
        Assert.Single(Figures());
    }

    [Fact]
    public void The_selecters_stand_30_apart_under_their_roots_bound_to_the_shared_panel_without_captions()
    {
        Assert.Equal(maker.main_ui_root, maker.m_occ_selecter_new!.Transform.Parent);
        Assert.Equal(-30f, maker.m_occ_selecter_new.Transform.LocalPosition.Y);
        // Slot k stands at -60 - 30 × k, which puts slot 6 at -240.
        Assert.Equal([-60f, -90f, -120f, -150f, -180f, -210f, -240f], maker.m_equip_sel_list.Select(s => s.Transform.LocalPosition.Y));
        Assert.All(maker.m_equip_sel_list, s => Assert.Equal(maker.equip_root, s.Transform.Parent));
        // The glow selecter keeps a wider gap: 40 below the last slot instead of 30.
        Assert.Equal(-280f, maker.m_effect_sel!.Transform.LocalPosition.Y);
        Assert.Equal(maker.equip_root, maker.m_effect_sel.Transform.Parent);
        var all = maker.m_equip_sel_list.Append(maker.m_effect_sel).Append(maker.m_occ_selecter_new).ToList();
        Assert.All(all, s =>
        {
            Assert.Same(maker.m_selecter_panel, s.m_panel);
            Assert.Equal("", s.m_tiper);
            Assert.True(s.m_auto_close);
        });
        Assert.Equal("Warrior", maker.m_occ_selecter_new.m_label!.Text);
    }

    public static TheoryData<int, int, int, int[]> Dressings => new()
    {
        // model row, weapon selecter index, chest selecter index, ids worn
        { 0, 0, 0, [11, 13] },
        { 0, 1, 0, [12, 13] },
        { 1, 0, 0, [21, 22] },
        // Class 2 has one weapon: the second name of class 1 stands for nothing there.
        { 1, 1, 0, [22] },
        { 2, 0, 0, [] },
        { 5, 1, 0, [] },
    };

    /// <summary>
    /// The names shown come from class 1, but the id is looked up in the list of the shown class.
    /// Weapon index 1 means 12 for row 0; for row 1 the list is just [21], so the index lies past
    /// its end and only the chest 22 is worn. Rows 2 and 5 have empty lists and wear nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dressings))]
    public void Each_slot_takes_its_id_from_the_shown_class_at_the_selecter_index_and_past_the_list_wears_nothing(int row, int weapon, int chest, int[] worn)
    {
        Slot(0).ClickDel(weapon);
        Slot(2).ClickDel(chest);
        // Read after the two slot choices, because each of them can already have replaced the
        // hero.
        GameObject? before = maker.m_current_go;
        ChooseModel(row);

        Assert.Equal(worn, maker.m_current_equip_list);
        // The selecter keeps its index even where the shown class has nothing at it, so the choice
        // holds again for a class that does.
        Assert.Equal(weapon, Slot(0).GetIndex());
        Assert.NotSame(before, maker.m_current_go);
        Assert.NotNull(maker.m_current_go);
        Assert.Single(Figures());
        Assert.True(maker.equip_root!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_choice_re_dresses_the_hero_from_all_seven_selecters()
    {
        Slot(2).ClickDel(0);
        // Choosing the chest also puts on weapon 11: all slots are read, and the weapon selecter
        // already stands at index 0.
        Assert.Equal([11, 13], maker.m_current_equip_list);
        Slot(0).ClickDel(1);
        kit.Frame();

        Assert.Equal([12, 13], maker.m_current_equip_list);
        Assert.Single(Figures());
    }

    public static TheoryData<int[], int> Glows => new()
    {
        // glow entries chosen in turn, glow level reached
        { [0], 0 },
        { [1], 4 },
        { [2], 9 },
        { [3], 12 },
        { [4], 15 },
        // Outside the table the level stays as it was.
        { [3, 5], 12 },
        { [2, -1], 9 },
    };

    [Theory]
    [MemberData(nameof(Glows))]
    public void A_glow_entry_rebuilds_the_hero_at_its_level_with_the_same_equipment(int[] entries, int level)
    {
        // Weapon 12 and chest 13 are put on first, so that a rebuild which lost the equipment or
        // fell back to index 0 would be noticed.
        Slot(0).ClickDel(1);
        Slot(2).ClickDel(0);
        foreach (int e in entries)
        {
            GameObject? before = maker.m_current_go;
            maker.m_effect_sel!.ClickDel(e);
            // Each entry makes a new figure at once, the ones outside the table included; those
            // leave only the level untouched.
            Assert.NotSame(before, maker.m_current_go);
        }
        kit.Frame();

        Assert.Equal(level, maker.m_current_jx);
        // The chosen index is stored even when it has no level, so after [3, 5] the index is 5
        // while the level is still 12.
        Assert.Equal(entries[^1], maker.m_current_effect_index);
        Assert.Equal([12, 13], maker.m_current_equip_list);
        Assert.Single(Figures());
    }

    [Fact]
    public void A_monster_row_hides_the_equipment_and_a_hero_row_after_it_is_rebuilt_from_the_slot_selecters()
    {
        // Moves the weapon off index 0, so that id 12 after the monster proves the selecters were
        // read again.
        Slot(0).ClickDel(1);
        ChooseModel(Monster);

        Assert.Equal(ModelMaker.ModelType.MONSTER, maker.m_current_model_type);
        Assert.False(maker.equip_root!.GameObject.ActiveSelf);
        GameObject monster = maker.m_current_go!;
        Assert.Equal(Vector3.Zero, monster.Transform.LocalPosition);
        AssertFacing(monster);
        // Hero refreshes leave a monster alone.
        maker.m_effect_sel!.ClickDel(3);
        maker.RealRefreshHero();
        kit.Frame();
        Assert.Same(monster, maker.m_current_go);
        Assert.False(maker.equip_root.GameObject.ActiveSelf);

        ChooseModel(0);
        Assert.Equal(ModelMaker.ModelType.HERO, maker.m_current_model_type);
        Assert.True(maker.equip_root.GameObject.ActiveSelf);
        Assert.Equal([12, 13], maker.m_current_equip_list);
        // Glow entry 3 was chosen while the monster stood there. It changed nothing then, but its
        // level 12 was kept and applies to the next hero.
        Assert.Equal(12, maker.m_current_jx);
        Assert.False(monster.IsAlive());
        Assert.Single(Figures());
    }

    /// <summary>
    /// The nine rows run from 0 to 8, so 9 is the first one past the end. The earlier figure is
    /// removed in all three cases, even though no new one takes its place.
    /// </summary>
    [Theory]
    [InlineData(OtherKind, "kind 3 is neither hero nor monster")]
    [InlineData(9, "model row 9: the model table has 9 rows")]
    [InlineData(-1, "model row -1")]
    public void A_row_of_no_known_kind_or_outside_the_table_shows_nothing_and_is_logged(int row, string said)
    {
        ChooseModel(row);

        Assert.Null(maker.m_current_go);
        Assert.Empty(Figures());
        Assert.Contains(log, l => l.StartsWith("[ModelMaker]", StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void A_hero_row_past_the_six_classes_wears_nothing_and_the_model_bank_says_it_has_no_class()
    {
        ChooseModel(SeventhHero);

        Assert.Empty(maker.m_current_equip_list);
        Assert.Null(maker.m_current_go);
        // Row 8 is asked for as class 9, one more than the row, and not by its model id of 7.
        Assert.Contains(log, l => l.Contains("[AvatarBank] class 9: no row in NClass", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(Monster, false)]
    public void O_plays_the_victory_clip_and_cross_fades_to_its_idle_after_it_when_the_model_has_one(int row, bool idle)
    {
        ChooseModel(row);
        GameObject shown = maker.m_current_go!;
        ClipPlayer player = shown.GetInChildren<ClipPlayer>(includeInactive: true)!;
        if (!idle)
        {
            // A model with a victory clip and no idle after it.
            EngineObject.DestroyNow(player);
            player = shown.Add<ClipPlayer>();
            player.AddClip(new Clip(ModelMaker.WinClip, 0.2f), ModelMaker.WinClip);
        }
        Assert.Equal(idle, player.State(ModelMaker.WinIdleClip) is not null);

        Press(KeyCode.O);
        Assert.True(player.IsPlaying(ModelMaker.WinClip));
        // Runs for the clip's length plus 0.6 s at 60 frames a second, time for the clip to end
        // and the cross-fade to finish. For the 0.2 s clip that is about 48 frames.
        int frames = (int)((player.Length(ModelMaker.WinClip) + 0.6f) * 60);
        for (int i = 0; i < frames; i++) kit.Frame();

        // Without an idle clip the end of the victory clip has to pass quietly, with no attempt to
        // fade to a missing state.
        Assert.Equal(idle, player.IsPlaying(ModelMaker.WinIdleClip));
        if (idle) Assert.False(player.IsPlaying(ModelMaker.WinClip));
    }

    [Fact]
    public void Three_spaces_leave_three_copies_near_the_hero_that_stay_when_another_model_is_chosen()
    {
        GameObject hero = maker.m_current_go!;
        Press(KeyCode.Space);
        Press(KeyCode.Space);
        Press(KeyCode.Space);

        // The copies carry an AvatarUnit like the hero, so they are told apart by taking the
        // current figure out.
        List<GameObject> copies = Figures().Where(f => f != hero).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c =>
        {
            // Each copy is shifted by at most half a unit on x and z and stays at height 0, so the
            // copies stand around the hero on the same ground.
            Vector3 p = c.Transform.LocalPosition;
            Assert.InRange(p.X, -0.5f, 0.5f);
            Assert.InRange(p.Z, -0.5f, 0.5f);
            Assert.Equal(0f, p.Y);
            AssertFacing(c);
        });
        Assert.Equal(3, log.Count(l => l == ModelMaker.CloneLog));

        ChooseModel(Monster);
        Assert.False(hero.IsAlive());
        // The maker tracks only m_current_go, so a change of model removes the hero and leaves the
        // copies standing.
        Assert.All(copies, c => Assert.True(c.IsAlive()));
        // Three copies and the new monster make four.
        Assert.Equal(4, Figures().Count);
    }

    [Fact]
    public void Space_on_a_monster_clones_nothing_but_still_logs()
    {
        ChooseModel(Monster);
        // Counted once the monster is in place, so that only the key press could change the
        // number.
        int before = Figures().Count;
        Press(KeyCode.Space);

        Assert.Equal(before, Figures().Count);
        Assert.Equal(1, log.Count(l => l == ModelMaker.CloneLog));
    }
}
