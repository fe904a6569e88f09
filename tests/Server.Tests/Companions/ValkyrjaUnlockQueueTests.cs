using Game.Features.Companions;
using GameCore;
using NetworkFrame;

namespace Server.Tests.Companions;

/// <summary>
/// The client's unlock queue against the local server, on a copy of the sample data whose valkyries are, in table
/// order: 1 (player level 1), 5 (player level 20), 2 and 3 (player level 1) and 4 (two of item 20103). The client and
/// the server read the same tables; what each believes of the player is set apart where a case needs them to differ.
/// Every unlock request the client makes is noted, by the id it names, as it enters the command layer.
/// </summary>
[Collection(nameof(EngineWorld))]
public sealed class ValkyrjaUnlockQueueTests : PageRoundTrip
{
    private const int ItemValkyrie = 4, LevelTwenty = 5, UnlockItem = 20103;

    private const string Rows =
        """1^{"id":1,"icon":"i1","name":"pet_name_1","title":"t","npcid":30001,"unlock":[{"type":3,"para1":1,"para2":0}],"maxLv":60,"maxRank":5,"ani":""}$""" + "\n" +
        """5^{"id":5,"icon":"i5","name":"n5","title":"t","npcid":30001,"unlock":[{"type":3,"para1":20,"para2":0}],"maxLv":60,"maxRank":5,"ani":""}$""" + "\n" +
        """2^{"id":2,"icon":"i2","name":"pet_name_2","title":"t","npcid":30002,"unlock":[{"type":3,"para1":1,"para2":0}],"maxLv":60,"maxRank":6,"ani":""}$""" + "\n" +
        """3^{"id":3,"icon":"i3","name":"pet_name_3","title":"t","npcid":30003,"unlock":[{"type":3,"para1":1,"para2":0}],"maxLv":60,"maxRank":5,"ani":""}$""" + "\n" +
        """4^{"id":4,"icon":"i4","name":"pet_name_4","title":"t","npcid":30004,"unlock":[{"type":5,"para1":20103,"para2":2}],"maxLv":40,"maxRank":3,"ani":""}""" + "\n";

    private readonly List<int> m_sent = new();
    private readonly HashSet<NetworkArgument> m_seen = new(ReferenceEqualityComparer.Instance);
    private int m_mostAtOnce;

    /// <summary>
    /// Notes the unlock requests that entered the command layer since the last look, and how many are unanswered at
    /// once (a finished exchange stays in the working list until the handler's next tick recycles it).
    /// </summary>
    private void Watch()
    {
        int pending = 0;
        foreach (NetworkMsgRoutine routine in NetworkHandler.Instance.WaitingPool.Concat(NetworkHandler.Instance.WorkingPool))
        {
            if (routine.mNetworkCmd?.mId != ValkyrjaHelper.UnlockCommand || routine.Argument is not { } arg) continue;
            if (m_seen.Add(arg)) m_sent.Add(int.Parse(arg["id"]!));
            if (routine.CurState != ROUTINE_STATE.IDLE) pending++;
        }
        m_mostAtOnce = Math.Max(m_mostAtOnce, pending);
    }

    private static bool Settled => ValkyrjaHelper.QueuedUnlockInFlight == 0 && NetworkHandler.Instance.WaitingPool.Count == 0 && NetworkHandler.Instance.WorkingPool.Count == 0;

    private void PumpUntil(ClientCommandLoop loop, Func<bool> done, string what) =>
        loop.PumpUntil(() =>
        {
            Watch();
            return done();
        }, what, () => "sent " + string.Join(",", m_sent) + ", queue " + string.Join(",", ValkyrjaHelper.Ids) + ", in flight " + ValkyrjaHelper.QueuedUnlockInFlight);

    /// <summary>A few frames more, for a request that should not come.</summary>
    private void Idle(ClientCommandLoop loop)
    {
        for (int i = 0; i < 30; i++)
        {
            loop.Step(0.05f);
            Watch();
        }
    }

    private static string Owned(TestPlayer player) => string.Join(",", player.StoredData["pet"]?.AsObject().Select(p => p.Key).Order() ?? Enumerable.Empty<string>());

    private async Task<(TestServer Server, TestPlayer Player, ClientCommandLoop Loop)> Start(string name)
    {
        string folder = TestServer.CopyOfStaticData("valk-queue", ("petBase", _ => Rows));
        ServerOptions options = TestServer.NewOptions();
        options.StaticDataPath = folder;
        TestServer server = await TestServer.StartAsync(options);
        TestPlayer player = await server.NewPlayerAsync(name);
        ClientTables(folder, freshResourceMap: true);
        var loop = new ClientCommandLoop(server);
        player.CheckIn(loop);
        GameInfo.Cookie = player.Cookie;
        return (server, player, loop);
    }

    [Fact]
    public async Task Three_newly_met_valkyries_are_unlocked_one_after_the_other_each_after_the_last_OK()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop loop) = await Start("valk_three");
        await using (server)
        using (loop)
        {
            Assert.False(ValkyrjaHelper.CheckValkyrjaState());
            Assert.Equal([1, 2, 3], ValkyrjaHelper.Ids);
            loop.Step(0.05f);
            // The list page refreshes again while the first is in flight: the queue is taken anew, nothing sent twice.
            Assert.False(ValkyrjaHelper.CheckValkyrjaState());
            PumpUntil(loop, () => Settled && ValkyrjaHelper.ValkyrjaUnlocked(3), "three unlocks");

            Assert.Equal([1, 2, 3], m_sent);
            Assert.Equal(1, m_mostAtOnce);
            Assert.Empty(ValkyrjaHelper.Ids);
            Assert.Equal("1,2,3", Owned(player));
            Assert.Equal(["1", "2", "3"], GameInfo.UserInfo!.pet.Keys.Order());
            Assert.True(ValkyrjaHelper.CheckValkyrjaState());
            Idle(loop);
            Assert.Equal(3, m_sent.Count);
        }
    }

    [Fact]
    public async Task An_answer_already_unlocked_owns_the_valkyrie_here_too_and_the_rest_waits_for_the_next_check()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop loop) = await Start("valk_already");
        await using (server)
        using (loop)
        {
            // The server has valkyrie 1 already; the client's record does not know it.
            player.EditData(d => d["pet"] = System.Text.Json.Nodes.JsonNode.Parse("""{"1":{"lv":4,"rank":1}}"""));
            ValkyrjaHelper.CheckValkyrjaState();
            PumpUntil(loop, () => Settled && ValkyrjaHelper.ValkyrjaUnlocked(1), "the refusal of 1");
            Idle(loop);

            Assert.Equal([1], m_sent);
            Assert.Equal([2, 3], ValkyrjaHelper.Ids);
            Assert.Equal((1, 0), (GameInfo.UserInfo!.pet["1"].lv, GameInfo.UserInfo.pet["1"].rank));
            Assert.Equal("1", Owned(player));
            Assert.Empty(dialogs);

            ValkyrjaHelper.CheckValkyrjaState();
            PumpUntil(loop, () => Settled && ValkyrjaHelper.ValkyrjaUnlocked(3), "the unlocks of 2 and 3");
            Assert.Equal([1, 2, 3], m_sent);
            Assert.Equal("1,2,3", Owned(player));
            // The answers' deltas bring the server's own entry of 1.
            Assert.Equal((4, 1), (GameInfo.UserInfo.pet["1"].lv, GameInfo.UserInfo.pet["1"].rank));
        }
    }

    [Fact]
    public async Task An_item_unlock_the_server_made_already_is_shown_obtained_like_a_new_one()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop loop) = await Start("valk_had");
        await using (server)
        using (loop)
        {
            player.EditData(d => d["pet"] = System.Text.Json.Nodes.JsonNode.Parse("{\"" + ItemValkyrie + "\":{\"lv\":1,\"rank\":0}}"));
            var obtained = new List<int>();
            ValkyrjaHelper.RequestUnlock(ItemValkyrie, obtained.Add);
            PumpUntil(loop, () => Settled && ValkyrjaHelper.ValkyrjaUnlocked(ItemValkyrie), "the refusal of the item unlock");
            Idle(loop);

            Assert.Equal([ItemValkyrie], obtained);
            Assert.Empty(dialogs);
        }
    }

    [Fact]
    public async Task Any_other_refusal_drops_the_queue()
    {
        (TestServer server, TestPlayer player, ClientCommandLoop loop) = await Start("valk_refused");
        await using (server)
        using (loop)
        {
            // The client believes in level 20; the server holds the role at level 1 and refuses valkyrie 5.
            GameInfo.UserInfo!.Level = 20;
            ValkyrjaHelper.CheckValkyrjaState();
            Assert.Equal([1, LevelTwenty, 2, 3], ValkyrjaHelper.Ids);
            PumpUntil(loop, () => Settled && m_sent.Count == 2, "the refusal of 5");
            Idle(loop);

            Assert.Equal([1, LevelTwenty], m_sent);
            Assert.Empty(ValkyrjaHelper.Ids);
            Assert.False(ValkyrjaHelper.ValkyrjaUnlocked(LevelTwenty));
            Assert.Equal("1", Owned(player));
        }
    }

    /// <summary>
    /// An item unlock sent while a queued one is in flight: each answer goes to the valkyrie of its own request, the
    /// item unlock's callback runs once with its id (only when the server made it), and the queue goes on one after
    /// the other whatever the item unlock's answer was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_item_unlock_beside_the_queue_is_told_apart_by_the_id_its_answer_carries(bool itemsHeld)
    {
        (TestServer server, TestPlayer player, ClientCommandLoop loop) = await Start("valk_beside");
        await using (server)
        using (loop)
        {
            if (itemsHeld)
            {
                player.EditData(d => d["item"]![UnlockItem.ToString()] = 2);
                GameInfo.UserInfo!.item[UnlockItem.ToString()] = 2;
            }
            var obtained = new List<int>();
            ValkyrjaHelper.CheckValkyrjaState();
            ValkyrjaHelper.RequestUnlock(ItemValkyrie, obtained.Add);
            Assert.Equal(ItemValkyrie, ValkyrjaHelper.UnlockId);
            PumpUntil(loop, () => Settled && ValkyrjaHelper.ValkyrjaUnlocked(3), "the queue and the item unlock");
            Idle(loop);

            Assert.Equal(itemsHeld ? [ItemValkyrie] : [], obtained);
            Assert.Equal([1, 2, 3], m_sent.Where(id => id != ItemValkyrie));
            Assert.Single(m_sent, ItemValkyrie);
            Assert.Equal(itemsHeld, ValkyrjaHelper.ValkyrjaUnlocked(ItemValkyrie));
            Assert.Equal(itemsHeld ? "1,2,3,4" : "1,2,3", Owned(player));
            Assert.Empty(ValkyrjaHelper.Ids);
            Assert.Empty(dialogs);
        }
    }
}
