using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Shop;

/// <summary>
/// The treasure draw (324000): "id" names a `drawGroup` row, which must be the row of its type offered at the player's
/// level (<see cref="Band"/>). Types 1 and 3 are single draws, 2 and 4 the multi-draws of the same two units.
/// <list type="bullet">
/// <item>A single draw is free while its `drawBase` row's `free` minus today's free draws of the type is at least 1 and
/// the last free draw plus `cd` minutes lies before now; it then charges nothing, and the player's "freeDraw" (the
/// time in milliseconds, by type) and the day's record "freeDraw" (today's count, by type) are stored, where the
/// check-in carries them back (the client updates its own on the answer's "free"); the count is kept per game day in
/// the server section too (<see cref="DayMember"/>).</item>
/// <item>Any other draw charges `gbCost` gold when it is at least 1, else `zbCost` diamonds, refused when short.</item>
/// </list>
/// A draw pays the row's first `sureItem` once and then draws from its `item` pool by the weights `val`: as many
/// times as the sure item's `num` for a multi-draw, once for a single draw. Everything goes through the item grants
/// (runes arrive as new pieces in "rune_add"), and "reward" lists the sure item and then each drawn entry, in order.
/// The chance is the request's (the server's seed, the player, the command and the time). Every refusal stores nothing.
/// </summary>
public sealed class DrawCommands : ICommands
{
    public const uint DrawCommand = 324000;

    /// <summary>The member of the player record and of the day's record that keeps free draws, by single-draw type.</summary>
    public const string FreeDrawMember = "freeDraw";

    private const string Tag = "[DrawCommands] ";
    private const long MinuteMs = 60_000;

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly List<JDdrawGroup> m_rows;
    private readonly IReadOnlyDictionary<int, JDdrawBase> m_bases;

    public DrawCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_grants = new ItemGrants(tables, nameof(DrawCommands));
        m_rows = tables.Rows<JDdrawGroup>("drawGroup", nameof(DrawCommands), "nothing can be drawn").Values.ToList();
        m_bases = tables.ById<JDdrawBase>("drawBase", nameof(DrawCommands), "no draw is free", row => row.id);
    }

    public void Register(CommandTable table) => table.SignedIn(DrawCommand, Draw);

    /// <summary>Whether a draw type is a single draw (the ones that may be free).</summary>
    public static bool Single(int type) => type is 1 or 3;

    /// <summary>
    /// The row of a type offered at level <paramref name="level"/>: of the type's rows in table order, the one whose
    /// `lv` the level has reached while the type's next row's `lv` it has not; the type's last row has no upper end.
    /// None below the type's first band.
    /// </summary>
    public static JDdrawGroup? Band(IReadOnlyList<JDdrawGroup> rows, int type, long level)
    {
        List<JDdrawGroup> ofType = [.. rows.Where(r => r.type == type)];
        for (int i = 0; i < ofType.Count; i++)
            if (level >= ofType[i].lv && (i == ofType.Count - 1 || level < ofType[i + 1].lv)) return ofType[i];
        return null;
    }

    /// <summary>A position drawn from the pool by its weights (an entry without weight is never drawn); -1 when none has any.</summary>
    public static int Pick(IReadOnlyList<Dummy1469> pool, Random chance)
    {
        long total = pool.Sum(e => (long)Math.Max(0, e.val));
        if (total <= 0) return -1;
        long at = chance.NextInt64(total);
        for (int i = 0; i < pool.Count; i++)
        {
            at -= Math.Max(0, pool[i].val);
            if (at < 0) return i;
        }
        return pool.Count - 1;
    }

    /// <summary>
    /// The member of the server section that counts the free draws of one game day ("day" its index), by type: a draw
    /// after the day switch and before that day's check-in would otherwise be counted only in a day's record the
    /// check-in then starts afresh.
    /// </summary>
    public const string DayMember = "freeDrawDay";

    /// <summary>
    /// Today's free draws of a type on a stored player: what this server counted on the game day, or the day's record
    /// while it is today's, whichever is more.
    /// </summary>
    public static long FreeToday(PlayerRecord record, int type, int today)
    {
        string key = Text(type);
        long counted = record.Server[DayMember] is JsonObject day && PlayerDelta.Num(day["day"]) == today ? PlayerDelta.Num(day[key]) : 0;
        long recorded = Dynamic.DynamicCommands.RecordDay(record, today) != today ? 0 : PlayerDelta.Num(record.Data["record"]?[FreeDrawMember]?[key]);
        return Math.Max(counted, recorded);
    }

    /// <summary>The time (ms) of a type's last free draw on a stored player; 0 for none.</summary>
    public static long LastFree(PlayerRecord record, int type) => PlayerDelta.Num(record.Data[FreeDrawMember]?[Text(type)]);

    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static PlayerOutcome Refused(string key, RoleRecord role, string what, string why) => Refusals.Of(Tag, role, what, key, why);

    private bool Free(PlayerRecord record, JDdrawGroup row, long now, int today)
    {
        if (!Single(row.type) || !m_bases.TryGetValue(row.type, out JDdrawBase? free) || free.free < 1) return false;
        return free.free - FreeToday(record, row.type, today) >= 1 && LastFree(record, row.type) + free.cd * MinuteMs < now;
    }

    private byte[] Draw(CommandRequest request, RoleRecord role)
    {
        string? asked = request.Get("id");
        string what = "draw of row " + asked;
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || m_rows.FirstOrDefault(r => r.id == id) is not { } row)
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.DrawUnknown, "drawGroup has no such row");
        if (row.type is < 1 or > 4 || row.sureItem is not [{ } sure, ..] || row.item is not { Count: > 0 } pool)
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.DrawUnknown, $"the row (type {row.type}) has no sure item or no pool");
        int times = Single(row.type) ? 1 : sure.num;
        if (times < 1 || times > ItemGrants.MaxPieces)
            return Refusals.Answer(request, Tag, role, what, ErrorKeys.DrawUnknown, $"the row draws {times} times");
        bool ran = false, free = false;
        var reward = new List<DrawItem>();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            reward.Clear();
            JsonObject data = record.Data;
            long level = PlayerDelta.Num(data["lv"]);
            JDdrawGroup? offered = Band(m_rows, row.type, level);
            if (offered?.id != row.id)
                return Refused(ErrorKeys.DrawWrongBand, role, what, $"level {level} is offered row {offered?.id.ToString(CultureInfo.InvariantCulture) ?? "none"} of type {row.type}");
            free = Free(record, row, request.Now, request.Today);
            var cache = new JsonObject();
            if (!free)
            {
                bool gold = row.gbCost >= 1;
                long cost = gold ? row.gbCost : Math.Max(0, row.zbCost);
                if (cost > 0 && m_grants.SpendAll(data, cache, [new KeyValuePair<int, long>(gold ? MallCommands.GoldItem : MallCommands.DiamondId, cost)]) is { } short_)
                    return Refused(gold ? ErrorKeys.NotEnoughGold : ErrorKeys.NotEnoughDiamonds, role, what, $"{short_.Count} {(gold ? "gold" : "diamonds")} needed, {short_.Held} held");
            }
            Random chance = request.Chance(role.Uid);
            var paid = new List<(int Id, int Num)> { (sure.key, sure.num) };
            for (int i = 0; i < times; i++)
            {
                int at = Pick(pool, chance);
                if (at < 0) return Refused(ErrorKeys.DrawUnknown, role, what, "the pool has no weights");
                paid.Add((pool[at].key, pool[at].num));
            }
            foreach ((int item, int num) in paid)
            {
                if (m_grants.Add(cache, data, item, num) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.DrawUnknown, role, what, $"{num} of {item} are more than a record carries");
                reward.Add(new DrawItem { id = item, num = num });
            }
            if (free)
            {
                string type = Text(row.type);
                long count = FreeToday(record, row.type, request.Today) + 1;
                PlayerDelta.Child(data, FreeDrawMember)[type] = request.Now;
                if (record.Server[DayMember] is not JsonObject counted || PlayerDelta.Num(counted["day"]) != request.Today)
                    record.Server[DayMember] = counted = new JsonObject { ["day"] = request.Today };
                counted[type] = count;
                // An earlier day's record is left as that day had it: the day's check-in starts today's.
                if (Dynamic.DynamicCommands.RecordDay(record, request.Today) == request.Today)
                {
                    if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
                    PlayerDelta.Child(day, FreeDrawMember)[type] = count;
                }
            }
            ServerLog.Info($"{Tag}{role.Uid} draws row {row.id} ({(free ? "free" : "paid")}): {string.Join(",", reward.Select(r => r.id + "x" + r.num))}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return AnswerRecord.Ok(request.Now, new DrawCardData { free = free, reward = reward, time = request.Now }, outcome.Cache);
    }
}
