/*
 * Drives the raid's open, start, result and record commands through a test server, then checks
 * both the reply and what the database holds. The xunit lifetime hooks give each test case its own
 * server, so no guild or player carries over. A test seeds a guild with RaidRoads.GuildAt, or with
 * Leader when no chapter may be open yet, and sends commands through the small helpers, which all
 * end in Send. Order matters for a single fight: an accepted start opens the settlement that one
 * result then uses up. The refusal tests also check that the stored state stayed as it was.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Commands.Guild;
using Server.Protocol;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// The guild raid on the local server, by its commands, at a fixed clock: noon UTC on 30 December 2026, 15:00 of the
/// game's day (zone 8, day switch at 5), so tomorrow's lots are of day 20261231. Shipped tables: chapter 1 is stages 1
/// to 3 for 100 points from level 10, chapter 2 stages 4 to 6 for 200 points behind raid 1 and raid record 3; the
/// bosses of stages 1 and 2 have 15000 and 16800 health; the fight that kills a boss drops its stage's certain
/// rewards (stage 1: item 20501) and, by their chances, the others (stage 1: gem 40103, 3000 of 10000).
/// A VIP 0 player has two single challenges a day.
/// </summary>
public sealed class GuildRaidRoundTripTests : IAsyncLifetime
{
    /// <summary>
    /// Noon UTC is 20:00 in zone 8, and the day switch at 5 takes off five hours, which gives the
    /// 15:00 of the game's day. Tomorrow is written out by hand, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);
    private const string Tomorrow = "20261231";
    /// <summary>
    /// These must equal the boss health of stages 1 and 2 in the shipped tables, because the tests
    /// compare them with what the server sets on opening, reset and kill.
    /// </summary>
    private const int FirstHp = 15000, SecondHp = 16800;

    /// <summary>
    /// Null only until InitializeAsync has run, which xunit awaits before the test body.
    /// </summary>
    private TestServer m_server = null!;

    public async Task InitializeAsync() => m_server = await TestServer.StartAsync(Pve.DuelRoads.At(TestServer.NewOptions(), Noon));

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// Looked up anew on each use, not kept in a field, so checks made after RestartAsync read
    /// through the server that is running then.
    /// </summary>
    private ServerDatabase Db => m_server.Server.Database;

    /// <summary>
    /// The cookie under "$id" tells the server who is sending. Fields are written over the
    /// dictionary afterwards, so a repeated key keeps its last value.
    /// </summary>
    private Task<TestServer.Reply> Send(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    /// <summary>
    /// Compares the error key as well as the code, so a command refused for a different reason
    /// fails the test.
    /// </summary>
    private static void Refused(TestServer.Reply reply, string key) => Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));

    /// <summary>A leader of a guild without any raid chapter, with <paramref name="points"/> guild points.</summary>
    private async Task<(int Club, TestPlayer Leader)> Leader(string name, int points)
    {
        TestPlayer leader = await m_server.NewPlayerAsync(name);
        int club = RaidRoads.GuildAt(leader, 1, 1, FirstHp, points);
        // GuildAt has just put the guild at stage 1 of chapter 1. Emptying the raid and zeroing
        // its record undoes that, otherwise a first opening would be refused as already open.
        Db.SetClubRecordMember(club, "raid", "{}");
        Db.SetClubRecordMember(club, "raidRec", "0");
        return (club, leader);
    }

    /// <summary>
    /// Parses a fresh copy from the database, so a record taken before a command does not show that
    /// command's changes. A club that does not exist throws here.
    /// </summary>
    private JsonObject Record(int club) => JsonNode.Parse(Db.FindClub(club)!.Record)!.AsObject();

    private Task<TestServer.Reply> Open(TestPlayer who, int chapter, bool reset = false) =>
        Send("club/Raid/open", who, ("cid", chapter.ToString()), ("reset", reset ? "1" : "0"));

    private Task<TestServer.Reply> Start(TestPlayer who, int stage, bool multi = false) =>
        Send("club/Raid/start", who, ("gkid", stage.ToString()), ("multi", multi ? "1" : "0"));

    /// <summary>
    /// The default logs are constant, so two calls with the same stage and damage send identical
    /// fields, which the repeated-result check relies on.
    /// </summary>
    private Task<TestServer.Reply> Result(TestPlayer who, int stage, long dmg, string logs = "{\"time\":30,\"goblin\":0,\"star\":0}") =>
        Send("club/Raid/result", who, ("gkid", stage.ToString()), ("logs", logs), ("dmg", dmg.ToString()));

    [Fact]
    public async Task Opening_a_chapter_costs_its_points_once_and_the_guild_record_shows_its_first_stage_at_full_health()
    {
        (int club, TestPlayer leader) = await Leader("raidopen", 100);

        // The guild has exactly the chapter's price: 100 points less 100 leaves the 0 checked
        // below. The second opening must therefore be refused as already open, although the points
        // are short by then too.
        TestServer.Reply opened = await Open(leader, 1);

        Assert.Equal(200, opened.Code);
        JsonElement data = opened.Json.GetProperty("data");
        Assert.Equal((1, FirstHp), (data.GetProperty("gkid").GetInt32(), data.GetProperty("hp").GetInt32()));
        JsonObject record = Record(club);
        Assert.Equal((0, 1), (record["point"]!.GetValue<int>(), record["raidRec"]!.GetValue<int>()));
        JsonElement shown = (await Send("club/Main/data", leader, ("id", club.ToString()))).Json.GetProperty("data").GetProperty("raid").GetProperty("1");
        Assert.Equal((1, FirstHp), (shown.GetProperty("gkid").GetInt32(), shown.GetProperty("hp").GetInt32()));
        // Open already: a second opening pays nothing.
        Refused(await Open(leader, 1), ErrorKeys.GuildRaidOpened);
        Assert.Equal(0, Record(club)["point"]!.GetValue<int>());
    }

    /// <summary>
    /// The first value picks the setup in the test's switch and must have at least four characters,
    /// since the player's name is cut from it.
    /// </summary>
    public static TheoryData<string, string> OpenRefusals => new()
    {
        { "member", ErrorKeys.GuildNoRight },
        { "points", ErrorKeys.GuildRaidPointsShort },
        { "level", ErrorKeys.GuildRaidLevelLow },
        { "chapter", ErrorKeys.GuildRaidChapterUnknown },
        { "prerequisite", ErrorKeys.GuildRaidPrerequisite },
        { "limit", ErrorKeys.GuildRaidLimit },
        { "reset", ErrorKeys.GuildRaidNotFinished },
    };

    [Theory]
    [MemberData(nameof(OpenRefusals))]
    public async Task An_opening_the_guild_may_not_make_is_refused_and_takes_no_points(string why, string key)
    {
        (int club, TestPlayer leader) = await Leader("rn_" + why[..4], 500);
        // Chapter 9 is in no table. Chapter 2 serves two cases: without raid 1 cleared the
        // prerequisite answers, even though the raid record is short as well; with it cleared, the
        // record limit does.
        int chapter = why switch { "chapter" => 9, "prerequisite" or "limit" => 2, _ => 1 };
        switch (why)
        {
            case "member": leader.EditData(d => d["club"]!["level"] = GuildCommands.MemberDuty); break;
            // One point below the price of 100; the level case likewise sits one below the
            // required 10. The 500 points given at the start cover either chapter, so the other
            // cases are not refused for points.
            case "points": Db.SetClubRecordMember(club, "point", "99"); break;
            case "level": leader.EditData(d => d["lv"] = 9); break;
            // Raid 1 cleared, but the guild has reached stage 2 of the 3 chapter 2 asks.
            case "limit":
                leader.EditData(d => d["raid"] = new JsonObject { ["1"] = new JsonArray(1) });
                Db.SetClubRecordMember(club, "raidRec", "2");
                break;
            // A reset of a chapter whose last boss still lives.
            case "reset": Assert.Equal(200, (await Open(leader, 1)).Code); break;
        }
        // Read after the setup, because some cases change it: "points" leaves 99, and "reset" has
        // paid for a real opening, 500 - 100 = 400.
        int points = Record(club)["point"]!.GetValue<int>();

        Refused(await Open(leader, chapter, reset: why == "reset"), key);

        Assert.Equal(points, Record(club)["point"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_single_fight_lowers_the_boss_by_its_damage_drops_no_lot_before_the_kill_and_settles_once()
    {
        TestPlayer player = await m_server.NewPlayerAsync("raidhit");
        int club = RaidRoads.GuildAt(player, 1, 1, FirstHp);
        Assert.Equal(200, (await Start(player, 1)).Code);
        // The page counts the fight itself: the answer carries no count, the stored record does.
        Assert.Equal(1, player.StoredData["record"]!["dayClubRaid"]!["1"]!.GetValue<int>());

        TestServer.Reply settled = await Result(player, 1, 4000);

        Assert.Equal(200, settled.Code);
        JsonElement data = settled.Json.GetProperty("data");
        Assert.Equal((1, FirstHp - 4000), (data.GetProperty("raid").GetProperty("gkid").GetInt32(), data.GetProperty("raid").GetProperty("hp").GetInt32()));
        Assert.Empty(data.GetProperty("loot").EnumerateArray());
        Assert.Empty(Db.ClubRaidLots(club, Tomorrow));
        // One row holding the full 4000 for this player, so the damage is credited to the fighter
        // as well as taken from the boss.
        Assert.Equal([(player.Uid, 4000L)], Db.ClubRaidDamageRows(club, 1, 0, 9).Select(r => (r.Uid, r.Dmg)));

        // The same result again gets its answer again and counts nothing twice; another result finds no fight.
        TestServer.Reply again = await Result(player, 1, 4000);
        Assert.Equal(data.GetRawText(), again.Json.GetProperty("data").GetRawText());
        Refused(await Result(player, 1, 9000), ErrorKeys.NoFightTicket);
        // Still 11000. Counting the repeat would have left 7000, and accepting the 9000 would have
        // left 2000.
        Assert.Equal((1, FirstHp - 4000), Db.ClubRaid(club, 1));
        Assert.Empty(Db.ClubRaidLots(club, Tomorrow));
    }

    [Fact]
    public async Task Killing_a_boss_opens_the_next_stage_and_keeps_the_first_kill_while_the_last_boss_stays_dead_for_a_reset()
    {
        TestPlayer player = await m_server.NewPlayerAsync("raidkill");
        // The boss starts at 500 health so one result kills it, and the 100 points are there to
        // pay for the reset at the end.
        int club = RaidRoads.GuildAt(player, 1, 1, 500, points: 100);
        await Start(player, 1);

        // More damage than the boss has left counts only what it had; the kill drops the stage's lots for tomorrow.
        JsonElement killed = (await Result(player, 1, 999_999)).Json.GetProperty("data");
        JsonElement raid = killed.GetProperty("raid");
        // Picked out by item, because the gem may drop beside it by chance and the loot can then
        // hold more than one lot.
        JsonElement lot = Assert.Single(killed.GetProperty("loot").EnumerateArray(), l => l.GetProperty("item").GetInt32() == 20501);
        Assert.Equal((Tomorrow, 1, club), (lot.GetProperty("day").GetString(), lot.GetProperty("gkid").GetInt32(), lot.GetProperty("club").GetInt32()));
        ClubRaidLot kept = Assert.Single(Db.ClubRaidLots(club, Tomorrow), l => l.Item == 20501);
        Assert.Equal((lot.GetProperty("_id").GetString(), 1, false), (kept.Id, kept.Count, kept.Sold));
        Assert.All(Db.ClubRaidLots(club, Tomorrow), l => Assert.Contains(l.Item, new[] { 20501, 40103 }));

        Assert.Equal((2, SecondHp), (raid.GetProperty("gkid").GetInt32(), raid.GetProperty("hp").GetInt32()));
        Assert.Equal(2, Record(club)["raidRec"]!.GetValue<int>());
        JsonElement records = (await Send("club/Raid/record", player, ("gkid", "1"))).Json.GetProperty("data");
        // After a single kill, the first and the highest-damage record both describe that fight,
        // with the 500 the boss had left, not the 999,999 sent.
        foreach (string kind in new[] { "first", "most" })
        {
            JsonElement one = records.GetProperty(kind);
            Assert.Equal((club, 500L), (one.GetProperty("club").GetInt32(), one.GetProperty("dmg").GetInt64()));
            // A one-minute window, so the check holds if the server's clock moves on while the
            // test runs.
            Assert.InRange(one.GetProperty("time").GetInt64(), Noon.ToUnixTimeMilliseconds(), Noon.AddMinutes(1).ToUnixTimeMilliseconds());
            Assert.Equal(player.Uid, Assert.Single(one.GetProperty("players").EnumerateArray()).GetProperty("_id").GetString());
        }
        // Stage 2 nobody has fought: neither record.
        JsonElement none = (await Send("club/Raid/record", player, ("gkid", "2"))).Json.GetProperty("data");
        // Passes whether "first" is left out or sent as null.
        Assert.False(none.TryGetProperty("first", out JsonElement f) && f.ValueKind == JsonValueKind.Object);

        // The last stage's boss killed: the chapter stays at it, dead, and may be reset.
        Db.SetClubRecordMember(club, "raid", "{\"1\":{\"gkid\":3,\"hp\":10,\"time\":0}}");
        // The player's second single start of the day, which uses up the VIP 0 allowance; another
        // fight added here would be refused.
        await Start(player, 3);
        JsonElement last = (await Result(player, 3, 10)).Json.GetProperty("data").GetProperty("raid");
        // Stage 4 belongs to chapter 2, so the kill does not move the guild on: 10 - 10 leaves
        // stage 3 at 0, the state a reset asks for.
        Assert.Equal((3, 0), (last.GetProperty("gkid").GetInt32(), last.GetProperty("hp").GetInt32()));
        TestServer.Reply reset = await Open(player, 1, reset: true);
        Assert.Equal(200, reset.Code);
        Assert.Equal((1, FirstHp), Db.ClubRaid(club, 1));
        Assert.Equal(0, Record(club)["point"]!.GetValue<int>());
    }

    /// <summary>
    /// The guild stands at stage 1 of chapter 1. Stage 2 is ahead of it, stage 4 lies in a chapter
    /// it has not opened, and 99 is in no table.
    /// </summary>
    public static TheoryData<string, int, string> StartRefusals => new()
    {
        { "beyond", 2, ErrorKeys.GuildRaidNotOpen },
        { "unknown", 99, ErrorKeys.GuildRaidStageUnknown },
        { "dead", 1, ErrorKeys.GuildRaidNotOpen },
        { "closed", 4, ErrorKeys.GuildRaidNotOpen },
        { "outside", 1, ErrorKeys.GuildNotMember },
        { "spent", 1, ErrorKeys.GuildRaidNoneLeft },
    };

    [Theory]
    [MemberData(nameof(StartRefusals))]
    public async Task A_start_the_guild_is_not_at_is_refused_and_opens_no_fight(string why, int stage, string key)
    {
        TestPlayer player = await m_server.NewPlayerAsync("rs_" + why[..4]);
        int club = RaidRoads.GuildAt(player, 1, 1, why == "dead" ? 0 : FirstHp);
        // Only the player's own link is removed; the guild's row stays, so its boss can still be
        // checked at the end.
        if (why == "outside") player.EditData(d => d.Remove("club"));
        if (why == "spent") player.EditData(d => d["record"] = new JsonObject { ["dayClubRaid"] = new JsonObject { ["1"] = 2 } });

        Refused(await Start(player, stage), key);

        Assert.Null(player.Stored["server"]?[Server.Commands.Fight.FightTicket.Member]);
        // Stage 99 is swapped for 1 so that the missing fight is what refuses the result. A player
        // outside the guild is stopped earlier, by the membership check.
        Refused(await Result(player, stage == 99 ? 1 : stage, 100), why == "outside" ? ErrorKeys.GuildNotMember : ErrorKeys.NoFightTicket);
        Assert.Equal(why == "dead" ? (1, 0) : (1, FirstHp), Db.ClubRaid(club, 1));
    }

    [Fact]
    public async Task A_team_start_counts_no_single_challenge_and_opens_no_single_settlement()
    {
        TestPlayer player = await m_server.NewPlayerAsync("raidteam");
        int club = RaidRoads.GuildAt(player, 1, 1, FirstHp);

        Assert.Equal(200, (await Start(player, 1, multi: true)).Code);

        // The team start was accepted, yet the daily count is absent and the result finds no
        // fight, so the 100 damage never reaches the boss.
        Assert.Null(player.StoredData["record"]?["dayClubRaid"]?["1"]);
        Refused(await Result(player, 1, 100), ErrorKeys.NoFightTicket);
        Assert.Equal((1, FirstHp), Db.ClubRaid(club, 1));
    }

    [Theory]
    [InlineData("-5")]
    [InlineData("lots")]
    [InlineData("")]
    public async Task A_result_whose_damage_is_no_count_is_refused_and_keeps_the_fight_open(string dmg)
    {
        // The lengths 2, 4 and 0 give the cases different names.
        TestPlayer player = await m_server.NewPlayerAsync("raidbad" + dmg.Length);
        int club = RaidRoads.GuildAt(player, 1, 1, FirstHp);
        await Start(player, 1);

        // Sent directly because Result takes a number and could not carry "lots" or an empty text.
        Refused(await Send("club/Raid/result", player, ("gkid", "1"), ("logs", "{\"time\":30,\"goblin\":0,\"star\":0}"), ("dmg", dmg)), ErrorKeys.BadRequest);

        // No second start comes before this, so its success shows that the refused result left the
        // fight open.
        Assert.Equal(200, (await Result(player, 1, 100)).Code);
        Assert.Equal((1, FirstHp - 100), Db.ClubRaid(club, 1));
    }

    [Fact]
    public async Task The_guilds_progress_its_lots_and_records_survive_a_restart()
    {
        TestPlayer player = await m_server.NewPlayerAsync("raidkeep");
        int club = RaidRoads.GuildAt(player, 1, 1, FirstHp);
        await Start(player, 1);
        await Result(player, 1, 1234);
        await Start(player, 1);
        // 15000 - 1234 = 13766, exactly what the boss has left. The second fight therefore kills
        // it and also holds the highest damage checked after the restart.
        await Result(player, 1, FirstHp - 1234);

        await m_server.RestartAsync();

        Assert.Equal((2, SecondHp), Db.ClubRaid(club, 1));
        Assert.Single(Db.ClubRaidLots(club, Tomorrow), l => l.Item == 20501);
        Assert.Equal(FirstHp - 1234, Db.ClubRaidRecordOf(1, ServerDatabase.MostDamage)!.Dmg);
        // And the fight, settled before the restart, is not settled again.
        await player.CheckInAsync();
        // The damage differs from the 13766 already settled, so this is a new result and not a
        // repeat that would get its old answer.
        Refused(await Result(player, 1, 50), ErrorKeys.NoFightTicket);
    }
}
