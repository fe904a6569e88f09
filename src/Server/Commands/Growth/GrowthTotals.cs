using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;

namespace Server.Commands.Growth;

/// <summary>
/// The totals a growth change gives the stored player. They are worked out on a copy of the record holding the new
/// value, by the client's own rules over the server's tables, so the record itself changes only through the delta.
/// </summary>
internal static class GrowthTotals
{
    /// <summary>
    /// The "info_set" of a change that sets <paramref name="member"/> of the stored <paramref name="data"/> to
    /// <paramref name="value"/>: the value, and the totals ("attr") and fight value ("ap") the record has with it.
    /// The value itself is left unparented, for the caller to answer too.
    /// </summary>
    public static JsonObject InfoSet(JsonObject data, string member, JsonNode value, IGrowthTables growth, long nowMs)
    {
        var after = (JsonObject)data.DeepClone();
        after[member] = value.DeepClone();
        int ap = BasicHelper.CalculateStoredAttributes(after, growth, nowMs);
        return new JsonObject { [member] = value.DeepClone(), ["ap"] = ap, ["attr"] = after["attr"]!.DeepClone() };
    }
}
