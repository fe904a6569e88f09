/*
 * Posts order forms to /webpay and tickets to /webpay/pay, with the test payment switched on
 * except in the last test. An order number is first booked through the buy or the sign step,
 * /webpay then answers a page that holds a ticket, and posting that ticket to /webpay/pay makes
 * the order. Payments.OrderCount tells the last two steps apart: showing a page leaves it alone,
 * paying raises it by one.
 */
using System.Net;

namespace Server.Tests.Commands;

/// <summary>The web-pay page: which order forms get a page, what it shows, and when it is closed to all.</summary>
public sealed class WebPayEndpointTests
{
    /// <summary>
    /// On default options both addresses answer Forbidden, so a test that expects a page, or
    /// BadRequest for a bad form, has to start its server here.
    /// </summary>
    private static Task<TestServer> OpenStoreAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.TestPayment = true;
        return TestServer.StartAsync(options);
    }

    /// <summary>Books the game's order number for the role's row through the order step, as a purchase does before its page.</summary>
    private static async Task Book(TestServer server, TestPlayer player, int item, string number)
    {
        // The ext value has the same shape as the attach of the page form, 1|uid|item|number.
        // Booking item 1 under p1 thus matches a form whose attach is 1|uid|1|p1.
        TestServer.Reply booked = await server.LoginServer("buy", new Dictionary<string, string>
            { ["oid"] = player.Oid, ["uid"] = player.Uid, ["sid"] = "1", ["item"] = item.ToString(), ["ext"] = "1|" + player.Uid + "|" + item + "|" + number });
        Assert.Equal(200, booked.Code);
    }

    /// <summary>
    /// Only the account, role, attach and role name vary between cases; the level and the amount
    /// stay fixed, also when the attach names another row.
    /// </summary>
    private static FormUrlEncodedContent Form(string oid, string uid, string attach, string roleName = "Hero") => new(
    [
        new("gameid", "23"), new("username", oid), new("serverid", "1"), new("roleid", uid), new("rolelevel", "5"),
        new("rolename", roleName), new("attach", attach), new("amount", "6"),
    ]);

    [Fact]
    public async Task An_order_of_a_role_of_its_account_gets_the_store_page_with_its_texts_encoded()
    {
        await using TestServer server = await OpenStoreAsync();
        TestPlayer player = await server.NewPlayerAsync("web_page", 2, checkIn: false);
        (string oid, string uid) = (player.Oid, player.Uid);
        // The booking has to come before the form is posted, since a number that was never booked
        // gets no page.
        await Book(server, player, 1, "p1");
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", Form(oid, uid, "1|" + uid + "|1|p1", "<script>alert(1)</script>"));
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>alert(1)", html);
        Assert.Contains("60 Diamonds", html);
        // Split returns one part more than there are matches, so three parts less one stand for
        // the two places in the page that close the window.
        Assert.Equal(2, html.Split("TxWebView.closeWindow()").Length - 1);
    }

    [Theory]
    // what is wrong with the form: another account, a role the attach does not name, a row not sold, a short attach
    [InlineData("account")]
    [InlineData("attach-role")]
    [InlineData("row")]
    [InlineData("short")]
    public async Task An_order_form_that_names_no_role_of_its_account_or_no_row_sold_is_refused(string fault)
    {
        await using TestServer server = await OpenStoreAsync();
        // The length of the fault keeps the account names apart: 7, 11, 3 and 5 for the four
        // cases.
        TestPlayer player = await server.NewPlayerAsync("web_bad" + fault.Length, 2, checkIn: false);
        (string oid, string uid) = (player.Oid, player.Uid);
        string otherOid = (await server.NewPlayerAsync("web_oth" + fault.Length, 2, checkIn: false)).Oid;
        // Each form departs from a regular one in a single value; the short attach ends after the
        // role and so lacks both row and order number.
        FormUrlEncodedContent form = fault switch
        {
            "account" => Form(otherOid, uid, "1|" + uid + "|1|p1"),
            "attach-role" => Form(oid, uid, "1|someone|1|p1"),
            "row" => Form(oid, uid, "1|" + uid + "|999|p1"),
            _ => Form(oid, uid, "1|" + uid),
        };
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", form);
        Assert.Equal(HttpStatusCode.BadRequest, page.StatusCode);
        using HttpResponseMessage pay = await server.Http.PostAsync("/webpay/pay", new FormUrlEncodedContent([new("ticket", "0123")]));
        // No page was handed out here, so the ticket 0123 belongs to none. BadRequest also shows
        // that the address is open, as a closed one answers Forbidden.
        Assert.Equal(HttpStatusCode.BadRequest, pay.StatusCode);
    }

    [Theory]
    // the order number of the attach: booked for the role and row (by the order step or the signature), booked for
    // another row or another role, never booked, or paid already
    [InlineData("booked", true)]
    [InlineData("signed", true)]
    [InlineData("other row", false)]
    [InlineData("other role", false)]
    [InlineData("never booked", false)]
    [InlineData("paid", false)]
    public async Task The_page_pays_only_an_order_number_the_server_booked_for_its_role_and_row_and_once(string order, bool pays)
    {
        await using TestServer server = await OpenStoreAsync();
        TestPlayer player = await server.NewPlayerAsync("web_ord" + order.Length, 2);
        TestPlayer other = await server.NewPlayerAsync("web_oto" + order.Length, 2);
        switch (order)
        {
            case "booked": await Book(server, player, 1, "n1"); break;
            case "signed":
                // The sign step takes the account's oid under uid, where buy takes the role's uid,
                // and it names the goods by productId and money instead of a row. The orderID n1
                // is the number the attach names later.
                Assert.Equal(200, (await server.LoginServer("sign", new Dictionary<string, string>
                    { ["productId"] = "android_sku_60", ["money"] = "600", ["uid"] = player.Oid, ["orderID"] = "n1", ["$id"] = player.Cookie })).Code);
                break;
            // Books n1 for row 101 while the form below asks for row 1, so the number exists but
            // does not fit.
            case "other row": await Book(server, player, 101, "n1"); break;
            case "other role": await Book(server, other, 1, "n1"); break;
            case "paid":
                await Book(server, player, 1, "n1");
                Assert.Equal(HttpStatusCode.OK, (await Pay(server, await PageTicket(server, player))).StatusCode);
                break;
        }
        // Counted after the set-up, because the paid case has already made an order by then and
        // would otherwise look as if the refused page had made it.
        int orders = server.Server.Payments.OrderCount;
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", Form(player.Oid, player.Uid, "1|" + player.Uid + "|1|n1"));
        Assert.Equal(pays ? HttpStatusCode.OK : HttpStatusCode.BadRequest, page.StatusCode);
        // Holds for pages shown as well as refused: an order is made by the payment, not by the
        // page.
        Assert.Equal(orders, server.Server.Payments.OrderCount);
        if (!pays) return;
        // Two pages of one order hold two tickets; the order pays through one of them.
        string ticket = await PageTicket(server, player);
        Assert.Equal(HttpStatusCode.OK, (await Pay(server, ticket)).StatusCode);
        // This ticket comes from the page opened first and was never used itself; it is refused
        // because the order was paid through the second page's ticket.
        Assert.Equal(HttpStatusCode.BadRequest, (await Pay(server, Ticket(await page.Content.ReadAsStringAsync()))).StatusCode);
        Assert.Equal(orders + 1, server.Server.Payments.OrderCount);
    }

    /// <summary>
    /// Takes the lower-case hex digits out of the data-ticket attribute; data-ticket="0a1f" gives
    /// 0a1f. Without a match the group is empty and no exception is thrown.
    /// </summary>
    private static string Ticket(string html) => System.Text.RegularExpressions.Regex.Match(html, "data-ticket=\"([0-9a-f]+)\"").Groups[1].Value;

    /// <summary>
    /// Tied to row 1 and number n1, so the caller must have booked exactly that for the player and
    /// not paid it yet; otherwise the status check fails here.
    /// </summary>
    private static async Task<string> PageTicket(TestServer server, TestPlayer player)
    {
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", Form(player.Oid, player.Uid, "1|" + player.Uid + "|1|n1"));
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        return Ticket(await page.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Sends nothing but the ticket: account, role and row are not repeated, so the server has to
    /// know the order from the ticket alone.
    /// </summary>
    private static Task<HttpResponseMessage> Pay(TestServer server, string ticket) =>
        server.Http.PostAsync("/webpay/pay", new FormUrlEncodedContent([new("ticket", ticket)]));

    [Fact]
    public async Task With_the_test_payment_off_as_it_is_by_default_the_page_is_closed()
    {
        // Starts without OpenStoreAsync on purpose, since the default options are what is tested.
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("web_off", 2, checkIn: false);
        (string oid, string uid) = (player.Oid, player.Uid);
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", Form(oid, uid, "1|" + uid + "|1|p1"));
        // Forbidden rather than BadRequest: the answer is about the closed page and not about the
        // form or, below, the ticket.
        Assert.Equal(HttpStatusCode.Forbidden, page.StatusCode);
        using HttpResponseMessage pay = await server.Http.PostAsync("/webpay/pay", new FormUrlEncodedContent([new("ticket", "0123")]));
        Assert.Equal(HttpStatusCode.Forbidden, pay.StatusCode);
        Assert.Equal(0, server.Server.Payments.OrderCount);
    }
}
