namespace DataTool.Ftp;

public sealed partial class FTPHelper
{
    /// <summary>Representation type of a transfer.</summary>
    public enum TransferType
    {
        Binary = 0,
        ASCII = 1,
    }

    /// <summary>Which server style a detailed listing is written in.</summary>
    public enum FileListStyle
    {
        UnixStyle = 0,
        WindowsStyle = 1,
        Unknown = 2,
    }
}
