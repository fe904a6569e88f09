using Engine;
using NetworkFrame;

namespace Game.Tests.Net.Socket;

/// <summary>A few helpers shared by the socket tests.</summary>
internal static class SocketTestKit
{
    /// <summary>A frame as the tests compare them: type/status/body in hex, or the body's length when it is long.</summary>
    public static string Describe(MsgResult r) =>
        (int)r.msg_type + "/" + r.status + "/" + (r.bytes.Length <= 32 ? FrameFiles.ToHex(r.bytes) : "#" + r.bytes.Length);

    public static List<MsgResult> TakeWaiting(SockertMgr mgr)
    {
        lock (mgr.m_wait_que)
        {
            var all = mgr.m_wait_que.ToList();
            mgr.m_wait_que.Clear();
            return all;
        }
    }
}
