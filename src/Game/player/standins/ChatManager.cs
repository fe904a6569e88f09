using Engine;
using System.Globalization;
using GameCore;
using NetworkFrame;

namespace Game.Player;

/// <summary>The chat service, until chat lands: its preload step (the recent chat) and its check-in hook.</summary>
public static partial class ChatManager
{
    public const uint HistoryCommand = 350001;

    public static List<ChatRow> chats = new();

    public static void OnPreload(UserDataLoader loader) => loader.StartMission(() =>
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("sid", (GameInfo.UserInfo?.SID ?? GameInfo.SID).ToString(CultureInfo.InvariantCulture));
        arg.AddParam("num", "100");
        loader.Send(HistoryCommand, arg, (_, msg) =>
        {
            if (msg is not ChatHistroyResponse) Log.Warn($"[UserDataLoader] step {HistoryCommand} answered {msg?.GetType().Name ?? "null"}, not ChatHistroyResponse");
            var rows = msg is ChatHistroyResponse answer && answer.data != null ? new List<ChatRow>(answer.data) : new List<ChatRow>();
            // The server sends the newest first; the list shows the oldest first.
            rows.Reverse();
            chats = rows;
            loader.CompleteMission();
        });
    });

    /// <summary>The chat service has nothing to do at check-in.</summary>
    public static void OnUserCheckIn() { }
}
