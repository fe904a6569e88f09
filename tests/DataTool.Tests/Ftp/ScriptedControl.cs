using System.Text;
using DataTool.Ftp;

namespace DataTool.Tests.Ftp;

/// <summary>A control connection fed from a script of receive chunks, recording what the client sends.</summary>
internal sealed class ScriptedControl
{
    private readonly Queue<byte[]> m_chunks = new();

    public List<string> Sent { get; } = new();
    public int Receives { get; private set; }

    public ScriptedControl(params object[] chunks)
    {
        foreach (object chunk in chunks) Add(chunk);
    }

    public void Add(object chunk) => m_chunks.Enqueue(chunk as byte[] ?? Encoding.UTF8.GetBytes((string)chunk));

    public FTPHelper.FTPConnect Attach(FTPHelper.FTPConnect connect)
    {
        connect.ReceiveOverride = buffer =>
        {
            Receives++;
            if (m_chunks.Count == 0) return 0; // the peer closed
            byte[] chunk = m_chunks.Dequeue();
            Assert.True(chunk.Length <= buffer.Length, "a scripted chunk larger than the receive buffer");
            chunk.CopyTo(buffer, 0);
            return chunk.Length;
        };
        connect.SendOverride = bytes => Sent.Add(Encoding.UTF8.GetString(bytes));
        return connect;
    }

    /// <summary>A scripted connection that may log in over plain text (a script has no TLS to offer).</summary>
    public static FTPHelper.FTPConnect Connection(ScriptedControl script, string url = "ftp://u:p@127.0.0.1/d/f.txt") =>
        script.Attach(new FTPHelper.FTPConnect(new FTPHelper.FTPUrl(url)) { AllowPlainLogin = true });

    /// <summary>The server's refusal of "AUTH TLS" in a script: it offers no TLS.</summary>
    public const string NoTls = "502 AUTH not understood\r\n";
}
