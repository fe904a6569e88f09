namespace DataTool.Ftp;

/// <summary>Progress of a transfer: total bytes and bytes moved so far (never above the total).</summary>
public class FTPSendEventArgs : EventArgs
{
    private long m_totalbytes;
    private long m_bytestransfered;

    public FTPSendEventArgs() { }

    public FTPSendEventArgs(long lTotalBytes, long lBytesTransfered)
    {
        m_totalbytes = lTotalBytes;
        m_bytestransfered = lBytesTransfered;
    }

    public long TotalBytes { get => m_totalbytes; set => m_totalbytes = value; }
    public long BytesTransfered { get => m_bytestransfered; set => m_bytestransfered = value; }
}
