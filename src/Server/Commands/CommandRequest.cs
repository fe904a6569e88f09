namespace Server.Commands;

/// <summary>One signed command as a handler sees it: its checked fields, the address it came to and the server time.</summary>
public sealed class CommandRequest(IReadOnlyDictionary<string, string> fields, string hostAddress, long now)
{
    public IReadOnlyDictionary<string, string> Fields { get; } = fields;

    /// <summary>"http://" + the host and port the client reached this server at.</summary>
    public string HostAddress { get; } = hostAddress;

    /// <summary>Milliseconds since 1970 (UTC).</summary>
    public long Now { get; } = now;

    public string? Get(string key) => Fields.TryGetValue(key, out string? value) ? value : null;
}
