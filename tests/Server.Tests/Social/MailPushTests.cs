/*
 * Checks who hears of a new mail on the push channel, with two connections for one player and one
 * for another. Logins go through the shared PushLogins, mails through the server's own Send, and
 * Ids turns the events a client has heard into mail ids.
 */
using System.Text.Json;
using Server.Commands.Social;
using Server.Storage;
using Server.Tests.Push;

namespace Server.Tests.Social;

/// <summary>A new mail is told over the push channel to its owner alone, every connection of it, as the row the list gives.</summary>
public sealed class MailPushTests : IAsyncLifetime
{
    private TestServer m_server = null!;
    private PushLogins m_logins = null!;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        // Port 0 lets the system pick a free port, so servers of other tests do not collide with
        // this one.
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_logins = new PushLogins(m_server);
    }

    public async Task DisposeAsync() => await m_server.DisposeAsync();

    private Task<RawPushClient> LoggedIn(TestPlayer player) => m_logins.LoggedIn((player.Uid, player.Cookie));

    private MailEntry Send(TestPlayer to, int gold) =>
        m_server.Server.Mail.Send(to.Uid, to.Uid, "Gold", "For you", "gm", "Game Master", [(MailCommands.GoldId, gold)],
            m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds())!;

    /// <summary>
    /// Every heard event gives one id, so a mail delivered twice to a connection would show as two
    /// entries.
    /// </summary>
    private static List<string> Ids(RawPushClient client) =>
        client.Heard(MailCommands.MailEvent).Select(j => JsonDocument.Parse(j).RootElement.GetProperty("_id").GetString()!).ToList();

    [Fact]
    public async Task A_sent_mail_reaches_only_its_owner()
    {
        TestPlayer a = await m_server.NewPlayerAsync("mail_push_a"), b = await m_server.NewPlayerAsync("mail_push_b");
        await using RawPushClient pa = await LoggedIn(a), pa2 = await LoggedIn(a), pb = await LoggedIn(b);

        MailEntry toA = Send(a, 100);
        // A mail of b's own sent after: once b has it, a's would have come before it.
        MailEntry toB = Send(b, 200);
        // Waits for exactly one mail on all three connections before comparing, as pushes arrive
        // on their own time.
        Assert.True(RawPushClient.Until(() => Ids(pa).Count == 1 && Ids(pa2).Count == 1 && Ids(pb).Count == 1), "the mails did not arrive");
        Assert.Equal([toA.Id], Ids(pa));
        Assert.Equal([toA.Id], Ids(pa2));
        Assert.Equal([toB.Id], Ids(pb));

        JsonElement row = JsonDocument.Parse(pa.Heard(MailCommands.MailEvent).Single()).RootElement;
        // The pushed row carries stat 0, a new mail, and its attachments as id and count pairs.
        Assert.Equal((a.Uid, 0, "[[10002,100]]", "Game Master"),
            (row.GetProperty("uid").GetString(), row.GetProperty("stat").GetInt32(), row.GetProperty("attr").GetRawText(), row.GetProperty("fname").GetString()));
    }
}
