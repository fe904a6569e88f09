/*
 * Drives the club/Task commands (data, start, result, reward) of a local server and checks their
 * answers together with the player's stored record and the guild's total in the database. A test
 * starts the server at Noon, puts players in a guild and reads the task list first, because a
 * start is accepted only for a task that list has offered. A start then opens the fight that one
 * result settles. Counts and diamonds are edited straight into the stored record where playing up
 * to them would be long. The guild's total is stored by day index, so tests that read it from the
 * database compute that index from Noon.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Guild;
using Server.Protocol;
using static Server.Tests.Guild.StrongholdRoads;

namespace Server.Tests.Guild;

/// <summary>
/// Guild tasks on the local server. Shipped tables: three tasks (task n pays n × 1000 gold and an item), 3 won tasks a
/// day ("clubTaskTimes"), 5 diamonds a refresh, reward levels at 5, 10 and 15 of the guild's daily total.
/// </summary>
public sealed class GuildTaskRoundTripTests
{
    /// <summary>
    /// 04:00 UTC is 12:00 at UTC+8. The tests derive the day index of the guild's total from this
    /// same instant, so the server's clock and the index must move together.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2027, 1, 5, 4, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Asks for the task list and checks the outcome before handing back the JSON. Without a
    /// refusal key it expects code 200 and no message; with one it expects the refused code and
    /// exactly that key. A refresh of "1" asks for a paid redraw, "0" only reads.
    /// </summary>
    private static async Task<JsonElement> Tasks(TestServer server, TestPlayer who, string refresh = "0", string? refusal = null)
    {
        TestServer.Reply reply = await server.GameServer("club/Task/data", Fields(who, ("refresh", refresh)));
        Assert.Equal((refusal ?? "", refusal is null ? 200 : Answer.Refused), (reply.Msg ?? "", reply.Code));
        return reply.Json;
    }

    /// <summary>
    /// The task ids as the server answered them, in their order, so that they can be compared with
    /// the stored list element by element.
    /// </summary>
    private static List<int> Offered(JsonElement answer) => answer.GetProperty("data").GetProperty("taskList").EnumerateArray().Select(t => t.GetInt32()).ToList();

    /// <summary>
    /// The task ids in the stored record, or an empty list when the day's list is not there. The
    /// record object itself must exist, or the lookup throws.
    /// </summary>
    private static List<int> Stored(TestPlayer who) =>
        who.StoredData["record"]![GuildCommands.DayTaskListMember] is JsonArray list ? list.Select(n => (int)n!).ToList() : [];

    /// <summary>
    /// Leaves the "user" field out altogether when no assistant is given, which is how a player
    /// starts a task alone.
    /// </summary>
    private static Task<TestServer.Reply> Start(TestServer server, TestPlayer who, int task, string? helper = null) =>
        server.GameServer("club/Task/start", helper is null ? Fields(who, ("id", task.ToString())) : Fields(who, ("id", task.ToString()), ("user", helper)));

    /// <summary>
    /// Settles a started task with a battle log made for a win or a loss; it needs an earlier
    /// accepted start.
    /// </summary>
    private static Task<TestServer.Reply> Result(TestServer server, TestPlayer who, int task, bool win) =>
        server.GameServer("club/Task/result", Fields(who, ("id", task.ToString()), ("logs", Log(win))));

    /// <summary>
    /// Seven diamonds pay for exactly one refresh at 5 each: the first leaves 2, and the second is
    /// refused because 2 is less than 5.
    /// </summary>
    [Fact]
    public async Task The_day_s_tasks_are_drawn_once_kept_and_drawn_anew_only_for_diamonds()
    {
        (TestServer server, _) = await StartAsync(Noon);
        // The server comes out of a tuple, which cannot be declared with await using, so this
        // second variable is what disposes it at the end of the test.
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("gt_draw");
        GuildOf("Oaks", me);
        me.EditData(d => d["zb"] = 7L);

        // The first read makes the draw and stores it; the plain read further down must give the
        // same ids in the same order.
        List<int> first = Offered(await Tasks(server, me));
        Assert.Equal(GuildCommands.OfferedTasks, first.Distinct().Count());
        Assert.All(first, id => Assert.InRange(id, 1, 3));
        Assert.Equal(first, Stored(me));
        Assert.Equal(first, Offered(await Tasks(server, me)));

        JsonElement refreshed = await Tasks(server, me, "1");
        // The cache reports the price as an amount to subtract, 5, and not the balance of 2 that
        // is left.
        Assert.Equal(5, refreshed.GetProperty("cache").GetProperty("info_sub").GetProperty("zb").GetInt32());
        // The new list is compared with the stored one only, not with the first draw, so a redraw
        // that happens to repeat the old tasks still passes.
        Assert.Equal((2L, string.Join(",", Offered(refreshed))), (me.StoredData["zb"]!.GetValue<long>(), string.Join(",", Stored(me))));
        // Two diamonds left: the next refresh is refused and the tasks stay.
        string kept = string.Join(",", Stored(me));
        await Tasks(server, me, "1", ErrorKeys.NotEnoughDiamonds);
        Assert.Equal((2L, kept), (me.StoredData["zb"]!.GetValue<long>(), string.Join(",", Stored(me))));

        // A player in no guild is refused even a plain read.
        TestPlayer loner = await server.NewPlayerAsync("gt_loner");
        await Tasks(server, loner, "0", ErrorKeys.GuildNotMember);
    }

    [Fact]
    public async Task A_start_takes_an_offered_task_and_another_member_once_a_day_and_answers_the_assistant_s_public_record()
    {
        (TestServer server, _) = await StartAsync(Noon);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("gt_me"), mate = await server.NewPlayerAsync("gt_mate"), stranger = await server.NewPlayerAsync("gt_far");
        GuildOf("Oaks", me, mate);
        GuildOf("Elms", stranger);
        int task = Offered(await Tasks(server, me))[0];
        // Finds the shipped task that was not drawn. First throws if all three were offered, so
        // this relies on the offer being smaller than the table.
        int other = new[] { 1, 2, 3 }.First(id => !Stored(me).Contains(id));
        // Taken after the task list was read, because that read writes the draw into the record.
        string before = me.StoredText!;

        // The description is part of both compared tuples, so a failure names its case.
        foreach ((string what, int id, string? helper, string refusal) in new[]
                 {
                     ("a task not offered", other, (string?)null, ErrorKeys.GuildTaskUnknown),
                     ("no task row", 99, null, ErrorKeys.GuildTaskUnknown),
                     ("the player as its own assistant", task, me.Uid, ErrorKeys.GuildTaskHelperBad),
                     ("a member of another guild", task, stranger.Uid, ErrorKeys.GuildTaskHelperBad),
                 })
        {
            TestServer.Reply refused = await Start(server, me, id, helper);
            Assert.Equal((what, Answer.Refused, refusal), (what, refused.Code, refused.Msg));
        }
        // Four refused starts have left the stored record as it was, text for text.
        Assert.Equal(before, me.StoredText);

        TestServer.Reply started = await Start(server, me, task, mate.Uid);
        Assert.Equal(200, started.Code);
        // The answer carries the assistant's fighting attributes but not its diamonds, so a
        // member's private balance stays out of it.
        JsonElement record = Assert.Single(started.Json.GetProperty("data").EnumerateArray());
        Assert.Equal(mate.Uid, record.GetProperty("uid").GetString());
        Assert.True(record.TryGetProperty("attr", out _));
        Assert.False(record.TryGetProperty("zb", out _));
        // The assistant is noted at the start, not at the result: the second start with the same
        // member is refused although no fight has been settled.
        Assert.Equal([mate.Uid], me.StoredData["record"]![GuildCommands.DayHelpersMember]!.AsArray().Select(n => (string)n!));
        Assert.Equal(ErrorKeys.GuildTaskHelperUsed, (await Start(server, me, task, mate.Uid)).Msg);
        // Alone is always allowed.
        Assert.Equal(200, (await Start(server, me, task)).Code);
    }

    [Fact]
    public async Task An_assistant_stored_without_skill_levels_fights_with_its_class_s_starting_ones_as_the_record_query_shows_it()
    {
        (TestServer server, _) = await StartAsync(Noon);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("gt_old_me"), mate = await server.NewPlayerAsync("gt_old_mate");
        GuildOf("Oaks", me, mate);
        // Kept as JSON text before the members are removed, to compare with what the server fills
        // in. The check against "[]" ensures that the levels compared below are not just an empty
        // list.
        string levels = mate.StoredData["SPos"]!.ToJsonString(), talents = mate.StoredData["talent"]!.ToJsonString();
        Assert.NotEqual("[]", levels);
        // A record from before skill levels and talents were given.
        mate.EditData(d =>
        {
            d.Remove("SPos");
            d.Remove("talent");
        });
        int task = Offered(await Tasks(server, me))[0];

        TestServer.Reply started = await Start(server, me, task, mate.Uid);

        Assert.Equal(200, started.Code);
        JsonElement record = Assert.Single(started.Json.GetProperty("data").EnumerateArray());
        // Raw text is compared, so order and formatting must agree as well as the values.
        Assert.Equal((levels, talents), (record.GetProperty("SPos").GetRawText(), record.GetProperty("talent").GetRawText()));
        // The same as the record query answers for it.
        TestServer.Reply query = await server.GameServer("data/attr", Fields(me, ("uid", mate.Uid)));
        Assert.Equal(200, query.Code);
        JsonElement queried = query.Json.GetProperty("data")[0];
        Assert.Equal((queried.GetProperty("SPos").GetRawText(), queried.GetProperty("talent").GetRawText()), (levels, talents));
    }

    [Fact]
    public async Task A_won_task_counts_once_for_the_player_and_the_guild_a_lost_one_not_and_the_total_outlives_a_restart()
    {
        (TestServer server, _) = await StartAsync(Noon);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("gt_win"), mate = await server.NewPlayerAsync("gt_win2");
        int club = GuildOf("Oaks", me, mate);
        int task = Offered(await Tasks(server, me))[0];
        int today = new Server.Commands.GameDay(5, 8).Index(Noon.ToUnixTimeMilliseconds());

        // A result without a start has no ticket and is refused.
        Assert.Equal(ErrorKeys.NoFightTicket, (await Result(server, me, task, true)).Msg);
        Assert.Equal(200, (await Start(server, me, task)).Code);
        // Gold and items are read before the result, so the differences below are the reward
        // alone. Task 2, for example, adds 2000 gold and one item 20002; an item not owned yet
        // counts as 0.
        long gold = me.StoredData["gb"]!.GetValue<long>();
        // The row's item groups unfold as the page lists them: its gold and one of item 20000 + n.
        string item = (20000 + task).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int items = (int?)me.StoredData["item"]?[item] ?? 0;
        TestServer.Reply won = await Result(server, me, task, true);
        Assert.Equal(200, won.Code);
        Assert.Equal(1, won.Json.GetProperty("cache").GetProperty("record").GetProperty(GuildCommands.DayTaskMember).GetInt32());
        Assert.Equal((1, gold + 1000 * task, 1),
            ((int)me.StoredData["record"]![GuildCommands.DayTaskMember]!, me.StoredData["gb"]!.GetValue<long>(), server.Server.Database.ClubTaskTotal(club, today)));
        Assert.Equal(items + 1, (int)me.StoredData["item"]![item]!);
        // The same result again: its answer again, nothing counted twice.
        TestServer.Reply again = await Result(server, me, task, true);
        // The repeated result gets the same cache back, while the guild's total stays at 1.
        Assert.Equal((200, won.Json.GetProperty("cache").ToString()), (again.Code, again.Json.GetProperty("cache").ToString()));
        Assert.Equal(1, server.Server.Database.ClubTaskTotal(club, today));

        // The first ticket is settled, so the lost fight needs a start of its own. Its empty cache
        // shows that nothing was paid, and both counts stay at 1.
        Assert.Equal(200, (await Start(server, me, task)).Code);
        TestServer.Reply lost = await Result(server, me, task, false);
        Assert.Equal((200, "{}"), (lost.Code, lost.Json.GetProperty("cache").ToString()));
        Assert.Equal((1, 1), ((int)me.StoredData["record"]![GuildCommands.DayTaskMember]!, server.Server.Database.ClubTaskTotal(club, today)));

        await server.RestartAsync();
        // The other member asks, who won nothing, so the 1 is the guild's total and not a player's
        // own count.
        Assert.Equal(1, (await Tasks(server, mate)).GetProperty("data").GetProperty("clubTask").GetInt32());
    }

    [Fact]
    public async Task The_day_s_task_count_bounds_the_starts()
    {
        (TestServer server, _) = await StartAsync(Noon);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("gt_max");
        GuildOf("Oaks", me);
        int task = Offered(await Tasks(server, me))[0];
        // Three won tasks reach the daily limit and the start is refused; with the count set back
        // to 2 the same task starts.
        me.EditData(d => d["record"]![GuildCommands.DayTaskMember] = 3);
        Assert.Equal(ErrorKeys.GuildTaskNoneLeft, (await Start(server, me, task)).Msg);
        me.EditData(d => d["record"]![GuildCommands.DayTaskMember] = 2);
        Assert.Equal(200, (await Start(server, me, task)).Code);
    }

    [Fact]
    public async Task A_reward_level_is_collected_once_a_day_when_the_guild_s_total_reaches_it()
    {
        (TestServer server, _) = await StartAsync(Noon);
        await using TestServer running = server;
        TestPlayer me = await server.NewPlayerAsync("gt_reward");
        int club = GuildOf("Oaks", me);
        int today = new Server.Commands.GameDay(5, 8).Index(Noon.ToUnixTimeMilliseconds());
        // Four won tasks are one short of the 5 that level 1 asks for, so the first claim is
        // refused; the fifth makes it payable.
        for (int i = 0; i < 4; i++) server.Server.Database.AddClubTask(club, today);

        Assert.Equal(ErrorKeys.GuildTaskRewardShort, (await server.GameServer("club/Task/reward", Fields(me, ("id", "1")))).Msg);
        server.Server.Database.AddClubTask(club, today);
        long gold = me.StoredData["gb"]!.GetValue<long>();
        TestServer.Reply paid = await server.GameServer("club/Task/reward", Fields(me, ("id", "1")));
        Assert.Equal(200, paid.Code);
        Assert.Equal((gold + 1000, "1"), (me.StoredData["gb"]!.GetValue<long>(), string.Join(",", me.StoredData["record"]![GuildCommands.DayTaskRewardMember]!.AsArray())));
        // With the total at 5, level 1 is already collected, level 2 still needs 10, and level 9
        // has no row.
        foreach ((string level, string refusal) in new[] { ("1", ErrorKeys.GuildTaskRewardTaken), ("2", ErrorKeys.GuildTaskRewardShort), ("9", ErrorKeys.GuildTaskRewardUnknown) })
            Assert.Equal((level, refusal), (level, (await server.GameServer("club/Task/reward", Fields(me, ("id", level)))).Msg));
    }
}
