using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Tables;

namespace Server.Commands.Items;

/// <summary>
/// The opening of gift packs, the rows of <c>itemBox</c> by id, as the bag's item use opens them and every other payer
/// that pays a gift pack (the arena's boxes): each entry of the pack names an <c>itemGroupInfo</c> row, whose item group
/// is given whole (the entries of the player's class) when its <c>bj</c> is 1, and otherwise gives one entry drawn by
/// weight, from the request's random source, for each pack of the entry.
/// </summary>
public sealed class GiftPacks
{
    /// <summary>Draws of random packs one opening may make; more is refused rather than run for long.</summary>
    public const int MaxDraws = 1000;

    private readonly IReadOnlyDictionary<int, JDitemBox> m_boxes;
    private readonly ItemGroupGrants m_contents;

    /// <param name="tag">The paying commands' name, for the lines of the tables they lack and of the entries skipped.</param>
    /// <param name="lacking">What the commands cannot do without the gift pack tables.</param>
    public GiftPacks(ServerTables tables, string tag, string lacking, ItemGrants grants)
    {
        m_boxes = tables.ById<JDitemBox>("itemBox", tag, lacking, row => row.id);
        m_contents = new ItemGroupGrants(tables, tag, lacking, grants);
    }

    /// <summary>Whether <paramref name="id"/> is a gift pack's row.</summary>
    public bool Has(int id) => m_boxes.ContainsKey(id);

    /// <summary>
    /// Adds the contents of <paramref name="num"/> gift packs <paramref name="id"/> to the delta, for the stored
    /// player's class; <paramref name="where"/> names the payer in the lines. <see cref="GrantResult.Nothing"/> for an id
    /// that is no gift pack, or a pack that gives the class nothing; <see cref="GrantResult.TooMuch"/> and
    /// <see cref="GrantResult.TooManyDraws"/> (past <see cref="MaxDraws"/>) leave the delta half made, to be refused.
    /// </summary>
    public GrantResult Open(JsonObject cache, JsonObject data, int id, long num, Random chance, string where) =>
        m_boxes.TryGetValue(id, out JDitemBox? box) ? m_contents.Add(cache, data, box.item, num, chance, where, MaxDraws) : GrantResult.Nothing;
}
