using Engine;
using Game.Features.Shop;
using Game.Platform.Payment;
using Game.Tests.Platform.Payment;
using GameCore;
using static Game.Platform.Sdk.SDKManager;

namespace Game.Tests.Features.Shop;

/// <summary>The least charge page: a button for each listed row, and a press pays that row.</summary>
public sealed class ChargePageTests : IDisposable
{
    private readonly PaymentWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_page_lists_the_rows_on_sale_and_a_press_pays_its_row()
    {
        Flow = FlowType.Normal;
        UIHandler.ShowPage(ChargePage.PageName);
        w.Sdk.Host.Step();
        ChargePage page = Scene.FindFirst<ChargePage>() ?? throw new InvalidOperationException("the page did not open");
        List<Button> buttons = Enumerable.Range(0, page.mGrid!.Transform.ChildCount).Select(i => page.mGrid.Transform.Child(i).GameObject).Where(g => g.ActiveSelf).Select(g => g.Get<Button>()!).ToList();
        Assert.Equal(["Row1", "Row101"], buttons.Select(b => b.GameObject.Name));
        Assert.StartsWith("Month Card", buttons[1].GameObject.GetInChildren<Label>()!.Text);

        buttons[1].onClick.Invoke(buttons[1]);
        w.Sdk.Host.Step();
        // The pay task runs for the pressed row.
        Assert.Equal(101, report.id);
    }
}
