using System.Reflection;
using Engine;

namespace Game.Tools.Console;

/// <summary>
/// The console's command side: the table of commands read once from the providers, the running of a typed line and
/// the hand-off of every printed text to the listeners of <see cref="OnPrint"/>.
/// </summary>
public sealed class ConsoleService
{
    private static ConsoleService? _instance;

    /// <summary>The providers whose commands the console offers.</summary>
    public static readonly Type[] TYPE_LIST = [typeof(TestCommandProvider)];

    static ConsoleService() => Game.Core.GameWorld.Register(static () => _instance = null);

    public readonly Dictionary<string, CommandInfo> commandInfoDic = new(StringComparer.Ordinal);
    public readonly Dictionary<Type, CommandProvider> providerInstanceDic = new();

    // Registration order, for completion: the dictionary alone does not promise it.
    private readonly List<CommandInfo> ordered = new();

    public event Action<LogLevel, string>? OnPrint;

    public static ConsoleService Instance => _instance ??= new ConsoleService(TYPE_LIST);

    /// <summary>A service over the given providers (tests build one over providers of their own).</summary>
    internal ConsoleService(IEnumerable<Type> providerTypes)
    {
        foreach (Type type in providerTypes)
        {
            if (Activator.CreateInstance(type) is not CommandProvider provider)
            {
                Log.Error("[ConsoleService] " + type.Name + " is no command provider");
                continue;
            }
            provider.consoleService = this;
            IReadOnlyList<CommandMethod> commands = provider.Commands;
            if (commands.Count == 0) continue;
            providerInstanceDic[type] = provider;
            foreach (CommandMethod method in commands) RegisterCommand(type, method);
        }
    }

    /// <summary>The registered commands in registration order.</summary>
    public IReadOnlyList<CommandInfo> Commands => ordered;

    public void RegisterCommand(Type providerType, CommandMethod method)
    {
        if (commandInfoDic.TryGetValue(method.Name, out CommandInfo? taken))
        {
            Log.Error("[ConsoleService] command '" + method.Name + "' of " + providerType.Name + " is already offered by " + taken.providerType.Name + "; the first one stays");
            return;
        }
        var info = new CommandInfo { name = method.Name, methodInfo = method, providerType = providerType };
        commandInfoDic.Add(method.Name, info);
        ordered.Add(info);
    }

    /// <summary>Echoes the line, then runs the command its first word names with the other words as arguments.</summary>
    public void ExecuteCommand(string commandLine)
    {
        Println(LogLevel.Info, "> " + commandLine);
        string[] words = commandLine.Split(' ');
        string name = words[0];
        if (!commandInfoDic.TryGetValue(name, out CommandInfo? info))
        {
            Print(LogLevel.Info, "comand '" + name + "' not found\n");
            return;
        }
        ExecuteCommand(info, words[1..]);
    }

    /// <summary>
    /// Runs a command with the words as its string arguments, missing ones given as empty strings. A failure, more
    /// words than the command takes included, is printed in red and logged; the console goes on.
    /// </summary>
    public void ExecuteCommand(CommandInfo info, string[] args)
    {
        try
        {
            int count = info.methodInfo.ParameterCount;
            if (args.Length > count) throw new TargetParameterCountException("Parameter count mismatch.");
            string[] call = new string[count];
            for (int i = 0; i < count; i++) call[i] = i < args.Length ? args[i] : "";
            info.methodInfo.Invoke(call);
        }
        catch (Exception e)
        {
            Exception cause = e.InnerException ?? e;
            Println(LogLevel.Error, e.Message + "\n" + cause.GetType().Name + ": " + cause.Message);
            Log.Exception(cause, "[ConsoleService] " + info.name);
        }
    }

    /// <summary>The names of the commands that start with <paramref name="test"/>, ignoring case, in registration order.</summary>
    public List<string> Prompt(string test)
    {
        var result = new List<string>();
        foreach (CommandInfo info in ordered)
            if (info.name.StartsWith(test, StringComparison.OrdinalIgnoreCase)) result.Add(info.name);
        return result;
    }

    public void Print(LogLevel level, string text) => OnPrint?.Invoke(level, text);

    public void Println(LogLevel level, string text) => Print(level, text + "\n");
}
