using System.Numerics;
using Engine;
using Game.Update.Hotfix;

namespace App;

/// <summary>
/// The developer scene (--editor --dev-scene): the Lua tools placed as a developer would place them. A camera named
/// "Main Camera" for the benchmark, a cube carrying the binding demonstration (its "Test" and "Test2" buttons at the
/// top left), the benchmark itself (its times go to the log), and the console (the back-quote key shows it over
/// the buttons) with the variable inspector beside it watching two expressions.
/// </summary>
public static class DevScene
{
    public sealed record Parts(Camera Main, Client Client, LuaBenchmark Benchmark, LuaConsole Console, VariableInspector Inspector);

    public static Parts Build()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera main = camGo.Add<Camera>();
        main.Clear = CameraClear.Color;
        main.Background = new Color(0.2f, 0.22f, 0.26f);
        camGo.Transform.Position = new Vector3(0, 3, -8);
        camGo.Transform.LookAt(Vector3.Zero);
        var sun = new GameObject("Directional Light");
        sun.Add<Light>();
        sun.Transform.Euler = new Vector3(50, -30, 0);
        PlaceholderModels.Ground(20);

        Client client = new GameObject("Cube").Add<Client>();
        LuaBenchmark benchmark = new GameObject("LuaBenchmark").Add<LuaBenchmark>();
        var tools = new GameObject("LuaTools");
        LuaConsole console = tools.Add<LuaConsole>();
        VariableInspector inspector = tools.Add<VariableInspector>();
        inspector.AddVariable("version", "_VERSION");
        inspector.AddFunction("globals", "local n = 0 for _ in pairs(_G) do n = n + 1 end return n");
        return new Parts(main, client, benchmark, console, inspector);
    }
}
