using System.Text.Json.Nodes;

namespace Server.Storage;

/// <summary>
/// The upgrades of a stored player record, as <see cref="ServerDatabase"/> keeps the migrations of its schema: the
/// record's "version" counts the steps it has had, and loading runs the ones past it in order. The record is saved in
/// the new shape by the next change that saves it; a look alone leaves the stored text as it was.
/// </summary>
public static class PlayerUpgrades
{
    // Appended to, never edited: a released step has run on somebody's record. The steps name members by their
    // literal keys, not by the constants of today's command classes, so that renaming a constant later cannot
    // change what an old step does.
    private static readonly Action<JsonObject>[] Steps =
    [
        // What the server kept about a player beside "data" moves into the one server section.
        root =>
        {
            JsonObject section = root[PlayerRecord.ServerMember] as JsonObject ?? new JsonObject();
            foreach (string member in (string[])["rolled", "stages", "lots", "arenaScore"])
            {
                if (!root.ContainsKey(member)) continue;
                JsonNode? value = root[member];
                root.Remove(member);
                section[member] = value;
            }
            root[PlayerRecord.ServerMember] = section;
        },
    ];

    public static int LatestVersion => Steps.Length;

    /// <summary>Runs the steps past the record's version; false (with the reason) for a record from a newer server.</summary>
    public static bool Upgrade(JsonObject root, out string? error)
    {
        error = null;
        long version = Commands.PlayerDelta.Num(root[PlayerRecord.VersionMember]);
        if (version > Steps.Length || version < 0)
        {
            error = "version " + version + ", this server knows " + Steps.Length;
            return false;
        }
        for (long step = version; step < Steps.Length; step++) Steps[step](root);
        if (version < Steps.Length)
        {
            // The version goes first, where a reader of the stored text sees it.
            var ordered = new List<KeyValuePair<string, JsonNode?>>();
            foreach (KeyValuePair<string, JsonNode?> member in root)
                if (member.Key != PlayerRecord.VersionMember) ordered.Add(member);
            root.Clear();
            root[PlayerRecord.VersionMember] = Steps.Length;
            foreach ((string key, JsonNode? value) in ordered) root[key] = value;
        }
        return true;
    }
}
