/*
 * Drives ItemCombineUnit, the panel for making items, over the recipes and holdings of
 * ItemCombineFixture, with a scripted peer answering its requests. The constructor registers
 * listeners that write the panel's events into lists, and Dispose takes them off again because
 * EventManager.Instance is shared. Tests get a panel from Panel, change its count or press its
 * buttons, and read its fields. Where a request or a delay is involved they must run f.Loop until
 * the answer or the time has passed.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// The combine panel over its real template: the counts a recipe allows from what the role holds, the count field
/// and its steps, the make request and what its answer does, and the clicks on material cells.
/// </summary>
public sealed class ItemCombineUnitTests : IDisposable
{
    private readonly ItemCombineFixture f = new();
    /// <summary>
    /// Holds lock and unlock in the order they were raised, so a test can check the sequence as
    /// well as the number.
    /// </summary>
    private readonly List<string> events = new();
    private readonly List<int> walked = new();
    private readonly List<GameObject> closed = new();

    private const string PageName = "ItemInfoPage2";

    public ItemCombineUnitTests()
    {
        EventManager.Instance.AddListener(ItemCombineUnit.InputLockEvent, OnLock);
        EventManager.Instance.AddListener(ItemCombineUnit.InputUnlockEvent, OnUnlock);
        // The page name is part of the event name, so only a panel whose ItemInfoPageName is
        // PageName reaches this list.
        EventManager.Instance.AddListener<int>(ItemCombineUnit.ShowCombineInfoEvent + PageName, walked.Add);
        EventManager.Instance.AddListener<GameObject>(ItemCombineUnit.CloseEvent, closed.Add);
    }

    public void Dispose()
    {
        EventManager.Instance.RemoveListener(ItemCombineUnit.InputLockEvent, OnLock);
        EventManager.Instance.RemoveListener(ItemCombineUnit.InputUnlockEvent, OnUnlock);
        // This is a new delegate, but delegates with the same target and method compare equal, so
        // it matches the one registered in the constructor.
        EventManager.Instance.RemoveListener<int>(ItemCombineUnit.ShowCombineInfoEvent + PageName, walked.Add);
        EventManager.Instance.RemoveListener<GameObject>(ItemCombineUnit.CloseEvent, closed.Add);
        f.Dispose();
    }

    private void OnLock() => events.Add(ItemCombineUnit.InputLockEvent);

    private void OnUnlock() => events.Add(ItemCombineUnit.InputUnlockEvent);

    /// <summary>
    /// Sets the page name before Initialize gets the product id, then runs one frame so that tests
    /// read the panel after the loop has turned once.
    /// </summary>
    private ItemCombineUnit Panel(int product)
    {
        GameObject go = UIHandler.GetUnitInstance(ItemCombineUnit.UnitName, UIHandler.MainPanel, Vector3.One)!;
        ItemCombineUnit unit = go.Get<ItemCombineUnit>()!;
        unit.ItemInfoPageName = PageName;
        unit.Initialize(new IntegerData { m_id = product });
        f.Loop.Frame();
        return unit;
    }

    /// <summary>
    /// Gives "id:held/needed" for each material, so "30:7/2" means that 7 of item 30 are held and 2
    /// are needed.
    /// </summary>
    private static string[] Rows(ItemCombineUnit unit) => unit.mSourceItemList.Select(m => m.ID + ":" + m.CountMsg).ToArray();

    /// <summary>Product; its largest count, whether it can be made, the product cell's count, the material rows, the gold shown.</summary>
    public static TheoryData<int, int, bool, int, string[], int> Recipes => new()
    {
        // 7 of 30 make 3, 1,200 gold make 2: gold limits like any material.
        { 31, 2, true, 1, ["30:7/2"], 500 },
        { 33, 1, false, 1, ["32:0/1", "34:1/1"], 0 },
        // Gold alone: no material row.
        { 35, 4, true, 1, [], 300 },
        // Only zero amounts: nothing limits the count.
        { 36, int.MaxValue, true, 1, [], 0 },
        // 1 of 34 makes none of 9: the button is off and the cell shows 1.
        { 37, 1, false, 1, ["34:1/9"], 0 },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_recipe_allows_the_count_its_scarcest_entry_gold_included_makes_and_shows_each_material_held_against_needed(
        int product, int max, bool canCombine, int cellCount, string[] rows, int gold)
    {
        ItemCombineUnit unit = Panel(product);
        // The maximum never shows less than 1, so it cannot tell whether anything can be made;
        // mCanCombine does. Recipe 33 has a maximum of 1 although none of item 32 is held.
        Assert.Equal((max, canCombine, 1), (unit.mMaxCombineCount, unit.mCanCombine, unit.mCombineCount));
        Assert.Equal((product, cellCount), (unit.mTargetItem!.Data!.ID, unit.mTargetItem.Data.Count));
        Assert.Equal(rows, Rows(unit));
        // The pool may hold inactive nodes, so only active ones are compared with the number of
        // materials.
        Assert.Equal(rows.Length, unit.mSourcePoolList!.m_dynamicNodes.Count(n => n.Go.ActiveSelf));
        Assert.Equal((ItemCombineUnit.GoldId, gold), (unit.mGoldCostModel.ResourceId, unit.mGoldCostModel.Price));
        Assert.Equal(canCombine, unit.mCombineButtonModel.IsEnabled);
        Assert.Equal("1", unit.TextField!.Value);
    }

    [Fact]
    public void Stepping_the_count_redraws_the_needs_the_gold_and_the_product_and_stays_between_1_and_the_maximum()
    {
        ItemCombineUnit unit = Panel(31);
        // Two copies need 2 x 2 = 4 of item 30 and 2 x 500 = 1000 gold. The held 7 does not
        // change, since nothing has been spent.
        unit.IncBtn!.onClick.Invoke();
        Assert.Equal((2, "2", 2, 1000), (unit.mCombineCount, unit.TextField!.Value, unit.mTargetItem!.Data!.Count, unit.mGoldCostModel.Price));
        Assert.Equal(["30:7/4"], Rows(unit));
        // Already at the maximum of 2, so this step must do nothing; the second step down below
        // meets the lower limit of 1 in the same way.
        unit.Increase();
        Assert.Equal(2, unit.mCombineCount);
        unit.DecBtn!.onClick.Invoke();
        unit.Decrease();
        Assert.Equal(1, unit.mCombineCount);
        Assert.Equal(["30:7/2"], Rows(unit));
        unit.MaxBtn!.onClick.Invoke();
        Assert.Equal((2, "2"), (unit.mCombineCount, unit.TextField.Value));
    }

    /// <summary>What reaches the field; the count it reads with a maximum of 2.</summary>
    public static TheoryData<string, int> Typed => new()
    {
        { "2", 2 },
        { "12", 2 },
        { "0", 1 },
        { "", 1 },
        { "abc", 1 },
        { "-3", 1 },
        { "1.5", 1 },
        { "99999999999999999999999", 2 },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_count_set_in_the_field_reads_1_below_1_or_when_no_whole_number_and_the_maximum_above_it(string text, int count)
    {
        ItemCombineUnit unit = Panel(31);
        // Setting the value corrects both the count and the text shown. A number too large for an
        // integer type still counts as above the maximum and gives 2, whereas text that is no
        // whole number gives 1.
        unit.TextField!.Value = text;
        Assert.Equal(count, unit.mCombineCount);
        Assert.Equal(count.ToString(), unit.TextField.Value);
    }

    [Fact]
    public void Typing_takes_digits_only_so_a_sign_never_reaches_the_count()
    {
        // No limit on this recipe, so what is typed before the shown 1 stands, less the sign.
        ItemCombineUnit unit = Panel(36);
        // Insert filters the characters, unlike setting Value, where "-3" reads as 1. The sign is
        // dropped and the 3 lands before the shown 1, giving 31. A recipe with a small maximum
        // would have cut that down and hidden the result.
        unit.TextField!.Insert("-3");
        Assert.Equal((31, "31"), (unit.mCombineCount, unit.TextField.Value));
    }

    [Fact]
    public void A_make_sends_the_product_and_count_then_locks_input_shows_the_gains_after_0_6_s_unlocks_and_starts_again_at_1()
    {
        f.Loop.Peer.Script = _ => TestPeer.Reply.Json(
            "{\"code\":200,\"data\":\"\",\"cache\":{\"item_sub\":{\"30\":4},\"info_sub\":{\"gb\":1000},\"item_add\":{\"31\":2}}}");
        UiKit.Bare["GetPage"] = "GetPage";
        ItemCombineUnit unit = Panel(31);
        unit.Max();
        unit.mCombineButton!.OnClick();
        // The lock event is the first sign that the answer has been handled, so the checks below
        // wait for it.
        f.Loop.Until(() => events.Count > 0);

        TestPeer.Received sent = Assert.Single(f.Loop.Peer.All);
        Assert.EndsWith("/market/make", sent.Path);
        Assert.Equal(("cookie-c", "31", "2"), (sent.Field("$id"), sent.Field("id"), sent.Field("num")));
        Assert.Equal([ItemCombineUnit.InputLockEvent], events);
        Assert.True(unit.mCombineEffect!.ActiveSelf);
        // The counts of the new holdings: 3 of 30 make 1, and 200 gold none.
        Assert.Equal((3, 200L), (ItemCombineFixture.User.item["30"], ItemCombineFixture.User.Gold));
        // 200 gold pays for none at 500 each, so the maximum falls back to 1 with making turned
        // off.
        Assert.Equal((1, 1, false), (unit.mCombineCount, unit.mMaxCombineCount, unit.mCanCombine));
        Assert.DoesNotContain("GetPage", UiKit.OpenedPages);

        // 30 frames of 1/60 s are 0.5 s, short of the 0.6 s delay. The 10 frames after them bring
        // the total to about 0.67 s, just past it.
        f.Loop.Frames(30, 1f / 60f);
        Assert.DoesNotContain("GetPage", UiKit.OpenedPages);
        f.Loop.Frames(10, 1f / 60f);
        Assert.Contains("GetPage", UiKit.OpenedPages);
        Assert.Equal([ItemCombineUnit.InputLockEvent, ItemCombineUnit.InputUnlockEvent], events);
        Assert.False(unit.mCombineEffect.ActiveSelf);
    }

    [Fact]
    public void A_make_that_leaves_room_for_more_starts_again_at_1_of_the_recomputed_maximum()
    {
        // 300 gold a copy: 2 of a possible 4 made leave 600 gold, room for 2 more.
        f.Loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"data\":\"\",\"cache\":{\"info_sub\":{\"gb\":600},\"item_add\":{\"35\":2}}}");
        ItemCombineUnit unit = Panel(35);
        unit.Increase();
        Assert.Equal((2, 4, 600), (unit.mCombineCount, unit.mMaxCombineCount, unit.mGoldCostModel.Price));
        unit.mCombineButton!.OnClick();
        f.Loop.Until(() => events.Count > 0);

        Assert.Equal(("35", "2"), (f.Loop.Peer.All[0].Field("id"), f.Loop.Peer.All[0].Field("num")));
        Assert.Equal(600L, ItemCombineFixture.User.Gold);
        Assert.Equal((1, 2, true), (unit.mCombineCount, unit.mMaxCombineCount, unit.mCanCombine));
        Assert.Equal(("1", 1, 300), (unit.TextField!.Value, unit.mTargetItem!.Data!.Count, unit.mGoldCostModel.Price));
        // Runs past the 0.6 s delay so that the gains and the unlock are not left pending when the
        // fixture is disposed.
        f.Loop.Frames(40, 1f / 60f);
    }

    [Fact]
    public void A_refused_make_changes_nothing_and_never_locks_input()
    {
        f.Loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"1256\"}");
        ItemCombineUnit unit = Panel(31);
        unit.OnCombine();
        // A refusal raises no event to wait for, so the test waits for the request itself. The
        // settling and the 60 frames then give a wrong lock or gain time to appear; without them
        // the empty list would prove nothing.
        f.Loop.Until(() => f.Loop.Peer.All.Count == 1);
        f.Loop.Settle();
        f.Loop.Frames(60);
        Assert.Empty(events);
        Assert.Equal((7, 1200L), (ItemCombineFixture.User.item["30"], ItemCombineFixture.User.Gold));
        Assert.False(unit.mCombineEffect!.ActiveSelf);
    }

    [Fact]
    public void A_material_with_a_recipe_is_walked_into_on_the_owning_page_one_without_opens_the_next_information_page()
    {
        ItemCombineUnit unit = Panel(33);
        ConsumeItemView[] cells = unit.mSourcePoolList!.m_dynamicNodes.OfType<ConsumeItemView>().ToArray();
        // With the inner item view's collider off, a click on the cell is left to the
        // ConsumeItemView around it.
        Assert.All(cells, c => Assert.False(c.ItemView!.Go.Get<BoxCollider>()!.Enabled));
        UiKit.OpenedPages.Clear();

        // 32 has a recipe of its own, so the click only raises the event with its id and opens no
        // page.
        cells.Single(c => c.Data!.ID == 32).OnClick();
        Assert.Equal([32], walked);
        Assert.Empty(UiKit.OpenedPages);

        // 34 has no recipe: the list of walked ids stays as it was and an information page opens
        // instead.
        cells.Single(c => c.Data!.ID == 34).OnClick();
        Assert.Equal([32], walked);
        Assert.StartsWith(InventoryController.ItemInfoPageName + "&34&", Assert.Single(UiKit.OpenedPages));
    }

    [Fact]
    public void The_close_button_tells_the_page_which_panel_closed()
    {
        ItemCombineUnit unit = Panel(31);
        unit.mCloseButton!.onClick.Invoke();
        Assert.Same(unit.Go, Assert.Single(closed));
    }

    [Fact]
    public void Depths_go_to_every_panel_of_the_unit_from_the_one_given()
    {
        ItemCombineUnit unit = Panel(31);
        unit.SetDepth(40);
        List<Panel> panels = unit.Go.Get<UIComponentDict>()!.PanelList;
        // With a single panel the check below could not show that depths rise by one from panel to
        // panel.
        Assert.True(panels.Count >= 2);
        Assert.Equal(Enumerable.Range(40, panels.Count), panels.Select(p => p.Depth));
    }
}
