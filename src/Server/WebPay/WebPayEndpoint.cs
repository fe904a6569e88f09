using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Server.Commands.Payment;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server.WebPay;

/// <summary>
/// The publisher's web-pay page, simulated. POST <see cref="PagePath"/> with the client's order form answers a store
/// page naming the purchase; its Pay button posts the page's one-time ticket to <see cref="PayPath"/>, which pays
/// the order in the store (pushed to the role like a test payment), and then, like Cancel, calls
/// <c>TxWebView.closeWindow()</c>, the way out the client's web view defines. Only while the test-payment setting
/// is on; otherwise both answer 403. The page carries no login, so what proves the purchase is the order number of
/// its "attach" ("sid|uid|item|number"): one the server booked for that role and row (the signature or the order
/// step, both of which the logged-in game makes first), and paid once.
/// </summary>
public sealed class WebPayEndpoint
{
    public const string PagePath = "/webpay";
    public const string PayPath = "/webpay/pay";
    public const string TicketField = "ticket";
    private const int MaxForm = 16 * 1024;

    private readonly ServerDatabase m_db;
    private readonly ServerOptions m_options;
    private readonly PaymentStore m_store;
    private readonly ConcurrentDictionary<string, (string uid, int item, string order)> m_tickets = new(StringComparer.Ordinal);

    public WebPayEndpoint(ServerDatabase db, ServerOptions options, PaymentStore store)
    {
        m_db = db;
        m_options = options;
        m_store = store;
    }

    public bool Handles(HttpContext context) =>
        HttpMethods.IsPost(context.Request.Method) && context.Request.Path.Value is PagePath or PayPath;

    public async Task HandleAsync(HttpContext context)
    {
        Dictionary<string, string>? form = await ReadForm(context.Request);
        if (!m_options.TestPayment)
        {
            ServerLog.Warn("[WebPayEndpoint] " + context.Request.Path.Value + " forbidden: the test payment is off (" + ServerOptions.TestPaymentVariable + ")");
            await Send(context, StatusCodes.Status403Forbidden, "text/plain; charset=utf-8", "test payment is off");
            return;
        }
        if (form is null)
        {
            ServerLog.Warn("[WebPayEndpoint] " + context.Request.Path.Value + ": a body that is no form of at most " + MaxForm + " bytes");
            await Send(context, StatusCodes.Status400BadRequest, "text/plain; charset=utf-8", "bad form");
            return;
        }
        if (context.Request.Path.Value == PayPath) await Pay(context, form);
        else await Page(context, form);
    }

    private static async Task<Dictionary<string, string>?> ReadForm(HttpRequest request)
    {
        if (request.ContentLength is > MaxForm) return null;
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer);
        if (buffer.Length > MaxForm) return null;
        return FormReader.TryRead(buffer.ToArray(), out _);
    }

    private async Task Page(HttpContext context, Dictionary<string, string> form)
    {
        string F(string key) => form.GetValueOrDefault(key, "");
        string[] attach = F("attach").Split('|');
        string uid = F("roleid");
        bool known = attach.Length == 4 && attach[1] == uid && m_db.FindRole(uid) is { } role && role.Oid == F("username") &&
                     int.TryParse(attach[2], NumberStyles.None, CultureInfo.InvariantCulture, out int item) && m_store.Rows.ContainsKey(item);
        if (!known)
        {
            ServerLog.Warn("[WebPayEndpoint] an order form that names no role of its account or no row sold");
            await Send(context, StatusCodes.Status400BadRequest, "text/plain; charset=utf-8", "unknown order");
            return;
        }
        int row = int.Parse(attach[2], CultureInfo.InvariantCulture);
        string order = attach[3];
        if (!m_store.IsOpenFor(order, uid, row))
        {
            ServerLog.Warn("[WebPayEndpoint] an order form whose order number the server never booked for its role and row, or paid already");
            await Send(context, StatusCodes.Status400BadRequest, "text/plain; charset=utf-8", "unknown order");
            return;
        }
        string ticket = RandomId.New();
        m_tickets[ticket] = (uid, row, order);
        string H(string s) => WebUtility.HtmlEncode(s);
        string name = m_store.Rows[row].name ?? "";
        string html =
            "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Local store</title></head><body>" +
            "<h1>Local store</h1><p>No money moves here.</p>" +
            "<p>" + H(F("rolename")) + " buys <b>" + H(name) + "</b> for " + H(F("amount")) + ".</p>" +
            "<button id=\"pay\" data-ticket=\"" + ticket + "\" onclick=\"pay()\">Pay</button> " +
            "<button id=\"cancel\" onclick=\"TxWebView.closeWindow()\">Cancel</button>" +
            "<script>function pay(){var t=document.getElementById('pay').getAttribute('data-ticket');" +
            "fetch('" + PayPath + "',{method:'POST',headers:{'Content-Type':'application/x-www-form-urlencoded'},body:'" + TicketField + "='+encodeURIComponent(t)})" +
            ".finally(function(){TxWebView.closeWindow();});}</script></body></html>";
        await Send(context, StatusCodes.Status200OK, "text/html; charset=utf-8", html);
    }

    private async Task Pay(HttpContext context, Dictionary<string, string> form)
    {
        if (!m_tickets.TryRemove(form.GetValueOrDefault(TicketField, ""), out (string uid, int item, string order) sale))
        {
            ServerLog.Warn("[WebPayEndpoint] " + PayPath + ": a ticket this page never gave or already paid");
            await Send(context, StatusCodes.Status400BadRequest, "text/plain; charset=utf-8", "unknown ticket");
            return;
        }
        // Two pages of one order (a form posted twice) hold two tickets; the order pays through one of them.
        if (!m_store.TakeOpen(sale.order, sale.uid, sale.item))
        {
            ServerLog.Warn("[WebPayEndpoint] " + PayPath + ": the ticket's order was paid through another page");
            await Send(context, StatusCodes.Status400BadRequest, "text/plain; charset=utf-8", "order paid");
            return;
        }
        m_store.Pay(sale.uid, sale.item);
        await Send(context, StatusCodes.Status200OK, "text/plain; charset=utf-8", "paid");
    }

    private static async Task Send(HttpContext context, int status, string type, string text)
    {
        byte[] body = Encoding.UTF8.GetBytes(text);
        context.Response.StatusCode = status;
        context.Response.ContentType = type;
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }
}
