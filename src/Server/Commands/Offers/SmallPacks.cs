using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Offers;

/// <summary>
/// The small real-money packs of table `paybuy`, sold through the store under the id of a hidden `payment` row: a
/// pack's grant pays its item once per order, and the store counts it into the day's record "shop" as any offer. A
/// pack with `max` above 0 sells that many a day: a payment while today's purchases and the orders not yet fetched
/// reach it is refused, so the count stays within `max`.
/// </summary>
public sealed class SmallPacks
{
    private const string Tag = "[SmallPacks] ";

    private readonly ItemGrants m_grants;

    public SmallPacks(ServerTables tables)
    {
        m_grants = new ItemGrants(tables, nameof(SmallPacks));
        Rows = tables.ById<JDpaybuy>("paybuy", nameof(SmallPacks), "no small pack pays its item", row => row.id);
    }

    public IReadOnlyDictionary<int, JDpaybuy> Rows { get; }

    /// <summary>Today's purchases of a pack on a stored player: 0 while the day's record is an earlier day's.</summary>
    public static long TodayCount(PlayerRecord? record, int id, int today)
    {
        if (record is null || Dynamic.DynamicCommands.RecordDay(record, today) != today) return 0;
        return PlayerDelta.Num(record.Data["record"]?["shop"]?[id.ToString(CultureInfo.InvariantCulture)]);
    }

    /// <summary>Why a payment of store row <paramref name="item"/> is refused: a pack sold out today; null for any other row.</summary>
    public string? SoldOut(PlayerRecord? record, int item, int unfetched, int today)
    {
        if (!Rows.TryGetValue(item, out JDpaybuy? pack) || pack.max <= 0) return null;
        long count = TodayCount(record, item, today) + unfetched;
        return count >= pack.max ? $"small pack {item}: {count} of {pack.max} bought or paid today" : null;
    }

    /// <summary>
    /// Pays the item of pack <paramref name="item"/> into the delta of its fetched order (nothing for another row);
    /// false, logged, when the item cannot be given (no such item, or more than a record carries).
    /// </summary>
    public bool Granted(JsonObject cache, JsonObject data, int item, string uid)
    {
        if (!Rows.TryGetValue(item, out JDpaybuy? pack)) return true;
        if (m_grants.Add(cache, data, pack.item, 1) == GrantResult.Granted) return true;
        ServerLog.Warn($"{Tag}pack {item}'s item {pack.item} cannot be given to {uid}");
        return false;
    }
}
