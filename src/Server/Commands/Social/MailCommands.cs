using System.Globalization;
using System.Text.Json;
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
/// Mail: the player's own mails (<see cref="ServerDatabase.MailsOf"/>), opening one, claiming one attachment or all
/// of them, and deleting. The server pays only from the stored mail row, once: the claim is kept here even for a mail
/// whose read state the device keeps (an addressee beginning "x", "y" or "z"), so a second device or a cleared device
/// pays nothing more. New mails come from <see cref="Send"/>, which tells the addressee over the push channel; a new
/// player finds a welcome mail with gold and a realm notice the first time it lists its mails. A mail past its send
/// time plus the base "MailRemainDays" days is gone for claiming: the list no longer shows it, so nothing pays it.
/// </summary>
public sealed class MailCommands : ICommands
{
    public const uint RowsCommand = 110000;
    public const uint InfoCommand = 110001;
    public const uint ClaimCommand = 110002;
    public const uint FastCommand = 110003;
    public const uint ClearCommand = 110004;

    /// <summary>The push event of a new mail.</summary>
    public const string MailEvent = "mail";

    /// <summary>The sender of a template mail: its title is a BaseMail key and its text the template's arguments.</summary>
    public const string TemplateSender = "msg";

    /// <summary>The "id" of a delete of every done mail.</summary>
    public const string ClearAllId = "all";

    /// <summary>The welcome mail: BaseMail row 1 with the player's name, and its gold.</summary>
    public const string WelcomeKind = "welcome";
    public const string WelcomeTemplate = "1";
    public const int GoldId = 10002;
    public const int WelcomeGold = 1000;

    /// <summary>The realm notice: BaseMail row 2, a copy of a notice to all, kept on the device ("x" addressee).</summary>
    public const string NoticeKind = "notice-1";
    public const string NoticeTemplate = "2";
    public const string NoticeAddressee = "x-all";
    public const string NoticeText = "The realm opens its gates to new heroes.";

    /// <summary>The base row of the days a mail is kept.</summary>
    public const string RemainDaysKey = "MailRemainDays";

    /// <summary>
    /// What stands for a comma in a player's name given as a template argument: the arguments are split at commas, so
    /// a name must be one argument whatever it holds.
    /// </summary>
    public const char NameComma = '\uFF0C';

    /// <summary>Most attachments one mail carries.</summary>
    public const int MaxAttachments = 20;

    private const string Tag = "[MailCommands] ";

    private readonly ServerDatabase m_db;
    private readonly PlayerStore m_players;
    private readonly ItemGrants m_grants;
    private readonly Func<Push.PushServer?> m_push;
    private readonly long? m_keptMs;

    public MailCommands(ServerDatabase db, PlayerStore players, ServerTables tables, Func<Push.PushServer?> push)
    {
        m_db = db;
        m_players = players;
        m_push = push;
        m_grants = new ItemGrants(tables, nameof(MailCommands));
        IReadOnlyDictionary<string, JDbase> bases = tables.Rows<JDbase>("base", nameof(MailCommands), "mails never expire");
        if (bases.TryGetValue(RemainDaysKey, out JDbase? days)
            && int.TryParse(days.val, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0)
            m_keptMs = n * 86_400_000L;
        else
            ServerLog.Warn(Tag + "base \"" + RemainDaysKey + "\" is missing or no positive number; mails never expire");
    }

    /// <summary>Whether a mail is past its keeping time at <paramref name="now"/> (milliseconds, the server's clock).</summary>
    public bool Expired(MailEntry mail, long now) => m_keptMs is { } kept && now >= mail.Time + kept;

    public void Register(CommandTable table)
    {
        table.SignedIn(RowsCommand, Rows);
        table.SignedIn(InfoCommand, Info);
        table.SignedIn(ClaimCommand, Claim);
        table.SignedIn(FastCommand, Fast);
        table.SignedIn(ClearCommand, Clear);
    }

    /// <summary>
    /// Keeps a new mail for <paramref name="owner"/> and tells it over the push channel when it is signed in there.
    /// A mail of a <paramref name="kind"/> the owner has had already is not sent again (null). Attachments are pairs
    /// of an item or resource id and a count above 0.
    /// </summary>
    public MailEntry? Send(string owner, string? uid, string title, string content, string fid, string fname,
        IReadOnlyList<(int Id, long Count)> attachments, long now, string? kind = null) =>
        Keep(owner, uid, title, content, fid, fname, attachments, now, kind, true);

    private MailEntry? Keep(string owner, string? uid, string title, string content, string fid, string fname,
        IReadOnlyList<(int Id, long Count)> attachments, long now, string? kind, bool tell)
    {
        ArgumentException.ThrowIfNullOrEmpty(owner);
        ArgumentNullException.ThrowIfNull(title);
        if (attachments.Count > MaxAttachments || attachments.Any(a => a.Id <= 0 || a.Count <= 0 || a.Count > int.MaxValue))
            throw new ArgumentException("attachments are at most " + MaxAttachments + " pairs of an id and a count above 0", nameof(attachments));
        var attr = new JsonArray();
        foreach ((int id, long count) in attachments) attr.Add(new JsonArray(id, (int)count));
        var mail = new MailEntry("m" + RandomId.New(), owner, uid, title, content ?? "", fid ?? "", fname ?? "", now, attr.ToJsonString(),
            ServerDatabase.MailNew, kind);
        if (!m_db.AddMail(mail)) return null;
        if (tell) _ = m_push()?.Push(owner, MailEvent, AnswerRecord.Node(Fill(new MailRowData(), mail)).ToJsonString());
        return mail;
    }

    /// <summary>The mails a player starts with, given once; the list they come with tells of them, not the push channel.</summary>
    private void Welcome(RoleRecord role, long now)
    {
        Keep(role.Uid, role.Uid, WelcomeTemplate, role.Name.Replace(',', NameComma), TemplateSender, "", [(GoldId, WelcomeGold)], now, WelcomeKind, false);
        Keep(role.Uid, NoticeAddressee, NoticeTemplate, NoticeText, TemplateSender, "", [], now, NoticeKind, false);
    }

    private byte[] Rows(CommandRequest request, RoleRecord role)
    {
        Welcome(role, request.Now);
        return AnswerRecord.Ok(request.Now, new MailListData { rows = m_db.MailsOf(role.Uid).Select(m => Fill(new MailRowData(), m)).ToList() });
    }

    /// <summary>A mail whole; opening a new one marks it opened, or done when it has no attachment.</summary>
    private byte[] Info(CommandRequest request, RoleRecord role)
    {
        if (Listed(request, role) is not { } mail) return Refuse(request, ErrorKeys.MailUnknown, role, "mail \"" + request.Get("id") + "\" is none of the player's");
        m_db.OpenMail(role.Uid, mail.Id);
        MailEntry opened = m_db.MailOf(role.Uid, mail.Id) ?? mail;
        MailInfoData info = Fill(new MailInfoData(), opened);
        info.content = opened.Content;
        return AnswerRecord.Ok(request.Now, info);
    }

    /// <summary>Pays one mail's attachment from its stored row, once.</summary>
    private byte[] Claim(CommandRequest request, RoleRecord role)
    {
        if (Listed(request, role) is not { } mail) return Refuse(request, ErrorKeys.MailUnknown, role, "claim of mail \"" + request.Get("id") + "\" refused: none of the player's");
        if (Expired(mail, request.Now)) return Refuse(request, ErrorKeys.MailUnknown, role, "claim of mail " + mail.Id + " refused: expired");
        if (!mail.HasAttachment) return Refuse(request, ErrorKeys.MailNoAttachment, role, "claim of mail " + mail.Id + " refused: no attachment");
        if (mail.Stat >= ServerDatabase.MailDone) return Refuse(request, ErrorKeys.MailClaimed, role, "claim of mail " + mail.Id + " refused: claimed already");
        var paid = new List<AttachmentInfo>();
        bool taken = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            var cache = new JsonObject();
            if (Pay(cache, record.Data, mail, paid) is { } refusal) return refusal;
            // Marked under the player's lock, so two claims of one mail never both pay.
            if (!m_db.ClaimMail(role.Uid, mail.Id)) return Refused(role, ErrorKeys.MailClaimed, "claim of mail " + mail.Id + " refused: claimed meanwhile");
            taken = true;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
        {
            // A claim whose pay was not saved leaves the mail to be claimed again.
            if (taken) m_db.ReturnMailClaim(role.Uid, mail.Id, mail.Stat);
            return request.Refuse(outcome.Refusal!);
        }
        return AnswerRecord.Ok(request.Now, paid, outcome.Cache);
    }

    /// <summary>
    /// Pays every attachment still to be claimed, in one delta; the answer lists the mails paid. Expired mails are
    /// left out, and so are rows whose attachments do not read (logged), so one bad row never holds up the rest.
    /// </summary>
    private byte[] Fast(CommandRequest request, RoleRecord role)
    {
        var claimed = new List<MailEntry>();
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            // Read under the player's lock: a claim of one of them answered meanwhile is neither paid again nor a
            // reason to refuse the rest.
            List<MailEntry> open = m_db.MailsOf(role.Uid)
                .Where(m => m.HasAttachment && m.Stat < ServerDatabase.MailDone && !Expired(m, request.Now) && Attachments(m) is not null).ToList();
            if (open.Count == 0) return Refused(role, ErrorKeys.MailNothingToClaim, "claim of all refused: nothing to claim");
            var cache = new JsonObject();
            var paid = new List<AttachmentInfo>();
            foreach (MailEntry mail in open)
            {
                if (Pay(cache, record.Data, mail, paid) is { } refusal) return refusal;
                if (m_db.ClaimMail(role.Uid, mail.Id)) claimed.Add(mail);
                else return Refused(role, ErrorKeys.MailClaimed, "claim of all refused: mail " + mail.Id + " was claimed meanwhile");
            }
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
        {
            foreach (MailEntry mail in claimed) m_db.ReturnMailClaim(role.Uid, mail.Id, mail.Stat);
            return request.Refuse(outcome.Refusal!);
        }
        return AnswerRecord.Ok(request.Now, claimed.Select(m => m.Id).ToList(), outcome.Cache);
    }

    /// <summary>Deletes one mail by "id", or every done mail with "all"; a mail whose attachment waits is kept.</summary>
    private byte[] Clear(CommandRequest request, RoleRecord role)
    {
        if (request.Get("id") == ClearAllId)
        {
            m_db.DeleteDoneMails(role.Uid);
            return Answer.Write(Answer.Ok, null, request.Now, null);
        }
        if (Listed(request, role) is not { } mail) return Refuse(request, ErrorKeys.MailUnknown, role, "delete of mail \"" + request.Get("id") + "\" refused: none of the player's");
        if (!m_db.DeleteMail(role.Uid, mail.Id)) return Refuse(request, ErrorKeys.MailNotDone, role, "delete of mail " + mail.Id + " refused: its attachment is not claimed");
        return Answer.Write(Answer.Ok, null, request.Now, null);
    }

    /// <summary>The player's own mail the request's "id" names, when it is not deleted.</summary>
    private MailEntry? Listed(CommandRequest request, RoleRecord role) =>
        request.Get("id") is { Length: > 0 } id && m_db.MailOf(role.Uid, id) is { Stat: < ServerDatabase.MailDeleted } mail ? mail : null;

    /// <summary>Adds a mail's attachments to the delta; a refusal when they cannot be carried or the row is unreadable.</summary>
    private PlayerOutcome? Pay(JsonObject cache, JsonObject data, MailEntry mail, List<AttachmentInfo> paid)
    {
        List<(int Id, int Count)>? pairs = Attachments(mail);
        if (pairs is null) return PlayerOutcome.Refuse(ErrorKeys.Fault);
        foreach ((int id, int count) in pairs)
        {
            if (m_grants.Add(cache, data, id, count) == GrantResult.TooMuch)
            {
                ServerLog.Warn(Tag + mail.Owner + ": mail " + mail.Id + " refused: " + count + " of " + id + " do not fit");
                return PlayerOutcome.Refuse(ErrorKeys.Fault);
            }
            paid.Add(new AttachmentInfo { id = id.ToString(CultureInfo.InvariantCulture), num = count });
        }
        return null;
    }

    /// <summary>The stored pairs of a mail; null, with a log line, for a row that does not read as pairs.</summary>
    private static List<(int Id, int Count)>? Attachments(MailEntry mail)
    {
        try
        {
            var pairs = new List<(int, int)>();
            foreach (int[]? pair in JsonSerializer.Deserialize<int[][]>(mail.Attr) ?? [])
            {
                if (pair is not { Length: 2 }) throw new JsonException("an attachment is not an id and a count");
                pairs.Add((pair[0], pair[1]));
            }
            return pairs;
        }
        catch (JsonException e)
        {
            ServerLog.Warn(Tag + mail.Owner + ": mail " + mail.Id + " has attachments \"" + mail.Attr + "\" that do not read: " + e.Message);
            return null;
        }
    }

    /// <summary>A mail as the client's list and detail records carry it.</summary>
    private static T Fill<T>(T row, MailEntry mail) where T : MailRowData
    {
        row._id = mail.Id;
        row.title = mail.Title;
        row.time = mail.Time;
        row.stat = mail.Stat;
        row.attr = Attachments(mail)?.Select(p => new List<int> { p.Id, p.Count }).ToList() ?? [];
        row.fid = mail.Fid;
        row.fname = mail.Fname;
        row.uid = mail.Uid;
        return row;
    }

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string why) => Refusals.SaidAnswer(request, Tag, role, key, why);

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Said(Tag, role, key, why);
}
