using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// Pays item groups through <see cref="ItemGrants"/>, as gift packs and task rewards give them: each entry names an
/// "itemGroupInfo" row and its "itemGroup", whose entries for the player's class are given whole when the row's `bj`
/// is <see cref="Unfolded"/>, and otherwise give one entry drawn by weight from the server's chance for each pack. An
/// entry of no item group, or a drawn group with nothing to draw for the class, gives nothing, with one line.
/// </summary>
internal sealed class ItemGroupGrants
{
    /// <summary>The `bj` of an item group given whole; any other value gives one drawn entry.</summary>
    public const int Unfolded = 1;

    private readonly string m_tag;
    private readonly ItemGrants m_grants;
    private readonly IReadOnlyDictionary<int, JDitemGroupInfo> m_info;
    private readonly IReadOnlyDictionary<int, JDitemGroup> m_groups;

    /// <param name="tag">The paying commands' name, for the lines of the tables they lack and of the entries skipped.</param>
    /// <param name="lacking">What the commands cannot do without the item group tables.</param>
    public ItemGroupGrants(ServerTables tables, string tag, string lacking, ItemGrants grants)
    {
        m_tag = "[" + tag + "] ";
        m_grants = grants;
        m_info = tables.ById<JDitemGroupInfo>("itemGroupInfo", tag, lacking, row => row.id);
        m_groups = tables.ById<JDitemGroup>("itemGroup", tag, lacking, row => row.id);
    }

    /// <summary>
    /// Adds <paramref name="times"/> times the packs of each of <paramref name="parts"/> to the delta, for the stored
    /// player's class; <paramref name="where"/> names what pays in the lines. <see cref="GrantResult.Granted"/> when
    /// anything was added, <see cref="GrantResult.Nothing"/> when nothing was; <see cref="GrantResult.TooMuch"/> when
    /// the rewards are more than a record carries and <see cref="GrantResult.TooManyDraws"/> when the drawn groups
    /// would draw more than <paramref name="maxDraws"/> times, both leaving the delta half made.
    /// </summary>
    public GrantResult Add(JsonObject cache, JsonObject data, IEnumerable<ItemGroupInfo?>? parts, long times, Random chance, string where,
        long maxDraws = long.MaxValue)
    {
        long zhiye = PlayerDelta.Num(data["zhiye"]);
        long draws = 0;
        bool any = false;
        foreach (ItemGroupInfo? part in parts ?? [])
        {
            if (part is null || part.num <= 0) continue;
            if (!m_info.TryGetValue(part.key, out JDitemGroupInfo? info) || !m_groups.TryGetValue(part.key, out JDitemGroup? group))
            {
                // As the client's list of the contents does: an entry of no item group is no content.
                ServerLog.Warn(m_tag + $"{where}: entry {part.key} is no item group; skipped");
                continue;
            }
            var entries = (group.Coll ?? []).Where(e => e is not null && e.num > 0 && (e.zhiye < 1 || e.zhiye == zhiye)).ToList();
            long packs = (long)part.num * times;
            if (info.bj == Unfolded)
            {
                foreach (JDitemGroupSub entry in entries)
                {
                    GrantResult granted = m_grants.Add(cache, data, entry.key, entry.num * packs);
                    if (granted == GrantResult.TooMuch) return granted;
                    any |= granted == GrantResult.Granted;
                }
                continue;
            }
            var weighted = entries.Where(e => e.val > 0).ToList();
            long total = weighted.Sum(e => (long)e.val);
            if (total <= 0)
            {
                ServerLog.Warn(m_tag + $"{where}: item group {part.key} has nothing to draw for class {zhiye}; skipped");
                continue;
            }
            draws += packs;
            if (draws > maxDraws) return GrantResult.TooManyDraws;
            for (long i = 0; i < packs; i++)
            {
                JDitemGroupSub drawn = Draw(weighted, chance.NextInt64(total));
                GrantResult granted = m_grants.Add(cache, data, drawn.key, drawn.num);
                if (granted == GrantResult.TooMuch) return granted;
                any |= granted == GrantResult.Granted;
            }
        }
        return any ? GrantResult.Granted : GrantResult.Nothing;
    }

    /// <summary>The entry whose share of the weights holds <paramref name="at"/> (0 to the total, exclusive).</summary>
    private static JDitemGroupSub Draw(List<JDitemGroupSub> weighted, long at)
    {
        foreach (JDitemGroupSub e in weighted)
        {
            if (at < e.val) return e;
            at -= e.val;
        }
        return weighted[^1];
    }
}
