using System.Globalization;
using Engine;
using Game.Player;
using GameCore;
using NetworkFrame;

namespace Game.Features.Social;

/// <summary>
/// The private chat history: loads it after check-in, adds the rows the push channel brings, decides what the player
/// has not read, reports read times to the server and tells its subscribers. One instance serves the run
/// (<see cref="instance"/>); what it knows of a player lives in <see cref="ChatModel"/>, which a new login starts afresh.
/// </summary>
public sealed class ChatManager
{
    public static ChatManager instance = new();

    // A fresh one rather than none: callers read the instance without asking whether there is one.
    static ChatManager() => Game.Core.GameWorld.Register(static () => instance = new());

    public const uint HistoryCommand = 350001;
    public const uint ReadCommand = 350002;

    /// <summary>How many rows the history load asks for.</summary>
    public const string HistorySize = "100";

    private const string Tag = "[ChatManager] ";

    /// <summary>The unread marks changed.</summary>
    public event Action? NotReadOfUserChanged;

    /// <summary>A row was added or changed.</summary>
    public event Action<ChatRow>? ChatModelChanged;

    private static ChatModel Model => ChatModel.instance;

    private static bool IsMe(string? uid) => !string.IsNullOrEmpty(uid) && uid == GameInfo.UID;

    /// <summary>Queues the history load as one step of the loader that runs after check-in.</summary>
    public void OnPreload(UserDataLoader loader) => loader.StartMission(() =>
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("sid", (GameInfo.UserInfo?.SID ?? GameInfo.SID).ToString(CultureInfo.InvariantCulture));
        arg.AddParam("num", HistorySize);
        loader.Send(HistoryCommand, arg, (_, msg) =>
        {
            if (msg is ChatHistroyResponse answer) Load(answer.data ?? new List<ChatRow>());
            else Log.Warn($"[UserDataLoader] step {HistoryCommand} answered {msg?.GetType().Name ?? "null"}, not ChatHistroyResponse; the history is kept");
            loader.CompleteMission();
        });
    });

    /// <summary>Replaces the history with an answer's rows, which the server sends newest first.</summary>
    internal void Load(List<ChatRow> newestFirst)
    {
        var rows = new List<ChatRow>(newestFirst.Count);
        for (int i = newestFirst.Count - 1; i >= 0; i--)
        {
            if (newestFirst[i] is not { } row)
            {
                Log.Warn(Tag + "history row " + i + " is empty; skipped");
                continue;
            }
            Strip(row);
            CheckType(row, "history row " + i);
            rows.Add(row);
        }
        Model.chatList.Clear();
        Model.chatList.AddRange(rows);
        RebuildNotReadDic();
    }

    private static void Strip(ChatRow row)
    {
        if (row.message is { } message) row.message = UserChatMsgData.PlainText(message);
    }

    /// <summary>A row of a kind the client does not know is kept as it came, and said once as it arrives.</summary>
    private static void CheckType(ChatRow row, string what)
    {
        if (row.type is (int)ChatRowType.Text or (int)ChatRowType.Sound or (int)ChatRowType.Gift) return;
        Log.Warn(Tag + what + " from " + row.senduid + " is of kind " + row.type + ", which the client does not know; kept");
    }

    /// <summary>The chat service has nothing to do at check-in.</summary>
    public void OnUserCheckIn() { }

    /// <summary>A chat line from the push channel; only private lines become history rows.</summary>
    public void OnSocketNewChat(ChatInfo info)
    {
        if (info.cid != (int)CHANNEL.PRIVATE) return;
        var row = new ChatRow { senduid = info.uid, getuid = info.tar, time = info.timeVal, type = (int)ChatRowType.Text };
        switch (info.type)
        {
            case (int)MSG_TYPE.MEDIA:
                row.type = (int)ChatRowType.Sound;
                if (!int.TryParse(info.msg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out row.length))
                    Log.Warn(Tag + "voice line " + info.id + " has length \"" + info.msg + "\", not a number; 0 kept");
                row.id = info.id;
                break;
            case (int)MSG_TYPE.TEXT:
                row.message = info.msg;
                break;
        }
        OnSocketNewChatRow(row);
    }

    /// <summary>Adds a history row from the push channel (a private line, or a gift).</summary>
    public void OnSocketNewChatRow(ChatRow row)
    {
        Strip(row);
        CheckType(row, "pushed row");
        Model.chatList.Add(row);
        if (IsMe(row.getuid) && row.senduid is { } sender)
        {
            if (row.type == (int)ChatRowType.Text)
            {
                if (Model.opposide != sender)
                {
                    Model.notReadDic[sender] = true;
                    NotReadOfUserChanged?.Invoke();
                }
                else
                {
                    // The conversation is open: the player reads it as it arrives.
                    row.state = 1;
                    RequestRead(sender, row.time);
                }
            }
            else
            {
                Model.notReadDic[sender] = true;
                NotReadOfUserChanged?.Invoke();
            }
        }
        ChatModelChanged?.Invoke(row);
    }

    /// <summary>
    /// The player opened the conversation with <paramref name="uid"/>: its unread text and voice rows are reported up to
    /// the latest and marked read; an unreceived gift keeps the friend's mark.
    /// </summary>
    public void OnUserReadMessageOfUser(string uid)
    {
        var read = new List<ChatRow>();
        long latest = -1;
        bool gift = false;
        foreach (ChatRow row in Model.chatList)
        {
            if (!IsMe(row.getuid) || row.senduid != uid || row.state != 0) continue;
            if (row.type == (int)ChatRowType.Gift) gift = true;
            // A row of a kind this client does not know is kept as it came: nobody has read it.
            else if (row.type is (int)ChatRowType.Text or (int)ChatRowType.Sound)
            {
                read.Add(row);
                latest = Math.Max(latest, row.time);
            }
        }
        if (read.Count == 0) return;
        RequestRead(uid, latest);
        foreach (ChatRow row in read) row.state = 1;
        if (gift) return;
        Model.notReadDic[uid] = false;
        NotReadOfUserChanged?.Invoke();
    }

    /// <summary>The friend page opened the conversation with <paramref name="uid"/>, or closed it with the empty text.</summary>
    public void OnUserChangeOpposide(string uid) => Model.opposide = uid ?? "";

    /// <summary>The player received the gift of <paramref name="row"/>.</summary>
    public void OnGiftReceived(ChatRow row)
    {
        row.state = 1;
        ChatModelChanged?.Invoke(row);
        RebuildNotReadDic();
        NotReadOfUserChanged?.Invoke();
    }

    /// <summary>Tells the server the rows of <paramref name="uid"/> up to <paramref name="time"/> are read; the answer is not used.</summary>
    public void RequestRead(string uid, long time)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("time", time.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("sid", GameInfo.SID.ToString(CultureInfo.InvariantCulture));
        arg.AddParam("fid", uid);
        NetworkHandler.Instance.Request(ReadCommand, arg, null);
    }

    /// <summary>
    /// The unread marks from the history: a friend's unread row for the player marks that friend, a gift only while it
    /// is today's. Nobody is told.
    /// </summary>
    public void RebuildNotReadDic()
    {
        Model.notReadDic.Clear();
        foreach (ChatRow row in Model.chatList)
        {
            if (!IsMe(row.getuid) || row.senduid is not { } sender || !FriendModel.instance.IsMyFriend(sender) || row.state != 0) continue;
            if (row.type == (int)ChatRowType.Gift && !row.IsToday) continue;
            Model.notReadDic[sender] = true;
        }
    }
}
