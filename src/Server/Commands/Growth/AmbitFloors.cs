using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The ambit floors as the server reads them, by the client's ambit rules: the stored pair "ambit" ([floor,
/// blessing], [0, 0] when absent), a floor's bar (`exp`, 0 without a row), the top floor, and the blessing item with
/// the points one item adds (base "AmbitExp", "item&amp;points"; points of 0 or less bless nothing).
/// </summary>
public sealed class AmbitFloors
{
    public const string ConfigKey = "AmbitExp";

    public IReadOnlyDictionary<int, JDNAmbit> Rows { get; }
    public int ItemId { get; } = -1;
    public int PerItem { get; } = -1;

    public AmbitFloors(ServerTables tables, string tag)
    {
        Rows = tables.ById<JDNAmbit>("NAmbit", tag, "no ambit floor can be blessed or climbed", row => row.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "no ambit blessing item");
        string[] parts = bases.TryGetValue(ConfigKey, out JDbase? row) ? (row.val ?? "").Split('&') : [];
        if (parts.Length >= 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int item)) ItemId = item;
        if (parts.Length >= 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int per)) PerItem = per;
    }

    /// <summary>The highest floor; -1 without floors.</summary>
    public int Top => Rows.Count == 0 ? -1 : Rows.Keys.Max();

    public int Exp(int floor) => Rows.TryGetValue(floor, out JDNAmbit? row) ? row.exp : 0;

    /// <summary>The stored floor and blessing.</summary>
    public static (int floor, int blessing) Of(JsonObject data) => data["ambit"] is JsonArray ambit
        ? (ambit.Count > 0 ? (int)PlayerDelta.Num(ambit[0]) : 0, ambit.Count > 1 ? (int)PlayerDelta.Num(ambit[1]) : 0)
        : (0, 0);

    /// <summary>Whether the floor's bar is full below the top floor, so its fight may start.</summary>
    public bool Full(JsonObject data)
    {
        (int floor, int blessing) = Of(data);
        return floor != Top && blessing >= Exp(floor);
    }
}
