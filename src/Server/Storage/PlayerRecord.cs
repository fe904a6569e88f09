using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Storage;

/// <summary>
/// A role's stored player record: {"version": the last upgrade step it has had, "data": the record the check-in
/// sends, "server": what only the server keeps about the player, one member per feature}. The check-in data changes
/// by the deltas the answers send (<see cref="PlayerStore.Change"/> applies them); a feature keeps its own state
/// under the member its command class names, so two features never share a key by accident.
/// </summary>
public sealed class PlayerRecord
{
    public const string VersionMember = "version";
    public const string DataMember = "data";
    public const string ServerMember = "server";

    private readonly JsonObject m_root;

    private PlayerRecord(JsonObject root) => m_root = root;

    /// <summary>A new record at the latest version around the check-in data of a role's first check-in.</summary>
    public static PlayerRecord New(JsonObject data) =>
        new(new JsonObject { [VersionMember] = PlayerUpgrades.LatestVersion, [DataMember] = data, [ServerMember] = new JsonObject() });

    /// <summary>
    /// The record stored as <paramref name="text"/>, brought up to the latest version; null (with the reason) for a
    /// text that is no record: not JSON, not an object, without "data", or from a newer server.
    /// </summary>
    public static PlayerRecord? Read(string text, out string? error)
    {
        error = null;
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            error = "not JSON (" + e.Message + ")";
            return null;
        }
        if (node is not JsonObject root || root[DataMember] is not JsonObject)
        {
            error = "no object with \"data\"";
            return null;
        }
        if (!PlayerUpgrades.Upgrade(root, out error)) return null;
        if (root[ServerMember] is not JsonObject) root[ServerMember] = new JsonObject();
        return new PlayerRecord(root);
    }

    /// <summary>The check-in data: the client's own copy of it is kept equal by the deltas.</summary>
    public JsonObject Data => (JsonObject)m_root[DataMember]!;

    /// <summary>The server-only section.</summary>
    public JsonObject Server => (JsonObject)m_root[ServerMember]!;

    public int Version => (int)Commands.PlayerDelta.Num(m_root[VersionMember]);

    /// <summary>The server-only member of a feature, made empty when the record has none yet.</summary>
    public JsonObject Section(string member) => Commands.PlayerDelta.Child(Server, member);

    public string ToJsonString() => m_root.ToJsonString();

    /// <summary>The whole record, for the tests' one place that sets up a stored player.</summary>
    internal JsonObject Root => m_root;
}
