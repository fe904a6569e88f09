using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using NetworkFrame;
using GameCore;
using Server.Storage;

namespace App.Script;

/// <summary>
/// A guild founded on the App's own local server with the signed-in player as its leader: "text" is its name. The
/// server keeps the guild and the player's membership as a founding leaves them, and the client's record takes the
/// membership as the founding answer's delta would, so the guild pages see a guild of one.
/// </summary>
internal static class ScriptGuild
{
    public const int LeaderDuty = 9;

    /// <summary>The first shipped emblem.</summary>
    public const string Emblem = "101";

    public static void Found(string name)
    {
        Server.LocalServer server = LocalServerStarter.Current ?? throw new ScriptRunner.ScriptStepException("this App runs no local server for a guild");
        string me = GameInfo.UID;
        if (string.IsNullOrEmpty(me) || GameInfo.UserInfo is not { } user) throw new ScriptRunner.ScriptStepException("no player is signed in to found a guild");
        RoleRecord role = server.Database.FindRole(me) ?? throw new ScriptRunner.ScriptStepException("the signed-in player has no stored role");
        long now = (server.Clock?.GetUtcNow() ?? DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();
        var record = new JsonObject
        {
            ["time"] = now, ["news"] = "", ["point"] = 0, ["raidRec"] = 0, ["apply"] = new JsonArray(1, 1), ["raid"] = new JsonObject(),
        };
        int id = server.Database.CreateClub(role.Sid, name, Emblem, record.ToJsonString())
            ?? throw new ScriptRunner.ScriptStepException("the guild " + name + " was not founded (its name is taken?)");
        PlayerOutcome kept = server.Players.Change(me, stored =>
        {
            stored.Data["club"] = new JsonObject { ["id"] = id, ["level"] = LeaderDuty, ["name"] = name, ["time"] = 0 };
            return PlayerOutcome.Done();
        });
        if (kept.Refused) throw new ScriptRunner.ScriptStepException("the player's membership of " + name + " was not stored");
        user.club = new UnionData { id = id, level = LeaderDuty, name = name };
        Log.Info("[Script] the player leads the guild " + name + " (" + id.ToString(CultureInfo.InvariantCulture) + ")");
    }
}
