using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Features.Social;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Guild;

/// <summary>
/// One checked-in player's game on a running local server for the guild's road: the sample tables, the command
/// layer with the player's cookie, the push channel logged in with it, and the guild creation page over its shipped
/// template. It speaks in texts and numbers only, so a copy of it in a <see cref="Realtime.SecondGame"/> is another
/// game with stores of its own.
/// </summary>
public sealed class UnionPagesClient : IDisposable
{
    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessFrames m_frames;
    private readonly List<string> m_opened = new();
    private readonly List<string> m_problems = new();

    /// <param name="serverTimeMs">The server clock now, which the game's clock follows from its first answer on.</param>
    public UnionPagesClient(string uid, string name, string cookie, int level, long diamonds, string baseUrl, string socket, long serverTimeMs, string tablesFolder)
    {
        GameWorld.Reset();
        m_frames = new HeadlessFrames();
        MainThread.Claim();
        // The hall underneath is a bare page; the guild hall is not this road's.
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) && Path.GetFileName(path) == "MainPage"
            ? Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0},{\"type\":\"View\"}]}", "MainPage")
            : m_saved_loader(path);
        UIHandler.PageRequested += m_opened.Add;
        Log.Received += OnLog;
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(tablesFolder)));
        UserData.ResetUserInfoMap();
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        GameInfo.Cookie = cookie;
        GameInfo.UserInfo = new UserData { UID = uid, Level = level, Name = name, Occupation = 1, club = new UnionData() };
        GameInfo.UserInfo["zb"] = diamonds;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        MessageCenter.StartConnect();
    }

    public void Dispose()
    {
        UIHandler.PageRequested -= m_opened.Add;
        Log.Received -= OnLog;
        UIHandler.TemplateLoader = m_saved_loader;
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        if (kind < LogKind.Warning) return;
        lock (m_problems) m_problems.Add(message);
    }

    /// <summary>The warnings and errors logged so far.</summary>
    public string Problems
    {
        get
        {
            lock (m_problems) return string.Join(" | ", m_problems);
        }
    }

    /// <summary>One frame by the wall time that passed (at most a tenth of a second): engine, timers, processes.</summary>
    public void Step() => m_frames.Step();

    public bool PushConnected => MessageCenter.GetSingle().socket?.IsConnected ?? false;

    private static UnionCreatePage? Page => UIHandler.GetPage(UnionCreatePage.PageName)?.Get<UnionCreatePage>();

    /// <summary>Opens the creation page over the hall, as the guild entry does for a player outside any guild.</summary>
    public void OpenCreatePage()
    {
        UIHandler.ShowPage("MainPage");
        UIHandler.ShowPage(UnionCreatePage.PageName);
    }

    /// <summary>The guild ids the join tab lists, in order.</summary>
    public string Listed => Page?.scrollHelper is { } list ? string.Join(",", list.Data.OfType<UnionRowInfo>().Select(r => r._id)) : "";

    /// <summary>Types <paramref name="name"/> on the create tab and presses create.</summary>
    public void Found(string name)
    {
        UnionCreatePage page = Page!;
        page.groupBtns!.OnSwitch(UnionCreatePage.CreateTabIndex);
        page.nameInput!.Value = name;
        page.createBtn!.onClick.Invoke();
    }

    /// <summary>Presses the join button of the listed guild <paramref name="id"/>.</summary>
    public void Join(int id) =>
        Page!.scrollHelper!.Nodes.OfType<UnionJoinNode>().First(n => n.GameObject.ActiveSelf && n.mInfo?._id == id).btn!.onClick.Invoke();

    /// <summary>The player's guild as its record holds it: "id:duty:name".</summary>
    public string Club => GameInfo.UserInfo?.club is { } c ? c.id + ":" + c.level + ":" + c.name : "";

    public long Diamonds => GameInfo.UserInfo?.Diamond ?? 0;

    /// <summary>Pages asked to open, in order.</summary>
    public string Opened => string.Join(",", m_opened);

    /// <summary>The lines of the guild channel, oldest first.</summary>
    public string ClubLines => string.Join("|", UserChatMsgData.chats.Where(c => c.cid == (int)CHANNEL.CLUB).Select(c => c.msg));

    /// <summary>The dialogs' texts are not heard here; a refused join or founding shows as no answer.</summary>
    public bool Idle => NetworkHandler.Instance.IsFinished();
}
