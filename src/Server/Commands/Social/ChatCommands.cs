using System.Globalization;
using NetworkFrame;
using Server.Protocol;
using Server.Storage;

namespace Server.Commands.Social;

/// <summary>
/// Private chat history and voice clips. The push server keeps each private line (text or voice) as a row of the
/// conversation as it relays it; the sender's upload of the row is checked and answered but adds nothing. Each player
/// reads the newest rows it sent or received, newest first, and marks read what a partner sent it up to a time. A voice clip is kept under the id its sender made, which starts with the sender's uid, so
/// nobody can replace another's clip; a voice row names a clip of its sender's. Gift rows come with the gift, which
/// pays its cost, and are not taken here.
/// </summary>
public sealed class ChatCommands : ICommands
{
    public const uint UploadCommand = 350000;
    public const uint HistoryCommand = 350001;
    public const uint ReadCommand = 350002;
    public const uint SayCommand = 309001;

    /// <summary>The history a read gives when it asks for no size, and the most it gives.</summary>
    public const int MaxHistory = 100;

    /// <summary>The longest text of a row, in characters: the chat input stops well before it.</summary>
    public const int MaxMessage = 1000;

    /// <summary>
    /// The longest clip text kept. Recorded voice hardly packs (a noisy microphone not at all), so a full five-second
    /// clip whose gzip is no smaller than its 441,000 bytes, 588,204 characters of base64, must still fit.
    /// </summary>
    public const int MaxMedia = 600 * 1024;

    /// <summary>The longest voice row, in seconds.</summary>
    public const int MaxLength = 600;

    private const int TextRow = 0, SoundRow = 1, GiftRow = 2;

    private readonly ServerDatabase m_db;

    public ChatCommands(ServerDatabase db) => m_db = db;

    public void Register(CommandTable table)
    {
        table.SignedIn(UploadCommand, Upload);
        table.SignedIn(HistoryCommand, History);
        table.SignedIn(ReadCommand, Read);
        table.SignedIn(SayCommand, Say);
        table.SignedIn(MediaCommand, Media);
    }

    /// <summary>The refusal of a partner <paramref name="fid"/> of <paramref name="uid"/>: none named, the player itself, or no role; else null.</summary>
    private static PlayerOutcome? PartnerFault(ServerDatabase db, string uid, string fid)
    {
        if (fid.Length == 0) return PlayerOutcome.Refuse(ErrorKeys.BadRequest);
        if (fid == uid) return PlayerOutcome.Refuse(ErrorKeys.ChatSelf);
        return db.FindRole(fid) is null ? PlayerOutcome.Refuse(ErrorKeys.NotFound) : null;
    }

    /// <summary>The refusal of a text row <paramref name="message"/> from <paramref name="uid"/> to <paramref name="fid"/>; null when it may be kept.</summary>
    public static PlayerOutcome? TextRowFault(ServerDatabase db, string uid, string fid, string message)
    {
        if (PartnerFault(db, uid, fid) is { } fault) return fault;
        if (message.Length == 0) return PlayerOutcome.Refuse(ErrorKeys.BadRequest);
        return message.Length > MaxMessage ? PlayerOutcome.Refuse(ErrorKeys.ChatTooLong) : null;
    }

    /// <summary>
    /// The refusal of a voice row naming clip <paramref name="clip"/> of <paramref name="length"/> seconds (decimal
    /// text) from <paramref name="uid"/> to <paramref name="fid"/>: the clip must be one the sender keeps; null when
    /// it may be kept, with the length read.
    /// </summary>
    public static PlayerOutcome? VoiceRowFault(ServerDatabase db, string uid, string fid, string clip, string? length, out int seconds)
    {
        seconds = 0;
        if (PartnerFault(db, uid, fid) is { } fault) return fault;
        if (!int.TryParse(length, NumberStyles.None, CultureInfo.InvariantCulture, out seconds) || seconds > MaxLength) return PlayerOutcome.Refuse(ErrorKeys.BadRequest);
        return db.ChatMediaOwner(clip) != uid ? PlayerOutcome.Refuse(ErrorKeys.ChatClipNotYours) : null;
    }

    /// <summary>Keeps the text row of a private line sent at <paramref name="time"/>, unread; the refusal instead when it may not be kept.</summary>
    public static PlayerOutcome? KeepTextRow(ServerDatabase db, string uid, string fid, long time, string message)
    {
        if (TextRowFault(db, uid, fid, message) is { } fault) return fault;
        db.AddChatRow(uid, fid, time, TextRow, "", message, 0, 0);
        return null;
    }

    /// <summary>Keeps the voice row of a private line sent at <paramref name="time"/>, unread; the refusal instead when it may not be kept.</summary>
    public static PlayerOutcome? KeepVoiceRow(ServerDatabase db, string uid, string fid, long time, string clip, string? length)
    {
        if (VoiceRowFault(db, uid, fid, clip, length, out int seconds) is { } fault) return fault;
        db.AddChatRow(uid, fid, time, SoundRow, clip, "", seconds, 0);
        return null;
    }

    /// <summary>
    /// The sender's upload of a private row it sent: checked as the push server checks the line, and answered, but
    /// not kept again, since the push server kept the row as it relayed the line, under the time the line went out
    /// with (the upload comes after the line, and a row of its own time would never be marked read).
    /// </summary>
    private byte[] Upload(CommandRequest request, RoleRecord role)
    {
        string fid = request.Get("fid") ?? "";
        PlayerOutcome? fault = request.Get("type") switch
        {
            "0" => TextRowFault(m_db, role.Uid, fid, request.Get("message") ?? ""),
            "1" => VoiceRowFault(m_db, role.Uid, fid, request.Get("media") ?? "", request.Get("length"), out _),
            // A gift costs its sender and counts against daily limits: its row is made by the gift's own command.
            "2" => PartnerFault(m_db, role.Uid, fid) ?? PlayerOutcome.Refuse(ErrorKeys.NotYet),
            _ => PartnerFault(m_db, role.Uid, fid) ?? PlayerOutcome.Refuse(ErrorKeys.BadRequest),
        };
        return fault is null ? Answer.Write(Answer.Ok, null, request.Now) : request.Refuse(fault.Refusal!);
    }

    private byte[] History(CommandRequest request, RoleRecord role)
    {
        int count = MaxHistory;
        if (request.Get("num") is { } num && (!int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
            return request.Refuse(ErrorKeys.BadRequest);
        count = Math.Min(count, MaxHistory);
        var data = new List<ChatRow>();
        foreach (ChatRowEntry row in m_db.ChatRowsOf(role.Uid, count))
            data.Add(new ChatRow
            {
                senduid = row.SendUid, getuid = row.GetUid, time = row.Time, type = row.Type, state = row.State,
                id = row.Type == SoundRow ? row.Clip : null, message = row.Type == TextRow ? row.Message : null,
                length = row.Length, itemid = row.ItemId,
            });
        return AnswerRecord.Ok(request.Now, data);
    }

    private byte[] Read(CommandRequest request, RoleRecord role)
    {
        string fid = request.Get("fid") ?? "";
        if (PartnerFault(m_db, role.Uid, fid) is { } fault) return request.Refuse(fault.Refusal!);
        if (!long.TryParse(request.Get("time"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long time))
            return request.Refuse(ErrorKeys.BadRequest);
        m_db.MarkChatRead(role.Uid, fid, time);
        return Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// Keeps a voice clip: its id is the sender's uid and digits (the client's clock when it was recorded), its "msg" the
    /// length in seconds, its "media" the clip text.
    /// </summary>
    private byte[] Say(CommandRequest request, RoleRecord role)
    {
        string id = request.Get("id") ?? "";
        string msg = request.Get("msg") ?? "";
        string media = request.Get("media") ?? "";
        if (!id.StartsWith(role.Uid, StringComparison.Ordinal) || id.Length == role.Uid.Length || !id[role.Uid.Length..].All(char.IsAsciiDigit)
            || !int.TryParse(msg, NumberStyles.None, CultureInfo.InvariantCulture, out int length) || length > MaxLength || media.Length == 0)
            return request.Refuse(ErrorKeys.BadRequest);
        if (media.Length > MaxMedia) return request.Refuse(ErrorKeys.ChatTooLong);
        if (!m_db.PutChatMedia(id, role.Uid, msg, media, request.Now)) return request.Refuse(ErrorKeys.ChatClipNotYours);
        return AnswerRecord.Ok(request.Now, id);
    }

    #region Stored clips

    public const uint MediaCommand = 309002;

    /// <summary>
    /// A kept voice clip by its id, for whoever was shown its line: "data" the clip text as its sender uploaded it.
    /// The length stays with the line, which the client already holds.
    /// </summary>
    private byte[] Media(CommandRequest request, RoleRecord role)
    {
        string id = request.Get("id") ?? "";
        if (id.Length == 0) return request.Refuse(ErrorKeys.BadRequest);
        return m_db.ChatMedia(id) is { } media ? AnswerRecord.Ok(request.Now, media) : request.Refuse(ErrorKeys.ChatClipUnknown);
    }

    #endregion
}
