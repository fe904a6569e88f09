using Engine;
using Game.Features.Shop;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Shop;

/// <summary>The return award template holds three condition rows: a table with a fourth shows three and says so once.</summary>
public sealed class DyAwardReturnRowsTests : IDisposable
{
    private readonly DynamicDataFixture d = new(DynamicDataFixture.Row("10007"),
        ("AwardReturn", DyAwardReturnViewTests.Returns + "$3^{\"id\":3,\"conditionDes\":\"cond_3\",\"title\":0,\"item\":[]}"));
    private readonly GameObject host = new("host");

    public void Dispose()
    {
        NetworkHandler.Destroy();
        EngineObject.Destroy(host);
        GameInfo.Instance.returnData = new List<int>();
        d.Dispose();
    }

    [Fact]
    public void Rows_past_the_templates_rows_are_dropped_with_one_log_line()
    {
        host.Transform.SetParent(UIHandler.MainPanel);
        DynamicData.current_id = "10007";
        GameInfo.Instance.returnData = [0, 1, 30, 2];
        DyAwardReturnUnit unit = UIHandler.GetUnitInstance(DyAwardReturnUnit.UnitName)!.Get<DyAwardReturnUnit>()!;
        unit.Transform.SetParent(host.Transform);
        unit.RefreshView();
        Assert.Equal(["cond_0", "cond_1", "cond_2"], unit.nodes.Select(n => n.info!.Text));
        Assert.Single(d.Logs, l => l.Contains("[DyAwardReturnUnit] AwardReturn has 4 rows and the template 3: row 3 and later", StringComparison.Ordinal));
        // The fourth amount has its row in the table: it is listed although the template shows no row for it.
        Assert.Equal([20006, 7, DyAwardReturnUnit.DiamondId, DyAwardReturnUnit.DiamondId], unit.rewards.Select(m => m.ID));
    }
}
