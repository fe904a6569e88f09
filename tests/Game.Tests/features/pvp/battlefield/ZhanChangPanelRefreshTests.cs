/*
 * Presses the panel's single entry while a scripted peer answers or refuses the attribute refresh
 * that comes before the start. The constructor puts level, tables and hour where the map's own
 * gates pass, so the refresh decides the outcome. A test sets loop.Peer.Script before pressing,
 * then pumps the loop until a dialog or the stage id appears; Dispose clears the static state that
 * outlives a test.
 */
using Engine;
using Game.Features.Pvp.Battlefield;
using Game.Player;
using Game.StaticData;
using Game.Tests.Net;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Features.Pvp.Battlefield;

/// <summary>Single entry refreshes the player's attributes first; against a scripted peer, an answer or a refusal of that refresh.</summary>
public sealed class ZhanChangPanelRefreshTests : IDisposable
{
    private readonly NetLoop loop = new();

    public ZhanChangPanelRefreshTests()
    {
        ZhanChangPanelTests.LoadTables(ulv: 1);
        GameInfo.UID = "me";
        GameInfo.Cookie = "cookie-z";
        GameInfo.UserInfo = new UserData { Level = 45 };
        // 13:00 lies inside the 12:00-14:00 window from LoadTables; Sync takes milliseconds since
        // the Unix epoch.
        ServerTime.Instance.Sync((new DateTime(2026, 6, 10, 13, 0, 0) - DateTime.UnixEpoch).TotalMilliseconds);
    }

    public void Dispose()
    {
        loop.Dispose();
        StaticDatar.Release();
        GameInfo.UID = GameInfo.Cookie = "";
        GameInfo.UserInfo = new UserData();
    }

    private static ZhanChangPanel Panel()
    {
        var go = new GameObject("panel");
        go.Transform.SetParent(UIHandler.MainPanel, false);
        ZhanChangPanel p = go.Add<ZhanChangPanel>();
        p.SetInfo(StaticDatar.G.m_battleMap_list.Single());
        return p;
    }

    [Fact]
    public void A_refused_refresh_shows_the_error_and_releases_the_entry()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":400,\"msg\":\"refused here\"}");
        ZhanChangPanel p = Panel();
        p.SingleEnter();
        Assert.True(p.m_msg_lock);
        loop.Until(() => UiKit.Dialogs.Count > 0);
        loop.Settle();
        Assert.False(p.m_msg_lock);
        // Still 0, so the refusal ended the entry before a stage was recorded.
        Assert.Equal(0, Game.Features.Pvp.Battlefield.ZhanChangState.current_fid);
        // A second press is heard again and asks again.
        int asked = loop.Peer.All.Count;
        p.SingleEnter();
        loop.Settle();
        Assert.True(loop.Peer.All.Count > asked);
    }

    [Fact]
    public void An_answered_refresh_goes_on_to_the_start_and_keeps_the_entry_locked()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"data\":[]}");
        ZhanChangPanel p = Panel();
        p.SingleEnter();
        // 402 is map 4 with level group 2, whose range 31-60 holds level 45.
        loop.Until(() => Game.Features.Pvp.Battlefield.ZhanChangState.current_fid == 402);
        Assert.True(p.m_msg_lock);
    }
}
