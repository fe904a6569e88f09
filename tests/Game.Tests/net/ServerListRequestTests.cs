/*
 * Runs the start-up's server selection coroutine to its end against a scripted peer, then checks
 * the request it sent and the static server list it left. ModeTest decides the version field, and
 * Dispose sets it back to false because it is static. The loop must be driven until the routine is
 * done; the list is read only after that.
 */
using Game.Core;
using Game.Hall;
using Game.Hall.Login;
using Game.Platform;
using GameCore;

namespace Game.Tests.Net;

/// <summary>The start-up's server list request against a test peer: its form, the test build's version and an answer without rows.</summary>
public sealed class ServerListRequestTests : IDisposable
{
    private readonly NetLoop loop = new();

    public void Dispose()
    {
        ZavSave.ModeTest = false;
        loop.Dispose();
    }

    [Theory]
    [InlineData(true, "10000")]
    [InlineData(false, "100")]
    public void The_list_is_asked_with_the_branch_the_version_and_the_platform_and_sorted(bool modeTest, string version)
    {
        ZavSave.ModeTest = modeTest;
        // The rows arrive as 3c, 12b, 12a and must end as 12a, 12b, 3c: sid 12 goes before 3, and
        // the name settles the tie.
        loop.Peer.Script = _ => TestPeer.Reply.Json(
            "{\"code\":200,\"data\":{\"rows\":[{\"sid\":3,\"name\":\"c\"},{\"sid\":12,\"name\":\"b\"},{\"sid\":12,\"name\":\"a\"}]}}");
        var routine = CoroutineService.Start(GameRooter.Instance.Task_SelectServer())!;
        loop.Until(() => routine.IsDone);
        TestPeer.Received asked = loop.Peer.All.Last(r => r.Path.EndsWith("/server", StringComparison.Ordinal));
        Assert.Equal((version, "pc"), (asked.Field("version"), asked.Field("affcode")));
        Assert.True(asked.Has("platform"));
        Assert.Equal(["12a", "12b", "3c"], SelectServerState.ServerList.Select(s => s.sid + s.name));
        Assert.Contains(GameRooter.ServerPageName, Game.Tests.UI.UiKit.OpenedPages);
    }

    [Fact]
    public void An_answer_without_rows_lists_no_server()
    {
        loop.Peer.Script = _ => TestPeer.Reply.Json("{\"code\":200,\"data\":{}}");
        var routine = CoroutineService.Start(GameRooter.Instance.Task_SelectServer())!;
        loop.Until(() => routine.IsDone);
        Assert.Empty(SelectServerState.ServerList);
    }
}
