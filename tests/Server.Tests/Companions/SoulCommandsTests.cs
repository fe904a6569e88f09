/*
 * Checks the soul fill twice over: as raw requests whose reply and stored record are compared, and
 * through the client's command layer, where the answer is applied to the client's record and must
 * outlast a server restart. The raw tests write the fill count and the stones into the stored
 * record, send one fill and read the record back. The client test loads the static tables, lets
 * the client's own helper choose how many stones to send, and applies each answer before asking
 * for the next number. The game world and the client's user record are shared state, so both are
 * reset around the tests.
 */
using System.Text.Json.Nodes;
using Game.Core;
using Game.Features.Companions;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Companions;
using Server.Protocol;

namespace Server.Tests.Companions;

/// <summary>
/// The soul fill (321000) against the local server on the sample data: soul 1 of chapter 1 is filled with stone
/// 20301, counts as obtained at 1 and holds at most 15; its levels stand at fill 1, 3, 6, 10 and 15.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SoulCommandsTests : IDisposable
{
    private const int Stone1 = 20301;

    /// <summary>
    /// The test framework makes a new instance for each case, so this runs before every theory row
    /// as well as before the single test.
    /// </summary>
    public SoulCommandsTests() => GameWorld.Reset();

    /// <summary>
    /// Clears what a test left behind: the client test leaves a checked-in user in the static
    /// GameInfo, which would otherwise still be there for the next test.
    /// </summary>
    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    /// <summary>
    /// The id and the count are passed as strings so that the refusal cases can send "x" or "-3".
    /// </summary>
    private static Task<TestServer.Reply> Fill(TestServer server, TestPlayer player, string id, string num) =>
        server.GameServer("soul/collect", new Dictionary<string, string> { ["$id"] = player.Cookie, ["id"] = id, ["num"] = num });

    /// <summary>
    /// Sets one count in a map of the record, such as "soul" or "item", creating the map only when
    /// it is missing so that other entries stay.
    /// </summary>
    private static void Set(JsonObject data, string member, int key, int count)
    {
        if (data[member] is not JsonObject map) data[member] = map = new JsonObject();
        map[key.ToString()] = count;
    }

    /// <summary>
    /// A missing map or key reads as 0.
    /// </summary>
    private static long Count(TestPlayer player, string member, int key) => (long?)player.StoredData[member]?[key.ToString()] ?? 0;

    /// <summary>fill count first, stones held, stones sent; fill count and stones after.</summary>
    public static TheoryData<int, int, int, long, long> Fills => new()
    {
        { 0, 5, 1, 1, 4 },   // the first level
        { 3, 5, 5, 8, 0 },   // every stone held
        { 10, 9, 5, 15, 4 }, // up to max exactly
    };

    /// <summary>
    /// Fill and stones must move by the same number: from 10 with 9 stones, sending 5 gives 15 and
    /// leaves 4.
    /// </summary>
    [Theory, MemberData(nameof(Fills))]
    public async Task A_fill_takes_the_stones_and_adds_them_to_the_stored_soul(int filled, int held, int num, long after, long left)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("soul_fill");
        player.EditData(d =>
        {
            // With a count of 0 no soul entry is written, so the first case also covers a record
            // that has never had a fill.
            if (filled > 0) Set(d, "soul", 1, filled);
            Set(d, "item", Stone1, held);
        });
        TestServer.Reply reply = await Fill(server, player, "1", num.ToString());
        Assert.True(reply.Code == Answer.Ok, reply.Msg);
        // The answer is the number added, not the new total: 5 when the soul goes from 10 to 15.
        Assert.Equal(num, reply.Json.GetProperty("data").GetInt32());
        Assert.Equal(after, Count(player, "soul", 1));
        Assert.Equal(left, Count(player, "item", Stone1));
        JsonNode cache = JsonNode.Parse(reply.Json.GetProperty("cache").GetRawText())!;
        // The cache carries the whole soul map as stored, while the stones below come as an amount
        // to subtract.
        Assert.Equal(player.StoredData["soul"]!.ToJsonString(), cache["info_set"]!["soul"]!.ToJsonString());
        Assert.Equal(num, (int)cache["item_sub"]![Stone1.ToString()]!);
        // The fight value sent to the client must be the one stored with the fill.
        Assert.Equal((int)player.StoredData["ap"]!, (int)cache["info_set"]!["ap"]!);
    }

    /// <summary>case, fill count first, stones held, the fields; the refusal key.</summary>
    public static TheoryData<string, int, int, string, string, string> Refusals => new()
    {
        { "an id that is no number", 0, 5, "x", "1", ErrorKeys.BadRequest },
        { "an id the soul table lacks", 0, 5, "99", "1", ErrorKeys.SoulUnknown },
        { "no stones asked", 0, 5, "1", "0", ErrorKeys.BadRequest },
        { "a count that is no number", 0, 5, "1", "-3", ErrorKeys.BadRequest },
        { "more stones than held", 0, 4, "1", "5", ErrorKeys.SoulStonesShort },
        { "past max", 12, 9, "1", "4", ErrorKeys.SoulOverMax },
        { "a full soul", 15, 9, "1", "1", ErrorKeys.SoulOverMax },
    };

    /// <summary>
    /// Rows for the upper limit hold enough stones, so only the limit can refuse them: 12 + 4 is
    /// 16, past 15, with 9 stones in the bag. The shortage row asks 5 of 4 stones on an empty soul,
    /// well below the limit.
    /// </summary>
    [Theory, MemberData(nameof(Refusals))]
    public async Task A_refused_fill_answers_its_key_and_stores_nothing(string name, int filled, int held, string id, string num, string key)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("soul_refused");
        player.EditData(d =>
        {
            if (filled > 0) Set(d, "soul", 1, filled);
            Set(d, "item", Stone1, held);
        });
        // Read after the set-up and before the request, so any write by the refused fill would
        // show.
        string before = player.StoredText!;
        TestServer.Reply reply = await Fill(server, player, id, num);
        Assert.True((Answer.Refused, key) == (reply.Code, reply.Msg), name + ": " + reply.Code + " " + reply.Msg);
        Assert.Equal(before, player.StoredText);
    }

    /// <summary>
    /// Reads a static table by name from the repository's data folder, the sample data this test
    /// hands to the client.
    /// </summary>
    private static string Table(string name) => StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json"));

    /// <summary>
    /// Puts fills and stones on one line, sorted by key so that dictionary order cannot make equal
    /// records differ.
    /// </summary>
    private static string Souls(Game.Player.UserData user) =>
        "souls " + string.Join(",", user.soul.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s => s.Key + "x" + s.Value)) +
        "; stones " + user.item.GetValueOrDefault(Stone1.ToString());

    /// <summary>
    /// Starting from 5 stones, the first pass fills 1 to reach level 1 and the second fills 2 to
    /// reach level 2 at fill 3, which leaves 2 stones.
    /// </summary>
    [Fact]
    public async Task Two_fills_through_the_client_raise_the_soul_two_levels_and_survive_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync("soul_road");
        player.EditData(d => Set(d, "item", Stone1, 5));
        string before;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            // The client's soul helper works from these tables, so they must be loaded before the
            // soul is looked up.
            StaticDatar.G.Init(StaticDataBundle.Join([new("soul", Table("soul")), new("soulSet", Table("soulSet")),
                new("soulAttrEffect", Table("soulAttrEffect")), new("item", Table("item")), new("base", Table("base"))]));
            Game.StaticData.Records.JDsoul soul = SoulBookHelper.Soul(1)!;
            foreach (int level in new[] { 1, 2 })
            {
                // Asked again in each pass, since the number depends on the fill the previous
                // answer left in the client's record.
                int num = SoulBookHelper.FillNum(soul);
                (bool ok, object? answer) = loop.Exchange(SoulCommands.CollectCommand, [("$id", GameInfo.Cookie), ("id", "1"), ("num", num.ToString())]);
                Assert.True(ok, "fill refused: " + (answer as CommonMsg)?.msg);
                var msg = Assert.IsType<IntMsg>(answer);
                // The answer is an increment, added to 0 when the soul has no entry yet. It goes
                // in before the cache is applied, because the cache brings the full total and an
                // increment added after it could be counted twice.
                GameInfo.UserInfo!.soul[soul.id.ToString()] = GameInfo.UserInfo.soul.GetValueOrDefault(soul.id.ToString()) + msg.data;
                GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, true);
                Assert.Equal(level, SoulBookHelper.EffectInfo(soul)!.lv);
            }
            before = Souls(GameInfo.UserInfo!);
        }
        Assert.Equal("souls 1x3; stones 2", before);

        await server.RestartAsync();
        // Drops the client's record, so the comparison below can only be met by what the restarted
        // server sends at check-in.
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(before, Souls(GameInfo.UserInfo!));
        }
    }
}
