extern alias LocalServer;
using Game.StaticData.Records;
using Game.Tests.StaticData.Records;
using LocalServer::Server.Tables;

namespace Game.Tests.Features.Pve;

/// <summary>
/// The shipped system rows the lose pages offer as ways to grow stronger: there are some, and each names a page to
/// open and an icon to draw.
/// </summary>
public sealed class LoseHintDataTests
{
    [Fact]
    public void The_shipped_system_table_has_hint_rows_each_with_a_page_and_an_icon()
    {
        var tables = new ServerTables(RepoFiles.StaticData);
        List<JDSystemOpen> hints = tables.Rows<JDSystemOpen>("SystemOpen", nameof(LoseHintDataTests), "none").Values
            .Where(r => r.will_guide == 1).ToList();
        Assert.NotEmpty(hints);
        Assert.All(hints, r =>
        {
            Assert.False(string.IsNullOrEmpty(r.uiName), $"row {r.id} opens no page");
            Assert.False(string.IsNullOrEmpty(r.icon), $"row {r.id} has no icon");
            Assert.False(string.IsNullOrEmpty(r.name), $"row {r.id} has no name");
        });
        Assert.Equal(hints.Count, hints.Select(r => r.uiName).Distinct().Count());
    }
}
