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
/// One player's game on a running local server for the guild's road: checked in with its account's token, the push
/// channel logged in with the check-in's cookie, the guild commands sent through the command layer as the guild pages
/// send them, and what the player sees of the "club" and "mail" pushes read back. It speaks in texts only, so a copy
/// of it in a <see cref="Realtime.SecondGame"/> is another game with a model of its own.
/// </summary>
public sealed class GuildClient : IDisposable
{
    private static readonly string[] Tables = ["level", "base", "errorCode", "club", "clubDuty"];

    private readonly HeadlessFrames m_frames;

    public GuildClient(string uid, string name, string baseUrl, string socket, long serverTimeMs, string repoRoot)
    {
        GameWorld.Reset();
        m_frames = new HeadlessFrames();
        MainThread.Claim();
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(Tables.Select(t =>
            new KeyValuePair<string, string>(t, StaticTableSource.Read(Path.Combine(repoRoot, "data", "static", t + ".json"))))));
        Localization.Append("English", File.ReadAllText(Path.Combine(repoRoot, "assets", "Localization", "English.txt")));
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        ServerTime.Instance.Sync(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
    }

    /// <summary>One frame by the wall time that passed (at most a tenth of a second): engine, timers, processes.</summary>
    public void Step() => m_frames.Step();

    public void ServerMoved(string baseUrl)
    {
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
    }

    public bool Idle => NetworkHandler.Instance.IsFinished();

    public bool PushConnected => MessageCenter.GetSingle().socket?.IsConnected ?? false;

    /// <summary>Null until the check-in is answered, then whether it was taken.</summary>
    public bool? CheckedIn { get; private set; }

    /// <summary>Checks the role in as the loader does (the whole record and a new cookie), then starts the push channel afresh.</summary>
    public void CheckIn(string oid, string token)
    {
        CheckedIn = null;
        HeadlessCheckIn.Send(oid, token, taken => CheckedIn = taken);
    }

    /// <summary>Answers taken and refused of the guild commands sent, and the last refusal's message.</summary>
    public int Answers { get; private set; }

    public string Refusal { get; private set; } = "";

    /// <summary>
    /// Sends guild command <paramref name="command"/> with "$id" and the "key=value" pairs of <paramref name="fields"/>
    /// (joined by "&amp;"), without an error callback's own handling beyond noting the refusal.
    /// </summary>
    public void Send(int command, string fields)
    {
        var arg = new NetworkArgument();
        arg.AddParam("$id", GameInfo.Cookie);
        foreach (string pair in fields.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            arg.AddParam(kv[0], kv[1]);
        }
        NetworkHandler.Instance.Request((uint)command, arg, (_, _) => Answers++, (_, err) =>
        {
            Refusal = (err as NetMsg)?.msg ?? "";
            Answers++;
        });
    }

    /// <summary>The player's guild as its record holds it: "id:duty".</summary>
    public string Club => GameInfo.UserInfo?.club is { } c ? c.id + ":" + c.level : "none";

    /// <summary>Whether the model was told the player's own duty changed.</summary>
    public bool Dirty => UnionInfo.Instance.dirty;

    /// <summary>The guild channel's notices, oldest first.</summary>
    public string ClubLines => string.Join("|", UserChatMsgData.chats.Where(c => c.cid == (int)CHANNEL.CLUB).Select(c => c.msg));

    /// <summary>The mails the mail store holds, as "sender:title".</summary>
    public string Mails => string.Join("|", MailPageData.Instance.rows.Select(m => m.fname + ":" + m.title));

    public void Dispose()
    {
        MessageCenter.Close();
        NetworkHandler.Destroy();
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_frames.Dispose();
    }
}
