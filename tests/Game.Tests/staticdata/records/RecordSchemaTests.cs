/*
 * Checks by reflection that the record classes and the table catalogue agree, without reading any
 * table data. Two facts test the catalogue itself, then two theories run per table name from
 * TableNames and look the entry up again with TableCatalog.Find. The shape theory hands the record
 * type to AssertMappable, which walks nested types, and to AssertStartsEmpty, which builds a blank
 * record. A last fact compares the members of the static data store with the catalogue. The tests
 * share no mutable state, so their order does not matter.
 */
using System.Collections;
using System.Reflection;
using Game.StaticData.Records;

namespace Game.Tests.StaticData.Records;

public class RecordSchemaTests
{
    private const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Passes names rather than TableInfo objects, so a failing case is labelled with the table it
    /// ran on.
    /// </summary>
    public static TheoryData<string> TableNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in TableCatalog.Tables) data.Add(t.Name);
        return data;
    }

    [Fact]
    public void Catalogue_lists_278_distinct_tables_in_ordinal_order()
    {
        var names = TableCatalog.Tables.Select(t => t.Name).ToList();
        Assert.Equal(278, names.Count);
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // The sorted copy must equal the list as it stands. Ordinal order puts capitals before
        // small letters, so NSkill comes before base.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
    }

    [Fact]
    public void Every_table_record_type_in_the_namespace_is_catalogued()
    {
        var catalogued = TableCatalog.Tables.Select(t => t.RecordType).ToHashSet();
        // EntryType can be null and OfType drops the nulls. A JD type is accepted below as the row
        // type of a table or as the entry type of one.
        var entryTypes = TableCatalog.Tables.Select(t => t.EntryType).OfType<Type>().ToHashSet();
        var stray = typeof(TableCatalog).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(TableCatalog).Namespace && t.Name.StartsWith("JD", StringComparison.Ordinal))
            .Where(t => !catalogued.Contains(t) && !entryTypes.Contains(t))
            .Select(t => t.Name);
        Assert.Empty(stray);
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Record_has_the_shape_of_its_table(string name)
    {
        TableInfo info = TableCatalog.Find(name)!;
        Type type = info.RecordType;
        Assert.Equal("JD" + name, type.Name);
        Assert.True(type.IsPublic && type.IsClass && !type.IsAbstract);
        Assert.NotNull(type.GetConstructor(Type.EmptyTypes));

        FieldInfo[] fields = type.GetFields(Instance);
        // Depends on reflection returning the fields in declaration order, with id declared first.
        Assert.Equal("id", fields[0].Name);
        Assert.True(fields[0].FieldType == typeof(int) || fields[0].FieldType == typeof(string), $"{name}.id is {fields[0].FieldType}");

        switch (info.Shape)
        {
            case TableShape.Grouped:
                Assert.Equal(["id", "Coll"], fields.Select(f => f.Name));
                // GetType gives null when the Sub class does not exist; MakeGenericType then
                // throws, which fails the test as well.
                Assert.Equal(typeof(List<>).MakeGenericType(type.Assembly.GetType($"{type.Namespace}.JD{name}Sub")!), fields[1].FieldType);
                break;
            case TableShape.KeyValue:
                Assert.Equal(["id", "val"], fields.Select(f => f.Name));
                Assert.Equal(name == "rewardVipExp" ? typeof(int) : typeof(string), fields[0].FieldType);
                break;
        }

        // Columns are fields only: a settable property would be one more column the writer emits.
        Assert.DoesNotContain(type.GetProperties(Instance), p => p.SetMethod is { IsPublic: true });
        AssertMappable(type, name, []);
        AssertStartsEmpty(type);
    }

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Reference_marks_name_tables_and_members_that_exist(string name)
    {
        var types = new List<Type> { TableCatalog.Find(name)!.RecordType };
        if (TableCatalog.Find(name)!.EntryType is { } entry) types.Add(entry);
        foreach (var field in types.SelectMany(t => t.GetFields(Instance)))
        {
            foreach (var mark in field.GetCustomAttributes<TableRefAttribute>())
            {
                Assert.True(mark.Table is TableRefAttribute.Effect or TableRefAttribute.Reward or TableRefAttribute.PlotSpeaker || TableCatalog.Find(mark.Table) is not null,
                    $"{name}.{field.Name} names {mark.Table}");
                Type element = field.FieldType.IsGenericType ? field.FieldType.GetGenericArguments()[0] : field.FieldType;
                // Without a Member the column itself holds the id; with one, the id sits in that
                // field of the element type. A Member that does not exist becomes void, so the
                // assertion below fails instead of passing unnoticed.
                Type idType = mark.Member is null ? element : element.GetField(mark.Member)?.FieldType ?? typeof(void);
                Assert.True(idType == typeof(int) || idType == typeof(List<int>), $"{name}.{field.Name} {mark.Member}: ids must be integers, not {idType}");
            }
        }
    }

    [Fact]
    public void Store_offers_the_three_members_of_every_table_when_present()
    {
        Type? store = typeof(TableCatalog).Assembly.GetType("Game.StaticData.StaticDatar");
        // The store is built separately; the records stand on their own until it declares its table members.
        if (store?.GetProperty("m_base_dic") is null) return;
        Type dic = typeof(TableCatalog).Assembly.GetType("Game.StaticData.JsonDic`1")!;
        foreach (var t in TableCatalog.Tables)
        {
            Assert.Equal(dic.MakeGenericType(t.RecordType), store.GetProperty($"m_{t.Name}_dic")?.PropertyType);
            Assert.Equal(typeof(List<>).MakeGenericType(t.RecordType), store.GetProperty($"m_{t.Name}_list")?.PropertyType);
            Assert.NotNull(store.GetMethod($"{t.Name}_Pre", Type.EmptyTypes));
        }
    }

    private static readonly Type[] Scalars = [typeof(int), typeof(float), typeof(string)];

    /// <summary>
    /// Walks the fields recursively; seen holds the types already entered, so a type that refers
    /// back to itself ends the walk. One List layer is removed: a list of int passes as int, while
    /// a list of lists leaves a System type and fails.
    /// </summary>
    private static void AssertMappable(Type type, string where, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        foreach (var field in type.GetFields(Instance))
        {
            Type t = field.FieldType;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) t = t.GetGenericArguments()[0];
            if (Scalars.Contains(t)) continue;
            Assert.True(t.IsClass && t.Namespace?.StartsWith("Game.StaticData", StringComparison.Ordinal) == true && t.GetConstructor(Type.EmptyTypes) is not null,
                $"{where}.{field.Name}: {field.FieldType} is no column type");
            AssertMappable(t, $"{where}.{field.Name}", seen);
        }
    }

    private static void AssertStartsEmpty(Type type)
    {
        object record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(Instance))
        {
            object? value = field.GetValue(record);
            // The constants match boxed values by type, 0 an int and 0f a float. A string column
            // must therefore start as null; a preset empty string fails.
            Assert.True(value is null or 0 or 0f, $"{type.Name}.{field.Name} starts as {value}");
            Assert.False(value is IList, $"{type.Name}.{field.Name} starts as a list");
        }
    }
}
