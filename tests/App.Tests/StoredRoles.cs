using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace App.Tests;

/// <summary>
/// Edits the roles a first run left in its local server's database, so a second run on the same user folder meets
/// them in the state a picture needs: every stored record's data is handed to the edit and written back with the role
/// list's level set to match.
/// </summary>
internal static class StoredRoles
{
    /// <summary>A stored equipment piece of <paramref name="id"/> under <paramref name="key"/> at level <paramref name="lv"/>.</summary>
    public static JsonObject Piece(string key, int id, int lv = 0) => new() { ["key"] = key, ["id"] = id, ["lv"] = lv, ["jg"] = 0, ["adv"] = 0, ["randAttr"] = new JsonArray() };

    /// <summary>
    /// A first, headless run on a user folder of its own under <paramref name="folder"/> makes the role;
    /// <paramref name="raise"/> edits its stored record; a second run in the window opens <paramref name="page"/> by
    /// name from the hall and plays <paramref name="script"/>, writing its pictures to <paramref name="folder"/>.
    /// </summary>
    public static AppRunner.Result OpenRaised(string folder, string assetsFolder, string display, Action<string> raise, string page, string script, TimeSpan timeout)
    {
        var environment = new Dictionary<string, string>
        {
            ["GAME_ASSETS"] = assetsFolder,
            ["GAME_USER_DATA"] = Path.Combine(folder, "user"),
        };
        AppRunner.Result first = AppRunner.Run($"--headless {AppRunner.HallRoad} --script \"{AppRunner.Script("ambit-page-first.json")}\" --script-out \"{folder}\"", null, timeout, environment);
        Assert.True(first.ExitCode == 0, "first run: exit " + first.ExitCode + ": " + AppRunner.Tail(first.Errors));
        raise(Path.Combine(folder, "user"));
        AppRunner.Result run = AppRunner.Run($"{AppRunner.HallRoad} --page {page} --script \"{AppRunner.Script(script)}\" --script-out \"{folder}\"", display, timeout, environment);
        Assert.True(run.ExitCode == 0, "second run: exit " + run.ExitCode + ": " + AppRunner.Tail(run.Errors));
        return run;
    }

    /// <summary>
    /// Sets every stored role to <paramref name="level"/> and hands its data to <paramref name="edit"/>, and the whole
    /// record (data and server section) to <paramref name="editRecord"/> when one is given.
    /// </summary>
    public static void Raise(string userFolder, int level, Action<JsonObject> edit, Action<JsonObject>? editRecord = null)
    {
        string file = Path.Combine(userFolder, "server", "server.db");
        Assert.True(File.Exists(file), "the first run left no database at " + file);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        var records = new List<(string Uid, string Record)>();
        using (SqliteCommand read = connection.CreateCommand())
        {
            read.CommandText = "SELECT uid, record FROM players";
            using SqliteDataReader row = read.ExecuteReader();
            while (row.Read()) records.Add((row.GetString(0), row.GetString(1)));
        }
        Assert.NotEmpty(records);
        foreach ((string uid, string text) in records)
        {
            JsonObject record = JsonNode.Parse(text)!.AsObject();
            JsonObject data = record["data"]!.AsObject();
            data["lv"] = level;
            edit(data);
            editRecord?.Invoke(record);
            using SqliteCommand write = connection.CreateCommand();
            write.CommandText = "UPDATE players SET record = $record WHERE uid = $uid; UPDATE roles SET lv = $lv WHERE uid = $uid";
            write.Parameters.AddWithValue("$record", record.ToJsonString());
            write.Parameters.AddWithValue("$uid", uid);
            write.Parameters.AddWithValue("$lv", level);
            write.ExecuteNonQuery();
        }
    }
}
