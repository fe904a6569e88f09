/*
 * Drives GlMgr and checks it two ways: by reading m_base_list, the numbered slots that hold
 * shapes, and by capturing the line vertices of a rendered frame. The constructor puts the manager
 * on a camera and gives a SkillMaker the two units, m_self and m_target, that refreshes are
 * centred on. xunit builds a new instance for each case, so a test begins with no slots until its
 * first refresh makes them. Good refreshes are compared slot by slot with Expect rows, and bad
 * ones are recognised by the "[GlMgr] " lines that LogCapture collects.
 */
using System.Numerics;
using Engine;
using Game.Battle.Client;
using Game.Battle.Core;
using Game.Battle.Runner;
using Game.Core;
using Game.StaticData;
using Game.Tests.Battle.Client;
using Game.Tests.Battle.Core;
using Game.Tools.SkillEditor;
using GameCore;
using Xunit;

namespace Game.Tests.Tools.SkillEditor;

/// <summary>
/// The overlay manager: area refreshes into numbered slots around the editor's caster or target, the trap slot in
/// blue, emptying slots, the draw order after the camera renders, and bad area descriptions.
/// </summary>
public sealed class GlMgrTests : IDisposable
{
    /// <summary>
    /// Slot 1 is expected in Blue and slots 0 and 2 in Green; the colour follows the slot number,
    /// not the shape, so a ring started in slot 1 is Blue inside and Green outside.
    /// </summary>
    private static readonly Color Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    /// <summary>The caster stands at (2, 0, 3) facing +X, so its right is −Z; the target stands at (-4, 0, 6).</summary>
    private static readonly Vector3 CasterAt = new(2, 0, 3), TargetAt = new(-4, 0, 6);

    /// <summary>
    /// A quarter turn about +Y takes forward from +Z to +X and right from +X to -Z. An offset of 1
    /// m right and 2.5 m ahead therefore becomes (+2.5, 0, -1) in world axes.
    /// </summary>
    private static readonly Quaternion CasterFacing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    private readonly HeadlessHost _host;
    private readonly CoreSpriteFixture _fx;
    private readonly GlMgr _mgr;
    /// <summary>
    /// Kept so that a test can take a unit away before it refreshes.
    /// </summary>
    private readonly SkillMaker _maker;

    public GlMgrTests()
    {
        // The reset has to come before the fixture, which is told through worldIsFresh that the
        // world is already new.
        GameWorld.Reset();
        _host = new HeadlessHost();
        _fx = new CoreSpriteFixture(worldIsFresh: true);
        MainThread.Claim();
        StaticDatar.G.Init(StaticDataBundle.Join(new Dictionary<string, string>
        {
            ["model"] = CoreSpriteFixture.Rows((1, "{\"id\":1,\"radius\":0.5}"), (2, "{\"id\":2,\"radius\":0.8}")),
            ["Monster"] = CoreSpriteFixture.Rows((CoreSpriteFixture.PlainMonster, "{\"id\":9002,\"deadActionType\":0,\"deadOutType\":0}")),
        }));
        var cam = new GameObject("EditorCamera");
        cam.Add<Camera>();
        _mgr = cam.Add<GlMgr>();
        _maker = new GameObject("SkillMaker").Add<SkillMaker>();
        _maker.m_self = Unit(CoreSpriteFixture.Hero(1), CasterAt);
        // The turn is set on the model's transform, so it can only be made after Unit has dressed
        // the sprite; before that there may be no game object to turn.
        _maker.m_self.GetGo()!.Transform.Rotation = CasterFacing;
        _maker.m_target = Unit(CoreSpriteFixture.Monster(500), TargetAt);
    }

    public void Dispose()
    {
        GameWorld.Reset();
        _fx.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Places the logic unit first, then dresses its client sprite in a figure named after the
    /// unit's id, so that caster and target have a game object each.
    /// </summary>
    private ClientSprite Unit(R3HeroInfo info, Vector3 at)
    {
        CoreSprite core = _fx.Unit(info);
        core.SetPos(at);
        return core.Wearing(SpriteModels.Figure("unit" + info.id));
    }

    /// <summary>What a slot should hold: kind, origin, rotated like the caster or not, size (radius, or w × d), opening, colour.</summary>
    public sealed record Expect(int Slot, string Kind, Vector3 At, bool Turned, Vector2 Size, float Deg, Color Color);

    /// <summary>
    /// Circles are expected with Turned false, meaning the identity rotation, even when they are
    /// centred on the turned caster. The radius travels in Size.X.
    /// </summary>
    private static Expect Circle(int slot, Vector3 at, float r, Color c) => new(slot, "circle", at, false, new Vector2(r, 0), 0, c);

    /// <summary>
    /// Lengths in the area arguments and offsets are hundredths of a metre, while a sector's
    /// opening is plain degrees. A ring gives its inner radius and then its width, so 300 and 200
    /// make circles of 3 m and 3 + 2 = 5 m. The first argument is the centre code, which only the
    /// circle rows show making a difference: 1 is the caster, 0 and 2 the target. Offsets run right
    /// and ahead of the caster even when the centre is the target.
    /// </summary>
    public static TheoryData<string, int, int[], int[], int, Expect[]> Refreshes => new()
    {
        {
            "ring (1, 300, 200): circles of 3 and 5 m around the caster", 4, [1, 300, 200], [0, 0], 0,
            [Circle(0, CasterAt, 3f, Green), Circle(1, CasterAt, 5f, Green)]
        },
        {
            "box offset (100, 250): 1 m to the caster's right, 2.5 m ahead, turned like it; the centre code plays no part", 1, [2, 200, 400], [100, 250], 0,
            [new(0, "box", CasterAt + new Vector3(2.5f, 0, -1f), true, new Vector2(2f, 4f), 0, Green)]
        },
        {
            "circle centred on the target, offset to the caster's right", 2, [2, 150, 0], [100, 0], 0,
            [Circle(0, TargetAt + new Vector3(0, 0, -1f), 1.5f, Green)]
        },
        {
            "circle with centre code 0 goes on the target too", 2, [0, 150], [0, 0], 0,
            [Circle(0, TargetAt, 1.5f, Green)]
        },
        {
            "circle centred on the caster (SELF)", 2, [1, 150, 0], [0, 0], 0,
            [Circle(0, CasterAt, 1.5f, Green)]
        },
        {
            "sector of 4 m and 90 degrees, turned like the caster", 3, [1, 400, 90], [0, 0], 0,
            [new(0, "sector", CasterAt, true, new Vector2(4f, 0), 90f, Green)]
        },
        {
            "slot 1 (the trap) is blue", 2, [1, 200, 0], [0, 0], 1,
            [Circle(1, CasterAt, 2f, Blue)]
        },
        {
            "a ring in slot 1: blue inner, green outer", 4, [1, 300, 200], [0, 0], 1,
            [Circle(1, CasterAt, 3f, Blue), Circle(2, CasterAt, 5f, Green)]
        },
        { "POINT draws nothing", 0, [1, 300, 200], [0, 0], 0, [] },
        { "an unknown area code draws nothing", 9, [1, 300, 200], [0, 0], 0, [] },
    };

    /// <summary>
    /// Walks through all slots and not just the expected ones, so a shape left in a slot that no
    /// row names fails the case too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refreshes))]
    public void An_area_refresh_fills_its_slots_from_the_area_description(string name, int area, int[] arg, int[] offset, int i, Expect[] expected)
    {
        _mgr.RefreshAreaShow(area, arg.ToList(), offset.ToList(), i);
        // The slots exist after any of these refreshes, including the area codes that draw
        // nothing.
        Assert.Equal(GlMgr.AreaSlotCount, _mgr.m_base_list.Count);
        for (int slot = 0; slot < _mgr.m_base_list.Count; slot++)
        {
            GlBase? shape = _mgr.m_base_list[slot];
            // No row for the slot means that it must be empty; two rows for one slot would make
            // SingleOrDefault throw.
            Expect? e = expected.SingleOrDefault(x => x.Slot == slot);
            if (e is null)
            {
                Assert.True(shape is null, $"{name}: slot {slot} should be empty");
                continue;
            }
            Assert.True(shape is not null, $"{name}: slot {slot} is empty");
            // The position gets a tolerance because an offset passes through the caster's
            // rotation, which rounds. Rotation and colour are handed over unchanged and are
            // compared exactly.
            Assert.True(Vector3.Distance(e.At, shape!.m_pos) < 1e-5f, $"{name}: at {shape.m_pos}, expected {e.At}");
            Assert.Equal(e.Turned ? _maker.m_self!.GetGo()!.Transform.Rotation : Quaternion.Identity, shape.m_rot);
            Assert.Equal(e.Color, shape.m_color);
            switch (e.Kind)
            {
                case "circle":
                    Assert.Equal(e.Size.X, Assert.IsType<GlGround2D>(shape).m_radius);
                    break;
                case "box":
                    Assert.Equal(new Vector3(e.Size.X, 0, e.Size.Y), Assert.IsType<GlBox2D>(shape).m_size);
                    break;
                // The 9 is the number of ten-degree steps in a 90 degree opening, so it fits the
                // one sector row in the table; a row with another opening needs its own count.
                default:
                    var sector = Assert.IsType<GlShanXing2D>(shape);
                    Assert.Equal((e.Size.X, 9), (sector.m_radius, sector.m_num));
                    break;
            }
        }
    }

    /// <summary>
    /// Runs one manager through a chain of calls in which each step starts from the slots the step
    /// before left, so the order of the calls matters.
    /// </summary>
    [Fact]
    public void Each_refresh_leaves_only_its_own_shapes_and_closing_keeps_the_slots()
    {
        _mgr.RefreshAreaShow(2, [1, 200], [0, 0], 1);
        Assert.NotNull(_mgr.m_base_list[1]);
        _mgr.RefreshAreaShow(2, [1, 100], [0, 0], 0);
        Assert.Null(_mgr.m_base_list[1]);   // the trap outline went with the new refresh
        Assert.NotNull(_mgr.m_base_list[0]);
        // The ring fills slots 0 and 1, so closing slot 1 leaves only the inner circle.
        _mgr.RefreshAreaShow(4, [1, 300, 200], [0, 0], 0);
        _mgr.CloseBase(1);
        Assert.Equal([true, false, false], _mgr.m_base_list.Select(s => s is not null));
        _mgr.CloseAll();
        Assert.Equal(3, _mgr.m_base_list.Count);
        Assert.All(_mgr.m_base_list, Assert.Null);
        // A direct show works here without a refresh because CloseAll emptied the three slots but
        // kept them in the list.
        _mgr.ShowShanxing(Vector3.One, Quaternion.Identity, 2f, 45f, 2);
        Assert.IsType<GlShanXing2D>(_mgr.m_base_list[2]);
    }

    /// <summary>
    /// Each row holds a call and the text it must log. Before a refresh the list has 0 slots and
    /// afterwards 3, so a ring started in slot 2 asks for slot 3, one past the end. A target record
    /// whose origin_offset is not set counts as having 0 values.
    /// </summary>
    public static TheoryData<string, Action<GlMgr>, string> BadCalls => new()
    {
        { "a show before the first refresh made any slot", m => m.ShowGround(Vector3.Zero, 1f, 0), "cannot show a shape in slot 0: there are 0 slots" },
        { "a ring refreshed into the last slot has no slot for its outer circle", m => m.RefreshAreaShow(4, [1, 300, 200], [0, 0], 2), "cannot show a shape in slot 3: there are 3 slots" },
        { "an area_arg too short for its shape", m => m.RefreshAreaShow(3, [1, 300], [0, 0], 0), "area 3: needs 3 area_arg and 2 origin_offset values, has 2 and 2" },
        { "no origin offset", m => m.RefreshAreaShow(new Game.StaticData.Records.SkillTargetInfo { area = 2, area_arg = [1, 100] }, 0), "area 2: needs 2 area_arg and 2 origin_offset values, has 2 and 0" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_call_that_cannot_be_drawn_is_logged_and_shows_nothing(string name, Action<GlMgr> call, string logged)
    {
        using var log = new LogCapture();
        call(_mgr);
        Assert.True(log.Problems.Any(l => l.StartsWith("[GlMgr] ", StringComparison.Ordinal) && l.Contains(logged)), name + ": " + string.Join(" | ", log.Problems));
        // The ring case may keep its 3 m inner circle in slot 2, so the check turns down only
        // boxes, sectors and the 5 m outer circle.
        Assert.DoesNotContain(_mgr.m_base_list, s => s is GlBox2D or GlShanXing2D || s is GlGround2D { m_radius: 5f });
    }

    [Theory]
    [InlineData("no caster", true, false, 2, 1)]
    [InlineData("no target for a target-centred circle", false, true, 2, 2)]
    [InlineData("no target is fine for a rectangle", false, false, 1, 2)]
    public void A_refresh_without_the_units_it_centres_on_is_logged_and_empty(string name, bool dropCaster, bool dropTarget, int area, int centre)
    {
        if (dropCaster) _maker.m_self = null;
        // False only for the first row, which loses its caster and keeps its target. Both other
        // rows run with a caster and no target.
        if (dropTarget || !dropCaster) _maker.m_target = null;
        using var log = new LogCapture();
        _mgr.RefreshAreaShow(area, [centre, 200, 300], [0, 0], 0);
        bool drawn = _mgr.m_base_list[0] is not null;
        // Only area 1, the rectangle, is drawn: it is placed by the caster, so its centre code 2
        // does not make it need the missing target.
        Assert.True(drawn == (area == 1), name);
        // A refused refresh logs exactly one line, and a drawn one logs none.
        Assert.Equal(drawn ? 0 : 1, log.Problems.Count(l => l.StartsWith("[GlMgr] ", StringComparison.Ordinal)));
    }

    [Fact]
    public void After_the_camera_renders_the_rings_draw_in_push_order_then_the_slots_in_slot_order()
    {
        var seen = new List<LineVertex>();
        using IDisposable capture = EngineLoop.AddSystem(FrameStage.Gui, () =>
        {
            // Emptied on each pass of the Gui stage, so the list holds the vertices of the latest
            // frame alone.
            seen.Clear();
            seen.AddRange(Draw.Frame.LineVertices);
        });
        var first = new GlGround2D(1f);
        var second = new GlBox2D(new Vector3(1, 0, 1));
        _mgr.Push(first);
        _mgr.Push(second);
        _mgr.RefreshAreaShow(4, [1, 300, 200], [0, 0], 1);
        _host.Step(0.02f);
        // circle, box, then slot 1 (blue, 3 m) and slot 2 (green, 5 m)
        Assert.Equal(72 + 8 + 72 + 72, seen.Count);
        // A circle has 36 segments of two vertices, 72 in all, and a box has 8, so the four shapes
        // begin at 0, 72, 80 and 152. A circle's first vertex is at local +Z, a box's at its
        // corner of least x and z.
        Assert.Equal(new Vector3(0, 0, 1), seen[0].Position);
        Assert.Equal(new Vector3(-0.5f, 0, -0.5f), seen[72].Position);
        Assert.Equal(new LineVertex(CasterAt + new Vector3(0, 0, 3), Blue), seen[80]);
        Assert.Equal(new LineVertex(CasterAt + new Vector3(0, 0, 5), Green), seen[152]);

        // Remove takes out one pushed shape and CloseAll empties only the slots, so the pushed box
        // stays with its 8 vertices.
        _mgr.Remove(first);
        _mgr.CloseAll();
        _host.Step(0.02f);
        Assert.Equal(8, seen.Count);
    }

    [Fact]
    public void The_manager_is_found_in_the_scene_or_is_none_and_its_line_material_outlives_it()
    {
        Assert.Same(_mgr, GlMgr.GetSingle());
        Material mat = GlMgr.LineMaterial();
        Assert.Equal(GlMgr.LineShader, mat.ShaderName);
        Assert.Same(mat, GlMgr.LineMaterial());
        // Destroying the camera object takes the manager with it, and the lookup must then give a
        // plain null while the shared material lives on.
        EngineObject.DestroyNow(_mgr.GameObject);
        Assert.Null(GlMgr.GetSingle());
        Assert.Same(mat, GlMgr.LineMaterial());
        // Once the material itself is destroyed, the next request must build a new one and not
        // hand back the dead one.
        EngineObject.DestroyNow(mat);
        Material again = GlMgr.LineMaterial();
        Assert.NotSame(mat, again);
        Assert.True(again.IsAlive());
    }
}
