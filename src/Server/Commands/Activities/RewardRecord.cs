using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Storage;

namespace Server.Commands.Activities;

/// <summary>
/// The player's reward record ("reward" of the stored record, the client's `Reward`): the game day of the last
/// consecutive login claim (`CLogin`), the first top-up claim (`FPay`) and the month calendar's marks (`MSign`). Only
/// the server writes it, through an "info_set" of the whole record in the claim's delta, so the client's copy and the
/// check-in's stay the one the server keeps.
/// </summary>
public static class RewardRecord
{
    public const string Member = "reward";

    /// <summary>The stored record's reward state as 310000 answers it; zeros before any claim.</summary>
    public static RewardInfo Info(PlayerRecord? record)
    {
        JsonObject? reward = record?.Data[Member] as JsonObject;
        return new RewardInfo { CLogin = Int(reward?["CLogin"]), FPay = Int(reward?["FPay"]) };
    }

    public static int Int(JsonNode? node) => (int)Math.Clamp(PlayerDelta.Num(node), int.MinValue, int.MaxValue);

    /// <summary>
    /// Sets the members <paramref name="changes"/> names on a copy of the stored reward record (made when missing) and
    /// puts the whole copy into the delta's "info_set", which replaces the client's record as it replaces the stored one.
    /// </summary>
    public static void Set(JsonObject cache, JsonObject data, Action<JsonObject> changes)
    {
        JsonObject set = PlayerDelta.Child(cache, "info_set");
        if (set[Member] is not JsonObject reward)
        {
            reward = data[Member] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject { ["FPay"] = 0, ["CLogin"] = 0 };
            set[Member] = reward;
        }
        changes(reward);
    }
}
