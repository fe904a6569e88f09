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
/// Private chat history and voice clips. The push server keeps each private line (text or voice) as a row of the
/// conversation as it relays it; the sender's upload of the row is checked and answered but adds nothing. Each player
/// reads the newest rows it sent or received, newest first, and marks read what a partner sent it up to a time. A
/// voice clip is kept under the id its sender made, which starts with the sender's uid, so nobody can replace another's
/// clip; a voice row names a clip of its sender's. A gift row is made by the gift itself (an upload of type 2), which
/// the server checks and pays against its own table FriendGift, and taken once by its receiver.
/// </summary>
public sealed class ChatCommands : ICommands
{
    public const uint UploadCommand = 350000;
    public const uint HistoryCommand = 350001;
    public const uint ReadCommand = 350002;
    public const uint SayCommand = 309001;
    public const uint TakeGiftCommand = 350003;

    /// <summary>The push event that tells a receiver of a friend gift's row.</summary>
    public const string SendGiftEvent = "sendGift";

    /// <summary>The row of table FriendGift that friends send each other, and its key in the daily record.</summary>
    public const int FriendGiftRow = 1;
    public const string FriendGiftKey = "1";

    /// <summary>The daily record's key prefix of a friend's gift counters.</summary>
    public const string GiftKeyPrefix = "friend-";

    private const string Tag = "[ChatCommands] ";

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
    private readonly PlayerStore m_players;
    private readonly IReadOnlyDictionary<int, JDFriendGift> m_gifts;
    private readonly ItemGrants m_grants;
    private readonly Func<Push.PushServer?> m_push;

    public ChatCommands(ServerDatabase db, PlayerStore players, ServerTables tables, Func<Push.PushServer?> push)
    {
        m_db = db;
        m_players = players;
        m_push = push;
        m_gifts = tables.ById<JDFriendGift>("FriendGift", nameof(ChatCommands), "no friend gift", row => row.id);
        m_grants = new ItemGrants(tables, nameof(ChatCommands));
    }

    public void Register(CommandTable table)
    {
        table.SignedIn(UploadCommand, Upload);
        table.SignedIn(HistoryCommand, History);
        table.SignedIn(ReadCommand, Read);
        table.SignedIn(SayCommand, Say);
        table.SignedIn(TakeGiftCommand, TakeGift);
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
        return ClipFault(db, uid, clip);
    }

    /// <summary>
    /// The refusal of a voice line of <paramref name="uid"/> naming clip <paramref name="clip"/>, on whatever channel:
    /// a line points its listeners at a clip, so it may name only one its sender keeps; null when it does.
    /// </summary>
    public static PlayerOutcome? ClipFault(ServerDatabase db, string uid, string clip) =>
        db.ChatMediaOwner(clip) != uid ? PlayerOutcome.Refuse(ErrorKeys.ChatClipNotYours) : null;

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
        // A gift is no copy of a relayed line: its upload is the gift itself.
        if (request.Get("type") == "2") return SendGift(request, role, fid);
        PlayerOutcome? fault = request.Get("type") switch
        {
            "0" => TextRowFault(m_db, role.Uid, fid, request.Get("message") ?? ""),
            "1" => VoiceRowFault(m_db, role.Uid, fid, request.Get("media") ?? "", request.Get("length"), out _),
            _ => PartnerFault(m_db, role.Uid, fid) ?? PlayerOutcome.Refuse(ErrorKeys.BadRequest),
        };
        return fault is null ? Answer.Write(Answer.Ok, null, request.Now) : request.Refuse(fault.Refusal!);
    }

    /// <summary>
    /// A friend gift (a row of type 2 naming the gift row of table FriendGift): only to a friend, at most the row's
    /// gifts per friend and in all per day, its cost paid from the sender's record; the friendship gains the row's
    /// "feel" on both sides and the receiver is told with "sendGift". The gift's worth is paid when the receiver takes it (<see cref="TakeGift"/>).
    /// </summary>
    private byte[] SendGift(CommandRequest request, RoleRecord role, string fid)
    {
        if (PartnerFault(m_db, role.Uid, fid) is { } fault) return request.Refuse(fault.Refusal!);
        if (m_db.FriendRelationOf(role.Uid, fid) is not { Favor: ServerDatabase.FriendFavor })
            return Refuse(request, ErrorKeys.ChatGiftNotFriend, role, "gift to " + fid + " refused: no friend");
        if (request.Get("itemid") != FriendGiftKey)
            return Refuse(request, ErrorKeys.BadRequest, role, "gift to " + fid + " refused: it names gift \"" + request.Get("itemid") + "\", not the friend gift");
        if (!m_gifts.TryGetValue(FriendGiftRow, out JDFriendGift? gift))
            return Refuse(request, ErrorKeys.Fault, role, "gift to " + fid + " refused: table FriendGift has no row " + FriendGiftRow);
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            JsonObject sent = PlayerDelta.Child(PlayerDelta.Child(PlayerDelta.Child(Day(data), "friendGift"), GiftKeyPrefix + fid), FriendGiftKey);
            long toFriend = PlayerDelta.Num(sent["send"]);
            if (toFriend >= gift.limitDaily)
                return Refused(role, ErrorKeys.ChatGiftSentMax, "gift to " + fid + " refused: " + toFriend + " sent to that friend today, " + gift.limitDaily + " a day");
            long all = SentToday(data);
            if (gift.SendtlimitDaily > 0 && all >= gift.SendtlimitDaily)
                return Refused(role, ErrorKeys.ChatGiftSentMax, "gift to " + fid + " refused: " + all + " gifts sent today, " + gift.SendtlimitDaily + " a day");
            var cache = new JsonObject();
            if (gift.costNum > 0 && m_grants.SpendAll(data, cache, [new(gift.costId, gift.costNum)]) is { } shortOf)
                return Refused(role, ErrorKeys.ChatGiftCostShort, "gift to " + fid + " refused: it costs " + shortOf.Count + " of " + shortOf.Item + ", " + shortOf.Held + " held");
            // The counters live inside the daily record, which no delta reaches: the client counts its own on the answer.
            sent["send"] = toFriend + 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused) return request.Refuse(outcome.Refusal!);
        long time = request.Now;
        m_db.AddChatRow(role.Uid, fid, time, GiftRow, "", "", 0, gift.id);
        m_db.AddFriendFeel(role.Uid, fid, gift.feel, request.Today, FriendCommands.Yesterday(request));
        var row = new ChatRow { senduid = role.Uid, getuid = fid, time = time, type = GiftRow, state = 0, itemid = gift.id };
        _ = m_push()?.Push(fid, SendGiftEvent, AnswerRecord.Node(row).ToJsonString());
        return outcome.Cache.Count == 0 ? Answer.Write(Answer.Ok, null, request.Now) : Answer.Write(Answer.Ok, null, request.Now, w =>
        {
            w.WritePropertyName("cache");
            outcome.Cache.WriteTo(w);
        });
    }

    /// <summary>
    /// The receiver takes a gift: the gift row named by its sender ("fid"), "time" and "itemId" must be one sent to
    /// the caller and not taken yet; it is taken once, while the day's gifts received stay below the gift row's daily
    /// limit, and pays the gift row's item into the receiver's record. The answer is the day's new count of gifts received.
    /// </summary>
    private byte[] TakeGift(CommandRequest request, RoleRecord role)
    {
        string fid = request.Get("fid") ?? "";
        if (PartnerFault(m_db, role.Uid, fid) is { } fault) return request.Refuse(fault.Refusal!);
        if (!long.TryParse(request.Get("time"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long time)
            || !int.TryParse(request.Get("itemId"), NumberStyles.None, CultureInfo.InvariantCulture, out int itemId))
            return Refuse(request, ErrorKeys.BadRequest, role, "gift of " + fid + " refused: time \"" + request.Get("time") + "\", itemId \"" + request.Get("itemId") + "\"");
        if (m_db.FindChatGift(role.Uid, fid, time, itemId) is not { State: 0 } row)
            return Refuse(request, ErrorKeys.ChatGiftNone, role, "gift of " + fid + " at " + time + " refused: none sent to the player, or taken already");
        if (!m_gifts.TryGetValue(row.ItemId, out JDFriendGift? gift))
            return Refuse(request, ErrorKeys.Fault, role, "gift of " + fid + " at " + time + " refused: table FriendGift has no row " + row.ItemId);
        string key = row.ItemId.ToString(CultureInfo.InvariantCulture);
        long count = 0;
        bool taken = false;
        PlayerOutcome outcome = m_players.Change(role.Uid, record =>
        {
            JsonObject data = record.Data;
            long received = PlayerDelta.Num(Day(data)["giftGetTimes"]?[key]);
            if (received >= gift.AcceptlimitDaily)
                return Refused(role, ErrorKeys.ChatGiftReceivedMax, "gift of " + fid + " refused: " + received + " received today, " + gift.AcceptlimitDaily + " a day");
            var cache = new JsonObject { ["record"] = new JsonObject { ["giftGetTimes." + key] = 1 } };
            if (m_grants.Add(cache, data, gift.itemId, gift.itemNum) == GrantResult.TooMuch)
                return Refused(role, ErrorKeys.Fault, "gift of " + fid + " refused: " + gift.itemNum + " of " + gift.itemId + " do not fit");
            // Taken under the receiver's lock, so two takes of one row never both pay.
            if (!m_db.TakeChatGift(row.Id))
                return Refused(role, ErrorKeys.ChatGiftNone, "gift of " + fid + " at " + time + " refused: taken meanwhile");
            taken = true;
            count = received + 1;
            return PlayerOutcome.Done(cache);
        });
        if (outcome.Refused)
        {
            // A taking whose pay was not saved leaves the gift to be taken again.
            if (taken) m_db.ReturnChatGift(row.Id);
            return request.Refuse(outcome.Refusal!);
        }
        return AnswerRecord.Ok(request.Now, count, outcome.Cache);
    }

    /// <summary>The player's daily record, made when the record has none yet.</summary>
    private static JsonObject Day(JsonObject data)
    {
        if (data["record"] is not JsonObject day) data["record"] = day = new JsonObject();
        return day;
    }

    /// <summary>Friend gifts sent today, to every friend together.</summary>
    private static long SentToday(JsonObject data)
    {
        long all = 0;
        if (data["record"]?["friendGift"] is JsonObject friends)
            foreach ((_, JsonNode? gifts) in friends)
                if (gifts is JsonObject byRow) all += PlayerDelta.Num(byRow[FriendGiftKey]?["send"]);
        return all;
    }

    private static PlayerOutcome Refused(RoleRecord role, string key, string why) => Refusals.Said(Tag, role, key, why);

    private static byte[] Refuse(CommandRequest request, string key, RoleRecord role, string why) => Refusals.SaidAnswer(request, Tag, role, key, why);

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
