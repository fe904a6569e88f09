using System.Reflection;
using System.Runtime.Loader;
using NetworkFrame;

namespace Server.Tests.Realtime;

/// <summary>
/// A second game in this process: the game and engine assemblies, and this test assembly for <see cref="RoomClient"/>,
/// loaded again into a load context of their own, whose statics (the player, the socket, the pages, the engine's
/// world) are then their own. Everything else (the framework, protobuf, the test framework) is shared with the first
/// game. The client it makes is driven late-bound, in numbers and texts only, since its types are not this context's.
/// </summary>
internal sealed class SecondGame : IDisposable
{
    private static readonly HashSet<string> Own = new(StringComparer.Ordinal) { "Game", "Engine", "DataTool", "Server.Tests" };

    private sealed class Context(string folder) : AssemblyLoadContext("second game", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            name.Name is { } n && Own.Contains(n) ? LoadFromAssemblyPath(Path.Combine(folder, n + ".dll")) : null;
    }

    private Context? m_context;

    /// <summary>A second game whose client is a <see cref="RoomClient"/> made of <paramref name="clientArguments"/>.</summary>
    public SecondGame(params object[] clientArguments) : this(typeof(RoomClient), clientArguments)
    {
    }

    /// <summary>A second game whose client is this context's copy of <paramref name="clientType"/> (a type of this test assembly).</summary>
    public SecondGame(Type clientType, params object[] clientArguments)
    {
        string folder = Path.GetDirectoryName(typeof(SecondGame).Assembly.Location)!;
        m_context = new Context(folder);
        Assembly tests = m_context.LoadFromAssemblyPath(typeof(SecondGame).Assembly.Location);
        Type type = tests.GetType(clientType.FullName!, throwOnError: true)!;
        if (type.Assembly == clientType.Assembly) throw new InvalidOperationException("the second game shares the first game's assemblies");
        Client = Activator.CreateInstance(type, clientArguments)!;
    }

    /// <summary>The second game's client.</summary>
    public dynamic Client { get; private set; }

    /// <summary>Whether the second game runs on its own copy of the game assembly.</summary>
    public bool Apart => m_context!.Assemblies.FirstOrDefault(a => a.GetName().Name == "Game") is { } game && game != typeof(OnlineMgr).Assembly;

    public void Dispose()
    {
        if (m_context is null) return;
        ((IDisposable)Client).Dispose();
        Client = null!;
        m_context.Unload();
        m_context = null;
    }
}
