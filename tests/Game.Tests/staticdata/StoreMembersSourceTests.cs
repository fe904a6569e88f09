using System.Text;
using Game.StaticData.Records;

namespace Game.Tests.StaticData;

/// <summary>
/// The store's per-table members are written out from the table catalogue, so the catalogue stays the one list of
/// tables. This test fails when the two drift apart; run it with REGENERATE_STORE_MEMBERS=1 to write the file anew.
/// </summary>
public sealed class StoreMembersSourceTests
{
    private const string RelativePath = "src/Game/staticdata/StaticDatar.Tables.cs";

    internal static string Generate()
    {
        var sb = new StringBuilder();
        sb.Append("// Written from TableCatalog by StoreMembersSourceTests (REGENERATE_STORE_MEMBERS=1); do not edit by hand.\n");
        sb.Append("using Game.StaticData.Records;\n\n");
        sb.Append("namespace Game.StaticData;\n\n");
        sb.Append("public partial class StaticDatar\n{\n");
        bool first = true;
        foreach (TableInfo t in TableCatalog.Tables)
        {
            if (!first) sb.Append('\n');
            first = false;
            string type = t.RecordType.Name;
            sb.Append($"    public JsonDic<{type}>? m_{t.Name}_dic => GetTable<{type}>(\"{t.Name}\");\n\n");
            sb.Append($"    public List<{type}> m_{t.Name}_list => GetList<{type}>(\"{t.Name}\");\n\n");
            sb.Append($"    public void {t.Name}_Pre() => Pre<{type}>(\"{t.Name}\");\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    [Fact]
    public void Store_members_match_the_table_catalogue()
    {
        string root = FindRoot();
        string path = Path.Combine(root, RelativePath);
        string expected = Generate();
        if (Environment.GetEnvironmentVariable("REGENERATE_STORE_MEMBERS") == "1") File.WriteAllText(path, expected);
        Assert.True(File.Exists(path), $"{RelativePath} is missing: run this test with REGENERATE_STORE_MEMBERS=1");
        Assert.True(expected == File.ReadAllText(path), $"{RelativePath} is out of date: run this test with REGENERATE_STORE_MEMBERS=1");
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Game.slnx"))) return d.FullName;
        }
        throw new DirectoryNotFoundException("no checkout above the test assembly");
    }
}
