/*
 * Checks each milestone row against its two inputs, a progress counter and the player's arenaKing
 * list of paid flags. Tests set these through Kit.Counter and Paid, then let Unit draw the tab and
 * read it through Rows, Row and Shown. The claim tests go one step further: a tap or OnReceive
 * queues a request, and the answer or refusal fed in by the kit decides whether the flag is set.
 * The kit also owns the tables and the network state, and Dispose hands the cleanup to it.
 */
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;
using Kit = Game.Tests.Features.Shop.DyVipViewKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The milestone tab over its shipped template and <see cref="DyVipViewKit"/>'s three milestones: rows in table
/// order, each locked, claimable or paid out from its counter and the player's own list of paid rows.
/// </summary>
public sealed class DyRaytheonViewTests : IDisposable
{
    private readonly Kit k = new();

    /// <summary>
    /// The field initialiser has already built the kit, so the tab id is set on top of it and
    /// before Unit draws.
    /// </summary>
    public DyRaytheonViewTests() => DynamicData.current_id = "10009";

    public void Dispose() => k.Dispose();

    private DyRaytheonUnit Unit() => k.Unit<DyRaytheonUnit>(DyRaytheonUnit.UnitName);

    private static List<DyRaytheonNode> Rows(DyRaytheonUnit unit) =>
        unit.viewHelper!.Nodes.OfType<DyRaytheonNode>().Where(n => n.GameObject.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();

    private static DyRaytheonNode Row(DyRaytheonUnit unit, int id) => Rows(unit).Single(r => r._id == id);

    private static List<ItemView> Shown(DyRaytheonNode row) => row.items.Where(i => i.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// Replaces the whole list, whose positions are row ids: Paid(0, 1) marks row 1 as paid and
    /// Paid(0, 0, 1) marks row 2. Position 0 belongs to none of the rows 1 to 3.
    /// </summary>
    private static void Paid(params int[] list) => GameInfo.UserInfo!.arenaKing = list.ToList();

    [Fact]
    public void Rows_follow_the_table_with_their_titles_items_and_the_tabs_bottom_tip()
    {
        DyRaytheonUnit unit = Unit();
        Assert.Equal("ray_tip", unit.bottomTip!.Text);
        Assert.Equal(["GyRayNode_1", "GyRayNode_2", "GyRayNode_3"], Rows(unit).Select(r => r.GameObject.Name));
        Assert.Equal(["m1", "m2", "m3"], Rows(unit).Select(r => r.title!.Text));
        // Row 1's groups expand to 6 potions and a scroll, side by side.
        List<ItemView> items = Shown(Row(unit, 1));
        Assert.Equal([(20001, 6), (20002, 1)], items.Select(v => (v.Data!.ID, v.Data.Count)));
        Assert.Equal([0f, 80f], items.Select(v => v.Transform.LocalPosition.X));
        Assert.All(items, v => Assert.Equal(0.9f, v.Transform.LocalScale.X, 3));
    }

    /// <summary>
    /// Row 1's target is 10 and reaching it is enough: 9 is locked, 10 is claimable. Payment hides
    /// the button and shows the mark, while the badge and tint stay those of a reached row. The
    /// list [1] ends at position 0, so row 1 lies past its end and counts as unpaid.
    /// </summary>
    public static TheoryData<string, long, int[], bool, bool, bool, bool, string, string, Utility.QualityColor> States => new()
    {
        // case, counter, paid list, button shown, live, red dot, received mark, progress text, badge, tint
        { "short of the target", 9, [], true, false, false, false, Utility.GreyColor("9") + "/10", DyRaytheonNode.LockedRice, Utility.QualityColor.QC_Blue },
        { "at the target", 10, [0, 0], true, true, true, false, Utility.GreyColor("10") + "/10", DyRaytheonNode.ReachedRice, Utility.QualityColor.QC_Green },
        { "past it, paid", 12, [0, 1], false, false, false, true, Utility.GreyColor("12") + "/10", DyRaytheonNode.ReachedRice, Utility.QualityColor.QC_Green },
        { "a list too short reads unpaid", 10, [1], true, true, true, false, Utility.GreyColor("10") + "/10", DyRaytheonNode.ReachedRice, Utility.QualityColor.QC_Green },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_row_is_locked_claimable_or_paid_from_its_counter_and_the_players_list(
        string why, long counter, int[] paid, bool btn, bool live, bool dot, bool mark, string text, string rice, Utility.QualityColor tint)
    {
        Kit.Counter(Kit.CounterA, counter);
        Paid(paid);
        DyRaytheonNode row = Row(Unit(), 1);
        Assert.True(btn == row.btn!.GameObject.ActiveSelf, why);
        // Interactable is compared only when the button shows; in the paid case the expected value
        // is a filler.
        if (btn) Assert.Equal(live, row.btn.Interactable);
        Assert.Equal((dot, mark, true), (row.TipObj!.ActiveSelf, row.tipLabel!.ActiveSelf, row.uniTarVal!.GameObject.ActiveSelf));
        Assert.False(row.iconSprite!.GameObject.ActiveSelf);
        Assert.Equal((text, rice), (row.uniTarVal.Text, row.rice!.SpriteName));
        Color c = Utility.GetUIColor(tint);
        Assert.Equal((c, c), (row.bg!.Color, row.title_bg!.Color));
        if (btn && !live) Assert.Equal(DyRaytheonNode.LockedKey, row.btnLabel!.Text);
    }

    /// <summary>
    /// The last case sets the flag at position 2, which is row 2's own. The icon replaces the
    /// progress text whatever the counter and the list say.
    /// </summary>
    [Theory]
    [InlineData(3L, new int[0])]
    [InlineData(10L, new int[0])]
    [InlineData(10L, new[] { 0, 0, 1 })]
    public void A_row_with_an_icon_shows_it_and_no_numbers_in_every_state(long counter, int[] paid)
    {
        Kit.Counter(Kit.CounterB, counter);
        Paid(paid);
        DyRaytheonNode row = Row(Unit(), 2);
        Assert.Equal((true, "star_on"), (row.iconSprite!.GameObject.ActiveSelf, row.iconSprite.SpriteName));
        Assert.False(row.uniTarVal!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_claim_sends_the_row_id_and_its_answer_marks_the_row_paid_growing_the_list()
    {
        Kit.Counter(Kit.CounterA, 20);
        Paid(0);
        DyRaytheonUnit unit = Unit();
        // A locked row takes no tap; the claimable one sends its id.
        Kit.Counter(Kit.CounterA, 15);
        // At 15 row 1 has passed its target of 10 while row 3 is still short, so one redraw gives
        // a claimable row and a locked one.
        unit.RefreshView();
        k.Settle();
        DyRaytheonNode locked = Row(unit, 3);
        Assert.False(locked.btn!.Interactable);
        Assert.NotSame(locked.btn.GameObject, UiCamera.Pick(Kit.Screen(locked.btn.Transform)));
        // Both calls go round the hit test: one asks the locked row directly, the other names id
        // 9, which no row has. Neither may queue a request.
        locked.OnReceive();
        EventManager.Instance.SendEvent(DyRaytheonUnit.ReceiveEvent, 9);
        Assert.Empty(Kit.Sent());

        k.Tap(Row(unit, 1).btn!.Transform);
        Assert.Equal(["334002 $id=" + GameInfo.Cookie + " k=1"], Kit.Sent());
        Kit.Answer();
        // The list was [0], with no place for row 1, so it had to grow before the flag could be
        // set.
        Assert.Equal([0, 1], GameInfo.UserInfo!.arenaKing);
        // The test calls no RefreshView after the answer, so the new state has to come from the
        // answer's own handling.
        DyRaytheonNode paid = Row(unit, 1);
        Assert.Equal((false, true), (paid.btn!.GameObject.ActiveSelf, paid.tipLabel!.ActiveSelf));
    }

    [Fact]
    public void A_refused_claim_leaves_the_row_claimable()
    {
        Kit.Counter(Kit.CounterA, 10);
        DyRaytheonUnit unit = Unit();
        Row(unit, 1).OnReceive();
        ShopFixture.Refuse(0, "refused");
        k.Frames();
        Assert.Contains(UiKit.Dialogs, d => d.content == "refused");
        // A refusal must leave the flag unset, otherwise the player could not try the claim again.
        Assert.False(DyRaytheonUnit.IsReceived(GameInfo.UserInfo!.arenaKing, 1));
        Assert.True(Row(unit, 1).btn!.Interactable);
    }
}
