/*
 * Each test starts a server of its own, makes a role on it and sends commands as string fields,
 * with the progress as two step numbers joined by a dash, such as "40-37". The outcome is read
 * from two sides: Kept looks into the role's stored record, CheckedIn into the answer to a
 * check-in. Progress travels either on user/guide, which exists for it, or as an extra field on
 * skin/frame, which stands here for a command with work of its own. The tests share the LogCapture
 * collection, so xUnit does not run them in parallel with one another.
 */
using System.Text.Json;
using Server.Commands.Tutorial;
using Server.Protocol;
using Server.Tests.Commands;

namespace Server.Tests.Tutorial;

/// <summary>
/// The tutorial's progress on the local server: 101005 keeps it per role, any other command of the role that carries
/// it keeps it the same way, the check-in sends it back, and malformed progress is refused or left out with a line.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class GuideRoundTripTests
{
    /// <summary>
    /// A null guide leaves the field out of the request, while an empty one is sent as an empty
    /// field, so the two are different cases for the server.
    /// </summary>
    private static Dictionary<string, string> Fields(string cookie, string? guide)
    {
        var fields = new Dictionary<string, string> { ["$id"] = cookie };
        if (guide is not null) fields[GuideCommands.ProgressMember] = guide;
        return fields;
    }

    private static string? Kept(TestPlayer player) => player.Stored["server"]?[GuideCommands.ProgressMember]?.GetValue<string>();

    /// <summary>
    /// Null means that the check-in's data has no progress. An answer without "data" throws
    /// instead, so a failed check-in cannot pass for a role with nothing kept.
    /// </summary>
    private static string? CheckedIn(TestServer.Reply reply) =>
        reply.Json.GetProperty("data").TryGetProperty(GuideCommands.ProgressMember, out JsonElement guide) ? guide.GetString() : null;

    [Fact]
    public async Task The_progress_is_kept_and_the_check_in_sends_it_back_from_then_on_even_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_keep");
        // Never sent: the check-in has no "guide" at all.
        Assert.Null(CheckedIn(await player.CheckInAsync()));

        TestServer.Reply reply = await server.GameServer("user/guide", Fields(player.Cookie, "40-37"));
        Assert.Equal(Answer.Ok, reply.Code);
        // The list is compared whole and in order: an extra member in the answer, the progress
        // echoed back for example, fails here.
        Assert.Equal(["code", "time"], reply.Json.EnumerateObject().Select(p => p.Name));
        Assert.Equal("40-37", Kept(player));
        Assert.Equal("40-37", CheckedIn(await player.CheckInAsync()));

        await server.RestartAsync();
        Assert.Equal("40-37", CheckedIn(await player.CheckInAsync()));
        // The check-in's record itself is left as the deltas made it: the progress is the server's own.
        Assert.Null(player.StoredData[GuideCommands.ProgressMember]);
    }

    /// <summary>
    /// The cases break the form one way each: nothing sent, no dash, letters, a missing half, a
    /// third number, a sign, a space. The last has digits only, but 99999999999 is above an int's
    /// 2147483647.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("40")]
    [InlineData("a-b")]
    [InlineData("40-")]
    [InlineData("-37")]
    [InlineData("40-37-2")]
    [InlineData("+40-37")]
    [InlineData(" 40-37")]
    [InlineData("99999999999-1")]
    public async Task Malformed_progress_is_refused_and_nothing_is_kept(string? guide)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_bad");
        // Good progress goes in first, so that a refusal which erased or overwrote it would show
        // in Kept.
        await server.GameServer("user/guide", Fields(player.Cookie, "7-5"));
        using var capture = new LogCapture();
        TestServer.Reply reply = await server.GameServer("user/guide", Fields(player.Cookie, guide));
        Assert.Equal((Answer.Refused, ErrorKeys.BadRequest), (reply.Code, reply.Msg));
        Assert.Equal("7-5", Kept(player));
        Assert.Contains(capture.Lines, l => l.Text.Contains("[GuideCommands] refused " + player.Uid + "'s guide progress", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Only_a_signed_in_role_keeps_progress()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_anon");
        TestServer.Reply reply = await server.GameServer("user/guide", Fields("not-a-cookie", "7-5"));
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
        Assert.Null(Kept(player));
    }

    [Fact]
    public async Task Progress_carried_by_another_command_is_kept_and_a_malformed_one_is_left_out_with_a_line()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_ride");
        var fields = Fields(player.Cookie, "12-9");
        // The frame's own argument: "0" is accepted and "x" below is refused, which varies the
        // command's outcome apart from the progress it carries.
        fields["id"] = "0";
        TestServer.Reply worn = await server.GameServer("skin/frame", fields);
        Assert.Equal(Answer.Ok, worn.Code);
        Assert.Equal("12-9", Kept(player));

        using var capture = new LogCapture();
        // The second number differs from the kept 12-9, so a reading that let the slash pass would
        // show as a changed value.
        fields[GuideCommands.ProgressMember] = "12/10";
        worn = await server.GameServer("skin/frame", fields);
        // The command goes on as if nothing rode on it.
        Assert.Equal(Answer.Ok, worn.Code);
        Assert.Equal("12-9", Kept(player));
        // The {0} is matched as it stands, since this is a plain string and not an interpolated
        // one. Single also fails if the line is logged twice.
        Assert.Single(capture.Lines, l => l.Text.Contains("[GuideCommands] " + player.Uid + "'s guide progress \"12/10\" carried by {0}/skin/frame", StringComparison.Ordinal));

        // A command refused for its own reasons still carried the player's progress.
        fields[GuideCommands.ProgressMember] = "13-12";
        fields["id"] = "x";
        Assert.Equal(Answer.Refused, (await server.GameServer("skin/frame", fields)).Code);
        Assert.Equal("13-12", Kept(player));
    }

    [Fact]
    public async Task Progress_carried_without_a_live_session_is_not_kept()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("guide_dead");
        // The id is one that the command accepts from a signed-in role, so the refusal comes from
        // the cookie alone.
        TestServer.Reply reply = await server.GameServer("skin/frame", new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = "0", ["guide"] = "5-4" });
        Assert.Equal(Answer.LoginExpired, reply.Code);
        Assert.Null(Kept(player));
    }

    [Theory]
    [InlineData("22-22", "22-22")]
    [InlineData("", null)]
    [InlineData("past", null)] // not two step numbers: said once, and new roles start the tutorial afresh
    public async Task A_starting_progress_is_what_a_role_checks_in_with_until_it_sends_its_own(string starting, string? checkedIn)
    {
        // Opened before the server starts, so that a line about the starting progress is caught
        // even if it is logged during the start.
        using var capture = new LogCapture();
        ServerOptions options = TestServer.NewOptions();
        options.StartingGuide = starting;
        await using TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync("guide_start");
        Assert.Equal(checkedIn, CheckedIn(await player.CheckInAsync()));
        // Checked both ways: the line must be there for "past" and must be absent for the valid
        // and the empty value.
        Assert.Equal(starting == "past", capture.Lines.Any(l => l.Text.Contains("[GuideCommands] starting progress \"past\"", StringComparison.Ordinal)));

        // 3-2 lies behind the starting 22-22 and still replaces it: what the role sends wins, even
        // with lower numbers.
        await server.GameServer("user/guide", Fields(player.Cookie, "3-2"));
        Assert.Equal("3-2", CheckedIn(await player.CheckInAsync()));
    }
}
