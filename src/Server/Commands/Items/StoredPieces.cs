using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Server.Logging;
using Server.Storage;

namespace Server.Commands.Items;

/// <summary>
/// What the equipment commands (and the valkyrie commands) share in reading a stored record: the yes/no flags of
/// their forms, the piece a key names on the body ("EPos", by slot) or in the bag ("equip", by key), whole numbers of
/// the record, and the totals a delta leaves.
/// </summary>
internal static class StoredPieces
{
    public const string Yes = "1";
    public const string No = "0";

    /// <summary>A form flag: true when it reads "1" or "0", <paramref name="set"/> for "1".</summary>
    public static bool Flag(string? value, out bool set)
    {
        set = value == Yes;
        return value is Yes or No;
    }

    /// <summary>The worn piece keyed <paramref name="key"/> with its slot, or none.</summary>
    public static (int Slot, JsonObject Piece)? Worn(JsonObject data, string key)
    {
        if (data["EPos"] is not JsonArray slots) return null;
        for (int i = 0; i < slots.Count; i++)
            if (slots[i] is JsonObject piece && piece["key"] is JsonValue k && k.TryGetValue(out string? held) && held == key) return (i, piece);
        return null;
    }

    /// <summary>The piece keyed <paramref name="key"/> on the body (with its slot) when <paramref name="worn"/>, else in the bag.</summary>
    public static (int? Slot, JsonObject Piece)? Find(JsonObject data, string key, bool worn)
    {
        if (!worn) return data["equip"] is JsonObject bag && bag[key] is JsonObject held ? (null, held) : null;
        return Worn(data, key) is { } on ? (on.Slot, on.Piece) : null;
    }

    public static int Int(JsonNode? node) => (int)Math.Clamp(PlayerDelta.Num(node), int.MinValue, int.MaxValue);

    /// <summary>
    /// Ends <paramref name="cache"/> with the totals and fight value of the record it leaves ("info_set", beside the
    /// members the delta sets already), worked out on a copy of <paramref name="data"/> with the delta applied.
    /// </summary>
    public static PlayerOutcome Totalled(JsonObject data, JsonObject cache, IGrowthTables growth, long nowMs)
    {
        var after = (JsonObject)data.DeepClone();
        PlayerDelta.Apply(after, cache);
        int ap = BasicHelper.CalculateStoredAttributes(after, growth, nowMs);
        JsonObject set = PlayerDelta.Child(cache, "info_set");
        set["ap"] = ap;
        set["attr"] = after["attr"]!.DeepClone();
        return PlayerOutcome.Done(cache);
    }
}
