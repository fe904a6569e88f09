using System.Globalization;
using System.Text.Json.Nodes;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The ambit blessing (105000): "num" blessing items go into the bar of the stored floor. The items are the stored
/// ones; no more are spent than the rest of the bar takes, and the bar stops at its floor's `exp`. Refused whole,
/// storing nothing: a count that is no whole number above 0, the top floor, a full bar, a blessing that gives no
/// points ("AmbitExp" without points above 0), fewer items held than asked. The answer's `data` is the new
/// [floor, blessing] and its delta spends the items and sets "ambit". The floor fight's start and result are the
/// fight commands' (<see cref="Fight.FightStartCommands"/>, <see cref="Fight.SettlementCommands"/>).
/// </summary>
public sealed class AmbitCommands : ICommands
{
    public const uint FillCommand = 105000;

    /// <summary>Most items one fill may name: far more than any bar takes, so only a forged count meets it.</summary>
    public const int MaxBatch = 99999;

    private const string Tag = "[AmbitCommands] ";

    private readonly PlayerStore m_players;
    private readonly AmbitFloors m_floors;

    public AmbitCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_floors = new AmbitFloors(tables, nameof(AmbitCommands));
    }

    public void Register(CommandTable table) => table.SignedIn(FillCommand, Fill);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, "blessing", key, why);

    private byte[] Fill(CommandRequest request, RoleRecord role)
    {
        string asked = request.Get("num") ?? "";
        if (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out int num) || num <= 0 || num > MaxBatch)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s blessing: num \"" + asked + "\" is no count of items");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (m_floors.PerItem <= 0)
        {
            ServerLog.Warn(Tag + "refused " + role.Uid + "'s blessing: base " + AmbitFloors.ConfigKey + " gives " + m_floors.PerItem + " points per item");
            return request.Refuse(ErrorKeys.AmbitCannotBless);
        }
        JsonArray? ambit = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            (int floor, int blessing) = AmbitFloors.Of(record.Data);
            if (floor == m_floors.Top) return Refused(ErrorKeys.AmbitTopFloor, role, $"floor {floor} is the top floor");
            int rest = m_floors.Exp(floor) - blessing;
            if (rest <= 0) return Refused(ErrorKeys.AmbitBarFull, role, $"the bar of floor {floor} holds {blessing} of {m_floors.Exp(floor)}");
            string item = m_floors.ItemId.ToString(CultureInfo.InvariantCulture);
            long held = PlayerDelta.Num(record.Data["item"]?[item]);
            if (held < num) return Refused(ErrorKeys.NotEnoughItems, role, $"{num} of item {item} asked, {held} held");
            // The bar takes only what fills it: the items past that stay in the bag.
            int spent = Math.Min(num, (rest + m_floors.PerItem - 1) / m_floors.PerItem);
            int added = (int)Math.Min(rest, (long)spent * m_floors.PerItem);
            ambit = [floor, blessing + added];
            return PlayerOutcome.Done(new JsonObject
            {
                ["item_sub"] = new JsonObject { [item] = spent },
                ["info_set"] = new JsonObject { ["ambit"] = ambit.DeepClone() },
            });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            ambit!.WriteTo(w);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }
}
