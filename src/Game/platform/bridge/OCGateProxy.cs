/*
 * Forwards each gate function by name to whatever OCRuntime.Current holds at the time of the call,
 * with the arguments in parameter order. The names come from nameof, so renaming a method here
 * changes the function that is asked for.
 */
namespace Game.Platform.Bridge;

/// <summary>The iOS bridge gate's exported functions.</summary>
public static class OCGateProxy
{
    public static void gateOnNotify(string clazz, string method, string arg) => OCRuntime.Current.Invoke(nameof(gateOnNotify), [clazz, method, arg]);

    public static void gateOnCall(string callId, string clazz, string method, string arg) =>
        OCRuntime.Current.Invoke(nameof(gateOnCall), [callId, clazz, method, arg]);

    public static void gateRegisterMethod(string clazz, string method) => OCRuntime.Current.Invoke(nameof(gateRegisterMethod), [clazz, method]);

    public static void gateOnUpstreamCallReturn(string callId, string result) =>
        OCRuntime.Current.Invoke(nameof(gateOnUpstreamCallReturn), [callId, result]);

    /// <summary>
    /// A null answer from the runtime becomes an empty string.
    /// </summary>
    public static string gateOnSynCall(string clazz, string method, string arg) =>
        OCRuntime.Current.Invoke(nameof(gateOnSynCall), [clazz, method, arg]) ?? "";
}
