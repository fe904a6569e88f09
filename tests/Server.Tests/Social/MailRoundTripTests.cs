/*
 * Sends the mail requests of one or two players to a local server and checks replies, stored gold
 * and stored mail state. Each test starts with a fresh server and player; Gift creates mails
 * through the server's Send, Call makes the requests, and Listed reads back ids and stats. A
 * mail's stat goes from 0 (new) to 1 (opened, attachment waiting) or 2 (done), and most checks
 * follow those steps. The welcome mails appear with a player's first mail/rows, so a test that
 * never lists has only its own gifts to count.
 */
using System.Text.Json;
using Server.Commands.Social;
using Server.Protocol;
using Server.Storage;

namespace Server.Tests.Social;

/// <summary>
/// The mail commands against the local server: a player lists, opens, claims and deletes its own mails; a claim pays
/// from the stored mail once, whether the device or the server keeps the mail's read state; refusals store nothing.
/// </summary>
public sealed class MailRoundTripTests : IAsyncLifetime
{
    private TestServer m_server = null!;
    private TestPlayer m_player = null!;

    public async Task InitializeAsync()
    {
        m_server = await TestServer.StartAsync();
        m_player = await m_server.NewPlayerAsync("mailer");
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    /// <summary>
    /// Takes the server's clock, so that the ages given to mails are measured by the same time the
    /// server uses for expiry.
    /// </summary>
    private long Now => m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private MailCommands Mail => m_server.Server.Mail;

    private long Gold(TestPlayer? p = null) => (p ?? m_player).StoredData["gb"]?.GetValue<long>() ?? 0;

    /// <summary>
    /// Only mail/rows is given a uid; the other paths must find the player from the cookie alone.
    /// </summary>
    private Task<TestServer.Reply> Call(string path, string? id = null, TestPlayer? p = null)
    {
        var fields = new Dictionary<string, string> { ["$id"] = (p ?? m_player).Cookie };
        if (id is not null) fields["id"] = id;
        if (path == "mail/rows") fields["uid"] = (p ?? m_player).Uid;
        return m_server.GameServer(path, fields);
    }

    /// <summary>
    /// The player in to owns the mail, while uid is the addressee written on it and may differ, as
    /// with x-all. A gold of 0 sends a letter without attachments.
    /// </summary>
    private MailEntry Gift(string? uid = null, int gold = 500, TestPlayer? to = null) =>
        Mail.Send((to ?? m_player).Uid, uid ?? (to ?? m_player).Uid, "Gold", "For you", "gm", "Game Master", gold > 0 ? [(MailCommands.GoldId, gold)] : [], Now)!;

    private async Task<List<(string Id, int Stat)>> Listed(TestPlayer? p = null)
    {
        TestServer.Reply reply = await Call("mail/rows", p: p);
        Assert.Equal(Answer.Ok, reply.Code);
        return reply.Json.GetProperty("data").GetProperty("rows").EnumerateArray()
            .Select(r => (r.GetProperty("_id").GetString()!, r.GetProperty("stat").GetInt32())).ToList();
    }

    [Fact]
    public async Task A_new_player_finds_its_welcome_mail_and_notice_once_and_the_welcome_gold_pays()
    {
        List<(string Id, int Stat)> first = await Listed();
        Assert.Equal(2, first.Count);
        // Same ids, stats and order the second time, so a repeated listing does not create the
        // welcome mails again.
        Assert.Equal(first, await Listed());
        TestServer.Reply rows = await Call("mail/rows");
        JsonElement[] mails = rows.Json.GetProperty("data").GetProperty("rows").EnumerateArray().ToArray();
        // Both rows are in this player's list, but only the welcome mail is addressed to the
        // player; the notice bears a common addressee.
        JsonElement welcome = mails.Single(m => m.GetProperty("uid").GetString() == m_player.Uid);
        Assert.Equal(("msg", "1", "[[10002,1000]]"), (welcome.GetProperty("fid").GetString(), welcome.GetProperty("title").GetString(), welcome.GetProperty("attr").GetRawText()));
        JsonElement notice = mails.Single(m => m.GetProperty("uid").GetString() == MailCommands.NoticeAddressee);
        Assert.Equal("[]", notice.GetProperty("attr").GetRawText());

        long before = Gold();
        TestServer.Reply claim = await Call("mail/attr", welcome.GetProperty("_id").GetString());
        // The cache part is a delta for the game to add, not a new total: 1000 more gb, whatever
        // the player had.
        Assert.Equal((Answer.Ok, "{\"info_add\":{\"gb\":1000}}"), (claim.Code, claim.Json.GetProperty("cache").GetRawText()));
        Assert.Equal("[{\"id\":\"10002\",\"num\":1000}]", claim.Json.GetProperty("data").GetRawText());
        Assert.Equal(before + 1000, Gold());
    }

    [Fact]
    public async Task Opening_marks_a_mail_opened_with_an_attachment_and_done_without_and_answers_it_whole()
    {
        MailEntry gift = Gift(), letter = Gift(gold: 0);
        TestServer.Reply info = await Call("mail/info", gift.Id);
        JsonElement data = info.Json.GetProperty("data");
        Assert.Equal((Answer.Ok, 1, "For you", "Game Master"), (info.Code, data.GetProperty("stat").GetInt32(), data.GetProperty("content").GetString(), data.GetProperty("fname").GetString()));
        // A letter has nothing left to claim, so opening takes it straight from 0 to 2, while the
        // gift stops at 1.
        Assert.Equal(2, (await Call("mail/info", letter.Id)).Json.GetProperty("data").GetProperty("stat").GetInt32());
        // Opening again changes nothing.
        Assert.Equal(1, (await Call("mail/info", gift.Id)).Json.GetProperty("data").GetProperty("stat").GetInt32());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("x-all")]   // the device keeps its read state, the server still its claim
    public async Task A_claim_pays_once_and_a_second_is_refused_with_nothing_stored(string? uid)
    {
        MailEntry gift = Gift(uid);
        long before = Gold();
        Assert.Equal(Answer.Ok, (await Call("mail/attr", gift.Id)).Code);
        Assert.Equal(before + 500, Gold());
        // Taken after the paid claim, so the comparison below catches anything the refused one
        // writes, not only gold.
        string stored = m_player.StoredText!;
        TestServer.Reply again = await Call("mail/attr", gift.Id);
        Assert.Equal((Answer.Refused, ErrorKeys.MailClaimed), (again.Code, again.Msg));
        Assert.Equal(stored, m_player.StoredText);
        Assert.Contains((gift.Id, 2), await Listed());
    }

    [Fact]
    public async Task Claim_all_pays_every_unclaimed_attachment_in_one_delta_then_refuses()
    {
        await Listed(); // the welcome mails
        MailEntry a = Gift(), b = Gift("y-copy", 250), done = Gift(gold: 0);
        Assert.Equal(Answer.Ok, (await Call("mail/attr", a.Id)).Code);
        long before = Gold();
        TestServer.Reply fast = await Call("mail/fast");
        Assert.Equal(Answer.Ok, fast.Code);
        // The sum is 250 from b and 1000 from the welcome mail; a was claimed before, and the
        // letter has nothing to pay.
        Assert.Equal("{\"info_add\":{\"gb\":1250}}", fast.Json.GetProperty("cache").GetRawText());
        Assert.Contains(b.Id, fast.Json.GetProperty("data").EnumerateArray().Select(e => e.GetString()));
        Assert.DoesNotContain(a.Id, fast.Json.GetProperty("data").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(before + 1250, Gold());
        TestServer.Reply none = await Call("mail/fast");
        Assert.Equal((Answer.Refused, ErrorKeys.MailNothingToClaim), (none.Code, none.Msg));
        Assert.Equal(before + 1250, Gold());
        // A claim of all passes over mails without attachments and does not mark them opened.
        Assert.Contains((done.Id, 0), await Listed());
    }

    [Fact]
    public async Task Delete_all_takes_only_done_mails_and_one_delete_keeps_an_unclaimed_attachment()
    {
        // One mail for each case: claimed (2), attachment waiting (0), unopened letter (0) and
        // opened letter (2). Only those at 2 may go with the delete of all.
        MailEntry claimed = Gift(), waiting = Gift(), unread = Gift(gold: 0), read = Gift(gold: 0);
        await Call("mail/attr", claimed.Id);
        await Call("mail/info", read.Id);
        TestServer.Reply keep = await Call("mail/clear", waiting.Id);
        Assert.Equal((Answer.Refused, ErrorKeys.MailNotDone), (keep.Code, keep.Msg));
        Assert.Equal(Answer.Ok, (await Call("mail/clear", "all")).Code);
        List<string> left = (await Listed()).Select(m => m.Id).ToList();
        Assert.DoesNotContain(claimed.Id, left);
        Assert.DoesNotContain(read.Id, left);
        Assert.Contains(waiting.Id, left);
        Assert.Contains(unread.Id, left);
        // Deleting by id is looser than deleting all: an unopened letter may go, because no
        // attachment would be lost.
        Assert.Equal(Answer.Ok, (await Call("mail/clear", unread.Id)).Code);
        Assert.DoesNotContain(unread.Id, (await Listed()).Select(m => m.Id));
        // Once deleted, a claimed mail is unknown and no longer answered as claimed.
        TestServer.Reply gone = await Call("mail/attr", claimed.Id);
        Assert.Equal((Answer.Refused, ErrorKeys.MailUnknown), (gone.Code, gone.Msg));
    }

    /// <summary>
    /// A mail lives 30 days, 43200 minutes, and the end is exclusive: at 43199 it still pays, at
    /// 43200 it is gone. The minute in between also covers the time the test itself takes.
    /// </summary>
    [Theory]
    [InlineData(30 * 24 * 60 - 1, true)]   // a minute before its expiry
    [InlineData(30 * 24 * 60, false)]      // at its expiry
    [InlineData(45 * 24 * 60, false)]
    public async Task An_expired_mail_is_gone_for_a_claim_and_left_out_of_a_claim_of_all(int ageMinutes, bool claimable)
    {
        // Backdates the sending time instead of moving the clock. The long factor is needed: 43200
        // * 60000 is 2592000000, more than an int holds.
        MailEntry old = Mail.Send(m_player.Uid, m_player.Uid, "Old gold", "", "gm", "Game Master", [(MailCommands.GoldId, 500)], Now - ageMinutes * 60_000L)!;
        MailEntry live = Gift(gold: 300);
        long before = Gold();
        TestServer.Reply fast = await Call("mail/fast");
        Assert.Equal(Answer.Ok, fast.Code);
        string[] paid = claimable ? [live.Id, old.Id] : [live.Id];
        // Both sides are sorted, as the order of the paid ids is not what is being checked.
        Assert.Equal(paid.Order(), fast.Json.GetProperty("data").EnumerateArray().Select(e => e.GetString()!).Order());
        Assert.Equal(before + 300 + (claimable ? 500 : 0), Gold());

        string stored = m_player.StoredText!;
        TestServer.Reply claim = await Call("mail/attr", old.Id);
        Assert.Equal((Answer.Refused, claimable ? ErrorKeys.MailClaimed : ErrorKeys.MailUnknown), (claim.Code, claim.Msg));
        Assert.Equal(stored, m_player.StoredText);
        // An expired mail is answered as unknown although its row is still stored, and neither
        // claim may have changed its stat.
        Assert.Equal(claimable ? ServerDatabase.MailDone : ServerDatabase.MailNew, m_server.Server.Database.MailOf(m_player.Uid, old.Id)!.Stat);
    }

    [Theory]
    [InlineData("mail/attr", "mail/attr")]
    [InlineData("mail/attr", "mail/fast")]
    [InlineData("mail/fast", "mail/attr")]
    [InlineData("mail/fast", "mail/fast")]
    public async Task Two_claims_answered_at_once_pay_each_attachment_once(string first, string second)
    {
        // How the two requests interleave varies from run to run, so three rounds with new mails
        // give more chances to catch a double payment.
        for (int round = 0; round < 3; round++)
        {
            MailEntry a = Gift(gold: 500), b = Gift(gold: 250);
            long before = Gold();
            string[] paths = [first, second];
            // WhenAll runs through the whole sequence first, so both requests are started before
            // either reply is awaited.
            TestServer.Reply[] replies = await Task.WhenAll(paths.Select(p => Call(p, p == "mail/attr" ? a.Id : null)));
            Assert.Contains(replies, r => r.Code == Answer.Ok);
            for (int i = 0; i < 2; i++)
            {
                // The one that comes second finds its mail claimed; a claim of all still takes what is left.
                string late = paths[i] == "mail/attr" ? ErrorKeys.MailClaimed : ErrorKeys.MailNothingToClaim;
                Assert.True(replies[i].Code == Answer.Ok || replies[i].Msg == late, paths[i] + " answered " + replies[i].Code + " " + replies[i].Msg);
            }
            // With a claim of all among the two, the order does not matter: 500 then 250, or 750
            // at once, make 750. Two claims of the same mail give 500 and leave b.
            Assert.Equal(before + (paths.Contains("mail/fast") ? 750 : 500), Gold());
            // Collects b after two single claims, so the checks that follow hold for all four
            // pairs of paths.
            if (!paths.Contains("mail/fast")) Assert.Equal(Answer.Ok, (await Call("mail/fast")).Code);
            Assert.Equal(before + 750, Gold());
            Assert.Equal((ServerDatabase.MailDone, ServerDatabase.MailDone),
                (m_server.Server.Database.MailOf(m_player.Uid, a.Id)!.Stat, m_server.Server.Database.MailOf(m_player.Uid, b.Id)!.Stat));
        }
    }

    [Fact]
    public async Task A_role_name_with_a_comma_is_one_argument_of_the_welcome_mail()
    {
        TestPlayer sir = await m_server.NewPlayerAsync("comma_mailer", role: "Sir,Lancelot");
        TestServer.Reply rows = await Call("mail/rows", p: sir);
        string welcome = rows.Json.GetProperty("data").GetProperty("rows").EnumerateArray()
            .Single(m => m.GetProperty("uid").GetString() == sir.Uid).GetProperty("_id").GetString()!;
        string content = (await Call("mail/info", welcome, sir)).Json.GetProperty("data").GetProperty("content").GetString()!;
        // The comma comes back as the full-width U+FF0C, so splitting the content at the argument
        // separator still yields a single argument.
        Assert.Equal("Sir\uFF0CLancelot", content);
        Assert.Single(content.Split(Game.Features.Social.MailInfoPage.ArgumentSeparator));
    }

    /// <summary>
    /// The second value is a word for the kind of mail, turned into a real id inside the test,
    /// because ids exist only once the mails are sent.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        // path, which mail → refusal
        { "mail/info", "other", ErrorKeys.MailUnknown },
        { "mail/attr", "other", ErrorKeys.MailUnknown },
        { "mail/clear", "other", ErrorKeys.MailUnknown },
        { "mail/attr", "none", ErrorKeys.MailUnknown },
        { "mail/attr", "", ErrorKeys.MailUnknown },
        { "mail/attr", "letter", ErrorKeys.MailNoAttachment },
        { "mail/attr", "deleted", ErrorKeys.MailUnknown },
        { "mail/info", "deleted", ErrorKeys.MailUnknown },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Another_players_an_unknown_a_deleted_or_an_empty_mail_is_refused_and_nothing_is_stored(string path, string which, string refusal)
    {
        TestPlayer other = await m_server.NewPlayerAsync("other_mailer");
        MailEntry theirs = Gift(to: other), letter = Gift(gold: 0), deleted = Gift(gold: 0);
        // Works without opening the letter first, since it has no attachment to lose.
        await Call("mail/clear", deleted.Id);
        // The word none becomes m0, an id none of these mails has, and an empty word is sent as an
        // empty id.
        string id = which switch { "other" => theirs.Id, "letter" => letter.Id, "deleted" => deleted.Id, "none" => "m0", _ => "" };
        // Snapshots of both players are taken after the set-up, so only the refused request could
        // make them differ.
        string mine = m_player.StoredText!, theirsStored = other.StoredText!;
        TestServer.Reply reply = await Call(path, id);
        Assert.Equal((Answer.Refused, refusal), (reply.Code, reply.Msg));
        Assert.Equal((mine, theirsStored), (m_player.StoredText, other.StoredText));
        // The other player's mail stays as it was, and is never listed to this one.
        Assert.Contains((theirs.Id, 0), await Listed(other));
        Assert.DoesNotContain(theirs.Id, (await Listed()).Select(m => m.Id));
    }

    [Theory]
    [InlineData("mail/rows")]
    [InlineData("mail/info")]
    [InlineData("mail/attr")]
    [InlineData("mail/fast")]
    [InlineData("mail/clear")]
    public async Task An_unknown_cookie_is_sent_to_log_in_again(string path)
    {
        MailEntry gift = Gift();
        // The uid and the mail id are real and only the cookie is wrong, so a request must not get
        // through on the uid alone.
        TestServer.Reply reply = await m_server.GameServer(path, new Dictionary<string, string> { ["$id"] = "nobody", ["id"] = gift.Id, ["uid"] = m_player.Uid });
        Assert.Equal((Answer.LoginExpired, ErrorKeys.LoginAgain), (reply.Code, reply.Msg));
        // The mail is still there at stat 0, so none of the paths opened, claimed or deleted it
        // before refusing.
        Assert.Contains((gift.Id, 0), await Listed());
    }

    [Fact]
    public void A_send_with_a_bad_attachment_is_refused_before_anything_is_kept()
    {
        // A count of 0 is refused here and an id of -1 in the next call, each with the other value
        // of the pair valid.
        Assert.Throws<ArgumentException>(() => Mail.Send(m_player.Uid, m_player.Uid, "Bad", "", "gm", "", [(MailCommands.GoldId, 0)], Now));
        Assert.Throws<ArgumentException>(() => Mail.Send(m_player.Uid, m_player.Uid, "Bad", "", "gm", "", [(-1, 5)], Now));
        // Empty is the right expectation for a new player too, as the welcome mails only come with
        // the first listing.
        Assert.Empty(m_server.Server.Database.MailsOf(m_player.Uid));
    }
}
