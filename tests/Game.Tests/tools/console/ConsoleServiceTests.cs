/*
 * Tests the service behind the console: how it collects commands from provider types, runs a line,
 * reports failures and offers completions. The service is built from three provider types, of
 * which one offers no command, one marks methods with an attribute and one returns a ready table.
 * ExecuteCommand sends its echo and its errors through OnPrint into printed, while the commands
 * leave a trace in the static MarkedProvider.Calls. In printed, the echo of the line comes first
 * and the answer follows at index 1.
 */
using Engine;
using Game.Tools.Console;

namespace Game.Tests.Tools.Console;

public sealed class ConsoleServiceTests : IDisposable
{
    /// <summary>Commands by mark: two arguments, none, a failing one, and one that cannot be a command.</summary>
    public sealed class MarkedProvider : CommandProvider
    {
        /// <summary>
        /// Static because the service creates the providers itself from their types, leaving the
        /// test no instance to hand a list to. The constructor empties it, or calls from an earlier
        /// test would be counted.
        /// </summary>
        public static readonly List<string> Calls = new();

        [Command]
        public void Echo(string a, string b) => Calls.Add("Echo(" + a + "|" + b + ")");

        [Command]
        public void EchoAll() => Println(LogLevel.Debug, "all");

        [Command]
        public void Boom() => throw new InvalidOperationException("boom");

        /// <summary>
        /// An int parameter cannot take a word of the line, so the service logs the method and
        /// leaves it out of the table.
        /// </summary>
        [Command]
        public void Count(int n) => Calls.Add("Count");

        public void Unmarked() => Calls.Add("Unmarked");
    }

    /// <summary>Commands by table, one of them named as a marked one of the provider before.</summary>
    public sealed class TableProvider : CommandProvider
    {
        /// <summary>
        /// The second Echo meets a name already taken by the provider registered before; the first
        /// one stays and the clash is logged.
        /// </summary>
        public override IReadOnlyList<CommandMethod> Commands =>
        [
            new("exit", 1, a => MarkedProvider.Calls.Add("exit(" + a[0] + ")")),
            new("Echo", 0, _ => MarkedProvider.Calls.Add("second Echo")),
        ];
    }

    private readonly List<(LogLevel level, string text)> printed = new();
    private readonly List<string> logged = new();
    private readonly ConsoleService service;

    /// <summary>
    /// The log must be captured before the service is built, because rejected commands are reported
    /// during construction. OnPrint can be joined afterwards, as the tests read what later calls
    /// print.
    /// </summary>
    public ConsoleServiceTests()
    {
        MarkedProvider.Calls.Clear();
        Log.Received += Capture;
        service = new ConsoleService([typeof(TestCommandProvider), typeof(MarkedProvider), typeof(TableProvider)]);
        service.OnPrint += (level, text) => printed.Add((level, text));
    }

    public void Dispose() => Log.Received -= Capture;

    private void Capture(string message, string stack, LogKind kind) => logged.Add(message);

    /// <summary>
    /// Count is refused, Unmarked has no attribute and the second Echo is a duplicate, which leaves
    /// four names in registration order. TestCommandProvider offers nothing and so gets no entry
    /// among the instances.
    /// </summary>
    [Fact]
    public void The_table_holds_one_command_per_name_from_the_providers_that_offer_any()
    {
        Assert.Equal(["Echo", "EchoAll", "Boom", "exit"], service.Commands.Select(c => c.name));
        Assert.Equal([typeof(MarkedProvider), typeof(TableProvider)], service.providerInstanceDic.Keys);
        Assert.Same(service, service.providerInstanceDic[typeof(MarkedProvider)].consoleService);
        Assert.Equal(typeof(MarkedProvider), service.commandInfoDic["Echo"].providerType);
        Assert.Contains(logged, l => l.Contains("Count", StringComparison.Ordinal) && l.Contains("no string", StringComparison.Ordinal));
        Assert.Contains(logged, l => l.Contains("'Echo'", StringComparison.Ordinal) && l.Contains("already offered", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_service_answers_no_command()
    {
        Assert.Equal([typeof(TestCommandProvider)], ConsoleService.TYPE_LIST);
        Assert.Empty(ConsoleService.Instance.commandInfoDic);
        Assert.Empty(ConsoleService.Instance.providerInstanceDic);
    }

    /// <summary>
    /// The name is the text up to the first space, compared with case. A line that starts with a
    /// space therefore has an empty name, even when Echo follows.
    /// </summary>
    public static TheoryData<string, string> UnknownLines => new()
    {
        { "foo bar", "foo" },
        { "Clean", "Clean" },
        { "clean ", "clean" },
        { "   ", "" },
        { "echo a b", "echo" },
        { " Echo", "" },
    };

    [Theory]
    [MemberData(nameof(UnknownLines))]
    public void A_line_whose_first_word_is_no_command_is_echoed_and_answered_uncoloured(string line, string name)
    {
        service.ExecuteCommand(line);
        Assert.Equal([(LogLevel.Info, "> " + line + "\n"), (LogLevel.Info, "comand '" + name + "' not found\n")], printed);
        Assert.Empty(MarkedProvider.Calls);
    }

    /// <summary>
    /// The line is split at single spaces, so "Echo  y" yields an empty first argument and y as the
    /// second. Missing arguments are filled with empty strings up to the command's count.
    /// </summary>
    [Theory]
    [InlineData("Echo x y", "Echo(x|y)")]
    [InlineData("Echo x", "Echo(x|)")]
    [InlineData("Echo", "Echo(|)")]
    [InlineData("Echo  y", "Echo(|y)")]
    [InlineData("exit now", "exit(now)")]
    public void Arguments_are_the_words_in_order_and_missing_ones_are_empty(string line, string call)
    {
        service.ExecuteCommand(line);
        Assert.Equal([call], MarkedProvider.Calls);
        Assert.Equal([(LogLevel.Info, "> " + line + "\n")], printed);
    }

    /// <summary>
    /// Too many words are not cut off: "Echo a  b" makes three arguments, a, an empty one and b,
    /// for a method with two. The error text names the inner exception, not the reflection wrapper
    /// around it.
    /// </summary>
    [Theory]
    [InlineData("Boom", "InvalidOperationException: boom")]
    [InlineData("Echo a b c", "TargetParameterCountException: Parameter count mismatch.")]
    [InlineData("Echo a  b", "TargetParameterCountException: Parameter count mismatch.")]
    public void A_failing_command_prints_in_red_is_logged_and_the_console_goes_on(string line, string cause)
    {
        service.ExecuteCommand(line);
        (LogLevel level, string text) = printed[1];
        Assert.Equal(LogLevel.Error, level);
        Assert.EndsWith("\n" + cause + "\n", text);
        Assert.Contains(logged, l => l.Contains("[ConsoleService] ", StringComparison.Ordinal) && l.EndsWith(cause, StringComparison.Ordinal));
        Assert.Empty(MarkedProvider.Calls);

        // The same service must still run a good line after the failure.
        service.ExecuteCommand("Echo ok");
        Assert.Equal(["Echo(ok|)"], MarkedProvider.Calls);
    }

    [Fact]
    public void A_provider_prints_through_its_service()
    {
        service.ExecuteCommand("EchoAll");
        Assert.Equal((LogLevel.Debug, "all\n"), printed[1]);
        CommandProvider provider = service.providerInstanceDic[typeof(TableProvider)];
        provider.Print("a");
        provider.Println("b");
        provider.Print(LogLevel.Error, "c");
        // Print and Println without a level use Info; the slice skips the echo and the "all" line.
        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Info, "b\n"), (LogLevel.Error, "c")], printed[2..]);
    }

    /// <summary>
    /// Unlike running a command, completion ignores case: "E" finds exit as well as Echo. An empty
    /// text matches all names.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "Echo", "EchoAll", "Boom", "exit" })]
    [InlineData("ec", new[] { "Echo", "EchoAll" })]
    [InlineData("ECHOA", new[] { "EchoAll" })]
    [InlineData("E", new[] { "Echo", "EchoAll", "exit" })]
    [InlineData("x", new string[0])]
    public void Prompt_lists_the_names_starting_with_the_text_ignoring_case_in_registration_order(string test, string[] names) =>
        Assert.Equal(names, service.Prompt(test));
}
