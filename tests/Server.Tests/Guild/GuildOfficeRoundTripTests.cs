/*
 * Runs the officers' guild commands against a test server and checks what each stores, charges and
 * sends, and that a refused one leaves the stored state as it was. Most refusal tests take a
 * Snapshot before the command and compare it with one taken after, so whatever a test prepares has
 * to be in place before the first. GuildOfficeRoundTripTests uses the fixture's default tables.
 * The two classes after it start their servers on an altered copy of the static data, one with
 * other duty rights and one with a lower top level, to show that the server follows its tables.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Tests.Push;

namespace Server.Tests.Guild;

/// <summary>
/// The officers' commands against the local server: the announcement, the settings and their price, answering
/// applications, the guild mail; the rights of each read from the stored duty, each refusal storing nothing; and a
/// prayer refused once the player's guild is gone.
/// </summary>
public sealed class GuildOfficeRoundTripTests : GuildServerFixture
{
    /// <summary>
    /// Diamonds charged for a new emblem. It is the expected charge in one test and, less one, the
    /// balance of 99 that just falls short in another.
    /// </summary>
    private const int EditCost = 100;

    /// <summary>The guild's stored record, every member's stored record, the mails of the members: what a refusal must leave.</summary>
    private string Snapshot(int club, params TestPlayer[] players) =>
        (Db.FindClub(club)?.ToString() ?? "none") + "|" + Db.ClubApplications(club).Count + "|" +
        string.Join("|", players.Select(p => p.StoredText + "#" + Db.MailsOf(p.Uid).Count));

    /// <summary>
    /// The prayer comes first and puts 20 points into the guild's record; storing the announcement
    /// in that same record must not lose them.
    /// </summary>
    [Fact]
    public async Task The_announcement_is_kept_up_to_its_limit_and_keeps_the_points_prayed_meanwhile()
    {
        (int club, TestPlayer leader, _) = await Guild("Herald", 0);
        Assert.Equal(200, (await Send("club/Award/pray", leader, ("id", "2"))).Code);
        // A text of 100 characters is the longest taken; the refusal below sends one more, 101.
        string full = new('n', 100);
        Assert.Equal(200, (await Send("club/Manage/news", leader, ("id", club.ToString()), ("msg", full))).Code);
        JsonElement main = (await Send("club/Main/data", leader, ("id", club.ToString()))).Json.GetProperty("data");
        Assert.Equal((full, 20), (main.GetProperty("news").GetString(), main.GetProperty("point").GetInt32()));

        string before = Snapshot(club, leader);
        Assert.Equal(ErrorKeys.GuildNewsTooLong, (await Send("club/Manage/news", leader, ("id", club.ToString()), ("msg", full + "n"))).Msg);
        // An id one above the guild's own stands for a guild the leader does not belong to. The
        // request after it leaves out "msg" altogether, which is a bad request and not an empty
        // announcement.
        Assert.Equal(ErrorKeys.GuildNotMember, (await Send("club/Manage/news", leader, ("id", (club + 1).ToString()), ("msg", "x"))).Msg);
        Assert.Equal(ErrorKeys.BadRequest, (await Send("club/Manage/news", leader, ("id", club.ToString()))).Msg);
        Assert.Equal(before, Snapshot(club, leader));
    }

    /// <summary>
    /// Three cases of the emblem: another one costs 100, the one the guild already has (101) costs
    /// nothing, and none sent keeps 101 for nothing.
    /// </summary>
    [Theory]
    // emblem sent ("" for none), diamonds charged
    [InlineData("102", EditCost)]
    [InlineData("101", 0)]
    [InlineData("", 0)]
    public async Task The_settings_are_kept_and_only_a_new_emblem_is_paid_for(string icon, int charged)
    {
        (int club, TestPlayer leader, _) = await Guild("Banner", 0);
        long zb = leader.StoredData["zb"]!.GetValue<long>();
        var fields = new List<(string, string)> { ("slv", "2"), ("ulv", "40") };
        // With no emblem to send the field is left out, not sent empty.
        if (icon.Length > 0) fields.Add(("icon", icon));

        TestServer.Reply reply = await Send("club/Manage/edit", leader, [.. fields]);
        Assert.Equal(200, reply.Code);
        string kept = icon.Length > 0 ? icon : "101";
        Assert.Equal(kept, reply.Json.GetProperty("data").GetString());
        Assert.Equal(zb - charged, leader.StoredData["zb"]!.GetValue<long>());
        // The answer carries a player delta with "info_sub" just where diamonds were charged; a
        // free change must not report one.
        Assert.Equal(charged > 0, reply.Json.TryGetProperty("cache", out JsonElement cache) && cache.TryGetProperty("info_sub", out _));
        JsonElement main = (await Send("club/Main/data", leader, ("id", club.ToString()))).Json.GetProperty("data");
        Assert.Equal(kept, main.GetProperty("icon").GetString());
        // The two fields are kept as one pair, "slv" first and "ulv" second, so 2 and 40 come back
        // as [2, 40].
        Assert.Equal([2, 40], main.GetProperty("apply").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other values acceptable, so the refusal can come only
    /// from that rule. The rows hold 1000 diamonds except the last, where the price itself is
    /// tested with 99.
    /// </summary>
    public static TheoryData<string, string, string, long, string> EditRefusals => new()
    {
        // slv, ulv, icon ("" for none), diamonds held, refusal
        { "3", "40", "", 1000, ErrorKeys.GuildJoinTypeUnknown },
        { "", "40", "", 1000, ErrorKeys.GuildJoinTypeUnknown },
        { "1", "14", "", 1000, ErrorKeys.GuildApplyLevelBad },   // below joinClubLv
        { "1", "61", "", 1000, ErrorKeys.GuildApplyLevelBad },   // above base maxULv
        { "1", "forty", "", 1000, ErrorKeys.GuildApplyLevelBad },
        { "1", "40", "99", 1000, ErrorKeys.GuildEmblemUnknown },
        { "1", "40", "-102", 1000, ErrorKeys.GuildEmblemUnknown },
        { "1", "40", "102", EditCost - 1, ErrorKeys.NotEnoughDiamonds },
    };

    [Theory]
    [MemberData(nameof(EditRefusals))]
    public async Task A_refused_setting_stores_nothing(string slv, string ulv, string icon, long zb, string key)
    {
        (int club, TestPlayer leader, _) = await Guild("Banner", 0);
        leader.EditData(d => d["zb"] = zb);
        var fields = new List<(string, string)> { ("ulv", ulv) };
        // An empty join type is left out of the request, so its row tests a missing field.
        if (slv.Length > 0) fields.Add(("slv", slv));
        if (icon.Length > 0) fields.Add(("icon", icon));
        // Taken after the balance is set, so the prepared diamonds belong to the state that must
        // stay.
        string before = Snapshot(club, leader);
        Assert.Equal(key, (await Send("club/Manage/edit", leader, [.. fields])).Msg);
        Assert.Equal(before, Snapshot(club, leader));
    }

    [Fact]
    public async Task An_accepted_applicant_joins_and_the_guild_hears_it_and_a_refused_one_stays_out()
    {
        (int club, TestPlayer leader, _) = await Guild("Door", 0);
        // The first number is the join type and the second the level asked for. With type 1 an
        // application waits for an officer's answer, which this test needs.
        Db.SetClubRecordMember(club, "apply", "[1,15]");
        TestPlayer taken = await Player("taken"), refused = await Player("refused"), other = await Player("other");
        foreach (TestPlayer p in new[] { taken, refused, other })
            Assert.Equal(200, (await Send("club/Apply/applyCreate", p, ("id", club.ToString()))).Code);
        (int elsewhere, TestPlayer otherLeader, _) = await Guild("Window", 0);
        Db.SetClubRecordMember(elsewhere, "apply", "[1,15]");
        // A second application, to another guild, gives the acceptance something to clear
        // elsewhere.
        Assert.Equal(200, (await Send("club/Apply/applyCreate", taken, ("id", elsewhere.ToString()))).Code);
        await using RawPushClient heard = await Listen(leader);

        Assert.Equal(200, (await Send("club/Apply/applyRemove", leader, ("userid", taken.Uid), ("accept", "1"))).Code);
        // Acceptance writes the guild's id and name into the applicant's record with duty 0, an
        // ordinary member's.
        Assert.Equal((club, 0, "Door"), (ClubId(taken), DutyOf(taken), taken.StoredData["club"]!["name"]!.GetValue<string>()));
        Assert.Equal(club, Heard(heard, "join", taken.Uid)["id"]!.GetValue<int>());
        // Taken into one guild, its applications elsewhere are gone.
        Assert.Empty(Db.AppliedClubs(taken.Uid));
        Assert.Empty((await Send("club/Apply/applyList", otherLeader)).Json.GetProperty("data").EnumerateArray());

        Assert.Equal(200, (await Send("club/Apply/applyRemove", leader, ("userid", refused.Uid), ("accept", "0"))).Code);
        Assert.Equal(0, ClubId(refused));
        // One application is left of three: the first went with the acceptance, the second with
        // the refusal.
        Assert.Equal([other.Uid], (await Send("club/Apply/applyList", leader)).Json.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("_id").GetString()));
        // A refusal uses the application up, so the same player cannot be accepted afterwards
        // without applying again.
        Assert.Equal(ErrorKeys.GuildApplicationUnknown, (await Send("club/Apply/applyRemove", leader, ("userid", refused.Uid), ("accept", "1"))).Msg);

        // Clearing drops the last application without taking its player in.
        Assert.Equal(200, (await Send("club/Apply/applyClear", leader)).Code);
        Assert.Empty(Db.ClubApplications(club));
        Assert.Equal(0, ClubId(other));
    }

    /// <summary>
    /// The first value picks how the test prepares the guild and the request, the second is the
    /// refusal expected.
    /// </summary>
    public static TheoryData<string, string> AcceptRefusals => new()
    {
        { "full", ErrorKeys.GuildFull },
        { "not applied", ErrorKeys.GuildApplicationUnknown },
        { "bad answer", ErrorKeys.BadRequest },
    };

    [Theory]
    [MemberData(nameof(AcceptRefusals))]
    public async Task A_refused_acceptance_stores_nothing(string kind, string key)
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Door", kind == "full" ? 29 : 0);
        Db.SetClubRecordMember(club, "apply", "[1,15]");
        TestPlayer applicant = await Player("applicant");
        if (kind != "not applied") Assert.True(Db.AddClubApplication(club, applicant.Uid, 1));
        // Snapshot counts the applications too, so a refused acceptance must also leave the
        // application waiting.
        string before = Snapshot(club, [leader, applicant, .. m]);
        // The answer is "1" or "0" elsewhere; "yes" is neither and must be refused, not read as a
        // no.
        TestServer.Reply reply = await Send("club/Apply/applyRemove", leader, ("userid", applicant.Uid), ("accept", kind == "bad answer" ? "yes" : "1"));
        Assert.Equal(key, reply.Msg);
        Assert.Equal(before, Snapshot(club, [leader, applicant, .. m]));
    }

    /// <summary>
    /// This refusal does change the store: the applicant's applications are deleted. The test
    /// therefore compares the players' records alone and checks the applications separately, as a
    /// Snapshot would differ by their count.
    /// </summary>
    [Fact]
    public async Task An_applicant_found_in_a_guild_is_not_taken_and_his_applications_go()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Door", 1);
        (int elsewhere, _, _) = await Guild("Window", 0);
        (int third, TestPlayer thirdLeader, _) = await Guild("Porch", 0);
        TestPlayer applicant = await Player("applicant"), waiting = await Player("waiting");
        // The applicant waits at two guilds, so that the clean-up is seen to reach past the one
        // that answers.
        foreach (int id in new[] { club, third }) Assert.True(Db.AddClubApplication(id, applicant.Uid, 1));
        Assert.True(Db.AddClubApplication(club, waiting.Uid, 2));
        // Writing the guild into the player's record directly leaves his applications standing, a
        // state that joining through an acceptance would have cleared.
        applicant.EditData(d => d["club"] = new JsonObject { ["id"] = elsewhere, ["level"] = 0, ["name"] = "Window", ["time"] = 0 });
        string[] before = [leader.StoredText!, m[0].StoredText!, applicant.StoredText!];

        Assert.Equal(ErrorKeys.GuildApplicantInGuild, (await Send("club/Apply/applyRemove", leader, ("userid", applicant.Uid), ("accept", "1"))).Msg);
        Assert.Equal<string[]>(before, [leader.StoredText!, m[0].StoredText!, applicant.StoredText!]);
        Assert.Equal([leader.Uid, m[0].Uid], Db.ClubMemberUids(club));
        Assert.Empty(Db.AppliedClubs(applicant.Uid));
        // Another player's application to the same guild must survive the clean-up.
        Assert.Equal([waiting.Uid], (await Send("club/Apply/applyList", leader)).Json.GetProperty("data").EnumerateArray().Select(r => r.GetProperty("_id").GetString()));
        Assert.Empty((await Send("club/Apply/applyList", thirdLeader)).Json.GetProperty("data").EnumerateArray());
    }

    [Fact]
    public async Task A_guild_mail_reaches_every_members_mail_list_and_push_from_its_sender()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Letters", 2);
        TestPlayer outsider = await Player("outsider");
        await using RawPushClient heard = await Listen(m[1]);

        // The title of 20 and the text of 200 characters are the longest taken; the refusals below
        // use 21 and 201. The sender is among those who receive the mail.
        Assert.Equal(200, (await Send("club/Manage/mail", leader, ("title", new string('t', 20)), ("content", new string('c', 200)))).Code);
        foreach (TestPlayer p in new[] { leader, m[0], m[1] })
        {
            JsonElement rows = (await Send("mail/rows", p)).Json.GetProperty("data").GetProperty("rows");
            // Single also fails on a second mail with this title, so each member must have it
            // exactly once.
            JsonElement mail = Assert.Single(rows.EnumerateArray(), r => r.GetProperty("title").GetString() == new string('t', 20));
            Assert.Equal((leader.Uid, leader.Role, p.Uid), (mail.GetProperty("fid").GetString(), mail.GetProperty("fname").GetString(), mail.GetProperty("uid").GetString()));
            // The text is read with a second request, by the id found in the list.
            JsonElement info = (await Send("mail/info", p, ("id", mail.GetProperty("_id").GetString()!))).Json.GetProperty("data");
            Assert.Equal(new string('c', 200), info.GetProperty("content").GetString());
        }
        // The push may come after the reply, so the test waits for it and then reads the sender's
        // name from it.
        Assert.True(RawPushClient.Until(() => heard.Heard("mail").Count == 1), "the member heard no new mail");
        Assert.Equal(leader.Role, JsonNode.Parse(heard.Heard("mail")[0])!["fname"]!.GetValue<string>());
        Assert.DoesNotContain((await Send("mail/rows", outsider)).Json.GetProperty("data").GetProperty("rows").EnumerateArray(),
            r => r.GetProperty("fid").GetString() == leader.Uid);
    }

    /// <summary>
    /// Spaces alone count as no title. The last two rows go one character over each limit.
    /// </summary>
    public static TheoryData<string, string> MailRefusals => new()
    {
        { "", "text" },
        { "   ", "text" },
        { "title", "" },
        { new string('t', 21), "text" },
        { "title", new string('c', 201) },
    };

    [Theory]
    [MemberData(nameof(MailRefusals))]
    public async Task A_guild_mail_without_a_title_or_text_or_over_its_limits_reaches_nobody(string title, string content)
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Letters", 1);
        // Snapshot holds the number of mails of both players, so a mail that reached either of
        // them would show.
        string before = Snapshot(club, leader, m[0]);
        Assert.Equal(ErrorKeys.GuildMailBad, (await Send("club/Manage/mail", leader, ("title", title), ("content", content))).Msg);
        Assert.Equal(before, Snapshot(club, leader, m[0]));
    }

    /// <summary>
    /// The elder's 8 is missing for "applyClear" and "applyRemove" because those are not refused
    /// for want of right at that duty. "quit" stands only with -1, since a member needs no right to
    /// leave.
    /// </summary>
    public static TheoryData<string, int, string> Rights => new()
    {
        // command, the asker's stored duty (-1: in no guild), refusal
        { "news", 0, ErrorKeys.GuildNoRight },
        { "news", 8, ErrorKeys.GuildNoRight },
        { "expel", 0, ErrorKeys.GuildNoRight },
        { "expel", 8, ErrorKeys.GuildNoRight },
        { "resign", 0, ErrorKeys.GuildNoRight },
        { "resign", 8, ErrorKeys.GuildNoRight },
        { "duty", 0, ErrorKeys.GuildNoRight },
        { "duty", 8, ErrorKeys.GuildNoRight },
        { "edit", 0, ErrorKeys.GuildNoRight },
        { "edit", 8, ErrorKeys.GuildNoRight },
        { "mail", 0, ErrorKeys.GuildNoRight },
        { "mail", 8, ErrorKeys.GuildNoRight },
        { "applyClear", 0, ErrorKeys.GuildNoRight },
        { "applyRemove", 0, ErrorKeys.GuildNoRight },
        { "news", -1, ErrorKeys.GuildNotMember },
        { "expel", -1, ErrorKeys.GuildNotMember },
        { "resign", -1, ErrorKeys.GuildNotMember },
        { "duty", -1, ErrorKeys.GuildNotMember },
        { "edit", -1, ErrorKeys.GuildNotMember },
        { "mail", -1, ErrorKeys.GuildNotMember },
        { "applyClear", -1, ErrorKeys.GuildNotMember },
        { "applyRemove", -1, ErrorKeys.GuildNotMember },
        { "quit", -1, ErrorKeys.GuildNotMember },
    };

    [Theory]
    [MemberData(nameof(Rights))]
    public async Task A_command_the_stored_duty_grants_no_right_to_stores_nothing(string command, int duty, string key)
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Ranks", 2);
        TestPlayer asker = m[0], target = m[1];
        // An asker from outside takes the place of m[0], who becomes the target. The target is
        // thus a member in either case, and the refusal must come from the asker.
        if (duty < 0)
        {
            asker = await Player("outsider");
            target = m[0];
        }
        else SetDuty(asker, duty);
        // A waiting application gives "applyClear" and "applyRemove" something to change if the
        // refusal failed.
        TestPlayer applicant = await Player("applicant");
        Assert.True(Db.AddClubApplication(club, applicant.Uid, 1));
        (string Path, (string, string)[] Fields) sent = command switch
        {
            "news" => ("club/Manage/news", [("id", club.ToString()), ("msg", "ours")]),
            "expel" => ("club/Manage/expel", [("userid", target.Uid)]),
            "resign" => ("club/Manage/resign", [("userid", target.Uid)]),
            "duty" => ("club/Manage/duty", [("userid", target.Uid), ("level", "8")]),
            "edit" => ("club/Manage/edit", [("icon", "102"), ("slv", "0"), ("ulv", "20")]),
            "mail" => ("club/Manage/mail", [("title", "t"), ("content", "c")]),
            "applyClear" => ("club/Apply/applyClear", []),
            "applyRemove" => ("club/Apply/applyRemove", [("userid", applicant.Uid), ("accept", "1")]),
            _ => ("club/Manage/quit", []),
        };
        // The asker is listed by himself to cover the outsider; for the other rows he is m[0]
        // again and merely appears twice.
        string before = Snapshot(club, leader, m[0], m[1], asker, applicant);
        Assert.Equal(key, (await Send(sent.Path, asker, sent.Fields)).Msg);
        Assert.Equal(before, Snapshot(club, leader, m[0], m[1], asker, applicant));
    }

    /// <summary>
    /// The counterpart of the refusals above: the same request that an ordinary member is denied
    /// passes for duty 8.
    /// </summary>
    [Fact]
    public async Task An_elder_answers_applications_as_its_duty_row_allows()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Elders", 1);
        SetDuty(m[0], 8);
        TestPlayer applicant = await Player("applicant");
        Assert.True(Db.AddClubApplication(club, applicant.Uid, 1));
        Assert.Equal(200, (await Send("club/Apply/applyRemove", m[0], ("userid", applicant.Uid), ("accept", "1"))).Code);
        Assert.Equal(club, ClubId(applicant));
    }

    [Fact]
    public async Task A_prayer_for_a_guild_that_is_gone_is_refused_and_pays_nothing()
    {
        (int club, TestPlayer leader, _) = await Guild("Ashes", 0);
        // Deleting the guild in the store leaves the leader's record still naming it, unlike
        // leaving by command. That is why the refusal is GuildUnknown and not GuildNotMember.
        Db.DeleteClub(club);
        string before = leader.StoredText!;
        Assert.Equal(ErrorKeys.GuildUnknown, (await Send("club/Award/pray", leader, ("id", "2"))).Msg);
        Assert.Equal(before, leader.StoredText);
        Assert.Empty(Db.ClubPrayers(club, 10));
    }
}

/// <summary>
/// The rights are the server's duty table's: with an elder row that grants expelling, duties and the hand-over and a
/// leader row without mail, an elder appoints and expels ordinary members but touches nobody of its own duty or
/// above, hands nothing over (only the leader does), and the leader writes no mail.
/// </summary>
public sealed class GuildDutyTableRoundTripTests() : GuildServerFixture(TestServer.CopyOfStaticData("guild-duties", ("clubDuty", table => table
    .Replace("\"des\":\"Elder\",\"edit\":0,\"apply\":1,\"news\":0,\"expel\":0,\"resign\":0,\"duty\":0", "\"des\":\"Elder\",\"edit\":0,\"apply\":1,\"news\":0,\"expel\":1,\"resign\":1,\"duty\":1", StringComparison.Ordinal)
    .Replace("\"duty\":1,\"mail\":1,", "\"duty\":1,\"mail\":0,", StringComparison.Ordinal))))
{
    /// <summary>
    /// Each member has a part: m[0] is the elder who acts, m[1] an elder of equal duty, m[2] the
    /// one to appoint and m[3] the one to expel.
    /// </summary>
    [Fact]
    public async Task An_elder_with_the_rows_rights_appoints_and_expels_only_below_itself_and_the_leader_without_mail_writes_none()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Table", 4);
        SetDuty(m[0], 8);
        SetDuty(m[1], 8);
        // Reads the records anew at each call, so the calls before and after the refusals can be
        // compared.
        string[] Stored() => [leader.StoredText!, .. m.Select(p => p.StoredText!)];
        string[] before = Stored();
        // Having the right is not enough, the target must also rank lower: 8 against 8 and 8
        // against 9 are both refused, for expelling and for changing a duty alike.
        Assert.Equal(ErrorKeys.GuildDutyNotBelow, (await Send("club/Manage/expel", m[0], ("userid", m[1].Uid))).Msg);
        Assert.Equal(ErrorKeys.GuildDutyNotBelow, (await Send("club/Manage/expel", m[0], ("userid", leader.Uid))).Msg);
        Assert.Equal(ErrorKeys.GuildDutyNotBelow, (await Send("club/Manage/duty", m[0], ("userid", m[1].Uid), ("level", "0"))).Msg);
        Assert.Equal(ErrorKeys.GuildDutyNotBelow, (await Send("club/Manage/duty", m[0], ("userid", leader.Uid), ("level", "0"))).Msg);
        // "resign" in the elder's row is not enough: only the leader hands the guild over.
        Assert.Equal(ErrorKeys.GuildNoRight, (await Send("club/Manage/resign", m[0], ("userid", m[2].Uid))).Msg);
        Assert.Equal<string[]>(before, Stored());

        Assert.Equal(200, (await Send("club/Manage/duty", m[0], ("userid", m[2].Uid), ("level", "8"))).Code);
        Assert.Equal((8, 9), (DutyOf(m[2]), DutyOf(leader)));
        // The appointment just made raised m[2] from 0 to 8, the elder's own duty, so the elder
        // can no longer take it back.
        Assert.Equal(ErrorKeys.GuildDutyNotBelow, (await Send("club/Manage/duty", m[0], ("userid", m[2].Uid), ("level", "0"))).Msg);
        Assert.Equal(200, (await Send("club/Manage/expel", m[0], ("userid", m[3].Uid))).Code);
        Assert.Equal(0, ClubId(m[3]));
        // The altered table sets "mail" to 0 in the leader's row, and the highest duty gives no
        // way round it.
        Assert.Equal(ErrorKeys.GuildNoRight, (await Send("club/Manage/mail", leader, ("title", "t"), ("content", "c"))).Msg);
        Assert.DoesNotContain(Db.MailsOf(m[0].Uid), mail => mail.Fid == leader.Uid);
        Assert.Equal(club, ClubId(m[1]));
    }
}

/// <summary>
/// With base "maxULv" 59 and join level 15 the settings page's last level is 60 (its steps round the top up to a
/// multiple of 5): the server takes that level, and nothing above it.
/// </summary>
public sealed class GuildApplyLevelRoundTripTests() : GuildServerFixture(TestServer.CopyOfStaticData("guild-maxulv", ("base", table => table
    .Replace("maxULv^{\"id\":\"maxULv\",\"val\":\"60\"}", "maxULv^{\"id\":\"maxULv\",\"val\":\"59\"}", StringComparison.Ordinal))))
{
    /// <summary>
    /// A null key means the level is accepted, as the reply then carries no message.
    /// </summary>
    [Theory]
    [InlineData("60", null)]
    [InlineData("61", ErrorKeys.GuildApplyLevelBad)]
    public async Task The_pages_last_level_is_taken_even_above_the_design_top(string ulv, string? key)
    {
        (int club, TestPlayer leader, _) = await Guild("Steps", 0);
        // Replace returns the text unchanged when it finds no match. Without this check the test
        // would still pass on a top of 60, where 60 is taken and 61 refused as well.
        Assert.Contains("\"val\":\"59\"", File.ReadAllText(Path.Combine(m_server.Options.StaticDataPath, "base.json")), StringComparison.Ordinal);
        Assert.Equal(key, (await Send("club/Manage/edit", leader, ("slv", "1"), ("ulv", ulv))).Msg);
        // An accepted 60 is stored as [1,60], while a refused 61 leaves the [0,15] the guild was
        // founded with.
        Assert.Equal(key is null ? "[1," + ulv + "]" : "[0,15]", ClubRecord(club)["apply"]!.ToJsonString());
    }
}
