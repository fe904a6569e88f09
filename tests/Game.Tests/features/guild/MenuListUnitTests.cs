/*
 * Drives the picker that the opened settings page holds, so its labels and arrows come from the
 * page's template. Each test fills it with SetInfo, moves it by its methods or by its buttons'
 * click events, and reads index, caption and arrow visibility back through State as one tuple.
 * xUnit makes a new instance for each test, so the kit is fresh each time and Dispose must release
 * it.
 */
using Game.Features.Guild;
using static Game.Tests.Features.Guild.GuildManageKit;

namespace Game.Tests.Features.Guild;

/// <summary>
/// The two-arrow picker on the settings page's template: the left arrow steps toward the end and the right arrow
/// back, each hiding at the end it leads to; a one-entry list; a list of none; the callback.
/// </summary>
public sealed class MenuListUnitTests : IDisposable
{
    private readonly GuildManageKit kit = new();

    public void Dispose() => kit.Dispose();

    private MenuListUnit Picker() => kit.Open<UnionSettingPage>(UnionSettingPage.PageName).TypeMenuUnit!;

    private static (int index, string label, bool left, bool right) State(MenuListUnit unit) =>
        (unit.curIndex, unit.curLabel!.Text, unit.leftBtn!.GameObject.ActiveSelf, unit.rightBtn!.GameObject.ActiveSelf);

    [Fact]
    public void The_left_arrow_steps_forward_the_right_arrow_back_and_each_hides_at_its_end()
    {
        MenuListUnit unit = Picker();
        var heard = new List<int>();
        unit.SetInfo(["a", "b", "c"], 0, i => heard.Add(i));
        Assert.Equal((0, "a", true, false), State(unit));

        unit.OnRight();
        Assert.Equal((0, "a", true, false), State(unit));
        unit.leftBtn!.onClick.Invoke();
        Assert.Equal((1, "b", true, true), State(unit));
        unit.OnLeft();
        Assert.Equal((2, "c", false, true), State(unit));
        unit.OnLeft();
        Assert.Equal((2, "c", false, true), State(unit));
        unit.rightBtn!.onClick.Invoke();
        Assert.Equal((1, "b", true, true), State(unit));
        // The starting index is heard once, then one index for each real step: five presses give
        // only 1, 2, 1, because the press at either end moves nothing and reports nothing.
        Assert.Equal([0, 1, 2, 1], heard);
    }

    [Fact]
    public void A_one_entry_list_shows_only_the_right_arrow_and_it_changes_nothing()
    {
        MenuListUnit unit = Picker();
        unit.SetInfo(["only"], 0, null);
        // Index 0 is first and last at once here; the left arrow hides as at an end, while the
        // right one stays.
        Assert.Equal((0, "only", false, true), State(unit));
        unit.OnRight();
        unit.OnLeft();
        Assert.Equal((0, "only", false, true), State(unit));
    }

    [Fact]
    public void A_list_of_none_says_so_greys_both_arrows_and_keeps_the_entries_until_new_ones_come()
    {
        MenuListUnit unit = Picker();
        unit.SetInfo(["a", "b"], 1, null);
        unit.SetInfo([], 0, null);
        Assert.Equal(("4282", false, false), (unit.curLabel!.Text, unit.leftBtn!.Interactable, unit.rightBtn!.Interactable));
        // The empty list is not stored: entries and index are still those of the earlier call,
        // though 0 was passed.
        Assert.Equal(["a", "b"], unit.infoList);
        Assert.Equal(1, unit.curIndex);

        unit.SetInfo(["x", "y"], 0, null);
        Assert.Equal((0, "x", true, false), State(unit));
        // State reads visibility only, so the end of the greying is checked apart.
        Assert.True(unit.leftBtn.Interactable);
    }
}
