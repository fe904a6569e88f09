/*
 * Asks a freshly started test server for another player's record by uid, and checks the two
 * outcomes: a sample record for the rogue, a refusal for walker uids. The rogue's answer goes
 * through the client's command loop into a client record, whose derived figures are then
 * recalculated with the client's growth tables and compared with those sent. The walker cases send
 * the bare request instead, so the reply code can be read directly. World and GameInfo state
 * outlive a test, hence the resets around them.
 */
using Game.Core;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Player;

namespace Server.Tests.Player;

/// <summary>
/// The hall's sample rogue can be looked at as another player: the attribute query answers its public view with
/// the fight value and totals the client works out from it, while other walkers and unknown uids are still refused.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class SamplePlayerTests : IDisposable
{
    public SamplePlayerTests() => GameWorld.Reset();

    public void Dispose()
    {
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    [Fact]
    public async Task The_sample_rogue_answers_its_public_view_with_the_totals_the_client_works_out()
    {
        await using TestServer server = await TestServer.StartAsync();
        StaticDatar.G.Init(StaticDataBundle.Join(StaticTableSource.ReadFolder(Path.Combine(TestServer.RepoRoot, "data", "static"))));
        using var client = new ClientCommandLoop(server);
        TestPlayer asker = await server.NewPlayerAsync("sample_asker", through: client);

        var answer = Assert.IsType<AttrQueryMsg>(client.Send(GameInfo.AttrQueryCommand, ("$id", asker.Cookie), ("uid", SamplePlayers.RogueUid)));
        var shown = new UserData();
        shown.CopyFrom(Assert.Single(answer.data));
        Assert.Equal((SamplePlayers.RogueUid, SamplePlayers.RogueClass, 33), (shown.UID, shown.Occupation, shown.Level));
        Assert.Equal(10, shown.EPos.Count);
        Assert.Equal(5, shown.RPos.Count);
        // The count guard turns a talent list shorter than three into 0, so the test fails with a
        // readable mismatch instead of an index error.
        Assert.Equal((4, 105), (shown.HonorLv, shown.talent.Count > 2 ? shown.talent[2] : 0));
        Assert.Equal((6, 4), (shown.GetSkillLevel(3002), shown.GetSkillLevel(3003)));

        int sent = shown.FightValue;
        // Copied row by row, so the sent totals survive for the comparison below even if the
        // calculation rewrites the rows of shown.attr in place.
        List<List<int>> totals = shown.attr.Select(r => r.ToList()).ToList();
        Assert.True(sent > 0);
        Assert.Equal(sent, BasicHelper.CalculateAttributes(shown, Game.Features.Growth.StaticGrowthTables.Instance));
        Assert.Equal(totals, shown.attr);
        Assert.Null(shown.GetText("oid", null));
    }

    [Theory]
    [InlineData("hall_walker_0")]
    [InlineData("hall_walker_2x")]
    public async Task A_walker_without_a_sample_record_is_still_no_role(string uid)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer asker = await server.NewPlayerAsync("walker_asker");
        TestServer.Reply reply = await server.GameServer("data/attr", new Dictionary<string, string> { ["$id"] = asker.Cookie, ["uid"] = uid });
        Assert.Equal(400, reply.Code);
    }
}
