using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// Selling and using bag items. A sale pays the item row's <c>price</c> in gold for each one sold; a use spends the
/// items and, for a gift pack (an <c>itemBox</c> row), gives its contents as <see cref="GiftPacks"/> opens them. Prices, contents and level limits come from the
/// tables, the held counts from the stored record; the request only names the item and how many. A refusal stores
/// nothing.
/// </summary>
public sealed class ItemCommands : ICommands
{
    public const uint SellCommand = 103000;
    public const uint UseCommand = 103001;

    /// <summary>Draws of random packs one use may make; a use past it is refused rather than run for long.</summary>
    public const int MaxDraws = GiftPacks.MaxDraws;

    private const string Tag = "[ItemCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDitem> m_items;
    private readonly ItemGrants m_grants;
    private readonly GiftPacks m_packs;

    public ItemCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        const string tag = nameof(ItemCommands);
        m_items = tables.ById<JDitem>("item", tag, "no item can be sold or used", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        m_packs = new GiftPacks(tables, tag, "no gift pack can be opened", m_grants);
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(SellCommand, Sell);
        table.SignedIn(UseCommand, Use);
    }

    private static byte[] Refused(CommandRequest request, RoleRecord role, string key, string why) => Refusals.WhoseAnswer(request, Tag, role, key, why);

    private static PlayerOutcome Refusal(RoleRecord role, string key, string why) => Refusals.Whose(Tag, role, key, why);

    /// <summary>The item and count the request names, or the refusal of a request that names none.</summary>
    private byte[]? Read(CommandRequest request, RoleRecord role, string what, out JDitem row, out int num)
    {
        row = null!;
        num = 0;
        string? id = request.Get("id"), count = request.Get("num");
        if (!int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int itemId) || !m_items.TryGetValue(itemId, out JDitem? found))
            return Refused(request, role, ErrorKeys.NotFound, what + " refused: \"" + id + "\" is no item");
        if (!int.TryParse(count, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out num) || num < 1)
            return Refused(request, role, ErrorKeys.BadRequest, what + " of item " + itemId + " refused: \"" + count + "\" is no count of 1 or more");
        row = found;
        return null;
    }

    private static long Held(JsonObject data, int id) => PlayerDelta.Num(data["item"]?[id.ToString(CultureInfo.InvariantCulture)]);

    private static byte[] Answered(CommandRequest request, PlayerOutcome outcome)
    {
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }

    private byte[] Sell(CommandRequest request, RoleRecord role)
    {
        if (Read(request, role, "sale", out JDitem row, out int num) is { } refused) return refused;
        if (row.price <= 0) return Refused(request, role, ErrorKeys.CannotSell, $"sale of item {row.id} refused: it has no price");
        string key = row.id.ToString(CultureInfo.InvariantCulture);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            long held = Held(record.Data, row.id);
            if (held < num) return Refusal(role, ErrorKeys.NotEnoughItems, $"sale of {num} of item {row.id} refused: {held} held");
            return PlayerOutcome.Done(new JsonObject
            {
                ["item_sub"] = new JsonObject { [key] = num },
                ["info_add"] = new JsonObject { ["gb"] = (long)row.price * num },
            });
        });
        return Answered(request, outcome);
    }

    private byte[] Use(CommandRequest request, RoleRecord role)
    {
        if (Read(request, role, "use", out JDitem row, out int num) is { } refused) return refused;
        if (!m_packs.Has(row.id))
            return Refused(request, role, ErrorKeys.CannotUse, $"use of item {row.id} refused: it is no gift pack, and no other use is known here");
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            long held = Held(data, row.id);
            if (held < num) return Refusal(role, ErrorKeys.NotEnoughItems, $"use of {num} of item {row.id} refused: {held} held");
            long level = PlayerDelta.Num(data["lv"]);
            if (level < row.useMinLv) return Refusal(role, ErrorKeys.LevelTooLow, $"use of item {row.id} refused: level {level}, {row.useMinLv} wanted");
            if (row.useMaxLv > 0 && level > row.useMaxLv) return Refusal(role, ErrorKeys.CannotUse, $"use of item {row.id} refused: level {level}, at most {row.useMaxLv}");
            var cache = new JsonObject { ["item_sub"] = new JsonObject { [row.id.ToString(CultureInfo.InvariantCulture)] = num } };
            if (Cost(role, row, num, data, cache) is { } short_) return short_;
            if (Contents(role, row.id, num, data, chance, cache) is { } bad) return bad;
            return PlayerOutcome.Done(cache);
        });
        return Answered(request, outcome);
    }

    /// <summary>What each use spends besides the item itself (<c>useSubNum</c> of <c>useSubItem</c>), checked against the record.</summary>
    private PlayerOutcome? Cost(RoleRecord role, JDitem row, int num, JsonObject data, JsonObject cache)
    {
        if (row.useSubNum < 1) return null;
        if (!int.TryParse(row.useSubItem, NumberStyles.Integer, CultureInfo.InvariantCulture, out int costId))
            return Refusal(role, ErrorKeys.CannotUse, $"use of item {row.id} refused: its cost \"{row.useSubItem}\" is no id");
        long cost = (long)row.useSubNum * num;
        long owned = m_grants.Held(data, costId);
        if (costId == row.id) owned -= num;
        if (owned < cost) return Refusal(role, ErrorKeys.NotEnoughItems, $"use of {num} of item {row.id} refused: it costs {cost} of {costId}, {owned} held");
        m_grants.Spend(cache, costId, cost);
        return null;
    }

    /// <summary>The gift pack's contents for <paramref name="num"/> packs, added to the delta.</summary>
    private PlayerOutcome? Contents(RoleRecord role, int box, int num, JsonObject data, Random chance, JsonObject cache) =>
        m_packs.Open(cache, data, box, num, chance, "gift pack " + box) switch
        {
            GrantResult.Granted => null,
            GrantResult.TooMuch => Refusal(role, ErrorKeys.BadRequest, $"use of {num} of gift pack {box} refused: its contents are more than a record carries"),
            GrantResult.TooManyDraws => Refusal(role, ErrorKeys.BadRequest, $"use of {num} of gift pack {box} refused: more than {MaxDraws} draws"),
            // A pack that gives nothing (no entry for the class, or only ids that grant nothing) would only take the
            // player's item.
            _ => Refusal(role, ErrorKeys.CannotUse, $"use of gift pack {box} refused: it gives nothing to class {PlayerDelta.Num(data["zhiye"])}"),
        };
}
