using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The player's power (resource 10004) as the client projects it from the stored value "power" and its time
/// "powerTime": it grows by the base table's "powerDot" (minutes and points, "6&amp;1") up to the level table's
/// "powerMax" of the player's level (100 without a row), and a value above the cap stays as it is. The client only
/// projects it; the server's projection is the one a start is charged against, in the client's single-precision
/// arithmetic, so the two agree on whether a start can be paid.
/// </summary>
public sealed class StagePower
{
    public const int PowerId = 10004;

    /// <summary>The cap of a level the level table has no row for.</summary>
    public const int DefaultMax = 100;

    private readonly IReadOnlyDictionary<int, JDlevel> m_levels;

    public StagePower(ServerTables tables)
    {
        m_levels = tables.ById<JDlevel>("level", nameof(StagePower), "every level holds " + DefaultMax + " power", row => row.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", nameof(StagePower), "power does not grow back");
        PerSecond = bases.TryGetValue("powerDot", out JDbase? dot) ? Speed(dot.val) : 0f;
    }

    /// <summary>Points per second; 0 (no growth) without "powerDot" or with one that names no minutes.</summary>
    public float PerSecond { get; }

    /// <summary>The client's reading of "powerDot": minutes and points joined by "&amp;", a part that does not parse counts as 0.</summary>
    public static float Speed(string? dot)
    {
        (int minutes, float points) = GameCore.GameInfo.ParseDot(dot ?? "");
        if (minutes <= 0)
        {
            // The client divides by it; a point in no time would be no cost at all.
            ServerLog.Warn("[StagePower] base \"powerDot\" is \"" + dot + "\", which names no minutes: power does not grow back");
            return 0f;
        }
        return Math.Max(0f, points / (minutes * 60));
    }

    public int Max(int level) => m_levels.TryGetValue(level, out JDlevel? row) ? row.powerMax : DefaultMax;

    /// <summary>The power of <paramref name="data"/> (a check-in record) at <paramref name="now"/>.</summary>
    public int Current(JsonObject data, long now) => Project(data, now).value;

    private (int value, float seconds) Project(JsonObject data, long now)
    {
        int value = (int)PlayerDelta.Num(data["power"]);
        int max = Max((int)PlayerDelta.Num(data["lv"]));
        if (value >= max) return (value, 0f);
        float seconds = (now - PlayerDelta.Num(data["powerTime"])) / 1000f;
        // A stored time after now is the client's full cap.
        if (seconds < 0) return (max, 0f);
        return ((int)Math.Min(max, value + Math.Floor(seconds * PerSecond)), seconds);
    }

    /// <summary>
    /// The delta that spends <paramref name="cost"/> of the power at <paramref name="now"/>, or null when there is
    /// less. The time moves on by the whole points grown, so the part of a point under way is kept; from a full cap
    /// the growth starts now.
    /// </summary>
    public JsonObject? Spend(JsonObject data, int cost, long now) => Change(data, -cost, now);

    /// <summary>
    /// The delta that adds <paramref name="gained"/> to the power grown back by <paramref name="now"/> (not to the
    /// stored value, which the cap would hold still), keeping the part of a point under way as a spend does.
    /// </summary>
    public JsonObject? Add(JsonObject data, int gained, long now) => Change(data, gained, now);

    private JsonObject? Change(JsonObject data, int by, long now)
    {
        (int value, float seconds) = Project(data, now);
        if (value + by < 0) return null;
        int stored = (int)PlayerDelta.Num(data["power"]);
        long time = now;
        if (seconds > 0 && PerSecond > 0 && value < Max((int)PlayerDelta.Num(data["lv"])))
            time = PlayerDelta.Num(data["powerTime"]) + (long)Math.Round((value - stored) / (double)PerSecond * 1000);
        return new JsonObject { ["info_set"] = new JsonObject { ["power"] = value + by, ["powerTime"] = time } };
    }
}
