using System.Text.Json.Nodes;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// Gift codes (302006, "key" the typed code): each of <see cref="Codes"/>, once a player, paying its items. Codes
/// match whole, letter case aside; the player's redeemed codes are kept in the server section. A code that pays
/// nothing is still redeemed (the page tells the native side either way). Every refusal stores nothing.
/// </summary>
public sealed class GiftCodeCommands : ICommands
{
    public const uint RedeemCommand = 302006;

    /// <summary>The server section's member with the codes the player redeemed.</summary>
    public const string Member = "giftCodes";

    /// <summary>The local server's codes and what each pays (item or resource id, count).</summary>
    public static readonly IReadOnlyDictionary<string, (int Id, int Num)[]> Codes =
        new Dictionary<string, (int, int)[]>(StringComparer.OrdinalIgnoreCase)
        {
            ["GIFT2027"] = [(10001, 100), (20001, 5)],
            ["WELCOME1"] = [(10002, 5000)],
            // Redeemed, thanked, and paying nothing.
            ["THANKS27"] = [],
        };

    private const string Tag = "[GiftCodeCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;

    public GiftCodeCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_grants = new ItemGrants(tables, nameof(GiftCodeCommands));
    }

    public void Register(CommandTable table) => table.SignedIn(RedeemCommand, Redeem);

    private byte[] Redeem(CommandRequest request, RoleRecord role)
    {
        string typed = request.Get("key") ?? "";
        // The typed text is the player's: it is logged only once it names a code of ours.
        if (!Codes.TryGetValue(typed, out (int Id, int Num)[]? items))
            return Refusals.Answer(request, Tag, role, "gift code", ErrorKeys.GiftCodeUnknown, $"a text of {typed.Length} characters is no code");
        string code = Codes.Keys.First(k => string.Equals(k, typed, StringComparison.OrdinalIgnoreCase));
        string what = "gift code " + code;
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (record.Server[Member] is not JsonArray used) record.Server[Member] = used = new JsonArray();
            if (used.Any(n => n is JsonValue v && v.TryGetValue(out string? s) && s == code)) return Refusals.Of(Tag, role, what, ErrorKeys.GiftCodeUsed, "redeemed before");
            var cache = new JsonObject();
            foreach ((int id, int num) in items)
                if (m_grants.Add(cache, data, id, num) == GrantResult.TooMuch)
                    return Refusals.Of(Tag, role, what, ErrorKeys.DynamicTooMuch, $"{num} of {id} are more than a record carries");
            used.Add(code);
            ServerLog.Info($"{Tag}{role.Uid} redeems {code}");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, what, outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
