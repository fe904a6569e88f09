namespace DataTool.Ftp;

/// <summary>The failure of a background transfer.</summary>
public class FTPErrorEventArgs : EventArgs
{
    private Exception? m_Error;

    public FTPErrorEventArgs() { }

    public FTPErrorEventArgs(Exception error) => m_Error = error;

    public Exception? Error { get => m_Error; set => m_Error = value; }
}
