using System.Globalization;
using System.Text.Json.Nodes;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// Wearing and removing titles (106000, "id" the title or "0" to empty the slot, "pos" "0" the presentation slot or
/// "1" the attribute slot). A title is worn only when the stored record owns it (its "title" map), it has not run out
/// on the server clock (an expiry of 0 or less never runs out) and its class is 0 or the player's. "data" is the new
/// worn pair; the delta sets it with the totals and fight value it gives, by the client's own rules over the server's
/// tables, for the views and rankings that read the stored record (the client applies the pair itself). A refusal
/// stores nothing.
/// </summary>
public sealed class TitleCommands : ICommands
{
    public const uint SelectCommand = 106000;

    /// <summary>The worn pair: the presentation slot, then the attribute slot.</summary>
    public const int Slots = 2;

    private const string Tag = "[TitleCommands] ";

    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDNTitle> m_titles;
    private readonly IGrowthTables m_growth;

    public TitleCommands(PlayerStore players, ServerTables tables)
    {
        m_players = players;
        m_titles = tables.ById<JDNTitle>(TitleHelper.TableName, nameof(TitleCommands), "no title can be worn", row => row.id);
        m_growth = new ServerGrowthTables(tables);
    }

    public void Register(CommandTable table) => table.SignedIn(SelectCommand, Select);

    private byte[] Select(CommandRequest request, RoleRecord role)
    {
        string? idText = request.Get("id"), posText = request.Get("pos");
        if (!int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
        {
            ServerLog.Warn(Tag + role.Uid + ": title \"" + idText + "\" is no title id; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        if (posText is not ("0" or "1"))
        {
            ServerLog.Warn(Tag + role.Uid + ": slot \"" + posText + "\" is neither 0 nor 1; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        int pos = posText == "0" ? 0 : 1;
        JDNTitle? row = null;
        if (id != 0 && !m_titles.TryGetValue(id, out row))
        {
            ServerLog.Warn(Tag + role.Uid + ": title " + id + " has no NTitle row; refused");
            return request.Refuse(ErrorKeys.TitleUnknown);
        }
        var worn = new JsonArray();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            if (row is not null && Refusal(role, data, row, request.Now) is { } refused) return refused;
            int[] pair = WornPair(data["TUse"]);
            pair[pos] = id;
            foreach (int t in pair) worn.Add(t);
            return PlayerOutcome.Done(new JsonObject { ["info_set"] = GrowthTotals.InfoSet(data, "TUse", worn, m_growth, request.Now) });
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("data");
            worn.WriteTo(w);
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>The refusal when the stored record may not wear the title now, or null when it may.</summary>
    private static PlayerOutcome? Refusal(RoleRecord role, JsonObject data, JDNTitle row, long now)
    {
        string key = row.id.ToString(CultureInfo.InvariantCulture);
        if (data["title"] is not JsonObject owned || !owned.TryGetPropertyValue(key, out JsonNode? held) || held is null)
            return Refused(role, ErrorKeys.TitleNotOwned, "title " + row.id + " is not owned");
        if (Expiry(held) is not { } expiry)
            return Refused(role, ErrorKeys.TitleNotOwned, "title " + row.id + " expires at " + held.ToJsonString() + ", which is no number");
        if (expiry > 0 && expiry < now)
            return Refused(role, ErrorKeys.TitleExpired, "title " + row.id + " ran out at " + expiry.ToString(CultureInfo.InvariantCulture) + ", now is " + now);
        int occupation = (int)PlayerDelta.Num(data["zhiye"]);
        if (row.zhiye != 0 && row.zhiye != occupation)
            return Refused(role, ErrorKeys.TitleOtherClass, "title " + row.id + " is of class " + row.zhiye + ", the player's is " + occupation);
        return null;
    }

    /// <summary>The stored expiry, a millisecond timestamp however the number was written; null for anything else.</summary>
    private static double? Expiry(JsonNode node)
    {
        if (node is not JsonValue v) return null;
        if (v.TryGetValue(out double d) && !double.IsNaN(d)) return d;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out int i)) return i;
        return null;
    }

    /// <summary>The stored pair, each entry a title id or 0; a short or missing list reads its missing slots as empty.</summary>
    private static int[] WornPair(JsonNode? stored)
    {
        var pair = new int[Slots];
        if (stored is JsonArray list)
            for (int i = 0; i < Slots && i < list.Count; i++)
                pair[i] = (int)Math.Clamp(PlayerDelta.Num(list[i]), int.MinValue, int.MaxValue);
        return pair;
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);
}
