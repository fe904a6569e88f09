using Game.Player;
using Game.Tests.Net.Socket;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Pvp.Rooms;

/// <summary>
/// A room the player is in, for the pages that ask about it: the one socket manager connected to a loopback peer, the
/// room hung up or not, its master the player or another.
/// </summary>
internal sealed class HeldRoom : IDisposable
{
    public readonly FrameServer Server = new();

    public HeldRoom(bool hanged, bool owner = false)
    {
        SockertMgr socket = SockertMgr.GetSingle();
        bool? ok = null;
        socket.TryConnect(Server.Address, r => ok = r, false);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ok is null && watch.ElapsedMilliseconds < FrameServer.WaitMs) socket.Step();
        Assert.True(ok, "the room's link");
        _ = Server.Peer;
        RoomModel.instance.isHanged = hanged;
        RoomModel.instance.lastOwner = owner ? GameInfo.UID : GameInfo.UID + "-other";
    }

    public void Dispose()
    {
        SockertMgr.GetSingle().Close();
        RoomModel.instance.isHanged = false;
        RoomModel.instance.lastOwner = null;
        Server.Dispose();
    }
}
