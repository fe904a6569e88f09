using System.Text.Json.Nodes;
using Server.Commands.Fight;
using Server.Storage;

namespace Server.Tests.Fight;

/// <summary>A test player's stored arena scores, read and set as shown scores.</summary>
internal static class ArenaScores
{
    public static int Shown(TestPlayer player, string mode = ArenaRecord.B11) =>
        ArenaRecord.ScoreOf(PlayerRecord.Read(player.StoredText!, out _), mode);

    /// <summary>The stored wire score of a mode, or null when none is stored.</summary>
    public static int? Wire(TestPlayer player, string mode = ArenaRecord.B11) =>
        ArenaRecord.WireScore(PlayerRecord.Read(player.StoredText!, out _), mode);

    public static void Set(TestPlayer player, int shown, string mode = ArenaRecord.B11) => player.EditStored(stored =>
    {
        var server = (JsonObject)stored["server"]!;
        if (server[ArenaRecord.Member] is not JsonObject arena) server[ArenaRecord.Member] = arena = new JsonObject();
        arena[mode] = new JsonObject { ["score"] = shown * ArenaRecord.Scale };
    });
}
