using Engine;
using Game.Core;
using Game.Features.Guild;
using Game.Features.Guild.Point;
using Game.Features.Guild.Point.Result;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.Pvp;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Guild;

/// <summary>
/// One checked-in guild member's whole game on a running local server for the stronghold challenge: the shipped
/// tables and page templates (the hall underneath bare), the command layer with the check-in's cookie, the push
/// channel, the realtime socket to the match and fight servers, and the stronghold page, the matching page and the
/// result pages as the player meets them. It speaks in texts and numbers only, so a copy of it in a
/// <see cref="Realtime.SecondGame"/> is another game with state of its own.
/// </summary>
public sealed class StrongholdClient : IDisposable
{
    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;
    private readonly HeadlessFrames m_frames;
    private readonly List<string> m_opened = new();
    private readonly List<string> m_lines = new();
    private readonly List<int> m_fight_ends = new();

    /// <param name="serverTimeMs">The server clock now, which the game's clock follows from its first answer on.</param>
    public StrongholdClient(string uid, string name, string baseUrl, string socket, string pvpQueue, long serverTimeMs, string repoRoot)
    {
        GameWorld.Reset();
        m_frames = new HeadlessFrames();
        MainThread.Claim();
        // The hall is not this road's: a bare page under the guild pages.
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal) && Path.GetFileName(path) == OnlineMgr.MainPageName
            ? Template.FromJson("{\"name\":\"MainPage\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", OnlineMgr.MainPageName)
            : m_saved_loader(path);
        UIHandler.PageRequested += OnPage;
        Log.Received += OnLog;
        StaticDatar.Release();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(repoRoot, "data", "static"))));
        UserData.ResetUserInfoMap();
        Localization.Append("English", File.ReadAllText(Path.Combine(repoRoot, "assets", "Localization", "English.txt")));
        NetworkInitializer.LoginURL = baseUrl;
        NetworkInitializer.GameURL = baseUrl;
        Game.Platform.ZavStatus.branch = "cn_android";
        // The game's zone, as the version file names it: the war's hours are the zone's.
        GameInfo.versionInfo = new StaticDataVesoinInfo();
        ServerTime.Instance.ProtocolInit(serverTimeMs);
        GameInfo.UID = uid;
        GameInfo.Name = name;
        SelectServerState.ServerList = [new ServerInfo { sid = 1, name = "Local", stat = 1, socket = socket, pvp_queue = pvpQueue }];
        SelectServerState.CurSID = 1;
        SelectServerState.CurUID = uid;
        OnlineMgr.GetSingle().SelfUid = uid;
        OnlineMgr.GetSingle().FightEnded += OnFightEnded;
        Prefs.DeleteKey(UnionInfo.NextTimeKey);
        UIHandler.ShowPage(OnlineMgr.MainPageName);
    }

    private void OnPage(string open)
    {
        lock (m_opened) m_opened.Add(open);
    }

    private void OnLog(string message, string stack, LogKind kind)
    {
        lock (m_lines) m_lines.Add(kind + ": " + message);
    }

    private void OnFightEnded(int status, byte[] body)
    {
        lock (m_fight_ends) m_fight_ends.Add(status);
    }

    /// <summary>One frame by the wall time that passed (at most a tenth of a second): engine, timers, processes.</summary>
    public void Step() => m_frames.Step();

    public bool Idle => NetworkHandler.Instance.IsFinished();

    /// <summary>Null until the check-in is answered, then whether it was taken.</summary>
    public bool? CheckedIn { get; private set; }

    public void CheckIn(string oid, string token)
    {
        CheckedIn = null;
        HeadlessCheckIn.Send(oid, token, taken => CheckedIn = taken);
    }

    public int Club => GameInfo.UserInfo?.club?.id ?? 0;

    // ---- the stronghold page ----

    private static UnionPointMatchPage? MatchPage => UIHandler.GetPage(UnionPointMatchPage.PageName)?.Get<UnionPointMatchPage>();

    // ---- the war map ----

    private static UnionPointFightPage? WarMap => UIHandler.GetPage(UnionPointFightPage.PageName)?.Get<UnionPointFightPage>();

    /// <summary>Opens the war map, as the guild hall's stronghold button does.</summary>
    public void OpenWarMap() => UIHandler.ShowPage(UnionPointFightPage.PageName);

    /// <summary>The strongholds the war map's shown markers stand for, in order.</summary>
    public string Markers => WarMap is { } map && map.GameObject.ActiveInHierarchy
        ? string.Join(",", map.points.Where(p => p.GameObject.ActiveSelf && p.point is not null).Select(p => p.point!.id))
        : "";

    /// <summary>Taps the marker of stronghold <paramref name="point"/>; whether a shown marker had it.</summary>
    public bool TapMarker(int point)
    {
        if (WarMap?.points.FirstOrDefault(p => p.GameObject.ActiveSelf && p.point?.id == point) is not { } marker) return false;
        marker.OnPointClick();
        return true;
    }

    /// <summary>The challenge button: "enabled" or "greyed" while it shows, "hidden" without the page or the button.</summary>
    public string Challenge
    {
        get
        {
            if (MatchPage is not { } page || !page.GameObject.ActiveInHierarchy || page.challengeBtn is not { } obj || !obj.ActiveInHierarchy) return "hidden";
            return page.mChallengeBtn is { Interactable: true } ? "enabled" : "greyed";
        }
    }

    /// <summary>The cool-down's text while its block shows, else empty.</summary>
    public string CoolDown => MatchPage is { } page && page.coolDownNode is { ActiveInHierarchy: true } ? page.cooldownTime?.Text ?? "" : "";

    /// <summary>Whether the page's record and ranking have been answered (nothing in flight).</summary>
    public bool MatchPageSettled => MatchPage is { } page && page.GameObject.ActiveInHierarchy && Idle && UnionInfo.Instance.clubPointData is not null;

    /// <summary>What the game makes of the war now: "open" or "closed", the server time it reads, the stronghold's holder.</summary>
    public string War => (UnionInfo.Instance.isClubPointOpen ? "open " : "closed ") + ServerTime.Now.ToString("u", System.Globalization.CultureInfo.InvariantCulture)
        + " holder " + (UnionPointHelper.Holder(UnionInfo.Instance.PointGKID)?.name ?? "none") + " page " + (MatchPage?.GameObject.ActiveInHierarchy ?? false)
        + " button " + (MatchPage?.challengeBtn?.ActiveSelf ?? false);

    /// <summary>The stored end of the challenge cool-down (device clock milliseconds), 0 when none is stored.</summary>
    public long StoredCoolDownEnd => long.TryParse(Prefs.GetString(UnionInfo.NextTimeKey, "0"), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out long end) ? end : 0;

    public int CoolDownWaits => UnionInfo.Instance.NextTimeWaits;

    /// <summary>The stronghold the guild pages and the fight use.</summary>
    public int ShownPoint => UnionInfo.Instance.PointGKID;

    /// <summary>The streak the game last knew.</summary>
    public int Streak => UnionInfo.Instance.clubPointData?.data?.streak ?? -1;

    /// <summary>Presses the challenge button when it takes presses; whether it did.</summary>
    public bool PressChallenge()
    {
        if (MatchPage?.mChallengeBtn is not { Interactable: true } button) return false;
        button.onClick.Invoke();
        return true;
    }

    // ---- matching and the fight ----

    /// <summary>Whether the matching page is up and counting the wait.</summary>
    public bool Matching => UIHandler.GetPage(OnlineMgr.CuoHePageName)?.Get<CuoHePage>() is { } page && page.GameObject.ActiveInHierarchy;

    public bool JoinedFight => FightState.FightRoomID is { Length: > 0 } && m_opened.Contains(OnlineMgr.CuoHePageName);

    /// <summary>Whether the fight's engine is up (its scene and map loaded).</summary>
    public bool FightLoaded => God.GetEngine() is not null;

    public string FightRoomId => FightState.FightRoomID ?? "";

    public string FightType => FightState.currentFightType.ToString();

    public string Scene => (FightState.Scene ?? "") + "/" + (FightState.Map ?? "");

    /// <summary>The statuses of the fight-end notices heard, in order.</summary>
    public string FightEnds
    {
        get
        {
            lock (m_fight_ends) return string.Join(",", m_fight_ends);
        }
    }

    // ---- the result ----

    private static ClubPointResultPage? ResultPage =>
        (UIHandler.GetPage(ClubPointWinPage.PageName)?.Get<ClubPointResultPage>() is { } win && win.GameObject.ActiveInHierarchy ? win : null)
        ?? (UIHandler.GetPage(ClubPointLosePage.PageName)?.Get<ClubPointResultPage>() is { } lose && lose.GameObject.ActiveInHierarchy ? lose : null);

    /// <summary>The result page showing ("ClubPointWinPage" or "ClubPointLosePage"), empty without one.</summary>
    public string Result => ResultPage?.GetType().Name ?? "";

    /// <summary>The result's own score and change, "score,change".</summary>
    public string ResultScore => ResultPage?.m_info is { } info ? info.score + "," + info.change : "";

    /// <summary>The side the result puts the player on, "left" or "right"; empty without a result.</summary>
    public string ResultSide => ResultPage?.m_info is { } info ? info.self_team ? "left" : "right" : "";

    /// <summary>Whether the result page has run its opening and its confirm acts.</summary>
    public bool ResultReady => ResultPage is { } page && page.m_over_tick == ClubPointResultPage.Free;

    /// <summary>Presses the result page's confirm button.</summary>
    public void Confirm() => ResultPage?.mOkBtn?.onClick.Invoke();

    /// <summary>The current page's name.</summary>
    public string Page => UIHandler.CurrentPageName ?? "";

    /// <summary>The pages asked to open, open strings with their arguments, in order.</summary>
    public string Opened
    {
        get
        {
            lock (m_opened) return string.Join(",", m_opened);
        }
    }

    /// <summary>The log lines (with their kinds) that contain <paramref name="text"/>.</summary>
    public string Lines(string text)
    {
        lock (m_lines) return string.Join(" | ", m_lines.Where(l => l.Contains(text, StringComparison.Ordinal)));
    }

    /// <summary>The warnings and errors logged so far.</summary>
    public string Problems
    {
        get
        {
            lock (m_lines) return string.Join(" | ", m_lines.Where(l => !l.StartsWith(nameof(LogKind.Log), StringComparison.Ordinal)));
        }
    }

    public void Dispose()
    {
        OnlineMgr.GetSingle().FightEnded -= OnFightEnded;
        UIHandler.PageRequested -= OnPage;
        Log.Received -= OnLog;
        FightCenter.FightRelease(false);
        SockertMgr.GetSingle().Close();
        MessageCenter.Close();
        NetworkHandler.Destroy();
        UIHandler.TemplateLoader = m_saved_loader;
        UnionInfo.Instance.Clear();
        Prefs.DeleteKey(UnionInfo.NextTimeKey);
        GameWorld.Reset();
        GameInfo.ResetInfo();
        SelectServerState.ServerList = [];
        SelectServerState.CurUID = "";
        m_frames.Dispose();
    }
}
