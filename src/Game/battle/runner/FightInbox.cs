using Game.Battle.Core;

namespace Game.Battle.Runner;

/// <summary>
/// The fight's receiving side, which the network layer's fight object keeps: lines received before the input driver
/// is bound wait here in arrival order and are replayed into it once it is; a bound driver gets each line as its drive
/// message, unless it is a room-master decision from a peer known not to be the master. The message classes'
/// receivers are installed before the first line is read.
/// </summary>
public sealed class FightInbox
{
    public InputDriver? Driver;

    /// <summary>Lines received while no input driver was bound, in arrival order, with what was known of their sender.</summary>
    public readonly List<(string line, bool? fromMaster, string? sender)> Record = new();

    /// <summary>How often the recorded lines were replayed.</summary>
    public int ReplayCount;

    public FightInbox() => DriveMsgReceivers.Install();

    public void Bind(InputDriver _driver) => Driver = _driver;

    /// <summary>Binds <paramref name="_driver"/> and replays into it, in their order, the lines kept until now.</summary>
    public void Replay(InputDriver _driver)
    {
        ReplayCount++;
        Driver = _driver;
        var recorded = new List<(string line, bool? fromMaster, string? sender)>(Record);
        Record.Clear();
        foreach ((string line, bool? fromMaster, string? sender) in recorded) Receive(line, fromMaster, sender);
    }

    /// <summary>
    /// A received line: kept while no driver is bound, otherwise parsed and queued for the next tick. A master-only
    /// message from a known sender that is not the room master is dropped, and so is a line that would put a unit off
    /// the map. The message keeps its sender, so the core applies a unit's moves and acts only from its owner or the
    /// room master (<see cref="FightSenderCheck.AdmitActor"/>).
    /// </summary>
    /// <param name="_sender">The sending player's uid when the channel gives it.</param>
    public void Receive(string _line, bool? _from_master, string? _sender = null)
    {
        if (string.IsNullOrEmpty(_line)) return;
        if (Driver is null)
        {
            Record.Add((_line, _from_master, _sender));
            return;
        }
        IDriveMsg? msg = DriveMsgParser.Parse(_line);
        if (msg is null || !FightSenderCheck.Admit(msg, _from_master, _sender) || !FightBounds.Admit(msg)) return;
        msg.Sender = new FightSender(_sender, _from_master);
        Driver.SendMsgReady(msg);
    }

    /// <summary>The sender's own synced message handed back by a channel that echoes it in the common order.</summary>
    public void ReceiveOwn(IDriveMsg _msg) => Driver?.SendMsgReady(_msg);
}
