using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Guild;

/// <summary>
/// What outlives a change and what does not, against the local server: an ended guild leaves no applications or
/// prayers and its id goes to no later guild, even after a restart; the prayer log comes newest first; quick duty
/// changes reach a member in the order they were stored; a member's last check-in outlives its login cookie.
/// </summary>
public sealed class GuildLifetimeRoundTripTests : GuildServerFixture
{
    [Fact]
    public async Task An_ended_guild_leaves_nothing_behind_and_its_id_goes_to_no_later_guild()
    {
        (int first, _, _) = await Guild("First", 0);
        (int ended, TestPlayer founder, _) = await Guild("Ended", 0);
        Assert.True(ended > first);
        Assert.Equal(200, (await Send("club/Award/pray", founder, ("id", "1"))).Code);
        Db.SetClubRecordMember(ended, "apply", "[1,15]");
        TestPlayer applicant = await Player("applicant");
        Assert.Equal(200, (await Send("club/Apply/applyCreate", applicant, ("id", ended.ToString()))).Code);
        Assert.Single(Db.ClubPrayers(ended, 10));

        Assert.Equal(200, (await Send("club/Manage/quit", founder)).Code);
        Assert.Null(Db.FindClub(ended));
        Assert.Empty(Db.ClubApplications(ended));
        Assert.Empty(Db.ClubPrayers(ended, 10));
        string before = applicant.StoredText!;
        Assert.Equal(ErrorKeys.GuildUnknown, (await Send("club/Apply/applyCreate", applicant, ("id", ended.ToString()))).Msg);
        Assert.Equal((before, 0), (applicant.StoredText, Db.ClubApplications(ended).Count));

        (int next, TestPlayer leader, _) = await Guild("Next", 0);
        Assert.True(next > ended, $"guild {next} took an id at or below the ended {ended}");
        Assert.Empty((await Send("club/Apply/applyList", leader)).Json.GetProperty("data").EnumerateArray());
        Assert.Empty((await Send("club/Award/praylogs", leader)).Json.GetProperty("data").EnumerateArray());

        // The newest guild ends too, and a restart forgets none of the ids handed out.
        Assert.Equal(200, (await Send("club/Manage/quit", leader)).Code);
        await m_server.RestartAsync();
        (int later, _, _) = await Guild("Later", 0);
        Assert.True(later > next, $"guild {later} took an id at or below the ended {next}");
    }

    [Theory]
    // what races the last member's leaving: an open join, an application, the member's own prayer
    [InlineData("join")]
    [InlineData("apply")]
    [InlineData("pray")]
    public async Task Nothing_is_kept_for_a_guild_its_last_member_ends_at_the_same_time(string racer)
    {
        for (int round = 0; round < 12; round++)
        {
            (int club, TestPlayer leader, _) = await Guild("Race" + racer + round, 0);
            if (racer == "apply") Db.SetClubRecordMember(club, "apply", "[1,15]");
            TestPlayer other = await Player("racer" + racer + round);
            Task<TestServer.Reply> quit = Send("club/Manage/quit", leader);
            Task<TestServer.Reply> raced = racer == "pray"
                ? Send("club/Award/pray", leader, ("id", "1"))
                : Send("club/Apply/applyCreate", other, ("id", club.ToString()));
            await Task.WhenAll(quit, raced);
            if (Db.FindClub(club) is not null) continue;
            Assert.Equal(0, ClubId(other));
            Assert.Empty(Db.ClubApplications(club));
            Assert.Empty(Db.ClubPrayers(club, 10));
        }
    }

    [Fact]
    public void A_prayer_is_logged_and_counted_only_for_a_stored_guild()
    {
        int club = Db.CreateClub(1, "Shrine", "101", "{\"point\":3}")!.Value;
        Assert.True(Db.AddClubPrayer(club, new ClubPrayer("u1", "One", 2, 20, "[]", 1)));
        Assert.Equal(23, ClubRecord(club)["point"]!.GetValue<int>());

        Db.DeleteClub(club);
        Assert.False(Db.AddClubPrayer(club, new ClubPrayer("u2", "Two", 2, 20, "[]", 2)));
        Assert.Empty(Db.ClubPrayers(club, 10));
    }

    [Fact]
    public async Task The_prayer_log_comes_newest_first_and_holds_the_newest_fifty()
    {
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Chapel", 2);
        foreach ((TestPlayer p, string kind) in new[] { (leader, "1"), (m[0], "2"), (m[1], "3") })
            Assert.Equal(200, (await Send("club/Award/pray", p, ("id", kind))).Code);

        JsonElement[] rows = [.. (await Send("club/Award/praylogs", m[0])).Json.GetProperty("data").EnumerateArray()];
        Assert.Equal([(m[1].Uid, 3), (m[0].Uid, 2), (leader.Uid, 1)], rows.Select(r => (r.GetProperty("uid").GetString(), r.GetProperty("pray").GetInt32())));

        for (int i = 0; i < 50; i++) Assert.True(Db.AddClubPrayer(club, new ClubPrayer(leader.Uid, "n" + i, 1, 0, "[]", i)));
        rows = [.. (await Send("club/Award/praylogs", m[0])).Json.GetProperty("data").EnumerateArray()];
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "n" + (49 - i)), rows.Select(r => r.GetProperty("name").GetString()));
    }

    [Fact]
    public async Task Quick_duty_changes_reach_the_member_in_the_order_they_were_stored()
    {
        (_, TestPlayer leader, TestPlayer[] m) = await Guild("Quick", 2);
        await using RawPushClient heard = await Listen(m[0]);

        await Task.WhenAll(Enumerable.Range(0, 60).Select(i => Send("club/Manage/duty", leader, ("userid", m[0].Uid), ("level", i % 2 == 0 ? "8" : "0"))));
        // A last change about another member: every line sent before it has arrived once it has.
        Assert.Equal(200, (await Send("club/Manage/duty", leader, ("userid", m[1].Uid), ("level", "8"))).Code);
        Heard(heard, "level", m[1].Uid);

        List<int> vals = [.. ClubLines(heard).Where(l => l["uid"]!.GetValue<string>() == m[0].Uid).Select(l => l["val"]!.GetValue<int>())];
        Assert.NotEmpty(vals);
        // Only a real change is told, so stored in order the duties alternate and the last one heard is the stored one.
        for (int i = 1; i < vals.Count; i++) Assert.True(vals[i] != vals[i - 1], $"lines out of order: {string.Join(",", vals)}");
        Assert.Equal(DutyOf(m[0]), vals[^1]);
    }

    [Fact]
    public async Task A_members_last_check_in_outlives_its_login_cookie()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        (int club, TestPlayer leader, TestPlayer[] m) = await Guild("Roll", 1);
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // A changed password drops every cookie of the account, as an expired cookie's row goes.
        Assert.True(Db.SetPassword(m[0].Oid, PasswordHash.Create("another", 1000)));
        Assert.Null(Db.SignedInAt(m[0].Uid));

        JsonElement rows = (await Send("club/Main/member", leader, ("id", club.ToString()), ("page", "1"), ("size", "30"))).Json.GetProperty("data").GetProperty("rows");
        long login = rows.EnumerateArray().Single(r => r.GetProperty("_id").GetString() == m[0].Uid).GetProperty("login").GetInt64();
        Assert.InRange(login, before, after);

        // The next check-in shows in the last one's place.
        long again = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.Equal(200, (await leader.CheckInAsync()).Code);
        rows = (await Send("club/Main/member", leader, ("id", club.ToString()), ("page", "1"), ("size", "30"))).Json.GetProperty("data").GetProperty("rows");
        login = rows.EnumerateArray().Single(r => r.GetProperty("_id").GetString() == leader.Uid).GetProperty("login").GetInt64();
        Assert.InRange(login, again, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }
}
