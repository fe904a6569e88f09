using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tests.StaticData.Records;

/// <summary>
/// One hand-built row per table with every column set to a distinct non-default value: a column whose name or
/// type the record gets wrong maps to a default and shows up here, and writing the record back must give the
/// row text unchanged.
/// </summary>
public class RecordRoundTripTests
{
    private static readonly Dictionary<string, string> Rows = File.ReadAllLines(RepoFiles.Fixture("one_row_per_table.txt"))
        .Where(l => l.Length > 0)
        .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..], StringComparer.Ordinal);

    public static TheoryData<string> TableNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in TableCatalog.Tables) data.Add(t.Name);
        return data;
    }

    [Fact]
    public void Fixture_has_one_row_for_every_table()
    {
        Assert.Equal(TableCatalog.Tables.Select(t => t.Name).Order(StringComparer.Ordinal), Rows.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Row_maps_every_field_and_writes_back_the_same_text(string name)
    {
        TableInfo info = TableCatalog.Find(name)!;
        string tableText = Rows[name];
        string json = tableText[(tableText.IndexOf('^') + 1)..];

        object record = JsonMapper.Map(json, info.RecordType);

        AssertEveryFieldSet(record, name);
        Assert.Equal(tableText, WithoutComputedMembers(info.RecordType, ReadThroughKeyedTable(info.RecordType, tableText)));
    }

    // Lookups such as JDmonsterAdvance.ActiveSkill are read-only properties, not columns; the writer may add them,
    // and reading the text again drops them, so they take no part in the comparison.
    private static string WithoutComputedMembers(Type recordType, string text)
    {
        foreach (var property in recordType.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.SetMethod is null))
        {
            text = Regex.Replace(text, $",\"{property.Name}\":(-?[0-9.]+|\"[^\"]*\"|null|true|false)", "");
        }

        return text;
    }

    // The keyed table is what every reader uses: cut the text, map the row on first read, write it back.
    private static string ReadThroughKeyedTable(Type recordType, string tableText)
    {
        var dic = Activator.CreateInstance(typeof(JsonDic<>).MakeGenericType(recordType), tableText)!;
        Assert.NotNull(dic.GetType().GetProperty("DataList")!.GetValue(dic));
        return dic.ToString()!;
    }

    private static void AssertEveryFieldSet(object record, string where)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.GetValue(record);
            string at = $"{where}.{field.Name}";
            switch (value)
            {
                case null:
                    Assert.Fail($"{at} is absent");
                    break;
                case int i:
                    Assert.NotEqual(0, i);
                    break;
                case float f:
                    Assert.NotEqual(0f, f);
                    break;
                case string s:
                    Assert.NotEqual("", s);
                    break;
                case IList list:
                    Assert.True(list.Count > 0, $"{at} is empty");
                    for (int n = 0; n < list.Count; n++) AssertValueSet(list[n], $"{at}[{n}]");
                    break;
                default:
                    AssertEveryFieldSet(value, at);
                    break;
            }
        }
    }

    private static void AssertValueSet(object? value, string at)
    {
        switch (value)
        {
            case null:
                Assert.Fail($"{at} is absent");
                break;
            case int i:
                Assert.NotEqual(0, i);
                break;
            case float f:
                Assert.NotEqual(0f, f);
                break;
            case string s:
                Assert.NotEqual("", s);
                break;
            default:
                AssertEveryFieldSet(value, at);
                break;
        }
    }
}
