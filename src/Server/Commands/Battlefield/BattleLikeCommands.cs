using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Commands.Ranking;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Battlefield;

/// <summary>
/// The battlefield page's honour cards: today's sorts (351002, every battleSort row that is `open`, in id order), the
/// likes a player holds in a sort (351003) and a like (351001). A like names a sort of today's first
/// <see cref="CardCount"/> (the ones a card shows) and that sort's leader (the one its card shows), and spends one of
/// the day's likes (the daily counter "battleLike" below battleBase "likeRewardTime"); the liked player keeps the count
/// per sort in its server section, saved together with the liker's counter (counted in the weekly record too when a
/// weekly battle mission reads it). Each like counted pays the liker one of battleBase "likeReward" (the item group of
/// that id, else the item; nothing without the row), in the answer's delta. A refusal stores nothing.
/// </summary>
public sealed class BattleLikeCommands(PlayerStore players, ServerDatabase db, ServerTables tables, BattleSortBoard board) : ICommands
{
    public const uint LikeCommand = 351001;
    public const uint ThreeBattleRankCommand = 351002;
    public const uint PlayerLikeCommand = 351003;

    /// <summary>The cards of the battlefield page: only their sorts can be liked.</summary>
    public const int CardCount = 3;

    /// <summary>The daily counter of likes given.</summary>
    public const string LikeCounter = "battleLike";

    /// <summary>The battleBase row of the likes a player may give a day.</summary>
    public const string LikeLimitRow = "likeRewardTime";

    /// <summary>The battleBase row of what each like pays the liker.</summary>
    public const string LikeRewardRow = "likeReward";

    /// <summary>The server section holding the likes a player received, by sort id.</summary>
    public const string LikesSection = "battleLikes";

    private const string Tag = "[BattleLikeCommands] ";

    private readonly ItemGrants m_items = new(tables, nameof(BattleLikeCommands));

    private readonly BattleMissionRules m_missions = new(tables);

    private ItemGroupGrants? m_groups;

    private ItemGroupGrants Groups => m_groups ??= new ItemGroupGrants(tables, nameof(BattleLikeCommands), "no like reward of an item group is paid", m_items);

    private bool IsGroup(int id) =>
        tables.Rows<JDitemGroupInfo>("itemGroupInfo", nameof(BattleLikeCommands), "no like reward of an item group is paid")
            .Values.Any(row => row.id == id);

    public void Register(CommandTable table)
    {
        table.SignedIn(ThreeBattleRankCommand, (r, _) => AnswerRecord.Ok(r.Now, TodaysSorts()));
        table.SignedIn(PlayerLikeCommand, PlayerLike);
        table.SignedIn(LikeCommand, Like);
    }

    /// <summary>Today's sorts: the open battleSort rows by id.</summary>
    public List<int> TodaysSorts() =>
        tables.Rows<JDbattleSort>("battleSort", nameof(BattleLikeCommands), "no sort is open")
            .Values.Where(r => r.open == 1).Select(r => r.id).OrderBy(id => id).ToList();

    public static int LikesOf(PlayerRecord? record, int sort) =>
        record?.Server[LikesSection] is JsonObject likes ? (int)PlayerDelta.Num(likes[sort.ToString(CultureInfo.InvariantCulture)]) : 0;

    private static bool Number(CommandRequest request, string field, out int value) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private byte[] PlayerLike(CommandRequest request, RoleRecord role)
    {
        string uid = request.Get("uid") ?? "";
        if (uid.Length == 0 || !Number(request, "sortName", out int sort))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s look at likes: uid \"" + uid + "\", sort \"" + request.Get("sortName") + "\"");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        return AnswerRecord.Ok(request.Now, LikesOf(players.Read(uid), sort));
    }

    /// <summary>The leader of a sort's board, as its card shows it; null for an empty board.</summary>
    private string? Leader(int sort)
    {
        var everyone = new List<PlayerRecord>();
        foreach ((string uid, string text) in db.AllPlayers())
            if (PlayerRecord.Read(text, out _) is { } record) everyone.Add(record);
        List<(PlayerRecord record, long val)> ranked = board.Ranked(BattleSortBoard.KeyPrefix + sort.ToString(CultureInfo.InvariantCulture), everyone);
        return ranked.Count == 0 ? null : SortCommands.Uid(ranked[0].record.Data);
    }

    /// <summary>One of the like reward <paramref name="id"/> into the delta: the item group of that id when there is one, as the client shows it, else the item.</summary>
    private GrantResult Pay(JsonObject cache, JsonObject data, int id, Random chance) =>
        IsGroup(id)
            ? Groups.Add(cache, data, [new ItemGroupInfo { key = id, num = 1 }], 1, chance, "the like reward")
            : m_items.Add(cache, data, id, 1);

    private byte[] Like(CommandRequest request, RoleRecord role)
    {
        string target = request.Get("uid") ?? "";
        string what = "like of \"" + target + "\" in sort \"" + request.Get("sortName") + "\"";
        if (target.Length == 0 || !Number(request, "sortName", out int sort))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": no uid or no sort");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (!TodaysSorts().Take(CardCount).Contains(sort))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": no card of today shows that sort");
            return request.Refuse(ErrorKeys.BattleLikeNotShown);
        }
        if (Leader(sort) != target)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": that player does not lead the sort");
            return request.Refuse(ErrorKeys.BattleLikeNotShown);
        }
        IReadOnlyDictionary<string, JDbattleBase> bases = tables.Rows<JDbattleBase>("battleBase", nameof(BattleLikeCommands), "no like can be given");
        if (!bases.TryGetValue(LikeLimitRow, out JDbattleBase? limitRow))
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": battleBase has no row \"" + LikeLimitRow + "\"");
            return request.Refuse(ErrorKeys.BattleLikeNoneLeft);
        }
        int? reward = bases.TryGetValue(LikeRewardRow, out JDbattleBase? rewardRow) ? rewardRow.val : null;
        Random chance = request.Chance(role.Uid);
        string sortKey = sort.ToString(CultureInfo.InvariantCulture);
        bool spent = false, tooMuch = false;
        int today = request.Today;
        PlayerOutcome outcome = players.ChangeWith(role.Uid, target, (mine, theirs) =>
        {
            int used = mine.Data["record"] is JsonObject day ? (int)PlayerDelta.Num(day[LikeCounter]) : 0;
            if (used >= limitRow.val)
            {
                spent = true;
                return PlayerOutcome.Refuse(ErrorKeys.BattleLikeNoneLeft);
            }
            // A like of oneself is kept in the own record: the store hands no second copy of it.
            PlayerRecord? liked = target == role.Uid ? mine : theirs;
            if (liked is null) return PlayerOutcome.Refuse(ErrorKeys.BattleLikeNotShown);
            m_missions.RenewWeek(mine, today);
            var counted = new JsonObject { [LikeCounter] = 1 };
            var cache = new JsonObject { ["record"] = counted };
            if (m_missions.WeeklyOf(counted) is { } week) cache["weekly_add"] = week;
            if (reward is int id && Pay(cache, mine.Data, id, chance) == GrantResult.TooMuch)
            {
                tooMuch = true;
                return PlayerOutcome.Refuse(ErrorKeys.BadRequest);
            }
            JsonObject likes = liked.Section(LikesSection);
            likes[sortKey] = (long)PlayerDelta.Num(likes[sortKey]) + 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s " + what + ": "
                + (spent ? "no like is left today (" + limitRow.val + " a day)"
                    : tooMuch ? "its reward " + reward + " is more than the record carries"
                    : outcome.Unreadable || outcome.Unsaved ? "a record did not read or save"
                    : outcome.Refusal == ErrorKeys.NotFound ? "the liker has no stored record" : "the liked player has no stored record"));
            return request.Refuse(outcome.Refusal!);
        }
        if (reward is null) ServerLog.Info(Tag + "battleBase has no row \"" + LikeRewardRow + "\": the like pays nothing");
        ServerLog.Info(Tag + role.Uid + " liked " + target + " in sort " + sortKey);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
