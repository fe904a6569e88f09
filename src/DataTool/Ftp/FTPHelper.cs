using System.Collections;
using System.ComponentModel;
using System.Net.Sockets;
using Engine;

namespace DataTool.Ftp;

/// <summary>
/// FTP uploads and downloads (on the caller's thread or in the background), their events, the registry of
/// running transfers and their cancellation. Every operation opens its own connection and ends it with QUIT.
/// </summary>
public sealed partial class FTPHelper : IDisposable
{
    public delegate void OnFileDownloadingDelegate(FTPConnect ftpConnect, long lTotalBytes, long lBytesTransfered);
    public delegate void OnFileUploadingDelegate(FTPConnect ftpConnect, long lTotalBytes, long lBytesTransfered);
    public delegate void OnFileDownloadCompletedDelegate(FTPConnect ftpConnect);
    public delegate void OnFileDownloadCanceledDelegate(FTPConnect ftpConnect);
    public delegate void OnFileUploadCompletedDelegate(FTPConnect ftpConnect);
    public delegate void OnFileUploadCanceledDelegate(FTPConnect ftpConnect);
    public delegate void OnFtpErrorDelegate(FTPConnect? ftpConnect, Exception error);

    public event FTPSendEventHandler? FileDownloading;
    public event EventHandler? FileDownloadCompleted;
    public event EventHandler? FileDownloadCanceled;
    public event FTPSendEventHandler? FileUploading;
    public event EventHandler? FileUploadCompleted;
    public event EventHandler? FileUploadCanceled;
    public event FTPErrorEventHandler? FtpError;

    private readonly List<FTPConnect> m_FTPConnectList = new();
    private object? m_Tag;

    public object? Tag { get => m_Tag; set => m_Tag = value; }

    /// <summary>Connect and read time-out given to every connection, in milliseconds; 0 waits for ever.</summary>
    public int TimeoutMs { get; set; } = FTPConnect.DefaultTimeoutMs;

    /// <summary>Whether a server that offers no TLS may be logged in to over plain text (with a warning); off by default.</summary>
    public bool AllowPlainLogin { get; set; }

    /// <summary>A server certificate trusted as it is (a self-signed one), besides those the system trusts.</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? TrustedCertificate { get; set; }

    // ---- uploads ----

    public bool UploadFileNow(byte[] fileBytes, string uploadUrl, bool isContinueUpload)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        return Upload(null, fileBytes, uploadUrl, isContinueUpload, null, null);
    }

    public bool UploadFileNow(string filePath, string uploadUrl, bool isContinueUpload)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        return Upload(filePath, null, uploadUrl, isContinueUpload, null, null);
    }

    public string UploadFile(string filePath, string uploadUrl) => UploadFile(filePath, uploadUrl, false);

    public string UploadFile(string filePath, string uploadUrl, bool isContinueUpload)
    {
        string id = Guid.NewGuid().ToString("D");
        StartBackground(() => ThreadUploadFile(filePath, uploadUrl, isContinueUpload, id));
        return id;
    }

    public bool ThreadUploadFile(string filePath, string uploadUrl, bool isContinueUpload, string strFTPId) =>
        Upload(filePath, null, uploadUrl, isContinueUpload, strFTPId, OnFtpError);

    public void ThreadUploadFile(object? args)
    {
        if (args is IList { Count: 4 } list && list[0] is string path && list[1] is string url && list[2] is bool resume && list[3] is string id)
            ThreadUploadFile(path, url, resume, id);
    }

    // ---- downloads ----

    public bool DownloadFileNow(string downloadUrl, out byte[] fileBytes)
    {
        fileBytes = [];
        byte[] received = [];
        bool result = Download(downloadUrl, null, false, null, null, bytes => received = bytes);
        fileBytes = received;
        return result;
    }

    public bool DownloadFileNow(string downloadUrl, string targetFile, bool isContinueDownload)
    {
        ArgumentNullException.ThrowIfNull(targetFile);
        return Download(downloadUrl, targetFile, isContinueDownload, null, null, null);
    }

    public string DownloadFile(string downloadUrl, string targetFile) => DownloadFile(downloadUrl, targetFile, false);

    public string DownloadFile(string downloadUrl, string targetFile, bool isContinueDownload)
    {
        string id = Guid.NewGuid().ToString("D");
        StartBackground(() => ThreadDownloadFile(downloadUrl, targetFile, isContinueDownload, id));
        return id;
    }

    public bool ThreadDownloadFile(string downloadUrl, string targetFile, bool isContinueDownload, string strFTPId) =>
        Download(downloadUrl, targetFile, isContinueDownload, strFTPId, OnFtpError, null);

    public void ThreadDownloadFile(object? args)
    {
        if (args is IList { Count: 4 } list && list[0] is string url && list[1] is string target && list[2] is bool resume && list[3] is string id)
            ThreadDownloadFile(url, target, resume, id);
    }

    // ---- cancellation and registry ----

    public void CancelUploadFile(FTPConnect? ftpConnect) => ftpConnect?.CancelDataTransmit();

    public void CancelDownloadFile(FTPConnect? ftpConnect) => ftpConnect?.CancelDataTransmit();

    public void CancelUploadFile(string strID) => FindFTPConnectByID(strID)?.CancelDataTransmit();

    public void CancelDownloadFile(string strID) => FindFTPConnectByID(strID)?.CancelDataTransmit();

    public FTPConnect? FindFTPConnectByID(string id)
    {
        lock (m_FTPConnectList)
            return m_FTPConnectList.Find(c => c.ID == id);
    }

    /// <summary>
    /// Ends every running transfer. Their connections are closed without the QUIT exchange: the transfer threads
    /// still own those control connections, and each ends through its own error path on the closed sockets.
    /// </summary>
    public void Dispose()
    {
        while (true)
        {
            FTPConnect first;
            lock (m_FTPConnectList)
            {
                if (m_FTPConnectList.Count == 0) return;
                first = m_FTPConnectList[0];
                m_FTPConnectList.RemoveAt(0);
            }
            first.DataTransmitting = false;
            first.Abort();
        }
    }

    private void Register(FTPConnect connect)
    {
        lock (m_FTPConnectList) m_FTPConnectList.Add(connect);
    }

    private void Unregister(FTPConnect connect)
    {
        lock (m_FTPConnectList) m_FTPConnectList.Remove(connect);
    }

    private static void StartBackground(Action body)
    {
        var thread = new Thread(() => body()) { IsBackground = true, Name = "FTP transfer" };
        thread.Start();
    }

    // ---- transfers ----

    private FTPConnect OpenConnection(FTPUrl url, string? id)
    {
        var connect = new FTPConnect(url, id) { TimeoutMs = TimeoutMs, AllowPlainLogin = AllowPlainLogin, TrustedCertificate = TrustedCertificate };
        return connect;
    }

    /// <summary>The open file and data socket of one transfer, closed by the session whatever happens.</summary>
    private sealed class TransferState
    {
        public FileStream? File;
        public Socket? Data;
        public Stream? Stream;
    }

    // onError set: the background form, which reports a failure through FtpError (before the cleanup, while the
    // connection is still registered) and returns false; unset: the failure reaches the caller after the cleanup.
    private bool RunSession(string address, string? id, Action<FTPConnect?, Exception>? onError,
        Action<FTPConnect, FTPUrl, TransferState> body)
    {
        FTPConnect? connect = null;
        var state = new TransferState();
        bool registered = false;
        try
        {
            var url = new FTPUrl(address);
            connect = OpenConnection(url, id);
            connect.Connect();
            Register(connect);
            registered = true;
            // The payload is bytes: image mode keeps them as they are, and servers answer SIZE in it.
            connect.SetTransferType(TransferType.Binary);
            body(connect, url, state);
            return true;
        }
        catch (Exception e) when (onError != null)
        {
            onError(connect, e);
            return false;
        }
        finally
        {
            state.File?.Dispose();
            FTPConnect.CloseDataStream(state.Stream, sayGoodbye: false);
            Cleanup(connect, state.Data, registered);
        }
    }

    /// <summary>
    /// Moves blocks with <paramref name="step"/> until it answers 0 or the transfer is cancelled, then closes the file
    /// and the data socket and, unless cancelled, waits for the server's closing reply.
    /// </summary>
    private static void Pump(FTPConnect connect, TransferState state, Func<byte[], int> step, Action progress,
        Action cancelled, Action completed)
    {
        bool wasCancelled = false;
        byte[] block = new byte[FTPConnect.BLOCK_SIZE];
        connect.DataTransmitting = true;
        while (true)
        {
            if (!connect.DataTransmitting)
            {
                wasCancelled = true;
                cancelled();
                break;
            }
            progress();
            if (step(block) <= 0) break;
        }

        state.File?.Dispose();
        state.File = null;
        FTPConnect.CloseDataStream(state.Stream, sayGoodbye: !wasCancelled);
        state.Stream = null;
        connect.CloseDataSocket(state.Data);
        state.Data = null;

        if (wasCancelled) return;
        AwaitClosingReply(connect);
        completed();
    }

    private bool Upload(string? filePath, byte[]? memory, string uploadUrl, bool isContinueUpload, string? id,
        Action<FTPConnect?, Exception>? onError) => RunSession(uploadUrl, id, onError, (connect, url, state) =>
    {
        string directory = url.Directory;
        string name = url.FileName;
        MakeDirectories(connect, directory);
        connect.ChangeDir(directory);

        long offset = 0;
        if (isContinueUpload)
        {
            connect.ChangeDir(directory);
            connect.SendCommand("SIZE " + name);
            if (connect.ReplyCode == 213 && long.TryParse(connect.ReplyText.Trim(), out long remote)) offset = remote;
        }

        long total;
        if (filePath != null)
        {
            state.File = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            total = state.File.Length;
            state.File.Seek(offset, SeekOrigin.Begin);
        }
        else
        {
            total = memory!.LongLength;
            if (offset > total)
                throw new IOException("the remote file (" + offset + " bytes) is longer than the data to upload (" + total + ")");
        }

        state.Data = connect.CreateDataSocket();
        connect.SendCommand((offset <= 0 ? "STOR " : "APPE ") + name);
        if (connect.ReplyCode != 125 && connect.ReplyCode != 150) throw new IOException(connect.ReplyText);
        state.Stream = connect.OpenDataStream(state.Data);

        Pump(connect, state, block =>
        {
            int count;
            if (state.File != null) count = state.File.Read(block, 0, block.Length);
            else
            {
                count = (int)Math.Min(block.Length, total - offset);
                Array.Copy(memory!, offset, block, 0, count);
            }
            if (count <= 0) return 0;
            state.Stream!.Write(block, 0, count);
            offset += count;
            return count;
        }, () => OnFileUploading(connect, total, offset), () => OnFileUploadCanceled(connect), () => OnFileUploadCompleted(connect));
    });

    private bool Download(string downloadUrl, string? targetFile, bool isContinueDownload, string? id,
        Action<FTPConnect?, Exception>? onError, Action<byte[]>? memoryResult) => RunSession(downloadUrl, id, onError, (connect, url, state) =>
    {
        string name = url.FileName;
        connect.ChangeDir(url.Directory);
        connect.SendCommand("SIZE " + name);
        if (connect.ReplyCode != 213) throw new IOException(connect.ReplyText);
        long total = long.Parse(connect.ReplyText.Trim(), System.Globalization.CultureInfo.InvariantCulture);

        state.Data = connect.CreateDataSocket();

        byte[]? memory = null;
        long transferred = 0;
        bool append = false;
        if (targetFile == null)
        {
            if (total > int.MaxValue) throw new OverflowException("a remote file of " + total + " bytes does not fit in memory");
            memory = new byte[total];
            memoryResult!(memory);
        }
        else if (isContinueDownload && File.Exists(targetFile))
        {
            transferred = new FileInfo(targetFile).Length;
            append = true;
            connect.SendCommand("REST " + transferred.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (connect.ReplyCode != 350) throw new IOException(connect.ReplyText);
        }

        connect.SendCommand("RETR " + name);
        int code = connect.ReplyCode;
        if (code != 150 && code != 125 && code != 226 && code != 250) throw new IOException(connect.ReplyText);
        state.Stream = connect.OpenDataStream(state.Data);

        if (targetFile != null)
        {
            int slash = Math.Max(targetFile.LastIndexOf('/'), targetFile.LastIndexOf(Path.DirectorySeparatorChar));
            if (slash < 0) throw new ArgumentException("the target file needs a folder: " + targetFile, nameof(targetFile));
            string folder = targetFile[..slash];
            if (folder.Length > 0) Directory.CreateDirectory(folder);
            state.File = new FileStream(targetFile, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        }

        Pump(connect, state, block =>
        {
            int count = state.Stream!.Read(block, 0, block.Length);
            if (count <= 0) return 0;
            if (memory != null)
            {
                if (transferred + count > memory.Length)
                    throw new IOException("the server sent more than the " + total + " bytes it announced");
                Array.Copy(block, 0, memory, transferred, count);
            }
            else state.File!.Write(block, 0, count);
            transferred += count;
            return count;
        }, () => OnFileDownloading(connect, total, transferred), () => OnFileDownloadCanceled(connect), () => OnFileDownloadCompleted(connect));
    });

    private static void AwaitClosingReply(FTPConnect connect)
    {
        if (connect.ReplyCode == 226 || connect.ReplyCode == 250) return;
        connect.ReadReply();
        if (connect.ReplyCode != 226 && connect.ReplyCode != 250) throw new IOException(connect.ReplyText);
    }

    /// <summary>MKD for every "/"-ended prefix of the path, left to right, then the path itself; 550 (it
    /// exists) is as good as 257.</summary>
    internal static void MakeDirectories(FTPConnect connect, string path)
    {
        foreach (string prefix in DirectoryPrefixes(path))
        {
            connect.SendCommand("MKD " + prefix);
            if (connect.ReplyCode != 257 && connect.ReplyCode != 550) throw new IOException(connect.ReplyText);
        }
    }

    internal static List<string> DirectoryPrefixes(string path)
    {
        var prefixes = new List<string>();
        if (string.IsNullOrWhiteSpace(path)) return prefixes;
        for (int i = 0; i < path.Length; i++)
            if (path[i] == '/') prefixes.Add(path[..(i + 1)]);
        if (!path.EndsWith('/')) prefixes.Add(path);
        return prefixes;
    }

    private void Cleanup(FTPConnect? connect, Socket? data, bool registered)
    {
        if (connect == null) return;
        connect.CloseDataSocket(data);
        try
        {
            connect.DisConnect();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The transfer's outcome is already decided; a lost goodbye changes nothing of it.
            Log.Warn("[FTPHelper] QUIT to " + connect.FTPUrl + " failed: " + e.Message);
        }
        finally
        {
            if (registered) Unregister(connect);
        }
    }

    // ---- notifiers ----

    // A handler owned by a synchronising dispatcher (a UI thread, say) that needs the call moved gets it there.
    private static ISynchronizeInvoke? DispatcherOf(Delegate handlers)
    {
        Delegate[] list = handlers.GetInvocationList();
        return list[^1].Target is ISynchronizeInvoke sync && sync.InvokeRequired ? sync : null;
    }

    internal void OnFileDownloading(FTPConnect ftpConnect, long lTotalBytes, long lBytesTransfered)
    {
        FTPSendEventHandler? handlers = FileDownloading;
        if (handlers == null) return;
        if (lBytesTransfered > lTotalBytes) lBytesTransfered = lTotalBytes;
        if (DispatcherOf(handlers) is { } sync)
        {
            sync.Invoke(new OnFileDownloadingDelegate(OnFileDownloading), [ftpConnect, lTotalBytes, lBytesTransfered]);
            return;
        }
        handlers(ftpConnect, new FTPSendEventArgs(lTotalBytes, lBytesTransfered));
    }

    internal void OnFileUploading(FTPConnect ftpConnect, long lTotalBytes, long lBytesTransfered)
    {
        FTPSendEventHandler? handlers = FileUploading;
        if (handlers == null) return;
        if (lBytesTransfered > lTotalBytes) lBytesTransfered = lTotalBytes;
        if (DispatcherOf(handlers) is { } sync)
        {
            sync.Invoke(new OnFileUploadingDelegate(OnFileUploading), [ftpConnect, lTotalBytes, lBytesTransfered]);
            return;
        }
        handlers(ftpConnect, new FTPSendEventArgs(lTotalBytes, lBytesTransfered));
    }

    internal void OnFileDownloadCompleted(FTPConnect ftpConnect) =>
        RaisePlain(FileDownloadCompleted, ftpConnect, new OnFileDownloadCompletedDelegate(OnFileDownloadCompleted));

    internal void OnFileDownloadCanceled(FTPConnect ftpConnect) =>
        RaisePlain(FileDownloadCanceled, ftpConnect, new OnFileDownloadCanceledDelegate(OnFileDownloadCanceled));

    internal void OnFileUploadCompleted(FTPConnect ftpConnect) =>
        RaisePlain(FileUploadCompleted, ftpConnect, new OnFileUploadCompletedDelegate(OnFileUploadCompleted));

    internal void OnFileUploadCanceled(FTPConnect ftpConnect) =>
        RaisePlain(FileUploadCanceled, ftpConnect, new OnFileUploadCanceledDelegate(OnFileUploadCanceled));

    private static void RaisePlain(EventHandler? handlers, FTPConnect ftpConnect, Delegate again)
    {
        if (handlers == null) return;
        if (DispatcherOf(handlers) is { } sync)
        {
            sync.Invoke(again, [ftpConnect]);
            return;
        }
        handlers(ftpConnect, EventArgs.Empty);
    }

    internal void OnFtpError(FTPConnect? ftpConnect, Exception error)
    {
        FTPErrorEventHandler? handlers = FtpError;
        if (handlers == null) return;
        if (DispatcherOf(handlers) is { } sync)
        {
            sync.Invoke(new OnFtpErrorDelegate(OnFtpError), [ftpConnect, error]);
            return;
        }
        handlers(ftpConnect, new FTPErrorEventArgs(error));
    }
}
