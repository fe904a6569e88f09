using Microsoft.AspNetCore.Http;
using Server.Commands;
using Server.Commands.Tutorial;
using Server.Content;
using Server.Logging;
using Server.Protocol;
using Server.Storage;

namespace Server;

/// <summary>
/// Every request: GET and HEAD look for a content file; POST to "Platform/{branch}/..." or "app/..." is a command:
/// size limit, strict form, signature (field and header), its freshness ("_time" near the server clock, the signature
/// not seen before), login cookie, then its handler, or 501 for a command not
/// answered yet. Command answers go out with HTTP 200 and their status in "code" (the client reads it there); only
/// requests that are no command at all (unknown path, wrong method, oversized body) get an HTTP error status.
/// A handler's fault is one masked log line and {"code":500,"msg":"100"}, never a stack trace.
/// </summary>
public sealed class RequestPipeline
{
    private const string JsonType = "application/json; charset=utf-8";

    // Game-server commands sent before the check-in hands out a cookie: they identify themselves otherwise. Named
    // by number (account login, test register, check-in, role creation, test check-in, role list), paths from the
    // client's table.
    private static readonly HashSet<string> BeforeCheckIn = NetworkFrame.NetworkInitializer.CommandTable
        .Where(row => row.Id is 100000 or 100001 or 100002 or 100003 or 100007 or 101002)
        .Select(row => row.Url).ToHashSet(StringComparer.Ordinal);

    private readonly ContentStore m_content;
    private readonly CommandTable m_commands;
    private readonly RequestSignature m_signature;
    private readonly ServerDatabase m_db;
    private readonly long m_max_body;

    private readonly VersionFileSwitch m_version_file;
    private readonly TimeProvider m_clock;
    private readonly int m_chance_seed;
    private readonly RequestFreshness? m_freshness;
    private readonly CookieUses? m_uses;
    private readonly GameDay m_day;
    private readonly GuideCommands? m_guide;

    public RequestPipeline(ContentStore content, CommandTable commands, RequestSignature signature, ServerDatabase db, long maxBody,
                           VersionFileSwitch? versionFile = null, TimeProvider? clock = null, int chanceSeed = 0, RequestFreshness? freshness = null,
                           CookieUses? uses = null, GameDay? day = null, GuideCommands? guide = null)
    {
        m_guide = guide;
        m_day = day ?? GameDay.Midnight;
        m_uses = uses;
        m_freshness = freshness;
        m_version_file = versionFile ?? VersionFileSwitch.Normal;
        m_clock = clock ?? TimeProvider.System;
        m_chance_seed = chanceSeed;
        m_content = content;
        m_commands = commands;
        m_signature = signature;
        m_db = db;
        m_max_body = maxBody;
    }

    private long Now() => m_clock.GetUtcNow().ToUnixTimeMilliseconds();

    public async Task HandleAsync(HttpContext context)
    {
        HttpRequest request = context.Request;
        string path = request.Path.Value ?? "/";
        string? template = CommandTable.TemplateOf(path);
        if (HttpMethods.IsGet(request.Method) || HttpMethods.IsHead(request.Method))
        {
            ContentFile? file = m_content.Find(path);
            if (file is not null && m_version_file.Mode != VersionFileSwitch.Trouble.None && VersionFileSwitch.IsVersionFile(m_content, path))
                file = await m_version_file.ApplyAsync(file, context.RequestAborted);
            if (file is not null)
            {
                await SendFile(context, file);
                return;
            }
            if (template is not null) await Send(context, StatusCodes.Status405MethodNotAllowed, Answer.Error(405, ErrorKeys.WrongMethod, Now()));
            else await Send(context, StatusCodes.Status404NotFound, Answer.Error(404, ErrorKeys.NotFound, Now()));
            return;
        }
        if (!HttpMethods.IsPost(request.Method) || template is null)
        {
            bool known = template is not null || m_content.Find(path) is not null;
            if (known) await Send(context, StatusCodes.Status405MethodNotAllowed, Answer.Error(405, ErrorKeys.WrongMethod, Now()));
            else await Send(context, StatusCodes.Status404NotFound, Answer.Error(404, ErrorKeys.NotFound, Now()));
            return;
        }
        await Command(context, path, template);
    }

    private async Task Command(HttpContext context, string path, string template)
    {
        HttpRequest request = context.Request;
        // A body past the limit is still read to its end (up to a few times the limit) before the refusal goes out:
        // a client still sending when the connection closes loses the answer to the reset.
        if (request.ContentLength > DrainLimit(m_max_body))
        {
            ServerLog.Warn("[RequestPipeline] " + path + ": body of " + request.ContentLength + " bytes refused");
            context.Response.Headers.Connection = "close";
            await Send(context, StatusCodes.Status413PayloadTooLarge, Answer.Error(413, ErrorKeys.TooLarge, Now()));
            return;
        }
        byte[]? body = await ReadBody(request);
        if (body is null)
        {
            ServerLog.Warn("[RequestPipeline] " + path + ": body over " + m_max_body + " bytes refused");
            await Send(context, StatusCodes.Status413PayloadTooLarge, Answer.Error(413, ErrorKeys.TooLarge, Now()));
            return;
        }
        long now = Now();
        if (body.Length > 0 && !IsForm(request.ContentType))
        {
            ServerLog.Warn("[RequestPipeline] " + path + ": body is not a form (" + request.ContentType + ")");
            await SendAnswer(context, Answer.Error(Answer.Refused, ErrorKeys.BadRequest, now));
            return;
        }
        Dictionary<string, string>? fields = FormReader.TryRead(body, out string? error);
        if (fields is null)
        {
            ServerLog.Warn("[RequestPipeline] " + path + ": broken form, " + error);
            await SendAnswer(context, Answer.Error(Answer.Refused, ErrorKeys.BadRequest, now));
            return;
        }
        if (!m_signature.Verify(fields, request.Headers[RequestSignature.Header].ToString()))
        {
            ServerLog.Warn("[RequestPipeline] " + path + ": missing or wrong signature");
            await SendAnswer(context, Answer.Error(Answer.Unsigned, ErrorKeys.BadSignature, now));
            return;
        }
        // A command that asks for no session (the login road, the news) may come with a cookie an earlier session
        // left and no request time, before the tables that stamp it are loaded (a failed reload back at the title): its
        // cookie names nobody here, so it is dropped, not refused.
        if (!fields.ContainsKey(RequestFreshness.TimeField) && !NamesSession(template))
            fields.Remove(Commands.CommandRequest.CookieField);
        // Refused as a wrong signature is: to the client both are a request that does not prove itself.
        if (m_freshness?.Check(path, fields, now) is { } stale)
        {
            ServerLog.Warn("[RequestPipeline] " + path + ": refused, " + stale);
            await SendAnswer(context, Answer.Error(Answer.Unsigned, ErrorKeys.BadSignature, now));
            return;
        }
        var command = new CommandRequest(fields, "http://" + request.Host.Value, now, m_db.FindRoleOfCookie)
        {
            Template = template,
            ChanceSeed = m_chance_seed,
            Day = m_day,
            RemoteAddress = RemoteAddress(context),
            Uses = m_uses,
            NetId = request.Headers["netid"].ToString(),
        };
        byte[] answer;
        // One command's reads of the store (hot path): whether the kept copies of its cookie and its player's record
        // still hold is asked of the file once a command. The scope ends before the answer is awaited.
        using (m_db.BeginCommand())
        {
            try
            {
                // A game-server command that carries a cookie naming nobody is sent back to sign in, answered or not.
                if (NamesSession(template) && command.HasCookie && command.SignedIn() is null)
                {
                    // Unknown, or ended: by its limits, a password change or a newer check-in of its role.
                    ServerLog.Warn("[RequestPipeline] " + template + ": a login cookie that names no live session, sent to sign in again");
                    answer = command.LoginAgain();
                }
                else
                {
                    // The tutorial's progress rides on any request of a signed-in role, whatever the command.
                    m_guide?.Carried(command);
                    answer = m_commands.TryGet(template, out Func<CommandRequest, byte[]> handler)
                        ? handler(command)
                        : Answer.Error(Answer.NotImplemented, ErrorKeys.NotYet, now);
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                ServerLog.Error("[RequestPipeline] " + template + " failed: " + e.GetType().Name + ": " + e.Message);
                answer = Answer.Error(Answer.Fault, ErrorKeys.Fault, now);
            }
        }
        await SendAnswer(context, answer);
    }

    /// <summary>Whether a cookie on <paramref name="template"/> must name a live session: the game server's commands after the check-in.</summary>
    private static bool NamesSession(string template) =>
        !template.StartsWith("Platform/", StringComparison.Ordinal) && !BeforeCheckIn.Contains(template);

    private static string RemoteAddress(HttpContext context) => CookieUses.AddressOf(context.Connection.RemoteIpAddress);

    private static bool IsForm(string? contentType) =>
        contentType is not null && contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>The most a refused body is read to its end; Kestrel's own limit, past which it drops the connection.</summary>
    public static long DrainLimit(long maxBody) => maxBody * 4;

    // Null when the body is longer than the limit (a chunked body carries no length to refuse up front); the rest
    // of a long body is read and dropped, within Kestrel's limit. A body of a stated length within the limit (every
    // command the client sends) is read straight into an array of that length.
    private async Task<byte[]?> ReadBody(HttpRequest request)
    {
        if (request.ContentLength is { } length && length <= m_max_body)
        {
            var body = new byte[length];
            int read = 0;
            while (read < body.Length)
            {
                int n = await request.Body.ReadAsync(body.AsMemory(read));
                // Kestrel ends a body shorter than its length with an error, not with an end.
                if (n == 0) return body[..read];
                read += n;
            }
            return body;
        }
        byte[] chunk = System.Buffers.ArrayPool<byte>.Shared.Rent(16384);
        using var buffer = new MemoryStream(1024);
        bool over = false;
        try
        {
            while (true)
            {
                int n = await request.Body.ReadAsync(chunk);
                if (n == 0) return over ? null : buffer.ToArray();
                if (over) continue;
                if (buffer.Length + n > m_max_body)
                {
                    over = true;
                    continue;
                }
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            request.HttpContext.Response.Headers.Connection = "close";
            return null;
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static Task SendAnswer(HttpContext context, byte[] answer) => Send(context, StatusCodes.Status200OK, answer);

    private static async Task Send(HttpContext context, int status, byte[] body)
    {
        HttpResponse response = context.Response;
        response.StatusCode = status;
        response.ContentType = JsonType;
        response.ContentLength = body.Length;
        if (!HttpMethods.IsHead(context.Request.Method)) await response.Body.WriteAsync(body);
    }

    private static async Task SendFile(HttpContext context, ContentFile file)
    {
        HttpResponse response = context.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = file.ContentType;
        if (file.Bytes is not null)
        {
            response.ContentLength = file.Bytes.Length;
            if (!HttpMethods.IsHead(context.Request.Method)) await response.Body.WriteAsync(file.Bytes);
            return;
        }
        var info = new FileInfo(file.FilePath!);
        response.ContentLength = info.Length;
        if (!HttpMethods.IsHead(context.Request.Method)) await response.SendFileAsync(info.FullName);
    }
}
