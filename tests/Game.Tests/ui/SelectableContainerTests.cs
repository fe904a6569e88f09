/*
 * Tests selection among items, exclusive tabs and a row of dots. The container tests pair a list
 * of models with views, then select by id or by clicking a view and read the flags on the models.
 * A click travels as a NodeSelect event through a shared event manager, so every container can
 * hear it and must recognise its own items by reference. The tab and dot tests build their own
 * small object trees, and the tabs also need frames to pass before their marks finish fading.
 */
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tests.UI;

public sealed class SelectableContainerTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose()
    {
        UIPoolListNode.s_current = null;
        f.Dispose();
    }

    /// <summary>
    /// Makes one view more than there are ids, so there is a spare one to hide. The type, items and
    /// views must be assigned before Refresh, which hands the items to the views.
    /// </summary>
    private static (SelectableContainer c, List<SelectableModel> items, List<SelectableView> rows) Make(SelectableType type, params int[] ids)
    {
        var go = new GameObject("Container");
        SelectableContainer c = go.Add<SelectableContainer>();
        c.Type = type;
        var items = ids.Select(i => new SelectableModel { ID = i }).ToList();
        c.SelecableList = items;
        var rows = new List<SelectableView>();
        for (int i = 0; i < ids.Length + 1; i++)
        {
            var r = new GameObject("row" + i);
            r.Transform.SetParent(go.Transform, false);
            rows.Add(r.Add<SelectableView>());
        }
        c.Views = rows.Cast<SelectableView?>().ToList();
        c.Refresh();
        return (c, items, rows);
    }

    private static bool[] Flags(List<SelectableModel> items) => items.Select(i => i.IsSelected).ToArray();

    [Theory]
    [InlineData(SelectableType.Single, new[] { 2 }, new[] { false, true, false })]
    [InlineData(SelectableType.Single, new[] { 2, 7 }, new[] { false, false, false })]
    [InlineData(SelectableType.Single, new[] { 1, 3 }, new[] { false, false, true })]
    [InlineData(SelectableType.Multiple, new[] { 2, 2 }, new[] { false, false, false })]
    [InlineData(SelectableType.Multiple, new[] { 1, 3 }, new[] { true, false, true })]
    [InlineData(SelectableType.Multiple, new[] { 7 }, new[] { false, false, false })]
    public void Selection_by_id_in_single_and_multiple_choice(SelectableType type, int[] clicks, bool[] expected)
    {
        (SelectableContainer c, List<SelectableModel> items, _) = Make(type, 1, 2, 3);
        foreach (int id in clicks) c.Select(id);
        // In single choice a new id replaces the old one, and an unknown id such as 7 clears the
        // selection. In multiple choice each click toggles, so 2 twice ends unselected.
        Assert.Equal(expected, Flags(items));
    }

    [Fact]
    public void Rows_show_the_items_in_order_and_the_spare_row_is_hidden()
    {
        (SelectableContainer c, List<SelectableModel> items, List<SelectableView> rows) = Make(SelectableType.Single, 1, 2, 3);
        Assert.Equal(items.Cast<object>(), rows.Take(3).Select(r => r.m_data!));
        Assert.False(rows[3].Go.ActiveSelf);
        // GetView searches by the item's id, not by position: id 2 is at index 1. An id without a
        // view gives null.
        Assert.Same(rows[1], c.GetView(2));
        Assert.Null(c.GetView(9));
    }

    [Fact]
    public void A_click_selects_in_the_owning_container_only()
    {
        (SelectableContainer first, List<SelectableModel> a, List<SelectableView> rowsA) = Make(SelectableType.Single, 1, 2, 3);
        (SelectableContainer second, List<SelectableModel> b, _) = Make(SelectableType.Single, 1, 2, 3);
        var told = new List<object>();
        first.SelectCallback = told.Add;
        second.SelectCallback = told.Add;
        // Both containers use ids 1 to 3 and the same callback list, so a match by id would flag
        // the wrong item too and add a second entry.
        rowsA[1].OnClick();
        Assert.Equal([false, true, false], Flags(a));
        Assert.Equal([false, false, false], Flags(b)); // equal ids, other objects: untouched
        Assert.Equal([a[1]], told);
        // An item of no container (an equal model, not the same object) changes nothing.
        EventManager.Instance.SendEvent<object>("NodeSelect", new SelectableModel { ID = 3 });
        Assert.Equal([false, true, false], Flags(a));
    }

    [Fact]
    public void Without_receiving_events_the_page_is_told_but_no_flag_changes()
    {
        (SelectableContainer c, List<SelectableModel> items, List<SelectableView> rows) = Make(SelectableType.Single, 1, 2, 3);
        c.CanReceiveEvent = false;
        var told = new List<object>();
        c.SelectCallback = told.Add;
        rows[2].OnClick();
        // The callback does not depend on CanReceiveEvent: the page still learns which item was
        // clicked while the container leaves its flags alone.
        Assert.Equal([items[2]], told);
        Assert.Equal([false, false, false], Flags(items));
        c.Select(1);
        c.Clear();
        Assert.Equal([false, false, false], Flags(items));
    }

    [Fact]
    public void Three_tabs_under_one_root_exclude_each_other_and_dispatch_as_they_change()
    {
        var root = new GameObject("Tabs");
        var told = new List<string>();
        var tabs = new List<UITab>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("tab" + i);
            go.Transform.SetParent(root.Transform, false);
            var mark = new GameObject("mark");
            mark.Transform.SetParent(go.Transform, false);
            // The tab stays inactive until its sprite, starting state and callback are set, so
            // activation finds them ready.
            go.SetActive(false);
            UITab t = go.Add<UITab>();
            t.tabSprite = [mark.Add<Sprite>()];
            t.startsChecked = i == 0;
            // A for loop shares one variable between its closures; without this copy every
            // callback would report tab3.
            int n = i;
            t.onTabClick = () => told.Add("tab" + n);
            go.SetActive(true);
            tabs.Add(t);
        }
        tabs[0].mChecked = true;
        Assert.Equal([1f, 0f, 0f], tabs.Select(t => t.tabSprite[0].Alpha));
        tabs[1].OnClick();
        // Every other tab of the group is set unchecked (the already unchecked third one too), each dispatching once;
        // the clicked tab dispatches from its own set and once more after it.
        Assert.Equal(["tab0", "tab2", "tab1", "tab1"], told);
        Assert.Equal([false, true, false], tabs.Select(t => t.isChecked));
        // The marks fade over time, so about half a second of frames (30 * 0.016 = 0.48) runs
        // before the alphas are read.
        for (int i = 0; i < 30; i++) f.Frame(0.016f);
        Assert.Equal([0f, 1f, 0f], tabs.Select(t => t.tabSprite[0].Alpha));
        told.Clear();
        // Clicking the checked tab neither unchecks it nor dispatches again.
        tabs[1].OnClick(); // already checked
        Assert.Empty(told);
    }

    [Fact]
    public void Dots_light_the_first_ones_and_hide_those_past_the_maximum()
    {
        var unitGo = new GameObject("Dots");
        // Held inactive so that the model is assigned before the unit starts.
        unitGo.SetActive(false);
        DotUnit unit = unitGo.Add<DotUnit>();
        var template = new GameObject("dot");
        template.Transform.SetParent(unitGo.Transform, false);
        Dot model = template.Add<Dot>();
        var lit = new GameObject("lit");
        lit.Transform.SetParent(template.Transform, false);
        model.dot = lit.Add<Sprite>();
        unit.model = model;
        unitGo.SetActive(true);
        unit.Init(7);
        // Asking for fewer dots keeps the seven already made and deactivates the last two, so a
        // later larger count can reuse them.
        unit.Init(5);
        unit.UpdateState(3);
        Assert.Equal(7, unit.dots.Count);
        // Lighting switches the inner sprite, while the maximum switches the whole dot object;
        // with 3 of 5, dots four and five are visible but unlit.
        Assert.Equal([true, true, true, false, false], unit.dots.Take(5).Select(d => d.dot!.Enabled));
        Assert.Equal([true, true, true, true, true, false, false], unit.dots.Select(d => d.Go.ActiveSelf));
        // The template serves only as a source for copies, so it is hidden and is not one of the
        // seven.
        Assert.False(template.ActiveSelf);
    }
}
