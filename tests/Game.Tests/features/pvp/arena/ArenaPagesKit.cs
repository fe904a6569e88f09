using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Core;
using Game.Fight;
using Game.Hall.Login;
using Game.Player;
using Game.StaticData;
using Game.Tests.Core;
using Game.Tests.UI;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Arena;

/// <summary>
/// The arena pages over their shipped templates on a headless page manager: tier rows, box constants and opening
/// hours of the case, a server clock the test sets, texts that name their key, and a match server on loopback.
/// </summary>
internal sealed class ArenaPagesKit : IDisposable
{
    public const float Dt = 0.02f;

    /// <summary>(id, icon number, stars, threshold): four tiers, the top one first.</summary>
    public static readonly (int id, int duanwei, int star, int socre)[] Tiers =
    [
        (1, 4, 3, 3000),
        (2, 3, 2, 2000),
        (3, 2, 1, 1000),
        (4, 1, 0, 0),
    ];

    public readonly UiFixture Ui = new();

    public ArenaPagesKit(string open = "12:00:00", string close = "22:00:00", int maxBoxes = 5, int boxHours = 2)
    {
        MainThread.Claim();
        GameInfo.UID = "";
        GameInfo.Name = "Me";
        GameInfo.Cookie = "cookie-7";
        GameInfo.UserInfo = new UserData { Level = 30, Name = "Me", Occupation = 2 };
        SelectServerState.CurUID = "me";
        Ui.Pages("MainPage", "RoomPage", "CuoHePage", "ShopPage", "ArenaAwardInfoPage", "InfoPage", "DuanWeiUpPage");
        Load(open, close, maxBoxes, boxHours);
        foreach (string key in new[] { "Ming", "ArgKaiFang", "CiRiFormat", "currentdan", "nextLevelScore" }) Localization.Replacement[key] = key + "({0})";
        foreach (string key in new[] { "CiRi", "FightGetRank", "NeedLevel", "ArenaClaimTiper", "preview", "rebadomSome", "JinJiChang11", "JinJiChang33" })
            Localization.Replacement[key] = key;
        Utility.ResetPopViewRepeat();
        UIHandler.ResetPopViewRepeat();
    }

    public static void Load(string open, string close, int maxBoxes = 5, int boxHours = 2, string systemOpen = "")
    {
        string tiers = Game.Tests.Battle.Runner.RunnerTables.Rows(Tiers.Select(t => (t.id,
            $"{{\"id\":{t.id},\"name\":\"Tier{t.id}\",\"duanwei\":{t.duanwei},\"star\":{t.star},\"socre\":{t.socre}}}")).ToArray());
        // A negative period leaves the period row out of the table.
        string period = boxHours < 0 ? "" : $"arenaRewardTime^{{\"id\":\"arenaRewardTime\",\"val\":{boxHours}}}$";
        string boxes = $"arenaRewardMax^{{\"id\":\"arenaRewardMax\",\"val\":{maxBoxes}}}$" + period
            + "dailyReward^{\"id\":\"dailyReward\",\"val\":7}";
        CoreClockFixture.LoadTables(
            ("arenaBase1", CoreClockFixture.BaseRows((ArenaState.OpenKey, open), (ArenaState.CloseKey, close))),
            ("arenaBase", boxes),
            ("arenaRank", tiers),
            ("arenaSeason", "1^{\"id\":1,\"begin_m\":1,\"begin_d\":1,\"end_m\":12,\"end_d\":31}"),
            ("SystemOpen", "8^{\"id\":8,\"lv\":20,\"uiName\":\"ArenaRootPage\"}" + systemOpen),
            Game.Tests.TutorialGuide.GuideHelp.Table);
        ArenaState.Release();
        State.data_ditry = false;
    }

    public static ArenaState State => ArenaState.Instance;

    public static void At(DateTime t) => ServerTime.Instance.Sync((t - DateTime.UnixEpoch).TotalMilliseconds);

    public static long Ms(DateTime t) => (long)(t - DateTime.UnixEpoch).TotalMilliseconds;

    public void Frame(float dt = Dt) => Ui.FrameHoldingRequests(dt);

    public T Open<T>(string open) where T : Component
    {
        UIHandler.ShowPage("MainPage");
        Frame();
        UIHandler.ShowPage(open);
        Frame();
        string name = open.Split('&')[0];
        return UIHandler.GetPage(name)!.Get<T>()!;
    }

    public static List<string> PopTexts() => UIHandler.MainPanel.GameObject.GetAllInChildren<PopView>()
        .Where(p => p.IsAlive() && p.GameObject.ActiveSelf).Select(p => p.tip!.Text).ToList();

    /// <summary>
    /// Checks what <paramref name="label"/> really draws: four outline copies of each glyph in its effect colour, then
    /// the glyph itself shaded by its gradient, so a colour set on a label whose gradient or outline is off shows up.
    /// </summary>
    public static void DrawsGradientAndOutline(Label label)
    {
        Assert.NotEqual(label.GradientTop, label.GradientBottom);
        int chars = label.Text.Count(c => c != ' ');
        Assert.True(chars > 0, "the label " + label.GameObject.Name + " has no text to draw");
        IReadOnlyList<LocalGlyph> glyphs = label.Geometry.Glyphs;
        Assert.Equal(5 * chars, glyphs.Count);
        Assert.All(glyphs.Take(4 * chars), g => Assert.Equal((label.EffectColor, true), (g.Color, g.IgnoreTint)));
        Color lo = label.GradientBottom, hi = label.GradientTop;
        foreach (LocalGlyph g in glyphs.Skip(4 * chars))
        {
            // Between the two gradient ends, channel by channel, and strictly inside them: neither end alone.
            float[] got = [g.Color.R, g.Color.G, g.Color.B], a = [lo.R, lo.G, lo.B], b = [hi.R, hi.G, hi.B];
            for (int i = 0; i < 3; i++) Assert.InRange(got[i], Math.Min(a[i], b[i]) - 1e-4f, Math.Max(a[i], b[i]) + 1e-4f);
            Assert.NotEqual(lo with { A = 1 }, g.Color);
            Assert.NotEqual(hi with { A = 1 }, g.Color);
        }
    }

    public void Until(Func<bool> done, string what)
    {
        for (int i = 0; i < 500 && !done(); i++)
        {
            Frame();
            Thread.Sleep(4);
        }
        Assert.True(done(), what);
    }

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        FightState.currentFightType = FightType.STORY;
        FightState.QueType = QueueType.NORMAL;
        GameInfo.UserInfo = new UserData();
        GameInfo.UID = GameInfo.Name = GameInfo.Cookie = "";
        SelectServerState.CurUID = "";
        SelectServerState.ServerList = [];
        Localization.Replacement.Clear();
        Clock.UseSystem();
        StaticDatar.Release();
        GameWorld.Reset();
        Ui.Dispose();
    }

    /// <summary>A match server stand-in on loopback: it counts the connections and reads the frames of each.</summary>
    public sealed class QueueServer : IDisposable
    {
        private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
        public readonly List<TcpClient> Links = new();

        public QueueServer()
        {
            m_listener.Start();
            Serve(Port);
        }

        /// <summary>The current server, whose PvP queue is at <paramref name="port"/> on loopback.</summary>
        public static void Serve(int port) => SelectServerState.ServerList =
            [new ServerInfo { sid = 1, name = "Local", stat = 1, pvp_queue = "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) }];

        public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

        public void Accept()
        {
            while (m_listener.Pending()) Links.Add(m_listener.AcceptTcpClient());
        }

        public (int type, T body) Read<T>(Google.Protobuf.MessageParser<T> parser) where T : Google.Protobuf.IMessage<T>
        {
            (int type, byte[] body) = ReadFrame();
            return (type, parser.ParseFrom(body));
        }

        /// <summary>The next frame the client wrote, past the room pings.</summary>
        public (int type, byte[] body) ReadFrame()
        {
            NetworkStream s = Links.Single().GetStream();
            while (true)
            {
                var head = new byte[SockertMgr.HeaderSize];
                s.ReadExactly(head);
                int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head);
                int type = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
                // The length counts what follows it: the type, the server type and the body.
                var body = new byte[length + 4 - SockertMgr.HeaderSize];
                s.ReadExactly(body);
                if (type != (int)SocketMsgType.UPDATE_PING_REQ) return (type, body);
            }
        }

        public void Dispose()
        {
            foreach (TcpClient l in Links) l.Dispose();
            m_listener.Stop();
        }
    }
}
