#nullable disable

using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;

namespace Bench;

/// <summary>
/// The least a signed command that saves a player needs, for the server bench to measure against: Kestrel as the
/// local server runs it, the form read, and the same SQLite write the player store makes (the role's whole record
/// upserted into a players table of a write-ahead-logged file, synchronous=NORMAL), through one connection kept open
/// with its statement prepared; then a short JSON answer. No signature, freshness, cookie or record parse: what the
/// local server does beyond this is what the ratio prices.
/// </summary>
public sealed class LeastCommandEndpoint : IAsyncDisposable
{
    private static readonly byte[] Answer = Encoding.UTF8.GetBytes("{\"code\":200,\"msg\":\"\",\"time\":0,\"data\":[0],\"cache\":{}}");

    private readonly WebApplication m_app;
    private readonly SqliteConnection m_connection;
    private readonly SqliteCommand m_upsert;
    private readonly SqliteParameter m_uid;
    private readonly SqliteParameter m_record;
    private readonly Lock m_write = new();
    private readonly IReadOnlyDictionary<string, (string Uid, string Record)> m_players;

    private LeastCommandEndpoint(WebApplication app, SqliteConnection connection, IReadOnlyDictionary<string, (string Uid, string Record)> players)
    {
        m_app = app;
        m_connection = connection;
        m_players = players;
        m_upsert = connection.CreateCommand();
        m_upsert.CommandText = "INSERT INTO players(uid, record) VALUES($uid, $record) ON CONFLICT(uid) DO UPDATE SET record = excluded.record";
        m_uid = m_upsert.Parameters.Add("$uid", SqliteType.Text);
        m_record = m_upsert.Parameters.Add("$record", SqliteType.Text);
        m_upsert.Prepare();
    }

    public Uri BaseAddress => new(m_app.Urls.First());

    /// <summary>
    /// Listens on a free loopback port over a new file in <paramref name="folder"/>; <paramref name="players"/> maps each
    /// client's cookie to its uid and the record text it saves.
    /// </summary>
    public static async Task<LeastCommandEndpoint> StartAsync(string folder, IReadOnlyDictionary<string, (string Uid, string Record)> players)
    {
        Directory.CreateDirectory(folder);
        var connection = new SqliteConnection("Data Source=" + Path.Combine(folder, "least.db"));
        connection.Open();
        foreach (string sql in new[]
                 {
                     "PRAGMA journal_mode=WAL", "PRAGMA synchronous=NORMAL",
                     "CREATE TABLE IF NOT EXISTS players(uid TEXT PRIMARY KEY, record TEXT NOT NULL)",
                 })
        {
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = folder });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        WebApplication app = builder.Build();
        var endpoint = new LeastCommandEndpoint(app, connection, players);
        app.Run(endpoint.HandleAsync);
        await app.StartAsync();
        return endpoint;
    }

    private async Task HandleAsync(HttpContext context)
    {
        IFormCollection form = await context.Request.ReadFormAsync();
        if (!m_players.TryGetValue(form["$id"].ToString(), out (string Uid, string Record) player))
        {
            context.Response.StatusCode = StatusCodes.Status403Forbidden;
            return;
        }
        lock (m_write)
        {
            m_uid.Value = player.Uid;
            m_record.Value = player.Record;
            m_upsert.ExecuteNonQuery();
        }
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.ContentLength = Answer.Length;
        await context.Response.Body.WriteAsync(Answer);
    }

    public async ValueTask DisposeAsync()
    {
        await m_app.StopAsync();
        await m_app.DisposeAsync();
        m_upsert.Dispose();
        m_connection.Dispose();
    }
}
