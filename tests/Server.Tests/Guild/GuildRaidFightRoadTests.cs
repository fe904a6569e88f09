using Game.Battle.Client;
using Game.Core;
using Game.Fight;
using Game.Features.Guild;
using Game.StaticData;
using GameCore;
using NetworkFrame;
using Server.Storage;

namespace Server.Tests.Guild;

/// <summary>
/// A single guild raid fight played to its end by the client against the local server: the detail page's start, the
/// fight's game over sending the reported damage, the answer landing in the guild record the pages read, the way
/// back to the stage detail page, and all of it still there after a restart.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuildRaidFightRoadTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 30, 12, 0, 0, TimeSpan.Zero);

    public GuildRaidFightRoadTests() => GameWorld.Reset();

    public void Dispose()
    {
        UnionInfo.Instance.Clear();
        UnionInfo.Instance.fubenState.gkid = 0;
        FightState.BossDmg = 0;
        UnionInfo.Instance.fubenState.single = false;
        FightState.currentFightType = FightType.IDLE;
        GameWorld.Reset();
    }

    private static void RunToEnd(ClientCommandLoop client, RaGameOver over) => client.PumpUntil(() =>
    {
        over.Update(0.05f);
        return over.IsFinish();
    }, "the game over never finished");

    [Fact]
    public async Task Single_fights_on_the_first_stage_lower_the_guilds_boss_by_their_damage_and_its_kill_leaves_a_lot_for_tomorrow_across_a_restart()
    {
        await using TestServer server = await TestServer.StartAsync(Pve.DuelRoads.At(TestServer.NewOptions(), Noon));
        using var client = new ClientCommandLoop(server);
        TestPlayer player = await server.NewPlayerAsync("raidroad", 2, through: client);
        int club = RaidRoads.GuildAt(player, 1, 1, 15000);
        StaticDatar.G.Init(StaticDataBundle.Join([new("clubRaidStage", StaticTableSource.Read(Path.Combine(TestServer.RepoRoot, "data", "static", "clubRaidStage.json")))]));
        UnionInfo.Instance.union = new UnionMainData { raid = new Dictionary<string, RaidInfo> { ["1"] = new() { gkid = 1, hp = 15000 } }, raidRec = 1 };
        UnionInfo.Instance.raids = [];

        // The detail page's single challenge of the stage it shows, then the fight, which did 4000 damage.
        UnionInfo.Instance.fubenState.gkid = 1;
        UnionInfo.Instance.fubenState.single = true;
        RaidRoads.StartSingle(client, 1);
        FightState.currentFightType = FightType.CLUB_FUBEN;
        FightState.BossDmg = 4000;
        var over = new RaGameOver(true);
        RunToEnd(client, over);

        Assert.Equal((1, 11000), server.Server.Database.ClubRaid(club, 1));
        RaidInfo shown = UnionInfo.Instance.union!.raid["1"];
        Assert.Equal((1, 11000), (shown.gkid, shown.hp));
        Assert.Empty(UnionInfo.Instance.raids!);
        Assert.Equal("ClubCopyDetailPage&1", FightCenter.JumpBackPage(FightType.CLUB_FUBEN).page);

        // The second fight of the day kills the boss: the guild moves on to stage 2 and the kill drops the lot.
        RaidRoads.StartSingle(client, 1);
        FightState.currentFightType = FightType.CLUB_FUBEN;
        FightState.BossDmg = 11000;
        RunToEnd(client, new RaGameOver(true));

        Assert.Equal((2, 16800), server.Server.Database.ClubRaid(club, 1));
        RaidItem lot = Assert.Single(UnionInfo.Instance.raids!, l => l.item == 20501);
        Assert.Equal(("20261231", 1), (lot.day, lot.gkid));
        Assert.Equal("ClubCopyDetailPage&1", FightCenter.JumpBackPage(FightType.CLUB_FUBEN).page);

        await server.RestartAsync();

        Assert.Equal((2, 16800), server.Server.Database.ClubRaid(club, 1));
        ClubRaidLot kept = Assert.Single(server.Server.Database.ClubRaidLots(club, "20261231"), l => l.Item == 20501);
        Assert.Equal(lot._id, kept.Id);
    }
}
