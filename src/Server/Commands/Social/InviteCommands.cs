using System.Globalization;
using System.Text.Json.Nodes;
using Game.StaticData.Records;
using NetworkFrame;
using Server.Commands.Items;
using Server.Logging;
using Server.Protocol;
using Server.Storage;
using Server.Tables;

namespace Server.Commands.Social;

/// <summary>
/// Invite codes and social-network invites. A player's code is its uid: binding another role of this server as the
/// inviter (335000) is done once, kept in the check-in record's "invite", and pays the gift pack base "InvitedReward"
/// names. A row of inviteRewardCode counts the players who bound this one and reached the row's level (335001) and is
/// paid once when the count reaches the row's `fnum` (335002); the rows paid are kept in the server section and told
/// to the client as the activity entry uid + "-invite" (its `val` by row id), which the activity data answers. The
/// social-network invite count (335003) is what the server section's <see cref="FbCountMember"/> holds: with no social
/// network here nothing raises it, so it stays 0 unless set in the stored record; a row of inviteRewardFb is paid once
/// it is reached (335004), its state told in `rewardLv` by row id.
/// </summary>
public sealed class InviteCommands : ICommands
{
    public const uint SignCommand = 335000;
    public const uint SpeedCommand = 335001;
    public const uint SubmitCommand = 335002;
    public const uint FbCountCommand = 335003;
    public const uint FbRewardCommand = 335004;

    /// <summary>The server section's member of the invites.</summary>
    public const string Member = "invite";

    /// <summary>The check-in record's field of the bound inviter, as the client reads it.</summary>
    public const string InvitorField = "invite";

    /// <summary>The rows of inviteRewardCode paid: a map of row id to 1.</summary>
    public const string CodeRowsMember = "code";

    /// <summary>The rows of inviteRewardFb paid: a map of row id to 1.</summary>
    public const string FbRowsMember = "fb";

    /// <summary>The social-network invite count.</summary>
    public const string FbCountMember = "fbNum";

    /// <summary>The name of the activity entry of the invite-code rows after the player's uid.</summary>
    public const string ActivitySuffix = "-invite";

    public const string InvitedRewardKey = "InvitedReward";

    /// <summary>Most `rewardLv` states one answer carries: row ids past it are not told.</summary>
    public const int MostFbStates = 1000;

    private const string Tag = "[InviteCommands] ";

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDinviteRewardCode> m_codeRows;
    private readonly IReadOnlyDictionary<int, JDinviteRewardFb> m_fbRows;
    private readonly GiftPacks m_packs;
    private readonly ItemGroupGrants m_groups;
    private readonly string m_invitedReward;

    public InviteCommands(ServerDatabase db, PlayerStore players, ServerTables tables)
    {
        m_db = db;
        m_players = players;
        const string tag = nameof(InviteCommands);
        m_codeRows = tables.ById<JDinviteRewardCode>("inviteRewardCode", tag, "no invite-code reward", row => row.id);
        m_fbRows = tables.ById<JDinviteRewardFb>("inviteRewardFb", tag, "no social-network invite reward", row => row.id);
        var grants = new ItemGrants(tables, tag);
        m_packs = new GiftPacks(tables, tag, "invites pay nothing", grants);
        m_groups = new ItemGroupGrants(tables, tag, "invites pay nothing", grants);
        m_invitedReward = tables.Rows<JDbase>("base", tag, "binding an inviter pays nothing").GetValueOrDefault(InvitedRewardKey)?.val ?? "";
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(SignCommand, Sign);
        table.SignedIn(SpeedCommand, Speed);
        table.SignedIn(SubmitCommand, Submit);
        table.SignedIn(FbCountCommand, FbCount);
        table.SignedIn(FbRewardCommand, FbReward);
    }

    /// <summary>The activity entries of the invites that the activity data tells the player: the rows paid, if any.</summary>
    public static List<ActivityInfo> ActivityEntries(PlayerRecord? record, string uid)
    {
        if (record?.Server[Member] is not JsonObject invites || invites[CodeRowsMember] is not JsonObject rows || rows.Count == 0) return [];
        var val = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((string id, JsonNode? n) in rows) val[id] = (int)PlayerDelta.Num(n);
        return [new ActivityInfo { _id = uid + ActivitySuffix, val = val }];
    }

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string why) => Refusals.Answer(request, Tag, role, null, key, why);

    private static PlayerOutcome Refused(string key, RoleRecord role, string why) => Refusals.Of(Tag, role, null, key, why);

    private static byte[] Paid(CommandRequest request, int data, JsonObject cache, bool withData = true) =>
        Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            if (withData) w.WriteNumber("data", data);
            w.WritePropertyName("cache");
            cache.WriteTo(w);
        });

    private static bool Id(CommandRequest request, string field, out int id) =>
        int.TryParse(request.Get(field), NumberStyles.None, CultureInfo.InvariantCulture, out id);

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Binds the inviter named by "uid": once, another role of this server, paying the binding gift.</summary>
    private byte[] Sign(CommandRequest request, RoleRecord role)
    {
        string code = (request.Get("uid") ?? "").Trim();
        if (code.Length == 0) return Refuse(request, ErrorKeys.BadRequest, role, "bind with no code");
        if (code == role.Uid) return Refuse(request, ErrorKeys.InviteSelf, role, "bind names the player itself");
        if (m_db.FindRole(code) is not { } invitor || invitor.Sid != role.Sid || invitor.Destroy != 0)
            return Refuse(request, ErrorKeys.InviteUnknownCode, role, "bind names \"" + code + "\", no role of server " + role.Sid);
        if (!int.TryParse(m_invitedReward, NumberStyles.None, CultureInfo.InvariantCulture, out int box) || !m_packs.Has(box))
            return Refuse(request, ErrorKeys.NotFound, role, "base \"" + InvitedRewardKey + "\" = \"" + m_invitedReward + "\" is no gift pack");
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            if (record.Data[InvitorField] is JsonValue held && held.ToString().Length > 0)
                return Refused(ErrorKeys.InviteAlreadyBound, role, "an inviter is bound already");
            var cache = new JsonObject();
            GrantResult paid = m_packs.Open(cache, record.Data, box, 1, chance, "invite binding gift");
            if (paid is GrantResult.TooMuch or GrantResult.TooManyDraws)
                return Refused(ErrorKeys.BadRequest, role, "the binding gift is more than the record carries");
            PlayerDelta.Child(cache, "info_set")[InvitorField] = code;
            ServerLog.Info(Tag + role.Uid + " bound inviter " + code);
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Paid(request, 1, outcome.Cache);
    }

    /// <summary>The players who bound <paramref name="uid"/> as their inviter and reached <paramref name="level"/>.</summary>
    private int Invited(string uid, int level)
    {
        int count = 0;
        foreach ((string other, string text) in m_db.AllPlayers())
        {
            if (other == uid) continue;
            if (PlayerRecord.Read(text, out _) is not { } record) continue;
            if (record.Data[InvitorField] is not JsonValue invitor || invitor.ToString() != uid) continue;
            if (PlayerDelta.Num(record.Data["lv"]) >= level) count++;
        }
        return count;
    }

    private byte[] Speed(CommandRequest request, RoleRecord role)
    {
        if (!Id(request, "id", out int id) || !m_codeRows.TryGetValue(id, out JDinviteRewardCode? row))
            return Refuse(request, ErrorKeys.InviteUnknownRow, role, "count of \"" + request.Get("id") + "\", no inviteRewardCode row");
        int count = Invited(role.Uid, row.level);
        return Answer.Write(Answer.Ok, null, request.Now, w => w.WriteNumber("data", count));
    }

    private static JsonObject Rows(PlayerRecord record, string member) => PlayerDelta.Child(record.Section(Member), member);

    /// <summary>Pays an inviteRewardCode row once, when enough invited players reached its level.</summary>
    private byte[] Submit(CommandRequest request, RoleRecord role)
    {
        if (!Id(request, "id", out int id) || !m_codeRows.TryGetValue(id, out JDinviteRewardCode? row))
            return Refuse(request, ErrorKeys.InviteUnknownRow, role, "reward of \"" + request.Get("id") + "\", no inviteRewardCode row");
        int count = Invited(role.Uid, row.level);
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject paid = Rows(record, CodeRowsMember);
            if (paid.ContainsKey(Text(id))) return Refused(ErrorKeys.InviteRewardReceived, role, "invite-code row " + id + " was paid already");
            if (count < row.fnum) return Refused(ErrorKeys.InviteNotReached, role, $"invite-code row {id}: {count} of {row.fnum} invited players");
            var cache = new JsonObject();
            if (m_groups.Add(cache, record.Data, row.item, 1, chance, "invite-code row " + id) is GrantResult.TooMuch or GrantResult.TooManyDraws)
                return Refused(ErrorKeys.BadRequest, role, "invite-code row " + id + " pays more than the record carries");
            paid[Text(id)] = 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Paid(request, id, outcome.Cache);
    }

    private static int FbCount(PlayerRecord record) => (int)Math.Clamp(PlayerDelta.Num(record.Section(Member)[FbCountMember]), 0, int.MaxValue);

    private byte[] FbCount(CommandRequest request, RoleRecord role)
    {
        if (m_players.Read(role.Uid) is not { } record) return Refuse(request, ErrorKeys.NotFound, role, "no stored record");
        JsonObject paid = record.Server[Member] is JsonObject invites && invites[FbRowsMember] is JsonObject rows ? rows : new JsonObject();
        int top = m_fbRows.Keys.Where(k => k >= 0 && k < MostFbStates).DefaultIfEmpty(-1).Max();
        var states = new List<int>();
        for (int i = 0; i <= top; i++) states.Add(paid.ContainsKey(Text(i)) ? 1 : 0);
        return AnswerRecord.Ok(request.Now, new FBInviteInfo { num = FbCount(record), rewardLv = states });
    }

    /// <summary>Pays an inviteRewardFb row once, when the invite count reached it.</summary>
    private byte[] FbReward(CommandRequest request, RoleRecord role)
    {
        if (!Id(request, "rewardId", out int id) || !m_fbRows.TryGetValue(id, out JDinviteRewardFb? row))
            return Refuse(request, ErrorKeys.InviteUnknownRow, role, "reward of \"" + request.Get("rewardId") + "\", no inviteRewardFb row");
        Random chance = request.Chance(role.Uid);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject paid = Rows(record, FbRowsMember);
            if (paid.ContainsKey(Text(id))) return Refused(ErrorKeys.InviteRewardReceived, role, "social-network row " + id + " was paid already");
            int count = FbCount(record);
            if (count < row.fnum) return Refused(ErrorKeys.InviteNotReached, role, $"social-network row {id}: {count} of {row.fnum} invites");
            var cache = new JsonObject();
            if (m_groups.Add(cache, record.Data, row.item, 1, chance, "social-network row " + id) is GrantResult.TooMuch or GrantResult.TooManyDraws)
                return Refused(ErrorKeys.BadRequest, role, "social-network row " + id + " pays more than the record carries");
            paid[Text(id)] = 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        return Paid(request, 0, outcome.Cache, withData: false);
    }
}
