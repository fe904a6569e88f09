using Game.Features.Growth;
using Game.StaticData;

namespace Game.Tests.Features.Growth;

/// <summary>
/// A few hand-made tables for the attribute totals, each a list of JSON rows keyed by their "id": small enough that a
/// case shows the one source it is about.
/// </summary>
public sealed class HandTables : IGrowthTables
{
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> built = new(StringComparer.Ordinal);

    /// <summary>Adds a table of rows, each JSON with an "id" member (number or text) that becomes its key.</summary>
    public HandTables With(string table, params string[] rows)
    {
        texts[table] = string.Join(JsonTableRows.RowSeparator, rows.Select(r => Key(r) + JsonTableRows.KeySeparator + r));
        built.Remove(table);
        return this;
    }

    public T? Row<T>(string table, string key) where T : class => Table<T>(table)?.TryGet(key);

    public T? Row<T>(string table, int key) where T : class => Table<T>(table)?.TryGet(key);

    public IReadOnlyList<T> Rows<T>(string table) where T : class => Table<T>(table)?.DataList ?? [];

    private JsonDic<T>? Table<T>(string table) where T : class
    {
        if (built.TryGetValue(table, out object? held)) return (JsonDic<T>)held;
        if (!texts.TryGetValue(table, out string? text)) return null;
        var dic = new JsonDic<T>(text, table);
        built[table] = dic;
        return dic;
    }

    private static string Key(string row)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(row);
        System.Text.Json.JsonElement id = doc.RootElement.GetProperty("id");
        return id.ValueKind == System.Text.Json.JsonValueKind.String ? id.GetString()! : id.GetRawText();
    }
}
