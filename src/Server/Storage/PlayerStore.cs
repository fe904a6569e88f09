using System.Collections.Concurrent;
using Server.Logging;

namespace Server.Storage;

/// <summary>
/// The one way to the stored player records. <see cref="Change"/> holds that role's lock while it loads the record,
/// runs the change, applies the delta the change returns to the check-in data and saves, so two commands of one
/// player answered at once (a settlement and the day's close) never write over each other's change, while two
/// players never wait for each other. A refused change saves nothing; a save that fails is a refused outcome
/// (<see cref="PlayerOutcome.Unsaved"/>), never an exception past the change.
/// </summary>
public sealed class PlayerStore
{
    private readonly ServerDatabase m_db;
    private readonly ConcurrentDictionary<string, object> m_gates = new(StringComparer.Ordinal);

    public PlayerStore(ServerDatabase db) => m_db = db;

    /// <summary>
    /// Runs <paramref name="change"/> on the stored record of <paramref name="uid"/> under its lock; a role without a
    /// record gets the one <paramref name="start"/> makes, or, without it, <see cref="PlayerOutcome.NoRecord"/>. A
    /// stored text that reads as no record is <see cref="PlayerOutcome.NotReadable"/> whatever the start: a fresh start
    /// saved over it would lose the player for good, while left alone a newer server (or a mended row) still reads it.
    /// </summary>
    public PlayerOutcome Change(string uid, Func<PlayerRecord, PlayerOutcome> change, Func<PlayerRecord>? start = null)
    {
        lock (Gate(uid))
        {
            if (!TryLoad(uid, out PlayerRecord? record)) return PlayerOutcome.NotReadable;
            record ??= start?.Invoke();
            if (record is null) return PlayerOutcome.NoRecord;
            PlayerOutcome outcome = change(record);
            if (outcome.Refused) return outcome;
            Commands.PlayerDelta.Apply(record.Data, outcome.Cache);
            try
            {
                m_db.SavePlayer(uid, record.ToJsonString());
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
            {
                // Answered as a fault, not thrown: the caller gives back what its change took outside the record
                // (an order, a fight's commit), which an exception out of here would leave spent.
                ServerLog.Error("[PlayerStore] " + uid + ": the save failed, the change is not kept: " + e.Message);
                return PlayerOutcome.SaveFailed;
            }
            return outcome;
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> on the stored records of two roles at once, under both their locks (taken in uid
    /// order, so two such changes never wait on each other in a ring), and saves both in one transaction: a fight that
    /// moves two players is kept whole or not at all. The outcome's delta applies to <paramref name="uid"/>'s record;
    /// the change edits <paramref name="other"/>'s record in place, and gets null for it when none is stored or the
    /// stored text does not read (it is then left alone). A role without a record is
    /// <see cref="PlayerOutcome.NoRecord"/>, as in <see cref="Change"/>.
    /// </summary>
    public PlayerOutcome ChangeWith(string uid, string other, Func<PlayerRecord, PlayerRecord?, PlayerOutcome> change)
    {
        if (string.Equals(uid, other, StringComparison.Ordinal)) return Change(uid, record => change(record, null));
        bool mineFirst = string.CompareOrdinal(uid, other) < 0;
        lock (Gate(mineFirst ? uid : other))
        lock (Gate(mineFirst ? other : uid))
        {
            if (!TryLoad(uid, out PlayerRecord? record)) return PlayerOutcome.NotReadable;
            if (record is null) return PlayerOutcome.NoRecord;
            PlayerRecord? theirs = TryLoad(other, out PlayerRecord? loaded) ? loaded : null;
            PlayerOutcome outcome = change(record, theirs);
            if (outcome.Refused) return outcome;
            Commands.PlayerDelta.Apply(record.Data, outcome.Cache);
            try
            {
                if (theirs is null) m_db.SavePlayer(uid, record.ToJsonString());
                else m_db.SavePlayers((uid, record.ToJsonString()), (other, theirs.ToJsonString()));
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
            {
                ServerLog.Error("[PlayerStore] " + uid + " with " + other + ": the save failed, the change is not kept: " + e.Message);
                return PlayerOutcome.SaveFailed;
            }
            return outcome;
        }
    }

    /// <summary>
    /// The stored record of a role for a look (its changes are not saved); null before its first check-in, and for a
    /// stored text that reads as no record.
    /// </summary>
    public PlayerRecord? Read(string uid)
    {
        lock (Gate(uid)) return TryLoad(uid, out PlayerRecord? record) ? record : null;
    }

    private object Gate(string uid) => m_gates.GetOrAdd(uid, _ => new object());

    /// <summary>
    /// The stored record of <paramref name="uid"/>: true with null when none is stored, false (and one log line) when
    /// the stored text reads as no record of this server.
    /// </summary>
    private bool TryLoad(string uid, out PlayerRecord? record)
    {
        record = null;
        if (m_db.LoadPlayer(uid) is not { } text) return true;
        record = PlayerRecord.Read(text, out string? error);
        if (record is not null) return true;
        ServerLog.Error("[PlayerStore] " + uid + ": the stored record is left alone, " + error);
        return false;
    }
}
