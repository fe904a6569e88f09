/*
 * Runs two developer components, LuaBenchmark and Client, inside a headless host and reads their
 * results from the fixture's log. App.IsEditor decides whether they get a Lua state, so each test
 * sets it before adding a component. The last test runs chunks through LuaEngine with the switch
 * on, to show that it does not widen the hotfix sandbox.
 */
using Engine;
using Game.Update.Hotfix;
using Xunit;

namespace Game.Tests.Update.Hotfix;

/// <summary>
/// The benchmark and the binding demonstration reach the client's types only under --editor, and the hotfix sandbox
/// never does, even under --editor.
/// </summary>
public sealed class LuaDeveloperToolsTests : IDisposable
{
    /// <summary>
    /// Read while the object is being built, before a test body can change the switch, so Dispose
    /// can restore the real value.
    /// </summary>
    private readonly bool savedEditor = App.IsEditor;
    private readonly HotfixFixture f = new();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The host goes before the fixture, in the reverse order of their creation.
        host.Dispose();
        f.Dispose();
        App.IsEditor = savedEditor;
    }

    private static GameObject Camera() => new("Main Camera");

    [Fact]
    public void Under_editor_the_benchmark_times_its_five_loops_against_the_main_camera()
    {
        App.IsEditor = true;
        GameObject camera = Camera();
        // Starts away from (1, 2, 3), so the final position can only come from the script's write.
        camera.Transform.Position = new System.Numerics.Vector3(4, 5, 6);
        var bench = new GameObject("Bench").Add<LuaBenchmark>();
        // Cuts the loop count from 200000 to 50 to keep the test short. The replaced text must
        // match the default script exactly, or the full count stays in place without any error.
        bench.benchmarkScript = LuaBenchmark.DefaultScript.Replace("local N = 200000", "local N = 50", StringComparison.Ordinal);
        host.Step(1f / 60);
        Assert.Empty(f.Errors);
        Assert.Single(f.Lines, l => l.StartsWith("test1/lua ", StringComparison.Ordinal));
        // One line starting with "test1/lua" and these four together account for the five loops.
        Assert.Equal(4, f.Lines.Count(l => l.StartsWith("lua cost time: ", StringComparison.Ordinal)));
        // The fourth loop wrote the position through the binding layer.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), camera.Transform.Position);
    }

    [Fact]
    public void Under_editor_the_client_runs_its_script_and_hands_it_its_transform()
    {
        App.IsEditor = true;
        var client = new GameObject("Cube").Add<Client>();
        // Sets the loop count before the host's first step, so the timed loops stay short.
        client.luaMgr!.DoString("N = 10");
        host.Step(1f / 60);
        client.Test();
        client.Test2();
        Assert.Empty(f.Errors);
        Assert.Equal(2, f.Lines.Count(l => l.StartsWith("c# cost time: ", StringComparison.Ordinal)));
        Assert.Equal(2, f.Lines.Count(l => l.StartsWith("lua cost time: ", StringComparison.Ordinal)));
        Assert.Contains(f.Lines, l => l.StartsWith("lua cost time: ", StringComparison.Ordinal) && l.EndsWith("(11.0)", StringComparison.Ordinal));
        Assert.Equal(System.Numerics.Vector3.Zero, client.GameObject.Transform.Position);
    }

    [Fact]
    public void Without_editor_neither_tool_gets_a_state_and_each_says_so_once()
    {
        App.IsEditor = false;
        Camera();
        new GameObject("Bench").Add<LuaBenchmark>();
        var client = new GameObject("Cube").Add<Client>();
        host.Step(1f / 60);
        // A further call after the refusal must not log again: the two errors expected below are
        // one for each component.
        client.Test2();
        Assert.False(client.luaMgr!.IsRunning);
        Assert.Equal(2, f.Errors.Count);
        Assert.All(f.Errors, e => Assert.Contains("--editor only", e));
        Assert.DoesNotContain(f.Lines, l => l.StartsWith("test1/lua ", StringComparison.Ordinal) || l.StartsWith("lua cost time: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("import('System')")]
    [InlineData("luanet.import_type('System.IO.File')")]
    [InlineData("CLRPackage()")]
    [InlineData("os.clock()")]
    public void Under_editor_the_hotfix_sandbox_still_has_no_reflection_access(string chunk)
    {
        App.IsEditor = true;
        LuaEngine.Interpret(chunk);
        // Exactly one logged error shows that the chunk stopped where it tried to leave the
        // sandbox.
        Assert.StartsWith("Message:", Assert.Single(f.Errors));
    }
}
