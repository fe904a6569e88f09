using System.Globalization;
using System.Text.Json.Nodes;
using Server.Storage;

namespace Server.Commands.Ranking;

/// <summary>
/// What the ladder's ranking reads of the ladder: every place from the top down to the last one held, each with its
/// holder (a role's check-in data, or the made-up record of the robot that holds a place no role does).
/// </summary>
public interface ILadderPlaces
{
    /// <summary>The holders by place, from 0 without gaps; each its place, uid, record data and class.</summary>
    IReadOnlyList<(int Sort, string Uid, JsonObject Data, int Zhiye)> Holders();
}

/// <summary>
/// The ladder's ranking for the shared ranking request: "ladder0" the whole ladder by place, "ladder" and a class id
/// the holders of that class in ladder order, placed within their class. The rows are the holders' public rows with
/// the ladder position (from 1) as their value; `sort` is the asker's place on the board asked for, −1 off it. Without
/// the ladder (<paramref name="ladder"/> null) no "ladder" key is served.
/// </summary>
public sealed class LadderRanking(ILadderPlaces? ladder) : IRankingSource
{
    public const string KeyPrefix = "ladder";

    /// <summary>The class a key asks for, 0 for the whole ladder; null for a key that is no ladder key.</summary>
    public static int? Tab(string key)
    {
        if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return null;
        string rest = key[KeyPrefix.Length..];
        // One way to write each tab: "ladder03" is no key.
        if (rest.Length == 0 || (rest.Length > 1 && rest[0] == '0')) return null;
        return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int tab) ? tab : null;
    }

    public bool Serves(string key) => ladder is not null && Tab(key) is not null;

    public RankedPage? Page(string key, string uid, int start, int end)
    {
        if (ladder is null || Tab(key) is not { } tab) return null;
        var board = ladder.Holders().Where(h => tab == 0 || h.Zhiye == tab).ToList();
        var rows = new List<(JsonObject, long, int)>();
        for (int i = start; i <= end && i < board.Count; i++) rows.Add((board[i].Data, board[i].Sort + 1, i));
        return new RankedPage(rows, board.FindIndex(h => h.Uid == uid));
    }

    /// <summary>Never asked: every ladder key is answered a page at a time.</summary>
    public List<(PlayerRecord record, long val)> Ranked(string key, IEnumerable<PlayerRecord> everyone) => [];
}

/// <summary>The ladder's places as the ladder's board holds them: every role's, and the robots' between.</summary>
public sealed class LadderBoardPlaces(Ladder.LadderBoard board) : ILadderPlaces
{
    public IReadOnlyList<(int Sort, string Uid, JsonObject Data, int Zhiye)> Holders() =>
        board.Range(0, int.MaxValue - 1).Select(h => (h.Sort, h.Uid, h.Data, Ladder.LadderBoard.ClassOf(h))).ToList();
}
