using System.Globalization;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Player;
using Game.StaticData;
using Game.StaticData.Records;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The chat store: every chat line the player can see, of all channels together and oldest first; it sends the
/// player's lines on the push channel, sets the wait before the next one and tells the chat view on screen.
/// </summary>
public sealed class UserChatMsgData
{
    public const string ChatEvent = "chat";
    public const string MiniChatUpdateEvent = "MiniChatUpdate";
    public const string PrivateChatPageName = "PrivateChatPage";
    public const uint SayCommand = 309001;

    /// <summary>The opening line a read of the empty store adds.</summary>
    public const int OpeningText = 4848;

    /// <summary>The most lines a read leaves; the cap is applied on reading only.</summary>
    public const int MaxChats = 100;

    public const string WaitKey = "chatLimitTime";

    /// <summary>The wait after a line on any channel but the world's.</summary>
    public const int ShortWait = 1;

    private const string Tag = "[UserChatMsgData] ";

    /// <summary>Raised when a voice recording stops; the store then asks whether to send it.</summary>
    public const string RecordCompleteEvent = "RecordComplete";

    /// <summary>The question before a recorded clip is sent.</summary>
    public const string RecordConfirmText = "4078";

    private static UserChatMsgData S => Single<UserChatMsgData>.Instance;

    /// <summary>
    /// The store hears every finished recording from the moment it exists and never stops listening. A store made
    /// again on the same event bus takes the place of the last one's listener, so a recording is never asked twice.
    /// </summary>
    public UserChatMsgData()
    {
        EventManager.Instance.RemoveListener(RecordCompleteEvent, RecordComplete);
        EventManager.Instance.AddListener(RecordCompleteEvent, RecordComplete);
    }

    private readonly List<ChatInfo> m_chats = new();
    private readonly List<string> m_history_chat_friend = new();
    private ChatUnit? m_active_chat_unit;
    private ChatBox? m_active_chat_box;
    private long m_next_seconds;

    /// <summary>Every stored line, oldest first, as it stands (no opening line, no cap: <see cref="GetChats"/> adds those).</summary>
    public static List<ChatInfo> chats => S.m_chats;

    /// <summary>Friends of recent private conversations, most recent first; the private chat page keeps it.</summary>
    public static List<string> historyChatFriend => S.m_history_chat_friend;

    /// <summary>The chat unit on screen; the unit sets itself when it appears and clears itself when it hides.</summary>
    public static ChatUnit? ActiveChatUnt { get => S.m_active_chat_unit; set => S.m_active_chat_unit = value; }

    /// <summary>The chat box on screen; set and cleared by the box as the unit does.</summary>
    public static ChatBox? activeChatBox { get => S.m_active_chat_box; set => S.m_active_chat_box = value; }

    /// <summary>Server time in whole seconds before which the views keep their send buttons off; a relogin keeps it.</summary>
    public static long nextSeconds { get => S.m_next_seconds; set => S.m_next_seconds = value; }

    /// <summary>The active chat unit's channel, else the active chat box's, else the private channel.</summary>
    public static int ActiveChatChannel =>
        ActiveChatUnt is { } unit ? unit.Channel : activeChatBox is { } box ? box.CurChat : (int)CHANNEL.PRIVATE;

    /// <summary>Seconds to wait after a line: the design's world wait when a view shows the world channel, else one.</summary>
    public static int GetWaitTime
    {
        get
        {
            bool world = ActiveChatUnt?.Channel == (int)CHANNEL.WORLD || activeChatBox?.CurChat == (int)CHANNEL.WORLD;
            if (!world) return ShortWait;
            string? text = StaticDatar.G.GetTable<JDbase>("base")?.GetElement(WaitKey)?.val;
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int wait)) return wait;
            Log.Warn(Tag + "base \"" + WaitKey + "\" is " + (text is null ? "missing" : "\"" + text + "\", not a number") + "; no wait");
            return 0;
        }
    }

    /// <summary>
    /// Takes colour codes and markup out of what a peer wrote (text, name, and the arguments a broadcast line's
    /// template is filled from), so that an arriving line shows as plain text whatever its sender typed.
    /// </summary>
    public static void StripMarkup(ChatInfo info)
    {
        if (info.msg is { } msg) info.msg = PlainText(msg);
        if (info.name is { } name) info.name = PlainText(name);
        if (info.args is { } args) info.args = PlainText(args);
    }

    /// <summary>
    /// The text as a label prints it, stripped again until no code is left: "[[b]b]" loses its inner code and would
    /// otherwise form a new one. Brackets that form no code stay as written.
    /// </summary>
    public static string PlainText(string text)
    {
        string plain = Markup.Strip(text);
        while (plain.Length < text.Length)
        {
            text = plain;
            plain = Markup.Strip(text);
        }
        return plain;
    }

    /// <summary>The stored lines, after adding the opening line to an empty store and dropping the oldest beyond the cap.</summary>
    public static List<ChatInfo> GetChats()
    {
        List<ChatInfo> list = chats;
        if (list.Count == 0)
            list.Add(new ChatInfo { cid = (int)CHANNEL.WORLD, type = (int)MSG_TYPE.SYS, msg = Localization.Get(OpeningText), timeVal = ServerTime.Instance.Tickets });
        if (list.Count > MaxChats) list.RemoveRange(0, list.Count - MaxChats);
        return list;
    }

    /// <summary>Stores a line, tags a private conversation's partner and tells the views.</summary>
    public static void UpdateChats(ChatInfo info)
    {
        chats.Add(info);
        if (info.cid == (int)CHANNEL.PRIVATE) TagPartner(info);
        if (UIHandler.CurrentPageName == PrivateChatPageName) UIHandler.RefreshCurrentPage(PrivateChatPageName);
        else
        {
            ActiveChatUnt?.RefreshView();
            activeChatBox?.RefreshView();
        }
        EventManager.Instance.SendEvent(MiniChatUpdateEvent);
    }

    private static void TagPartner(ChatInfo info)
    {
        List<string> tags = FriendDataHandler.tags;
        if (info.tar != GameInfo.UID)
        {
            // The player's own line: its partner is the target.
            if (info.tar is { } partner && !tags.Contains(partner)) tags.Insert(0, partner);
        }
        else if (info.uid is { } sender && !tags.Contains(sender) && FriendDataHandler.FriendList.Contains(sender))
            tags.Insert(0, sender);
    }

    /// <summary>A local system line on <paramref name="channel"/>.</summary>
    public static void PushMsg(string msg, int channel) =>
        UpdateChats(new ChatInfo { cid = channel, type = (int)MSG_TYPE.SYS, msg = msg, timeVal = ServerTime.Instance.Tickets });

    /// <summary>Removes the first line with id <paramref name="id"/>.</summary>
    public static void RemoveChat(string id)
    {
        int at = chats.FindIndex(c => c.id == id);
        if (at >= 0) chats.RemoveAt(at);
    }

    public static void RemoveChatByChannel(int channel)
    {
        List<ChatInfo> list = chats;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].cid == channel) list.RemoveAt(i);
    }

    /// <summary>Forgets the lines and the recent partners; the wait stays.</summary>
    public static void Clear()
    {
        chats.Clear();
        historyChatFriend.Clear();
    }

    /// <summary>
    /// Sends a line of <paramref name="type"/> on the active view's channel (the team's when none is on screen). A voice
    /// line uploads its clip first and goes out only once the upload is answered.
    /// </summary>
    public static void Send(string msg, string media, int type)
    {
        int channel = (int)CHANNEL.TEAM;
        if (ActiveChatUnt is { } unit) channel = unit.Channel;
        if (activeChatBox is { } box) channel = box.CurChat;
        var arg = new ChatRequestArg { msg = msg, type = type, cid = channel, tar = Target(channel) };
        if (type != (int)MSG_TYPE.MEDIA)
        {
            SendMsg(arg);
            return;
        }
        string clip = GameInfo.UID + ServerTime.Instance.Tickets.ToString(CultureInfo.InvariantCulture);
        arg.id = clip;
        var upload = new NetworkArgument();
        upload.AddParam("$id", GameInfo.Cookie);
        upload.AddParam("id", clip);
        upload.AddParam("msg", msg);
        upload.AddParam("media", media);
        NetworkHandler.Instance.Request(SayCommand, upload, (_, answer) =>
        {
            if (answer is not ChatSendMsg) Log.Warn(Tag + SayCommand + " answered " + (answer?.GetType().Name ?? "null") + ", not ChatSendMsg");
            GameInfo.Instance.medias[clip] = new MediaMsg { data = media, msg = msg };
            SendMsg(arg);
            if (channel == (int)CHANNEL.PRIVATE) FriendManager.OnSendMessageToFriend(arg.tar ?? "", ChatRowType.Sound, "", clip);
        });
    }

    private static string Target(int channel) => channel switch
    {
        (int)CHANNEL.PRIVATE => ActiveChatUnt?.CHANNEL_UID ?? "",
        (int)CHANNEL.TEAM => FightState.InFight ? FightState.FightRoomID ?? "" : FightState.RoomID.ToString(CultureInfo.InvariantCulture),
        (int)CHANNEL.CLUB => (GameInfo.UserInfo?.club?.id ?? 0).ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>
    /// A recording stopped: its clip and its length (the whole seconds recorded, plus one for the second under way) are
    /// sent as a voice line once the player confirms; a cancel drops them. A recording that left no clip asks nothing.
    /// </summary>
    public static void RecordComplete()
    {
        MicroPhoneInput mic = MicroPhoneInput.getInstance();
        string? clip = mic.GetClipDataOfString();
        if (string.IsNullOrEmpty(clip))
        {
            Log.Warn(Tag + "a recording stopped without a clip; nothing to send");
            return;
        }
        string length = (mic.GetClipTime() + 1).ToString(CultureInfo.InvariantCulture);
        UIHandler.ShowDialog(DialogStyle.DS_ConfirmCancel, "", Localization.Get(RecordConfirmText), answer =>
        {
            if (answer == "confirm") Send(length, clip, (int)MSG_TYPE.MEDIA);
        }, "");
    }

    /// <summary>Queues a prepared line on the push channel and starts the wait the views count down.</summary>
    public static void SendMsg(ChatRequestArg arg)
    {
        MessageCenter.SendMsg(ChatEvent, arg);
        nextSeconds = (ServerTime.Instance.Tickets + GetWaitTime * 1000L) / 1000;
        ActiveChatUnt?.LoopCheckWait();
        activeChatBox?.LoopCheckWait();
    }
}
