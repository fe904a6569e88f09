using System.Globalization;
using System.Text.Json.Nodes;
using NetworkFrame;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Ranking;

/// <summary>One kind of ranking the shared ranking request answers, chosen by the request's "key".</summary>
public interface IRankingSource
{
    /// <summary>Whether <paramref name="key"/> names one of this source's rankings.</summary>
    bool Serves(string key);

    /// <summary>The ranked players of <paramref name="key"/>, best first, each with the value its row shows.</summary>
    List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone);

    /// <summary>
    /// Whether the rows of <paramref name="key"/> carry only what its ranking page shows of another player: the name,
    /// the level, the value and the place (no uid, class, power, VIP level or guild).
    /// </summary>
    bool NameOnly(string key) => false;

    /// <summary>
    /// The rows <paramref name="start"/> to <paramref name="end"/> of <paramref name="key"/> and the place of
    /// <paramref name="uid"/> (−1 off the list), read without looking at every player; null for a source that ranks
    /// only through <see cref="Ranked"/>.
    /// </summary>
    RankedPage? Page(string key, string uid, int start, int end) => null;
}

/// <summary>A page of a ranking: its rows, each a player's check-in data, value and place, and the asker's place.</summary>
public sealed record RankedPage(List<(JsonObject Data, long Val, int Sort)> Rows, int Own);

/// <summary>
/// The shared ranking request "{0}/data/sort" (200001, and 351000 sent in the background): the rows "start" to "end"
/// (0-based, both in) of the ranking "key", from the source that serves the key, each with the player's public view,
/// the source's value and its place, or of a source that shows less (<see cref="IRankingSource.NameOnly"/>) only the
/// name, level, value and place; `sort` is the asking player's own place (−1 off the list). A key no source serves
/// (a ranking this server does not keep yet) is answered with no rows, the asker off the list, and said in one line;
/// a range that is none is refused and said in one line.
/// </summary>
public sealed class SortCommands(ServerDatabase db, IReadOnlyList<IRankingSource> sources) : ICommands
{
    public const uint RankCommand = 200001;

    /// <summary>The same ranking request sent in the background, on the same path.</summary>
    public const uint BackgroundRankCommand = 351000;

    private const string Tag = "[SortCommands] ";

    public void Register(CommandTable table) => table.SignedIn([RankCommand, BackgroundRankCommand], Rank);

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    public static string Uid(JsonObject data) => data["uid"] is JsonValue v && v.TryGetValue(out string? s) ? s ?? "" : "";

    /// <summary>Every stored player that reads as a record; a record that does not is said and passed over.</summary>
    private IEnumerable<PlayerRecord> Everyone()
    {
        foreach ((string uid, string text) in db.AllPlayers())
        {
            if (PlayerRecord.Read(text, out string? error) is { } record) yield return record;
            else ServerLog.Warn(Tag + "passed over " + uid + "'s stored record: " + error);
        }
    }

    private byte[] Rank(CommandRequest request, RoleRecord role)
    {
        string key = request.Get("key") ?? "";
        if (!Number(request, "start", out int start) || !Number(request, "end", out int end) || end < start)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + $"'s ranking: \"{request.Get("start")}\" to \"{request.Get("end")}\" is no range");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (sources.FirstOrDefault(s => s.Serves(key)) is not { } source)
        {
            ServerLog.Warn(Tag + role.Uid + "'s ranking \"" + key + "\" answered with no rows: no ranking of that key is kept");
            return AnswerRecord.Ok(request.Now, new ChallengersInfo { sort = -1 });
        }
        if (source.Page(key, role.Uid, start, end) is { } page)
        {
            var paged = new ChallengersInfo { sort = page.Own };
            foreach ((JsonObject data, long val, int sort) in page.Rows) paged.rows.Add(PublicRow(data, val, sort));
            return AnswerRecord.Ok(request.Now, paged);
        }
        List<(PlayerRecord record, long val)> ranked = source.Ranked(key, Everyone());
        int own = ranked.FindIndex(e => Uid(e.record.Data) == role.Uid);
        if (source.NameOnly(key)) return Answer.Write(Answer.Ok, null, request.Now, w => NameOnlyRows(w, ranked, start, end, own));
        var info = new ChallengersInfo();
        for (int i = start; i <= end && i < ranked.Count; i++) info.rows.Add(PublicRow(ranked[i].record.Data, ranked[i].val, i));
        info.sort = own;
        return AnswerRecord.Ok(request.Now, info);
    }

    /// <summary>
    /// A ranked player as every ranking row shows another: who it is (uid, name, class, level, VIP level, guild name),
    /// its fight value and head frame, the board's value and the place; nothing of its account, counters or currencies.
    /// </summary>
    public static ChallengerInfo PublicRow(JsonObject d, long val, int sort) => new()
    {
        uid = Uid(d),
        name = Name(d),
        zhiye = (int)PlayerDelta.Num(d["zhiye"]),
        lv = (int)PlayerDelta.Num(d["lv"]),
        ap = (int)PlayerDelta.Num(d["ap"]),
        vip = (int)PlayerDelta.Num(d["vip"]),
        val = val,
        sort = sort,
        club = d["club"] is JsonObject club && PlayerDelta.Num(club["id"]) > 0 && club["name"] is JsonValue cn && cn.TryGetValue(out string? cname) ? cname ?? "" : "",
        skin = d["skin"] is JsonArray skins && skins.Count > 0 ? [(int)PlayerDelta.Num(skins[0])] : [],
        // A ranking that gives its rows an entry id of their own puts it in the row's data; the others send none.
        _id = d["_id"] is JsonValue entry && entry.TryGetValue(out string? entryId) ? entryId : null,
    };

    private static string Name(JsonObject data) => data["name"] is JsonValue n && n.TryGetValue(out string? name) ? name ?? "" : "";

    /// <summary>"data": the asking player's place and the rows <paramref name="start"/> to <paramref name="end"/>, each its name, level, value and place.</summary>
    private static void NameOnlyRows(System.Text.Json.Utf8JsonWriter w, List<(PlayerRecord record, long val)> ranked, int start, int end, int own)
    {
        w.WriteStartObject("data");
        w.WriteNumber("sort", own);
        w.WriteStartArray("rows");
        for (int i = start; i <= end && i < ranked.Count; i++)
        {
            JsonObject d = ranked[i].record.Data;
            w.WriteStartObject();
            w.WriteString("name", Name(d));
            w.WriteNumber("lv", (int)PlayerDelta.Num(d["lv"]));
            w.WriteNumber("val", ranked[i].val);
            w.WriteNumber("sort", i);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
