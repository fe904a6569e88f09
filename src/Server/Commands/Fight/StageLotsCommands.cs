using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Fight;

/// <summary>
/// The extra awards of a won story stage with lots. The stage result draws them (the stage row's items in order,
/// over again when there are fewer items than lots, at most one per die face), pays the first at once and keeps the
/// rest in the stored record; each "{0}/stage/lots" then sells the next one for the diamonds of the "stageLots" row
/// of the rolls done, to a player of that row's VIP level. A refused roll changes nothing.
/// </summary>
public sealed class StageLotsCommands : ICommands
{
    public const uint RollCommand = 112006;

    private const string Tag = "[StageLotsCommands] ";

    /// <summary>One award per face of the die.</summary>
    public const int MaxLots = 6;

    public const int DiamondId = 10001;

    /// <summary>The server section's member with the awards left and the rolls done.</summary>
    public const string Stored = "lots";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDstageLots> m_rows;

    public StageLotsCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_rows = tables.ById<JDstageLots>("stageLots", nameof(StageLotsCommands), "no roll can be bought", row => row.id);
    }

    public void Register(CommandTable table) => table.SignedIn(RollCommand, Roll);

    /// <summary>The awards of a won stage, in the order they are granted; none for a stage without lots.</summary>
    public static List<(int id, int count)> Draw(JDstage row)
    {
        var items = (row.item ?? []).Where(i => i is not null && i.num > 0).ToList();
        var list = new List<(int, int)>();
        if (row.lots <= 0 || items.Count == 0) return list;
        int count = Math.Min(row.lots, MaxLots);
        for (int i = 0; i < count; i++) list.Add((items[i % items.Count].key, items[i % items.Count].num));
        return list;
    }

    /// <summary>Adds one award to a player delta: coins and experience as figures, anything else to the bag.</summary>
    public static void AddAward(JsonObject cache, (int id, long count) award)
    {
        string? field = award.id switch
        {
            DiamondId => "zb",
            SettlementCommands.GoldId => "gb",
            SettlementCommands.ExpId => "exp",
            _ => null,
        };
        JsonObject group = PlayerDelta.Child(cache, field is null ? "item_add" : "info_add");
        string key = field ?? award.id.ToString(CultureInfo.InvariantCulture);
        group[key] = PlayerDelta.Num(group[key]) + award.count;
    }

    /// <summary>Keeps the awards after the first for the rolls to come; a stage without lots clears what an earlier one left.</summary>
    public static void Keep(PlayerRecord record, List<(int id, int count)> awards)
    {
        var left = new JsonArray();
        foreach ((int id, int count) in awards.Skip(1)) left.Add(new JsonArray(id, count));
        record.Server[Stored] = new JsonObject { ["left"] = left, ["done"] = awards.Count > 0 ? 1 : 0 };
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Of(Tag, role, "roll", key, why);

    private byte[] Roll(CommandRequest request, RoleRecord role)
    {
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (record.Server[Stored] is not JsonObject lots || lots["left"] is not JsonArray left || left.Count == 0
                || left[0] is not JsonArray { Count: 2 } next)
                return Refused(role, ErrorKeys.NotFound, "no award is left to roll");
            int done = (int)PlayerDelta.Num(lots["done"]);
            if (!m_rows.TryGetValue(done, out JDstageLots? row))
                return Refused(role, ErrorKeys.NotFound, $"roll {done} has no stageLots row");
            if (PlayerDelta.Num(data["vip"]) < row.vip) return Refused(role, ErrorKeys.VipTooLow, $"roll {done} wants VIP {row.vip}");
            // Holding exactly the cost is enough.
            if (PlayerDelta.Num(data["zb"]) < row.sub) return Refused(role, ErrorKeys.NotEnoughDiamonds, $"roll {done} costs {row.sub} diamonds");
            var cache = new JsonObject();
            if (row.sub > 0) PlayerDelta.Child(cache, "info_add")["zb"] = -(long)row.sub;
            AddAward(cache, ((int)PlayerDelta.Num(next[0]), PlayerDelta.Num(next[1])));
            left.RemoveAt(0);
            lots["done"] = done + 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
            return Refusals.Unchanged(request, Tag, role, "roll", outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
