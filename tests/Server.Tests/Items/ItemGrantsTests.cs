/*
 * Checks ItemGrants.SpendAll with a cost list that names one resource twice, for a bag item and
 * for a figure kept on the record itself. xUnit builds a new instance for each case, so the
 * constructor writes a fresh table folder before the case runs and Dispose deletes it afterwards.
 */
using System.Text.Json.Nodes;
using Server.Commands.Items;
using Server.Tables;

namespace Server.Tests.Items;

/// <summary>The spending of a cost list: what one list takes of a resource adds up before it is held against the record.</summary>
public sealed class ItemGrantsTests : IDisposable
{
    private const int Diamonds = 10001, Ore = 20002;

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "item-grants-" + Guid.NewGuid().ToString("N"));

    public ItemGrantsTests()
    {
        Directory.CreateDirectory(m_folder);
        // Ties id 10001 to the record's "zb" figure, so its cost shows up under info_sub rather
        // than item_sub.
        File.WriteAllText(Path.Combine(m_folder, "cmaps.json"), "10001^{\"id\":\"10001\",\"val\":\"zb\"}\n");
        File.WriteAllText(Path.Combine(m_folder, "item.json"), "20002^{\"id\":20002,\"name\":\"Ore\",\"type\":3}\n");
    }

    public void Dispose()
    {
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, recursive: true);
    }

    public static TheoryData<string, int, long, string> Cases => new()
    {
        // case, resource, held, outcome: the refusal (item, whole count, held) or the delta
        { "one item twice, held for one only", Ore, 8, "refused 20002 10 8" },
        { "one item twice, held for both", Ore, 10, "{\"item_sub\":{\"20002\":10}}" },
        { "a record figure twice, held for one only", Diamonds, 5, "refused 10001 6 5" },
        { "a record figure twice, held for both", Diamonds, 6, "{\"info_sub\":{\"zb\":6}}" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_cost_list_naming_one_resource_twice_is_paid_in_full_or_refused(string name, int id, long held, string outcome)
    {
        var grants = new ItemGrants(new ServerTables(m_folder), "[ItemGrantsTests] ");
        var data = new JsonObject { ["zb"] = id == Diamonds ? held : 0, ["item"] = new JsonObject { ["20002"] = id == Ore ? held : 0 } };
        var cache = new JsonObject();
        // Two entries cost 10 ore or 6 diamonds; holding 8 or 5 covers either entry alone but not
        // the sum.
        long each = id == Ore ? 5 : 3;
        var lack = grants.SpendAll(data, cache, [new(id, each), new(id, each)]);
        // A null lack means the list was paid, and only then is the cache's delta compared.
        string got = lack is { } l ? $"refused {l.Item} {l.Count} {l.Held}" : cache.ToJsonString();
        Assert.True(outcome == got, name + ": " + got);
    }
}
