using System.Globalization;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace DataTool.Ftp;

public sealed partial class FTPHelper
{
    private static readonly Regex UnixFlags = new("^(-|d)(-|r)(-|w)(-|x)(-|r)(-|w)(-|x)(-|r)(-|w)(-|x)$", RegexOptions.CultureInvariant);
    private static readonly Regex WindowsDate = new("^[0-9][0-9]-[0-9][0-9]-[0-9][0-9]$", RegexOptions.CultureInvariant);
    private static readonly CultureInfo UsEnglish = CultureInfo.GetCultureInfo("en-US");

    public long GetFileSize(string fileUrl) => WithConnection(fileUrl, (connect, url) =>
    {
        connect.ChangeDir(url.Directory);
        connect.SendCommand("SIZE " + url.FileName);
        if (connect.ReplyCode != 213) throw new IOException(connect.ReplyText);
        return long.Parse(connect.ReplyText.Trim(), CultureInfo.InvariantCulture);
    });

    public DateTime GetDateTimestamp(string fileUrl) => WithConnection(fileUrl, (connect, url) =>
    {
        connect.ChangeDir(url.Directory);
        connect.SendCommand("MDTM " + url.FileName);
        if (connect.ReplyCode != 213) throw new IOException(connect.ReplyText);
        return ParseModificationTime(connect.ReplyText.Trim());
    });

    public void DeleteFile(string fileUrl) => WithConnection(fileUrl, (connect, url) =>
    {
        connect.ChangeDir(url.Directory);
        connect.SendCommand("DELE " + url.FileName);
        if (connect.ReplyCode != 250) throw new InvalidOperationException(connect.ReplyText);
        return 0;
    });

    public void Rename(string originalUrl, string newName) => WithConnection(originalUrl, (connect, url) =>
    {
        connect.ChangeDir(url.Directory);
        connect.SendCommand("RNFR " + url.FileName);
        if (connect.ReplyCode != 350) throw new InvalidOperationException(connect.ReplyText);
        connect.SendCommand("RNTO " + newName);
        if (connect.ReplyCode != 250) throw new InvalidOperationException(connect.ReplyText);
        return 0;
    });

    public void MakeDirectory(string dirUrl) => WithConnection(dirUrl, (connect, url) =>
    {
        MakeDirectories(connect, url.SubUrl);
        return 0;
    });

    /// <summary>Removes the directory the address names, with or without a trailing "/": RMD of its name from
    /// inside its parent.</summary>
    public void RemoveDirectory(string dirUrl) => WithConnection(dirUrl, (connect, url) =>
    {
        string path = url.SubUrl.TrimEnd('/');
        if (path.Length == 0) throw new InvalidOperationException("no directory to remove in " + url);
        int slash = path.LastIndexOf('/');
        string parent = slash <= 0 ? "/" : path[..slash];
        string name = path[(slash + 1)..];
        connect.ChangeDir(parent);
        connect.SendCommand("RMD " + name);
        if (connect.ReplyCode != 250) throw new InvalidOperationException(connect.ReplyText);
        return 0;
    });

    /// <summary>The names of a name listing (NLST), without line ends.</summary>
    public string[] ListDirectoryFile(string listUrl) => WithConnection(listUrl, (connect, url) =>
    {
        connect.ChangeDir(url.Directory);
        string text = ReceiveListing(connect, "NLST");
        AwaitListingEnd(connect);
        return SplitNames(text);
    });

    public List<FileStruct> ListDirectoryDetails(string listUrl) => WithConnection(listUrl, (connect, url) =>
    {
        connect.ChangeDir(url.Directory);
        string text = ReceiveListing(connect, "LIST");
        AwaitListingEnd(connect);
        return GetList(DropTotalLine(text));
    });

    public List<string> ListDirectory(string listUrl) =>
        ListDirectoryDetails(listUrl).Where(f => f.IsDirectory).Select(f => f.Name).ToList();

    public List<FileStruct> ListFiles(string listUrl) => ListDirectoryDetails(listUrl).Where(f => !f.IsDirectory).ToList();

    public List<FileStruct> ListDirectories(string listUrl) => ListDirectoryDetails(listUrl).Where(f => f.IsDirectory).ToList();

    private T WithConnection<T>(string address, Func<FTPConnect, FTPUrl, T> work)
    {
        var url = new FTPUrl(address);
        var connect = OpenConnection(url, null);
        bool failed = true;
        try
        {
            connect.Connect();
            T result = work(connect, url);
            failed = false;
            return result;
        }
        finally
        {
            try
            {
                connect.DisConnect();
            }
            catch (Exception e) when (failed && e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // The operation's own error is the one the caller needs.
            }
        }
    }

    // The whole listing, to the end of the data, decoded once it is complete (a name's UTF-8 may straddle reads).
    private const int MaxListingBytes = 64 * 1024 * 1024;

    private static string ReceiveListing(FTPConnect connect, string command)
    {
        Socket data = connect.CreateDataSocket();
        Stream? stream = null;
        try
        {
            connect.SendCommand(command);
            if (connect.ReplyCode != 150 && connect.ReplyCode != 125) throw new IOException(connect.ReplyText);
            stream = connect.OpenDataStream(data);
            using var all = new MemoryStream();
            byte[] block = new byte[FTPConnect.BLOCK_SIZE];
            int count;
            while ((count = stream.Read(block, 0, block.Length)) > 0)
            {
                // A listing is text for a person to read; a server that never stops is cut off.
                if (all.Length + count > MaxListingBytes) throw new IOException("directory listing longer than " + MaxListingBytes + " bytes");
                all.Write(block, 0, count);
            }
            string text = connect.EncodeType.GetString(all.GetBuffer(), 0, (int)all.Length);
            connect.Message = text;
            return text;
        }
        finally
        {
            FTPConnect.CloseDataStream(stream, sayGoodbye: false);
            connect.CloseDataSocket(data);
        }
    }

    private static void AwaitListingEnd(FTPConnect connect)
    {
        if (connect.ReplyCode == 226) return;
        connect.ReadReply();
        if (connect.ReplyCode != 226) throw new IOException(connect.ReplyText);
    }

    /// <summary>Lines of a name listing: line ends (CR LF or LF) removed, no empty piece after the last one.</summary>
    internal static string[] SplitNames(string text)
    {
        List<string> names = text.Split('\n').Select(line => line.TrimEnd('\r')).ToList();
        if (names.Count > 0 && names[^1].Length == 0) names.RemoveAt(names.Count - 1);
        return names.ToArray();
    }

    // A leading "total N" line is not an entry; it ends at its line feed whether or not a CR comes first.
    internal static string DropTotalLine(string text)
    {
        if (!text.StartsWith('t')) return text;
        int feed = text.IndexOf('\n');
        return feed < 0 ? string.Empty : text[(feed + 1)..];
    }

    internal static DateTime ParseModificationTime(string text)
    {
        int Field(int start, int length)
        {
            if (text.Length < start + length) return 0;
            return int.TryParse(text.AsSpan(start, length), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 0;
        }
        var utc = new DateTime(Field(0, 4), Field(4, 2), Field(6, 2), Field(8, 2), Field(10, 2), Field(12, 2), DateTimeKind.Utc);
        return utc.ToLocalTime();
    }

    internal static List<FileStruct> GetList(string datastring)
    {
        string[] records = datastring.Split('\n');
        var list = new List<FileStruct>();
        FileListStyle style = GuessFileListStyle(records);
        if (style == FileListStyle.Unknown) return list;
        foreach (string record in records)
        {
            if (record.Trim().Length == 0) continue;
            FileStruct entry = style == FileListStyle.UnixStyle
                ? ParseFileStructFromUnixStyleRecord(record)
                : ParseFileStructFromWindowsStyleRecord(record);
            if (entry.Name != "." && entry.Name != "..") list.Add(entry);
        }
        return list;
    }

    internal static FileListStyle GuessFileListStyle(string[] recordList)
    {
        foreach (string record in recordList)
        {
            if (record.Length > 10 && UnixFlags.IsMatch(record[..10])) return FileListStyle.UnixStyle;
            if (record.Length > 8 && WindowsDate.IsMatch(record[..8])) return FileListStyle.WindowsStyle;
        }
        return FileListStyle.Unknown;
    }

    internal static FileStruct ParseFileStructFromUnixStyleRecord(string Record)
    {
        string record = Record.Trim();
        if (record.Length < 12) throw new FormatException("listing record too short: " + record);
        var entry = new FileStruct { Flags = record[..10], IsDirectory = record[0] == 'd', Owner = "", Group = "", Name = "" };
        string rest = record[11..].Trim();
        _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        entry.Owner = _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        entry.Group = _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        string size = _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        if (!int.TryParse(size, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out entry.FileSize))
            throw new FormatException("listing record with a size that is no 32-bit number: " + record);
        string month = _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        string day = _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        string yearOrTime = _cutSubstringFromStringWithTrim(ref rest, ' ', 0);
        // A recent entry shows a time of day instead of its year: it is taken as this year, at midnight.
        string year = yearOrTime.Contains(':') ? DateTime.Now.Year.ToString("D4", CultureInfo.InvariantCulture) : yearOrTime;
        entry.CreateTime = DateTime.ParseExact(month + " " + day + " " + year, "MMM d yyyy", UsEnglish);
        entry.Name = rest.Trim();
        return entry;
    }

    internal static FileStruct ParseFileStructFromWindowsStyleRecord(string Record)
    {
        string record = Record.Trim();
        if (record.Length < 17) throw new FormatException("listing record too short: " + record);
        var entry = new FileStruct { Flags = "", Owner = "", Group = "", Name = "" };
        string date = record[..8];
        string rest = record[8..].Trim();
        if (rest.Length < 7) throw new FormatException("listing record too short: " + record);
        string time = rest[..7];
        rest = rest[7..].Trim();
        entry.CreateTime = DateTime.ParseExact(date + " " + time, "MM-dd-yy hh:mmtt", UsEnglish);
        if (rest.StartsWith("<DIR>", StringComparison.Ordinal))
        {
            entry.IsDirectory = true;
            entry.Name = rest[5..].Trim();
        }
        else
        {
            int blank = rest.IndexOf(' ');
            if (blank < 0) throw new FormatException("listing record without a name: " + record);
            if (int.TryParse(rest.AsSpan(0, blank), NumberStyles.AllowThousands, UsEnglish, out int size)) entry.FileSize = size;
            entry.Name = rest[(blank + 1)..];
        }
        return entry;
    }

    internal static string _cutSubstringFromStringWithTrim(ref string s, char c, int startIndex)
    {
        int position = s.IndexOf(c, startIndex);
        if (position < 0) throw new FormatException("listing record has too few columns: " + s);
        string cut = s[..position];
        s = s[position..].Trim();
        return cut;
    }
}
