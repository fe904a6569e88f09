using System.Reflection;
using System.Runtime.Loader;
using Engine;
using Game.Tests.Lint;

namespace App.Tests;

/// <summary>
/// The component registry indexes the App's components (the script runner, the hall page opener...) beside the
/// engine's and the game's, by short name. The tests do not link the App, so its build output is read in a context
/// of its own, with the engine and the game taken from this process so their base classes are the same types.
/// </summary>
public sealed class AppClassNameTests
{
    [Fact]
    public void No_App_component_shares_a_short_name_with_an_engine_game_or_other_App_one()
    {
        string folder = AppRunner.AppFolder();
        var context = new AssemblyLoadContext("App classes", isCollectible: true);
        // The App's own dependencies this process lacks (the local server) come from beside it.
        context.Resolving += (ctx, name) => Path.Combine(folder, name.Name + ".dll") is var path && File.Exists(path) ? ctx.LoadFromAssemblyPath(path) : null;
        try
        {
            Assembly app = context.LoadFromAssemblyPath(Path.Combine(folder, "App.dll"));
            List<Type> own = ClassNameLint.NamedClasses([app]);
            Assert.Contains(own, t => t.Name == "ScriptRunner");
            Assert.Contains(own, t => t.Name == "HallPageOpener");
            List<Type> shipped = ClassNameLint.NamedClasses([typeof(Component).Assembly, typeof(Game.UI.UIComponentDict).Assembly]);
            List<string> clashes = ClassNameLint.Clashes(shipped.Concat(own));
            Assert.True(clashes.Count == 0, clashes.Count + " short names held by more than one class:\n" + string.Join("\n", clashes));
        }
        finally
        {
            context.Unload();
        }
    }
}
