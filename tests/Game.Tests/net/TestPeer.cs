using System.Collections.Concurrent;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Net;

/// <summary>
/// A real HTTP peer on 127.0.0.1 (Kestrel on an ephemeral port) whose answers a test scripts: body, status, encoding,
/// delay, or a dropped connection. Every request it receives is recorded with its form fields and headers.
/// </summary>
public sealed class TestPeer : IDisposable
{
    public sealed record Received(int Order, string Method, string Path, string Body, IReadOnlyList<KeyValuePair<string, string>> Form, string? NetId, string? Authorization, string? ContentType)
    {
        public string? Field(string key) => Form.FirstOrDefault(f => f.Key == key).Value;

        public bool Has(string key) => Form.Any(f => f.Key == key);
    }

    /// <summary>
    /// What the peer answers. <paramref name="Hold"/>: the answer waits until the test completes this task (a gate),
    /// so the order of two answers never depends on how fast the machine is.
    /// </summary>
    public sealed record Reply(int Status = 200, byte[]? Body = null, string? ContentEncoding = null, int DelayMs = 0, bool Drop = false, bool Hang = false, Task? Hold = null)
    {
        public static Reply Json(string text) => new(Body: Encoding.UTF8.GetBytes(text));

        public static Reply Text(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
    }

    private readonly WebApplication app;
    private int order;

    public readonly ConcurrentQueue<Received> Requests = new();

    /// <summary>The answer to each request; by default a bare success.</summary>
    public Func<Received, Reply> Script = _ => Reply.Json("{\"code\":200}");

    public string BaseUrl { get; }

    public TestPeer()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel().UseUrls("http://127.0.0.1:0");
        app = builder.Build();
        app.Run(Handle);
        app.StartAsync().GetAwaiter().GetResult();
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public List<Received> All => Requests.OrderBy(r => r.Order).ToList();

    private async Task Handle(HttpContext ctx)
    {
        using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
        string body = await reader.ReadToEndAsync();
        var form = new List<KeyValuePair<string, string>>();
        if (ctx.Request.HasFormContentType)
        {
            // Read by hand from the body text: the order of the fields is part of what is checked.
            foreach (string pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = pair.IndexOf('=');
                string k = eq < 0 ? pair : pair[..eq], v = eq < 0 ? "" : pair[(eq + 1)..];
                form.Add(new(Uri.UnescapeDataString(k.Replace('+', ' ')), Uri.UnescapeDataString(v.Replace('+', ' '))));
            }
        }
        var received = new Received(Interlocked.Increment(ref order), ctx.Request.Method, ctx.Request.Path.Value ?? "", body, form,
            ctx.Request.Headers["netid"].FirstOrDefault(), ctx.Request.Headers["authorization"].FirstOrDefault(), ctx.Request.ContentType);
        Requests.Enqueue(received);
        Reply reply = Script(received);
        if (reply.Hang)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, ctx.RequestAborted);
            }
            catch (OperationCanceledException)
            {
            }
            return;
        }
        if (reply.Hold != null)
        {
            try
            {
                await reply.Hold.WaitAsync(ctx.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (reply.DelayMs > 0) await Task.Delay(reply.DelayMs);
        if (reply.Drop)
        {
            ctx.Abort();
            return;
        }
        ctx.Response.StatusCode = reply.Status;
        if (reply.ContentEncoding != null) ctx.Response.Headers.ContentEncoding = reply.ContentEncoding;
        byte[] bytes = reply.Body ?? [];
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes);
    }

    public void Dispose()
    {
        app.StopAsync(new CancellationTokenSource(2000).Token).GetAwaiter().GetResult();
        ((IDisposable)app).Dispose();
    }
}
