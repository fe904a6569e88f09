using System.Text.Json.Nodes;
using Game.Core;
using Game.Player;
using NetworkFrame;
using Server.Commands.Player;

namespace Server.Tests.Player;

/// <summary>
/// The attribute query of another player answers what its player pages show, read by the client's own record
/// type: name, level, class, power, what it wears and how it looks, and never the account id, the counters or the
/// currencies. The asker's own record is still answered whole.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class PublicRecordTests
{
    public PublicRecordTests() => GameWorld.Reset();

    private const string Sword = "{\"key\":\"e1\",\"id\":100001,\"lv\":3}";

    // What only the player itself may see: its account, its money and items, its counters and its regeneration.
    private static readonly string[] Private = ["oid", "zb", "gb", "vipExp", "exp", "item", "record", "weekly", "power", "energy", "powerTime", "energyTime", "maxRaid", "cookie"];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Another_players_record_is_its_public_view(bool checkedIn)
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer asker = await server.NewPlayerAsync("asker_" + checkedIn, 2);
        TestPlayer shown = await server.NewPlayerAsync("shown_" + checkedIn, 3, checkIn: checkedIn);
        if (checkedIn)
            shown.EditData(data =>
            {
                data["zb"] = 777;
                data["gb"] = 55;
                data["item"] = new JsonObject { ["20001"] = 3 };
                data["ap"] = 1234;
                data["lv"] = 17;
                data["EPos"] = JsonNode.Parse("[" + Sword + "]");
                data["skin"] = new JsonArray(4, 0);
            });
        string? stored = shown.StoredText;

        // On the wire: the public members only.
        TestServer.Reply raw = await server.GameServer("data/attr", new Dictionary<string, string> { ["$id"] = asker.Cookie, ["uid"] = shown.Uid });
        string[] members = Assert.Single(raw.Json.GetProperty("data").EnumerateArray()).EnumerateObject().Select(m => m.Name).ToArray();
        Assert.All(Private, key => Assert.DoesNotContain(key, members));
        Assert.All(members, key => Assert.Contains(key, PlayerCommands.PublicMembers.Concat(PlayerCommands.PartlyPublicMembers)));
        Assert.DoesNotContain(shown.Oid, raw.Body, StringComparison.Ordinal);

        // As the client reads it.
        var answer = Assert.IsType<AttrQueryMsg>(client.Send(AttrQueryCommand, ("$id", asker.Cookie), ("uid", shown.Uid)));
        UserDataMsg view = Assert.Single(answer.data);
        Assert.Empty(view.item);
        Assert.Equal((shown.Uid, shown.Role, 3), ((string?)view["uid"], (string?)view["name"], Convert.ToInt32(view["zhiye"])));
        if (checkedIn)
        {
            // The fight value is worked out from what the record holds, never the stored figure (a fight is built on it).
            int worked = BasicHelper.CalculateStoredAttributes((JsonObject)shown.StoredData.DeepClone(),
                new Server.Tables.ServerGrowthTables(new Server.Tables.ServerTables(Path.Combine(TestServer.RepoRoot, "data", "static"))), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            Assert.NotEqual(1234, worked);
            Assert.Equal((17, worked), (Convert.ToInt32(view["lv"]), Convert.ToInt32(view["ap"])));
            Assert.Equal(("e1", 100001), (Assert.Single(view.EPos)!.key, Assert.Single(view.EPos)!.id));
            Assert.Equal([4, 0], view.skin);
        }
        // A look changes nothing: a role never checked in gets no record stored by it.
        Assert.Equal(stored, shown.StoredText);
    }

    [Fact]
    public async Task Another_players_record_shows_the_level_of_each_card_in_its_slots_and_no_other_card()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer asker = await server.NewPlayerAsync("card_asker", 2);
        TestPlayer shown = await server.NewPlayerAsync("card_shown", 3);
        shown.EditData(data =>
        {
            // Two cards slotted (one of them twice), an empty slot, a slotted card not collected, and a collected
            // card in no slot; the entries carry an extra member that is no business of another player.
            data["monsterSkill"] = JsonNode.Parse("[7, 0, 9, 7, 11]");
            data["monster_cards"] = JsonNode.Parse("{\"7\":{\"cardId\":7,\"lv\":3,\"spent\":900},\"9\":{\"cardId\":9,\"lv\":5},"
                + "\"12\":{\"cardId\":12,\"lv\":8}}");
        });

        TestServer.Reply raw = await server.GameServer("data/attr", new Dictionary<string, string> { ["$id"] = asker.Cookie, ["uid"] = shown.Uid });
        JsonNode wire = JsonNode.Parse(raw.Body)!["data"]![0]!["monster_cards"]!;
        Assert.Equal("{\"7\":{\"cardId\":7,\"lv\":3},\"9\":{\"cardId\":9,\"lv\":5}}", wire.ToJsonString());

        var answer = Assert.IsType<AttrQueryMsg>(client.Send(AttrQueryCommand, ("$id", asker.Cookie), ("uid", shown.Uid)));
        UserDataMsg view = Assert.Single(answer.data);
        Assert.Equal([3, 0, 5, 3, 0], view.monsterCardLv);
        // A rival built from the record fights with those card levels.
        Game.Battle.Runner.R3HeroInfo hero = Game.Features.Pvp.Ladder.OfflinePvpChallengerNode.BuildRival(view);
        Assert.Equal([7, 0, 9, 7, 11], hero.monster_skill);
        Assert.Equal([3, 0, 5, 3, 0], hero.monster_card_lv);

        // The asker's own record still holds every card it collected.
        var own = Assert.IsType<AttrQueryMsg>(client.Send(AttrQueryCommand, ("$id", shown.Cookie), ("uid", shown.Uid)));
        Assert.Equal(["12", "7", "9"], Assert.Single(own.data).monster_cards.Keys.Order());
    }

    [Fact]
    public async Task The_askers_own_record_is_answered_whole()
    {
        await using TestServer server = await TestServer.StartAsync();
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("self_asker", 2);
        player.EditData(data => data["zb"] = 42);
        var answer = Assert.IsType<AttrQueryMsg>(client.Send(AttrQueryCommand, ("$id", player.Cookie), ("uid", player.Uid)));
        UserDataMsg own = Assert.Single(answer.data);
        Assert.Equal((player.Oid, 42), ((string?)own["oid"], Convert.ToInt32(own["zb"])));
    }

    private const uint AttrQueryCommand = GameCore.GameInfo.AttrQueryCommand;
}
