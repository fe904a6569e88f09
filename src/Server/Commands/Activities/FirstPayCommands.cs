using System.Text.Json.Nodes;
using Game.StaticData.Records;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Activities;

/// <summary>
/// The first top-up reward (310001): every `rewardFPay` row's item (`id`, `num`), once, and only after the player's
/// first top-up — a row of the stored "payment" map, which only a fetched order writes. The claim is kept as `FPay` 1
/// in the reward record (<see cref="RewardRecord"/>). Every refusal stores nothing.
/// </summary>
public sealed class FirstPayCommands : ICommands
{
    public const uint ClaimCommand = 310001;

    private const string Tag = "[FirstPayCommands] ";

    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly List<JDrewardFPay> m_rows;

    public FirstPayCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(FirstPayCommands);
        m_players = players;
        m_grants = new ItemGrants(tables, tag);
        m_rows = tables.Rows<JDrewardFPay>("rewardFPay", tag, "the first top-up reward pays nothing").Values.ToList();
    }

    public void Register(CommandTable table) => table.SignedIn(ClaimCommand, Claim);

    /// <summary>Whether the stored player has had a top-up fetched.</summary>
    public static bool HasPaid(JsonObject data) => data["payment"] is JsonObject { Count: > 0 };

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "first top-up reward", key, why);

    private byte[] Claim(CommandRequest request, RoleRecord role)
    {
        bool ran = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            ran = true;
            JsonObject data = record.Data;
            if (RewardRecord.Info(record).FPay != 0) return Refused(ErrorKeys.FirstPayClaimed, role, "claimed before");
            if (!HasPaid(data)) return Refused(ErrorKeys.FirstPayNotPaid, role, "no top-up was made");
            var cache = new JsonObject();
            foreach (JDrewardFPay row in m_rows)
                if (m_grants.Add(cache, data, row.id, row.num) == GrantResult.TooMuch)
                    return Refused(ErrorKeys.DynamicTooMuch, role, $"{row.num} of {row.id} are more than a record carries");
            RewardRecord.Set(cache, data, reward => reward["FPay"] = 1);
            ServerLog.Info($"{Tag}{role.Uid} takes the first top-up reward ({m_rows.Count} rows)");
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return Refusals.Unchanged(request, Tag, role, "first top-up reward", outcome, ran);
        return Answer.Cached(request.Now, outcome.Cache);
    }
}
