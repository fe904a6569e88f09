using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Commands.Growth;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// The gem pages' commands. 304000 plugs a bag gem ("id") into a slot ("pos", an index of the stored `GPos`), giving
/// back the gem it held, or without "id" takes the slot's gem out; 304002 takes out every gem of an armour part
/// ("equ"); 304001 combines "num" gems of a kind ("id"), `sub` for each gem of the next level, paying the row's
/// `cost` for each. Slots, colours, unlock levels, costs and held counts come from the server's tables and the stored
/// record only. The slot list is kept in the stored record; the answers carry the bag change and the totals the
/// plugged gems give, never the slot list, which the client writes itself. A refusal stores nothing.
/// </summary>
public sealed class GemCommands : ICommands
{
    public const uint PlugCommand = 304000;
    public const uint MakeCommand = 304001;
    public const uint UnplugAllCommand = 304002;

    /// <summary>The record member holding the plugged gem of each slot id.</summary>
    public const string SlotsMember = "GPos";

    /// <summary>A slot of this colour type takes gems of every colour.</summary>
    public const int AnyColour = 0;

    /// <summary>Most gems one combination may use: a claim past it is no request of the page.</summary>
    public const int MaxMake = 1_000_000;

    private const string Tag = "[GemCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDgem> m_gems;
    private readonly IReadOnlyDictionary<int, JDgemPos> m_slots;
    private readonly ItemGrants m_grants;
    private readonly IGrowthTables m_growth;

    public GemCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(GemCommands);
        m_players = players;
        m_gems = tables.ById<JDgem>("gem", tag, "no gem can be plugged or combined", row => row.id);
        m_slots = tables.ById<JDgemPos>("gemPos", tag, "no gem can be plugged", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(PlugCommand, Plug);
        table.SignedIn(UnplugAllCommand, UnplugAll);
        table.SignedIn(MakeCommand, Make);
    }

    private static int? Field(CommandRequest request, string name) =>
        int.TryParse(request.Get(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private byte[] Plug(CommandRequest request, RoleRecord role)
    {
        if (Field(request, "pos") is not int pos || !m_slots.TryGetValue(pos, out JDgemPos? slot) || pos < 1)
        {
            ServerLog.Warn(Tag + role.Uid + ": slot \"" + request.Get("pos") + "\" is no gem slot; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        bool taking = request.Get("id") is null;
        JDgem? gem = null;
        if (!taking && (Field(request, "id") is not int gemId || !m_gems.TryGetValue(gemId, out gem)))
        {
            ServerLog.Warn(Tag + role.Uid + ": gem \"" + request.Get("id") + "\" is no gem; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int level = (int)PlayerDelta.Num(data["lv"]);
            if (level < slot.ulv)
                return Refused(role, ErrorKeys.GemSlotLocked, "slot " + pos + " opens at level " + slot.ulv + ", at " + level);
            List<int> slots = Slots(data);
            int held = pos < slots.Count ? slots[pos] : 0;
            var cache = new JsonObject();
            if (gem is not null)
            {
                if (slot.type != AnyColour && slot.type != gem.type)
                    return Refused(role, ErrorKeys.GemWrongColour, "slot " + pos + " takes colour " + slot.type + ", gem " + gem.id + " is " + gem.type);
                if (m_grants.Held(data, gem.id) < 1)
                    return Refused(role, ErrorKeys.NotEnoughItems, "gem " + gem.id + " is not in the bag");
                m_grants.Spend(cache, gem.id, 1);
            }
            else if (held == 0)
            {
                return Refused(role, ErrorKeys.GemSlotEmpty, "slot " + pos + " holds no gem to take out");
            }
            if (held != 0 && !Give(cache, data, held)) return Refused(role, ErrorKeys.TooLarge, "gem " + held + " of slot " + pos + " cannot go back to the bag");
            while (slots.Count <= pos) slots.Add(0);
            slots[pos] = gem?.id ?? 0;
            return Stored(record, slots, cache, request.Now);
        });
        return Answered(request, outcome);
    }

    private byte[] UnplugAll(CommandRequest request, RoleRecord role)
    {
        if (Field(request, "equ") is not int part)
        {
            ServerLog.Warn(Tag + role.Uid + ": armour part \"" + request.Get("equ") + "\" is no number; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            List<int> slots = Slots(record.Data);
            var cache = new JsonObject();
            bool any = false;
            foreach (JDgemPos slot in m_slots.Values)
            {
                if (slot.equip != part || slot.id < 1 || slot.id >= slots.Count || slots[slot.id] == 0) continue;
                if (!Give(cache, record.Data, slots[slot.id])) return Refused(role, ErrorKeys.TooLarge, "gem " + slots[slot.id] + " cannot go back to the bag");
                slots[slot.id] = 0;
                any = true;
            }
            if (!any) return Refused(role, ErrorKeys.GemSlotEmpty, "armour part " + part + " holds no gem");
            return Stored(record, slots, cache, request.Now);
        });
        return Answered(request, outcome);
    }

    private byte[] Make(CommandRequest request, RoleRecord role)
    {
        if (Field(request, "id") is not int gemId || !m_gems.TryGetValue(gemId, out JDgem? gem)
            || Field(request, "num") is not int used || used < 1 || used > MaxMake)
        {
            ServerLog.Warn(Tag + role.Uid + ": gem \"" + request.Get("id") + "\" num \"" + request.Get("num") + "\" is no combination; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (gem.sub < 1 || !m_gems.ContainsKey(gem.gem))
        {
            ServerLog.Warn(Tag + role.Uid + ": gem " + gemId + " is at its top level (sub " + gem.sub + ", next " + gem.gem + "); refused");
            return request.Refuse(ErrorKeys.GemTopLevel);
        }
        if (used % gem.sub != 0)
        {
            ServerLog.Warn(Tag + role.Uid + ": " + used + " of gem " + gemId + " is no whole number of combinations of " + gem.sub + "; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        int made = used / gem.sub;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            long held = m_grants.Held(data, gemId);
            if (held < used) return Refused(role, ErrorKeys.NotEnoughItems, used + " of gem " + gemId + " are used, " + held + " held");
            var cache = new JsonObject();
            m_grants.Spend(cache, gemId, used);
            if (gem.cost is { num: > 0 } cost)
            {
                long price = (long)cost.num * made;
                long owned = m_grants.Held(data, cost.id);
                if (owned < price) return Refused(role, ErrorKeys.GemCostShort, made + " of gem " + gem.gem + " cost " + price + " of " + cost.id + ", " + owned + " held");
                m_grants.Spend(cache, cost.id, price);
            }
            if (!Give(cache, data, gem.gem, made)) return Refused(role, ErrorKeys.TooLarge, made + " of gem " + gem.gem + " cannot go to the bag");
            return PlayerOutcome.Done(cache);
        });
        return Answered(request, outcome);
    }

    /// <summary>The stored slot list as numbers; an entry that is no number is an empty slot.</summary>
    private static List<int> Slots(JsonObject data)
    {
        var slots = new List<int>();
        if (data[SlotsMember] is JsonArray stored)
            foreach (JsonNode? n in stored) slots.Add((int)Math.Clamp(PlayerDelta.Num(n), int.MinValue, int.MaxValue));
        return slots;
    }

    /// <summary>Puts gems into the bag delta; false when the bag cannot carry them (the change is then refused).</summary>
    private bool Give(JsonObject cache, JsonObject data, int gemId, long count = 1) =>
        m_grants.Add(cache, data, gemId, count) != GrantResult.TooMuch;

    /// <summary>
    /// Keeps the new slot list in the stored record and answers the bag change with the totals and fight value the
    /// plugged gems give, worked out by the client's own rules over the server's tables.
    /// </summary>
    private PlayerOutcome Stored(PlayerRecord record, List<int> slots, JsonObject cache, long nowMs)
    {
        var list = new JsonArray(slots.Select(s => (JsonNode?)JsonValue.Create(s)).ToArray());
        var after = (JsonObject)record.Data.DeepClone();
        after[SlotsMember] = list.DeepClone();
        int ap = BasicHelper.CalculateStoredAttributes(after, m_growth, nowMs);
        record.Data[SlotsMember] = list;
        cache["info_set"] = new JsonObject { ["ap"] = ap, ["attr"] = after["attr"]!.DeepClone() };
        return PlayerOutcome.Done(cache);
    }

    private static byte[] Answered(CommandRequest request, PlayerOutcome outcome)
    {
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
