namespace Server.Tests;

/// <summary>A role made and checked in over plain HTTP: its uid and the login cookie of the check-in.</summary>
public static class CheckedInRole
{
    public static async Task<(string Uid, string Cookie)> MakeAsync(TestServer server, string name)
    {
        (string oid, string token) = await server.AccountAsync(name);
        string uid = (await server.GameServer("user/register", new Dictionary<string, string> { ["oid"] = oid, ["token"] = token, ["name"] = name + "_r", ["zhiye"] = "2" }))
            .Json.GetProperty("data").GetProperty("_id").GetString()!;
        TestServer.Reply checkin = await server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = oid, ["token"] = token, ["uid"] = uid });
        return (uid, checkin.Json.GetProperty("data").GetProperty("cookie").GetString()!);
    }
}
