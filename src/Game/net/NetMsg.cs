using Game.Player;

namespace NetworkFrame;

/// <summary>
/// The base of every answer record: status, message text, static data version, server time and the player delta.
/// A member's name is its JSON key; <see cref="msg"/> and <see cref="ver"/> are properties because pages bind to them.
/// </summary>
public class NetMsg
{
    /// <summary>The answer's status; the server writes it first, as three digits, and the routine reads it there.</summary>
    public int code;

    /// <summary>Message text; in error answers an error key that the handler turns into display text.</summary>
    public string? msg { get; set; }

    /// <summary>The static data version the server holds.</summary>
    public int ver { get; set; }

    public string? msgid;
    public int sync_id;

    /// <summary>Server time in milliseconds since 1970-01-01 UTC; 0 when the answer carries none.</summary>
    public double time;

    public List<int>? mark_list;

    /// <summary>The command's player delta, absent when the command changed nothing.</summary>
    public Transactions? cache;
}
