using System.Numerics;
using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;
using Kit = Game.Tests.Features.Shop.DyVipViewKit;

namespace Game.Tests.Features.Shop;

/// <summary>
/// The three tabs inside the offer page, as a player reaches them: a tap on the tab's button makes its unit from its
/// template, and a tap on its claim control, through the page's own layers, sends the tab's claim.
/// </summary>
public sealed class DyVipViewPageTests : IDisposable
{
    private readonly Kit k = new();

    public DyVipViewPageTests()
    {
        Kit.Counter(Kit.CounterA, 10);
        Kit.Vip(1);
        DynamicData.mDynamicInfo = [];
        DynamicData.dirty = false;
    }

    public void Dispose() => k.Dispose();

    private DynamicPage Open()
    {
        UIHandler.ShowPage(DynamicPage.PageName);
        k.Frames();
        UIHandler.HideControl("Blocker");
        Flower.Hide();
        return UIHandler.GetPage(DynamicPage.PageName)?.Get<DynamicPage>() ?? throw new InvalidOperationException("the page did not open");
    }

    private static List<DynamicNode> Buttons(DynamicPage page) =>
        [.. page.viewHelper!.Nodes.OfType<DynamicNode>().Where(n => n.Go.ActiveSelf).OrderBy(n => n.NodeIndex)];

    public static TheoryData<int, string, Func<View, Transform>, string> Tabs => new()
    {
        // tab button, unit, its claim control, the request sent
        { 0, DyVipUnit.UnitName, u => ((DyVipUnit)u).receiveBtn!.Transform, "310012 $id=cookie-1" },
        { 1, DyVipAwardUnit.UnitName, u => ((DyVipAwardUnit)u).lastNode!.btn!.Transform, "313003 $id=cookie-1" },
        { 2, DyRaytheonUnit.UnitName, u => ((DyRaytheonUnit)u).viewHelper!.Nodes.OfType<DyRaytheonNode>().Single(n => n.Go.ActiveSelf && n._id == 1).btn!.Transform, "334002 $id=cookie-1 k=1" },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void A_tap_on_the_tab_then_on_its_claim_sends_the_claim(int button, string unitName, Func<View, Transform> claim, string sent)
    {
        DynamicPage page = Open();
        Assert.Equal(["Points", "Gift", "Milestones"], Buttons(page).Select(b => b.title!.Text));
        k.Tap(Buttons(page)[button].bg!.Transform);
        k.Settle();
        // The wait indicator of the item icons' loading is not under test: its lock would take the taps.
        Flower.Hide();
        Assert.Equal(unitName, page.DyUnitName);
        View unit = page.units[unitName];
        Assert.True(unit.GameObject.ActiveInHierarchy);

        k.Tap(claim(unit));
        Assert.Equal([sent], Kit.Sent());
    }
}
