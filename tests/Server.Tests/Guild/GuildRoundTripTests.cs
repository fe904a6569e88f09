/*
 * Checks the guild commands by sending them as a client would and comparing three things: the
 * reply, the player's stored data and the guild's row in the database. Each test makes its players
 * with Player, founds a guild with Found and sends the command under test through Send. Where no
 * command here sets a needed state, SetJoin or EditData writes it straight into storage. The
 * refusal tests copy the player's stored text just before the command and expect the same text
 * after it, so all preparation must come before that copy.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Guild;

/// <summary>
/// The guild commands against the local server with the shipped tables (maxMember 30, nameLength 12, founding at level
/// 20 for 200 diamonds, the rejoin lock 24 hours, three prayers, the VIP 0 row's one prayer a day): founding, the list
/// and search, joining by each join type, applications, members, the main record, prayer and its log; each refusal
/// stores nothing.
/// </summary>
public sealed class GuildRoundTripTests : IAsyncLifetime
{
    /// <summary>
    /// These repeat values of the shipped tables, the lock in hours. The tests compare against
    /// them, so a change in the tables has to be made here too.
    /// </summary>
    private const int Fee = 200, FoundLevel = 20, Lock = 24;

    private TestServer m_server = null!;

    public async Task InitializeAsync()
    {
        // xunit makes a new instance of the class for each test case, so each case gets its own
        // server. That is why the cases of a theory can reuse names such as "refused" or "Taken".
        ServerOptions options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port, so servers running at the same time do not
        // collide.
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// Looked up through m_server at each use, so a read after RestartAsync goes to the server then
    /// running.
    /// </summary>
    private ServerDatabase Db => m_server.Server.Database;

    /// <summary>
    /// The cookie under "$id" says which player is asking. The fields are written after it, so a
    /// field with the same key would replace it.
    /// </summary>
    private Task<TestServer.Reply> Send(string command, TestPlayer who, params (string Key, string Value)[] fields)
    {
        var all = new Dictionary<string, string> { ["$id"] = who.Cookie };
        foreach ((string key, string value) in fields) all[key] = value;
        return m_server.GameServer(command, all);
    }

    /// <summary>A checked-in player of the given level and diamonds.</summary>
    private async Task<TestPlayer> Player(string name, int lv = 30, long zb = 1000)
    {
        // The defaults pass the founding checks: level 30 against 20, and 1000 diamonds against a
        // fee of 200. The 5000 gold covers the gold prayer's price of 2000.
        TestPlayer p = await m_server.NewPlayerAsync(name);
        p.EditData(d =>
        {
            d["lv"] = lv;
            d["zb"] = zb;
            d["gb"] = 5000L;
        });
        return p;
    }

    private Task<TestServer.Reply> Found(TestPlayer who, string name, string icon = "101") => Send("club/Main/create", who, ("name", name), ("icon", icon));

    /// <summary>
    /// Gives 0 both for a player with no guild entry and for one whose entry holds id 0 after
    /// leaving, so 0 means "in no guild" throughout.
    /// </summary>
    private static int ClubId(TestPlayer p) => p.StoredData["club"]?["id"]?.GetValue<int>() ?? 0;

    /// <summary>
    /// Overwrites the guild's join rule in its stored record and leaves the other fields alone. The
    /// first number is the join type (0 open, 1 by approval, 2 closed), the second the lowest
    /// player level admitted.
    /// </summary>
    private void SetJoin(int club, int type, int level)
    {
        ServerDatabase.ClubRow row = Db.FindClub(club)!;
        JsonObject record = JsonNode.Parse(row.Record)!.AsObject();
        record["apply"] = new JsonArray(type, level);
        Db.PutClub(row with { Record = record.ToJsonString() });
        // Reads the row back, so a rule that was not stored fails here and not as a puzzling
        // result later. The text is matched without spaces, for example "apply":[1,15].
        Assert.Contains("\"apply\":[" + type + "," + level + "]", Db.FindClub(club)!.Record, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Founding_charges_the_tables_fee_makes_the_founder_leader_and_survives_a_restart()
    {
        TestPlayer a = await Player("found_a");
        TestServer.Reply reply = await Found(a, "Oakhold");
        Assert.Equal(200, reply.Code);
        JsonElement data = reply.Json.GetProperty("data");
        int id = data.GetProperty("id").GetInt32();
        Assert.Equal((9, "Oakhold"), (data.GetProperty("level").GetInt32(), data.GetProperty("name").GetString()));
        // The cache reports the amount taken, 200, and not the new balance of 800.
        Assert.Equal(Fee, reply.Json.GetProperty("cache").GetProperty("info_sub").GetProperty("zb").GetInt64());

        // The restart comes before the stored values are read, so they have to outlive the server
        // that answered the command.
        await m_server.RestartAsync();
        Assert.Equal(1000 - Fee, a.StoredData["zb"]!.GetValue<long>());
        Assert.Equal(id, ClubId(a));
        Assert.Equal("Oakhold", Db.FindClub(id)!.Name);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the others valid, so the expected key can come from
    /// that condition only. Level 19 and 199 diamonds are one below the limits, and "Thirteenchars"
    /// has 13 letters where 12 are allowed. The last row uses the name of the guild the test founds
    /// first.
    /// </summary>
    public static TheoryData<string, int, long, string, string> FoundingRefusals => new()
    {
        { "Low", FoundLevel - 1, 1000, "101", ErrorKeys.GuildLevelLow },
        { "Poor", 30, Fee - 1, "101", ErrorKeys.NotEnoughDiamonds },
        { "", 30, 1000, "101", ErrorKeys.GuildNameBad },
        { "   ", 30, 1000, "101", ErrorKeys.GuildNameBad },
        { "Thirteenchars", 30, 1000, "101", ErrorKeys.GuildNameBad },
        { "Emblemless", 30, 1000, "99", ErrorKeys.GuildEmblemUnknown },
        { "Emblemless", 30, 1000, "x", ErrorKeys.GuildEmblemUnknown },
        { "Taken", 30, 1000, "101", ErrorKeys.GuildNameTaken },
    };

    [Theory]
    [MemberData(nameof(FoundingRefusals))]
    public async Task A_refused_founding_stores_nothing(string name, int lv, long zb, string icon, string key)
    {
        TestPlayer first = await Player("taken_" + lv + "_" + zb);
        Assert.Equal(200, (await Found(first, "Taken")).Code);
        // Counted after the first guild exists, so the comparison at the end sees only what the
        // refused founding might have added.
        int guilds = Db.ClubsByPower().Count;
        TestPlayer p = await Player("refused", lv, zb);
        string before = p.StoredText!;
        TestServer.Reply reply = await Found(p, name, icon);
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, p.StoredText);
        Assert.Equal(guilds, Db.ClubsByPower().Count);
    }

    [Fact]
    public async Task A_player_in_a_guild_founds_no_second_one()
    {
        TestPlayer a = await Player("twice");
        Assert.Equal(200, (await Found(a, "First")).Code);
        // Copied after the first founding, so equal text shows that the first membership stayed
        // and no second fee was taken.
        string before = a.StoredText!;
        Assert.Equal(ErrorKeys.GuildAlreadyIn, (await Found(a, "Second")).Msg);
        Assert.Equal(before, a.StoredText);
    }

    [Fact]
    public async Task The_list_gives_pages_of_ten_of_the_players_server_and_search_finds_by_name_or_id()
    {
        // Twelve guilds do not fit on a page of ten, so the list must report two pages, with ten
        // rows on the first and the rest on the second.
        TestPlayer[] founders = new TestPlayer[12];
        for (int i = 0; i < founders.Length; i++)
        {
            founders[i] = await Player("lister" + i);
            Assert.Equal(200, (await Found(founders[i], "Guild" + i)).Code);
        }
        TestPlayer asker = await Player("asker");
        JsonElement first = (await Send("club/Main/list", asker, ("page", "1"), ("size", "10"))).Json.GetProperty("data");
        Assert.Equal((1, 2, 10, 12), (first.GetProperty("page").GetInt32(), first.GetProperty("pages").GetInt32(), first.GetProperty("size").GetInt32(), first.GetProperty("total").GetInt32()));
        Assert.Equal(10, first.GetProperty("rows").GetArrayLength());
        JsonElement second = (await Send("club/Main/list", asker, ("page", "2"), ("size", "10"))).Json.GetProperty("data");
        JsonElement row = Assert.Single(second.GetProperty("rows").EnumerateArray(), r => r.GetProperty("name").GetString() == "Guild11");
        Assert.Equal((1, "101"), (row.GetProperty("member").GetInt32(), row.GetProperty("icon").GetString()));
        // A newly founded guild starts with join type 0 and level 15, so the other tests can have
        // players of level 30 join without calling SetJoin.
        Assert.Equal([0, 15], row.GetProperty("apply").EnumerateArray().Select(e => e.GetInt32()));

        JsonElement found = (await Send("club/Main/search", asker, ("val", "guild1"))).Json.GetProperty("data");
        // The search ignores case and matches part of a name: "guild1" finds Guild1, Guild10 and
        // Guild11 but not Guild2.
        Assert.Equal(["Guild1", "Guild10", "Guild11"], found.EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        int id = ClubId(founders[4]);
        JsonElement byId = (await Send("club/Main/search", asker, ("val", id.ToString()))).Json.GetProperty("data");
        // Only asks that Guild4 is among the results, because the digits of an id can also occur
        // in another guild's name.
        Assert.Contains("Guild4", byId.EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        Assert.Equal(0, (await Send("club/Main/search", asker, ("val", "nothing like it"))).Json.GetProperty("data").GetArrayLength());
        // Pages count from 1, so page 0 is refused and not treated as the first page.
        Assert.Equal(ErrorKeys.BadRequest, (await Send("club/Main/list", asker, ("page", "0"))).Msg);
    }

    [Fact]
    public async Task The_list_and_search_leave_out_another_servers_guilds()
    {
        TestPlayer a = await Player("sid_a");
        Assert.Equal(200, (await Found(a, "Homeguild")).Code);
        int sid = Db.FindRole(a.Uid)!.Sid;
        // Written straight into the database under the next server number, since the players made
        // here belong to the founder's server.
        int other = Db.CreateClub(sid + 1, "Farguild", "101", "{}")!.Value;
        TestPlayer asker = await Player("sid_asker");

        JsonElement list = (await Send("club/Main/list", asker, ("page", "1"), ("size", "10"))).Json.GetProperty("data");
        Assert.Equal(["Homeguild"], list.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        // The total must be 1 as well, so the foreign guild is left out of the count and not just
        // of the rows.
        Assert.Equal(1, list.GetProperty("total").GetInt32());
        // Tries a shared part of the name, the full name and the id. "guild" also fits Homeguild,
        // so that search has a hit of its own and still must not bring up the other one.
        foreach (string text in new[] { "guild", "Farguild", other.ToString() })
        {
            JsonElement found = (await Send("club/Main/search", asker, ("val", text))).Json.GetProperty("data");
            Assert.DoesNotContain("Farguild", found.EnumerateArray().Select(r => r.GetProperty("name").GetString()));
        }
        // Knowing the id does not help: a guild of another server is answered like one that does
        // not exist.
        Assert.Equal(ErrorKeys.GuildUnknown, (await Send("club/Apply/applyCreate", asker, ("id", other.ToString()))).Msg);
    }

    [Fact]
    public async Task An_open_guild_takes_a_player_at_once_and_the_members_and_main_record_show_it_and_the_first_hears_it()
    {
        TestPlayer a = await Player("open_a"), b = await Player("open_b");
        Assert.Equal(200, (await Found(a, "Open")).Code);
        int id = ClubId(a);
        var logins = new PushLogins(m_server);
        // The founder must be logged in on the push channel before the second player joins, or
        // nobody would be listening when the notice goes out.
        await using RawPushClient pa = await logins.LoggedIn((a.Uid, a.Cookie));

        TestServer.Reply joined = await Send("club/Apply/applyCreate", b, ("id", id.ToString()));
        Assert.Equal(200, joined.Code);
        JsonElement club = joined.Json.GetProperty("data").GetProperty("club");
        Assert.Equal((id, 0, "Open"), (club.GetProperty("id").GetInt32(), club.GetProperty("level").GetInt32(), club.GetProperty("name").GetString()));
        Assert.Equal(id, ClubId(b));
        // The push travels apart from the command's reply and may arrive after it, so the test
        // waits for it instead of reading once.
        Assert.True(RawPushClient.Until(() => pa.Heard("club").Count == 1), "the guild's member heard no join");
        JsonObject line = JsonNode.Parse(pa.Heard("club")[0])!.AsObject();
        Assert.Equal(("join", b.Uid, id), (line["act"]!.GetValue<string>(), line["uid"]!.GetValue<string>(), line["id"]!.GetValue<int>()));

        JsonElement members = (await Send("club/Main/member", a, ("id", id.ToString()), ("page", "1"), ("size", "30"))).Json.GetProperty("data");
        Assert.Equal([a.Uid, b.Uid], members.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("_id").GetString()));
        Assert.Equal(2, members.GetProperty("total").GetInt32());
        // Asked by the ordinary member, which shows that reading the main record needs membership
        // but not a duty.
        JsonElement main = (await Send("club/Main/data", b, ("id", id.ToString()))).Json.GetProperty("data");
        Assert.Equal((2, a.Role), (main.GetProperty("member").GetInt32(), main.GetProperty("boss").GetProperty("name").GetString()));
        Assert.Equal(JsonValueKind.Object, main.GetProperty("raid").ValueKind);

        // Another guild's members and record are not shown.
        TestPlayer c = await Player("open_c");
        // Both commands refuse an outsider, but with different keys: the member list says the
        // player is no member, the main record says it was not found.
        Assert.Equal(ErrorKeys.GuildNotMember, (await Send("club/Main/member", c, ("id", id.ToString()))).Msg);
        Assert.Equal(ErrorKeys.NotFound, (await Send("club/Main/data", c, ("id", id.ToString()))).Msg);
    }

    [Fact]
    public async Task An_approval_guild_keeps_the_application_for_its_officers_only()
    {
        TestPlayer a = await Player("apply_a"), b = await Player("apply_b"), member = await Player("apply_m");
        Assert.Equal(200, (await Found(a, "Careful")).Code);
        int id = ClubId(a);
        // This player has to join while the guild is still open. After SetJoin the same command
        // would only leave an application.
        Assert.Equal(200, (await Send("club/Apply/applyCreate", member, ("id", id.ToString()))).Code);
        SetJoin(id, 1, 15);

        TestServer.Reply applied = await Send("club/Apply/applyCreate", b, ("id", id.ToString()));
        // An application is a success with code 200 and "apply" set to 1, yet the player's guild
        // id stays 0 until someone admits it.
        Assert.Equal((200, 1, 0), (applied.Code, applied.Json.GetProperty("data").GetProperty("apply").GetInt32(), ClubId(b)));
        Assert.Equal(ErrorKeys.GuildApplied, (await Send("club/Apply/applyCreate", b, ("id", id.ToString()))).Msg);

        JsonElement list = (await Send("club/Apply/applyList", a)).Json.GetProperty("data");
        Assert.Equal([b.Uid], list.EnumerateArray().Select(r => r.GetProperty("_id").GetString()));
        // An ordinary member's duty has no right to applications.
        Assert.Equal(ErrorKeys.GuildNoRight, (await Send("club/Apply/applyList", member)).Msg);
        // The applicant is refused as a non-member, while the ordinary member above is refused for
        // lack of a right: having applied does not count as belonging.
        Assert.Equal(ErrorKeys.GuildNotMember, (await Send("club/Apply/applyList", b)).Msg);

        // An elder's duty grants "apply": the same member made elder reads them.
        member.EditData(d => d["club"]!["level"] = 8);
        TestServer.Reply byElder = await Send("club/Apply/applyList", member);
        Assert.Equal(200, byElder.Code);
        Assert.Equal([b.Uid], byElder.Json.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("_id").GetString()));
    }

    /// <summary>
    /// "closed", "low" and "locked" fail by their numbers: type 2, level 30 against 40, and 10
    /// hours against a lock of 24. The numbers for "full" and "unknown" would admit the player, so
    /// the test body creates those two cases from the name.
    /// </summary>
    public static TheoryData<string, int, int, int, long, string> JoinRefusals => new()
    {
        // case, join type, guild's level, player level, hours since the player left a guild (0: never), refusal
        { "closed", 2, 15, 30, 0, ErrorKeys.GuildClosed },
        { "low", 0, 40, 30, 0, ErrorKeys.GuildApplyLevelLow },
        { "locked", 0, 15, 30, 10, ErrorKeys.GuildRejoinLocked },
        { "full", 0, 15, 30, 0, ErrorKeys.GuildFull },
        { "unknown", 0, 15, 30, 0, ErrorKeys.GuildUnknown },
    };

    [Theory]
    [MemberData(nameof(JoinRefusals))]
    public async Task A_refused_join_stores_nothing(string kind, int type, int level, int lv, long hoursAgo, string key)
    {
        TestPlayer a = await Player("join_a_" + kind);
        Assert.Equal(200, (await Found(a, "J" + kind)).Code);
        int id = ClubId(a);
        SetJoin(id, type, level);
        // The founder is the first member and the loop adds 29 more, which makes exactly the 30
        // allowed. Each of these joins must succeed, so the cap is also shown not to act too
        // early.
        if (kind == "full")
            for (int i = 1; i < 30; i++)
            {
                TestPlayer filler = await Player("fill" + i);
                Assert.Equal(200, (await Send("club/Apply/applyCreate", filler, ("id", id.ToString()))).Code);
            }
        TestPlayer p = await Player("join_p_" + kind, lv);
        // A player who left keeps an entry with id 0 and the time of leaving in milliseconds, and
        // the lock is reckoned from that time. With 0 hours no entry is written and no lock can
        // apply.
        if (hoursAgo > 0)
            p.EditData(d => d["club"] = new JsonObject { ["id"] = 0, ["level"] = 0, ["name"] = "", ["time"] = DateTimeOffset.UtcNow.AddHours(-hoursAgo).ToUnixTimeMilliseconds() });
        string before = p.StoredText!;
        TestServer.Reply reply = await Send("club/Apply/applyCreate", p, ("id", kind == "unknown" ? "999999" : id.ToString()));
        Assert.Equal((Answer.Refused, key), (reply.Code, reply.Msg));
        Assert.Equal(before, p.StoredText);
        // Applications are kept apart from the player's stored text, so the comparison above would
        // not reveal one left behind.
        Assert.Empty(Db.AppliedClubs(p.Uid));
    }

    [Fact]
    public async Task Without_the_cap_row_the_cap_is_the_constants_first_row_and_a_guild_still_takes_members()
    {
        // Drops the cap's line and joins the rest again. Splitting text that ends in a line break
        // yields an empty last piece, which would add a second break, so the trailing breaks are
        // trimmed and one is put back.
        string tables = TestServer.CopyOfStaticData("guild-nocap", ("club", t => string.Concat(t.Split('\n').Where(l => !l.StartsWith("maxMember^", StringComparison.Ordinal)).Select(l => l + "\n")).TrimEnd('\n') + "\n"));
        // If the row were written differently, the filter would remove nothing and the test would
        // pass with the cap still in place; this check stops that.
        Assert.DoesNotContain("maxMember", File.ReadAllText(Path.Combine(tables, "club.json")), StringComparison.Ordinal);
        // Needs a server of its own with the changed tables. Send, Player and Found all go to
        // m_server, so the players and commands are written out here.
        await using TestServer server = await TestServer.StartAsync(TestServer.NewOptions(staticData: tables));
        TestPlayer a = await server.NewPlayerAsync("nocap_a"), b = await server.NewPlayerAsync("nocap_b");
        foreach (TestPlayer p in new[] { a, b }) p.EditData(d => { d["lv"] = 30; d["zb"] = 1000L; });
        Assert.Equal(200, (await server.GameServer("club/Main/create", new Dictionary<string, string> { ["$id"] = a.Cookie, ["name"] = "Capless", ["icon"] = "101" })).Code);
        int id = ClubId(a);
        // The founder already fills one place, so a missing cap read as 0 or 1 would refuse this
        // join as full.
        TestServer.Reply joined = await server.GameServer("club/Apply/applyCreate", new Dictionary<string, string> { ["$id"] = b.Cookie, ["id"] = id.ToString() });
        Assert.Equal((200, null), (joined.Code, joined.Msg));
        Assert.Equal(id, ClubId(b));
    }

    [Fact]
    public async Task The_rejoin_lock_ends_after_its_hours()
    {
        TestPlayer a = await Player("lock_a"), p = await Player("lock_p");
        Assert.Equal(200, (await Found(a, "Later")).Code);
        // The player left 25 hours ago, one hour past the lock. The "locked" row of JoinRefusals
        // covers the other side with 10 hours.
        p.EditData(d => d["club"] = new JsonObject { ["id"] = 0, ["level"] = 0, ["name"] = "", ["time"] = DateTimeOffset.UtcNow.AddHours(-Lock - 1).ToUnixTimeMilliseconds() });
        Assert.Equal(200, (await Send("club/Apply/applyCreate", p, ("id", ClubId(a).ToString()))).Code);
    }

    [Fact]
    public async Task A_prayer_pays_its_price_gives_its_reward_counts_the_day_and_adds_the_guilds_points_once_a_day()
    {
        TestPlayer a = await Player("pray_a");
        Assert.Equal(200, (await Found(a, "Prayers")).Code);
        int id = ClubId(a);
        // Founding costs diamonds only, so this is still the full 5000, and the prayer should
        // leave 5000 - 2000 + 1000 = 4000.
        long gold = a.StoredData["gb"]!.GetValue<long>();

        TestServer.Reply prayed = await Send("club/Award/pray", a, ("id", "2"));
        Assert.Equal((200, null), (prayed.Code, prayed.Msg));
        JsonElement cache = prayed.Json.GetProperty("cache");
        Assert.Equal(1, cache.GetProperty("record").GetProperty("dayClubPray").GetInt32());
        // The gold prayer costs 2000 gold and gives 1000 back.
        Assert.Equal(gold - 2000 + 1000, a.StoredData["gb"]!.GetValue<long>());
        Assert.Equal(1, a.StoredData["record"]!["dayClubPray"]!.GetValue<int>());
        // The points belong to the guild, so they are read from the guild's record and not from
        // the player's data.
        Assert.Equal(20, JsonNode.Parse(Db.FindClub(id)!.Record)!["point"]!.GetValue<int>());

        // VIP 0 prays once a day.
        string before = a.StoredText!;
        // Asks for a different prayer than the first, which shows that the daily limit counts all
        // prayers together and not each kind separately.
        Assert.Equal(ErrorKeys.GuildPrayNoneLeft, (await Send("club/Award/pray", a, ("id", "1"))).Msg);
        Assert.Equal(before, a.StoredText);

        JsonElement logs = (await Send("club/Award/praylogs", a)).Json.GetProperty("data");
        // Exactly one entry: the refused second prayer must not show up in the log.
        JsonElement log = Assert.Single(logs.EnumerateArray());
        Assert.Equal((a.Uid, 2, 20), (log.GetProperty("uid").GetString(), log.GetProperty("pray").GetInt32(), log.GetProperty("point").GetInt32()));
        Assert.Equal((10002, 1000), (log.GetProperty("item")[0].GetProperty("id").GetInt32(), log.GetProperty("item")[0].GetProperty("num").GetInt32()));
    }

    [Fact]
    public async Task A_diamond_prayer_pays_the_tables_price_and_gives_its_reward_in_the_cache()
    {
        TestPlayer a = await Player("pray_zb");
        Assert.Equal(200, (await Found(a, "Radiant")).Code);
        int id = ClubId(a);
        // Read after founding, so the diamonds start at 800 and end at 780. Experience may be
        // missing on a new player and counts as 0; it is read as a double and cut to a whole
        // number for the comparison.
        long zb = a.StoredData["zb"]!.GetValue<long>(), exp = (long)(a.StoredData["exp"]?.GetValue<double>() ?? 0);

        TestServer.Reply prayed = await Send("club/Award/pray", a, ("id", "3"));
        Assert.Equal(200, prayed.Code);
        JsonElement cache = prayed.Json.GetProperty("cache");
        // The cache carries the changes, 20 diamonds taken and 500 experience added, while the
        // stored data below holds the resulting totals.
        Assert.Equal(20, cache.GetProperty("info_sub").GetProperty("zb").GetInt64());
        Assert.Equal(500, cache.GetProperty("info_add").GetProperty("exp").GetInt64());
        Assert.Equal(zb - 20, a.StoredData["zb"]!.GetValue<long>());
        Assert.Equal(exp + 500, (long)a.StoredData["exp"]!.GetValue<double>());
        Assert.Equal(50, JsonNode.Parse(Db.FindClub(id)!.Record)!["point"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_record_without_its_daily_record_still_prays_once_a_day_and_pays_once()
    {
        TestPlayer a = await Player("pray_old");
        Assert.Equal(200, (await Found(a, "Elders")).Code);
        // Removes the whole object that holds the day's counter. The prayer has to create it
        // again, or the count would be lost and the limit could not hold.
        a.EditData(d => d.Remove("record"));
        long gold = a.StoredData["gb"]!.GetValue<long>();

        Assert.Equal(200, (await Send("club/Award/pray", a, ("id", "2"))).Code);
        Assert.Equal(1, a.StoredData["record"]!["dayClubPray"]!.GetValue<int>());
        string before = a.StoredText!;
        Assert.Equal(ErrorKeys.GuildPrayNoneLeft, (await Send("club/Award/pray", a, ("id", "2"))).Msg);
        Assert.Equal(before, a.StoredText);
        // One prayer leaves 4000 gold. Had the second one been paid for and rewarded too, 3000
        // would remain.
        Assert.Equal(gold - 2000 + 1000, a.StoredData["gb"]!.GetValue<long>());
        Assert.Single(Db.ClubPrayers(ClubId(a), 10));
    }

    /// <summary>
    /// The second column is the prayer asked for. "none" and "unknown" fail on membership and on
    /// the id 9, the other two on a price the player cannot pay.
    /// </summary>
    public static TheoryData<string, string, string> PrayerRefusals => new()
    {
        { "none", "1", ErrorKeys.GuildNotMember },
        { "unknown", "9", ErrorKeys.GuildPrayUnknown },
        { "diamonds", "3", ErrorKeys.NotEnoughDiamonds },
        { "gold", "2", ErrorKeys.GuildPrayCostShort },
    };

    [Theory]
    [MemberData(nameof(PrayerRefusals))]
    public async Task A_refused_prayer_stores_nothing(string kind, string prayer, string key)
    {
        // 210 diamonds pay for founding and leave 10, which is short of the 20 that the diamond
        // prayer costs.
        TestPlayer a = await Player("pr_" + kind, zb: Fee + 10);
        if (kind != "none") Assert.Equal(200, (await Found(a, "P" + kind)).Code);
        // Lowered to 100 against a price of 2000, and before the stored text is copied, so the
        // edit is not taken for a change made by the command.
        if (kind == "gold") a.EditData(d => d["gb"] = 100);
        int id = ClubId(a);
        string before = a.StoredText!;
        Assert.Equal(key, (await Send("club/Award/pray", a, ("id", prayer))).Msg);
        Assert.Equal(before, a.StoredText);
        // In the "none" case the player has no guild, the id is 0 and there is no prayer log to
        // look into.
        if (id > 0) Assert.Empty(Db.ClubPrayers(id, 10));
    }
}
