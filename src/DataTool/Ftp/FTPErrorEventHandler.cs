namespace DataTool.Ftp;

public delegate void FTPErrorEventHandler(object? sender, FTPErrorEventArgs e);
