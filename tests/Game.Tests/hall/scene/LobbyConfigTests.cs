/*
 * Checks how LobbyConfig turns the children of its roots into a queue of born points and name
 * lookups, and how BoardMgr reuses name boards. The configuration tests build small node trees
 * through Make or load the hall template, then inspect the queue and dictionaries. Log lines are
 * captured for the whole life of LobbyConfigTests, and its Dispose removes the static handler. The
 * board tests take, return and reset boards on the shared manager, and reset the game world
 * afterwards.
 */
using Engine;
using Game.Battle.Client;
using Game.Core;
using Game.Hall.Scene;
using Game.Tests.UI;
using GameCore;

namespace Game.Tests.Hall.Scene;

/// <summary>The hall configuration read from its roots: born points, named nodes and duplicate NPC names.</summary>
public sealed class LobbyConfigTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> lines = new();

    public LobbyConfigTests() => Log.Received += Capture;

    private void Capture(string line, string stack, LogKind kind) => lines.Add(line);

    public void Dispose()
    {
        Log.Received -= Capture;
        host.Dispose();
    }

    private static Transform Child(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.SetActive(active);
        return go.Transform;
    }

    /// <summary>
    /// The order matters: the roots are assigned, fill adds the children, and only then does
    /// Collect read them. A node added after Make returns would not be in that collection.
    /// </summary>
    private static LobbyConfig Make(Action<LobbyConfig, Transform, Transform> fill)
    {
        var go = new GameObject("LobbyConfig");
        LobbyConfig c = go.Add<LobbyConfig>();
        c.root = Child(go.Transform, "Born");
        c.npcRoot = Child(go.Transform, "Npcs");
        c.buildRoot = Child(go.Transform, "Builds");
        fill(c, c.root, c.npcRoot);
        c.Collect();
        return c;
    }

    [Fact]
    public void Only_active_children_are_born_points_and_release_restores_child_order()
    {
        Transform? a = null, b = null, c = null;
        LobbyConfig config = Make((_, born, _) =>
        {
            a = Child(born, "a");
            Child(born, "off", active: false);
            b = Child(born, "b");
            c = Child(born, "c");
        });
        Assert.Equal([a!, b!, c!], config.transQueue.ToArray());
        // Walkers take from the head and give their old point back at the tail.
        Transform first = config.transQueue.Dequeue();
        Transform second = config.transQueue.Dequeue();
        config.transQueue.Enqueue(first);
        config.transQueue.Enqueue(second);
        Assert.Equal([c!, a!, b!], config.transQueue.ToArray());
        // Release rebuilds the queue from the children, so the order no longer depends on which
        // walker gave its point back first.
        config.Release();
        Assert.Equal([a!, b!, c!], config.transQueue.ToArray());
    }

    [Fact]
    public void A_duplicate_npc_name_keeps_the_first_node_and_logs_once()
    {
        Transform? first = null;
        LobbyConfig config = Make((c, _, npcs) =>
        {
            first = Child(npcs, "npc_pos_1");
            Child(npcs, "npc_pos_1");
            Child(npcs, "npc_pos_2");
            Child(c.buildRoot!, "CreatePos");
        });
        Assert.Same(first, config.NpcDic["npc_pos_1"]);
        Assert.Equal(2, config.NpcDic.Count);
        Assert.Single(lines, l => l == ">>>>>>>>>>>>>>>>:npc_pos_1");
        Assert.True(config.BuildDic.ContainsKey("CreatePos"));
    }

    /// <summary>
    /// Collect is not called here, so instantiating the template must be enough to fill the
    /// lookups. Renaming one of these nodes, or changing the ten born points, has to be matched
    /// here.
    /// </summary>
    [Fact]
    public void The_hall_template_names_the_nodes_the_pages_use()
    {
        GameObject go = EngineObject.Instantiate(Assets.Load<Template>("Prefabs/Unit/LobbyConfig")!);
        LobbyConfig config = go.Get<LobbyConfig>()!;
        foreach (string name in new[] { "CreatePos", "ClubPrayPos", "ClubShopPos", "ClubTaskPos", "ClubFightPos", "ClubTeamFightPos", "ClubAuction" })
            Assert.True(config.BuildDic.ContainsKey(name), name);
        Assert.True(config.NpcDic.ContainsKey("npc_pos_1"));
        Assert.NotNull(config.pet);
        Assert.Equal(10, config.transQueue.Count);
    }
}

/// <summary>The name board pool: free boards are handed out again, first in creation order.</summary>
public sealed class BoardMgrTests : IDisposable
{
    private readonly UiFixture f = new();

    public void Dispose()
    {
        GameWorld.Reset();
        f.Dispose();
    }

    [Fact]
    public void A_returned_board_is_handed_out_next_and_a_reset_frees_all()
    {
        BoardMgr mgr = BoardMgr.Instance;
        // GetNameBoard is a property with an effect: each read hands out a board, so three reads
        // give three different ones.
        NameBord a = mgr.GetNameBoard!, b = mgr.GetNameBoard!, c = mgr.GetNameBoard!;
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        mgr.PushPool(b);
        // Returning a board twice must not add it again. The pool keeps its boards while they are
        // in use, so the count stays at 3 and isActive tells which are taken.
        mgr.PushPool(b);
        Assert.Equal(3, mgr.pool.Count);
        Assert.Same(b, mgr.GetNameBoard);
        Assert.True(b.isActive);
        mgr.ResetPool();
        Assert.All(mgr.pool, board => Assert.False(board.isActive));
        // With all boards free the search starts from the front again and finds a, the first
        // created.
        Assert.Same(a, mgr.GetNameBoard);
        Assert.Same(UIHandler.MainPanel.Transform, a.Transform.Parent);
    }
}
