using System.Text.Json;
using Game.StaticData;

namespace Game.Tests.Features.Equipment;

/// <summary>
/// Puts a few hand-made tables into the game's static data store, each a list of JSON rows keyed by their "id", so a
/// case holds only the rows its rule reads.
/// </summary>
internal static class EquipTables
{
    public static void Install(params (string table, string[] rows)[] tables) =>
        StaticDatar.G.Init(StaticDataBundle.Join(tables.Select(t => new KeyValuePair<string, string>(t.table, Text(t.rows)))));

    private static string Text(string[] rows) =>
        string.Join(JsonTableRows.RowSeparator, rows.Select(r => Key(r) + JsonTableRows.KeySeparator + r));

    private static string Key(string row)
    {
        using JsonDocument doc = JsonDocument.Parse(row);
        return doc.RootElement.GetProperty("id").ToString();
    }
}
