/*
 * Forwards each operation to a static Java method through one shared JavaClass handle. A
 * reflective call is built in steps, as JavaProxyHelper does it: setClass, setMethod, the
 * arguments in order, then callStatic. The Java method name comes from nameof, so renaming a
 * method here also changes the name called on the Java side.
 */
namespace Game.Platform.Bridge;

/// <summary>Static calls of the Java proxy class, one per operation of the same name and arguments.</summary>
public static class JavaProxy
{
    public const string ClassName = "quarvel.game.zav.JavaProxy";

    private static JavaClass? _clazz;

    /// <summary>
    /// The handle keeps only the class name and asks JavaRuntime.Current on every call, so a
    /// runtime replaced later still takes effect.
    /// </summary>
    public static JavaClass clazz => _clazz ??= new JavaClass(ClassName);

    public static void setObjectByKey(string key) => clazz.CallStatic(nameof(setObjectByKey), key);

    public static void setClass(string fullname) => clazz.CallStatic(nameof(setClass), fullname);

    public static void setMethod(string name) => clazz.CallStatic(nameof(setMethod), name);

    /// <summary>
    /// A null value still travels as one argument: its static type is object, so params wraps it in
    /// a one-element array.
    /// </summary>
    public static void addArg(object? value) => clazz.CallStatic(nameof(addArg), value);

    public static void addArgString(string text) => clazz.CallStatic(nameof(addArgString), text);

    public static void addArgInt(int number) => clazz.CallStatic(nameof(addArgInt), number);

    public static void addArgBool(bool flag) => clazz.CallStatic(nameof(addArgBool), flag);

    public static void addArgByKey(string key) => clazz.CallStatic(nameof(addArgByKey), key);

    public static void addArgType(string simpleName) => clazz.CallStatic(nameof(addArgType), simpleName);

    public static void callObject(string? returnKey, bool postToUIThread) => clazz.CallStatic(nameof(callObject), returnKey, postToUIThread);

    public static void callStatic(string? returnKey, bool postToUIThread) => clazz.CallStatic(nameof(callStatic), returnKey, postToUIThread);

    public static void createInstance(string fullName, string key) => clazz.CallStatic(nameof(createInstance), fullName, key);

    public static void getStaticField(string classFullName, string fieldName, string returnKey) =>
        clazz.CallStatic(nameof(getStaticField), classFullName, fieldName, returnKey);

    public static void log(string message) => clazz.CallStatic(nameof(log), message);

    /// <summary>One queued JSON message, or null when the native queue is empty.</summary>
    public static string? dequeueMessage()
    {
        // The message is left in a static Java field, so this call must come before the read.
        clazz.CallStatic(nameof(dequeueMessage));
        return clazz.GetStatic<string?>("dequeueMessageReturn");
    }
}
