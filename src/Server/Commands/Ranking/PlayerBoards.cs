using System.Text.Json.Nodes;
using Game.Features.Rankings;
using Game.StaticData.Records;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Ranking;

/// <summary>
/// The leaderboard's three player boards for the shared ranking request: "userlv" by level (then experience), "userap"
/// by fight value, each a page read from the boards kept beside the stored records (<see cref="ServerDatabase.BoardRows"/>); "cjb" by achievement points (the points of
/// the received achievements of the role's class, <see cref="AchievementPoints"/>, from the table "achieveTask"), which
/// no index holds, so it ranks every stored player. Ties go by uid. A board shows its first <see cref="MostPlaces"/>
/// places only: rows past them are not answered, while the asker's own place is, wherever it stands.
/// </summary>
public sealed class PlayerBoards(ServerDatabase db, ServerTables tables) : IRankingSource
{
    public const string LevelKey = "userlv", FightValueKey = "userap", AchievementKey = "cjb";

    /// <summary>The places a board shows: the leaderboard pages down to its hundredth row.</summary>
    public const int MostPlaces = 100;

    private const string Tag = "[PlayerBoards] ";

    public bool Serves(string key) => key is LevelKey or FightValueKey or AchievementKey;

    private static ServerDatabase.PlayerBoard? Indexed(string key) => key switch
    {
        LevelKey => ServerDatabase.PlayerBoard.Level,
        FightValueKey => ServerDatabase.PlayerBoard.FightValue,
        _ => null,
    };

    public RankedPage? Page(string key, string uid, int start, int end)
    {
        if (!Serves(key)) return null;
        end = Math.Min(end, MostPlaces - 1);
        if (Indexed(key) is not { } board)
        {
            // Achievement points are worked out of each record: every stored player is ranked for one page.
            var everyone = new List<PlayerRecord>();
            foreach ((string id, string text) in db.AllPlayers())
                if (PlayerRecord.Read(text, out string? unread) is { } one) everyone.Add(one);
                else ServerLog.Warn(Tag + "passed over " + id + "'s stored record in \"" + key + "\": " + unread);
            List<(PlayerRecord record, long val)> ranked = Ranked(key, everyone);
            var page = new List<(JsonObject, long, int)>();
            for (int i = start; i <= end && i < ranked.Count; i++) page.Add((ranked[i].record.Data, ranked[i].val, i));
            return new RankedPage(page, ranked.FindIndex(e => SortCommands.Uid(e.record.Data) == uid));
        }
        var rows = new List<(JsonObject, long, int)>();
        if (end < start) return new RankedPage(rows, db.BoardPlace(board, uid));
        int sort = start;
        foreach ((string rowUid, string text, long val) in db.BoardRows(board, start, end))
        {
            // A record that does not read still holds its place, so the places after it stay true.
            if (PlayerRecord.Read(text, out string? error) is { } record) rows.Add((record.Data, val, sort));
            else ServerLog.Warn(Tag + "passed over " + rowUid + "'s stored record at place " + sort + " of \"" + key + "\": " + error);
            sort++;
        }
        return new RankedPage(rows, db.BoardPlace(board, uid));
    }

    public List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone)
    {
        Func<PlayerRecord, long> value = key switch
        {
            LevelKey => r => (long)PlayerDelta.Num(r.Data["lv"]),
            FightValueKey => r => (long)PlayerDelta.Num(r.Data["ap"]),
            _ => Points,
        };
        IEnumerable<(PlayerRecord record, long val)> ranked = everyone.Select(r => (record: r, val: value(r)));
        var order = key == LevelKey
            ? ranked.OrderByDescending(e => e.val).ThenByDescending(e => (long)PlayerDelta.Num(e.record.Data["exp"]))
            : ranked.OrderByDescending(e => e.val);
        return order.ThenBy(e => SortCommands.Uid(e.record.Data), StringComparer.Ordinal).ToList();
    }

    /// <summary>A role's achievement points from its stored counters: a received achievement's key is present in "achieve".</summary>
    public long Points(PlayerRecord record)
    {
        IReadOnlyDictionary<string, JDachieveTask> rows = tables.Rows<JDachieveTask>("achieveTask", nameof(PlayerBoards), "no achievement gives points");
        JsonObject? held = record.Data["achieve"] as JsonObject;
        if (held is null || held.Count == 0) return 0;
        string uid = SortCommands.Uid(record.Data);
        return AchievementPoints.Sum(rows.Values, (int)PlayerDelta.Num(record.Data["zhiye"]), id => held.ContainsKey(AchievementPoints.ReceivedKey(uid, id)));
    }
}
