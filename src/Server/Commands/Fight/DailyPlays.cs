using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Commands.Fight;

/// <summary>
/// Today's paid plays of the treasure caves, in the record's server section: {"day": the day index they were
/// counted on, "count": {play key: plays}}; a count of another day is no play of today, and the first play of a new
/// day starts the count again. A story stage's plays are the check-in's daily record's (Pve.StoryRecord).
/// </summary>
public static class DailyPlays
{
    /// <summary>The server section's member with the day's counts.</summary>
    public const string Member = "plays";

    /// <summary>The play key of a treasure cave event: its caves share the day's challenges.</summary>
    public static string OfCaveEvent(int eventType) => "cave/" + eventType;

    /// <summary>The plays of <paramref name="key"/> counted on the game day <paramref name="today"/>.</summary>
    public static int Today(PlayerRecord record, string key, int today)
    {
        if (record.Server[Member] is not JsonObject plays || PlayerDelta.Num(plays["day"]) != today) return 0;
        return plays["count"] is JsonObject count ? (int)PlayerDelta.Num(count[key]) : 0;
    }

    /// <summary>Counts one play of <paramref name="key"/> today; the new count.</summary>
    public static int Add(PlayerRecord record, string key, int today)
    {
        int day = today;
        if (record.Server[Member] is not JsonObject plays || PlayerDelta.Num(plays["day"]) != day)
        {
            plays = new JsonObject { ["day"] = day, ["count"] = new JsonObject() };
            record.Server[Member] = plays;
        }
        JsonObject count = PlayerDelta.Child(plays, "count");
        int next = (int)PlayerDelta.Num(count[key]) + 1;
        count[key] = next;
        return next;
    }
}
