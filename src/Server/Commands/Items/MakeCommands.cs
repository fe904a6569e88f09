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
/// Making items by recipe. The request names the product ("id") and how many ("num"); the recipe is the server's own
/// <c>itemMakeList</c> row of the product, and every one of its <c>cost</c> entries (gold included) is charged
/// amount × count against the stored record inside the change that spends it, then the products are added. An unknown
/// recipe, a count below 1 or a shortage of any entry is refused and stores nothing.
/// </summary>
public sealed class MakeCommands : ICommands
{
    public const uint MakeCommand = 333000;

    private const string Tag = "[MakeCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDitemMakeList> m_recipes;
    private readonly ItemGrants m_grants;

    public MakeCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        const string tag = nameof(MakeCommands);
        m_recipes = tables.ById<JDitemMakeList>("itemMakeList", tag, "no item can be made", row => row.id);
        m_grants = new ItemGrants(tables, tag);
        foreach (JDitemMakeList row in m_recipes.Values)
            foreach (ItemCount entry in row.cost ?? [])
                if (entry is null || entry.a < 0)
                    ServerLog.Warn(Tag + "itemMakeList " + row.id + ": a cost entry is empty or below 0; that recipe is refused");
    }

    public void Register(CommandTable table) => table.SignedIn(MakeCommand, Make);

    private static byte[] Refused(CommandRequest request, RoleRecord role, string key, string why) => Refusals.WhoseAnswer(request, Tag, role, key, why);

    private static PlayerOutcome Refusal(RoleRecord role, string key, string why) => Refusals.Whose(Tag, role, key, why);

    /// <summary>What one make of <paramref name="num"/> spends, summed by id, or null when the recipe has a faulty entry.</summary>
    private static Dictionary<int, long>? Needs(JDitemMakeList recipe, int num)
    {
        var needs = new Dictionary<int, long>();
        foreach (ItemCount entry in recipe.cost ?? [])
        {
            if (entry is null || entry.a < 0) return null;
            if (entry.a == 0) continue;
            needs[entry.i] = needs.GetValueOrDefault(entry.i) + (long)entry.a * num;
        }
        return needs;
    }

    private byte[] Make(CommandRequest request, RoleRecord role)
    {
        string? id = request.Get("id"), count = request.Get("num");
        if (!int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int productId) || !m_recipes.TryGetValue(productId, out JDitemMakeList? recipe))
            return Refused(request, role, ErrorKeys.MakeUnknownRecipe, "make refused: \"" + id + "\" has no recipe");
        if (!int.TryParse(count, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int num) || num < 1)
            return Refused(request, role, ErrorKeys.BadRequest, "make of item " + productId + " refused: \"" + count + "\" is no count of 1 or more");
        if (Needs(recipe, num) is not { } needs)
            return Refused(request, role, ErrorKeys.MakeUnknownRecipe, "make of item " + productId + " refused: its recipe has a faulty cost entry");
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            var cache = new JsonObject();
            foreach ((int costId, long need) in needs)
            {
                long held = m_grants.Held(data, costId);
                if (held < need) return Refusal(role, ErrorKeys.MakeShort, $"make of {num} of item {productId} refused: it needs {need} of {costId}, {held} held");
                m_grants.Spend(cache, costId, need);
            }
            // The products come after the spending, so a material that is also the product is checked against what was held.
            return m_grants.Add(cache, data, productId, num) switch
            {
                GrantResult.Granted => PlayerOutcome.Done(cache),
                GrantResult.TooMuch => Refusal(role, ErrorKeys.BadRequest, $"make of {num} of item {productId} refused: more than a record carries"),
                _ => Refusal(role, ErrorKeys.MakeUnknownRecipe, $"make of item {productId} refused: the product is nothing that can be held"),
            };
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
