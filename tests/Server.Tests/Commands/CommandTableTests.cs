/*
 * Tests the command table in two ways: on its own, over the four-row client table below, to see
 * which registrations it refuses, and inside a started server, whose full table is walked number
 * by number. The nested command classes are the inputs; those meant for a server go into
 * ExtraCommands before the start. The walks build their requests with Post, which picks the login
 * or the game server from the path template, so a number added to the client's table is covered
 * without a new case.
 */
using NetworkFrame;
using Server.Commands;
using Server.Protocol;
using Server.Storage;

namespace Server.Tests.Commands;

/// <summary>
/// Commands register by the client's own numbers: a new one is a handler and a line, a registration that cannot be
/// right stops the start naming both handlers, and every number of the client's table is either answered or listed
/// as not answered yet.
/// </summary>
public sealed class CommandTableTests
{
    /// <summary>A command a test adds: one handler, one registration line.</summary>
    private sealed class SelectCommands : ICommands
    {
        /// <summary>
        /// Only the number is given, no path: the table takes the path from the client's row, which
        /// is why the test below reaches this handler at skill/select.
        /// </summary>
        public void Register(CommandTable table) => table.SignedIn(108000, Select);

        /// <summary>
        /// The role arrives already found from the cookie, so the handler checks no sign-in itself;
        /// sending back its name shows which role was passed.
        /// </summary>
        private static byte[] Select(CommandRequest request, RoleRecord role) => Answer.Write(Answer.Ok, null, request.Now, w => w.WriteString("data", role.Name));
    }

    /// <summary>A class that takes a number another class answers already.</summary>
    private sealed class ClashingCommands : ICommands
    {
        /// <summary>
        /// This must stay a number that StageLotsCommands.Roll answers, or the clash the start is
        /// expected to report disappears.
        /// </summary>
        public void Register(CommandTable table) => table.Open(112006, Steal);

        private static byte[] Steal(CommandRequest request) => Answer.Write(Answer.Ok, null, request.Now);
    }

    /// <summary>
    /// The same as SecondCommands but for the names: a clash is reported as Class.Method, and the
    /// tests tell the two handlers apart by that text.
    /// </summary>
    private sealed class FirstCommands(uint[] numbers) : ICommands
    {
        public void Register(CommandTable table) => table.Open(numbers, First);

        /// <summary>
        /// No request reaches this handler; the tests that use it only register and check, so just
        /// its name matters.
        /// </summary>
        private static byte[] First(CommandRequest request) => [];
    }

    private sealed class SecondCommands(uint[] numbers) : ICommands
    {
        public void Register(CommandTable table) => table.Open(numbers, Second);

        private static byte[] Second(CommandRequest request) => [];
    }

    // A small client table: one path per number but for "{0}/b", which two numbers share.
    private static readonly NetworkInitializer.CommandRow[] Client =
    [
        new(1, "{0}/a", "NetworkFrame.NetMsg"),
        new(2, "{0}/b", "NetworkFrame.NetMsg"),
        new(3, "{0}/b", "NetworkFrame.IntMsg"),
        new(4, "{0}/c", "NetworkFrame.NetMsg"),
    ];

    /// <summary>
    /// Columns: the case, the numbers of FirstCommands, those of SecondCommands, the texts the
    /// message must hold. With [2] and [3] both numbers lead to "{0}/b" but to different handlers;
    /// with [2] alone the message must also name the 3 left out; with [1, 4] one handler would
    /// answer both "{0}/a" and "{0}/c".
    /// </summary>
    public static TheoryData<string, uint[], uint[], string[]> Clashes => new()
    {
        { "a number registered twice", [1], [1], ["1", "FirstCommands.First", "SecondCommands.Second"] },
        { "a number not in the client's table", [9], [], ["9", "FirstCommands.First"] },
        { "two handlers on one path", [2], [3], ["{0}/b", "FirstCommands.First", "SecondCommands.Second"] },
        { "a shared path named in part", [2], [], ["{0}/b", "3", "FirstCommands.First"] },
        { "one handler on two paths", [1, 4], [], ["{0}/a", "{0}/c", "FirstCommands.First"] },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void A_registration_that_cannot_be_right_fails_naming_what_clashes(string what, uint[] first, uint[] second, string[] named)
    {
        var table = new CommandTable(Client);
        // Register and Check share one delegate, so either may be the one that throws.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() =>
        {
            table.Register(new FirstCommands(first));
            // An empty list means no second class, so the failure has to come from FirstCommands
            // alone.
            if (second.Length > 0) table.Register(new SecondCommands(second));
            table.Check();
        });
        Assert.All(named, name => Assert.True(e.Message.Contains(name, StringComparison.Ordinal), what + ": \"" + name + "\" not in: " + e.Message));
    }

    /// <summary>
    /// The allowed counterpart of the row that names a shared path in part: with 2 and 3 given
    /// together, Check passes and both numbers report the same handler.
    /// </summary>
    [Fact]
    public void One_handler_naming_both_numbers_of_a_shared_path_answers_the_path()
    {
        var table = new CommandTable(Client);
        table.Register(new FirstCommands([2, 3]));
        table.Check();
        Assert.True(table.TryGet("{0}/b", out _));
        Assert.Equal(("FirstCommands.First", "FirstCommands.First"), (table.NameOf(2), table.NameOf(3)));
    }

    [Fact]
    public async Task A_command_added_by_a_test_class_is_answered_to_its_signed_in_role_only()
    {
        ServerOptions options = TestServer.NewOptions();
        options.ExtraCommands.Add(new SelectCommands());
        await using TestServer server = await TestServer.StartAsync(options);
        string cookie = (await server.NewPlayerAsync("skill_reader", 2)).Cookie;

        TestServer.Reply answered = await server.GameServer("skill/select", new Dictionary<string, string> { ["$id"] = cookie });
        // The role is expected to carry the account's name with "_r" added, so this text proves
        // the cookie led to that player's role.
        Assert.Equal((200, "skill_reader_r"), (answered.Code, answered.Json.GetProperty("data").GetString()));
        foreach (Dictionary<string, string> fields in new[] { new Dictionary<string, string>(), new() { ["$id"] = "not-a-cookie" }, new() { ["$id"] = "" } })
        {
            TestServer.Reply refused = await server.GameServer("skill/select", fields);
            Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (refused.Code, refused.Msg));
        }
    }

    [Fact]
    public async Task A_class_that_takes_an_answered_number_stops_the_start_with_both_names()
    {
        ServerOptions options = TestServer.NewOptions();
        options.ExtraCommands.Add(new ClashingCommands());
        InvalidOperationException e = await Assert.ThrowsAsync<InvalidOperationException>(() => LocalServer.StartAsync(options));
        Assert.Contains("StageLotsCommands.Roll", e.Message, StringComparison.Ordinal);
        Assert.Contains("ClashingCommands.Steal", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Every_client_number_is_registered_or_listed_as_not_answered_yet_never_both()
    {
        await using TestServer server = await TestServer.StartAsync();
        CommandTable commands = server.Server.Commands;
        var client = NetworkInitializer.CommandTable.ToDictionary(row => row.Id);
        // The loop below goes over the client's numbers only and would miss a number the client
        // does not have, so both lists are checked for such numbers first.
        Assert.All(commands.Numbers, n => Assert.True(client.ContainsKey(n), n + " is not in the client's table"));
        Assert.All(NotYetAnswered.Numbers, n => Assert.True(client.ContainsKey(n), n + " of NotYetAnswered is not in the client's table"));
        foreach (NetworkInitializer.CommandRow row in client.Values)
        {
            bool registered = commands.NameOf(row.Id) is not null;
            // The inequality is an exclusive or: it fails when both sides are true and when both
            // are false.
            Assert.True(registered != NotYetAnswered.Numbers.Contains(row.Id),
                row.Id + " (" + row.Url + ") is " + (registered ? "registered and listed as not answered yet" : "neither registered nor listed as not answered yet"));
        }
    }

    /// <summary>
    /// "Platform/{0}/ulogs" goes to the login server as "ulogs", "{0}/stage/lots" to the game
    /// server as "stage/lots". A template without the Platform prefix must start with "{0}/", as
    /// that many characters are cut off unchecked.
    /// </summary>
    private static Task<TestServer.Reply> Post(TestServer server, string template, Dictionary<string, string> fields) =>
        template.StartsWith("Platform/{0}/", StringComparison.Ordinal)
            ? server.LoginServer(template["Platform/{0}/".Length..], fields)
            : server.GameServer(template["{0}/".Length..], fields);

    [Fact]
    public async Task Every_number_not_answered_yet_is_answered_501()
    {
        await using TestServer server = await TestServer.StartAsync();
        // Numbers can share a path, so each path is posted once.
        foreach (string template in NetworkInitializer.CommandTable.Where(r => NotYetAnswered.Numbers.Contains(r.Id)).Select(r => r.Url).Distinct())
        {
            TestServer.Reply reply = await Post(server, template, new Dictionary<string, string>());
            Assert.True((Answer.NotImplemented, ErrorKeys.NotYet) == (reply.Code, reply.Msg), template + " answered " + reply.Body);
        }
    }

    [Fact]
    public async Task Every_command_for_a_role_sends_a_request_without_a_live_cookie_back_to_sign_in()
    {
        await using TestServer server = await TestServer.StartAsync();
        CommandTable commands = server.Server.Commands;
        string[] forRoles = commands.Templates.Where(commands.NeedsRole).ToArray();
        // Without a known member, an empty list would let the loop pass with nothing checked.
        Assert.Contains("{0}/stage/lots", forRoles);
        foreach (string template in forRoles)
            foreach (Dictionary<string, string> fields in new[] { new Dictionary<string, string>(), new() { ["$id"] = "not-a-cookie" } })
            {
                TestServer.Reply reply = await Post(server, template, fields);
                Assert.True((Answer.LoginExpired, ErrorKeys.LoginAgain) == (reply.Code, reply.Msg), template + " answered " + reply.Body);
            }
    }

    [Theory]
    // Sent before the check-in hands out a cookie: a stale one goes to the handler, which reads other fields.
    [InlineData("{0}/user/role", Answer.Refused, ErrorKeys.BadRequest)]
    [InlineData("{0}/user/register", Answer.LoginExpired, ErrorKeys.LoginAgain)]
    [InlineData("{0}/test/register", Answer.NotImplemented, ErrorKeys.NotYet)]
    // After it: a cookie that names nobody is sent back to sign in, whether the command is answered yet or not.
    [InlineData("{0}/skin/frame", Answer.LoginExpired, ErrorKeys.LoginAgain)]
    [InlineData("{0}/shop/buy", Answer.LoginExpired, ErrorKeys.LoginAgain)]
    // The login server's commands take no cookie.
    [InlineData("Platform/{0}/ulogs", Answer.NotImplemented, ErrorKeys.NotYet)]
    public async Task A_stale_cookie_is_sent_back_to_sign_in_only_after_the_check_in(string template, int code, string msg)
    {
        await using TestServer server = await TestServer.StartAsync();
        // A form without the cookie field gets NotImplemented from a command not answered yet, as
        // tested above; a stale cookie is refused before that once the check-in is past.
        TestServer.Reply reply = await Post(server, template, new Dictionary<string, string> { ["$id"] = "stale-cookie" });
        Assert.Equal((code, msg), (reply.Code, reply.Msg));
    }
}
