using System.Text.Json.Nodes;
using Game.Hall.Login;
using Server.Storage;

namespace App.Script;

/// <summary>
/// Another player for a script step: an account and a role made on the App's own local server, on the chosen server,
/// with its public face (name, class, level, VIP level, head frame) stored as a check-in would leave it.
/// </summary>
internal static class ScriptRole
{
    /// <summary>The new role; <paramref name="who"/> names it in the step's failure.</summary>
    public static RoleRecord Make(Server.LocalServer server, string accountPrefix, string who, string name, int occupation, int level, int vip, long now)
    {
        ServerDatabase db = server.Database;
        (_, string? oid) = db.CreateAccount(accountPrefix + Guid.NewGuid().ToString("N")[..8], PasswordHash.Create(Guid.NewGuid().ToString("N"), 1), now);
        if (oid is null) throw new ScriptRunner.ScriptStepException(who + "'s account was not made");
        (_, RoleRecord? role) = db.CreateRole(oid, SelectServerState.CurSID, name, occupation, 4, now);
        if (role is null) throw new ScriptRunner.ScriptStepException(who + "'s role was not made");
        server.Players.Change(role.Uid, _ => PlayerOutcome.Done(), () => PlayerRecord.New(new JsonObject
        {
            ["name"] = name, ["zhiye"] = occupation, ["lv"] = level, ["vip"] = vip, ["skin"] = new JsonArray(0),
        }));
        return role;
    }
}
