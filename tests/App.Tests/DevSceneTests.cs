/*
 * Runs the app headless for three frames per test, with null where a display name would go, and
 * judges it by exit code and printed text.
 */
namespace App.Tests;

/// <summary>The developer scene runs its Lua tools under --editor and is refused without it.</summary>
public sealed class DevSceneTests
{
    [Fact]
    public void Under_editor_the_scene_runs_the_benchmark_and_the_demonstrations_script_without_an_error()
    {
        AppRunner.Result run = AppRunner.Run("--editor --dev-scene --headless --frames 3", null, TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // The added newline keeps the first error line from joining an unterminated last output
        // line, where StartsWith would miss it.
        string[] lines = (run.Output + "\n" + run.Errors).Split('\n');
        Assert.Single(lines, l => l.StartsWith("test1/lua ", StringComparison.Ordinal));
        Assert.Equal(4, lines.Count(l => l.StartsWith("lua cost time: ", StringComparison.Ordinal)));
        // Ordinal matching is case-sensitive, so a lowercase "error" does not fail this.
        Assert.DoesNotContain("Error", run.Output + run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_editor_the_scene_is_refused()
    {
        AppRunner.Result run = AppRunner.Run("--dev-scene --headless --frames 3", null, TimeSpan.FromSeconds(60));
        // Exactly 2, so another non-zero exit fails too.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--dev-scene needs --editor", run.Errors, StringComparison.Ordinal);
    }
}
