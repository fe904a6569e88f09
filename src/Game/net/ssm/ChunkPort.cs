/*
 * Turns remote calls and whole objects into byte chunks and turns received chunks back into
 * handler calls or objects. Both components encode into a byte array and send it through the port
 * that owns them, which adds the header and raises its send event. On arrival the port reads the
 * header and looks the id up among the registered calls first; an id with no call goes to the
 * object component. Calls and objects therefore share one id space, and both ends must have
 * registered the same ids and type codes before chunks pass between them.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace NetworkFrame;

/// <summary>
/// Frames remote calls and objects into little-endian chunks (2-byte id, 2-byte data length, data) and back. Outgoing
/// chunk bytes leave through <see cref="SendBinaryData"/>; received ones enter at <see cref="OnBinaryDataArrival"/>.
/// </summary>
public sealed class ChunkPort
{
    /// <summary>The largest data a chunk's 16-bit length field can tell.</summary>
    public const int MaxDataLength = ushort.MaxValue;

    public readonly CallComponent call;
    public readonly ObjectComponent obj;

    /// <summary>
    /// Null while nobody is subscribed, so the raise is null-conditional. Changed only through
    /// Subscribe.
    /// </summary>
    private Action<byte[]>? m_send;

    public ChunkPort()
    {
        // Each component keeps this port as its way out; the call component also fills its table
        // of built-in types here.
        call = new CallComponent(this);
        obj = new ObjectComponent(this);
    }

    /// <summary>Raised with every outgoing chunk's bytes; subscribing and leaving are atomic.</summary>
    public event Action<byte[]> SendBinaryData
    {
        add => Subscribe(ref m_send, value, add: true);
        remove => Subscribe(ref m_send, value, add: false);
    }

    /// <summary>
    /// Lock-free add or remove. Delegates are immutable, so a new combined one is built and swapped
    /// in only if the field still holds the one it was built from; otherwise the loop starts again
    /// from the value found there. A plain read and write could lose a subscription made at the
    /// same moment on another thread.
    /// </summary>
    internal static void Subscribe<T>(ref T? field, T value, bool add) where T : Delegate
    {
        T? seen = field;
        while (true)
        {
            T? next = (T?)(add ? Delegate.Combine(seen, value) : Delegate.Remove(seen, value));
            T? was = Interlocked.CompareExchange(ref field, next, seen);
            if (ReferenceEquals(was, seen)) return;
            seen = was;
        }
    }

    /// <summary>
    /// Frames a chunk and raises <see cref="SendBinaryData"/>. Data longer than the length field can tell is refused
    /// with a log line: its peers would read a wrong length and take the rest of it for the next chunk.
    /// </summary>
    public bool OnComponentSendChunk(ushort id, byte[] data)
    {
        // Must come before Frame, which does not check the length itself.
        if (!FitsChunk(id, data)) return false;
        byte[] bytes = Frame(id, data);
        // Subscribers run on the caller's thread before this returns, and they all get the same
        // array. The result is true even when nobody is subscribed.
        m_send?.Invoke(bytes);
        return true;
    }

    /// <summary>Whether <paramref name="data"/> fits a chunk's length field; a refusal is logged.</summary>
    public static bool FitsChunk(ushort id, byte[] data)
    {
        // 65535 bytes still pass, 65536 are refused. SSM also asks this before it changes local
        // state.
        if (data.Length <= MaxDataLength) return true;
        Log.Error("[ChunkPort] chunk " + id + " not sent: " + data.Length + " bytes of data, at most " + MaxDataLength);
        return false;
    }

    /// <summary>
    /// Low byte first in both header fields: id 258 with 3 bytes of data gives 2, 1, 3, 0 and then
    /// the data, 7 bytes in all. The casts keep only the low 16 bits of the length, so callers
    /// check FitsChunk first.
    /// </summary>
    public static byte[] Frame(ushort id, byte[] data)
    {
        byte[] bytes = new byte[4 + data.Length];
        bytes[0] = (byte)id;
        bytes[1] = (byte)(id >> 8);
        bytes[2] = (byte)data.Length;
        bytes[3] = (byte)(data.Length >> 8);
        Buffer.BlockCopy(data, 0, bytes, 4, data.Length);
        return bytes;
    }

    /// <summary>Unframes a received chunk and hands it to its call handler, else to the object component.</summary>
    public void OnBinaryDataArrival(byte[] bytes)
    {
        // BinaryReader reads little-endian, matching Frame. One array is taken as one chunk: bytes
        // after the stated length are not looked at.
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        ushort id = reader.ReadUInt16();
        ushort length = reader.ReadUInt16();
        byte[] data = reader.ReadBytes(length);
        // A registered call hides an object type with the same number, so object codes must stay
        // clear of call numbers.
        if (call.methodDic.TryGetValue(id, out Action<object[]>? handler))
        {
            handler(call.DataToCallParam(data));
            return;
        }
        obj.OnArrival(id, data);
    }

    /// <summary>Numbered calls with typed argument lists.</summary>
    public sealed class CallComponent
    {
        public readonly ChunkPort chunkPort;
        public readonly Dictionary<ushort, Action<object[]>> methodDic = new();
        public readonly Dictionary<Type, byte> typeToCode = new();
        public readonly Dictionary<byte, Type> codeToType = new();
        public byte nextCode;

        public CallComponent(ChunkPort port)
        {
            chunkPort = port;
            // The order is part of the wire format: int gets code 1, bool 6, Vector3 9, and the
            // next registered type 10. Reordering or inserting here shifts the codes that peers
            // expect.
            foreach (Type t in new[]
                     {
                         typeof(int), typeof(short), typeof(byte), typeof(float), typeof(double), typeof(bool), typeof(string),
                         typeof(Vector2), typeof(Vector3),
                     })
                RegisterType(t);
        }

        /// <summary>Hands out the next one-byte code; a type registered again encodes with its newest code.</summary>
        public void RegisterType(Type type)
        {
            // Codes run from 1 to 255 and each registration uses up one, so this stops nextCode
            // from wrapping to 0. Peers must register their further types in the same order.
            if (codeToType.Count >= 255) throw new InvalidOperationException(string.Format("[ChunkPort] type register table has rached max count {0}", 255));
            nextCode++;
            // An older code of the same type stays in this table and still decodes.
            codeToType[nextCode] = type;
            typeToCode[type] = nextCode;
        }

        /// <summary>
        /// A second registration of an id replaces its handler.
        /// </summary>
        public void RegisterMethod(ushort id, Action<object[]> handler) => methodDic[id] = handler;

        public bool Send(ushort id, object[] args) => chunkPort.OnComponentSendChunk(id, CallParamToData(args));

        /// <summary>
        /// Writes a count byte, then a type code and value per argument. With the built-in codes, 5
        /// and true become 2, 1, 5, 0, 0, 0, 6, 1.
        /// </summary>
        public byte[] CallParamToData(object[] args)
        {
            if (args.Length > 255) throw new InvalidOperationException("[ChunkPort] args count count more than 255");
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms, Encoding.UTF8);
            w.Write((byte)args.Length);
            for (int i = 0; i < args.Length; i++)
            {
                // Null has no type code to send.
                object arg = args[i] ?? throw new ArgumentException("[ChunkPort] argument " + i + " is null");
                Type type = arg.GetType();
                // The lookup is by exact runtime type, so a derived class needs its own
                // registration.
                if (!typeToCode.TryGetValue(type, out byte code)) throw new InvalidOperationException(string.Format("[ChunkPort] type of {0} not registered", type.Name));
                w.Write(code);
                switch (arg)
                {
                    case int v: w.Write(v); break;
                    case float v: w.Write(v); break;
                    case double v: w.Write(v); break;
                    case string v: w.Write(v); break;
                    case bool v: w.Write(v); break;
                    case Vector2 v: w.Write(v.X); w.Write(v.Y); break;
                    case Vector3 v: w.Write(v.X); w.Write(v.Y); w.Write(v.Z); break;
                    case IChunkable c: c.Write(w); break;
                    default: throw new InvalidOperationException(string.Format("[ChunkPort] type {0} not support yet", type));
                }
            }
            w.Flush();
            return ms.ToArray();
        }

        /// <summary>
        /// Reverses CallParamToData using this side's code table. Values carry no length of their
        /// own, so each branch must consume exactly what its writer wrote, or the arguments after
        /// it are misread.
        /// </summary>
        public object[] DataToCallParam(byte[] data)
        {
            using var r = new BinaryReader(new MemoryStream(data, writable: false), Encoding.UTF8);
            int count = r.ReadByte();
            var values = new object?[count];
            for (int i = 0; i < count; i++)
            {
                byte code = r.ReadByte();
                if (!codeToType.TryGetValue(code, out Type? type)) throw new InvalidOperationException(string.Format("[ChunkPort] type code {0} not registered", code));
                if (type == typeof(int)) values[i] = r.ReadInt32();
                else if (type == typeof(short)) values[i] = r.ReadInt16();
                else if (type == typeof(byte)) values[i] = r.ReadByte();
                else if (type == typeof(float)) values[i] = r.ReadSingle();
                else if (type == typeof(double)) values[i] = r.ReadDouble();
                else if (type == typeof(string)) values[i] = r.ReadString();
                else if (type == typeof(bool)) values[i] = r.ReadByte() != 0;
                else if (type == typeof(Vector2)) values[i] = new Vector2(r.ReadSingle(), r.ReadSingle());
                else if (type == typeof(Vector3)) values[i] = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                else if (typeof(IChunkable).IsAssignableFrom(type))
                {
                    var c = (IChunkable)Activator.CreateInstance(type)!;
                    // Read must take as many bytes as Write produced.
                    c.Read(r);
                    values[i] = c;
                }
                else throw new InvalidOperationException(string.Format("[ChunkPort] type {0} reader not support yet.", code));
            }
            return values!;
        }
    }

    /// <summary>Whole objects keyed by a registered 16-bit type code.</summary>
    public sealed class ObjectComponent
    {
        public readonly ChunkPort chunkPort;
        public readonly Dictionary<Type, ushort> typeToCode = new();
        public readonly Dictionary<ushort, Type> codeToType = new();
        private Action<object>? m_arrival;

        public ObjectComponent(ChunkPort port) => chunkPort = port;

        /// <summary>Raised with every object that arrives; subscribing and leaving are atomic.</summary>
        public event Action<object> Arrival
        {
            add => Subscribe(ref m_arrival, value, add: true);
            remove => Subscribe(ref m_arrival, value, add: false);
        }

        /// <summary>
        /// Here the caller picks the code, so registration order does not matter, but peers must
        /// use the same number for a type.
        /// </summary>
        public void RegisterType(ushort code, Type type)
        {
            codeToType[code] = type;
            typeToCode[type] = code;
        }

        public bool Send(object o)
        {
            Type type = o.GetType();
            if (!typeToCode.TryGetValue(type, out ushort code)) throw new InvalidOperationException(string.Format("[ChunkPort] type of {0} not registered", type.Name));
            if (o is not IChunkable c) throw new InvalidOperationException(string.Format("[ObjectComponent] obj of type: {0} can't translate to byte[]", type));
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms, Encoding.UTF8);
            c.Write(w);
            w.Flush();
            // False means that the encoded object was too long for a chunk.
            return chunkPort.OnComponentSendChunk(code, ms.ToArray());
        }

        internal void OnArrival(ushort id, byte[] data)
        {
            if (!codeToType.TryGetValue(id, out Type? type)) throw new InvalidOperationException(string.Format("[ChunkPort] type code {0} not registered", id));
            if (!typeof(IChunkable).IsAssignableFrom(type)) throw new InvalidOperationException(string.Format("[ObjectComponent] obj of type: {0} can't read from to byte[]", type));
            var c = (IChunkable)Activator.CreateInstance(type)!;
            using var r = new BinaryReader(new MemoryStream(data, writable: false), Encoding.UTF8);
            c.Read(r);
            // Raised only once the object is fully read, on the thread that delivered the chunk;
            // with no subscriber the object is dropped.
            m_arrival?.Invoke(c);
        }
    }
}
