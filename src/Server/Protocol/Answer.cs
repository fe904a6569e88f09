using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Protocol;

/// <summary>
/// The JSON body of every command answer: "code" first, written as three digits (the client reads the status from
/// the characters right after the opening brace and the key), then "msg" when there is one, "time" (server time in
/// milliseconds since 1970, UTC) and the record's own members.
/// </summary>
public static class Answer
{
    public const int Ok = 200;
    public const int LoginExpired = 203;
    public const int Refused = 400;
    public const int Unsigned = 401;

    /// <summary>A command this server does not open to the asker (the test payment while it is off, or without a login).</summary>
    public const int Forbidden = 403;
    public const int Fault = 500;
    public const int NotImplemented = 501;

    private static readonly JsonWriterOptions Options = new() { SkipValidation = false };

    public static byte[] Write(int code, string? msg, long time, Action<Utf8JsonWriter>? members = null)
    {
        if (code is < 100 or > 999) throw new ArgumentOutOfRangeException(nameof(code), code, "an answer's code has three digits");
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            writer.WriteNumber("code", code);
            if (msg is not null) writer.WriteString("msg", msg);
            writer.WriteNumber("time", time);
            members?.Invoke(writer);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static byte[] Error(int code, string key, long time) => Write(code, key, time);

    /// <summary>An answer of code 200 with <paramref name="members"/> (a kept "data" and "cache", say) as they are.</summary>
    public static byte[] Members(long time, JsonObject members) => Write(Ok, null, time, w =>
    {
        foreach ((string key, JsonNode? value) in members)
        {
            w.WritePropertyName(key);
            if (value is null) w.WriteNullValue();
            else value.WriteTo(w);
        }
    });

    /// <summary>An answer of code 200 that carries only the player delta ("cache").</summary>
    public static byte[] Cached(long time, JsonObject cache) => Write(Ok, null, time, w =>
    {
        w.WritePropertyName("cache");
        cache.WriteTo(w);
    });
}
