using System.Globalization;
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Growth;
using Game.StaticData.Records;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Growth;

/// <summary>
/// The talent page's commands. A choice (104000, "id" and "pos") is taken for a group of the player's class whose
/// fight is won (its position in the stored "talentPos"), for one of the group's talents that the talent table holds
/// and that is not the group's choice already, against the "TalentSub" gold of the stored record; a switch costs the
/// same. The reset (104001) gives back every choice for nothing: the client has no control that sends it. Both
/// answers set the whole talent list and the totals and fight value it gives, by the client's own rules over the
/// server's tables. A refusal stores nothing.
/// </summary>
public sealed class TalentCommands : ICommands
{
    public const uint SelectCommand = 104000;
    public const uint ResetCommand = 104001;
    public const string CostKey = "TalentSub";

    private const string Tag = "[TalentCommands] ";

    private readonly PlayerStore m_players;
    private readonly IGrowthTables m_growth;
    private readonly IReadOnlyDictionary<int, JDNTalent> m_talents;
    private readonly IReadOnlyDictionary<int, JDNTalentPos> m_groups;
    private readonly int m_cost;

    public TalentCommands(PlayerStore players, ServerTables tables)
    {
        const string tag = nameof(TalentCommands);
        m_players = players;
        m_growth = new ServerGrowthTables(tables);
        m_talents = tables.ById<JDNTalent>("NTalent", tag, "no talent can be chosen", row => row.id);
        m_groups = tables.ById<JDNTalentPos>("NTalentPos", tag, "no talent group is open", row => row.id);
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", tag, "a talent costs no gold");
        m_cost = 0;
        // A missing base table was said where it was read; a table without the row is said here.
        if (!bases.TryGetValue(CostKey, out JDbase? row))
        {
            if (bases.Count > 0) ServerLog.Error(Tag + "base has no " + CostKey + " row; a talent costs no gold");
        }
        else if (!int.TryParse(row.val, NumberStyles.None, CultureInfo.InvariantCulture, out m_cost))
            ServerLog.Error(Tag + "base " + CostKey + " \"" + row.val + "\" is no whole number; a talent costs no gold");
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(SelectCommand, Select);
        table.SignedIn(ResetCommand, Reset);
    }

    private static int? Field(CommandRequest request, string name) =>
        int.TryParse(request.Get(name), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Noted(Tag, role.Uid, key, why);

    private byte[] Select(CommandRequest request, RoleRecord role)
    {
        if (Field(request, "id") is not int id || Field(request, "pos") is not int pos || pos < 1)
        {
            ServerLog.Warn(Tag + role.Uid + ": id \"" + request.Get("id") + "\" pos \"" + request.Get("pos") + "\" is no talent choice; refused");
            return request.Refuse(ErrorKeys.BadRequest);
        }
        JsonArray? list = null;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            int occ = (int)PlayerDelta.Num(data["zhiye"]);
            JDNTalentPos? group = m_groups.Values.FirstOrDefault(r => r.zhiye == occ && r.pos == pos);
            if (group is null) return Refused(role, ErrorKeys.TalentLocked, "class " + occ + " has no talent group " + pos);
            bool won = data["talentPos"] is JsonArray opened && opened.Any(n => PlayerDelta.Num(n) == pos);
            if (!won) return Refused(role, ErrorKeys.TalentLocked, "talent group " + pos + "'s fight is not won");
            if (!(group.skill ?? []).Contains(id) || !m_talents.ContainsKey(id))
                return Refused(role, ErrorKeys.TalentUnknown, "talent " + id + " is no talent of group " + pos);
            var talents = data["talent"] is JsonArray held ? (JsonArray)held.DeepClone() : new JsonArray();
            while (talents.Count <= pos) talents.Add(0);
            if (PlayerDelta.Num(talents[pos]) == id) return Refused(role, ErrorKeys.TalentChosen, "talent " + id + " is group " + pos + "'s choice already");
            long gold = PlayerDelta.Num(data["gb"]);
            if (gold < m_cost) return Refused(role, ErrorKeys.TalentGoldShort, "a talent costs " + m_cost + " gold, " + gold + " held");
            talents[pos] = id;
            list = talents;
            return Done(data, talents, m_cost, request.Now);
        });
        return Answered(request, outcome, list);
    }

    private byte[] Reset(CommandRequest request, RoleRecord role)
    {
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            var talents = new JsonArray();
            if (data["talent"] is JsonArray held)
                for (int i = 0; i < held.Count; i++) talents.Add(0);
            return Done(data, talents, 0, request.Now);
        });
        return Answered(request, outcome, null);
    }

    /// <summary>The delta of a new talent list and its price: the totals are worked out on a copy that holds both.</summary>
    private PlayerOutcome Done(JsonObject data, JsonArray talents, int cost, long now)
    {
        var after = (JsonObject)data.DeepClone();
        after["talent"] = talents.DeepClone();
        if (cost > 0) after["gb"] = PlayerDelta.Num(data["gb"]) - cost;
        int ap = BasicHelper.CalculateStoredAttributes(after, m_growth, now);
        var cache = new JsonObject
        {
            ["info_set"] = new JsonObject { ["talent"] = talents.DeepClone(), ["ap"] = ap, ["attr"] = after["attr"]!.DeepClone() },
        };
        if (cost > 0) cache["info_add"] = new JsonObject { ["gb"] = -(long)cost };
        return PlayerOutcome.Done(cache);
    }

    private static byte[] Answered(CommandRequest request, PlayerOutcome outcome, JsonArray? list)
    {
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            if (list is not null)
            {
                w.WritePropertyName("data");
                list.WriteTo(w);
            }
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }
}
