/*
 * Declares the callback shape for reporting transfer progress through an FTPSendEventArgs.
 */
namespace DataTool.Ftp;

public delegate void FTPSendEventHandler(object sender, FTPSendEventArgs e);
