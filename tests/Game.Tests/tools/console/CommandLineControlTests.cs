/*
 * Drives the in-game console control in a headless host and checks its output text, its visibility
 * and its reaction to keys, typed text and touches. The constructor opens a fresh console for each
 * test, and Dispose undoes the changes to the static log, input and UI state. Input is injected
 * first and takes effect when the host steps a frame, which Press, Tap and Wait wrap; Submit calls
 * the control directly. The visible output field and the kept text in sb are separate, and several
 * tests depend on that difference.
 */
using System.Numerics;
using Engine;
using Game.Tests.UI;
using Game.Tools.Console;
using Game.UI;
using GameCore;

namespace Game.Tests.Tools.Console;

public sealed class CommandLineControlTests : IDisposable
{
    /// <summary>Seven commands for completion: two share "Echo", five more start with "c".</summary>
    public sealed class CompletionProvider : CommandProvider
    {
        /// <summary>
        /// The order matters: the listing test expects the names in this sequence, and its prefix
        /// cases rely on the two groups of names.
        /// </summary>
        public override IReadOnlyList<CommandMethod> Commands =>
            new[] { "Echo", "EchoAll", "c1", "c2", "c3", "c4", "c5" }.Select(n => new CommandMethod(n, 0, _ => { })).ToList();
    }

    private readonly HeadlessHost host = new();
    private readonly List<string> logged = new();
    private readonly CommandLineControl console;

    /// <summary>
    /// The log is captured before the console opens, so lines written while it comes up are
    /// recorded too. The step afterwards gives the new control its first frame.
    /// </summary>
    public CommandLineControlTests()
    {
        UiKit.Reset();
        Log.Received += Capture;
        console = ConsoleKit.Open();
        host.Step();
    }

    /// <summary>
    /// Log.Received is static and would keep this instance alive and recording if the handler
    /// stayed. Both keys are released here in case a test stopped halfway through a press.
    /// </summary>
    public void Dispose()
    {
        Log.Received -= Capture;
        foreach (KeyCode k in new[] { KeyCode.BackQuote, KeyCode.Tab }) Input.InjectKey(k, false);
        UiKit.Reset();
        host.Dispose();
    }

    private void Capture(string message, string stack, LogKind kind) => logged.Add(message);

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so two calls count as two separate
    /// presses. The second frame lasts as long as the after argument says.
    /// </summary>
    private void Press(KeyCode key, float after = 1f / 60f)
    {
        Input.InjectKey(key, true);
        host.Step(1f / 60f);
        Input.InjectKey(key, false);
        host.Step(after);
    }

    /// <summary>
    /// Steps in frames of 0.1 seconds until the sum reaches the given time, so it can overshoot by
    /// less than one frame. Zero seconds steps nothing.
    /// </summary>
    private void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += 0.1f) host.Step(0.1f);
    }

    /// <summary>
    /// Skips the keyboard and returns the whole output field, including text from earlier writes.
    /// </summary>
    private string Submit(string line)
    {
        console.input!.Value = line;
        console.OnSubmit();
        return console.output!.Value;
    }

    /// <summary>
    /// The root object stays active while its content is hidden. Hiding all controls and releasing
    /// resources must leave the same instance in place.
    /// </summary>
    [Fact]
    public void The_console_comes_up_hidden_at_its_depth_and_is_global()
    {
        Assert.True(console.GameObject.ActiveSelf);
        Assert.False(console.content!.ActiveSelf);
        Assert.False(console.shown);
        Assert.False(console.DISABLE);
        Assert.Equal(GameLogical.ConsoleDepth, console.GetDepth());
        UIHandler.HideAllControl();
        UIHandler.ReleaseResource(true);
        host.Step();
        Assert.Same(console, CommandLineControl.Instance);
        Assert.True(console.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The colour code encloses the line break as well, so the second Debug write adds
    /// "[00FF00]up\n[-]" behind the first "[00FF00]up[-]". The label is read after a step, when it
    /// must show the same text with markup switched on.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Debug, "[00FF00]up[-]")]
    [InlineData(LogLevel.Info, "up")]
    [InlineData(LogLevel.Error, "[FF0000]up[-]")]
    public void A_write_is_coloured_by_its_level(LogLevel level, string shown)
    {
        console.Write(level, "up");
        Assert.Equal(shown, console.output!.Value);
        console.WriteLine(level, "up");
        Assert.Equal(shown + shown.Replace("up", "up\n"), console.output.Value);
        host.Step();
        Label label = console.output.GetInChildren<Label>(true)!;
        Assert.True(label.Markup);
        Assert.Equal(console.output.Value, label.Text);
    }

    /// <summary>
    /// The line goes straight to the console; the captured log must not contain it.
    /// </summary>
    [Fact]
    public void A_fights_debug_line_reaches_the_console_green_as_a_line_of_its_own()
    {
        Game.Battle.Core.FightSinks.Game.ConsoleDebug("op: 3, mp: 50");
        Assert.Equal("[00FF00]op: 3, mp: 50\n[-]", console.output!.Value);
        Assert.DoesNotContain(logged, l => l.Contains("mp: 50", StringComparison.Ordinal));
    }

    [Fact]
    public void The_output_keeps_the_last_1100_characters_even_through_a_colour_code()
    {
        string text = string.Concat(Enumerable.Range(0, 2000).Select(i => (char)('a' + i % 26)));
        console.Write(LogLevel.Info, text);
        Assert.Equal(text[^1100..], console.output!.Value);
        Assert.Equal(1100, console.sb.Length);

        // The write is 8 characters of colour code, 1092 of text and 3 of closing code, 1103 in
        // all. Keeping the last 1100 pushes out the earlier text and the leading "[00", so the
        // output begins with "FF00]".
        console.Write(LogLevel.Debug, new string('x', 1092));
        Assert.Equal("FF00]" + new string('x', 1092) + "[-]", console.output.Value);
    }

    /// <summary>
    /// Line breaks are removed before the line runs, so "fo\no" becomes "foo". The built-in word
    /// needs an exact match: "Clean" and "clean " with its trailing space go on to the service,
    /// which finds no such command.
    /// </summary>
    [Theory]
    [InlineData("foo bar", "> foo bar\ncomand 'foo' not found\n")]
    [InlineData("Clean", "> Clean\ncomand 'Clean' not found\n")]
    [InlineData("clean ", "> clean \ncomand 'clean' not found\n")]
    [InlineData("   ", ">    \ncomand '' not found\n")]
    [InlineData("fo\no", "> foo\ncomand 'foo' not found\n")]
    public void A_submitted_line_is_run_and_answered(string line, string output)
    {
        Assert.Equal(output, Submit(line));
        Assert.Equal("", console.input!.Value);
    }

    /// <summary>
    /// Once the line breaks are removed nothing is left, so not even the "&gt; " echo appears.
    /// Spaces alone do count as a line, as the case above shows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    public void An_empty_line_runs_nothing(string line) => Assert.Equal("", Submit(line));

    /// <summary>
    /// The kept text still holds "old " after the clean. The next write appends to it and shows the
    /// whole again, which gives "old new".
    /// </summary>
    [Fact]
    public void Clean_empties_only_the_field_and_the_kept_text_returns_with_the_next_write()
    {
        console.Write(LogLevel.Info, "old ");
        Assert.Equal("", Submit("clean"));
        console.Write(LogLevel.Info, "new");
        Assert.Equal("old new", console.output!.Value);
    }

    [Fact]
    public void The_back_quote_toggles_the_console_and_the_desktop_focuses_its_line()
    {
        Press(KeyCode.BackQuote);
        Assert.True(console.shown);
        Assert.True(console.content!.ActiveSelf);
        Assert.True(console.input!.IsFocused);
        Assert.False(console.inputButton!.GameObject.ActiveSelf);
        Assert.False(console.closeButton!.GameObject.ActiveSelf);

        // The toggle key also arrives as typed text, so the input line must drop back quotes and
        // keep "ab".
        Input.InjectText("`ab`");
        host.Step();
        Assert.Equal("ab", console.input.Value);

        Press(KeyCode.BackQuote);
        Assert.False(console.shown);
        Assert.False(console.content.ActiveSelf);
        Assert.False(console.input.IsFocused);
    }

    /// <summary>
    /// Matching ignores case, so "ec" finds Echo and EchoAll and grows to their common start
    /// "Echo", with the caret at its end, 4. With an empty line seven names match: five fill the
    /// first line and two are left for the second, whose last name keeps its trailing space.
    /// </summary>
    [Fact]
    public void Tab_completes_the_common_prefix_and_a_second_tab_soon_after_lists_five_a_line()
    {
        console.UseService(new ConsoleService([typeof(CompletionProvider)]));
        console.Show();
        console.input!.Value = "ec";
        Press(KeyCode.Tab);
        Assert.Equal("Echo", console.input.Value);
        Assert.Equal(4, console.input.Caret);
        Assert.True(console.input.IsFocused);
        Press(KeyCode.Tab);
        Assert.Equal("Echo EchoAll \n", console.output!.Value);

        // Both the field and the kept text are emptied; with sb left alone, the earlier listing
        // would return with the next write.
        console.output.Value = "";
        console.sb.Clear();
        console.input.Value = "";
        Press(KeyCode.Tab);
        Press(KeyCode.Tab);
        Assert.Equal("Echo EchoAll c1 c2 c3\nc4 c5 \n", console.output.Value);

        console.sb.Clear();
        // The common start of c1 to c5 replaces the typed "C" by "c". After 0.6 seconds the wait
        // for a second Tab has run out, so the next Tab completes "Ech" and lists nothing.
        console.input.Value = "C";
        Press(KeyCode.Tab);
        Assert.Equal("c", console.input.Value);
        Wait(0.6f);
        Assert.False(console.waitDoubleTab);
        console.input.Value = "Ech";
        Press(KeyCode.Tab);
        Assert.Equal("Echo", console.input.Value);
        Assert.Equal("", console.sb.ToString());
    }

    [Fact]
    public void Tab_with_no_candidate_changes_nothing_and_lists_nothing()
    {
        console.Show();
        console.input!.Value = "zz";
        Press(KeyCode.Tab);
        Press(KeyCode.Tab);
        Assert.Equal("zz", console.input.Value);
        Assert.Equal("", console.output!.Value);
    }

    [Fact]
    public void Keys_do_nothing_but_the_back_quote_while_hidden()
    {
        console.UseService(new ConsoleService([typeof(CompletionProvider)]));
        console.input!.Value = "ec";
        Press(KeyCode.Tab);
        Assert.Equal("ec", console.input.Value);
        Assert.False(console.waitDoubleTab);
    }

    private static Vector2 OnScreen(Transform t) => UiCamera.Main!.WorldToScreen(t.Position);

    /// <summary>
    /// Finger 0 goes down for one frame and up in the next at the same spot, which the control sees
    /// as a tap. The target must be laid out already, since its position is read before the touch.
    /// </summary>
    private void Tap(Transform t)
    {
        Vector2 at = OnScreen(t);
        Input.InjectTouch(0, at, true);
        host.Step();
        Input.InjectTouch(0, at, false);
        host.Step();
    }

    /// <summary>
    /// On a phone, showing the console leaves the line unfocused and offers two buttons instead;
    /// the step before the checks lets them appear.
    /// </summary>
    [Fact]
    public void On_a_phone_the_line_waits_for_the_input_button_and_the_close_button_hides()
    {
        console.ApplyPlatform(phone: true);
        console.Show();
        host.Step();
        Assert.True(console.inputButton!.GameObject.ActiveInHierarchy);
        Assert.True(console.closeButton!.GameObject.ActiveInHierarchy);
        Assert.False(console.input!.IsFocused);

        Tap(console.inputButton.Transform);
        Assert.True(console.input.IsFocused);
        Tap(console.closeButton.Transform);
        Assert.False(console.shown);
        Assert.False(console.content!.ActiveSelf);
        Assert.False(console.input.IsFocused);
    }

    [Fact]
    public void A_console_with_a_part_missing_disables_itself_with_one_error_line()
    {
        // The working console has to go first, so that the bare template is used for a new
        // control. The log is cleared afterwards to leave the single error line for the
        // comparison.
        UIHandler.DestroyControl(GameLogical.ConsoleControl);
        host.Step();
        Assert.Null(CommandLineControl.Instance);
        logged.Clear();
        UiKit.Templates[UIHandler.ControlRoot + GameLogical.ConsoleControl] = UiKit.BareTemplate(GameLogical.ConsoleControl, nameof(CommandLineControl));
        UIHandler.ShowControl(GameLogical.ConsoleControl, GameLogical.ConsoleDepth);
        host.Step();

        Assert.Null(CommandLineControl.Instance);
        Assert.Equal(["[CommandLineControl] the control's serialized references are lost; the console is disabled"], logged);
        // Instance stays null for a disabled console, so the control is looked up in the UI tree.
        // The calls that follow must neither throw nor change its text or visibility.
        CommandLineControl broken = UIHandler.MainPanel.GameObject.GetAllInChildren<CommandLineControl>().Single();
        Assert.True(broken.DISABLE);
        broken.Write(LogLevel.Error, "x");
        broken.Show();
        broken.OnSubmit();
        Press(KeyCode.BackQuote);
        Assert.Equal("", broken.sb.ToString());
        Assert.False(broken.shown);
    }
}
