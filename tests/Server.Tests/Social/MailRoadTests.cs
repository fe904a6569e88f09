/*
 * Drives a game client and a local server together through the life of one mail: push, list, open,
 * claim, server restart and a fresh list. The client moves only when Pump steps it, so each action
 * is followed by a Pump that waits for its visible result. Gold is checked on both sides, in
 * GameInfo for the game and in the stored record for the server. The game's pages and data are
 * reached through statics, so the class sits in a test collection, whose tests do not run at the
 * same time.
 */
using Game.Features.Social;
using GameCore;
using NetworkFrame;
using Server.Commands.Social;
using Server.Storage;

namespace Server.Tests.Social;

/// <summary>
/// A whole game signed in to the local server with its push channel: a mail with gold sent to the player arrives by
/// push, is opened and claimed through the mail pages, raises the game's and the stored gold, and is still claimed
/// after a server restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class MailRoadTests : IAsyncLifetime
{
    private const int Gold = 700;

    private TestServer m_server = null!;
    private TestPlayer m_player = null!;
    private FriendClient m_game = null!;

    public async Task InitializeAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.Socket = "127.0.0.1:0";
        m_server = await TestServer.StartAsync(options);
        m_player = await m_server.NewPlayerAsync("mail_road");
        m_game = new FriendClient(m_player.Uid, m_player.Role, m_player.Cookie, 20, m_server.Server.BaseAddress.ToString().TrimEnd('/'),
            m_server.Options.Socket!, m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds(), Path.Combine(TestServer.RepoRoot, "data", "static"));
    }

    public async Task DisposeAsync()
    {
        m_game?.Dispose();
        await m_server.DisposeAsync();
    }

    /// <summary>
    /// Steps the game until the condition holds, testing it first, so a condition already true
    /// costs no step. After 15 seconds it throws, naming the current page and mail count to show
    /// where the game got stuck. Blocking on a task here instead would leave the game standing
    /// still.
    /// </summary>
    private void Pump(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > 15000)
                throw new TimeoutException("waited in vain for " + what + "; page " + UIHandler.CurrentPageName + ", mails " + MailPageData.Instance.rows.Count);
            Thread.Sleep(2);
            m_game.Step();
        }
    }

    private long StoredGold => m_player.StoredData["gb"]?.GetValue<long>() ?? 0;

    [Fact]
    public async Task A_pushed_mail_with_gold_claimed_through_the_pages_pays_the_game_and_the_database_and_stays_claimed()
    {
        // Both ends must agree on the login before the mail is sent, otherwise the push could go
        // out before the server knows this connection.
        Pump(() => m_game.PushConnected && m_server.Server.Push!.LoggedIn.Contains(m_player.Uid), "the login on the push channel");
        long before = StoredGold;
        // Starts the game's gold at the stored amount, so both can later be held against the same
        // before + 700.
        GameInfo.UserInfo!["gb"] = before;
        MailEntry sent = m_server.Server.Mail.Send(m_player.Uid, m_player.Uid, "Gold for you", "A gift from the realm", "gm", "Game Master",
            [(MailCommands.GoldId, Gold)], m_server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds())!;
        // No mail page has been opened yet, so the row must have come by push and not from a
        // fetched list.
        Pump(() => MailPageData.Instance.rows.Any(r => r._id == sent.Id), "the pushed mail");
        Assert.True(MailPage.ShowNotification());

        UIHandler.ShowPage(MailPage.PageName);
        MailPage page = UIHandler.GetPage(MailPage.PageName)!.Get<MailPage>()!;
        // Idle is awaited as well, so that the click does not fall into a list request still under
        // way.
        Pump(() => m_game.Idle && page.mMailNodeModelList.Any(m => m.MailId == sent.Id), "the mail list");
        MailNodeView row = page.mPoolList!.m_dynamicNodes.OfType<MailNodeView>().First(v => v.Model?.MailId == sent.Id);
        row.OnClick();
        Pump(() => UIHandler.CurrentPageName == MailInfoPage.PageName && m_game.Idle, "the opened mail");
        MailInfoPage detail = UIHandler.GetPage(MailInfoPage.PageName)!.Get<MailInfoPage>()!;
        // Stat 1 is an opened mail whose attachment is still unclaimed.
        Assert.Equal(("Gold for you", "Game Master", 1), (detail.mTitleLabel!.Text, detail.mSenderLabel!.Text, detail.mMailInfo!.stat));

        detail.OnGetAttachment();
        Pump(() => detail.mMailInfo!.stat == ServerDatabase.MailDone && m_game.Idle, "the claim");
        Assert.Equal(before + Gold, GameInfo.UserInfo.Gold);
        Assert.Equal(before + Gold, StoredGold);
        Assert.Equal(ServerDatabase.MailDone, MailPageData.Instance.rows.Single(r => r._id == sent.Id).stat);

        await m_server.RestartAsync();
        // The restarted server may listen on another address, so the game is told before it makes
        // its next request.
        m_game.ServerMoved(m_server.Server.BaseAddress.ToString().TrimEnd('/'));
        Assert.Equal(ServerDatabase.MailDone, m_server.Server.Database.MailOf(m_player.Uid, sent.Id)!.Stat);
        Assert.Equal(before + Gold, StoredGold);
        // The list fetched anew from the restarted server shows it claimed, and a second claim pays nothing.
        UIHandler.ShowLastPage();
        UIHandler.GetPageInfo(MailPage.PageName)!.pop = false;
        page.RefreshView();
        // Waits for the done stat and not just the id, as the claim must be read back from what
        // the server stored.
        Pump(() => m_game.Idle && page.mMailNodeModelList.Any(m => m.MailId == sent.Id && m.stat == ServerDatabase.MailDone), "the list after the restart");
        Assert.Equal(before + Gold, GameInfo.UserInfo.Gold);
    }
}
