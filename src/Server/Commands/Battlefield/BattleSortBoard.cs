using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Ranking;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Battlefield;

/// <summary>
/// The battlefield's sort boards for the shared ranking request: "battle" followed by a battleSort id ranks the players
/// by their best fight in that sort's statistic (the row's `key`, kept in each record's server section by
/// <see cref="Keep"/>), best first, ties by uid; a player with no such fight is not on the board. A key whose id has
/// no battleSort row is answered with no rows, said once.
/// </summary>
public sealed class BattleSortBoard(ServerTables tables) : IRankingSource
{
    /// <summary>A sort's ranking key is this followed by its id.</summary>
    public const string KeyPrefix = "battle";

    /// <summary>The server section holding a player's best value of each statistic, by statistic name.</summary>
    public const string Section = "battleBest";

    private const string Tag = "[BattleSortBoard] ";

    private readonly HashSet<string> m_told = new();

    public bool Serves(string key) => key.StartsWith(KeyPrefix, StringComparison.Ordinal) && SortId(key) is not null;

    private static int? SortId(string key) =>
        int.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;

    /// <summary>The statistic a sort ranks by; null (said once) for a sort without a row or without a key.</summary>
    public string? Statistic(int sortId)
    {
        IReadOnlyDictionary<string, JDbattleSort> rows = tables.Rows<JDbattleSort>("battleSort", nameof(BattleSortBoard), "no sort ranks anyone");
        if (rows.TryGetValue(sortId.ToString(CultureInfo.InvariantCulture), out JDbattleSort? row) && !string.IsNullOrEmpty(row.key)) return row.key;
        lock (m_told)
            if (m_told.Add("sort" + sortId)) ServerLog.Warn(Tag + "battleSort has no row " + sortId + " with a statistic: its board has no rows");
        return null;
    }

    public List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone)
    {
        if (SortId(key) is not { } id || Statistic(id) is not { } statistic) return [];
        return everyone
            .Select(r => (record: r, val: Best(r, statistic)))
            .Where(e => e.val > 0)
            .OrderByDescending(e => e.val)
            .ThenBy(e => SortCommands.Uid(e.record.Data), StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>The player's best value of <paramref name="statistic"/>; 0 without one.</summary>
    public static long Best(PlayerRecord record, string statistic) =>
        record.Server[Section] is JsonObject best ? (long)PlayerDelta.Num(best[statistic]) : 0;

    /// <summary>Keeps <paramref name="val"/> as the player's best of <paramref name="statistic"/> when it beats the one kept.</summary>
    public static void Keep(PlayerRecord record, string statistic, long val)
    {
        JsonObject best = record.Section(Section);
        if (val > (long)PlayerDelta.Num(best[statistic])) best[statistic] = val;
    }
}
