using System.Reflection;

namespace Game.Tools.Console;

/// <summary>
/// Base of the classes that offer console commands. A provider's command table is read once, when the console
/// service builds its own; by default it holds the provider's public operations marked <see cref="CommandAttribute"/>
/// whose parameters are all strings.
/// </summary>
public abstract class CommandProvider
{
    public ConsoleService? consoleService;

    private IReadOnlyList<CommandMethod>? commands;

    /// <summary>The commands this provider offers, in declaration order.</summary>
    public virtual IReadOnlyList<CommandMethod> Commands => commands ??= MarkedOperations();

    private List<CommandMethod> MarkedOperations()
    {
        var list = new List<CommandMethod>();
        foreach (MethodInfo m in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            if (m.GetCustomAttribute<CommandAttribute>(inherit: false) is null) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (ps.Any(p => p.ParameterType != typeof(string)))
            {
                Engine.Log.Error("[ConsoleService] " + GetType().Name + "." + m.Name + " takes an argument that is no string; it is not a command");
                continue;
            }
            MethodInfo method = m;
            list.Add(new CommandMethod(m.Name, ps.Length, args =>
            {
                if (args.Length != ps.Length) throw new TargetParameterCountException("Parameter count mismatch.");
                try
                {
                    method.Invoke(method.IsStatic ? null : this, args.Cast<object?>().ToArray());
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    throw new InvalidOperationException("Exception has been thrown by the target of an invocation.", e.InnerException);
                }
            }));
        }
        return list;
    }

    public void Print(LogLevel level, string text) => consoleService?.Print(level, text);

    public void Println(LogLevel level, string text) => consoleService?.Println(level, text);

    public void Print(string text) => Print(LogLevel.Info, text);

    public void Println(string text) => Println(LogLevel.Info, text);
}
