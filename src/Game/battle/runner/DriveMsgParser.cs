using Engine;

namespace Game.Battle.Runner;

/// <summary>
/// Turns a received fight line into the message class its type code names. A line that cannot be read is dropped
/// with one log line naming its code; nothing a peer sends may throw into the fight's tick.
/// </summary>
public static class DriveMsgParser
{
    private static readonly Dictionary<DriveMsgType, Func<string, IDriveMsg>> s_receivers = new()
    {
        [DriveMsgType.AREA_STATUS_CHANGE] = line => new DmChangeAreaStatus(line),
        [DriveMsgType.CALL_RESET] = line => new DmCallReset(line),
    };

    /// <summary>
    /// Names the class a peer builds from lines of <paramref name="type"/>; message classes register themselves
    /// here so the parser needs no list of its own. A later registration of a code replaces the earlier one.
    /// </summary>
    public static void Register(DriveMsgType type, Func<string, IDriveMsg> parse) => s_receivers[type] = parse;

    public static bool HasReceiver(DriveMsgType type) => s_receivers.ContainsKey(type);

    /// <summary>True for a line of the binary state channel, which carries no drive message.</summary>
    public static bool IsBinary(string line)
    {
        int end = line.IndexOf(DriveMsgText.FieldSeparator);
        return (end < 0 ? line : line[..end]) == DriveMsgText.BinaryTag;
    }

    /// <summary>
    /// The message of <paramref name="line"/>, or null when the line is empty, binary, carries a code without a
    /// receiving class, or holds a field that does not read.
    /// </summary>
    public static IDriveMsg? Parse(string? line)
    {
        if (string.IsNullOrEmpty(line) || IsBinary(line)) return null;
        int end = line.IndexOf(DriveMsgText.FieldSeparator);
        string code = end < 0 ? line : line[..end];
        if (!DriveMsgText.TryInt(code, out int value))
        {
            Log.Warn($"[DriveMsgParser] line dropped: type code \"{Clip(code)}\" is no integer");
            return null;
        }
        if (!s_receivers.TryGetValue((DriveMsgType)value, out Func<string, IDriveMsg>? parse))
        {
            Log.Warn($"[DriveMsgParser] line dropped: type code {value} has no receiving message");
            return null;
        }
        IDriveMsg msg;
        DriveMsgFormatException.BeginNoting();
        try
        {
            msg = parse(line);
        }
        catch (Exception ex) when (ex is DriveMsgFormatException or FormatException or OverflowException
                                       or IndexOutOfRangeException or ArgumentException or InvalidCastException)
        {
            DriveMsgFormatException.EndNoting();
            Log.Warn($"[DriveMsgParser] line of type code {value} dropped: {ClipFault(ex.Message)}");
            return null;
        }
        string? fault = DriveMsgFormatException.EndNoting();
        if (fault is null) return msg;
        Log.Warn($"[DriveMsgParser] line of type code {value} dropped: {ClipFault(fault)}");
        return null;
    }

    /// <summary>Keeps a hostile line from flooding the log.</summary>
    private static string Clip(string s) => s.Length <= 32 ? s : s[..32] + "...";

    /// <summary>Longest fault text logged: a fault quotes the field it could not read, which a peer may make megabytes long.</summary>
    public const int MaxLoggedFault = 200;

    private static string ClipFault(string s) => s.Length <= MaxLoggedFault ? s : s[..MaxLoggedFault] + "...";
}
