using System.Text.Json;
using Server.Logging;

namespace Server.Commands;

/// <summary>
/// The game servers the server list names, read from a settings file at start: {"servers":[{"sid","name","stat",
/// "busy"}, ...]}. Every listed server answers at this server's own address; each keeps its own roles. A row without
/// a positive "sid", or repeating one, is logged and left out; a file that cannot be read, is not such an object or
/// lists no server stops the start with the reason.
/// </summary>
public sealed class ServerListSettings
{
    public const string FileName = "servers.json";

    /// <summary>"stat" of a server that is not open yet: it takes no new roles.</summary>
    public const int PreOpen = 0;

    /// <summary>"busy" of a hot server: it takes no new roles, an account with a role there may still enter.</summary>
    public const int Hot = 2;

    public sealed record Entry(int Sid, string Name, int Stat, int Busy)
    {
        public bool TakesNewRoles => Stat != PreOpen && Busy != Hot;
    }

    private readonly Dictionary<int, Entry> m_by_id = new();

    public IReadOnlyList<Entry> Servers { get; }

    private ServerListSettings(List<Entry> servers)
    {
        Servers = servers;
        foreach (Entry e in servers) m_by_id[e.Sid] = e;
    }

    public Entry? Find(int sid) => m_by_id.GetValueOrDefault(sid);

    public static ServerListSettings Read(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("[ServerListSettings] " + path + " cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    public static ServerListSettings Parse(string text, string source)
    {
        JsonElement rows;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("servers", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("[ServerListSettings] " + source + " has no \"servers\" list");
            rows = list.Clone();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("[ServerListSettings] " + source + " is not JSON: " + e.Message, e);
        }
        var servers = new List<Entry>();
        var seen = new HashSet<int>();
        int at = 0;
        foreach (JsonElement row in rows.EnumerateArray())
        {
            if (ReadEntry(row) is not { } entry)
                ServerLog.Warn("[ServerListSettings] " + source + " row " + at + " has no server id of 1 or more: left out");
            else if (!seen.Add(entry.Sid))
                ServerLog.Warn("[ServerListSettings] " + source + " row " + at + " repeats server id " + entry.Sid + ": left out");
            else servers.Add(entry);
            at++;
        }
        if (servers.Count == 0) throw new InvalidDataException("[ServerListSettings] " + source + " lists no server");
        return new ServerListSettings(servers);
    }

    private static Entry? ReadEntry(JsonElement row)
    {
        if (row.ValueKind != JsonValueKind.Object || !Int(row, "sid", out int sid) || sid < 1) return null;
        string name = row.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Server " + sid;
        int stat = Int(row, "stat", out int s) ? s : 1;
        int busy = Int(row, "busy", out int b) ? b : 0;
        return new Entry(sid, name, stat, busy);
    }

    private static bool Int(JsonElement row, string key, out int value)
    {
        value = 0;
        return row.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
