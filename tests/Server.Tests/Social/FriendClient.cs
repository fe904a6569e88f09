using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Social;

/// <summary>
/// One checked-in player's game on a running local server, for the friends' and the chat's roads: the command layer
/// with the player's login cookie, the push channel logged in with it, and the friend and chat stores fed by both. It
/// speaks in texts only, so a copy of it in a <see cref="Realtime.SecondGame"/> is another game with stores of its own.
/// </summary>
public sealed class FriendClient : IDisposable
{
    private static readonly string[] Tables = ["level", "base", "errorCode"];

    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessHost m_host;
    private readonly System.Diagnostics.Stopwatch m_wall = System.Diagnostics.Stopwatch.StartNew();
    private double m_last;

    /// <param name="serverTimeMs">The server clock now, which the game's clock follows from its first answer on.</param>
    public FriendClient(string uid, string name, string cookie, int level, string baseUrl, string socket, long serverTimeMs, string tablesFolder)
    {
        GameWorld.Reset();
        m_host = new HeadlessHost();
        MainThread.Claim();
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) && Path.GetFileName(path) == "FriendPage"
            ? Template.FromJson("{\"name\":\"FriendPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", "FriendPage")
            : m_saved_loader(path);
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t =>
            new KeyValuePair<string, string>(t, StaticTableSource.Read(Path.Combine(tablesFolder, t + ".json"))))));
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        GameInfo.Cookie = cookie;
        GameInfo.UserInfo = new UserData { UID = uid, Level = level, Name = name, Occupation = 1 };
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        FriendManager.FriendListChanged += () => ListChanges++;
        ChatManager.instance.NotReadOfUserChanged += () => UnreadNotices++;
        MessageCenter.StartConnect();
    }

    /// <summary>One frame by the wall time that passed (at most a tenth of a second): engine, timers, processes.</summary>
    public void Step()
    {
        if (!MainThread.IsCurrent) MainThread.Claim();
        double now = m_wall.Elapsed.TotalSeconds;
        float dt = (float)Math.Clamp(now - m_last, 0.001, 0.1);
        m_last = now;
        m_host.Step(dt);
        TimerMgr.Instance.Update(dt);
        ProcessManager.Instance.Update();
    }

    /// <summary>The game server's address after a restart of the test server, which listens on a port of its choosing each time.</summary>
    public void ServerMoved(string baseUrl)
    {
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
    }

    public bool Idle => NetworkHandler.Instance.IsFinished();

    public bool PushConnected => MessageCenter.GetSingle().socket?.IsConnected ?? false;

    /// <summary>Times the friend manager told its listeners the friend list changed.</summary>
    public int ListChanges { get; private set; }

    /// <summary>Answers this game has had (friend rows, applications, acceptances).</summary>
    public int Answers { get; private set; }

    /// <summary>The friend rows as a new login loads them, into emptied stores.</summary>
    public void LoadRows()
    {
        FriendDataHandler.Release();
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        NetworkHandler.Instance.Request(FriendManager.RowsCommand, arg, (_, msg) =>
        {
            if (msg is FriendListMsg rows) FriendManager.LoadRows(rows.data);
            Answers++;
        });
    }

    /// <summary>Applies for the friendship of <paramref name="uid"/>, as a player's information page does.</summary>
    public void Apply(string uid) => GameInfo.AddFriend(uid, () => Answers++);

    /// <summary>Accepts the application of <paramref name="uid"/>, as the application list does.</summary>
    public void Accept(string uid)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        arg.AddParam("fid", uid);
        arg.AddParam("favor", "1");
        NetworkHandler.Instance.Request(300009, arg, (_, msg) =>
        {
            GameInfo.SyncUserDataAndGetResult((msg as NetMsg)?.cache, false, false, true);
            FriendDataHandler.ReceiveApply(uid);
            Answers++;
        });
    }

    public string Friends => string.Join(",", FriendDataHandler.FriendList);

    public string Applicants => string.Join(",", FriendDataHandler.FriendApplyList);

    public string Asked => string.Join(",", FriendDataHandler.HasApplyList);

    /// <summary>The relations the friend model holds, by uid.</summary>
    public string Relations => string.Join(",", FriendModel.instance.friendDic.Values.OrderBy(r => r.uid, StringComparer.Ordinal).Select(r => r.uid + ":" + r.favor));

    /// <summary>Times the private history told its listeners an unread mark changed.</summary>
    public int UnreadNotices { get; private set; }

    /// <summary>
    /// Types <paramref name="text"/> into a chat unit showing <paramref name="channel"/> (private: with
    /// <paramref name="partner"/>) and confirms it, as the player does.
    /// </summary>
    public void Say(int channel, string partner, string text)
    {
        var unit = new ChatUnit { Channel = channel, CHANNEL_UID = partner };
        UserChatMsgData.ActiveChatUnt = unit;
        unit.SendMsg(text);
        UserChatMsgData.ActiveChatUnt = null;
    }

    /// <summary>The chat store's lines of players, oldest first, as "channel:sender>target:text".</summary>
    public string Lines => string.Join("|", UserChatMsgData.chats.Where(c => c.type != (int)MSG_TYPE.SYS).Select(c => c.cid + ":" + c.uid + ">" + c.tar + ":" + c.msg));

    /// <summary>The private history's rows, oldest first, as "sender>receiver:kind:state:message".</summary>
    public string Rows => string.Join("|", ChatModel.instance.chatList.Select(r => r.senduid + ">" + r.getuid + ":" + r.type + ":" + r.state + ":" + r.message));

    /// <summary>The partners the chat store tags as recent, front first.</summary>
    public string Partners => string.Join(",", FriendDataHandler.tags);

    public bool Unread(string uid) => ChatModel.instance.notReadDic.GetValueOrDefault(uid);

    /// <summary>Opens the conversation with <paramref name="uid"/>, as the friend page does.</summary>
    public void Open(string uid)
    {
        ChatManager.instance.OnUserChangeOpposide(uid);
        ChatManager.instance.OnUserReadMessageOfUser(uid);
    }

    public void Dispose()
    {
        MessageCenter.Close();
        NetworkHandler.Destroy();
        UIHandler.TemplateLoader = m_saved_loader;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_host.Dispose();
    }
}
