/*
 * Takes each table listed in TableCatalog and checks its record type in two ways. Walk descends
 * through the type's fields, elements and type arguments and collects the path of each type that
 * gets the unsupported codec. The other test maps a row holding nothing but the key and compares
 * what is written before and after a second round.
 */
using System.Reflection;
using Game.StaticData;
using Game.StaticData.Records;

namespace Game.Tests.StaticData;

/// <summary>Every table's record type must be one the row mapping can fill, at every depth.</summary>
public class RecordMappingTests
{
    public static TheoryData<string> Tables => new(TableCatalog.Tables.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_member_type_of_a_table_record_is_one_the_mapping_reads(string table)
    {
        Type record = TableCatalog.Find(table)!.RecordType;
        var unreadable = new List<string>();
        Walk(record, record.Name, new HashSet<Type>(), unreadable);
        Assert.Empty(unreadable);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_row_holding_only_its_key_maps_and_writes_back(string table)
    {
        TableInfo info = TableCatalog.Find(table)!;
        string row = info.HasTextKey ? """{"id":"k1"}""" : """{"id":7}""";
        object record = JsonMapper.Map(row, info.RecordType);
        Assert.Equal(info.HasTextKey ? "k1" : 7, info.IdField.GetValue(record));
        string written = JsonMapper.ToJson(record);
        // The closing brace is cut off because ToJson goes on with the other columns after the id,
        // so the id must also be written first.
        Assert.StartsWith(row[..^1], written, StringComparison.Ordinal);
        Assert.Equal(written, JsonMapper.ToJson(JsonMapper.Map(written, info.RecordType)));
    }

    private static void Walk(Type type, string path, HashSet<Type> seen, List<string> unreadable)
    {
        // Asked before the type is taken apart, so an unsupported container is reported itself and
        // its elements are not looked at.
        if (JsonCodecs.For(type).GetType().IsGenericType && JsonCodecs.For(type).GetType().GetGenericTypeDefinition() == typeof(UnsupportedCodec<>))
        {
            unreadable.Add(path + ": " + type.Name);
            return;
        }
        if (type.IsGenericType)
        {
            foreach (Type argument in type.GetGenericArguments()) Walk(argument, path + "[]", seen, unreadable);
            return;
        }
        if (type.IsArray)
        {
            Walk(type.GetElementType()!, path + "[]", seen, unreadable);
            return;
        }
        // Add answers false for a type already met, which ends the walk for records that contain
        // themselves.
        if (type == typeof(string) || type.IsPrimitive || !seen.Add(type)) return;
        foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            Walk(field.FieldType, path + "." + field.Name, seen, unreadable);
    }
}
