using Engine;
using Game.Core;
using GameCore;
using NetworkFrame;
using Server.Realtime;

namespace Server.Tests.Realtime;

/// <summary>
/// The game's own realtime side in one test against the local match and fight servers on free ports: a headless host
/// stepping its frames, and bare room, matching and main pages that carry their classes without their templates.
/// Disposing closes the game's socket, stops the servers and resets the game world.
/// </summary>
internal sealed class RealtimeGame : IAsyncDisposable
{
    private readonly Func<string, Template?> m_saved_loader = UIHandler.TemplateLoader;

    public RealtimeGame()
    {
        GameWorld.Reset();
        Host = new HeadlessHost();
        UIHandler.TemplateLoader = path => path.StartsWith(UIHandler.PageRoot, StringComparison.Ordinal)
            && Path.GetFileName(path) is OnlineMgr.CuoHePageName or OnlineMgr.RoomPageName or OnlineMgr.MainPageName
            ? Template.FromJson("{\"name\":\"" + Path.GetFileName(path) + "\",\"layer\":\"UI\",\"components\":[{\"type\":\"Panel\",\"depth\":0}]}", Path.GetFileName(path))
            : m_saved_loader(path);
        ServerOptions options = TestServer.NewOptions();
        options.PvpQueue = "127.0.0.1:0";
        options.PveQueue = "127.0.0.1:0";
        Servers = UncheckedSessions.Start(options);
    }

    public HeadlessHost Host { get; }

    public RealtimeServers Servers { get; }

    /// <summary>Steps frames, a little apart so that the servers' frames arrive between them, until the condition holds.</summary>
    public void Pump(Func<bool> done, Func<string> what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > RealtimePeer.WaitMs) throw new TimeoutException("waited in vain for " + what());
            Thread.Sleep(2);
            Host.Step(1f / 60f);
        }
    }

    public async ValueTask DisposeAsync()
    {
        SockertMgr.GetSingle().Close();
        await Servers.DisposeAsync();
        UIHandler.TemplateLoader = m_saved_loader;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        Host.Dispose();
    }
}
