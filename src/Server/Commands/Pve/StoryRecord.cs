using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Fight;
using Server.Logging;
using Server.Storage;

namespace Server.Commands.Pve;

/// <summary>
/// A player's story progress, kept in the check-in record's own members so that a check-in carries it whole: "step"
/// entry 0 is the top passed stage of the story line; "story" holds per chapter id its record ("star" the chapter's
/// stars, "pass" its stages won, "award" the claimed thresholds as keys, "wish" as the wish page keeps it) and, in
/// "stage", the best stars of each of its stages won; "record"."stage" is the day's plays, one entry [stage, plays,
/// resets] per stage. The day's entries belong to the day the server section's <see cref="StageDay"/> names: entries
/// of an earlier day count as none, and the check-in of a new day starts them again, so a player who was away when
/// the day closed is not held to yesterday's plays.
/// </summary>
public static class StoryRecord
{
    /// <summary>The member of a chapter's record with the best stars by stage id.</summary>
    public const string StageStars = "stage";

    /// <summary>The server section's member naming the day (yymmdd) the stage entries of "record" were counted on.</summary>
    public const string StageDay = "stageDay";

    /// <summary>The server section's member where an older server kept the best stars by stage, folded in at the next change.</summary>
    public const string OlderStars = "stages";

    private const string Tag = "[StoryRecord] ";

    private static string Key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best stars won on <paramref name="stageId"/>; 0 when it was never won.</summary>
    public static int Stars(JsonObject data, int stageId)
    {
        if (data["story"] is not JsonObject stories) return 0;
        int best = 0;
        foreach ((_, JsonNode? entry) in stories)
            if (entry is JsonObject story && story[StageStars] is JsonObject stars)
                best = Math.Max(best, (int)PlayerDelta.Num(stars[Key(stageId)]));
        return best;
    }

    /// <summary>The best stars of a chapter's stages won, by stage id.</summary>
    public static SortedDictionary<int, int> StarsOf(JsonObject data, int storyId)
    {
        var won = new SortedDictionary<int, int>();
        if (data["story"] is JsonObject stories && stories[Key(storyId)] is JsonObject story && story[StageStars] is JsonObject stars)
            foreach ((string key, JsonNode? value) in stars)
                if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && PlayerDelta.Num(value) > 0)
                    won[id] = (int)PlayerDelta.Num(value);
        return won;
    }

    /// <summary>The thresholds of a chapter's star awards claimed.</summary>
    public static List<int> Claimed(JsonObject data, int storyId)
    {
        var claimed = new List<int>();
        if (data["story"] is JsonObject stories && stories[Key(storyId)] is JsonObject story && story["award"] is JsonObject award)
            foreach ((string key, _) in award)
                if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int star)) claimed.Add(star);
        claimed.Sort();
        return claimed;
    }

    /// <summary>Entry 0 of "step": the top passed stage of the story line, 0 before any.</summary>
    public static int TopPassed(JsonObject data) => data["step"] is JsonArray { Count: > 0 } step ? (int)PlayerDelta.Num(step[0]) : 0;

    /// <summary>A copy of the "story" map with the chapter's record made when missing; the record itself.</summary>
    private static (JsonObject stories, JsonObject story) Chapter(JsonObject data, int storyId)
    {
        var stories = data["story"] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
        if (stories[Key(storyId)] is not JsonObject story)
        {
            story = new JsonObject { ["star"] = 0, ["pass"] = 0, ["award"] = new JsonObject(), ["wish"] = new JsonArray() };
            stories[Key(storyId)] = story;
        }
        return (stories, story);
    }

    /// <summary>
    /// The "info_set" members that record a win of <paramref name="stars"/> on <paramref name="row"/>: the chapter's
    /// record with the stage's best stars and the chapter's totals, and "step" when a stage of the story line passes the
    /// top passed one. Stage ids rise along the story line, so the top passed stage is the highest won.
    /// </summary>
    public static JsonObject Won(JsonObject data, JDstage row, int stars, bool onLine)
    {
        (JsonObject stories, JsonObject story) = Chapter(data, row.story);
        JsonObject best = story[StageStars] as JsonObject ?? new JsonObject();
        story[StageStars] = best;
        best[Key(row.id)] = Math.Max((int)PlayerDelta.Num(best[Key(row.id)]), stars);
        Totals(story);
        var set = new JsonObject { ["story"] = stories };
        if (onLine && row.id > TopPassed(data))
        {
            var step = data["step"] is JsonArray { Count: > 0 } held ? (JsonArray)held.DeepClone() : new JsonArray(0);
            step[0] = row.id;
            set["step"] = step;
        }
        return set;
    }

    private static void Totals(JsonObject story)
    {
        int sum = 0, pass = 0;
        if (story[StageStars] is JsonObject best)
            foreach ((_, JsonNode? value) in best)
            {
                int v = (int)PlayerDelta.Num(value);
                sum += v;
                if (v > 0) pass++;
            }
        story["star"] = sum;
        story["pass"] = pass;
    }

    /// <summary>The "info_set" members that record a claimed threshold of a chapter's star awards.</summary>
    public static JsonObject Claim(JsonObject data, int storyId, int star)
    {
        (JsonObject stories, JsonObject story) = Chapter(data, storyId);
        if (story["award"] is not JsonObject award) story["award"] = award = new JsonObject();
        award[Key(star)] = 1;
        return new JsonObject { ["story"] = stories };
    }

    /// <summary>The wishes received of a chapter, as its record's "wish" list holds them.</summary>
    public static List<int> Wishes(JsonObject data, int storyId)
    {
        var received = new List<int>();
        if (data["story"] is JsonObject stories && stories[Key(storyId)] is JsonObject story && story["wish"] is JsonArray wish)
            foreach (JsonNode? id in wish)
                received.Add((int)PlayerDelta.Num(id));
        return received;
    }

    /// <summary>The "info_set" members that record a received wish: the chapter's record with the id added to its "wish" list.</summary>
    public static JsonObject Wished(JsonObject data, int storyId, int wishId)
    {
        (JsonObject stories, JsonObject story) = Chapter(data, storyId);
        if (story["wish"] is not JsonArray wish) story["wish"] = wish = new JsonArray();
        wish.Add(wishId);
        return new JsonObject { ["story"] = stories };
    }

    // ---- the day's plays ----

    /// <summary>Whether the stored stage entries were counted on a game day other than <paramref name="today"/>.</summary>
    private static bool Stale(PlayerRecord record, int today) =>
        record.Server[StageDay] is { } day && PlayerDelta.Num(day) != today;

    /// <summary>Whether the stored stage entries were counted on the game day <paramref name="today"/>.</summary>
    public static bool CountedOn(PlayerRecord record, int today) =>
        record.Server[StageDay] is { } day && PlayerDelta.Num(day) == today;

    /// <summary>A copy of today's stage entries; none when the stored ones are of another day.</summary>
    public static JsonArray Entries(PlayerRecord record, int today)
    {
        if (Stale(record, today) || record.Data["record"] is not JsonObject day || day["stage"] is not JsonArray entries) return new JsonArray();
        return (JsonArray)entries.DeepClone();
    }

    private static IEnumerable<JsonArray> Of(JsonArray entries, int stageId) =>
        entries.OfType<JsonArray>().Where(e => e.Count >= 2 && PlayerDelta.Num(e[0]) == stageId);

    /// <summary>The stage's plays today: the most any of its entries holds (one entry, as the client keeps them).</summary>
    public static int Plays(JsonArray entries, int stageId) => Of(entries, stageId).Select(e => (int)PlayerDelta.Num(e[1])).DefaultIfEmpty(0).Max();

    /// <summary>The stage's resets today; an entry of two numbers holds none.</summary>
    public static int Resets(JsonArray entries, int stageId) =>
        Of(entries, stageId).Select(e => e.Count > 2 ? (int)PlayerDelta.Num(e[2]) : 0).DefaultIfEmpty(0).Max();

    /// <summary>A fight's play, as the client's settlement counts it: on the stage's first entry, else a new one.</summary>
    public static void AddFight(JsonArray entries, int stageId)
    {
        if (Of(entries, stageId).FirstOrDefault() is { } first) first[1] = (int)PlayerDelta.Num(first[1]) + 1;
        else entries.Add(new JsonArray(stageId, 1, 0));
    }

    /// <summary>A sweep's plays, as the detail page counts them: on every entry of the stage, else a new one of two numbers.</summary>
    public static void AddSweeps(JsonArray entries, int stageId, int count)
    {
        bool any = false;
        foreach (JsonArray entry in Of(entries, stageId).ToList())
        {
            entry[1] = (int)PlayerDelta.Num(entry[1]) + count;
            any = true;
        }
        if (!any) entries.Add(new JsonArray(stageId, count));
    }

    /// <summary>A reset, as the detail page applies it: every entry of the stage one reset more and its plays 0.</summary>
    public static void AddReset(JsonArray entries, int stageId)
    {
        foreach (JsonArray entry in Of(entries, stageId).ToList())
        {
            if (entry.Count < 3) entry.Add(0);
            entry[2] = (int)PlayerDelta.Num(entry[2]) + 1;
            entry[1] = 0;
        }
    }

    /// <summary>
    /// The store's delta: <paramref name="cache"/> (the answer's) with the daily record holding <paramref name="entries"/>,
    /// counted today. The client writes the entries into its own daily record itself, so the answer does not carry them.
    /// </summary>
    public static JsonObject WithEntries(PlayerRecord record, JsonObject cache, JsonArray entries, int today)
    {
        var delta = (JsonObject)cache.DeepClone();
        var day = record.Data["record"] is JsonObject held ? (JsonObject)held.DeepClone() : new JsonObject();
        day["stage"] = entries.DeepClone();
        PlayerDelta.Child(delta, "info_set")["record"] = day;
        record.Server[StageDay] = today;
        return delta;
    }

    /// <summary>
    /// What a check-in changes before it answers: the stars an older server kept in its own section folded into the
    /// chapters (and "step"), and stage entries of an earlier day dropped. An empty delta when there is neither.
    /// </summary>
    public static JsonObject AtCheckIn(PlayerRecord record, StoryTables tables, int today)
    {
        JsonObject delta = FoldOlderStars(record, tables);
        if (Stale(record, today) && record.Data["record"] is JsonObject day && day["stage"] is JsonArray { Count: > 0 })
        {
            long before = PlayerDelta.Num(record.Server[StageDay]);
            delta = WithEntries(record, delta, [], today);
            ServerLog.Info(Tag + "stage plays of day " + before + " dropped at a check-in of day " + today);
        }
        return delta;
    }

    /// <summary>
    /// The delta that moves the best stars an older server kept in the server section's "stages" into the chapters'
    /// records and "step"; a stage the table no longer has is left out with a log line. Empty when there is none.
    /// </summary>
    public static JsonObject FoldOlderStars(PlayerRecord record, StoryTables tables)
    {
        if (record.Server[OlderStars] is not JsonObject older) return new JsonObject();
        record.Server.Remove(OlderStars);
        var data = (JsonObject)record.Data.DeepClone();
        foreach ((string key, JsonNode? value) in older)
        {
            int stars = (int)PlayerDelta.Num(value);
            if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || !tables.Stages.TryGetValue(id, out JDstage? row))
            {
                ServerLog.Warn(Tag + "older stars of stage \"" + key + "\" left out: no such stage");
                continue;
            }
            if (stars <= 0) continue;
            PlayerDelta.Apply(data, new JsonObject { ["info_set"] = Won(data, row, stars, tables.OnLine(row)) });
        }
        var set = new JsonObject();
        if (data["story"] is JsonObject { Count: > 0 } stories) set["story"] = stories.DeepClone();
        if (data["step"] is JsonArray { Count: > 0 } step) set["step"] = step.DeepClone();
        return set.Count > 0 ? new JsonObject { ["info_set"] = set } : new JsonObject();
    }
}
