/*
 * Drives a real DyWishUnit, built from its template under the main panel, and reads the result
 * back from its labels, colliders, list nodes and the queue of unsent requests. The server never
 * answers here: a test calls RefreshView, then hands OnItems or OnClaimed a reply it has made
 * itself, and runs frames so that the layout settles. Payments, counters, opened pages and the
 * network queue are global state, so the constructor and Dispose clear or rebuild them around each
 * test.
 */
using System.Numerics;
using Engine;
using Game.Features.Equipment;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Player;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The wish tab on its shipped template: the button over the day, today's list and where a tap leads.</summary>
public sealed class DyWishViewTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order before the constructor body, so the game state of the
    /// fixture exists before the host object and the unit are created.
    /// </summary>
    private readonly DynamicDataFixture d = new();
    private readonly GameObject host = new("host");
    private readonly DyWishUnit unit;

    public DyWishViewTests()
    {
        // Sent reads the global queue, so requests left by an earlier test would appear in this
        // one's exact comparisons.
        NetworkHandler.Destroy();
        // Tap needs a camera to pick through. One that already exists is kept, so repeated
        // construction does not stack up cameras.
        if (UiCamera.Main is null) new GameObject("UICamera").Add<UiCamera>();
        d.F.Ui.Pages("ChargePage", "GetPage");
        host.Transform.SetParent(UIHandler.MainPanel);
        unit = UIHandler.GetUnitInstance("DyWishUnit")!.Get<DyWishUnit>()!;
        unit.Transform.SetParent(host.Transform);
    }

    public void Dispose()
    {
        NetworkHandler.Destroy();
        EngineObject.Destroy(host);
        d.Dispose();
    }

    /// <summary>
    /// Lists each queued request as its command id followed by its $id argument, for example
    /// "313005 $id=cookie-1". Nothing is taken off the queue, so a test that wants only later
    /// requests destroys the handler first.
    /// </summary>
    private static List<string> Sent() => UiFixture.QueuedRequests("$id");

    private static void PaidToday() => OrderData.Instance.GenOrder(1, "1");

    /// <summary>
    /// Requests are held during these frames, so what the unit has asked for is still queued when
    /// Sent looks.
    /// </summary>
    private void Frames(int n = 2)
    {
        for (int i = 0; i < n; i++) d.F.Ui.FrameHoldingRequests(1f / 60);
    }

    /// <summary>
    /// Goes through the camera instead of calling the handler directly: the button must be the
    /// object hit at its own screen position, so a covered button or one without a live collider
    /// fails here before the click.
    /// </summary>
    private void Tap()
    {
        GameObject? hit = UiCamera.Pick(UiCamera.Main!.WorldToScreen(unit.receiveBtn!.Transform.Position));
        Assert.Same(unit.receiveBtn.GameObject, hit);
        hit!.Get<Button>()!.onClick.Invoke();
        Frames(1);
    }

    /// <summary>
    /// Item i gets id 20000 + i and count 10 * i, so n = 3 gives 20001x10, 20002x20 and 20003x30.
    /// Distinct ids and counts make a swapped or shifted row visible.
    /// </summary>
    private static PayDayAwardMsg Items(int n) => new() { data = Enumerable.Range(1, n).Select(i => new ItemInfo { id = 20000 + i, num = 10 * i }).ToList() };

    [Theory]
    // paid today, today's counter, the caption, the waiting hint, the button live
    [InlineData(true, 0, "4059", true, true)]
    [InlineData(false, 0, "4024", false, true)]
    [InlineData(true, 1, "4066", false, false)]
    [InlineData(false, 2, "4066", false, false)]
    public void The_button_follows_the_day_and_every_refresh_asks_for_todays_items(bool paid, int counter, string caption, bool hint, bool live)
    {
        if (paid) PaidToday();
        DynamicDataFixture.Record(DyWishUnit.DayCounter, counter);
        unit.RefreshView();
        Assert.Equal((caption, hint), (unit.BtnLabel!.Text, unit.tipInfo!.ActiveSelf));
        Assert.Equal(live, unit.receiveBtn!.GameObject.Get<BoxCollider>()!.Enabled);
        // The redraw itself queues 313005, in the paid, unpaid and claimed cases alike.
        Assert.Equal(["313005 $id=cookie-1"], Sent());
    }

    [Theory]
    // items named, whether the row sits centred on the list (else its first item is at the list's left edge)
    [InlineData(3, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(12, false)]
    public void Todays_items_are_listed_in_order_centred_below_nine(int count, bool centred)
    {
        unit.RefreshView();
        unit.OnItems(DyWishUnit.RollCommand, Items(count));
        Frames();
        List<Node> shown = unit.viewHelper!.Nodes.Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex).ToList();
        List<ItemModel> models = shown.Select(n => (ItemModel)((DyWishItemNode)n).iv!.m_data!).ToList();
        // A list that scrolls may build fewer nodes than there are items, so only as many items as
        // there are nodes are compared. The full count is asserted in the centred branch, where
        // nothing may be missing.
        Assert.Equal(Enumerable.Range(1, Math.Min(count, models.Count)).Select(i => (20000 + i, (10 * i).ToString(System.Globalization.CultureInfo.InvariantCulture))),
            models.Select(m => (m.ID, m.CountMsg)));
        // The list scrolls by moving itself under its anchor: the anchor marks the visible window's centre.
        float centre = unit.viewHelper.Transform.Parent!.Position.X;
        float first = shown[0].Transform.Position.X;
        if (centred)
        {
            Assert.Equal(count, shown.Count);
            // The middle between the first and last cell must match the window's centre after
            // rounding to whole units.
            Assert.Equal(centre, (first + shown[^1].Transform.Position.X) / 2, 0);
        }
        else
        {
            float cell = unit.viewHelper.cellWidth;
            float left = centre - unit.viewHelper.panel!.ClipRegion.Z / 2;
            // The left edge of the first cell is its centre less half a cell. It may start up to
            // half a cell inside the window, but no more than one unit outside it, otherwise the
            // first item would be cut off.
            Assert.InRange(first - cell / 2, left - 1, left + cell / 2);
        }
    }

    [Fact]
    public void Eight_items_fit_side_by_side_in_the_list_and_the_unit_in_the_pages_area()
    {
        PaidToday();
        unit.RefreshView();
        unit.OnItems(DyWishUnit.RollCommand, Items(8));
        Frames();

        Assert.Empty(DyUnitArea.Outside(unit.GameObject));
        Panel list = unit.viewHelper!.panel!;
        Vector4 clip = list.ClipRegion;
        // ClipRegion holds a centre in X and Y and a size in Z and W, in the panel's own space.
        // Half the size either way gives the corners, which are moved to world space to be
        // comparable with WorldCorners.
        Vector3 lo = Vector3.Transform(new Vector3(clip.X - clip.Z / 2, clip.Y - clip.W / 2, 0), list.Transform.LocalToWorld);
        Vector3 hi = Vector3.Transform(new Vector3(clip.X + clip.Z / 2, clip.Y + clip.W / 2, 0), list.Transform.LocalToWorld);
        List<Widget> cells = unit.viewHelper.Nodes.Where(n => n.Go.ActiveSelf).SelectMany(n => n.Go.GetAllInChildren<Widget>()).ToList();
        Assert.NotEmpty(cells);
        // Half a unit of tolerance absorbs rounding at the edges.
        Assert.All(cells, w => Assert.All(w.WorldCorners, c =>
            Assert.True(c.X >= lo.X - 0.5f && c.X <= hi.X + 0.5f && c.Y >= lo.Y - 0.5f && c.Y <= hi.Y + 0.5f, w.GameObject.Name + " is cut by the list's edge")));
        Assert.Equal((Localization.Get(DyWishUnit.TitleKey), Localization.Get(DyWishUnit.HintKey)), (unit.wishTitle!.Text, unit.tipInfo!.Get<Label>()!.Text));
    }

    [Fact]
    public void A_claim_after_a_top_up_shows_the_gains_and_turns_the_button_off_before_the_next_sync()
    {
        PaidToday();
        unit.RefreshView();
        // Drops the 313005 queued by RefreshView, so that the next check sees the tap's request
        // alone.
        NetworkHandler.Destroy();
        Tap();
        Assert.Equal(["313004 $id=cookie-1"], Sent());
        unit.OnClaimed(DyWishUnit.SubmitCommand, new NetMsg { cache = new Transactions { item_add = new() { ["20001"] = 3 } } });
        // The reply carries only the gained item, so the unit has to raise the day's counter
        // itself. Without that the button would stay live until the next sync and a second claim
        // could be sent.
        Assert.Equal(1, GameInfo.GetRecordVal(DyWishUnit.DayCounter));
        Assert.Equal(3, GameInfo.GetCount(20001));
        Assert.Contains("GetPage", UiKit.OpenedPages);
        Assert.Equal(("4066", false), (unit.BtnLabel!.Text, unit.receiveBtn!.GameObject.Get<BoxCollider>()!.Enabled));
        // The tab asked for today's items again with its redraw.
        Assert.Equal(["313004 $id=cookie-1", "313005 $id=cookie-1"], Sent());
    }

    [Fact]
    public void Before_a_top_up_the_button_opens_the_top_up_page_and_sends_nothing()
    {
        unit.RefreshView();
        NetworkHandler.Destroy();
        Tap();
        Assert.Empty(Sent());
        Assert.Contains("ChargePage", UiKit.OpenedPages);
    }

    [Fact]
    public void A_claimed_day_says_so_and_sends_nothing()
    {
        PaidToday();
        DynamicDataFixture.Record(DyWishUnit.DayCounter, 1);
        unit.RefreshView();
        NetworkHandler.Destroy();
        // A claimed day switches the button's collider off, so Tap could not hit it. Calling the
        // handler directly shows that it refuses on its own, with a dialog, and does not rely on
        // the disabled button.
        unit.OnReceive();
        Assert.Empty(Sent());
        UiKit.RecordedDialog dialog = Assert.Single(UiKit.Dialogs);
        Assert.Equal(((int)DialogStyle.DS_ConfirmOnly, "4574"), (dialog.style, dialog.content));
    }

    [Fact]
    public void Paying_while_the_tab_is_shown_changes_the_button_only_at_the_next_refresh()
    {
        unit.RefreshView();
        PaidToday();
        // The payment is already recorded here, yet the caption still shows the state of the last
        // redraw. Code that takes a payment must call RefreshView for the tab to follow it.
        Assert.Equal("4024", unit.BtnLabel!.Text);
        unit.RefreshView();
        Assert.Equal("4059", unit.BtnLabel.Text);
    }
}
