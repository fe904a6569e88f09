using System.Reflection;

namespace Game.StaticData.Records;

/// <summary>One table of the bundle: its name as the bundle spells it, its record type and its shape.</summary>
public sealed record TableInfo(string Name, Type RecordType, TableShape Shape)
{
    /// <summary>The id field every record starts with; its type says whether rows are keyed by number or by text.</summary>
    public FieldInfo IdField { get; } = RecordType.GetField("id")
        ?? throw new InvalidOperationException($"[TableInfo] {RecordType.Name} has no id field");

    public bool HasTextKey => IdField.FieldType == typeof(string);

    /// <summary>The entry type of Coll for a grouped table, else null.</summary>
    public Type? EntryType => Shape == TableShape.Grouped
        ? RecordType.GetField("Coll")?.FieldType.GetGenericArguments()[0]
        : null;
}
