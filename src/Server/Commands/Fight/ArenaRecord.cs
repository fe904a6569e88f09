using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Commands.Fight;

/// <summary>
/// A role's stored arena record, the member "arena" of the server section: each mode's score ("B11", "B33", each
/// {"score": n}) kept as the wire carries it, ten times the score the arena shows, and the reward boxes ("num" boxes
/// counted at "time", ms, "reward" of them claimable). A mode never fought has no score and ranks nowhere; it reads as
/// the starting score. The single score kept before the modes were told apart ("arenaScore", a shown score) is the
/// 1v1 score: read as it stands, and moved into "B11" by the first change.
/// </summary>
public static class ArenaRecord
{
    public const string Member = "arena";

    /// <summary>The one score of records from before the two modes, a shown score.</summary>
    public const string OldScore = "arenaScore";

    public const string B11 = "B11", B33 = "B33";

    /// <summary>The wire's score is this many times the shown one.</summary>
    public const int Scale = 10;

    /// <summary>The shown score a player starts each mode with.</summary>
    public const int StartScore = 1000;

    public static string Mode(bool three) => three ? B33 : B11;

    private static JsonObject? Held(PlayerRecord? record) => record?.Server[Member] as JsonObject;

    /// <summary>The wire score of a mode stored on the record, or null when the mode was never fought.</summary>
    public static int? WireScore(PlayerRecord? record, string mode)
    {
        if (Held(record)?[mode] is JsonObject m && m["score"] is JsonValue v && v.TryGetValue(out int score)) return score;
        if (mode == B11 && record?.Server[OldScore] is JsonValue old && old.TryGetValue(out int shown)) return shown * Scale;
        return null;
    }

    /// <summary>The shown score of a mode: the stored one, or <see cref="StartScore"/>.</summary>
    public static int ScoreOf(PlayerRecord? record, string mode) => WireScore(record, mode) is int s ? s / Scale : StartScore;

    /// <summary>The record's arena member, made when missing, with an old single score moved into "B11".</summary>
    public static JsonObject Of(PlayerRecord record)
    {
        JsonObject arena = record.Section(Member);
        if (record.Server[OldScore] is JsonValue old && old.TryGetValue(out int shown))
        {
            if (arena[B11] is not JsonObject) arena[B11] = new JsonObject { ["score"] = shown * Scale };
            record.Server.Remove(OldScore);
        }
        return arena;
    }

    /// <summary>Stores the shown score <paramref name="shown"/> of a mode.</summary>
    public static void SetScore(PlayerRecord record, string mode, int shown) =>
        PlayerDelta.Child(Of(record), mode)["score"] = shown * Scale;

    public static long Number(JsonObject arena, string key) => PlayerDelta.Num(arena[key]);

    /// <summary>
    /// The boxes accrued by <paramref name="now"/> (ms): one every <paramref name="period"/> ms after the stored
    /// count's time, at most <paramref name="max"/>. The remainder of a period is kept; at the maximum the count
    /// stops, and counting starts afresh from now. A record with no count yet starts counting now. All accrued boxes
    /// are claimable.
    /// </summary>
    public static void Accrue(PlayerRecord record, long now, long period, int max)
    {
        JsonObject arena = Of(record);
        if (!arena.ContainsKey("time"))
        {
            arena["num"] = 0;
            arena["time"] = now;
            arena["reward"] = 0;
            return;
        }
        long num = Math.Clamp(Number(arena, "num"), 0, Math.Max(0, max));
        long time = Math.Min(Number(arena, "time"), now);
        if (period > 0 && now > time)
        {
            long periods = (now - time) / period;
            num = Math.Min(max, num + periods);
            time += periods * period;
        }
        if (num >= max) time = now;
        arena["num"] = num;
        arena["time"] = time;
        arena["reward"] = num;
    }
}
