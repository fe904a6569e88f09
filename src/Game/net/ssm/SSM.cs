namespace NetworkFrame;

/// <summary>The remote-call table of a fight room and its shared variables (set through call 1).</summary>
public sealed class SSM
{
    /// <summary>Call numbers below <see cref="ReservedCallID.MAX"/> are the table's own.</summary>
    public enum ReservedCallID : ushort
    {
        RemoteSetVariable = 1,
        MAX = 2,
    }

    public readonly ChunkPort port = new();
    public readonly Dictionary<string, object?> variablesDic = new();
    public readonly ushort maxResovedCallId = (ushort)ReservedCallID.MAX;

    public SSM() => port.call.RegisterMethod((ushort)ReservedCallID.RemoteSetVariable, OnRemoteSetVariable);

    private void OnRemoteSetVariable(object[] args)
    {
        if (args.Length < 2) throw new InvalidOperationException("[SSM] a variable set needs a name and a value");
        variablesDic[(string)args[0]!] = args[1];
    }

    private void CheckId(ushort id)
    {
        if (id < maxResovedCallId) throw new InvalidOperationException(string.Format("[SSM] call id can not less than {0}", maxResovedCallId));
    }

    public void RegisterCall(ushort id, Action<object[]> handler)
    {
        CheckId(id);
        port.call.RegisterMethod(id, handler);
    }

    /// <summary>
    /// Runs the local handler at once (the caller sees its effect), then sends the call to the room. The call is
    /// encoded first: one its peers could never receive (too long for a chunk) must not change this client alone.
    /// </summary>
    public void Call(ushort id, object[] args)
    {
        CheckId(id);
        byte[] data = port.call.CallParamToData(args);
        if (!ChunkPort.FitsChunk(id, data)) return;
        if (port.call.methodDic.TryGetValue(id, out Action<object[]>? handler)) handler(args);
        port.OnComponentSendChunk(id, data);
    }

    public void Set(string name, object value)
    {
        const ushort id = (ushort)ReservedCallID.RemoteSetVariable;
        byte[] data = port.call.CallParamToData(new object[] { name, value });
        if (!ChunkPort.FitsChunk(id, data)) return;
        variablesDic[name] = value;
        port.OnComponentSendChunk(id, data);
    }

    public object? Get(string name) => variablesDic.GetValueOrDefault(name);

    public object? this[string name]
    {
        get => Get(name);
        set => Set(name, value!);
    }

    public void RegisterType(Type type) => port.call.RegisterType(type);
}
