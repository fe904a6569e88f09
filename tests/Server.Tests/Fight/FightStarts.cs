using System.Text.Json.Nodes;
using GameCore;
using NetworkFrame;
using Game.StaticData.Records;
using Server.Commands;
using Server.Commands.Fight;
using Server.Commands.Pve;

namespace Server.Tests.Fight;

/// <summary>
/// What a settlement test does before its result: starts the fight through the client's own command layer, as the
/// stage page and the trial pages do, so the result has the ticket it settles; marks stages won so a later one is
/// open; and the table sources with the sample rows of the talent and ambit trials, which the shipped data lacks.
/// </summary>
internal static class FightStarts
{
    /// <summary>
    /// The talent trial of group 1 of classes 1 and 2 (level 1, open past its experience of 0), and the level-locked
    /// one of group 2; both offer talents of the shipped talent table, as a group must for its trial.
    /// </summary>
    public const int TalentStage = 102, LockedTalentStage = 103;

    /// <summary>The ambit trial of floor 1 (level 1), and of floor 2, which wants level 40.</summary>
    public const int AmbitStage = 103, LockedAmbitStage = 104;

    private static readonly Lazy<string> s_tables = new(MakeTables);

    /// <summary>A copy of data/static with one talent row per group and one ambit row per floor.</summary>
    public static string Tables => s_tables.Value;

    private static string MakeTables()
    {
        string folder = TestServer.CopyOfStaticData("fight-tables");
        File.WriteAllText(Path.Combine(folder, "NTalentPos.json"),
            string.Join("$\n", new[] { 1, 2 }.SelectMany(zhiye => new[]
            {
                Talent(zhiye * 10 + 1, zhiye, 1, 1, TalentStage, "101,102,103"),
                Talent(zhiye * 10 + 2, zhiye, 2, 30, LockedTalentStage, "104,105,106"),
            })) + "\n");
        File.WriteAllText(Path.Combine(folder, "NAmbit.json"),
            "1^{\"id\":1,\"exp\":100,\"ulv\":1,\"battle\":" + AmbitStage + "}$\n" +
            "2^{\"id\":2,\"exp\":200,\"ulv\":40,\"battle\":" + LockedAmbitStage + "}\n");
        return folder;
    }

    private static string Talent(int id, int zhiye, int pos, int ulv, int battle, string talents) =>
        id + "^{\"id\":" + id + ",\"zhiye\":" + zhiye + ",\"pos\":" + pos + ",\"x\":" + pos + ",\"y\":0,\"ulv\":" + ulv + ",\"skill\":[" + talents + "],\"battle\":" + battle + "}";

    /// <summary>
    /// Gives a new role the one point of experience that passes level 1's 0, which the talent page asks before it
    /// shows group 1's trial due (equal still locks).
    /// </summary>
    public static void TalentReady(TestPlayer player) => player.EditData(d => d["exp"] = 1);

    /// <summary>Test server settings over <see cref="Tables"/>.</summary>
    public static ServerOptions WithTrials()
    {
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = Tables;
        return options;
    }

    /// <summary>Sends a start through the client's command layer and holds that it was answered, not refused.</summary>
    public static object? Start(ClientCommandLoop client, uint command, params (string Key, string Value)[] fields)
    {
        (bool ok, object? answer) = client.Exchange(command, [("$id", GameInfo.Cookie), .. fields]);
        Assert.True(ok, "start " + command + " refused: " + (answer as CommonMsg)?.msg);
        return answer;
    }

    public static RiskMsgChanllenge Stage(ClientCommandLoop client, int stage) =>
        Assert.IsType<RiskMsgChanllenge>(Start(client, FightStartCommands.StageStartCommand, ("id", stage.ToString())));

    /// <summary>Raises a new role (level 1) to level 20: the caves' events want level 12.</summary>
    public static void CaveReady(TestPlayer player) => player.EditData(d => d["lv"] = 20);

    /// <summary>Noon UTC, 20:00 in the game's zone: inside the caves' opening hours (10:00 to 22:00).</summary>
    public static readonly DateTimeOffset CaveNoon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Server settings whose clock runs from <see cref="CaveNoon"/>, whenever the test runs.</summary>
    public static ServerOptions AtCaveHours(ServerOptions? options = null) => Pve.DuelRoads.At(options ?? TestServer.NewOptions(), CaveNoon);

    public static void Cave(ClientCommandLoop client, int cave) => Start(client, FightStartCommands.CaveStartCommand, ("id", cave.ToString()));

    /// <summary>
    /// Marks <paramref name="stages"/> won with three stars in the stored record, as a won result records them (the
    /// sample chapters number their stages from 100 x the chapter), opening the stages after them.
    /// </summary>
    public static void Won(TestPlayer player, params int[] stages) => player.EditData(data =>
    {
        foreach (int stage in stages)
            PlayerDelta.Apply(data, new JsonObject { ["info_set"] = StoryRecord.Won(data, new JDstage { id = stage, story = stage / 100 }, 3, onLine: true) });
    });
}
