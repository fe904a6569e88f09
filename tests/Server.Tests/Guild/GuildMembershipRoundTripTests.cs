/*
 * Sends guild membership commands to a running test server and compares the reply, the stored
 * player and guild records, and the "club" lines pushed to listening members. Each test founds its
 * own guild with Guild(name, n), which hands back the guild's id, its leader and n further
 * members. Where a duty is only a starting point, SetDuty puts it in place without the duty
 * command. A push client is opened with Listen before the command whose line it waits for. Tests
 * of a refusal copy the stored text beforehand and expect the same text afterwards.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Tests.Push;

namespace Server.Tests.Guild;

/// <summary>
/// Who belongs to a guild and with which duty, against the local server: the member list's fields, leaving (and the
/// last member ending the guild), expelling, handing the leadership over and appointing elders, with the "club" lines
/// each change sends and a restart keeping the duties.
/// </summary>
public sealed class GuildMembershipRoundTripTests : GuildServerFixture
{
    /// <summary>
    /// Duties rank by number, and the same numbers are stored as the "level" of a player's club
    /// record and sent as the "level" of the duty command. Expelling compares them: the target's
    /// duty has to be lower than the asker's, so 9 may expel 8 but not another 9.
    /// </summary>
    private const int Leader = 9, Elder = 8, Member = 0;

    /// <summary>
    /// Three states of the weekly record are listed side by side: m[1] has guild counters among
    /// other values, m[0] has no weekly record at all, and the leader's is as founding left it. The
    /// last two must read as 0 and 0, so a missing record may not break the list.
    /// </summary>
    [Fact]
    public async Task The_member_list_shows_each_ones_duty_last_login_and_its_weeks_guild_counters_alone()
    {
        // Founding the guild also checks its members in, so these two times bracket the login time
        // expected in each row.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Roster", 2);
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        SetDuty(m[0], Elder);
        // The wins and the task log are planted beside the guild counters so that a list passing
        // on the whole weekly record would be noticed.
        m[1].EditData(d => d["weekly"] = new JsonObject
        {
            ["clubPoint"] = 7, ["clubRaid"] = 3, ["arenaWins"] = 99, ["weekTaskLog"] = new JsonObject { ["1"] = 1 },
        });
        m[0].EditData(d => d.Remove("weekly"));

        TestServer.Reply reply = await Send("club/Main/member", m[1], ("id", club.ToString()), ("page", "1"), ("size", "30"));
        Assert.Equal(200, reply.Code);
        // Keying by uid makes the check independent of row order, and ToDictionary throws on a
        // repeated key, so a member listed twice fails here.
        Dictionary<string, JsonElement> rows = reply.Json.GetProperty("data").GetProperty("rows").EnumerateArray()
            .ToDictionary(r => r.GetProperty("_id").GetString()!);
        foreach ((TestPlayer p, int duty, long point, long raid) in new[] { (leader, Leader, 0L, 0L), (m[0], Elder, 0L, 0L), (m[1], Member, 7L, 3L) })
        {
            JsonElement row = rows[p.Uid];
            JsonElement own = row.GetProperty("club");
            Assert.Equal((club, duty, "Roster"), (own.GetProperty("id").GetInt32(), own.GetProperty("level").GetInt32(), own.GetProperty("name").GetString()));
            // Its check-in's time.
            Assert.InRange(row.GetProperty("login").GetInt64(), before, after);
            JsonElement weekly = row.GetProperty("weekly");
            // The rest of a member's weekly record is its own: the record's other members come empty.
            Assert.False(weekly.TryGetProperty("arenaWins", out _));
            // Unlike the wins, which must be absent, the task log must be present and empty:
            // GetProperty throws if it is missing.
            Assert.Empty(weekly.GetProperty("weekTaskLog").EnumerateObject());
            Assert.Equal((point, raid), (weekly.GetProperty("clubPoint").GetInt64(), weekly.GetProperty("clubRaid").GetInt64()));
        }
    }

    /// <summary>
    /// An elder leaves on the same terms as an ordinary member. The duty is part of the guild's
    /// name, "Leave0" or "Leave8", which the pushed line must repeat.
    /// </summary>
    [Theory]
    [InlineData(Member)]
    [InlineData(Elder)]
    public async Task A_member_who_leaves_is_out_with_the_rejoin_lock_and_the_guild_hears_it(int duty)
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Leave" + duty, 1);
        SetDuty(m[0], duty);
        await using RawPushClient heard = await Listen(leader);
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        TestServer.Reply reply = await Send("club/Manage/quit", m[0]);
        Assert.Equal(200, reply.Code);
        JsonElement data = reply.Json.GetProperty("data");
        Assert.Equal((0, 0), (data.GetProperty("id").GetInt32(), data.GetProperty("level").GetInt32()));
        // The time in the reply is the moment of leaving. It has to be stored unchanged in the
        // player's record, beside the guild id 0.
        long time = data.GetProperty("time").GetInt64();
        Assert.InRange(time, before, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Equal((0, time), (ClubId(m[0]), m[0].StoredData["club"]!["time"]!.GetValue<long>()));
        Assert.Equal([leader.Uid], Db.ClubMemberUids(club));

        JsonObject line = Heard(heard, "leave", m[0].Uid);
        Assert.Equal((club, m[0].Role, "Leave" + duty), (line["id"]!.GetValue<int>(), line["name"]!.GetValue<string>(), line["clubName"]!.GetValue<string>()));
        // The application follows at once and to the guild just left, so the rejoin lock must
        // already hold.
        Assert.Equal(ErrorKeys.GuildRejoinLocked, (await Send("club/Apply/applyCreate", m[0], ("id", club.ToString()))).Msg);
    }

    /// <summary>
    /// The same command has two outcomes for a leader: refused without a trace while m[0] belongs
    /// to the guild, accepted once the leader is alone, when it also removes the guild.
    /// </summary>
    [Fact]
    public async Task A_leader_with_members_may_not_leave_and_the_last_member_ends_the_guild()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Last", 1);
        string stored = leader.StoredText!;
        Assert.Equal(ErrorKeys.GuildLeaderNotAlone, (await Send("club/Manage/quit", leader)).Msg);
        Assert.Equal(stored, leader.StoredText);

        Assert.Equal(200, (await Send("club/Manage/quit", m[0])).Code);
        TestPlayer applicant = await Player("last_app");
        // The application goes straight into the store so that something is still pending when the
        // guild ends; without it the empty list below would prove nothing.
        Assert.True(Db.AddClubApplication(club, applicant.Uid, 1));
        Assert.Equal(200, (await Send("club/Manage/quit", leader)).Code);
        Assert.Null(Db.FindClub(club));
        Assert.Empty(Db.AppliedClubs(applicant.Uid));
        Assert.Equal(0, ClubId(leader));
        // Leaving has cleared the guild from the leader's own record, so a second quit is refused
        // as coming from a player in no guild.
        Assert.Equal(ErrorKeys.GuildNotMember, (await Send("club/Manage/quit", leader)).Msg);
    }

    [Fact]
    public async Task An_expelled_member_is_out_with_the_rejoin_lock_and_hears_it_with_the_guild()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Gate", 2);
        SetDuty(m[0], Elder);
        // The expelled player listens too: the line must reach him although the same command takes
        // him out of the guild.
        await using RawPushClient expelled = await Listen(m[0]);
        await using RawPushClient stays = await Listen(m[1]);

        Assert.Equal(200, (await Send("club/Manage/expel", leader, ("userid", m[0].Uid))).Code);
        Assert.Equal(0, ClubId(m[0]));
        Assert.True(m[0].StoredData["club"]!["time"]!.GetValue<long>() > 0);
        Assert.Equal([leader.Uid, m[1].Uid], Db.ClubMemberUids(club));
        foreach (RawPushClient client in new[] { expelled, stays })
            Assert.Equal(club, Heard(client, "leave", m[0].Uid)["id"]!.GetValue<int>());
        Assert.Equal(ErrorKeys.GuildRejoinLocked, (await Send("club/Apply/applyCreate", m[0], ("id", club.ToString()))).Msg);
        // The uid still names a player, but no longer a member, and expelling looks for members.
        Assert.Equal(ErrorKeys.GuildMemberUnknown, (await Send("club/Manage/expel", leader, ("userid", m[0].Uid))).Msg);
    }

    /// <summary>
    /// Of the six members, five use up the day's limit and the sixth, m[5], is kept for the refusal
    /// and then for the new day.
    /// </summary>
    [Fact]
    public async Task A_guild_expels_at_most_its_days_limit_and_a_new_day_starts_the_count_again()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Purge", 6);
        for (int i = 0; i < 5; i++) Assert.Equal(200, (await Send("club/Manage/expel", leader, ("userid", m[i].Uid))).Code);
        string stored = m[5].StoredText!;
        Assert.Equal(ErrorKeys.GuildExpelLimit, (await Send("club/Manage/expel", leader, ("userid", m[5].Uid))).Msg);
        Assert.Equal((stored, club), (m[5].StoredText, ClubId(m[5])));

        // Only the day in the stored "expels" entry is moved back by one and the rest is kept. The
        // sixth expulsion then passes because the entry belongs to another day, not because it was
        // emptied.
        JsonObject record = ClubRecord(club);
        record["expels"]!["day"] = record["expels"]!["day"]!.GetValue<int>() - 1;
        Db.PutClub(Db.FindClub(club)! with { Record = record.ToJsonString() });
        Assert.Equal(200, (await Send("club/Manage/expel", leader, ("userid", m[5].Uid))).Code);
    }

    /// <summary>
    /// Both the member concerned and the leader listen, to show that the line goes to the one whose
    /// duty changed as well as to the one who changed it.
    /// </summary>
    [Fact]
    public async Task Appointing_and_dismissing_an_elder_is_stored_and_every_member_hears_the_new_duty()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Council", 1);
        await using RawPushClient own = await Listen(m[0]);
        await using RawPushClient boss = await Listen(leader);

        Assert.Equal(200, (await Send("club/Manage/duty", leader, ("userid", m[0].Uid), ("level", "8"))).Code);
        Assert.Equal(Elder, DutyOf(m[0]));
        foreach (RawPushClient client in new[] { own, boss })
        {
            JsonObject line = Heard(client, "level", m[0].Uid);
            Assert.Equal((Elder, club, "Council"), (line["val"]!.GetValue<int>(), line["id"]!.GetValue<int>(), line["clubName"]!.GetValue<string>()));
        }

        Assert.Equal(200, (await Send("club/Manage/duty", leader, ("userid", m[0].Uid), ("level", "0"))).Code);
        Assert.Equal(Member, DutyOf(m[0]));
        // Lines arrive some time after the reply, so the test waits for the second "level" line,
        // the dismissal's, before it reads the last value.
        Assert.True(RawPushClient.Until(() => ClubLines(own).Count(l => l["act"]!.GetValue<string>() == "level") == 2));
        Assert.Equal(Member, ClubLines(own).Last()["val"]!.GetValue<int>());
    }

    [Fact]
    public async Task A_guild_of_thirty_places_has_six_elder_seats_and_a_dismissal_frees_one()
    {
        (_, TestPlayer leader, TestPlayer[] m) = await Guild("Seats", 7);
        // Six elders fill the seats without using the command, which leaves m[6] as the seventh to
        // be refused.
        for (int i = 0; i < 6; i++) SetDuty(m[i], Elder);
        string stored = m[6].StoredText!;
        Assert.Equal(ErrorKeys.GuildEldersFull, (await Send("club/Manage/duty", leader, ("userid", m[6].Uid), ("level", "8"))).Msg);
        Assert.Equal(stored, m[6].StoredText);

        // The dismissal has to come first: the same appointment of m[6] was refused a moment ago
        // and passes only through the freed seat.
        Assert.Equal(200, (await Send("club/Manage/duty", leader, ("userid", m[0].Uid), ("level", "0"))).Code);
        Assert.Equal(200, (await Send("club/Manage/duty", leader, ("userid", m[6].Uid), ("level", "8"))).Code);
        Assert.Equal(Elder, DutyOf(m[6]));
    }

    /// <summary>
    /// Uids exist only once the guild is founded, so the rows name a role and the test looks up its
    /// uid. Any other text is sent as the uid itself, the empty one included.
    /// </summary>
    public static TheoryData<string, string, string> DutyRefusals => new()
    {
        // whom ("member", "self", "outsider" or a uid), level, refusal
        { "member", "9", ErrorKeys.GuildDutyUnknown },        // the leader's duty is handed over, not given
        { "member", "5", ErrorKeys.GuildDutyUnknown },        // a duty of no row
        { "member", "elder", ErrorKeys.GuildDutyUnknown },
        { "self", "8", ErrorKeys.GuildSelf },
        { "outsider", "8", ErrorKeys.GuildMemberUnknown },    // another guild's, or no guild's, player
        { "0123456789abcdef", "8", ErrorKeys.GuildMemberUnknown },
        { "", "8", ErrorKeys.GuildMemberUnknown },
    };

    [Theory]
    [MemberData(nameof(DutyRefusals))]
    public async Task A_refused_duty_change_stores_nothing(string whom, string level, string key)
    {
        (_, TestPlayer leader, TestPlayer[] m) = await Guild("Duties", 1);
        TestPlayer outsider = await Player("outsider");
        string uid = whom switch { "member" => m[0].Uid, "self" => leader.Uid, "outsider" => outsider.Uid, _ => whom };
        // The asker, the member and the outsider are all compared, since a wrongly applied change
        // could land on any of them.
        string[] before = [leader.StoredText!, m[0].StoredText!, outsider.StoredText!];
        Assert.Equal(key, (await Send("club/Manage/duty", leader, ("userid", uid), ("level", level))).Msg);
        Assert.Equal<string[]>(before, [leader.StoredText!, m[0].StoredText!, outsider.StoredText!]);
    }

    /// <summary>
    /// The three start as 9, 0 and 8 and must end as 0, 9 and 8: the duties of the leader and m[0]
    /// change places while the elder m[1], who listens, keeps his.
    /// </summary>
    [Fact]
    public async Task Handing_over_swaps_the_duties_in_one_save_the_guild_hears_both_and_a_restart_keeps_them()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Crown", 2);
        SetDuty(m[1], Elder);
        await using RawPushClient heard = await Listen(m[1]);

        Assert.Equal(200, (await Send("club/Manage/resign", leader, ("userid", m[0].Uid))).Code);
        Assert.Equal((Member, Leader, Elder), (DutyOf(leader), DutyOf(m[0]), DutyOf(m[1])));
        Assert.Equal(Leader, Heard(heard, "level", m[0].Uid)["val"]!.GetValue<int>());
        Assert.Equal(Member, Heard(heard, "level", leader.Uid)["val"]!.GetValue<int>());

        await m_server.RestartAsync();
        Assert.Equal((Member, Leader, Elder), (DutyOf(leader), DutyOf(m[0]), DutyOf(m[1])));
        JsonElement main = (await Send("club/Main/data", leader, ("id", club.ToString()))).Json.GetProperty("data");
        Assert.Equal(m[0].Uid, main.GetProperty("boss").GetProperty("uid").GetString());
        // The rights follow the stored duties: the former leader may neither hand over again nor expel, and may leave.
        Assert.Equal(ErrorKeys.GuildNoRight, (await Send("club/Manage/resign", leader, ("userid", m[1].Uid))).Msg);
        Assert.Equal(ErrorKeys.GuildNoRight, (await Send("club/Manage/expel", leader, ("userid", m[1].Uid))).Msg);
        // The new leader is bound as the old one was: two others still belong to the guild, so he
        // may not leave.
        Assert.Equal(ErrorKeys.GuildLeaderNotAlone, (await Send("club/Manage/quit", m[0])).Msg);
        Assert.Equal(200, (await Send("club/Manage/expel", m[0], ("userid", m[1].Uid))).Code);
        Assert.Equal(200, (await Send("club/Manage/quit", leader)).Code);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("outsider")]
    public async Task A_hand_over_to_no_other_member_stores_nothing(string whom)
    {
        (_, TestPlayer leader, TestPlayer[] m) = await Guild("Heirs", 1);
        TestPlayer outsider = await Player("outsider");
        string[] before = [leader.StoredText!, m[0].StoredText!, outsider.StoredText!];
        TestServer.Reply reply = await Send("club/Manage/resign", leader, ("userid", whom == "self" ? leader.Uid : outsider.Uid));
        Assert.Equal(whom == "self" ? ErrorKeys.GuildSelf : ErrorKeys.GuildMemberUnknown, reply.Msg);
        Assert.Equal<string[]>(before, [leader.StoredText!, m[0].StoredText!, outsider.StoredText!]);
    }

    /// <summary>
    /// SetDuty gives m[0] the leader's duty as well, so two members hold 9. Equal duty is not
    /// below, and the expulsion is refused.
    /// </summary>
    [Fact]
    public async Task Only_a_lower_duty_is_expelled()
    {
        (_, TestPlayer leader, TestPlayer[] m) = await Guild("Ranks", 1);
        SetDuty(m[0], Leader);
        string stored = m[0].StoredText!;
        Assert.Equal(ErrorKeys.GuildDutyNotBelow, (await Send("club/Manage/expel", leader, ("userid", m[0].Uid))).Msg);
        // The leader's own 9 is not below 9 either, yet the answer is GuildSelf, so the check for
        // oneself comes before the comparison of duties.
        Assert.Equal(ErrorKeys.GuildSelf, (await Send("club/Manage/expel", leader, ("userid", leader.Uid))).Msg);
        Assert.Equal(stored, m[0].StoredText);
    }
}
