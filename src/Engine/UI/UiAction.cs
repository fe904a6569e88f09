using System.Globalization;
using System.Reflection;

namespace Engine;

/// <summary>
/// One entry of an action list: a method by name on a target component (with an optional parameter written in the
/// template, converted to the method's parameter type), or a C# callback. Copies of an object point their targets
/// at the copy; callbacks are not copied.
/// </summary>
[Serializable]
public sealed class UiAction
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public Component? Target;
    public string Method = "";
    public string? Parameter;
    [NonSerialized] public Action? Callback;

    public UiAction()
    {
    }

    public UiAction(Action callback) => Callback = callback;

    public UiAction(Component target, string method, string? parameter = null)
    {
        Target = target;
        Method = method;
        Parameter = parameter;
    }

    /// <summary>The component whose list is running (the button that was clicked).</summary>
    public static Component? Sender { get; internal set; }

    public bool IsValid => Callback is not null || (Target is not null && Target.IsAlive() && Method.Length > 0);

    public void Invoke()
    {
        if (Callback is not null)
        {
            Callback();
            return;
        }
        if (Target is null || !Target.IsAlive() || Method.Length == 0) return;
        MethodInfo? m = Find(Target.GetType(), Method);
        if (m is null)
        {
            Log.Warn($"[UiAction] {Target.GetType().Name} on \"{Target.Name}\" has no method {Method}");
            return;
        }
        ParameterInfo[] ps = m.GetParameters();
        object?[]? args = ps.Length == 0 ? null : [ConvertParameter(Parameter, ps[0].ParameterType)];
        try
        {
            m.Invoke(Target, args);
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"[UiAction] {Target.GetType().Name}.{Method}:");
        }
    }

    private static object? ConvertParameter(string? text, Type type)
    {
        if (type == typeof(string)) return text;
        if (string.IsNullOrEmpty(text)) return type.IsValueType ? Activator.CreateInstance(type) : null;
        try
        {
            if (type.IsEnum) return Enum.Parse(type, text, true);
            return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            Log.Warn($"[UiAction] parameter \"{text}\" does not fit {type.Name}");
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out MethodInfo? m)) return m;
            m = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(x => x.Name == name && x.GetParameters().Length <= 1 && !x.IsGenericMethodDefinition)
                .OrderBy(x => x.GetParameters().Length).FirstOrDefault();
            Methods[(type, name)] = m;
            return m;
        }
    }
}
