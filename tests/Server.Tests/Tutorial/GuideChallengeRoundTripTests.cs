using Engine;
using Game.Features.Pve;
using Game.Fight;
using Game.Hall.Login;
using Game.Tutorial;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Tutorial;

/// <summary>
/// The guide's own story challenge against the local server: a new role whose guide stands at its initial step comes
/// back to the lobby, and the client fetches the chapter's record when it does not hold it, refreshes the player's
/// attributes and starts stage 101, whose answer enters the story fight.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class GuideChallengeRoundTripTests : PageRoundTrip
{
    private const float Dt = 1f / 30f;

    private static readonly uint[] Watched = [GuideHelper.StageInfoCommand, GameInfo.AttrQueryCommand, GuideHelper.StageStartCommand];

    /// <summary>The watched commands in the order they entered the request layer, each request once.</summary>
    private sealed class SentLog
    {
        private readonly HashSet<NetworkArgument> m_seen = new(ReferenceEqualityComparer.Instance);
        public readonly List<uint> Ids = new();

        /// <summary>Made after the requests sent so far, which a finished exchange may leave in the working list a while.</summary>
        public SentLog()
        {
            foreach (NetworkMsgRoutine routine in Routines()) if (routine.Argument is { } arg) m_seen.Add(arg);
        }

        public void Look()
        {
            foreach (NetworkMsgRoutine routine in Routines())
                if (routine.mNetworkCmd?.mId is uint id && Watched.Contains(id) && routine.Argument is { } arg && m_seen.Add(arg)) Ids.Add(id);
        }

        private static IEnumerable<NetworkMsgRoutine> Routines() => NetworkHandler.Instance.WaitingPool.Concat(NetworkHandler.Instance.WorkingPool);
    }

    [Theory]
    [InlineData(false, new uint[] { 112000, 200000, 112003 })]
    [InlineData(true, new uint[] { 200000, 112003 })]
    public async Task The_guide_at_its_initial_step_challenges_stage_101_and_enters_its_story_fight(bool held, uint[] sent)
    {
        await using TestServer server = await TestServer.StartAsync();
        TestPlayer player = await server.NewPlayerAsync(held ? "guide_101_held" : "guide_101", checkIn: false);
        if (!MainThread.IsCurrent) MainThread.Claim();
        ClientTables();
        using var client = new ClientCommandLoop(server);
        SelectServerState.RoleList = [new ServerRoleInfo { _id = player.Uid, zhiye = 1 }];
        CheckinMsg checkin = player.CheckIn(client);
        RiskState.Init(checkin);
        Game.Battle.Core.SyncDef.Init();
        RiskState.StroyInfos.Remove(1);
        if (held)
        {
            bool kept = false;
            RiskState.RefreshStoryInfo(1, () => kept = true);
            client.PumpUntil(() => kept, "the chapter's record");
        }
        GuideCenter.SetStep(GuideCenter.INIT_STEP);
        Assert.True(GuideCenter.isInitStep);

        var log = new SentLog();
        FightCenter.Lobby(false);
        log.Look();
        bool entered = client.StepUntil(() =>
        {
            log.Look();
            return Server.Tests.Fight.StoryMapTaps.Entered(101);
        }, Dt, maxFrames: 3000);

        Assert.True(entered, "stage 101 was not entered; sent " + string.Join(",", log.Ids));
        Assert.Equal(sent, log.Ids);
        Assert.Equal((FightType.STORY, 101), (FightState.currentFightType, RiskState.CurrentStageID));
        Assert.True(RiskState.StroyInfos.ContainsKey(1));
        Assert.Same(RiskState.StroyInfos[1], GuideHelper.ChallengeState.Info);
        FightCenter.FightRelease(false);
    }
}
