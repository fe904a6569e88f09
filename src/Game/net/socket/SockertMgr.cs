using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Engine;
using Game.Fight;
using GameCore;
using Google.Protobuf;

namespace NetworkFrame;

/// <summary>
/// The client's one realtime TCP connection: to the match server, then to a fight server. Outgoing records go out as
/// big-endian framed protobuf bodies; the socket library's worker threads cut the received stream into frames and
/// hand them over through a queue with no lock, which the main thread drains once per frame into the handlers
/// registered per type.
/// </summary>
/// <remarks>
/// <para>
/// Worker threads only add to <see cref="m_wait_que"/>, read <see cref="m_released"/>, write the status
/// words (<see cref="m_connet_status"/>, <see cref="m_ping"/>, the server-close flag) and count the traffic.
/// Everything that touches pages or handlers runs in the per-frame step.
/// </para>
/// <para>
/// The frame queue has one writer and one reader (see <see cref="HandOverQueue{T}"/> for its memory ordering). The
/// read side is one thread at a time: a socket's receive callbacks follow one another, and a new
/// connection's read loop starts only once the previous loop has ended (<see cref="Receive"/>), so reads of an old
/// socket still in flight never meet those of the new one. The step is the main thread's. What the read side wrote
/// into a buffer and a frame's place in it reach the step through the frame queue's publish; that the step is done
/// with a buffer's frames reaches the read side through <see cref="m_released"/>, stored after the step's last read
/// of their bytes.
/// </para>
/// </remarks>
public partial class SockertMgr : Behaviour
{
    /// <summary>A whole header: length, type and status (or server type), four bytes each.</summary>
    public const int HeaderSize = 12;

    /// <summary>Seconds a connection attempt may take before it counts as failed.</summary>
    public const float mc_connect_time = 10f;

    public const string RemoteClosedText = "远程服务器断开连接";
    public const string HomePage = "MainPage";

    /// <summary>
    /// The request a reply answers, for the replies whose arrival measures the reply time. A switch rather than a map:
    /// the read side asks it for every frame.
    /// </summary>
    private static bool PingRequest(SocketMsgType reply, out SocketMsgType request)
    {
        request = reply switch
        {
            SocketMsgType.JOIN_FIGHT_RESP => SocketMsgType.JOIN_FIGHT_REQ,
            SocketMsgType.SYS_FIGHT_RESP => SocketMsgType.SYS_FIGHT_REQ,
            SocketMsgType.READY_FIGHT_RESP => SocketMsgType.READY_FIGHT_REQ,
            SocketMsgType.JOIN_ROOM_RESP => SocketMsgType.JOIN_ROOM_REQ,
            SocketMsgType.START_QUEUE_RESP => SocketMsgType.START_QUEUE_REQ,
            SocketMsgType.SINGLE_QUEUE_RESP => SocketMsgType.SINGLE_QUEUE_REQ,
            SocketMsgType.QUIT_QUEUE_RESP => SocketMsgType.QUIT_QUEUE_REQ,
            SocketMsgType.KICK_ROOM_RESP => SocketMsgType.KICK_ROOM_REQ,
            SocketMsgType.UPDATE_PING_RESP => SocketMsgType.UPDATE_PING_REQ,
            SocketMsgType.ENTER_FIGHT_RESP => SocketMsgType.ENTER_FIGHT_REQ,
            _ => reply,
        };
        return request != reply;
    }

    private static SockertMgr? _single;

    internal Socket? m_socket;
    internal SocketSucDel? m_del;
    internal readonly Dictionary<SocketMsgType, List<SocketMsgDel>> m_del_dic = new();

    /// <summary>
    /// The lists of <see cref="m_del_dic"/> again, by <see cref="Slot"/>: the step finds a frame's handlers by an index
    /// instead of a hashed lookup. Always the very list the map holds, so a handler added during a dispatch is seen by it
    /// just the same.
    /// </summary>
    private readonly List<SocketMsgDel>?[] m_del_slots = new List<SocketMsgDel>?[SlotCount];

    /// <summary>Thirty-two message types from each of 10000, 20000 and 30000: every type this connection knows.</summary>
    private const int SlotCount = 96;

    /// <summary>A type's place in <see cref="m_del_slots"/>, or -1 for a type outside the known ranges (the map alone holds those).</summary>
    private static int Slot(SocketMsgType type)
    {
        uint at = (uint)type - 10000u;
        if (at < 32u) return (int)at;
        at -= 10000u;
        if (at < 32u) return (int)at + 32;
        at -= 10000u;
        return at < 32u ? (int)at + 64 : -1;
    }

    /// <summary>Slots the frame queue starts with: more frames than a fight's step usually finds waiting.</summary>
    private const int FrameSlots = 64;

    /// <summary>
    /// The frames the read side cut and the step has not dispatched yet, oldest first. The read side writes, the step
    /// reads; a burst larger than the queue makes it grow, nothing is dropped.
    /// </summary>
    internal readonly HandOverQueue<MsgResult> m_wait_que = new(FrameSlots);

    /// <summary>
    /// How many frames at the head of <see cref="m_wait_que"/> the step has taken over for its next dispatch; the main
    /// thread's alone. Frames are taken over at the end of a step that has dispatched all it had taken, so a frame is
    /// dispatched at the step after the one that saw it arrive.
    /// </summary>
    private int m_taken;

    /// <summary>How many walks of <see cref="DispatchQueued"/> are under way (more than one only if a handler steps).</summary>
    private int m_dispatching;

    internal string? m_currrent_url;

    /// <summary>The last measured reply time in milliseconds (room ping, command rollback, the status bar).</summary>
    public volatile int m_ping = 30;

    /// <summary>
    /// When each message type was last sent, by <see cref="Slot"/>, as <see cref="Stopwatch"/> ticks (a clock that never
    /// jumps); 0 for a type never sent. The read side looks a reply's request up here for every frame, without a lock:
    /// each entry is one word, written and read whole.
    /// </summary>
    internal readonly long[] m_sent_at = new long[SlotCount];

    /// <summary>How many emptied receive buffers of the fresh size are kept for the next reads.</summary>
    private const int SpareCount = 8;

    /// <summary>
    /// Receives of the fresh size the read side left behind with frames in them, oldest first, each with the queue
    /// position after its last frame; the read side's alone. A buffer is emptied, and may take a read again, once
    /// <see cref="m_released"/> has reached that position.
    /// </summary>
    private readonly Queue<(StateObject state, long end)> m_emptied = new();

    /// <summary>
    /// How many frames of <see cref="m_wait_que"/> the step is done with: dispatched (their handlers have returned) or
    /// dropped. Written by the step alone, with release semantics after its last look at those frames' bodies; the read
    /// side loads it with acquire semantics before it reads into a buffer again. The step itself never touches a
    /// receive: a buffer goes back to the read side by this count alone, with no queue and no lock.
    /// </summary>
    private long m_released;

    /// <summary>-1 nothing to report, 0 connecting, 1 the attempt failed, 2 connected.</summary>
    internal int m_connet_status = -1;

    /// <summary>
    /// Bytes and reads received since the manager was made, for the fight connection's traffic watch. Written by the
    /// read side alone, so a plain add stored whole is enough; the watch keeps what it took last.
    /// </summary>
    internal long m_rec_data;
    internal int m_rec_pack;
    private long m_rec_data_taken;
    private int m_rec_pack_taken;

    /// <summary>The end of the read loop started last; the next loop starts once it has ended (see <see cref="Receive"/>).</summary>
    private Task m_last_loop = Task.CompletedTask;

    /// <summary>1 once the read side saw the server close the connection; the next step shows it.</summary>
    private int m_remote_closed;

    /// <summary>Seconds before a connection attempt fails; tests shorten it.</summary>
    internal float ConnectTimeOut = mc_connect_time;

    /// <summary>Guards the pairing of <see cref="m_socket"/> and <see cref="m_connet_status"/> between an attempt and its completion.</summary>
    private readonly object m_connect_lock = new();

    /// <summary>Counts connection attempts and closes, so that a late lookup or connect of an ended attempt says nothing.</summary>
    private int m_attempt;

    /// <summary>The one manager: found among the scene's objects, or made on a persistent object when none is there.</summary>
    public static SockertMgr GetSingle()
    {
        if (!IsAlive(_single)) _single = Scene.FindFirst<SockertMgr>();
        if (!IsAlive(_single))
        {
            var go = new GameObject(nameof(SockertMgr));
            Scenes.KeepAlive(go);
            _single = go.Add<SockertMgr>();
        }
        // The online fight channel's handlers are there before the first frame of the match server arrives.
        OnlineMgr.GetSingle().Start(_single!);
        Game.Fight.OnlineFightEntry.Listen(OnlineMgr.GetSingle());
        return _single!;
    }

    // ---- connecting ----

    /// <summary>Connects to "host:port"; <paramref name="_del"/> later hears true or false in a per-frame step.</summary>
    public void TryConnect(string _url, SocketSucDel _del, bool _in_fight)
    {
        FightState.InFightRoom = _in_fight;
        Socket? old;
        lock (m_connect_lock)
        {
            m_attempt++;
            m_connet_status = 0;
            old = m_socket;
            m_socket = null;
        }
        old?.Close();
        m_del = _del;
        string[] parts = (_url ?? "").Split(':');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int port)
            || port < IPEndPoint.MinPort || port > IPEndPoint.MaxPort)
        {
            Log.Error("[SockertMgr] bad address, host:port expected: " + _url);
            Fail(m_attempt);
            return;
        }
        Begin(parts[0], port);
    }

    /// <summary>
    /// Resolves <paramref name="url"/> and starts connecting; the result arrives through <see cref="m_connet_status"/>.
    /// An address literal connects at once; a host name is looked up on a worker so that a slow name server never
    /// stalls the frame.
    /// </summary>
    public void Begin(string url, int _port)
    {
        Log.Info("[SockertMgr] try connect url:" + url + " port:" + _port);
        m_currrent_url = url;
        int attempt;
        lock (m_connect_lock) attempt = m_attempt;
        string host = (url ?? "").Trim();
        if (IPAddress.TryParse(host, out IPAddress? literal))
        {
            ConnectTo(attempt, literal.ToString(), _port);
            return;
        }
        Task.Run(() =>
        {
            string ip;
            try
            {
                ip = Hostname2ip(host);
            }
            catch (Exception e)
            {
                // The caller hears of a lookup failure the way it hears of a refused connect, instead of an exception.
                Log.Error("[SockertMgr] IP Address Error: " + host + " (" + e.Message + ")");
                Fail(attempt);
                return;
            }
            ConnectTo(attempt, ip, _port);
        });
    }

    /// <summary>Asks the platform hook how to reach <paramref name="ip"/>, then opens the socket and starts the connect.</summary>
    private void ConnectTo(int attempt, string ip, int _port)
    {
        IPV6Proxy.GetIPType(ip, _port, out string newIp, out AddressFamily family);
        if (!IPAddress.TryParse(newIp, out IPAddress? address))
        {
            Log.Error("[SockertMgr] IP Address Error: " + newIp);
            Fail(attempt);
            return;
        }
        Log.Info("[SockertMgr] Begin connect ip:" + newIp + " port:" + _port);
        // A socket of the other family could never reach the address; the address decides.
        if (address.AddressFamily != family) family = address.AddressFamily;
        var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp);
        lock (m_connect_lock)
        {
            // Closed or replaced while the name was looked up: this attempt is over.
            if (attempt != m_attempt)
            {
                socket.Dispose();
                return;
            }
            m_socket = socket;
        }
        var MyEndPoint = new IPEndPoint(address, _port);
        _ = ConnectCallback(socket, MyEndPoint, TimeSpan.FromSeconds(ConnectTimeOut));
    }

    /// <summary>The connect completion, on a worker thread.</summary>
    private async Task ConnectCallback(Socket socket, IPEndPoint end, TimeSpan timeOut)
    {
        using var timer = new CancellationTokenSource(timeOut);
        try
        {
            await socket.ConnectAsync(end, timer.Token).ConfigureAwait(false);
            Log.Warn(string.Format(CultureInfo.InvariantCulture, "[SockertMgr] Socket connected to {0}", socket.RemoteEndPoint));
            Receive(socket);
            Report(socket, 2);
        }
        catch (Exception e)
        {
            string why = timer.IsCancellationRequested ? "no answer within " + timeOut.TotalSeconds + " s" : e.Message;
            socket.Close();
            Log.Warn("[SockertMgr] connect fail:" + why);
            Report(socket, 1);
        }
    }

    /// <summary>A result counts only for the attempt still current: a superseded or closed one says nothing.</summary>
    private void Report(Socket socket, int status)
    {
        lock (m_connect_lock)
        {
            if (ReferenceEquals(m_socket, socket)) m_connet_status = status;
        }
    }

    private void Fail(int attempt)
    {
        lock (m_connect_lock)
        {
            if (attempt == m_attempt) m_connet_status = 1;
        }
    }

    /// <summary>
    /// The text form of a host's address: an address literal as it stands, else what the lookup returns, its first IPv4
    /// address first (hosts are reached over IPv4 unless the platform hook says otherwise, and "localhost" often lists
    /// ::1 before 127.0.0.1).
    /// </summary>
    public static string Hostname2ip(string hostname)
    {
        if (IPAddress.TryParse(hostname, out IPAddress? literal)) return literal.ToString();
        IPAddress[] found = Dns.GetHostAddresses(hostname);
        if (found.Length == 0) throw new SocketException((int)SocketError.HostNotFound);
        return (Array.Find(found, a => a.AddressFamily == AddressFamily.InterNetwork) ?? found[0]).ToString();
    }

    public string? GetUrl() => m_currrent_url;

    public bool IsConnect() => m_socket is { Connected: true };

    /// <summary>The one manager exists and is connected; asks without making one.</summary>
    public static bool Connected => IsAlive(_single) && _single!.IsConnect();

    public void Close()
    {
        Socket? socket;
        lock (m_connect_lock)
        {
            m_attempt++;
            socket = m_socket;
            m_socket = null;
            m_connet_status = -1;
        }
        if (socket is null) return;
        socket.Close();
        Log.Info("[SockertMgr] Socket Close");
    }

    protected override void OnDisable() => Close();

    // ---- handlers ----

    /// <summary>Adds a handler for a type; the same handler (object and method) is kept once.</summary>
    public void Reg(SocketMsgType _type, SocketMsgDel _del)
    {
        ArgumentNullException.ThrowIfNull(_del);
        if (!m_del_dic.TryGetValue(_type, out List<SocketMsgDel>? list)) SetList(_type, list = new List<SocketMsgDel>());
        if (!list.Contains(_del)) list.Add(_del);
    }

    /// <summary>Puts a type's handler list (none to take the type out) in the map and in its slot together.</summary>
    private void SetList(SocketMsgType type, List<SocketMsgDel>? list)
    {
        if (list is null) m_del_dic.Remove(type);
        else m_del_dic[type] = list;
        int slot = Slot(type);
        if (slot >= 0) m_del_slots[slot] = list;
    }

    /// <summary>
    /// Takes a handler (the same object and method) out of a type's list; a handler not listed changes nothing. The
    /// manager lives for the whole run and a handler holds its fight object, so a fight that ends must leave none here.
    /// </summary>
    /// <remarks>
    /// A handler may end its fight while its own frame is dispatched: the list is replaced, not changed in place, so the
    /// dispatch walking the old one neither skips nor repeats a handler.
    /// </remarks>
    public void Unreg(SocketMsgType _type, SocketMsgDel _del)
    {
        ArgumentNullException.ThrowIfNull(_del);
        if (!m_del_dic.TryGetValue(_type, out List<SocketMsgDel>? list)) return;
        int at = list.IndexOf(_del);
        if (at < 0) return;
        if (list.Count == 1)
        {
            SetList(_type, null);
            return;
        }
        var rest = new List<SocketMsgDel>(list);
        rest.RemoveAt(at);
        SetList(_type, rest);
    }

    /// <summary>The handlers listed for every type together (tests and benchmarks check that ended fights left none).</summary>
    internal int HandlerCount
    {
        get
        {
            int count = 0;
            foreach (List<SocketMsgDel> list in m_del_dic.Values) count += list.Count;
            return count;
        }
    }

    // ---- sending ----

    public void Send(SocketMsgType msg_type) => Send(GetServerTypeFromeFightType(FightState.currentFightType), msg_type, null);

    public void Send(SocketMsgType msg_type, IMessage data) => Send(GetServerTypeFromeFightType(FightState.currentFightType), msg_type, data);

    public void Send(ServerType _server_type, SocketMsgType msg_type) => Send(_server_type, msg_type, null);

    /// <summary>Frames and sends a record (none for a header-only message) and notes when this type was sent.</summary>
    public void Send(ServerType _server_type, SocketMsgType msg_type, IMessage? data)
    {
        Socket? socket = m_socket;
        if (socket is null || !socket.Connected)
        {
            Log.Warn("[SockertMgr] Socket has not connect!");
            return;
        }
        if (data is not null) Log.Info("============SEND SOME INFO======================");
        byte[] frame = RentFrame(SendPool, _server_type, msg_type, data, out int length);
        try
        {
            ValueTask<int> sent = socket.SendAsync(frame.AsMemory(0, length), SocketFlags.None);
            // A small frame is usually on its way before the call returns: its buffer goes straight back.
            if (sent.IsCompleted) Finished(sent, frame);
            else _ = FinishLater(sent, frame);
        }
        catch (Exception e)
        {
            // A socket closed under us: the read side or the watch reports the loss.
            SendPool.Return(frame);
            Log.Warn("[SockertMgr] send fail:" + e.Message);
        }
        int slot = Slot(msg_type);
        if (slot >= 0) Volatile.Write(ref m_sent_at[slot], Stopwatch.GetTimestamp());
    }

    /// <summary>Where outgoing frames are built; the socket holds a frame's buffer until its send is over.</summary>
    internal static readonly ArrayPool<byte> SendPool = ArrayPool<byte>.Shared;

    private static void Finished(ValueTask<int> sent, byte[] frame)
    {
        try
        {
            sent.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // A failed send is not retried: the connection watch notices the silence that follows.
        }
        SendPool.Return(frame);
    }

    private static async Task FinishLater(ValueTask<int> sent, byte[] frame)
    {
        try
        {
            await sent.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // As above: the silence that follows a failed send is the watch's to notice.
        }
        SendPool.Return(frame);
    }

    /// <summary>
    /// The whole outgoing frame in an array of its own size: length (body + 8), message type, server type, then the
    /// body.
    /// </summary>
    public static byte[] BuildFrame(ServerType _server_type, SocketMsgType msg_type, IMessage? data)
    {
        IMessage? body = data is null ? null : ProtobufUtility.WithRequired(data);
        int size = body?.CalculateSize() ?? 0;
        var frame = new byte[HeaderSize + size];
        WriteFrame(frame, _server_type, msg_type, body);
        return frame;
    }

    /// <summary>
    /// The same frame written into a buffer taken from <paramref name="pool"/>, which may be longer than the frame and
    /// hold an earlier frame's bytes past <paramref name="length"/>; the caller gives the buffer back.
    /// </summary>
    internal static byte[] RentFrame(ArrayPool<byte> pool, ServerType _server_type, SocketMsgType msg_type, IMessage? data, out int length)
    {
        IMessage? body = data is null ? null : ProtobufUtility.WithRequired(data);
        length = HeaderSize + (body?.CalculateSize() ?? 0);
        byte[] frame = pool.Rent(length);
        WriteFrame(frame.AsSpan(0, length), _server_type, msg_type, body);
        return frame;
    }

    /// <summary>Writes header and body straight into <paramref name="frame"/>, which is exactly the frame's size.</summary>
    private static void WriteFrame(Span<byte> frame, ServerType server_type, SocketMsgType msg_type, IMessage? body)
    {
        BinaryPrimitives.WriteInt32BigEndian(frame, frame.Length - 4);
        BinaryPrimitives.WriteInt32BigEndian(frame[4..], (int)msg_type);
        BinaryPrimitives.WriteInt32BigEndian(frame[8..], (int)server_type);
        body?.WriteTo(frame[HeaderSize..]);
    }

    /// <summary>The server type of a fight type's frames.</summary>
    public static ServerType GetServerTypeFromeFightType(FightType _ft) => _ft switch
    {
        FightType.UNDER => FightState.AiPlayerNum switch
        {
            1 => ServerType.PVE_2,
            2 => ServerType.PVE_1,
            _ => ServerType.PVE_3,
        },
        FightType.OFFLINE_PVP or FightType.ARENA or FightType.ARENA_ROBOT => ServerType.PVP_1,
        FightType.ARENA3 => ServerType.PVP_3,
        FightType.ZHANCHANG => ServerType.NVN_5,
        FightType.CLUB_FUBEN => FightState.InFightRoom && FightState.RoomPlayerNum == 2 ? ServerType.PVEC_2 : ServerType.PVEC_3,
        FightType.CLUB_POINT => ServerType.PVPC_1,
        _ => ServerType.PVP_1,
    };

    /// <summary>Writes the four bytes of <paramref name="m"/> in memory order; false when the array cannot take them.</summary>
    public static bool ConvertIntToByteArray(int m, byte[]? arry)
    {
        if (arry is null || arry.Length < 4) return false;
        return BitConverter.TryWriteBytes(arry, m);
    }

    public static byte[] MergerArray(byte[] First, byte[] Second)
    {
        byte[] merged = new byte[First.Length + Second.Length];
        Buffer.BlockCopy(First, 0, merged, 0, First.Length);
        Buffer.BlockCopy(Second, 0, merged, First.Length, Second.Length);
        return merged;
    }

    // ---- receiving (worker threads) ----

    /// <summary>
    /// Starts the read loop of a connected socket once the loop started before it has ended. The frame queue takes one
    /// writer at a time: a loop of a closed socket may still be cutting a read that arrived before the close, and the
    /// new loop must not cut beside it. An old loop always ends soon, because its socket was closed when the new one
    /// replaced it: its next receive fails, or it cannot start one.
    /// </summary>
    internal void Receive(Socket client)
    {
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task before = Interlocked.Exchange(ref m_last_loop, ended.Task);
        var state = new StateObject(StateObject.BufferSize) { workSocket = client, Ended = ended };
        // The old loop's end is published by its task: the new loop sees all that the old one wrote.
        if (before.IsCompleted) StartRead(state, retry: true);
        else before.ContinueWith(_ => StartRead(state, retry: true), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void StartRead(StateObject state, bool retry)
    {
        try
        {
            state.workSocket!.BeginReceive(state.buffer, state.CurSize, state.buffer.Length - state.CurSize, SocketFlags.None, ReceiveCallback, state);
        }
        catch (Exception e)
        {
            Log.Warn("[SockertMgr] " + e.Message);
            if (retry) StartRead(state, retry: false);
            else state.Ended?.TrySetResult();
        }
    }

    private void ReceiveCallback(IAsyncResult ar)
    {
        var state = (StateObject)ar.AsyncState!;
        Socket client = state.workSocket!;
        int bytesRead;
        try
        {
            bytesRead = client.EndReceive(ar);
        }
        catch (Exception)
        {
            // A closed or broken socket ends its read loop; during a fight the connection watch notices the silence.
            state.Ended?.TrySetResult();
            return;
        }
        if (bytesRead == 0)
        {
            Log.Info("[SockertMgr] 战斗socket断开");
            client.Close();
            lock (m_connect_lock)
            {
                if (ReferenceEquals(m_socket, client)) m_socket = null;
            }
            Interlocked.Exchange(ref m_remote_closed, 1);
            state.Ended?.TrySetResult();
            return;
        }
        StateObject next;
        try
        {
            next = TakeBytes(state, bytesRead);
        }
        catch (Exception e)
        {
            // The loop ends marked as ended, so the next connection's loop does not wait for it for good.
            Log.Error("[SockertMgr] the read of " + bytesRead + " bytes failed, the read loop ends: " + e.GetType().Name + ": " + e.Message);
            state.Ended?.TrySetResult();
            return;
        }
        StartRead(next, retry: false);
    }

    /// <summary>
    /// Takes <paramref name="bytesRead"/> new bytes of a read into <paramref name="state"/>'s buffer, queues the whole
    /// frames they complete, and gives the receive to start next. The queued frames' bodies stay where they were read,
    /// and no byte of a frame is written again before the step has dispatched it:
    /// <list type="bullet">
    /// <item>fewer than a header's bytes held: the same buffer reads on after them;</item>
    /// <item>every byte held went into whole frames: the next read goes into the rest of the same buffer while at least
    /// <see cref="StateObject.MinRoom"/> bytes of it are free, else into an emptied (or new) one;</item>
    /// <item>an incomplete frame left over: it moves to the start of a buffer sized to it once its length is known, or
    /// of one of the fresh size (an emptied one); a buffer that lent no frame is used again when it has that size.</item>
    /// </list>
    /// A buffer that lent frames is used again once the step has dispatched the last of them
    /// (<see cref="TakeEmptied"/>); one sized to a frame is left to the collector. The read side's alone (one thread
    /// at a time).
    /// </summary>
    internal StateObject TakeBytes(StateObject state, int bytesRead)
    {
        CountRead(bytesRead);
        int total = state.CurSize + bytesRead;
        int held = total - state.Start;
        if (held < HeaderSize)
        {
            // Room for a whole header is always there after Start (see MinRoom).
            Log.Info("[SockertMgr] 这里长度不够12个,继续等待剩余的字节" + (StateObject.BufferSize - held));
            state.CurSize = total;
            return state;
        }
        int queued = Cut(state.buffer, state.Start, total, out int cutEnd);
        // Frames cut from this buffer, by this read or before it: their bytes stay where they are.
        bool lends = queued > 0 || state.Start > 0;
        int left = total - cutEnd;
        int size = StateObject.BufferSize;
        if (left >= 4)
        {
            long declared = (long)BinaryPrimitives.ReadInt32BigEndian(state.buffer.AsSpan(cutEnd)) + 4;
            if (declared < HeaderSize || declared >= StateObject.LimitSize)
            {
                Log.Warn("[SockertMgr] 包长度不对,放弃流");
                left = 0;
            }
            else
            {
                size = (int)declared;
            }
        }
        StateObject next;
        if (left == 0 && lends && state.Fresh && state.buffer.Length - total >= StateObject.MinRoom)
        {
            // The most common read: whole frames, and the buffer goes on after them.
            state.Start = state.CurSize = total;
            m_wait_que.Publish();
            return state;
        }
        if (lends)
        {
            if (state.Fresh) m_emptied.Enqueue((state, m_wait_que.Added));
            next = size == StateObject.BufferSize ? TakeEmptied() : new StateObject(size);
            // An emptied buffer still names the socket and loop it last read for: most switches store nothing here.
            if (!ReferenceEquals(next.workSocket, state.workSocket)) next.workSocket = state.workSocket;
            if (!ReferenceEquals(next.Ended, state.Ended)) next.Ended = state.Ended;
        }
        else
        {
            next = state.buffer.Length == size ? state : new StateObject(size) { workSocket = state.workSocket, Ended = state.Ended };
        }
        // An overlapping move when the buffer is kept (it lent nothing): the leftover goes to its start.
        if (left > 0) Buffer.BlockCopy(state.buffer, total - left, next.buffer, 0, left);
        next.Start = 0;
        next.CurSize = left;
        // Only now may the step see the frames: the leftover has left their buffer, which this side writes into again
        // only once the step has dispatched them all.
        if (queued > 0) m_wait_que.Publish();
        return next;
    }

    /// <summary>Counts a read: the read side is the counters' one writer, and each store is whole for the watch to load.</summary>
    private void CountRead(int bytesRead)
    {
        Volatile.Write(ref m_rec_data, m_rec_data + bytesRead);
        Volatile.Write(ref m_rec_pack, m_rec_pack + 1);
    }

    /// <summary>The traffic counted since the last call; for the traffic watch, on the main thread.</summary>
    internal (long bytes, int reads) TakeTraffic()
    {
        long bytes = Volatile.Read(ref m_rec_data);
        int reads = Volatile.Read(ref m_rec_pack);
        (long bytes, int reads) taken = (bytes - m_rec_data_taken, reads - m_rec_pack_taken);
        m_rec_data_taken = bytes;
        m_rec_pack_taken = reads;
        return taken;
    }

    /// <summary>
    /// A receive of the fresh size for the next read: the oldest of the buffers left behind when the step has
    /// dispatched every frame cut from it, else a new one. Beyond <see cref="SpareCount"/> emptied buffers waiting, the
    /// oldest emptied ones are left to the collector.
    /// </summary>
    private StateObject TakeEmptied()
    {
        if (m_emptied.Count == 0) return new StateObject(StateObject.BufferSize);
        // What the step has dispatched reaches this side through the released count's publish.
        long released = Volatile.Read(ref m_released);
        if (m_emptied.Peek().end > released) return new StateObject(StateObject.BufferSize);
        StateObject emptied = m_emptied.Dequeue().state;
        while (m_emptied.Count > SpareCount && m_emptied.Peek().end <= released) m_emptied.Dequeue();
        return emptied;
    }

    /// <summary>
    /// Queues every whole frame in the first <paramref name="_bytesRead"/> bytes; returns how many bytes of an
    /// incomplete frame are left at the end, or 0 when nothing is left or a frame broke the limits (then everything held
    /// is dropped). The frames' bodies are read from <paramref name="_buffer"/> when they are dispatched: it stays as it
    /// is until then. On the read side, as <see cref="TakeBytes"/>.
    /// </summary>
    internal int ParseStream(byte[] _buffer, int _bytesRead)
    {
        Cut(_buffer, 0, _bytesRead, out int end);
        m_wait_que.Publish();
        return _bytesRead - end;
    }

    /// <summary>
    /// The cut of <see cref="ParseStream"/> over the bytes of <paramref name="_buffer"/> from <paramref name="from"/> to
    /// <paramref name="_bytesRead"/>; returns how many frames it queued. <paramref name="end"/> is where it stopped: the
    /// end of its last whole frame, or the end of the bytes when a frame broke the limits (they are dropped). The frames
    /// are added to the queue unpublished: the caller publishes them. Inlined into each read: it runs for every one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Cut(byte[] _buffer, int from, int _bytesRead, out int end)
    {
        int start = from;
        int queued = 0;
        while (_bytesRead - start >= HeaderSize)
        {
            // One bounds check for the whole header; the three fields are read from it.
            ReadOnlySpan<byte> header = new(_buffer, start, HeaderSize);
            long size = (long)BinaryPrimitives.ReadInt32BigEndian(header) + 4;
            if (size >= StateObject.LimitSize || size < HeaderSize)
            {
                Log.Warn("[SockertMgr] 包长度不对,放弃流");
                start = _bytesRead;
                break;
            }
            if (size > _bytesRead - start) break;
            int type = BinaryPrimitives.ReadInt32BigEndian(header[4..]);
            if (type >= StateObject.LimitSize)
            {
                Log.Warn("[SockertMgr] 包类型不对,放弃流");
                start = _bytesRead;
                break;
            }
            int status = BinaryPrimitives.ReadInt32BigEndian(header[8..]);
            PingLogic((SocketMsgType)type);
            m_wait_que.Add(new MsgResult((SocketMsgType)type, status, _buffer, start + HeaderSize, (int)size - HeaderSize));
            queued++;
            start += (int)size;
        }
        end = start;
        return queued;
    }

    /// <summary>A reply to a request sent earlier sets <see cref="m_ping"/> to the milliseconds between the two.</summary>
    private void PingLogic(SocketMsgType type)
    {
        // Every request that measures the reply time has a slot.
        if (!PingRequest(type, out SocketMsgType request)) return;
        long sent = Volatile.Read(ref m_sent_at[Slot(request)]);
        if (sent == 0) return;
        m_ping = (int)(Stopwatch.GetElapsedTime(sent).TotalSeconds * 1000);
    }

    // ---- per-frame step (main thread) ----

    protected override void Update() => Step();

    /// <summary>Reports the connection result and a server close, runs the fight watch, dispatches, then takes over what the read side queued.</summary>
    internal void Step()
    {
        // Most steps have nothing to report: the reports are out of line, so the step itself stays a few loads.
        if (Volatile.Read(ref m_connet_status) is 1 or 2) ReportConnect();
        if (Volatile.Read(ref m_remote_closed) == 1) ReportRemoteClose();

        OnFightWatch();

        if (m_taken > 0) DispatchQueued();

        // What arrived until now goes out at the next step, once this one has dispatched all it had taken over.
        if (m_taken == 0) m_taken = m_wait_que.Count;
    }

    /// <summary>Hands the connection result to the caller of the attempt, once; under the connect lock, as the attempt writes it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReportConnect()
    {
        int status;
        lock (m_connect_lock)
        {
            status = m_connet_status;
            if (status is 1 or 2) m_connet_status = -1;
        }
        if (status is not (1 or 2) || m_del is not { } del) return;
        try
        {
            del(status == 2);
        }
        catch (Exception e)
        {
            Log.Error("[SockertMgr] connect result handler failed: " + e.Message);
        }
    }

    /// <summary>Shows that the server closed the connection, once, and outside a fight leaves for the main page.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReportRemoteClose()
    {
        if (Interlocked.Exchange(ref m_remote_closed, 0) != 1) return;
        UIHandler.ShowPopView(RemoteClosedText, -1);
        if (!FightState.InFight) UIHandler.ShowDirectionalPage(HomePage, null);
    }

    /// <summary>
    /// Hands each frame taken over to its handlers. A failing handler loses its frame and ends this step; the frames
    /// still taken over go out at the next one. The fault handling sits outside the walk, so the walk itself is one
    /// loop with nothing set up per frame. A handler may drop the waiting frames (a quick reconnect): the walk looks
    /// at <see cref="m_taken"/> again for each frame.
    /// </summary>
    private void DispatchQueued()
    {
        MsgResult frame = default;
        m_dispatching++;
        try
        {
            while (m_taken > 0)
            {
                if (!m_wait_que.TryTake(out frame))
                {
                    m_taken = 0;
                    return;
                }
                m_taken--;
                int slot = Slot(frame.msg_type);
                List<SocketMsgDel>? list = slot >= 0 ? m_del_slots[slot] : m_del_dic.GetValueOrDefault(frame.msg_type);
                if (list is not null)
                {
                    for (int i = 0; i < list.Count; i++) list[i](frame.status, frame.Body);
                }
                // A walk run from inside a handler (a handler that steps) must not release the frame whose handler
                // is still reading its body: only the outermost walk hands buffers back.
                if (m_dispatching == 1) Release();
                OnFrameDispatched();
            }
        }
        catch (Exception e)
        {
            Log.Error("[SockertMgr] handler of " + frame.msg_type + " failed, frame lost: " + e.GetType().Name + ": " + e.Message);
            if (m_dispatching == 1) Release();
            OnFrameDispatched();
        }
        finally
        {
            m_dispatching--;
        }
    }

    /// <summary>
    /// Tells the read side that every frame taken off the queue so far is done with (after a handler has returned, so
    /// frames a handler dropped count too, and the body its frame lent is no longer read).
    /// </summary>
    private void Release() => Volatile.Write(ref m_released, m_wait_que.Taken);

    /// <summary>The fight connection's watch, run each step while an online fight is on (its own file fills it).</summary>
    partial void OnFightWatch();

    /// <summary>Re-arms the watch's silence and test-message timers after a frame was dispatched (its own file fills it).</summary>
    partial void OnFrameDispatched();

    /// <summary>Test and benchmark access: the frames that the read side has queued and the step not yet taken over.</summary>
    internal int WaitingCount => m_wait_que.Count - m_taken;

    /// <summary>
    /// Drops every frame not dispatched yet, those taken over for the next step as well; on the main thread. Their
    /// buffers are left to the collector.
    /// </summary>
    internal void ClearWaiting()
    {
        m_taken = 0;
        m_wait_que.Clear();
        // A handler that drops the frames still reads its own frame's body: the walk releases them once it returns.
        if (m_dispatching == 0) Release();
    }
}
