using System.Net;

namespace Server.Tests.Commands;

/// <summary>The web-pay page: which order forms get a page, what it shows, and when it is closed to all.</summary>
public sealed class WebPayEndpointTests
{
    private static Task<TestServer> OpenStoreAsync()
    {
        ServerOptions options = TestServer.NewOptions();
        options.TestPayment = true;
        return TestServer.StartAsync(options);
    }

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
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", Form(oid, uid, "1|" + uid + "|1|p1", "<script>alert(1)</script>"));
        string html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.DoesNotContain("<script>alert(1)", html);
        Assert.Contains("60 Diamonds", html);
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
        TestPlayer player = await server.NewPlayerAsync("web_bad" + fault.Length, 2, checkIn: false);
        (string oid, string uid) = (player.Oid, player.Uid);
        string otherOid = (await server.NewPlayerAsync("web_oth" + fault.Length, 2, checkIn: false)).Oid;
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
        Assert.Equal(HttpStatusCode.BadRequest, pay.StatusCode);
    }

    [Fact]
    public async Task With_the_test_payment_off_as_it_is_by_default_the_page_is_closed()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("web_off", 2, checkIn: false);
        (string oid, string uid) = (player.Oid, player.Uid);
        using HttpResponseMessage page = await server.Http.PostAsync("/webpay", Form(oid, uid, "1|" + uid + "|1|p1"));
        Assert.Equal(HttpStatusCode.Forbidden, page.StatusCode);
        using HttpResponseMessage pay = await server.Http.PostAsync("/webpay/pay", new FormUrlEncodedContent([new("ticket", "0123")]));
        Assert.Equal(HttpStatusCode.Forbidden, pay.StatusCode);
        Assert.Equal(0, server.Server.Payments.OrderCount);
    }
}
