/*
 * Sends each proxy function by name, through the private Call, to whatever OCRuntime.Current holds
 * at that moment. A static call is built in steps: OCProxyHelper.CallStatic sets the class name,
 * the method name and the text arguments in order, and proxyCallStatic comes last. The names come
 * from nameof, so a renamed method asks for another function.
 */
namespace Game.Platform.Bridge;

/// <summary>The iOS proxy's exported functions; off iPhone every one raises the missing-implementation error.</summary>
public static class OCProxy
{
    public static void proxyInit() => Call(nameof(proxyInit));

    public static void proxySetClassName(string name) => Call(nameof(proxySetClassName), name);

    public static void proxySetMehodName(string name) => Call(nameof(proxySetMehodName), name);

    public static void proxyAddArgString(string text) => Call(nameof(proxyAddArgString), text);

    public static void proxyAddArgByKey(string key) => Call(nameof(proxyAddArgByKey), key);

    public static void proxyCallStatic() => Call(nameof(proxyCallStatic));

    public static void proxyCreateInstance(string className, string retKey) => Call(nameof(proxyCreateInstance), className, retKey);

    public static void proxySetObject(string key) => Call(nameof(proxySetObject), key);

    public static void proxyCallObject() => Call(nameof(proxyCallObject));

    public static void proxyEnqueueMessage(string text) => Call(nameof(proxyEnqueueMessage), text);

    /// <summary>
    /// A null from the runtime reaches the caller here, while proxyCallStaticAndGetString turns it
    /// into an empty string.
    /// </summary>
    public static string? proxyDequeueMessage() => Call(nameof(proxyDequeueMessage));

    public static string proxyCallStaticAndGetString(string className, string methodName) =>
        Call(nameof(proxyCallStaticAndGetString), className, methodName) ?? "";

    private static string? Call(string function, params string?[] args) => OCRuntime.Current.Invoke(function, args);
}
