/*
 * Runs the App once per row with a bad command line and expects exit code 2 with the matching
 * message in its error output.
 */
namespace App.Tests;

/// <summary>The guide editor's developer options: a developer build's only, and a step is a positive whole number.</summary>
public sealed class TestOptionsTests
{
    /// <summary>
    /// Step 12 is valid, so the second row fails only for want of --editor; the last row ends at
    /// the option, so a missing value is refused like x or 0.
    /// </summary>
    [Theory]
    [InlineData("--test-mode --headless --frames 3", "--test-mode and --test-guide-step need --editor")]
    [InlineData("--test-guide-step 12 --headless --frames 3", "--test-mode and --test-guide-step need --editor")]
    [InlineData("--editor --test-guide-step x --headless", "--test-guide-step needs a positive whole number")]
    [InlineData("--editor --test-guide-step 0 --headless", "--test-guide-step needs a positive whole number")]
    [InlineData("--editor --test-guide-step", "--test-guide-step needs a positive whole number")]
    public void A_test_option_outside_the_editor_or_without_a_step_is_refused_with_exit_code_2(string arguments, string message)
    {
        AppRunner.Result run = AppRunner.Run(arguments, null, TimeSpan.FromSeconds(60));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }
}
