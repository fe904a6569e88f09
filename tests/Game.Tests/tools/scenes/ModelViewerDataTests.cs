/*
 * Checks the shipped model and equipment tables through a live ModelMaker built on a widget kit.
 * The constructor loads the sample tables first, then gives the maker its selector template and
 * panel and runs one frame; the tests read the static tables or the lists the maker holds after
 * that. Dispose releases the tables again, because they are static state shared with other tests.
 */
using Engine;
using Game.StaticData;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using Game.Tests.Tools.SkillEditor;
using Game.Tools.Scenes;
using Game.Tools.SkillEditor;

namespace Game.Tests.Tools.ToolScenes;

/// <summary>
/// The shipped model and equipment tables as the model viewer reads them: six heroes in class order, then monsters;
/// every class has something for every slot but the shoulders, which show the "null" entry.
/// </summary>
public sealed class ModelViewerDataTests : IDisposable
{
    /// <summary>
    /// Zero-based slot index. Slots 0 to 5 hold one piece each, so this is the seventh slot.
    /// </summary>
    private const int EmptySlot = 6;

    private readonly WidgetKit kit = new();
    private readonly ModelMaker maker;

    public ModelViewerDataTests()
    {
        // An earlier test may have left its own tables loaded, so they are dropped before the
        // sample set goes in.
        StaticDatar.Release();
        RepoFiles.InitSampleStaticData();
        var go = new GameObject("ModelMaker") { Layer = Layers.UI };
        go.Transform.SetParent(kit.Root.Transform, false);
        maker = go.Add<ModelMaker>();
        maker.UIselectPref = Assets.Load<Template>(WidgetKit.Folder + "ToolUiSelecter");
        maker.m_selecter_panel = kit.Make<ToolUiSelecterPanel>("ToolUiSelecterPanel");
        kit.Frame();
    }

    public void Dispose()
    {
        kit.Dispose();
        StaticDatar.Release();
    }

    [Fact]
    public void The_first_six_model_rows_are_the_classes_heroes_in_class_order_and_the_rest_are_monsters()
    {
        List<JDmodel> models = StaticDatar.G.m_model_list;
        var classes = Enumerable.Range(1, 6).Select(c => StaticDatar.G.m_NClass_dic!.TryGet(c)!).ToList();

        // Compares the sequences and not the sets, so the right heroes in the wrong rows fail too.
        Assert.Equal(classes.Select(c => c.model), models.Take(6).Select(m => m.id));
        Assert.All(models.Take(6), m => Assert.Equal((int)ModelMaker.ModelType.HERO, m.mtype));
        Assert.NotEmpty(models.Skip(6));
        Assert.All(models.Skip(6), m => Assert.Equal((int)ModelMaker.ModelType.MONSTER, m.mtype));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_class_is_dressed_in_one_piece_of_its_own_per_slot_but_the_empty_one(int cls)
    {
        Assert.Equal(["null"], maker.m_equip_sel_list[EmptySlot].m_element_list);
        // The selector counts from zero and the classes from one: class 3 is entry 2.
        maker.m_occ_selecter_new!.ClickDel(cls - 1);

        Assert.Equal(6, maker.m_current_equip_list.Count);
        var rows = maker.m_current_equip_list.Select(id => StaticDatar.G.m_equipList_dic!.TryGet(id)!).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 5], rows.Select(r => r.armorL));
        // The row's weaponL must equal the class number, so a piece of another class fails even in
        // the right slot.
        Assert.All(rows, r => Assert.Equal(cls, r.weaponL));
        Assert.Empty(maker.m_equip_list[cls - 1][EmptySlot]);
        Assert.NotNull(maker.m_current_go);
    }
}
