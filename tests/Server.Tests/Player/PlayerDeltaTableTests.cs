using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Core;
using Game.Features.Equipment;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands;
using Server.Storage;

namespace Server.Tests.Player;

/// <summary>
/// One table of deltas run through both sides from the same stored record: the server applies the delta to the stored
/// record and the client takes the next check-in; the client takes the check-in of the record before and applies the
/// same delta itself. Both client records must be equal, and a part either side skips is skipped by both with its one
/// line. The check-in and the delta are read by the client's own answer mapper, from the server's real answer.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PlayerDeltaTableTests : IClassFixture<PlayerDeltaTableTests.Table>, IDisposable
{
    /// <summary>One server and one checked-in role for the whole table; each case starts the role's record over.</summary>
    public sealed class Table : IAsyncLifetime
    {
        public TestServer Test { get; private set; } = null!;
        public TestPlayer Player { get; private set; } = null!;
        public JsonObject Fresh { get; private set; } = null!;

        public async Task InitializeAsync()
        {
            Test = await TestServer.StartAsync();
            Player = await Test.NewPlayerAsync("deltas");
            Fresh = Player.StoredData;
        }

        public async Task DisposeAsync() => await Test.DisposeAsync();
    }

    private static readonly AnswerMapper Mapper = new();
    private readonly Table server;
    private readonly List<string> logs = new();
    private readonly Action<string, string, LogKind> sink;

    public PlayerDeltaTableTests(Table server)
    {
        GameWorld.Reset();
        this.server = server;
        sink = (m, _, _) =>
        {
            lock (logs) logs.Add(m);
        };
        Log.Received += sink;
        // The check-in drops equipment the equipment table does not know: the table's pieces are in it.
        StaticDatar.G.Init(StaticDataBundle.Join([
            new("equipList", Game.StaticData.StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "equipList.json"))),
        ]));
    }

    public void Dispose()
    {
        Log.Received -= sink;
        GameWorld.Reset();
        GameInfo.ResetInfo();
        GameInfo.UserInfo = null;
    }

    private const string Sword = "{\"key\":\"e1\",\"id\":100001,\"lv\":1}";
    private const string Armour = "{\"key\":\"e2\",\"id\":100002,\"lv\":2}";

    /// <summary>
    /// Name, the start record's changes to a fresh role's (a member set to null is removed; "$uid" is the role's uid),
    /// the delta, the lines the server logs for it and the lines the client logs for it.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Cases => new()
    {
        { "achieve adds, keeps the larger or smaller, sets, and starts an absent counter", "{\"achieve\":{\"$uid-1\":5,\"$uid-2\":5,\"$uid-3\":5,\"$uid-4\":5}}",
            "{\"achieve\":[{\"cmd\":\"add\",\"key\":\"1\",\"val\":2},{\"cmd\":\"max\",\"key\":\"2\",\"val\":3},{\"cmd\":\"min\",\"key\":\"3\",\"val\":3},{\"cmd\":\"set\",\"key\":\"4\",\"val\":1},null,{\"cmd\":\"max\",\"key\":\"5\",\"val\":-2}]}", 0, 0 },
        { "achieve into a record without counters", "{\"achieve\":null}", "{\"achieve\":[{\"cmd\":\"add\",\"key\":\"1110\",\"val\":1}]}", 0, 0 },
        { "task progress of a held task", "{\"task\":{\"7\":{\"id\":7,\"val\":1}}}", "{\"task\":{\"7\":5}}", 0, 0 },
        { "task the player does not hold is skipped", "{\"task\":{\"7\":{\"id\":7,\"val\":1}}}", "{\"task\":{\"8\":5,\"7\":2}}", 1, 1 },
        { "title set with its expiry", "{\"title\":{\"3\":10}}", "{\"title_set\":{\"12\":1767225600000,\"3\":2.5}}", 0, 0 },
        { "title key that is no number is skipped", "{}", "{\"title_set\":{\"x1\":5,\"13\":7}}", 1, 1 },
        { "daily counters: plain, events and gift times", "{\"record\":{\"friendApply\":2,\"events\":{\"7\":1}}}",
            "{\"record\":{\"friendApply\":1,\"fresh\":4,\"events.7\":2,\"giftGetTimes.3.x\":1,\"other.9\":1}}", 0, 0 },
        { "daily counters wrap as 32-bit", "{\"record\":{\"n\":2147483647}}", "{\"record\":{\"n\":1}}", 0, 0 },
        { "daily counters without a daily record are skipped", "{\"record\":null}", "{\"record\":{\"friendApply\":1},\"item_add\":{\"20001\":1}}", 1, 1 },
        { "weekly counters", "{\"weekly\":{\"clubRaid\":1,\"big\":5000000000}}", "{\"weekly_add\":{\"clubRaid\":3,\"big\":1,\"new\":2}}", 0, 0 },
        { "weekly counters without a weekly record are skipped", "{\"weekly\":null}", "{\"weekly_add\":{\"clubRaid\":3},\"info_add\":{\"exp\":1}}", 1, 1 },
        { "bag counts added and spent, a new one and one below zero", "{\"item\":{\"20001\":2,\"20002\":1}}",
            "{\"item_add\":{\"20001\":3,\"30000\":1},\"item_sub\":{\"20001\":1,\"20002\":4}}", 0, 0 },
        { "bag counts wrap as 32-bit", "{\"item\":{\"20001\":2147483647}}", "{\"item_add\":{\"20001\":1}}", 0, 0 },
        { "worn slots written and emptied", "{\"EPos\":[null," + Sword + "],\"RPos\":[null]}",
            "{\"EPos_set\":{\"0\":" + Armour + ",\"1\":null},\"RPos_set\":{\"0\":{\"key\":\"r1\",\"id\":3,\"rand_\":[1,2]}}}", 0, 0 },
        { "a slot outside the list is skipped", "{\"EPos\":[null],\"RPos\":null}", "{\"EPos_set\":{\"5\":" + Sword + ",\"0\":" + Armour + "},\"RPos_set\":{\"0\":{\"key\":\"r1\",\"id\":3}}}", 2, 2 },
        { "a slot key that is no number is skipped", "{\"EPos\":[null]}", "{\"EPos_set\":{\"a\":" + Sword + "},\"info_add\":{\"exp\":1}}", 1, 0 },
        { "coins add as 64-bit", "{\"gb\":5,\"zb\":4000000000}", "{\"info_add\":{\"gb\":100,\"zb\":1.9}}", 0, 0 },
        { "fields add by kind: int, onto 64-bit, a fraction, text", "{\"ap\":5000000000,\"rmb\":1,\"exp\":3}",
            "{\"info_add\":{\"exp\":2,\"ap\":1,\"rmb\":0.5,\"name\":\"x\",\"fresh\":7}}", 0, 0 },
        { "a level added as an int", "{\"lv\":3}", "{\"info_add\":{\"lv\":2}}", 0, 0 },
        { "a level that is no int is skipped", "{\"lv\":3}", "{\"info_add\":{\"lv\":1.5,\"exp\":3}}", 1, 1 },
        { "a member named in an add is no field", "{\"skin\":[3]}", "{\"info_add\":{\"skin\":[1],\"exp\":1}}", 1, 0 },
        { "fields and members set, empty lists keep the held ones", "{\"TUse\":[5],\"skin\":[3]}",
            "{\"info_set\":{\"name\":\"Ann\",\"vip\":3,\"flags\":[1,{\"a\":true}],\"skin\":[2,1],\"TUse\":[],\"record\":{\"a\":1,\"events\":{\"2\":3}},\"weekly\":{\"w\":2},\"setting\":{\"hat\":1}}}", 0, 0 },
        { "a robot set with its stages, and none without one", "{}", "{\"info_set\":{\"pve_robot\":4,\"pve_robot_gkid\":[101,102]}}", 0, 0 },
        { "a robot of 0 is no robot", "{\"pve_robot\":2,\"pve_robot_gkid\":[9]}", "{\"info_set\":{\"pve_robot\":0,\"pve_robot_gkid\":[101]},\"info_add\":{\"exp\":1}}", 0, 0 },
        { "members a set does not change are skipped", "{\"item\":{\"20001\":1}}", "{\"info_set\":{\"item\":{\"20001\":9},\"monster\":{},\"exp\":4}}", 2, 0 },
        { "honor points set whole with the fight value beside them", "{\"honorAttr\":{\"3\":1,\"1\":2}}", "{\"info_set\":{\"honorAttr\":{\"3\":2,\"7\":1},\"ap\":1234}}", 0, 0 },
        { "honor points set with the totals and fight value they give", "{\"honorAttr\":{\"3\":1}}",
            "{\"info_set\":{\"honorAttr\":{\"3\":2},\"ap\":1234,\"attr\":[[0,0],[5,100],[7,0]]}}", 0, 0 },
        { "equipment set whole", "{\"equip\":{\"e1\":" + Sword + "}}", "{\"info_set\":{\"equip\":{\"e2\":" + Armour + "}}}", 0, 0 },
        { "fields subtracted by kind", "{\"zb\":10,\"power\":100,\"rmb\":2.5}", "{\"info_sub\":{\"zb\":3,\"power\":10,\"rmb\":0.5,\"absent\":2}}", 0, 0 },
        { "a subtraction onto another kind is skipped", "{\"rmb\":1.5,\"exp\":3,\"power\":5}", "{\"info_sub\":{\"rmb\":1,\"exp\":0.5,\"power\":1}}", 2, 2 },
        { "a whole sum of fractions is still a fraction to the subtraction after it", "{\"rmb\":1.5}", "{\"info_add\":{\"rmb\":0.5},\"info_sub\":{\"rmb\":1}}", 1, 1 },
        { "equipment added, replaced and removed", "{\"equip\":{\"e1\":" + Sword + ",\"e2\":" + Armour + "}}",
            "{\"equip_add\":[{\"key\":\"e3\",\"id\":100001,\"lv\":4},null],\"equip_set\":{\"e1\":{\"key\":\"e1\",\"id\":100001,\"lv\":9}},\"equip_del\":[\"e2\",null]}", 0, 0 },
        { "equipment the player does not hold is not replaced", "{\"equip\":{\"e1\":" + Sword + "}}", "{\"equip_set\":{\"e9\":" + Armour + "},\"equip_del\":[\"e1\"]}", 1, 0 },
        { "runes added, replaced and removed", "{\"rune\":{\"r1\":{\"key\":\"r1\",\"id\":1,\"rand_\":[]},\"r2\":{\"key\":\"r2\",\"id\":2,\"rand_\":[1]}}}",
            "{\"rune_add\":[{\"key\":\"r3\",\"id\":3,\"rand_\":[4]}],\"rune_set\":{\"r1\":{\"key\":\"r1\",\"id\":1,\"rand_\":[7]},\"r9\":{\"key\":\"r9\",\"id\":9}},\"rune_del\":[\"r2\"]}", 1, 0 },
        { "a set after the counters replaces what they changed", "{\"achieve\":{\"$uid-1\":1}}",
            "{\"achieve\":[{\"cmd\":\"add\",\"key\":\"1\",\"val\":1}],\"info_set\":{\"achieve\":{\"x\":9},\"gb\":7},\"info_add\":{\"gb\":1}}", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_record_the_client_checks_in_after_the_server_applies_a_delta_equals_the_one_it_makes_of_the_delta(
        string name, string start, string delta, int serverLines, int clientLines)
    {
        TestPlayer player = server.Player;
        string startRecord = Start(start.Replace("$uid", player.Uid));

        // The client: the start record checked in, then the delta as the client reads an answer's cache.
        player.EditData(data => Replace(data, startRecord));
        UserData before = await CheckedInAsync(player);
        string held = View(before);
        var transactions = Mapper.ToObject<Transactions>(delta);
        ClearLogs();
        before.Update(transactions, new List<ItemModel>(), true);
        Assert.Equal(clientLines, Lines("[UserData] "));
        string client = View(before);

        // The server: the same delta on the stored record, then the next check-in.
        player.EditData(data => Replace(data, startRecord));
        ClearLogs();
        // As a command does: the delta is the change's outcome, which the store applies and saves.
        PlayerOutcome outcome = server.Test.Server.Players.Change(player.Uid, _ => PlayerOutcome.Done((JsonObject)JsonNode.Parse(delta)!));
        Assert.False(outcome.Refused);
        Assert.Equal(serverLines, Lines("[PlayerDelta] "));
        string checkedIn = View(await CheckedInAsync(player));

        Assert.Equal(client, checkedIn);
        Assert.True(held != checkedIn, name + ": the delta changed nothing, so the table proves nothing");
    }

    /// <summary>Members of the client's delta that no answer sends, so no case of the table carries them.</summary>
    private static readonly HashSet<string> NotSent = new(StringComparer.Ordinal)
    {
        // The list the client fills with what the delta brought, for its own pop-ups.
        nameof(Transactions.modelList),
    };

    /// <summary>Every kind of delta the client applies is a part of some case, so a kind the client learns fails here first.</summary>
    [Fact]
    public void The_cases_carry_every_kind_of_delta_the_client_applies()
    {
        var carried = new HashSet<string>(StringComparer.Ordinal);
        foreach (object?[] row in Cases)
            foreach ((string key, _) in (JsonObject)JsonNode.Parse((string)row[2]!)!)
                carried.Add(key);
        Assert.Empty(Members(typeof(Transactions), declaredOnly: false).Except(NotSent).Except(carried).Order(StringComparer.Ordinal));
    }

    /// <summary>The members the server treats as no field are the members of the client's record.</summary>
    [Fact]
    public void The_servers_lists_of_record_members_are_the_client_records_members()
    {
        Assert.Equal(Members(typeof(UserDataMsg)).Order(), PlayerDelta.RecordMembers.Order());
        Assert.Equal(CarriedApart(typeof(UserDataRecord)).Order(), PlayerDelta.DayRecordMembers.Order());
        Assert.Equal(CarriedApart(typeof(WeekRecord)).Order(), PlayerDelta.WeekRecordMembers.Order());
    }

    /// <summary>Public fields and settable properties, as the answer mapper fills them.</summary>
    private static IEnumerable<string> Members(Type type, bool declaredOnly = true)
    {
        BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | (declaredOnly ? BindingFlags.DeclaredOnly : 0);
        return type.GetFields(flags).Where(f => !f.IsInitOnly).Select(f => f.Name)
            .Concat(type.GetProperties(flags).Where(p => p.GetSetMethod() != null && p.GetIndexParameters().Length == 0).Select(p => p.Name));
    }

    /// <summary>The members of a counter map whose key the check-in does not put among its counters under the same name.</summary>
    private static IEnumerable<string> CarriedApart(Type type) => Members(type).Where(member =>
    {
        PropertyInfo? p = type.GetProperty(member);
        if (p is null || (p.PropertyType != typeof(int) && p.PropertyType != typeof(long))) return true;
        var counters = (System.Collections.IDictionary)Activator.CreateInstance(type)!;
        p.SetValue(counters, Convert.ChangeType(7, p.PropertyType));
        return !(counters.Contains(member) && Convert.ToInt64(counters[member]) == 7);
    });

    private void ClearLogs()
    {
        lock (logs) logs.Clear();
    }

    private int Lines(string tag)
    {
        lock (logs) return logs.Count(l => l.StartsWith(tag, StringComparison.Ordinal));
    }

    /// <summary>A fresh role's record with the case's changes.</summary>
    private string Start(string changes)
    {
        var record = (JsonObject)server.Fresh.DeepClone();
        foreach ((string key, JsonNode? value) in (JsonObject)JsonNode.Parse(changes)!)
        {
            if (value is null) record.Remove(key);
            else record[key] = value.DeepClone();
        }
        return record.ToJsonString();
    }

    private static void Replace(JsonObject data, string record)
    {
        data.Clear();
        foreach ((string key, JsonNode? value) in (JsonObject)JsonNode.Parse(record)!) data[key] = value?.DeepClone();
    }

    /// <summary>The role checked in as the client takes it: the real answer, mapped, applied to a new signed-in record.</summary>
    private static async Task<UserData> CheckedInAsync(TestPlayer player)
    {
        TestServer.Reply reply = await player.CheckInAsync();
        var checkin = Mapper.ToObject<CheckinMsg>(reply.Body);
        GameInfo.UserInfo = new UserData();
        GameInfo.UserInfo.Update(checkin);
        return GameInfo.UserInfo;
    }

    /// <summary>
    /// The record as the client's mapper writes it, without the cookie (new at each check-in), with every map's keys
    /// in order: a map that lost and gained keys lists them in another order on each side.
    /// </summary>
    internal static string View(UserData user)
    {
        var record = new UserDataMsg();
        foreach ((string key, object? value) in user)
            if (key != "cookie") record[key] = value;
        foreach (FieldInfo f in typeof(UserDataMsg).GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            if (!f.IsInitOnly) f.SetValue(record, f.GetValue(user));
        using JsonDocument doc = JsonDocument.Parse(Mapper.ToJson(record));
        var text = new StringBuilder();
        Canonical(doc.RootElement, text);
        return text.ToString();
    }

    private static void Canonical(JsonElement e, StringBuilder text)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                text.Append('{');
                bool first = true;
                foreach (JsonProperty p in e.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal))
                {
                    if (!first) text.Append(',');
                    first = false;
                    text.Append(JsonSerializer.Serialize(p.Name)).Append(':');
                    Canonical(p.Value, text);
                }
                text.Append('}');
                return;
            case JsonValueKind.Array:
                text.Append('[');
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray())
                {
                    if (i++ > 0) text.Append(',');
                    Canonical(item, text);
                }
                text.Append(']');
                return;
            default:
                text.Append(e.GetRawText());
                return;
        }
    }
}
