/*
 * Checks how hall NPCs split their lines, walk their nodes and speak, and how the speech bubble is
 * layered and timed. The constructor sets up a camera looking along the x axis and a hall with an
 * NPC root. A test adds its nodes first, then calls Npc, which loads a one-row table, collects the
 * hall and hands the model to NPCInfo. Time passes only through the frames a test pumps, and log
 * lines gather in `lines`.
 */
using System.Numerics;
using Engine;
using Game.Hall.Scene;
using Game.Tests.Net.Records;
using Game.Tests.UI;
using Game.UI;
using GameCore;

namespace Game.Tests.Hall.Scene;

/// <summary>Hall NPCs walking their node chains and talking, and the speech bubble.</summary>
public sealed class NPCInfoTests : IDisposable
{
    private readonly UiFixture ui = new();
    private readonly RecordWorld world = new(worldIsFresh: true);
    private readonly LobbyConfig hall;
    private readonly Transform npcs;
    private readonly List<string> lines = new();

    public NPCInfoTests()
    {
        var cam = new GameObject("SceneCamera") { Tag = "MainCamera" };
        cam.Add<Camera>();
        cam.Transform.Position = new Vector3(-5, 0, 0);
        cam.Transform.LookAt(new Vector3(100, 0, 0));
        var config = new GameObject("LobbyConfig");
        hall = config.Add<LobbyConfig>();
        npcs = new GameObject("Npcs").Transform;
        npcs.SetParent(config.Transform, false);
        hall.npcRoot = npcs;
        // Both values are static and carry over between tests. The depths expected in the bubble
        // test hold only when counting starts from this value.
        NPCInfo.chating = false;
        NPCDialog.depth = 50;
        Log.Received += Capture;
    }

    private void Capture(string line, string stack, LogKind kind) => lines.Add(line);

    public void Dispose()
    {
        // The log event is static, so a handler left attached would keep this instance alive and
        // go on collecting other tests' lines.
        Log.Received -= Capture;
        NPCInfo.chating = false;
        world.Dispose();
        ui.Dispose();
    }

    /// <summary>
    /// Has to be called before Npc, whose Collect gathers the nodes standing under the root at that
    /// moment.
    /// </summary>
    private void Node(string name, float x)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(npcs, false);
        go.Transform.Position = new Vector3(x, 0, 0);
    }

    /// <summary>
    /// `move` is the number of nodes in the chain that starts at "P", and 0 means the NPC stays
    /// put. The topic goes through the JSON serializer so that its line breaks arrive escaped; the
    /// name is pasted in as it is. The table and the hall must be ready before SetInfo.
    /// </summary>
    private NPCInfo Npc(int move, string topic = "Hello&Fine day\nFarewell\r\n&", string name = "Smith")
    {
        RecordWorld.Tables(("NPCList", [("9", $$"""{"id":9,"name":"{{name}}","pos":"P","move":{{move}},"anim":"","title":"Forge","topic":{{System.Text.Json.JsonSerializer.Serialize(topic)}},"jump":0,"arg":""}""")]));
        hall.Collect();
        var go = new GameObject("Npc9");
        go.Transform.Position = new Vector3(1, 0, 0);
        UIModel model = go.Add<UIModel>();
        model.ID = 9;
        NPCInfo info = go.Add<NPCInfo>();
        info.SetInfo(model, false);
        return info;
    }

    [Theory]
    [InlineData(0, "P")]
    [InlineData(1, "P_1")]
    [InlineData(2, "P_2")]
    public void A_chain_of_three_names_its_nodes_after_the_first(int k, string name) => Assert.Equal(name, NPCInfo.NodeName("P", k));

    [Fact]
    public void Lines_split_at_ampersands_and_line_breaks_without_empty_ones()
    {
        // The default topic ends in a line break and an ampersand, which leave empty pieces behind
        // "Farewell"; only the three with text may remain.
        NPCInfo npc = Npc(0);
        Assert.Equal(["Hello", "Fine day", "Farewell"], npc.topics);
    }

    [Fact]
    public void An_NPC_of_one_node_walks_to_it_once_and_then_stands()
    {
        Node("P", 4);
        NPCInfo npc = Npc(1);
        int walks = 0;
        // 2400 frames of a thirtieth are 80 seconds, ample time for a second walk to show up.
        // Comparing the state before and after each frame counts departures, not frames spent
        // moving.
        for (int i = 0; i < 60 * 40; i++)
        {
            NPCInfo.NPCSTATE was = npc.mState;
            ui.Frame(1f / 30);
            if (was == NPCInfo.NPCSTATE.IDLE && npc.mState == NPCInfo.NPCSTATE.MOVE) walks++;
        }
        Assert.Equal(1, walks);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), npc.CurrentPos) < 0.5f);
    }

    /// <summary>
    /// A chain of three needs "P", "P_1" and "P_2", but only "P" exists. Over 120 seconds, a
    /// message on each new attempt would break the check for a single line.
    /// </summary>
    [Fact]
    public void A_missing_node_leaves_the_NPC_standing_and_is_logged_once()
    {
        Node("P", 4);
        NPCInfo npc = Npc(3);
        for (int i = 0; i < 30 * 120; i++) ui.Frame(1f / 30);
        Assert.Single(lines, l => l.Contains("no hall node"));
        Assert.Equal(NPCInfo.NPCSTATE.IDLE, npc.mState);
    }

    [Fact]
    public void A_nameless_NPC_gets_no_board_yet_still_talks_when_in_view()
    {
        NPCInfo npc = Npc(0, "Only line", "");
        UiKit.SetCurrentPage("MainPage");
        for (int i = 0; i < 30 * 11; i++) ui.Frame(1f / 30);
        Assert.Null(npc.board);
        Assert.NotNull(npc.dialog);
        Assert.Equal("Only line", npc.dialog!.tip?.Text ?? "Only line");
    }

    [Theory]
    [InlineData("MainPage", 1f, true)]
    [InlineData("OtherPage", 1f, false)]
    [InlineData("MainPage", 12f, false)] // in view, yet beyond the chat range
    public void The_automatic_chat_speaks_only_on_the_main_page_within_ten(string page, float x, bool speaks)
    {
        NPCInfo npc = Npc(0);
        npc.mModel!.Transform.Position = new Vector3(x, 0, 0);
        UiKit.SetCurrentPage(page);
        // Eleven seconds give the automatic chat time to start. The NPC at x 1 is 6 units from the
        // camera and the one at x 12 is 17, on either side of the limit of ten.
        for (int i = 0; i < 30 * 11; i++) ui.Frame(1f / 30);
        Assert.Equal(speaks, npc.dialog is not null);
        if (speaks) Assert.True(NPCInfo.chating);
        Assert.NotNull(npc.board);
    }

    [Fact]
    public void Bubbles_take_rising_depths_and_show_for_two_and_a_half_seconds()
    {
        var first = new GameObject("B1");
        var tip1 = new GameObject("Tip");
        tip1.Transform.SetParent(first.Transform, false);
        tip1.Add<Label>();
        var bg1 = new GameObject("Bg");
        bg1.Transform.SetParent(first.Transform, false);
        bg1.Add<Sprite>();
        NPCDialog a = first.Add<NPCDialog>();
        // Copied before Make, so each bubble draws its own depths, in the order of the Make calls:
        // the background first and the text one above it.
        NPCDialog b = EngineObject.Instantiate(first).Get<NPCDialog>()!;
        a.Make();
        b.Make();
        Assert.Equal((121, 122), (a.Bg!.Depth, a.tip!.Depth));
        Assert.Equal((123, 124), (b.Bg!.Depth, b.tip!.Depth));

        a.Show("Hi", null, null, 2f, 3f);
        Assert.True(NPCInfo.chating);
        float shown = 0;
        // The limit of ten seconds ends the loop if the bubble never hides. With steps of 0.05,
        // the range below allows one step early and two late.
        while (a.GameObject.ActiveSelf && shown < 10)
        {
            ui.Frame(0.05f);
            shown += 0.05f;
        }
        Assert.InRange(shown, 2.45f, 2.6f);
        // The flag is shared by all NPCs, so hiding the bubble has to clear it.
        Assert.False(NPCInfo.chating);
    }
}
