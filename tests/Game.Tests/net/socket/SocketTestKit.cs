using Engine;
using NetworkFrame;

namespace Game.Tests.Net.Socket;

/// <summary>Log capture and a few helpers shared by the socket tests.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = new();

    public LogCapture() => Log.Received += Add;

    private void Add(string message, string stack, LogKind kind)
    {
        lock (lines) lines.Add(message);
    }

    public List<string> Lines
    {
        get
        {
            lock (lines) return lines.ToList();
        }
    }

    public int Count(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose() => Log.Received -= Add;
}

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
