using Game.Battle.Core;
using Game.Core;
using Game.Fight;
using Game.Features.Pve;
using Game.Player;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Commands.Pve;
using Server.Tests.Fight;

namespace Server.Tests.Pve;

/// <summary>
/// The story road against the local server through the client's own command layer: a stage won through the game
/// over's settlement, two sweeps of a three-star stage, a reset and a star award, each answer mapped onto the
/// client's records and its delta applied as the pages apply it; after a restart the check-in brings the client the
/// record the server kept, equal to the one the client made.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class StoryRoundTripTests : IDisposable
{
    public StoryRoundTripTests()
    {
        GameWorld.Reset();
        Engine.Rng.Shared.Seed(3);
    }

    public void Dispose()
    {
        FightCenter.FightRelease(false);
        GameWorld.Reset();
        GameInfo.ResetInfo();
    }

    private static string Table(string name) => StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", name + ".json"));

    private static T Answer<T>(ClientCommandLoop client, uint command, params (string Key, string Value)[] fields) where T : NetMsg
    {
        (bool ok, object? answer) = client.Exchange(command, [("$id", GameInfo.Cookie), .. fields]);
        Assert.True(ok, command + " refused: " + (answer as CommonMsg)?.msg);
        var msg = Assert.IsType<T>(answer);
        GameInfo.SyncUserDataAndGetResult(msg.cache, false, false, false);
        return msg;
    }

    /// <summary>What a check-in and the deltas leave of the story progress and the purse on the client.</summary>
    private static string Progress(UserData user) =>
        "step " + string.Join(",", user.step) +
        "; story " + string.Join(" ", user.story.OrderBy(s => s.Key, StringComparer.Ordinal).Select(s =>
            s.Key + ":" + s.Value.star + "/" + s.Value.pass + "/" + string.Join(",", s.Value.award.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => a.Key)))) +
        "; gold " + user.Gold + "; diamonds " + user["zb"] + "; exp " + user.Exp + "; power " + user.Power +
        "; items " + string.Join(",", user.item.OrderBy(i => i.Key, StringComparer.Ordinal).Select(i => i.Key + "x" + i.Value));

    [Fact]
    public async Task A_won_stage_two_sweeps_a_reset_and_a_claim_leave_the_client_and_the_stored_record_equal_after_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await StoryRoads.NewPlayerAsync(server, "story_road");
        string before, client;
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            StaticDatar.G.Init(StaticDataBundle.Join([new("stage", Table("stage")), new("story", Table("story")), new("stageLots", Table("stageLots")), new("item", Table("item"))]));

            // Stage 203 won with three stars through the game over's settlement.
            FightStarts.Stage(loop, 203);
            FightState.currentFightType = FightType.STORY;
            RiskState.CurrentStageID = 203;
            FightState.CurrentStar = 3;
            StoryRoads.Settle(loop);
            Assert.Equal([203], GameInfo.UserInfo!.step);
            // The story model counts the settlement's play in the client's daily record itself.
            Assert.Equal([203, 1, 0], GameInfo.UserInfo.record!.stage.Single());

            RiskMsgGetInfo info = Answer<RiskMsgGetInfo>(loop, StageCommands.InfoCommand, ("id", "2"));
            Assert.Equal([(201, 3), (202, 3), (203, 3)], info.data!.stage!.Select(s => (s.k, s.v)));
            Assert.Equal(9, info.data.Star);

            RiskMsgStageFast sweeps = Answer<RiskMsgStageFast>(loop, StageCommands.SweepCommand, ("id", "201"), ("num", "2"));
            Assert.Equal(2, sweeps.data!.Count);
            GameInfo.UserInfo.record.stage.Add([201, sweeps.data.Count]);

            Answer<NetMsg>(loop, StageCommands.ResetCommand, ("id", "201"));
            GameInfo.UserInfo.record.stage[1] = [201, 0, 1];

            Answer<NetMsg>(loop, StageCommands.AwardCommand, ("id", "2"), ("star", "5"));
            before = Progress(GameInfo.UserInfo);
            client = StoryRoads.Entries(GameInfo.UserInfo);
        }
        Assert.Contains("2:9/3/5", before);
        Assert.Equal("[[203,1,0],[201,0,1]]", client);

        await server.RestartAsync();
        GameInfo.ResetInfo();
        using (var loop = new ClientCommandLoop(server))
        {
            player.CheckIn(loop);
            Assert.Equal(before, Progress(GameInfo.UserInfo!));
            Assert.Equal(client, StoryRoads.Entries(GameInfo.UserInfo!));
        }
    }
}
