using System.Runtime.CompilerServices;
using Game.Battle.Core;

namespace NetworkFrame;

/// <summary>
/// The entry point of the room's remote calls. Each fight context has its own call table, made on first use with its
/// outgoing chunks bound to that fight's channel, so two clients of one room in one process keep theirs apart.
/// </summary>
public static class SSMManager
{
    private static readonly ConditionalWeakTable<FightContext, SSM> s_tables = new();

    /// <summary>The running fight's call table.</summary>
    public static SSM ssm => s_tables.GetValue(FightContext.Current, static _ =>
    {
        var s = new SSM();
        s.port.SendBinaryData += OnSendBinaryData;
        return s;
    });

    public static void RegisterCall(int id, Action<object[]> handler) => ssm.RegisterCall((ushort)id, handler);

    public static void Call(int id, object[] args) => ssm.Call((ushort)id, args);

    /// <summary>Received chunk bytes (the fight channel's "binary" texts).</summary>
    public static void OnBinaryDataArrival(byte[] bytes) => ssm.port.OnBinaryDataArrival(bytes);

    public static void OnSendBinaryData(byte[] bytes) => Brodcast(bytes);

    public static void Brodcast(byte[] bytes) => OnlineMgr.GetSingle().BrodcastBinary(bytes);
}
