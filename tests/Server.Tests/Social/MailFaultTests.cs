/*
 * Puts the mail commands of a running local server through two kinds of failure: a stored
 * attachment text that cannot be read, and a player record that the database refuses to update.
 * Mails enter through Gift, or straight into the database when the row has to be malformed, and
 * requests go out through Call. Each test then compares the reply with the stored player text, the
 * gold and the stat of the mail rows, because pay and claim state must change together or not at
 * all. The failed save comes from a trigger that Saves puts on the players table and must take off
 * again before a retry.
 */
using Microsoft.Data.Sqlite;
using Server.Commands.Social;
using Server.Protocol;
using Server.Storage;
using Server.Tests.Commands;

namespace Server.Tests.Social;

/// <summary>
/// Mails whose stored row is wrong or whose pay is not saved: nothing is paid wrongly, the rest of the player's mails
/// list and claim as before, and a claim whose pay was not kept can be claimed again, once.
/// </summary>
[Collection(nameof(LogCapture))]
public sealed class MailFaultTests : IAsyncLifetime
{
    private TestServer m_server = null!;
    private TestPlayer m_player = null!;

    public async Task InitializeAsync()
    {
        m_server = await TestServer.StartAsync();
        m_player = await m_server.NewPlayerAsync("mail_faults");
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private long Now => m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private ServerDatabase Db => m_server.Server.Database;

    /// <summary>
    /// Reads the stored record, not a reply, so it shows what was really kept; a record without gb
    /// counts as 0.
    /// </summary>
    private long Gold => m_player.StoredData["gb"]?.GetValue<long>() ?? 0;

    private Task<TestServer.Reply> Call(string path, string? id = null)
    {
        var fields = new Dictionary<string, string> { ["$id"] = m_player.Cookie, ["uid"] = m_player.Uid };
        if (id is not null) fields["id"] = id;
        return m_server.GameServer(path, fields);
    }

    private MailEntry Gift(int gold) =>
        m_server.Server.Mail.Send(m_player.Uid, m_player.Uid, "Gold", "For you", "gm", "Game Master", [(MailCommands.GoldId, gold)], Now)!;

    /// <summary>Makes every save of a player record fail, as a full disk does, or work again.</summary>
    private void Saves(bool fail)
    {
        // A second connection to the server's own database file. Without pooling, disposing it
        // really closes the file instead of keeping a handle open.
        using var connection = new SqliteConnection("Data Source=" + Path.Combine(m_server.Options.DataPath, ServerDatabase.FileName) + ";Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        // The trigger belongs to the database, so it also stops the server's connection. It aborts
        // only updates of players; mail rows can still be written, which is how a mail could end
        // up claimed without its pay. Calls must alternate, since creating it twice or dropping it
        // when absent is an SQL error.
        command.CommandText = fail
            ? "CREATE TRIGGER full_disk BEFORE UPDATE ON players BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;"
            : "DROP TRIGGER full_disk;";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A readable text is a list of number pairs such as [[10002,50]]. These are no JSON at all, a
    /// pair without its count, a pair with a third number, and an id that is a string.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[[10002]]")]
    [InlineData("[[10002,50,1]]")]
    [InlineData("[[\"gold\",50]]")]
    public async Task A_mail_whose_attachments_do_not_read_pays_nothing_and_the_rest_list_and_claim(string attr)
    {
        // Goes in by AddMail because Send takes pairs of numbers and could not carry such a text.
        var broken = new MailEntry("mbroken", m_player.Uid, m_player.Uid, "Broken", "", "gm", "", Now, attr, ServerDatabase.MailNew, null);
        Assert.True(Db.AddMail(broken));
        MailEntry good = Gift(250);
        long before = Gold;
        using var log = new LogCapture();

        // The first listing also brings the welcome mail, which is why WelcomeGold is part of the
        // later sum.
        TestServer.Reply rows = await Call("mail/rows");
        Dictionary<string, string> listed = rows.Json.GetProperty("data").GetProperty("rows").EnumerateArray()
            .ToDictionary(r => r.GetProperty("_id").GetString()!, r => r.GetProperty("attr").GetRawText());
        Assert.Equal(("[]", "[[10002,250]]"), (listed[broken.Id], listed[good.Id]));

        string stored = m_player.StoredText!;
        TestServer.Reply claim = await Call("mail/attr", broken.Id);
        Assert.Equal((Answer.Refused, ErrorKeys.Fault), (claim.Code, claim.Msg));
        Assert.Equal(stored, m_player.StoredText);

        // A claim of all pays the good mail and the welcome gold, and leaves the broken row as it is.
        TestServer.Reply fast = await Call("mail/fast");
        Assert.Equal(Answer.Ok, fast.Code);
        Assert.DoesNotContain(broken.Id, fast.Json.GetProperty("data").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(before + 250 + MailCommands.WelcomeGold, Gold);
        Assert.Equal((ServerDatabase.MailNew, ServerDatabase.MailDone), (Db.MailOf(m_player.Uid, broken.Id)!.Stat, Db.MailOf(m_player.Uid, good.Id)!.Stat));
        // Only the broken mail is still new now, and it counts as nothing to claim, not as a
        // fault.
        TestServer.Reply none = await Call("mail/fast");
        Assert.Equal((Answer.Refused, ErrorKeys.MailNothingToClaim), (none.Code, none.Msg));
        Assert.Contains(log.Lines, l => l.Text.Contains("mail " + broken.Id + " has attachments", StringComparison.Ordinal) && l.Text.Contains(m_player.Uid, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("mail/attr", false)]
    [InlineData("mail/attr", true)]    // opened first: it goes back to opened
    [InlineData("mail/fast", false)]
    [InlineData("mail/fast", true)]
    public async Task A_claim_whose_pay_is_not_saved_leaves_the_mail_to_claim_and_pays_once_later(string path, bool opened)
    {
        MailEntry gift = Gift(500);
        // Shows how far a claim reaches: mail/attr pays 500 for the one mail, mail/fast 500 + 300
        // = 800. No listing is made here, so no welcome gold joins in.
        MailEntry other = Gift(300);
        int stat = ServerDatabase.MailNew;
        if (opened)
        {
            await Call("mail/info", gift.Id);
            stat = ServerDatabase.MailOpened;
        }
        long before = Gold;
        string stored = m_player.StoredText!;

        Saves(fail: true);
        TestServer.Reply refused = await Call(path, path == "mail/attr" ? gift.Id : null);
        Saves(fail: false);
        Assert.Equal((Answer.Refused, ErrorKeys.Fault), (refused.Code, refused.Msg));
        Assert.Equal(stored, m_player.StoredText);
        // A failed claim has to put back the stat the mail had before, so an opened mail must not
        // return as new.
        Assert.Equal((stat, ServerDatabase.MailNew), (Db.MailOf(m_player.Uid, gift.Id)!.Stat, Db.MailOf(m_player.Uid, other.Id)!.Stat));

        Assert.Equal(Answer.Ok, (await Call(path, path == "mail/attr" ? gift.Id : null)).Code);
        Assert.Equal(before + (path == "mail/attr" ? 500 : 800), Gold);
        // Asks by id whichever path paid, so that the refusal is about this very mail.
        TestServer.Reply again = await Call("mail/attr", gift.Id);
        Assert.Equal((Answer.Refused, ErrorKeys.MailClaimed), (again.Code, again.Msg));
        Assert.Equal(before + (path == "mail/attr" ? 500 : 800), Gold);
    }
}
