using System.Text.Json.Nodes;
using Game.Player;
using GameCore;
using NetworkFrame;
using Server.Storage;

namespace Server.Tests;

/// <summary>
/// A registered account with one role on a test server, made in one call, and the one place through which the tests
/// read and set up the role's stored record, through the server's player store. The stored record is {"version",
/// "data": the check-in record, "server": what only the server keeps}.
/// </summary>
public sealed class TestPlayer
{
    private static int s_made;

    private TestPlayer(TestServer server, string name, string role, string oid, string token, string uid)
    {
        Server = server;
        Name = name;
        Role = role;
        Oid = oid;
        Token = token;
        Uid = uid;
    }

    public TestServer Server { get; }

    /// <summary>The account's name.</summary>
    public string Name { get; }

    /// <summary>The role's name.</summary>
    public string Role { get; }

    public string Oid { get; }
    public string Token { get; }
    public string Uid { get; }

    /// <summary>The cookie of the last check-in; empty before the first.</summary>
    public string Cookie { get; private set; } = "";

    /// <summary>
    /// Registers an account (a fresh name unless one is given) and one role of the class (named after the account with
    /// "_r" unless named), and checks it in unless told not to: through the client's own command layer when a client
    /// is given, its answer applied as the loader applies it, else over plain HTTP. A role that never checked in has
    /// no stored record yet.
    /// </summary>
    public static async Task<TestPlayer> CreateAsync(TestServer server, string? name = null, int zhiye = 1, bool checkIn = true,
        ClientCommandLoop? through = null, string? role = null)
    {
        name ??= "player_" + Interlocked.Increment(ref s_made);
        (string oid, string token) = await server.AccountAsync(name);
        role ??= name + "_r";
        var player = new TestPlayer(server, name, role, oid, token, await server.NewRoleAsync(oid, token, role, zhiye));
        if (!checkIn) return player;
        if (through is null) await player.CheckInAsync();
        else player.CheckIn(through);
        return player;
    }

    /// <summary>Another role of the same account, on the same server, not checked in.</summary>
    public async Task<TestPlayer> NewRoleAsync(string role, int zhiye = 1) =>
        new(Server, Name, role, Oid, Token, await Server.NewRoleAsync(Oid, Token, role, zhiye));

    /// <summary>Checks the role in through the client's command layer; the answer, not applied yet.</summary>
    public CheckinMsg SendCheckIn(ClientCommandLoop client)
    {
        var checkin = Assert.IsType<CheckinMsg>(client.Send(UserDataLoader.CheckinCommand, ("oid", Oid), ("uid", Uid), ("token", Token)));
        if (checkin.data?.TryGetValue("cookie", out object? cookie) == true && cookie is string text) Cookie = text;
        return checkin;
    }

    /// <summary>
    /// Checks the role in through the client's command layer and applies the answer to the client's record, as the
    /// loader does; the answer.
    /// </summary>
    public CheckinMsg CheckIn(ClientCommandLoop client)
    {
        CheckinMsg checkin = SendCheckIn(client);
        GameInfo.SetInfo(checkin);
        return checkin;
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

    /// <summary>The whole stored record, read fresh through the server's player store (so brought up to date).</summary>
    public JsonObject Stored => (Server.Server.Players.Read(Uid) ?? throw new InvalidOperationException($"role {Uid} has no stored record: check it in first")).Root;

    /// <summary>The check-in record inside the stored one, read fresh.</summary>
    public JsonObject StoredData => (JsonObject)Stored["data"]!;

    /// <summary>Changes the stored record through the server's player store, as a command of the server would.</summary>
    public void EditStored(Action<JsonObject> edit)
    {
        PlayerOutcome outcome = Server.Server.Players.Change(Uid, record =>
        {
            edit(record.Root);
            return PlayerOutcome.Done();
        });
        Assert.False(outcome.Refused, $"role {Uid} has no stored record to edit: check it in first");
    }

    /// <summary>
    /// Writes <paramref name="text"/> as the role's stored record the way another server left it: an older one (a
    /// shape from before an upgrade step), a newer one, or a damaged row. The one place that bypasses the player
    /// store, since the store only ever writes the shape of this server.
    /// </summary>
    public void StoreText(string text) => Server.Server.Database.SavePlayer(Uid, text);

    /// <summary>The step past the last row of the sample guide steps: a guide there is over.</summary>
    public static int PastTheGuide { get; } = LastGuideStep() + 1;

    private static int LastGuideStep()
    {
        string rows = Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "guideStep.json"));
        string last = rows.Split('$', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();
        return int.Parse(last[..last.IndexOf('^')], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes the role one that has played the tutorial through, as the roads of other features expect: the server
    /// keeps its progress past the last guide step, so every later check-in resumes outside the guide; the client's
    /// guide stands there already, and the account has its role (no first-start guide either).
    /// </summary>
    public void PlayedTheTutorial()
    {
        string past = PastTheGuide + "-" + PastTheGuide;
        EditStored(root => ((JsonObject)root[PlayerRecord.ServerMember]!)[global::Server.Commands.Tutorial.GuideCommands.ProgressMember] = past);
        Game.Hall.Login.SelectServerState.RoleList = [new ServerRoleInfo { _id = Uid, zhiye = 1 }];
        Game.Tutorial.GuideCenter.Init(past);
    }

    /// <summary>Changes the check-in record inside the stored one.</summary>
    public void EditData(Action<JsonObject> edit) => EditStored(stored => edit((JsonObject)stored["data"]!));
}
