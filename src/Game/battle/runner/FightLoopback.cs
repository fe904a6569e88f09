using Engine;
using Game.Battle.Core;
using NetworkFrame;

namespace Game.Battle.Runner;

/// <summary>
/// A fight room inside one process: the clients' channels hand their lines to one relay, which puts them into one
/// common order and, before the next tick of any client, delivers each to every client, the sender's own synced
/// messages included (as their objects, at their place in the order); the room master's key lines go only to the
/// others, which is how the master already applied them. Each line carries whether its sender is the room master and,
/// when the client's <see cref="Client.Uid"/> is set, the sender's uid.
/// </summary>
public sealed class FightLoopback
{
    /// <summary>One client of the room: its context and the channel its fight object sends through.</summary>
    public sealed class Client : IFightChannel
    {
        private readonly FightLoopback m_room;

        public readonly int Index;
        public readonly FightContext Context;

        /// <summary>The uid of the player this client plays, which the room gives its lines; null when the room does not say.</summary>
        public string? Uid;

        internal Client(FightLoopback room, int index, FightContext context)
        {
            m_room = room;
            Index = index;
            Context = context;
            context.Online.BoundChannel(this);
        }

        public bool EchoesOwnSync => true;

        public bool ReadsLines => m_room.ReadsLines;

        public void SendSync(string? line, IDriveMsg msg) => m_room.Relay(this, line, msg, key: false);

        public void SendKey(string? line, IDriveMsg msg, bool final) => m_room.Relay(this, line, msg, key: true);
    }

    /// <summary>A line waiting for delivery; <see cref="Line"/> is null while it was not needed (see <see cref="ReadsLines"/>).</summary>
    private readonly record struct Pending(int From, string? Line, IDriveMsg Msg, bool Key);

    private readonly List<Client> m_clients = new();
    private List<Pending> m_pending = new();
    private List<Pending>? m_spare;

    /// <summary>Every line the room relayed, in the common order, with its sender's index (while <see cref="KeepLines"/>).</summary>
    public readonly List<(int from, string line)> Lines = new();

    /// <summary>Whether the room records its lines in <see cref="Lines"/>; delivery is the same either way.</summary>
    public bool KeepLines { get; set; } = true;

    /// <summary>The client the room names as master; the senders' flag comes from here, not from the clients' own belief.</summary>
    public int MasterIndex { get; private set; } = -1;

    public IReadOnlyList<Client> Clients => m_clients;

    /// <summary>
    /// Adds a client with a fight context of its own: its own fight object, and a source forked from
    /// <paramref name="random"/> (or the calling context's). The fight's kind (its type, which says whether it is played
    /// through the fight server, and its sync tolerances) is the room's, so it is taken from the context the room is set up in.
    /// </summary>
    public Client Join(DRandomer? random = null)
    {
        FightContext room = FightContext.Current;
        var context = new FightContext
        {
            Online = new OnlineMgr(),
            Random = (random ?? room.Random).Fork(),
            FightType = room.FightType,
            Sync = room.Sync,
            CanOver = true,
        };
        var client = new Client(this, m_clients.Count, context);
        m_clients.Add(client);
        return client;
    }

    /// <summary>Names the room master; the clients' own flags follow.</summary>
    public void SetMaster(int index)
    {
        MasterIndex = index;
        foreach (Client c in m_clients) c.Context.IsMaster = c.Index == index;
    }

    public int PendingCount => m_pending.Count;

    /// <summary>Lines are read by the record and by the clients other than the sender: a room of one client that keeps
    /// no record reads none, and a sender may leave them unwritten.</summary>
    private bool ReadsLines => KeepLines || m_clients.Count > 1;

    private void Relay(Client from, string? line, IDriveMsg msg, bool key)
    {
        // Left unwritten while nothing read it, a line is written once something does (a client joined, the record
        // was turned on).
        if (line is null && ReadsLines) line = msg.GetMsg();
        if (line is not null && line.Length == 0)
        {
            Log.Warn($"[FightLoopback] client {from.Index} sent an empty line for {msg.MsgType}; not relayed");
            return;
        }
        m_pending.Add(new Pending(from.Index, line, msg, key));
    }

    /// <summary>One tick of the room: the pending lines are delivered, then every client ticks in its own context, in join order.</summary>
    public void Tick(Action<Client> tick)
    {
        Deliver();
        foreach (Client c in m_clients) c.Context.Run((tick, c), static s => s.tick(s.c));
    }

    /// <summary>
    /// Delivers every pending line to every client in the common order. Runs outside any client's tick; each client's
    /// fight object is swapped in while it receives.
    /// </summary>
    public void Deliver()
    {
        if (m_pending.Count == 0) return;
        // Lines sent while this batch is delivered wait for the next delivery, in a list of their own.
        List<Pending> batch = m_pending;
        m_pending = m_spare ?? new List<Pending>();
        m_spare = null;
        try
        {
            foreach (Pending p in batch)
            {
                // A line left unwritten at its send is written when a reader came since.
                string? line = p.Line;
                if (KeepLines) Lines.Add((p.From, line ??= p.Msg.GetMsg()));
                bool fromMaster = p.From == MasterIndex;
                string? sender = m_clients[p.From].Uid;
                foreach (Client c in m_clients)
                {
                    if (c.Index == p.From)
                    {
                        if (!p.Key) c.Context.Online.ReceiveOwn(p.Msg);
                        continue;
                    }
                    line ??= p.Msg.GetMsg();
                    c.Context.Run((c.Context.Online, Line: line, fromMaster, sender),
                        static s => s.Online.ParsSyncMsg(s.Line, s.fromMaster, s.sender));
                }
            }
        }
        finally
        {
            batch.Clear();
            m_spare = batch;
        }
    }
}
