/*
 * Drives the mail push end to end: a fake socket raises "mail" events, MessageCenter handles them,
 * and the tests read the outcome from the MailPageData store and from the MailPage list. The
 * constructor installs the fake socket factory, the player and a fixed server clock before it
 * starts MessageCenter. These are process-wide statics, so Dispose puts them back for the next
 * test.
 */
using Engine;
using Game.Core;
using Game.Features.Social;
using Game.Player;
using Game.Tests.Core;
using Game.Tests.Net.Push;
using Game.Tests.UI;
using GameCore;
using NetworkFrame;

namespace Game.Tests.Features.Social;

/// <summary>The "mail" push: a new mail joins the store and rebuilds the open list from it; a mail already stored is ignored.</summary>
public sealed class MailPushTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly LogCapture log = new();
    private readonly FakePushSocket socket = new();

    public MailPushTests()
    {
        MainThread.Claim();
        // Set before Init, so the center connects to the fake socket and the tests can raise
        // events on it by hand.
        MessageCenter.SocketFactory = () => socket;
        GameInfo.UID = "u1";
        GameInfo.Cookie = "ck";
        GameInfo.UserInfo = new UserData();
        CoreClockFixture.LoadBase(("MailRemainDays", "30"));
        ServerClock.At(new DateTime(2026, 6, 1, 12, 0, 0));
        new GameObject("MessageCenter").Add<MessageCenter>().Init("ws://127.0.0.1:1/socket.io/?EIO=4&transport=websocket");
        NetworkHandler.Destroy();
    }

    public void Dispose()
    {
        MessageCenter.SocketFactory = () => new PushSocket();
        GameInfo.UserInfo = new UserData();
        NetworkHandler.Destroy();
        ServerClock.Reset();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Builds an unread-style payload stamped with the fixed server time, so the mail has no age
    /// when it arrives.
    /// </summary>
    private static string Pushed(string id) =>
        "{\"_id\":\"" + id + "\",\"title\":\"Hi\",\"time\":" + ServerTime.Instance.ConvertToTimestamp(ServerTime.Now) + ",\"stat\":0,\"uid\":\"u1\",\"attr\":[[10002,5]]}";

    [Fact]
    public void A_new_mail_rebuilds_the_open_list_from_the_store_and_a_known_one_is_ignored()
    {
        UIHandler.ShowPage(MailPage.PageName);
        ui.FrameHoldingRequests(0);
        MailPage page = UIHandler.GetPage(MailPage.PageName)!.Get<MailPage>()!;
        // Answers the page's rows request by hand with an empty list, so whatever the list shows
        // later came from the push.
        page.OnRowsResponse(MailPage.RowsCommand, new MailMsg { data = new MailListData() });
        // Drops the requests queued by opening the page; the empty queue asserted below then
        // proves that the push itself asks the server nothing.
        NetworkHandler.Destroy();
        MailPageData.Instance.showNotification = false;

        socket.Raise("mail", Pushed("p1"));
        Assert.Equal(["p1"], page.mMailNodeModelList.Select(m => m.MailId));
        Assert.True(MailPageData.Instance.showNotification);
        Assert.Empty(UiFixture.QueuedRequests());

        // Same id with another title: the stored title staying "Hi" shows that the repeat neither
        // adds a row nor overwrites one.
        socket.Raise("mail", Pushed("p1").Replace("\"Hi\"", "\"Again\""));
        Assert.Equal("Hi", Assert.Single(MailPageData.Instance.rows).title);

        // Away from the list the mail is only stored.
        UIHandler.HidePage(MailPage.PageName);
        UiKit.Bare["Other"] = "View";
        UIHandler.ShowPage("Other");
        socket.Raise("mail", Pushed("p2"));
        Assert.Equal(["p1", "p2"], MailPageData.Instance.rows.Select(r => r._id));
        Assert.Equal(["p1"], page.mMailNodeModelList.Select(m => m.MailId));
    }

    [Theory]
    [InlineData("{\"title\":\"Hi\"}")]
    [InlineData("{\"_id\":\"\",\"title\":\"Hi\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_mail_without_an_id_is_dropped_with_one_warning(string data)
    {
        // Counts the problems logged during setup, so that just those of this push are checked.
        int before = log.Problems.Count;
        socket.Raise("mail", data);
        Assert.Empty(MailPageData.Instance.rows);
        string warned = Assert.Single(log.Problems.Skip(before));
        Assert.StartsWith("[MessageCenter] ", warned, StringComparison.Ordinal);
        Assert.Contains("mail", warned, StringComparison.Ordinal);
    }
}
