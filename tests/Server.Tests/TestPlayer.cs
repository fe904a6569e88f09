using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// A registered account with one role on a test server, made in one call, and the one place through which the tests
/// read and set up the role's stored record: when the record moves into the server's player store, only this class
/// changes. The stored record is {"data": the check-in record, ...what only the server keeps}.
/// </summary>
public sealed class TestPlayer
{
    private static int s_made;

    private TestPlayer(TestServer server, string name, string oid, string token, string uid)
    {
        Server = server;
        Name = name;
        Oid = oid;
        Token = token;
        Uid = uid;
    }

    public TestServer Server { get; }

    /// <summary>The account's name; the role is named after it with "_r".</summary>
    public string Name { get; }

    public string Oid { get; }
    public string Token { get; }
    public string Uid { get; }

    /// <summary>The cookie of the last check-in; empty before the first.</summary>
    public string Cookie { get; private set; } = "";

    public string RoleName => Name + "_r";

    /// <summary>
    /// Registers an account (a fresh name unless one is given) and one role of the class, and checks it in unless told
    /// not to: a role that never checked in has no stored record yet.
    /// </summary>
    public static async Task<TestPlayer> CreateAsync(TestServer server, string? name = null, int zhiye = 1, bool checkIn = true)
    {
        name ??= "player_" + Interlocked.Increment(ref s_made);
        (string oid, string token) = await server.AccountAsync(name);
        var player = new TestPlayer(server, name, oid, token, await server.NewRoleAsync(oid, token, name + "_r", zhiye));
        if (checkIn) await player.CheckInAsync();
        return player;
    }

    /// <summary>Another role of the same account, on the same server.</summary>
    public async Task<TestPlayer> NewRoleAsync(string role, int zhiye = 1, bool checkIn = true)
    {
        var other = new TestPlayer(Server, role, Oid, Token, await Server.NewRoleAsync(Oid, Token, role, zhiye));
        if (checkIn) await other.CheckInAsync();
        return other;
    }

    /// <summary>Checks the role in (which stores its record the first time) and keeps the new cookie.</summary>
    public async Task<TestServer.Reply> CheckInAsync()
    {
        TestServer.Reply reply = await Server.GameServer("user/login", new Dictionary<string, string> { ["oid"] = Oid, ["token"] = Token, ["uid"] = Uid });
        Assert.Equal(200, reply.Code);
        Cookie = reply.Json.GetProperty("data").GetProperty("cookie").GetString()!;
        return reply;
    }

    /// <summary>The stored record's text as the server keeps it, or null before the first check-in.</summary>
    public string? StoredText => Server.Server.Database.LoadPlayer(Uid);

    /// <summary>The whole stored record, read fresh from the server.</summary>
    public JsonObject Stored => (JsonObject)JsonNode.Parse(StoredText ?? throw new InvalidOperationException($"role {Uid} has no stored record: check it in first"))!;

    /// <summary>The check-in record inside the stored one, read fresh.</summary>
    public JsonObject StoredData => (JsonObject)Stored["data"]!;

    /// <summary>Changes the stored record in place, as a command of the server would.</summary>
    public void EditStored(Action<JsonObject> edit)
    {
        // Held as the server's commands hold it, so an edit never lands inside a command's read-change-write.
        lock (Server.Server.Database.PlayerGate)
        {
            JsonObject stored = Stored;
            edit(stored);
            Server.Server.Database.SavePlayer(Uid, stored.ToJsonString());
        }
    }

    /// <summary>Changes the check-in record inside the stored one.</summary>
    public void EditData(Action<JsonObject> edit) => EditStored(stored => edit((JsonObject)stored["data"]!));
}
